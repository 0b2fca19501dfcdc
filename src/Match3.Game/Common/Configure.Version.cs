using System.Globalization;

namespace Match3.Game.Common;

// The app version's debug-build marker, which the start-up reads once.
public partial class Configure
{
    /// <summary>
    /// True in a debug build: the app version's third component equals the build's debug marker.
    /// A marker of 0 means no build is a debug build, so an ordinary "1.0.0" never turns the test
    /// features on.
    /// </summary>
    public bool IsDebugBuild => GameSettings.Of(World).DebugBuildMarker is > 0 and var marker && versionDebug == marker;

    /// <summary>
    /// The start-up's version check: <see cref="versionDebug"/> becomes the version's third
    /// component (0 when it has fewer than three, or one that is not a whole number, which is
    /// logged); in a debug build the level-test bot's self-run switch is set and saved.
    /// </summary>
    public void ApplyAppVersion(string? appVersion)
    {
        var parts = (appVersion ?? "").Split('.');
        if (parts.Length < 3)
        {
            versionDebug = 0;
            return;
        }

        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var third))
        {
            World.Log.Warning("Configure: the app version's third component is not a whole number; no debug build.");
            third = 0;
        }

        versionDebug = third;
        if (!IsDebugBuild) return;
        World.Prefs.SetInt(string_selfrunlevel, 1);
        selfrunlevel = true;
    }
}
