using System.Numerics;
using System.Text.Json;
using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Host.Play;

/// <summary>
/// The sprite keys our art provides (wwwroot/art/manifest.json, written by tools/ArtGen), with
/// their sizes. Keys outside it are drawn by the client as labelled placeholders.
/// </summary>
public sealed class ArtCatalogue
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public int Count => _sprites.Count;

    public bool Contains(string key) => _sprites.ContainsKey(key);

    public IEnumerable<string> Keys => _sprites.Keys;

    /// <summary>Reads the manifest; a missing or unreadable one gives an empty catalogue and a message.</summary>
    public static ArtCatalogue Load(string manifestPath, out string? problem)
    {
        var catalogue = new ArtCatalogue();
        problem = null;
        if (!File.Exists(manifestPath))
        {
            problem = $"Art manifest '{manifestPath}' not found; every sprite draws as a placeholder.";
            return catalogue;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(manifestPath));
            foreach (var entry in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                var e = entry.Value;
                var w = e.GetProperty("w").GetSingle();
                var h = e.GetProperty("h").GetSingle();
                Vector4? border = e.TryGetProperty("border", out var b) && b.GetArrayLength() == 4
                    ? new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle())
                    : null;
                catalogue._sprites[entry.Name] = new Sprite(entry.Name, w, h, border: border);
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            problem = $"Art manifest '{manifestPath}' cannot be read ({ex.Message}); every sprite draws as a placeholder.";
            catalogue._sprites.Clear();
        }

        return catalogue;
    }

    /// <summary>Tells the world the sizes of our sprites that the game did not register itself.</summary>
    public void AddMissingSprites(World world)
    {
        foreach (var sprite in _sprites.Values)
        {
            if (!world.Resources.Sprites.TryGet(sprite.Key, out _)) world.Resources.Sprites.Add(sprite);
        }
    }
}
