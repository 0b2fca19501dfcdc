using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets.Framework;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Map;

/// <summary>
/// The controller of one map page, on the scene object "MapScene": it sizes the view, fills the
/// counters, brings the right level into view, sets up the arrows, and answers the frame's taps
/// and the back key. The level buttons (<see cref="UILevel"/>) are the children of <see cref="levels"/>.
/// </summary>
public partial class MapScene : Behaviour
{
    public const string ObjectName = IMapView.ObjectName;

    private sealed class Live
    {
        public MapScene? Instance;
    }

    /// <summary>The live controller of the map page in view, or none.</summary>
    public static MapScene? instance
    {
        get => PerWorld.State<Live>().Instance is { } m && m.IsAlive() ? m : null;
        private set
        {
            PerWorld.State<Live>().Instance = value;
            // The economy's windows see the same map through their own view of it.
            PerWorld.Set<IMapView>(value);
        }
    }

    // The arrows to the previous and next page; either may be missing.
    public GameObject? FrontMapBtn;
    public GameObject? NextMapBtn;

    /// <summary>The sign of further pages to come, on the page of the last playable level.</summary>
    public GameObject? OpenSoonObj;

    /// <summary>The gift marker put on locked gift levels.</summary>
    public GameObject? PassAwardEffect;

    public GameObject? HardLevelKey;
    public GameObject? HardLevelBtn;

    public Text? coinText;

    /// <summary>The lives bar's number.</summary>
    public Text? LifeText;

    /// <summary>The header's text: the newest level, which a tap on the header opens.</summary>
    public Text? HeaderText;
    public Text? starText;
    public GameObject? StarRed;
    public Text? StarRedText;
    public GameObject? StarBtnObj;
    public GameObject? StarBtn;

    /// <summary>The star counter the flying stars land on; it pulses with "StarAniAdd".</summary>
    public GameObject? StarAdd;

    /// <summary>The find-my-level button.</summary>
    public GameObject? foundTarget;

    public MyScrollRect? scrollview;

    /// <summary>The level container: child i is the button of the page's base level + i; child 0 holds none.</summary>
    public GameObject? levels;

    public RectTransform? scrollContent;
    public GameObject? viewportObj;

    public Sprite? starGoldSprite;
    public Sprite? starGreySprite;
    public Sprite? openedBackgroundSprite;
    public Sprite? currentBackgroundSprite;
    public Sprite? lockedBackgroundSprite;
    public Sprite? openedBackgroundSprite2;
    public Sprite? currentBackgroundSprite2;
    public Sprite? lockedBackgroundSprite2;

    public Sprite[] HardLevelOpenRes = [];
    public Sprite[] HardLevelGetRes = [];

    public Text? HardLevelText;
    public GameObject? HardLevelRedDot;
    public GameObject? HardLevelListBtn;

    /// <summary>The two button groups that move aside for a banner.</summary>
    public GameObject? Settings;
    public GameObject? Buttons;
    public GameObject? PraiseBtn;

    public GameObject? Tops;
    public GameObject? TopsLife;
    public GameObject? TopsGold;
    public GameObject? TopsLifeEffect;

    public Camera? GameCamera;

    /// <summary>The reference canvas size.</summary>
    public float ScreenW = 1080;
    public float ScreenH = 1920;

    public GameObject? GuideHand;

    /// <summary>The scene change used for every change from the map.</summary>
    public SceneTransition? toMap;

    /// <summary>The effect that opens a newly opened level, copied under its button by the walk.</summary>
    public GameObject? LevelOpenEffect;

    /// <summary>The burst put on a star that turns gold.</summary>
    public GameObject? StarBurstEffect;

    public Animator? AdMobShowAni1;
    public Animator? AdMobShowAni2;

    /// <summary>The flights to the top bars: 0 a coin, 1 a life.</summary>
    public GameObject?[] ShootingEffects = new GameObject?[2];

    /// <summary>The challenge-award preview panel, a scene object shown and moved.</summary>
    public GameObject? ChallengeAwardPanel;

    /// <summary>The marker of a level award, copied onto its button.</summary>
    public GameObject? LevelAwardEffect;

    /// <summary>The large star display of the star gain (a scene object, used once).</summary>
    public GameObject? LevelStarsEffectObj;

    /// <summary>The star gain's effect above the passed button, which sends its stars to the counter.</summary>
    public GameObject? LevelStarsEffectObj2;

    /// <summary>The star that flies to the star-award button.</summary>
    public GameObject? StarFlyToAward;

    public List<GameObject> ActivityIconList = [];

    /// <summary>The star guide's panel, shown when the landed stars first reach a star award.</summary>
    public GameObject? StarGuidePanel;

    public GameObject? HardLevelWin;

    // One opener per map window.
    public PopupOpener? levelPopup;
    public PopupOpener? LevelDifficultyPopup;
    public PopupOpener? ShopWinPopup;
    public PopupOpener? ShopLifePopup;
    public PopupOpener? SystemPopup;
    public PopupOpener? FriendPopup;
    public PopupOpener? ListPopup;
    public PopupOpener? Fuli3Popup;
    public PopupOpener? StarMorePopup;
    public PopupOpener? StarAwardPopup;
    public PopupOpener? StarAward_1Popup;
    public PopupOpener? PingfenPopup;
    public PopupOpener? dailySignPopup;
    public PopupOpener? luckySpinPopup;
    public PopupOpener? FreeGiftPopup;
    public PopupOpener? GiftPopup;
    public PopupOpener? AwardItemPopup;
    public PopupOpener? HardLevelMorePopup;
    public PopupOpener? CollectPopup;
    public PopupOpener? TreasurePopup;

    private float canvasHeight;

    /// <summary>The screen's height in reference units when its width is <see cref="ScreenW"/>.</summary>
    public float CanvasHeight => canvasHeight;

    /// <summary>The page this scene shows (1..12), set by its template.</summary>
    public int Page = 1;

    protected override void OnCreated()
    {
        if (instance is null) instance = this;
        else World.Destroy(GameObject);
        KeepPageInView();
        KeepStartPosition();
    }

    // The player data names the page in view; a value that names no page, or another page than
    // this scene's, is mended to this one before any button works out its level from it.
    private void KeepPageInView()
    {
        if (GameData.instance is not { } data || data.ChooseMap == Page) return;
        World.Log.Warning($"MapScene: the player data names map {data.ChooseMap}, but page {Page} is shown; map {Page} it is.");
        data.ChooseMap = Page;
    }

    /// <summary><paramref name="page"/> when it names a page, else the nearest page (with a log line).</summary>
    public static int ValidPage(GameData data, int page)
    {
        ArgumentNullException.ThrowIfNull(data);
        var last = Math.Min(data.LevelMapNameList.Length, data.LevelMapMaxList.Length) - 1;
        if (page >= 1 && page <= last && !string.IsNullOrEmpty(data.LevelMapNameList[page])) return page;
        var valid = Math.Clamp(page, 1, Math.Max(1, last));
        data.World.Log.Warning($"MapScene: map {page} is not a page; map {valid} is shown instead.");
        return valid;
    }

    protected override void OnDestroyed()
    {
        EndTourOnLeave();
        if (PerWorld.State<Live>().Instance == this) instance = null;
    }

    /// <summary>The local position of the first level button whose state is current; zero when there is none.</summary>
    public Vector3 TargetPosition()
    {
        if (!levels.IsAlive()) return Vector3.Zero;
        foreach (var child in levels!.Transform.Children)
        {
            if (child.GameObject.GetComponent<UILevel>() is { status: MAP_LEVEL_STATUS.CURRENT }) return child.LocalPosition;
        }

        return Vector3.Zero;
    }

    /// <summary>The local position of child <paramref name="index"/> of the level container, or none.</summary>
    public Vector3? ChildPosition(int index)
    {
        if (!levels.IsAlive() || index < 0 || index >= levels!.Transform.ChildCount) return null;
        return levels.Transform.GetChild(index).LocalPosition;
    }

    /// <summary>The button of level container child <paramref name="index"/>, or none.</summary>
    public UILevel? ButtonAt(int index)
    {
        if (!levels.IsAlive() || index < 0 || index >= levels!.Transform.ChildCount) return null;
        return levels.Transform.GetChild(index).GameObject.GetComponent<UILevel>();
    }

    /// <summary>Places the content so that <paramref name="point"/> is centred up and down, without clamping.</summary>
    public void CentreOn(Vector3 point)
    {
        if (scrollContent.IsAlive()) scrollContent!.LocalPosition = ViewOf(point);
    }

    /// <summary>
    /// The content's place that brings <paramref name="point"/> to the middle of the screen's height.
    /// A page is exactly one screen wide, so it never moves sideways: that would show the sky beside it.
    /// </summary>
    public Vector3 ViewOf(Vector3 point) => new(0, canvasHeight / 2 - point.Y, 0);

    /// <summary>Changes to the play scene, with nothing to open on arrival.</summary>
    public void GoToPlayNew()
    {
        if (!toMap.IsAlive() || !CanStartLevel()) return;
        toMap!.SetMapName(SceneNames.PlayNew);
        toMap.PerformTransition(null, "");
    }

    // Before any level button sets up: a player straight from the start screen or the result
    // window onto one of the first levels starts the walk from the level before.
    private void KeepStartPosition()
    {
        var config = Configure.instance;
        var data = Data.GameData.instance;
        if (config is null || data is null) return;
        var opened = data.GetOpendedLevel();
        if (config.OldPos.X != -1 || config.OldPos.Y != -1 || opened < 1 || opened > 4) return;
        if (ChildPosition(opened - 1) is { } p) config.OldPos = p;
    }
}
