using System.Numerics;

namespace Match3.Game.Features.Hud;

/// <summary>
/// Where the header's parts sit on the portrait reference screen (1080×1920, canvas units, origin at the
/// centre, y up). The board takes the middle of the screen, from about a fifth of the height below the
/// top to about a quarter above the bottom; the top band holds the level's counters and goals, the
/// bottom band the booster bar. The parts of a band are placed relative to that band's centre.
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

    // ---- The top band, relative to its centre: the moves (or timer) at the left, the score with its
    // star bar at the right, between them the level number over the goal panel, and the pause button
    // above the score.

    /// <summary>The level number badge ("Level" and the number).</summary>
    public static Vector2 LevelNumberCentre => new(-17, 114);

    public static Vector2 LevelNumberSize => new(250, 66);

    /// <summary>The number's box inside the level badge, and its type size for up to three digits.</summary>
    public static Vector2 LevelDigitsSize => new(82, 56);

    public const float LevelDigitsFontSize = 40;

    /// <summary>
    /// The number's type size: three digits at full size; a longer number (the levels from 1,000 and
    /// the 10001-10160 set) smaller, so that its digits, about 0.6 of the size wide each, fit the box.
    /// </summary>
    public static float LevelDigitsFontSizeFor(string digits) =>
        digits.Length <= 3 ? LevelDigitsFontSize : MathF.Floor(Math.Min(LevelDigitsFontSize, LevelDigitsSize.X / (0.6f * digits.Length)));

    /// <summary>The pause button and its collider.</summary>
    public static Vector2 PauseCentre => new(465, 104);

    public static Vector2 PauseSize => new(100, 100);

    /// <summary>The score with its star bar (the counters' part).</summary>
    public static Vector2 ScoreCentre => new(390, -40);

    public static Vector2 ScoreSize => new(280, 170);

    /// <summary>The moves counter, and the timer in its place on a timed level (the counters' part).</summary>
    public static Vector2 MovesCentre => new(-400, -10);

    public static Vector2 MovesSize => new(230, 230);

    /// <summary>The goal panel of the playing set: up to five slots side by side, centred.</summary>
    public static Vector2 GoalPanelCentre => new(-17, -24);

    public static Vector2 GoalPanelSize => new(530, 192);

    /// <summary>One goal slot of the playing set.</summary>
    public static Vector2 GoalSlotSize => new(98, 140);

    public const float GoalSlotSpacing = 6;

    // ---- The bottom band, relative to its centre.

    /// <summary>The booster bar: five slots (the boosters' part).</summary>
    public static Vector2 BoosterBarCentre => new(-70, 0);

    public static Vector2 BoosterBarSize => new(880, 200);

    /// <summary>The shop button and its collider.</summary>
    public static Vector2 ShopCentre => new(460, 0);

    public static Vector2 ShopSize => new(130, 130);

    // ---- The start-of-level goal panel, relative to the screen centre, over the board.

    public static Vector2 IntroPanelCentre => new(0, 120);

    public static Vector2 IntroPanelSize => new(900, 460);

    /// <summary>One goal slot of the intro set.</summary>
    public static Vector2 IntroSlotSize => new(150, 196);

    public const float IntroSlotSpacing = 14;
}
