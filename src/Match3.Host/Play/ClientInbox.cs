using Match3.Engine.Input;

namespace Match3.Host.Play;

/// <summary>
/// One connection's input on its way to the world. The socket side adds messages; the loop hands
/// the engine before each frame only what it applies that frame (one phase change per finger, one
/// back press), so a backlog waits here, bounded, and never in the engine. The loop remembers which
/// fingers the connection holds down: when it ends they are lifted (cancelled) and nothing it sent lingers.
/// </summary>
public sealed class ClientInbox
{
    /// <summary>Messages kept waiting; past it the oldest moves go first, then whole presses (a down with its up).</summary>
    public const int MaxQueued = 64;

    private readonly Lock _gate = new();
    private readonly List<ClientMessage> _queue = new();
    private readonly HashSet<int> _pressed = new();
    private readonly HashSet<int> _pressedByClient = new();
    private readonly HashSet<int> _changed = new();
    private readonly HashSet<int> _moved = new();
    private bool _closed;

    /// <summary>Messages dropped to keep the bound.</summary>
    public int Dropped { get; private set; }

    /// <summary>Socket side: queues pointer or back input for the loop; ignored once the connection closed.</summary>
    public void Add(ClientMessage message)
    {
        if (message.Kind == ClientMessageKind.Window) throw new ArgumentException("A window size is not input.", nameof(message));
        lock (_gate)
        {
            if (_closed || !Changes(message)) return;
            if (_queue.Count >= MaxQueued && !MakeRoom()) return;
            _queue.Add(message);
        }
    }

    /// <summary>
    /// Keeps the queue to presses that alternate down, moves, up per finger: a down of a finger the
    /// client holds, or a move or up of one it does not, changes nothing in the engine either.
    /// </summary>
    private bool Changes(ClientMessage m)
    {
        switch (m.Kind)
        {
            case ClientMessageKind.PointerDown:
                return _pressedByClient.Add(m.PointerId);
            case ClientMessageKind.PointerMove:
                return _pressedByClient.Contains(m.PointerId);
            case ClientMessageKind.PointerUp or ClientMessageKind.PointerCancel:
                return _pressedByClient.Remove(m.PointerId);
            default:
                return true;
        }
    }

    /// <summary>
    /// Drops the oldest move or back press, or else the oldest whole press. One always
    /// exists: without them each finger has at most a leading up and a trailing down queued, far fewer than the bound.
    /// </summary>
    private bool MakeRoom()
    {
        Dropped++;
        foreach (var kind in (ReadOnlySpan<ClientMessageKind>)[ClientMessageKind.PointerMove, ClientMessageKind.Back])
        {
            var at = _queue.FindIndex(m => m.Kind == kind);
            if (at < 0) continue;
            _queue.RemoveAt(at);
            return true;
        }

        for (var down = 0; down < _queue.Count; down++)
        {
            if (_queue[down].Kind != ClientMessageKind.PointerDown) continue;
            var id = _queue[down].PointerId;
            var up = _queue.FindIndex(down + 1, m => m.PointerId == id && m.Kind is ClientMessageKind.PointerUp or ClientMessageKind.PointerCancel);
            if (up < 0) continue;
            _queue.RemoveAt(up);
            _queue.RemoveAt(down);
            Dropped++;
            return true;
        }

        return false;
    }

    /// <summary>Any side: the connection ended; what it queued is dropped.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            _queue.Clear();
        }
    }

    public bool IsClosed
    {
        get
        {
            lock (_gate) return _closed;
        }
    }

    /// <summary>Messages waiting for the loop.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _queue.Count;
        }
    }

    /// <summary>
    /// Loop side, before a frame: hands the engine the queued input it applies this frame and stops
    /// at the first message that would have to wait.
    /// </summary>
    internal void Pump(InputState input)
    {
        lock (_gate)
        {
            _changed.Clear();
            _moved.Clear();
            var back = false;
            var taken = 0;
            for (; taken < _queue.Count; taken++)
            {
                var m = _queue[taken];
                var id = m.PointerId;
                // A move waits a frame after its finger's down, and an up a frame after its moves, so the
                // engine sees where a touch began and that it moved: a swipe sent at once is still a swipe.
                var waits = m.Kind switch
                {
                    ClientMessageKind.PointerDown => !_changed.Add(id),
                    ClientMessageKind.PointerUp or ClientMessageKind.PointerCancel => _moved.Contains(id) || !_changed.Add(id),
                    ClientMessageKind.PointerMove => _changed.Contains(id),
                    _ => back,
                };
                if (waits) break;
                switch (m.Kind)
                {
                    case ClientMessageKind.PointerDown:
                        _pressed.Add(id);
                        input.PointerDown(m.Position, id);
                        break;
                    case ClientMessageKind.PointerMove:
                        _moved.Add(id);
                        input.PointerMove(m.Position, id);
                        break;
                    case ClientMessageKind.PointerUp:
                        _pressed.Remove(id);
                        input.PointerUp(m.Position, id);
                        break;
                    case ClientMessageKind.PointerCancel:
                        _pressed.Remove(id);
                        input.PointerCancel(id);
                        break;
                    default:
                        back = true;
                        input.PressBack();
                        break;
                }
            }

            _queue.RemoveRange(0, taken);
        }
    }

    /// <summary>Loop side, once the connection closed: cancels every finger it still held down.</summary>
    internal void Release(InputState input)
    {
        lock (_gate)
        {
            foreach (var id in _pressed) input.PointerCancel(id);
            _pressed.Clear();
        }
    }
}
