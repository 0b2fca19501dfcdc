using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Input;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Map;

// The page's frame step: the find-my-level button, the back key and the taps on the top bars.
public partial class MapScene
{
    public const string QuitWindowName = "Out(Clone)";

    /// <summary>The dimmed background every open window adds; while one is up the top bars ignore taps.</summary>
    public const string PopupBackgroundName = "PopupBackground";

    /// <summary>How far inside the view's lower and upper edges the current level may sit before the find-my-level button shows.</summary>
    public const float FoundTargetLowerMargin = 200, FoundTargetUpperMargin = 250;

    /// <summary>The name of the top-bar collider the last tap hit and answered; empty before any.</summary>
    public string LastTopBarTap { get; private set; } = "";

    protected override void OnFrame()
    {
        UpdateFoundTarget();
        if (World.Input.BackKeyDown && !OnBackKey()) return;
        if (TapPoint() is { } screen) OnTopBarTap(screen);
    }

    /// <summary>Whether the find-my-level button should show with the content at <paramref name="contentY"/>.</summary>
    public bool FoundTargetShown(float contentY)
    {
        var p = TargetPosition();
        if (p.X == 0 && p.Y == 0) return true;
        var centred = canvasHeight / 2 - p.Y;
        var inBand = centred - canvasHeight / 2 + FoundTargetLowerMargin < contentY && contentY < centred + canvasHeight / 2 - FoundTargetUpperMargin;
        return !inBand;
    }

    private void UpdateFoundTarget()
    {
        if (!foundTarget.IsAlive() || !scrollContent.IsAlive()) return;
        var shown = FoundTargetShown(scrollContent!.LocalPosition.Y);
        if (foundTarget!.ActiveSelf != shown) foundTarget.SetActive(shown);
    }

    // Answers false when the rest of the frame's step is skipped (a scene change is on its way).
    private bool OnBackKey()
    {
        if (World.Find(LevelStartWindowName) is { } start)
        {
            CloseWindow(start);
            return true;
        }

        if (World.Find(QuitWindowName) is { } quit)
        {
            CloseWindow(quit);
            return true;
        }

        if (GameData.instance?.WaitLoading() == true) return false;
        ShowQuitWin();
        return true;
    }

    private static void CloseWindow(GameObject window)
    {
        if (window.GetComponent<Popup>() is { } popup) popup.Close();
        else window.World.Destroy(window);
    }

    /// <summary>Opens the quit window over the page, unless it is open already.</summary>
    public void ShowQuitWin()
    {
        if (World.Find(QuitWindowName) is not null) return;
        if (PopupOpening.Open(World, Configure.Out(), CanvasName) is null) World.Log.Warning($"MapScene: the quit window '{Configure.Out()}' could not open.");
    }

    // A tap that began this frame: a single new touch, else a new press of the primary button.
    private Vector2? TapPoint()
    {
        var input = World.Input;
        if (input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Began) return input.GetTouch(0).Position;
        return input.GetMouseButtonDown(0) ? input.MousePosition : null;
    }

    private void OnTopBarTap(Vector2 screen)
    {
        var camera = GameCamera.IsAlive() ? GameCamera : World.Render.MainCamera;
        if (!camera.IsAlive()) return;
        var world = camera!.ScreenToWorldPoint(screen);
        var hit = World.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit is null || World.Find(PopupBackgroundName) is not null) return;
        var name = hit.GameObject.Name;
        if (name == MapPageTemplates.LifeAddName) ShopLifeButtonClick();
        else if (name == MapPageTemplates.GoldAddName) ShopWinButtonClick();
        else return;
        LastTopBarTap = name;
        MenuOpenClickAudio();
    }
}
