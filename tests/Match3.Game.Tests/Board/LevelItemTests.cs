/*
 * Checks how a Level keeps and finds the objects that lie over its cell codes: teleporters,
 * torches, arrows, monsters, leaves, penguins and puzzle tiles. Objects are registered first,
 * InitLevel then links partners by code, and lookups answer by cell or by code. The item lists,
 * the object grids and the code map are separate stores, and several tests change one to see what
 * the others still answer. Two subclasses let a test steer a teleporter and record the reveal of
 * puzzle tiles.
 */
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Board;

/// <summary>
/// Answers CanTeleport from a field, so a test can decide whether a teleporter has work left
/// without placing any pieces. The field starts false, which counts as landed.
/// </summary>
public sealed class TestTeleporter : Teleporter
{
    public bool HasPieceToMove;

    public override bool CanTeleport() => HasPieceToMove;
}

/// <summary>
/// Notes its cell in place of the base class's reveal, so the order of the calls can be compared.
/// </summary>
public sealed class TestPuzzle : Puzzle
{
    /// <summary>
    /// Null until a test assigns a list, and Reveal then does nothing. Tiles that share one list
    /// record a single common order.
    /// </summary>
    public List<(int Column, int Row)>? Revealed;

    public override void Reveal() => Revealed?.Add((column, row));
}

public sealed class LevelItemTests : WorldTestBase
{
    /// <summary>
    /// Sets the code and the cell but registers nothing; a level knows the teleporter once
    /// AddTeleporter is called.
    /// </summary>
    private TestTeleporter Teleporter(int code, int column, int row)
    {
        var t = Add<TestTeleporter>($"teleporter {code}");
        (t.Code, t.Column, t.Row) = (code, column, row);
        return t;
    }

    [Fact]
    public void Each_level_keeps_its_own_item_lists_and_asks_the_list_it_is_given()
    {
        var level = TestLevels.Make();
        var other = TestLevels.Make();
        var exit = Teleporter(102, 3, 4);
        level.AddTeleporter(exit);

        Assert.Same(exit, level.GetTeleporterAtLocation(3, 4));
        Assert.Equal(102, level.getLevelMapItemAtLocation(3, 4));
        Assert.Null(other.GetTeleporterAtLocation(3, 4));
        // With no teleporter in its list at this cell, the reader falls back to the code in the
        // map, here 1.
        Assert.Equal(1, other.getLevelMapItemAtLocation(3, 4));

        other.teleporters = level.teleporters;
        Assert.Same(exit, other.GetTeleporterAtLocation(3, 4));
        Assert.Equal(102, other.getLevelMapItemAtLocation(3, 4));
        // The list is replaced, not emptied, so the other level keeps the exit it was handed.
        level.teleporters = [];
        Assert.Null(level.GetTeleporterAtLocation(3, 4));
        Assert.Single(other.teleporters);
    }

    /// <summary>
    /// The same four codes in three orders show that pairing does not depend on the order of
    /// registration.
    /// </summary>
    [Theory]
    [InlineData(new[] { 101, 102, 103, 104 })]
    [InlineData(new[] { 104, 103, 102, 101 })]
    [InlineData(new[] { 102, 104, 101, 103 })]
    public void Exits_are_paired_with_the_entrance_one_code_below(int[] codes)
    {
        var level = TestLevels.Make();
        var byCode = new Dictionary<int, TestTeleporter>();
        for (var i = 0; i < codes.Length; i++)
        {
            byCode[codes[i]] = Teleporter(codes[i], i, 0);
            level.AddTeleporter(byCode[codes[i]]);
        }

        // Linking waits for InitLevel because an exit may be registered before its entrance. Exit
        // 102 looks for 101 and exit 104 for 103.
        level.InitLevel();

        Assert.Same(byCode[101], byCode[102].target);
        Assert.Same(byCode[103], byCode[104].target);
        Assert.Null(byCode[101].target);
        // 103 is one above 102, yet it stays without a target: being one code apart is not enough,
        // as an entrance is never linked back.
        Assert.Null(byCode[103].target);
    }

    [Fact]
    public void Switches_are_linked_to_the_torch_one_code_below_and_the_last_match_wins()
    {
        var level = TestLevels.Make();
        var first = Add<Torch>();
        first.Code = 80;
        var other = Add<Torch>();
        other.Code = 82;
        var second = Add<Torch>();
        second.Code = 80;
        var lever = Add<TorchSwitch>();
        lever.Code = 81;
        level.AddTorch(first);
        level.AddTorch(other);
        level.AddTorch(second);
        level.AddTorchSwitch(lever);

        level.InitLevel();

        // Switch 81 looks for code 80, which two torches carry, and keeps the later one. Torch 82
        // is one above and must not be taken.
        Assert.Same(second, lever.TargetTorch);
        // A lookup by code stops at the first match, unlike the linking of switches, so the same
        // code gives two different torches here.
        Assert.Same(first, level.GetTorchByCode(80));
        Assert.Null(level.GetTorchByCode(81));
    }

    [Fact]
    public void Lit_torches_come_as_a_new_list_in_order()
    {
        var level = TestLevels.Make();
        var torches = Enumerable.Range(0, 4).Select(i => Add<Torch>($"torch {i}")).ToArray();
        // The other three are lit without being set, so a torch starts out on.
        torches[1].IsOn = false;
        foreach (var t in torches) level.AddTorch(t);

        var lit = level.GetTorchIsOn();
        // Emptying the answer must not touch the level: the next call lists the three lit torches
        // again, and all four stay registered.
        lit.Clear();

        Assert.Equal([torches[0], torches[2], torches[3]], level.GetTorchIsOn());
        Assert.Equal(4, level.torches.Count);
    }

    [Fact]
    public void Teleporter_code_stands_for_the_cell_code_in_the_item_reader_only()
    {
        var map = TestLevels.Fill(9, 9, 1);
        // The map and the teleporter carry the same code at first, so the three readers agree
        // until the map is changed.
        map[4, 6] = 104;
        var level = TestLevels.Make(9, 9, map);
        level.AddTeleporter(Teleporter(104, 4, 6));

        Assert.Equal(104, level.getLevelMapItemAtLocation(4, 6));
        Assert.Equal(104, level.getLevelMapCodeAtLocation(4, 6));
        Assert.Equal(104, level.getLevelMapCodeAtLocation2(4, 6));

        // Overwriting the map code changes what both map readers answer, while the item reader
        // still finds the teleporter and gives 104.
        level.setLevelMapCodeAtLocation(1, 4, 6);

        Assert.Equal(104, level.getLevelMapItemAtLocation(4, 6));
        Assert.Equal(1, level.getLevelMapCodeAtLocation(4, 6));
        Assert.Equal(1, level.getLevelMapCodeAtLocation2(4, 6));
    }

    [Fact]
    public void Cell_lookups_answer_the_first_registered_entry()
    {
        var level = TestLevels.Make();
        var a = Teleporter(101, 2, 2);
        var b = Teleporter(103, 2, 2);
        level.AddTeleporter(a);
        level.AddTeleporter(b);
        var arrow = Add<BananaArrowControl>();
        (arrow.column, arrow.row) = (5, 0);
        level.AddArrowEffect(arrow);

        // Two teleporters share cell 2,2, and the one added first is found.
        Assert.Same(a, level.GetTeleporterAtLocation(2, 2));
        Assert.Null(level.GetTeleporterAtLocation(2, 3));
        Assert.Same(arrow, level.GetBananaAtLocation(5, 0));
        Assert.Null(level.GetBananaAtLocation(5, 1));
    }

    [Fact]
    public void A_teleporter_on_a_banana_exit_hides_its_marker()
    {
        var level = TestLevels.Make();
        var marker = Add<BananaArrowControl>("arrow");
        (marker.column, marker.row) = (3, 0);
        var elsewhere = Add<BananaArrowControl>("arrow 2");
        (elsewhere.column, elsewhere.row) = (6, 0);
        level.AddArrowEffect(marker);
        level.AddArrowEffect(elsewhere);

        // AddTeleporter does the hiding, with the markers already registered. The one at 3,0
        // shares the cell and goes inactive; the one at 6,0 stays.
        level.AddTeleporter(Teleporter(102, 3, 0));

        Assert.False(marker.GameObject.ActiveSelf);
        Assert.True(elsewhere.GameObject.ActiveSelf);
    }

    [Fact]
    public void Teleporters_are_landed_until_one_can_still_move_a_piece()
    {
        var level = TestLevels.Make();
        // A level without teleporters counts as landed, so it never holds up a board.
        Assert.True(level.TeleportersLanded());

        var a = Teleporter(101, 0, 0);
        var b = Teleporter(102, 1, 0);
        level.AddTeleporter(a);
        level.AddTeleporter(b);
        Assert.True(level.TeleportersLanded());

        // One teleporter with work is enough to keep the level from being landed.
        b.HasPieceToMove = true;
        Assert.False(level.TeleportersLanded());
    }

    [Fact]
    public void Grids_of_monsters_leaves_and_penguins_answer_inside_the_board()
    {
        // On an 8 by 8 board, 7,7 is the last cell in play.
        var level = TestLevels.Make(8, 8);
        var ghost = Add<Ghost>();
        var leaves = Add<Leaves>();
        var penguin = Add<Penguin>();

        level.SetGhostLocation(ghost, 7, 7);
        level.SetLeavesLocation(leaves, 7, 7);
        level.SetPenguinLocation(penguin, 7, 7, 1, 1);
        // Cell 9,9 is off this board but still inside the grid, so the ghost is stored there.
        // Column 10 is outside the grid as well, and that call is ignored without an exception.
        level.SetGhostLocation(ghost, 9, 9);
        level.SetGhostLocation(ghost, 10, 9);

        Assert.Same(ghost, level.GetGhostAtLocation(7, 7));
        Assert.Same(leaves, level.GetLeavesAtLocation(7, 7));
        Assert.Same(penguin, level.GetPenguinAtLocation(7, 7));
        Assert.Same(ghost, level.GhostMap[9, 9]);
        // The lookup checks the size of the board, so it answers null although the grid holds the
        // ghost.
        Assert.Null(level.GetGhostAtLocation(9, 9));

        level.SetLeavesAtLocationNull(7, 7);
        level.SetGhostLocation(null, 7, 7);
        Assert.Null(level.GetLeavesAtLocation(7, 7));
        Assert.Null(level.GetGhostAtLocation(7, 7));
    }

    [Fact]
    public void Piece_goal_compares_the_colour_with_the_first_goal_slot()
    {
        var level = TestLevels.Make();
        level.ObstacleName1 = "red";
        var red = Add<Jewel>();
        red.color = "red";
        var blue = Add<Jewel>();
        blue.color = "blue";

        Assert.True(level.IsObstacleJewelList(red));
        Assert.False(level.IsObstacleJewelList(blue));
    }

    /// <summary>
    /// Puts a tile in both stores the puzzle checks need: the code in the map tells which puzzle it
    /// belongs to, and the block grid holds the tile with its turn.
    /// </summary>
    private TestPuzzle Tile(Level level, int code, int column, int row, int turn)
    {
        var tile = Add<TestPuzzle>($"tile {column},{row}");
        (tile.column, tile.row) = (column, row);
        tile.SetDegree(turn);
        level.setLevelMapCodeAtLocation(code, column, row);
        level.SetBlockLocation(tile, column, row);
        return tile;
    }

    [Fact]
    public void Puzzles_are_solved_when_every_tile_of_their_range_is_resolved()
    {
        var level = TestLevels.Make();
        Tile(level, 90, 0, 0, 0);
        Tile(level, 99, 1, 0, 0);
        // A quarter turn on this one tile leaves the second puzzle unsolved, while the others stay
        // solved.
        var turned = Tile(level, 191, 2, 0, 90);
        Tile(level, 292, 3, 0, 0);
        // A tile code without a tile is not part of the picture.
        level.setLevelMapCodeAtLocation(393, 4, 0);

        Assert.True(level.IsPuzzleSolved());
        Assert.False(level.IsPuzzle2Solved());
        Assert.True(level.IsPuzzle3Solved());
        Assert.True(level.IsPuzzle4Solved());
        Assert.Equal(1, level.GetMapContainsPuzzle());

        turned.SetDegree(0);
        Assert.True(level.IsPuzzle2Solved());
        Assert.Equal(0, level.GetMapContainsPuzzle());

        // A tile with a Child is not resolved even at 0 degrees, so the puzzle opens again.
        turned.Child = new Match3.Engine.Core.GameObject(World, "chain");
        Assert.False(level.IsPuzzle2Solved());
    }

    [Fact]
    public void Unsolved_puzzles_stop_the_win_only_when_they_are_a_goal()
    {
        var level = TestLevels.Make(puzzleHide: false);
        Tile(level, 95, 4, 4, 90);
        Assert.True(level.IsLevelCompleted(100, 0));

        // The call and the turned tile are the same as before; making the puzzle a goal is what
        // now stops the win.
        level.PuzzleHide = true;
        Assert.False(level.IsLevelCompleted(100, 0));

        ((Puzzle)level.BlockMap[4, 4]!).SetDegree(0);
        Assert.True(level.IsLevelCompleted(100, 0));
    }

    [Fact]
    public void Reveal_visits_every_tile_of_one_puzzle_column_by_column()
    {
        var level = TestLevels.Make();
        var revealed = new List<(int, int)>();
        // The tiles are registered out of order, but the visit goes by column and then by row: 0,1
        // and 0,3 before 2,1. The turned tile 92 is visited too, so a reveal does not ask whether
        // a tile is resolved. Code 191 belongs to the second puzzle and waits for RevealPuzzles2.
        foreach (var tile in new[] { Tile(level, 91, 2, 1, 0), Tile(level, 92, 0, 3, 90), Tile(level, 93, 0, 1, 0), Tile(level, 191, 1, 1, 0) })
        {
            tile.Revealed = revealed;
        }

        level.RevealPuzzles();
        Assert.Equal([(0, 1), (0, 3), (2, 1)], revealed);

        revealed.Clear();
        level.RevealPuzzles2();
        Assert.Equal([(1, 1)], revealed);
    }
}
