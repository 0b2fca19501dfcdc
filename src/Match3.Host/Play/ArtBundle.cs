using System.Text.Json;

namespace Match3.Host.Play;

/// <summary>
/// Every picture of the art manifest in one answer: the manifest's entries with each SVG's text in
/// "svg". A page then fetches its art in one request instead of one per picture (several hundred,
/// which took the browser seconds), and prepares each picture only when it is wanted.
/// </summary>
public sealed class ArtBundle
{
    /// <summary>Where the page fetches it.</summary>
    public const string Path = "/art/bundle.json";

    private readonly Lazy<Task<byte[]?>> _bytes;

    /// <summary>Starts reading the art in the background, so the bundle is ready before the first page asks.</summary>
    public ArtBundle(string artFolder)
    {
        _bytes = new Lazy<Task<byte[]?>>(() => Task.Run(() => Build(artFolder)));
        _ = _bytes.Value;
    }

    /// <summary>The bundle's UTF-8 JSON, or null when the manifest is missing or unreadable (the page then draws placeholders).</summary>
    public Task<byte[]?> BytesAsync() => _bytes.Value;

    /// <summary>Reads the manifest and its pictures; a picture that cannot be read is left out (the page draws its placeholder).</summary>
    public static byte[]? Build(string artFolder)
    {
        var manifestPath = System.IO.Path.Combine(artFolder, "manifest.json");
        JsonDocument manifest;
        try
        {
            manifest = JsonDocument.Parse(File.ReadAllBytes(manifestPath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }

        using (manifest)
        using (var buffer = new MemoryStream())
        {
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteNumber("version", 1);
                json.WriteStartObject("sprites");
                if (manifest.RootElement.ValueKind == JsonValueKind.Object && manifest.RootElement.TryGetProperty("sprites", out var sprites)
                    && sprites.ValueKind == JsonValueKind.Object)
                {
                    foreach (var entry in sprites.EnumerateObject()) WriteEntry(json, artFolder, entry);
                }

                json.WriteEndObject();
                json.WriteEndObject();
            }

            return buffer.ToArray();
        }
    }

    private static void WriteEntry(Utf8JsonWriter json, string artFolder, JsonProperty entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object || !entry.Value.TryGetProperty("file", out var file) || file.ValueKind != JsonValueKind.String) return;
        var relative = file.GetString()!;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(artFolder, relative));
        // A manifest names files under the art folder only.
        if (!full.StartsWith(System.IO.Path.GetFullPath(artFolder) + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)) return;
        string svg;
        try
        {
            svg = File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }

        json.WritePropertyName(entry.Name);
        json.WriteStartObject();
        foreach (var field in entry.Value.EnumerateObject()) field.WriteTo(json);
        json.WriteString("svg", svg);
        json.WriteEndObject();
    }
}
