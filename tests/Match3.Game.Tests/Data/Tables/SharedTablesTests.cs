/*
 * Checks that worlds do not pass table changes on to each other. Each test reads the guide rows in
 * one world, lets a world change or replace its tables, and compares what a later world reads. The
 * earlier world is disposed before the next one is made.
 */
using Match3.Engine.Platform;
using Match3.Game.Data;
using Match3.Game.Data.Tables;

namespace Match3.Game.Tests.Data.Tables;

/// <summary>The shipped tables are read once for the process; what each world does with its rows stays its own.</summary>
public sealed class SharedTablesTests
{
    private const string OneGuide = """{"Guide": [{"Id": "9_9", "InfoKey": "IDS_OWN", "ItemId": 4}]}""";

    /// <summary>
    /// Rows are flattened to strings, as in "9_9=IDS_OWN", so the result outlives a later Clear of
    /// the list.
    /// </summary>
    private static string[] Guides(JsonLoader loader) => [.. loader.GuideList.Select(r => r.Text(GuideCells.Id) + "=" + r.Text(GuideCells.InfoKey))];

    [Fact]
    public void A_world_that_changes_its_lists_leaves_the_next_world_s_tables_whole()
    {
        string[] guides;
        int backgrounds;
        using (var first = new StoreGame())
        {
            var loader = JsonLoader.instance;
            guides = Guides(loader);
            backgrounds = loader.BackgroundList.Count;
            // Two empty lists would compare equal further down, so the shipped rows must exist
            // first.
            Assert.NotEmpty(guides);
            loader.GuideList.Clear();
            loader.BackgroundList.RemoveAt(0);
            // Adding a key tests the dictionary as well as the lists.
            loader.ActivityInfoList["changed"] = new Dictionary<int, TableRow>();
        }

        using var second = new StoreGame();
        var next = JsonLoader.instance;
        Assert.Equal(guides, Guides(next));
        Assert.Equal(backgrounds, next.BackgroundList.Count);
        Assert.False(next.ActivityInfoList.ContainsKey("changed"));
        Assert.DoesNotContain(second.World.Log.Entries, e => e.Level >= LogLevel.Warning && e.Text.Contains("Table ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_world_given_its_own_table_text_reads_its_own_rows_while_the_others_read_the_shipped_ones()
    {
        string[] shipped;
        using (var before = new StoreGame()) shipped = Guides(JsonLoader.instance);

        using (var own = new TablesWorld().With("guidedb", OneGuide))
        {
            Assert.Equal(["9_9=IDS_OWN"], Guides(own.Loader));
        }

        using var after = new StoreGame();
        Assert.Equal(shipped, Guides(JsonLoader.instance));
        // Shows that the made-up row is distinguishable from the shipped ones.
        Assert.DoesNotContain("9_9=IDS_OWN", shipped);
    }
}
