/*
 * Checks LevelFormat.Parse, which turns level text into LevelDefinition objects, both for what it
 * accepts and for how it refuses bad text. The accepting tests mostly go through One, which parses
 * a text holding a single level, and compare the properties with what was written. The refusing
 * tests expect a LevelFormatException and check its source name, its line counted from 1, and the
 * wording of its message. One group of refusals starts from a sound two-level text and swaps a
 * single line through Text, so the swapped line is the only possible cause. The last test ties the
 * parser's key list to the header of the shipped level file.
 */
using Match3.Game.Levels;

namespace Match3.Game.Tests.Levels;

public sealed class LevelFormatTests
{
    /// <summary>
    /// Assert.Single fails the test unless the text yields exactly one level, so callers can use
    /// the result without checking the count.
    /// </summary>
    private static LevelDefinition One(string text) => Assert.Single(LevelFormat.Parse(text, "test.txt"));

    /// <summary>
    /// Each row gives a line of level text, the property it should set and the value expected
    /// there. The expected value must differ from the property's default, because the test also
    /// requires a level without the line to hold something else. Its type must match too: FixColums
    /// is compared with the float -0.5f, since a boxed double would not be equal.
    /// </summary>
    [Theory]
    [InlineData("ShowHint true", nameof(LevelDefinition.ShowHint), true)]
    [InlineData("JewelTypes 4", nameof(LevelDefinition.JewelTypes), 4)]
    [InlineData("PreSpawnLevel false", nameof(LevelDefinition.PreSpawnLevel), false)]
    [InlineData("MaxMoves 38", nameof(LevelDefinition.MaxMoves), 38)]
    [InlineData("Score2Star 5500", nameof(LevelDefinition.Score2Star), 5500)]
    [InlineData("Score3Star 11000", nameof(LevelDefinition.Score3Star), 11000)]
    [InlineData("BombDropInterval 20", nameof(LevelDefinition.BombDropInterval), 20)]
    [InlineData("BombPhase 25", nameof(LevelDefinition.BombPhase), 25)]
    [InlineData("PuzzleType 10", nameof(LevelDefinition.PuzzleType), 10)]
    [InlineData("PuzzleLock 2", nameof(LevelDefinition.PuzzleLock), 2)]
    [InlineData("PuzzleType2 5", nameof(LevelDefinition.PuzzleType2), 5)]
    [InlineData("PuzzleType3 10", nameof(LevelDefinition.PuzzleType3), 10)]
    [InlineData("PuzzleType4 11", nameof(LevelDefinition.PuzzleType4), 11)]
    [InlineData("BananaCount 3", nameof(LevelDefinition.BananaCount), 3)]
    [InlineData("TimeBonusInterval 100", nameof(LevelDefinition.TimeBonusInterval), 100)]
    [InlineData("BananaHaveMax 2", nameof(LevelDefinition.BananaHaveMax), 2)]
    [InlineData("PuzzleHide true", nameof(LevelDefinition.PuzzleHide), true)]
    [InlineData("RealColums 8", nameof(LevelDefinition.RealColums), 8)]
    [InlineData("FixColums -0.5", nameof(LevelDefinition.FixColums), -0.5f)]
    [InlineData("LilipadDropInterval 6", nameof(LevelDefinition.LilipadDropInterval), 6)]
    [InlineData("LilipadDropLevel 0", nameof(LevelDefinition.LilipadDropLevel), 0)]
    [InlineData("DifficultyLevelGrade 1", nameof(LevelDefinition.DifficultyLevelGrade), 1)]
    [InlineData("GiftboxDropInterval 15", nameof(LevelDefinition.GiftboxDropInterval), 15)]
    [InlineData("GiftboxDropType 3", nameof(LevelDefinition.GiftboxDropType), 3)]
    [InlineData("GiftboxDropLevel 2", nameof(LevelDefinition.GiftboxDropLevel), 2)]
    [InlineData("ButterflyDropInterval 30", nameof(LevelDefinition.ButterflyDropInterval), 30)]
    [InlineData("TimeBonusMax 5", nameof(LevelDefinition.TimeBonusMax), 5)]
    public void Each_value_key_sets_its_value_and_nothing_else(string line, string property, object expected)
    {
        // The two texts differ only in the line under test, so any difference between the two
        // definitions comes from that key.
        var stated = One($"level 5\n{line}\nfill 3 1\n");
        var plain = One("level 5\nfill 3 1\n");

        var info = typeof(LevelDefinition).GetProperty(property)!;
        Assert.Equal(expected, info.GetValue(stated));
        // Without this check a row that happened to state the default would pass even if the
        // parser ignored the key.
        Assert.NotEqual(expected, info.GetValue(plain));
        // Every other plain value must be the same in both levels, which catches a key wired to a
        // second property. Reference types, generic value types and Side are filtered out, so the
        // loop speaks only for simple numbers, flags and the like.
        foreach (var other in typeof(LevelDefinition).GetProperties().Where(p => p.Name != property && p.PropertyType.IsValueType && !p.PropertyType.IsGenericType && p.Name != nameof(LevelDefinition.Side)))
        {
            Assert.Equal(other.GetValue(plain), other.GetValue(stated));
        }
    }

    [Fact]
    public void Lists_read_cells_bottom_up_in_order_and_repeated_keys_append()
    {
        // The raw string drops the indentation of its closing quotes, so each key starts its line.
        // The board comes last and is 9 a side, so columns and rows run from 0 to 8 and the cell
        // 8,8 is its far corner.
        var d = One("""
            level 9
            DropLocations 4,7 0,0
            HorizontalRopes 1,2
            VerticalRopes 2,3
            VerticalRopes 3,4 4,4
            Chrocodiles 5,5
            FruitDrop 0,1 7,1
            LeavesSpreadDrop 8,8
            AllDrop 5,7,Leaves 6,7,Leaves
            AllDrop 1,0,BrownLeaves
            fill 9 1
            """);

        Assert.Equal([new Cell(4, 7), new Cell(0, 0)], d.DropLocations.ToArray());
        Assert.Equal([new Cell(1, 2)], d.HorizontalRopes.ToArray());
        // VerticalRopes stands on two lines; the cells of the second follow those of the first,
        // giving 2,3 then 3,4 then 4,4. A repeated list key therefore adds, while a repeated
        // single value such as MaxMoves is refused as stated twice.
        Assert.Equal([new Cell(2, 3), new Cell(3, 4), new Cell(4, 4)], d.VerticalRopes.ToArray());
        Assert.Equal([new Cell(5, 5)], d.Chrocodiles.ToArray());
        Assert.Equal([new Cell(0, 1), new Cell(7, 1)], d.FruitDrop.ToArray());
        Assert.Equal([new Cell(8, 8)], d.LeavesSpreadDrop.ToArray());
        // An AllDrop entry carries a name as its third part, and entries from both lines keep the
        // order in which they were written.
        Assert.Equal([new DropLocation(5, 7, "Leaves"), new DropLocation(6, 7, "Leaves"), new DropLocation(1, 0, "BrownLeaves")], d.AllDrop.ToArray());
    }

    [Fact]
    public void Goals_are_the_stated_pairs_none_when_bare_and_the_default_when_absent()
    {
        // Goals are held as one flat list of strings, name then count, so two goals make four
        // entries.
        Assert.Equal(["red", "35", "pink", "35"], One("level 1\nObstacleName red 35 pink 35\nfill 2 1").ObstacleName.ToArray());
        // The bare key and the missing key mean different things: the bare one states that there
        // are no goals, while leaving it out gives the default of 20 blue and 20 red.
        Assert.Empty(One("level 1\nObstacleName\nfill 2 1").ObstacleName.ToArray());
        Assert.Equal(["blue", "20", "red", "20"], One("level 1\nfill 2 1").ObstacleName.ToArray());
    }

    [Fact]
    public void Map_rows_are_kept_as_stored_with_comments_blank_lines_and_crlf()
    {
        // The text mixes every kind of noise: CRLF line ends, a comment line, comments after
        // values, and a blank line between two map rows. The blank line must not end the map,
        // whereas the MaxMoves line after the last row must end it and be read as a key.
        var d = One("# header\r\n\r\nlevel 3   # a comment\r\nmap\r\n  1  2  3\r\n\r\n  4  5  6 # row\r\n -7  8 10003\r\nMaxMoves 20\r\n");

        Assert.Equal(3, d.Side);
        // Grid[0] is the first row written under "map"; rows are neither turned over nor sorted,
        // and negative and five-digit codes come through unchanged.
        Assert.Equal([1, 2, 3], d.Grid[0].ToArray());
        Assert.Equal([4, 5, 6], d.Grid[1].ToArray());
        Assert.Equal([-7, 8, 10003], d.Grid[2].ToArray());
        Assert.Equal(20, d.MaxMoves);
        Assert.False(d.IsPartial);
    }

    [Fact]
    public void Fill_makes_a_square_board_of_one_code_and_partial_is_marked()
    {
        // The first number after "fill" is the side and the second the code, so this makes nine
        // rows of nine cells, all holding 1.
        var d = One("level 1541 partial\nfill 9 1\n");
        Assert.True(d.IsPartial);
        Assert.Equal(9, d.Side);
        Assert.All(d.Grid, row => Assert.Equal(Enumerable.Repeat(1, 9), row));
    }

    [Fact]
    public void Several_levels_come_in_file_order()
    {
        var all = LevelFormat.Parse("level 20\nfill 7 1\nlevel 3\nfill 8 0\n", "test.txt");
        // Level 20 is written before level 3 and must stay first, so the result follows the text
        // and is not sorted by number.
        Assert.Equal([20, 3], all.Select(d => d.Number));
        Assert.Equal([7, 8], all.Select(d => d.Side));
    }

    [Theory]
    [InlineData("MaxMoves 30\n", 1, "before the first \"level\"")]
    [InlineData("level 1\nfill 3 1\nMaxMovs 30\n", 3, "unknown key 'MaxMovs'")]
    [InlineData("level 1\nMaxMoves 30\nMaxMoves 31\nfill 3 1\n", 3, "MaxMoves is stated twice")]
    [InlineData("level 1\nMaxMoves thirty\nfill 3 1\n", 2, "'thirty' is not an integer")]
    [InlineData("level 1\nMaxMoves 30 31\nfill 3 1\n", 2, "expected one integer")]
    [InlineData("level 1\nShowHint yes\nfill 3 1\n", 2, "expected true or false")]
    [InlineData("level 1\nFixColums half\nfill 3 1\n", 2, "expected one number")]
    [InlineData("level 1\nmap\n1 1 1\n1 1\n1 1 1\n", 4, "map row 2 of level 1 has 2 codes")]
    [InlineData("level 1\nmap\n1 1 1\n1 1 1\n", 3, "has 3 codes; the board is square, 2 a side")]
    [InlineData("level 1\nmap\n1 x 1\n", 3, "cell code 'x'")]
    [InlineData("level 1\nmap\nlevel 2\nfill 2 1\n", 2, "the map of level 1 has no rows")]
    [InlineData("level 1\nMaxMoves 30\nlevel 2\nfill 2 1\n", 1, "level 1 has no \"map\" or \"fill\"")]
    [InlineData("level 1\nfill 3 1\nmap\n1 1 1\n", 3, "second grid (first on line 2)")]
    [InlineData("level 1\nfill 3 1\n1 1 1\n", 3, "a grid row outside a \"map\"")]
    [InlineData("level 1\nmap 3\n", 2, "\"map\" takes no values")]
    [InlineData("level 1\nfill 11 1\n", 2, "has side 11")]
    [InlineData("level 1\nfill 3\n", 2, "expected \"fill <side> <code>\"")]
    [InlineData("level 1\nFruitDrop 0,3\nfill 3 1\n", 2, "FruitDrop cell (0, 3) lies off the 3 x 3 board")]
    [InlineData("level 1\nfill 3 1\nAllDrop 1,-1,Leaves\n", 3, "AllDrop cell (1, -1) lies off")]
    [InlineData("level 1\nDropLocations 1;2\nfill 3 1\n", 2, "'1;2' is not \"column,row\"")]
    [InlineData("level 1\nAllDrop 1,2\nfill 3 1\n", 2, "'1,2' is not \"column,row,Name\"")]
    [InlineData("level 1\nObstacleName red\nfill 3 1\n", 2, "goals come in pairs")]
    [InlineData("level 1\nObstacleName red nine\nfill 3 1\n", 2, "goal count 'nine' of 'red'")]
    [InlineData("level 1\nfill 3 1\nlevel 1\nfill 3 1\n", 3, "level 1 is defined again (first on line 1)")]
    [InlineData("level 0\nfill 3 1\n", 1, "level number 0 is not positive")]
    [InlineData("level one\nfill 3 1\n", 1, "level number 'one'")]
    [InlineData("level 1 draft\nfill 3 1\n", 1, "expected \"level <number>\"")]
    [InlineData("level 1 timed timed\nfill 3 1\n", 1, "expected \"level <number>\"")]
    public void Malformed_text_names_the_line_and_the_problem(string text, int line, string fragment)
    {
        // Assert.Throws takes only this exact exception type, so a FormatException or an index
        // error escaping from the parser would fail the test.
        var ex = Assert.Throws<LevelFormatException>(() => LevelFormat.Parse(text, "test.txt"));
        Assert.Equal("test.txt", ex.SourceName);
        Assert.Equal(line, ex.Line);
        Assert.Contains(fragment, ex.Message);
        // The place is put at the front of the message as well as in the properties, so printing
        // the message alone is enough to find the fault.
        Assert.StartsWith($"test.txt, line {line}: ", ex.Message);
    }

    /// <summary>
    /// Each row gives a faulty line and the start of its message; some rows spell out the allowed
    /// range and others stop at the level number. The limit of BananaCount depends on the board: on
    /// 4 x 4 there are 16 cells, so 17 is refused. The drop intervals take -1 for none, yet refuse
    /// 0 and -2.
    /// </summary>
    [Theory]
    [InlineData("JewelTypes 0", "JewelTypes 0 of level 7 is out of range: it takes 3 to 6.")]
    [InlineData("JewelTypes -2", "JewelTypes -2 of level 7")]
    [InlineData("JewelTypes 7", "JewelTypes 7 of level 7")]
    [InlineData("MaxMoves -5", "MaxMoves -5 of level 7 is out of range: it takes 0 to 999.")]
    [InlineData("Score2Star -1", "Score2Star -1 of level 7")]
    [InlineData("BombDropInterval 0", "BombDropInterval 0 of level 7 is out of range: it takes 1 to 999, or -1 for none.")]
    [InlineData("ButterflyDropInterval -2", "ButterflyDropInterval -2 of level 7")]
    [InlineData("BombPhase -1", "BombPhase -1 of level 7")]
    [InlineData("PuzzleType -2", "PuzzleType -2 of level 7")]
    [InlineData("GiftboxDropType 4", "GiftboxDropType 4 of level 7")]
    [InlineData("BananaCount 17", "BananaCount 17 of level 7 is out of range: it takes 0 to 16 on its 4 x 4 board.")]
    [InlineData("BananaHaveMax 0", "BananaHaveMax 0 of level 7")]
    [InlineData("RealColums 11", "RealColums 11 of level 7 is out of range: it takes 0 to 10.")]
    [InlineData("FixColums 1e30", "FixColums 1e30 of level 7 is out of range: it takes -10 to 10.")]
    [InlineData("TimeBonusMax -3", "TimeBonusMax -3 of level 7")]
    public void A_value_out_of_its_range_is_refused_naming_the_level_and_the_key(string line, string message)
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelFormat.Parse($"level 6\nfill 4 1\nlevel 7\n{line}\nfill 4 1\n", "test.txt"));
        Assert.Equal(4, ex.Line);
        Assert.StartsWith("test.txt, line 4: " + message, ex.Message);
    }

    // Level 7 is sound; each fault below changes one of its lines (or level 6's grid line).
    private static readonly string[] Sound =
    [
        "level 6", "fill 4 1",
        "level 7", "MaxMoves 20", "Score2Star 1000", "Score3Star 2000", "ObstacleName red 10 Crate 4", "AllDrop 1,1,Crate 2,2,PenguinS_1x1",
        "map", "1 1 1 1", "1 2 1 1", "1 1 20 1", "-3 -4 -5 -6",
    ];

    /// <summary>
    /// The line to change is counted from 1, as in the messages, hence i + 1. The default 0 matches
    /// no line and gives the sound text unchanged. A line is replaced and none is added or removed,
    /// so the others keep their numbers.
    /// </summary>
    private static string Text(int changedLine = 0, string changed = "") =>
        string.Join('\n', Sound.Select((l, i) => i + 1 == changedLine ? changed : l)) + "\n";

    [Fact]
    public void The_sound_fixture_loads()
    {
        // If the unchanged text failed to load, the refusals built on it would prove nothing about
        // the line they change, so this test guards the ones below.
        var all = LevelFormat.Parse(Text(), "test.txt");
        Assert.Equal([6, 7], all.Select(d => d.Number));
        Assert.Equal((4, 2, 20), (all[1].Side, all[1].AllDrop.Length, all[1].MaxMoves));
    }

    // Each row: the line changed and its new text; the line, key and level the refusal names, and its message.
    [Theory]
    [InlineData(11, "1 99999 1 1", 11, "map", 7, "map code 99999 of level 7 is unknown: the cell code table has no such code.")]
    [InlineData(10, "-99 1 1 1", 10, "map", 7, "map code -99 of level 7 is unknown")]
    [InlineData(12, "1 1 1 3000", 12, "map", 7, "map code 3000 of level 7 is unknown")]
    [InlineData(13, "-3 23 -5 -6", 13, "map", 7, "map code 23 of level 7 is unknown")]
    [InlineData(2, "fill 4 1104", 2, "fill", 6, "fill code 1104 of level 6 is unknown")]
    [InlineData(7, "ObstacleName red 0", 7, "ObstacleName", 7, "ObstacleName red 0 of level 7 is out of range: a goal count takes 1 to 999.")]
    [InlineData(7, "ObstacleName red 2147483647", 7, "ObstacleName", 7, "ObstacleName red 2147483647 of level 7 is out of range")]
    [InlineData(7, "ObstacleName Crate 4 red 1000", 7, "ObstacleName", 7, "ObstacleName red 1000 of level 7 is out of range")]
    [InlineData(7, "ObstacleName red 10 purple 5", 7, "ObstacleName", 7, "ObstacleName purple 5 of level 7 is unknown: a goal is one of ")]
    [InlineData(7, "ObstacleName FireSkull 5", 7, "ObstacleName", 7, "ObstacleName FireSkull 5 of level 7 is unknown")]
    [InlineData(7, "ObstacleName red 10 Crate 4 red 5", 7, "ObstacleName", 7, "ObstacleName red 5 of level 7 is stated twice: a level has one goal of a name.")]
    [InlineData(5, "Score2Star 2001", 5, "Score2Star", 7, "Score2Star 2001 of level 7 is out of range: it takes 0 to its Score3Star 2000.")]
    [InlineData(6, "Score3Star 999", 5, "Score2Star", 7, "Score2Star 1000 of level 7 is out of range: it takes 0 to its Score3Star 999.")]
    [InlineData(4, "MaxMoves 0", 4, "MaxMoves", 7, "MaxMoves 0 of level 7 is out of range: a level that is not timed takes 1 to 999.")]
    [InlineData(8, "AllDrop 1,1,Crate 2,2,Nonsense", 8, "AllDrop", 7, "AllDrop 2,2,Nonsense of level 7 is unknown: a drop names an item of the board, a penguin, TimeBonus or TimeBonus3.")]
    [InlineData(3, "level 2147483647", 3, "level", 2147483647, "level 2147483647 is out of range: a level number takes 1 to 19999.")]
    [InlineData(3, "level 20000 partial", 3, "level", 20000, "level 20000 is out of range")]
    public void A_nonsense_value_is_refused_naming_the_file_line_level_and_key(int line, string text, int refusedLine, string key, int level, string message)
    {
        // The refusal must come from the swapped line alone, as everything else in the text is
        // known to load.
        var ex = Assert.Throws<LevelFormatException>(() => LevelFormat.Parse(Text(line, text), "test.txt"));

        Assert.Equal(("test.txt", refusedLine), (ex.SourceName, ex.Line));
        Assert.StartsWith($"test.txt, line {refusedLine}: {key} ", ex.Message);
        // The space after the number keeps level 7 from being matched by a longer number such as
        // 70.
        Assert.Contains($"level {level} ", ex.Message);
        Assert.StartsWith($"test.txt, line {refusedLine}: {message}", ex.Message);
    }

    [Fact]
    public void The_ends_of_the_new_bounds_and_what_the_game_counts_are_taken()
    {
        // Both levels sit right on the limits. The first has the highest level number, goal counts
        // of 1 and 999, a Score2Star equal to its Score3Star, and no moves, which is allowed only
        // because it is timed. The second is not timed and so has the smallest move count allowed
        // there, 1.
        var all = LevelFormat.Parse("""
            level 19999 partial timed
            MaxMoves 0
            Score2Star 3000
            Score3Star 3000
            ObstacleName orb 1 PurpleGhost 999 Skull 2
            AllDrop 0,0,TimeBonus3 1,1,PenguinL_9x3 2,2,Mystery
            map
            77 37 2130
            10068 1913 -2
            0 1 -28
            level 1
            MaxMoves 1
            Score2Star 5000
            fill 2 1
            """, "test.txt");

        var (edge, low) = (all[0], all[1]);
        // Comparing tuples checks five values in one assertion, and a failure shows them all
        // together.
        Assert.Equal((19999, true, 0, 3000, 3000), (edge.Number, edge.IsPartial, edge.MaxMoves, edge.Score2Star, edge.Score3Star));
        Assert.Equal(["orb", "1", "PurpleGhost", "999", "Skull", "2"], edge.ObstacleName.ToArray());
        Assert.Equal(["TimeBonus3", "PenguinL_9x3", "Mystery"], edge.AllDrop.Select(e => e.dropName));
        // Only the first row is compared; for the codes in the other two rows it is enough that
        // the text loads without a refusal.
        Assert.Equal([77, 37, 2130], edge.Grid[0].ToArray());
        // A level that states no Score3Star has no three-star bar, so its Score2Star stands alone.
        Assert.Equal((1, 5000, 0), (low.MaxMoves, low.Score2Star, low.Score3Star));
    }

    [Fact]
    public void The_ends_of_each_range_and_the_none_value_are_taken()
    {
        // On a 3 x 3 board the top of the BananaCount range is 9, one for each cell. MaxMoves 0
        // needs the word "timed" on the level line, and -1 is taken for BombDropInterval and
        // PuzzleType although it lies below zero.
        var d = One("level 1 timed\nJewelTypes 3\nMaxMoves 0\nBombDropInterval -1\nGiftboxDropInterval 999\nBananaCount 9\nBananaHaveMax 9\nRealColums 10\nFixColums -10\nPuzzleType -1\nfill 3 1\n");
        Assert.Equal((3, 0, -1, 999, 9, 9, 10, -10f, -1), (d.JewelTypes, d.MaxMoves, d.BombDropInterval, d.GiftboxDropInterval, d.BananaCount, d.BananaHaveMax, d.RealColums, d.FixColums, d.PuzzleType));
    }

    [Fact]
    public void Every_key_is_documented_in_the_shipped_file_header()
    {
        // The header is the unbroken run of lines starting with # at the top of the shipped text.
        // TakeWhile stops at the first other line, even a blank one, so a comment further down
        // does not count.
        var header = string.Join('\n', EmbeddedLevelSource.Shipped.ReadText().Split('\n').TakeWhile(l => l.StartsWith('#')));
        // A key added to LevelFormat.Keys makes this test fail until the header mentions it.
        Assert.All(LevelFormat.Keys, key => Assert.Contains(key, header));
    }
}
