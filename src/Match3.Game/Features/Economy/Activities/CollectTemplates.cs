/*
 * Builds the collect window's template: Register files Build under the window's path, and Build
 * creates the objects and hands the ones that change to a CollectPopupControl on the root and a
 * CollectItemControl on each row. Rows and Close add the list and the close control; Row puts a
 * step together from the small helpers below it. No progress or award is read here: counts start
 * blank and marks and award cells hidden, for those controls to fill. The frame functions give the
 * scale of the opening, closing and press clips as t runs from 0 to 1.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Physics;
using Match3.Engine.UI;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Widgets.Framework;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Activities;

/// <summary>
/// The collect window <see cref="WindowPaths.Collect"/>: the panel with the activity's name, its
/// time left and a line on how to play, the step rows in a masked list (step 1 on top, the
/// list opened on the first step still to claim) and the close control "CollectClose". It pops
/// open and shrinks away.
/// </summary>
public static class CollectTemplates
{
    public const string Art = ActivityTemplates.Art;
    public const string PanelKey = Art + "panel", RowKey = Art + "row", TimePlateKey = Art + "time_plate";
    public const string BarBackKey = Art + "bar_back", BarFillKey = Art + "bar_fill";
    public const string UnreachedKey = Art + "mark_unreached", CurrentKey = Art + "mark_current", ReachedKey = Art + "mark_reached";
    public const string ClaimKey = Art + "claim", LockedKey = Art + "locked", ClaimedKey = Art + "claimed";

    public const string InfoText = "IDS_ACTIVITY_COLLECT_INFO", EndsInText = "IDS_ACTIVITY_ENDS_IN", ClaimText = "IDS_ACTIVITY_CLAIM", ClaimedText = "IDS_ACTIVITY_CLAIMED";

    /// <summary>
    /// A row's parts share its 820 units, measured from the centre: the mark covers -390 to -310,
    /// the bar -295 to 25, the award cells 25 to 230 and the button 240 to 390. Widening one means
    /// moving its neighbours.
    /// </summary>
    public static readonly Vector2 PanelSize = new(920, 1270), RowSize = new(820, 230), BarSize = new(320, 36), ButtonSize = new(150, 80), TimePlateSize = new(520, 80);
    public const float MarkSize = 80, CellSize = 100, CellIconSize = 76;

    /// <summary>The rows the window has: an activity shows as many steps.</summary>
    public const int RowCount = 4;

    /// <summary>Award cells per row: a step's award lists at most this many entries.</summary>
    public const int AwardCells = 2;

    /// <summary>
    /// The pitch leaves a gap of 20 between rows 230 high. The view shows three rows of 250 at
    /// once, so four rows make a content of 1000 that can scroll by 250.
    /// </summary>
    public const float RowPitch = 250, ViewHeight = 750, ViewTop = 250;
    /// <summary>
    /// CloseSeconds times the shrinking of the whole window; CloseClipSeconds times the press dip
    /// of the close control.
    /// </summary>
    public const float OpenSeconds = 0.35f, CloseSeconds = 0.2f, CloseClipSeconds = 0.2f;

    public static void Register(World world)
    {
        // A null world fails here at registration instead of later inside Build, which gets it
        // through the lambda.
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(WindowPaths.Collect, root => Build(world, root));
    }

    /// <summary>
    /// Grows from 0.5 past full size, then settles: t = 0.35 gives 0.79, t = 0.7 gives 1.08 and t =
    /// 1 gives exactly 1. Both halves meet at 1.08, so changing one peak without the other makes
    /// the window jump.
    /// </summary>
    public static ClipFrame OpenFrame(float t) =>
        t < 0.7f ? ClipFrame.Scaled(0.5f + 0.58f * (t / 0.7f)) : ClipFrame.Scaled(1.08f - 0.08f * ((t - 0.7f) / 0.3f));

    /// <summary>
    /// Ends at half size, not at zero, so the clip by itself does not make the window vanish.
    /// </summary>
    public static ClipFrame CloseFrame(float t) => ClipFrame.Scaled(1 - 0.5f * t);

    /// <summary>
    /// Half a sine wave: full size at t = 0, 0.85 at t = 0.5 and full size again at t = 1, so the
    /// control ends as it began.
    /// </summary>
    public static ClipFrame PressFrame(float t) => ClipFrame.Scaled(1 - 0.15f * MathF.Sin(MathF.PI * t));

    /// <summary>Where row i (step i + 1) sits in the list: step 1 on top, the goals growing downwards as they are read.</summary>
    public static float RowY(int i) => -RowPitch / 2 - RowPitch * i;

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        root.AddComponent<Popup>();
        var window = root.AddComponent<CollectPopupControl>();
        // The visible parts hang under Body, which is handed to PopClips along with the root; a
        // part added to the root instead would not be among Body's children when it scales.
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = PanelSize;
        PopClips.On(root, body, "CollectPopup", new AnimationClipInfo(Popup.OpenState, OpenSeconds), new AnimationClipInfo(Popup.CloseState, CloseSeconds), OpenFrame, CloseFrame);

        UiPicture.On(world, body.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        var title = WindowFrame.Label(body, "Title", "", 60, new Vector2(PanelSize.X - 260, 100));
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 80);
        window.TitleText = title;

        var plate = UiPicture.On(world, body.CreateUiChild("Time"), TimePlateKey, new Vector2(0, PanelSize.Y / 2 - 200), TimePlateSize).GameObject;
        var ends = WindowFrame.Label(plate, "EndsIn", EndsInText, 38, new Vector2(260, 70));
        ends.RectTransform.AnchoredPosition = new Vector2(-110, 0);
        var time = plate.CreateUiChild("TimeText").AddComponent<Text>();
        HeaderTemplates.Style(time, new Vector2(120, 0), new Vector2(220, 70), 44, BoxAlignment.MiddleCenter);
        time.Color = new Color(1, 0.93f, 0.45f);
        window.TimeText = time;
        var info = WindowFrame.Label(body, "Info", InfoText, 36, new Vector2(PanelSize.X - 120, 100));
        info.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 310);

        Rows(world, body, window);
        Close(world, body, window);
        // The sprites keep the order of ItemIcons, which is indexed by item id (see Cell), so an
        // id finds its picture in Res at the same index.
        window.Res = [.. RewardCellTemplates.ItemIcons.Select(i => (Engine.Rendering.Sprite?)TemplateArt.Sprite(world, i.Key, i.ArtSize, i.ArtSize))];
    }

    private static void Rows(World world, GameObject body, CollectPopupControl window)
    {
        var view = body.CreateUiChild("View");
        var viewRect = view.GetRectTransform();
        viewRect.SizeDelta = new Vector2(RowSize.X + 20, ViewHeight);
        // With the pivot on the top edge, ViewTop places that edge: the view runs from 250 down to
        // -500, starting 25 below the info line's box, whose lower edge is at 635 - 310 - 50 =
        // 275.
        viewRect.Pivot = new Vector2(0.5f, 1);
        viewRect.AnchoredPosition = new Vector2(0, ViewTop);
        var mask = view.AddComponent<Image>();
        // The mask takes its area from this image, which is itself kept from being seen, so the
        // panel shows through between the rows.
        mask.Color = new Color(1, 1, 1, 0);
        view.AddComponent<Mask>().ShowMaskGraphic = false;

        var content = view.CreateUiChild("Content");
        var rect = content.GetRectTransform();
        // Content hangs from the view's top edge by its own top edge, so position zero shows step
        // 1 and moving the content up brings in the later steps.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(RowSize.X, RowPitch * RowCount);
        rect.AnchoredPosition = Vector2.Zero;
        window.ViewContent = content;
        // The list drags up and down within the view; its start is the window's to set.
        var scroll = view.AddComponent<MyScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.Content = rect;
        scroll.Viewport = viewRect;
        // Rows are added in step order, so ItemList[i] is step i + 1; creating them in another
        // order would break that link.
        for (var i = 0; i < RowCount; i++) window.ItemList.Add(Row(world, content, i));
    }

    private static CollectItemControl Row(World world, GameObject content, int i)
    {
        // RowY counts down from the content's top edge, hence the top anchors set below. Row 0 is
        // centred at -125 and row 3 at -875, whose lower edge at -990 stays within the content's
        // 1000.
        var row = UiPicture.On(world, content.CreateUiChild("Step" + (i + 1)), RowKey, new Vector2(0, RowY(i)), RowSize).GameObject;
        var rect = row.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        var control = row.AddComponent<CollectItemControl>();

        // The three marks lie on the same spot and start hidden, so the row's control has to show
        // one at a time or they cover each other.
        var markAt = new Vector2(-RowSize.X / 2 + 60, 30);
        control.NotAchievedObj = Mark(world, row, "NotAchieved", UnreachedKey, markAt);
        control.CurAchievedObj = Mark(world, row, "CurAchieved", CurrentKey, markAt);
        control.AchievedObj = Mark(world, row, "Achieved", ReachedKey, markAt);
        control.NeedNumText2 = Number(row, "Goal", new Vector2(markAt.X, -50), new Vector2(110, 50), 36, new Color(0.35f, 0.18f, 0.04f));

        var barAt = new Vector2(-135, -40);
        UiPicture.On(world, row.CreateUiChild("BarBack"), BarBackKey, barAt, BarSize);
        // The fill has the place and size of its back and is created after it, so it draws on top;
        // FillAmount then uncovers it sideways from 0, empty, to 1, full.
        var bar = UiPicture.On(world, row.CreateUiChild("Bar"), BarFillKey, barAt, BarSize);
        bar.ImageType = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        control.Bar = bar;
        control.NeedNumText = Number(row, "Count", new Vector2(barAt.X, 25), new Vector2(BarSize.X, 60), 44, new Color(0.35f, 0.18f, 0.04f));

        for (var k = 0; k < AwardCells; k++) control.ItemList.Add(Cell(world, row, k));

        // Claim, locked and claimed faces share this place at 410 - 75 - 20 = 315. A new row shows
        // the locked one, as the other two are switched off at the end.
        var buttonAt = new Vector2(RowSize.X / 2 - ButtonSize.X / 2 - 20, 0);
        var claim = Button(world, row, "OpenBtn", ClaimKey, buttonAt);
        WindowFrame.Label(claim, "Text", ClaimText, 34, ButtonSize - new Vector2(16, 10));
        // The tap is bound by method name on this row's own control, so GetAwardQuest must stay a
        // method that can be called that way. The locked and claimed faces get no listener.
        claim.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(CollectItemControl.GetAwardQuest));
        control.OpenBtn = claim;
        control.CloseBtn = Button(world, row, "CloseBtn", LockedKey, buttonAt);
        var done = Button(world, row, "IsGetBtn", ClaimedKey, buttonAt);
        var doneText = WindowFrame.Label(done, "Text", ClaimedText, 30, new Vector2(ButtonSize.X - 16, 40));
        doneText.RectTransform.AnchoredPosition = new Vector2(0, -52);
        doneText.Color = new Color(0.2f, 0.45f, 0.12f);
        control.IsGetBtn = done;
        claim.SetActive(false);
        done.SetActive(false);
        return control;
    }

    private static GameObject Mark(World world, GameObject row, string name, string key, Vector2 at)
    {
        var mark = UiPicture.On(world, row.CreateUiChild(name), key, at, new Vector2(MarkSize, MarkSize)).GameObject;
        mark.SetActive(false);
        return mark;
    }

    private static Text Number(GameObject parent, string name, Vector2 at, Vector2 box, float size, Color color)
    {
        var text = parent.CreateUiChild(name).AddComponent<Text>();
        HeaderTemplates.Style(text, at, box, size, BoxAlignment.MiddleCenter);
        text.Color = color;
        text.Value = "";
        return text;
    }

    private static ItemControl Cell(World world, GameObject row, int k)
    {
        var cell = row.CreateUiChild("Award" + k);
        var rect = cell.GetRectTransform();
        rect.SizeDelta = new Vector2(CellSize, CellSize);
        // Cells step by 105 from the row's centre: k = 0 sits at 75 and k = 1 at 180, ending at
        // 230, just short of the button's left edge at 240. A third cell would run under the
        // button.
        rect.AnchoredPosition = new Vector2(75 + k * (CellSize + 5), 0);
        var control = cell.AddComponent<ItemControl>();
        var (coinKey, coinSize) = RewardCellTemplates.ItemIcons[(int)Common.ITEM_ID.Gold];
        // The coin is just the starting picture; the cell stays hidden with a blank number until
        // its control has an award to show.
        control.Icon = UiPicture.On(world, cell.CreateUiChild("Icon"), coinKey, new Vector2(0, 10), new Vector2(CellIconSize, CellIconSize), new Vector2(coinSize, coinSize));
        control.Num = Number(cell, "Num", new Vector2(0, -42), new Vector2(CellSize + 20, 40), 32, new Color(0.35f, 0.18f, 0.04f));
        cell.SetActive(false);
        return control;
    }

    private static GameObject Button(World world, GameObject row, string name, string key, Vector2 at)
    {
        var image = UiPicture.On(world, row.CreateUiChild(name), key, at, ButtonSize);
        // Turned on for the three faces alike, so the locked and claimed ones also take part in
        // the pointer test though they have no tap action.
        image.RaycastTarget = true;
        return image.GameObject;
    }

    // The close control answers the window's own tap test by its collider; its clip dips it.
    private static void Close(World world, GameObject body, CollectPopupControl window)
    {
        var size = PopupTemplates.CloseSize;
        // The control sits 10 units in from the panel's top and right edges, whatever its size.
        var at = new Vector2(PanelSize.X / 2 - size / 2 - 10, PanelSize.Y / 2 - size / 2 - 10);
        var close = body.CreateUiChild(CollectPopupControl.CloseName);
        close.GetRectTransform().SizeDelta = new Vector2(size, size);
        close.GetRectTransform().AnchoredPosition = at;
        var face = UiPicture.On(world, close.CreateUiChild("Face"), PopupTemplates.ErrorCloseKey, Vector2.Zero, new Vector2(size, size)).GameObject;
        close.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        var clips = close.AddComponent<LegacyAnimation>();
        // Without this the press clip could play as soon as the window appears instead of on a
        // tap.
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo(CollectPopupControl.CloseClip, CloseClipSeconds));
        // The clip scales the Face child and not the control itself, so the collider on the parent
        // keeps its full size during the dip.
        close.AddComponent<ClipPose>().Add(CollectPopupControl.CloseClip, PressFrame).Target = face.Transform;
        window.CollectClose = clips;
    }
}
