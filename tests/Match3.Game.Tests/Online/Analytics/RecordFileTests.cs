/*
 * Drives `JsonLinesFile` against the data folder of a `HeadlessGame` and reads the written files
 * back. Lines are appended, then flushed, and only after that are the file contents, the `Dropped`
 * count and the log compared. The cases cover rotation by age, a line that can never fit, a path
 * that can't be written for a while, and a configured name that points outside the data folder.
 */
using Match3.Engine.Testing;
using Match3.Game.Common.Services;

namespace Match3.Game.Tests.Online.Analytics;

/// <summary>The JSON-line files of the events and the reports: rotation, size caps and a failing disk.</summary>
public sealed class RecordFileTests
{
    private const string Name = "records/test.jsonl";

    /// <summary>
    /// Gives 56 bytes for a one-digit number and 57 for two digits, plus a line break. A cap of 500
    /// bytes therefore holds at most 8 such lines, since 9 need at least 513.
    /// </summary>
    private static string Line(int i) => $"{{\"n\":{i},\"pad\":\"{new string('p', 40)}\"}}";

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_full_file_is_rotated_and_only_the_kept_older_files_stay_each_under_the_cap(int kept)
    {
        using var game = new HeadlessGame();
        // With at most 8 lines to a file, even four files hold no more than 32 of the 100 lines,
        // so old files must be thrown away in each of the three cases.
        var file = new JsonLinesFile(game.World.Data, game.Log, Name, 500, kept);
        for (var i = 0; i < 100; i++) file.Append(Line(i));
        file.Flush();

        var names = game.World.Data.ListFiles("records");
        // `NameOf(0)` is the current file and higher ages are older ones. With `kept` at 0 the
        // current file alone may remain. The names are sorted ordinally to match the listing.
        Assert.Equal(Enumerable.Range(0, kept + 1).Select(file.NameOf).Order(StringComparer.Ordinal), names);
        Assert.All(names, n => Assert.InRange(game.World.Data.ReadAllBytes(n).Length, 1, 500));
        // Newest last in the current file, and the files read oldest to newest run on without a gap.
        var lines = Enumerable.Range(0, kept + 1).Reverse()
            .SelectMany(age => game.World.Data.ReadAllText(file.NameOf(age)).Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Equal(Line(99), lines[^1]);
        var first = 100 - lines.Count;
        Assert.Equal(Enumerable.Range(first, lines.Count).Select(Line), lines);
        // Lines that vanish with a rotated file were written once, so they don't count as dropped.
        Assert.Equal(0, file.Dropped);
    }

    [Fact]
    public void A_line_longer_than_the_cap_is_dropped_and_counted()
    {
        using var game = new HeadlessGame();
        var file = new JsonLinesFile(game.World.Data, game.Log, Name, 100, 1);
        // This line is 210 bytes against a cap of 100, so no rotation could make room for it. The
        // short line after it must still be written.
        file.Append("{\"big\":\"" + new string('b', 200) + "\"}");
        file.Append("{\"small\":1}");
        file.Flush();
        Assert.Equal("{\"small\":1}\n", game.World.Data.ReadAllText(Name));
        Assert.Equal(1, file.Dropped);
    }

    [Fact]
    public void A_failing_disk_is_logged_once_drops_the_lines_and_the_file_recovers()
    {
        using var game = new HeadlessGame();
        var file = new JsonLinesFile(game.World.Data, game.Log, Name, 1000, 1);
        // A folder where the file should be: every append fails.
        game.World.Data.CreateFolder(Name);
        file.Append("{\"a\":1}");
        file.Flush();
        file.Append("{\"a\":2}");
        file.Flush();
        // Each flush loses its own line, yet the log holds a single entry, so a lasting failure
        // doesn't fill the log.
        Assert.Equal(2, file.Dropped);
        Assert.Single(game.Log.Entries, e => e.Text.Contains(Name + " could not be written", StringComparison.Ordinal));

        // Removing the folder frees the path again. The file then holds the third line alone,
        // which shows that the two dropped lines are not kept for a later try.
        Directory.Delete(game.World.Data.FullPath(Name));
        file.Append("{\"a\":3}");
        file.Flush();
        Assert.Equal("{\"a\":3}\n", game.World.Data.ReadAllText(Name));
    }

    [Fact]
    public void A_file_name_outside_the_data_folder_falls_back_to_the_default_with_a_warning()
    {
        using var game = new HeadlessGame();
        // "../outside.jsonl" climbs out of the data folder, so the second name is used in its
        // place. Nothing is appended here; the choice is made when the file object is created.
        var file = JsonLinesFile.InDataFolder(game.World.Data, game.Log, "../outside.jsonl", "crash/reports.jsonl", 1000, 1);
        Assert.Equal("crash/reports.jsonl", file.Name);
        Assert.True(game.Log.Contains("leaves the data folder", Match3.Engine.Platform.LogLevel.Warning));
    }
}
