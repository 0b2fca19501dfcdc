using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A tutorial level without a lesson script of its own guides its first move with the game's own
/// hint, takes any swap as that step and then hands the level over to play.
/// </summary>
public sealed class TutorialGuideTests
{
    private static HintManager RunUntilGuided(PlaySceneHarness h)
    {
        h.Game.RunUntil(() => HintManager.current?.targetJewel is not null, 10, "the tutorial's guided move");
        return HintManager.current!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_move_of_a_tutorial_level_is_guided_and_any_swap_hands_the_level_over_to_play(bool guided)
    {
        using var h = new PlaySceneHarness(1);
        var tutorial = RunUntilGuided(h);
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);
        var (target, destination) = (tutorial.targetJewel!, tutorial.destinationJewel!);
        var first = h.Level.GetHint();
        Assert.Same(first.jewels[0], target);
        Assert.Same(first.jewels[1], destination);
        Assert.Same(target, HintHand.current!.LastHint.jewels[0]);
        Assert.True(HintHand.current.GameObject.ActiveSelf);
        // The tutorial holds the level: no goal check, no idle hint while it waits.
        h.Game.Run(HintHand.AutoHideSeconds * 4);
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);

        var (from, to) = (target, destination);
        if (!guided)
        {
            var other = new List<Match>();
            foreach (var piece in h.Pieces().Values) h.Level.getdPossibeMovesList(piece, other);
            var move = other.First(m => !ReferenceEquals(m.jewels[0], target) && !ReferenceEquals(m.jewels[1], target));
            (from, to) = (move.jewels[0]!, move.jewels[1]!);
        }

        var moves = HeaderMoves.current!.GetMovesLeft();
        MoveTests.SwipeCells(h, from, to);
        h.Game.RunUntil(() => h.Manager.GameMode != GameModes.Hint, 30, "the level handed over to play");

        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Equal(1, h.Manager.UseStepNum);
        Assert.Equal(moves - 1, HeaderMoves.current.GetMovesLeft());
        Assert.True(tutorial.correctMove);
        Assert.Null(tutorial.targetJewel);
        Assert.False(HintHand.current.GameObject.ActiveSelf);
        Assert.True(MoveTests.Still(h));
    }
}
