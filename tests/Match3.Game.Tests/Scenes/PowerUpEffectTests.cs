/*
 * Fires lines, bombs, double bombs and lasers on small boards laid out as text, and compares the
 * outcome with cells, points and counts worked out beforehand. A test lays out its board with
 * Play, usually puts a power-up on it with SetPowerUp, sets it off with Hit or Swipe, then steps
 * the game until the lock is free or the board is still. The hit streak and the praise level are
 * static, so tests that need a starting value set it after Play and before the hit. In the layouts
 * the last string is row 0.
 */
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Power-ups fired on fixed boards: the cells they clear, their points, the goals they count and the board lock.</summary>
public sealed class PowerUpEffectTests
{
    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left lines up column 2.
    private static readonly string[] LineBoard = [".......", ".......", ".......", ".......", "...b...", "..b....", "..b...."];

    // Blues at (3,2), (3,3) and (4,4): swiping (4,4) left lines up column 3.
    private static readonly string[] BombBoard = [".......", ".......", "....b..", "...b...", "...b...", ".......", "......."];

    /// <summary>
    /// Each row fills the parameters of the test below by position, so the two must change
    /// together. A line or bomb put on a blue piece still counts as blue: the horizontal line hit
    /// at (2,1) meets no other blue in row 1 yet removes 1, and the vertical one removes 2 with the
    /// blue at (2,0).
    /// </summary>
    public static TheoryData<string, string[], int[], int[], int[], int, int> Effects => new()
    {
        // name, board, power-up (column, row, code, horizontal 1/0), swipe (empty: a direct hit),
        // the other cells of the match, points, blue pieces removed
        // Line 30 + two members 10 each + six more pieces of its row.
        { "horizontal line in a match", LineBoard, [2, 1, 1, 1], [3, 2, 2, 2], [2, 0, 2, 2], 30 + 20 + 60, 3 },
        // Line 30 + two members + the four pieces above them in column 2.
        { "vertical line in a match", LineBoard, [2, 1, 1, 0], [3, 2, 2, 2], [2, 0, 2, 2], 30 + 20 + 40, 3 },
        { "horizontal line hit", LineBoard, [2, 1, 1, 1], [], [], 30 + 60, 1 },
        { "vertical line hit", LineBoard, [2, 1, 1, 0], [], [], 30 + 60, 2 },
        // Bomb 50 + two members + the ten other pieces within two steps.
        { "bomb in a match", BombBoard, [3, 3, 2, 0], [4, 4, 3, 4], [3, 2, 3, 4], 50 + 20 + 100, 3 },
        { "bomb hit", BombBoard, [3, 3, 2, 0], [], [], 50 + 120, 3 },
        // A double bomb scores 110, clamped to 100, and clears the 24 cells within three steps.
        { "double bomb hit", BombBoard, [3, 3, 5, 0], [], [], 100 + 240, 3 },
        // The laser (90) replaced the blue at (3,3); its eight neighbours hold the blues at (3,2) and (4,4).
        { "laser hit", BombBoard, [3, 3, 4, 0], [], [], 90 + 80, 2 },
    };

    /// <summary>
    /// Works out the cells from the kind of power-up alone, without asking the board, so the test
    /// has an independent answer to compare with. The side is the edge length of a square board. An
    /// unknown code throws rather than yielding a set that would fail later as a puzzling mismatch.
    /// </summary>
    private static HashSet<Cell> RuleCells(int column, int row, int code, bool horizontal, int side) => code switch
    {
        1 => horizontal ? Row(row, side) : Column(column, side),
        2 => Diamond(column, row, 2, side),
        5 => Diamond(column, row, 3, side),
        4 => Square(column, row, side),
        _ => throw new ArgumentOutOfRangeException(nameof(code)),
    };

    /// <summary>
    /// Measures cells, points and goals before the board is run to rest, because refilled pieces
    /// could match by chance and add points of their own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void A_power_up_clears_its_cells_scores_counts_its_goals_and_leaves_the_board_refilled(string name, string[] board, int[] power,
        int[] swipe, int[] members, int points, int blues)
    {
        using var h = Play(board);
        var piece = SetPowerUp(h, power[0], power[1], power[2], power[3] == 1);
        // Score and goal are read after the setup and before the move, so the asserts compare
        // differences. The goal counts down, hence its subtraction the other way round.
        var score = HeaderScore.current!.GetScore();
        var goal = h.Level.ObstacleNum;
        h.Manager.ComboCount = 0;
        // The four swipe numbers are the cell swiped from and the cell swiped to, such as (3,2) to
        // (2,2).
        if (swipe.Length > 0) Swipe(h, swipe[0], swipe[1], swipe[2], swipe[3]);
        else Hit(piece);

        var cleared = RunThroughLock(h);
        Assert.False(piece.IsActive);
        // A laser lets go of the lock before its neighbours have left; they leave 0.2 s after their hit.
        h.Game.Run(0.22f);
        var expected = RuleCells(power[0], power[1], power[2], power[3] == 1, board.Length);
        // Match members can lie outside the power-up's own cells: for the horizontal line, (2,0)
        // and (2,2) join the seven cells of row 1 to make nine. For the vertical line they are in
        // column 2 already, and the set ignores the repeats.
        for (var i = 0; i < members.Length; i += 2) expected.Add(new Cell(members[i], members[i + 1]));
        Assert.True(expected.SetEquals(cleared), $"{name}: cleared {Show(cleared)}, expected {Show(expected)}");
        Assert.Equal(points, HeaderScore.current.GetScore() - score);
        Assert.Equal(blues, goal - h.Level.ObstacleNum);

        h.Game.RunUntil(() => MoveTests.Still(h), 30, name + ": a still board");
        AssertRefilledAndStill(h);
    }

    /// <summary>
    /// The zero case checks that a bomb leaves without any rocket when none is asked for.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_bomb_launches_as_many_rockets_as_the_controller_asks_once_it_has_left(int rockets)
    {
        using var h = Play(BombBoard);
        h.Manager.BombPlane = rockets;
        var bomb = SetPowerUp(h, 3, 3, 2, false);
        Hit(bomb);
        // Stops at whichever comes first. With no rockets the bomb's leaving ends the wait; with
        // some, a rocket in flight while the bomb is still active would end it early and fail the
        // next assert.
        h.Game.RunUntil(() => h.Manager.RocketsInFlight > 0 || !bomb.IsActive, 2, "the bomb gone");
        Assert.False(bomb.IsActive);
        Assert.Equal(rockets, h.Manager.RocketsInFlight);
        // The pool may hold spare rockets, so the active ones are counted rather than the size of
        // the list.
        Assert.Equal(rockets, PoolManager().rocketEffects.Count(r => r.ActiveSelf));
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.RocketsInFlight == 0, 30, "the rockets landed and the board still");
        AssertRefilledAndStill(h);
    }

    /// <summary>
    /// Follows one piece, at (0,2), straight above the row the line clears: it has to hang there
    /// for as long as the lock is held and drop one cell afterwards.
    /// </summary>
    [Fact]
    public void Nothing_falls_and_nothing_refills_while_a_power_up_holds_the_board_lock()
    {
        using var h = Play(LineBoard);
        var piece = SetPowerUp(h, 2, 1, 1, true);
        Hit(piece);
        h.Game.RunUntil(() => Jewel.JewelLockIds.Length > 0, 3, "the board lock taken");
        // The lock is a string of the ids of those holding it, so finding the piece's id in it
        // shows that this line is the holder.
        Assert.Contains(piece.id, Jewel.JewelLockIds, StringComparison.Ordinal);
        var above = h.Level.GetJewel(0, 2)!;
        var seen = 0;
        while (Jewel.JewelLockIds.Length > 0)
        {
            Assert.False(h.Manager.IsLanded && PoolManager().AllJewelsLanded());
            Assert.Equal(2f, above.Transform.Position.Y);
            // The board's top row is 6, so a piece in row 7 would mean that the refill had begun.
            Assert.Null(h.Level.GetJewel(0, 7));
            h.Game.Step();
            // Bounds the loop at 120 frames, so a lock that is not released fails the test instead
            // of hanging it.
            Assert.True(++seen < 120, "the lock is held too long");
        }

        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        Assert.Equal((0, 1), (above.column, above.row));
        AssertRefilledAndStill(h);
    }

    /// <summary>
    /// Looks up the current pools on each call instead of keeping them, since each test plays a
    /// board of its own.
    /// </summary>
    private static Match3.Game.Features.Board.Pools.PoolManager PoolManager() => Match3.Game.Features.Board.Pools.PoolManager.current!;

    /// <summary>
    /// Chains three power-ups: the line sweeps row 2 and reaches the bomb at (4,2), whose two-step
    /// area takes in the vertical line at (4,4).
    /// </summary>
    [Fact]
    public void A_line_that_reaches_a_bomb_fires_it_and_the_bomb_fires_a_line_in_its_area()
    {
        using var h = Play(["......", "......", "......", "......", "......", "......"]);
        var first = SetPowerUp(h, 0, 2, 1, true);
        var bomb = SetPowerUp(h, 4, 2, 2, false);
        var second = SetPowerUp(h, 4, 4, 1, false);
        var score = HeaderScore.current!.GetScore();
        h.Manager.ComboCount = 0;
        Hit(first);
        h.Game.RunUntil(() => !first.IsActive && !bomb.IsActive && !second.IsActive, 5, "all three power-ups fired");
        Assert.Equal("", Jewel.JewelLockIds);

        // The areas overlap, and the union counts a shared cell once. Row 2 gives 6 cells, the
        // bomb's area adds 8 new ones, and column 4 adds (4,5), 15 in all. Less the three
        // power-ups that leaves 12 plain pieces, so the score is 110 + 120 = 230.
        var expected = Row(2, 6);
        expected.UnionWith(Diamond(4, 2, 2, 6));
        expected.UnionWith(Column(4, 6));
        // Two lines 30 each, the bomb 50, every other piece 10.
        Assert.Equal(30 + 30 + 50 + 10 * (expected.Count - 3), HeaderScore.current.GetScore() - score);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        AssertRefilledAndStill(h);
    }

    [Fact]
    public void A_cascade_of_power_ups_over_a_full_nine_by_nine_board_ends_with_the_lock_free()
    {
        using var h = Play([.. Enumerable.Repeat(".........", 9)]);
        var n = 0;
        for (var c = 0; c < 9; c++)
        {
            for (var r = 0; r < 9; r++)
            {
                // Picks three cells in each column, 27 in all, lying on diagonals. Every third one
                // is a bomb and the rest are lines, horizontal when n is even. The cell (4,4) hit
                // below is among them: it comes up at n = 13 and gets a vertical line.
                if ((c + 2 * r) % 3 != 0) continue;
                SetPowerUp(h, c, r, n % 3 == 2 ? 2 : 1, n % 2 == 0);
                n++;
            }
        }

        Hit(h.Level.GetJewel(4, 4)!);
        h.Game.RunUntil(() => Jewel.JewelLockIds.Length > 0, 3, "the board lock taken");
        h.Game.RunUntil(() => MoveTests.Still(h), 60, "the cascade at rest");
        AssertRefilledAndStill(h);
        // 27 is the number of power-ups placed, so the streak must reach at least that many hits.
        Assert.True(Jewel.ComboHitCounter >= 27, $"{Jewel.ComboHitCounter} pieces hit");
    }

    public static TheoryData<int, int> Praise => new() { { 15, 1 }, { 25, 2 }, { 40, 3 }, { 60, 4 }, { 80, 5 }, { 100, 6 } };

    [Theory]
    [MemberData(nameof(Praise))]
    public void The_praise_shows_when_the_hit_streak_reaches_its_count_exactly(int streak, int level)
    {
        using var h = Play(LineBoard);
        var banner = h.World.Instantiate(h.World.Resources.LoadTemplate(PieceEffectTemplates.MessageFeedbackPath)!).GetComponent<MessageFeedback>()!;
        MessageFeedback.MessageLevel = 0;
        // Two short of the mark, so the first hit must ask for nothing and the second must land on
        // it: for 15 the counter goes 13, 14, 15.
        Jewel.ComboHitCounter = streak - 2;
        Hit(h.Level.GetJewel(5, 5)!);
        Assert.Equal(0, MessageFeedback.MessageLevel);
        Hit(h.Level.GetJewel(0, 6)!);
        Assert.Equal(level, MessageFeedback.MessageLevel);
        Assert.Equal(streak, Jewel.ComboHitCounter);

        // The request is made at the hit, but the banner waits for a still board; the extra step
        // gives it a frame in which to show.
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        h.Game.Step();
        Assert.Equal([level], banner.Shown);
        Assert.True(banner.messageObject!.ActiveSelf);
        h.Game.Run(2.1f);
        Assert.False(banner.messageObject.ActiveSelf);

        // One hit more asks for nothing new.
        Hit(h.Level.GetJewel(6, 6)!);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        h.Game.Step();
        Assert.Equal([level], banner.Shown);
    }

    [Fact]
    public void The_play_scene_carries_the_praise_banner_and_shows_it_after_the_fifteenth_hit()
    {
        using var h = Play(LineBoard);
        var banner = MessageFeedback.current;
        Assert.NotNull(banner);
        // Between praises the banner draws nothing.
        Assert.False(banner.mySpriteRenderer!.GameObject.ActiveInHierarchy);
        // One hit short of the first praise, so the single hit below makes fifteen and asks for
        // level 1.
        Jewel.ComboHitCounter = 14;
        Hit(h.Level.GetJewel(5, 5)!);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        h.Game.Step();
        Assert.Equal([1], banner.Shown);
        Assert.True(banner.mySpriteRenderer.GameObject.ActiveInHierarchy);
        Assert.Equal("Play/Message/good", banner.mySpriteRenderer.SpriteKey);
        h.Game.Run(2.2f);
        Assert.False(banner.mySpriteRenderer.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_line_carries_the_streak_over_fifteen_and_the_banner_shows_once_the_board_is_still()
    {
        using var h = Play(LineBoard);
        var banner = h.World.Instantiate(h.World.Resources.LoadTemplate(PieceEffectTemplates.MessageFeedbackPath)!).GetComponent<MessageFeedback>()!;
        MessageFeedback.MessageLevel = 0;
        var line = SetPowerUp(h, 2, 1, 1, true);
        Jewel.ComboHitCounter = 10;
        Hit(line);
        // The line and the six pieces of its row: the fifth hit is the fifteenth of the streak.
        RunThroughLock(h);
        // The line adds seven hits in one go, 10 to 17, passing 15 on the way. The request has to
        // be made as each hit is counted; a look at the total afterwards would miss the mark.
        Assert.Equal(17, Jewel.ComboHitCounter);
        Assert.Equal(1, MessageFeedback.MessageLevel);
        // The lock is free by now but the board is not yet still, so the request is still waiting.
        Assert.Empty(banner.Shown);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        h.Game.Step();
        Assert.Equal([1], banner.Shown);
    }

    [Fact]
    public void Two_praise_requests_before_the_board_is_still_show_only_the_later()
    {
        using var h = Play(LineBoard);
        var banner = h.World.Instantiate(h.World.Resources.LoadTemplate(PieceEffectTemplates.MessageFeedbackPath)!).GetComponent<MessageFeedback>()!;
        // Marking the board as moving holds the banner back. Both requests then fall into the same
        // wait, and the second replaces the first instead of queueing behind it.
        h.Manager.IsLanded = false;
        banner.ShowMessage(2);
        banner.ShowMessage(3);
        h.Game.Step();
        Assert.Empty(banner.Shown);
        h.Manager.IsLanded = true;
        h.Game.Step();
        Assert.Equal([3], banner.Shown);
    }

    [Fact]
    public void A_praise_request_outside_play_shows_nothing()
    {
        using var h = Play(LineBoard);
        var banner = h.World.Instantiate(h.World.Resources.LoadTemplate(PieceEffectTemplates.MessageFeedbackPath)!).GetComponent<MessageFeedback>()!;
        h.Manager.SetGameMode(GameModes.Paused);
        banner.ShowMessage(4);
        h.Game.Step();
        Assert.Empty(banner.Shown);
        // The request is recorded even though the banner does not show it, so the level alone does
        // not tell whether a praise was seen.
        Assert.Equal(4, MessageFeedback.MessageLevel);
    }

    /// <summary>
    /// The line stands at the left edge, so its sweep to the right has six cells to cross, one for
    /// each turn of the loop.
    /// </summary>
    [Fact]
    public void On_level_seven_a_line_sweeps_one_cell_a_frame_each_way()
    {
        using var h = Play(LineBoard, number: 7);
        Assert.Equal(7, Match3.Game.Levels.LevelFactory.CurrentLevel);
        var line = SetPowerUp(h, 0, 3, 1, true);
        Hit(line);
        h.Game.RunUntil(() => Jewel.JewelLockIds.Length > 0, 3, "the board lock taken");
        // The lanes start on the frame the lock is taken; each further frame reaches one more cell.
        for (var k = 1; k <= 6; k++)
        {
            Assert.True(h.Level.GetJewel(k, 3)!.IsDestroyed, $"cell {k} after {k} frames");
            // Checking that the next cell is untouched proves the pace; without it a line that
            // cleared the row at once would pass. Column 6 is the last, so it has no next cell.
            if (k < 6) Assert.False(h.Level.GetJewel(k + 1, 3)!.IsDestroyed, $"cell {k + 1} after {k} frames");
            h.Game.Step();
        }
    }

    [Fact]
    public void A_vertical_line_hits_an_unlanded_piece_above_it_and_passes_over_unlanded_pieces_below_and_beside()
    {
        using var h = Play(LineBoard);
        var line = SetPowerUp(h, 3, 2, 1, false);
        var above = h.Level.GetJewel(3, 4)!;
        var below = h.Level.GetJewel(3, 0)!;
        var beside = h.Level.GetJewel(5, 2)!;
        var landedBelow = h.Level.GetJewel(3, 1)!;
        foreach (var p in new[] { above, below, beside })
        {
            // Unlanded and not allowed to move, the three pieces stay in mid-fall while the line
            // fires, so they can't settle before it reaches them.
            p.IsLanded = false;
            p.AllowMove = false;
        }

        Hit(line);
        RunThroughLock(h);
        Assert.True(above.IsDestroyed);
        Assert.False(below.IsDestroyed);
        Assert.False(beside.IsDestroyed);
        // The landed piece at (3,1) is the control: it shows that the line does reach downwards,
        // so the one at (3,0) survived because it had not landed.
        Assert.True(landedBelow.IsDestroyed);
        // The survivors must be free to move again before the wait, so that they can land and the
        // board can come to rest.
        below.AllowMove = true;
        beside.AllowMove = true;
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        AssertRefilledAndStill(h);
    }

    /// <summary>
    /// The second bomb stands next to the first. Set off by a bomb it is still whole after one step
    /// and gone after two; set off by a double bomb it is gone after the first.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void A_bomb_in_a_bomb_s_area_goes_off_a_frame_later_but_in_a_double_bomb_s_area_at_once(int code, bool sameFrame)
    {
        using var h = Play(BombBoard);
        var first = SetPowerUp(h, 3, 3, code, false);
        var other = SetPowerUp(h, 4, 3, 2, false);
        Hit(first);
        h.Game.Step();
        Assert.Contains(first.id, Jewel.JewelLockIds, StringComparison.Ordinal);
        Assert.Equal(sameFrame, other.IsDestroyed);
        h.Game.Step();
        Assert.True(other.IsDestroyed);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        AssertRefilledAndStill(h);
    }
}
