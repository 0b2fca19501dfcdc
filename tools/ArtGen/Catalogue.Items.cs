using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>Fires, torches, switches, eyes, monsters, penguins and crocodiles.</summary>
    private static IEnumerable<SpriteArt> ItemArt()
    {
        var fires = new (string Name, string Outer, string Inner)[] { ("Fire", "#ff7a1a", "#ffd23a"), ("Inferno", "#d6261a", "#ff9a3a"), ("Blaze", "#7a2cff", "#ff7af0") };
        foreach (var (name, outer, inner) in fires)
        {
            yield return Square("Play/Blocks/" + name,
                $"<path d=\"M50 6 Q70 30 80 50 Q92 80 50 94 Q8 80 20 50 Q28 34 38 40 Q36 20 50 6 Z\" fill=\"{outer}\" stroke=\"#5a1000\" stroke-width=\"3\"/>" +
                $"<path d=\"M50 40 Q64 58 62 72 Q58 86 50 86 Q40 86 38 72 Q38 58 50 40 Z\" fill=\"{inner}\"/>");
        }

        yield return Square("Play/Blocks/chrocodile",
            "<path d=\"M8 62 Q10 34 40 32 L92 40 Q96 50 90 54 L48 56 L92 62 Q96 72 88 76 L40 80 Q10 80 8 62 Z\" fill=\"#4f9a3a\" stroke=\"#1d4a14\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M52 56 L58 50 L64 56 L70 50 L76 56 L82 50 L88 55\" fill=\"#fff\" stroke=\"#1d4a14\" stroke-width=\"2\"/>" +
            "<circle cx=\"34\" cy=\"40\" r=\"8\" fill=\"#fff\" stroke=\"#1d4a14\" stroke-width=\"3\"/><circle cx=\"36\" cy=\"40\" r=\"3.5\" fill=\"#111\"/>");
        yield return Square("Play/Blocks/torch", Torch("#ff7a1a", "#ffd23a"));
        yield return Square("Play/Blocks/inferno_torch", Torch("#d6261a", "#ff9a3a"));
        yield return Square("Play/Blocks/switch",
            "<rect x=\"14\" y=\"58\" width=\"72\" height=\"30\" rx=\"8\" fill=\"#5d6475\" stroke=\"#23262f\" stroke-width=\"4\"/>" +
            "<path d=\"M50 64 L68 20\" stroke=\"#23262f\" stroke-width=\"8\" stroke-linecap=\"round\"/>" +
            "<circle cx=\"68\" cy=\"20\" r=\"10\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"3\"/>");
    }
}
