using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Common.Services;

/// <summary>
/// The secrets of a world's log: the online code adds each token it obtains
/// (<c>LogSecrets.Of(world).Add(token)</c>), and from then on no log line, echo or crash report
/// shows it in any letter case. Secret settings are added when the settings are read.
/// </summary>
public static class LogSecrets
{
    public static LogScrubber Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Log.Secrets;
    }
}
