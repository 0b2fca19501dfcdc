/*
 * Checks thread ownership of a world by making calls from a second thread and looking at the
 * exception that comes back. Calls that change or draw the world must fail and leave its state
 * alone, ownership can be moved to another thread, and pointer input is accepted from outside and
 * read in the next step.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Testing;

namespace Match3.Engine.Tests.Core;

/// <summary>A world runs on one thread: the calls that change it refuse every other one.</summary>
public sealed class WorldThreadTests
{
    /// <summary>
    /// Runs the action on a new thread and returns what it threw, or null. Without the catch, an
    /// exception there would end the test process. The join comes before the read of the result, so
    /// the value is complete.
    /// </summary>
    private static Exception? OnOtherThread(Action action)
    {
        Exception? caught = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                caught = ex;
            }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)), "the other thread did not end");
        return caught;
    }

    /// <summary>
    /// The text is the wording expected in the refusal, as in "The world was stepped on thread".
    /// </summary>
    public static TheoryData<string, Action<World>> Mutators => new()
    {
        { "stepped", w => w.Step(1 / 60f) },
        { "paused or resumed", w => w.SetPaused(true) },
        { "quit", w => w.Quit() },
        { "drawn", w => w.Render.TakeSnapshot() },
        { "made current", w => w.MakeCurrent() },
    };

    [Theory]
    [MemberData(nameof(Mutators))]
    public void A_call_from_another_thread_is_refused_and_leaves_the_world_as_it_was(string what, Action<World> call)
    {
        using var game = new HeadlessGame();
        game.Step(3);

        var ex = OnOtherThread(() => call(game.World));

        var refused = Assert.IsType<InvalidOperationException>(ex);
        Assert.Contains($"The world was {what} on thread", refused.Message);
        Assert.Contains("a world is used only on its own thread", refused.Message);
        Assert.Equal((3, false, false), (game.World.Time.FrameCount, game.World.IsPaused, game.World.HasQuit));
        // The refusal must not have moved ownership: the first thread can still step, from frame 3
        // to 4.
        game.Step();
        Assert.Equal(4, game.World.Time.FrameCount);
    }

    [Fact]
    public void A_world_handed_to_another_thread_runs_there_and_no_longer_here()
    {
        using var game = new HeadlessGame();

        // Failed asserts inside the action also come back as exceptions, so the null check covers
        // them too.
        Assert.Null(OnOtherThread(() =>
        {
            game.World.MoveToCurrentThread();
            game.World.Step(1 / 60f);
            Assert.True(game.World.IsOwnThread);
            Assert.Same(game.World, World.CurrentOrNull);
        }));

        Assert.False(game.World.IsOwnThread);
        Assert.Throws<InvalidOperationException>(() => game.World.Step(1 / 60f));
        // Only the step on the new thread counted; the refused one added no frame.
        Assert.Equal(1, game.World.Time.FrameCount);
    }

    [Fact]
    public void Input_may_come_from_any_thread_and_is_seen_on_the_next_frame()
    {
        using var game = new HeadlessGame();

        Assert.Null(OnOtherThread(() => game.World.Input.PointerDown(new Vector2(10, 20))));
        game.Step();

        Assert.Equal(1, game.World.Input.TouchCount);
        Assert.Equal(new Vector2(10, 20), game.World.Input.GetTouch(0).Position);
    }
}
