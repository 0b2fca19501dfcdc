/*
 * Builds the challenge-award preview once on the given canvas and returns its control, which later
 * shows, fills and hides it. The cells' objects, icons and texts go into three lists that the
 * control reads by one shared index, and the sprites into an array it reads by item id. The root
 * stays active while the panel and the close button are switched.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy;

/// <summary>
/// Builds the map's challenge-award preview "ChallengeLevelAwardShow": a dark panel with its line,
/// four icon-and-count cells and a close button. It starts hidden.
/// </summary>
public static class ChallengeLevelAwardTemplates
{
    public const string PanelKey = RewardCellTemplates.Art + "preview_panel", CloseKey = RewardCellTemplates.Art + "close";
    public const string TitleText = "IDS_CHALLENGE_AWARD_TITLE";

    /// <summary>
    /// The control's init hides at most four cells before filling them, so a fifth would keep its
    /// last award on show.
    /// </summary>
    public const int Cells = 4;
    public static readonly Vector2 PanelSize = new(560, 240);
    public const float IconSize = 80, CloseSize = 80;

    /// <summary>The preview on <paramref name="canvas"/>, hidden until a level's award icon is tapped.</summary>
    public static ChallengeLevelAwardControl Build(World world, GameObject canvas)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvas);
        var root = canvas.CreateUiChild(ChallengeLevelAwardControl.ObjectName);
        var control = root.AddComponent<ChallengeLevelAwardControl>();
        var panel = UiPicture.On(world, root.CreateUiChild("ShowItem"), PanelKey, Vector2.Zero, PanelSize).GameObject;
        var title = WindowFrame.Label(panel, "Title", TitleText, 36, new Vector2(PanelSize.X - 60, 60));
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 40);
        // Until a challenge names its items the panel shows the gift it pays.
        control.Surprise = UiPicture.On(world, panel.CreateUiChild("Gift"), GiftTemplates.GiftBoxKey, new Vector2(0, -25), new Vector2(130, 130), new Vector2(300, 300)).GameObject;
        // Must keep the order of ItemIcons: init looks up ItemSprite by an award's item id, and an
        // id beyond the array leaves the cell's coin picture in place.
        control.ItemSprite = RewardCellTemplates.ItemIcons.Select(i => (Engine.Rendering.Sprite?)TemplateArt.Sprite(world, i.Key, i.ArtSize, i.ArtSize)).ToArray();
        for (var k = 0; k < Cells; k++)
        {
            var cell = panel.CreateUiChild("Item" + k);
            // Centres the cells on the panel: with four, k - 1.5 times 125 gives -187.5, -62.5,
            // 62.5 and 187.5.
            cell.GetRectTransform().AnchoredPosition = new Vector2((k - (Cells - 1) / 2f) * 125, -25);
            var (key, art) = RewardCellTemplates.ItemIcons[(int)Common.ITEM_ID.Gold];
            control.ItemImage.Add(UiPicture.On(world, cell.CreateUiChild("Icon"), key, new Vector2(0, 15), new Vector2(IconSize, IconSize), new Vector2(art, art)));
            var text = cell.CreateUiChild("Num").AddComponent<Text>();
            HeaderTemplates.Style(text, new Vector2(0, -50), new Vector2(120, 44), 34, BoxAlignment.MiddleCenter);
            text.Value = "";
            control.ItemText.Add(text);
            cell.SetActive(false);
            control.ItemList.Add(cell);
        }

        // The button is a child of the root beside the panel, not inside it, so hiding the panel
        // alone would leave it on screen; Hide switches both.
        var close = root.CreateUiChild("CloseBtn");
        var face = close.AddComponent<Image>();
        face.Sprite = TemplateArt.Sprite(world, CloseKey, CloseSize, CloseSize);
        face.RectTransform.SizeDelta = new Vector2(CloseSize, CloseSize);
        face.RectTransform.AnchoredPosition = new Vector2(PanelSize.X / 2 - 20, PanelSize.Y / 2 - 20);
        close.AddComponent<Button>().OnClick.AddListener(control, nameof(ChallengeLevelAwardControl.Hide));
        control.ShowItem = panel;
        control.CloseBtn = close;
        // Has to follow the two assignments above, since Hide skips references that are still null
        // and the preview would start visible.
        control.Hide();
        return control;
    }
}
