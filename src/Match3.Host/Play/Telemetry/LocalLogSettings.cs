using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Host.Play.Telemetry;

/// <summary>
/// Points a host's game at the host's own log server when the settings file and the environment
/// name none; an address given there wins (a host whose records go to another server).
/// </summary>
public static class LocalLogSettings
{
    public static void Apply(World world, Uri self)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(self);
        var settings = GameSettings.Of(world);
        if (settings.LogServerUrl.Length > 0)
        {
            world.Log.Info("Local log server: the game's settings name a log server; its records go there, not to this host.");
            return;
        }

        world.Services.Set(settings with { LogServerUrl = LocalLogServer.Address(self) });
        world.Log.Info("Local log server: the game's telemetry goes to this host's test log server (listed at /test/logs with --test).");
    }
}
