namespace Match3.Game.Tests.Support;

/// <summary>
/// What a local test server received, in arrival order, with a wait for a count of arrivals and a
/// hold that keeps every answer back until released (a stalled server).
/// </summary>
internal sealed class HeldArrivals<T>
{
    private readonly Lock _gate = new();
    private readonly List<T> _received = [];
    private readonly List<(int Count, TaskCompletionSource Signal)> _waiters = [];
    private TaskCompletionSource? _hold;

    public IReadOnlyList<T> Received
    {
        get
        {
            lock (_gate) return [.. _received];
        }
    }

    /// <summary>From now on every answer waits until <see cref="Release"/>.</summary>
    public void Hold()
    {
        lock (_gate) _hold ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public void Release()
    {
        TaskCompletionSource? hold;
        lock (_gate)
        {
            hold = _hold;
            _hold = null;
        }

        hold?.TrySetResult();
    }

    /// <summary>Completes once <paramref name="count"/> items have arrived (held or not).</summary>
    public Task Arrived(int count)
    {
        lock (_gate)
        {
            if (_received.Count >= count) return Task.CompletedTask;
            var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Add((count, signal));
            return signal.Task;
        }
    }

    /// <summary>Records an arrival and answers the wait its answer must make (the hold, or none).</summary>
    public Task Add(T item)
    {
        lock (_gate)
        {
            _received.Add(item);
            foreach (var waiter in _waiters.Where(w => _received.Count >= w.Count).ToList())
            {
                waiter.Signal.TrySetResult();
                _waiters.Remove(waiter);
            }

            return _hold?.Task ?? Task.CompletedTask;
        }
    }
}
