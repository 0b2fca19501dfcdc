using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Board;

/// <summary>
/// The board builds its level from what the catalogue hands out: the level starts with exactly
/// those values (so the level command, which lists the data, lists what the board plays), and a
/// level listed as it stands shows the remote overrides the data never carries.
/// </summary>
public sealed class LevelBuilderTests : WorldTestBase
{
    [Theory]
    // A plain map level, one with fruit drops, a difficult one, one with ropes and spreading leaves, a hard stage.
    [InlineData(1)]
    [InlineData(36)]
    [InlineData(129)]
    [InlineData(1488)]
    [InlineData(10001)]
    public void A_built_level_starts_with_exactly_what_the_catalogue_hands_out(int number)
    {
        var setup = LevelFactory.GetSetup(number);
        var level = LevelFactory.GetLevel(number);

        Assert.Equal(LevelListing.Describe(setup), LevelListing.Describe(level));
        Assert.Equal(LevelListing.Describe(setup), LevelListing.Describe(LevelFactory.Catalogue.GetSetup(number)));
        Assert.Equal((setup.MaxMoves, setup.TimeLimit, setup.BananaCount), (level.DefaultMoves, level.DefaultTime, level.BananaLeft));
    }

    [Fact]
    public void The_setup_is_fresh_every_time_and_a_level_keeps_the_grid_and_lists_it_was_built_from()
    {
        var first = LevelFactory.GetSetup(36);
        var second = LevelFactory.GetSetup(36);
        Assert.NotSame(first.Map, second.Map);
        Assert.NotSame(first.FruitDrop, second.FruitDrop);

        var level = new Level(first);
        Assert.Same(first.Map, level.Map);
        Assert.Same(first.FruitDrop, level.FruitDrop);
        level.Map[0, 0] = 99;
        Assert.NotEqual(99, LevelFactory.GetSetup(36).Map[0, 0]);
    }

    [Fact]
    public void A_level_listed_as_it_stands_shows_the_overrides_the_catalogue_data_does_not_carry()
    {
        var manager = Add<LevelOverrideManager>("LevelOverrideManager");
        manager.Parse("<overrides><version>v3</version><level number=\"36\" score2=\"7000\">24</level></overrides>");
        manager.IsLoaded = true;

        var level = LevelFactory.GetLevel(36);
        var listed = LevelListing.Describe(level).Split('\n');
        var data = LevelListing.Describe(LevelFactory.GetSetup(36)).Split('\n');

        Assert.Contains("  MaxMoves                  24", listed);
        Assert.Contains("  Score2Star                7000", listed);
        Assert.Contains("  MaxMoves                  38", data);
        Assert.Equal(38, level.DefaultMoves);
    }

    [Fact]
    public void An_undefined_number_builds_nothing()
    {
        Assert.False(LevelFactory.TryGetSetup(4444, out var setup));
        Assert.Null(setup);
        Assert.False(LevelFactory.TryGetLevel(4444, out var level));
        Assert.Null(level);
        Assert.Throws<UnknownLevelException>(() => LevelFactory.Catalogue.GetLevel(4444));
    }
}
