namespace Match3.Engine.Animation;

/// <summary>Fires the events a clip passes over one frame, through the object's named-method messages.</summary>
internal static class ClipEvents
{
    /// <summary>A huge frame on a short loop fires the events of this many loops at most.</summary>
    private const int MaxLoopsPerFrame = 64;

    /// <summary>
    /// Fires the events timed in (<paramref name="from"/>, <paramref name="to"/>] of the clip's own clock
    /// (from included when <paramref name="includeStart"/>: playback just began there). On a loop,
    /// <paramref name="from"/> lies within the first loop and the events repeat every loop. Returns false
    /// when an event jumped playback or switched the player off: the rest of the frame belongs to the new state.
    /// </summary>
    public static bool Fire(AnimationBehaviour owner, AnimationClipInfo clip, bool loop, float from, float to, bool includeStart)
    {
        if (clip.EventCount == 0) return true;
        var length = clip.Length;
        var version = owner.PlaybackVersion;
        if (!loop || length <= 0)
        {
            from = MathF.Min(from, length);
            to = MathF.Min(to, length);
            return FirePass(owner, clip, 0, from, to, includeStart, version);
        }

        var last = (int)MathF.Floor(to / length);
        var first = Math.Max(0, last - MaxLoopsPerFrame);
        for (var k = first; k <= last; k++)
        {
            if (!FirePass(owner, clip, k * length, from, to, includeStart, version)) return false;
        }

        return true;
    }

    private static bool FirePass(AnimationBehaviour owner, AnimationClipInfo clip, float offset, float from, float to,
        bool includeStart, int version)
    {
        // The events are sorted and the sums below round the same way, so when the first lies past
        // the end or the last before the start, the loop would fire none.
        if (offset + clip.FirstEventTime > to || offset + clip.LastEventTime < from) return true;
        var events = clip.EventArray;
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            var t = offset + e.Time;
            if (t > to) break;
            if (t < from || t == from && !includeStart) continue;
            owner.GameObject.SendMessage(e.Method, e.Argument);
            if (owner.PlaybackVersion != version || !owner.IsActiveAndEnabled) return false;
        }

        return true;
    }
}
