/*
 * Yields the effect sprites as SVG text, most of it from small helpers that return fragments
 * without an svg element of their own. Effects joins those fragments, the later ones on top, and
 * hands them to Square, except for the banners, which have a canvas of their own size. Radial
 * effects share one scheme: the centre is at 50, 50, and points are placed by cosine and sine at a
 * radius kept below 50 so that nothing is cut off. Piece colours come from Palette, and Rainbow
 * serves the effects that belong to no single colour.
 */
using System.Text;

namespace Match3.ArtGen;

/// <summary>
/// The effects: power-up glows, hint icons, shatter pieces, blasts, beams and shots, rockets, the
/// cell highlight, flying butterflies and badges, the praise banners, ropes and the torch blocks.
/// Effects draw over the pieces, so their middles stay see-through where a piece shows under them.
/// </summary>
public static partial class Catalogue
{
    /// <summary>Praise banners by key, in the game's six levels; the words are the banner's only text.</summary>
    public static readonly (string Key, string Word, string Fill, string Edge)[] Praise =
    [
        ("good", "Good!", "#35b24a", "#17602a"),
        ("great", "Great!", "#2f7fe6", "#17427f"),
        ("excellent", "Excellent!", "#8c6bd6", "#3a2470"),
        ("amazing", "Amazing!", "#e86abf", "#86286a"),
        ("unbelievable", "Unbelievable!", "#f08a1c", "#7a3a00"),
        ("incredible", "Incredible!", "#e0393a", "#7d1518"),
    ];

    /// <summary>Banner size in pixels: about six cells wide, so it spans most of the board.</summary>
    public const int BannerWidth = 600;

    /// <summary>
    /// Banner draws at fixed coordinates, reaching x 594 and centring its word at 300, so changing
    /// either size moves the canvas but not the ribbon. Its paths have to be redrawn to match.
    /// </summary>
    public const int BannerHeight = 180;

    /// <summary>
    /// Shards and RainbowBurst wrap around this list, but OrbSwirl spaces its arcs for exactly six
    /// entries, so adding or removing a colour means changing its angle too.
    /// </summary>
    private static readonly string[] Rainbow = ["#2f7fe6", "#35b24a", "#e0393a", "#e86abf", "#f4c21f", "#dfe3ec"];

    private static IEnumerable<SpriteArt> Effects()
    {
        yield return Square("Play/Effect/jewel_fire", FireRing());
        yield return Square("Play/Effect/jewel_silvers", Sparkles("#e8f4ff", "#9cc8ff"));
        yield return Square("Play/Effect/jewel_tips", Glow("#ffffff", 0.55));
        foreach (var color in Colors.Where(c => c != "white"))
        {
            // The dark tone is not needed here; a wide half-clear ring in the main colour under a
            // thin light one gives the glow.
            var (light, main, _) = Palette[color];
            // A ring, not the colour's shape: the game gives white pieces the yellow icon.
            yield return Square($"Play/Tips/{color}",
                $"<circle cx=\"50\" cy=\"50\" r=\"44\" fill=\"none\" stroke=\"{main}\" stroke-opacity=\"0.5\" stroke-width=\"10\"/>" +
                $"<circle cx=\"50\" cy=\"50\" r=\"44\" fill=\"none\" stroke=\"{light}\" stroke-width=\"4\"/>");
        }

        yield return Square("Play/Tips/bomb",
            "<circle cx=\"50\" cy=\"50\" r=\"42\" fill=\"none\" stroke=\"#ffb43a\" stroke-opacity=\"0.55\" stroke-width=\"12\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"42\" fill=\"none\" stroke=\"#fff3c4\" stroke-width=\"4\"/>");
        yield return Square("Play/Tips/line_h", LineTip());
        // The upright hint is the level one turned about the centre of the cell, so an edit to
        // LineTip changes both.
        yield return Square("Play/Tips/line_v", $"<g transform=\"rotate(90 50 50)\">{LineTip()}</g>");

        foreach (var color in Colors)
        {
            var (light, main, dark) = Palette[color];
            // Six fills for the six pieces of Shards, so each piece has its own entry; light and
            // main are mixed to keep neighbours from looking flat.
            yield return Square($"Play/Effect/shatter_{color}", Shards([light, main, main, dark, light, main], dark));
        }

        yield return Square("Play/Effect/shatter_orb", Shards(Rainbow, "#241a3a"));
        // The ray count selects the three-argument Burst, whose second colour is the main one; the
        // two-argument Burst draws solid stars instead.
        yield return Square("Play/Effect/shatter_orb_power", Burst("#fff6c8", "#f4c21f", 12));
        // The gradient fades to nothing at the disc's edge, so the star behind shows through
        // without a hard ring.
        yield return Square("Play/Effect/gold_explosion",
            "<defs><radialGradient id=\"x\"><stop offset=\"0\" stop-color=\"#fffbe0\"/><stop offset=\"0.45\" stop-color=\"#ffc23a\" stop-opacity=\"0.9\"/>" +
            "<stop offset=\"1\" stop-color=\"#ff5a1a\" stop-opacity=\"0\"/></radialGradient></defs>" +
            $"<path d=\"{Star(50, 50, 49, 26, 12)}\" fill=\"#ff8a2a\" fill-opacity=\"0.75\"/><circle cx=\"50\" cy=\"50\" r=\"40\" fill=\"url(#x)\"/>");
        yield return Square("Play/Effect/silver_explosion", Burst("#ffffff", "#8cc4ff", 8));
        // Even at the rim the gradient keeps 0.15 of its opacity, so the whole cell stays tinted
        // while the piece under it remains visible.
        yield return Square("Play/Effect/silver_explosion_cell",
            "<defs><radialGradient id=\"c\"><stop offset=\"0\" stop-color=\"#ffffff\" stop-opacity=\"0.9\"/>" +
            "<stop offset=\"1\" stop-color=\"#8cc4ff\" stop-opacity=\"0.15\"/></radialGradient></defs>" +
            "<rect x=\"3\" y=\"3\" width=\"94\" height=\"94\" rx=\"10\" fill=\"url(#c)\" stroke=\"#dff0ff\" stroke-width=\"3\"/>");
        yield return Square("Play/Effect/bar_effect_boom",
            "<circle cx=\"50\" cy=\"50\" r=\"40\" fill=\"none\" stroke=\"#fff\" stroke-opacity=\"0.9\" stroke-width=\"6\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"46\" fill=\"none\" stroke=\"#ffe15a\" stroke-opacity=\"0.6\" stroke-width=\"3\" stroke-dasharray=\"6 8\"/>" +
            Sparkles("#ffffff", "#ffe15a"));
        yield return Square("Play/Effect/time_bonus_fly",
            Glow("#9be6a0", 0.7) + "<circle cx=\"50\" cy=\"50\" r=\"22\" fill=\"#35b24a\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<path d=\"M50 38 V62 M38 50 H62\" stroke=\"#fff\" stroke-width=\"7\" stroke-linecap=\"round\"/>");
        // White is left out, so this loop makes no butterfly_fly_white key, although white does
        // get its shatter picture above.
        foreach (var color in Colors.Where(c => c != "white"))
        {
            var (light, main, dark) = Palette[color];
            yield return Square($"Play/Effect/butterfly_fly_{color}", FlyingButterfly(light, main, dark));
        }

        yield return Square("Play/Effect/rocket", Rocket());
        yield return Square("Play/Effect/butterfly_hit", Burst("#fffbe0", "#ffb43a", 10));
        yield return Square("Play/Effect/end_shooting",
            Glow("#fff1a0", 0.8) + $"<path d=\"{Star(50, 50, 30, 13, 5)}\" fill=\"#f4c21f\" stroke=\"#fff\" stroke-width=\"3\" stroke-linejoin=\"round\"/>");
        yield return Square("Play/Effect/cell_highlight",
            "<rect x=\"3\" y=\"3\" width=\"94\" height=\"94\" rx=\"10\" fill=\"#fff6c8\" fill-opacity=\"0.35\" stroke=\"#fff1a0\" stroke-width=\"5\"/>");
        yield return Square("Play/Effect/orb_bar", OrbBar());
        yield return Square("Play/Effect/orb_shooting", RainbowBurst());
        yield return Square("Play/Effect/orb_pair_shake", OrbSwirl());

        foreach (var (key, word, fill, edge) in Praise)
        {
            // The key of the Praise entry becomes the last part of the sprite key, so renaming it
            // renames the picture.
            yield return new SpriteArt($"Play/Message/{key}", BannerWidth, BannerHeight, Svg(BannerWidth, BannerHeight, Banner(word, fill, edge)));
        }

        yield return Square("Play/Rope/rope", RopeStrand());
        // The two fittings sit at the left and right edges and the middle is empty, so they can be
        // laid over a rope and a piece; the knot below is built the same way.
        yield return Square("Play/Rope/end",
            "<rect x=\"4\" y=\"40\" width=\"10\" height=\"20\" rx=\"3\" fill=\"#7a5226\" stroke=\"#3d2710\" stroke-width=\"2\"/>" +
            "<rect x=\"86\" y=\"40\" width=\"10\" height=\"20\" rx=\"3\" fill=\"#7a5226\" stroke=\"#3d2710\" stroke-width=\"2\"/>");
        yield return Square("Play/Rope/knot",
            "<circle cx=\"8\" cy=\"50\" r=\"9\" fill=\"#d8b07a\" stroke=\"#6b4a1f\" stroke-width=\"3\"/>" +
            "<circle cx=\"92\" cy=\"50\" r=\"9\" fill=\"#d8b07a\" stroke=\"#6b4a1f\" stroke-width=\"3\"/>");
    }

    /// <summary>
    /// The gradient's id is fixed, so use this once in a sprite: with two, both circles would refer
    /// to the same id and could not have different colours.
    /// </summary>
    private static string Glow(string color, double opacity) =>
        $"<defs><radialGradient id=\"g\"><stop offset=\"0\" stop-color=\"{color}\" stop-opacity=\"{N(opacity)}\"/>" +
        $"<stop offset=\"1\" stop-color=\"{color}\" stop-opacity=\"0\"/></radialGradient></defs><circle cx=\"50\" cy=\"50\" r=\"50\" fill=\"url(#g)\"/>";

    private static string FireRing()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < 10; i++)
        {
            // Ten flames, 36 degrees apart. Each base spans 0.28 radians to either side, about 32
            // degrees in all, so a small gap is left between neighbours.
            var a = i * Math.PI / 5;
            double X(double r, double da) => 50 + r * Math.Cos(a + da);
            double Y(double r, double da) => 50 + r * Math.Sin(a + da);
            // Goes from the base at radius 36 out to the tip at 49 and back. The control points
            // differ, 46 at -0.2 and 44 at 0.12, which makes every flame lean the same way round.
            // For the first flame the tip is at 99, 50.
            sb.Append($"<path d=\"M{N(X(36, -0.28))} {N(Y(36, -0.28))} Q{N(X(46, -0.2))} {N(Y(46, -0.2))} {N(X(49, 0))} {N(Y(49, 0))} Q{N(X(44, 0.12))} {N(Y(44, 0.12))} {N(X(36, 0.28))} {N(Y(36, 0.28))} Z\" fill=\"#ff8a2a\" fill-opacity=\"0.8\"/>");
        }

        return sb.Append("<circle cx=\"50\" cy=\"50\" r=\"40\" fill=\"none\" stroke=\"#ffd23a\" stroke-opacity=\"0.7\" stroke-width=\"5\"/>").ToString();
    }

    private static string Sparkles(string light, string edge)
    {
        (double X, double Y, double R)[] at = [(18, 20, 10), (82, 26, 8), (76, 82, 11), (22, 76, 7), (50, 8, 6), (92, 56, 6)];
        var sb = new StringBuilder();
        // The inner radius is a quarter of the outer, 2.5 for a star of 10, which gives thin
        // glints. All six lie away from the middle, so callers can add them over other art without
        // hiding it.
        foreach (var (x, y, r) in at) sb.Append($"<path d=\"{Star(x, y, r, r / 4, 4)}\" fill=\"{light}\" stroke=\"{edge}\" stroke-width=\"1\"/>");
        return sb.ToString();
    }

    private static string LineTip() =>
        "<rect x=\"6\" y=\"30\" width=\"88\" height=\"40\" rx=\"20\" fill=\"none\" stroke=\"#9cc8ff\" stroke-opacity=\"0.55\" stroke-width=\"12\"/>" +
        "<rect x=\"6\" y=\"30\" width=\"88\" height=\"40\" rx=\"20\" fill=\"none\" stroke=\"#eef6ff\" stroke-width=\"4\"/>";

    private static string Shards(string[] fills, string edge)
    {
        // Six pieces flying out from the middle, each turned its own way.
        (double X, double Y, double Turn)[] at = [(22, 24, 20), (74, 18, 110), (86, 60, 200), (62, 86, 290), (18, 70, 60), (50, 48, 160)];
        var sb = new StringBuilder();
        for (var i = 0; i < at.Length; i++)
        {
            // The last piece lies near the middle, the other five around it.
            var (x, y, turn) = at[i];
            // A lopsided triangle around its own point, turned about that same point, so the turn
            // changes its direction but not its place. The first has corners 12, 31 and 24, 13 and
            // 33, 30 before its turn of 20 degrees. The remainder lets a shorter list of fills
            // repeat, but an empty one would throw on the division by zero.
            sb.Append($"<path d=\"M{N(x - 10)} {N(y + 7)} L{N(x + 2)} {N(y - 11)} L{N(x + 11)} {N(y + 6)} Z\" fill=\"{fills[i % fills.Length]}\" stroke=\"{edge}\" stroke-width=\"2\" stroke-linejoin=\"round\" transform=\"rotate({N(turn)} {N(x)} {N(y)})\"/>");
        }

        return sb.ToString();
    }

    private static string Burst(string light, string main, int rays)
    {
        var sb = new StringBuilder("<g stroke-linecap=\"round\">");
        for (var i = 0; i < rays; i++)
        {
            // Splits the full circle evenly: 8 rays stand 45 degrees apart and 12 stand 30. With
            // zero rays the loop is skipped and only the disc remains.
            var a = i * 2 * Math.PI / rays;
            // The round caps add 3.5 at each end, so a ray really reaches from 14.5 to 49.5, just
            // clear of the disc of 14 and just inside the cell. A wider stroke needs shorter rays.
            sb.Append($"<path d=\"M{N(50 + 18 * Math.Cos(a))} {N(50 + 18 * Math.Sin(a))} L{N(50 + 46 * Math.Cos(a))} {N(50 + 46 * Math.Sin(a))}\" stroke=\"{main}\" stroke-width=\"7\" stroke-opacity=\"0.85\"/>");
            sb.Append($"<path d=\"M{N(50 + 20 * Math.Cos(a))} {N(50 + 20 * Math.Sin(a))} L{N(50 + 40 * Math.Cos(a))} {N(50 + 40 * Math.Sin(a))}\" stroke=\"{light}\" stroke-width=\"3\"/>");
        }

        return sb.Append("</g>").Append($"<circle cx=\"50\" cy=\"50\" r=\"14\" fill=\"{light}\" fill-opacity=\"0.9\"/>").ToString();
    }

    private static string RainbowBurst()
    {
        var sb = new StringBuilder("<g stroke-linecap=\"round\" stroke-width=\"7\">");
        for (var i = 0; i < 12; i++)
        {
            var a = i * Math.PI / 6;
            // Twelve rays over six colours use each colour twice, on opposite sides: rays 0 and 6
            // share one. The inner caps reach in to 12.5, and the white disc painted afterwards
            // covers them.
            sb.Append($"<path d=\"M{N(50 + 16 * Math.Cos(a))} {N(50 + 16 * Math.Sin(a))} L{N(50 + 45 * Math.Cos(a))} {N(50 + 45 * Math.Sin(a))}\" stroke=\"{Rainbow[i % Rainbow.Length]}\"/>");
        }

        return sb.Append("</g><circle cx=\"50\" cy=\"50\" r=\"14\" fill=\"#fff\"/>").ToString();
    }

    private static string OrbBar()
    {
        // Stretched along x to reach its cell: even along its length, soft across it.
        var sb = new StringBuilder("<defs><linearGradient id=\"o\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">" +
            "<stop offset=\"0\" stop-color=\"#ff6ad5\" stop-opacity=\"0\"/><stop offset=\"0.3\" stop-color=\"#8cc4ff\" stop-opacity=\"0.8\"/>" +
            "<stop offset=\"0.5\" stop-color=\"#ffffff\"/><stop offset=\"0.7\" stop-color=\"#fff1a0\" stop-opacity=\"0.8\"/>" +
            "<stop offset=\"1\" stop-color=\"#ff6ad5\" stop-opacity=\"0\"/></linearGradient></defs>");
        // The bar runs from edge to edge with no outline or rounding, so stretching it leaves no
        // visible ends. The gradient is measured on the rectangle's own box, so its white middle
        // falls at y 50.
        return sb.Append("<rect x=\"0\" y=\"32\" width=\"100\" height=\"36\" fill=\"url(#o)\"/>").ToString();
    }

    private static string OrbSwirl()
    {
        var sb = new StringBuilder("<g fill=\"none\" stroke-width=\"6\" stroke-linecap=\"round\">");
        for (var i = 0; i < Rainbow.Length; i++)
        {
            // Each arc starts 60 degrees after the last and covers 45, leaving 15 degrees that the
            // round caps narrow to about 7.
            var a0 = i * Math.PI / 3;
            var a1 = a0 + Math.PI / 4;
            // The flags 0 0 1 pick the short arc in the direction of growing angle, clockwise on
            // screen. They hold only while an arc is under half a turn.
            sb.Append($"<path d=\"M{N(50 + 44 * Math.Cos(a0))} {N(50 + 44 * Math.Sin(a0))} A44 44 0 0 1 {N(50 + 44 * Math.Cos(a1))} {N(50 + 44 * Math.Sin(a1))}\" stroke=\"{Rainbow[i]}\"/>");
        }

        return sb.Append("</g>").Append(Sparkles("#ffffff", "#ff6ad5")).ToString();
    }

    /// <summary>
    /// The wings mirror each other about x 50, and the dark body is painted after them to cover the
    /// point where all four meet. Only the wings and their spots take the piece's colours.
    /// </summary>
    private static string FlyingButterfly(string light, string main, string dark) =>
        $"<g fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"3\" stroke-linejoin=\"round\"><path d=\"M50 48 Q26 8 10 26 Q4 50 50 48 Z\"/>" +
        "<path d=\"M50 48 Q74 8 90 26 Q96 50 50 48 Z\"/><path d=\"M50 52 Q28 88 16 74 Q14 58 50 52 Z\"/><path d=\"M50 52 Q72 88 84 74 Q86 58 50 52 Z\"/></g>" +
        $"<g fill=\"{light}\" fill-opacity=\"0.8\"><circle cx=\"26\" cy=\"32\" r=\"6\"/><circle cx=\"74\" cy=\"32\" r=\"6\"/></g>" +
        "<rect x=\"46\" y=\"30\" width=\"8\" height=\"42\" rx=\"4\" fill=\"#222\"/>" +
        "<path d=\"M48 32 Q42 18 36 16 M52 32 Q58 18 64 16\" fill=\"none\" stroke=\"#222\" stroke-width=\"2.5\" stroke-linecap=\"round\"/>";

    // Points up: the flight turns it toward its target. Its exhaust is a picture of its own.
    private static string Rocket() =>
        "<path d=\"M36 58 L24 78 L38 74 Z M64 58 L76 78 L62 74 Z\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"2.5\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M50 6 Q66 22 64 50 L62 76 H38 L36 50 Q34 22 50 6 Z\" fill=\"#f2f4f8\" stroke=\"#5a6b9c\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M50 6 Q60 14 63 28 H37 Q40 14 50 6 Z\" fill=\"#e0393a\"/>" +
        "<circle cx=\"50\" cy=\"44\" r=\"8\" fill=\"#8cc4ff\" stroke=\"#17427f\" stroke-width=\"3\"/>";

    private static string Banner(string word, string fill, string edge)
    {
        // A ribbon with folded tails and the word across it; the font size keeps long words inside.
        var size = Math.Min(84, 860 / Math.Max(word.Length, 1));
        return
            $"<path d=\"M6 70 L70 60 L70 150 L6 160 L30 115 Z M594 70 L530 60 L530 150 L594 160 L570 115 Z\" fill=\"{edge}\" stroke=\"#1a1a2a\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            $"<path d=\"M50 30 Q300 0 550 30 L550 140 Q300 110 50 140 Z\" fill=\"{fill}\" stroke=\"#1a1a2a\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M62 42 Q300 14 538 42\" fill=\"none\" stroke=\"#fff\" stroke-opacity=\"0.45\" stroke-width=\"6\" stroke-linecap=\"round\"/>" +
            $"<text x=\"300\" y=\"{N(92 + size * 0.36)}\" font-family=\"sans-serif\" font-size=\"{size}\" font-weight=\"bold\" text-anchor=\"middle\" " +
            $"fill=\"#fff\" stroke=\"{edge}\" stroke-width=\"5\" paint-order=\"stroke\">{word}</text>";
    }

    private static string RopeStrand()
    {
        var sb = new StringBuilder("<rect x=\"0\" y=\"42\" width=\"100\" height=\"16\" rx=\"3\" fill=\"#c8955a\" stroke=\"#6b4a1f\" stroke-width=\"2\"/>");
        // Eight slanted strokes starting at 4, 16 and so on up to 88, each 8 wide, so the last
        // ends at 96 and stays inside the cell. The strand under them runs the full width, so
        // ropes in neighbouring cells meet.
        for (var x = 4; x < 100; x += 12) sb.Append($"<path d=\"M{x} 43 L{x + 8} 57\" stroke=\"#7a5226\" stroke-width=\"3\"/>");
        return sb.ToString();
    }

    /// <summary>
    /// The two colours fill the outer and the inner flame, while handle and collar stay the same.
    /// The flame's foot is at y 50, where the collar begins, and the inner flame ends at 48, inside
    /// the outer one.
    /// </summary>
    private static string Torch(string outer, string inner) =>
        "<path d=\"M40 56 H60 L56 94 H44 Z\" fill=\"#7a5226\" stroke=\"#3d2710\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
        "<rect x=\"36\" y=\"50\" width=\"28\" height=\"10\" rx=\"3\" fill=\"#9aa3b5\" stroke=\"#4a5163\" stroke-width=\"3\"/>" +
        $"<path d=\"M50 6 Q64 22 66 36 Q66 50 50 50 Q34 50 34 36 Q36 24 44 18 Q44 28 50 30 Q46 18 50 6 Z\" fill=\"{outer}\" stroke=\"#5a1000\" stroke-width=\"2.5\"/>" +
        $"<path d=\"M50 24 Q58 34 58 40 Q58 48 50 48 Q42 48 42 40 Q42 32 50 24 Z\" fill=\"{inner}\"/>";
}
