/*
 * Follows a level from its text to the object the board plays. LevelFormat parses text into
 * immutable definitions, LevelCatalogue keeps them by number, and LevelFactory.Build makes a new,
 * changeable level from one of them. Many tests write a small level inline, pass it through
 * Definition and read the built fields; others load a catalogue from plain text, a world's
 * resources or an embedded file. The error tests fix the exception type and often what the message
 * must name, since these messages are what a level editor sees.
 */
using System.Collections.Immutable;
using Match3.Engine.Testing;
using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Levels;

public sealed class LevelFactoryTests
{
    /// <summary>
    /// Parses text that must hold exactly one level: Assert.Single fails on none or several and
    /// otherwise returns it. The file name only labels the source.
    /// </summary>
    private static LevelDefinition Definition(string text) => Assert.Single(LevelFormat.Parse(text, "test.txt"));

    [Fact]
    public void Grid_is_flipped_so_that_the_last_stored_row_is_row_zero()
    {
        var d = Definition("""
            level 2
            map
             1  2  3
             4  5  6
             7  8  9
            """);

        var map = LevelFactory.Build(d).Map;

        Assert.Equal((3, 3), (map.GetLength(0), map.GetLength(1)));
        for (var r = 0; r < 3; r++)
        {
            // Grid is indexed row then column, Map column then row, with the rows turned over.
            // With three rows, stored row 2 goes to row 2 - 2 = 0, so the 7 at Grid[2][0] is found
            // at Map[0, 0].
            for (var c = 0; c < 3; c++) Assert.Equal(d.Grid[r][c], map[c, 2 - r]);
        }

        Assert.Equal(1, map[0, 2]); // top left as stored
        Assert.Equal(9, map[2, 0]); // bottom right
        Assert.Equal(7, map[0, 0]);
    }

    [Fact]
    public void Unstated_values_take_the_defaults_and_shared_values_are_fixed()
    {
        // Only the number is stated, and "fill 8 0" makes an 8 by 8 grid of zeros, so every other
        // value read below is a default. A change to a default alters each level that leaves the
        // key out.
        var level = LevelFactory.Build(Definition("level 77\nfill 8 0\n"));

        Assert.Equal((77, 8, 8), (level.LevelNumber, level.Columns, level.Rows));
        Assert.False(level.ShowHint);
        Assert.Equal(6, level.JewelTypes);
        Assert.True(level.PreSpawnLevel);
        Assert.Equal((0, 0, 0), (level.MaxMoves, level.Score2Star, level.Score3Star));
        // Intervals and puzzle types that are not stated are -1, not 0, so code reading them must
        // not take 0 for unstated.
        Assert.Equal((-1, -1, -1, -1), (level.BombDropInterval, level.LilipadDropInterval, level.GiftboxDropInterval, level.ButterflyDropInterval));
        Assert.Equal((-1, -1, -1, -1), (level.PuzzleType, level.PuzzleType2, level.PuzzleType3, level.PuzzleType4));
        Assert.Equal((0, 0, 0, 0), (level.BombPhase, level.PuzzleLock, level.BananaCount, level.TimeBonusInterval));
        Assert.Equal((0, 0, 0), (level.RealColums, level.DifficultyLevelGrade, level.TimeBonusMax));
        Assert.Equal((1, 1, 1, 1), (level.BananaHaveMax, level.LilipadDropLevel, level.GiftboxDropType, level.GiftboxDropLevel));
        Assert.False(level.PuzzleHide);
        Assert.Equal(0f, level.FixColums);
        // Unstated goals do not mean no goals: a level without ObstacleName gets two, each a name
        // followed by its count as a string. The location lists below do default to empty.
        Assert.Equal(["blue", "20", "red", "20"], level.ObstacleName);
        Assert.Empty(level.DropLocations);
        Assert.Empty(level.HorizontalRopes);
        Assert.Empty(level.VerticalRopes);
        Assert.Empty(level.Chrocodiles);
        Assert.Empty(level.FruitDrop);
        Assert.Empty(level.LeavesSpreadDrop);
        Assert.Empty(level.AllDrop);
        // The same for every level.
        Assert.Equal((0, 0, 0), (level.TimeLimit, level.TimeLeft, level.TargetScore));
        Assert.Equal((0, 0, 0, 0), (level.PuzzleDegree, level.PuzzleDegree2, level.PuzzleDegree3, level.PuzzleDegree4));
        Assert.Equal((0, 0, 0), (level.PuzzleLock2, level.PuzzleLock3, level.PuzzleLock4));
        Assert.Equal((0, 0), (level.SwitchLock, level.TimeBonusType));
        Assert.True(level.IsBlocks);
        Assert.Equal(1f, level.LaserRatio);
    }

    [Fact]
    public void Stated_values_reach_their_fields()
    {
        // Each key is given a value other than its default in the test above, so a value that was
        // never copied would show. The seven location lists get 1,1 to 7,7, one place each, so two
        // lists mixed up would show as well.
        var level = LevelFactory.Build(Definition("""
            level 640
            ShowHint true
            JewelTypes 4
            PreSpawnLevel false
            MaxMoves 33
            Score2Star 5500
            Score3Star 11000
            BombDropInterval 20
            BombPhase 25
            PuzzleType 10
            PuzzleLock 2
            PuzzleType2 5
            PuzzleType3 11
            PuzzleType4 12
            BananaCount 3
            TimeBonusInterval 100
            BananaHaveMax 2
            PuzzleHide true
            RealColums 8
            FixColums -0.5
            LilipadDropInterval 6
            LilipadDropLevel 0
            DifficultyLevelGrade 1
            GiftboxDropInterval 15
            GiftboxDropType 3
            GiftboxDropLevel 2
            ButterflyDropInterval 30
            TimeBonusMax 5
            ObstacleName Leaves 30 Crate 4
            DropLocations 1,1
            HorizontalRopes 2,2
            VerticalRopes 3,3
            Chrocodiles 4,4
            FruitDrop 5,5
            LeavesSpreadDrop 6,6
            AllDrop 7,7,PenguinS_2x2
            fill 9 1
            """));

        Assert.True(level.ShowHint);
        Assert.Equal(4, level.JewelTypes);
        Assert.False(level.PreSpawnLevel);
        // Some stated values fill two fields: MaxMoves also sets DefaultMoves, and below BombPhase
        // sets DefaultBomPhase, BananaCount sets BananaLeft and TimeBonusInterval sets
        // TimeBonusLeft. The running counters thus start at their full value.
        Assert.Equal((33, 33), (level.MaxMoves, level.DefaultMoves));
        Assert.Equal((5500, 11000), (level.Score2Star, level.Score3Star));
        Assert.Equal((20, 25, 25), (level.BombDropInterval, level.BombPhase, level.DefaultBomPhase));
        Assert.Equal((10, 2, 5, 11, 12), (level.PuzzleType, level.PuzzleLock, level.PuzzleType2, level.PuzzleType3, level.PuzzleType4));
        Assert.Equal((3, 3, 2), (level.BananaCount, level.BananaLeft, level.BananaHaveMax));
        Assert.Equal((100, 100, 5), (level.TimeBonusInterval, level.TimeBonusLeft, level.TimeBonusMax));
        Assert.True(level.PuzzleHide);
        Assert.Equal((8, -0.5f), (level.RealColums, level.FixColums));
        Assert.Equal((6, 0), (level.LilipadDropInterval, level.LilipadDropLevel));
        Assert.Equal(1, level.DifficultyLevelGrade);
        Assert.Equal((15, 3, 2), (level.GiftboxDropInterval, level.GiftboxDropType, level.GiftboxDropLevel));
        Assert.Equal(30, level.ButterflyDropInterval);
        Assert.Equal(["Leaves", "30", "Crate", "4"], level.ObstacleName);
        Assert.Equal([new DropLocation(1, 1, "")], level.DropLocations);
        Assert.Equal([new DropLocation(2, 2, "")], level.HorizontalRopes);
        Assert.Equal([new DropLocation(3, 3, "")], level.VerticalRopes);
        Assert.Equal([new DropLocation(4, 4, "")], level.Chrocodiles);
        Assert.Equal([new DropLocation(5, 5, "")], level.FruitDrop);
        Assert.Equal([new DropLocation(6, 6, "")], level.LeavesSpreadDrop);
        // The third part of an entry is optional, and this is the one entry that states it; it
        // must arrive unchanged as the name in the location.
        Assert.Equal([new DropLocation(7, 7, "PenguinS_2x2")], level.AllDrop);
    }

    /// <summary>
    /// The cases sit on the edges of the counted codes: 1 and 9 count while 0 and 10 do not, and
    /// among the negative ones -1, -3 and -8 count while -2 and -9 do not. A new cell code needs a
    /// decision here on whether it counts.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    [InlineData(-1, true)]
    [InlineData(-3, true)]
    [InlineData(-8, true)]
    [InlineData(-13, true)]
    [InlineData(-19, true)]
    [InlineData(0, false)]
    [InlineData(10, false)]
    [InlineData(-2, false)]
    [InlineData(-9, false)]
    [InlineData(-12, false)]
    [InlineData(-20, false)]
    [InlineData(1000, false)]
    [InlineData(10003, false)]
    public void Spread_count_counts_its_codes_less_seven(int code, bool counted)
    {
        // Built without the loader, which refuses the codes no cell build knows (-9, -12, -20).
        var level = LevelFactory.Build(new LevelDefinition { Number = 1, Grid = [.. Enumerable.Repeat(ImmutableArray.Create(code, code, code), 3)] });
        // All nine cells carry the same code, so a counted one gives 9 - 7 = 2 and any other gives
        // 0 - 7 = -7. The result is not held at zero.
        Assert.Equal(counted ? 9 - 7 : -7, level.SpreadCountLossCondition);
    }

    [Fact]
    public void Every_call_builds_a_fresh_level_sharing_nothing()
    {
        // The level states goals, a fruit exit and a drop so that each collection has something in
        // it that could leak from one built level into another.
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test.txt", """
            level 12
            ObstacleName Leaves 30
            FruitDrop 0,1
            AllDrop 1,1,Leaves
            fill 4 1
            """));

        var first = catalogue.GetLevel(12);
        var second = catalogue.GetLevel(12);
        Assert.NotSame(first, second);
        Assert.Equal(LevelListing.Describe(first), LevelListing.Describe(second));

        // One edit for each kind of storage: a cell of the map, a list emptied, a list extended
        // and an element of the goal array overwritten.
        first.Map[0, 0] = 99;
        first.FruitDrop.Clear();
        first.AllDrop.Add(new DropLocation(2, 2, "Crate"));
        first.ObstacleName[1] = "1";

        // The second level was built before the edits and would show storage shared between
        // levels; the one fetched here is built after them and would show damage to the definition
        // the catalogue keeps.
        foreach (var other in new[] { second, catalogue.GetLevel(12) })
        {
            Assert.Equal(1, other.Map[0, 0]);
            Assert.Single(other.FruitDrop);
            Assert.Single(other.AllDrop);
            Assert.Equal("30", other.ObstacleName[1]);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1601)]
    [InlineData(5000)]
    [InlineData(10000)]
    [InlineData(10161)]
    [InlineData(int.MaxValue)]
    public void An_undefined_number_is_a_clear_error_or_a_false_try(int number)
    {
        // GetLevel and TryGetLevel must agree with IsDefined on the same number: the first throws
        // and carries the number, the second returns false and leaves level null. Neither falls
        // back to a neighbouring level.
        var ex = Assert.Throws<UnknownLevelException>(() => LevelFactory.GetLevel(number));
        Assert.Equal(number, ex.LevelNumber);
        // The space after the number matters: without it "Level 1000" would also be found in a
        // message about level 10000.
        Assert.Contains($"Level {number} ", ex.Message);

        Assert.False(LevelFactory.TryGetLevel(number, out var level));
        Assert.Null(level);
        Assert.False(LevelFactory.IsDefined(number));
    }

    [Fact]
    public void Try_builds_a_defined_level()
    {
        // These static calls read the shipped catalogue, so the test depends on level 36 staying
        // defined in it.
        Assert.True(LevelFactory.TryGetLevel(36, out var level));
        Assert.Equal(36, level.LevelNumber);
        Assert.True(LevelFactory.IsDefined(36));
    }

    [Fact]
    public void A_malformed_file_is_a_clear_error_naming_the_source_and_line()
    {
        var ex = Assert.Throws<LevelFormatException>(() =>
            LevelCatalogue.Load(new TextLevelSource("Levels/levels.txt", "level 1\nfill 3 1\n\nlevel 2\nMaxMoves lots\nfill 3 1\n")));
        Assert.Equal("Levels/levels.txt, line 5: value 'lots' is not an integer.", ex.Message);
    }

    [Fact]
    public void Catalogue_refuses_two_definitions_of_one_number()
    {
        var d = Definition("level 4\nfill 2 1\n");
        // The second definition differs in MaxMoves, yet the number alone decides: the catalogue
        // throws and does not let the later one replace the earlier.
        Assert.Throws<ArgumentException>(() => new LevelCatalogue([d, d with { MaxMoves = 3 }]));
    }

    [Fact]
    public void Build_refuses_a_definition_without_a_square_grid()
    {
        var empty = new LevelDefinition { Number = 5, Grid = [] };
        // Two rows, but the second has one cell, so the grid is not 2 by 2. Definitions can be
        // made in code without the parser, so Build has to refuse both shapes itself.
        var ragged = new LevelDefinition { Number = 6, Grid = [[1, 1], [1]] };
        Assert.Throws<ArgumentException>(() => LevelFactory.Build(empty));
        Assert.Throws<ArgumentException>(() => LevelFactory.Build(ragged));
    }

    [Fact]
    public void Definitions_can_come_from_a_worlds_resources()
    {
        using var game = new HeadlessGame();
        // A path of its own, so that the shared catalogue can never pick these up.
        game.World.Resources.AddText("Test/levels", "level 3\nMaxMoves 21\nfill 7 1\n");

        var catalogue = LevelCatalogue.Load(new WorldLevelSource(game.World, "Test/levels"));
        Assert.Equal([3], catalogue.Numbers);
        Assert.Equal(21, catalogue.GetLevel(3).MaxMoves);

        // A path with no text behind it must fail on loading, and the message must name the path,
        // instead of giving an empty catalogue that would only fail at the first level asked for.
        var missing = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Load(new WorldLevelSource(game.World, "Levels/none")));
        Assert.Contains("Levels/none", missing.Message);
    }

    [Fact]
    public void Definitions_from_a_game_worlds_packaged_resources_are_the_shipped_ones()
    {
        using var game = new HeadlessGame();
        // The embedded texts have to be registered with the world before the load, since
        // WorldLevelSource looks only in that world's resources.
        game.World.Resources.AddEmbeddedTexts(typeof(LevelFactory).Assembly);

        var fromWorld = LevelCatalogue.Load(new WorldLevelSource(game.World, LevelFactory.ResourcePath));
        var embedded = LevelCatalogue.Load(EmbeddedLevelSource.Shipped);
        // Both routes, through the world and straight from the assembly, must give the same level
        // numbers in the same order. If ResourcePath no longer matched the name the text is
        // registered under, the first load would fail.
        Assert.Equal(embedded.Numbers, fromWorld.Numbers);
    }

    [Fact]
    public void A_missing_embedded_resource_is_a_clear_error()
    {
        // Creating the source and reading it both happen inside the lambda, so the test accepts
        // the exception from either step as long as it names the resource.
        var ex = Assert.Throws<LevelCatalogueException>(() =>
            new EmbeddedLevelSource(typeof(LevelFactory).Assembly, "Levels/missing.txt").ReadText());
        Assert.Contains("Levels/missing.txt", ex.Message);
    }

    [Fact]
    public void Definition_lists_cannot_be_changed_through_a_level()
    {
        var d = Definition("level 8\nFruitDrop 0,0\nfill 2 1\n");
        var level = LevelFactory.Build(d);
        // Build copies the definition's cells into a list of the level's own, so this addition
        // must not reach d. Each later level of that number is built from the same definition and
        // would otherwise inherit the change.
        level.FruitDrop.Add(new DropLocation(1, 1, ""));
        Assert.Equal([new Cell(0, 0)], d.FruitDrop.ToArray());
    }
}
