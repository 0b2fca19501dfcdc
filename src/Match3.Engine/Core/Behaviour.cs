using System.Collections;

namespace Match3.Engine.Core;

/// <summary>
/// A component with a life cycle. The world calls, in this order over a behaviour's life:
/// <see cref="OnCreated"/> (once, when first active in hierarchy), <see cref="OnEnabled"/>,
/// <see cref="OnStart"/> (once, at the start of the next frame), then every frame
/// <see cref="OnFrame"/> and <see cref="OnLateFrame"/>; <see cref="OnDisabled"/> when it stops
/// being active and enabled, <see cref="OnDestroyed"/> at the end of the frame it is destroyed in.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool Live; // inside OnEnabled..OnDisabled
    internal bool InStartQueue;
    internal bool LateAsleep; // see SleepLateFrame
    internal LifecycleMask Mask;

    // Places in the world's call lists (see CallList); -1 until the behaviour joins one.
    internal int FrameSlot = -1;
    internal int LateSlot = -1;
    internal int FixedSlot = -1;

    /// <summary>Own switch; the behaviour runs only while enabled and its object is active in hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Skips <see cref="OnLateFrame"/> until the behaviour is woken: by <see cref="WakeLateFrame"/>,
    /// by a component added to or taken from its object, by a jump of the playback (play, stop,
    /// state change) of an animation on its object, or by its being enabled again. For a late call
    /// that has nothing to do until one of those happens.
    /// </summary>
    protected void SleepLateFrame()
    {
        if (LateAsleep) return;
        LateAsleep = true;
        GameObject.HasLateSleepers = true;
        World.Lifecycle.LateSleepChanged(this);
    }

    protected void WakeLateFrame()
    {
        if (!LateAsleep) return;
        LateAsleep = false;
        World.Lifecycle.LateSleepChanged(this);
    }

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait, then resumes as its waits allow.
    /// It ends when it finishes, throws, is stopped, or when this behaviour is disabled,
    /// deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine"/> does, for a caller that keeps no handle to
    /// it: it cannot be stopped on its own (only with the others of this behaviour), and what it
    /// runs in is reused once it ends, so the many short routines of a cascade cost less.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => World.Routines.Run(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the named method of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => World.Invoker.Schedule(this, method, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float rate) => World.Invoker.Schedule(this, method, delay, rate);

    public void CancelInvoke() => World.Invoker.Cancel(this, null);

    public void CancelInvoke(string method) => World.Invoker.Cancel(this, method);

    public bool IsInvoking() => World.Invoker.IsPending(this, null);

    public bool IsInvoking(string method) => World.Invoker.IsPending(this, method);
}
