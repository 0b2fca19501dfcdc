using System.Globalization;

namespace Match3.Game.Kit.Settings;

/// <summary>How the settings window reads the app version: its label and whether it names a debug build.</summary>
public static class AppVersionLabel
{
    public const string Prefix = "Ver:";

    /// <summary>"Ver:" and the version, joined without a space.</summary>
    public static string Of(string? appVersion) => Prefix + (appVersion ?? "");

    /// <summary>
    /// True when the version's third dot-separated part, read as a decimal whole number, equals
    /// <paramref name="marker"/>. Fewer than three parts, a third part that is not a whole number,
    /// or a marker of 0 or less (no debug build is configured) give a player build.
    /// </summary>
    public static bool IsDebugBuild(string? appVersion, int marker)
    {
        if (marker <= 0) return false;
        var parts = (appVersion ?? "").Split('.');
        return parts.Length >= 3
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var third)
            && third == marker;
    }
}
