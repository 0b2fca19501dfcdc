/*
 * Registers and builds the award popup's template, and wires its parts into an
 * AwardItemPopupControl, which does the timing, shoots the coins and closes through the Popup set
 * here. Two coin pictures are made: the visible one marks where shots start, the hidden one is
 * what each shot copies.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy;

/// <summary>The award item popup "UI/LevelMap/AwardItemPopup/AwardItemPopup": a panel, its line and the coin picture the coins leave from.</summary>
public static class AwardItemPopupTemplates
{
    public const string Path = WindowPaths.AwardItem;

    public const string TitleText = "IDS_AWARDITEM_TITLE";

    public static readonly Vector2 PanelSize = new(700, 560);
    public const float CoinSize = 180;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Path, root => Build(world, root));
    }

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        var control = root.AddComponent<AwardItemPopupControl>();
        control.popup = root.AddComponent<Popup>();
        UiPicture.On(world, root.CreateUiChild("Panel"), GiftTemplates.PanelKey, Vector2.Zero, PanelSize, GiftTemplates.PanelSize);
        var title = WindowFrame.Label(root, "Title", TitleText, 60, new Vector2(PanelSize.X - 120, 100));
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 80);
        UiPicture.On(world, root.CreateUiChild("Glow"), RewardCellTemplates.GlowKey, new Vector2(0, -40), new Vector2(300, 300), new Vector2(RewardCellTemplates.Size, RewardCellTemplates.Size));
        control.CurObj = UiPicture.On(world, root.CreateUiChild("Coin"), TopBarArt.CoinIcon, new Vector2(0, -40), new Vector2(CoinSize, CoinSize), TopBarArt.TopIconSize).GameObject;
        // Kept at the icon's own size, not CoinSize, so flying coins are not copies of the large
        // picture. It stays inactive because CoinShot.Fly switches on each copy; without it the
        // control would copy CurObj instead.
        var shot = UiPicture.On(world, root.CreateUiChild("ShotCoin"), TopBarArt.CoinIcon, Vector2.Zero, TopBarArt.TopIconSize).GameObject;
        shot.SetActive(false);
        control.ShotCoin = shot;
    }
}
