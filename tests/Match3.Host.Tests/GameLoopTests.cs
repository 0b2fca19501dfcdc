/*
 * Runs GameLoop on its own thread over a headless world and checks its promises from the test's
 * thread. InvokeAsync is the bridge: it runs a function on the loop thread and hands back the
 * result, so the tests use it both to read the world and to act on it. Progress is judged by
 * polling loop.Frame with a limit, so a stuck loop fails with its last frame instead of hanging.
 * The tests cover a failing set-up, game speed, quitting and a blocked log output.
 */
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Host.Play;

namespace Match3.Host.Tests;

public sealed class GameLoopTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task Set_up_frames_and_queries_all_run_on_the_loop_thread()
    {
        // Stays -1 if the set-up never runs, which no thread id matches, so the comparison below
        // also proves that it ran.
        var setupThread = -1;
        using var loop = new GameLoop(_game.World, new ArtCatalogue(), _ =>
        {
            setupThread = Environment.CurrentManagedThreadId;
            throw new InvalidOperationException("a broken game set-up");
        });
        loop.Start();
        var (queryThread, frame, current) = await loop.InvokeAsync(w => (Environment.CurrentManagedThreadId, w.Time.FrameCount, World.CurrentOrNull == w));
        Assert.Equal(setupThread, queryThread);
        // Without this, set-up and query could agree simply because both ran on the test's own
        // thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, queryThread);
        Assert.True(current);
        Assert.True(frame >= 1);
        Assert.True(_game.World.Log.Contains("a broken game set-up"));
        // A broken set-up does not stop the frames.
        for (var i = 0; i < 200 && loop.Frame <= frame + 2; i++) await Task.Delay(10);
        Assert.True(loop.Frame > frame + 2, $"frames stuck at {loop.Frame}");
    }

    [Fact]
    public async Task A_test_host_s_game_speed_steps_that_many_world_frames_for_each_frame_it_sends()
    {
        using var loop = new GameLoop(_game.World, new ArtCatalogue()) { Speed = 4 };
        loop.Start();
        var seen = new List<int>();
        // Samples until four different counts are seen; one repeated value would say little about
        // the step.
        for (var i = 0; i < 200 && seen.Distinct().Count() < 4; i++)
        {
            seen.Add(await loop.InvokeAsync(w => w.Time.FrameCount));
            await Task.Delay(5);
        }

        Assert.True(seen.Distinct().Count() >= 4, $"frames stuck at {string.Join(", ", seen)}");
        // A query is only answered between whole steps, so at speed 4 it sees counts such as 4, 8
        // and 12, never 5 or 6.
        Assert.All(seen, frame => Assert.Equal(0, frame % 4));
    }

    [Fact]
    public async Task A_game_that_asks_to_quit_ends_the_loop_and_the_world_hears_of_it()
    {
        var ended = new TaskCompletionSource();
        using var loop = new GameLoop(_game.World, new ArtCatalogue());
        // SetResult throws on a second call, so this handler expects Ended to be raised once.
        loop.Ended += () => ended.SetResult();
        loop.Start();
        await loop.InvokeAsync(w =>
        {
            w.RequestQuit();
            return 0;
        });
        await ended.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(_game.World.HasQuit);
        Assert.False(loop.IsRunning);
        // A query after the end fails at once; a task that never completed would leave its caller
        // waiting.
        await Assert.ThrowsAsync<InvalidOperationException>(() => loop.InvokeAsync(w => 1));
    }

    [Fact]
    public async Task Frames_go_on_while_the_output_of_the_log_is_not_read()
    {
        // Starts with no permits, so the first write to the output blocks until the release at the
        // end.
        using var stuck = new SemaphoreSlim(0);
        var output = new StuckWriter(stuck);
        _game.World.Log.EchoToConsole = true;
        using var echo = _game.World.Log.StartBackgroundEcho(output, output);
        using var loop = new GameLoop(_game.World, new ArtCatalogue());
        loop.Start();
        var frame = await loop.InvokeAsync(w =>
        {
            for (var i = 0; i < 5000; i++) w.Log.Info($"a line nobody reads {i}");
            // The limit on this call catches a log that waits for its output: the 5000 lines would
            // then hold up the loop thread, and the query would time out.
            return w.Time.FrameCount;
        }).WaitAsync(TimeSpan.FromSeconds(30));
        for (var i = 0; i < 500 && loop.Frame <= frame + 10; i++) await Task.Delay(10);
        Assert.True(loop.Frame > frame + 10, $"frames stuck at {loop.Frame}");
        // Skipped lines show how the log keeps going: it drops echo lines when the output can't
        // keep up.
        Assert.True(echo.Skipped > 0);
        // Must come before the method ends. The loop and the echo are disposed first and the
        // semaphore last, so a writer still blocked at that point would have nothing left to free
        // it.
        stuck.Release(int.MaxValue / 2);
    }

    /// <summary>Stands for a terminal or pipe nobody reads: every write waits.</summary>
    private sealed class StuckWriter(SemaphoreSlim gate) : StringWriter
    {
        /// <summary>
        /// Overrides the single-string WriteLine, where the echo's writes are expected to arrive;
        /// the text itself is discarded.
        /// </summary>
        public override void WriteLine(string? value) => gate.Wait();
    }
}
