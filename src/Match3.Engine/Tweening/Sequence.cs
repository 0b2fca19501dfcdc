namespace Match3.Engine.Tweening;

/// <summary>
/// A tween made of other tweens and callbacks laid out on one timeline. Tweens added to it belong to
/// it: the runner no longer drives them and they die with it. The layout is fixed once it starts.
/// Its own ease (linear by default) warps the whole timeline; incremental loops play like restarts.
/// Callbacks fire when the timeline passes their time going forward.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private double _lastStart;
    private double _cursor = -1;
    private int _loop;

    internal Sequence(TweenRunner runner) : base(runner, null, 0f) => SetEaseCore(Ease.Linear, null);

    /// <summary>Number of tweens and callbacks laid out.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Adds <paramref name="tween"/> after everything laid out so far.</summary>
    public Sequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        var start = Duration;
        Add(start, tween, null);
        _lastStart = start;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the item appended last.</summary>
    public Sequence Join(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        Add(_lastStart, tween, null);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds, whatever else runs then.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        Add(NonNegative(time), tween, null);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything else back by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        tween.AdoptBy(this);
        var shift = tween.TotalDuration;
        for (var i = 0; i < _items.Count; i++) _items[i] = _items[i] with { Start = _items[i].Start + shift };
        _items.Insert(0, new Item(0, tween, null));
        _lastStart += shift;
        Duration += shift;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        _lastStart = Duration;
        Duration += NonNegative(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var start = Duration;
        Add(start, null, callback);
        _lastStart = start;
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(NonNegative(time), null, callback);
        return this;
    }

    internal Tween? TweenAt(int index) => _items[index].Tween;

    private void Add(double start, Tween? tween, Action? callback)
    {
        EnsureOpen();
        tween?.AdoptBy(this);
        _items.Add(new Item(start, tween, callback));
        var end = start + (tween?.TotalDuration ?? 0f);
        if (end > Duration) Duration = (float)end;
    }

    private void EnsureOpen()
    {
        if (HasStarted || !IsActive) throw new InvalidOperationException("Cannot change a sequence that already started or was killed.");
    }

    private protected override void Begin()
    {
    }

    private protected override void Render(int loop, float fraction)
    {
        var shaped = Ease == Ease.Linear && EaseCurve is null ? fraction : Math.Clamp(EaseOf(fraction), 0f, 1f);
        var time = Duration * (double)shaped;
        if (loop != _loop)
        {
            // Finish the run just left so nothing in its tail is skipped, then rewind for a restart.
            var wasBackward = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
            Seek(wasBackward ? 0 : Duration);
            if (LoopType != LoopType.Yoyo)
            {
                Seek(0);
                _cursor = -1;
            }

            _loop = loop;
        }

        Seek(time);
    }

    private void Seek(double to)
    {
        var from = _cursor;
        _cursor = to;
        if (to >= from)
        {
            for (var i = 0; i < _items.Count && IsActive; i++)
            {
                var item = _items[i];
                if (item.Tween is { } tween) tween.SeekOwned(to - item.Start);
                else if (from < item.Start && item.Start <= to) item.Callback!();
            }
        }
        else
        {
            // Backward: later items first, so earlier ones restore the values they started from.
            for (var i = _items.Count - 1; i >= 0 && IsActive; i--)
            {
                var item = _items[i];
                item.Tween?.SeekOwned(to - item.Start);
            }
        }
    }

    private protected override void OnTerminated()
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Tween?.Kill();
    }

    private readonly record struct Item(double Start, Tween? Tween, Action? Callback);
}
