/*
 * Pins down the order and timing of behaviour callbacks, deferred destruction and the frame pass
 * over many members. The lifecycle tests drive the game with Step or Run and compare the journal
 * that AutoRecorder fills, so a missing, extra or misplaced call fails the comparison. The frame
 * pass tests count calls instead: FrameSwitcher changes other objects from inside its own frame
 * call, which shows how a change in the middle of a pass affects members whose turn is still to
 * come.
 */
using Match3.Engine.Core;

namespace Match3.Engine.Tests.Core;

public sealed class LifecycleTests : CoreTestBase
{
    [Fact]
    public void Added_behaviour_runs_created_and_enabled_at_once_then_start_before_its_first_frame()
    {
        var go = new GameObject("a");
        go.AddComponent<AutoRecorder>();
        Assert.Equal(["r.created", "r.enabled"], Journal);

        Game.Step();
        Assert.Equal(["r.created", "r.enabled", "r.start", "r.frame", "r.late"], Journal);

        Journal.Clear();
        // Switching off and on repeats disabled and enabled but not created or start, which run
        // once for the behaviour.
        go.SetActive(false);
        go.SetActive(true);
        Game.Step();
        Assert.Equal(["r.disabled", "r.enabled", "r.frame", "r.late"], Journal);
    }

    [Fact]
    public void Behaviour_on_inactive_object_is_created_at_first_activation()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = parent.CreateChild("c");
        child.AddComponent<AutoRecorder>();
        Game.Step();
        Assert.Empty(Journal);
        // The child's own switch stays on; only the parent keeps it inactive, and that is enough
        // to hold back creation.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["r.created", "r.enabled"], Journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_frame_calls_and_starts_when_first_enabled()
    {
        var r = new GameObject("a").AddComponent<AutoRecorder>();
        // Disabled before any frame has run, so start is still owed and comes only after the
        // second enable.
        r.Enabled = false;
        Game.Step(2);
        Assert.Equal(["r.created", "r.enabled", "r.disabled"], Journal);

        r.Enabled = true;
        Game.Step();
        Assert.Equal(["r.created", "r.enabled", "r.disabled", "r.enabled", "r.start", "r.frame", "r.late"], Journal);
    }

    [Fact]
    public void Frame_calls_follow_creation_order()
    {
        var a = new GameObject("a").AddComponent<AutoRecorder>();
        a.Label = "a";
        var b = new GameObject("b").AddComponent<AutoRecorder>();
        b.Label = "b";
        // Puts b before a among the siblings, so the expected a-then-b order can come only from
        // creation order.
        b.Transform.SetAsFirstSibling();
        Game.Step();
        Journal.Clear();
        Game.Step();
        Assert.Equal(["a.frame", "b.frame", "a.late", "b.late"], Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_the_object_then_reads_as_absent()
    {
        var go = new GameObject("doomed");
        var r = go.AddComponent<AutoRecorder>();
        Game.Step();
        World.Destroy(go);
        // Until the frame ends the object is still alive and can be found by name.
        Assert.True(go.IsAlive());
        Assert.Same(go, World.Find("doomed"));

        Game.Step();
        Assert.False(go.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Null(World.Find("doomed"));
        // Skips the five entries of the first frame: created, enabled, start, frame and late. What
        // remains shows that the doomed behaviour still gets its full last frame before disabled
        // and destroyed.
        Assert.Equal(["r.frame", "r.late", "r.disabled", "r.destroyed"], Journal.Skip(3 + 2));
        // The check also accepts a plain null reference, so callers need no null test first.
        GameObject? none = null;
        Assert.False(none.IsAlive());
    }

    [Fact]
    public void Destroy_with_delay_waits_for_game_time()
    {
        var go = new GameObject("later");
        World.Destroy(go, 0.5f);
        // 0.45 s is short of the 0.5 s delay; the next 0.1 s takes the total to 0.55 s and past
        // it.
        Game.Run(0.45f);
        Assert.True(go.IsAlive());
        Game.Run(0.1f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_detaches_from_its_parent()
    {
        var root = new GameObject("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        leaf.AddComponent<AutoRecorder>();
        World.Destroy(mid);
        Game.Step();
        Assert.False(leaf.IsAlive());
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Contains("r.destroyed", Journal);
    }

    [Fact]
    public void Pause_and_quit_reach_every_created_behaviour()
    {
        new GameObject("a").AddComponent<AutoRecorder>();
        World.SetPaused(true);
        World.SetPaused(false);
        World.Quit();
        Assert.Equal(["r.created", "r.enabled", "r.paused", "r.resumed", "r.quit"], Journal);
        Assert.True(World.HasQuit);
    }

    /// <summary>
    /// Counts before it throws, so Frames tells how often it was called even though no call
    /// completes.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public int Frames;

        protected internal override void OnFrame()
        {
            Frames++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_throwing_frame_call_is_logged_with_the_object_and_the_loop_goes_on()
    {
        // Created before the good one, so its exception comes earlier in the same pass and would
        // stop the recorder if it escaped. Three counted calls also show that throwing does not
        // switch a behaviour off.
        var t = new GameObject("bad").AddComponent<Thrower>();
        var r = new GameObject("good").AddComponent<AutoRecorder>();
        Game.Step(3);
        Assert.Equal(3, t.Frames);
        Assert.Equal(3, Journal.Count(e => e == "r.frame"));
        Assert.Contains(World.Log.Entries, e => e.Text.Contains("'bad'") && e.Text.Contains("boom"));
        Assert.True(r.IsAlive());
    }
}

/// <summary>Counts its frame calls and, on its first one, switches the objects it was given on or off.</summary>
public sealed class FrameSwitcher : Behaviour
{
    public int Frames;
    public List<GameObject> TurnOn = new();
    public List<GameObject> TurnOff = new();
    public List<GameObject> ToDestroy = new();

    protected internal override void OnFrame()
    {
        // The old count is tested, so only the call that finds zero goes on to the lists. Setting
        // Frames back to 0 from outside arms the switcher for one more round.
        if (Frames++ > 0) return;
        foreach (var go in TurnOn) go.SetActive(true);
        foreach (var go in TurnOff) go.SetActive(false);
        foreach (var go in ToDestroy) World.Destroy(go);
    }
}

public sealed class FramePassTests : CoreTestBase
{
    [Fact]
    public void A_frame_pass_over_many_switched_off_members_calls_those_running_in_creation_order_as_they_stand()
    {
        // 200 members across several words of run flags, most switched off as pooled pieces are.
        var members = Enumerable.Range(0, 200).Select(i => new GameObject("m" + i).AddComponent<FrameSwitcher>()).ToList();
        for (var i = 0; i < members.Count; i++)
        {
            // Leaves on only the indexes with remainder 7 by 50: 7, 57, 107 and 157.
            if (i % 50 != 7) members[i].GameObject.SetActive(false);
        }

        Game.Step();
        Assert.Equal([7, 57, 107, 157], members.Select((m, i) => (m, i)).Where(p => p.m.Frames > 0).Select(p => p.i));

        // A started member switched on by an earlier one in the same pass runs in it; one switched off does not.
        var later = members[190];
        // Runs member 190 for one frame and switches it off again, so it has already started when
        // member 7 turns it on later.
        later.GameObject.SetActive(true);
        Game.Step();
        later.GameObject.SetActive(false);
        var first = new GameObject("first-of-next-pass").AddComponent<FrameSwitcher>();
        Game.Step();
        // Arms member 7 again. It comes before 157 and 190 in creation order, so both changes
        // happen while their turns are still ahead.
        members[7].Frames = 0;
        members[7].TurnOn.Add(later.GameObject);
        members[7].TurnOff.Add(members[157].GameObject);
        // Read just before the step, so the checks below measure that single pass.
        var (laterBefore, offBefore) = (later.Frames, members[157].Frames);
        Game.Step();
        Assert.Equal(laterBefore + 1, later.Frames);
        Assert.Equal(offBefore, members[157].Frames);
        Assert.True(first.Frames > 0);

        // Destroyed members leave the pass; the rest keep running in order.
        members[57].Frames = 0;
        // Member 107 comes after 57 yet still runs in this pass, because destruction waits for the
        // end of the frame. The counts are therefore taken after this step and compared after the
        // next one.
        members[57].ToDestroy.AddRange([members[7].GameObject, members[107].GameObject]);
        Game.Step();
        var counts = members.Select(m => m.Frames).ToArray();
        Game.Step();
        Assert.Equal(counts[57] + 1, members[57].Frames);
        Assert.Equal(counts[190] + 1, later.Frames);
        Assert.Equal(counts[7], members[7].Frames);
        Assert.Equal(counts[107], members[107].Frames);
    }
}
