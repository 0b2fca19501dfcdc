using Match3.Engine.Core;

namespace Match3.Game.Common.Services;

/// <summary>
/// The local play statistics: counters of this run (level plays and wins, booster uses and extra
/// moves bought since the last scene change, play time) and lifetime counters in the preference
/// store, several in the obscured form of <see cref="ZvUtil.EncryptInt"/>. It also keeps a server
/// time and the 24-hour free-spin timer built on it. Nothing reads the counters back for a
/// decision: they are bookkeeping. Made on first use (in practice the first level start of a run)
/// and kept across scenes; its times come from the world's clock only.
/// </summary>
public class SessionManager : Behaviour, IServerTime
{
    public const string ObjectName = "SessionManager";

    public const string TotalSessionTimeKey = "totalsessiontime";
    public const string TotalSessionsKey = "totalsessions";
    public const string TotalLevelWinsKey = "totallevelwins";
    public const string TotalLevelPlaysKey = "totallevelplays";
    public const string LifetimePurchasesKey = "lifetime-purchases";
    public const string LifetimeAdViewsKey = "lifetime-adviews";
    public const string LifetimeExtraMoveAdViewsKey = "lifetime-extramoveadviews";
    public const string LifetimePromosKey = "lifetime-promos";
    public const string LifetimeSpinsKey = "lifetime-spins";
    public const string LifetimePaidSpinsKey = "lifetime-paidspins";
    public const string LifetimeSpinWinsKey = "lifetime-spinswins";
    public const string LifetimeGiftCoinsKey = "lifetime-giftcoins";
    public const string LastSpinKey = "lastspin";
    public const string LastOfferKey = "lastoffer";
    public const string LastOfferTimeKey = "lastoffer-time";
    public const string SpinNotificationKey = "spin-notification";

    /// <summary>A server time is taken only above this many seconds (a real clock, not a default).</summary>
    public const int MinServerTime = 1000000000;

    /// <summary>Seconds from one free spin to the next.</summary>
    public const int SpinInterval = 86400;

    /// <summary>The longest wait for a free spin an answer shows.</summary>
    public const int MaxSpinWait = SpinInterval - 1;

    private static SessionManager? _current
    {
        get => PerWorld.Get<SessionManager>();
        set => PerWorld.Set(value);
    }

    public int Booster1Use, Booster2Use, Booster3Use, Booster4Use, Booster5Use;
    public int ExtraMovesBought;
    private int LastFreeSpin;
    public int LastLevel;
    public int LastLevelLoses;
    public string LastOfferViewed = "";
    public int LastOfferViewTime;
    public bool LevelBoosterUsed;
    public int LevelPurchases;
    public int LifeTimeAdViews;
    public int LifeTimeExtraMoveAdViews;
    public int LifeTimeFreeSpins;
    public int LifeTimeGiftCoins;
    public int LifetimeLevelPlays;
    public int LifeTimeLevelWins;
    public int LifeTimePaidSpins;
    public int LifeTimePromoCoins;
    public int LifeTimePurchases;
    public int LifeTimeSessions;
    public float LifeTimeSessionTime;
    public int LifeTimeSpinWins;
    public int ServerTime;

    int IServerTime.ServerTime => ServerTime;
    public int SessionLevelPlays;
    public int SessionLevelWins;
    public float SessionTime;

    private World? _subscribed;

    /// <summary>The statistics object, created on first use and kept across scenes.</summary>
    public static SessionManager? current
    {
        get
        {
            if (World.CurrentOrNull is null) return null;
            if (!Singleton.IsUsable(_current)) _current = Singleton.Create<SessionManager>("", ObjectName);
            return _current;
        }
    }

    /// <summary>The server-time second of the last free spin.</summary>
    public int LastFreeSpinTime => LastFreeSpin;

    protected override void OnCreated()
    {
        _subscribed = World;
        World.Scenes.SceneLoaded += OnSceneLoaded;
        var prefs = World.Prefs;
        LifeTimeSessionTime = prefs.GetFloat(TotalSessionTimeKey, 0f);
        LifeTimeSessions = prefs.GetInt(TotalSessionsKey, 0) + 1;
        prefs.SetInt(TotalSessionsKey, LifeTimeSessions);
        LifeTimeLevelWins = prefs.GetInt(TotalLevelWinsKey, 0);
        LifetimeLevelPlays = prefs.GetInt(TotalLevelPlaysKey, 0);
        LifeTimePurchases = Obscured(LifetimePurchasesKey);
        LifeTimeAdViews = Obscured(LifetimeAdViewsKey);
        LifeTimeExtraMoveAdViews = Obscured(LifetimeExtraMoveAdViewsKey);
        LifeTimePromoCoins = Obscured(LifetimePromosKey);
        LifeTimeFreeSpins = Obscured(LifetimeSpinsKey);
        LifeTimePaidSpins = Obscured(LifetimePaidSpinsKey);
        LifeTimeSpinWins = Obscured(LifetimeSpinWinsKey);
        LifeTimeGiftCoins = Obscured(LifetimeGiftCoinsKey);
        LastFreeSpin = Obscured(LastSpinKey);
        LastOfferViewed = prefs.GetString(LastOfferKey, "");
        LastOfferViewTime = Obscured(LastOfferTimeKey);
        SaveData();
    }

    protected override void OnFrame()
    {
        var delta = World.Time.DeltaTime;
        SessionTime += delta;
        LifeTimeSessionTime += delta;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    protected override void OnDestroyed()
    {
        if (_subscribed is not null) _subscribed.Scenes.SceneLoaded -= OnSceneLoaded;
        _subscribed = null;
        if (_current == this) _current = null;
    }

    // The per-scene counters start again; the play time so far is kept.
    private void OnSceneLoaded(string scene)
    {
        if (IsDestroyed) return;
        Booster1Use = Booster2Use = Booster3Use = Booster4Use = Booster5Use = 0;
        ExtraMovesBought = 0;
        LevelPurchases = 0;
        LevelBoosterUsed = false;
        World.Prefs.SetFloat(TotalSessionTimeKey, LifeTimeSessionTime);
    }

    public void OnLevelStart()
    {
        SessionLevelPlays++;
        LifetimeLevelPlays++;
        World.Prefs.SetInt(TotalLevelPlaysKey, LifetimeLevelPlays);
    }

    public void OnLevelCompleted()
    {
        SessionLevelWins++;
        LifeTimeLevelWins++;
        World.Prefs.SetInt(TotalLevelWinsKey, LifeTimeLevelWins);
        LastLevel = 0;
        LastLevelLoses = 0;
    }

    /// <summary>A failure of the current level: one more in a row of it, or the first of a new one.</summary>
    public void OnMissionFailed()
    {
        var level = LevelChoice.CurrentLevel;
        if (LastLevel == level)
        {
            LastLevelLoses++;
            return;
        }

        LastLevel = level;
        LastLevelLoses = 1;
    }

    public void OnAdView(bool extraMoves)
    {
        if (extraMoves) LifeTimeExtraMoveAdViews++;
        else LifeTimeAdViews++;
        SaveData();
    }

    public void OnSpin(bool free)
    {
        if (!free)
        {
            LifeTimePaidSpins++;
            return;
        }

        LifeTimeFreeSpins++;
        ResetSpinTimer();
    }

    public void OnPromoRedeem(int coins) => LifeTimePromoCoins += coins;

    public void OnViewOffer(string offerCode)
    {
        LastOfferViewed = offerCode ?? "";
        LastOfferViewTime = GetCurrentServerTime();
        SaveData();
    }

    /// <summary>Takes a server time in seconds; one not above <see cref="MinServerTime"/> is ignored.</summary>
    public void SetServerTime(int seconds)
    {
        if (seconds > MinServerTime) ServerTime = seconds;
    }

    /// <summary>The server time now: the one taken plus the whole seconds the application has run.</summary>
    public int GetCurrentServerTime() => ServerTime + (int)World.Time.RealtimeSinceStartup;

    public void ResetSpinTimer()
    {
        LastFreeSpin = GetCurrentServerTime();
        SaveData();
    }

    /// <summary>Seconds to the next free spin: 86399 without a server time, 0 once a day has passed since the last.</summary>
    public int GetTimeToNextSpin()
    {
        if (ServerTime == 0) return MaxSpinWait;
        var since = (long)GetCurrentServerTime() - LastFreeSpin;
        if (since >= SpinInterval) return 0;
        return (int)Math.Clamp(MaxSpinWait - since, 0, MaxSpinWait);
    }

    public bool IsFreeSpinInit() => ServerTime != 0;

    public bool IsFreeSpinReady() => GetTimeToNextSpin() == 0 && ServerTime != 0;

    /// <summary>A reminder of the next free spin: the game has no notifications, so nothing happens.</summary>
    public void ScheduleNotification(int seconds) => _ = seconds;

    public void CancelNotification()
    {
        if (World.Prefs.GetInt(SpinNotificationKey, -1) != -1) World.Prefs.SetInt(SpinNotificationKey, -1);
    }

    /// <summary>Writes the play time, the lifetime counters, the last spin and the last offer, then saves the preferences.</summary>
    public void SaveData()
    {
        var prefs = World.Prefs;
        prefs.SetFloat(TotalSessionTimeKey, LifeTimeSessionTime);
        prefs.SetString(LifetimePurchasesKey, ZvUtil.EncryptInt(LifeTimePurchases));
        prefs.SetString(LifetimeAdViewsKey, ZvUtil.EncryptInt(LifeTimeAdViews));
        prefs.SetString(LifetimeExtraMoveAdViewsKey, ZvUtil.EncryptInt(LifeTimeExtraMoveAdViews));
        prefs.SetString(LifetimePromosKey, ZvUtil.EncryptInt(LifeTimePromoCoins));
        prefs.SetString(LifetimeSpinsKey, ZvUtil.EncryptInt(LifeTimeFreeSpins));
        prefs.SetString(LifetimePaidSpinsKey, ZvUtil.EncryptInt(LifeTimePaidSpins));
        prefs.SetString(LifetimeSpinWinsKey, ZvUtil.EncryptInt(LifeTimeSpinWins));
        prefs.SetString(LifetimeGiftCoinsKey, ZvUtil.EncryptInt(LifeTimeGiftCoins));
        prefs.SetString(LastSpinKey, ZvUtil.EncryptInt(LastFreeSpin));
        prefs.SetString(LastOfferKey, LastOfferViewed);
        prefs.SetString(LastOfferTimeKey, ZvUtil.EncryptInt(LastOfferViewTime));
        prefs.Save();
    }

    private int Obscured(string key) => ZvUtil.DecryptInt(World.Prefs.GetString(key, ""), 0);
}
