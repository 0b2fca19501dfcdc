using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>Leaves of each strength, spreading leaves and dirt.</summary>
    private static IEnumerable<SpriteArt> LayerArt()
    {
        var leaves = new (string Name, string Fill, int Count)[] { ("Leaves", "#4caf50", 1), ("BrownLeaves", "#9c6b30", 2), ("PileLeaves", "#6d4c1f", 3), ("LeavesSpread", "#7cc576", 1) };
        foreach (var (name, fill, count) in leaves)
        {
            var sb = new StringBuilder();
            for (var i = 0; i < count; i++)
                sb.Append($"<path d=\"M{20 + i * 8} {80 - i * 6} Q{30 + i * 8} {20 - i * 4} {84 - i * 4} {24 + i * 6} Q{76 - i * 4} {82 - i * 4} {20 + i * 8} {80 - i * 6} Z\" fill=\"{fill}\" fill-opacity=\"0.9\" stroke=\"#1e3a10\" stroke-width=\"3\"/>");
            yield return Square("Play/Blocks/" + name, sb.ToString());
        }
    }
}
