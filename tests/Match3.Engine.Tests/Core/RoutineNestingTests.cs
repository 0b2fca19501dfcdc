using System.Collections;
using Match3.Engine.Core;

namespace Match3.Engine.Tests.Core;

/// <summary>
/// A routine keeps its first nested step beside its body and a stack only beyond that; every
/// depth must resume innermost first and unwind outward in order, one wait at a time.
/// </summary>
public sealed class RoutineNestingTests : CoreTestBase
{
    private sealed class Host : Behaviour;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Nested_steps_of_any_depth_run_in_order_and_wait_a_frame_each(int depth)
    {
        var host = new GameObject("host").AddComponent<Host>();
        var steps = new List<string>();
        IEnumerator Level(int n)
        {
            steps.Add("in " + n);
            yield return null;
            if (n < depth) yield return Level(n + 1);
            steps.Add("out " + n);
            yield return null;
            steps.Add("end " + n);
        }

        var routine = host.StartRoutine(Level(0));
        var frames = 0;
        while (routine.IsRunning && frames < 100)
        {
            Game.Step();
            frames++;
        }

        var expected = Enumerable.Range(0, depth + 1).Select(n => "in " + n)
            .Concat(Enumerable.Range(0, depth + 1).Reverse().SelectMany(n => new[] { "out " + n, "end " + n }));
        Assert.Equal(expected, steps);
        // One frame after each entry and one between each exit and its end.
        Assert.Equal(2 * (depth + 1), frames);
    }

    [Fact]
    public void A_deeply_nested_routine_stopped_midway_runs_no_further_step()
    {
        var host = new GameObject("host").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Deep(string tag, int n)
        {
            if (n > 0) yield return Deep(tag, n - 1);
            log.Add(tag + n);
            yield return null;
        }

        var first = host.StartRoutine(Deep("a", 3));
        Game.Step(2);
        first.Stop();
        host.StartRoutine(Deep("b", 1));
        Game.Step(5);

        Assert.Equal(["a0", "a1", "a2", "b0", "b1"], log);
        Assert.False(first.IsRunning);
    }

    [Fact]
    public void Equal_timed_waits_keep_their_own_durations_and_clocks()
    {
        var host = new GameObject("host").AddComponent<Host>();
        var woke = new List<string>();
        IEnumerator Sleep(string tag, Wait wait)
        {
            yield return wait;
            woke.Add(tag);
        }

        // Game time runs at half speed: 0.2 s of it take 0.4 s, and the real wait comes second.
        host.StartRoutine(Sleep("game 0.5", Wait.Seconds(0.5f)));
        host.StartRoutine(Sleep("real 0.5", Wait.RealSeconds(0.5f)));
        host.StartRoutine(Sleep("game 0.2", Wait.Seconds(0.2f)));
        World.Time.TimeScale = 0.5f;
        Game.Run(0.55f);
        var first = woke.ToList();
        host.StartRoutine(Sleep("game 0.5 later", Wait.Seconds(0.5f)));
        Game.Run(0.5f);
        var second = woke.ToList();
        World.Time.TimeScale = 1;
        Game.Run(0.6f);

        Assert.Equal(["game 0.2", "real 0.5"], first);
        Assert.Equal(["game 0.2", "real 0.5", "game 0.5"], second);
        Assert.Equal(["game 0.2", "real 0.5", "game 0.5", "game 0.5 later"], woke);
    }
}
