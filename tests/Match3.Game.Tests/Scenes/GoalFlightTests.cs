/*
 * Plays small boards in the headless play scene and compares two counts of a goal: what the level
 * still asks and what the header's goal slot shows. A test starts a board through a helper, which
 * loads the scene, and only then reads the scene's Header.current and PoolManager.current. It then
 * hits or hands over an item and runs frames until a condition holds. Usually the level's count
 * falls first and the slot's count follows at the landing; bananas and test-bot runs have their
 * own timing. The later tests cover flight times, lost targets, recounts, icons and the
 * end-of-move check.
 */
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Collected goal items in the play scene: the level's goal drops once per item at once, the item
/// (or its icon) flies to its goal slot, and the slot shows the drop when the flight lands; the fly
/// flag comes down after every flight.
/// </summary>
public sealed class GoalFlightTests
{
    // A board with a possible move in its top corner, leaves of one hit at (1,1) and (2,1).
    private static readonly string[] Leaves = [.. LayerBoard.MoveCorner, ".......", ".......", ".......", ".11....", "......."];

    /// <summary>
    /// The same board with no leaves, so a case can put its own obstacle on it, usually at (3,3).
    /// The last string is row 0.
    /// </summary>
    private static readonly string[] Plain = [.. LayerBoard.MoveCorner, ".......", ".......", ".......", ".......", "......."];

    /// <summary>A level in play, what it collects, the goal slot (1 to 3) that counts it and how many units.</summary>
    private sealed record Case(PlaySceneHarness H, Action Collect, int Slot, int Units);

    /// <summary>
    /// Starts the level for one kind but collects nothing yet: the hits wait in Collect, so the
    /// test can read the untouched counts first. Slot follows the goal's place in the goals string:
    /// in "Crate 3 blue 5" blue is second, hence slot 2. The caller takes over the harness and must
    /// dispose it.
    /// </summary>
    private static Case Make(string kind)
    {
        switch (kind)
        {
            case "colour":
                {
                    var h = LayerBoard.Play(Plain, "Crate 3 blue 5");
                    return new Case(h, () =>
                    {
                        // Two separate blue jewels are hit, so the blue goal goes from 5 to 3.
                        FixedBoard.Hit(FixedBoard.Put(h, 0, 0, "blue"));
                        FixedBoard.Hit(FixedBoard.Put(h, 3, 0, "blue"));
                    }, 2, 2);
                }

            case "crate":
                {
                    var h = LayerBoard.Play(Plain, "Crate 3");
                    CrateBoards.Place(h, "Crate", 3, 3);
                    return new Case(h, () => LayerBoard.Hit(h, 3, 3), 1, 1);
                }

            case "skull":
                {
                    var h = LayerBoard.Play(Plain, "blue 9 Skull 2");
                    // The piece placed is an InfernoSkull while the goal is named Skull, so this
                    // case also shows that the one counts for the other.
                    CrateBoards.Place(h, "InfernoSkull", 3, 3, 1);
                    return new Case(h, () => LayerBoard.Hit(h, 3, 3), 2, 1);
                }

            case "leaves":
                {
                    var h = LayerBoard.Play(Leaves, "Leaves 4");
                    return new Case(h, () =>
                    {
                        LayerBoard.Hit(h, 1, 1);
                        LayerBoard.Hit(h, 2, 1);
                    }, 1, 2);
                }

            case "gift box":
                {
                    var h = LayerBoard.Play(Plain, "GiftBox 3");
                    return new Case(h, () =>
                    {
                        // The jewel on the cell is switched off first, so the pooled box does not
                        // share (3,3) with it. The box is placed by hand, so it is also marked as
                        // landed by hand before it is hit.
                        h.Level.GetJewel(3, 3)?.GameObject.SetActive(false);
                        var box = PoolManager.current!.GetPooledGiftBox(0)!;
                        box.PlaceOn(3, 3, new System.Numerics.Vector3(3, 3, 0));
                        box.IsLanded = true;
                        // A gift box takes two hits: the first tears its wrapping.
                        FixedBoard.Hit(box);
                        // A frame runs between the hits, so the second does not arrive in the same
                        // frame as the first.
                        h.Game.Step();
                        FixedBoard.Hit(box);
                    }, 1, 1);
                }

            case "bird cage":
                {
                    var h = LayerBoard.Play(Plain, "BirdCage 2");
                    CrateBoards.Place(h, "BirdCage1", 3, 3);
                    return new Case(h, () => LayerBoard.Hit(h, 3, 3), 1, 1);
                }

            case "snake":
                {
                    var h = SnakeBoard.Play("blue 20 Snake 12");
                    var snake = SnakeBoard.SnakeOf(h);
                    return new Case(h, () => SnakeBoard.HitAndCoolDown(h, snake), 2, 1);
                }

            case "penguin":
                {
                    // The same two leaves as in the "leaves" case, here lying over a penguin two
                    // cells wide. Both must go to free it, yet the goal counts one penguin, so
                    // Units is 1 and not 2.
                    var h = LayerBoard.Play(Leaves, "Penguin 2", "AllDrop 1,1,PenguinL_2x1");
                    return new Case(h, () =>
                    {
                        LayerBoard.Hit(h, 1, 1);
                        LayerBoard.Hit(h, 2, 1);
                    }, 1, 1);
                }

            // A name added to Kinds without a case here fails at once instead of testing nothing.
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>
    /// Each name needs a matching case in Make; both theories below run over the whole list.
    /// </summary>
    public static TheoryData<string> Kinds => ["colour", "crate", "skull", "leaves", "gift box", "bird cage", "snake", "penguin"];

    /// <summary>
    /// What the level still asks for goal k. Any k other than 1 or 2 reads the third goal, so a
    /// caller that uses 0 for "no goal" must check for it first.
    /// </summary>
    private static int Left(Level level, int k) => k switch
    {
        1 => level.ObstacleNum,
        2 => level.ObstacleNum2,
        _ => level.ObstacleNum3,
    };

    /// <summary>
    /// True once the board is still and nothing flies. Flights are looked up in two places, the
    /// header's count of straight flights and the pool's icons still showing, so both must be empty
    /// as well as the flag down.
    /// </summary>
    private static bool Settled(PlaySceneHarness h) =>
        MoveTests.Still(h) && !h.Manager.IsFly && Header.current!.StraightFlights == 0 && PoolManager.current!.IsHaveShowFlyTarget() == false;

    /// <summary>
    /// The order of the waits is the point. For "colour" the level falls from 5 to 3 while the slot
    /// still says 5, and only a later wait sees the slot reach 3. A slot that dropped together with
    /// the level would fail the check between the two waits.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_collected_item_counts_its_goal_once_and_its_slot_shows_the_drop_when_its_flight_lands(string kind)
    {
        var c = Make(kind);
        // The harness was made inside Make; this is where it gets its owner, so it is disposed
        // even when an assertion throws.
        using var h = c.H;
        var header = Header.current!;
        var slot = header.GoalSlot(c.Slot)!;
        var goal = Left(h.Level, c.Slot);
        Assert.Equal(goal, slot.Count);

        c.Collect();
        h.Game.RunUntil(() => Left(h.Level, c.Slot) == goal - c.Units, 3, $"{kind}: the level's goal counted");
        // The slot waits for the flight.
        Assert.Equal(goal, slot.Count);

        h.Game.RunUntil(() => slot.Count == goal - c.Units, 6, $"{kind}: the flight landed");
        Assert.Equal((goal - c.Units).ToString(System.Globalization.CultureInfo.InvariantCulture), slot.TargetNumber!.Value);
        // Both counts are read again at rest, because an item counted a second time could show up
        // only after the first drop.
        h.Game.RunUntil(() => Settled(h), 6, $"{kind}: everything down");
        Assert.Equal(goal - c.Units, slot.Count);
        Assert.Equal(goal - c.Units, Left(h.Level, c.Slot));
        Assert.False(h.Manager.IsFly);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_collected_item_is_drawn_over_the_header_while_it_flies_to_its_slot(string kind)
    {
        var c = Make(kind);
        using var h = c.H;
        var slot = Header.current!.GoalSlot(c.Slot)!;
        var goal = slot.Count;
        var flightLayer = h.World.Render.SortingLayers.IndexOf(FlightLayer.Name);
        // Counts the frames in which a flight was seen. Without the final check on it, the test
        // would pass even if no flight sprite was ever found.
        var framesInFlight = 0;
        c.Collect();
        // The drawing order is checked inside the wait's condition, so it is looked at again each
        // time the condition is asked, not just once at the end.
        h.Game.RunUntil(() =>
        {
            var items = h.World.Render.TakeSnapshot().Items;
            int band = -1, flight = -1;
            for (var i = 0; i < items.Length; i++)
            {
                if (items[i].Source?.GameObject.Path.EndsWith("TopView/Band", StringComparison.Ordinal) == true) band = i;
                // Takes the first sprite on the flight layer. A higher index is drawn later, so if
                // this lowest one comes after the band, the other flight sprites do too.
                if (flight < 0 && items[i].Kind == Engine.Rendering.RenderItemKind.Sprite && items[i].SortingLayer == flightLayer) flight = i;
            }

            if (flight >= 0)
            {
                framesInFlight++;
                Assert.True(band >= 0 && flight > band, $"{kind}: the flight drawn at {flight}, the header's band at {band}");
            }

            return slot.Count == goal - c.Units;
        }, 6, $"{kind}: the flight landed");
        Assert.True(framesInFlight > 0, $"{kind}: no flight was drawn");
    }

    [Fact]
    public void An_item_whose_name_no_shown_goal_carries_counts_nothing_and_flies_nowhere()
    {
        using var h = LayerBoard.Play(Plain, "Crate 3");
        var header = Header.current!;
        header.Blocks2Obj!.SetActive(true);
        header.blocks2Counter!.SetObstacleName("red", null);
        header.blocks2Counter.SetCount(4, false, false, 0);
        // The widget of the red slot is hidden again: a hidden goal takes no count.
        header.Blocks2Obj.SetActive(false);
        // Neither call may find a taker: "red" belongs to a hidden widget, and "green" to no goal
        // at all. The level's 3 and the slot's 4 must both stay.
        header.UpdateTargetNumber(null, "Blocks", false, "red", 1);
        header.UpdateTargetNumber(null, "Blocks", false, "green", 1);
        h.Game.Step(2);
        Assert.Equal((3, 4), (h.Level.ObstacleNum, header.blocks2Counter.Count));
        Assert.False(PoolManager.current!.IsHaveShowFlyTarget());
    }

    [Fact]
    public void Curved_flights_take_turns_of_one_second_and_a_tenth_to_a_quarter_and_then_start_again()
    {
        using var h = LayerBoard.Play(Plain, "Crate 9");
        var header = Header.current!;
        var slot = header.GoalSlot(1)!;
        // The turn counter's starting value matters for the check at the end: with turns of four,
        // five flights move it one place past its start, from 3 to 4.
        Assert.Equal(3, header.flyingItems);
        var start = h.World.Time.Time;
        // All five start without a frame between them, so their landing times differ only by their
        // flight times.
        for (var i = 0; i < 5; i++) header.UpdateTargetNumber(null, "Blocks", false, "Crate", 1);
        var landed = new List<double>();
        var seen = slot.Count;
        h.Game.RunUntil(() =>
        {
            // Adds one entry for each unit the slot has dropped since the last look. Two flights
            // landing in the same frame, as the two of 1.1 s may, therefore give two equal entries
            // instead of one.
            for (; seen > slot.Count; seen--) landed.Add(h.World.Time.Time - start);
            return landed.Count == 5;
        }, 3, "five landings");

        Assert.Equal(4, header.flyingItems);
        // In order of their scale: 1.1 s twice (the first and the fifth), then 1.15, 1.2, 1.25 s.
        var expected = new[] { 1.1, 1.1, 1.15, 1.2, 1.25 };
        // A flight starts at the next fixed step and lands at the step after its last pose; the test sees it within a frame.
        var step = h.Game.StepSeconds + 2 * h.World.Time.FixedDeltaTime + 0.005;
        var times = string.Join(" ", landed);
        // Landings are recorded in time order, so they can be compared with the ascending list by
        // index. Each may be late by the step allowance but never early.
        for (var i = 0; i < 5; i++) Assert.True(landed[i] >= expected[i] && landed[i] <= expected[i] + step, times);
    }

    [Fact]
    public void A_banana_lowers_its_slot_at_once_shows_the_number_later_and_its_flight_does_not_count_again()
    {
        using var h = BoardText.Play(
        [
            ".....",
            ".....",
            ".....",
            ".Fr..",
            "rrbr.",
        ], 9321, "JewelTypes 4\nMaxMoves 20\nBananaCount 2\nObstacleName blue 50");
        var header = Header.current!;
        var slot = header.bananaCounter!;
        Assert.Equal(2, slot.Count);
        Assert.Equal("2", slot.TargetNumber!.Value);

        // The swipe brings the red at (2,1) down into the bottom row, which turns "rrbr" into four
        // reds. Clearing them takes away the support under the F at (1,1), which drops out of the
        // board.
        PairBoard.Swipe(h, 2, 0, 2, 1);
        h.Game.RunUntil(() => slot.Count == 1, 10, "the banana left the board");
        Assert.Equal(1, h.Level.BananaLeftAll);
        // Count and the shown text part ways here: Count is already 1 while the text still reads
        // "2" until the later wait.
        Assert.Equal("2", slot.TargetNumber.Value);
        Assert.True(h.Manager.IsFly);
        h.Game.RunUntil(() => slot.TargetNumber.Value == "1", 3, "the number shown");
        h.Game.RunUntil(() => Settled(h), 6, "the banana's flight down");
        // Still 1 after the landing, so the flight itself took nothing more off.
        Assert.Equal(1, slot.Count);
        Assert.False(h.Manager.IsFly);
    }

    [Fact]
    public void A_solved_puzzle_tile_flies_to_the_puzzle_goal_which_drops_as_it_lands()
    {
        using var h = PuzzleBoard.Play(0);
        var header = Header.current!;
        var slot = header.puzzleCounter!;
        var before = slot.Count;
        Assert.Equal(h.Level.GetMapContainsPuzzle(), before);
        // Raised by hand so that the check after Solve proves that solving a tile clears it.
        header.puzzleWait = true;

        // Takes the first tile not yet in place, since a tile that is already resolved would leave
        // nothing to solve.
        var tile = Enumerable.Range(0, 9).Select(i => PuzzleBoard.Tile(h, i)).First(t => !t.IsResolved());
        PuzzleBoard.Solve(h, tile);
        Assert.False(header.puzzleWait);
        Assert.Equal(before, slot.Count);
        PuzzleBoard.Landed(h);
        Assert.Equal((before - 1, before - 1), (slot.Count, h.Level.PuzzleLeft));
    }

    public static TheoryData<string> Cuts => ["slot destroyed", "widget destroyed", "header switched off"];

    /// <summary>
    /// The target is taken away only once the flight is up, so the flight loses it midway. The
    /// level counted the piece before that, so its goal stays at 11 of 12 whichever way the flight
    /// ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_flight_whose_target_is_gone_still_lets_go_of_the_fly_flag(string cut)
    {
        using var h = SnakeBoard.Play("Snake 12");
        var header = Header.current!;
        var widget = header.BlocksObj!;
        SnakeBoard.HitAndCoolDown(h, SnakeBoard.SnakeOf(h));
        h.Game.RunUntil(() => header.StraightFlights == 1, 3, "the snake piece's flight");
        Assert.True(h.Manager.IsFly);
        switch (cut)
        {
            case "slot destroyed":
                h.World.Destroy(header.blocksCounter!);
                break;
            case "widget destroyed":
                h.World.Destroy(widget);
                break;
            default:
                header.GameObject.SetActive(false);
                break;
        }

        h.Game.RunUntil(() => header.StraightFlights == 0, 3, "the flight ended");
        Assert.False(h.Manager.IsFly);
        Assert.Equal(11, h.Level.ObstacleNum);
    }

    /// <summary>
    /// The only move is spent first, leaving 0. The game must stay in Play while the snake piece is
    /// still in the air, since it may yet meet a goal; after the landing and one more frame it is
    /// paused with exactly one new offer.
    /// </summary>
    [Fact]
    public void The_last_straight_flight_to_land_asks_for_the_end_of_move_check()
    {
        using var h = SnakeBoard.Play("Snake 12", maxMoves: 1);
        Match3.Game.Features.Hud.HeaderMoves.current!.OnMove(false);
        Assert.Equal(0, Match3.Game.Features.Hud.HeaderMoves.current.GetMovesLeft());
        h.Game.RunUntil(() => MoveTests.Still(h), 3, "a still board");
        var offers = h.Manager.OutOfMovesOffers;
        SnakeBoard.HitAndCoolDown(h, SnakeBoard.SnakeOf(h));
        h.Game.RunUntil(() => Header.current!.StraightFlights == 1, 3, "the snake piece's flight");
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        h.Game.RunUntil(() => Header.current!.StraightFlights == 0, 4, "the landing");
        h.Game.Step();
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.Equal(offers + 1, h.Manager.OutOfMovesOffers);
    }

    public static TheoryData<string, int, int> FireGoals => new()
    {
        // goals, the fire goal's slot (0: none), its count before the recount
        { "Fire 5", 1, 5 },
        { "blue 9 Fire 1", 2, 1 },
        { "blue 9 red 9 Fire 7", 3, 7 },
        { "blue 9", 0, 0 },
    };

    /// <summary>
    /// The board holds two burning crates, the two f cells. The recount therefore gives 2 whatever
    /// was asked: 5 and 7 go down, and 1 goes up. With no fire goal, slot 0, the level's three
    /// counts must stay as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(FireGoals))]
    public void The_fire_goal_and_its_slot_are_set_to_the_burning_crates_on_the_board(string goals, int slot, int before)
    {
        using var h = FireBoard.Play([.. LayerBoard.MoveCorner, ".......", ".......", ".f.....", ".......", "...f..."], goals);
        var header = Header.current!;
        if (slot > 0) Assert.Equal(before, Left(h.Level, slot));
        var untouched = (h.Level.ObstacleNum, h.Level.ObstacleNum2, h.Level.ObstacleNum3);

        header.IsFireTargetUpdate();

        if (slot == 0)
        {
            Assert.Equal(untouched, (h.Level.ObstacleNum, h.Level.ObstacleNum2, h.Level.ObstacleNum3));
            return;
        }

        Assert.Equal(2, Left(h.Level, slot));
        Assert.Equal((2, "2"), (header.GoalSlot(slot)!.Count, header.GoalSlot(slot)!.TargetNumber!.Value));
    }

    /// <summary>
    /// For this goal Count holds the cells covered, not those left, and only the text shows the
    /// rest: 12 of 20 gives "8". At 20 the text is empty and the done mark is on. Covering 25 looks
    /// the same, with Count left at 25. The level's ObstacleNum2 stays 0, although the goal sits in
    /// slot 2.
    /// </summary>
    [Theory]
    [InlineData(12, 20, "8", false)]
    [InlineData(20, 20, "", true)]
    [InlineData(25, 20, "", true)]
    public void The_spreading_leaves_goal_shows_the_cells_still_to_cover_and_its_done_mark_once_covered(int covered, int goal, string shown, bool done)
    {
        using var h = LayerBoard.Play(Plain, $"blue 9 LeavesSpread {goal}");
        var slot = Header.current!.GoalSlot(2)!;
        h.Level.LeavesSpreadNum = covered;
        Header.current.UpdateLeavesSpreadNumber();
        Assert.Equal((covered, shown, done), (slot.Count, slot.TargetNumber!.Value, slot.TargetOk!.ActiveSelf));
        Assert.Equal(0, h.Level.ObstacleNum2);
    }

    [Fact]
    public void In_a_test_bot_run_goal_icons_land_at_once_and_bananas_and_birds_fly_quicker()
    {
        using var h = LayerBoard.Play(Plain, "Crate 3");
        var config = Match3.Game.Common.Configure.instance!;
        config.AutoRunLevelTestPass = true;
        var slot = Header.current!.GoalSlot(1)!;
        Header.current.UpdateTargetNumber(null, "Blocks", false, "Crate", 1);
        // The limit is far below the 1.1 s of the shortest ordinary curved flight, so only the
        // quick landing can pass. The flag was set after this header was made, so it acts on icon
        // flights without a reload.
        h.Game.RunUntil(() => slot.Count == 2, 0.1f, "the icon's landing");

        // A header made in a test-bot run takes the short times; the waits of birds and the named flights keep theirs.
        h.Game.LoadScene("PlayNew");
        // Fetched again because loading the scene makes a new header, and it is the new one's
        // times that are checked.
        var header = Header.current!;
        Assert.Equal((0.1f, 0.1f), (header.FlyTime, header.FlyWaitTime));
        Assert.Equal((1f, 1f, 1f), (header.FlyWaitTimeBirdCage, header.SnakeFlyTime, header.PenguinFlyTime));
    }

    /// <summary>
    /// The three skull names share one icon. "Banana" and the empty name are not found among the
    /// goals, so they get the blue jewel, the first entry.
    /// </summary>
    [Theory]
    [InlineData("Skull", "Play/Blocks/Skull_1")]
    [InlineData("InfernoSkull", "Play/Blocks/Skull_1")]
    [InlineData("FireSkull", "Play/Blocks/Skull_1")]
    [InlineData("red", "Play/Jewel/red")]
    [InlineData("BirdCage", "Play/Blocks/BirdCage_1")]
    [InlineData("Banana", "Play/Jewel/blue")]
    [InlineData("", "Play/Jewel/blue")]
    public void A_goal_flight_shows_its_goals_icon_and_an_unknown_goal_the_first(string goal, string key)
    {
        using var h = LayerBoard.Play(Plain, "Crate 3");
        var effect = PoolManager.current!.GetFlyTargetEffect()!;
        var control = effect.GetComponent<FlyTargetControl>()!;
        control.SetTargetPic(goal);
        Assert.Equal(key, control.targetPic!.SpriteKey);
        Assert.Equal(GoalSpriteTable.Count, control.targetRes.Count);
    }

    /// <summary>
    /// A missing clip name and a missing animator both give 0 rather than throwing, so a caller can
    /// use the result as a waiting time without checking first.
    /// </summary>
    [Theory]
    [InlineData("SnakeEnd", 0.3f)]
    [InlineData("flyTarget_8", 0f)]
    [InlineData("", 0f)]
    public void A_goal_items_clip_length_is_its_controllers_and_0_for_a_clip_it_lacks(string clip, float seconds)
    {
        using var h = SnakeBoard.Play();
        var icon = SnakeBoard.SnakeOf(h).Bits[0].GetComponent<flyTarget_2Control>()!;
        Assert.Equal(seconds, flyTarget_2Control.GetClipLength(icon.Ani, clip));
        Assert.Equal(0f, flyTarget_2Control.GetClipLength(null, clip));
    }

    [Fact]
    public void A_snake_bit_worth_two_lowers_the_snake_goal_and_its_slot_by_two()
    {
        using var h = SnakeBoard.Play("Snake 12");
        var snake = SnakeBoard.SnakeOf(h);
        // Set before the hit, so the bit already carries 2 when it is handed over. The level then
        // goes from 12 to 10 in one go, and the slot follows by the same two at the landing.
        snake.Bits[0].GetComponent<FlySelfCollect>()!.FlyNumber = 2;
        var slot = Header.current!.GoalSlot(1)!;
        SnakeBoard.HitAndCoolDown(h, snake);
        h.Game.RunUntil(() => h.Level.ObstacleNum == 10, 3, "the bit handed over");
        Assert.Equal(12, slot.Count);
        h.Game.RunUntil(() => Settled(h), 6, "the bit's landing");
        Assert.Equal((10, 10), (h.Level.ObstacleNum, slot.Count));
    }

    [Fact]
    public void A_snake_bit_that_no_shown_goal_takes_goes_away_where_it_is_and_counts_nothing()
    {
        using var h = SnakeBoard.Play("blue 20");
        var snake = SnakeBoard.SnakeOf(h);
        // Held before the hit, so the test keeps watching this same bit whatever happens to the
        // snake's list.
        var bit = snake.Bits[0];
        SnakeBoard.HitAndCoolDown(h, snake);
        h.Game.RunUntil(() => !bit.ActiveSelf, 2, "the bit gone");
        Assert.Equal(0, Header.current!.StraightFlights);
        Assert.Equal(20, h.Level.ObstacleNum);
    }

    /// <summary>
    /// Cells are one unit apart with their centres on whole numbers, so Rows - 0.5 is the upper
    /// edge of the top row: 8.5 for nine rows. The upper limit is the top edge of the camera's
    /// view. The X positions must differ, so that no two widgets sit in one column.
    /// </summary>
    [Fact]
    public void The_goal_widgets_the_flights_land_on_sit_in_view_above_the_board()
    {
        using var h = LayerBoard.Play(Plain, "Crate 3 blue 4 red 5", "BananaCount 2");
        var header = Header.current!;
        var camera = h.Manager.GameCamera!;
        var top = camera.Transform.Position.Y + camera.OrthographicSize;
        var widgets = new[] { header.BlocksObj!, header.Blocks2Obj!, header.Blocks3Obj!, header.BananaObj! };
        Assert.All(widgets, w => Assert.True(w.ActiveInHierarchy, w.Name));
        Assert.All(widgets, w => Assert.InRange(w.Transform.Position.Y, h.Level.Rows - 0.5f, top));
        Assert.Equal(widgets.Length, widgets.Select(w => w.Transform.Position.X).Distinct().Count());
    }

    [Fact]
    public void A_penguin_picture_handed_to_the_header_counts_at_once_and_flies_to_its_goal_in_the_penguin_flight_time()
    {
        using var h = LayerBoard.Play(Leaves, "blue 9 Penguin 2", "AllDrop 1,1,PenguinL_2x1");
        var header = Header.current!;
        var pic = h.Level.GetPenguinAtLocation(1, 1)!.penguinPic!;
        var slot = header.GoalSlot(2)!;
        // The leaves are not hit here; the penguin's picture is given its collector and handed
        // over directly. FlyNumber 2 meets the whole goal in one flight.
        var handOver = pic.AddComponent<FlySelfCollect>();
        handOver.FlyNumber = 2;
        var start = h.World.Time.Time;

        handOver.FlyPenguinToHeader();

        // Read without running a frame: the level's count is already 0 while the slot still shows
        // 2, with one flight under way.
        Assert.Equal((0, 2, 1), (h.Level.ObstacleNum2, slot.Count, header.StraightFlights));
        Assert.True(h.Manager.IsFly);
        h.Game.RunUntil(() => header.StraightFlights == 0, 3, "the penguin's landing");
        // The flight, then the landing clip.
        var flown = header.PenguinFlyTime + GoalItemClips.EndSeconds;
        Assert.InRange(h.World.Time.Time - start, flown, flown + 0.1);
        Assert.Equal(0, slot.Count);
        Assert.False(pic.ActiveSelf);
        Assert.False(h.Manager.IsFly);
    }
}
