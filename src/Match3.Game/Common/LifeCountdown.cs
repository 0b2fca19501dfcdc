using System.Globalization;

namespace Match3.Game.Common;

/// <summary>
/// The countdown texts of the lives: hours, minutes and seconds of a number of seconds, each at
/// least two digits. The hours show only from one hour up, or always where the caller asks.
/// </summary>
public static class LifeCountdown
{
    /// <summary>Whole hours, minutes and seconds of <paramref name="seconds"/>; a negative or not-a-number value counts as 0.</summary>
    public static (long Hours, long Minutes, long Seconds) Parts(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0) seconds = 0;
        var hours = (long)Math.Floor(seconds / 3600);
        var minutes = (long)Math.Floor((seconds - hours * 3600) / 60);
        var rest = (long)Math.Floor(seconds - hours * 3600 - minutes * 60);
        return (hours, minutes, rest);
    }

    /// <summary>"mm:ss" below an hour, "hh:mm:ss" from an hour up (the infinite-lives countdown).</summary>
    public static string Infinite(double seconds)
    {
        var (h, m, s) = Parts(seconds);
        return h < 1 ? Format(m, s) : Format(h, m, s);
    }

    /// <summary>
    /// The next-life countdown: "mm:ss" while the recovery period is under an hour
    /// (<paramref name="recoveryHours"/> below 1), else as <see cref="Infinite"/>.
    /// </summary>
    public static string Regeneration(double seconds, int recoveryHours)
    {
        if (recoveryHours >= 1) return Infinite(seconds);
        var (h, m, s) = Parts(seconds);
        return Format(h * 60 + m, s);
    }

    /// <summary>Always "hh:mm:ss".</summary>
    public static string Full(double seconds)
    {
        var (h, m, s) = Parts(seconds);
        return Format(h, m, s);
    }

    private static string Format(long a, long b) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", a, b);

    private static string Format(long a, long b, long c) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", a, b, c);
}
