using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Economy.Rating;

/// <summary>
/// The prompt's stored outcome: "hate_game_1" (with its copy <see cref="Configure.HateGame"/>)
/// hides the map's rate button, "is_pingfen_ok" stops the prompt opening by itself. Nothing clears them.
/// </summary>
public static class RatingFlags
{
    /// <summary>The player answered: the rate button goes at once; <paramref name="promptDone"/> also ends the automatic prompt.</summary>
    public static void Answered(World world, bool promptDone)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Prefs.SetInt(Configure.hate_game, 1);
        if (Configure.instance is { } config) config.HateGame = 1;
        if (promptDone) world.Prefs.SetInt(Configure.is_pingfen_ok, 1);
        world.Prefs.Save();
        IMapView.Current?.SetPraiseBtnEnable();
    }

    /// <summary>Whether the prompt is done: it will not open by itself again.</summary>
    public static bool IsDone(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Prefs.GetInt(Configure.is_pingfen_ok, 0) == 1;
    }
}
