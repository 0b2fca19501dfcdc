namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The error window: a framed panel for its message and a round close button.</summary>
    private static IEnumerable<SpriteArt> ErrorWindowArt()
    {
        const string art = "UI/Error/";

        // A deep blue card with a light rim and a darker band at the top, the message area left plain.
        yield return new SpriteArt(art + "panel", 820, 520, Svg(820, 520,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#2c3d7a\"/>" +
            "<stop offset=\"1\" stop-color=\"#18224a\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"808\" height=\"508\" rx=\"36\" fill=\"url(#p)\" stroke=\"#9fb6ff\" stroke-width=\"8\"/>" +
            "<path d=\"M10 42 Q10 10 42 10 H778 Q810 10 810 42 V96 H10 Z\" fill=\"#121a3a\" fill-opacity=\"0.55\"/>" +
            "<circle cx=\"410\" cy=\"53\" r=\"26\" fill=\"#f4c21f\" stroke=\"#fff\" stroke-width=\"4\"/>" +
            "<rect x=\"405\" y=\"36\" width=\"10\" height=\"22\" rx=\"4\" fill=\"#18224a\"/><circle cx=\"410\" cy=\"67\" r=\"5\" fill=\"#18224a\"/>" +
            "<rect x=\"50\" y=\"120\" width=\"720\" height=\"350\" rx=\"22\" fill=\"#0d1430\" fill-opacity=\"0.45\"/>"));

        // The close button: a red disc with a white cross, readable without a word.
        yield return new SpriteArt(art + "close", 110, 110, Svg(110, 110,
            "<circle cx=\"55\" cy=\"55\" r=\"48\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<path d=\"M37 37 L73 73 M73 37 L37 73\" stroke=\"#fff\" stroke-width=\"10\" stroke-linecap=\"round\"/>"));
    }
}
