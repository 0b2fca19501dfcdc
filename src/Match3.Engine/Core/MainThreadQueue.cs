using System.Collections.Concurrent;

namespace Match3.Engine.Core;

/// <summary>
/// The one door from other threads into the game loop: completions of HTTP posts and SDK
/// stand-ins are posted here and run at the start of the next frame, on the loop's thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Number of actions waiting; background work still in flight is counted by <see cref="InFlight"/>.</summary>
    public int Count => _pending.Count;

    private int _inFlight;

    /// <summary>Background operations that promised to post a completion and have not yet done so.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>Marks the start of background work whose completion will be posted later.</summary>
    public void BeginWork() => Interlocked.Increment(ref _inFlight);

    /// <summary>Posts the completion of work begun with <see cref="BeginWork"/>.</summary>
    public void EndWork(Action completion)
    {
        Post(completion);
        Interlocked.Decrement(ref _inFlight);
    }

    /// <summary>Runs every action queued so far; actions posted while draining wait for the next drain.</summary>
    internal void Drain(Action<Exception> onError)
    {
        var n = _pending.Count;
        for (var i = 0; i < n && _pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                onError(ex);
            }
        }
    }
}
