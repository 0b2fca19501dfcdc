using System.Security.Cryptography;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Host.Play.Cloud;

/// <summary>
/// Points a host's game at its own local cloud, for every cloud setting the settings file and the
/// environment leave empty; a setting given there (a second host pointed at another host's cloud)
/// wins.
/// </summary>
public static class LocalCloudSettings
{
    public static void Apply(World world, Uri self)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(self);
        var settings = GameSettings.Of(world);
        world.Services.Set(settings with
        {
            CloudDatabaseUrl = settings.CloudDatabaseUrl.Length > 0 ? settings.CloudDatabaseUrl : LocalCloud.DatabaseAddress(self),
            CloudAuthUrl = settings.CloudAuthUrl.Length > 0 ? settings.CloudAuthUrl : LocalCloud.AuthAddress(self),
            CloudTokenUrl = settings.CloudTokenUrl.Length > 0 || settings.CloudAuthUrl.Length > 0 ? settings.CloudTokenUrl : LocalCloud.AuthAddress(self),
            // The local cloud only asks that a key be there: one made for this run.
            CloudApiKey = settings.CloudApiKey.Length > 0 ? settings.CloudApiKey : Convert.ToHexString(RandomNumberGenerator.GetBytes(8)),
        });
        world.Log.Info("Local cloud: the game's cloud sign-in and tree point at this host's local cloud unless its settings name others.");
    }
}
