namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The test panels of debug builds: the GM button on the settings card, the GM sheet and the
    /// bot settings card, their buttons, tabs, switches, typed fields and number-pad keys.
    /// </summary>
    private static IEnumerable<SpriteArt> GmArt()
    {
        const string art = "UI/Gm/";

        // The GM button: a wrench on an amber disc, so it reads as a tool and not a player's button.
        yield return new SpriteArt(art + "open", 110, 110, Svg(110, 110,
            "<circle cx=\"55\" cy=\"55\" r=\"49\" fill=\"#f2a51c\" stroke=\"#fff4d6\" stroke-width=\"6\"/>" +
            "<g transform=\"rotate(-45 55 55)\" fill=\"#3b2a05\"><rect x=\"49\" y=\"40\" width=\"12\" height=\"46\" rx=\"5\"/>" +
            "<path d=\"M40 22 A17 17 0 1 0 70 22 L70 36 L62 40 H48 L40 36 Z\"/></g>"));

        // The sheets: a dark slate card with a steel rim and a darker band for the title.
        yield return new SpriteArt(art + "sheet", 920, 1560, Sheet(920, 1560));
        yield return new SpriteArt("UI/Ai/panel", 1000, 1760, Sheet(1000, 1760));

        // A command: a teal pill; a tab: a flatter steel one.
        yield return new SpriteArt(art + "button", 380, 90, Svg(380, 90,
            "<rect x=\"4\" y=\"4\" width=\"372\" height=\"82\" rx=\"41\" fill=\"#1f9c8f\" stroke=\"#d6fff8\" stroke-width=\"5\"/>" +
            "<rect x=\"24\" y=\"12\" width=\"332\" height=\"24\" rx=\"12\" fill=\"#fff\" fill-opacity=\"0.2\"/>"));
        yield return new SpriteArt(art + "tab", 200, 84, Svg(200, 84,
            "<rect x=\"4\" y=\"4\" width=\"192\" height=\"76\" rx=\"20\" fill=\"#46607e\" stroke=\"#c9dcf0\" stroke-width=\"4\"/>" +
            "<path d=\"M24 70 H176\" stroke=\"#c9dcf0\" stroke-width=\"3\" stroke-linecap=\"round\" stroke-opacity=\"0.6\"/>"));

        // A switch: an empty rounded box, and the green tick drawn over it while on.
        yield return new SpriteArt(art + "toggle", 72, 72, Svg(72, 72,
            "<rect x=\"5\" y=\"5\" width=\"62\" height=\"62\" rx=\"14\" fill=\"#0e1826\" stroke=\"#c9dcf0\" stroke-width=\"5\"/>"));
        yield return new SpriteArt(art + "check", 72, 72, Svg(72, 72,
            "<path d=\"M16 37 L30 51 L57 20\" fill=\"none\" stroke=\"#5be07a\" stroke-width=\"10\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"));

        // A typed field: a pale well with an inner shadow along its top.
        yield return new SpriteArt(art + "field", 200, 76, Svg(200, 76,
            "<rect x=\"3\" y=\"3\" width=\"194\" height=\"70\" rx=\"14\" fill=\"#eef4fb\" stroke=\"#7d95b3\" stroke-width=\"4\"/>" +
            "<path d=\"M14 12 H186\" stroke=\"#7d95b3\" stroke-width=\"3\" stroke-opacity=\"0.45\" stroke-linecap=\"round\"/>"));

        // The number pad: raised dark keys; back shows a left arrow, clear a cross.
        yield return new SpriteArt(art + "key", 104, 88, Key(""));
        yield return new SpriteArt(art + "key_back", 104, 88, Key(
            "<path d=\"M30 44 L46 28 V37 H74 V51 H46 V60 Z\" fill=\"#ffd27a\"/>"));
        yield return new SpriteArt(art + "key_clear", 104, 88, Key(
            "<path d=\"M36 28 L68 60 M68 28 L36 60\" stroke=\"#ff8a7a\" stroke-width=\"9\" stroke-linecap=\"round\"/>"));
    }

    private static string Sheet(int w, int h) => Svg(w, h,
        "<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#2c3e57\"/>" +
        "<stop offset=\"1\" stop-color=\"#141d2b\"/></linearGradient></defs>" +
        $"<rect x=\"6\" y=\"6\" width=\"{w - 12}\" height=\"{h - 12}\" rx=\"40\" fill=\"url(#g)\" stroke=\"#c9dcf0\" stroke-width=\"8\"/>" +
        $"<path d=\"M10 46 Q10 10 46 10 H{w - 46} Q{w - 10} 10 {w - 10} 46 V140 H10 Z\" fill=\"#0b111b\" fill-opacity=\"0.6\"/>");

    private static string Key(string glyph) => Svg(104, 88,
        "<rect x=\"4\" y=\"8\" width=\"96\" height=\"76\" rx=\"16\" fill=\"#0b111b\"/>" +
        "<rect x=\"4\" y=\"4\" width=\"96\" height=\"74\" rx=\"16\" fill=\"#3a5272\" stroke=\"#9fb7d4\" stroke-width=\"3\"/>" + glyph);
}
