using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The two-swap lessons: the first scripted swap makes a power-up, and once the board settles the
/// second scripted swap moves that power-up into a line (or, for the orb, onto a neighbour) and is taken.
/// </summary>
public sealed class LessonSwapTests
{
    // level, first swap (from, to), the second swap (from, to), the power-up the second swap moves
    [Theory]
    [InlineData(2, 3, 6, 3, 5, 3, 5, 3, 4, 1)]
    [InlineData(4, 2, 7, 2, 6, 2, 4, 3, 4, 2)]
    [InlineData(8, 2, 4, 3, 4, 3, 2, 4, 2, 3)]
    public void The_second_scripted_swap_moves_the_power_up_of_the_first_and_is_taken(int number, int c1, int r1, int c2, int r2, int c3, int r3,
        int c4, int r4, int powerUp)
    {
        // The refill is random; the lesson boards keep what the second swap needs out of its reach on every seed.
        for (long seed = 1; seed <= 20; seed++)
        {
            using var h = new PlaySceneHarness(number, seed: seed);
            h.Game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
            RunUntilOpen(h);
            var moves = HeaderMoves.current!.GetMovesLeft();

            Swipe(h, c1, r1, c2, r2);
            RunUntilOpen(h);
            Assert.Equal(moves - 1, HeaderMoves.current.GetMovesLeft());
            var made = h.Level.GetJewel(c3, r3);
            var powers = string.Join(" ", h.Pieces().Where(p => p.Value.PowerUp > 0).Select(p => $"{p.Key}:{p.Value.PowerUp}"));
            Assert.NotNull(made);
            Assert.True(made.PowerUp == powerUp,
                $"level {number}, seed {seed}: ({c3},{r3}) holds code {made.PowerUp} after the first swap; power-ups {powers}");

            Swipe(h, c3, r3, c4, r4);
            h.Game.RunUntil(() => made.IsDestroyed || !made.IsActive, 3, $"level {number}: the power-up going off");
            // The blast and its cascades may collect the whole goal.
            RunUntilOpen(h, orWon: true);
            Assert.Equal(moves - 2, HeaderMoves.current.GetMovesLeft());
        }
    }

    private static void Swipe(PlaySceneHarness h, int column, int row, int toColumn, int toRow) =>
        h.Game.Swipe(MoveTests.ScreenOf(h, column, row), MoveTests.ScreenOf(h, toColumn, toRow), 0.1f);

    // A lesson level plays in the tutorial mode; the board is open once the goal panel has gone and it is still.
    private static void RunUntilOpen(PlaySceneHarness h, bool orWon = false)
    {
        h.Game.RunUntil(() => (orWon && h.Manager.GameMode is GameModes.LevelCleared or GameModes.ShowTime)
            || (Header.current?.TargetObj?.ActiveInHierarchy == false && MoveTests.Still(h)
                && h.Manager.GameMode is GameModes.Play or GameModes.Hint && h.Manager.AllowMove), 30, "a still board open to play");
        if (orWon && h.Manager.GameMode is GameModes.LevelCleared or GameModes.ShowTime) return;
        h.Game.Run(0.5f);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
    }
}
