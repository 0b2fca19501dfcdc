/*
 * Pins the shipped levels to known values: which numbers exist, and the board, limits, goals and
 * placements of chosen levels. Built levels come mostly from LevelFactory, while the raw
 * definitions come from a catalogue loaded here, which one test ties to the factory's by comparing
 * their numbers. Boards are written top row first, as they look on screen, whereas Map counts rows
 * from the bottom, so AssertMap flips them. All other coordinates in the tests are (column, row)
 * from the bottom left.
 */
using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Levels;

public sealed class ShippedLevelTests
{
    private static readonly LevelCatalogue Shipped = LevelCatalogue.Load(EmbeddedLevelSource.Shipped);

    /// <summary>Map rows as listed top row first, turned into Map[column, row].</summary>
    private static void AssertMap(Level level, int[][] rowsTopFirst)
    {
        // One length serves for both sides, so only square boards can be checked.
        var n = rowsTopFirst.Length;
        Assert.Equal((n, n), (level.Columns, level.Rows));
        for (var i = 0; i < n; i++)
        {
            // With n = 7, listed row 0 is compared with Map row 6 and listed row 6 with Map row 0.
            for (var c = 0; c < n; c++) Assert.Equal(rowsTopFirst[i][c], level.Map[c, n - 1 - i]);
        }
    }

    [Fact]
    public void The_shipped_numbers_are_those_defined()
    {
        // 1 to 1600 and 10001 to 10160, 1,760 numbers in all; Assert.Equal also requires this
        // ascending order.
        int[] expected = [.. Enumerable.Range(1, 1600), .. Enumerable.Range(10001, 160)];
        Assert.Equal(expected, Shipped.Numbers);
        Assert.Equal(expected, LevelFactory.Catalogue.Numbers);
    }

    [Theory]
    // number, side, Map corners (bottom left, bottom right, top left, top right), moves, 2 and 3 stars, colours, spread count, goals
    [InlineData(1, 7, 0, 0, -4, -4, 18, 1500, 3000, 4, 35, "red 9")]
    [InlineData(36, 8, 0, 0, 1, 1, 38, 5000, 10000, 5, 37, "")]
    [InlineData(1488, 9, 0, 0, 0, 0, 36, 6000, 12000, 5, 53, "LeavesSpread 61")]
    [InlineData(10001, 8, 1, 1, 1, 1, 28, 4000, 8000, 5, 57, "red 35 pink 35")]
    [InlineData(10157, 9, 1, 1, 1, 1, 40, 5000, 10000, 5, 74, "")]
    [InlineData(10158, 9, 1, 1, 1, 1, 40, 5000, 10000, 5, 74, "")]
    [InlineData(10159, 9, 1, 1, 1, 1, 40, 5000, 10000, 5, 74, "")]
    [InlineData(10160, 9, 1, 1, 1, 1, 40, 5000, 10000, 5, 74, "")]
    public void Shipped_level_has_its_board_limits_and_goals(
        int number, int side, int bottomLeft, int bottomRight, int topLeft, int topRight,
        int moves, int twoStars, int threeStars, int colours, int spreadCount, string goals)
    {
        var level = LevelFactory.GetLevel(number);

        Assert.Equal((number, side, side), (level.LevelNumber, level.Columns, level.Rows));
        Assert.Equal((bottomLeft, bottomRight), (level.Map[0, 0], level.Map[side - 1, 0]));
        Assert.Equal((topLeft, topRight), (level.Map[0, side - 1], level.Map[side - 1, side - 1]));
        Assert.Equal((moves, twoStars, threeStars), (level.MaxMoves, level.Score2Star, level.Score3Star));
        Assert.Equal(colours, level.JewelTypes);
        Assert.Equal(spreadCount, level.SpreadCountLossCondition);
        // ObstacleName is a flat list alternating name and amount, so "red 35 pink 35" is four
        // entries and "" means an empty list.
        Assert.Equal(goals, string.Join(' ', level.ObstacleName));
        Assert.False(Shipped.GetDefinition(number).IsPartial);
    }

    [Fact]
    public void Level_1_is_a_seven_by_seven_tutorial_level_over_a_row_of_holes()
    {
        var level = LevelFactory.GetLevel(1);

        AssertMap(level,
        [
            [-4, -6, -7, -3, -7, -6, -4],
            [-3, -3, -6, -5, -6, -3, -3],
            [-6, -4, -5, -4, -5, -4, -6],
            [-3, -5, -3, -6, -3, -5, -3],
            [-5, -3, -5, -3, -5, -3, -5],
            [-4, -7, -6, -7, -6, -7, -4],
            [0, 0, 0, 0, 0, 0, 0],
        ]);
        Assert.True(level.ShowHint);
        Assert.Equal(8, level.RealColums);
        Assert.Equal(0, level.BananaCount);
    }

    [Fact]
    public void Level_36_is_a_banana_level_with_two_side_exits()
    {
        var level = LevelFactory.GetLevel(36);

        AssertMap(level,
        [
            [1, 1, 8, 1, 1, 8, 1, 1],
            [1, 1, 1, 1, 1, 1, 1, 1],
            [1, 1, 1, 1, 1, 1, 1, 1],
            [1, 1, 1, 1, 1, 1, 1, 1],
            [1, 1, 1, 40, 40, 1, 1, 1],
            [1, 1, 40, 40, 40, 40, 1, 1],
            [1, 41, 41, 41, 41, 41, 41, 1],
            [0, 40, 40, 41, 41, 40, 40, 0],
        ]);
        Assert.Equal((2, 2), (level.BananaCount, level.BananaLeft));
        Assert.Empty(level.ObstacleName);
        // Both exits sit at row 1 in the outer columns, directly above the corner holes at (0, 0)
        // and (7, 0).
        Assert.Equal([new DropLocation(0, 1, ""), new DropLocation(7, 1, "")], level.FruitDrop);
        Assert.Equal(0, level.RealColums);
    }

    [Fact]
    public void Level_1488_has_ropes_a_drop_under_a_hole_and_one_spreading_cell()
    {
        var level = LevelFactory.GetLevel(1488);

        AssertMap(level,
        [
            [0, 1, 1, 0, 0, 0, 1, 1, 0],
            [1, 1, 1, 1, 1, 1, 1, 1, 1],
            [1, 1, 1, 1, 1, 1, 1, 1, 1],
            [0, 1, 1, 1, 0, 1, 1, 1, 0],
            [0, 1, 1, 0, 3, 0, 1, 1, 0],
            [0, 1, 1, 1, 0, 1, 1, 1, 0],
            [1, 1, 1, 1, 1, 1, 1, 1, 1],
            [1, 1, 1, 1, 10003, 1, 1, 1, 1],
            [0, 1, 1, 0, 0, 0, 1, 1, 0],
        ]);
        Assert.Equal([new DropLocation(4, 7, "")], level.DropLocations);
        // The top cell of column 4 is a hole, so this column's drop location is one row lower, at
        // row 7.
        Assert.Equal((0, 1), (level.Map[4, 8], level.Map[4, 7]));
        // Cell (4, 4) has holes on all four sides. The rope entries name that cell and two of
        // those holes, (4, 3) below it and (3, 4) to its left.
        Assert.Equal([new DropLocation(4, 3, ""), new DropLocation(4, 4, "")], level.HorizontalRopes);
        Assert.Equal([new DropLocation(3, 4, ""), new DropLocation(4, 4, "")], level.VerticalRopes);
        Assert.Equal([new DropLocation(4, 4, "")], level.LeavesSpreadDrop);
        Assert.Equal(3, level.Map[4, 4]);
    }

    [Fact]
    public void Levels_1541_to_1600_share_one_plain_board_and_repeat_the_level_100_lower()
    {
        var moreMoves = new List<int>();
        // Covers 1541 to 1600, each paired with the level 100 lower: 1541 with 1441, 1600 with
        // 1500.
        foreach (var number in Enumerable.Range(1541, 60))
        {
            var definition = Shipped.GetDefinition(number);
            var source = Shipped.GetDefinition(number - 100);
            var level = Shipped.GetLevel(number);
            Assert.False(definition.IsPartial, $"level {number}");
            Assert.Equal((9, 9), (level.Columns, level.Rows));
            // Cast flattens the two-dimensional Map into a sequence that Assert.All can walk.
            Assert.All(level.Map.Cast<int>(), code => Assert.Equal(1, code));
            Assert.Equal(74, level.SpreadCountLossCondition);

            // Everything but the grid, the moves and (for 1593) the stars is the level 100 lower.
            var same = definition with { Number = source.Number, Grid = source.Grid, MaxMoves = source.MaxMoves, Score2Star = source.Score2Star, Score3Star = source.Score3Star };
            // The copy takes its number, grid, moves and stars from the source, so only members
            // left untouched by it say anything here. The lists are compared as arrays, element by
            // element.
            Assert.Equal(source.ObstacleName.ToArray(), same.ObstacleName.ToArray());
            Assert.Equal(source.AllDrop.ToArray(), same.AllDrop.ToArray());
            Assert.Equal(source.LeavesSpreadDrop.ToArray(), same.LeavesSpreadDrop.ToArray());
            Assert.Equal((source.PuzzleType, source.JewelTypes, source.BananaCount), (same.PuzzleType, same.JewelTypes, same.BananaCount));
            // A level may allow up to four moves more than its source, never fewer; those that
            // differ are collected and counted after the loop.
            Assert.InRange(definition.MaxMoves - source.MaxMoves, 0, 4);
            if (definition.MaxMoves != source.MaxMoves) moreMoves.Add(number);
            if (number != 1593) Assert.Equal((source.Score2Star, source.Score3Star), (definition.Score2Star, definition.Score3Star));
        }

        Assert.Equal(14, moreMoves.Count);
        // 1493 is the source of 1593, the one level skipped in the star comparison; its 6000 and
        // 12000 stand against 6500 and 13000 there.
        Assert.Equal((6000, 12000), (Shipped.GetDefinition(1493).Score2Star, Shipped.GetDefinition(1493).Score3Star));
    }

    [Fact]
    public void Level_1600_keeps_its_leaves_goal_on_a_board_without_leaves()
    {
        var level = LevelFactory.GetLevel(1600);
        Assert.Equal(["Leaves", "45"], level.ObstacleName);
        // The level type follows the goal list rather than the board: it is "Leaves" although
        // every cell holds code 1.
        Assert.True(level.IsLevelType("Leaves"));
        Assert.All(level.Map.Cast<int>(), code => Assert.Equal(1, code));
    }

    [Fact]
    public void Level_1593_has_its_own_star_scores()
    {
        // Both scores lie above those of level 1493, by 500 and 1000, which is why the comparison
        // with the level 100 lower leaves 1593 out.
        var level = LevelFactory.GetLevel(1593);
        Assert.Equal((6500, 13000), (level.Score2Star, level.Score3Star));
    }
}
