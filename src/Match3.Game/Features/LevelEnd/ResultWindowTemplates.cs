using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The result window's template: the title, the three stars, the win view (cup, score well,
/// new-record mark) and the fail view (cloud, the five goal slots), the coin counter with its
/// flying coins, and the buttons: next on a win, map and retry on a loss.
/// </summary>
public static class ResultWindowTemplates
{
    public const string Art = LevelEndTemplates.Art;
    public const string NewRecordKey = Art + "new_record";
    public const string CoinWellKey = Art + "coin_well";
    public const string BlueButtonKey = Art + "button_blue";
    public const string StarBoxKey = Art + "star_box", StarBoxGlowKey = Art + "star_box_glow";
    public const string StarBarBackKey = Art + "star_bar_back", StarBarFillKey = Art + "star_bar_fill";
    public const string StarSparkleKey = Art + "star_sparkle", BurstKey = Art + "burst_rays";

    /// <summary>The counter's coin as it turns: face on (the coin itself), three-quarter, edge on.</summary>
    public static readonly string[] CoinTurnKeys = [LevelEndTemplates.CoinKey, Art + "coin_turn_1", Art + "coin_turn_2"];

    public const string NextText = "IDS_LEVELEND_NEXT";
    public const string MapText = "IDS_LEVELEND_MAP";
    public const string NewRecordText = "IDS_LEVELEND_NEWRECORD";

    /// <summary>The pop of a star and of the new-record mark as they show.</summary>
    public const string PopClip = "ResultPop";

    public const float PopTime = 0.35f;

    /// <summary>A star's landing: it drops in large and turned, meets its slot at <see cref="LandMoment"/> and squashes back to rest.</summary>
    public const string LandClip = "StarLand";

    public const float LandTime = 0.4f, LandMoment = 0.28f;

    /// <summary>The counter's coin turning while the coins count up: one turn, its three faces an equal share of it.</summary>
    public const string CoinSpinClip = "CoinSpin";

    public const float CoinSpinTime = 0.36f;

    public const float SparkleSize = 300, BurstSize = 760;

    public static readonly Vector2 NewRecordSize = new(300, 120);
    public static readonly Vector2 CoinWellSize = new(300, 90);
    public const float CoinSize = 64;

    public const float PanelWidth = LevelEndTemplates.PanelWidth, PanelHeight = LevelEndTemplates.PanelHeight;
    public const float ButtonWidth = LevelEndTemplates.ButtonWidth, ButtonHeight = LevelEndTemplates.ButtonHeight;

    private static readonly Vector2 CoinCentre = new(0, -345);

    /// <summary>The star box left of the cup, clear of the new-record mark on its right.</summary>
    public static readonly Vector2 StarBoxAt = new(-320, 40);

    public static readonly Vector2 StarBarSize = new(180, 34);
    public const float StarBoxSize = 150;
    private static readonly float ButtonY = -PanelHeight / 2 + 120;

    /// <summary>Builds the window on the template's root.</summary>
    public static void Build(World world, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(root);
        root.GetRectTransform().SizeDelta = new Vector2(PanelWidth, PanelHeight);
        root.AddComponent<Popup>();
        var window = root.AddComponent<LevelEndWindow>();
        window.toMap = root.AddComponent<SceneTransition>();
        Picture(world, root, "Panel", LevelEndTemplates.PanelKey, new Vector2(PanelWidth, PanelHeight), Vector2.Zero);

        window.LevelNumberText2 = Label(root, "Title", LevelEndWindow.TitleKey, 72, new Vector2(PanelWidth - 200, 110));
        window.LevelNumberText2.RectTransform.AnchoredPosition = new Vector2(0, PanelHeight / 2 - 85);

        window.SucceedPic = View(world, root, "Succeed", LevelEndTemplates.WonKey, LevelEndTemplates.WonText);
        window.WinBurst = WinBurst(world, window.SucceedPic);
        window.StarLandTime = LandMoment;
        // The score is counted up on a win only; its well belongs to the win view.
        Picture(world, window.SucceedPic, "ScoreWell", LevelEndTemplates.ScoreWellKey, new Vector2(LevelEndTemplates.ScoreWellWidth, LevelEndTemplates.ScoreWellHeight), LevelEndTemplates.ScoreCentre);
        window.NewRecord = NewRecordMark(world, window.SucceedPic);
        window.FaildPic = View(world, root, "Faild", LevelEndTemplates.LostKey, LevelEndTemplates.LostText);
        GoalSlots(world, window);

        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * (LevelEndTemplates.StarSize + 30);
            var y = PanelHeight / 2 - 260 + (i == 1 ? 30 : 0);
            var size = new Vector2(LevelEndTemplates.StarSize, LevelEndTemplates.StarSize);
            Picture(world, root, "StarSlot" + i, LevelEndTemplates.StarSlotKey, size, new Vector2(x, y));
            var star = Picture(world, root, "Star" + i, LevelEndTemplates.StarKey, size, new Vector2(x, y)).GameObject;
            Land(world, root, star, new Vector2(x, y));
            window.Stars.Add(star);
        }

        var score = root.CreateUiChild("LevelNumber").AddComponent<Text>();
        score.Value = "";
        HeaderTemplates.Style(score, LevelEndTemplates.ScoreCentre, new Vector2(PanelWidth - 200, 110), 80, BoxAlignment.MiddleCenter);
        window.LevelNumber = score;

        CoinCounter(world, root, window);
        StarBox(world, root, window);

        window.NextButton = TextButton(world, root, "Next", LevelEndTemplates.GreenButtonKey, NextText, new Vector2(0, ButtonY), window, nameof(LevelEndWindow.NextClick));
        window.MapButton = TextButton(world, root, "Map", BlueButtonKey, MapText, new Vector2(-ButtonWidth / 2 - 15, ButtonY), window, nameof(LevelEndWindow.NextClick));
        window.ReplayButton = TextButton(world, root, "Replay", LevelEndTemplates.GreenButtonKey, LevelEndTemplates.ReplayText, new Vector2(ButtonWidth / 2 + 15, ButtonY), window, nameof(LevelEndWindow.OpenObjectivesNew));
        foreach (var button in new[] { window.NextButton, window.MapButton, window.ReplayButton }) button.SetActive(false);
    }

    // The won or lost picture with its line of text; the window shows one of them.
    private static GameObject View(World world, GameObject root, string name, string artKey, string textKey)
    {
        var view = root.CreateUiChild(name);
        Picture(world, view, "Picture", artKey, new Vector2(420, 300), new Vector2(0, 30));
        var line = Label(view, "Text", textKey, 64, new Vector2(PanelWidth - 160, 100));
        line.RectTransform.AnchoredPosition = new Vector2(0, -130);
        view.SetActive(false);
        return view;
    }

    // The rays behind the cup, flashing out once the last star has landed.
    private static ResultBurst WinBurst(World world, GameObject view)
    {
        var rays = Picture(world, view, "Burst", BurstKey, new Vector2(BurstSize, BurstSize), new Vector2(0, 30)).GameObject;
        rays.Transform.SetAsFirstSibling();
        var burst = rays.AddComponent<ResultBurst>();
        (burst.Duration, burst.FromScale, burst.ToScale, burst.Spin) = (1.6f, 0.3f, 1.1f, 45);
        rays.SetActive(false);
        return burst;
    }

    // A star that drops into its slot: the hit sounds as it lands and its sparkle bursts over it.
    private static void Land(World world, GameObject root, GameObject star, Vector2 at)
    {
        var sparkle = Picture(world, root, star.Name.Replace("Star", "Sparkle", StringComparison.Ordinal), StarSparkleKey, new Vector2(SparkleSize, SparkleSize), at).GameObject;
        var burst = sparkle.AddComponent<ResultBurst>();
        (burst.Duration, burst.FromScale, burst.ToScale, burst.Spin) = (0.5f, 0.4f, 1.5f, 40);
        sparkle.SetActive(false);
        var clip = star.AddComponent<LegacyAnimation>();
        clip.AddClip(new AnimationClipInfo(LandClip, LandTime, events: [new(LandMoment, nameof(AnimEvents.PlayStarHit)), new(LandMoment, nameof(StarLanding.Landed))]));
        star.AddComponent<ClipPose>().Add(LandClip, LandFrame).Target = star.Transform;
        star.AddComponent<PoseOnShow>();
        star.AddComponent<AnimEvents>();
        star.AddComponent<StarLanding>().Sparkle = burst;
    }

    /// <summary>A star's landing: it falls from above, large and turned, gathering speed, then squashes and springs back.</summary>
    public static ClipFrame LandFrame(float t)
    {
        const float fall = LandMoment / LandTime;
        if (t < fall)
        {
            var u = t / fall;
            var e = u * u;
            var scale = 2.4f - 1.4f * e;
            return new ClipFrame(new Vector3(0, 160 * (1 - e), 0), new Vector3(scale, scale, 1), -40 * (1 - e), 1);
        }

        var squash = 0.18f * MathF.Sin(MathF.PI * (t - fall) / (1 - fall));
        return new ClipFrame(Vector3.Zero, new Vector3(1 + squash, 1 - squash, 1), 0, 1);
    }

    // A rosette over the cup's corner, with its words; it pops in when shown.
    private static GameObject NewRecordMark(World world, GameObject view)
    {
        var mark = Picture(world, view, "NewRecord", NewRecordKey, NewRecordSize, new Vector2(250, 150)).GameObject;
        var words = Label(mark, "Text", NewRecordText, 40, NewRecordSize - new Vector2(70, 40));
        words.RectTransform.AnchoredPosition = new Vector2(0, 4);
        Pop(mark);
        mark.SetActive(false);
        return mark;
    }

    // The fail view's goal slots in a centred row: goals one to three, banana, puzzle.
    private static void GoalSlots(World world, LevelEndWindow window)
    {
        var row = window.FaildPic!.CreateUiChild("Goals");
        var size = HeaderLayout.IntroSlotSize;
        row.GetRectTransform().SizeDelta = new Vector2(PanelWidth - 80, size.Y);
        row.GetRectTransform().AnchoredPosition = new Vector2(0, -290);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = BoxAlignment.MiddleCenter;
        layout.Spacing = 16;
        var slots = HeaderTemplates.GoalWidgetNames.Select(n => GoalSlot(world, row, n, size)).ToArray();
        (window.BlocksObj, window.Blocks2Obj, window.Blocks3Obj, window.BananaObj, window.PuzzleObj) = (slots[0], slots[1], slots[2], slots[3], slots[4]);
    }

    // One result slot: frame, icon, collected/total, done or fail mark. It mirrors nothing into the level.
    private static GameObject GoalSlot(World world, GameObject row, string name, Vector2 size)
    {
        var widget = row.CreateUiChild(name);
        widget.GetRectTransform().SizeDelta = size;
        HeaderTemplates.Picture(world, widget, "Frame", HeaderTemplates.GoalSlotKey, Vector2.Zero, size);
        var slot = widget.AddComponent<FruitCounter>();
        var iconKey = name switch
        {
            "Banana" => HeaderTemplates.BananaIconKey,
            "Puzzle" => HeaderTemplates.PuzzleIconKey,
            _ => GoalSpriteTable.Keys[0],
        };
        var icon = size.X * 0.66f;
        slot.TargetImage = HeaderTemplates.Picture(world, widget, "Icon", iconKey, new Vector2(0, size.Y * 0.14f), new Vector2(icon, icon));
        var number = widget.CreateUiChild("Number").AddComponent<Text>();
        HeaderTemplates.Style(number, new Vector2(0, -size.Y * 0.33f), new Vector2(size.X, size.Y * 0.3f), size.Y * 0.2f, BoxAlignment.MiddleCenter);
        slot.TargetNumber = number;
        var mark = size.Y * 0.22f;
        slot.TargetOk = HeaderTemplates.Picture(world, widget, "Ok", HeaderTemplates.GoalDoneKey, new Vector2(size.X * 0.34f, size.Y * 0.36f), new Vector2(mark, mark)).GameObject;
        slot.TargetOk.SetActive(false);
        slot.TargetFail = HeaderTemplates.Picture(world, widget, "Fail", HeaderTemplates.GoalFailKey, new Vector2(size.X * 0.34f, size.Y * 0.36f), new Vector2(mark, mark)).GameObject;
        slot.TargetFail.SetActive(false);
        widget.SetActive(false);
        return widget;
    }

    // The coin counter (icon and count in a well) and the coins that fly into it. Coins change on
    // a win only, so the counter belongs to the win view; the fail view's goal slots take its place.
    private static void CoinCounter(World world, GameObject root, LevelEndWindow window)
    {
        var counter = Picture(world, window.SucceedPic!, "Coins", CoinWellKey, CoinWellSize, CoinCentre).GameObject;
        var icon = counter.CreateUiChild("GoldIcon");
        icon.GetRectTransform().SizeDelta = new Vector2(CoinSize, CoinSize);
        icon.GetRectTransform().AnchoredPosition = new Vector2(-CoinWellSize.X / 2 + 50, 0);
        CoinTurn(world, icon, window);
        var clips = icon.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo(LevelEndWindow.IconClip, 0.3f));
        icon.AddComponent<ClipPose>().Add(LevelEndWindow.IconClip, t => ClipFrame.Scaled(1 + 0.35f * MathF.Sin(MathF.PI * t))).Target = icon.Transform;
        window.GoldIcon = icon;
        var text = counter.CreateUiChild("GoldText").AddComponent<Text>();
        HeaderTemplates.Style(text, new Vector2(30, 0), new Vector2(CoinWellSize.X - 110, CoinWellSize.Y - 10), 52, BoxAlignment.MiddleCenter);
        window.GoldText = text;

        for (var i = 0; i < 3; i++)
        {
            var coin = Picture(world, root, "GoldFly" + i, LevelEndTemplates.CoinKey, new Vector2(CoinSize, CoinSize), new Vector2(-90 + 90 * i, -120)).GameObject;
            coin.SetActive(false);
            window.GoldFlyPic.Add(coin);
        }

        var shooting = Picture(world, root, "ShootingCoin", LevelEndTemplates.CoinKey, new Vector2(CoinSize, CoinSize), Vector2.Zero).GameObject;
        shooting.SetActive(false);
        window.GoldFlyEffectPrefab = shooting;
    }

    // The counter's coin, in its three faces: the turn shows them in order, once a third of the turn.
    private static void CoinTurn(World world, GameObject icon, LevelEndWindow window)
    {
        var spin = icon.CreateUiChild("Spin");
        spin.GetRectTransform().SizeDelta = new Vector2(CoinSize, CoinSize);
        for (var i = 0; i < CoinTurnKeys.Length; i++)
        {
            var face = Picture(world, spin, "Face" + i, CoinTurnKeys[i], new Vector2(CoinSize, CoinSize), Vector2.Zero).GameObject;
            face.SetActive(i == 0);
            window.GoldPic.Add(face);
        }

        spin.AddComponent<LevelEndWindowAni>();
        var turn = spin.AddComponent<LegacyAnimation>();
        turn.PlayAutomatically = false;
        var third = CoinSpinTime / CoinTurnKeys.Length;
        turn.AddClip(new AnimationClipInfo(CoinSpinClip, CoinSpinTime, loop: true,
            events: Enumerable.Range(0, CoinTurnKeys.Length).Select(i => new AnimationEventInfo(i * third, nameof(LevelEndWindowAni.PlayStarAniEnd)))));
        window.GoldSpin = turn;
    }

    // The star box beside the cup: the milestone chest over its bar, a glow behind it once the bar is
    // full, and the hand that shows new players where to tap. The box belongs to the win view; the
    // hand sits on the window, which moves it on to the next button.
    private static void StarBox(World world, GameObject root, LevelEndWindow window)
    {
        var box = window.SucceedPic!.CreateUiChild("StarBox");
        box.GetRectTransform().SizeDelta = new Vector2(StarBoxSize, StarBoxSize + StarBarSize.Y + 20);
        box.GetRectTransform().AnchoredPosition = StarBoxAt;
        window.StartEffectObj = Picture(world, box, "Glow", StarBoxGlowKey, new Vector2(StarBoxSize * 1.5f, StarBoxSize * 1.5f), new Vector2(0, 20)).GameObject;
        window.StartEffectObj.SetActive(false);
        var chest = Picture(world, box, "Chest", StarBoxKey, new Vector2(StarBoxSize, StarBoxSize), new Vector2(0, 20));
        chest.RaycastTarget = true;
        chest.GameObject.AddComponent<Engine.UI.Button>().OnClick.AddListener(window, nameof(LevelEndWindow.StartBoxBtnClick));
        var barAt = new Vector2(0, -StarBoxSize / 2 - 5);
        Picture(world, box, "BarBack", StarBarBackKey, StarBarSize, barAt);
        var fill = Picture(world, box, "StarPer", StarBarFillKey, StarBarSize, barAt);
        (fill.ImageType, fill.FillMethod, fill.FillAmount) = (ImageType.Filled, FillMethod.Horizontal, 0);
        window.StarPer = fill;
        var hand = Picture(world, root, "GuideHand", GiftTemplates.HandKey, new Vector2(GiftTemplates.HandSize, GiftTemplates.HandSize), StarBoxAt + new Vector2(StarBoxSize / 2, -StarBoxSize / 3)).GameObject;
        hand.SetActive(false);
        window.GuideHand = hand;
    }

    /// <summary>The pop of a star or mark as it shows: from small, past its size, back to rest.</summary>
    public static ClipFrame PopFrame(float t) => WindowCurves.MarkPop(t);

    private static void Pop(GameObject obj)
    {
        var clip = obj.AddComponent<LegacyAnimation>();
        clip.AddClip(new AnimationClipInfo(PopClip, PopTime));
        obj.AddComponent<ClipPose>().Add(PopClip, PopFrame).Target = obj.Transform;
        obj.AddComponent<PoseOnShow>();
    }

    private static Image Picture(World world, GameObject parent, string name, string key, Vector2 size, Vector2 at) =>
        UiPicture.On(world, parent.CreateUiChild(name), key, at, size);

    private static LocalizationText Label(GameObject parent, string name, string key, float size, Vector2 box) =>
        WindowFrame.Label(parent, name, key, size, box);

    private static GameObject TextButton(World world, GameObject parent, string name, string key, string textKey, Vector2 at, EngineObject target, string method)
    {
        var obj = parent.CreateUiChild(name);
        var image = obj.AddComponent<Image>();
        image.Sprite = TemplateArt.Sprite(world, key, ButtonWidth, ButtonHeight);
        image.RectTransform.SizeDelta = new Vector2(ButtonWidth, ButtonHeight);
        image.RectTransform.AnchoredPosition = at;
        obj.AddComponent<Engine.UI.Button>().OnClick.AddListener(target, method);
        Label(obj, "Text", textKey, 54, new Vector2(ButtonWidth - 40, ButtonHeight - 20));
        return obj;
    }
}
