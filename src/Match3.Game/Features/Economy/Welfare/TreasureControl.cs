using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Welfare;

/// <summary>
/// The treasure preview ("Treasure(Clone)"): the item of the pending video award in its first cell,
/// and the watch button that opens the treasure with a rewarded video. The award is set as the
/// pending one when the map opens the window (<see cref="Offer"/>); the rotator pays it by its tag.
/// </summary>
public sealed class TreasureControl : Behaviour
{
    public const string WindowName = "Treasure(Clone)";

    /// <summary>The level that stands for the pending video award.</summary>
    public const int VideoAward = -1;

    public GameObject?[] ItemObj = new GameObject?[3];
    public Image?[] ItemIcon = new Image?[3];
    public Text?[] ItemNum = new Text?[3];

    /// <summary>The icons by item id.</summary>
    public Sprite?[] ItemSprite = new Sprite?[14];

    /// <summary>The watch button's face, its caption and its video mark, set in the template.</summary>
    public Image? WatchFace;
    public LocalizationText? WatchText;
    public GameObject? WatchMark;

    /// <summary>The caption while a video can be watched, and the one that says why none can.</summary>
    public string WatchKey = "IDS_FREEGIFT_WATCH", NoVideoKey = "IDS_LOADINGBOARD_NOVIDEO";

    /// <summary>The watch button's tint while no video can be watched.</summary>
    public static readonly Color Greyed = new(0.55f, 0.55f, 0.6f, 1);

    private bool? _watchableShown;

    /// <summary>What the treasure holds: an item id and its count, template values.</summary>
    public int AwardId = (int)ITEM_ID.Gold, AwardNum = 30;

    /// <summary>Whether the watch has asked for a video that is now on screen.</summary>
    public bool VideoShown { get; private set; }

    /// <summary>Whether a video can be watched now: the rotator is there and has one loaded.</summary>
    public bool Watchable => RewardedVideos.Of(World) is { IsVideoLoaded: true };

    protected override void OnStart() => ShowWatch();

    protected override void OnFrame() => ShowWatch();

    /// <summary>
    /// The watch button as the videos stand: with none to watch (none in the game yet, or none
    /// loaded) it is greyed, loses its video mark and says so; a tap then still asks for one.
    /// </summary>
    public void ShowWatch()
    {
        var watchable = Watchable;
        if (_watchableShown == watchable) return;
        _watchableShown = watchable;
        if (WatchFace.IsAlive()) WatchFace!.Color = watchable ? Color.White : Greyed;
        if (WatchMark.IsAlive()) WatchMark!.SetActive(watchable);
        if (!WatchText.IsAlive()) return;
        WatchText!.KeyString = watchable ? WatchKey : NoVideoKey;
        WatchText.OnLocalize();
        WatchText.RectTransform.AnchoredPosition = new System.Numerics.Vector2(watchable ? WatchTextShift : 0, 0);
    }

    /// <summary>How far the caption stands right of the middle to leave room for the video mark.</summary>
    public float WatchTextShift = 30;

    /// <summary>The treasure becomes the pending video award, and the preview shows it.</summary>
    public void Offer()
    {
        if (GameData.instance is not { } data) return;
        (data.AwardItemId, data.AwardItemNum) = (AwardId, AwardNum);
        init(VideoAward);
    }

    /// <summary>Fills the preview for the pending video award; other levels have no preview to show.</summary>
    public void init(int level)
    {
        // A level's challenge award has no list to preview: the window stays as it is.
        if (level != VideoAward || GameData.instance is not { } data) return;
        for (var k = 0; k < Math.Min(3, ItemObj.Length); k++) ItemObj[k]?.SetActive(false);
        var id = data.AwardItemId;
        if (ItemIcon.Length > 0 && ItemIcon[0].IsAlive() && id >= 0 && id < ItemSprite.Length && ItemSprite[id] is { } sprite) ItemIcon[0]!.Sprite = sprite;
        if (ItemNum.Length > 0 && ItemNum[0].IsAlive()) ItemNum[0]!.Value = data.AwardItemNum.ToString(CultureInfo.InvariantCulture);
        if (ItemObj.Length > 0) ItemObj[0]?.SetActive(true);
    }

    /// <summary>
    /// The watch button: the video's tag names the pending award's item (the rotator pays an item
    /// tag from the award fields), then the video is shown; once it is on screen the window closes.
    /// Without a loaded video one is asked for and the window stays for another try.
    /// </summary>
    public void PlayVideoAd()
    {
        if (VideoShown || GameData.instance is not { } data) return;
        data.VideoRequestType = ((ITEM_ID)data.AwardItemId).ToString();
        StartRoutine(RewardedVideoPlay.Run(World, nameof(TreasureControl), outcome =>
        {
            if (outcome != RewardedVideoPlay.Outcome.Shown) return;
            VideoShown = true;
            GetComponent<Popup>()?.Close();
        }));
    }

    /// <summary>The close button: the treasure stays for another time.</summary>
    public void CloseWin()
    {
        SoundManager.current?.MenuCloseClickAudio();
        GetComponent<Popup>()?.Close();
    }
}
