using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Input;
using Match3.Game.Common;

namespace Vexmoor;

/// <summary>Gesture codes raised by <see cref="ControlKit"/>.</summary>
public enum Actions
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
    Tap = 4,
    DoubleTap = 5,
    Escape = 6,
    Touch = 7,
}

/// <summary>A gesture listener.</summary>
public delegate void MultiDelegate(Actions action);

/// <summary>
/// Turns single-finger touches and the back key into gestures for the board: where a touch began,
/// the direction of a swipe, taps and double taps. A touch yields at most one swipe, and a touch
/// that swiped yields no tap.
/// </summary>
public class ControlKit : Behaviour
{
    public static ControlKit? current
    {
        get => PerWorld.Get<ControlKit>();
        set => PerWorld.Set(value);
    }

    /// <summary>The listener; assigning replaces the previous one.</summary>
    public MultiDelegate? OnSwipe;

    /// <summary>Where the last touch began, in screen pixels.</summary>
    public Vector2 TouchPosition;

    public float DoubleTapDelay = 0.3f;
    public float MinimumSwipeDistance = 30;
    public float MinimumVelocity = 200;

    private Vector2 _swipeStartPosition;
    private float _tapStartTime = -1;
    private float _LastTapTime = -1;
    private bool _canelSwipe;
    private bool _cancelTap;

    protected override void OnCreated()
    {
        current = this;
        MinimumSwipeDistance = World.Screen.Width / 25f;
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    /// <summary>Hands a gesture to the listener; a listener that trips over a missing object drops the gesture.</summary>
    public void _OnSwipeEvent(Actions action)
    {
        if (OnSwipe is null) return;
        try
        {
            OnSwipe(action);
        }
        catch (NullReferenceException ex)
        {
            World.Log.Info($"ControlKit: gesture {action} dropped: {ex.Message}");
        }
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.BackKeyDown) _OnSwipeEvent(Actions.Escape);
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        var now = (float)World.Time.Time;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // Decided afresh for each touch: a cancelled touch never reaches the end that clears it.
                _cancelTap = World.Ui.IsPointerOverUi(touch.FingerId);
                _swipeStartPosition = touch.Position;
                TouchPosition = touch.Position;
                _canelSwipe = false;
                _tapStartTime = now;
                _OnSwipeEvent(Actions.Touch);
                break;
            case TouchPhase.Moved when !_canelSwipe:
                var v = touch.Position - _swipeStartPosition;
                var t = now - _tapStartTime;
                var distance = v.Length();
                if (distance / t > MinimumVelocity && distance > MinimumSwipeDistance)
                {
                    Actions direction = MathF.Abs(v.X) > MathF.Abs(v.Y)
                        ? v.X > 0 ? Actions.Right : Actions.Left
                        : v.Y > 0 ? Actions.Up : Actions.Down;
                    _OnSwipeEvent(direction);
                    _LastTapTime = -1;
                    _canelSwipe = true;
                }

                break;
            case TouchPhase.Ended:
                if (!_canelSwipe && !_cancelTap)
                {
                    if (_LastTapTime > now - DoubleTapDelay)
                    {
                        _OnSwipeEvent(Actions.DoubleTap);
                        _LastTapTime = -1;
                    }
                    else
                    {
                        _LastTapTime = now;
                        _OnSwipeEvent(Actions.Tap);
                    }
                }

                _cancelTap = false;
                break;
            case TouchPhase.Canceled:
                _cancelTap = false;
                break;
        }
    }
}
