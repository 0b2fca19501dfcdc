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

    /// <summary>A life count: never below 0.</summary>
    public static int Lives(int stored) => Math.Max(stored, 0);

    /// <summary>A timer in seconds: NaN or negative gives 0, anything above <paramref name="cap"/> the cap.</summary>
    public static float Timer(float stored, float cap)
    {
        if (float.IsNaN(stored) || stored <= 0) return 0;
        var top = float.IsFinite(cap) && cap > 0 ? cap : 0;
        return stored > top ? top : stored;
    }
}
