using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Input;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Hud;

// The header's frame step: the back key, the landing gate and the tap test of everything on it.
// Taps on the header's non-button parts are found by a 2D point query and dispatched by the name
// of the collider's object.
public partial class Header
{
    protected override void OnFrame()
    {
        if (CleanAllItemNum) CleanBoosterCounts();
        if (TargetObj.IsAlive() && TargetObj.ActiveInHierarchy) return;
        var gm = GameManager.current;
        var mode = gm.IsAlive() ? gm.GameMode : GameModes.Init;
        if (World.Input.BackKeyDown && mode != GameModes.Paused)
        {
            ShowPauseMenu();
            return;
        }

        if (!IsLanded && ShouldSlideIn)
        {
            LandingStep();
            return;
        }

        if (mode == GameModes.Paused) return;
        if (TapPoint() is { } screen) OnTap(screen);
    }

    /// <summary>
    /// One step of the landing gate. It moves nothing: the header is placed by its template, and the
    /// gate waits until it is at or below its rest height, touching down on one frame and landing on the next.
    /// </summary>
    private void LandingStep()
    {
        var height = (myTransform ?? Transform).LocalPosition.Y;
        if (height > headerPosition.Y) return;
        if (!isBouncedUp)
        {
            SoundManager.current?.PlayBoardLandedSound();
            isBouncedUp = true;
            return;
        }

        IsLanded = true;
        ShouldSlideIn = false;
    }

    /// <summary>The screen point of a tap that began this frame: a single new touch, else a new press of the primary button.</summary>
    private Vector2? TapPoint()
    {
        var input = World.Input;
        if (input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Began) return input.GetTouch(0).Position;
        return input.GetMouseButtonDown(0) ? input.MousePosition : null;
    }

    private void OnTap(Vector2 screen)
    {
        var camera = gameCamera.IsAlive() ? gameCamera : GameManager.current.OrNull()?.GameCamera ?? World.Render.MainCamera;
        if (!camera.IsAlive()) return;
        var world = camera.ScreenToWorldPoint(screen);
        var hit = World.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit is null) return;
        var target = hit.GameObject;
        var name = target.Name;
        if (name == "Pause")
        {
            LastTap = name;
            ShowPauseMenu();
        }

        var gm = GameManager.current;
        if (!gm.IsAlive()) return;
        if (gm.GameMode == GameModes.Play && gm.IsLanded && (PoolManager.current?.AllJewelsLanded() ?? true))
        {
            OnPlayTap(target, name);
        }

        if (gm.GameMode == GameModes.Hint) TutorialBoosterTest(name, target);
    }

    private void OnPlayTap(GameObject target, string name)
    {
        if (name == "Shop") GameManager.current?.OpenShop(0);
        else if (!OnBoosterBarTap(name, target)) return;
        LastTap = name;
    }
}
