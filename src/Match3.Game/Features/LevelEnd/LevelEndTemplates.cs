using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The level end's objects: the level-cleared and time-over banners, the quick-end button, the
/// result window, the out-of-moves offer and the bomb offer, and their places in the play scene.
/// </summary>
public static class LevelEndTemplates
{
    public const string LevelClearedPath = "UI/Play/Other/LevelCleared";
    public const string QuickEndPath = "UI/Play/Other/QuickEnd";

    /// <summary>The play scene's canvas above the result window's, where a retry's level-start window opens.</summary>
    public const string RetryCanvasName = "CanvasO";

    public const string Art = WindowArt.Folder;
    public const string ClearedBannerKey = Art + "cleared_banner";
    public const string TimeoverBannerKey = Art + "timeover_banner";
    public const string QuickEndKey = Art + "quickend_button";
    public const string PanelKey = Art + "panel";
    public const string ScoreWellKey = Art + "score_well";
    public const string OfferPanelKey = Art + "offer_panel";
    public const string WonKey = Art + "won";
    public const string LostKey = Art + "lost";
    public const string StarKey = WindowArt.StarKey;
    public const string StarSlotKey = WindowArt.StarSlotKey;
    public const string GreenButtonKey = WindowArt.GreenButtonKey;
    public const string RedButtonKey = Art + "button_red";
    public const string MovesKey = Art + "moves_plus";
    public const string BombKey = Art + "bomb";
    public const string CoinKey = WindowArt.CoinKey;

    // Text keys.
    public const string ClearedText = "IDS_LEVELEND_CLEARED";
    public const string TimeoverText = "IDS_LEVELEND_TIMEOVER";
    public const string QuickEndText = "IDS_LEVELEND_QUICKEND";
    public const string WonText = "IDS_LEVELEND_WON";
    public const string LostText = "IDS_LEVELEND_LOST";
    public const string ReplayText = "IDS_LEVELEND_REPLAY";
    public const string OfferTitleText = "IDS_LOADINGBOARD_TITLE";
    public const string OfferBuyText = "IDS_LOADINGBOARD_BUY";
    public const string OfferFreeText = "IDS_LOADINGBOARD_FREE";
    public const string OfferGiveUpText = "IDS_LOADINGBOARD_GIVEUP";
    public const string BombTitleText = "IDS_LOADINGBOMB_TITLE";
    public const string BombRefuseText = "IDS_LOADINGBOMB_REFUSE";

    /// <summary>The clip of both banners, and its length: pop in, stay, leave.</summary>
    public const string BannerClip = "LevelEndBanner";

    public const float BannerTime = 1.6f;

    public const float BannerWidth = 900, BannerHeight = 260;
    public const float PanelWidth = 900, PanelHeight = 1180;
    public const float ScoreWellWidth = 660, ScoreWellHeight = 130;

    /// <summary>Where the counted-up score and its well sit in the result window.</summary>
    public static readonly Vector2 ScoreCentre = new(0, -235);
    public const float OfferWidth = 900, OfferHeight = 900;
    public const float ButtonWidth = WindowArt.ButtonWidth, ButtonHeight = WindowArt.ButtonHeight;
    public const float QuickEndWidth = 260, QuickEndHeight = 100;
    public const float StarSize = WindowArt.StarSize;

    /// <summary>Offer panels the out-of-moves window holds; the match engine shows the last.</summary>
    public const int OfferBoards = LoadingBoard.OfferBoard + 1;

    /// <summary>The banners sit over the middle of the board.</summary>
    public static Vector2 BannerCentre => new(0, 60);

    /// <summary>The quick-end button sits at the right, between the board and the booster bar, clear of the board's last row.</summary>
    public static Vector2 QuickEndCentre => new(390, -690);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(LevelClearedPath, root => Banner<LevelClearedBanner>(world, root, ClearedBannerKey, ClearedText));
        world.Resources.RegisterTemplate(Configure.Timeover(), root => Banner<TimeoverBanner>(world, root, TimeoverBannerKey, TimeoverText));
        world.Resources.RegisterTemplate(QuickEndPath, root => QuickEnd(world, root));
        world.Resources.RegisterTemplate(Configure.LevelEndWindow(), root => ResultWindow(world, root));
        world.Resources.RegisterTemplate(Configure.LoadingBoard(), root => OfferTemplates.MovesOffer(world, root));
        world.Resources.RegisterTemplate(Configure.LoadingBomb(), root => OfferTemplates.BombOfferWindow(world, root));
    }

    /// <summary>
    /// Puts the level end's objects into the play scene: the canvas the result window opens on (over
    /// the play canvas), the level-cleared banner and the quick-end button (both hidden), and the
    /// result window's opener.
    /// </summary>
    public static void SetOn(World world, GameManager gm, Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(canvas);
        var res = ResourceManagerNew.Of(world);
        var over = UiFactory.CreateCanvas(world, PopupOpener.CanvasHName);
        over.WorldCamera = canvas.WorldCamera;
        over.SortingOrder = canvas.SortingOrder + 10;
        // The canvas the level-start window of a retry opens on, over the result window's.
        var retry = UiFactory.CreateCanvas(world, RetryCanvasName);
        retry.WorldCamera = canvas.WorldCamera;
        retry.SortingOrder = canvas.SortingOrder + 20;

        var banner = GameObjectWrap.Instantiate(res.LoadGameObject(LevelClearedPath));
        if (banner is not null)
        {
            banner.Transform.SetParent(canvas.Transform, false);
            banner.SetActive(false);
            gm.LevelClearedMessageObj = banner;
        }

        var quick = GameObjectWrap.Instantiate(res.LoadGameObject(QuickEndPath));
        if (quick is not null)
        {
            quick.Transform.SetParent(canvas.Transform, false);
            quick.SetActive(false);
            gm.quickEnd = quick;
        }

        var openerObj = new GameObject(world, "LevelEndWindowPopup");
        var opener = openerObj.AddComponent<PopupOpener>();
        opener.windowTemplate = res.LoadGameObject(Configure.LevelEndWindow());
        gm.LevelEndWindowPopup = openerObj;
    }

    // ---- Banners.

    private static void Banner<T>(World world, GameObject root, string artKey, string textKey)
        where T : Behaviour, new()
    {
        root.GetRectTransform().SizeDelta = new Vector2(BannerWidth, BannerHeight);
        root.GetRectTransform().AnchoredPosition = BannerCentre;
        var picture = root.CreateUiChild("Picture");
        var ribbon = picture.AddComponent<Image>();
        ribbon.Sprite = TemplateArt.Sprite(world, artKey, BannerWidth, BannerHeight);
        ribbon.RectTransform.SizeDelta = new Vector2(BannerWidth, BannerHeight);
        ribbon.RaycastTarget = false;
        // Between the ribbon's two end marks.
        var label = WindowFrame.Label(picture, "Text", textKey, 76, new Vector2(BannerWidth - 320, 150));
        label.RectTransform.AnchoredPosition = new Vector2(0, 10);

        root.AddComponent<T>();
        var clip = root.AddComponent<LegacyAnimation>();
        clip.AddClip(new AnimationClipInfo(BannerClip, BannerTime).WithEvent(BannerTime, nameof(LevelClearedBanner.OnBannerShown)));
        var pose = root.AddComponent<ClipPose>();
        pose.Target = picture.Transform;
        pose.Add(BannerClip, BannerFrame);
        root.AddComponent<PoseOnShow>();
    }

    /// <summary>The banners' look by clip progress: a pop with an overshoot, a stay, and a lift and shrink away.</summary>
    public static ClipFrame BannerFrame(float t)
    {
        var s = t * BannerTime;
        if (s < 0.25f) return ClipFrame.Scaled(0.2f + 1.0f * (s / 0.25f));
        if (s < 0.4f) return ClipFrame.Scaled(1.2f - 0.2f * ((s - 0.25f) / 0.15f));
        var leave = BannerTime - 0.3f;
        if (s < leave) return ClipFrame.Rest;
        var k = (s - leave) / 0.3f;
        return new ClipFrame(new Vector3(0, 120 * k, 0), new Vector3(1 - 0.6f * k, 1 - 0.6f * k, 1), 0, 1);
    }

    private static void QuickEnd(World world, GameObject root)
    {
        var image = root.AddComponent<Image>();
        image.Sprite = TemplateArt.Sprite(world, QuickEndKey, QuickEndWidth, QuickEndHeight);
        image.RectTransform.SizeDelta = new Vector2(QuickEndWidth, QuickEndHeight);
        image.RectTransform.AnchoredPosition = QuickEndCentre;
        var control = root.AddComponent<QuickEndButton>();
        root.AddComponent<Engine.UI.Button>().OnClick.AddListener(control, nameof(QuickEndButton.OnClick));
        var label = WindowFrame.Label(root, "Text", QuickEndText, 42, new Vector2(QuickEndWidth - 100, QuickEndHeight - 16));
        label.RectTransform.AnchoredPosition = new Vector2(-28, 0);
    }

    // ---- Result window.

    private static void ResultWindow(World world, GameObject root) => ResultWindowTemplates.Build(world, root);
}
