using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;

namespace Match3.Game.Data.Cloud;

/// <summary>
/// Finds a world's cloud sign-in: the <see cref="ICloudAuth"/> service when one is registered
/// (tests, a stand-in), else the REST sign-in client made once from the world's settings. Without
/// a usable sign-in address or key there is none and nobody signs in to the cloud.
/// </summary>
public static class CloudAuth
{
    /// <summary>The world's cloud sign-in, or null while it is off.</summary>
    public static ICloudAuth? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var set = world.Services.Get<ICloudAuth>();
        if (set is not null) return set;

        var settings = GameSettings.Of(world);
        var made = world.Services.Get<Made>();
        // Made again only when the settings record itself was replaced (the settings file was read).
        if (made is null || !ReferenceEquals(made.Settings, settings))
        {
            made?.Auth?.Dispose();
            made = new Made(settings, Make(world, settings));
            world.Services.Set(made);
        }

        return made.Auth;
    }

    /// <summary>The signed-in user's id token of the world's sign-in, or null.</summary>
    public static string? IdTokenOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return (world.Services.Get<ICloudAuth>() ?? world.Services.Get<Made>()?.Auth) is ICloudIdToken source ? source.IdToken : null;
    }

    /// <summary>
    /// The world's dependency check: a registered one, else the sign-in's own when it has one,
    /// else one over what the world has (<see cref="CloudReadiness"/>).
    /// </summary>
    public static ICloudDependencyCheck DependencyCheckOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<ICloudDependencyCheck>() ?? Of(world) as ICloudDependencyCheck ?? new CloudReadiness(world);
    }

    /// <summary>Registers (or, with none, removes) the world's cloud sign-in.</summary>
    public static void Register(World world, ICloudAuth? auth)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set(auth);
    }

    private static CloudSignInRest? Make(World world, GameSettings settings)
    {
        if (string.IsNullOrWhiteSpace(settings.CloudAuthUrl) && string.IsNullOrEmpty(settings.CloudApiKey)) return null;
        if (!RealtimeDatabaseRest.IsUsableAddress(settings.CloudAuthUrl) || settings.CloudApiKey.Length == 0)
        {
            // Neither the address nor the key goes to the log.
            world.Log.Warning("Cloud: the cloud sign-in needs an absolute http or https address without query and an API key; the cloud sign-in is off.");
            return null;
        }

        var web = world.Web;
        return new CloudSignInRest(
            settings.CloudAuthUrl, settings.CloudApiKey, settings.CloudAuthProvider, settings.CloudAuthRequestUri,
            world.MainThread, world.Log, reachable: () => web.Reachability != NetworkReachability.NotReachable,
            tokenAddress: settings.CloudTokenUrl, now: () => new DateTimeOffset(world.Calendar.UtcNow, TimeSpan.Zero));
    }

    /// <summary>What was made from which settings record; a null sign-in means it is off.</summary>
    private sealed record Made(GameSettings Settings, CloudSignInRest? Auth);
}
