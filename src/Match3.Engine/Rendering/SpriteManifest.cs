using System.Globalization;
using System.Numerics;

namespace Match3.Engine.Rendering;

/// <summary>
/// The sprite keys the art provides, with their sizes. Text form, one sprite a line, fields
/// separated by tabs or spaces: <c>key width height [pivotX pivotY [ppu [left bottom right top]]]</c>;
/// blank lines and lines starting with '#' are ignored.
/// </summary>
public sealed class SpriteManifest
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public int Count => _sprites.Count;

    public IEnumerable<Sprite> Sprites => _sprites.Values;

    public void Add(Sprite sprite) => _sprites[sprite.Key] = sprite;

    public bool TryGet(string key, out Sprite sprite) => _sprites.TryGetValue(key, out sprite!);

    /// <summary>Reads manifest text; malformed lines are skipped and reported through <paramref name="problems"/>.</summary>
    public static SpriteManifest Parse(string text, List<string>? problems = null)
    {
        var manifest = new SpriteManifest();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 3 || !TryNumbers(f, 1, out var nums))
            {
                problems?.Add($"sprite manifest line {lineNo}: expected 'key width height ...', got '{line}'");
                continue;
            }

            Vector2? pivot = nums.Length >= 4 ? new Vector2(nums[2], nums[3]) : null;
            var ppu = nums.Length >= 5 ? nums[4] : 100f;
            Vector4? border = nums.Length >= 9 ? new Vector4(nums[5], nums[6], nums[7], nums[8]) : null;
            manifest.Add(new Sprite(f[0], nums[0], nums[1], pivot, ppu, border));
        }

        return manifest;
    }

    private static bool TryNumbers(string[] fields, int start, out float[] numbers)
    {
        numbers = new float[fields.Length - start];
        for (var i = start; i < fields.Length; i++)
        {
            if (!float.TryParse(fields[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i - start])) return false;
        }

        return true;
    }
}
