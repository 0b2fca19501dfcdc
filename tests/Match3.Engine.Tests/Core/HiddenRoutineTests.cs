/*
 * Tests RunRoutine for its order of execution, its stopping rules and its allocation cost, with
 * StartRoutine as the reference for order. Steps writes a start and an end line to a list, so a
 * test can compare exactly what ran and when. The reuse tests cut a routine short through its
 * host, start others and check that nothing of the first shows up. The cost test compares bytes
 * allocated on the current thread.
 */
using System.Collections;
using Match3.Engine.Core;

namespace Match3.Engine.Tests.Core;

/// <summary>
/// Routines started without a handle (<see cref="Behaviour.RunRoutine"/>) behave as started ones
/// and their objects are reused once they end: a reused one starts clean, and a start costs no
/// more than its iterator.
/// </summary>
public sealed class HiddenRoutineTests : CoreTestBase
{
    private sealed class Host : Behaviour;

    private static Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    /// <summary>
    /// The start line is logged when the routine is first advanced, not when this method is called,
    /// because an iterator body runs lazily.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string tag, int frames)
    {
        log.Add(tag + " start");
        for (var i = 0; i < frames; i++) yield return null;
        log.Add(tag + " end");
    }

    [Fact]
    public void Hidden_routines_run_to_the_same_frames_as_started_ones()
    {
        var host = NewHost();
        var started = new List<string>();
        var hidden = new List<string>();
        host.StartRoutine(Steps(started, "a", 3));
        host.RunRoutine(Steps(hidden, "a", 3));
        Game.Step(2);
        // With one frame to wait after a start two frames later, b ends in the same frame as a.
        // The log therefore also shows the order within a frame.
        host.StartRoutine(Steps(started, "b", 1));
        host.RunRoutine(Steps(hidden, "b", 1));
        Game.Step(5);

        Assert.Equal(["a start", "b start", "a end", "b end"], started);
        Assert.Equal(started, hidden);
    }

    [Fact]
    public void A_reused_routine_starts_clean_after_one_stopped_while_waiting()
    {
        var host = NewHost();
        var log = new List<string>();
        var gate = false;
        IEnumerator Gated()
        {
            yield return Wait.Until(() => gate);
            log.Add("gated ran");
        }

        host.RunRoutine(Gated());
        Game.Step(2);
        host.Enabled = false; // stops it mid-wait
        host.Enabled = true;
        Game.Step(2);
        for (var i = 0; i < 3; i++) host.RunRoutine(Steps(log, "next " + i, 1));
        Game.Step(3);
        // The gate opens only now, so a stopped routine that was still waiting would log "gated
        // ran" and break the expected list.
        gate = true;
        Game.Step(3);

        Assert.Equal(["next 0 start", "next 1 start", "next 2 start", "next 0 end", "next 1 end", "next 2 end"], log);
    }

    [Fact]
    public void Hidden_routines_stop_with_their_owner_and_never_run_for_another()
    {
        var first = NewHost("first");
        var second = NewHost("second");
        var log = new List<string>();
        first.RunRoutine(Steps(log, "first", 5));
        Game.Step(1);
        // Deactivating the owner stops the routine for good, so "first end" must not appear even
        // though more than five frames follow.
        first.GameObject.SetActive(false);
        Game.Step(1);
        second.RunRoutine(Steps(log, "second", 2));
        Game.Step(6);

        Assert.Equal(["first start", "second start", "second end"], log);
        // Both the stopped and the finished routine have left the count.
        Assert.Equal(0, World.RoutineCount);
    }

    private sealed class Counter
    {
        public int Ends;
    }

    private static IEnumerator Tick(Counter counter)
    {
        yield return null;
        counter.Ends++;
    }

    [Fact]
    public void Once_warm_a_hidden_start_costs_only_its_iterator()
    {
        var host = NewHost();
        var counter = new Counter();
        // Each round has 50 routines alive at once and lets them end, so as many are ready for
        // reuse as the measured round needs.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 50; i++) host.RunRoutine(Tick(counter));
            Game.Step(3);
        }

        // The array is created before the first reading, so only the 50 iterators are counted.
        // They are never run and so don't add to Ends.
        var iterators = new IEnumerator[50];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) iterators[i] = Tick(counter);
        var iteratorBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        // The same 50 iterators are created again, now also started and run to their end; equal
        // bytes mean that starting and stepping add nothing.
        for (var i = 0; i < 50; i++) host.RunRoutine(Tick(counter));
        Game.Step(3);
        var runBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three warm-up rounds and the measured one, at 50 each, make 200, so every routine has
        // finished.
        Assert.Equal(200, counter.Ends);
        Assert.Equal(iteratorBytes, runBytes);
        Assert.All(iterators, Assert.NotNull);
    }
}
