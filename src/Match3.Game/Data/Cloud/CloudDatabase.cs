using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;

namespace Match3.Game.Data.Cloud;

/// <summary>
/// Finds a world's cloud tree: the <see cref="ICloudDatabase"/> service when one is set (tests, a
/// recording mirror), else the REST client made once from the world's settings, which sends the
/// signed-in user's id token (<see cref="CloudAuth"/>) when there is one. No address, or
/// one that is not an http(s) address, turns the mirror off: the answer is null and nothing is written.
/// </summary>
public static class CloudDatabase
{
    /// <summary>The world's cloud tree, or null while the mirror is off.</summary>
    public static ICloudDatabase? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var set = world.Services.Get<ICloudDatabase>();
        if (set is not null) return set;

        var settings = GameSettings.Of(world);
        var made = world.Services.Get<Made>();
        // Made again only when the settings record itself was replaced (the settings file was read).
        if (made is null || !ReferenceEquals(made.Settings, settings))
        {
            made?.Database?.Dispose();
            made = new Made(settings, Make(world, settings));
            world.Services.Set(made);
        }

        return made.Database;
    }

    private static RealtimeDatabaseRest? Make(World world, GameSettings settings)
    {
        var address = settings.CloudDatabaseUrl;
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!RealtimeDatabaseRest.IsUsableAddress(address))
        {
            // The address itself stays out of the log.
            world.Log.Warning("Cloud: the cloud database address is not an absolute http or https address without query; the cloud mirror is off.");
            return null;
        }

        var web = world.Web;
        return new RealtimeDatabaseRest(
            address, settings.CloudDatabaseToken, world.MainThread, world.Log,
            reachable: () => web.Reachability != NetworkReachability.NotReachable,
            userToken: () => CloudAuth.IdTokenOf(world));
    }

    /// <summary>What was made from which settings record; a null database means the mirror is off.</summary>
    private sealed record Made(GameSettings Settings, RealtimeDatabaseRest? Database);
}
