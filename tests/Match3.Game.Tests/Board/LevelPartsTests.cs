namespace Match3.Game.Tests.Board;

// Each level keeps its own parts: they read their own level's sides and keep their own buffers.
public sealed class LevelPartsTests
{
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

    [Fact]
    public void The_best_match_of_one_level_survives_the_searches_of_another()
    {
        using var f = new BoardFixture("rrr", "...", "bbb");
        var other = TestLevels.Make(columns: 3, rows: 3);
        var first = f.Level.FindBestMatch("", "");
        var pieces = first.jewels.Take(first.length).ToArray();
        var second = other.FindBestMatch("", "");
        f.Level.FindAllMatches();

        Assert.Equal(pieces, first.jewels.Take(first.length));
        Assert.All(pieces, p => Assert.Equal("red", p!.color));
        Assert.Equal(pieces, second.jewels.Take(second.length));
        Assert.NotSame(first.jewels, second.jewels);
    }
}
