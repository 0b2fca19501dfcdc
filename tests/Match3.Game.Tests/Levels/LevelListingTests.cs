/*
 * Checks the plain-text listing that LevelListing.Describe makes of a level, once for level 36
 * from LevelFactory and once for a level parsed from text in the test.
 */
using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Levels;

public sealed class LevelListingTests
{
    [Fact]
    public void Listing_shows_the_map_top_row_first_with_values_goals_and_lists()
    {
        // Line positions matter here: a title and a heading, then eight map rows at 2 to 9, so
        // "Values:" falls at 10. The later entries are looked up by content, wherever they stand.
        var lines = LevelListing.Describe(LevelFactory.GetLevel(36)).Split('\n');

        Assert.Equal("Level 36: 8 x 8", lines[0]);
        Assert.Equal("Map (top row first):", lines[1]);
        Assert.Equal("   1  1  8  1  1  8  1  1", lines[2]);
        Assert.Equal("   0 40 40 41 41 40 40  0", lines[9]);
        Assert.Equal("Values:", lines[10]);
        Assert.Contains("  MaxMoves                  38", lines);
        Assert.Contains("  SpreadCountLossCondition  37", lines);
        Assert.Contains("  FixColums                 0.0", lines);
        Assert.Contains("Goals: none", lines);
        Assert.Contains("  FruitDrop         (0, 1) (7, 1)", lines);
        Assert.Contains("  AllDrop           none", lines);
    }

    [Fact]
    public void Listing_names_goals_and_named_items()
    {
        // The level comes from text in memory, so the names are fixed here and do not depend on
        // the shipped levels.
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test.txt", "level 72\nObstacleName Leaves 6\nAllDrop 5,7,Leaves 1,0,BrownLeaves\nfill 8 1\n"));
        var text = LevelListing.Describe(catalogue.GetLevel(72));

        // The line end in the expected text shows that nothing follows the last entry.
        Assert.Contains("Goals: Leaves 6\n", text);
        Assert.Contains("  AllDrop           (5, 7) Leaves (1, 0) BrownLeaves\n", text);
    }
}
