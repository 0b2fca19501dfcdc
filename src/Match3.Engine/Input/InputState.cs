using System.Collections.Concurrent;
using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Engine.Input;

/// <summary>
/// Pointer, touch and key state of the current frame. The host or the test harness queues raw
/// pointer events from any thread; the loop applies them at the start of each frame, at most one
/// phase change per finger a frame, so a down, its moves and its up sent together are seen on three
/// frames (moves in one frame add up into one).
/// Pointer 0 also drives the mouse state, as a touch screen reports its first finger as the mouse.
/// Positions are screen pixels with the origin at the lower left.
/// </summary>
public sealed class InputState(World world)
{
    private enum EventKind
    {
        Down,
        Move,
        Up,
        Cancel,
        Back,
    }

    private readonly record struct PointerEvent(EventKind Kind, int Id, Vector2 Position);

    private readonly ConcurrentQueue<PointerEvent> _queue = new();
    private readonly List<PointerEvent> _deferred = new();
    private readonly List<PointerEvent> _carry = new();
    private readonly HashSet<int> _blocked = new();
    private const int BackId = int.MinValue;
    private readonly List<Touch> _touches = new(4);
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];

    internal World World { get; } = world;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public IReadOnlyList<Touch> Touches => _touches;

    public Vector2 MousePosition { get; private set; }

    /// <summary>The back key (Escape on a desktop) went down this frame.</summary>
    public bool BackKeyDown { get; private set; }

    public bool MultiTouchEnabled { get; set; } = true;

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _mouseDown[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && _mouseUp[button];

    /// <summary>True while any pointer is down or ended this frame.</summary>
    public bool AnyPointer => _touches.Count > 0;

    public void PointerDown(Vector2 screenPosition, int pointerId = 0) => _queue.Enqueue(new(EventKind.Down, pointerId, screenPosition));

    public void PointerMove(Vector2 screenPosition, int pointerId = 0) => _queue.Enqueue(new(EventKind.Move, pointerId, screenPosition));

    public void PointerUp(Vector2 screenPosition, int pointerId = 0) => _queue.Enqueue(new(EventKind.Up, pointerId, screenPosition));

    public void PointerCancel(int pointerId = 0) => _queue.Enqueue(new(EventKind.Cancel, pointerId, default));

    public void PressBack() => _queue.Enqueue(new(EventKind.Back, 0, default));

    /// <summary>Events queued and not yet applied (tests wait for them to drain).</summary>
    public int PendingEvents => _queue.Count + _deferred.Count;

    internal void BeginFrame()
    {
        // Ended and canceled touches live for one frame; the rest become stationary until moved.
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.RemoveAt(i);
            else _touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }

        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        BackKeyDown = false;

        // Events that had to wait go first; once one event of a finger waits, the later ones wait behind it.
        _blocked.Clear();
        _carry.AddRange(_deferred);
        _deferred.Clear();
        foreach (var e in _carry) Apply(e);
        _carry.Clear();
        while (_queue.TryDequeue(out var e)) Apply(e);
    }

    private void Defer(PointerEvent e)
    {
        _deferred.Add(e);
        _blocked.Add(e.Kind == EventKind.Back ? BackId : e.Id);
    }

    private void Apply(PointerEvent e)
    {
        if (e.Kind == EventKind.Back)
        {
            if (BackKeyDown || _blocked.Contains(BackId)) Defer(e);
            else BackKeyDown = true;
            return;
        }

        if (_blocked.Contains(e.Id))
        {
            Defer(e);
            return;
        }

        var index = IndexOf(e.Id);
        switch (e.Kind)
        {
            case EventKind.Down:
                if (index >= 0)
                {
                    if (_touches[index].Phase is TouchPhase.Ended or TouchPhase.Canceled) Defer(e);
                    return; // a second down without an up is ignored
                }

                if (!MultiTouchEnabled && _touches.Count > 0) return;
                _touches.Add(new Touch(e.Id, e.Position, Vector2.Zero, TouchPhase.Began, World.Time.UnscaledTime));
                SetMouse(e.Id, e.Position, down: true, up: false);
                break;
            case EventKind.Move:
                if (index < 0) return;
                var t = _touches[index];
                if (t.Phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled)
                {
                    // The frame a touch begins shows where it began: a swipe whose down and moves
                    // arrive together would otherwise start at its end and read as a tap.
                    Defer(e);
                    return;
                }

                _touches[index] = t with
                {
                    Position = e.Position,
                    DeltaPosition = t.DeltaPosition + (e.Position - t.Position),
                    Phase = TouchPhase.Moved,
                };
                if (e.Id == 0) MousePosition = e.Position;
                break;
            case EventKind.Up:
            case EventKind.Cancel:
                if (index < 0) return;
                var u = _touches[index];
                if (u.Phase is not TouchPhase.Stationary)
                {
                    // Let the down, or the last moves, be seen for a frame before the up: a swipe
                    // that ended in the frame it moved would reach the game as a tap.
                    Defer(e);
                    return;
                }

                var pos = e.Kind == EventKind.Up ? e.Position : u.Position;
                _touches[index] = u with
                {
                    Position = pos,
                    DeltaPosition = u.DeltaPosition + (pos - u.Position),
                    Phase = e.Kind == EventKind.Up ? TouchPhase.Ended : TouchPhase.Canceled,
                };
                SetMouse(e.Id, pos, down: false, up: true);
                break;
        }
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId == id) return i;
        }

        return -1;
    }

    private void SetMouse(int id, Vector2 position, bool down, bool up)
    {
        if (id != 0) return;
        MousePosition = position;
        if (down)
        {
            _mouseDown[0] = true;
            _mouseHeld[0] = true;
        }

        if (up)
        {
            _mouseUp[0] = true;
            _mouseHeld[0] = false;
        }
    }
}
