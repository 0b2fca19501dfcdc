using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Board;
using Match3.Game.UiKit;

namespace Match3.Game.Hud;

// The least frame step the booster bar needs until the header's own creation and tap test call
// the bar: the bar is set up at the first activation with a level in play, and taps on the header's
// colliders reach the bar (in play on a still board, or the tutorial's test).
public partial class Header
{
    protected override void OnEnabled()
    {
        if (!BoosterBarReady) SetUpBoosterBar();
    }

    protected override void OnFrame()
    {
        if (CleanAllItemNum) CleanBoosterCounts();
        if (TargetObj.IsAlive() && TargetObj.ActiveInHierarchy) return;
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.GameMode == GameModes.Paused || !gm.GameCamera.IsAlive()) return;
        if (!TryTapPoint(out var screen)) return;
        var world = gm.GameCamera.ScreenToWorldPoint(new Vector3(screen, 0));
        var hit = World.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit is null) return;
        var name = hit.GameObject.Name;
        var pools = PoolManager.current;
        if (gm.GameMode == GameModes.Play && gm.IsLanded && pools.IsAlive() && pools.AllJewelsLanded()) OnBoosterBarTap(name, hit.GameObject);
        else if (gm.GameMode == GameModes.Hint) TutorialBoosterTest(name, hit.GameObject);
    }

    private bool TryTapPoint(out Vector2 screen)
    {
        var input = World.Input;
        if (input.TouchCount == 1 && input.GetTouch(0).Phase == Match3.Engine.Input.TouchPhase.Began)
        {
            screen = input.GetTouch(0).Position;
            return true;
        }

        screen = input.MousePosition;
        return input.GetMouseButtonDown(0);
    }
}
