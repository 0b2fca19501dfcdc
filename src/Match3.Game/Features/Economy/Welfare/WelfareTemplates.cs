/*
 * Registers the welfare window as a template that is assembled in code. Register ties the window's
 * path to Build, which receives the root object to fill. Build puts the Popup and the
 * Fuli_3Control on that root, hangs the visible parts under one "Body" child, and wires both
 * buttons to those two components by method name. The map button's name, picture, size and
 * position are only declared in this class; Build doesn't use them.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Welfare;

/// <summary>
/// The welfare window "Fuli3": a panel with its title, a gift, the line that tells where the map's
/// rewards come from, the button to the star awards and the close button; and the map's welfare
/// button.
/// </summary>
public static class WelfareTemplates
{
    public const string Art = "UI/Welfare/";
    public const string PanelKey = Art + "panel", GiftKey = Art + "gift", MapButtonKey = Art + "map_button";

    public const string TitleText = "IDS_FULI3_TITLE", BodyText = "IDS_FULI3_TEXT", StarsText = "IDS_FULI3_STARS";

    public const string MapButtonName = "Fuli3Btn";

    /// <summary>
    /// Root, body and picture share this size, and the title and stars button are placed from it.
    /// The gift and the card's text use fixed offsets, so a new height moves the former but not the
    /// latter.
    /// </summary>
    public static readonly Vector2 PanelSize = new(900, 1000);

    /// <summary>The description's card in the panel's picture, and the text's box inside it, clear of its rounded rim.</summary>
    public static readonly Vector2 CardAt = new(0, -150), CardSize = new(780, 300), TextBox = CardSize - new Vector2(80, 48);
    public const float GiftSize = 300, MapButtonSize = 150, OpenSeconds = 0.35f, CloseSeconds = 0.2f;

    /// <summary>The map's welfare button, in the left-hand column above the rate button.</summary>
    public static readonly Vector2 MapButtonAt = new(90, 630);

    /// <summary>
    /// Also registers the treasure templates in the same world, so a caller gets both from this one
    /// call. A null world throws before anything is registered.
    /// </summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(WindowPaths.Fuli3, root => Build(world, root));
        TreasureTemplates.Register(world);
    }

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        // Both components must exist before the buttons below, whose listeners target them.
        var popup = root.AddComponent<Popup>();
        var control = root.AddComponent<Fuli_3Control>();
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = PanelSize;
        PopClips.On(root, body, "Fuli3",
            new AnimationClipInfo(Popup.OpenState, OpenSeconds), new AnimationClipInfo(Popup.CloseState, CloseSeconds),
            StarAward.StarAwardTemplates.OpenFrame, StarAward.StarAwardTemplates.CloseFrame);

        UiPicture.On(world, body.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        // The width leaves 130 units free on each side: 900 - 260 = 640.
        var title = WindowFrame.Label(body, "Title", TitleText, 64, new Vector2(PanelSize.X - 260, 110));
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 85);
        title.IsOpenLocalize = false;
        control.TitleText = title;
        UiPicture.On(world, body.CreateUiChild("Gift"), GiftKey, new Vector2(0, 200), new Vector2(GiftSize, GiftSize));
        var text = WindowFrame.Label(body, "Textual", BodyText, 44, TextBox);
        text.RectTransform.AnchoredPosition = CardAt;
        text.IsOpenLocalize = false;
        control.TextualText = text;

        var size = new Vector2(WindowArt.ButtonWidth, WindowArt.ButtonHeight);
        var stars = body.CreateUiChild("StarsBtn");
        // With a height of 1000 the button sits at -500 + 120 = -380.
        UiPicture.On(world, stars, WindowArt.GreenButtonKey, new Vector2(0, -PanelSize.Y / 2 + 120), size).RaycastTarget = true;
        var click = stars.AddComponent<AnimatedButton>().onClick;
        // One tap is wired to three calls, added in this order: click sound, closing this window,
        // opening the star awards.
        click.AddListener(popup, nameof(Popup.ButtonClickAudio));
        click.AddListener(popup, nameof(Popup.Close));
        click.AddListener(control, nameof(Fuli_3Control.OpenStarAward));
        WindowFrame.Label(stars, "Text", StarsText, 50, size - new Vector2(40, 20));

        var closeClick = PopupTemplates.CornerClose(world, body, PanelSize).OnClick;
        closeClick.AddListener(popup, nameof(Popup.MenuCloseClickAudio));
        closeClick.AddListener(popup, nameof(Popup.Close));
    }
}
