/*
 * Exercises the state a level holds and the rules it applies to it: construction, cell access,
 * goals and the win test. Two limits run through the cell tests: object grids are fixed at 10 x
 * 10, while Columns and Rows give the board's own size, and setters and getters don't check the
 * same one. Goals likewise exist twice, as a flat list of names and counts and as three slots with
 * open counts. The slots start empty, so tests fill them directly after TestLevels.Make.
 */
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Board;

public sealed class LevelTests
{
    /// <summary>
    /// Calls the long positional constructor directly with mostly distinct numbers, so that two
    /// swapped arguments show up as a wrong field.
    /// </summary>
    [Fact]
    public void Constructor_puts_every_value_in_its_field()
    {
        var map = TestLevels.Fill(8, 7, 1);
        List<DropLocation> drops = [new(1, 1, "")], hRopes = [new(2, 2, "")], vRopes = [new(3, 3, "")], crocs = [new(4, 4, "")];
        List<DropLocation> fruit = [new(5, 5, "")], spread = [new(6, 6, "")], all = [new(0, 1, "Leaves")];
        string[] goals = ["Leaves", "12"];

        var level = new Level(101, 8, 7, map, true, 4, false, 33, 60, 700, 5500, 11000, 20, 25, 3, 1, 90, 5, 2, 180, 10, 1, 270, 11, 2, 0,
            4, 17, 100, 2, drops, hRopes, vRopes, crocs, false, 0.5f, goals, 3, true, 9, -0.5f, fruit, 12, 0, spread, all, 1, 40, 3, 2,
            150, 7, 5);

        Assert.Equal(101, level.LevelNumber);
        Assert.Equal(8, level.Columns);
        Assert.Equal(7, level.Rows);
        // The level keeps the caller's array rather than a copy, so codes written through the
        // level also change the map that was passed in.
        Assert.Same(map, level.Map);
        Assert.True(level.ShowHint);
        Assert.Equal(4, level.JewelTypes);
        Assert.False(level.PreSpawnLevel);
        // One argument fills both the working value and its default. An override may later replace
        // the first, while the default keeps the definition's number.
        Assert.Equal((33, 33), (level.MaxMoves, level.DefaultMoves));
        // The single 60 lands in three places: the limit, the remaining time and the default.
        Assert.Equal((60, 60, 60), (level.TimeLimit, level.TimeLeft, level.DefaultTime));
        Assert.Equal(700, level.TargetScore);
        Assert.Equal((5500, 5500), (level.Score2Star, level.DefaultScore2));
        Assert.Equal((11000, 11000), (level.Score3Star, level.DefaultScore3));
        Assert.Equal(20, level.BombDropInterval);
        Assert.Equal((25, 25), (level.BombPhase, level.DefaultBomPhase));
        Assert.Equal((3, 1, 90), (level.PuzzleType, level.PuzzleLock, level.PuzzleDegree));
        Assert.Equal((5, 2, 180), (level.PuzzleType2, level.PuzzleLock2, level.PuzzleDegree2));
        Assert.Equal((10, 1, 270), (level.PuzzleType3, level.PuzzleLock3, level.PuzzleDegree3));
        Assert.Equal((11, 2, 0), (level.PuzzleType4, level.PuzzleLock4, level.PuzzleDegree4));
        Assert.Equal((4, 4), (level.BananaCount, level.BananaLeft));
        Assert.Equal(17, level.SpreadCountLossCondition);
        Assert.Equal((100, 100), (level.TimeBonusInterval, level.TimeBonusLeft));
        Assert.Equal(2, level.SwitchLock);
        Assert.Same(drops, level.DropLocations);
        Assert.Same(hRopes, level.HorizontalRopes);
        Assert.Same(vRopes, level.VerticalRopes);
        Assert.Same(crocs, level.Chrocodiles);
        Assert.False(level.IsBlocks);
        Assert.Equal(0.5f, level.LaserRatio);
        Assert.Same(goals, level.ObstacleName);
        Assert.Equal(3, level.BananaHaveMax);
        Assert.True(level.PuzzleHide);
        // The real column count is stored as given, here 9 beside 8 columns; it is not derived
        // from Columns.
        Assert.Equal(9, level.RealColums);
        Assert.Equal(-0.5f, level.FixColums);
        Assert.Same(fruit, level.FruitDrop);
        Assert.Equal((12, 0), (level.LilipadDropInterval, level.LilipadDropLevel));
        Assert.Same(spread, level.LeavesSpreadDrop);
        Assert.Same(all, level.AllDrop);
        Assert.Equal(1, level.DifficultyLevelGrade);
        Assert.Equal((40, 3, 2), (level.GiftboxDropInterval, level.GiftboxDropType, level.GiftboxDropLevel));
        Assert.Equal(150, level.ButterflyDropInterval);
        Assert.Equal((7, 5), (level.TimeBonusType, level.TimeBonusMax));
    }

    [Fact]
    public void Constructor_leaves_counters_goal_slots_and_grids_at_their_start()
    {
        var level = TestLevels.Make(columns: 7, rows: 7, goals: ["red", "9"]);

        Assert.Equal("", level.ConfigVersion);
        // Passing goals to the constructor does not fill the slots: "red" and "9" stay in the list
        // only.
        Assert.Equal(("", "", ""), (level.ObstacleName1, level.ObstacleName2, level.ObstacleName3));
        Assert.Equal((0, 0, 0), (level.ObstacleNum, level.ObstacleNum2, level.ObstacleNum3));
        Assert.Equal((0, 0, 0, 0), (level.ObstacleNumMax, level.ObstacleNum2Max, level.ObstacleNum3Max, level.ObstacleKeyNumMax));
        Assert.Equal((0, 0, 0, 0), (level.BananaLeftAll, level.BlocksLeft, level.PuzzleLeft, level.LeavesSpreadNum));
        // MovesLeft starts at 0, not at MaxMoves, unlike TimeLeft, which starts at the time limit.
        Assert.Equal((0, 0, 0), (level.MovesLeft, level.PreScores, level.TimeBounsCurDrop));
        Assert.False(level.BananaTargetOpen || level.BlocksTargetOpen || level.PuzzleTargetOpen);
        Assert.Empty(level.TargetList);
        Assert.Empty(level.teleporters);
        Assert.Empty(level.torches);
        Assert.Empty(level.torchSwitches);
        Assert.Empty(level.ArrowEffects);
        // Object grids are 10 x 10 whatever the board's size.
        Assert.Equal((10, 10), (level.BlockMap.GetLength(0), level.BlockMap.GetLength(1)));
        Assert.Equal((10, 10), (level.GhostMap.GetLength(0), level.LeaveMap.GetLength(1)));
        Assert.Equal((10, 10), (level.LeavesSpreadMap.GetLength(0), level.PenguinMap.GetLength(1)));
        // Cell (9, 9) exists even on this 7 x 7 board and starts as an unset cover.
        Assert.Equal(default, level.PenguinCoverMap[9, 9]);
    }

    [Theory]
    [InlineData(0, 9)]
    [InlineData(11, 9)]
    [InlineData(9, 0)]
    [InlineData(9, 11)]
    public void Constructor_rejects_a_side_the_fixed_grids_cannot_hold(int columns, int rows)
    {
        // The map is made at least 1 wide and 1 high and never smaller than the requested board,
        // so the exception must come from the check on the sides and not from the one on the map
        // size.
        var map = TestLevels.Fill(Math.Max(columns, 1), Math.Max(rows, 1), 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => TestLevels.Make(columns, rows, map));
    }

    [Fact]
    public void Constructor_rejects_a_map_smaller_than_the_board()
    {
        // The map is one column short of the board, and the message must give the map's actual
        // size.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => TestLevels.Make(9, 9, TestLevels.Fill(8, 9, 1)));
        Assert.Contains("8 x 9", ex.Message);
    }

    [Fact]
    public void GridLength_is_the_larger_side()
    {
        Assert.Equal(8, TestLevels.Make(8, 6).getGridLength());
        Assert.Equal(9, TestLevels.Make(5, 9).getGridLength());
    }

    /// <summary>
    /// On a 9 x 9 board, index 9 is past the board but inside the 10 x 10 grid. The setter stores
    /// the block there, yet the getter answers null, so the test has to look in BlockMap itself.
    /// </summary>
    [Fact]
    public void Block_getter_answers_inside_the_board_and_setter_inside_the_fixed_grid()
    {
        var level = TestLevels.Make(9, 9);
        var inside = new TestBlock();
        var edge = new TestBlock();

        level.SetBlockLocation(inside, 8, 8);
        level.SetBlockLocation(edge, 9, 9);

        Assert.Same(inside, level.GetBlockAtLocation(8, 8));
        Assert.Same(edge, level.BlockMap[9, 9]);
        Assert.Null(level.GetBlockAtLocation(9, 9));

        // Setting null is how a cell is emptied.
        level.SetBlockLocation(null, 8, 8);
        Assert.Null(level.GetBlockAtLocation(8, 8));
    }

    /// <summary>
    /// Index 10 is the first one past the grid on either axis. Refused calls must neither throw nor
    /// leave a trace in any of the grids written here.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 10)]
    [InlineData(0, -1)]
    public void Setters_ignore_cells_outside_the_fixed_grid(int column, int row)
    {
        var level = TestLevels.Make(9, 9);
        // A refused call must not raise the spread count either, since goals are judged by it.
        var before = level.LeavesSpreadNum;

        level.SetBlockLocation(new TestBlock(), column, row);
        level.SetLeavesSpreadLocation(true, column, row);
        level.SetPenguinLocation(null, column, row, 2, 2);
        level.setLevelMapCodeAtLocation(77, column, row);

        Assert.All(level.BlockMap.Cast<Block?>(), Assert.Null);
        Assert.All(level.LeavesSpreadMap.Cast<bool>(), Assert.False);
        Assert.All(level.PenguinCoverMap.Cast<PenguinLocation>(), p => Assert.Equal(default, p));
        Assert.DoesNotContain(77, level.Map.Cast<int>());
        Assert.Equal(before, level.LeavesSpreadNum);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(7, 0)]
    [InlineData(0, 6)]
    public void Getters_answer_none_outside_the_board(int column, int row)
    {
        var level = TestLevels.Make(7, 6);
        // Objects are planted just past the 7 x 6 board, straight into the arrays. A null answer
        // then proves that the getter tests the board's sides, not that the cell happened to be
        // empty.
        level.BlockMap[7, 0] = new TestBlock();
        level.BlockMap[0, 6] = new TestBlock();
        level.PenguinCoverMap[7, 0] = new PenguinLocation(7, 0, 1);
        level.PenguinCoverMap[0, 6] = new PenguinLocation(0, 6, 1);

        Assert.Null(level.GetBlockAtLocation(column, row));
        Assert.Null(level.GetGhostAtLocation(column, row));
        Assert.Null(level.GetLeavesAtLocation(column, row));
        Assert.Null(level.GetPenguinAtLocation(column, row));
        Assert.Equal(default, level.GetPenguinCoverAtLocation(column, row));
    }

    /// <summary>
    /// The count rises with each accepted call, not with each newly covered cell: two calls on (3,
    /// 3) cover one cell but count 2. A caller that needs the count to equal the covered cells must
    /// not repeat a cell.
    /// </summary>
    [Fact]
    public void Spread_leaves_count_every_accepted_call()
    {
        var level = TestLevels.Make();

        level.SetLeavesSpreadLocation(true, 3, 3);
        level.SetLeavesSpreadLocation(true, 3, 3);

        Assert.True(level.LeavesSpreadMap[3, 3]);
        Assert.Single(level.LeavesSpreadMap.Cast<bool>(), covered => covered);
        Assert.Equal(2, level.LeavesSpreadNum);
    }

    [Fact]
    public void Penguin_is_stored_at_its_anchor_and_marks_its_footprint()
    {
        var level = TestLevels.Make();

        // Anchor (2, 3) with width 2 and height 3 covers columns 2 to 3 and rows 3 to 5, six
        // cells. Only the cover marks are checked, so no penguin object is needed.
        level.SetPenguinLocation(null, 2, 3, 2, 3);

        var covered = new List<(int, int)>();
        // Columns run in the outer loop, which gives the cells the order of the expected list.
        for (var c = 0; c < 10; c++)
        {
            for (var r = 0; r < 10; r++)
            {
                if (level.PenguinCoverMap[c, r].isSet == 1)
                {
                    covered.Add((c, r));
                    // Each covered cell holds the anchor's coordinates, so the penguin can be
                    // found from any part of its footprint.
                    Assert.Equal(new PenguinLocation(2, 3, 1), level.GetPenguinCoverAtLocation(c, r));
                }
            }
        }

        Assert.Equal([(2, 3), (2, 4), (2, 5), (3, 3), (3, 4), (3, 5)], covered);
    }

    [Fact]
    public void Penguin_footprint_beyond_the_fixed_grid_is_clipped_not_a_crash()
    {
        var level = TestLevels.Make();

        // A 3 x 3 footprint from (9, 8) would reach column 11 and row 10. Only column 9 with rows
        // 8 and 9 fits the grid, hence two marked cells.
        level.SetPenguinLocation(null, 9, 8, 3, 3);

        Assert.Equal(new PenguinLocation(9, 8, 1), level.PenguinCoverMap[9, 8]);
        Assert.Equal(new PenguinLocation(9, 8, 1), level.PenguinCoverMap[9, 9]);
        Assert.Equal(2, level.PenguinCoverMap.Cast<PenguinLocation>().Count(p => p.isSet == 1));
    }

    [Fact]
    public void Leaves_cleared_only_inside_the_board()
    {
        var level = TestLevels.Make(7, 7);
        // The clear tests the board's own size, unlike the setters.
        level.SetLeavesAtLocationNull(8, 8);
        level.SetLeavesAtLocationNull(-1, 0);
        Assert.All(level.LeaveMap.Cast<Leaves?>(), Assert.Null);
    }

    /// <summary>
    /// Inside the board all three readers return the stored code, such as 34. Outside they answer
    /// 0, -1 and -2 respectively, so swapping one reader for another changes what its caller sees
    /// at the edge.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, -1, -2)]
    [InlineData(0, -1, 0, -1, -2)]
    [InlineData(9, 0, 0, -1, -2)]
    [InlineData(0, 9, 0, -1, -2)]
    [InlineData(3, 4, 34, 34, 34)]
    public void Code_readers_differ_only_outside_the_board(int column, int row, int item, int code, int code2)
    {
        var map = TestLevels.Fill(9, 9, 1);
        // The map is indexed by column first, then row, matching the argument order of the
        // readers.
        map[3, 4] = 34;
        var level = TestLevels.Make(9, 9, map);

        Assert.Equal(item, level.getLevelMapItemAtLocation(column, row));
        Assert.Equal(code, level.getLevelMapCodeAtLocation(column, row));
        Assert.Equal(code2, level.getLevelMapCodeAtLocation2(column, row));
    }

    [Fact]
    public void Code_writer_changes_the_map()
    {
        var level = TestLevels.Make(9, 9);
        level.setLevelMapCodeAtLocation(18, 4, 5);
        Assert.Equal(18, level.Map[4, 5]);
        Assert.Equal(18, level.getLevelMapCodeAtLocation(4, 5));
    }

    /// <summary>
    /// The cell (9, 9) passes the 10 x 10 test but lies outside this 9 x 9 map. A writer that
    /// checked the fixed grid alone would index past the array and throw.
    /// </summary>
    [Fact]
    public void Code_writer_ignores_a_cell_of_the_fixed_grid_beyond_a_smaller_map()
    {
        var level = TestLevels.Make(9, 9);

        level.setLevelMapCodeAtLocation(5, 9, 9);

        Assert.Equal(9, level.Map.GetLength(0));
        Assert.All(level.Map.Cast<int>(), code => Assert.Equal(1, code));
    }

    /// <summary>
    /// Goals are a flat list of name and count pairs, so names sit at even positions. A name counts
    /// only when a count follows it: in "Leaves", "30", "Crate" the last name has none and is not a
    /// goal.
    /// </summary>
    [Theory]
    [InlineData(new[] { "red", "9" }, "red", true)]
    [InlineData(new[] { "9", "red" }, "red", false)]
    [InlineData(new[] { "red" }, "red", false)]
    [InlineData(new string[0], "red", false)]
    [InlineData(new[] { "Leaves", "30", "Crate", "12" }, "Crate", true)]
    [InlineData(new[] { "Leaves", "30", "Crate", "12" }, "12", false)]
    [InlineData(new[] { "Leaves", "30", "Crate" }, "Crate", false)]
    public void Level_type_looks_only_at_goal_names(string[] goals, string name, bool expected)
    {
        var level = TestLevels.Make(goals: goals);
        Assert.Equal(expected, level.IsLevelType(name));
        // The list is handed out as the same array, so changing it changes the level's goals.
        Assert.Same(goals, level.GetObstacleNameList());
    }

    /// <summary>
    /// A slot matches when its name is equal and its count is still above zero. "Crate" sits in
    /// slot 2 with count 0, so it answers false like the unknown "Skull".
    /// </summary>
    [Fact]
    public void Goal_slot_tests_compare_names_and_open_counts()
    {
        var level = TestLevels.Make();
        level.ObstacleName1 = "Leaves";
        level.ObstacleNum = 3;
        level.ObstacleName2 = "Crate";
        level.ObstacleNum2 = 0;
        level.ObstacleName3 = "HardRock";
        level.ObstacleNum3 = 1;

        Assert.True(level.IsObstacleLeavesList());
        Assert.True(level.IsObstacleCrateList("Leaves"));
        Assert.False(level.IsObstacleCrateList("Crate"));
        Assert.True(level.IsObstacleCrateList("HardRock"));
        Assert.False(level.IsObstacleCrateList("Skull"));

        level.ObstacleName1 = "red";
        Assert.False(level.IsObstacleLeavesList());
        // A null name is accepted and matches nothing.
        Assert.False(level.IsObstacleJewelList(null));
    }

    /// <summary>
    /// One count above zero is enough. The last row has spread leaves but no slot named
    /// "LeavesSpread", and there a positive spread count alone means that blocks remain.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(1, 0, 0, 0, true)]
    [InlineData(0, 0, 2, 0, true)]
    [InlineData(0, 0, 0, 5, true)]
    public void Open_goal_counts_mean_blocks_remain(int num, int num2, int num3, int spread, bool expected)
    {
        var level = TestLevels.Make();
        (level.ObstacleNum, level.ObstacleNum2, level.ObstacleNum3, level.LeavesSpreadNum) = (num, num2, num3, spread);
        Assert.Equal(expected, level.MapContainsBlocks());
    }

    /// <summary>
    /// Once a slot is named "LeavesSpread" the spread count works the other way round: it counts
    /// progress towards the slot's maximum. At 47 of 48 the goal is open, at 48 it is met,
    /// whichever of the three slots holds it.
    /// </summary>
    [Theory]
    [InlineData(1, 47, true)]
    [InlineData(1, 48, false)]
    [InlineData(2, 47, true)]
    [InlineData(2, 48, false)]
    [InlineData(3, 48, false)]
    public void Spread_leaves_goal_is_met_when_its_count_is_covered(int slot, int covered, bool open)
    {
        var level = TestLevels.Make();
        switch (slot)
        {
            case 1: (level.ObstacleName1, level.ObstacleNumMax) = ("LeavesSpread", 48); break;
            case 2: (level.ObstacleName2, level.ObstacleNum2Max) = ("LeavesSpread", 48); break;
            default: (level.ObstacleName3, level.ObstacleNum3Max) = ("LeavesSpread", 48); break;
        }

        level.LeavesSpreadNum = covered;
        Assert.Equal(open, level.MapContainsBlocks());
        // With 100 points and no bananas on the board, the leaves goal alone decides the win.
        Assert.Equal(!open, level.IsLevelCompleted(100, 0));
    }

    /// <summary>
    /// Reaching the target exactly is enough, as 500 of 500 shows, but a target of 0 still needs at
    /// least one point. Bananas on the board come in as an argument, while those still to come are
    /// read from BananaLeft.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, false)] // nothing scored yet
    [InlineData(0, 1, 0, 0, true)]
    [InlineData(500, 499, 0, 0, false)]
    [InlineData(500, 500, 0, 0, true)]
    [InlineData(0, 100, 1, 0, false)] // a banana still on the board
    [InlineData(0, 100, 0, 1, false)] // a banana still to come
    public void Win_needs_points_the_target_score_and_no_bananas(int target, int score, int fruitOnBoard, int bananasLeft, bool won)
    {
        var level = TestLevels.Make(targetScore: target);
        level.BananaLeft = bananasLeft;
        Assert.Equal(won, level.IsLevelCompleted(score, fruitOnBoard));
    }

    /// <summary>
    /// The open count in the slot holds the win back, not the goal list: "red", "9" stays in the
    /// list throughout, and the win comes as soon as ObstacleNum drops to 0.
    /// </summary>
    [Fact]
    public void Win_waits_for_an_open_goal_slot()
    {
        var level = TestLevels.Make(goals: ["red", "9"]);
        level.ObstacleName1 = "red";
        level.ObstacleNum = 1;
        Assert.False(level.IsLevelCompleted(1000, 0));
        level.ObstacleNum = 0;
        Assert.True(level.IsLevelCompleted(1000, 0));
    }
}
