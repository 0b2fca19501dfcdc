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
        var setupThread = -1;
        using var loop = new GameLoop(_game.World, new ArtCatalogue(), _ =>
        {
            setupThread = Environment.CurrentManagedThreadId;
            throw new InvalidOperationException("a broken game set-up");
        });
        loop.Start();
        var (queryThread, frame, current) = await loop.InvokeAsync(w => (Environment.CurrentManagedThreadId, w.Time.FrameCount, World.CurrentOrNull == w));
        Assert.Equal(setupThread, queryThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, queryThread);
        Assert.True(current);
        Assert.True(frame >= 1);
        Assert.True(_game.World.Log.Contains("a broken game set-up"));
        // A broken set-up does not stop the frames.
        for (var i = 0; i < 200 && loop.Frame <= frame + 2; i++) await Task.Delay(10);
        Assert.True(loop.Frame > frame + 2, $"frames stuck at {loop.Frame}");
    }

    [Fact]
    public async Task A_game_that_asks_to_quit_ends_the_loop_and_the_world_hears_of_it()
    {
        var ended = new TaskCompletionSource();
        using var loop = new GameLoop(_game.World, new ArtCatalogue());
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
        await Assert.ThrowsAsync<InvalidOperationException>(() => loop.InvokeAsync(w => 1));
    }
}
