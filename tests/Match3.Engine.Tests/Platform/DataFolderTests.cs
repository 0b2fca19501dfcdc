/*
 * Checks a folder wrapper that takes relative names with forward slashes, keeps them under one
 * root and replaces files atomically. Each test works in a temporary directory of its own, which
 * `Dispose` removes. Tests mostly act through the wrapper and then look at the disk directly,
 * through `FullPath` and the `File` and `Directory` classes, to see what was really left there.
 * They also cover change events, closing, listing, text encodings and missing files.
 */
using System.Text;
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDir _temp = new();
    private readonly DataFolder _folder;

    /// <summary>
    /// The root is a subfolder of the temporary directory, so a name that climbed one level up
    /// would still land inside that directory.
    /// </summary>
    public DataFolderTests() => _folder = new DataFolder(_temp.File("data"));

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Stale_temporaries_of_a_file_in_a_subfolder_are_deleted_and_named()
    {
        // This write also creates the `saves` folder, which the direct writes below need.
        _folder.WriteAllText("saves/slot.json", "{}");
        // The shape the cleanup looks for: a dot, the file's name, a GUID of 32 hex digits and
        // `.tmp`. A change to how temporaries are named must be made here too.
        var stale = $"saves/.slot.json.{Guid.NewGuid():N}.tmp";
        File.WriteAllText(_folder.FullPath(stale), "torn");
        // Starts with the file's name but is not a temporary, so the cleanup must leave it.
        File.WriteAllText(_folder.FullPath("saves/slot.json.corrupt"), "kept");

        Assert.Equal([stale], _folder.DeleteStaleTemporaries("saves/slot.json"));
        Assert.Equal(["saves/slot.json", "saves/slot.json.corrupt"], _folder.ListFiles("saves"));
        // A folder that does not exist gives an empty result, not an exception.
        Assert.Empty(_folder.DeleteStaleTemporaries("missing/none.json"));
    }

    [Fact]
    public void Changed_names_each_file_replaced_moved_or_deleted_but_not_appended()
    {
        var seen = new List<string>();
        _folder.Changed += seen.Add;
        _folder.WriteAllText("a.json", "{}");
        _folder.AppendText("log.txt", "line");
        _folder.Move("a.json", "b.json");
        _folder.Delete("b.json");
        _folder.Delete("missing.json");
        // The write gives the first a.json, the move gives its old and new names, and the delete
        // gives the second b.json. The append and the delete of a missing file report nothing.
        Assert.Equal(["a.json", "a.json", "b.json", "b.json"], seen);
    }

    [Fact]
    public void A_closed_folder_refuses_changes_but_still_reads()
    {
        _folder.WriteAllText("saves/slot.json", "{\"level\":2}");
        _folder.Close();

        Assert.Throws<IOException>(() => _folder.WriteAllText("saves/slot.json", "{}"));
        Assert.Throws<IOException>(() => _folder.AppendText("logs/game.log", "line"));
        Assert.Throws<IOException>(() => _folder.Move("saves/slot.json", "saves/other.json"));
        Assert.Throws<IOException>(() => _folder.CreateFolder("new"));
        Assert.Equal("{\"level\":2}", _folder.ReadAllText("saves/slot.json"));
        Assert.Equal(["saves/slot.json"], _folder.ListFiles("saves"));
        // The refusal comes before any work on disk: not even the parent folder of the log was
        // made.
        Assert.False(Directory.Exists(_folder.FullPath("logs")));
        Assert.False(Directory.Exists(_folder.FullPath("new")));
    }

    [Fact]
    public void Constructor_creates_the_root()
    {
        Assert.True(Directory.Exists(_temp.File("data")));
        Assert.Equal(Path.GetFullPath(_temp.File("data")), _folder.Root);
    }

    /// <summary>
    /// A ".." segment is refused even where the path would end inside the root, as in "a/../b.txt".
    /// Backslashes and drive letters are refused on every platform, and so is a name that means the
    /// root itself, such as ".".
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    [InlineData("a/../b.txt")]
    [InlineData("..\\outside.txt")]
    [InlineData("a\\..\\..\\outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("\\rooted")]
    [InlineData("C:/Windows/x")]
    [InlineData("c:relative")]
    [InlineData("bad\0name")]
    [InlineData(".")]
    [InlineData("./")]
    public void Names_leaving_the_root_are_refused(string name)
    {
        var ex = Assert.Throws<ArgumentException>(() => _folder.FullPath(name));
        Assert.Contains("leaves the data folder", ex.Message);
        // The message shows a NUL character as the two characters \0, so the expected text is
        // changed the same way.
        Assert.Contains(name.Replace("\0", "\\0"), ex.Message);
        // Every entry point checks, not just FullPath.
        Assert.Throws<ArgumentException>(() => _folder.WriteAllText(name, "x"));
        // A refused name throws here too, instead of counting as a file that does not exist.
        Assert.Throws<ArgumentException>(() => _folder.Exists(name));
        Assert.Throws<ArgumentException>(() => _folder.AppendText(name, "x"));
        Assert.Throws<ArgumentException>(() => _folder.Delete(name));
    }

    [Fact]
    public void Empty_name_is_refused()
    {
        var ex = Assert.Throws<ArgumentException>(() => _folder.ReadAllText(""));
        Assert.Contains("empty", ex.Message);
    }

    /// <summary>
    /// Dots matter only when they make up a whole segment: "..hidden" and "a..b" are ordinary
    /// names, and a leading "./" is dropped.
    /// </summary>
    [Theory]
    [InlineData("a.txt", "a.txt")]
    [InlineData("sub/dir/b.txt", "sub/dir/b.txt")]
    [InlineData("./c.txt", "c.txt")]
    [InlineData("..hidden", "..hidden")]
    [InlineData("a..b", "a..b")]
    public void Names_inside_the_root_resolve_under_it(string name, string expected)
    {
        var expectedPath = Path.Combine(_folder.Root, expected.Replace('/', Path.DirectorySeparatorChar));
        Assert.Equal(expectedPath, _folder.FullPath(name));
    }

    [Fact]
    public void Atomic_write_replaces_content_and_leaves_no_temp_file()
    {
        // The old text is longer than the new one, so overwriting in place without cutting the
        // file would leave a tail behind.
        _folder.WriteAllText("save/slot1.json", "old content that is longer");
        _folder.WriteAllText("save/slot1.json", "new");

        Assert.Equal("new", _folder.ReadAllText("save/slot1.json"));
        // Lists the disk directly, so a leftover temporary would show up beside the file.
        Assert.Equal(["slot1.json"], Directory.GetFileSystemEntries(_folder.FullPath("save")).Select(Path.GetFileName));
    }

    [Fact]
    public void Failed_atomic_write_cleans_up_and_leaves_target_alone()
    {
        // The target name belongs to a folder with content, so the write cannot put its file there
        // and has to fail.
        _folder.CreateFolder("taken");
        _folder.WriteAllText("taken/inner.txt", "keep");

        // Accepts any subclass of `IOException`, so the test does not depend on which one the
        // platform raises.
        Assert.ThrowsAny<IOException>(() => _folder.WriteAllBytes("taken", [1, 2, 3]));

        Assert.Equal(["taken"], Directory.GetFileSystemEntries(_folder.Root).Select(Path.GetFileName));
        Assert.Equal("keep", _folder.ReadAllText("taken/inner.txt"));
    }

    [Fact]
    public void Bytes_round_trip()
    {
        // Holds line-break bytes and the start of a UTF-8 byte order mark, which a text conversion
        // could change.
        byte[] data = [0, 255, 10, 13, 0xEF, 0xBB];
        _folder.WriteAllBytes("blob.bin", data);
        Assert.Equal(data, _folder.ReadAllBytes("blob.bin"));
    }

    [Fact]
    public void Text_is_written_as_utf8_without_bom()
    {
        _folder.WriteAllText("t.txt", "é");
        Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(_folder.FullPath("t.txt")));
    }

    public static TheoryData<string, byte[]> EncodedFiles()
    {
        // The reading test repeats this text as a literal, so the two must be changed together.
        const string text = "héllo 世界";
        // The marks are written out by hand because `GetBytes` does not add them.
        return new()
        {
            { "utf8 bom", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)] },
            { "utf8 plain", Encoding.UTF8.GetBytes(text) },
            { "utf16 le bom", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(text)] },
            { "utf16 be bom", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(text)] },
        };
    }

    [Theory]
    [MemberData(nameof(EncodedFiles))]
    public void ReadAllText_honours_byte_order_marks(string label, byte[] bytes)
    {
        File.WriteAllBytes(_folder.FullPath("enc.txt"), bytes);
        Assert.True(_folder.ReadAllText("enc.txt") == "héllo 世界", label);
    }

    [Fact]
    public void Reading_a_missing_file_throws_file_not_found()
    {
        Assert.Throws<FileNotFoundException>(() => _folder.ReadAllText("nope.txt"));
    }

    [Fact]
    public void Append_creates_folders_and_is_visible_to_an_open_reader()
    {
        _folder.AppendText("logs/game.log", "one\n");
        // The share mode lets others write while this reader is open. The append in turn must not
        // ask for exclusive access.
        using var reader = new FileStream(_folder.FullPath("logs/game.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        _folder.AppendText("logs/game.log", "two\n");
        _folder.AppendText("logs/game.log", "three\n");

        using var text = new StreamReader(reader);
        // The reader was opened before the last two appends and still sees them, so an append must
        // extend the same file and not swap in a new one as the atomic write may.
        Assert.Equal("one\ntwo\nthree\n", text.ReadToEnd());
    }

    [Fact]
    public void Delete_removes_and_tolerates_missing_files()
    {
        _folder.WriteAllText("x.txt", "x");
        _folder.Delete("x.txt");
        Assert.False(_folder.Exists("x.txt"));
        _folder.Delete("x.txt");
        // A missing parent folder is tolerated as well, where `File.Delete` on its own would
        // throw.
        _folder.Delete("no/such/folder/file.txt");
    }

    [Fact]
    public void Folders_and_listing()
    {
        Assert.False(_folder.FolderExists("levels"));
        _folder.CreateFolder("levels");
        Assert.True(_folder.FolderExists("levels"));
        // Written out of order, so the sorted listing below cannot come from creation order.
        _folder.WriteAllText("levels/b.json", "");
        _folder.WriteAllText("levels/a.json", "");
        _folder.WriteAllText("levels/deep/c.json", "");
        _folder.WriteAllText("root.txt", "");

        // Names are relative to the root, not to the listed folder, and files in deeper folders
        // are left out.
        Assert.Equal(["levels/a.json", "levels/b.json"], _folder.ListFiles("levels"));
        Assert.Equal(["root.txt"], _folder.ListFiles());
        Assert.Empty(_folder.ListFiles("missing"));
        // `Exists` answers for files only; a folder of that name gives false.
        Assert.False(_folder.Exists("levels"));
    }

    [Fact]
    public void Move_renames_inside_the_folder()
    {
        _folder.WriteAllText("a.txt", "A");
        // The move creates the missing target folder.
        _folder.Move("a.txt", "sub/b.txt");
        Assert.False(_folder.Exists("a.txt"));
        Assert.Equal("A", _folder.ReadAllText("sub/b.txt"));
        // The target name goes through the same check as the source.
        Assert.Throws<ArgumentException>(() => _folder.Move("sub/b.txt", "../b.txt"));
    }
}
