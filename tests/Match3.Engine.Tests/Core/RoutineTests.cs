/*
 * Pins down when a routine starts, resumes and ends in relation to the passes of a frame. The host
 * behaviour writes its frame, late-frame and fixed-step calls into a log, and routine bodies write
 * into the same log, so one list shows the order of both. Tests start a routine on the host, step
 * or run the game, and compare the log or a counter. Others cover scaled and real time, nesting,
 * the ways a routine is stopped, errors, and delayed calls by name.
 */
using System.Collections;
using Match3.Engine.Core;

namespace Match3.Engine.Tests.Core;

public sealed class RoutineTests : CoreTestBase
{
    private sealed class Host : Behaviour
    {
        /// <summary>
        /// Shared with the routine bodies: their entries fall between those of the frame passes,
        /// which is what the order checks rely on.
        /// </summary>
        public List<string> Log = new();

        protected internal override void OnFrame() => Log.Add("frame");

        protected internal override void OnLateFrame() => Log.Add("late");

        protected internal override void OnFixedStep() => Log.Add("fixed");

        /// <summary>
        /// Reached by its name through Invoke and InvokeRepeating, so renaming it breaks the test
        /// that passes "Ping" as a string.
        /// </summary>
        public void Ping() => Log.Add("ping");
    }

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void Routine_runs_synchronously_up_to_its_first_wait()
    {
        var host = NewHost();
        IEnumerator Body()
        {
            host.Log.Add("before");
            yield return null;
            host.Log.Add("after");
        }

        var r = host.StartRoutine(Body());
        Assert.Equal(["before"], host.Log);
        Assert.True(r.IsRunning);
        Game.Step();
        // A next-frame wait resumes after the frame calls of the next frame.
        Assert.Equal(["before", "frame", "after", "late"], host.Log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_frame_of_the_same_frame()
    {
        var host = NewHost();
        Game.Step();
        // Drops the entries of the host's first frame, so the expected lists start at the step
        // after the routine begins.
        host.Log.Clear();
        IEnumerator Body()
        {
            yield return Wait.EndOfFrame;
            host.Log.Add("end");
            yield return Wait.EndOfFrame;
            host.Log.Add("end2");
        }

        host.StartRoutine(Body());
        Game.Step();
        // Fixed steps are filtered out because how many of them fall in one frame is not what this
        // test is about.
        Assert.Equal(["frame", "late", "end"], host.Log.Where(e => e != "fixed"));
        Game.Step();
        Assert.Equal(["frame", "late", "end", "frame", "late", "end2"], host.Log.Where(e => e != "fixed"));
    }

    [Fact]
    public void Fixed_step_wait_resumes_right_after_the_next_fixed_step()
    {
        var host = NewHost();
        Game.Step();
        host.Log.Clear();
        IEnumerator Body()
        {
            yield return Wait.FixedStep;
            host.Log.Add("after-fixed");
        }

        host.StartRoutine(Body());
        // A given frame need not hold a fixed step, so the game runs until the routine has
        // resumed, for one second at most.
        Game.RunUntil(() => host.Log.Contains("after-fixed"), 1f);
        var i = host.Log.IndexOf("after-fixed");
        // The entry directly before must be the fixed step itself: a frame or late call in between
        // would mean the routine resumed in a later pass.
        Assert.Equal("fixed", host.Log[i - 1]);
    }

    [Fact]
    public void A_wait_for_the_end_of_the_frame_or_a_fixed_step_is_kept_whichever_pass_yields_it()
    {
        var host = NewHost();
        Game.Step();
        host.Log.Clear();
        IEnumerator Body()
        {
            yield return null;
            // Yielded from the frame pass: resumes at the end of this same frame.
            host.Log.Add("next");
            yield return Wait.EndOfFrame;
            // Yielded from the end-of-frame pass: resumes at the next fixed step.
            host.Log.Add("end");
            yield return Wait.FixedStep;
            host.Log.Add("after-fixed");
            yield return Wait.EndOfFrame;
            host.Log.Add("end2");
        }

        var r = host.StartRoutine(Body());
        Game.Step();
        Assert.Equal(["frame", "next", "late", "end"], host.Log.Where(e => e != "fixed"));
        // The number of frames up to the next fixed step is left open; the checks below count from
        // the entry the routine made there.
        Game.RunUntil(() => !r.IsRunning, 1f);
        var fixedAt = host.Log.IndexOf("after-fixed");
        Assert.Equal("fixed", host.Log[fixedAt - 1]);
        // The end-of-frame wait yielded in the fixed step is met by that frame's end.
        Assert.Equal(["after-fixed", "frame", "late", "end2"], host.Log.Skip(fixedAt).Where(e => e != "fixed"));
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("late")]
    public void A_routine_stopped_by_its_handle_has_left_the_world_by_the_end_of_the_frame(string when)
    {
        var host = new GameObject("host").AddComponent<Stopper>();
        IEnumerator Forever()
        {
            while (true) yield return Wait.Seconds(100f);
        }

        // The wait of 100 seconds cannot run out in two frames, so the routine can only leave the
        // world because it was stopped.
        host.Target = host.StartRoutine(Forever());
        host.StopIn = when;
        Game.Step();
        // The stopper is not armed in this frame, which shows that the waiting routine is counted
        // before the stop brings the count to 0.
        Assert.Equal(1, World.RoutineCount);
        host.Armed = true;
        Game.Step();
        Assert.False(host.Target.IsRunning);
        Assert.Equal(0, World.RoutineCount);
    }

    /// <summary>
    /// Stops the target from inside the chosen pass, so the stop happens while the world is working
    /// through a frame and not between frames.
    /// </summary>
    private sealed class Stopper : Behaviour
    {
        public Routine Target = null!;
        public string StopIn = "";
        public bool Armed;

        protected internal override void OnFrame()
        {
            if (Armed && StopIn == "frame") Target.Stop();
        }

        protected internal override void OnLateFrame()
        {
            if (Armed && StopIn == "late") Target.Stop();
        }
    }

    [Fact]
    public void Seconds_wait_uses_scaled_time_and_real_seconds_ignore_the_scale()
    {
        var host = NewHost();
        var scaled = false;
        var real = false;
        IEnumerator Scaled()
        {
            yield return Wait.Seconds(0.5f);
            scaled = true;
        }

        IEnumerator Real()
        {
            yield return Wait.RealSeconds(0.5f);
            real = true;
        }

        host.StartRoutine(Scaled());
        host.StartRoutine(Real());
        // At scale 0 a full second passes in real time and none in game time, so only the real
        // wait ends. The scaled wait then needs its whole 0.5 s: 0.45 s is too short, and 0.45 +
        // 0.07 = 0.52 s is enough.
        World.Time.TimeScale = 0;
        Game.Run(1f);
        Assert.True(real);
        Assert.False(scaled);
        World.Time.TimeScale = 1;
        Game.Run(0.45f);
        Assert.False(scaled);
        Game.Run(0.07f);
        Assert.True(scaled);
    }

    [Fact]
    public void Until_nested_and_awaited_routines_resume_in_order()
    {
        var host = NewHost();
        var gate = false;
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return Wait.Until(() => gate);
            steps.Add("inner-done");
        }

        IEnumerator Outer()
        {
            // A yielded enumerator runs as a nested step straight away, so "inner" is logged
            // before StartRoutine returns.
            yield return Inner();
            steps.Add("outer");
            // Here the wait is on the handle of a separate routine, which has already run to its
            // own first wait when the handle is yielded.
            yield return host.StartRoutine(Other());
            steps.Add("outer-done");
        }

        IEnumerator Other()
        {
            yield return null;
            steps.Add("other");
        }

        host.StartRoutine(Outer());
        Assert.Equal(["inner"], steps);
        Game.Step(3);
        Assert.Equal(["inner"], steps);
        gate = true;
        Game.Step(3);
        Assert.Equal(["inner", "inner-done", "outer", "other", "outer-done"], steps);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop-all")]
    public void Routine_dies_with_its_owner(string how)
    {
        var host = NewHost();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var r = host.StartRoutine(Forever());
        Game.Step(2);
        switch (how)
        {
            case "disable": host.Enabled = false; break;
            case "deactivate": host.GameObject.SetActive(false); break;
            case "destroy": World.Destroy(host.GameObject); break;
            case "stop-all": host.StopAllRoutines(); break;
        }

        Game.Step();
        // Taken one frame after the stop; the count must not move from here, even once the host is
        // active again.
        var seen = ticks;
        // Only these two cases can be undone. Enabling the host again must not revive the routine
        // it had before.
        if (how is "disable" or "deactivate")
        {
            host.Enabled = true;
            host.GameObject.SetActive(true);
        }

        Game.Step(3);
        Assert.False(r.IsRunning);
        // Equal bounds make this an exact check that no further tick happened.
        Assert.InRange(ticks, seen, seen);
    }

    [Fact]
    public void A_throwing_routine_ends_with_a_logged_error_and_others_go_on()
    {
        var host = NewHost();
        var other = 0;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        IEnumerator Good()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }

        var bad = host.StartRoutine(Bad());
        host.StartRoutine(Good());
        Game.Step(3);
        Assert.False(bad.IsRunning);
        // One pass runs inside StartRoutine and one in each of the three frames, which gives 4.
        // The other routine throws in the first of those frames, so a lost frame would show as a
        // smaller count.
        Assert.Equal(4, other);
        Assert.True(World.Log.Contains("routine broke"));
        Assert.True(World.Log.Contains("'host'"));
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_behaviour_is_refused_with_an_error()
    {
        var host = NewHost();
        host.GameObject.SetActive(false);
        var ran = false;
        IEnumerator Body()
        {
            // A routine that was accepted would run this line before StartRoutine returned, so the
            // flag needs no step to be conclusive.
            ran = true;
            yield break;
        }

        var r = host.StartRoutine(Body());
        Assert.False(ran);
        Assert.False(r.IsRunning);
        Assert.True(World.Log.Contains("not started"));
    }

    [Fact]
    public void Invoke_calls_a_method_by_name_after_game_time_and_can_be_cancelled()
    {
        var host = NewHost();
        host.Invoke("Ping", 0.5f);
        Assert.True(host.IsInvoking("Ping"));
        Game.Run(0.45f);
        Assert.DoesNotContain("ping", host.Log);
        // Brings the total to 0.55 s, just past the delay of 0.5 s.
        Game.Run(0.1f);
        Assert.Single(host.Log, "ping");

        host.InvokeRepeating("Ping", 0.1f, 0.1f);
        Game.Run(0.35f);
        host.CancelInvoke("Ping");
        var count = host.Log.Count(e => e == "ping");
        Game.Run(0.5f);
        Assert.Equal(count, host.Log.Count(e => e == "ping"));
        // Repeats fall due at about 0.1, 0.2 and 0.3 s within the 0.35 s, and the single call
        // above adds one, so 4 is expected. The range leaves room for one call more or less from
        // frame rounding.
        Assert.InRange(count, 3, 5);

        host.Invoke("NoSuchMethod", 0);
        // Checked without a step: an unknown name is logged by the Invoke call itself.
        Assert.True(World.Log.Contains("NoSuchMethod"));
    }
}
