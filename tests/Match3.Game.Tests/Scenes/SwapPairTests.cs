/*
 * Plays real swipes on small fixed boards and checks what each one removes, scores, costs and
 * sends back. For pairs of power-ups, Nine draws the board, PlayPair swipes and waits for the
 * moved piece to leave, and the removed cells are compared with a set computed by Cells. Removal,
 * rockets and score are read before RunUntilGone and RunUntilSettled let the board go on, because
 * a refill can bring pieces back and start cascades that add points. The later tests cover swaps
 * that return and moves into a cell kept empty by stopping the refill.
 */
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>Swaps of two power-ups, swaps that go back and moves into an empty cell, played through real swipes.</summary>
public sealed class SwapPairTests
{
    /// <summary>
    /// Draws a 9 x 9 board of dots with the given pieces on it. Two pieces given the same cell
    /// leave the later one.
    /// </summary>
    private static string[] Nine(params (int Column, int Row, char Piece)[] pieces)
    {
        var rows = Enumerable.Range(0, 9).Select(_ => new char[9]).ToArray();
        foreach (var row in rows) Array.Fill(row, '.');
        // Row 0 is the bottom of the board but the text starts at the top, so a piece at column 2,
        // row 3 goes into the sixth string, at index 5.
        foreach (var (c, r, piece) in pieces) rows[8 - r][c] = piece;
        return [.. rows.Select(r => new string(r))];
    }

    /// <summary>
    /// Collects the board cells that pass the test. Only cells on the board are tried, so a shape
    /// centred near an edge is cut off there: a reach of three steps from a corner gives 4 + 3 + 2
    /// + 1 = 10 cells.
    /// </summary>
    private static HashSet<Cell> Cells(int columns, int rows, Func<int, int, bool> keep)
    {
        var set = new HashSet<Cell>();
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                if (keep(c, r)) set.Add(new Cell(c, r));
            }
        }

        return set;
    }

    /// <summary>Swipes a pair and runs until the moved piece has left the board; answers the board as it was before.</summary>
    private static (Dictionary<Cell, Jewel> Before, Jewel Moved, Jewel Partner) PlayPair(PlaySceneHarness h, int[] swipe)
    {
        // The snapshot keeps references to the pieces under their starting cells, so later checks
        // can ask whether each of them is still active wherever it has moved since.
        var before = h.Pieces();
        var moved = before[new Cell(swipe[0], swipe[1])];
        var partner = before[new Cell(swipe[2], swipe[3])];
        var moves = HeaderMoves.current!.GetMovesLeft();
        PairBoard.Swipe(h, swipe[0], swipe[1], swipe[2], swipe[3]);
        // A piece is marked destroyed when its effect starts and leaves the board only when the
        // effect ends, so the two waits follow one another.
        h.Game.RunUntil(() => moved.IsDestroyed, 3, "the pair going off");
        h.Game.RunUntil(() => !moved.GameObject.ActiveInHierarchy, 10, "the moved piece leaving the board");
        // A pair costs one move and counts as one step, however much it clears.
        Assert.Equal(moves - 1, HeaderMoves.current.GetMovesLeft());
        Assert.Equal(1, h.Manager.UseStepNum);
        return (before, moved, partner);
    }

    /// <summary>Runs until every piece of the cells has left the board, before any settle could start a cascade.</summary>
    private static void RunUntilGone(PlaySceneHarness h, Dictionary<Cell, Jewel> before, HashSet<Cell> cells, string what)
    {
        // A piece that left may come back at once with the refill, so each is seen leaving once.
        var gone = new HashSet<Cell>();
        // The condition is tried again as the game runs and adds to the set, so pieces may leave
        // at different times. Each cell asked for must have held a piece in the snapshot, or the
        // lookup throws.
        h.Game.RunUntil(() =>
        {
            foreach (var c in cells)
            {
                if (!before[c].GameObject.ActiveInHierarchy) gone.Add(c);
            }

            return gone.Count == cells.Count;
        }, 2, what + ": the pieces leaving");
        // A combo above zero would mean that a cascade had begun, and the goals read next would
        // then include its pieces.
        Assert.Equal(0, h.Manager.ComboCount);
    }

    /// <summary>
    /// In each row the first piece stands on the swipe's starting cell and the second on its
    /// target. The corner and top-edge rows check that the sweep is cut at the border.
    /// </summary>
    public static TheoryData<string, int[], int[]> LineAndBombs => new()
    {
        // name, pieces (column, row, kind: 0 horizontal line, 1 vertical line, 2 bomb) twice, swipe
        { "a bomb moved onto a line sideways", [5, 4, 2, 4, 4, 0], [5, 4, 4, 4] },
        { "a line moved onto a bomb from above", [4, 5, 1, 4, 4, 2], [4, 5, 4, 4] },
        { "a bomb moved into the corner", [1, 0, 2, 0, 0, 0], [1, 0, 0, 0] },
        { "a line moved to the top edge", [7, 8, 0, 8, 8, 2], [7, 8, 8, 8] },
    };

    /// <summary>
    /// Turns the number used in the data into the board's letter; any value but 0 and 1 gives a
    /// bomb.
    /// </summary>
    private static char Kind(int kind) => kind switch { 0 => 'H', 1 => 'V', _ => 'B' };

    [Theory]
    [MemberData(nameof(LineAndBombs))]
    public void A_line_and_a_bomb_sweep_a_cross_three_wide_through_the_moved_piece(string name, int[] pieces, int[] swipe)
    {
        // The three red pieces lie at different distances so that the red goal tells which were
        // swept: around column 4, row 4 the ones at (2, 3) and (3, 7) are hit and (6, 6) is not.
        var board = Nine((pieces[0], pieces[1], Kind(pieces[2])), (pieces[3], pieces[4], Kind(pieces[5])), (2, 3, 'r'), (6, 6, 'r'), (3, 7, 'r'));
        using var h = PairBoard.Play(board);
        var (c, r) = (swipe[2], swipe[3]);
        // The centre is the swipe's target, where the moved piece ends up. In the middle this
        // gives 27 + 27 - 9 = 45 cells and a score of 10 x 43 = 430; in the corner it is 18 + 18 -
        // 4 = 32 cells and 300.
        var expected = Cells(9, 9, (x, y) => Math.Abs(y - r) <= 1 || Math.Abs(x - c) <= 1);
        var redsInCross = PairBoard.CellsOf(board, 'r').Count(expected.Contains);
        var blue = PairBoard.Goal(h, "blue");
        var red = PairBoard.Goal(h, "red");

        var (before, moved, partner) = PlayPair(h, swipe);

        // The sweep ends by launching its rockets as the moved piece leaves.
        Assert.Equal(h.Manager.BombPlane3, h.Manager.RocketsInFlight);
        // Sets have no order of their own, so both sides are sorted by column and row before they
        // are compared.
        Assert.Equal(expected.OrderBy(x => (x.Column, x.Row)), PairBoard.Removed(before).OrderBy(x => (x.Column, x.Row)));
        // The two pieces of the pair leave unscored; every other piece of the cross is hit once as a plain piece.
        Assert.Equal(10 * (expected.Count - 2), PairBoard.Score);
        RunUntilGone(h, before, expected, name);
        // The blue goal falls by exactly two, the size of the pair, although the pair adds nothing
        // to the score.
        Assert.Equal(blue - 2, PairBoard.Goal(h, "blue"));
        Assert.Equal(red - redsInCross, PairBoard.Goal(h, "red"));
        Assert.False(h.Manager.IsEffectBombTime);
        PairBoard.RunUntilSettled(h, name);
        // Both pieces must come out of the effect free to move again, with no hold left on them.
        Assert.True(moved.AllowMove && partner.AllowMove);
    }

    /// <summary>
    /// The lines' own directions vary on purpose: two vertical or two horizontal lines must still
    /// clear one row and one column.
    /// </summary>
    public static TheoryData<string, char, char, int[]> TwoLines => new()
    {
        // name, the moved piece, its partner, swipe
        { "two lines swapped sideways", 'H', 'V', [5, 4, 4, 4] },
        { "two lines swapped up and down", 'V', 'V', [4, 5, 4, 4] },
        { "two lines swapped at the board's corner", 'H', 'H', [0, 1, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(TwoLines))]
    public void Two_lines_cross_through_the_moved_piece_s_cell(string name, char movedKind, char partnerKind, int[] swipe)
    {
        var board = Nine((swipe[0], swipe[1], movedKind), (swipe[2], swipe[3], partnerKind), (2, 4, 'r'), (6, 6, 'r'), (swipe[2], 7, 'r'));
        using var h = PairBoard.Play(board);
        var (c, r) = (swipe[2], swipe[3]);
        // One full row and one full column share the centre, which gives 9 + 9 - 1 = 17 cells and
        // a score of 60 + 10 x 15 = 210, the same in the corner as in the middle.
        var expected = Cells(9, 9, (x, y) => x == c || y == r);
        var red = PairBoard.Goal(h, "red");
        var blue = PairBoard.Goal(h, "blue");

        var (before, moved, partner) = PlayPair(h, swipe);
        // PlayPair waits only for the moved piece. The partner clears its own lanes, so removal
        // and score are complete only once it has left as well.
        h.Game.RunUntil(() => !partner.GameObject.ActiveInHierarchy, 2, name + ": the partner's lanes");

        Assert.Equal(expected.OrderBy(x => (x.Column, x.Row)), PairBoard.Removed(before).OrderBy(x => (x.Column, x.Row)));
        // Both lines score as lines, every other piece of the cross as a plain piece.
        Assert.Equal(2 * 30 + 10 * (expected.Count - 2), PairBoard.Score);
        RunUntilGone(h, before, expected, name);
        Assert.Equal(blue - 2, PairBoard.Goal(h, "blue"));
        Assert.Equal(red - PairBoard.CellsOf(board, 'r').Count(expected.Contains), PairBoard.Goal(h, "red"));
        PairBoard.RunUntilSettled(h, name);
        Assert.True(moved.AllowMove && partner.AllowMove);
    }

    /// <summary>
    /// The last row swipes down from the top edge, so the blast is centred on row 7 and has a
    /// single row above it.
    /// </summary>
    public static TheoryData<string, int[]> TwoBombs => new()
    {
        { "two bombs in the middle", [5, 4, 4, 4] },
        { "two bombs in the corner", [1, 0, 0, 0] },
        { "two bombs swapped down at the top edge", [6, 8, 6, 7] },
    };

    [Theory]
    [MemberData(nameof(TwoBombs))]
    public void Two_bombs_become_one_double_bomb_that_blasts_three_cells_out(string name, int[] swipe)
    {
        var board = Nine((swipe[0], swipe[1], 'B'), (swipe[2], swipe[3], 'B'), (3, 3, 'r'), (8, 0, 'r'), (0, 8, 'r'));
        using var h = PairBoard.Play(board);
        var (c, r) = (swipe[2], swipe[3]);
        // The reach is counted in steps across plus steps up or down, which makes a diamond: 25
        // cells and 100 + 240 = 340 points in the middle, 10 cells and 190 points in the corner.
        var expected = Cells(9, 9, (x, y) => Math.Abs(x - c) + Math.Abs(y - r) <= 3);
        var red = PairBoard.Goal(h, "red");
        var blue = PairBoard.Goal(h, "blue");

        var (before, moved, partner) = PlayPair(h, swipe);

        // The pair itself launches BombPlane2 - 2 × BombPlane rockets (none by default); the double bomb its own BombPlane as it leaves.
        Assert.Equal(h.Manager.BombPlane, h.Manager.RocketsInFlight);
        Assert.Equal(expected.OrderBy(x => (x.Column, x.Row)), PairBoard.Removed(before).OrderBy(x => (x.Column, x.Row)));
        // The double bomb's 110 is held to 100; its partner, now plain, and every other piece score 10.
        Assert.Equal(100 + 10 * (expected.Count - 1), PairBoard.Score);
        RunUntilGone(h, before, expected, name);
        Assert.Equal(blue - 2, PairBoard.Goal(h, "blue"));
        Assert.Equal(red - PairBoard.CellsOf(board, 'r').Count(expected.Contains), PairBoard.Goal(h, "red"));
        PairBoard.RunUntilSettled(h, name);
        Assert.True(moved.AllowMove && partner.AllowMove);
    }

    [Fact]
    public void A_line_and_a_bomb_hold_the_board_lock_and_the_bomb_time_until_the_sweep_is_done()
    {
        using var h = PairBoard.Play(Nine((5, 4, 'B'), (4, 4, 'H')));
        // The piece is fetched before the swipe, while it still stands on its starting cell;
        // afterwards that cell belongs to the partner.
        var moved = h.Level.GetJewel(5, 4)!;
        PairBoard.Swipe(h, 5, 4, 4, 4);
        h.Game.RunUntil(() => Jewel.JewelLockIds.Contains(moved.id, StringComparison.Ordinal), 2, "the lock taken");
        Assert.True(h.Manager.IsEffectBombTime);
        var start = h.World.Time.Time;
        // Nothing falls while the sweep runs, though the partner left the board at once.
        h.Game.RunUntil(() =>
        {
            // This is checked each time the wait tests its condition. While the moved piece's id
            // is in the lock, the partner's cell may be empty or hold a destroyed piece, but no
            // live one.
            Assert.True(!Jewel.JewelLockIds.Contains(moved.id, StringComparison.Ordinal) || h.Level.GetJewel(5, 4) is null
                || h.Level.GetJewel(5, 4)!.IsDestroyed, "a piece fell into the partner's cell during the sweep");
            return !moved.GameObject.ActiveInHierarchy;
        }, 5, "the sweep");
        // The preview, ten steps across and eight up and down, 0.04 s each.
        Assert.True(h.World.Time.Time - start >= 0.5 + 18 * 0.04 - 0.05, $"the sweep took {h.World.Time.Time - start} s");
        Assert.Equal("", Jewel.JewelLockIds);
        Assert.False(h.Manager.IsEffectBombTime);
    }

    /// <summary>
    /// A single power-up swapped with a plain piece is not a pair, so it too needs a line to be
    /// worth a move. The bomb row swipes the plain piece onto the bomb, the line row the other way
    /// round.
    /// </summary>
    public static TheoryData<string, string[], int[]> SwapsBack => new()
    {
        { "two plain pieces", ["......", "......", "......", "..b...", ".r....", "......"], [1, 1, 2, 1] },
        { "a line and a plain piece", ["......", "......", "......", "..b...", ".Hr...", "......"], [1, 1, 2, 1] },
        { "a bomb and a plain piece", ["......", "......", "......", "..b...", ".Br...", "......"], [2, 1, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(SwapsBack))]
    public void A_swap_that_lines_nothing_up_goes_back_and_costs_nothing(string name, string[] board, int[] swipe)
    {
        using var h = PairBoard.Play(board);
        var a = h.Level.GetJewel(swipe[0], swipe[1])!;
        var b = h.Level.GetJewel(swipe[2], swipe[3])!;
        var (codeA, codeB) = (a.PowerUp, b.PowerUp);
        var moves = HeaderMoves.current!.GetMovesLeft();
        PairBoard.Swipe(h, swipe[0], swipe[1], swipe[2], swipe[3]);
        // The swap is first seen to happen. Without this wait the next one could be met at once,
        // as the pieces start on the very cells they return to.
        h.Game.RunUntil(() => a.column == swipe[2] && a.row == swipe[3], 2, name + ": the swap");
        h.Game.RunUntil(() => MoveTests.Still(h) && a.column == swipe[0] && a.row == swipe[1], 5, name + ": the swap back");
        Assert.Equal((swipe[2], swipe[3]), (b.column, b.row));
        // The position is compared exactly, so a piece that stops a little short of its cell
        // fails.
        Assert.Equal(new System.Numerics.Vector3(swipe[0], swipe[1], 0), a.Transform.Position);
        Assert.Equal((codeA, codeB), (a.PowerUp, b.PowerUp));
        Assert.Equal(moves, HeaderMoves.current.GetMovesLeft());
        Assert.Equal(0, h.Manager.UseStepNum);
        Assert.Equal(0, PairBoard.Score);
        Assert.True(a.AllowMove && b.AllowMove);
        Assert.Contains("Sound/IncorrectMove", h.World.Audio.PlayedClips);
    }

    /// <summary>
    /// Gives a piece an animation with the three clip names a swap or rest may ask for, so the test
    /// can read which one is playing. Automatic play is off, so IsPlaying turns true only when the
    /// game starts a clip.
    /// </summary>
    private static Engine.Animation.LegacyAnimation PictureClips(Jewel j)
    {
        var clips = j.JewelTipsAniObj!.AddComponent<Engine.Animation.LegacyAnimation>();
        clips.PlayAutomatically = false;
        foreach (var name in new[] { "EffectAction_max_A", "EffectAction_min_A", "JewelNormal_A" }) clips.AddClip(new Engine.Animation.AnimationClipInfo(name, 2));
        j.JewelTipsAni = clips;
        return clips;
    }

    [Fact]
    public void A_swap_grows_the_moved_piece_in_front_and_on_the_way_back_the_partner_overshoots_home()
    {
        using var h = PairBoard.Play(["......", "......", "......", "..b...", ".r....", "......"]);
        var mover = h.Level.GetJewel(1, 1)!;
        var partner = h.Level.GetJewel(2, 1)!;
        var (moverClips, partnerClips) = (PictureClips(mover), PictureClips(partner));
        PairBoard.Swipe(h, 1, 1, 2, 1);
        h.Game.RunUntil(() => moverClips.IsPlaying, 1, "the swap");
        Assert.Equal(("EffectAction_max_A", "EffectAction_min_A"), (moverClips.CurrentClip, partnerClips.CurrentClip));
        // Depth decides which piece is drawn in front: the moved piece is at 0 and its partner at
        // 1, and the two trade depths for the way back, which is how the next wait recognises it.
        Assert.Equal((0f, 1f), (mover.Transform.Position.Z, partner.Transform.Position.Z));
        h.Game.RunUntil(() => mover.Transform.Position.Z == 1, 2, "the swap back");
        Assert.Equal(("EffectAction_min_A", "EffectAction_max_A"), (moverClips.CurrentClip, partnerClips.CurrentClip));
        Assert.Equal(0f, partner.Transform.Position.Z);
        // The overshoot lasts only a few frames and the final position is exactly 2, so the
        // largest X is kept as the frames pass.
        var farthest = 0f;
        h.Game.RunUntil(() =>
        {
            farthest = MathF.Max(farthest, partner.Transform.Position.X);
            return MoveTests.Still(h) && mover.column == 1;
        }, 3, "the swap back's end");
        // The partner comes home to column 2 with an out-back ease, past it and back.
        Assert.True(farthest > 2.02f, $"the partner reached {farthest}");
        Assert.Equal(new System.Numerics.Vector3(2, 1, 0), partner.Transform.Position);
    }

    // The top row's third cell is left empty with the refill held, as a cell no piece can fall into.
    private static PlaySceneHarness EmptyTopCell(string[] board, int column)
    {
        var h = PairBoard.Play(board);
        // The refill must be stopped before the piece is taken away, or the step below could fill
        // the cell again. The caller owns the harness, and sets this flag again when the board
        // should refill.
        h.Manager.GameRunning = false;
        h.Level.GetJewel(column, 5)!.GameObject.SetActive(false);
        h.Game.Step();
        // The landed flag is set after the step, so that the frame that saw the hole cannot
        // overwrite it and the swipe meets a board at rest.
        h.Manager.IsLanded = true;
        return h;
    }

    [Fact]
    public void A_move_into_an_empty_cell_that_lines_up_three_is_taken()
    {
        // With blue at columns 0, 1 and 3, moving the last one into the hole at column 2 completes
        // 0, 1, 2.
        using var h = EmptyTopCell(["bb.b..", "......", "......", "......", "......", "......"], 2);
        var mover = h.Level.GetJewel(3, 5)!;
        var moves = HeaderMoves.current!.GetMovesLeft();
        PairBoard.Swipe(h, 3, 5, 2, 5);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the move taken");
        // The refill is let go only once the move has been taken; any earlier, a falling piece
        // could claim the empty cell.
        h.Manager.GameRunning = true;
        Assert.Equal((2, 5), (mover.column, mover.row));
        Assert.Equal(moves - 1, HeaderMoves.current.GetMovesLeft());
        h.Game.RunUntil(() => mover.IsDestroyed || !mover.GameObject.ActiveInHierarchy, 2, "the match resolved");
        // Three plain pieces give 30 points; the refill may line up more, so this is a lower
        // bound.
        Assert.True(PairBoard.Score >= 30);
        PairBoard.RunUntilSettled(h, "the move into an empty cell");
    }

    [Fact]
    public void A_move_into_an_empty_cell_that_lines_nothing_up_goes_back()
    {
        // Here blue stands at columns 0 and 3 only, so the move to column 2 leaves a gap at 1 and
        // makes no line.
        using var h = EmptyTopCell(["b..b..", "......", "......", "......", "......", "......"], 2);
        var mover = h.Level.GetJewel(3, 5)!;
        var moves = HeaderMoves.current!.GetMovesLeft();
        PairBoard.Swipe(h, 3, 5, 2, 5);
        // Seeing the piece at column 2 first proves that the move was tried, not refused at the
        // swipe.
        h.Game.RunUntil(() => mover.column == 2, 2, "the move");
        h.Game.RunUntil(() => mover.column == 3 && mover.IsLanded && mover.AllowMove, 3, "the move back");
        Assert.Equal(new System.Numerics.Vector3(3, 5, 0), mover.Transform.Position);
        Assert.Equal(moves, HeaderMoves.current.GetMovesLeft());
        Assert.Equal(0, h.Manager.UseStepNum);
        Assert.Null(h.Level.GetJewel(2, 5));
        h.Manager.GameRunning = true;
        // Once the refill runs, a piece must reach the cell, which shows that the move back left
        // no claim on it.
        h.Game.RunUntil(() => h.Level.GetJewel(2, 5) is not null, 3, "the refill once let go");
    }
}
