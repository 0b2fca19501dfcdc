/*
 * Checks that levels alive at the same time answer from their own state. Typically a BoardFixture
 * lays out pieces and owns one level, then TestLevels.Make builds a second level with other sides
 * over the same pieces. Both are asked similar questions, so a different answer can come only from
 * the sides, and the fixture's level must be unaffected.
 */
namespace Match3.Game.Tests.Board;

// Each level keeps its own parts: they read their own level's sides and counters, and keep their own buffers.
public sealed class LevelPartsTests
{
    /// <summary>
    /// Two columns cut both runs to two pieces, giving 0; a single row leaves one run in view.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 2)]
    [InlineData(2, 3, 0)]
    [InlineData(3, 1, 1)]
    public void A_level_finds_the_runs_inside_its_own_sides(int columns, int rows, int runs)
    {
        using var f = new BoardFixture("rrr", "...", "bbb");
        var other = TestLevels.Make(columns: columns, rows: rows);
        Assert.Equal(runs, other.FindAllMatches().length);
        Assert.Equal(2, f.Level.FindAllMatches().length);
    }

    /// <summary>
    /// The only match needs the fourth piece moved next to the first two, which a level three
    /// columns wide can't see.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void A_level_finds_the_moves_inside_its_own_sides(int columns, bool found)
    {
        using var f = new BoardFixture("bbgb");
        var other = TestLevels.Make(columns: columns, rows: 1);
        var hint = other.GetHint();
        Assert.Equal(found, hint.length > 0);
        Assert.Equal(found, other.GetHintList().length > 0);
        Assert.True(f.Level.GetHint().length > 0);
    }

    /// <summary>
    /// At 2 x 2 the cell (2, 2) is outside, and outside counts as not empty. The cell (1, 1) then
    /// keeps 3 of its 8 neighbours.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true, 8, 5)]
    [InlineData(2, 2, false, 3, 3)]
    public void A_level_answers_for_the_cells_inside_its_own_sides(int columns, int rows, bool cornerEmpty, int around, int inBlast)
    {
        using var f = new BoardFixture("...", "...", "b..");
        var other = TestLevels.Make(columns: columns, rows: rows);
        Assert.Equal(cornerEmpty, other.IsCellEmpty(2, 2));
        Assert.Equal(around, other.GetNeighborCells(1, 1, true).Length);
        Assert.Equal(inBlast, other.GetNeighborCellsBomb(0, 0, false).Length);
        // The fixture's last string is row 0, so this cell holds the blue piece.
        Assert.False(other.IsCellEmpty(0, 0));
        Assert.True(f.Level.IsCellEmpty(2, 2));
    }

    [Theory]
    [InlineData(1, "green", "green -")]
    [InlineData(2, "green blue", "green blue")]
    public void A_level_picks_random_pieces_inside_its_own_sides(int columns, string colours, string picked)
    {
        using var f = new BoardFixture("gb");
        var other = TestLevels.Make(columns: columns, rows: 1);
        Assert.Contains(other.GetRandomJewelColor(), colours.Split(' '));
        // One column holds a single piece, so the second of the two requested entries is null,
        // printed as "-".
        Assert.Equal(picked, string.Join(" ", other.GetRandomNonePowerUpJewelList(2).Select(p => p?.color ?? "-")));
        Assert.Equal(2, f.Level.GetRandomNonePowerUpJewelList(2).Count(p => p is not null));
    }

    [Fact]
    public void The_goals_read_the_level_counters_as_they_stand()
    {
        var level = TestLevels.Make(goals: ["Crate", "2"]);
        level.ObstacleName1 = "Crate";
        level.ObstacleNum = 1;
        Assert.True(level.IsLevelType("Crate"));
        Assert.True(level.MapContainsBlocks());
        Assert.True(level.IsObstacleCrateList("Crate"));
        Assert.False(level.IsLevelCompleted(10, 0));

        level.ObstacleNum = 0;
        level.ObstacleName = ["Grass", "3"];
        // The type test reads the ObstacleName list, not the slots: ObstacleName1 is still "Crate"
        // here.
        Assert.False(level.IsLevelType("Crate"));
        Assert.True(level.IsLevelType("Grass"));
        Assert.False(level.MapContainsBlocks());
        Assert.False(level.IsObstacleCrateList("Crate"));
        Assert.True(level.IsLevelCompleted(10, 0));
    }

    [Fact]
    public void The_best_match_of_one_level_survives_the_searches_of_another()
    {
        using var f = new BoardFixture("rrr", "...", "bbb");
        var other = TestLevels.Make(columns: 3, rows: 3);
        var first = f.Level.FindBestMatch("", "");
        // The copy is taken before the later searches, so a reused buffer would show up as a
        // difference. Only the first length entries of jewels belong to the match.
        var pieces = first.jewels.Take(first.length).ToArray();
        var second = other.FindBestMatch("", "");
        f.Level.FindAllMatches();

        Assert.Equal(pieces, first.jewels.Take(first.length));
        Assert.All(pieces, p => Assert.Equal("red", p!.color));
        Assert.Equal(pieces, second.jewels.Take(second.length));
        // Both searches find the same pieces, but each result must have its own array.
        Assert.NotSame(first.jewels, second.jewels);
    }
}
