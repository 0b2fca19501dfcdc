using Match3.Engine.Core;

namespace Match3.Game.Features.Board;

/// <summary>
/// Which level lessons the player has done or skipped, kept in the preference store: a retry of
/// the level plays on without repeating them.
/// </summary>
public static class LessonMarks
{
    public static string Key(int levelNumber) => "tutorial-shown-" + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsDone(World world, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Prefs.GetString(Key(levelNumber), "no") == "yes";
    }

    public static void MarkDone(World world, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (IsDone(world, levelNumber)) return;
        world.Prefs.SetString(Key(levelNumber), "yes");
        world.Prefs.Save();
    }
}
