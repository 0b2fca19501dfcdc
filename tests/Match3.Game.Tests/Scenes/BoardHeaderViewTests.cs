using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The board knows the header only through its own view of it: the header and its counters stand
/// in that view while they live, a move made on the board reaches them through it, and a board
/// whose header (or one of its counters) is gone plays its moves on and tells nobody.
/// </summary>
public sealed class BoardHeaderViewTests
{
    // A swap of (2, 1) down to (2, 0) lines up three blues on the bottom row.
    private static readonly string[] Three = ["......", "......", "......", "......", "..b...", "bb...."];

    private static void SwapThree(PlaySceneHarness h)
    {
        FixedBoard.Swipe(h, 2, 1, 2, 0);
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint || h.Manager.GameMode is not (GameModes.Play or GameModes.Spawn), 30, "the end of the move");
    }

    [Fact]
    public void The_header_and_its_counters_are_the_boards_view_and_a_move_reaches_them_through_it()
    {
        using var h = FixedBoard.Play(Three, maxMoves: 17);
        h.Game.Step();
        Assert.NotNull(Header.current);
        Assert.Same(Header.current, IBoardHeader.Current);
        Assert.Same(h.Manager.gameHeader, IBoardHeader.Current);
        Assert.NotNull(HeaderMoves.current);
        Assert.Same(HeaderMoves.current, IBoardMoves.Current);
        Assert.NotNull(HeaderScore.current);
        Assert.Same(HeaderScore.current, IBoardScore.Current);
        Assert.Same(HeaderTimer.current, IBoardTimer.Current);

        SwapThree(h);
        Assert.Equal((16, 16), (IBoardMoves.Current!.GetMovesLeft(), HeaderMoves.current.GetMovesLeft()));
        Assert.True(HeaderScore.current.GetScore() > 0, "the three blues scored nothing on the header");
        Assert.Equal(HeaderScore.current.GetScore(), IBoardScore.Current!.GetScore());
    }

    public enum Gone
    {
        Header,
        Moves,
        Score,
    }

    [Theory]
    [InlineData(Gone.Header)]
    [InlineData(Gone.Moves)]
    [InlineData(Gone.Score)]
    public void A_board_whose_header_part_is_gone_plays_its_move_and_the_parts_left_still_hear_it(Gone gone)
    {
        using var h = FixedBoard.Play(Three, maxMoves: 17);
        h.Game.Step();
        var (header, moves, score) = (Header.current!, HeaderMoves.current!, HeaderScore.current!);
        h.World.Destroy(gone switch
        {
            Gone.Header => header.GameObject,
            Gone.Moves => moves.GameObject,
            _ => score.GameObject,
        });
        h.Game.Step();

        SwapThree(h);
        FixedBoard.AssertRefilledAndStill(h);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(gone == Gone.Header, IBoardHeader.Current is null);
        Assert.Equal(gone is Gone.Header or Gone.Moves, IBoardMoves.Current is null);
        Assert.Equal(gone is Gone.Header or Gone.Score, IBoardScore.Current is null);
        if (gone == Gone.Score) Assert.Equal(16, moves.GetMovesLeft());
        if (gone == Gone.Moves) Assert.True(score.GetScore() > 0, "the three blues scored nothing with the moves counter gone");
    }
}
