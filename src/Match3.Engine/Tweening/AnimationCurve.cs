namespace Match3.Engine.Tweening;

/// <summary>
/// A key of an <see cref="AnimationCurve"/>: a value at a time and the slopes (value per second)
/// arriving at it and leaving it. An infinite slope makes the segment next to it a step.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A value over time through keys sorted by time, cubic Hermite between neighbours. Before the first
/// key and after the last the curve holds the end values; an empty curve is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve()
    {
    }

    /// <summary>A curve of these keys in any order; of keys sharing a time the later one stays.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys) AddKey(key);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[CheckIndex(index)];

    /// <summary>Inserts a key in time order, replacing a key at exactly the same time; answers its index.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"A curve key needs a finite time and value, got ({key.Time}, {key.Value}).", nameof(key));
        if (float.IsNaN(key.InTangent) || float.IsNaN(key.OutTangent))
            throw new ArgumentException("A curve key tangent cannot be NaN.", nameof(key));
        var index = LastAtOrBefore(key.Time);
        if (index >= 0 && _keys[index].Time == key.Time)
        {
            _keys[index] = key;
            return index;
        }

        _keys.Insert(index + 1, key);
        return index + 1;
    }

    /// <summary>Adds a key with flat tangents.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces the key at <paramref name="index"/>, re-sorting (and replacing any other key at the new time); answers its new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        CheckIndex(index);
        var old = _keys[index];
        _keys.RemoveAt(index);
        try
        {
            return AddKey(key);
        }
        catch (ArgumentException)
        {
            _keys.Insert(index, old);
            throw;
        }
    }

    public void RemoveKey(int index) => _keys.RemoveAt(CheckIndex(index));

    public void Clear() => _keys.Clear();

    /// <summary>The curve's value at <paramref name="time"/>; NaN reads as before the first key.</summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0) return 0f;
        var first = _keys[0];
        if (!(time > first.Time)) return first.Value;
        var last = _keys[count - 1];
        if (time >= last.Time) return last.Value;
        var i = LastAtOrBefore(time);
        var a = _keys[i];
        var b = _keys[i + 1];
        if (time == a.Time) return a.Value;
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent)) return a.Value;
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * span * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * span * b.InTangent;
    }

    /// <summary>
    /// Gives the key at <paramref name="index"/> the slope through its neighbours (Catmull-Rom), times
    /// <paramref name="weight"/> (1: full, 0: flat). An end key takes the slope towards its only neighbour.
    /// </summary>
    public void SmoothTangents(int index, float weight = 1f)
    {
        CheckIndex(index);
        var slope = weight * NeighbourSlope(index);
        _keys[index] = _keys[index] with { InTangent = slope, OutTangent = slope };
    }

    /// <summary>Smooths every key; with <paramref name="flatEnds"/> the first and last keys are made flat instead.</summary>
    public void SmoothAllTangents(bool flatEnds = false)
    {
        // Slopes come from values and times only, so the order of updates does not matter.
        for (var i = 0; i < _keys.Count; i++)
        {
            if (flatEnds && (i == 0 || i == _keys.Count - 1)) SetFlat(i);
            else SmoothTangents(i);
        }
    }

    public void SetFlat(int index)
    {
        CheckIndex(index);
        _keys[index] = _keys[index] with { InTangent = 0f, OutTangent = 0f };
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), held beyond.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new AnimationCurve(new Keyframe(t0, v1));
        var slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), leaving and arriving flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        t0 == t1 ? new AnimationCurve(new Keyframe(t0, v1)) : new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        t0 == t1 ? new AnimationCurve(new Keyframe(t0, value)) : new AnimationCurve(new Keyframe(t0, value), new Keyframe(t1, value));

    private float NeighbourSlope(int index)
    {
        var count = _keys.Count;
        if (count < 2) return 0f;
        var before = _keys[Math.Max(index - 1, 0)];
        var after = _keys[Math.Min(index + 1, count - 1)];
        return (after.Value - before.Value) / (after.Time - before.Time);
    }

    /// <summary>Index of the last key with time at or before <paramref name="time"/>; -1 when none.</summary>
    private int LastAtOrBefore(float time)
    {
        int lo = 0, hi = _keys.Count - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }

        return found;
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_keys.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {_keys.Count} keys.");
        return index;
    }
}
