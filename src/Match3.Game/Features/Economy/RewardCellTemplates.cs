/*
 * Builds the reward cell's object tree under a root it is given and hands back the control that
 * holds its parts. Register only stores a callback under the cell's path; the callback runs Build
 * on the root it receives, and code with its own root can call Build directly. Both ways read one
 * icon table, filled once when the class is initialised and indexed by item id, so a slot's
 * position in it is its meaning.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Settings;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The reward cell "UI/Common/RewardCell": plate, glow, trail, icon and amount, with the icon of
/// every item id. Windows that show item lists copy it, or build the same cell under their own root.
/// </summary>
public static class RewardCellTemplates
{
    public const string Path = "UI/Common/RewardCell";

    public const string Art = "UI/Gift/";
    public const string PlateKey = Art + "cell_bg", GlowKey = Art + "cell_glow", TrailKey = Art + "trail";
    public const string HoursKey = "UI/Rewards/infinite_hours", MinutesKey = "UI/Rewards/infinite_minutes", OvenBreakerKey = "UI/Rewards/oven_breaker";

    public const float Size = 150, IconSize = 96;

    /// <summary>The icon key of each item id 0 to 13, with its art size.</summary>
    public static IReadOnlyList<(string Key, float ArtSize)> ItemIcons { get; } = BuildIcons();

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Path, root => Build(world, root));
    }

    /// <summary>Builds a cell on <paramref name="root"/>, its amount at the foot.</summary>
    public static StarAwardItemControl Build(World world, GameObject root)
    {
        // Overwrites the root's size and adds a component and children without looking for earlier
        // ones, so call it once per root.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(root);
        root.GetRectTransform().SizeDelta = new Vector2(Size, Size);
        var cell = root.AddComponent<StarAwardItemControl>();
        var trail = UiPicture.On(world, root.CreateUiChild("TuoWei"), TrailKey, new Vector2(-40, -40), new Vector2(Size, Size)).GameObject;
        // Trail and glow start hidden; the control keeps both references so they can be switched
        // on later.
        trail.SetActive(false);
        cell.TuoWei = trail;
        cell.bg = UiPicture.On(world, root.CreateUiChild("Bg"), PlateKey, Vector2.Zero, new Vector2(Size, Size)).GameObject;
        // The glow is laid out at 150 * 1.3 = 195 units a side, so it reaches past the 150-unit
        // plate, while its art size stays 150.
        var glow = UiPicture.On(world, root.CreateUiChild("Effect"), GlowKey, Vector2.Zero, new Vector2(Size * 1.3f, Size * 1.3f), new Vector2(Size, Size)).GameObject;
        glow.SetActive(false);
        cell.effect = glow;
        var (coinKey, coinSize) = ItemIcons[(int)ITEM_ID.Gold];
        cell.icon = UiPicture.On(world, root.CreateUiChild("Icon"), coinKey, new Vector2(0, 12), new Vector2(IconSize, IconSize), new Vector2(coinSize, coinSize));
        // Keeps the table's order, so an item id indexes this array directly; filtering or sorting
        // here would show wrong icons.
        cell.ItemSprites = ItemIcons.Select(i => (Engine.Rendering.Sprite?)TemplateArt.Sprite(world, i.Key, i.ArtSize, i.ArtSize)).ToArray();
        cell.LifeSprites = TemplateArt.Sprite(world, TopBarArt.LifeIcon, TopBarArt.TopIconSize.X, TopBarArt.TopIconSize.Y);
        var num = root.CreateUiChild("Num").AddComponent<Text>();
        HeaderTemplates.Style(num, new Vector2(0, -48), new Vector2(Size, 50), 40, BoxAlignment.MiddleCenter);
        num.Color = new Color(0.35f, 0.18f, 0.04f);
        num.Value = "";
        cell.num = num;
        return cell;
    }

    private static (string, float)[] BuildIcons()
    {
        var icons = new (string, float)[14];
        // Needs at least nine entries in the settings keys; a null one falls back to the oven
        // breaker icon.
        for (var id = 0; id < 9; id++) icons[id] = (SettingsTemplates.IconKeys[id] ?? OvenBreakerKey, SettingsTemplates.IconArtSize);
        // These five assignments complete the 14 slots; a slot left out would keep a null key and
        // size 0.
        icons[(int)ITEM_ID.Gold] = (TopBarArt.CoinIcon, TopBarArt.TopIconSize.X);
        icons[(int)ITEM_ID.Life] = (TopBarArt.LifeIcon, TopBarArt.TopIconSize.X);
        icons[(int)ITEM_ID.LifeInfinite1] = (HoursKey, SettingsTemplates.IconArtSize);
        icons[(int)ITEM_ID.LifeInfinite2] = (HoursKey, SettingsTemplates.IconArtSize);
        icons[(int)ITEM_ID.LifeInfinite3] = (MinutesKey, SettingsTemplates.IconArtSize);
        return icons;
    }
}
