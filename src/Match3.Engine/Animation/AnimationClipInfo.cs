namespace Match3.Engine.Animation;

/// <summary>A call made when a playing clip passes <paramref name="Time"/> seconds: the named method on the object's behaviours.</summary>
public sealed record AnimationEventInfo(float Time, string Method, object? Argument = null);

/// <summary>
/// What the engine knows of an authored clip: its name, length in seconds, whether it loops, and its
/// events (kept sorted by time, clamped into the clip).
/// </summary>
public sealed record AnimationClipInfo
{
    private readonly string _name = "";
    private readonly float _length;
    private readonly AnimationEventInfo[] _events = [];

    // Kept beside the events so a frame that passes none of them need not read them: a playing
    // clip with events is checked every frame.
    private readonly int _eventCount;
    private readonly float _firstEventTime;
    private readonly float _lastEventTime;

    public AnimationClipInfo(string name, float length, bool loop = false, IEnumerable<AnimationEventInfo>? events = null)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Events = events is null ? [] : [.. events];
    }

    public string Name
    {
        get => _name;
        init => _name = value ?? "";
    }

    /// <summary>Seconds; negative, infinite or NaN reads as zero.</summary>
    public float Length
    {
        get => _length;
        init
        {
            _length = float.IsFinite(value) && value > 0 ? value : 0;
            if (_events.Length > 0)
            {
                _events = Normalize(_events, _length);
                (_eventCount, _firstEventTime, _lastEventTime) = Reach(_events);
            }
        }
    }

    public bool Loop { get; init; }

    public IReadOnlyList<AnimationEventInfo> Events
    {
        get => _events;
        init
        {
            _events = Normalize(value ?? [], _length);
            (_eventCount, _firstEventTime, _lastEventTime) = Reach(_events);
        }
    }

    /// <summary>The events as the array they are kept in: walked every frame a clip with events plays.</summary>
    internal AnimationEventInfo[] EventArray => _events;

    internal int EventCount => _eventCount;

    /// <summary>Time of the earliest event; 0 without events.</summary>
    internal float FirstEventTime => _firstEventTime;

    /// <summary>Time of the latest event; 0 without events.</summary>
    internal float LastEventTime => _lastEventTime;

    /// <summary>A copy with one more event.</summary>
    public AnimationClipInfo WithEvent(float time, string method, object? argument = null) =>
        this with { Events = [.. _events, new AnimationEventInfo(time, method, argument)] };

    private static (int Count, float First, float Last) Reach(AnimationEventInfo[] events) =>
        events.Length == 0 ? (0, 0, 0) : (events.Length, events[0].Time, events[^1].Time);

    private static AnimationEventInfo[] Normalize(IReadOnlyList<AnimationEventInfo> events, float length)
    {
        var list = new List<AnimationEventInfo>(events.Count);
        foreach (var e in events)
        {
            if (e is null || string.IsNullOrEmpty(e.Method)) continue;
            var t = float.IsNaN(e.Time) ? 0 : Math.Clamp(e.Time, 0, length);
            list.Add(t == e.Time ? e : e with { Time = t });
        }

        // Stable, so events at one instant keep their authored order.
        return [.. list.OrderBy(static e => e.Time)];
    }
}
