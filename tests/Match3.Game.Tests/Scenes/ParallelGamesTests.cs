/*
 * Plays a level by swiping the move the game itself hints at, writes down what came of it, and
 * checks that two such games running at once on two threads end as they do alone. Play drives one
 * harness from start to end and returns a Played, whose board text comes from Board. The test
 * first plays both levels one after the other for the expected results, then repeats them on
 * threads with the same seeds. State leaking from one game into the other would show as a
 * different move log, score, moves left or board.
 */
using System.Text;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

/// <summary>A game's state is its world's: two games on two threads do not see each other.</summary>
public sealed class ParallelGamesTests
{
    /// <summary>
    /// Records compare by value, so a single Assert.Equal covers the move log, both numbers and the
    /// board text.
    /// </summary>
    private sealed record Played(string Moves, int Score, int MovesLeft, string Board);

    /// <summary>Plays the game's own hinted move by swiping it, <paramref name="moves"/> times, and writes down what came of it.</summary>
    private static Played Play(int level, long seed, int moves)
    {
        using var h = new PlaySceneHarness(level, seed: seed);
        MoveTests.RunUntilPlayable(h);
        var log = new StringBuilder();
        for (var i = 0; i < moves && h.Manager.GameMode == GameModes.Play; i++)
        {
            var hint = h.Level.GetHint();
            Assert.True(hint.length >= 2, $"level {level}: no move to play before move {i + 1}");
            var (from, to) = (hint.jewels[0]!, hint.jewels[1]!);
            log.Append($"({from.column},{from.row})>({to.column},{to.row}) {from.color} ");
            MoveTests.SwipeCells(h, from, to);
            h.Game.RunUntil(() => MoveTests.Still(h) || h.Manager.GameMode is not (GameModes.Play or GameModes.Spawn), 60, $"a still board after move {i + 1}");
            // Stillness alone is not enough to go on: the next pass asks for a hint, so this also
            // waits for IsLanded and allowHint, or for the mode to leave Play, which ends the
            // loop.
            h.Game.RunUntil(() => h.Manager.GameMode != GameModes.Play || (h.Manager.IsLanded && h.Manager.allowHint), 60, "the end of the chain");
            log.Append($"={HeaderScore.current!.GetScore()}; ");
        }

        return new Played(log.ToString(), HeaderScore.current!.GetScore(), HeaderMoves.current!.GetMovesLeft(), Board(h));
    }

    private static string Board(PlaySceneHarness h)
    {
        var text = new StringBuilder();
        var level = h.Level;
        // Rows are written from the highest index down, so row 0 is the last line of the text.
        for (var r = level.Rows - 1; r >= 0; r--)
        {
            for (var c = 0; c < level.Columns; c++)
                text.Append(level.GetJewel(c, r) is { } j ? $"{j.color}:{j.PowerUp} " : ".. ");
            text.AppendLine();
        }

        return text.ToString();
    }

    [Fact]
    public void Two_games_on_two_threads_play_two_levels_at_once_each_as_it_plays_alone()
    {
        const int Moves = 6;
        var alone36 = Play(36, seed: 5, Moves);
        var alone1488 = Play(1488, seed: 9, Moves);
        Assert.NotEqual(alone36.Board, alone1488.Board);
        Assert.True(alone36.Score > 0 && alone1488.Score > 0, "both games scored");

        // Each thread plays its game from start to end while the other does the same.
        var results = new Played?[2];
        var failures = new Exception?[2];
        // Holds both threads until the second arrives, so the games overlap instead of one
        // finishing before the other starts.
        using var start = new Barrier(2);
        var threads = new[] { (36, 5L), (1488, 9L) }.Select((game, i) => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                results[i] = Play(game.Item1, game.Item2, Moves);
            }
            catch (Exception ex)
            {
                // An exception left unhandled on a thread would bring down the test process, so it
                // is kept here and checked after the joins.
                failures[i] = ex;
            }
        })).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a game thread did not end");

        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        Assert.Equal(alone36, results[0]);
        Assert.Equal(alone1488, results[1]);
    }
}
