namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The result window's own pieces: the new-record rosette, the coin counter's well, the blue map button and the star box.</summary>
    private static IEnumerable<SpriteArt> LevelResultArt()
    {
        const string art = "UI/LevelEnd/";

        // New record: a red tag with notched ends, a gold rim and a small star at each end; its words come from the texts.
        yield return new SpriteArt(art + "new_record", 300, 120, Svg(300, 120,
            "<path d=\"M6 20 H294 L276 60 L294 100 H6 L24 60 Z\" fill=\"#d9453a\" stroke=\"#f4c21f\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M30 30 H270\" stroke=\"#fff\" stroke-opacity=\"0.3\" stroke-width=\"8\" stroke-linecap=\"round\"/>" +
            StarShape(36, 60, 14, 6, 5, "fill=\"#fff3b0\"") + StarShape(264, 60, 14, 6, 5, "fill=\"#fff3b0\"")));

        // The coin counter: a dark pill the coin icon and the count sit in.
        yield return new SpriteArt(art + "coin_well", 300, 90, Svg(300, 90,
            "<rect x=\"3\" y=\"3\" width=\"294\" height=\"84\" rx=\"42\" fill=\"#120b2b\" fill-opacity=\"0.6\" stroke=\"#f4c21f\" stroke-opacity=\"0.7\" stroke-width=\"4\"/>"));

        yield return new SpriteArt(art + "button_blue", 420, 140, Svg(420, 140, Pill("#2f7fe6", "#d6e8ff")));

        // The star box: a small star chest, the glow behind it once its bar is full, and the bar's groove and gold fill.
        yield return Sized(art + "star_box", 150,
            "<rect x=\"22\" y=\"68\" width=\"106\" height=\"60\" rx=\"9\" fill=\"#c8661e\" stroke=\"#6b3208\" stroke-width=\"5\"/>" +
            "<path d=\"M22 68 Q22 32 75 32 Q128 32 128 68 Z\" fill=\"#e8892e\" stroke=\"#6b3208\" stroke-width=\"5\"/>" +
            "<rect x=\"68\" y=\"32\" width=\"14\" height=\"96\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"3\"/>" +
            StarShape(75, 76, 21, 9, 5, "fill=\"#ffe14d\" stroke=\"#8a6400\" stroke-width=\"3\""));
        yield return Sized(art + "star_box_glow", 225,
            "<defs><radialGradient id=\"g\"><stop offset=\"0\" stop-color=\"#fff6b0\"/><stop offset=\"1\" stop-color=\"#f4c21f\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"112.5\" cy=\"112.5\" r=\"110\" fill=\"url(#g)\"/>" +
            StarShape(112.5, 112.5, 106, 40, 8, "fill=\"#fff3b0\" fill-opacity=\"0.5\""));
        // A landing star's sparkle: a ring of four-pointed glints and dots round an empty middle, so the star shows through.
        var sparkle = new System.Text.StringBuilder();
        for (var i = 0; i < 8; i++)
        {
            var a = i * Math.PI / 4;
            var r = i % 2 == 0 ? 120 : 100;
            sparkle.Append(StarShape(150 + r * Math.Cos(a), 150 + r * Math.Sin(a), i % 2 == 0 ? 26 : 16, i % 2 == 0 ? 6 : 4, 4, "fill=\"#fff6c0\""));
            var b = a + Math.PI / 8;
            sparkle.Append($"<circle cx=\"{N(150 + 92 * Math.Cos(b))}\" cy=\"{N(150 + 92 * Math.Sin(b))}\" r=\"5\" fill=\"#ffd84a\"/>");
        }

        yield return Sized(art + "star_sparkle", 300,
            "<defs><radialGradient id=\"r\"><stop offset=\"0.45\" stop-color=\"#fff3b0\" stop-opacity=\"0\"/><stop offset=\"0.7\" stop-color=\"#fff3b0\" stop-opacity=\"0.55\"/>" +
            "<stop offset=\"1\" stop-color=\"#fff3b0\" stop-opacity=\"0\"/></radialGradient></defs><circle cx=\"150\" cy=\"150\" r=\"150\" fill=\"url(#r)\"/>" + sparkle);

        // The win's burst: sixteen soft golden rays from the middle, fading out towards their ends, round a warm glow.
        var rays = new System.Text.StringBuilder("<g fill=\"url(#ray)\">");
        for (var i = 0; i < 16; i++)
        {
            var a = i * Math.PI / 8;
            var (a0, a1) = (a - 0.09, a + 0.09);
            rays.Append($"<path d=\"M380 380 L{N(380 + 380 * Math.Cos(a0))} {N(380 + 380 * Math.Sin(a0))} L{N(380 + 380 * Math.Cos(a1))} {N(380 + 380 * Math.Sin(a1))} Z\"/>");
        }

        yield return Sized(art + "burst_rays", 760,
            "<defs><radialGradient id=\"ray\" cx=\"380\" cy=\"380\" r=\"380\" gradientUnits=\"userSpaceOnUse\"><stop offset=\"0\" stop-color=\"#fff6c0\" stop-opacity=\"0.9\"/>" +
            "<stop offset=\"1\" stop-color=\"#f4c21f\" stop-opacity=\"0\"/></radialGradient>" +
            "<radialGradient id=\"glow\"><stop offset=\"0\" stop-color=\"#fffbe0\" stop-opacity=\"0.85\"/><stop offset=\"1\" stop-color=\"#f4c21f\" stop-opacity=\"0\"/></radialGradient></defs>" +
            rays + "</g><circle cx=\"380\" cy=\"380\" r=\"200\" fill=\"url(#glow)\"/>");

        // The counter's coin turning: three-quarter on, then edge on (the face-on coin is the coin itself).
        yield return Sized(art + "coin_turn_1", 64,
            "<ellipse cx=\"32\" cy=\"32\" rx=\"18\" ry=\"28\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"4\"/>" +
            "<ellipse cx=\"32\" cy=\"32\" rx=\"10\" ry=\"18\" fill=\"none\" stroke=\"#fff3b0\" stroke-width=\"4\"/>");
        yield return Sized(art + "coin_turn_2", 64,
            "<rect x=\"26\" y=\"4\" width=\"12\" height=\"56\" rx=\"6\" fill=\"#d9a400\" stroke=\"#8a6400\" stroke-width=\"4\"/>" +
            "<path d=\"M32 12 V52\" stroke=\"#fff3b0\" stroke-width=\"3\" stroke-linecap=\"round\"/>");
        yield return new SpriteArt(art + "star_bar_back", 180, 34, Svg(180, 34,
            "<rect x=\"2\" y=\"2\" width=\"176\" height=\"30\" rx=\"15\" fill=\"#1a0e4a\" stroke=\"#f4c21f\" stroke-width=\"4\"/>"));
        yield return new SpriteArt(art + "star_bar_fill", 180, 34, Svg(180, 34,
            "<defs><linearGradient id=\"f\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#fff1a0\"/>" +
            "<stop offset=\"1\" stop-color=\"#f2a20c\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"168\" height=\"22\" rx=\"11\" fill=\"url(#f)\"/>"));
    }
}
