using Match3.Engine.Core;

namespace Match3.Game.App;

/// <summary>The puzzle templates by picture index, at "UI/Play/Puzzles/" + the picture's name.</summary>
public static class ResourceManagerNew
{
    /// <summary>The picture's name, or the empty text for an index outside 0..15.</summary>
    public static string PuzzleName(int index) =>
        index >= 0 && index < SnakePuzzleTemplates.PictureNames.Length ? SnakePuzzleTemplates.PictureNames[index] : "";

    /// <summary>The picture's template; outside 0..15 the bare folder, which names none.</summary>
    public static GameObject? LoadPuzzle(World world, int index)
    {
        ArgumentNullException.ThrowIfNull(world);
        var path = Configure.Puzzles() + PuzzleName(index);
        return world.Resources.IsTemplate(path) ? world.Resources.LoadTemplate(path) : null;
    }
}
