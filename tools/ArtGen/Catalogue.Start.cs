/*
 * Builds the SVG pictures for the start screen, the loading picture and the quit window. StartArt
 * is an iterator that All runs through, so a picture is put together only when the caller asks for
 * the next one. Each picture is a string of SVG elements, written out directly or made by Gem and
 * Button, which Svg then wraps in a root element of the picture's size. Gem takes its colours from
 * Palette and its star from StarPath. The helpers keep no state, so a picture depends only on the
 * values passed in here.
 */
using System.Globalization;
using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    // The piece shapes of the board, for the start screen's and the loading picture's decoration.
    private static string Gem(string color, double cx, double cy, double r, double opacity = 1)
    {
        // A name missing from Palette throws here, before the shape is chosen, so the fallback
        // triangle below is reached by "white" alone among the six palette names.
        var (light, main, dark) = Palette[color];
        // The invariant culture keeps the decimal sign a point; a comma would split one coordinate
        // into two inside path data. Values are rounded to one decimal, opacity included, so
        // opacity moves in steps of 0.1.
        string P(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        var o = P(opacity);
        // Each arm leaves its tag open, because the return below adds the fill, the stroke and the
        // closing slash for all shapes at once. The shapes stay within r of the centre. For a
        // green piece at 120, 120 with r 72, the half side is 61.2, so x and y are 58.8, the side
        // is 122.4 and the corner radius 18.
        var shape = color switch
        {
            "blue" => $"<circle cx=\"{P(cx)}\" cy=\"{P(cy)}\" r=\"{P(r)}\"",
            "green" => $"<rect x=\"{P(cx - r * 0.85)}\" y=\"{P(cy - r * 0.85)}\" width=\"{P(r * 1.7)}\" height=\"{P(r * 1.7)}\" rx=\"{P(r * 0.25)}\"",
            "red" => $"<path d=\"M{P(cx)} {P(cy - r)} L{P(cx + r)} {P(cy)} L{P(cx)} {P(cy + r)} L{P(cx - r)} {P(cy)} Z\"",
            "pink" => $"<path d=\"M{P(cx - r * 0.5)} {P(cy - r * 0.87)} H{P(cx + r * 0.5)} L{P(cx + r)} {P(cy)} L{P(cx + r * 0.5)} {P(cy + r * 0.87)} H{P(cx - r * 0.5)} L{P(cx - r)} {P(cy)} Z\"",
            "yellow" => $"<path d=\"{StarPath(cx, cy, r, r * 0.45)}\"",
            _ => $"<path d=\"M{P(cx)} {P(cy - r)} L{P(cx + r * 0.9)} {P(cy + r * 0.7)} H{P(cx - r * 0.9)} Z\"",
        };
        // Opacity sits on the group, so the shape and its shine fade as one picture and the
        // outline does not show through the shine. The outline scales with the piece: r 72 gives a
        // stroke of 8.6.
        return $"<g opacity=\"{o}\">{shape} fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"{P(r * 0.12)}\" stroke-linejoin=\"round\"/>" +
            $"<ellipse cx=\"{P(cx - r * 0.25)}\" cy=\"{P(cy - r * 0.35)}\" rx=\"{P(r * 0.3)}\" ry=\"{P(r * 0.18)}\" fill=\"{light}\" fill-opacity=\"0.8\"/></g>";
    }

    /// <summary>
    /// Joins ten points, alternately on the outer and the inner radius, into one closed path.
    /// </summary>
    private static string StarPath(double cx, double cy, double outer, double inner)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < 10; i++)
        {
            // SVG's y axis points down, so starting at minus 90 degrees puts the first tip at the
            // top, and each step adds 36 degrees clockwise. With centre 120, 120 and radii 72 and
            // 32.4, the path starts "M120 48 L139 93.8".
            var a = -Math.PI / 2 + i * Math.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            sb.Append(i == 0 ? 'M' : 'L').Append((cx + r * Math.Cos(a)).ToString("0.#", CultureInfo.InvariantCulture)).Append(' ')
                .Append((cy + r * Math.Sin(a)).ToString("0.#", CultureInfo.InvariantCulture)).Append(' ');
        }

        return sb.Append('Z').ToString();
    }

    /// <summary>
    /// The inset of 6 leaves room for the half of the stroke that falls outside the rectangle, and
    /// a radius of half the height makes round ends. Divisions are whole-number: 520 by 170 gives a
    /// 508 by 158 body with radius 79, and a shine 460 wide, 42 high with radius 21.
    /// </summary>
    private static string Button(int w, int h, string fill, string light) =>
        $"<rect x=\"6\" y=\"6\" width=\"{w - 12}\" height=\"{h - 12}\" rx=\"{(h - 12) / 2}\" fill=\"{fill}\" stroke=\"#fff\" stroke-width=\"6\"/>" +
        $"<rect x=\"30\" y=\"18\" width=\"{w - 60}\" height=\"{h / 4}\" rx=\"{h / 8}\" fill=\"{light}\" fill-opacity=\"0.5\"/>";

    /// <summary>The start screen, the loading picture with its nine icons, and the quit window.</summary>
    private static IEnumerable<SpriteArt> StartArt()
    {
        // A night sky over the board's blue, with pieces drifting in it, faint so the title reads.
        var sky = new StringBuilder(
            "<defs><linearGradient id=\"s\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#3a2a7a\"/>" +
            "<stop offset=\"0.55\" stop-color=\"#20336b\"/><stop offset=\"1\" stop-color=\"#0e1630\"/></linearGradient>" +
            "<radialGradient id=\"glow\" cx=\"0.5\" cy=\"0.32\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#9fb6ff\" stop-opacity=\"0.35\"/>" +
            "<stop offset=\"1\" stop-color=\"#9fb6ff\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<rect width=\"1080\" height=\"2160\" fill=\"url(#s)\"/><rect width=\"1080\" height=\"2160\" fill=\"url(#glow)\"/>");
        (string Color, int X, int Y, int R)[] drift =
        [
            ("blue", 120, 260, 60), ("red", 930, 380, 70), ("green", 200, 1380, 55), ("yellow", 880, 1260, 75),
            ("pink", 140, 1900, 65), ("white", 960, 1960, 50), ("yellow", 520, 140, 40), ("blue", 820, 1700, 45),
            ("red", 300, 1650, 40), ("green", 980, 880, 45), ("pink", 80, 820, 40),
        ];
        // Pieces are appended after the sky rectangles because SVG paints in document order. Gem
        // uses flat fills and no ids, so repeating a colour in one picture cannot clash with the
        // gradients defined above.
        foreach (var (color, x, y, r) in drift) sky.Append(Gem(color, x, y, r, 0.35));
        yield return new SpriteArt("UI/Start/background", 1080, 2160, Svg(1080, 2160, sky.ToString()));

        // The title: the game's name on a golden ribbon, three pieces above it.
        yield return new SpriteArt("UI/Start/title", 900, 420, Svg(900, 420,
            "<defs><linearGradient id=\"r\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ffe07a\"/>" +
            "<stop offset=\"1\" stop-color=\"#e09a12\"/></linearGradient></defs>" +
            "<path d=\"M40 210 L120 190 L120 330 L40 350 L80 280 Z\" fill=\"#b86a00\"/><path d=\"M860 210 L780 190 L780 330 L860 350 L820 280 Z\" fill=\"#b86a00\"/>" +
            "<rect x=\"100\" y=\"170\" width=\"700\" height=\"170\" rx=\"30\" fill=\"url(#r)\" stroke=\"#fff\" stroke-width=\"8\"/>" +
            Gem("blue", 300, 100, 62) + Gem("red", 450, 84, 72) + Gem("yellow", 600, 100, 66) +
            "<text x=\"450\" y=\"290\" font-family=\"sans-serif\" font-size=\"118\" font-weight=\"bold\" text-anchor=\"middle\" " +
            "fill=\"#fff\" stroke=\"#7d3a00\" stroke-width=\"10\" paint-order=\"stroke\">Match 3</text>"));

        // Play: the level-end windows' green, larger, with a white triangle beside the word's room.
        yield return new SpriteArt("UI/Start/play", 520, 170, Svg(520, 170, Button(520, 170, "#35b24a", "#9be6a0")));

        // Settings: a round blue button with a white gear.
        var gear = new StringBuilder("<circle cx=\"70\" cy=\"70\" r=\"62\" fill=\"#2f7fe6\" stroke=\"#fff\" stroke-width=\"6\"/>");
        // Eight teeth, 45 degrees apart: the same upright rectangle, centred on x 70, is turned
        // about the button's centre.
        for (var i = 0; i < 8; i++)
        {
            gear.Append(CultureInfo.InvariantCulture, $"<rect x=\"62\" y=\"24\" width=\"16\" height=\"22\" rx=\"3\" fill=\"#fff\" transform=\"rotate({i * 45} 70 70)\"/>");
        }

        // The hub must follow the teeth. Its top edge at y 42 overlaps their inner ends at y 46,
        // which joins them into one gear, and the blue disc painted last looks like a hole.
        gear.Append("<circle cx=\"70\" cy=\"70\" r=\"28\" fill=\"#fff\"/><circle cx=\"70\" cy=\"70\" r=\"12\" fill=\"#2f7fe6\"/>");
        yield return new SpriteArt("UI/Start/settings", 140, 140, Svg(140, 140, gear.ToString()));

        // The loading picture: the start screen's sky, plainer, with a soft ring where the icon turns.
        yield return new SpriteArt("UI/Loading/background", 1080, 2160, Svg(1080, 2160,
            "<defs><linearGradient id=\"l\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#2a2466\"/>" +
            "<stop offset=\"1\" stop-color=\"#0e1630\"/></linearGradient></defs>" +
            "<rect width=\"1080\" height=\"2160\" fill=\"url(#l)\"/>" +
            "<circle cx=\"540\" cy=\"1080\" r=\"190\" fill=\"#9fb6ff\" fill-opacity=\"0.12\" stroke=\"#9fb6ff\" stroke-opacity=\"0.35\" stroke-width=\"6\"/>"));

        // Nine icons: each piece of the board, then a bomb, an orb and a rocket, on a light disc.
        string[] pieces = ["blue", "green", "red", "pink", "yellow", "white"];
        // The number in the key fixes which icon is which: 0 to 5 follow the order of pieces, 6 is
        // the bomb, 7 the orb and 8 the rocket. The bound of 6 in the switch must match the length
        // of pieces, and the last arm serves 8 alone.
        for (var i = 0; i < 9; i++)
        {
            // The disc comes first so that it lies under the icon. With its stroke it reaches
            // 114.5 from the centre, inside the 120 available.
            var body = "<circle cx=\"120\" cy=\"120\" r=\"112\" fill=\"#ffffff\" fill-opacity=\"0.14\" stroke=\"#ffffff\" stroke-opacity=\"0.5\" stroke-width=\"5\"/>";
            body += i switch
            {
                < 6 => Gem(pieces[i], 120, 120, 72),
                6 => "<circle cx=\"114\" cy=\"130\" r=\"62\" fill=\"#2a2f45\" stroke=\"#0d0f18\" stroke-width=\"6\"/>" +
                    "<path d=\"M150 84 Q168 60 186 62\" fill=\"none\" stroke=\"#c9a25a\" stroke-width=\"8\"/><circle cx=\"190\" cy=\"60\" r=\"12\" fill=\"#f4c21f\"/>" +
                    "<ellipse cx=\"92\" cy=\"106\" rx=\"18\" ry=\"11\" fill=\"#8a93b5\"/>",
                7 => "<circle cx=\"120\" cy=\"120\" r=\"70\" fill=\"#7a3fd6\" stroke=\"#2d1066\" stroke-width=\"7\"/>" +
                    "<circle cx=\"120\" cy=\"120\" r=\"40\" fill=\"none\" stroke=\"#ff6ad5\" stroke-width=\"8\"/><circle cx=\"120\" cy=\"120\" r=\"16\" fill=\"#fff\"/>",
                _ => "<path d=\"M120 40 Q156 70 156 130 V170 H84 V130 Q84 70 120 40 Z\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"7\"/>" +
                    "<circle cx=\"120\" cy=\"112\" r=\"16\" fill=\"#8cc4ff\" stroke=\"#fff\" stroke-width=\"4\"/>" +
                    "<path d=\"M96 170 L120 206 L144 170 Z\" fill=\"#f4c21f\"/>",
            };
            yield return new SpriteArt($"UI/Loading/icon_{i}", 240, 240, Svg(240, 240, body));
        }

        // The quit window: the game's card, with a red quit button.
        yield return new SpriteArt("UI/Out/panel", 800, 560, Svg(800, 560,
            "<defs><linearGradient id=\"q\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#2c3d7a\"/>" +
            "<stop offset=\"1\" stop-color=\"#18224a\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"788\" height=\"548\" rx=\"40\" fill=\"url(#q)\" stroke=\"#9fb6ff\" stroke-width=\"8\"/>" +
            "<path d=\"M10 46 Q10 10 46 10 H754 Q790 10 790 46 V150 H10 Z\" fill=\"#121a3a\" fill-opacity=\"0.55\"/>"));
        yield return new SpriteArt("UI/Out/quit", 380, 130, Svg(380, 130, Button(380, 130, "#e0393a", "#ff9a8f")));
        yield return new SpriteArt("UI/Out/close", 110, 110, Svg(110, 110,
            "<circle cx=\"55\" cy=\"55\" r=\"48\" fill=\"#35b24a\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<path d=\"M37 37 L73 73 M73 37 L37 73\" stroke=\"#fff\" stroke-width=\"10\" stroke-linecap=\"round\"/>"));
    }
}
