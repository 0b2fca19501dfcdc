namespace Match3.Game.Tests.Scenes;

/// <summary>The pieces and the match controller read their world's services on every frame; that read costs no allocation.</summary>
public sealed class StillFrameAllocationTests
{
    [Fact]
    public void A_frame_of_a_still_play_scene_allocates_nothing()
    {
        using var h = new PlaySceneHarness(36);
        MoveTests.RunUntilPlayable(h);
        // The idle hint is an event of its own (it lights a glow on its pieces), not a still frame.
        h.Manager.HintHandShowBoo = true;
        h.Game.Run(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Game.Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
