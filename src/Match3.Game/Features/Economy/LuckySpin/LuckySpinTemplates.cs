using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.LuckySpin;

/// <summary>
/// The lucky spin window "UI/LevelMap/LuckySpin/LuckySpinPopup": a panel with its title and the
/// player's coins, the wheel of eight sectors under its pointer, the information line, the spin,
/// collect and timer places (one shown at a time), the prize panel of four cells over the wheel,
/// the bag the cells fly into and the close button; and the map's lucky-spin button with its badge.
/// </summary>
public static class LuckySpinTemplates
{
    public const string Art = "UI/LuckySpin/";
    public const string PanelKey = Art + "panel", WheelKey = Art + "wheel", PointerKey = Art + "pointer", HubKey = Art + "hub";
    public const string TimerKey = Art + "timer_panel", PrizePanelKey = Art + "prize_panel", JackpotKey = Art + "jackpot", MapButtonKey = Art + "map_button";

    public const string TitleText = "IDS_COMMON_LUCKYSPINPOPUP_WIN_1";

    public const string MapButtonName = "LuckySpinBtn", BadgeName = "IsGetPic";

    public static readonly Vector2 PanelSize = new(960, 1560), PointerSize = new(110, 140), TimerSize = new(420, 140), PrizePanelSize = new(720, 280);
    public const float WheelSize = 760, IconRadius = 255, SectorIconSize = 110, HubSize = 170, JackpotSize = 120, MapButtonSize = 150;

    /// <summary>Where the wheel's centre and the buttons sit in the window.</summary>
    /// <summary>
    /// The grey place's label: small over a countdown; alone (the wheel turning) it takes the
    /// middle at the spin button's size, so the button does not seem to shrink as it is pressed.
    /// </summary>
    public const float TimerLabelSize = 36, LoneLabelSize = 50;

    public static readonly Vector2 TimerLabelAt = new(0, 30), LoneLabelBox = new(TimerSize.X - 40, 100);

    public static readonly Vector2 WheelCentre = new(0, 170), ButtonAt = new(0, -470), InfoAt = new(0, -330), BagAt = new(-330, -650);

    public const int CellCount = 4;
    public const float CellPitch = 165, CellScale = 0.9f;
    public const float OpenTime = 0.4f, ListTime = 0.5f, BigListTime = 0.9f, BagTime = 0.4f;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(WindowPaths.LuckySpin, root => Build(world, root));
    }

    /// <summary>
    /// Where sector <paramref name="slot"/>'s icon sits on the wheel: at its angle counter-clockwise
    /// from the top, so the wheel turned to minus that angle brings it under the pointer.
    /// </summary>
    public static Vector2 IconPosition(int slot)
    {
        var a = LuckySpinRules.SectorAngles[slot] * MathF.PI / 180f;
        return new Vector2(-IconRadius * MathF.Sin(a), IconRadius * MathF.Cos(a));
    }

    /// <summary>The icons of the prizes by item id (0 to 13), then the big prize's (14).</summary>
    public static IReadOnlyList<(string Key, float ArtSize)> AwardIcons { get; } = [.. RewardCellTemplates.ItemIcons, (JackpotKey, JackpotSize)];

    /// <summary>The small prize's pop, and the big prize's: a larger swell and a shake as it settles.</summary>
    public static ClipFrame ListFrame(float t) => ClipFrame.Scaled(t < 0.6f ? 0.3f + 0.85f * (t / 0.6f) : 1.15f - 0.15f * ((t - 0.6f) / 0.4f));

    public static ClipFrame BigListFrame(float t) =>
        t < 0.5f ? ClipFrame.Scaled(0.2f + 1.1f * (t / 0.5f)) : new ClipFrame(Vector3.Zero, new Vector3(1.3f - 0.3f * ((t - 0.5f) / 0.5f), 1.3f - 0.3f * ((t - 0.5f) / 0.5f), 1), 7 * MathF.Sin(t * 50) * (1 - t), 1);

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        root.AddComponent<Popup>();
        var wheel = root.AddComponent<FortuneWheelManager>();
        UiPicture.On(world, root.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        var title = WindowFrame.Label(root, "Title", TitleText, 64, new Vector2(PanelSize.X - 240, 100));
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 85);
        Coins(world, root, wheel);
        Wheel(world, root, wheel);
        Buttons(world, root, wheel);
        Prize(world, root, wheel);
        Bag(world, root, wheel);
        Close(world, root);
        Opening(root);
        wheel.awardImage = [.. AwardIcons.Select(i => (Engine.Rendering.Sprite?)TemplateArt.Sprite(world, i.Key, i.ArtSize, i.ArtSize))];
    }

    private static void Coins(World world, GameObject root, FortuneWheelManager wheel)
    {
        // On the plate at the panel's top left, clear of the pointer.
        var y = PanelSize.Y / 2 - 200;
        UiPicture.On(world, root.CreateUiChild("Coin"), TopBarArt.CoinIcon, new Vector2(-360, y), new Vector2(70, 70), TopBarArt.TopIconSize);
        var coins = root.CreateUiChild("CurrentCoins").AddComponent<Text>();
        HeaderTemplates.Style(coins, new Vector2(-220, y), new Vector2(180, 70), 48, BoxAlignment.MiddleLeft);
        coins.Color = Color.White;
        wheel.CurrentCoinsText = coins;
    }

    // The wheel turns with its icons; the pointer and the hub stay still above it.
    private static void Wheel(World world, GameObject root, FortuneWheelManager wheel)
    {
        var circle = UiPicture.On(world, root.CreateUiChild("Circle"), WheelKey, WheelCentre, new Vector2(WheelSize, WheelSize)).GameObject;
        var icons = new Image?[LuckySpinRules.Sectors];
        var (coinKey, coinSize) = RewardCellTemplates.ItemIcons[(int)ITEM_ID.Gold];
        for (var slot = 0; slot < LuckySpinRules.Sectors; slot++)
        {
            var icon = UiPicture.On(world, circle.CreateUiChild("Icon" + (slot + 1)), coinKey, IconPosition(slot), new Vector2(SectorIconSize, SectorIconSize), new Vector2(coinSize, coinSize));
            icon.RectTransform.LocalEulerAngles = new Vector3(0, 0, LuckySpinRules.SectorAngles[slot] % 360f);
            icons[slot] = icon;
        }

        wheel.Icon = icons;
        wheel.Circle = circle;
        wheel.CoinIcon = UiPicture.On(world, root.CreateUiChild("Hub"), HubKey, WheelCentre, new Vector2(HubSize, HubSize)).GameObject;
        UiPicture.On(world, root.CreateUiChild("Pointer"), PointerKey, WheelCentre + new Vector2(0, WheelSize / 2 - 10), PointerSize);
    }

    private static void Buttons(World world, GameObject root, FortuneWheelManager wheel)
    {
        var info = WindowFrame.Label(root, "StartInfo", FortuneWheelManager.InfoFreeKey, 42, new Vector2(PanelSize.X - 120, 90));
        info.RectTransform.AnchoredPosition = InfoAt;
        wheel.StartInfoText = info;

        var size = new Vector2(WindowArt.ButtonWidth, WindowArt.ButtonHeight);
        var spin = Button(world, root, "StopButton", WindowArt.GreenButtonKey, size, wheel, nameof(FortuneWheelManager.StopButtonClick));
        wheel.StartText = WindowFrame.Label(spin, "Text", FortuneWheelManager.FreeSpinKey, 50, size - new Vector2(40, 20));
        // The count decides which of the three places shows, once the window starts.
        spin.SetActive(false);
        wheel.StopButton = spin;

        var collect = Button(world, root, "GetButton", WindowArt.GreenButtonKey, size, wheel, nameof(FortuneWheelManager.GetButtonClick), false);
        WindowFrame.Label(collect, "Text", GiftTemplates.CollectText, 50, size - new Vector2(40, 20));
        collect.SetActive(false);
        wheel.GetButton = collect;

        var timer = UiPicture.On(world, root.CreateUiChild("NextTurnTimer"), TimerKey, ButtonAt, TimerSize).GameObject;
        var label = WindowFrame.Label(timer, "Label", "", TimerLabelSize, new Vector2(TimerSize.X - 40, 50));
        label.RectTransform.AnchoredPosition = TimerLabelAt;
        label.FitWidth = TimerSize.X - 40;
        wheel.garyBtnText = label;
        var countdown = timer.CreateUiChild("Countdown").AddComponent<Text>();
        HeaderTemplates.Style(countdown, new Vector2(0, -22), new Vector2(TimerSize.X - 40, 60), 48, BoxAlignment.MiddleCenter);
        countdown.Color = Color.White;
        wheel.NextFreeTurnTimerText = countdown;
        timer.SetActive(false);
        wheel.NextTurnTimerWrapper = timer;
    }

    private static GameObject Button(World world, GameObject root, string name, string key, Vector2 size, FortuneWheelManager wheel, string method, bool? flag = null)
    {
        var button = root.CreateUiChild(name);
        var face = button.AddComponent<Image>();
        face.Sprite = TemplateArt.Sprite(world, key, size.X, size.Y);
        face.RectTransform.SizeDelta = size;
        face.RectTransform.AnchoredPosition = ButtonAt;
        var click = button.AddComponent<Engine.UI.Button>().OnClick;
        click.AddListener(wheel, nameof(FortuneWheelManager.ButtonClickAudio));
        if (flag is { } value) click.AddListener(wheel, method, value);
        else click.AddListener(wheel, method);
        return button;
    }

    // Over the wheel, hidden until a prize shows in it; its player pops it in.
    private static void Prize(World world, GameObject root, FortuneWheelManager wheel)
    {
        var panel = UiPicture.On(world, root.CreateUiChild("GetAward"), PrizePanelKey, WheelCentre, PrizePanelSize).GameObject;
        var cells = new GameObject?[CellCount];
        for (var k = 0; k < CellCount; k++) cells[k] = Cell(world, panel, k);
        wheel.ItemList = cells;
        wheel.CellPitch = CellPitch;
        var ani = panel.AddComponent<LegacyAnimation>();
        ani.PlayAutomatically = false;
        ani.AddClip(new AnimationClipInfo(FortuneWheelManager.ListClip, ListTime));
        ani.AddClip(new AnimationClipInfo(FortuneWheelManager.BigListClip, BigListTime));
        panel.AddComponent<ClipPose>()
            .Add(FortuneWheelManager.ListClip, ListFrame)
            .Add(FortuneWheelManager.BigListClip, BigListFrame)
            .Target = panel.Transform;
        wheel.AwardAni = ani;
        panel.SetActive(false);
        wheel.GetAwardObj = panel;
    }

    private static GameObject Cell(World world, GameObject panel, int k)
    {
        var size = new Vector2(RewardCellTemplates.Size, RewardCellTemplates.Size);
        var cell = panel.CreateUiChild("Item" + k);
        var rect = cell.GetRectTransform();
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2((k - (CellCount - 1) / 2f) * CellPitch, 0);
        cell.Transform.LocalScale = new Vector3(CellScale, CellScale, 1);
        var control = cell.AddComponent<ItemLuckyControl>();
        var trail = UiPicture.On(world, cell.CreateUiChild("TuoWei"), RewardCellTemplates.TrailKey, new Vector2(-40, -40), size).GameObject;
        trail.SetActive(false);
        control.TuoWei = trail;
        UiPicture.On(world, cell.CreateUiChild("Bg"), RewardCellTemplates.PlateKey, Vector2.Zero, size);
        var (coinKey, coinSize) = RewardCellTemplates.ItemIcons[(int)ITEM_ID.Gold];
        control.Icon = UiPicture.On(world, cell.CreateUiChild("Icon"), coinKey, new Vector2(0, 12), new Vector2(RewardCellTemplates.IconSize, RewardCellTemplates.IconSize), new Vector2(coinSize, coinSize));
        var num = cell.CreateUiChild("Num").AddComponent<Text>();
        HeaderTemplates.Style(num, new Vector2(0, -48), new Vector2(size.X, 50), 40, BoxAlignment.MiddleCenter);
        num.Color = new Color(0.35f, 0.18f, 0.04f);
        num.Value = "";
        control.Num = num;
        cell.SetActive(false);
        return cell;
    }

    // The bag sits in a holder at the window's foot; it shows only while cells fly into it.
    private static void Bag(World world, GameObject root, FortuneWheelManager wheel)
    {
        var holder = root.CreateUiChild("PackageHolder");
        holder.GetRectTransform().AnchoredPosition = BagAt;
        var button = holder.CreateUiChild("PackageBtn");
        button.GetRectTransform().SizeDelta = new Vector2(GiftTemplates.PackageSize, GiftTemplates.PackageSize);
        var bag = UiPicture.On(world, button.CreateUiChild("Package"), GiftTemplates.PackageKey, Vector2.Zero, new Vector2(GiftTemplates.PackageSize, GiftTemplates.PackageSize)).GameObject;
        bag.SetActive(false);
        var clips = button.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo(FortuneWheelManager.PackageClip, BagTime));
        clips.DefaultClip = FortuneWheelManager.PackageClip;
        button.AddComponent<ClipPose>().Add(FortuneWheelManager.PackageClip, GiftTemplates.PackageFrame).Target = bag.Transform;
        wheel.PackageBtn = button;
        wheel.PackageObj = bag;
    }

    private static void Close(World world, GameObject root)
    {
        var close = root.CreateUiChild("Close");
        var image = close.AddComponent<Image>();
        image.Sprite = TemplateArt.Sprite(world, PopupTemplates.ErrorCloseKey, PopupTemplates.CloseSize, PopupTemplates.CloseSize);
        image.RectTransform.SizeDelta = new Vector2(PopupTemplates.CloseSize, PopupTemplates.CloseSize);
        image.RectTransform.AnchoredPosition = new Vector2(PanelSize.X / 2 - PopupTemplates.CloseSize / 2 - 10, PanelSize.Y / 2 - PopupTemplates.CloseSize / 2 - 10);
        close.AddComponent<PopupCloseButton>();
    }

    private const string OpenClip = "LuckySpinOpen";

    private static void Opening(GameObject root)
    {
        var clips = root.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClipInfo(OpenClip, OpenTime));
        clips.DefaultClip = OpenClip;
        root.AddComponent<ClipPose>().Add(OpenClip, GiftTemplates.PopFrame).Target = root.Transform;
    }

    /// <summary>The map's lucky-spin button, above the find-my-level arrow, with its badge.</summary>
    public static readonly Vector2 MapButtonAt = new(80, 490);
}
