using Match3.Engine.Core;

namespace Match3.Game.Features.Online.Analytics;

/// <summary>The kinds of analytics account.</summary>
public enum AnalyticsAccountType
{
    Anonymous,

    /// <summary>The first of the service's custom kinds: a player known by their social login.</summary>
    Type1,
}

/// <summary>The player's account at the analytics service.</summary>
public interface IAnalyticsAccount
{
    string Id { get; }

    void SetAccountType(AnalyticsAccountType type);

    void SetAccountName(string name);

    void SetGameServer(string server);

    void SetLevel(int level);
}

/// <summary>
/// The analytics service below <see cref="TalkingdataGameAnalytics"/>: the host or a test
/// registers one; without one the world records its events as JSON lines in its data folder
/// (<see cref="AnalyticsRecorder"/>). Called on the game loop only.
/// </summary>
public interface IAnalyticsService
{
    void Start(string appKey, string channel);

    /// <summary>The service's own id of this device.</summary>
    string DeviceId { get; }

    IAnalyticsAccount CreateAccount(string accountId);

    void OnItemAcquired(string item, int count, double price);

    void OnItemUsed(string item, int count);

    void OnMissionBegin(string mission);

    void OnMissionCompleted(string mission);

    void OnMissionFailed(string mission, string reason);

    void OnEvent(string name, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>Where a world's analytics service is found.</summary>
public static class AnalyticsService
{
    /// <summary>The service registered with <paramref name="world"/>, else its recorder, made on first use.</summary>
    public static IAnalyticsService Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var service = world.Services.Get<IAnalyticsService>();
        if (service is null)
        {
            service = new AnalyticsRecorder(world);
            world.Services.Set(service);
        }

        return service;
    }

    public static void Register(World world, IAnalyticsService service)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(service);
        world.Services.Set(service);
    }
}
