using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy.Activities;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Features.Economy.Rating;
using Match3.Game.Features.Economy.SevenDay;
using Match3.Game.Features.Economy.StarAward;
using Match3.Game.Features.Economy.Welfare;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.Map;

/// <summary>
/// The map page's buttons to the economy's windows: each is placed in one of the page's groups and
/// bound to the map's controller, which opens its window; the economy supplies the badges and
/// controls that keep each one up to date.
/// </summary>
public static class MapEconomyButtons
{
    /// <summary>The lucky-spin button, above the find-my-level arrow, with its badge.</summary>
    public static GameObject BuildLuckySpin(World world, MapScene map)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(map);
        var tap = MapButtonTemplates.Add(world, map.Buttons, "the lucky spin", LuckySpinTemplates.MapButtonName, LuckySpinTemplates.MapButtonKey, LuckySpinTemplates.MapButtonSize, LuckySpinTemplates.MapButtonAt);
        var button = tap.GameObject;
        tap.onClick.AddListener(map, nameof(MapScene.LuckySpinButtonClick));
        var badge = PulsingBadge(world, button, LuckySpinTemplates.BadgeName);
        button.AddComponent<LuckySpinControl>().IsGetPic = badge;
        return button;
    }

    // The red dot at a button's corner that pulses while it shows; hidden until its control shows it.
    private static GameObject PulsingBadge(World world, GameObject button, string name)
    {
        var badge = UiPicture.On(world, button.CreateUiChild(name), MapArt.RedDot, new Vector2(55, 55), MapArt.RedDotSize).GameObject;
        var pulse = badge.AddComponent<MapIdleMotion>();
        (pulse.PulseScale, pulse.Period) = (1.15f, 0.5f);
        badge.SetActive(false);
        return badge;
    }

    /// <summary>The free-gift button; the gift on it, its countdown, labels and badge are the free gift's own.</summary>
    public static GameObject BuildFreeGift(World world, MapScene map)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(map);
        var tap = MapButtonTemplates.Add(world, map.Buttons, "the free gift", FreeGiftTemplates.MapButtonName, FreeGiftTemplates.MapButtonKey, FreeGiftTemplates.MapButtonSize, FreeGiftTemplates.MapButtonAt);
        tap.onClick.AddListener(map, nameof(MapScene.FreeGiftButtonClick));
        return FreeGiftTemplates.DressMapButton(world, tap.GameObject);
    }

    /// <summary>The sign-in button: a tap opens the window through the map; its badge shows while a day waits.</summary>
    public static GameObject BuildSevenDay(World world, MapScene map)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(map);
        var tap = MapButtonTemplates.Add(world, map.Buttons, "the seven-day sign-in", SevenDayTemplates.MapButtonName, SevenDayTemplates.MapButtonKey, SevenDayTemplates.MapButtonSize, SevenDayTemplates.MapButtonAt);
        var button = tap.GameObject;
        tap.onClick.AddListener(map, nameof(MapScene.MenuOpenClickAudio));
        tap.onClick.AddListener(map, nameof(MapScene.DailyRewardsButtonClick));
        var badge = PulsingBadge(world, button, SevenDayTemplates.BadgeName);
        button.AddComponent<SevenDayButtonControl>().IsGetPic = badge;
        return button;
    }

    /// <summary>An icon for every activity of the table, into the settings group and the map's icon list.</summary>
    public static void BuildActivityIcons(World world, MapScene map)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(map);
        var group = map.Settings ?? throw new InvalidOperationException("The map page has no settings group for the activity icons.");
        var slot = 0;
        var collectNamed = false;
        foreach (var row in JsonLoader.instance.ActivityList)
        {
            if (TableCell.Int(row, ActivityCells.Id) is not { } id) continue;
            // A calendar or a register activity alike counts collect items (its window is the collect window).
            var kind = TableCell.Text(row, ActivityCells.IdName);
            var isCollect = !collectNamed && (kind.Contains("collect", StringComparison.Ordinal) || kind.Contains("register", StringComparison.Ordinal));
            collectNamed |= isCollect;
            var name = isCollect ? ActivityTemplates.CollectIconName : ActivityTemplates.IconNamePrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            map.ActivityIconList.Add(ActivityTemplates.BuildIcon(world, group, name, id, ActivityTemplates.IconAt + new Vector2(0, ActivityTemplates.IconPitch * slot++)));
        }
    }

    /// <summary>The rate button, above the settings button; the map shows it only until the player has answered.</summary>
    public static GameObject BuildRate(World world, MapScene map)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(map);
        var tap = MapButtonTemplates.Add(world, map.Settings, "the rate button", RatingTemplates.MapButtonName, RatingTemplates.MapButtonKey, RatingTemplates.MapButtonSize, RatingTemplates.MapButtonAt);
        var button = tap.GameObject;
        tap.onClick.AddListener(map, nameof(MapScene.PingfenButtonClick));
        map.PraiseBtn = button;
        return button;
    }

    /// <summary>
    /// Makes the star bar a button to the star award window, with the badge that counts the
    /// milestones waiting and the pulse the bar plays while one waits.
    /// </summary>
    public static void BuildStarAward(World world, MapScene map)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(map);
        var bar = map.StarBtn ?? throw new InvalidOperationException("The map page has no star bar.");
        var hit = bar.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var tap = bar.AddComponent<AnimatedButton>().onClick;
        tap.AddListener(map, nameof(MapScene.MenuOpenClickAudio));
        tap.AddListener(map, nameof(MapScene.StarAwardButtonClick));

        var ani = bar.AddComponent<LegacyAnimation>();
        ani.PlayAutomatically = false;
        ani.AddClip(new AnimationClipInfo(MapScene.StarCanGetClip, StarAwardTemplates.CanGetSeconds, loop: true));
        // The whole bar swells: its icon has the landing pulse of its own.
        bar.AddComponent<ClipPose>().Add(MapScene.StarCanGetClip, StarAwardTemplates.CanGetFrame).Target = bar.Transform;

        var half = MapArt.TopBarSize / 2;
        var badge = UiPicture.On(world, bar.CreateUiChild(StarAwardTemplates.BadgeName), MapArt.RedDot, new Vector2(half.X - 20, half.Y - 5), MapArt.RedDotSize).GameObject;
        var count = badge.CreateUiChild("Count").AddComponent<Text>();
        HeaderTemplates.Style(count, Vector2.Zero, MapArt.RedDotSize, 30, BoxAlignment.MiddleCenter);
        count.Color = Color.White;
        badge.SetActive(false);
        map.StarRed = badge;
        map.StarRedText = count;
    }

    /// <summary>The welfare button in the settings group, breathing slowly.</summary>
    public static GameObject BuildWelfare(World world, MapScene map)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(map);
        var tap = MapButtonTemplates.Add(world, map.Settings, "the welfare button", WelfareTemplates.MapButtonName, WelfareTemplates.MapButtonKey, WelfareTemplates.MapButtonSize, WelfareTemplates.MapButtonAt);
        var button = tap.GameObject;
        tap.onClick.AddListener(map, nameof(MapScene.MenuOpenClickAudio));
        tap.onClick.AddListener(map, nameof(MapScene.Fuli3ButtonClick));
        var idle = button.AddComponent<MapIdleMotion>();
        (idle.PulseScale, idle.Period) = (1.06f, 1.2f);
        return button;
    }

    /// <summary>The treasure button on the header: a tap glides to the levels ahead and opens the preview.</summary>
    public static GameObject? BuildTreasure(World world, MapScene map)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(map);
        if (map.HeaderText?.Transform.Parent?.GameObject is not { } header) return null;
        var button = header.CreateUiChild(TreasureTemplates.MapButtonName);
        var rect = button.GetRectTransform();
        rect.SizeDelta = TreasureTemplates.MapButtonSize;
        rect.AnchoredPosition = TreasureTemplates.MapButtonAt;
        button.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, TreasureTemplates.ButtonKey, TreasureTemplates.MapButtonSize.X, TreasureTemplates.MapButtonSize.Y);
        var tap = button.AddComponent<AnimatedButton>().onClick;
        tap.AddListener(map, nameof(MapScene.MenuOpenClickAudio));
        tap.AddListener(map, nameof(MapScene.TreasureButtonClick));
        return button;
    }
}
