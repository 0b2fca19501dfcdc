/*
 * Builds the reward window's objects in code and hands them to GiftControl, whose fills later
 * show, hide and move them. Register ties Build to the window's resource key; Build puts
 * GiftControl on the root it is given, then lets one helper per part create that part and store it
 * in the control's fields. The two sides also meet through names: child names, clip names and
 * event methods come from GiftControl's constants and nameof. CellPosition serves both sides, for
 * the first layout here and for GiftControl.ArrangeCells after a fill. The frame functions keep no
 * state and turn a clip's progress into a pose.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The reward window "UI/LevelMap/Gift/Gift": a panel with its title, the gift box (or a hard-level
/// chest), eleven reward cells in two rows, the level gift's single cell and line, the collect
/// button with its pointing hand, and the package below the panel that the cells fly into.
/// </summary>
public static class GiftTemplates
{
    public const string Art = RewardCellTemplates.Art;
    public const string PanelKey = Art + "panel", GiftBoxKey = Art + "gift_box", PackageKey = Art + "package", HandKey = Art + "hand";
    /// <summary>
    /// Prefixes, completed by a box type from 1 to BoxTypes: type 2 takes the closed picture ending
    /// in "box_closed_2".
    /// </summary>
    public const string ClosedBoxKey = Art + "box_closed_", OpenBoxKey = Art + "box_open_";

    public const string TitleText = "IDS_GIFT_TITLE", CollectText = "IDS_GIFT_COLLECT";

    /// <summary>Box types of the hard-level table.</summary>
    public const int BoxTypes = 3;

    /// <summary>The longest list shown: a shop pack's coins, its infinite minutes and nine items.</summary>
    public const int CellCount = 11;

    public const int CellsPerRow = 6;
    /// <summary>
    /// Centre to centre, a full row spans 5 * 132 = 660, which leaves room for the outer cells'
    /// halves in the 860 wide panel.
    /// </summary>
    public const float CellPitch = 132, CellScale = 0.85f;

    /// <summary>
    /// The title, collect button and package are placed from this height: at 410 - 80 = 330, -410 +
    /// 110 = -300 and -410 - 130 = -540, the last below the panel's edge at -410. The box, the
    /// cells and the level gift use fixed offsets, so they do not follow a change of size.
    /// </summary>
    public static readonly Vector2 PanelSize = new(860, 820);
    public const float BoxSize = 260, PackageSize = 160, HandSize = 120;
    /// <summary>
    /// Clip lengths in seconds. Each opening length is also the time of that clip's PlayAniEnd
    /// event, so changing one moves both.
    /// </summary>
    public const float OpenTime = 0.5f, ChestTime = 0.9f, ActivityTime = 0.6f, PackageTime = 0.4f;

    /// <summary>The level gifts, by position of the gift levels: begin boosters and boosters, each with the booster shop's line.</summary>
    public static readonly int[] LevelGiftIds = [(int)ITEM_ID.Item7, (int)ITEM_ID.Item1, (int)ITEM_ID.Item8, (int)ITEM_ID.Item2, (int)ITEM_ID.Item4, (int)ITEM_ID.Item9, (int)ITEM_ID.Item5];
    /// <summary>
    /// Runs parallel to LevelGiftIds and GiftControl.ItemOpenLevel: level 10 is at index 1, so it
    /// gives two of Item1. SetInfo finds no gift for a level whose index lies past the end of
    /// either list, so the three must grow together.
    /// </summary>
    public static readonly int[] LevelGiftCounts = [1, 2, 1, 2, 1, 1, 1];

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.Gift(), root => Build(world, root));
    }

    /// <summary>Where cell <paramref name="k"/> of <paramref name="shown"/> sits: rows of six, each centred.</summary>
    public static Vector2 CellPosition(int k, int shown)
    {
        // Rounds up: 6 shown give 11 / 6 = 1 row, 7 give 12 / 6 = 2. With none shown the count is
        // still 1.
        var rows = Math.Max(1, (shown + CellsPerRow - 1) / CellsPerRow);
        var row = k / CellsPerRow;
        // A last row may be short, and centring uses its own count: of 11 cells, the second row
        // has 5.
        var inRow = Math.Min(CellsPerRow, shown - row * CellsPerRow);
        // Cell 6 of 11 is first of 5, so x = (0 - 2) * 132 = -264; a lone cell gets 0.
        var x = (k % CellsPerRow - (inRow - 1) / 2f) * CellPitch;
        // A single row sits at -70, between the places of two rows, -10 and -160.
        var y = rows == 1 ? -70 : -10 - row * 150;
        return new Vector2(x, y);
    }

    /// <summary>The opening pop: from small, past full size, back to rest.</summary>
    public static ClipFrame PopFrame(float t) =>
        t < 0.7f ? ClipFrame.Scaled(0.5f + 0.6f * (t / 0.7f)) : ClipFrame.Scaled(1.1f - 0.1f * ((t - 0.7f) / 0.3f));

    /// <summary>The chest's shake before it opens, then the pop.</summary>
    public static ClipFrame ChestFrame(float t) =>
        t < 0.5f ? new ClipFrame(Vector3.Zero, Vector3.One, 6 * MathF.Sin(t * 40), 1) : PopFrame((t - 0.5f) / 0.5f);

    /// <summary>The package's swallow: a squash and a bounce.</summary>
    public static ClipFrame PackageFrame(float t) => ClipFrame.Scaled(1 + 0.25f * MathF.Sin(MathF.PI * t));

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        root.AddComponent<Popup>();
        // Added before the helpers run, because each of them writes its parts into this control's
        // fields.
        var gift = root.AddComponent<GiftControl>();
        gift.transition = root.AddComponent<SceneTransition>();
        UiPicture.On(world, root.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        var title = WindowFrame.Label(root, "Title", TitleText, 64, new Vector2(PanelSize.X - 160, 100));
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 80);

        Box(world, root, gift);
        Cells(world, root, gift);
        LevelGift(world, root, gift);
        CollectButton(world, root, gift);
        Package(world, root, gift);
        Clips(root, gift);
        // The spreads make new arrays, so a window that changes its own lists leaves the shared
        // ones as they are.
        gift.ItemIdList = [.. LevelGiftIds];
        gift.ItemNumList = [.. LevelGiftCounts];
    }

    private static void Box(World world, GameObject root, GiftControl gift)
    {
        var box = root.CreateUiChild("GiftBox");
        box.GetRectTransform().AnchoredPosition = new Vector2(0, 180);
        // GiftControl looks this child up by name under GiftBoxObj to hide it when a chest takes
        // its place, so it must stay a child of this box under that name.
        UiPicture.On(world, box.CreateUiChild(GiftControl.GiftPictureName), GiftBoxKey, Vector2.Zero, new Vector2(BoxSize, BoxSize), new Vector2(300, 300));
        gift.HardLevelBox = UiPicture.On(world, box.CreateUiChild("HardLevelBox"), ClosedBoxKey + 1, Vector2.Zero, new Vector2(BoxSize, BoxSize));
        gift.HardLevelBox.GameObject.SetActive(false);
        gift.HardLevelBoxOpen = UiPicture.On(world, box.CreateUiChild("HardLevelBoxOpen"), OpenBoxKey + 1, Vector2.Zero, new Vector2(BoxSize, BoxSize));
        gift.HardLevelBoxOpen.GameObject.SetActive(false);
        // Type t lands at index t - 1, the index UpdateHardLevelPic reads.
        gift.HardLevelBoxRes = Enumerable.Range(1, BoxTypes).Select(t => (Engine.Rendering.Sprite?)TemplateArt.Sprite(world, ClosedBoxKey + t, BoxSize, BoxSize)).ToArray();
        gift.HardLevelBoxOpenRes = Enumerable.Range(1, BoxTypes).Select(t => (Engine.Rendering.Sprite?)TemplateArt.Sprite(world, OpenBoxKey + t, BoxSize, BoxSize)).ToArray();
        gift.GiftBoxObj = box;
    }

    // The cells wait hidden; a fill shows those it uses.
    private static void Cells(World world, GameObject root, GiftControl gift)
    {
        var items = root.CreateUiChild("Items");
        for (var k = 0; k < CellCount; k++)
        {
            var cell = items.CreateUiChild("Item" + k);
            RewardCellTemplates.Build(world, cell);
            // A first place only: ArrangeCells lays the active cells out again by how many there
            // are.
            cell.GetRectTransform().AnchoredPosition = CellPosition(k, CellCount);
            cell.Transform.LocalScale = new Vector3(CellScale, CellScale, 1);
            // ArrangeCells counts active cells, so one left showing would take a place in the row
            // and push the others aside.
            cell.SetActive(false);
            // The list index is the entry's position in the item list. SetCommonInfo skips an
            // entry that has no cell here, and then does not grant it either.
            gift.ItemList.Add(cell);
        }
    }

    private static void LevelGift(World world, GameObject root, GiftControl gift)
    {
        var single = root.CreateUiChild("LevelGift");
        // Kept out of ItemList, so ArrangeCells never moves it; SetInfo shows it together with the
        // info line.
        gift._StarAwardItem = RewardCellTemplates.Build(world, single);
        single.GetRectTransform().AnchoredPosition = new Vector2(0, -30);
        single.SetActive(false);
        var info = WindowFrame.Label(root, "Info", "", 40, new Vector2(PanelSize.X - 140, 90));
        info.RectTransform.AnchoredPosition = new Vector2(0, -170);
        info.GameObject.SetActive(false);
        gift.InfoText = info;
    }

    private static void CollectButton(World world, GameObject root, GiftControl gift)
    {
        var size = new Vector2(WindowArt.ButtonWidth, WindowArt.ButtonHeight);
        var button = root.CreateUiChild("Collect");
        var face = button.AddComponent<Image>();
        face.Sprite = TemplateArt.Sprite(world, WindowArt.GreenButtonKey, size.X, size.Y);
        face.RectTransform.SizeDelta = size;
        face.RectTransform.AnchoredPosition = new Vector2(0, -PanelSize.Y / 2 + 110);
        button.AddComponent<Button>().OnClick.AddListener(gift, nameof(GiftControl.GetActivityGift));
        WindowFrame.Label(button, "Text", CollectText, 54, size - new Vector2(40, 20));
        gift.ButtonObj = button;

        var hand = UiPicture.On(world, button.CreateUiChild("Hand"), HandKey, new Vector2(130, -60), new Vector2(HandSize, HandSize)).GameObject;
        var clips = hand.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClipInfo(LevelStartHandClip, 0.8f, loop: true));
        clips.DefaultClip = LevelStartHandClip;
        // The sine is 0 at both ends of the clip and 1 in the middle, so the hand goes out by 12
        // each way and the loop joins without a jump.
        hand.AddComponent<ClipPose>().Add(LevelStartHandClip, t => ClipFrame.Moved(-12 * MathF.Sin(MathF.PI * t), 12 * MathF.Sin(MathF.PI * t))).Target = hand.Transform;
        // Hidden until asked for: GiftHandSwitch shows it at once only when IsPlayAni is already
        // false.
        hand.SetActive(false);
        gift.HandObj = hand;
    }

    private const string LevelStartHandClip = "GiftHand";

    // The package sits below the panel in a holder; the first frame lifts it over a banner.
    private static void Package(World world, GameObject root, GiftControl gift)
    {
        var holder = root.CreateUiChild("PackageHolder");
        // The holder carries the position, while the swallow clip scales the package inside it.
        holder.GetRectTransform().AnchoredPosition = new Vector2(0, -PanelSize.Y / 2 - 130);
        var package = UiPicture.On(world, holder.CreateUiChild("Package"), PackageKey, Vector2.Zero, new Vector2(PackageSize, PackageSize)).GameObject;
        var clips = package.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo(GiftControl.PackageClip, PackageTime));
        // ShowGoToPackage reads its target's default clip for the closing wait. With this one, 0.4
        // - 0.5 is below zero, so the window closes right after the 0.5 s wait for the sound.
        clips.DefaultClip = GiftControl.PackageClip;
        package.AddComponent<ClipPose>().Add(GiftControl.PackageClip, PackageFrame).Target = package.Transform;
        gift.PackageObj = package;
    }

    // The opening clips end by letting the collect button act; the chest opens halfway through its clip.
    private static void Clips(GameObject root, GiftControl gift)
    {
        // PlayAni ignores a name that has no clip here, without a log, so a new opening needs its
        // clip added here and its pose below.
        var ani = root.AddComponent<LegacyAnimation>();
        ani.PlayAutomatically = false;
        ani.AddClip(new AnimationClipInfo(GiftControl.OpenClip, OpenTime).WithEvent(OpenTime, nameof(GiftControl.PlayAniEnd)));
        // Event times count in the clip's own seconds: the chest opens at 0.5 of 0.9, a little
        // past the middle.
        ani.AddClip(new AnimationClipInfo(GiftControl.ChestClip, ChestTime).WithEvent(0.5f, nameof(GiftControl.OpenChest)).WithEvent(ChestTime, nameof(GiftControl.PlayAniEnd)));
        ani.AddClip(new AnimationClipInfo(GiftControl.ActivityClip, ActivityTime).WithEvent(ActivityTime, nameof(GiftControl.PlayAniEnd)));
        root.AddComponent<ClipPose>()
            .Add(GiftControl.OpenClip, PopFrame)
            .Add(GiftControl.ChestClip, ChestFrame)
            .Add(GiftControl.ActivityClip, t => PopFrame(t) with { Angle = 8 * MathF.Sin(MathF.PI * 2 * t) * (1 - t) })
            .Target = root.Transform;
        gift.Ani = ani;
    }
}
