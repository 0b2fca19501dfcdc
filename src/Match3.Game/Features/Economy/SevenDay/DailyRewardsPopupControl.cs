using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.SevenDay;

/// <summary>
/// The seven-day sign-in window ("DailyRewardsPopup(Clone)"): the seven days with today's marked,
/// the claim once a calendar day, then a countdown to the next day. The claim and the day's items
/// are paid together 1.5 s after the tap, before anything flies; the coins and lives then fly into
/// the top bar and the coin label counts up once they have arrived. The countdown shows the real wait: a
/// clock moved back makes the player wait for the time it stands behind too.
/// </summary>
public sealed class DailyRewardsPopupControl : Behaviour
{
    public const string WindowName = "DailyRewardsPopup(Clone)";

    /// <summary>A window the claim must not run over: it records and grants nothing while it is open.</summary>
    public const string StarAwardWindow = "StarAward_1(Clone)";

    public const string CountdownFormat = "{0:00}:{1:00}:{2:00}";

    /// <summary>Seconds the day's coins and lives fly after its payment, before the coin label counts up and the window closes.</summary>
    public const float GrantDelay = 1.5f;

    public Text? NextTimeText;
    public GameObject? GetObj, GetOkObj, ClostBtn;
    public List<DailyRewardControl?> DailyReawrdList = new();
    public string itemInfo = "";
    public bool CanGet;
    public bool CleanTime;
    public GameObject? tops;

    /// <summary>Most seconds between two looks at the day while the shown wait stays the same.</summary>
    public float TickSeconds = 1;

    private DateTime _nextFreeTurnTime;
    private int _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds;
    private int _timerMaxHours, _timerMaxMinutes, _timerMaxSeconds;
    private float _gathered;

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
        // A list an older build recorded with its claim and never granted: granted now, once.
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

    protected override void OnDisabled()
    {
        PayPending();
        TopsReturn();
    }

    /// <summary>The day's look: a new day offers the claim (moving on from a claimed day), else the countdown runs.</summary>
    public void getUpdate()
    {
        if (Configure.instance is not { } config) return;
        config.LastSevenDayTime = World.Prefs.GetString(Configure.string_seven_day_date, "");
        var clock = PlayerClock.Of(World);
        if (SevenDayStore.Advance(World, config))
        {
            CanGet = true;
        }
        else
        {
            CanGet = false;
            // The next day begins on the player's clock; the player waits for it in real time.
            var now = clock.Now;
            _nextFreeTurnTime = now + DayKey.UntilNextDay(config.LastSevenDayTime, now);
            (_timerMaxHours, _timerMaxMinutes, _timerMaxSeconds) = FortuneWheelManager.Parts(clock.Until(_nextFreeTurnTime));
            (_timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds) = TimerMax;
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

    /// <summary>
    /// The claim. The tap locks the button and hands the day's list to the map's delayed grant on
    /// this window's runner; 1.5 s later the list and the day's claim are paid in one payment, and
    /// only then does the day show as taken and its coins and lives fly. Without a map the day is
    /// paid at the tap.
    /// </summary>
    public void GetAwardBtn()
    {
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K25, false);
        if (!CanGet || Claimed || Claiming || Configure.instance is not { } config) return;
        if (World.Find(StarAwardWindow) is not null)
        {
            World.Log.Info("SevenDay: the claim waits while the star award window is open.");
            return;
        }

        var day = SevenDayRules.Normalize(config.SevenDayId);
        var cell = day - 1 < DailyReawrdList.Count ? DailyReawrdList[day - 1] : null;
        var list = cell.IsAlive() ? cell!.ItemList : itemInfo.Length > 0 ? itemInfo : SevenDayRules.RewardOf(day);
        SoundManager.current?.ButtonClickAudio();
        var map = IMapView.Current;
        if (map is null)
        {
            SevenDayStore.Claim(World, config, list);
            Paid(null, day, cell);
            return;
        }

        // Nothing is claimed yet: the button only stops taking taps, and the window can no longer be closed by hand.
        _pendingList = list;
        Lock(true);
        if (ClostBtn.IsAlive()) ClostBtn!.SetActive(false);
        StartRoutine(ClaimRoutine(map, day, cell, list));
    }

    /// <summary>Whether a claim was tapped and its payment still waits.</summary>
    public bool Claiming => _pendingList is not null;

    private string? _pendingList;

    private IEnumerator ClaimRoutine(IMapView map, int day, DailyRewardControl? cell, string list)
    {
        yield return map.StarAwardResult(list, () => RecordClaim(), GrantDelay);
        Paid(map, day, cell);
    }

    // Inside the payment: the day's claim, written with its items.
    private void RecordClaim()
    {
        _pendingList = null;
        if (Configure.instance is { } config) SevenDayStore.Record(World, config);
    }

    // After the payment: the day shows as taken, and its coins and lives fly.
    private void Paid(IMapView? map, int day, DailyRewardControl? cell)
    {
        Claimed = true;
        Lock(false);
        var coins = false;
        if (map is { IsDestroyed: false })
        {
            var from = cell.IsAlive() ? cell!.GameObject : GameObject;
            if (SevenDayRules.FliesCoins(day))
            {
                coins = true;
                StartRoutine(ShowShootingEffectWait(map!, from, map!.TopsGold, 0));
            }

            if (SevenDayRules.FliesLife(day)) StartRoutine(map!.ShowShootingEffect(from, map.TopsLife, 1, 0));
        }

        getUpdate();
        RefreshCells();
        StartRoutine(CloseWin(coins));
    }

    private void Lock(bool locked)
    {
        if (GetObj.IsAlive() && GetObj!.GetComponent<AnimatedButton>() is { } button) button.interactable = !locked;
    }

    /// <summary>
    /// A window that goes while its claim waits (closed by another window, or by a change of scene)
    /// hands the claim over: it is paid at once, in one payment, so the tap is never lost.
    /// </summary>
    private void PayPending()
    {
        if (_pendingList is not { } list) return;
        _pendingList = null;
        if (Configure.instance is not { } config) return;
        World.Log.Info("SevenDay: the window went before its claim was paid; it is paid now.");
        SevenDayStore.Claim(World, config, list);
        Claimed = true;
    }

    /// <summary>Five coins 0.1 s apart from the day's cell to the coin bar.</summary>
    public IEnumerator ShowShootingEffectWait(IMapView map, GameObject? from, GameObject? to, int type)
    {
        for (var number = 0; number < 5; number++)
        {
            StartRoutine(map.ShowShootingEffect(from, to, type, number));
            yield return Wait.Seconds(0.1f);
        }

        yield return Wait.NextFrame;
    }

    /// <summary>Once the coins have landed, their sound, and the window closes.</summary>
    public IEnumerator CloseWin(bool coins)
    {
        yield return Wait.Seconds(GrantDelay);
        if (coins) SoundManager.current?.CoinAddAudio();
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
        // The wait is read from the player clock every frame and the text changes with its whole
        // seconds, so it follows real time however the frames fall; the next day is looked at again
        // at once when it begins, and at least every TickSeconds.
        _gathered += World.Time.DeltaTime;
        var parts = FortuneWheelManager.Parts(PlayerClock.Of(World).Until(_nextFreeTurnTime));
        if (parts == Remaining && parts != (0, 0, 0) && _gathered < TickSeconds) return;
        _gathered = 0;
        Tick();
    }

    /// <summary>One countdown step; at its end the day is looked at again without reopening the window.</summary>
    public void Tick()
    {
        if (Claimed) return;
        var left = PlayerClock.Of(World).Until(_nextFreeTurnTime);
        var parts = FortuneWheelManager.Parts(left);
        var changed = parts != Remaining;
        (_timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds) = parts;
        if (_timerRemainingHours <= 0 && _timerRemainingMinutes <= 0 && _timerRemainingSeconds <= 0)
        {
            getUpdate();
            RefreshCells();
            return;
        }

        if (changed) ShowCountdown();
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
