/*
 * Draws the board's sprites as SVG text and gathers them, with the other groups of pictures, into
 * the single sequence that All returns. For each colour, Piece combines the Palette entry, the
 * outline from ShapePath and an overlay from one of the mark methods. Square gives a body the
 * common 100 by 100 box, and Svg adds the root element. Borders works in its own larger box and
 * computes its strips from a few measurements. The sequences are lazy: a sprite is drawn when the
 * caller reaches it, and enumerating All again draws everything again.
 */
using System.Globalization;
using System.Text;

namespace Match3.ArtGen;

/// <summary>
/// The pictures. Each piece colour has its own shape as well as its own colour, so players who
/// cannot tell the colours apart can still read the board: blue circle, green square, red
/// diamond, pink hexagon, yellow star, white triangle.
/// </summary>
public static partial class Catalogue
{
    /// <summary>
    /// The names serve as keys into Palette, as cases in ShapePath and as part of the sprite keys.
    /// A name added here needs a Palette entry, or Piece throws; without its own case in ShapePath
    /// it would get the triangle.
    /// </summary>
    public static readonly string[] Colors = ["blue", "green", "red", "pink", "yellow", "white"];

    /// <summary>
    /// Light is the centre of a piece's gradient, Main its body colour, and Dark both its rim and
    /// its outline. Gem uses the same three for shine, fill and stroke, so a change here also shows
    /// in the start and loading pictures.
    /// </summary>
    private static readonly Dictionary<string, (string Light, string Main, string Dark)> Palette = new()
    {
        ["blue"] = ("#8cc4ff", "#2f7fe6", "#17427f"),
        ["green"] = ("#9be6a0", "#35b24a", "#17602a"),
        ["red"] = ("#ff9a8f", "#e0393a", "#7d1518"),
        ["pink"] = ("#ffc2ea", "#e86abf", "#86286a"),
        ["yellow"] = ("#fff1a0", "#f4c21f", "#8a6400"),
        ["white"] = ("#ffffff", "#dfe3ec", "#6d7487"),
    };

    /// <summary>
    /// The order of the statements is the order in which callers receive the sprites.
    /// </summary>
    public static IEnumerable<SpriteArt> All()
    {
        foreach (var color in Colors)
        {
            // Seven sprites share each colour's base drawing and differ only in the marks laid
            // over it, so six colours give 42 sprites. An empty string of marks leaves the plain
            // piece.
            yield return Piece($"Play/Jewel/{color}", color, "");
            yield return Piece($"Play/Jewel/{color}_line_h", color, LineMarks(horizontal: true));
            yield return Piece($"Play/Jewel/{color}_line_v", color, LineMarks(horizontal: false));
            yield return Piece($"Play/Jewel/{color}_bomb", color, BombMark());
            yield return Piece($"Play/Jewel/random_{color}", color, RandomMark());
            yield return Piece($"Play/Bomb/bomb_{color}", color, CountdownMark());
            yield return Piece($"Play/Butterfly/butterfly_{color}", color, ButterflyMark());
        }

        // The muted orb stands in for a colour here, and the mark is added after it so that the
        // question mark lies on top.
        yield return Square("Play/Jewel/random", Orb(muted: true) + RandomMark());
        yield return Square("Play/Jewel/orb", Orb(muted: false));
        yield return Square("Play/Jewel/laser", Laser());
        // The beam runs from the laser's middle out to the right; the piece turns it toward its block.
        yield return Square("Play/Jewel/laser_bar",
            "<defs><linearGradient id=\"b\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ff6ad5\" stop-opacity=\"0\"/>" +
            "<stop offset=\"0.5\" stop-color=\"#fff\"/><stop offset=\"1\" stop-color=\"#ff6ad5\" stop-opacity=\"0\"/></linearGradient></defs>" +
            "<rect x=\"50\" y=\"42\" width=\"50\" height=\"16\" fill=\"url(#b)\"/>");

        yield return Square("Play/Cell/cell_0", "<rect x=\"1\" y=\"1\" width=\"98\" height=\"98\" rx=\"6\" fill=\"#3b4a7a\" fill-opacity=\"0.85\"/>");
        yield return Square("Play/Cell/cell_1", "<rect x=\"1\" y=\"1\" width=\"98\" height=\"98\" rx=\"6\" fill=\"#31406c\" fill-opacity=\"0.85\"/>");
        yield return Square("Play/Cell/cell_2",
            "<defs><pattern id=\"h\" width=\"14\" height=\"14\" patternUnits=\"userSpaceOnUse\" patternTransform=\"rotate(45)\">" +
            "<rect width=\"7\" height=\"14\" fill=\"#1d2438\"/></pattern></defs>" +
            "<rect x=\"1\" y=\"1\" width=\"98\" height=\"98\" rx=\"6\" fill=\"#2a3047\"/><rect x=\"1\" y=\"1\" width=\"98\" height=\"98\" rx=\"6\" fill=\"url(#h)\"/>");
        yield return Square("Play/Cell/hole", "<rect x=\"6\" y=\"6\" width=\"88\" height=\"88\" rx=\"10\" fill=\"#05070d\" stroke=\"#1b2235\" stroke-width=\"4\"/>");
        // Each group is passed on item by item and finished before the next one starts, since an
        // iterator cannot yield a whole sequence in one statement.
        foreach (var backdrop in LevelBackdropArt()) yield return backdrop;

        foreach (var extra in Specials()) yield return extra;
        foreach (var border in Borders()) yield return border;
        foreach (var block in CrateArt()) yield return block;
        foreach (var layer in LayerArt()) yield return layer;
        foreach (var block in SnakePuzzleArt()) yield return block;
        foreach (var item in ItemArt()) yield return item;
        foreach (var art in FireArt()) yield return art;
        foreach (var art in EyeBombArt()) yield return art;
        foreach (var art in BoardItemArt()) yield return art;
        foreach (var art in GhostArt()) yield return art;
        foreach (var art in CrawlerArt()) yield return art;
        foreach (var art in PieceClipArt()) yield return art;
        foreach (var art in CompanionArt()) yield return art;
        foreach (var art in PoolArt()) yield return art;
        foreach (var art in Pool2Art()) yield return art;
        foreach (var art in LaserArt()) yield return art;
        foreach (var art in BoardEffectArt()) yield return art;
        foreach (var art in ErrorWindowArt()) yield return art;
        foreach (var art in LanguageArt()) yield return art;
        foreach (var art in HeaderArt()) yield return art;
        foreach (var art in CounterArt()) yield return art;
        foreach (var art in BoosterArt()) yield return art;
        foreach (var art in LevelEndArt()) yield return art;
        foreach (var art in LevelStartArt()) yield return art;
        foreach (var art in ExplorerArt()) yield return art;
        foreach (var art in OfferArt()) yield return art;
        foreach (var art in LevelResultArt()) yield return art;
        foreach (var art in SettingsArt()) yield return art;
        foreach (var art in GmArt()) yield return art;
        foreach (var art in StartArt()) yield return art;
        foreach (var art in LoginArt()) yield return art;
        foreach (var art in LeaveLevelArt()) yield return art;
        foreach (var art in MapArt()) yield return art;
        foreach (var art in MapExtrasArt()) yield return art;
        foreach (var art in LivesArt()) yield return art;
        foreach (var art in MapPageArt()) yield return art;
        foreach (var art in RewardArt()) yield return art;
        foreach (var art in HardLevelArt()) yield return art;
        foreach (var art in BoosterShopArt()) yield return art;
        foreach (var art in LifeShopArt()) yield return art;
        foreach (var art in CoinShopArt()) yield return art;
        foreach (var art in LuckySpinArt()) yield return art;
        foreach (var art in FreeGiftArt()) yield return art;
        foreach (var art in ActivityArt()) yield return art;
        foreach (var art in RatingArt()) yield return art;
        foreach (var art in SevenDayArt()) yield return art;
        foreach (var art in StarAwardArt()) yield return art;
        foreach (var art in GuideArt()) yield return art;
        foreach (var effect in Effects()) yield return effect;
    }

    /// <summary>
    /// Formats a coordinate with at most two decimals and always a decimal point, whatever the
    /// machine's culture, because a comma would separate numbers in path data. For example, 82.909
    /// becomes "82.91" and 69 stays "69".
    /// </summary>
    private static string N(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The view box equals the size, so one unit in a body is one pixel of the sprite. The body
    /// goes in unescaped, so callers must pass well-formed SVG, with any gradient or pattern ids
    /// unique within that body.
    /// </summary>
    private static string Svg(int w, int h, string body) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">{body}</svg>\n";

    /// <summary>
    /// Bodies passed here are drawn in a box from 0 to 100 with its centre at 50, 50, which is why
    /// overlays made separately line up with the pieces under them.
    /// </summary>
    private static SpriteArt Square(string key, string body) => new(key, 100, 100, Svg(100, 100, body));

    /// <summary>The outline of a colour's shape in a 100×100 box.</summary>
    public static string ShapePath(string color) => color switch
    {
        "blue" => "M50 8 A42 42 0 1 1 49.99 8 Z",
        "green" => "M22 10 H78 Q90 10 90 22 V78 Q90 90 78 90 H22 Q10 90 10 78 V22 Q10 10 22 10 Z",
        "red" => "M50 5 L95 50 L50 95 L5 50 Z",
        "pink" => "M50 6 L88 28 L88 72 L50 94 L12 72 L12 28 Z",
        "yellow" => Star(50, 53, 46, 20, 5),
        _ => "M50 8 L94 88 Q96 92 91 92 H9 Q4 92 6 88 Z",
    };

    /// <summary>
    /// Works for any number of points by dividing the circle into twice as many steps. The yellow
    /// piece, centre 50, 53 with radii 46 and 20, has its top tip at y 7 and its lowest tips at
    /// about y 90.2, so the lowered centre keeps the star near the middle of its box.
    /// </summary>
    private static string Star(double cx, double cy, double outer, double inner, int points)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            // Even steps are the tips and odd steps the notches between them.
            var r = i % 2 == 0 ? outer : inner;
            // Starts at the top, since y grows downward, and moves clockwise by 180 degrees
            // divided by points: 36 for five points, 30 for six, 45 for four.
            var a = -Math.PI / 2 + i * Math.PI / points;
            sb.Append(i == 0 ? 'M' : 'L').Append(N(cx + r * Math.Cos(a))).Append(' ').Append(N(cy + r * Math.Sin(a))).Append(' ');
        }

        return sb.Append('Z').ToString();
    }

    /// <summary>
    /// The paint order matters: the gradient-filled shape first, then the white shine, then the
    /// marks, which therefore stay readable on top of both.
    /// </summary>
    private static SpriteArt Piece(string key, string color, string marks)
    {
        var (light, main, dark) = Palette[color];
        // The first letter names the gradient that the fill refers to, such as "url(#b)" for blue.
        // It has to be unique only within one sprite, so marks that bring their own gradient must
        // not use the same letter.
        var id = color[0];
        var body =
            $"<defs><radialGradient id=\"{id}\" cx=\"0.38\" cy=\"0.32\" r=\"0.75\"><stop offset=\"0\" stop-color=\"{light}\"/>" +
            $"<stop offset=\"0.55\" stop-color=\"{main}\"/><stop offset=\"1\" stop-color=\"{dark}\"/></radialGradient></defs>" +
            $"<path d=\"{ShapePath(color)}\" fill=\"url(#{id})\" stroke=\"{dark}\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<ellipse cx=\"38\" cy=\"30\" rx=\"12\" ry=\"7\" fill=\"#fff\" fill-opacity=\"0.55\"/>" + marks;
        return Square(key, body);
    }

    /// <summary>
    /// The vertical mark is the horizontal one turned a quarter about the box's centre, so an edit
    /// to the stripes changes both and they cannot drift apart.
    /// </summary>
    private static string LineMarks(bool horizontal)
    {
        // The bars lie at y 38 to 45 and 55 to 62, evenly about the middle line at 50. The arrow
        // tips at x 4 and 96 land at y 4 and 96 after the turn.
        const string stripes = "<rect x=\"14\" y=\"38\" width=\"72\" height=\"7\" rx=\"3\" fill=\"#fff\"/><rect x=\"14\" y=\"55\" width=\"72\" height=\"7\" rx=\"3\" fill=\"#fff\"/>" +
            "<path d=\"M4 50 L16 40 L16 60 Z M96 50 L84 40 L84 60 Z\" fill=\"#fff\" stroke=\"#222\" stroke-width=\"2\"/>";
        return horizontal ? $"<g>{stripes}</g>" : $"<g transform=\"rotate(90 50 50)\">{stripes}</g>";
    }

    /// <summary>
    /// The six-pointed spark is centred at 74, 24, just past the fuse's end at 72, 26, and is
    /// painted last so that it covers that end.
    /// </summary>
    private static string BombMark() =>
        "<circle cx=\"50\" cy=\"55\" r=\"20\" fill=\"#1c1c24\" stroke=\"#fff\" stroke-width=\"3\"/>" +
        "<path d=\"M58 38 Q64 28 72 26\" fill=\"none\" stroke=\"#fff\" stroke-width=\"3\"/>" +
        $"<path d=\"{Star(74, 24, 9, 4, 6)}\" fill=\"#ffe15a\"/>";

    /// <summary>
    /// Text is placed by its baseline, not its middle, so y 62 is what brings a 34 unit question
    /// mark close to the ring's centre at y 50.
    /// </summary>
    private static string RandomMark() =>
        "<circle cx=\"50\" cy=\"50\" r=\"30\" fill=\"none\" stroke=\"#fff\" stroke-width=\"4\" stroke-dasharray=\"8 6\"/>" +
        "<text x=\"50\" y=\"62\" font-family=\"sans-serif\" font-size=\"34\" font-weight=\"bold\" text-anchor=\"middle\" fill=\"#fff\" stroke=\"#222\" stroke-width=\"1.5\">?</text>";

    /// <summary>
    /// Both hands start from the face's centre at 50, 52, so moving the face means moving them too.
    /// The picture holds no number, and it is the same for each colour.
    /// </summary>
    private static string CountdownMark() =>
        "<circle cx=\"50\" cy=\"52\" r=\"22\" fill=\"#fff\" fill-opacity=\"0.9\" stroke=\"#222\" stroke-width=\"3\"/>" +
        "<path d=\"M50 52 V36 M50 52 L61 58\" stroke=\"#222\" stroke-width=\"4\" stroke-linecap=\"round\"/>";

    /// <summary>
    /// The right wings mirror the left ones about x 50, so 18 pairs with 82 and 26 with 74; change
    /// them in pairs. The body is painted last to cover the place where the wings meet.
    /// </summary>
    private static string ButterflyMark() =>
        "<g fill=\"#fff\" fill-opacity=\"0.85\" stroke=\"#222\" stroke-width=\"2\"><path d=\"M50 50 Q30 22 18 36 Q14 54 50 50 Z\"/>" +
        "<path d=\"M50 50 Q70 22 82 36 Q86 54 50 50 Z\"/><path d=\"M50 52 Q34 74 26 64 Q26 54 50 52 Z\"/><path d=\"M50 52 Q66 74 74 64 Q74 54 50 52 Z\"/></g>" +
        "<rect x=\"47\" y=\"36\" width=\"6\" height=\"32\" rx=\"3\" fill=\"#222\"/>";

    /// <summary>Pieces and effects that are not colours: fruit, dirt, lily pads, gift boxes, badges, arrows, teleporters.</summary>
    private static IEnumerable<SpriteArt> Specials()
    {
        yield return Square("Play/Jewel/banana",
            "<path d=\"M20 30 Q30 82 82 78 Q92 76 86 70 Q44 70 32 26 Q28 18 20 30 Z\" fill=\"#ffe14d\" stroke=\"#7a5c00\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M22 28 L18 16\" stroke=\"#5a3d00\" stroke-width=\"5\" stroke-linecap=\"round\"/>");
        // The arrow points down in its own box, with its tip at 50, 90.
        yield return Square("Play/Effect/banana_arrow",
            "<path d=\"M38 10 H62 V50 H80 L50 90 L20 50 H38 Z\" fill=\"#ffe14d\" fill-opacity=\"0.9\" stroke=\"#7a5c00\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
        yield return Square("Play/Jewel/dirt",
            "<path d=\"M10 70 Q12 30 50 22 Q88 30 90 70 Q88 90 50 90 Q12 90 10 70 Z\" fill=\"#7a4f2a\" stroke=\"#3a2410\" stroke-width=\"4\"/>" +
            "<circle cx=\"34\" cy=\"56\" r=\"5\" fill=\"#4a2e14\"/><circle cx=\"62\" cy=\"48\" r=\"6\" fill=\"#4a2e14\"/><circle cx=\"56\" cy=\"74\" r=\"4\" fill=\"#4a2e14\"/>");
        // The large arc runs clockwise nearly all the way round from 92, 40 to 80, 18. Closing the
        // path through the centre leaves the notch at the upper right.
        yield return Square("Play/Jewel/lilipad",
            "<path d=\"M50 50 L92 40 A44 44 0 1 1 80 18 Z\" fill=\"#4fae4a\" stroke=\"#1d5a1a\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
        // Centred in the same box as the pad, so the flower sits on the pad's middle when the two
        // sprites are laid over each other.
        yield return Square("Play/Jewel/lilipad_flower",
            $"<path d=\"{Star(50, 50, 22, 9, 6)}\" fill=\"#ffb6e1\" stroke=\"#a2306e\" stroke-width=\"2\"/><circle cx=\"50\" cy=\"50\" r=\"6\" fill=\"#ffe14d\"/>");
        // A colour's position in this list is the number in its sprite keys, so reordering the
        // list recolours existing keys, while adding an entry creates a new set of three.
        string[] boxes = ["#e0393a", "#2f7fe6", "#8c6bd6"];
        for (var t = 0; t < boxes.Length; t++)
        {
            // Box, ribbon and flower are separate sprites drawn to the same coordinates, so they
            // fit when stacked in that order.
            yield return Square($"Play/Jewel/giftbox_{t}",
                $"<rect x=\"12\" y=\"30\" width=\"76\" height=\"60\" rx=\"6\" fill=\"{boxes[t]}\" stroke=\"#222\" stroke-width=\"4\"/>" +
                "<rect x=\"8\" y=\"22\" width=\"84\" height=\"18\" rx=\"4\" fill=\"#fff\" fill-opacity=\"0.35\" stroke=\"#222\" stroke-width=\"3\"/>");
            // The ribbon spans y 22 to 90, from the lid's top edge to the bottom of the box, and
            // is centred on x 50.
            yield return Square($"Play/Jewel/giftbox_ribbon_{t}", "<rect x=\"44\" y=\"22\" width=\"12\" height=\"68\" fill=\"#ffe14d\" stroke=\"#7a5c00\" stroke-width=\"2\"/>");
            yield return Square($"Play/Jewel/giftbox_flower_{t}",
                "<path d=\"M50 24 Q30 4 26 20 Q30 28 50 24 Z M50 24 Q70 4 74 20 Q70 28 50 24 Z\" fill=\"#ffe14d\" stroke=\"#7a5c00\" stroke-width=\"2\"/>");
        }

        yield return Square("Play/Effect/star_spawn", $"<path d=\"{Star(50, 50, 44, 12, 4)}\" fill=\"#fff\" fill-opacity=\"0.8\"/>");
        // The number goes into both the key and the text, so another bonus needs only another
        // entry here.
        foreach (var moves in new[] { 3, 5 })
        {
            yield return Square($"Play/Effect/time_bonus_{moves}",
                "<circle cx=\"50\" cy=\"50\" r=\"30\" fill=\"#35b24a\" stroke=\"#fff\" stroke-width=\"5\"/>" +
                $"<text x=\"50\" y=\"62\" font-family=\"sans-serif\" font-size=\"32\" font-weight=\"bold\" text-anchor=\"middle\" fill=\"#fff\">+{moves}</text>");
        }

        // As with the gift boxes, the position in the list becomes the number in the key.
        string[] portals = ["#3fd0ff", "#ff9a3a"];
        for (var i = 0; i < portals.Length; i++)
        {
            yield return Square($"Play/Other/teleporter_{i}",
                $"<ellipse cx=\"50\" cy=\"50\" rx=\"44\" ry=\"16\" fill=\"none\" stroke=\"{portals[i]}\" stroke-width=\"6\"/>" +
                $"<ellipse cx=\"50\" cy=\"50\" rx=\"30\" ry=\"9\" fill=\"none\" stroke=\"{portals[i]}\" stroke-width=\"3\" stroke-dasharray=\"6 4\"/>");
        }
    }

    /// <summary>
    /// Muted fades the coloured wedges and nothing else; the dark disc, the white hub and the shine
    /// keep their strength, so a mark laid on top stands out.
    /// </summary>
    private static string Orb(bool muted)
    {
        // These repeat the Main colours of Palette in the order of Colors, but as separate
        // literals, so a colour changed in Palette has to be changed here as well.
        string[] ring = ["#2f7fe6", "#35b24a", "#e0393a", "#e86abf", "#f4c21f", "#dfe3ec"];
        var sb = new StringBuilder("<circle cx=\"50\" cy=\"50\" r=\"44\" fill=\"#241a3a\" stroke=\"#0c0814\" stroke-width=\"4\"/>");
        for (var i = 0; i < ring.Length; i++)
        {
            // Each wedge covers 60 degrees, which closes the circle exactly because the ring has
            // six entries; a seventh would paint over the first. Wedge 0 runs from 88, 50 to 69,
            // 82.91.
            var a0 = i * Math.PI / 3;
            var a1 = a0 + Math.PI / 3;
            // The arc flags ask for the short way round, clockwise, which is right for any wedge
            // under 180 degrees.
            sb.Append($"<path d=\"M50 50 L{N(50 + 38 * Math.Cos(a0))} {N(50 + 38 * Math.Sin(a0))} A38 38 0 0 1 {N(50 + 38 * Math.Cos(a1))} {N(50 + 38 * Math.Sin(a1))} Z\" fill=\"{ring[i]}\"{(muted ? " fill-opacity=\"0.45\"" : "")}/>");
        }

        // Added after the wedges so that the hub hides the point where they all meet.
        sb.Append("<circle cx=\"50\" cy=\"50\" r=\"14\" fill=\"#fff\"/><ellipse cx=\"38\" cy=\"30\" rx=\"10\" ry=\"6\" fill=\"#fff\" fill-opacity=\"0.6\"/>");
        return sb.ToString();
    }

    /// <summary>
    /// Later shapes cover earlier ones: the disc, the triangle, the rays leaving its three corners,
    /// then the bright core.
    /// </summary>
    private static string Laser() =>
        "<circle cx=\"50\" cy=\"50\" r=\"44\" fill=\"#3a1240\" stroke=\"#140414\" stroke-width=\"4\"/>" +
        "<path d=\"M50 16 L80 72 H20 Z\" fill=\"#ff6ad5\" stroke=\"#fff\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M50 16 L50 4 M80 72 L94 80 M20 72 L6 80\" stroke=\"#ffd6f3\" stroke-width=\"4\" stroke-linecap=\"round\"/>" +
        "<circle cx=\"50\" cy=\"52\" r=\"8\" fill=\"#fff\"/>";

    /// <summary>Border sprites' box in pixels: a cell plus the frame's reach past it on both sides.</summary>
    public const int BorderBox = 124;

    /// <summary>
    /// Border pieces: a flat strip along one side of a cell, centred on the border position (0.55 cells
    /// out), 0.14 cells wide. Its ends meet the neighbours: straight on past the box edge (the next
    /// piece overlaps), rounded round an outer corner to the next side's centre line, and square up to
    /// the far side of the strip it meets at an inner corner. One flat colour keeps every joint seamless.
    /// </summary>
    private static IEnumerable<SpriteArt> Borders()
    {
        // Each side lists the names for its first and its second end. Names with "corner" or
        // "bevel" choose those ends, and a name that repeats the side gives a straight end. The
        // first names carry their own underscore because the key is made by plain joining: top,
        // "left_corner_" and "right_bevel" give "top_left_corner_right_bevel". Three by three ends
        // on four sides make 36 sprites.
        var sides = new Dictionary<string, (string[] First, string[] Second)>
        {
            ["top"] = (["left_bevel_", "top_", "left_corner_"], ["right_bevel", "top", "right_corner"]),
            ["bottom"] = (["left_bevel_", "bottom_", "left_corner_"], ["right_bevel", "bottom", "right_corner"]),
            ["left"] = (["top_bevel_", "left_", "top_corner_"], ["bottom_bevel", "left", "bottom_corner"]),
            ["right"] = (["top_bevel_", "right_", "top_corner_"], ["bottom_bevel", "right", "bottom_corner"]),
        };
        // Distances from the box's middle at 62, for a cell of 100. The centre line lies 55 out,
        // and half a strip more gives 62, exactly the box edge. At an inner corner the strip being
        // met belongs to the next cell, so its centre line is 100 - 55 = 45 away and its far side
        // 45 + 7 = 52. Changing the strip's width or position means working all of these out
        // again.
        const int mid = BorderBox / 2, half = 7, centreLine = 55, innerReach = 52;
        foreach (var (side, (firsts, seconds)) in sides)
        {
            foreach (var first in firsts)
            {
                foreach (var second in seconds)
                {
                    // The sign is -1 for the first end and 1 for the second. A corner gives 7 or
                    // 117, a bevel 10 or 114, and a straight end -4 or 128, which is 4 past the
                    // box so that no gap shows at its edge.
                    static (int At, bool Round) End(string part, int sign) =>
                        part.Contains("corner", StringComparison.Ordinal) ? (mid + sign * centreLine, true)
                        : part.Contains("bevel", StringComparison.Ordinal) ? (mid + sign * innerReach, false)
                        : (mid + sign * (mid + 4), false);
                    var (start, roundStart) = End(first, -1);
                    var (end, roundEnd) = End(second, 1);
                    // The strip lies across the box's middle, from y 55 to 69. A first corner with
                    // a straight second end starts at 7 and ends at 128, which makes it 121 wide.
                    var strip = new StringBuilder($"<g fill=\"#c9d4f2\"><rect x=\"{start}\" y=\"{mid - half}\" width=\"{end - start}\" height=\"{2 * half}\"/>");
                    // A circle of half the strip's width, centred on the strip's end, rounds it
                    // off and reaches exactly to the box edge: 7 - 7 = 0 here, and 117 + 7 = 124
                    // at the other end.
                    if (roundStart) strip.Append($"<circle cx=\"{start}\" cy=\"{mid}\" r=\"{half}\"/>");
                    if (roundEnd) strip.Append($"<circle cx=\"{end}\" cy=\"{mid}\" r=\"{half}\"/>");
                    strip.Append("</g>");
                    // Left and right borders run vertically: the side's "first" end is the top.
                    var body = side is "left" or "right" ? $"<g transform=\"rotate(90 {mid} {mid})\">{strip}</g>" : strip.ToString();
                    yield return new SpriteArt($"Play/Border/{side}_{first}{second}", BorderBox, BorderBox, Svg(BorderBox, BorderBox, body));
                }
            }
        }
    }
}
