using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// A lesson level in a build whose tutorial overlay cannot be made: the level is played without
/// its lesson, with a warning, instead of waiting in the lesson's mode for an overlay that never comes.
/// </summary>
public sealed class MissingOverlayTests
{
    /// <summary>The overlay's template is gone, or holds no tutorial director.</summary>
    public static TheoryData<bool> Missing => new() { true, false };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_lesson_level_without_its_overlay_is_played_by_a_swipe(bool templateGone)
    {
        // Level 1 is a new player's newest level: its lesson would open on the first build.
        using var h = new PlaySceneHarness(1);
        var path = Configure.GuideManager();
        Assert.True(h.World.Resources.RemoveTemplate(path));
        if (!templateGone) h.World.Resources.RegisterTemplate(path, root => root.CreateChild("Mask"));

        MoveTests.RunUntilPlayable(h);
        Assert.Null(HintManager.current);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Null(h.World.Find("GuideManager(Clone)"));
        Assert.Single(h.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("played without its lesson", StringComparison.Ordinal)
            && e.Text.Contains(path, StringComparison.Ordinal));

        var move = h.Level.GetHint();
        var moves = HeaderMoves.current!.GetMovesLeft();
        MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the swipe taken");
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 20, "a still board after the move");
        Assert.Equal(moves - 1, HeaderMoves.current.GetMovesLeft());
        Assert.True(HeaderScore.current!.GetScore() > 0);
    }
}
