using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Store;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// The lives shop ("ShopLife(Clone)"): the lives state, a refill for coins, the five-lives and
/// two-hours packs bought through the store, and one life for a rewarded video. It advances no
/// timer (the map's lives bar does); it only shows them. The buttons follow the lives every frame,
/// so a life regained or spent while the window is open never leaves a stale price or button.
/// </summary>
public sealed partial class ShopLifeControl : Behaviour
{
    public const string WindowName = "ShopLife(Clone)";

    public const string NextLifeKey = "IDS_COMMON_SHOPLIFE_WIN_2", FullKey = "IDS_COMMON_SHOPLIFE_WIN_2_1", InfiniteKey = "IDS_COMMON_SHOPLIFE_WIN_2_2";

    /// <summary>The sign before the count, and the one while infinite lives run.</summary>
    public const string NormalSign = "+", InfiniteSign = "\u221E";

    /// <summary>Faces by state: disabled, enabled.</summary>
    public const int FaceDisabled = 0, FaceEnabled = 1;

    /// <summary>Indexes of <see cref="BtnImage"/>.</summary>
    public const int RefillFace = 0, FiveLivesFace = 1, HoursFace = 2, VideoFace = 3;

    public LocalizationText? NextLifeTime;
    public GameObject? GoldBuyBtn;
    public GameObject? MoneyBuyBtn;
    public GameObject? MoneyBuyInfiniteBtn;
    public GameObject? SeeVideoBtn;
    public GameObject? InvitationBtn;
    public Sprite?[] GoldBuySprites = new Sprite?[2];
    public Sprite?[] VideoSprites = new Sprite?[2];
    public Text? lifeTypeText;
    public Text? lifeNumText;
    public PopupOpener? ShopWinPopup;
    public Image?[] BtnImage = new Image?[4];

    /// <summary>The video button's words: the offer while a video can be watched, else that there is none yet.</summary>
    public LocalizationText? SeeVideoText;

    public const string VideoKey = "IDS_COMMON_SHOPLIFE_WIN_VIDEO", NoVideoKey = "IDS_LOADINGBOARD_NOVIDEO";

    /// <summary>The refill's price now, in coins; 0 while no refill is offered.</summary>
    public int cost;

    /// <summary>The refill's price label, the coin and label together (hidden while no refill is offered), and the packs' price labels.</summary>
    public Text? CostText;
    public GameObject? CostGroup;
    public Text? FiveLivesPriceText;
    public Text? HoursPriceText;

    /// <summary>The packs' prices as the store shows them; values of the template.</summary>
    public string FiveLivesPrice = "$0.99";
    public string HoursPrice = "$1.99";

    // What the lines show now, so a frame that changes nothing writes nothing.
    private string _shownFormat = "";
    private string _shownTime = "";
    private string _shownCountdown = "";
    private int _shownLife = int.MinValue, _shownMax = int.MinValue, _shownCost = -1;
    private bool _shownInfinite;
    private string? _fiveLivesProduct, _hoursProduct;

    /// <summary>The store's products of the two packs (the settings do not change while the game runs).</summary>
    public string FiveLivesProduct => _fiveLivesProduct ??= LifePacks.FiveLivesId(World);

    public string HoursProduct => _hoursProduct ??= LifePacks.InfiniteHoursId(World);

    protected override void OnStart()
    {
        // The video button lights once one is ready.
        if (RewardedVideos.Of(World) is { IsVideoLoaded: false } videos) videos.RequestVideo();
        if (FiveLivesPriceText.IsAlive()) FiveLivesPriceText!.Value = FiveLivesPrice;
        if (HoursPriceText.IsAlive()) HoursPriceText!.Value = HoursPrice;
        UpdateCost();
        ShowLines();
    }

    protected override void OnFrame()
    {
        UpdateCost();
        ShowLines();
    }

    /// <summary>Prices the refill and sets the four buttons' states and faces.</summary>
    public void UpdateCost()
    {
        var config = Configure.instance;
        cost = LifeRefill.Price(config);
        if (CostText.IsAlive() && cost != _shownCost)
        {
            _shownCost = cost;
            CostText!.Value = cost.ToString(CultureInfo.InvariantCulture);
            if (CostGroup.IsAlive()) CostGroup!.SetActive(cost > 0);
        }

        var infinite = config is not null && config.timerInfinite > 0;
        var desk = PurchaseDesk.Of(World);
        var store = desk.Store is not null;
        SetButton(GoldBuyBtn, RefillFace, GoldBuySprites, !infinite && cost > 0);
        SetButton(MoneyBuyBtn, FiveLivesFace, GoldBuySprites, !infinite && FiveLivesOffered(config) && store && !desk.IsWaiting(FiveLivesProduct));
        SetButton(MoneyBuyInfiniteBtn, HoursFace, GoldBuySprites, !infinite && store && !desk.IsWaiting(HoursProduct));
        var watchable = RewardedVideos.Of(World) is { IsVideoLoaded: true };
        SetButton(SeeVideoBtn, VideoFace, VideoSprites, !infinite && watchable && BelowMax(config));
        ShowVideoWords(watchable);
    }

    /// <summary>Five lives are sold while lives are below the maximum: with full lives the money would buy nothing to play now.</summary>
    public static bool FiveLivesOffered(Configure? config) => BelowMax(config);

    private static bool BelowMax(Configure? config) => config is not null && config.life < config.maxLife;

    // A greyed video button says why: no video can be watched yet (none in the game, or none loaded).
    private void ShowVideoWords(bool watchable)
    {
        if (!SeeVideoText.IsAlive()) return;
        var key = watchable ? VideoKey : NoVideoKey;
        if (SeeVideoText.KeyString == key) return;
        SeeVideoText.KeyString = key;
        SeeVideoText.OnLocalize();
    }

    private void SetButton(GameObject? button, int face, Sprite?[] faces, bool usable)
    {
        if (button.IsAlive() && button!.GetComponent<AnimatedButton>() is { } press) press.interactable = usable;
        var image = face < BtnImage.Length ? BtnImage[face] : null;
        var sprite = faces.Length > (usable ? FaceEnabled : FaceDisabled) ? faces[usable ? FaceEnabled : FaceDisabled] : null;
        if (image.IsAlive() && sprite is not null && !ReferenceEquals(image!.Sprite, sprite)) image.Sprite = sprite;
    }

    /// <summary>The count, the sign and the next-life line, as the lives stand this frame; the countdowns are the real wait.</summary>
    public void ShowLines()
    {
        var config = Configure.instance;
        if (config is null) return;
        if (config.timerInfinite > 0)
        {
            var left = LifeCountdown.Full(LivesClock.RealWait(World, config.timerInfinite));
            if (!_shownInfinite || left != _shownCountdown)
            {
                SetText(lifeNumText, left);
                SetText(lifeTypeText, InfiniteSign);
                _shownInfinite = true;
                _shownLife = int.MinValue;
            }

            _shownCountdown = left;
            ShowLine(InfiniteKey, "");
            return;
        }

        if (_shownInfinite || config.life != _shownLife || config.maxLife != _shownMax)
        {
            SetText(lifeTypeText, NormalSign);
            SetText(lifeNumText, config.life.ToString(CultureInfo.InvariantCulture) + "/" + config.maxLife.ToString(CultureInfo.InvariantCulture));
            (_shownInfinite, _shownLife, _shownMax) = (false, config.life, config.maxLife);
        }

        if (config.life < config.maxLife) ShowLine(NextLifeKey, LifeCountdown.Regeneration(LivesClock.RealWait(World, config.timer), config.lifeRecoveryHour));
        else ShowLine(FullKey, "");
    }

    // The line takes its key and shows that key's text with its place filled; unchanged (same key,
    // language and time), it is left alone.
    private void ShowLine(string key, string time)
    {
        if (!NextLifeTime.IsAlive()) return;
        var format = Localization.Get(World, key);
        if (key == NextLifeTime!.KeyString && ReferenceEquals(format, _shownFormat) && time == _shownTime) return;
        _shownFormat = format;
        _shownTime = time;
        NextLifeTime.KeyString = key;
        NextLifeTime.IsOpenLocalize = false;
        NextLifeTime.Value = string.Format(CultureInfo.InvariantCulture, format, time);
        NextLifeTime.UpdateFontSize();
    }

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive() && text!.Value != value) text.Value = value;
    }

    /// <summary>The close button's sound; the window's popup closes it.</summary>
    public void CloseClick() => SoundManager.current?.MenuCloseClickAudio();

    /// <summary>Invite friends: there is nothing to invite through.</summary>
    public void InvitationFriendsClick()
    {
    }

    /// <summary>No caller: away from the map, where no lives bar runs, the infinite time is counted down here.</summary>
    public void CalculateTimerInfinite(float duration)
    {
        var config = Configure.instance;
        if (config is null || World.Find(Life.ObjectName) is not null) return;
        config.timerInfinite -= duration;
    }
}
