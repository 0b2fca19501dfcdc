using System.Collections;
using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.VideoBooster;

/// <summary>
/// The video booster offer ("AdProp(Clone)"): a closed gift that a rewarded video opens into one
/// begin booster for the next try. The press draws the booster and asks for the video; the
/// rotator grants it by the tag and calls <see cref="ShowAwrad"/>, which shows it and hands over
/// to the reward window, whose collect starts the level again with the booster chosen. Closing
/// leads to the level-start window instead.
/// </summary>
public class AdPropControl : Behaviour
{
    public const string WindowName = "AdProp(Clone)", OfferCanvas = "Canvas";

    /// <summary>The tags' prefix: "Item" and the item id plus one.</summary>
    public const string TagPrefix = "Item";

    /// <summary>The begin boosters drawn, first included and last excluded: begin booster one or two.</summary>
    public const int FirstAward = (int)ITEM_ID.Item7, AwardEnd = (int)ITEM_ID.Item9;

    public GameObject? GiftBg;
    public LocalizationText? GiftItemText;
    public GameObject? LookVideoBtn;
    public GameObject? CloseBtn;
    public GameObject? GiftItem;
    public GameObject? GetVideoBtn;

    /// <summary>The watch button's face and its two looks: [0] while no video is ready, [1] once one is.</summary>
    public Image? LookVideoImage;
    public string[] LookVideoSp = [];

    /// <summary>Seconds between two looks at whether a video is ready.</summary>
    public float CheckSeconds = 1;

    private float _gathered;
    private bool _videoAsked;
    private bool _closed;

    /// <summary>The award is shown: the offer has done its work.</summary>
    public bool AwardShown { get; private set; }

    /// <summary>A video is ready, so the watch button is offered in its lit look.</summary>
    public bool VideoOffered { get; private set; }

    protected override void OnStart()
    {
        if (RewardedVideos.Of(World) is { IsVideoLoaded: false } videos) videos.RequestVideo();
        ShowWatch();
    }

    protected override void OnFrame()
    {
        _gathered += World.Time.DeltaTime;
        if (_gathered <= CheckSeconds) return;
        _gathered = 0;
        ShowWatch();
    }

    /// <summary>The watch button lit while a video is ready, grey while none is (a press then asks for one).</summary>
    public void ShowWatch()
    {
        VideoOffered = RewardedVideos.Of(World) is { IsVideoLoaded: true };
        if (LookVideoImage.IsAlive() && LookVideoSp.Length > 1) LookVideoImage!.SpriteKey = LookVideoSp[VideoOffered ? 1 : 0];
    }

    /// <summary>The tag that pays item <paramref name="itemId"/>.</summary>
    public static string TagOf(int itemId) => TagPrefix + (itemId + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The watch button: draws begin booster one or two, sets the tag and the award, and asks for the video.</summary>
    public void PlayVideoAd()
    {
        if (_videoAsked || AwardShown || _closed || GameData.instance is not { } data) return;
        var id = data.RandomNum(FirstAward, AwardEnd);
        data.VideoRequestType = TagOf(id);
        data.AwardItemId = id;
        data.AwardItemNum = 1;
        _videoAsked = true;
        // One run at a time; once it is over a press may ask again (the tag is paid at most once).
        StartRoutine(RewardedVideoPlay.Run(World, nameof(AdPropControl), _ => _videoAsked = false));
    }

    /// <summary>
    /// After the video has paid: the award shows in the offer, the next video is asked for, and unless
    /// a reward window is open already the reward window takes over (shown, not granted again) and
    /// the offer closes. Acts once.
    /// </summary>
    public void ShowAwrad()
    {
        if (AwardShown || _closed) return;
        AwardShown = true;
        GiftBg?.SetActive(false);
        GiftItem?.SetActive(true);
        GiftItemText?.GameObject.SetActive(false);
        LookVideoBtn?.SetActive(false);
        GetVideoBtn?.SetActive(true);
        CloseBtn?.SetActive(false);
        var data = GameData.instance;
        var (id, count) = (data?.AwardItemId ?? FirstAward, data?.AwardItemNum ?? 1);
        GiftItem?.GetComponent<StarAwardItemControl>()?.SetInfo(id, count, true, true);
        RewardedVideos.Of(World)?.RequestVideo();
        if (World.Find(GiftControl.WindowName) is not null) return;

        var list = id.ToString(CultureInfo.InvariantCulture) + "#" + count.ToString(CultureInfo.InvariantCulture);
        var gift = OpenRewardWindow();
        if (gift is null)
        {
            World.Log.Warning($"AdPropControl: no reward window opened; the award {list} stays shown in the offer.");
            return;
        }

        gift.SetCommonInfo(list, false, SceneNames.PlayNew, 0);
        CloseOnce();
    }

    /// <summary>The close (and the get button of an award left shown): the level-start window opens instead.</summary>
    public void CloseWin()
    {
        if (_closed) return;
        SoundManager.current?.ButtonClickAudio();
        if (PopupOpening.Open(World, Configure.ObjectivesNew(), OfferCanvas) is null)
        {
            WindowRequests.Of(World).Record(Configure.ObjectivesNew(), "the level-start window did not open; the offer stays");
            return;
        }

        CloseOnce();
    }

    /// <summary>The payout's call one frame after it granted the award.</summary>
    public IEnumerator ShowAwradNextFrame()
    {
        yield return Wait.NextFrame;
        ShowAwrad();
    }

    // With a map, through its window opener; in the play scene, from the template on "Canvas".
    private GiftControl? OpenRewardWindow()
    {
        if (World.Find(GiftControl.MapSceneName)?.GetComponent<IMapView>() is { } map) map.FreeGift2ButtonClick();
        else PopupOpening.Open(World, Configure.Gift(), OfferCanvas);
        return World.Find(GiftControl.WindowName)?.GetComponent<GiftControl>();
    }

    private void CloseOnce()
    {
        if (_closed) return;
        _closed = true;
        GetComponent<Popup>()?.Close();
    }
}
