using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.FreeGift;

/// <summary>
/// The free-gift window ("FreeGift(Clone)"): every ten minutes a rewarded video pays an item list
/// drawn from the free-gift table. It counts down the wait, offers the video once the gift is due
/// and a video is ready (and says plainly when this game has no videos), and after the pay-out
/// shows the award and hands the list to the reward window.
/// </summary>
public sealed class FreeGiftControl : Behaviour
{
    public const string WindowName = "FreeGift(Clone)", Canvas = "Canvas";

    /// <summary>The request tag a free-gift video pays by.</summary>
    public const string VideoTag = "Freeift";

    /// <summary>The award line's key prefix, followed by the item id; its place 0 takes the count.</summary>
    public const string AwardKeyPrefix = "IDS_COMMON_GIFTFREE_";

    /// <summary>What the waiting line says while the gift is due: a video is loading, or there are none.</summary>
    public const string LoadingKey = "IDS_FREEGIFT_LOADING", NoVideoKey = "IDS_FREEGIFT_NOVIDEO";

    public Text? NextFreeTurnTimerText;
    public GameObject? LoadingText;
    public GameObject? WaitVideoBtn;
    public GameObject? LookVideoBtn;
    public GameObject? GetVideoBtn;
    public GameObject? GiftBg;
    public GameObject? GiftItem;
    public LocalizationText? GiftItemText;

    /// <summary>The waiting button's greyed watch label, read while the gift is due but cannot be watched.</summary>
    public GameObject? WaitText;

    public int _timerMaxHours;
    public int _timerMaxMinutes = 10;
    public int _timerMaxSeconds;

    public float RefreshTime;
    public TableRow?[] targetList = new TableRow?[FreeGiftRoll.Slots];

    private DateTime _nextFreeTurnTime;
    private bool _isFreeTurnAvailable;
    private bool _awardGetShow;
    private bool _videoAsked;
    private bool _closed;
    private bool _started;
    private ItemEntry? _award;

    /// <summary>The gift is due.</summary>
    public bool IsFreeTurnAvailable => _isFreeTurnAvailable;

    /// <summary>The award is shown: the window's work is done.</summary>
    public bool AwardShown => _awardGetShow;

    /// <summary>The real time left at the last refresh (longer than the wait while a device clock set back catches up).</summary>
    public TimeSpan Remaining { get; private set; }

    protected override void OnCreated()
    {
        FreeGiftClock.SeedIfAbsent(World);
        SetNextFreeTime();
        UpdateFreeTurnTimer();
        ShowTurnButtons();
    }

    protected override void OnEnabled()
    {
        LocalizationManager.OnLocalize -= ShowAwardText;
        LocalizationManager.OnLocalize += ShowAwardText;
    }

    protected override void OnDisabled() => LocalizationManager.OnLocalize -= ShowAwardText;

    protected override void OnFrame()
    {
        if (!_started)
        {
            _started = true;
            RefreshTime = 0;
            if (RewardedVideos.Of(World) is { IsVideoLoaded: false } videos) videos.RequestVideo();
            targetList = FreeGiftRoll.Fill(JsonLoader.instance.FreeGiftList, World.Log);
            return;
        }

        if (RefreshTime > 1)
        {
            RefreshTime = 0;
            UpdateFreeTurnTimer();
            ShowTurnButtons();
            return;
        }

        RefreshTime += World.Time.DeltaTime;
    }

    /// <summary>Recomputes when the gift is due from the stored time of the last paid one.</summary>
    public void SetNextFreeTime() => _nextFreeTurnTime = FreeGiftClock.NextFreeTime(FreeGiftClock.ReadLast(World), TimerLength);

    /// <summary>The wait after a paid gift, from the timer fields.</summary>
    public TimeSpan TimerLength => new(_timerMaxHours, _timerMaxMinutes, _timerMaxSeconds);

    /// <summary>The time left, whether the gift is due, and the countdown.</summary>
    public void UpdateFreeTurnTimer()
    {
        Remaining = FreeGiftClock.Remaining(World, _nextFreeTurnTime);
        _isFreeTurnAvailable = FreeGiftClock.IsDue(Remaining);
        if (NextFreeTurnTimerText is { } text) text.Value = FreeGiftClock.Countdown(Remaining);
    }

    /// <summary>Which buttons show: the award's, the watch button, or the waiting one with its line.</summary>
    public void ShowTurnButtons()
    {
        var videos = RewardedVideos.Of(World);
        var award = _awardGetShow;
        var watch = !award && _isFreeTurnAvailable && videos is { IsVideoLoaded: true };
        Show(GetVideoBtn, award);
        Show(LookVideoBtn, watch);
        Show(WaitVideoBtn, !award && !watch);
        if (award) return;
        var waiting = _isFreeTurnAvailable && !watch;
        Show(LoadingText, waiting);
        Show(WaitText, waiting);
        if (waiting && LoadingText?.GetComponent<LocalizationText>() is { } line)
        {
            var key = videos is null ? NoVideoKey : LoadingKey;
            if (line.KeyString != key)
            {
                line.KeyString = key;
                line.OnLocalize();
            }
        }
    }

    /// <summary>The watch button: rolls the gift (fixed from here for this video) and asks for the video.</summary>
    public void PlayVideoAd()
    {
        if (_videoAsked || _awardGetShow || _closed || !_isFreeTurnAvailable) return;
        if (IMapView.Current is null || GameData.instance is not { } data) return;
        var roll = FreeGiftRoll.Roll(World);
        var pick = FreeGiftRoll.Pick(roll, targetList);
        if (pick.Length == 0)
        {
            World.Log.Warning($"FreeGift: no table row holds the roll {roll}; no video is offered for an empty gift.");
            return;
        }

        data.VideoRequestType = VideoTag;
        data.FreeGift = pick;
        _videoAsked = true;
        // One run at a time; once it is over a press may ask again (the tag is paid at most once).
        StartRoutine(RewardedVideoPlay.Run(World, nameof(FreeGiftControl), _ => _videoAsked = false));
    }

    /// <summary>
    /// After the pay-out: the gift's first entry shows in the window, the next video is asked for,
    /// and unless a reward window is open already it shows the whole list (credited already) and
    /// this window closes. Acts once.
    /// </summary>
    public void ShowAwrad()
    {
        if (_awardGetShow || _closed) return;
        _awardGetShow = true;
        GiftBg?.SetActive(false);
        GiftItem?.SetActive(true);
        var list = GameData.instance?.FreeGift ?? "";
        ShowFirstEntry(list);
        RewardedVideos.Of(World)?.RequestVideo();
        ShowTurnButtons();
        if (World.Find(GiftControl.WindowName) is not null) return;

        if (IMapView.Current is { } map) map.FreeGift2ButtonClick();
        if (World.Find(GiftControl.WindowName)?.GetComponent<GiftControl>() is not { } gift)
        {
            World.Log.Warning($"FreeGift: no reward window opened; the award {list} stays shown here.");
            return;
        }

        gift.SetCommonInfo(list, false, "", FreeGiftPayout.GoldWait);
        CloseWin();
    }

    /// <summary>The close button and the award's button: a click, then the window goes.</summary>
    public void CloseButtonClick()
    {
        if (_closed) return;
        SoundManager.current?.ButtonClickAudio();
        CloseWin();
    }

    /// <summary>The window goes.</summary>
    public void CloseWin()
    {
        if (_closed) return;
        _closed = true;
        GetComponent<Popup>()?.Close();
    }

    private void ShowFirstEntry(string list)
    {
        var first = ItemList.Parse(list, World.Log).FirstOrDefault(e => e is not null);
        if (first is not { } entry)
        {
            GiftItem?.SetActive(false);
            if (GiftItemText is { } empty) empty.Value = "";
            return;
        }

        _award = entry;
        ShowAwardText();
        GiftItem?.GetComponent<StarAwardItemControl>()?.SetInfo(entry.Id, entry.Count, true, true);
    }

    // The award line carries the count, so it is written here, and again on a language switch.
    private void ShowAwardText()
    {
        if (_award is not { } entry || GiftItemText is not { } text) return;
        text.IsOpenLocalize = false;
        text.KeyString = AwardKeyPrefix + entry.Id.ToString(CultureInfo.InvariantCulture);
        text.Value = string.Format(CultureInfo.InvariantCulture, Localization.Get(World, text.KeyString), entry.Count);
    }

    private static void Show(GameObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
