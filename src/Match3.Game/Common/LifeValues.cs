namespace Match3.Game.Common;

/// <summary>
/// Sound values for the stored lives and life timers: a count or a timer read from the preference
/// store (written by an older build, another device or a damaged file) never comes back negative,
/// wrapped or not a number.
/// </summary>
public static class LifeValues
{
    /// <summary>Longest run of infinite lives, in seconds (one day).</summary>
    public const float InfiniteTimerCap = 86400;

    /// <summary>
    /// Most lives a stored count keeps. Packs may lift the count above the maximum that
    /// regeneration fills (a pack bought at four of five lives gives nine), so the bound is far
    /// above any count play can reach, yet keeps a wild value from wrapping when lives are added.
    /// </summary>
    public const int MaxStoredLives = 999;

    /// <summary>A life count: 0 to <see cref="MaxStoredLives"/>.</summary>
    public static int Lives(int stored) => Math.Clamp(stored, 0, MaxStoredLives);

    /// <summary>A timer in seconds: NaN or negative gives 0, anything above <paramref name="cap"/> the cap.</summary>
    public static float Timer(float stored, float cap)
    {
        if (float.IsNaN(stored) || stored <= 0) return 0;
        var top = float.IsFinite(cap) && cap > 0 ? cap : 0;
        return stored > top ? top : stored;
    }
}
