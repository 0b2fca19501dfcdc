/*
 * Registers the quit window's build callback under its resource key; Build then fills the root it
 * is handed with a panel, two texts and two buttons. The quit button calls the OutControl on that
 * same root, while the close button gets no listener here and relies on its PopupCloseButton.
 * Places are offsets from the panel's centre, so a new PanelSize moves the title and both buttons
 * but not the message.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

/// <summary>The quit window's template: a question, a quit button and a close button to stay.</summary>
public static class OutTemplates
{
    public const string PanelKey = "UI/Out/panel", QuitKey = "UI/Out/quit", CloseKey = WindowArt.CloseKey;

    public const string TitleText = "IDS_OUT_TITLE", MessageText = "IDS_OUT_MESSAGE", QuitText = "IDS_OUT_QUIT";

    public static readonly Vector2 PanelSize = new(800, 560), QuitSize = new(380, 130), CloseSize = WindowArt.CloseSize;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.Out(), root => Build(world, root));
    }

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        root.AddComponent<Popup>();
        var control = root.AddComponent<OutControl>();
        UiPicture.On(world, root.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        // The title's centre is at 560 / 2 - 80 = 200, and its width of 800 - 220 = 580 leaves 110
        // free on each side, the right one for the close button.
        Label(root, "Title", TitleText, new Vector2(0, PanelSize.Y / 2 - 80), new Vector2(PanelSize.X - 220, 100), 60);
        Label(root, "Message", MessageText, new Vector2(0, 20), new Vector2(PanelSize.X - 100, 160), 46);

        var quit = root.CreateUiChild("Quit");
        quit.GetRectTransform().SizeDelta = QuitSize;
        // At -560 / 2 + 110 = -170 the button spans -235 to -105, clear of the message box, which
        // ends at -60.
        quit.GetRectTransform().AnchoredPosition = new Vector2(0, -PanelSize.Y / 2 + 110);
        quit.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, QuitKey, QuitSize.X, QuitSize.Y);
        var press = quit.AddComponent<AnimatedButton>();
        press.onClick.AddListener(control, nameof(OutControl.QuitGame));
        Label(quit, "Label", QuitText, Vector2.Zero, QuitSize - new Vector2(40, 20), 52);

        var close = root.CreateUiChild("Close");
        close.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, CloseKey, CloseSize.X, CloseSize.Y);
        close.GetRectTransform().SizeDelta = CloseSize;
        // Half the panel less half the button less 10 keeps a gap of 10 to the top and right
        // edges, whatever CloseSize is.
        close.GetRectTransform().AnchoredPosition = new Vector2(PanelSize.X / 2 - CloseSize.X / 2 - 10, PanelSize.Y / 2 - CloseSize.Y / 2 - 10);
        close.AddComponent<PopupCloseButton>();
    }

    private static void Label(GameObject parent, string name, string key, Vector2 at, Vector2 size, int fontSize)
    {
        var text = parent.CreateUiChild(name).AddComponent<LocalizationText>();
        text.KeyString = key;
        GameFonts.Apply(text, fontSize);
        text.RectTransform.SizeDelta = size;
        text.RectTransform.AnchoredPosition = at;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = Color.White;
        // The quit label lies over its button's face, so it must not catch the taps meant for the
        // image beneath.
        text.RaycastTarget = false;
    }
}
