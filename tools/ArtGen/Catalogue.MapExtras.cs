/*
 * Builds seven SVG sprites for the map's overlay interface as strings of markup. MapExtrasArt is
 * an iterator, so a sprite is built when the caller asks for it, and a second enumeration builds
 * it again. Square icons go through Sized with one side length, while the panels and the cell pass
 * width and height twice, to SpriteArt and to Svg, and the two pairs must agree. Shapes are
 * painted in the order they are concatenated, so later ones cover earlier ones.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// Names are joined to this prefix by plain concatenation, so the trailing slash has to stay.
    /// </summary>
    private const string MapExtrasUi = "UI/MapExtras/";

    /// <summary>
    /// The map's extras: the coin and the heart that fly into the top bars (each with a short
    /// sparkle trail), the replay button, the replay window's panel and level cell, the tour button and
    /// the star guide's panel.
    /// </summary>
    private static IEnumerable<SpriteArt> MapExtrasArt()
    {
        // The dollar sign is live text. It is centred on x 50 like the coin, its baseline sits 12
        // units below the coin's centre, and its exact shape depends on the font the renderer
        // picks for sans-serif.
        yield return Sized(MapExtrasUi + "fly_coin", 90,
            "<defs><radialGradient id=\"c\" cx=\"0.4\" cy=\"0.35\" r=\"0.7\"><stop offset=\"0\" stop-color=\"#fff6b0\"/>" +
            "<stop offset=\"0.6\" stop-color=\"#f6c21a\"/><stop offset=\"1\" stop-color=\"#c47f00\"/></radialGradient></defs>" +
            "<circle cx=\"18\" cy=\"72\" r=\"5\" fill=\"#fff3a0\" fill-opacity=\"0.6\"/><circle cx=\"8\" cy=\"82\" r=\"3\" fill=\"#fff3a0\" fill-opacity=\"0.4\"/>" +
            "<circle cx=\"50\" cy=\"42\" r=\"32\" fill=\"url(#c)\" stroke=\"#8a5200\" stroke-width=\"4\"/>" +
            "<circle cx=\"50\" cy=\"42\" r=\"22\" fill=\"none\" stroke=\"#ffe68a\" stroke-width=\"3\"/>" +
            "<text x=\"50\" y=\"54\" font-family=\"sans-serif\" font-size=\"32\" font-weight=\"bold\" text-anchor=\"middle\" fill=\"#a86400\">$</text>");
        // The heart is one closed path that starts and ends at the lower tip (52, 74) and passes
        // the notch at (52, 28). The two share an x, which keeps the heart upright.
        yield return Sized(MapExtrasUi + "fly_life", 90,
            "<defs><linearGradient id=\"h\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ff8aa0\"/>" +
            "<stop offset=\"1\" stop-color=\"#d61f45\"/></linearGradient></defs>" +
            "<circle cx=\"16\" cy=\"76\" r=\"5\" fill=\"#ffc2cf\" fill-opacity=\"0.6\"/><circle cx=\"7\" cy=\"85\" r=\"3\" fill=\"#ffc2cf\" fill-opacity=\"0.4\"/>" +
            "<path d=\"M52 74 C20 52 16 32 28 22 C38 14 48 20 52 28 C56 20 66 14 76 22 C88 32 84 52 52 74 Z\" fill=\"url(#h)\" stroke=\"#8a0f2a\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<ellipse cx=\"36\" cy=\"32\" rx=\"7\" ry=\"4\" fill=\"#fff\" fill-opacity=\"0.7\"/>");
        // The white arc joins (40, 112) to (110, 112) with radius 44. Its sweep flag of 0 makes it
        // sag, by about 17 units at the middle, where a flag of 1 would bend it upwards. The
        // arrowhead is a separate triangle over the arc's right end, so the two must be moved
        // together.
        yield return Sized(MapExtrasUi + "replay_button", 150,
            "<defs><linearGradient id=\"b\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#8fd0ff\"/>" +
            "<stop offset=\"1\" stop-color=\"#2a78d6\"/></linearGradient></defs>" +
            "<circle cx=\"75\" cy=\"75\" r=\"68\" fill=\"url(#b)\" stroke=\"#123f7a\" stroke-width=\"6\"/>" +
            StarShape(75, 70, 40, 17, 5, "fill=\"#ffd53a\" stroke=\"#8a5200\" stroke-width=\"4\" stroke-linejoin=\"round\"") +
            "<path d=\"M40 112 A44 44 0 0 0 110 112\" fill=\"none\" stroke=\"#fff\" stroke-width=\"7\" stroke-linecap=\"round\"/>" +
            "<path d=\"M104 100 L114 114 L98 118 Z\" fill=\"#fff\"/>");
        // A stroke straddles the edge it follows, so the frame is inset to keep the outer half on
        // the canvas: 6 less half of the 10 unit stroke leaves 1 unit, and 6 + 948 + 5 ends at 959
        // of 960.
        yield return new SpriteArt(MapExtrasUi + "replay_panel", 960, 1300, Svg(960, 1300,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#4a6fd1\"/>" +
            "<stop offset=\"1\" stop-color=\"#2b3f8c\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"948\" height=\"1288\" rx=\"48\" fill=\"url(#p)\" stroke=\"#17245a\" stroke-width=\"10\"/>" +
            "<rect x=\"40\" y=\"180\" width=\"880\" height=\"1080\" rx=\"28\" fill=\"#1d2a66\" fill-opacity=\"0.55\"/>" +
            "<rect x=\"180\" y=\"30\" width=\"600\" height=\"120\" rx=\"40\" fill=\"#f4b73a\" stroke=\"#8a5200\" stroke-width=\"6\"/>"));
        // The white strip at quarter opacity lies over the gradient, so it lightens the green
        // instead of hiding it.
        yield return new SpriteArt(MapExtrasUi + "replay_cell", 260, 180, Svg(260, 180,
            "<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#7fdc7a\"/>" +
            "<stop offset=\"1\" stop-color=\"#2f9a3c\"/></linearGradient></defs>" +
            "<rect x=\"5\" y=\"5\" width=\"250\" height=\"170\" rx=\"30\" fill=\"url(#g)\" stroke=\"#17602a\" stroke-width=\"6\"/>" +
            "<rect x=\"20\" y=\"16\" width=\"220\" height=\"40\" rx=\"20\" fill=\"#fff\" fill-opacity=\"0.25\"/>"));

        // The tour button: a pair of binoculars on a green disc.
        yield return Sized(MapExtrasUi + "map_tour", 120, "<g transform=\"scale(0.8)\">" +
            "<defs><linearGradient id=\"t\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#9be6a0\"/>" +
            "<stop offset=\"1\" stop-color=\"#2f9a3c\"/></linearGradient></defs>" +
            "<circle cx=\"75\" cy=\"75\" r=\"68\" fill=\"url(#t)\" stroke=\"#17602a\" stroke-width=\"6\"/>" +
            "<rect x=\"62\" y=\"58\" width=\"26\" height=\"20\" rx=\"6\" fill=\"#2b2f3a\"/>" +
            "<rect x=\"36\" y=\"40\" width=\"30\" height=\"40\" rx=\"10\" fill=\"#3a3f4e\" stroke=\"#15171d\" stroke-width=\"4\"/>" +
            "<rect x=\"84\" y=\"40\" width=\"30\" height=\"40\" rx=\"10\" fill=\"#3a3f4e\" stroke=\"#15171d\" stroke-width=\"4\"/>" +
            "<circle cx=\"51\" cy=\"94\" r=\"22\" fill=\"#3a3f4e\" stroke=\"#15171d\" stroke-width=\"4\"/>" +
            "<circle cx=\"99\" cy=\"94\" r=\"22\" fill=\"#3a3f4e\" stroke=\"#15171d\" stroke-width=\"4\"/>" +
            "<circle cx=\"51\" cy=\"94\" r=\"13\" fill=\"#8fd0ff\"/><circle cx=\"99\" cy=\"94\" r=\"13\" fill=\"#8fd0ff\"/>" +
            "<ellipse cx=\"46\" cy=\"89\" rx=\"5\" ry=\"3\" fill=\"#fff\" fill-opacity=\"0.8\"/><ellipse cx=\"94\" cy=\"89\" rx=\"5\" ry=\"3\" fill=\"#fff\" fill-opacity=\"0.8\"/></g>");

        // The star guide: a speech panel whose point reaches up to the star bar, with a gold star beside its words.
        yield return new SpriteArt(MapExtrasUi + "star_guide", 720, 300, Svg(720, 300,
            "<path d=\"M336 48 L360 6 L384 48 Z\" fill=\"#fff7d6\" stroke=\"#c47f00\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<rect x=\"6\" y=\"44\" width=\"708\" height=\"250\" rx=\"36\" fill=\"#fff7d6\" stroke=\"#c47f00\" stroke-width=\"6\"/>" +
            "<rect x=\"330\" y=\"47\" width=\"60\" height=\"8\" fill=\"#fff7d6\"/>" +
            StarShape(90, 170, 58, 25, 5, "fill=\"#ffd53a\" stroke=\"#8a5200\" stroke-width=\"5\" stroke-linejoin=\"round\"") +
            "<ellipse cx=\"76\" cy=\"150\" rx=\"12\" ry=\"7\" fill=\"#fff\" fill-opacity=\"0.7\"/>"));
    }
}
