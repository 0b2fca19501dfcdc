/*
 * Checks the Preferences store against real files in a temporary folder. A typical test opens a
 * store, changes values, saves, and opens a second store on the same folder to see what actually
 * reached the disk. Others put damaged or leftover files in place first, because the constructor
 * is where the file is read, stale temporary files are removed and corrupt ones set aside. The
 * stores opened within a test share one log, so its assertions cover them together.
 */
using System.Text;
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDir _temp = new();
    private readonly DataFolder _folder;
    private readonly DebugLog _log = new() { EchoToConsole = false };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so folder and log start empty.
    /// Field initialisers run before this body, which is why _temp can be used here.
    /// </summary>
    public PreferencesTests() => _folder = new DataFolder(_temp.Path);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Builds a new store that knows only what is on disk, so calling it again in a test serves as
    /// a reread of the saved file.
    /// </summary>
    private Preferences Open() => new(_folder, _log);

    [Fact]
    public void Temporary_files_of_interrupted_saves_are_removed_at_start_and_nothing_else()
    {
        var saved = Open();
        saved.SetInt("level", 7);
        Assert.True(saved.Save());
        // What a save cut short after writing its temporary file leaves.
        var stale = new[] { $".prefs.json.{Guid.NewGuid():N}.tmp", $".prefs.json.{Guid.NewGuid():N}.tmp" };
        File.WriteAllText(Path.Combine(_temp.Path, stale[0]), "{\"version\":1,\"val");
        File.WriteAllText(Path.Combine(_temp.Path, stale[1]), "");
        // Each name misses the temporary-file pattern in one way: no leading dot, no id, an id
        // that is not 32 hex digits, upper-case hex, an extra suffix or another file's name.
        // Loosening the pattern would delete files the store does not own.
        var kept = new[]
        {
            "prefs.json.corrupt", "prefs.json.corrupt2", "prefs.json.tmp", ".prefs.json.tmp", ".prefs.json.notmine.tmp",
            $".prefs.json.{Guid.NewGuid():N}.tmp.bak", $".other.json.{Guid.NewGuid():N}.tmp", $".prefs.json.{Guid.NewGuid().ToString("N").ToUpperInvariant()}.tmp",
        };
        foreach (var name in kept) File.WriteAllText(Path.Combine(_temp.Path, name), "keep");

        var prefs = Open();
        Assert.Equal(7, prefs.GetInt("level"));
        foreach (var name in stale) Assert.False(File.Exists(Path.Combine(_temp.Path, name)), name);
        foreach (var name in kept) Assert.Equal("keep", File.ReadAllText(Path.Combine(_temp.Path, name)));
        Assert.True(_log.Contains("Removed 2 temporary file(s) left by an interrupted save of 'prefs.json'"));
        // With nothing changed, Save still reports success.
        Assert.True(prefs.Save());
    }

    [Fact]
    public void Held_saves_write_nothing_until_the_holder_saves_after_the_hold()
    {
        var prefs = Open();
        using (prefs.HoldSaves())
        {
            prefs.SetInt("coins", 5);
            // Holds nest: disposing this inner one must not end the outer one, which the SavesHeld
            // check below confirms.
            using (prefs.HoldSaves()) prefs.SetInt("day", 2);
            // Save returns true during a hold although nothing is written; the second store still
            // reads the default 0 for "coins".
            Assert.True(prefs.Save());
            Assert.True(prefs.SavesHeld);
            Assert.Equal(0, Open().GetInt("coins"));
        }

        // Ending the hold does not write by itself. The changes stay dirty until the holder calls
        // Save.
        Assert.False(prefs.SavesHeld);
        Assert.True(prefs.IsDirty);
        Assert.True(prefs.Save());
        var reread = Open();
        Assert.Equal((5, 2), (reread.GetInt("coins"), reread.GetInt("day")));
    }

    [Fact]
    public void Saving_is_raised_only_when_there_is_something_to_write_and_its_changes_join_the_write()
    {
        var prefs = Open();
        var raised = 0;
        // The handler changes the store in the middle of a save. That change has to be part of the
        // same write: otherwise the store would still be dirty afterwards and "stamp" would be
        // missing from the file.
        prefs.Saving += () =>
        {
            raised++;
            prefs.SetString("stamp", "s" + raised);
        };
        // A clean store skips the event too, so a handler that always sets a value cannot turn an
        // idle Save into a write.
        Assert.True(prefs.Save());
        Assert.Equal(0, raised);
        prefs.SetInt("coins", 1);
        Assert.True(prefs.Save());
        Assert.Equal(1, raised);
        Assert.False(prefs.IsDirty);
        Assert.Equal("s1", Open().GetString("stamp"));
    }

    [Fact]
    public void Values_survive_a_save_and_a_new_instance()
    {
        var prefs = Open();
        prefs.SetInt("level", 42);
        prefs.SetInt("min", int.MinValue);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetFloat("odd", 7.038531E-26f);
        prefs.SetFloat("negzero", -0f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("inf", float.NegativeInfinity);
        prefs.SetString("name", "Zoë \"Z\" & co+\n");
        Assert.True(prefs.Save());

        var again = Open();
        Assert.Equal(42, again.GetInt("level"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        foreach (var (key, value) in new[] { ("volume", 0.1f), ("odd", 7.038531E-26f), ("negzero", -0f), ("nan", float.NaN), ("inf", float.NegativeInfinity) })
        {
            // Compares bit patterns because ordinary equality treats -0f and 0f as the same and
            // would miss a lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat(key)));
        }
        Assert.Equal("Zoë \"Z\" & co+\n", again.GetString("name"));
        // Loading values must not count as changing them.
        Assert.False(again.IsDirty);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void File_uses_the_documented_layout()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetFloat("b", 1.5f);
        prefs.SetString("c", "x");
        prefs.Save();

        // Pins the exact text, including key order and the type tags i, f and s. A change here
        // means files already saved may no longer load.
        Assert.Equal(
            "{\"version\":1,\"values\":{\"a\":{\"t\":\"i\",\"v\":1},\"b\":{\"t\":\"f\",\"v\":1.5},\"c\":{\"t\":\"s\",\"v\":\"x\"}}}",
            _folder.ReadAllText(Preferences.DefaultFileName));
    }

    [Fact]
    public void Getting_a_key_as_another_type_returns_the_default()
    {
        var prefs = Open();
        prefs.SetInt("n", 5);
        prefs.SetFloat("f", 2.5f);
        prefs.SetString("s", "7");

        // Nothing is converted between types: the int 5 is not read as "5" or 5f, nor the string
        // "7" as 7. The caller's default comes back, or "" and 0 if none is given.
        Assert.Equal("fallback", prefs.GetString("n", "fallback"));
        Assert.Equal("", prefs.GetString("n"));
        Assert.Equal(-1f, prefs.GetFloat("n", -1f));
        Assert.Equal(9, prefs.GetInt("f", 9));
        Assert.Equal(0, prefs.GetInt("s"));
        Assert.Equal(3, prefs.GetInt("missing", 3));
    }

    [Fact]
    public void Setting_another_type_replaces_the_value()
    {
        var prefs = Open();
        prefs.SetInt("k", 1);
        prefs.SetString("k", "one");
        Assert.Equal(0, prefs.GetInt("k"));
        Assert.Equal("one", prefs.GetString("k"));
    }

    [Fact]
    public void HasKey_DeleteKey_and_DeleteAll()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetString("b", "");
        Assert.True(prefs.HasKey("a"));
        // An empty string is a stored value, so the key exists.
        Assert.True(prefs.HasKey("b"));

        prefs.DeleteKey("a");
        Assert.False(prefs.HasKey("a"));
        prefs.Save();

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void Dirty_tracking_counts_real_changes_only()
    {
        var prefs = Open();
        Assert.False(prefs.IsDirty);
        prefs.SetInt("a", 1);
        Assert.True(prefs.IsDirty);
        Assert.Equal(1, prefs.Changed);

        // Setting an equal value or deleting a missing key leaves the counter at 1.
        prefs.SetInt("a", 1);
        prefs.DeleteKey("nothing");
        Assert.Equal(1, prefs.Changed);

        prefs.Save();
        Assert.False(prefs.IsDirty);
        prefs.SetFloat("f", 0f);
        prefs.SetFloat("f", -0f);
        // Saving clears IsDirty but not the counter. It goes from 1 to 2 when "f" is first stored,
        // even though 0f equals the default, and to 3 for -0f, which differs from 0f only in its
        // sign bit.
        Assert.Equal(3, prefs.Changed);
    }

    [Fact]
    public void Save_without_changes_does_not_rewrite_the_file()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Save();
        // Replaces the file behind the store's back, so any rewrite by the next Save would wipe
        // out the marker.
        _folder.WriteAllText(Preferences.DefaultFileName, "{\"marker\":true}");

        Assert.True(prefs.Save());
        Assert.Equal("{\"marker\":true}", _folder.ReadAllText(Preferences.DefaultFileName));
    }

    [Fact]
    public void Save_is_atomic_and_leaves_only_the_file()
    {
        var prefs = new Preferences(_folder, _log, "settings/game.json");
        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.SetInt("a", 2);
        prefs.Save();

        // The second save replaces an existing file; a leftover temporary file would appear in
        // this listing. The test never creates the "settings" folder itself.
        Assert.Equal(["game.json"], Directory.GetFileSystemEntries(_folder.FullPath("settings")).Select(Path.GetFileName));
        Assert.Equal(2, new Preferences(_folder, _log, "settings/game.json").GetInt("a"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_stays_pending()
    {
        _folder.CreateFolder(Preferences.DefaultFileName); // a folder where the file should go
        var prefs = Open();
        prefs.SetInt("a", 1);

        Assert.False(prefs.Save());
        // The change stays pending after the failure, so a later Save can try again.
        Assert.True(prefs.IsDirty);
        Assert.True(_log.Contains(Preferences.DefaultFileName, LogLevel.Error));
    }

    /// <summary>
    /// Damage at each level of the format: bytes, JSON syntax, top-level shape, version, entry
    /// shape, tag and value. 3000000000 is valid JSON but exceeds the int maximum of 2147483647,
    /// and a file of zero bytes counts as corrupt, not as a new store.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles() => new()
    {
        { "garbage bytes", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7B] },
        { "truncated json", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"a\":{\"t\":\"i\",\"v\":") },
        { "array at top", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "missing version", Encoding.UTF8.GetBytes("{\"values\":{}}") },
        { "future version", Encoding.UTF8.GetBytes("{\"version\":2,\"values\":{}}") },
        { "values not object", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":[]}") },
        { "entry not object", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"a\":5}}") },
        { "unknown tag", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"a\":{\"t\":\"x\",\"v\":5}}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"a\":{\"t\":\"i\",\"v\":3000000000}}}") },
        { "string tag with number", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"a\":{\"t\":\"s\",\"v\":5}}}") },
        { "empty file", [] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Corrupt_file_is_logged_kept_aside_and_the_store_starts_empty(string label, byte[] content)
    {
        File.WriteAllBytes(_folder.FullPath(Preferences.DefaultFileName), content);

        var prefs = Open();

        Assert.Empty(prefs.Keys);
        Assert.False(prefs.IsDirty);
        Assert.True(_log.Contains($"'{Preferences.DefaultFileName}' is corrupt", LogLevel.Error), label);
        Assert.False(_folder.Exists(Preferences.DefaultFileName));
        // Compared as bytes, since some samples are not valid UTF-8 and reading them as text would
        // alter them.
        Assert.Equal(content, _folder.ReadAllBytes(Preferences.DefaultFileName + ".corrupt"));

        prefs.SetInt("fresh", 1);
        Assert.True(prefs.Save());
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_one_kept()
    {
        _folder.WriteAllText(Preferences.DefaultFileName, "first");
        // Opened only for its effect: the constructor moves the bad file aside, which frees the
        // name for the second one.
        Open();
        _folder.WriteAllText(Preferences.DefaultFileName, "second");
        Open();

        Assert.Equal("first", _folder.ReadAllText("prefs.json.corrupt"));
        Assert.Equal("second", _folder.ReadAllText("prefs.json.corrupt2"));
    }

    [Fact]
    public void A_file_name_outside_the_folder_is_refused_up_front()
    {
        // The constructor itself throws, so a bad name is found before any value is read or saved.
        Assert.Throws<ArgumentException>(() => new Preferences(_folder, _log, "../prefs.json"));
    }
}
