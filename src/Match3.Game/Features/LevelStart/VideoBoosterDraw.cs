namespace Match3.Game.Features.LevelStart;

/// <summary>
/// The video booster's draw: a roll of 0..99 below the first threshold gives a line piece (1),
/// below the second a bomb (2), else an orb (0).
/// </summary>
public static class VideoBoosterDraw
{
    public const int Line = 1, Bomb = 2, Orb = 0;

    /// <summary>Rolls are whole numbers from 0 up to this, excluded.</summary>
    public const int RollRange = 100;

    public static int Result(int roll, float lineBelow, float bombBelow) =>
        roll < lineBelow ? Line : roll < bombBelow ? Bomb : Orb;
}
