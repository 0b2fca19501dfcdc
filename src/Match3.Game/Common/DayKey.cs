using System.Globalization;

namespace Match3.Game.Common;

/// <summary>
/// The stored day of the daily features (the lucky spin, the sign-in): the full local date,
/// "yyyy-MM-dd". Older saves hold the month and the day run together ("111"), which cannot tell
/// 1 November from 11 January, nor one year from the next; such a key is still read, as the day it
/// names in the current year, but never written.
/// </summary>
public static class DayKey
{
    public const string Pattern = "yyyy-MM-dd";

    /// <summary>The key of the day <paramref name="now"/> falls on.</summary>
    public static string Of(DateTime now) => now.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>The old form of the key: month then day, no leading zeros, no separator.</summary>
    public static string LegacyOf(DateTime now) =>
        now.Month.ToString(CultureInfo.InvariantCulture) + now.Day.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="stored"/> is a key of the full form, "yyyy-MM-dd".</summary>
    public static bool IsFullKey(string? stored) =>
        DateTime.TryParseExact(stored?.Trim(), Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    /// <summary>
    /// Whether <paramref name="now"/> is a later day than the stored key: a missing or unreadable key
    /// counts as long ago. A stored day after today (the clock was moved back) is not a new day, so
    /// turning the clock back and forth grants nothing extra; the feature opens again once today
    /// passes the stored day. An old-form key is a new day only when it differs from today's old form.
    /// </summary>
    public static bool IsNewDay(string? stored, DateTime now)
    {
        if (string.IsNullOrWhiteSpace(stored)) return true;
        var text = stored.Trim();
        if (DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return now.Date > day.Date;
        if (text.Length is >= 2 and <= 4 && text.All(char.IsAsciiDigit)) return text != LegacyOf(now);
        return true;
    }

    /// <summary>
    /// The time left until the next day begins for a feature stored with <paramref name="stored"/>:
    /// to the coming midnight, or, after the clock was moved back, to the midnight after the stored day.
    /// Never negative.
    /// </summary>
    public static TimeSpan UntilNextDay(string? stored, DateTime now)
    {
        var next = now.Date.AddDays(1);
        if (DateTime.TryParseExact(stored?.Trim(), Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) && day.Date >= now.Date)
        {
            next = day.Date.AddDays(1);
        }

        var left = next - now;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }
}
