using System.Globalization;

namespace Match3.Game.Common;

/// <summary>
/// The one date-and-time text form of the saved moments (lives, timers, the register date):
/// invariant culture, general form ("MM/dd/yyyy HH:mm:ss"), so a text written on one device
/// reads back the same on any other whatever its language.
/// </summary>
public static class DateText
{
    /// <summary>The general date-and-time pattern every saved moment uses.</summary>
    public const string Pattern = "MM/dd/yyyy HH:mm:ss";

    /// <summary>The text of the zero date (year 1, January 1, midnight), read for a missing key.</summary>
    public static string Zero { get; } = Format(DateTime.MinValue);

    /// <summary>The moment as saved text; sub-second parts are not kept.</summary>
    public static string Format(DateTime moment) => moment.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>
    /// The lenient reading: the saved form, else the device culture's own text (what an older build
    /// wrote in the player's language), else any invariant date-and-time text (an ISO moment, a
    /// bare date); anything unreadable (or missing) gives <see cref="DateTime.MinValue"/>, the zero
    /// date of a moment never recorded.
    /// </summary>
    public static DateTime Parse(string? text) => Parse(text, CultureInfo.CurrentCulture);

    /// <summary>The lenient reading with <paramref name="device"/> as the device culture.</summary>
    public static DateTime Parse(string? text, CultureInfo device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (TryParse(text, out var moment)) return moment;
        if (string.IsNullOrWhiteSpace(text)) return DateTime.MinValue;
        if (DateTime.TryParse(text, device, DateTimeStyles.None, out moment)) return moment;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment) ? moment : DateTime.MinValue;
    }

    /// <summary>The strict reading: only the saved form is accepted.</summary>
    /// <exception cref="FormatException">The text is not in the saved form.</exception>
    public static DateTime ParseStrict(string? text) =>
        TryParse(text, out var moment) ? moment : throw new FormatException($"'{text}' is not a date in the form {Pattern}.");

    /// <summary>Reads the saved form; false for anything else.</summary>
    public static bool TryParse(string? text, out DateTime moment) =>
        DateTime.TryParseExact(text?.Trim(), Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
}
