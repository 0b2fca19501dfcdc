namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The laser's aim: beam, overlay, fire area and close button.</summary>
    private static IEnumerable<SpriteArt> LaserArt()
    {
        const string art = "Play/Laser/";

        // The beam: a hot white core in a magenta glow, fading out toward its far end.
        yield return new SpriteArt(art + "beam", 1200, 40, Svg(1200, 40,
            "<defs><linearGradient id=\"a\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ff4fd0\" stop-opacity=\"0\"/>" +
            "<stop offset=\"0.5\" stop-color=\"#ff8ae4\"/><stop offset=\"1\" stop-color=\"#ff4fd0\" stop-opacity=\"0\"/></linearGradient>" +
            "<linearGradient id=\"f\" x1=\"0\" y1=\"0\" x2=\"1\" y2=\"0\"><stop offset=\"0\" stop-color=\"#fff\"/><stop offset=\"0.8\" stop-color=\"#fff\"/>" +
            "<stop offset=\"1\" stop-color=\"#fff\" stop-opacity=\"0\"/></linearGradient>" +
            "<mask id=\"m\"><rect width=\"1200\" height=\"40\" fill=\"url(#f)\"/></mask></defs>" +
            "<g mask=\"url(#m)\"><rect width=\"1200\" height=\"40\" fill=\"url(#a)\"/>" +
            "<rect y=\"16\" width=\"1200\" height=\"8\" rx=\"4\" fill=\"#fff\"/></g>"));

        // The shot: the same line, wider and brighter, for the flash as it fires.
        yield return new SpriteArt(art + "shot", 1200, 60, Svg(1200, 60,
            "<defs><linearGradient id=\"s\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ffd6f4\" stop-opacity=\"0\"/>" +
            "<stop offset=\"0.5\" stop-color=\"#fff\"/><stop offset=\"1\" stop-color=\"#ffd6f4\" stop-opacity=\"0\"/></linearGradient></defs>" +
            "<rect width=\"1200\" height=\"60\" fill=\"url(#s)\"/><rect y=\"24\" width=\"1200\" height=\"12\" rx=\"6\" fill=\"#fff\"/>"));

        // The dimming is tinted by the overlay; the picture is one dark square.
        yield return Square(art + "dim", "<rect width=\"100\" height=\"100\" fill=\"#050814\"/>");

        // The fire pad: a round button with a crosshair, so it reads as "shoot" without a word.
        yield return new SpriteArt(art + "fire", 140, 140, Svg(140, 140,
            "<defs><radialGradient id=\"p\" cx=\"0.5\" cy=\"0.4\" r=\"0.6\"><stop offset=\"0\" stop-color=\"#ff9ae6\"/>" +
            "<stop offset=\"1\" stop-color=\"#b3127f\"/></radialGradient></defs>" +
            "<circle cx=\"70\" cy=\"70\" r=\"64\" fill=\"url(#p)\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<circle cx=\"70\" cy=\"70\" r=\"28\" fill=\"none\" stroke=\"#fff\" stroke-width=\"7\"/>" +
            "<circle cx=\"70\" cy=\"70\" r=\"8\" fill=\"#fff\"/>" +
            "<path d=\"M70 22 V44 M70 96 V118 M22 70 H44 M96 70 H118\" stroke=\"#fff\" stroke-width=\"7\" stroke-linecap=\"round\"/>"));
        yield return new SpriteArt(art + "fire_ring", 140, 140, Svg(140, 140,
            "<circle cx=\"70\" cy=\"70\" r=\"62\" fill=\"none\" stroke=\"#ffc4f0\" stroke-width=\"6\"/>"));

        // The close button: a dark disc with a white cross.
        yield return new SpriteArt(art + "close", 90, 90, Svg(90, 90,
            "<circle cx=\"45\" cy=\"45\" r=\"40\" fill=\"#2a3150\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<path d=\"M30 30 L60 60 M60 30 L30 60\" stroke=\"#fff\" stroke-width=\"8\" stroke-linecap=\"round\"/>"));

        // Highlights of a marked monster (a glow ring under its figure) and puzzle tile (a bright frame).
        yield return Square(art + "monster_highlight",
            "<defs><radialGradient id=\"g\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0.55\" stop-color=\"#ff7ae0\" stop-opacity=\"0\"/>" +
            "<stop offset=\"0.8\" stop-color=\"#ff7ae0\" stop-opacity=\"0.9\"/><stop offset=\"1\" stop-color=\"#ff7ae0\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"50\" cy=\"50\" r=\"50\" fill=\"url(#g)\"/>");
        yield return Square(art + "puzzle_highlight",
            "<rect x=\"4\" y=\"4\" width=\"92\" height=\"92\" rx=\"10\" fill=\"#ff7ae0\" fill-opacity=\"0.18\" stroke=\"#ff9ae6\" stroke-width=\"7\"/>");

        // The help panel's pages: the laser, its beam, and what the beam takes.
        for (var i = 0; i < 4; i++) yield return new SpriteArt(art + "help_" + i, 300, 200, Svg(300, 200, HelpPage(i)));
    }

    private static string HelpPage(int page)
    {
        var card = "<rect x=\"4\" y=\"4\" width=\"292\" height=\"192\" rx=\"18\" fill=\"#1d2550\" stroke=\"#ff9ae6\" stroke-width=\"6\"/>";
        var laser = "<circle cx=\"60\" cy=\"100\" r=\"30\" fill=\"#b3127f\" stroke=\"#fff\" stroke-width=\"4\"/><circle cx=\"60\" cy=\"100\" r=\"10\" fill=\"#fff\"/>";
        var beam = "<rect x=\"90\" y=\"94\" width=\"190\" height=\"12\" rx=\"6\" fill=\"#ff8ae4\"/>";
        var targets = string.Concat(Enumerable.Range(0, page + 1).Select(k =>
            $"<rect x=\"{130 + k * 40}\" y=\"82\" width=\"30\" height=\"36\" rx=\"6\" fill=\"#ffe07a\" stroke=\"#fff\" stroke-width=\"3\"/>"));
        return card + laser + beam + targets;
    }
}
