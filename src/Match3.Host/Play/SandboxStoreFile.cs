using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Match3.Host.Play.Cloud;

namespace Match3.Host.Play;

/// <summary>
/// The test store's own file in the host's data folder: the purchases it took "payment" for that the
/// game has not acknowledged yet, so that a host started again on the folder delivers them again, as
/// a real store does after the phone was restarted. Written whole, atomically, whenever that list
/// changes. A file that cannot be read is logged and moved aside (nothing is lost), and the store
/// starts empty; an entry that is not a purchase is logged and left out.
/// </summary>
internal sealed class SandboxStoreFile(string path, TimeProvider time, Action<string> log)
{
    public const int Version = 1;

    /// <summary>The longest id, product, title or price kept.</summary>
    public const int MaxText = 200;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = true,
    };

    private bool _writesHeld;

    public string Path { get; } = path;

    /// <summary>One paid purchase the game has not acknowledged.</summary>
    public sealed record Owed(string Transaction, long Request, string Product, string Title, string Price, DateTimeOffset Paid);

    private sealed record FileForm(int Version, IReadOnlyList<EntryForm?>? Unacknowledged);

    private sealed record EntryForm(string? Transaction, long Request, string? Product, string? Title, string? Price, DateTimeOffset? Paid);

    /// <summary>The purchases the file keeps; none when there is no file.</summary>
    public IReadOnlyList<Owed> Load()
    {
        string text;
        try
        {
            text = File.ReadAllText(Path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepAside($"it cannot be read ({ex.Message})");
            return [];
        }

        FileForm? form;
        try
        {
            form = JsonSerializer.Deserialize<FileForm>(text, Json);
        }
        catch (JsonException ex)
        {
            KeepAside($"it is not the store's JSON ({Cut(ex.Message)})");
            return [];
        }

        if (form?.Unacknowledged is null)
        {
            KeepAside("it holds no list of unacknowledged purchases");
            return [];
        }

        var owed = new List<Owed>();
        var skipped = 0;
        foreach (var entry in form.Unacknowledged)
        {
            if (entry is { Request: > 0, Transaction: { } transaction, Product: { } product } && IsText(transaction) && IsText(product)
                && owed.All(o => o.Transaction != transaction))
            {
                owed.Add(new Owed(transaction, entry.Request, product, Fit(entry.Title), Fit(entry.Price), entry.Paid ?? time.GetUtcNow()));
            }
            else
            {
                skipped++;
            }
        }

        if (skipped > 0)
        {
            // The good entries are kept; the file as it was is kept beside them.
            KeepAside($"{skipped} of its entries are not purchases", owed.Count);
            Save(owed);
        }

        return owed;
    }

    /// <summary>Writes the list in place of the file's. Answers false, having logged why, when it could not be written.</summary>
    public bool Save(IEnumerable<Owed> owed)
    {
        if (_writesHeld) return false;
        var form = new FileForm(Version, [.. owed.Select(o => new EntryForm(o.Transaction, o.Request, o.Product, o.Title, o.Price, o.Paid))]);
        try
        {
            AtomicFile.Write(Path, JsonSerializer.Serialize(form, Json));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Test store: its file \"{Path}\" could not be written ({ex.Message}); the unacknowledged purchases are kept until the host stops.");
            return false;
        }
    }

    private void KeepAside(string problem, int kept = 0)
    {
        var stamp = time.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        var aside = System.IO.Path.Combine(folder, $"{System.IO.Path.GetFileNameWithoutExtension(Path)}.damaged-{stamp}.json");
        for (var n = 2; File.Exists(aside); n++) aside = System.IO.Path.Combine(folder, $"{System.IO.Path.GetFileNameWithoutExtension(Path)}.damaged-{stamp}-{n}.json");
        try
        {
            if (kept == 0) File.Move(Path, aside);
            else File.Copy(Path, aside);
            log($"Test store: its file \"{Path}\" is damaged: {problem}; it is kept aside as \"{System.IO.Path.GetFileName(aside)}\" and the store starts with {(kept == 0 ? "no purchase" : $"the {kept} purchase(s) it could read")}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing writes over a file that could not be kept aside.
            _writesHeld = true;
            log($"Test store: its file \"{Path}\" is damaged: {problem}; it could not be kept aside ({ex.Message}), so it is left as it is, and the store starts with {(kept == 0 ? "no purchase" : $"the {kept} purchase(s) it could read")} and keeps them until the host stops.");
        }
    }

    private static bool IsText(string text) => text.Length is > 0 and <= MaxText && !text.Any(char.IsControl);

    private static string Fit(string? text) => text is null ? "" : text.Length <= MaxText ? text : text[..MaxText];

    private static string Cut(string text) => text.Length <= 120 ? text : text[..120];
}
