using System.Collections;
using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Engine.Audio;

/// <summary>
/// Sound as recorded events: clips played at a point, sources, music, global volume and pause. Nothing
/// is heard here; the host drains <see cref="DrainEvents"/> every frame and plays them. Clip lengths
/// come from <see cref="RegisterClip"/> so sources know when they end.
/// </summary>
public sealed class AudioSystem(World world)
{
    /// <summary>Events kept for <see cref="RecentEvents"/>; undrained events beyond it are lost (oldest first).</summary>
    public const int EventCapacity = 256;

    /// <summary>Seconds an unregistered clip is taken to last.</summary>
    public const float DefaultClipLength = 1f;

    private readonly Dictionary<string, float> _lengths = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedUnknown = new(StringComparer.Ordinal);
    private readonly LiveList<AudioSource> _playing = new();
    private readonly AudioEvent[] _ring = new AudioEvent[EventCapacity];
    private readonly string[] _plays = new string[EventCapacity];
    private long _playCount;
    private long _written;
    private long _drained;
    private int _nextId;
    private float _volume = 1f;
    private bool _paused;
    private EventView? _view;

    internal World World { get; } = world;

    /// <summary>Master volume 0..1, applied by the host on top of each sound's own.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            Record(AudioEventKind.Volume, null, 0, v, false, Vector3.Zero);
        }
    }

    /// <summary>Holds every sound; playing sources stay playing but their clocks stop.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            _paused = value;
            Record(value ? AudioEventKind.Pause : AudioEventKind.Resume, null, 0, _volume, false, Vector3.Zero);
        }
    }

    /// <summary>Sources playing now.</summary>
    public int PlayingSourceCount => _playing.Count;

    /// <summary>Events recorded since the world started.</summary>
    public long TotalEvents => _written;

    /// <summary>Events that fell out of the buffer before the host drained them.</summary>
    public long DroppedEvents { get; private set; }

    /// <summary>The last <see cref="EventCapacity"/> events, oldest first, drained or not.</summary>
    public IReadOnlyList<AudioEvent> RecentEvents => _view ??= new EventView(this);

    /// <summary>
    /// Clip paths of the last <see cref="EventCapacity"/> play events in order, kept apart from the
    /// other events so a fade's volume steps never push them out; allocates, for tests and diagnostics.
    /// </summary>
    public IReadOnlyList<string> PlayedClips
    {
        get
        {
            var count = (int)Math.Min(_playCount, EventCapacity);
            var list = new List<string>(count);
            for (var n = _playCount - count; n < _playCount; n++) list.Add(_plays[n % EventCapacity]);
            return list;
        }
    }

    /// <summary>Sets the length of a clip; a length that is not a positive number is logged and ignored.</summary>
    public void RegisterClip(string path, float lengthSeconds)
    {
        if (string.IsNullOrEmpty(path))
        {
            World.Log.Error("Audio: cannot register a clip without a path.");
            return;
        }

        if (!float.IsFinite(lengthSeconds) || lengthSeconds <= 0)
        {
            World.Log.Error($"Audio: clip '{path}' needs a positive length, not {lengthSeconds}.");
            return;
        }

        _lengths[path] = lengthSeconds;
    }

    public bool IsClipRegistered(string path) => path is not null && _lengths.ContainsKey(path);

    /// <summary>The registered length, else <see cref="DefaultClipLength"/> with one warning per path.</summary>
    public float GetClipLength(string path)
    {
        if (path is not null && _lengths.TryGetValue(path, out var length)) return length;
        if (_warnedUnknown.Add(path ?? ""))
            World.Log.Warning($"Audio: clip '{path}' has no registered length; it plays as {DefaultClipLength} s.");
        return DefaultClipLength;
    }

    /// <summary>Plays a clip once at a world position, as its own sound; returns its id (0 when nothing played).</summary>
    public int PlayClipAtPoint(string clipPath, Vector3 position, float volume = 1f)
    {
        if (string.IsNullOrEmpty(clipPath))
        {
            World.Log.Warning("Audio: PlayClipAtPoint without a clip.");
            return 0;
        }

        GetClipLength(clipPath);
        var id = NextId();
        Record(AudioEventKind.Play, clipPath, id, ClampVolume(volume), false, position);
        return id;
    }

    /// <summary>Appends the events the host has not seen yet, oldest first; returns how many.</summary>
    public int DrainEvents(List<AudioEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var pending = _written - _drained;
        if (pending > EventCapacity)
        {
            DroppedEvents += pending - EventCapacity;
            _drained = _written - EventCapacity;
            pending = EventCapacity;
        }

        for (var n = _drained; n < _written; n++) into.Add(_ring[n % EventCapacity]);
        _drained = _written;
        return (int)pending;
    }

    /// <summary>
    /// Appends a play event for every looping source playing now, at its volume: what a listener that
    /// joins late (a page that connects after the music started) must be told to hear it.
    /// </summary>
    public int DescribeLoops(List<AudioEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var added = 0;
        var n = _playing.SlotCount;
        for (var i = 0; i < n; i++)
        {
            if (_playing[i]?.LoopState() is not { } state) continue;
            into.Add(state);
            added++;
        }

        return added;
    }

    internal int NextId() => ++_nextId;

    internal static float ClampVolume(float volume) => float.IsNaN(volume) ? 0 : Math.Clamp(volume, 0f, 1f);

    internal void Record(AudioEventKind kind, string? clip, int sourceId, float volume, bool loop, Vector3 position)
    {
        _ring[_written % EventCapacity] = new AudioEvent(kind, clip, sourceId, volume, loop, position, World.Time.FrameCount);
        _written++;
        if (kind == AudioEventKind.Play && clip is not null) _plays[_playCount++ % EventCapacity] = clip;
    }

    internal void StartedPlaying(AudioSource source) => _playing.Add(source);

    internal void StoppedPlaying(AudioSource source) => _playing.Remove(source);

    internal void Advance(float unscaledDelta)
    {
        _playing.Compact();
        if (_paused || !(unscaledDelta > 0)) return;
        var n = _playing.SlotCount;
        for (var i = 0; i < n; i++) _playing[i]?.Advance(unscaledDelta);
    }

    private sealed class EventView(AudioSystem audio) : IReadOnlyList<AudioEvent>
    {
        public int Count => (int)Math.Min(audio._written, EventCapacity);

        public AudioEvent this[int index]
        {
            get
            {
                if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
                return audio._ring[(audio._written - Count + index) % EventCapacity];
            }
        }

        public IEnumerator<AudioEvent> GetEnumerator()
        {
            var count = Count;
            for (var i = 0; i < count; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
