using System.Text;

namespace Match3.Engine.Platform;

/// <summary>
/// The only door to the disk for game data. Names are relative, '/'-separated and can never
/// reach outside the root; whole-file writes are atomic so a crash mid-save leaves either the
/// old file or the new one, never a torn mix.
/// </summary>
public sealed class DataFolder
{
    private const string TempSuffix = ".tmp";

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _rootWithSeparator;

    /// <summary>Opens (creating if missing) the folder at <paramref name="rootPath"/>.</summary>
    public DataFolder(string rootPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(rootPath);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootPath));
        _rootWithSeparator = Root + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(Root);
    }

    /// <summary>Absolute path of the root folder.</summary>
    public string Root { get; }

    /// <summary>
    /// Whether a whole-file write waits for the disk before it replaces the file, so a power cut
    /// cannot leave it empty. On by default; a throwaway folder (a headless run's) turns it off, as
    /// each wait costs milliseconds and the folder is gone at the end anyway. The files written are the same.
    /// </summary>
    public bool FlushToDisk { get; init; } = true;

    private volatile bool _closed;

    /// <summary>True once <see cref="Close"/> ran.</summary>
    public bool IsClosed => _closed;

    /// <summary>
    /// Refuses every later write, move and folder creation with an <see cref="IOException"/>: the
    /// owner is about to delete the folder, and a writer still draining in the background (a
    /// record file) must not create it again. Reads go on as before.
    /// </summary>
    public void Close() => _closed = true;

    private void CheckOpen()
    {
        if (_closed) throw new IOException($"The data folder {Root} is closed.");
    }

    /// <summary>Absolute path for a name, after checking it stays inside the root.</summary>
    public string FullPath(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
        {
            throw new ArgumentException("A data file name cannot be empty.", nameof(name));
        }
        if (!IsConfined(name, out var full))
        {
            throw new ArgumentException($"The path \"{Printable(name)}\" leaves the data folder.", nameof(name));
        }
        return full;
    }

    public bool Exists(string name) => File.Exists(FullPath(name));

    public bool FolderExists(string name) => Directory.Exists(FolderPath(name));

    /// <summary>
    /// Reads text, honouring a UTF-8 or UTF-16 (LE/BE) byte-order mark and assuming UTF-8 without
    /// one. Invalid UTF-8 becomes U+FFFD rather than failing, so callers see the damage.
    /// </summary>
    public string ReadAllText(string name) => DecodeText(ReadAllBytes(name));

    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(FullPath(name));

    /// <summary>
    /// Raised with the file's name after a file was replaced, moved to or deleted (not after an
    /// append), on the thread that changed it: a test can see the folder as a kill at that moment
    /// would leave it.
    /// </summary>
    public event Action<string>? Changed;

    /// <summary>Atomically replaces the file with UTF-8 text (no byte-order mark).</summary>
    public void WriteAllText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(name, Utf8NoBom.GetBytes(text));
    }

    /// <summary>Atomically replaces the file: writes a sibling temp file, flushes it to disk, renames it over.</summary>
    public void WriteAllBytes(string name, ReadOnlySpan<byte> data)
    {
        CheckOpen();
        var target = FullPath(name);
        var dir = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: FlushToDisk);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        Changed?.Invoke(name);
    }

    /// <summary>
    /// Deletes the temporary files an interrupted atomic write of <paramref name="name"/> left beside
    /// it (only names of the form <see cref="WriteAllBytes"/> makes); answers the names removed.
    /// Files that cannot be deleted stay, for the next start.
    /// </summary>
    public IReadOnlyList<string> DeleteStaleTemporaries(string name)
    {
        var target = FullPath(name);
        var dir = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(dir)) return [];
        var prefix = $".{Path.GetFileName(target)}.";
        var removed = new List<string>();
        foreach (var path in Directory.EnumerateFiles(dir, prefix + "*" + TempSuffix))
        {
            var file = Path.GetFileName(path);
            if (!IsTemporaryName(file, prefix)) continue;
            try
            {
                File.Delete(path);
                removed.Add(Path.GetRelativePath(Root, path).Replace(Path.DirectorySeparatorChar, '/'));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // In use or protected: left for the next start.
            }
        }

        removed.Sort(StringComparer.Ordinal);
        return removed;
    }

    /// <summary>".{name}.{32 lower-case hex digits}.tmp", exactly as a write names its temporary file.</summary>
    private static bool IsTemporaryName(string file, string prefix)
    {
        if (!file.StartsWith(prefix, StringComparison.Ordinal) || !file.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        var id = file.AsSpan(prefix.Length, file.Length - prefix.Length - TempSuffix.Length);
        return id.Length == 32 && !id.ContainsAnyExcept("0123456789abcdef");
    }

    /// <summary>
    /// Appends UTF-8 text, creating the file and its folders. The file is shared for reading and
    /// writing so a log viewer can keep it open.
    /// </summary>
    public void AppendText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        CheckOpen();
        var target = FullPath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        using var stream = new FileStream(target, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(Utf8NoBom.GetBytes(text));
        stream.Flush();
    }

    /// <summary>Deletes the file; a missing file (or folder) is not an error.</summary>
    public void Delete(string name)
    {
        var target = FullPath(name);
        if (File.Exists(target))
        {
            File.Delete(target);
            Changed?.Invoke(name);
        }
    }

    /// <summary>Renames a file inside the folder.</summary>
    public void Move(string from, string to, bool overwrite = false)
    {
        CheckOpen();
        var source = FullPath(from);
        var target = FullPath(to);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Move(source, target, overwrite);
        Changed?.Invoke(from);
        Changed?.Invoke(to);
    }

    public void CreateFolder(string name)
    {
        CheckOpen();
        Directory.CreateDirectory(FullPath(name));
    }

    /// <summary>
    /// Names (relative to the root, '/'-separated, sorted) of the files directly inside a folder;
    /// an empty name lists the root. A missing folder lists nothing.
    /// </summary>
    public IReadOnlyList<string> ListFiles(string folder = "")
    {
        var dir = FolderPath(folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }
        var names = Directory.EnumerateFiles(dir)
            .Select(p => Path.GetRelativePath(Root, p).Replace(Path.DirectorySeparatorChar, '/'))
            .ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private string FolderPath(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Length == 0 ? Root : FullPath(name);
    }

    private bool IsConfined(string name, out string full)
    {
        full = "";
        if (name.Contains('\0') || Path.IsPathRooted(name) || name[0] is '/' or '\\' || HasDriveLetter(name))
        {
            return false;
        }
        // Backslash counts as a separator everywhere so a name means the same on every OS.
        foreach (var segment in name.Split('/', '\\'))
        {
            if (segment == "..")
            {
                return false;
            }
        }
        full = Path.GetFullPath(Path.Combine(Root, name.Replace('\\', '/')));
        return full.StartsWith(_rootWithSeparator, PathComparison) && full.Length > _rootWithSeparator.Length;
    }

    private static bool HasDriveLetter(string name) =>
        name.Length >= 2 && name[1] == ':' && char.IsAsciiLetter(name[0]);

    private static string Printable(string name) => name.Replace("\0", "\\0", StringComparison.Ordinal);

    internal static string DecodeText(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            return Encoding.UTF8.GetString(span[3..]);
        }
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
        {
            return Encoding.Unicode.GetString(span[2..]);
        }
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            return Encoding.BigEndianUnicode.GetString(span[2..]);
        }
        return Encoding.UTF8.GetString(span);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
