/*
 * Plays real swipes and taps on small fixed boards to check two kinds of input: moving a piece
 * into an empty cell, and touches where an interface element covers a cell. Cells are turned into
 * screen points, so a gesture takes the same way as a player's. The tests then wait on the
 * manager's move count and on the board coming to rest before they read moves, score and pieces.
 * The interface tests add a covering element first and listen on ControlKit's OnSwipe to see which
 * gestures were reported.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A swipe into an empty playable cell, and touches that begin over the interface, played on boards
/// of fixed colours written as text, top row first: '.' a filler colour that makes no run, 'b' blue,
/// '#' a hole.
/// </summary>
public sealed class EmptyCellAndUiTouchTests
{
    private static PlaySceneHarness Play(params string[] rows) =>
        BoardText.Play(rows, 9302, "JewelTypes 4\nMaxMoves 20\nObstacleName Crate 5");

    private static void Swipe(PlaySceneHarness h, int column, int row, int toColumn, int toRow) =>
        h.Game.Swipe(MoveTests.ScreenOf(h, column, row), MoveTests.ScreenOf(h, toColumn, toRow), 0.1f);

    // The cell right of the blue piece at (0,0) is emptied; the holes above keep anything from
    // falling or sliding into it, so it stays empty on the still board.
    private static PlaySceneHarness WithEmptyCell(string bottomRow)
    {
        // The given row is row 0 and "###..." is row 1, so columns 0 to 2 of the bottom row have
        // holes right above them.
        var h = Play("......", "......", "......", "......", "###...", bottomRow);
        h.Level.GetJewel(1, 0)!.GameObject.SetActive(false);
        h.Game.Run(0.2f);
        Assert.Null(h.Level.GetJewel(1, 0));
        // Code 1 together with a missing piece shows that the cell is still playable and merely
        // empty; a hole would be no target for a swipe.
        Assert.Equal(1, h.Level.getLevelMapCodeAtLocation2(1, 0));
        Assert.True(MoveTests.Still(h));
        return h;
    }

    [Fact]
    public void A_swipe_into_an_empty_cell_that_lines_up_three_takes_a_move_and_the_match_resolves()
    {
        // Blues stand at columns 0, 2 and 3. Moving the first to column 1 gives blues at 1, 2 and
        // 3, a run of three.
        using var h = WithEmptyCell("b.bb..");
        var moves = HeaderMoves.current!.GetMovesLeft();
        var mover = h.Level.GetJewel(0, 0)!;
        Swipe(h, 0, 0, 1, 0);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the move taken");
        // The mover was fetched before the swipe, so this follows the same piece to its new cell
        // and does not look up whatever stands there.
        Assert.Equal((1, 0), (mover.column, mover.row));
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 30, "a still board after the move");

        Assert.Equal(moves - 1, HeaderMoves.current.GetMovesLeft());
        Assert.Equal(1, h.Manager.ObstacleTurns);
        // The three blues were hit and scored 10 each; nothing else was.
        Assert.Equal(30, HeaderScore.current!.GetScore());
        Assert.Equal(3, Jewel.ComboHitCounter);
        Assert.Equal(0, h.Level.FindAllMatches().length);
    }

    [Fact]
    public void A_swipe_into_an_empty_cell_that_lines_up_nothing_goes_back_and_costs_nothing()
    {
        // Blues stand at columns 0 and 2, so the move lines up just two, at 1 and 2, and the piece
        // has to return.
        using var h = WithEmptyCell("b.b...");
        var moves = HeaderMoves.current!.GetMovesLeft();
        var mover = h.Level.GetJewel(0, 0)!;
        Swipe(h, 0, 0, 1, 0);
        // The piece must first be seen past the halfway point. It starts at X 0, so without this
        // the next wait could end before it had moved at all.
        h.Game.RunUntil(() => mover.Transform.Position.X > 0.5f, 1, "the piece on its way");
        h.Game.RunUntil(() => MoveTests.Still(h) && mover.AllowMove && mover.Transform.Position.X == 0, 5, "the way back");

        Assert.Equal((0, 0), (mover.column, mover.row));
        Assert.Same(mover, h.Level.GetJewel(0, 0));
        Assert.Null(h.Level.GetJewel(1, 0));
        Assert.True(mover.AllowMove);
        Assert.Equal(moves, HeaderMoves.current.GetMovesLeft());
        Assert.Equal(0, h.Manager.UseStepNum);
        Assert.Equal(0, h.Manager.ObstacleTurns);
        Assert.Equal(0, HeaderScore.current!.GetScore());

        // The idle hint comes back once the player waits.
        var shown = HintHand.current!.Shown;
        // Shown is compared with its earlier value, so a hint from before the failed swipe is not
        // taken for the new one.
        h.Game.RunUntil(() => HintHand.current!.Shown > shown, h.Manager.hintDelay + 7, "the idle hint after the way back");
        // The hand must be gone and the board still before the next swipe, so that the second try
        // starts from a quiet board.
        h.Game.RunUntil(() => MoveTests.Still(h) && !HintHand.current!.GameObject.ActiveSelf, 5, "the hint hand gone");

        // The board takes the next gesture: the same move is tried again.
        Swipe(h, 0, 0, 1, 0);
        h.Game.RunUntil(() => mover.Transform.Position.X > 0.5f, 1, "the second try on its way");
    }

    /// <summary>
    /// Blues are at (2,1), (0,0), (1,0) and (3,0). Swiping (2,1) down fills the gap in the bottom
    /// row and makes four in a row, which leaves a line piece (power-up 1) at (2,0).
    /// </summary>
    private static readonly string[] FourBoard = ["......", "......", "......", "......", "..b...", "bb.b.."];

    // A 100 × 100 interface element on the play scene's canvas, centred over a cell.
    private static GameObject Cover(PlaySceneHarness h, int column, int row, bool button)
    {
        var canvas = h.World.Find("Canvas")!;
        var cover = canvas.CreateUiChild("Cover");
        cover.AddComponent<Image>();
        if (button) cover.AddComponent<Button>();
        var at = cover.Transform.Position;
        // Only X and Y follow the cell; the canvas depth is kept.
        cover.Transform.Position = new Vector3(column, row, at.Z);
        h.Game.Step();
        // Confirms that the element really is what a touch there hits. Without this the tests
        // could pass with nothing covering the cell.
        Assert.Same(cover, h.World.Ui.HitTest(MoveTests.ScreenOf(h, column, row))?.GameObject);
        return cover;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_touch_that_begins_over_the_interface_still_swipes_the_board_but_makes_no_tap(bool button)
    {
        using var h = Play(FourBoard);
        Cover(h, 2, 1, button);
        var gestures = new List<Vexmoor.Actions>();
        var kit = Vexmoor.ControlKit.current!;
        var game = kit.OnSwipe;
        // The recorder passes each gesture on to the game's own handler, since the swipe later in
        // this test must still move a piece.
        kit.OnSwipe = a =>
        {
            gestures.Add(a);
            game?.Invoke(a);
        };

        h.Game.Tap(MoveTests.ScreenOf(h, 2, 1));
        h.Game.Run(0.5f);
        // A tap on a bare cell reports Touch and then Tap, as the next test shows; over the
        // element just the Touch arrives.
        Assert.Equal([Vexmoor.Actions.Touch], gestures);

        Swipe(h, 2, 1, 2, 0);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the move taken");
        Assert.Equal(Vexmoor.Actions.Down, gestures[^1]);
        h.Game.RunUntil(() => h.Level.GetJewel(2, 0) is { PowerUp: 1 }, 3, "the line piece");
    }

    [Fact]
    public void A_cancelled_touch_over_the_interface_does_not_eat_the_next_tap_on_the_board()
    {
        using var h = Play(FourBoard);
        var cover = Cover(h, 2, 1, true);
        var gestures = new List<Vexmoor.Actions>();
        // Replaces the game's handler without calling it, so the gestures are recorded and the
        // board does not react through it.
        Vexmoor.ControlKit.current!.OnSwipe = gestures.Add;

        h.Game.PointerDown(MoveTests.ScreenOf(h, 2, 1));
        h.Game.Step();
        // Cancels while the pointer is still down, so this touch ends without a normal release.
        h.World.Input.PointerCancel();
        h.Game.Step(2);
        h.World.DestroyImmediate(cover);
        h.Game.Step();

        h.Game.Tap(MoveTests.ScreenOf(h, 4, 3));
        h.Game.Run(0.5f);
        // The first Touch comes from the cancelled press, the second Touch and the Tap from the
        // press on the open cell (4,3). A missing Tap would mean the cancelled touch still had a
        // hold on the input.
        Assert.Equal([Vexmoor.Actions.Touch, Vexmoor.Actions.Touch, Vexmoor.Actions.Tap], gestures);
    }

    [Fact]
    public void A_swipe_that_only_ends_over_the_interface_is_still_a_board_move()
    {
        using var h = Play(FourBoard);
        Cover(h, 2, 0, true);
        // The start cell must be free of the interface, so that only the end of the swipe lies
        // over the element.
        Assert.Null(h.World.Ui.HitTest(MoveTests.ScreenOf(h, 2, 1)));
        Swipe(h, 2, 1, 2, 0);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the move taken");
        h.Game.RunUntil(() => h.Level.GetJewel(2, 0) is { PowerUp: 1 }, 3, "the line piece");
    }
}
