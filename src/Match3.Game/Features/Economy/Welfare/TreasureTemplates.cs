/*
 * Builds the treasure preview window in code and registers that builder under the window's path.
 * Build puts Popup and TreasureControl together on the root, because the control closes the window
 * through the Popup beside it, then lays out the panel, chest, item row and buttons under one
 * body. It also fills the control's arrays and watch-button fields, which TreasureControl later
 * uses to show the pending award and to follow whether a video is loaded.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Welfare;

/// <summary>
/// The treasure preview window "Treasure": a panel with its title, the chest, three item cells (the
/// first shows the pending video award), the line that tells how to open it, the watch button and
/// the close button; and the map's treasure button left of the header.
/// </summary>
public static class TreasureTemplates
{
    public const string ChestKey = WelfareTemplates.Art + "treasure_chest", CellKey = WelfareTemplates.Art + "treasure_cell";
    public const string ButtonKey = WelfareTemplates.Art + "treasure_button";

    public const string TitleText = "IDS_TREASURE_TITLE", InfoText = "IDS_TREASURE_TEXT", WatchText = "IDS_FREEGIFT_WATCH", NoVideoText = "IDS_LOADINGBOARD_NOVIDEO";

    public const string MapButtonName = "TreasureBtn";

    /// <summary>
    /// The gap between cells is the pitch less the size, 220 - 180 = 40, so three shown cells would
    /// take 3 * 180 + 2 * 40 = 620.
    /// </summary>
    public const float ChestSize = 260, CellSize = 180, CellPitch = 220, IconSize = 110;

    /// <summary>The map's treasure button, left of the header under the lives bar (the tour button's twin on the right).</summary>
    public static readonly Vector2 MapButtonAt = new(-420, 0), MapButtonSize = new(120, 120);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(WindowPaths.Treasure, root => Build(world, root));
    }

    private static void Build(World world, GameObject root)
    {
        var size = WelfareTemplates.PanelSize;
        root.GetRectTransform().SizeDelta = size;
        root.AddComponent<Popup>();
        var control = root.AddComponent<TreasureControl>();
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = size;
        PopClips.On(root, body, "Treasure",
            new AnimationClipInfo(Popup.OpenState, WelfareTemplates.OpenSeconds), new AnimationClipInfo(Popup.CloseState, WelfareTemplates.CloseSeconds),
            StarAward.StarAwardTemplates.OpenFrame, StarAward.StarAwardTemplates.CloseFrame);

        UiPicture.On(world, body.CreateUiChild("Panel"), WelfareTemplates.PanelKey, Vector2.Zero, size);
        WindowFrame.Label(body, "Title", TitleText, 64, new Vector2(size.X - 260, 110)).RectTransform.AnchoredPosition = new Vector2(0, size.Y / 2 - 85);
        UiPicture.On(world, body.CreateUiChild("Chest"), ChestKey, new Vector2(0, 240), new Vector2(ChestSize, ChestSize));

        // TreasureControl.init indexes this array by item id, so each icon must stand at its own
        // id; an id beyond the end leaves the cell with the icon it was built with.
        control.ItemSprite = RewardCellTemplates.ItemIcons.Select(i => (Engine.Rendering.Sprite?)TemplateArt.Sprite(world, i.Key, i.ArtSize, i.ArtSize)).ToArray();
        // The shown cells stand centred in their row: one award sits in the middle.
        var items = body.CreateUiChild("Items");
        var itemsRect = items.GetRectTransform();
        itemsRect.SizeDelta = new Vector2(size.X - 100, CellSize);
        itemsRect.AnchoredPosition = new Vector2(0, -20);
        var row = items.AddComponent<HorizontalLayoutGroup>();
        (row.Spacing, row.ChildAlignment) = (CellPitch - CellSize, BoxAlignment.MiddleCenter);
        // Three matches the length of the control's ItemObj, ItemIcon and ItemNum arrays; a higher
        // count here would run past their ends.
        for (var k = 0; k < 3; k++)
        {
            var cell = items.CreateUiChild("Item" + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            UiPicture.On(world, cell, CellKey, Vector2.Zero, new Vector2(CellSize, CellSize));
            // Gold is only the starting icon: init replaces the first cell's with the pending
            // award's when it has a sprite for that id.
            var (key, art) = RewardCellTemplates.ItemIcons[(int)Common.ITEM_ID.Gold];
            control.ItemIcon[k] = UiPicture.On(world, cell.CreateUiChild("Icon"), key, new Vector2(0, 15), new Vector2(IconSize, IconSize), new Vector2(art, art));
            var num = cell.CreateUiChild("Num").AddComponent<Text>();
            Hud.HeaderTemplates.Style(num, new Vector2(0, -55), new Vector2(CellSize, 60), 46, BoxAlignment.MiddleCenter);
            num.Color = Engine.Mathematics.Color.White;
            control.ItemNum[k] = num;
            control.ItemObj[k] = cell;
            // Hidden until init runs, which activates just the first cell; the other two keep
            // their place in the arrays but stay out of sight.
            cell.SetActive(false);
        }

        WindowFrame.Label(body, "Info", InfoText, 44, new Vector2(size.X - 160, 130)).RectTransform.AnchoredPosition = new Vector2(0, -200);

        var buttonSize = new Vector2(WindowArt.ButtonWidth, WindowArt.ButtonHeight);
        var watch = body.CreateUiChild("LookVideoBtn");
        var face = UiPicture.On(world, watch, WindowArt.GreenButtonKey, new Vector2(0, -size.Y / 2 + 120), buttonSize);
        // The face is the graphic a tap has to hit, so it must take raycasts for the button to
        // react.
        face.RaycastTarget = true;
        watch.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(TreasureControl.PlayVideoAd));
        var watchText = WindowFrame.Label(watch, "Text", WatchText, 54, buttonSize - new Vector2(130, 20));
        // The button is built in its look for a loaded video, with the caption shifted right to
        // clear the mark. ShowWatch applies its first result whichever it is, because no state has
        // been shown yet, and centres the caption when it hides the mark.
        watchText.RectTransform.AnchoredPosition = new Vector2(control.WatchTextShift, 0);
        var mark = UiPicture.On(world, watch.CreateUiChild("Video"), WindowArt.VideoKey, new Vector2(-buttonSize.X / 2 + 55, 0), new Vector2(64, 64));
        (control.WatchFace, control.WatchText, control.WatchMark, control.WatchKey, control.NoVideoKey) = (face, watchText, mark.GameObject, WatchText, NoVideoText);

        PopupTemplates.CornerClose(world, body, size).OnClick.AddListener(control, nameof(TreasureControl.CloseWin));
    }
}
