/*
 * Moves behaviours through created, live, started and destroyed, with that state held in flags on
 * the behaviour itself. ComponentAdded, CopyAdded and RefreshHierarchy call Create and then
 * Refresh, which runs the enable or disable callbacks only when the wanted live state differs from
 * the current one. Going live queues a start, RunStarts drains that queue, and Run walks call
 * lists whose run flags CallStateChanged updates. DestroyBehaviour only marks an entry; Compact
 * removes it later, between passes. An exception from a callback is logged through Report and the
 * loop goes on.
 */
namespace Match3.Engine.Core;

/// <summary>
/// Runs the behaviours' life cycle: creation, enable and disable as active flags change, the
/// start queue, the per-frame call lists in creation order, and destruction.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly CallList _frame = new(CallList.Kind.Frame);
    private readonly CallList _late = new(CallList.Kind.LateFrame);
    private readonly CallList _fixed = new(CallList.Kind.FixedStep);
    private readonly List<Behaviour> _app = new();
    private readonly List<Behaviour> _startQueue = new();
    /// <summary>
    /// The batch RunStarts iterates, kept apart from _startQueue so that an OnStart can queue more
    /// behaviours without changing the list being enumerated.
    /// </summary>
    private readonly List<Behaviour> _starting = new();
    /// <summary>
    /// Spare lists for RefreshHierarchy. A callback can re-enter that method, so each nested call
    /// needs a list of its own.
    /// </summary>
    private readonly Stack<List<Transform>> _scratch = new();
    private bool _anyRemoved;

    public void ComponentAdded(Component component)
    {
        if (component is not Behaviour b) return;
        // The mask comes first because Create picks the call lists from it. On an inactive object
        // creation waits for RefreshHierarchy, and Refresh finds nothing to change.
        b.Mask = LifecycleMasks.Of(b.GetType());
        if (b.GameObject.ActiveInHierarchy) Create(b);
        Refresh(b);
    }

    /// <summary>A behaviour copied with its original's mask joins as <see cref="ComponentAdded"/> would have it.</summary>
    public void CopyAdded(Component component)
    {
        if (component is not Behaviour b) return;
        System.Diagnostics.Debug.Assert(b.Mask == LifecycleMasks.Of(b.GetType()), "a copy carries its original's mask");
        if (b.GameObject.ActiveInHierarchy) Create(b);
        Refresh(b);
    }

    private void Create(Behaviour b)
    {
        if (b.Created || b.IsDestroyed) return;
        // Set before the callbacks, so a re-entrant call from OnCreated returns above and the
        // behaviour joins each list once. A throwing callback does not undo it.
        b.Created = true;
        if ((b.Mask & LifecycleMask.Frame) != 0) _frame.Add(b);
        if ((b.Mask & LifecycleMask.LateFrame) != 0) _late.Add(b);
        if ((b.Mask & LifecycleMask.FixedStep) != 0) _fixed.Add(b);
        if ((b.Mask & (LifecycleMask.Pause | LifecycleMask.Quit)) != 0) _app.Add(b);
        Guard(b, "creation", static x =>
        {
            x.EngineCreated();
            x.OnCreated();
        });
    }

    /// <summary>Brings a behaviour's live state in line with its enabled flag and its object's activity.</summary>
    public void Refresh(Behaviour b)
    {
        var shouldLive = b.Created && !b.IsDestroyed && b.Enabled && b.GameObject.ActiveInHierarchy;
        if (shouldLive == b.Live) return;
        // Written before any callback, so a nested Refresh compares against the new state instead
        // of running the same transition again.
        b.Live = shouldLive;
        // Whatever a sleeping late call waited for may have happened while it was off.
        if (shouldLive) b.LateAsleep = false;
        CallStateChanged(b);
        if (shouldLive)
        {
            Guard(b, "enable", static x =>
            {
                x.EngineEnabled();
                x.OnEnabled();
            });
            // OnEnabled may have switched the behaviour off again, hence the second look at Live.
            // InStartQueue prevents duplicates: enable, disable, enable before RunStarts leaves
            // one entry.
            if (!b.Started && !b.InStartQueue && b.Live)
            {
                b.InStartQueue = true;
                _startQueue.Add(b);
            }
        }
        else
        {
            world.Routines.StopAll(b);
            Guard(b, "disable", static x =>
            {
                x.EngineDisabled();
                x.OnDisabled();
            });
        }
    }

    /// <summary>Recomputes active-in-hierarchy for a subtree and runs creation, enable and disable where it changed.</summary>
    public void RefreshHierarchy(Transform top)
    {
        var list = _scratch.Count > 0 ? _scratch.Pop() : new List<Transform>();
        // Works on a snapshot, since callbacks may change the tree. Parents precede children, so
        // the parent's flag read below is already updated: switching off a root makes its child
        // inactive even while the child's ActiveSelf is true.
        Collect(top, list);
        foreach (var t in list)
        {
            var go = t.GameObject;
            if (go.IsDestroyed) continue;
            var parent = t.RawParent;
            var active = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
            if (active == go.ActiveInHierarchy) continue;
            go.ActiveInHierarchy = active;
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b) continue;
                // An earlier component's callback may have deactivated the object again; the
                // remaining ones are then not created, and Refresh reads the current flag itself.
                if (active && go.ActiveInHierarchy) Create(b);
                Refresh(b);
            }
        }

        list.Clear();
        _scratch.Push(list);
    }

    private static void Collect(Transform t, List<Transform> list)
    {
        list.Add(t);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), list);
    }

    public void RunStarts()
    {
        // Starts may create behaviours that must start this frame too; the cap stops a runaway chain.
        for (var round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            _starting.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _starting)
            {
                // Cleared even when the start is skipped, so a behaviour disabled while waiting
                // can queue again when it is next enabled.
                b.InStartQueue = false;
                if (!b.Live || b.Started) continue;
                // Set before OnStart runs, so a start that throws is logged and not tried again.
                b.Started = true;
                CallStateChanged(b);
                Guard(b, "start", static x => x.OnStart());
            }

            _starting.Clear();
        }
    }

    private enum Phase
    {
        Frame,
        LateFrame,
        FixedStep,
    }

    // Keeps the call lists' run flags in step with the behaviour's live and started state.
    private void CallStateChanged(Behaviour b)
    {
        // These tests mirror the ones in Create, so a list is updated only for behaviours of the
        // kind it holds.
        if ((b.Mask & LifecycleMask.Frame) != 0) _frame.Update(b);
        if ((b.Mask & LifecycleMask.LateFrame) != 0) _late.Update(b);
        if ((b.Mask & LifecycleMask.FixedStep) != 0) _fixed.Update(b);
    }

    /// <summary>Takes in a behaviour's late call going to sleep or waking.</summary>
    public void LateSleepChanged(Behaviour b)
    {
        if ((b.Mask & LifecycleMask.LateFrame) != 0) _late.Update(b);
    }

    public void RunFrame() => Run(_frame, Phase.Frame);

    public void RunLateFrame() => Run(_late, Phase.LateFrame);

    public void RunFixedStep() => Run(_fixed, Phase.FixedStep);

    private void Run(CallList list, Phase phase)
    {
        // Behaviours added during the pass are not started yet and wait for the next frame.
        var n = list.Count;
        // The next slot is looked up after each call, not beforehand, so run flags changed by one
        // behaviour can count for those still ahead.
        for (var i = list.NextRunning(0, n); i < n; i = list.NextRunning(i + 1, n))
        {
            var b = list[i];
            try
            {
                switch (phase)
                {
                    case Phase.Frame:
                        b.OnFrame();
                        break;
                    case Phase.LateFrame:
                        b.OnLateFrame();
                        break;
                    default:
                        b.OnFixedStep();
                        break;
                }
            }
            catch (Exception ex)
            {
                Report(b, phase switch { Phase.Frame => "frame", Phase.LateFrame => "late frame", _ => "fixed step" }, ex);
            }
        }
    }

    public void BroadcastPause(bool paused)
    {
        // Iterates a copy because a callback may create behaviours, which append to _app; those
        // miss the current broadcast.
        foreach (var b in _app.ToArray())
        {
            // Live is not required, so disabled behaviours hear this too. Destroyed ones stay in
            // _app until Compact and must be skipped.
            if ((b.Mask & LifecycleMask.Pause) == 0 || !b.Created || b.IsDestroyed) continue;
            try
            {
                b.OnApplicationPause(paused);
            }
            catch (Exception ex)
            {
                Report(b, "application pause", ex);
            }
        }
    }

    public void BroadcastQuit()
    {
        foreach (var b in _app.ToArray())
        {
            if ((b.Mask & LifecycleMask.Quit) == 0 || !b.Created || b.IsDestroyed) continue;
            try
            {
                b.OnApplicationQuit();
            }
            catch (Exception ex)
            {
                Report(b, "application quit", ex);
            }
        }
    }

    /// <summary>Disables (when live) and destroys one behaviour; it reads as absent afterwards.</summary>
    public void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.Live)
        {
            // Cleared directly because Refresh would still find the behaviour enabled and not
            // destroyed, and leave it live.
            b.Live = false;
            CallStateChanged(b);
            world.Routines.StopAll(b);
            Guard(b, "disable", static x =>
            {
                x.EngineDisabled();
                x.OnDisabled();
            });
        }

        // Repeated for routines that the disable callbacks started, and for a behaviour that was
        // not live.
        world.Routines.StopAll(b);
        world.Invoker.Cancel(b, null);
        // A behaviour whose object was never active had no creation callbacks, so it gets no
        // destroy callbacks either.
        if (b.Created)
        {
            Guard(b, "destroy", static x =>
            {
                x.EngineDestroyed();
                x.OnDestroyed();
            });
        }

        b.IsDestroyed = true;
        _anyRemoved = true;
    }

    /// <summary>Drops destroyed behaviours from the call lists; run when nothing iterates them.</summary>
    public void Compact()
    {
        // Removal shifts the later entries, so doing it during a pass would make Run's index skip
        // some.
        if (!_anyRemoved) return;
        _anyRemoved = false;
        _frame.RemoveDestroyed();
        _late.RemoveDestroyed();
        _fixed.RemoveDestroyed();
        _app.RemoveAll(static b => b.IsDestroyed);
        _startQueue.RemoveAll(static b => b.IsDestroyed);
    }

    private void Guard(Behaviour b, string phase, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            Report(b, phase, ex);
        }
    }

    private void Report(Behaviour b, string phase, Exception ex) =>
        world.Log.Exception(ex, $"{b.GetType().Name} {phase} on '{SafePath(b)}'");

    /// <summary>
    /// Falls back to the type name when the path cannot be read, so that building a log message
    /// does not throw in its turn.
    /// </summary>
    internal static string SafePath(Component c)
    {
        try
        {
            return c.GameObject.Path;
        }
        catch (InvalidOperationException)
        {
            return c.GetType().Name;
        }
    }
}
