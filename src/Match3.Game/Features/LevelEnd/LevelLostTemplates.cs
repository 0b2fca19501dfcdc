/*
 * Registers a builder for the leave-level window under the name Configure.LevelLost() gives, so
 * registering creates no objects. The builder lays out the frame, title, two life views and
 * buttons on the root it is handed, and fills the fields of the LevelLost_1Control it adds there.
 * At its start that control sets the title and picks the life view, and its GameQuit and PlayAgain
 * methods answer the two text buttons.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The leave-level window's template: the level's title, a broken heart for the life the level
/// cost (or the infinite-life badge while infinite lives run), the leave and play-again buttons
/// and a close button to stay.
/// </summary>
public static class LevelLostTemplates
{
    public const string Art = "UI/LevelLost/";
    public const string PanelKey = Art + "panel", LeaveKey = Art + "leave", AgainKey = Art + "again";
    public const string HeartKey = Art + "heart_lost", InfiniteKey = Art + "heart_infinite", CloseKey = Art + "close";

    public const string MessageText = "IDS_LEAVE_MESSAGE", InfiniteText = "IDS_LEAVE_INFINITE";
    public const string LeaveText = "IDS_LEAVE_QUIT", AgainText = "IDS_LEAVE_PLAYAGAIN";

    public static readonly Vector2 PanelSize = new(820, 900), ButtonSize = new(520, 130), HeartSize = new(220, 200), CloseSize = new(110, 110);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.LevelLost(), root => Build(world, root));
    }

    private static void Build(World world, GameObject root)
    {
        WindowFrame.Root(root, PanelSize);
        var control = root.AddComponent<LevelLost_1Control>();
        // The control leaves through this transition; with toMap unset it falls back to
        // Transition.LoadLevel.
        control.toMap = root.AddComponent<SceneTransition>();
        WindowFrame.Panel(world, root, PanelKey, PanelSize);
        // The title is 580 wide (820 - 240), so it ends at x = 290, just where the close button's
        // left edge begins (centre 345, half width 55). The control replaces the key in a hard
        // level.
        control.LevelNumber = WindowFrame.Label(root, "Title", LevelLost_1Control.TitleKey, 64, new Vector2(0, PanelSize.Y / 2 - 80), new Vector2(PanelSize.X - 240, 100));

        var lost = root.CreateUiChild("LifeLost");
        UiPicture.On(world, lost.CreateUiChild("Heart"), HeartKey, new Vector2(0, 170), HeartSize);
        WindowFrame.Label(lost, "Message", MessageText, 44, new Vector2(0, 0), new Vector2(PanelSize.X - 100, 120));
        control.LifeLostObj = lost;

        var infinite = root.CreateUiChild("InfiniteLife");
        UiPicture.On(world, infinite.CreateUiChild("Heart"), InfiniteKey, new Vector2(0, 170), HeartSize);
        WindowFrame.Label(infinite, "Message", InfiniteText, 44, new Vector2(0, 0), new Vector2(PanelSize.X - 100, 120));
        // Both life views fill the same place, so only one may show; this one stays hidden until
        // the control's setup finds infinite lives running.
        infinite.SetActive(false);
        control.InfiniteLifeObj = infinite;

        TextButton(world, root, "Leave", LeaveKey, LeaveText, new Vector2(0, -170), control, nameof(LevelLost_1Control.GameQuit));
        // The buttons are 130 high and their centres 160 apart, which leaves a gap of 30.
        TextButton(world, root, "PlayAgain", AgainKey, AgainText, new Vector2(0, -330), control, nameof(LevelLost_1Control.PlayAgain));

        WindowButtons.Cross(world, root, CloseKey, CloseSize, new Vector2(PanelSize.X / 2 - CloseSize.X / 2 - 10, PanelSize.Y / 2 - CloseSize.Y / 2 - 10));
    }

    private static void TextButton(World world, GameObject parent, string name, string key, string textKey, Vector2 at, EngineObject target, string method)
    {
        var obj = parent.CreateUiChild(name);
        obj.GetRectTransform().SizeDelta = ButtonSize;
        obj.GetRectTransform().AnchoredPosition = at;
        // The face takes the taps of the button.
        obj.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, key, ButtonSize.X, ButtonSize.Y);
        // The listener is bound by method name, so callers pass nameof to keep it in step with a
        // rename.
        obj.AddComponent<Button>().OnClick.AddListener(target, method);
        WindowFrame.Label(obj, "Label", textKey, 52, Vector2.Zero, ButtonSize - new Vector2(40, 20));
    }
}
