using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;

namespace Match3.Game.Features.Online.Analytics;

/// <summary>
/// The analytics wrapper on its own kept object "TalkingdataGameAnalytics": started once by the
/// start screen (<see cref="Init"/>), it keeps the player's account, whose level follows the
/// player's progress, and passes custom events (the guide steps) to the analytics service. Before
/// the start nothing is reported; the guide steps wait for it in the player data.
/// </summary>
public sealed class TalkingdataGameAnalytics : Behaviour, IAnalyticsEvents
{
    public const string ObjectName = "TalkingdataGameAnalytics";

    /// <summary>Levels of play per account level: levels 1 to 19 are account level 1, 20 to 39 level 2, …</summary>
    public const int LevelsPerAccountLevel = 20;

    /// <summary>Mission ids are reported as "leve" and the id + 10000 (id 5: "leve10005").</summary>
    public const int MissionNumberBase = 10000;

    public const string MissionPrefix = "leve";

    private static TalkingdataGameAnalytics? _current
    {
        get => PerWorld.Get<TalkingdataGameAnalytics>();
        set => PerWorld.Set(value);
    }

    // Set once the wrapper went with the application's end.
    private sealed class Quitting;

    /// <summary>The analytics service has been started.</summary>
    public bool IsInitBoo;

    /// <summary>The account made at the start; none before.</summary>
    public IAnalyticsAccount? account;

    /// <summary>The single instance, when it exists.</summary>
    public static TalkingdataGameAnalytics? current => Singleton.IsUsable(_current) ? _current : null;

    /// <summary>True once the wrapper went with the application's end: from then on <see cref="instance"/> answers nothing.</summary>
    public static bool applicationIsQuitting => World.CurrentOrNull?.Services.Get<Quitting>() is not null;

    /// <summary>The wrapper, made on first use; nothing once the application is ending.</summary>
    public static TalkingdataGameAnalytics? instance
    {
        get
        {
            if (World.CurrentOrNull is null || applicationIsQuitting) return null;
            if (!Singleton.IsUsable(_current)) _current = Singleton.Create<TalkingdataGameAnalytics>("", ObjectName);
            return _current;
        }
    }

    bool IAnalyticsEvents.IsStarted => IsInitBoo;

    protected override void OnCreated() => AnalyticsEvents.Register(World, this);

    /// <summary>
    /// Starts the analytics service once with the application key and the channel, makes the
    /// anonymous account of the device with the app version as its game server and the opened
    /// level's account level, then sends the guide steps that waited. <paramref name="waitTime"/>
    /// is not used. Later calls do nothing.
    /// </summary>
    public void Init(float waitTime)
    {
        _ = waitTime;
        if (IsInitBoo) return;
        var settings = GameSettings.Of(World);
        var service = AnalyticsService.Of(World);
        World.Log.Info("Analytics: starting the service.");
        service.Start(settings.AnalyticsAppKey, settings.StoreChannel);
        World.Log.Info($"Analytics: started on channel '{settings.StoreChannel}'.");
        IsInitBoo = true;
        account = service.CreateAccount(service.DeviceId);
        account.SetAccountType(AnalyticsAccountType.Anonymous);
        account.SetGameServer(World.Device.AppVersion);
        account.SetLevel(AccountLevel(GameData.instance?.GetOpendedLevel() ?? 1));
        GuideStepReports.Of(World).Flush(this);
    }

    /// <summary>The account level of a level of play: level ÷ 20 + 1.</summary>
    public static int AccountLevel(int level) => level / LevelsPerAccountLevel + 1;

    /// <summary>The mission name of a mission id: "leve" and the id + 10000; none for an id that is not a number.</summary>
    public static string? MissionName(string missionId) =>
        int.TryParse(missionId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id <= int.MaxValue - MissionNumberBase
            ? MissionPrefix + (id + MissionNumberBase).ToString(CultureInfo.InvariantCulture)
            : null;

    public void SetLevel(int level)
    {
        if (IsInitBoo && account is not null) account.SetLevel(AccountLevel(level));
    }

    public void SetLoginName(string name)
    {
        if (!IsInitBoo || account is null) return;
        account.SetAccountName(name ?? "");
        account.SetAccountType(AnalyticsAccountType.Type1);
    }

    public void OnBuy(string item, int count, double price)
    {
        if (IsInitBoo) AnalyticsService.Of(World).OnItemAcquired(item ?? "", count, price);
    }

    public void OnUse(string item, int count)
    {
        if (IsInitBoo) AnalyticsService.Of(World).OnItemUsed(item ?? "", count);
    }

    public void OnLevelBegin(string missionId)
    {
        if (IsInitBoo && Mission(missionId) is { } mission) AnalyticsService.Of(World).OnMissionBegin(mission);
    }

    public void OnLevelCompleted(string missionId)
    {
        if (IsInitBoo && Mission(missionId) is { } mission) AnalyticsService.Of(World).OnMissionCompleted(mission);
    }

    public void OnLevelFailed(string missionId, string reason)
    {
        if (IsInitBoo && Mission(missionId) is { } mission) AnalyticsService.Of(World).OnMissionFailed(mission, reason ?? "");
    }

    /// <summary>A custom event with its parameters; before the start nothing is reported.</summary>
    public void OnEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (IsInitBoo && !string.IsNullOrEmpty(name)) AnalyticsService.Of(World).OnEvent(name, parameters);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The service keeps its own session; a pause changes nothing here.
    }

    protected override void OnApplicationQuit() => Leave();

    protected override void OnDestroyed()
    {
        if (_current != this) return;
        _current = null;
        if (World.HasQuit) Leave();
        else AnalyticsEvents.Register(World, null);
    }

    private void Leave()
    {
        World.Services.Set(new Quitting());
        if (ReferenceEquals(AnalyticsEvents.Of(World), this)) AnalyticsEvents.Register(World, null);
    }

    // A mission id that is not a number is a caller's slip: logged, not reported.
    private string? Mission(string missionId)
    {
        var mission = MissionName(missionId);
        if (mission is null) World.Log.Warning($"Analytics: the mission id '{missionId}' is not a number; nothing is reported.");
        return mission;
    }
}
