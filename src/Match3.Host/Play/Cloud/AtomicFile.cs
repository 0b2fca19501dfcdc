namespace Match3.Host.Play.Cloud;

/// <summary>
/// Files that several host processes share: each change happens under an exclusive lock file and
/// is written to a temporary file that then replaces the old one, so a reader sees the old text or
/// the new one, never a half-written one.
/// </summary>
public static class AtomicFile
{
    /// <summary>How long a change waits for another process's lock before it gives up.</summary>
    public static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(5);

    /// <summary>The file's text, or null when it does not exist.</summary>
    public static string? Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Writes the text in place of the file's, atomically.</summary>
    public static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>Runs <paramref name="change"/> (old text or null → new text, or null to leave it) under the file's lock.</summary>
    /// <exception cref="TimeoutException">Another process held the lock longer than <see cref="LockPatience"/>.</exception>
    public static T Change<T>(string path, Func<string?, (string? NewText, T Result)> change)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var held = Lock(path + ".lock");
        var (text, result) = change(Read(path));
        if (text is not null) Write(path, text);
        return result;
    }

    private static FileStream Lock(string lockPath)
    {
        var deadline = DateTime.UtcNow + LockPatience;
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                // Held by another process (or thread) for a moment: try again shortly.
                Thread.Sleep(10);
            }
        }
    }
}
