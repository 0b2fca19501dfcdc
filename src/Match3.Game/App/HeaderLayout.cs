using System.Numerics;

namespace Match3.Game.App;

/// <summary>
/// Where the header's parts sit on the portrait reference screen (1080×1920, canvas units, origin at the
/// centre, y up). The board takes the middle of the screen; the top band holds the level's counters and
/// goals, the bottom band the booster bar.
/// </summary>
public static class HeaderLayout
{
    public const float ScreenWidth = 1080, ScreenHeight = 1920;

    /// <summary>The band above the board: centre and size.</summary>
    public static Vector2 TopViewCentre => new(0, 800);

    public static Vector2 TopViewSize => new(ScreenWidth, 320);

    /// <summary>The band below the board: centre and size.</summary>
    public static Vector2 DownViewCentre => new(0, -840);

    public static Vector2 DownViewSize => new(ScreenWidth, 240);
}
