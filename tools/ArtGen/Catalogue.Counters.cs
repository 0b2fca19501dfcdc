namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The header's counters: the moves badge and its shot burst, the clock face with its warning
    /// glow, the score panel, and the score bar with its fill and its unlit and lit star markers.
    /// </summary>
    private static IEnumerable<SpriteArt> CounterArt()
    {
        const string art = "UI/Play/Header/";

        // A green medallion with a gold rim; the label sits in its upper band, the number below.
        yield return new SpriteArt(art + "moves_badge", 230, 230, Svg(230, 230,
            "<defs><radialGradient id=\"m\" cx=\"0.4\" cy=\"0.3\" r=\"0.8\"><stop offset=\"0\" stop-color=\"#7fe08a\"/>" +
            "<stop offset=\"0.6\" stop-color=\"#2f9e44\"/><stop offset=\"1\" stop-color=\"#165c26\"/></radialGradient></defs>" +
            "<circle cx=\"115\" cy=\"115\" r=\"108\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"5\"/>" +
            "<circle cx=\"115\" cy=\"115\" r=\"94\" fill=\"url(#m)\" stroke=\"#fff3b0\" stroke-width=\"3\"/>" +
            "<path d=\"M36 92 Q115 58 194 92 L194 80 Q115 40 36 80 Z\" fill=\"#ffffff\" fill-opacity=\"0.22\"/>" +
            "<ellipse cx=\"80\" cy=\"62\" rx=\"26\" ry=\"12\" fill=\"#ffffff\" fill-opacity=\"0.3\"/>"));

        // A golden burst with rays, for each move fired after a win.
        yield return new SpriteArt(art + "moves_shot", 276, 276, Svg(276, 276,
            "<defs><radialGradient id=\"s\"><stop offset=\"0\" stop-color=\"#ffffff\" stop-opacity=\"0.95\"/>" +
            "<stop offset=\"0.45\" stop-color=\"#ffe27a\" stop-opacity=\"0.7\"/><stop offset=\"1\" stop-color=\"#ff9d2a\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"138\" cy=\"138\" r=\"136\" fill=\"url(#s)\"/>" +
            $"<path d=\"{Star(138, 138, 134, 40, 10)}\" fill=\"#fff6c8\" fill-opacity=\"0.6\"/>"));

        // A clock: a blue face with a white dial, hands at ten past ten, and a bell on top.
        yield return new SpriteArt(art + "timer_face", 230, 230, Svg(230, 230,
            "<circle cx=\"115\" cy=\"120\" r=\"104\" fill=\"#2f7fe6\" stroke=\"#17427f\" stroke-width=\"6\"/>" +
            "<circle cx=\"115\" cy=\"120\" r=\"88\" fill=\"#e8f2ff\" fill-opacity=\"0.25\" stroke=\"#ffffff\" stroke-width=\"4\"/>" +
            "<rect x=\"100\" y=\"6\" width=\"30\" height=\"16\" rx=\"5\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"3\"/>" +
            "<g stroke=\"#ffffff\" stroke-width=\"6\" stroke-linecap=\"round\"><path d=\"M115 40 V52\"/><path d=\"M115 188 V200\"/>" +
            "<path d=\"M35 120 H47\"/><path d=\"M183 120 H195\"/></g>" +
            "<ellipse cx=\"80\" cy=\"62\" rx=\"24\" ry=\"10\" fill=\"#ffffff\" fill-opacity=\"0.3\"/>"));

        // The warning: a red ring glowing round the clock.
        yield return new SpriteArt(art + "timer_warning", 230, 230, Svg(230, 230,
            "<defs><radialGradient id=\"w\"><stop offset=\"0.7\" stop-color=\"#ff3b3b\" stop-opacity=\"0\"/>" +
            "<stop offset=\"0.86\" stop-color=\"#ff3b3b\" stop-opacity=\"0.85\"/><stop offset=\"1\" stop-color=\"#ff3b3b\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"115\" cy=\"120\" r=\"112\" fill=\"url(#w)\"/>" +
            "<circle cx=\"115\" cy=\"120\" r=\"100\" fill=\"none\" stroke=\"#ff6a6a\" stroke-width=\"6\"/>"));

        // The score panel: a dark rounded card with a light rim.
        yield return new SpriteArt(art + "score_panel", 280, 170, Svg(280, 170,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#3a4f94\"/>" +
            "<stop offset=\"1\" stop-color=\"#1b2652\"/></linearGradient></defs>" +
            "<rect x=\"4\" y=\"4\" width=\"272\" height=\"162\" rx=\"30\" fill=\"url(#p)\" stroke=\"#9fb6ff\" stroke-width=\"6\"/>" +
            "<path d=\"M14 40 Q14 14 40 14 H240 Q266 14 266 40 V44 H14 Z\" fill=\"#ffffff\" fill-opacity=\"0.12\"/>"));

        // The bar's groove and its golden fill, the same size so the fill runs inside the groove.
        yield return new SpriteArt(art + "score_bar", 240, 34, Svg(240, 34,
            "<rect x=\"2\" y=\"2\" width=\"236\" height=\"30\" rx=\"15\" fill=\"#0d1430\" stroke=\"#6f86cf\" stroke-width=\"3\"/>"));
        yield return new SpriteArt(art + "score_fill", 240, 34, Svg(240, 34,
            "<defs><linearGradient id=\"f\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#fff1a0\"/>" +
            "<stop offset=\"0.5\" stop-color=\"#f4c21f\"/><stop offset=\"1\" stop-color=\"#b8740a\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"228\" height=\"22\" rx=\"11\" fill=\"url(#f)\"/>" +
            "<rect x=\"12\" y=\"9\" width=\"216\" height=\"5\" rx=\"2.5\" fill=\"#ffffff\" fill-opacity=\"0.45\"/>"));

        // The markers: a grey star waiting, and a gold star once its flight has landed.
        yield return new SpriteArt(art + "star_marker_off", 46, 46, Svg(46, 46,
            $"<path d=\"{Star(23, 24.5, 21, 9, 5)}\" fill=\"#4a5478\" stroke=\"#1b2035\" stroke-width=\"2.5\" stroke-linejoin=\"round\"/>"));
        yield return new SpriteArt(art + "star_marker_on", 46, 46, Svg(46, 46,
            $"<path d=\"{Star(23, 24.5, 21, 9, 5)}\" fill=\"#ffd83a\" stroke=\"#b8740a\" stroke-width=\"2.5\" stroke-linejoin=\"round\"/>" +
            $"<path d=\"{Star(23, 24.5, 12, 5, 5)}\" fill=\"#fff4b0\"/>"));
    }
}
