/*
 * Checks what a swipe does on boards whose layout is known in advance: the power-up a swap makes,
 * its score, when a move is spent and when a gesture is refused. Each test builds its own scene
 * with Play, drags between two cells with Swipe, then steps the game with RunUntil until a
 * condition holds or a time limit passes. Swaps, falls and settles take many frames, so final
 * positions and counts are read only once the board is still. The header, score and pool objects
 * are reached through static members, which are usable only after Play has built the scene.
 */
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

/// <summary>Moves on boards of fixed colours written as text, top row first; '.' is a filler colour that makes no run.</summary>
public sealed class FixedBoardMoveTests
{
    /// <summary>
    /// The crate goal cannot be met on these boards, which hold no crate, so no level is won while
    /// a test is watching. The extra text goes last and adds further level lines, such as a rope.
    /// </summary>
    private static PlaySceneHarness Play(string[] rows, int maxMoves = 20, int number = 9301, string extra = "")
        => BoardText.Play(rows, number, $"JewelTypes 4\nMaxMoves {maxMoves}\nObstacleName Crate 5\n{extra}");

    /// <summary>
    /// Cells are column then row, with row 0 at the bottom. They are turned into screen points so
    /// that the move goes through the game's gesture handling instead of setting the board
    /// directly.
    /// </summary>
    private static void Swipe(PlaySceneHarness h, int column, int row, int toColumn, int toRow) =>
        h.Game.Swipe(MoveTests.ScreenOf(h, column, row), MoveTests.ScreenOf(h, toColumn, toRow), 0.1f);

    /// <summary>
    /// Dragging the blue at (2,1) down to (2,0) fills the gap between columns 0, 1 and 3 of row 0
    /// and makes four in a row. A swap among the fillers higher up lines up nothing, so one board
    /// serves both cases.
    /// </summary>
    private static readonly string[] FourBoard = ["......", "......", "......", "......", "..b...", "bb.b.."];

    /// <summary>
    /// Swaps the piece of a resting board for one of another colour without a move. The cell must
    /// hold a piece, and the old one is switched off before the new one claims the cell.
    /// </summary>
    private static void Recolour(PlaySceneHarness h, int column, int row, string color)
    {
        h.Level.GetJewel(column, row)!.GameObject.SetActive(false);
        var fresh = Match3.Game.Features.Board.Pools.PoolManager.current!.GetPooledJewel(color);
        fresh.PlaceOn(column, row, new System.Numerics.Vector3(column, row, 0));
        // The piece is set straight into its cell and did not fall there, so it has to be marked
        // as landed by hand.
        fresh.IsLanded = true;
    }

    /// <summary>
    /// Each swipe carries the one missing piece into the shape. In the T, the blue at (1,0) moves
    /// up to (1,1), which joins columns 0 to 2 of row 1 with rows 1 to 3 of column 1: five pieces
    /// sharing the cell that becomes the power-up.
    /// </summary>
    public static TheoryData<string, string[], int[], int, int, int> PowerUps => new()
    {
        // name, board, swipe (from column, row, to column, row), power-up, its cell
        { "line of four", ["......", "......", "......", "......", "..b...", "bb.b.."], [2, 1, 2, 0], 1, 2, 0 },
        { "T", ["......", "......", ".b....", ".b....", "b.b...", ".b...."], [1, 0, 1, 1], 2, 1, 1 },
        { "L", ["......", "......", "b.....", "b.....", ".bb...", "b....."], [0, 0, 0, 1], 2, 0, 1 },
        { "line of five", ["......", "......", "......", "......", "bb.bb.", "..b..."], [2, 0, 2, 1], 3, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(PowerUps))]
    public void A_swap_that_makes_a_shape_turns_the_right_piece_into_its_power_up(string name, string[] board, int[] swipe, int powerUp, int column, int row)
    {
        using var h = Play(board);
        // Taken before the swipe, because afterwards this cell holds the swapped partner.
        var mover = h.Level.GetJewel(swipe[0], swipe[1])!;
        Swipe(h, swipe[0], swipe[1], swipe[2], swipe[3]);
        h.Game.RunUntil(() => h.Level.GetJewel(column, row) is { PowerUp: > 0 }, 3, name + ": the power-up");
        var piece = h.Level.GetJewel(column, row)!;
        Assert.Equal(powerUp, piece.PowerUp);
        // Codes 1 and 2 are given to the very piece that was dragged, while code 3 is recognised
        // by the colour orb.
        if (powerUp < 3) Assert.Same(mover, piece);
        else Assert.Equal("orb", piece.color);
        // The new power-up scores 20 × code + 20 (an orb 100) at combo 0; each plain member 10.
        var members = powerUp switch { 1 => 3, 2 => 4, _ => 4 };
        // Worked through: a line of four gives 40 + 3 × 10 = 70, a T or L gives 60 + 4 × 10 = 100,
        // and a line of five gives 100 + 4 × 10 = 140.
        Assert.Equal((powerUp == 3 ? 100 : 20 * powerUp + 20) + members * 10, HeaderScore.current!.GetScore());
        h.Game.RunUntil(() => MoveTests.Still(h), 30, name + ": a still board");
    }

    /// <summary>
    /// The drag runs along column 2 while the four blues lie along row 0. The piece's Horizontal
    /// flag is false, so it does not copy the direction of the run.
    /// </summary>
    [Fact]
    public void A_line_of_four_made_by_a_column_swap_is_vertical()
    {
        using var h = Play(FourBoard);
        Swipe(h, 2, 1, 2, 0);
        h.Game.RunUntil(() => h.Level.GetJewel(2, 0) is { PowerUp: 1 }, 3, "the line piece");
        Assert.False(h.Level.GetJewel(2, 0)!.Horizontal);
        Assert.False(h.Manager.LastMoveVertical);
    }

    [Fact]
    public void A_swap_that_matches_nothing_goes_there_and_back_and_costs_nothing()
    {
        using var h = Play(FourBoard);
        var moves = HeaderMoves.current!.GetMovesLeft();
        var a = h.Level.GetJewel(2, 4)!;
        var b = h.Level.GetJewel(3, 4)!;
        Swipe(h, 2, 4, 3, 4);
        Assert.False(h.Manager.IsLanded);
        // Catching the piece beyond 2.4 on its way from 2 to 3 proves that it really travelled.
        // Without this, a swipe that was simply ignored would pass the checks below.
        h.Game.RunUntil(() => a.Transform.Position.X > 2.4f, 1, "the piece on its way");
        h.Game.RunUntil(() => MoveTests.Still(h), 5, "the swap back");
        Assert.Equal((2, 4), (a.column, a.row));
        Assert.Equal((3, 4), (b.column, b.row));
        Assert.Equal(2f, a.Transform.Position.X, 3);
        Assert.Equal(moves, HeaderMoves.current.GetMovesLeft());
        Assert.Equal(0, h.Manager.UseStepNum);
        Assert.Equal(0, h.Manager.ObstacleTurns);
        Assert.Equal(0, HeaderScore.current!.GetScore());
    }

    [Fact]
    public void Pieces_falling_into_a_line_cascade_and_the_combo_counts_the_settles()
    {
        // Swiping (1,2) left makes a red column at 0; the yellow above falls beside two yellows.
        using var h = Play(["......", "......", "y.....", ".r....", "r.....", "ryy..."]);
        Swipe(h, 1, 2, 0, 2);
        h.Game.RunUntil(() => h.Manager.ComboCount >= 1, 10, "the first settle");
        // The yellow row is resolved on the first settle, so at least two settles follow the swap.
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        Assert.True(h.Manager.ComboCount >= 2, $"combo {h.Manager.ComboCount}");
        // Three reds and three yellows make the least possible count of six; refills may add more
        // by chance.
        Assert.True(Jewel.ComboHitCounter >= 6, $"{Jewel.ComboHitCounter} pieces hit");
        Assert.Equal(0, h.Level.FindAllMatches().length);
    }

    /// <summary>
    /// The same cascade as above, so that the moves reach zero while pieces are still falling. The
    /// pause has to wait for the board.
    /// </summary>
    [Fact]
    public void The_last_move_ends_in_the_out_of_moves_path_once_the_board_is_still()
    {
        using var h = Play(["......", "......", "y.....", ".r....", "r.....", "ryy..."], maxMoves: 1);
        Swipe(h, 1, 2, 0, 2);
        h.Game.RunUntil(() => HeaderMoves.current!.GetMovesLeft() == 0, 1, "the move taken");
        Assert.NotEqual(GameModes.Paused, h.Manager.GameMode);
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Paused, 30, "the out-of-moves pause");
        Assert.True(h.Manager.IsLanded);
        Assert.Equal(1, h.Manager.OutOfMovesOffers);
        // A further second shows that the offer is made once and not again on later frames.
        h.Game.Run(1);
        Assert.Equal(1, h.Manager.OutOfMovesOffers);
    }

    /// <summary>
    /// The three refusals run in turn on one board, so each blocking state is undone before the
    /// next is set. A swipe that is taken clears IsLanded at once, which is why IsLanded staying
    /// true shows a refusal.
    /// </summary>
    [Fact]
    public void Swipes_during_the_goal_panel_during_a_move_and_with_no_moves_left_are_ignored()
    {
        using var h = Play(FourBoard);
        var header = Header.current!;

        header.TargetObj!.SetActive(true);
        Swipe(h, 2, 1, 2, 0);
        Assert.True(h.Manager.IsLanded);
        header.TargetObj.SetActive(false);

        // With IsLanded already false it cannot reveal a refusal, so the move count and the piece
        // in the cell are checked instead.
        h.Manager.IsLanded = false;
        Swipe(h, 2, 1, 2, 0);
        Assert.Equal(0, h.Manager.UseStepNum);
        Assert.Equal((2, 1), (h.Level.GetJewel(2, 1)!.column, h.Level.GetJewel(2, 1)!.row));
        Assert.Equal("blue", h.Level.GetJewel(2, 1)!.color);
        h.Manager.IsLanded = true;

        HeaderMoves.current!.SetMoves(0, 0, false);
        Swipe(h, 2, 1, 2, 0);
        Assert.True(h.Manager.IsLanded);
        Assert.Equal("blue", h.Level.GetJewel(2, 1)!.color);
    }

    [Fact]
    public void A_tap_and_a_double_tap_on_a_plain_piece_do_nothing()
    {
        using var h = Play(FourBoard);
        var at = MoveTests.ScreenOf(h, 2, 1);
        h.Game.Tap(at);
        h.Game.Tap(at);
        Assert.True(h.Manager.IsLanded);
        Assert.Equal("blue", h.Level.GetJewel(2, 1)!.color);
        Assert.Empty(h.Manager.BoosterRequests);
    }

    [Fact]
    public void An_armed_booster_takes_the_touched_piece_instead_of_a_swap()
    {
        using var h = Play(FourBoard);
        Header.current!.ActiveBooster = "SilverBooster";
        Swipe(h, 2, 1, 2, 0);
        // The request names the cell where the drag began, (2,1), and not the one it ended on.
        Assert.Equal([new BoosterRequest("SilverBooster", 2, 1)], h.Manager.BoosterRequests);
        Assert.Equal(0, h.Manager.UseStepNum);
        Assert.Null(h.Manager.selectedJewel);
    }

    /// <summary>
    /// Recolouring two of the four blues leaves only those at (0,0) and (1,0), and GetHint confirms
    /// that no move remains. CheckNoMoreMoves is then called by hand in two modes, and GameRunning
    /// going false marks the start of a reshuffle.
    /// </summary>
    [Fact]
    public void A_still_board_without_a_possible_move_is_reshuffled_only_in_play()
    {
        using var h = Play(FourBoard);
        Recolour(h, 2, 1, "pink");
        Recolour(h, 3, 0, "green");
        Assert.Equal(0, h.Level.GetHint().length);
        h.Manager.SetGameMode(GameModes.LevelCleared);
        h.Manager.CheckNoMoreMoves();
        Assert.True(h.Manager.GameRunning);
        Assert.Equal(GameModes.LevelCleared, h.Manager.GameMode);

        h.Manager.SetGameMode(GameModes.Play);
        h.Manager.CheckNoMoreMoves();
        Assert.False(h.Manager.GameRunning);
        h.Game.RunUntil(() => h.Manager.GameRunning && h.Manager.IsLanded && h.Manager.GameMode == GameModes.Play, 30, "the reshuffled board");
        Assert.True(h.Level.GetHint().length > 0);
    }

    /// <summary>
    /// A refused downward drag swings the rope right and an upward one swings it left, so the pair
    /// of counters goes from (0, 1) to (1, 1).
    /// </summary>
    [Fact]
    public void A_rope_between_two_pieces_blocks_their_swap_and_swings()
    {
        using var h = Play(FourBoard, extra: "HorizontalRopes 2,0");
        var rope = Assert.Single(h.Manager.ropes);
        Swipe(h, 2, 1, 2, 0);
        Assert.True(h.Manager.IsLanded);
        Assert.Equal((0, 1), (rope.LeftSwings, rope.RightSwings));
        Swipe(h, 2, 0, 2, 1);
        Assert.Equal((1, 1), (rope.LeftSwings, rope.RightSwings));
        Assert.Equal(0, h.Manager.UseStepNum);
    }

    [Fact]
    public void The_idle_hint_points_at_a_move_and_holds_it_until_a_move_is_taken()
    {
        using var h = Play(FourBoard);
        var hand = HintHand.current!;
        // A swap that goes back restarts the idle time; the first level's player sees the hint after 3 s of stillness.
        Swipe(h, 2, 4, 3, 4);
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 5, "the swap back");
        Assert.Equal(0, hand.Shown);
        // Just short of the three seconds; the next wait allows up to 3.3 in all, so the hint is
        // pinned between the two.
        h.Game.Run(2.8f);
        Assert.Equal(0, hand.Shown);
        h.Game.RunUntil(() => hand.Shown == 1, 0.5f, "the idle hint");
        Assert.True(h.Manager.TempHint.length >= 4);
        Assert.Equal("blue", h.Manager.TempHint.jewels[2]!.color);
        Assert.True(h.Manager.HintHandObj!.ActiveSelf);
        // The move's pieces bounce and glow, but the partner swapped in, which lines up nothing.
        var hint = hand.LastHint;
        for (var i = 0; i < hint.length; i++)
        {
            var piece = hint.jewels[i]!;
            // Index 1 of the hint is the swapped-in partner, which must stay plain.
            var shown = i != 1;
            Assert.Equal(shown, piece.JewelTipsAni!.IsPlayingClip("JewelTipsNew_A"));
            Assert.Equal(shown, piece.Tips is { ActiveSelf: true });
        }

        h.Game.RunUntil(() => !h.Manager.HintHandObj.ActiveSelf, 3, "the hand hiding itself");
        // The hand hides by itself, but the stored hint is emptied by the move that is taken.
        Swipe(h, 2, 1, 2, 0);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 1, "the move taken");
        Assert.Equal(0, h.Manager.TempHint.length);
    }

    [Fact]
    public void The_idle_hint_on_a_board_without_moves_reshuffles_without_the_banner_or_a_booster()
    {
        using var h = Play(FourBoard);
        Recolour(h, 2, 1, "pink");
        Recolour(h, 3, 0, "green");
        var banner = h.Manager.noPossibleMoves!;
        var bannerSeen = false;
        h.Game.RunUntil(() =>
        {
            // Sampled on every frame with |=, so a banner that shows only briefly between the two
            // waits' end conditions is still caught.
            bannerSeen |= banner.ActiveSelf;
            return !h.Manager.GameRunning;
        }, 7, "the idle reshuffle");
        h.Game.RunUntil(() =>
        {
            bannerSeen |= banner.ActiveSelf;
            return h.Manager.GameRunning && h.Manager.IsLanded;
        }, 30, "the reshuffled board");
        Assert.False(bannerSeen);
        Assert.Empty(h.Manager.BoosterRequests);
        Assert.True(h.Level.GetHint().length > 0);
    }
}
