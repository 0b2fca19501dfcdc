/*
 * Checks the counters of a level: the obscured number text, the score shown, the moves left and
 * the goals. Most tests set the game mode or combo on the manager first, then drive the header
 * objects through their static current, which they read after building a BoardFixture. Goal and
 * move checks end in a mode change, so the tests watch GameMode to see when a level is won.
 */
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Board;

public sealed class MoveCounterTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(38)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void An_obscured_count_reads_back_and_never_reads_the_same_twice(int value)
    {
        using var f = new BoardFixture("b");
        var a = ZvUtil.EncryptInt(value);
        var b = ZvUtil.EncryptInt(value);
        // The fallback 99 is none of the tested values, so a text that failed to decode would show
        // up as a wrong number.
        Assert.Equal(value, ZvUtil.DecryptInt(a, 99));
        Assert.Equal(value, ZvUtil.DecryptInt(b, 99));
        Assert.NotEqual(a, b);
        Assert.NotEqual(value.ToString(System.Globalization.CultureInfo.InvariantCulture), a);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("MSAy")] // "1 2"
    [InlineData("MSB4IDI=")] // "1 x 2"
    public void A_malformed_obscured_count_reads_as_the_default(string? text)
    {
        using var f = new BoardFixture("b");
        Assert.Equal(-5, ZvUtil.DecryptInt(text, -5));
    }

    /// <summary>
    /// Adds 10 for each combo step and then holds the result to 10 to 100: 40 with combo 2 gives
    /// 60, and 60 with combo 5 gives 110, held to 100. A hidden score skips both steps, so 250
    /// stays 250. The two calls differ only in the last flag, and together they must yield a single
    /// award.
    /// </summary>
    [Theory]
    [InlineData(40, 0, false, 40)]
    [InlineData(40, 2, false, 60)]
    [InlineData(60, 5, false, 100)]
    [InlineData(100, 3, false, 100)]
    [InlineData(0, 0, false, 10)]
    [InlineData(10, 4, true, 10)]
    [InlineData(250, 4, true, 250)]
    public void A_shown_score_grows_by_ten_a_cascade_step_held_to_10_to_100(int addition, int combo, bool hidden, int expected)
    {
        using var f = new BoardFixture("b");
        f.Manager.ComboCount = combo;
        var score = HeaderScore.current!;
        score.AddScore(addition, default, hidden, "blue", false);
        score.AddScore(addition, default, hidden, "blue", true);
        Assert.Equal(expected, score.GetScore());
    }

    [Fact]
    public void A_move_is_counted_shown_and_gives_the_obstacles_their_turn_except_once_won()
    {
        using var f = new BoardFixture("b");
        f.Manager.SetGameMode(GameModes.Play);
        var moves = HeaderMoves.current!;
        moves.SetMoves(6, 0, false);
        moves.OnMove(false);
        Assert.Equal(5, moves.GetMovesLeft());
        // MoveCount follows the moves left, not the moves used, which UseStepNum counts.
        Assert.Equal(5, moves.MoveCount);
        Assert.Equal(1, f.Manager.UseStepNum);
        Assert.Equal(1, f.Manager.ObstacleTurns);
        Assert.True(f.Manager.UpdateOnce && f.Manager.UpdateOnceFire);

        // After the win a move still lowers the count, from 5 to 4, but is no longer counted as a
        // used step and gives the obstacles no turn.
        f.Manager.SetGameMode(GameModes.LevelCleared);
        moves.OnMove(true);
        Assert.Equal(4, moves.GetMovesLeft());
        Assert.Equal(1, f.Manager.UseStepNum);
        Assert.Equal(1, f.Manager.ObstacleTurns);
    }

    [Fact]
    public void The_last_move_asks_for_the_goal_check_before_the_obstacles_move()
    {
        using var f = new BoardFixture("bbb");
        f.Manager.SetGameMode(GameModes.Play);
        f.Level.ObstacleName1 = "";
        HeaderScore.current!.AddScoreEnd(50);
        var moves = HeaderMoves.current!;
        moves.SetMoves(1, 0, false);
        // Takes the count from 1 to 0. The win is already set when the call returns, so the
        // obstacles' turn is skipped.
        moves.OnMove(false);
        Assert.Equal(0, moves.GetMovesLeft());
        Assert.Equal(GameModes.LevelCleared, f.Manager.GameMode);
        Assert.Equal(0, f.Manager.ObstacleTurns);
    }

    /// <summary>
    /// Two numbers track each goal: the level's own drops at once, while the slot's counter waits
    /// for the flight to land. Blue starts at 2 and three pieces are collected, so both end at -1;
    /// neither stops at zero. Red is then met in the level's number straight away, yet the mode
    /// stays Play until its flight lands.
    /// </summary>
    [Fact]
    public void A_collected_goal_piece_lowers_its_goal_at_once_its_slot_as_it_lands_and_the_last_landing_asks_for_the_goal_check()
    {
        using var f = new BoardFixture("b");
        f.Manager.SetGameMode(GameModes.Play);
        f.Level.ObstacleName = ["blue", "2", "red", "1"];
        var header = Header.current!;
        header.WriteLevelGoals(f.Level);
        header.SetGoals(f.Level);
        HeaderScore.current!.AddScoreEnd(10);
        header.UpdateTargetNumber(null, "Blocks", false, "blue", 1);
        Assert.Equal((1, 1), (f.Level.ObstacleNum, f.Level.ObstacleNum2));
        Assert.Equal(2, header.blocksCounter!.Count);
        header.UpdateTargetNumber(null, "Blocks", false, "blue", 1);
        header.UpdateTargetNumber(null, "Blocks", false, "blue", 1);
        Assert.Equal(-1, f.Level.ObstacleNum);
        f.Game.RunUntil(() => !f.Pools.IsHaveShowFlyTarget(), 5, "the blue flights landed");
        Assert.Equal(-1, header.blocksCounter.Count);
        // Blue is met but red is still open, so the landings so far must not win the level.
        Assert.Equal(GameModes.Play, f.Manager.GameMode);
        header.UpdateTargetNumber(null, "Blocks", false, "red", 1);
        Assert.Equal((0, 1), (f.Level.ObstacleNum2, header.blocks2Counter!.Count));
        Assert.Equal(GameModes.Play, f.Manager.GameMode);
        f.Game.RunUntil(() => f.Manager.GameMode != GameModes.Play, 5, "the red flight landed");
        Assert.Equal(GameModes.LevelCleared, f.Manager.GameMode);
        Assert.Equal(0, header.blocks2Counter.Count);
    }
}
