using System.Text;

namespace Match3.ArtGen;

/// <summary>Writes every sprite as an SVG file under its key, and manifest.json listing them with sizes.</summary>
public static class ArtWriter
{
    public static int Write(string folder)
    {
        var sprites = Catalogue.All().OrderBy(s => s.Key, StringComparer.Ordinal).ToList();
        var manifest = new StringBuilder();
        manifest.Append("{\n  \"version\": 1,\n  \"sprites\": {\n");
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var file = Path.Combine(folder, s.Key.Replace('/', Path.DirectorySeparatorChar) + ".svg");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, s.Svg, new UTF8Encoding(false));
            manifest.Append("    \"").Append(s.Key).Append("\": { \"file\": \"").Append(s.Key).Append(".svg\", \"w\": ")
                .Append(s.Width).Append(", \"h\": ").Append(s.Height);
            if (s.Border is { } b) manifest.Append(", \"border\": [").Append(string.Join(", ", b)).Append(']');
            manifest.Append(" }").Append(i + 1 < sprites.Count ? ",\n" : "\n");
        }

        manifest.Append("  }\n}\n");
        File.WriteAllText(Path.Combine(folder, "manifest.json"), manifest.ToString(), new UTF8Encoding(false));
        return sprites.Count;
    }
}

/// <summary>One sprite: its key (the resource path the game draws it by), size in pixels and picture.</summary>
public sealed record SpriteArt(string Key, int Width, int Height, string Svg, int[]? Border = null);
