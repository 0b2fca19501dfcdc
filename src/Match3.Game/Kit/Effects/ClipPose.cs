using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Kit.Effects;

/// <summary>
/// A moment of a clip's look, relative to the posed part's rest pose: an offset added to its
/// position, a factor on its scale, an angle in degrees added about the view axis, and the alpha
/// of its picture.
/// </summary>
public readonly record struct ClipFrame(Vector3 Offset, Vector3 Scale, float Angle, float Alpha)
{
    /// <summary>The rest pose itself.</summary>
    public static readonly ClipFrame Rest = new(Vector3.Zero, Vector3.One, 0, 1);

    public static ClipFrame Scaled(float factor, float alpha = 1) => new(Vector3.Zero, new Vector3(factor, factor, 1), 0, alpha);

    public static ClipFrame Moved(float dx, float dy, float alpha = 1) => new(new Vector3(dx, dy, 0), Vector3.One, 0, alpha);
}

/// <summary>
/// Draws the named clips of the part's <see cref="Animator"/>, <see cref="LegacyAnimation"/> or
/// <see cref="SkeletonEffect"/>:
/// while a clip this pose knows plays, the posed part takes the clip's frame at the clip's
/// progress (0 at its start, 1 at its end) and, when the clip has sprite frames, the frame of that
/// moment; otherwise the part keeps its rest pose. The clips' events and lengths stay the
/// animation's: this only makes them visible, through the transforms and sprites the client draws.
/// <para>
/// Pose a child part (the body), not the object the game moves, since the pose owns the part's
/// local position, scale and angle while a clip plays. An <see cref="Animator"/> state that has
/// ended keeps its last frame until the state changes (a burrowed eye stays down); a legacy clip
/// that has ended lets the part return to rest.
/// </para>
/// </summary>
public sealed class ClipPose : Behaviour
{
    // Every piece carries a pose with the same looks as its template: a copy shares the
    // template's table and makes its own only when a look is added to it.
    private ClipTable _clips = new();
    private Vector3 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private Vector3 _restAngles;
    private float _restAlpha = 1;
    private string? _restSprite;
    private string? _posed;

    // The animations on this object, looked up again only when its components change: every
    // piece carries a pose and asks it every frame, mostly with nothing playing. The version is
    // unique in the world, so a copy made from a template looks its own components up.
    private long _lookedUpAt = -1;
    private Animator? _animator;
    private LegacyAnimation? _legacy;
    private SkeletonEffect? _skeleton;

    // The look of the clip last asked for, kept by the name's reference: a playing clip's name is
    // the same string every frame, so a looping effect is drawn without hashing it each frame.
    // Only Add changes the table (a shared one never changes), and it forgets this.
    private string? _lookedUpClip;
    private bool _lookedUpKnown;
    private (Func<float, ClipFrame> Curve, IReadOnlyList<string>? Frames) _lookedUpLook;

    /// <summary>The posed part; this object's own transform when none is set.</summary>
    public Transform? Target { get; set; }

    /// <summary>The picture that fades and shows sprite frames; none to leave the picture alone.</summary>
    public SpriteRenderer? Renderer { get; set; }

    /// <summary>The clip being drawn this frame, or null at rest.</summary>
    public string? PosedClip => _posed;

    /// <summary>Adds (or replaces) a clip's look: its frame by progress and, optionally, sprite keys shown in equal slices of it.</summary>
    public ClipPose Add(string clip, Func<float, ClipFrame> curve, IReadOnlyList<string>? frames = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(clip);
        ArgumentNullException.ThrowIfNull(curve);
        if (_clips.Shared) _clips = new ClipTable(_clips);
        _clips[clip] = (curve, frames is { Count: > 0 } ? frames : null);
        _lookedUpClip = null;
        // The clip playing now may be this one.
        WakeLateFrame();
        return this;
    }

    public bool Has(string clip) => clip is not null && _clips.ContainsKey(clip);

    /// <summary>Every sprite key the clips show as frames, so art checks can find them.</summary>
    public IEnumerable<string> FrameKeys => _clips.Values.SelectMany(c => c.Frames ?? []).Distinct(StringComparer.Ordinal);

    /// <summary>The frame a clip shows at a progress, clamped to 0..1; the rest pose for a clip it does not know.</summary>
    public ClipFrame FrameAt(string clip, float progress) =>
        clip is not null && _clips.TryGetValue(clip, out var entry) ? entry.Curve(Math.Clamp(progress, 0, 1)) : ClipFrame.Rest;

    /// <summary>
    /// Draws the playing clip's frame at once. A part switched on this frame is not posed by the
    /// frame's end until the next frame, so a clip started with it would show one frame at rest.
    /// </summary>
    public void PoseNow() => OnLateFrame();

    protected override void OnLateFrame()
    {
        var (clip, progress) = Playing();
        if (clip is null || !Look(clip, out var entry))
        {
            if (_posed is not null) Restore();
            // At rest this stays a no-op until a clip starts or stops here, or the animations
            // here change: the engine wakes the call then. Most pieces rest most of the time.
            SleepLateFrame();
            return;
        }

        var target = Target ?? Transform;
        if (_posed is null) Remember(target);
        _posed = clip;
        var t = Math.Clamp(progress, 0, 1);
        var frame = entry.Curve(t);
        target.LocalPosition = _restPosition + frame.Offset;
        target.LocalScale = _restScale * frame.Scale;
        target.LocalEulerAngles = _restAngles with { Z = _restAngles.Z + frame.Angle };
        if (Renderer is null) return;
        Renderer.Color = Renderer.Color with { A = _restAlpha * Math.Clamp(frame.Alpha, 0, 1) };
        if (entry.Frames is { } frames) Renderer.SpriteKey = frames[Math.Min(frames.Count - 1, (int)(t * frames.Count))];
    }

    private bool Look(string clip, out (Func<float, ClipFrame> Curve, IReadOnlyList<string>? Frames) look)
    {
        if (!ReferenceEquals(clip, _lookedUpClip))
        {
            _lookedUpKnown = _clips.TryGetValue(clip, out _lookedUpLook);
            _lookedUpClip = clip;
        }

        look = _lookedUpLook;
        return _lookedUpKnown;
    }

    // The clip playing on this object and its progress; legacy clips that ended count as none.
    private (string? Clip, float Progress) Playing()
    {
        var go = GameObject;
        if (go.ComponentsVersion != _lookedUpAt)
        {
            _lookedUpAt = go.ComponentsVersion;
            _animator = go.GetComponent<Animator>();
            _legacy = go.GetComponent<LegacyAnimation>();
            _skeleton = go.GetComponent<SkeletonEffect>();
        }

        var animator = _animator;
        if (animator is not null && animator.CurrentStateName is { } state)
        {
            var progress = animator.CurrentState!.Clip.Loop ? animator.CurrentNormalizedTime % 1 : animator.CurrentNormalizedTime;
            return (state, progress);
        }

        var legacy = _legacy;
        if (legacy is not null && legacy.CurrentState is { } clip)
        {
            var length = clip.Length;
            return (clip.Name, length > 0 ? legacy.Time / length : 1);
        }

        // A skeletal animation that completed holds its last pose, as the skeleton does.
        var skeleton = _skeleton;
        if (skeleton is not null && skeleton.CurrentAnimation is { } animation)
        {
            var span = skeleton.CurrentAnimationLength;
            return (animation, skeleton.IsComplete || span <= 0 ? 1 : skeleton.Time / span);
        }

        return (null, 0);
    }

    private void Remember(Transform target)
    {
        _restPosition = target.LocalPosition;
        _restScale = target.LocalScale;
        _restAngles = target.LocalEulerAngles;
        if (Renderer is null) return;
        _restAlpha = Renderer.Color.A;
        _restSprite = Renderer.SpriteKey;
    }

    private void Restore()
    {
        var target = Target ?? Transform;
        target.LocalPosition = _restPosition;
        target.LocalScale = _restScale;
        target.LocalEulerAngles = _restAngles;
        if (Renderer is not null)
        {
            Renderer.Color = Renderer.Color with { A = _restAlpha };
            if (_clips.TryGetValue(_posed!, out var last) && last.Frames is not null) Renderer.SpriteKey = _restSprite;
        }

        _posed = null;
    }

    /// <summary>The looks by clip name; once a copy of its pose is made, no pose writes to it again.</summary>
    private sealed class ClipTable : Dictionary<string, (Func<float, ClipFrame> Curve, IReadOnlyList<string>? Frames)>, ICopiedOnClone
    {
        public ClipTable()
            : base(StringComparer.Ordinal)
        {
        }

        public ClipTable(ClipTable source)
            : base(source, StringComparer.Ordinal)
        {
        }

        /// <summary>True once a copy of a pose holding it was made: a pose adding a look then takes a table of its own.</summary>
        public bool Shared { get; private set; }

        public object CopyFor(CloneMap map)
        {
            Shared = true;
            return this;
        }
    }
}
