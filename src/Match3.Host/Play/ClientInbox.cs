using Match3.Engine.Input;

namespace Match3.Host.Play;

/// <summary>
/// One connection's input on its way to the world. The socket side adds messages; the loop hands
/// them to the engine before each frame and remembers which fingers the connection holds down, so
/// that when the connection ends those fingers are lifted (cancelled) and nothing it sent lingers.
/// </summary>
public sealed class ClientInbox
{
    private readonly Lock _gate = new();
    private readonly Queue<ClientMessage> _queue = new();
    private readonly HashSet<int> _pressed = new();
    private bool _closed;

    /// <summary>Socket side: queues a message for the next frame; ignored once the connection closed.</summary>
    public void Add(ClientMessage message)
    {
        lock (_gate)
        {
            if (!_closed) _queue.Enqueue(message);
        }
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

    /// <summary>Loop side: hands the queued pointer input to the engine; other messages go to <paramref name="other"/>.</summary>
    internal void Pump(InputState input, Action<ClientMessage> other)
    {
        lock (_gate)
        {
            while (_queue.TryDequeue(out var m))
            {
                switch (m.Kind)
                {
                    case ClientMessageKind.PointerDown:
                        _pressed.Add(m.PointerId);
                        input.PointerDown(m.Position, m.PointerId);
                        break;
                    case ClientMessageKind.PointerMove:
                        input.PointerMove(m.Position, m.PointerId);
                        break;
                    case ClientMessageKind.PointerUp:
                        _pressed.Remove(m.PointerId);
                        input.PointerUp(m.Position, m.PointerId);
                        break;
                    case ClientMessageKind.PointerCancel:
                        _pressed.Remove(m.PointerId);
                        input.PointerCancel(m.PointerId);
                        break;
                    case ClientMessageKind.Back:
                        input.PressBack();
                        break;
                    default:
                        other(m);
                        break;
                }
            }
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
