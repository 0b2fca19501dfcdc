using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.LuckySpin;

/// <summary>
/// The lucky spin window ("LuckySpinPopup(Clone)"): a wheel of eight sectors, one free spin a day
/// and one more after a rewarded video, then a countdown to the next day. A spin is committed when
/// the wheel starts turning (the day's count rises and the rolled prize is stored as pending), and
/// the prize is paid when the wheel stops, or on close, or at the next opening: once.
/// </summary>
public sealed partial class FortuneWheelManager : Behaviour
{
    public const string WindowName = "LuckySpinPopup(Clone)";

    /// <summary>The rotator's tag for the video spin.</summary>
    public const string VideoTag = "LuckySpin";

    public const string InfoFreeKey = "IDS_COMMON_LUCKYSPINPOPUP_WIN_3", FreeSpinKey = "IDS_COMMON_LUCKYSPINPOPUP_WIN_2";
    public const string VideoSpinKey = "IDS_COMMON_LUCKYSPINPOPUP_WIN_4", InfoVideoKey = "IDS_COMMON_LUCKYSPINPOPUP_WIN_5", InfoNoneKey = "IDS_COMMON_LUCKYSPINPOPUP_WIN_6";
    public const string LoadingText = "Loading...", ZeroCountdown = "00:00:00";

    // ---- Template references.
    public GameObject? StopButton;
    public LocalizationText? StartText;
    public LocalizationText? StartInfoText;
    public GameObject? GetButton;
    public GameObject? GetAwardObj;
    public GameObject? Circle;
    public GameObject? NextTurnTimerWrapper;
    public Text? NextFreeTurnTimerText;
    public LocalizationText? garyBtnText;
    public Text? CurrentCoinsText;
    public Image?[] Icon = [];
    public List<Sprite?> awardImage = new();
    public GameObject?[] ItemList = [];
    public LegacyAnimation? AwardAni;
    public GameObject? CoinIcon;
    public GameObject? PackageObj;
    public GameObject? PackageBtn;

    // ---- Values and state.
    public int fullTurnovers = 3;
    public int awardLevelId;
    public GameObject? awardLevelEffect;
    private bool _isStarted, _isEnd;
    private float[] _sectorsAngles = new float[LuckySpinRules.Sectors];
    private float _finalAngle, _startAngle;
    private float _currentLerpRotationTime;
    private int _currentCoinsAmount, _previousCoinsAmount;
    private int _timerMaxHours = 24, _timerMaxMinutes, _timerMaxSeconds;
    private int _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds;
    private DateTime _nextFreeTurnTime = DateTime.MinValue;
    public bool CanGet;
    public int GiftType;
    public TableRow?[] targetList = new TableRow?[LuckySpinRules.Sectors];
    public TableRow? targetChoose;
    public bool IsFlying;

    /// <summary>Seconds between two looks at the buttons while no spin runs (a video may have loaded, or never paid).</summary>
    public float RecheckSeconds = 1;

    /// <summary>Seconds a video spin waits for its reward before the buttons are offered again.</summary>
    public float VideoWaitSeconds = 5;

    private float _recheckGathered;

    // This window's spin has stored a prize that it has not paid yet.
    private bool _committed;
    private double? _videoAskedAt;

    /// <summary>Whether the wheel is turning.</summary>
    public bool IsSpinning => _isStarted && !_isEnd;

    /// <summary>The angle the current or last spin ends on, and the one the next spin starts from.</summary>
    public float FinalAngle => _finalAngle;

    public float StartAngle => _startAngle;

    /// <summary>The parts of the running countdown, the real wait: hours (whole days counted in), minutes, seconds.</summary>
    public (int Hours, int Minutes, int Seconds) Remaining => (_timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds);

    /// <summary>The real wait at the last daily check that found the same day.</summary>
    public (int Hours, int Minutes, int Seconds) TimerMax => (_timerMaxHours, _timerMaxMinutes, _timerMaxSeconds);

    /// <summary>When the next day begins, on the player's clock.</summary>
    public DateTime NextFreeTurnTime => _nextFreeTurnTime;

    // The day's count lives in the configuration object, where the map's badge reads it too.
    private int Count
    {
        get => Configure.instance?.LuckySpinIsGet ?? _count;
        set
        {
            _count = value;
            if (Configure.instance is { } config) config.LuckySpinIsGet = value;
        }
    }

    private int _count;

    protected override void OnCreated()
    {
        _currentCoinsAmount = GameData.instance?.playerCoin ?? 0;
        _previousCoinsAmount = _currentCoinsAmount;
        if (CurrentCoinsText.IsAlive()) CurrentCoinsText!.Value = _currentCoinsAmount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnStart()
    {
        FillSectors();
        if (RewardedVideos.Of(World) is { IsVideoLoaded: false } videos) videos.RequestVideo();
        Count = LuckySpinStore.ReadCount(World);
        getUpdate();
        ButtonState();
        if (PackageBtn.IsAlive()) PackageBtn!.Transform.LocalPosition = GameData.instance?.IsShowBannerView == true ? new Vector3(0, 150, 0) : Vector3.Zero;

        // A spin of an earlier window (or an earlier game) that ended before it paid: its prize comes now.
        PayPending(show: true);
    }

    // A spin that has begun is never lost: a window closed while the wheel turns pays on its way out.
    protected override void OnDestroyed()
    {
        if (!_committed) return;
        _committed = false;
        PayPending(show: false);
    }

    /// <summary>The sectors from the table: each row's icon on its sector, the row in its slot.</summary>
    public void FillSectors()
    {
        foreach (var row in JsonLoader.instance.LuckySpinList)
        {
            var id = row.Int(LuckySpinCells.Id);
            if (id < 1 || id > LuckySpinRules.Sectors)
            {
                World.Log.Warning($"LuckySpin: a table row has sector {id}, outside 1..{LuckySpinRules.Sectors}; it is left out.");
                continue;
            }

            var iconId = row.Int(LuckySpinCells.IconId);
            if (id - 1 < Icon.Length && Icon[id - 1].IsAlive() && iconId >= 0 && iconId < awardImage.Count && awardImage[iconId] is { } sprite) Icon[id - 1]!.Sprite = sprite;
            targetList[id - 1] = row;
        }
    }

    /// <summary>The daily check: a new day opens the free spin again; the same day sets the countdown to its end.</summary>
    public void getUpdate()
    {
        CheckDay();
        ButtonState();
    }

    // The daily check without the buttons: also run when a spin begins, so the countdown aims at
    // the end of the day the spin was counted on.
    private void CheckDay()
    {
        var config = Configure.instance;
        var last = LuckySpinStore.ReadDay(World);
        if (config is not null) config.LastLuckySpin = last;
        var now = PlayerClock.Of(World).Now;
        if (DayKey.IsNewDay(last, now))
        {
            CanGet = true;
            if (Count > 0)
            {
                Count = 0;
                LuckySpinStore.SaveCount(World, 0);
            }
        }
        else
        {
            // The next day on the player's clock; the wait shown is the real one, which adds the
            // time a device clock set back still has to catch up.
            CanGet = false;
            _nextFreeTurnTime = now + DayKey.UntilNextDay(last, now);
            (_timerMaxHours, _timerMaxMinutes, _timerMaxSeconds) = Parts(PlayerClock.Of(World).Until(_nextFreeTurnTime));
            (_timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds) = (_timerMaxHours, _timerMaxMinutes, _timerMaxSeconds);
        }
    }

    /// <summary>A span as hours (whole days counted in), minutes and seconds, a started second counted whole.</summary>
    public static (int Hours, int Minutes, int Seconds) Parts(TimeSpan span)
    {
        var total = (long)Math.Ceiling(span.TotalSeconds);
        if (total <= 0) return (0, 0, 0);
        return ((int)(total / 3600), (int)(total / 60 % 60), (int)(total % 60));
    }

    /// <summary>The buttons and texts of the day's count.</summary>
    public void ButtonState()
    {
        if (ShowLevelAwardSpin()) return;
        var count = Count;
        if (count < 0) return;
        if (count == 0)
        {
            Show(StopButton, true);
            Show(GetButton, false);
            Show(NextTurnTimerWrapper, false);
            SetKey(StartInfoText, InfoFreeKey);
            SetKey(StartText, FreeSpinKey);
        }
        else if (count == 1 && RewardedVideos.Of(World) is { IsVideoLoaded: true })
        {
            Show(StopButton, true);
            Show(GetButton, false);
            Show(NextTurnTimerWrapper, false);
            SetKey(StartText, VideoSpinKey);
            SetKey(StartInfoText, InfoVideoKey);
        }
        else if (count == 1 && RewardedVideos.Of(World) is not null)
        {
            Show(GetButton, false);
            Show(NextTurnTimerWrapper, true);
            SetTimerText(LoadingText);
            Clear(garyBtnText);
            SetKey(StartInfoText, InfoVideoKey);
        }
        else
        {
            Show(StopButton, false);
            Show(GetButton, false);
            Show(NextTurnTimerWrapper, true);
            Clear(garyBtnText);
            SetKey(StartInfoText, InfoNoneKey);
        }
    }

    /// <summary>
    /// No spin is left today: both are taken, or the free one is and this game has no videos at all,
    /// so nothing could ever load one. The window then counts down to the next day.
    /// </summary>
    public bool NoSpinLeft => Count >= 2 || (Count == 1 && RewardedVideos.Of(World) is null);

    /// <summary>Hides the spin and collect buttons.</summary>
    public void HideAllButton()
    {
        Show(StopButton, false);
        Show(GetButton, false);
    }

    /// <summary>Hides every prize cell.</summary>
    public void InitIcon()
    {
        foreach (var cell in ItemList) Show(cell, false);
    }

    public void ButtonClickAudio() => SoundManager.current?.ButtonClickAudio();

    public void MenuOpenClickAudio() => SoundManager.current?.MenuOpenClickAudio();

    public void MenuCloseClickAudio() => SoundManager.current?.MenuCloseClickAudio();

    private bool? _labelAlone;

    private void SetTimerText(string text)
    {
        if (NextFreeTurnTimerText.IsAlive()) NextFreeTurnTimerText!.Value = text;
        LayTimerLabel(text.Length == 0);
    }

    // Over a countdown the label is a small line at the top; with none under it, it fills the place.
    private void LayTimerLabel(bool alone)
    {
        if (!garyBtnText.IsAlive() || _labelAlone == alone) return;
        _labelAlone = alone;
        var rect = garyBtnText!.RectTransform;
        rect.AnchoredPosition = alone ? Vector2.Zero : LuckySpinTemplates.TimerLabelAt;
        rect.SizeDelta = alone ? LuckySpinTemplates.LoneLabelBox : new Vector2(LuckySpinTemplates.LoneLabelBox.X, 50);
        garyBtnText.FontSizeReal = ((int)(alone ? LuckySpinTemplates.LoneLabelSize : LuckySpinTemplates.TimerLabelSize)).ToString(CultureInfo.InvariantCulture);
        garyBtnText.UpdateFontSize();
    }

    private void SetKey(LocalizationText? label, string key)
    {
        if (!label.IsAlive()) return;
        label!.KeyString = key;
        label.Value = Localization.Get(World, key);
    }

    private static void Clear(LocalizationText? label)
    {
        if (!label.IsAlive()) return;
        label!.KeyString = "";
        label.Value = "";
    }

    private static void Show(GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj!.SetActive(shown);
    }
}
