using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.SevenDay;

/// <summary>
/// The seven-day sign-in window ("DailyRewardsPopup(Clone)"): the seven days with today's marked,
/// the claim once a calendar day, then a countdown to the next day. A claim is recorded before its
/// items are granted, and the items are granted once: after the award wait, or, when the
/// window goes before that, as it goes, or at the next look at the state after a reload.
/// </summary>
public sealed class DailyRewardsPopupControl : Behaviour
{
    public const string WindowName = "DailyRewardsPopup(Clone)";

    /// <summary>A window the claim must not run over: it records and grants nothing while it is open.</summary>
    public const string StarAwardWindow = "StarAward_1(Clone)";

    public const string CountdownFormat = "{0:00}:{1:00}:{2:00}";

    /// <summary>Seconds from the claim to the grant, while the day's coins and lives fly.</summary>
    public const float GrantDelay = 1.5f;

    public Text? NextTimeText;
    public GameObject? GetObj, GetOkObj, ClostBtn;
    public List<DailyRewardControl?> DailyReawrdList = new();
    public string itemInfo = "";
    public bool CanGet;
    public bool CleanTime;
    public GameObject? tops;

    /// <summary>Seconds between two refreshes of the countdown.</summary>
    public float TickSeconds = 1;

    private DateTime _nextFreeTurnTime;
    private int _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds;
    private int _timerMaxHours, _timerMaxMinutes, _timerMaxSeconds;
    private float _gathered;

    // This window's claim whose list has not been granted yet.
    private bool _granting;

    private readonly TopsLift _lift = new();

    public (int Hours, int Minutes, int Seconds) Remaining => (_timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds);

    public (int Hours, int Minutes, int Seconds) TimerMax => (_timerMaxHours, _timerMaxMinutes, _timerMaxSeconds);

    public DateTime NextFreeTurnTime => _nextFreeTurnTime;

    /// <summary>Whether the claim has run and the window waits to close.</summary>
    public bool Claimed { get; private set; }

    protected override void OnStart()
    {
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K24, false);
        if (Configure.instance is { } config) SevenDayStore.Load(World, config);
        // A claim of an earlier window that went before its list was granted: granted now, once.
        SevenDayStore.GrantPending(World);
        getUpdate();
        RefreshCells();
        StartRoutine(ShowTops());
    }

    /// <summary>The map's top bar above the dimmed background while the window is open, so the day's coins and lives are seen arriving.</summary>
    public IEnumerator ShowTops()
    {
        yield return _lift.Lift(World);
        tops = _lift.Tops;
    }

    /// <summary>The top bar back in its place on the map.</summary>
    public void TopsReturn()
    {
        _lift.Return();
        tops = null;
    }

    protected override void OnDisabled() => TopsReturn();

    // A claim is never lost: a window closed or unloaded before the award routine granted pays on its way out.
    protected override void OnDestroyed()
    {
        if (!_granting) return;
        _granting = false;
        SevenDayStore.GrantPending(World);
    }

    /// <summary>The day's look: a new day offers the claim (moving on from a claimed day), else the countdown runs.</summary>
    public void getUpdate()
    {
        if (Configure.instance is not { } config) return;
        config.LastSevenDayTime = World.Prefs.GetString(Configure.string_seven_day_date, "");
        var now = PlayerClock.Of(World).Now;
        if (SevenDayStore.Advance(World, config))
        {
            CanGet = true;
        }
        else
        {
            CanGet = false;
            var left = DayKey.UntilNextDay(config.LastSevenDayTime, now);
            (_timerMaxHours, _timerMaxMinutes, _timerMaxSeconds) = FortuneWheelManager.Parts(left);
            (_timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds) = TimerMax;
            _nextFreeTurnTime = now + left;
            ShowCountdown();
        }

        if (GetObj.IsAlive()) GetObj!.SetActive(CanGet && !Claimed);
        if (GetOkObj.IsAlive()) GetOkObj!.SetActive(!CanGet || Claimed);
        if (CanGet && NextTimeText.IsAlive()) NextTimeText!.Value = "";
    }

    public void RefreshCells()
    {
        foreach (var cell in DailyReawrdList)
        {
            if (cell.IsAlive()) cell!.getUpdate();
        }
    }

    /// <summary>The claim: recorded first, then the day's coins and lives fly and the list is granted.</summary>
    public void GetAwardBtn()
    {
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K25, false);
        if (!CanGet || Claimed || Configure.instance is not { } config) return;
        if (World.Find(StarAwardWindow) is not null)
        {
            World.Log.Info("SevenDay: the claim waits while the star award window is open.");
            return;
        }

        var day = SevenDayRules.Normalize(config.SevenDayId);
        var cell = day - 1 < DailyReawrdList.Count ? DailyReawrdList[day - 1] : null;
        var list = cell.IsAlive() ? cell!.ItemList : itemInfo.Length > 0 ? itemInfo : SevenDayRules.RewardOf(day);
        SevenDayStore.Record(World, config, list);
        Claimed = true;
        _granting = true;
        SoundManager.current?.ButtonClickAudio();

        var map = MapScene.instance;
        var coins = false;
        if (map is not null)
        {
            if (ClostBtn.IsAlive()) ClostBtn!.SetActive(false);
            var from = cell.IsAlive() ? cell!.GameObject : GameObject;
            if (SevenDayRules.FliesCoins(day))
            {
                coins = true;
                StartRoutine(ShowShootingEffectWait(map, from, map.TopsGold, 0));
            }

            if (SevenDayRules.FliesLife(day)) StartRoutine(map.ShowShootingEffect(from, map.TopsLife, 1, 0));
        }

        getUpdate();
        RefreshCells();
        StartRoutine(GrantRecorded(map));
        StartRoutine(CloseWin(coins));
    }

    // The list is granted after the map's award wait, from the pending record read at that moment: a
    // look at the sign-in that paid it meanwhile (the map's, on its way to the next level) leaves nothing.
    private IEnumerator GrantRecorded(MapScene? map)
    {
        if (map is not null) yield return Wait.Seconds(GrantDelay);
        _granting = false;
        SevenDayStore.GrantPending(World);
    }

    /// <summary>Five coins 0.1 s apart from the day's cell to the coin bar.</summary>
    public IEnumerator ShowShootingEffectWait(MapScene map, GameObject? from, GameObject? to, int type)
    {
        for (var number = 0; number < 5; number++)
        {
            StartRoutine(map.ShowShootingEffect(from, to, type, number));
            yield return Wait.Seconds(0.1f);
        }

        yield return Wait.NextFrame;
    }

    public IEnumerator CloseWin(bool coins)
    {
        yield return Wait.Seconds(1.5f);
        if (coins) SoundManager.current?.CoinAddAudio();
        yield return Wait.Seconds(1.5f);
        TopsReturn();
        if (World.Find(WindowName) is { } window) window.GetComponent<Popup>()?.Close();
    }

    /// <summary>The close button: nothing is claimed by closing.</summary>
    public void CloseManual()
    {
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K26, false);
        SoundManager.current?.MenuCloseClickAudio();
    }

    protected override void OnFrame()
    {
        if (CleanTime)
        {
            CleanTime = false;
            Reset();
        }

        if (CanGet && !Claimed) return;
        _gathered += World.Time.DeltaTime;
        if (_gathered < TickSeconds) return;
        _gathered = 0;
        Tick();
    }

    /// <summary>One countdown step; at its end the day is looked at again without reopening the window.</summary>
    public void Tick()
    {
        if (Claimed) return;
        var left = _nextFreeTurnTime - PlayerClock.Of(World).Now;
        (_timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds) = FortuneWheelManager.Parts(left);
        if (_timerRemainingHours <= 0 && _timerRemainingMinutes <= 0 && _timerRemainingSeconds <= 0)
        {
            getUpdate();
            RefreshCells();
            return;
        }

        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (NextTimeText.IsAlive()) NextTimeText!.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, CountdownFormat, _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds);
    }

    // The template switch: the sign-in starts over at day 1.
    private void Reset()
    {
        World.Prefs.SetString(Configure.string_seven_day_date, "");
        World.Prefs.SetInt(Configure.string_seven_day_num, 0);
        World.Prefs.SetInt(Configure.string_seven_day_isget, 0);
        World.Prefs.Save();
        if (Configure.instance is { } config) (config.SevenDayId, config.SevenDayIsGet, config.LastSevenDayTime) = (1, 0, "");
        getUpdate();
        RefreshCells();
    }
}
