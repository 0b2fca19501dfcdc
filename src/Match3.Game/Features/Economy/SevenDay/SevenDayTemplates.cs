/*
 * Builds the daily sign-in window as a tree of UI objects under a root supplied by the template
 * registry. Register hands over the builder, and Build then adds the popup and its control, puts
 * the visible parts under one body object, and passes each part the control must change into that
 * control's fields. What is set here is only the starting state: the claim button, the claimed
 * group and the ticks are hidden, and the counts and countdown are blank. For the map button there
 * are only names, a size and a position, which other code must apply.
 */
using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.SevenDay;

/// <summary>
/// The sign-in window at <see cref="WindowPaths.DailyRewards"/>: the panel and title, the seven day
/// cells (six in two rows, the seventh wide below), the claim button or the claimed plate with the
/// countdown under it, and the close button. It pops open and shrinks away. Also the map's sign-in
/// button, under the wheel, with its badge while a day waits.
/// </summary>
public static class SevenDayTemplates
{
    public const string Art = "UI/SevenDay/";
    public const string PanelKey = Art + "panel", BlueKey = Art + "cell_blue", RedKey = Art + "cell_red", GreyKey = Art + "cell_grey";
    public const string WideBlueKey = Art + "cell7_blue", WideRedKey = Art + "cell7_red", WideGreyKey = Art + "cell7_grey";
    public const string TickKey = Art + "tick", ClaimedKey = Art + "claimed_plate", MapButtonKey = Art + "map_button";

    /// <summary>The map's sign-in button and its badge.</summary>
    public const string MapButtonName = "SevenDayBtn", BadgeName = "IsGetPic";

    public const float MapButtonSize = 150;

    /// <summary>Where the button sits in the map's right-hand column: under the wheel, above the find-my-level arrow.</summary>
    public static readonly Vector2 MapButtonAt = new(80, 290);

    public const string TitleText = "IDS_SEVENDAY_TITLE", DayText = "IDS_SEVENDAY_DAY", ClaimText = "IDS_SEVENDAY_CLAIM";
    public const string ClaimedText = "IDS_SEVENDAY_CLAIMED", NextText = "IDS_SEVENDAY_NEXT";

    public static readonly Vector2 PanelSize = new(900, 1400), CellSize = new(250, 290), WideCellSize = new(520, 290), ClaimedSize = new(420, 140);
    /// <summary>
    /// The pitch is centre to centre: with cells 250 wide it leaves a gap of 20, and three cells
    /// span 790 of the panel's 900.
    /// </summary>
    public const float CellPitch = 270, IconSize = 96, TickSize = 90;
    /// <summary>
    /// Row centres measured from the panel's middle, y upwards; CellAt indexes them by (day - 1) /
    /// 3 and keeps the last for day 7. Day 5 gives column (4 % 3 - 1) * 270 = 0 and row 4 / 3 = 1,
    /// so it sits at (0, 55).
    /// </summary>
    public static readonly float[] RowY = [360, 55, -250];
    /// <summary>
    /// The wide cell ends at -250 - 145 = -395 and the claimed plate covers -445 to -585, so moving
    /// a row or either of these can make them overlap.
    /// </summary>
    public const float ButtonY = -515, CountdownY = -630;
    public const float OpenSeconds = 0.35f, CloseSeconds = 0.2f;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(WindowPaths.DailyRewards, root => Build(world, root));
    }

    /// <summary>Where day <paramref name="day"/>'s cell sits: days 1 to 6 three to a row, day 7 alone below.</summary>
    public static Vector2 CellAt(int day) => day >= SevenDayRules.Days ? new Vector2(0, RowY[2]) : new Vector2(((day - 1) % 3 - 1) * CellPitch, RowY[(day - 1) / 3]);

    /// <summary>
    /// For t from 0 to 1 the scale grows from 0.5 to 1.08 at t = 0.7, then settles to 1. Both
    /// branches give 1.08 at 0.7, so there is no jump; keep them equal there when changing a
    /// number.
    /// </summary>
    public static ClipFrame OpenFrame(float t) =>
        t < 0.7f ? ClipFrame.Scaled(0.5f + 0.58f * (t / 0.7f)) : ClipFrame.Scaled(1.08f - 0.08f * ((t - 0.7f) / 0.3f));

    /// <summary>
    /// Ends at half size, not at zero.
    /// </summary>
    public static ClipFrame CloseFrame(float t) => ClipFrame.Scaled(1 - 0.5f * t);

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        var popup = root.AddComponent<Popup>();
        // Added before the parts are built, because Cell, Claim and Close store their objects in
        // it.
        var control = root.AddComponent<DailyRewardsPopupControl>();
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = PanelSize;
        PopClips.On(
            root, body, "DailyRewards",
            new AnimationClipInfo(Popup.OpenState, OpenSeconds),
            new AnimationClipInfo(Popup.CloseState, CloseSeconds),
            OpenFrame, CloseFrame);

        UiPicture.On(world, body.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        var title = WindowFrame.Label(body, "Title", TitleText, 64, new Vector2(PanelSize.X - 260, 110));
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 85);
        // Cells are added in day order, so the list's order follows the days.
        for (var day = 1; day <= SevenDayRules.Days; day++) control.DailyReawrdList.Add(Cell(world, body, day));
        Claim(world, body, control);
        Close(world, body, control, popup);
    }

    private static DailyRewardControl Cell(World world, GameObject body, int day)
    {
        var wide = day == SevenDayRules.Days;
        var size = wide ? WideCellSize : CellSize;
        var obj = body.CreateUiChild("Day" + day.ToString(CultureInfo.InvariantCulture));
        var rect = obj.GetRectTransform();
        rect.SizeDelta = size;
        rect.AnchoredPosition = CellAt(day);
        var cell = obj.AddComponent<DailyRewardControl>();
        cell.curDay = day;
        cell.DayKeyString = DayText;
        // The first two entries are read by position: a malformed one comes back null and leaves
        // its fields at their defaults, without the next entry moving up. Entries after the second
        // are ignored.
        var items = ItemList.Parse(SevenDayRules.RewardOf(day));
        if (items.Count > 0 && items[0] is { } first) (cell.ItemId, cell.ItemNum) = (first.Id, first.Count);
        if (items.Count > 1 && items[1] is { } second) (cell.ItemId2, cell.ItemNum2) = (second.Id, second.Count);

        // The three backgrounds share one place and size, and none is hidden here; the cell
        // receives all of them so that its state can be shown by switching objects.
        cell.Blue = UiPicture.On(world, obj.CreateUiChild("Blue"), wide ? WideBlueKey : BlueKey, Vector2.Zero, size).GameObject;
        cell.Red = UiPicture.On(world, obj.CreateUiChild("Red"), wide ? WideRedKey : RedKey, Vector2.Zero, size).GameObject;
        cell.Gary = UiPicture.On(world, obj.CreateUiChild("Gary"), wide ? WideGreyKey : GreyKey, Vector2.Zero, size).GameObject;
        var label = WindowFrame.Label(obj, "DayText", DayText, 38, new Vector2(size.X - 30, 56));
        label.RectTransform.AnchoredPosition = new Vector2(0, size.Y / 2 - 38);
        cell.DayText = label;

        // A second reward counts only with a positive number. Otherwise the first item stays
        // centred at full size and ItemNumText2 is left unset.
        var two = cell.ItemNum2 > 0;
        var spread = wide ? 130f : 58f;
        cell.ItemNumText = Item(world, obj, "Item", cell.ItemId, new Vector2(two ? -spread : 0, -10), two ? 0.8f : 1);
        if (two) cell.ItemNumText2 = Item(world, obj, "Item2", cell.ItemId2, new Vector2(spread, -10), 0.8f);

        // The centre is 45, half of TickSize, in from the right and bottom edges, so the tick fits
        // exactly into the corner: (80, -100) on a small cell.
        var tick = UiPicture.On(world, obj.CreateUiChild("IsGetPic"), TickKey, new Vector2(size.X / 2 - 45, -size.Y / 2 + 45), new Vector2(TickSize, TickSize)).GameObject;
        tick.SetActive(false);
        cell.IsGetPic = tick;
        return cell;
    }

    // An item's icon with its count under it.
    private static Text Item(World world, GameObject cell, string name, int id, Vector2 at, float scale)
    {
        var holder = cell.CreateUiChild(name);
        holder.GetRectTransform().AnchoredPosition = at;
        // Scaling the holder shrinks icon and count together: at 0.8 the icon is 76.8 wide.
        holder.Transform.LocalScale = new Vector3(scale, scale, 1);
        var icons = RewardCellTemplates.ItemIcons;
        // An id that is negative or past the end of the icon list gets the gold icon instead of
        // failing the build.
        var (key, artSize) = id >= 0 && id < icons.Count ? icons[id] : icons[(int)Common.ITEM_ID.Gold];
        UiPicture.On(world, holder.CreateUiChild("Icon"), key, new Vector2(0, 18), new Vector2(IconSize, IconSize), new Vector2(artSize, artSize));
        var num = holder.CreateUiChild("Num").AddComponent<Text>();
        HeaderTemplates.Style(num, new Vector2(0, -62), new Vector2(180, 50), 40, BoxAlignment.MiddleCenter);
        num.Color = Color.White;
        num.Value = "";
        return num;
    }

    private static void Claim(World world, GameObject body, DailyRewardsPopupControl control)
    {
        var size = new Vector2(WindowArt.ButtonWidth, WindowArt.ButtonHeight);
        var image = UiPicture.On(world, body.CreateUiChild("GetBtn"), WindowArt.GreenButtonKey, new Vector2(0, ButtonY), size);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<AnimatedButton>();
        button.onClick.AddListener(control, nameof(DailyRewardsPopupControl.GetAwardBtn));
        WindowFrame.Label(image.GameObject, "Text", ClaimText, 54, size - new Vector2(40, 20));
        // Both this button and the claimed group start hidden, so neither shows until one is
        // activated through the control's references.
        image.GameObject.SetActive(false);
        control.GetObj = image.GameObject;

        // The claimed plate and the countdown under it show together, while no claim is possible.
        var done = body.CreateUiChild("GetOk");
        // The group object has no offset of its own, so ButtonY puts the plate where the button
        // is.
        var plate = UiPicture.On(world, done.CreateUiChild("Plate"), ClaimedKey, new Vector2(0, ButtonY), ClaimedSize).GameObject;
        WindowFrame.Label(plate, "Text", ClaimedText, 48, ClaimedSize - new Vector2(40, 20));
        done.SetActive(false);
        control.GetOkObj = done;

        var next = WindowFrame.Label(done, "NextLabel", NextText, 36, new Vector2(360, 50));
        next.RectTransform.AnchoredPosition = new Vector2(-110, CountdownY);
        var countdown = done.CreateUiChild("NextTime").AddComponent<Text>();
        // Left-aligned from x = 170 - 110 = 60, so the time's start stays put as its digits
        // change, close to the label's right edge at 70.
        HeaderTemplates.Style(countdown, new Vector2(170, CountdownY), new Vector2(220, 56), 44, BoxAlignment.MiddleLeft);
        countdown.Color = Color.White;
        countdown.Value = "";
        control.NextTimeText = countdown;
    }

    private static void Close(World world, GameObject body, DailyRewardsPopupControl control, Popup popup)
    {
        var button = PopupTemplates.CornerClose(world, body, PanelSize);
        // The control's handler is added ahead of the popup's own Close; one tap is wired to both.
        button.OnClick.AddListener(control, nameof(DailyRewardsPopupControl.CloseManual));
        button.OnClick.AddListener(popup, nameof(Popup.Close));
        control.ClostBtn = button.GameObject;
    }
}
