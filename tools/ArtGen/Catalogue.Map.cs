/*
 * Draws the world map's shared pictures as SVG markup, each with a fixed name and pixel size.
 * MapArt is the entry point: it yields the level faces from MapFaces, then its own stars, signs,
 * figure, effects and markers, and last the bars and buttons from MapBars. All three are
 * iterators, so nothing is built until the caller enumerates. Level faces are layered from Badge,
 * Padlock and Skull, and SignArrow reuses the same Padlock. Those helpers return bare fragments
 * that are joined in paint order, so whatever is appended later covers what came before.
 */
using System.Globalization;
using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// Joined directly to each picture's name, so the trailing slash is needed. LivesUi has the
    /// same value, so names given here must not collide with those of LivesArt.
    /// </summary>
    private const string MapUi = "UI/Map/";

    /// <summary>
    /// Rounds to at most one decimal and drops a trailing zero: 57 gives 57, 0.8 gives 0.8, and
    /// 0.04 falls to 0. The invariant culture keeps the decimal point, since SVG would read a
    /// decimal comma as a separator between two numbers.
    /// </summary>
    private static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// The world map's shared pictures: the level buttons in the plain and the difficulty set, their
    /// stars, the page arrows, the open-soon sign, the walking figure and its pad, the level-opening
    /// effects, the gift and award markers, and the bars and buttons floating over the map.
    /// </summary>
    private static IEnumerable<SpriteArt> MapArt()
    {
        // An iterator can't return another sequence whole, so the faces are passed on one at a
        // time.
        foreach (var art in MapFaces()) yield return art;

        // The gradient id only has to be unique within one picture's markup; big_star below uses
        // the same id for different colours.
        yield return Sized(MapUi + "star_gold", 54,
            "<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#fff3a0\"/>" +
            "<stop offset=\"1\" stop-color=\"#f0a800\"/></linearGradient></defs>" +
            StarShape(27, 29, 25, 11, 5, "fill=\"url(#g)\" stroke=\"#8a5200\" stroke-width=\"3\" stroke-linejoin=\"round\"") +
            "<ellipse cx=\"21\" cy=\"20\" rx=\"6\" ry=\"3.5\" fill=\"#fff\" fill-opacity=\"0.7\"/>");
        // The star and its shine have the same geometry as star_gold, so the two can be swapped in
        // place without a shift. Only the colours and the weaker shine differ; keep the numbers
        // equal when changing either.
        yield return Sized(MapUi + "star_grey", 54,
            StarShape(27, 29, 25, 11, 5, "fill=\"#8d93a6\" stroke=\"#4a4f60\" stroke-width=\"3\" stroke-linejoin=\"round\"") +
            "<ellipse cx=\"21\" cy=\"20\" rx=\"6\" ry=\"3.5\" fill=\"#fff\" fill-opacity=\"0.3\"/>");

        // The colours are passed as main, light, dark. The body runs from light at its top to main
        // at its bottom, and dark is the outline.
        yield return Sized(MapUi + "arrow_next_open", 200, SignArrow("#35b24a", "#9be6a0", "#17602a", up: true, locked: false));
        // Same outline and size as the open arrow, so one can replace the other in place. Grey
        // colours and the padlock tell them apart.
        yield return Sized(MapUi + "arrow_next_locked", 200, SignArrow("#8d93a6", "#c9ced8", "#4a4f60", up: true, locked: true));
        // The one sign that points down; its post therefore rises from the top of the box.
        yield return Sized(MapUi + "arrow_prev", 200, SignArrow("#2f7fe6", "#8cc4ff", "#17427f", up: false, locked: false));

        // The open-soon sign: a wooden board on two posts with a striped builders' rail; its words come from the texts.
        yield return new SpriteArt(MapUi + "open_soon", 420, 260, Svg(420, 260,
            "<defs><linearGradient id=\"w\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#d9a066\"/>" +
            "<stop offset=\"1\" stop-color=\"#a8693a\"/></linearGradient>" +
            "<pattern id=\"s\" width=\"40\" height=\"40\" patternUnits=\"userSpaceOnUse\" patternTransform=\"rotate(45)\">" +
            "<rect width=\"20\" height=\"40\" fill=\"#2a2a30\"/><rect x=\"20\" width=\"20\" height=\"40\" fill=\"#f4c21f\"/></pattern></defs>" +
            "<rect x=\"70\" y=\"150\" width=\"22\" height=\"106\" rx=\"5\" fill=\"#7a4a24\" stroke=\"#4a2a10\" stroke-width=\"4\"/>" +
            "<rect x=\"328\" y=\"150\" width=\"22\" height=\"106\" rx=\"5\" fill=\"#7a4a24\" stroke=\"#4a2a10\" stroke-width=\"4\"/>" +
            "<rect x=\"12\" y=\"12\" width=\"396\" height=\"166\" rx=\"22\" fill=\"url(#w)\" stroke=\"#5c3414\" stroke-width=\"7\"/>" +
            "<path d=\"M30 70 H390 M30 124 H390\" stroke=\"#8a5428\" stroke-opacity=\"0.45\" stroke-width=\"4\"/>" +
            "<circle cx=\"34\" cy=\"34\" r=\"6\" fill=\"#5c3414\"/><circle cx=\"386\" cy=\"34\" r=\"6\" fill=\"#5c3414\"/>" +
            "<circle cx=\"34\" cy=\"156\" r=\"6\" fill=\"#5c3414\"/><circle cx=\"386\" cy=\"156\" r=\"6\" fill=\"#5c3414\"/>" +
            "<rect x=\"40\" y=\"196\" width=\"340\" height=\"30\" rx=\"8\" fill=\"url(#s)\" stroke=\"#2a2a30\" stroke-width=\"4\"/>"));

        // Mascot's coordinates are absolute within this 150 by 190 box. The ground shadow ends at
        // y 189, so a smaller height would cut it off.
        yield return new SpriteArt(MapUi + "person", 150, 190, Svg(150, 190, Mascot()));
        // The gradient is measured against the ellipse's own bounding box, so the round glow is
        // flattened with it into a pad seen at an angle. It fades to nothing at the rim, which
        // leaves no hard edge.
        yield return new SpriteArt(MapUi + "location", 120, 60, Svg(120, 60,
            "<defs><radialGradient id=\"p\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#fffbe0\"/>" +
            "<stop offset=\"0.5\" stop-color=\"#ffd83a\" stop-opacity=\"0.85\"/><stop offset=\"1\" stop-color=\"#ff9a1a\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<ellipse cx=\"60\" cy=\"30\" rx=\"58\" ry=\"28\" fill=\"url(#p)\"/>" +
            "<ellipse cx=\"60\" cy=\"30\" rx=\"40\" ry=\"16\" fill=\"none\" stroke=\"#fff\" stroke-opacity=\"0.85\" stroke-width=\"4\"/>"));

        // The gradient is clear out to 0.6 of the radius, about 71, so whatever lies under the
        // middle stays visible. It peaks at 0.8, about 94, and fades out at 118. The dashed white
        // circle at 96 sits close to that peak.
        yield return Sized(MapUi + "level_open_ring", 240,
            "<defs><radialGradient id=\"r\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0.6\" stop-color=\"#fff3a0\" stop-opacity=\"0\"/>" +
            "<stop offset=\"0.8\" stop-color=\"#fff3a0\" stop-opacity=\"0.9\"/><stop offset=\"0.9\" stop-color=\"#ffb21f\" stop-opacity=\"0.6\"/>" +
            "<stop offset=\"1\" stop-color=\"#ff8a00\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"120\" cy=\"120\" r=\"118\" fill=\"url(#r)\"/>" +
            "<circle cx=\"120\" cy=\"120\" r=\"96\" fill=\"none\" stroke=\"#fff\" stroke-width=\"6\" stroke-dasharray=\"14 12\"/>");
        // With no centre or radius given, the gradient takes SVG's default of 50 percent and so
        // fills the circle exactly, fading out at its edge. The eight-point star is given the same
        // 76 as its outer size and is painted over the glow.
        yield return Sized(MapUi + "star_burst", 160,
            "<defs><radialGradient id=\"b\"><stop offset=\"0\" stop-color=\"#fffbe6\"/><stop offset=\"1\" stop-color=\"#ffd83a\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"80\" cy=\"80\" r=\"76\" fill=\"url(#b)\"/>" +
            StarShape(80, 80, 76, 14, 8, "fill=\"#fff4b0\" fill-opacity=\"0.85\""));
        // Both stars share the centre (100, 106) and nearly the same proportions, 92 to 40 and 60
        // to 26, so the faint second outline nests evenly inside the first. Scale both pairs
        // together.
        yield return Sized(MapUi + "big_star", 200,
            "<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#fff6b8\"/>" +
            "<stop offset=\"0.5\" stop-color=\"#ffd21f\"/><stop offset=\"1\" stop-color=\"#e08a00\"/></linearGradient></defs>" +
            StarShape(100, 106, 92, 40, 5, "fill=\"url(#g)\" stroke=\"#fff\" stroke-width=\"8\" stroke-linejoin=\"round\"") +
            StarShape(100, 106, 60, 26, 5, "fill=\"none\" stroke=\"#fff8d0\" stroke-opacity=\"0.6\" stroke-width=\"4\" stroke-linejoin=\"round\"") +
            "<ellipse cx=\"78\" cy=\"70\" rx=\"16\" ry=\"9\" fill=\"#fff\" fill-opacity=\"0.75\"/>");

        // The gift marker: a red box tied with gold; the award marker: a gold medal on a blue ribbon.
        yield return Sized(MapUi + "gift_marker", 80,
            "<circle cx=\"40\" cy=\"40\" r=\"37\" fill=\"#fff\" fill-opacity=\"0.9\" stroke=\"#e0393a\" stroke-width=\"4\"/>" +
            "<rect x=\"18\" y=\"34\" width=\"44\" height=\"30\" rx=\"4\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"3\"/>" +
            "<rect x=\"14\" y=\"26\" width=\"52\" height=\"12\" rx=\"3\" fill=\"#ff6a5a\" stroke=\"#7d1518\" stroke-width=\"3\"/>" +
            "<path d=\"M40 26 V64\" stroke=\"#f4c21f\" stroke-width=\"7\"/>" +
            "<path d=\"M40 26 Q28 10 24 20 Q24 26 40 26 Q52 10 56 20 Q56 26 40 26\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"2\"/>");
        // The ribbon strips end at y 40 and the medal's disc reaches up to y 31, so the disc,
        // painted after them, hides their cut ends.
        yield return Sized(MapUi + "award_marker", 90,
            "<path d=\"M28 6 L40 40 L50 40 L34 6 Z M62 6 L50 40 L40 40 L56 6 Z\" fill=\"#2f7fe6\" stroke=\"#17427f\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"45\" cy=\"58\" r=\"27\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"4\"/>" +
            "<circle cx=\"45\" cy=\"58\" r=\"19\" fill=\"none\" stroke=\"#fff3b0\" stroke-width=\"3\"/>" +
            StarShape(45, 59, 12, 5, 5, "fill=\"#fff3b0\""));

        // The bars come last in the sequence, after everything yielded above.
        foreach (var art in MapBars()) yield return art;
    }

    /// <summary>The six level faces: opened, current and locked, plain and for the difficulty levels.</summary>
    private static IEnumerable<SpriteArt> MapFaces()
    {
        (string Light, string Main, string Dark, string Rim)[] opened = [("#8cc4ff", "#2f7fe6", "#17427f", "#ffffff"), ("#e6a0ff", "#8c2fb0", "#40124f", "#ffb3c8")];
        (string Light, string Main, string Dark, string Rim)[] current = [("#fff3a0", "#ff9d2a", "#a04a00", "#ffffff"), ("#ffb0a0", "#e0393a", "#6d0f1e", "#ffe07a")];
        // Indexed by set in step with the opened and current arrays: 0 is the plain set and 1 the
        // difficulty set. All three need an entry for each pass of the loop. Set 1 gives names
        // such as level_opened2.
        string[] suffix = ["", "2"];
        for (var set = 0; set < 2; set++)
        {
            // The disc behind the skull has radius 20 around (75, 24), so it straddles the badge's
            // rim, whose top is at y 17. It brings no gradient ids of its own and can be appended
            // to a badge freely.
            var mark = set == 1 ? Skull(75, 24, 1) : "";
            // The mark is appended after the badge because SVG paints in document order; put
            // first, it would be covered by the face.
            yield return Sized(MapUi + "level_opened" + suffix[set], 150, Badge(opened[set], glow: false) + mark);
            // Same shape as the opened face, with warmer colours and the glow behind it.
            yield return Sized(MapUi + "level_current" + suffix[set], 150, Badge(current[set], glow: true) + mark);
            // The unnamed tuples reach Badge by position, so the order must stay light, main,
            // dark, rim.
            var grey = set == 0 ? ("#c9ced8", "#8d93a6", "#4a4f60", "#e6e8ee") : ("#c8b8d0", "#7d6a88", "#3a2c44", "#d8c8e0");
            // Builds its own skull instead of using mark, as a locked level shows it at 0.8
            // opacity. The padlock goes on first and the skull over it, since the skull's disc
            // reaches y 45 and the shackle's top starts near y 42.
            yield return Sized(MapUi + "level_locked" + suffix[set], 150, Badge(grey, glow: false) + Padlock(75, 80) + (set == 1 ? Skull(75, 24, 0.8) : ""));
        }
    }

    // A round stone badge: a dark base for depth, a shaded face, a light rim and a shine. A current one glows.
    private static string Badge((string Light, string Main, string Dark, string Rim) c, bool glow)
    {
        // Two gradients are declared: f shades the face, with its bright spot up and to the left,
        // and h serves the glow circle alone. The ids f and h are therefore taken for anything
        // joined to a badge.
        var sb = new StringBuilder("<defs><radialGradient id=\"f\" cx=\"0.4\" cy=\"0.32\" r=\"0.8\">")
            .Append($"<stop offset=\"0\" stop-color=\"{c.Light}\"/><stop offset=\"0.55\" stop-color=\"{c.Main}\"/><stop offset=\"1\" stop-color=\"{c.Dark}\"/></radialGradient>")
            .Append("<radialGradient id=\"h\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0.7\" stop-color=\"#fff3a0\" stop-opacity=\"0.9\"/>")
            .Append("<stop offset=\"1\" stop-color=\"#ffb21f\" stop-opacity=\"0\"/></radialGradient></defs>");
        // This must come before the face, which hides all but the outer band. The glow holds 0.9
        // opacity to about radius 52 and falls to zero at 74, so only its fading part shows beyond
        // the rim, which ends at 61.5.
        if (glow) sb.Append("<circle cx=\"75\" cy=\"75\" r=\"74\" fill=\"url(#h)\"/>");
        // The dark ellipse is centred 9 lower than the face and reaches y 142, while the rim ends
        // near y 136. The crescent left visible below gives the badge its thickness.
        sb.Append($"<ellipse cx=\"75\" cy=\"84\" rx=\"60\" ry=\"58\" fill=\"{c.Dark}\"/>")
            .Append($"<circle cx=\"75\" cy=\"75\" r=\"58\" fill=\"url(#f)\" stroke=\"{c.Rim}\" stroke-width=\"7\"/>")
            .Append($"<circle cx=\"75\" cy=\"75\" r=\"46\" fill=\"none\" stroke=\"{c.Dark}\" stroke-opacity=\"0.35\" stroke-width=\"3\"/>")
            .Append("<ellipse cx=\"58\" cy=\"44\" rx=\"20\" ry=\"10\" fill=\"#fff\" fill-opacity=\"0.45\"/>");
        return sb.ToString();
    }

    /// <summary>
    /// The point (cx, cy) is near the middle of the whole lock, not of its body: the drawing
    /// reaches about 38 up and 34 down. The arc spans 32 with radius 16, an exact half circle, and
    /// sweep flag 1 takes it over the top. The shackle's legs end at cy - 6, just under the body's
    /// top at cy - 8, so the body must be painted second to hide them.
    /// </summary>
    private static string Padlock(double cx, double cy) =>
        $"<path d=\"M{F(cx - 16)} {F(cy - 6)} V{F(cy - 18)} A16 16 0 0 1 {F(cx + 16)} {F(cy - 18)} V{F(cy - 6)}\" fill=\"none\" stroke=\"#e6e8ee\" stroke-width=\"9\"/>" +
        $"<rect x=\"{F(cx - 27)}\" y=\"{F(cy - 8)}\" width=\"54\" height=\"40\" rx=\"9\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"4\"/>" +
        $"<circle cx=\"{F(cx)}\" cy=\"{F(cy + 8)}\" r=\"6\" fill=\"#5c4200\"/><rect x=\"{F(cx - 3)}\" y=\"{F(cy + 10)}\" width=\"6\" height=\"12\" rx=\"2\" fill=\"#5c4200\"/>";

    // The difficulty mark: a small white skull on a dark disc, sitting on the badge's rim.
    private static string Skull(double cx, double cy, double opacity) =>
        $"<g opacity=\"{F(opacity)}\"><circle cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"20\" fill=\"#2a0f33\" stroke=\"#ffb3c8\" stroke-width=\"3\"/>" +
        $"<path d=\"M{F(cx - 11)} {F(cy + 2)} Q{F(cx - 12)} {F(cy - 13)} {F(cx)} {F(cy - 13)} Q{F(cx + 12)} {F(cy - 13)} {F(cx + 11)} {F(cy + 2)} " +
        $"L{F(cx + 7)} {F(cy + 6)} V{F(cy + 11)} H{F(cx - 7)} V{F(cy + 6)} Z\" fill=\"#fff\"/>" +
        $"<circle cx=\"{F(cx - 5)}\" cy=\"{F(cy - 3)}\" r=\"3.5\" fill=\"#2a0f33\"/><circle cx=\"{F(cx + 5)}\" cy=\"{F(cy - 3)}\" r=\"3.5\" fill=\"#2a0f33\"/></g>";

    // A signpost: a wooden post holding an arrow board pointing up the page (or down); a locked one carries a padlock.
    private static string SignArrow(string main, string light, string dark, bool up, bool locked)
    {
        // The second outline is the first mirrored about y 100: the tip at 14 becomes 186, and the
        // shaft's end at 140 becomes 60. Move a point in one and its partner has to move to 200
        // minus the new y.
        var arrow = up
            ? "M100 14 L172 86 H132 V140 H68 V86 H28 Z"
            : "M100 186 L172 114 H132 V60 H68 V114 H28 Z";
        // The post overlaps the shaft by a few units, 136 to 140 when pointing up and 60 to 66
        // when pointing down, so no gap shows at the joint.
        var post = up ? "<rect x=\"88\" y=\"136\" width=\"24\" height=\"58\" rx=\"5\" fill=\"#7a4a24\" stroke=\"#4a2a10\" stroke-width=\"4\"/>"
            : "<rect x=\"88\" y=\"8\" width=\"24\" height=\"58\" rx=\"5\" fill=\"#7a4a24\" stroke=\"#4a2a10\" stroke-width=\"4\"/>";
        // Pointing up, the shine runs parallel to the head's right slope; pointing down, it is a
        // vertical stroke on the left of the shaft.
        var shine = up ? "<path d=\"M100 32 L146 78\" stroke=\"#fff\" stroke-opacity=\"0.5\" stroke-width=\"8\" stroke-linecap=\"round\"/>"
            : "<path d=\"M80 72 V110\" stroke=\"#fff\" stroke-opacity=\"0.5\" stroke-width=\"8\" stroke-linecap=\"round\"/>";
        // The post goes first so that the board covers the joint. The white inner line is the same
        // outline shrunk to 0.86 about (100, 100): the transforms apply from right to left, so the
        // centre is moved to the origin, scaled, and moved back. The tip at y 14 thus lands near y
        // 26. Shine and padlock are painted last, on top of the board.
        return $"<defs><linearGradient id=\"a\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{light}\"/>" +
            $"<stop offset=\"1\" stop-color=\"{main}\"/></linearGradient></defs>" + post +
            $"<path d=\"{arrow}\" fill=\"url(#a)\" stroke=\"{dark}\" stroke-width=\"7\" stroke-linejoin=\"round\"/>" +
            $"<path d=\"{arrow}\" fill=\"none\" stroke=\"#fff\" stroke-width=\"3\" stroke-linejoin=\"round\" transform=\"translate(100 100) scale(0.86) translate(-100 -100)\"/>" +
            shine + (locked ? Padlock(100, 104) : "");
    }

    // The mascot: a round blue gem-buddy with big eyes, a red scarf, a little explorer's pack and boots.
    private static string Mascot() =>
        "<defs><radialGradient id=\"b\" cx=\"0.38\" cy=\"0.3\" r=\"0.8\"><stop offset=\"0\" stop-color=\"#bfe0ff\"/>" +
        "<stop offset=\"0.5\" stop-color=\"#3f8ff0\"/><stop offset=\"1\" stop-color=\"#17427f\"/></radialGradient></defs>" +
        "<ellipse cx=\"75\" cy=\"182\" rx=\"44\" ry=\"7\" fill=\"#000\" fill-opacity=\"0.25\"/>" +
        // Pack behind the body.
        "<rect x=\"100\" y=\"86\" width=\"34\" height=\"48\" rx=\"10\" fill=\"#b86a2a\" stroke=\"#5c3414\" stroke-width=\"4\"/>" +
        // Boots.
        "<ellipse cx=\"54\" cy=\"172\" rx=\"18\" ry=\"11\" fill=\"#7a3a14\" stroke=\"#3a1a08\" stroke-width=\"4\"/>" +
        "<ellipse cx=\"96\" cy=\"172\" rx=\"18\" ry=\"11\" fill=\"#7a3a14\" stroke=\"#3a1a08\" stroke-width=\"4\"/>" +
        // Body.
        "<path d=\"M75 28 Q128 30 128 100 Q128 164 75 164 Q22 164 22 100 Q22 30 75 28 Z\" fill=\"url(#b)\" stroke=\"#102a55\" stroke-width=\"5\"/>" +
        "<ellipse cx=\"56\" cy=\"56\" rx=\"16\" ry=\"9\" fill=\"#fff\" fill-opacity=\"0.6\"/>" +
        // A sprout on top, the game's little leaf.
        "<path d=\"M75 30 Q72 14 78 6\" fill=\"none\" stroke=\"#17602a\" stroke-width=\"4\" stroke-linecap=\"round\"/>" +
        "<path d=\"M78 8 Q96 0 100 12 Q86 20 78 8 Z\" fill=\"#35b24a\" stroke=\"#17602a\" stroke-width=\"3\"/>" +
        // Eyes and smile.
        "<ellipse cx=\"58\" cy=\"88\" rx=\"12\" ry=\"15\" fill=\"#fff\" stroke=\"#102a55\" stroke-width=\"3\"/>" +
        "<ellipse cx=\"92\" cy=\"88\" rx=\"12\" ry=\"15\" fill=\"#fff\" stroke=\"#102a55\" stroke-width=\"3\"/>" +
        "<circle cx=\"61\" cy=\"91\" r=\"6\" fill=\"#102a55\"/><circle cx=\"95\" cy=\"91\" r=\"6\" fill=\"#102a55\"/>" +
        "<circle cx=\"63\" cy=\"88\" r=\"2\" fill=\"#fff\"/><circle cx=\"97\" cy=\"88\" r=\"2\" fill=\"#fff\"/>" +
        "<ellipse cx=\"44\" cy=\"110\" rx=\"8\" ry=\"5\" fill=\"#ff8ab0\" fill-opacity=\"0.7\"/><ellipse cx=\"106\" cy=\"110\" rx=\"8\" ry=\"5\" fill=\"#ff8ab0\" fill-opacity=\"0.7\"/>" +
        "<path d=\"M62 112 Q75 124 88 112\" fill=\"none\" stroke=\"#102a55\" stroke-width=\"4\" stroke-linecap=\"round\"/>" +
        // Scarf with a tail.
        "<path d=\"M30 130 Q75 146 120 130 L118 142 Q75 158 32 142 Z\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M46 144 L36 168 L52 164 L56 146 Z\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
        // Waving hand.
        "<ellipse cx=\"20\" cy=\"110\" rx=\"10\" ry=\"12\" fill=\"#3f8ff0\" stroke=\"#102a55\" stroke-width=\"4\"/>";

    /// <summary>The bars and buttons floating over the map.</summary>
    private static IEnumerable<SpriteArt> MapBars()
    {
        // A corner radius of 34 is half the height of 68, which makes the ends full half circles.
        // The fill is partly transparent, so the map stays faintly visible behind the bar.
        yield return new SpriteArt(MapUi + "top_bar", 300, 96, Svg(300, 96,
            "<rect x=\"4\" y=\"14\" width=\"292\" height=\"68\" rx=\"34\" fill=\"#120b2b\" fill-opacity=\"0.72\" stroke=\"#f4c21f\" stroke-width=\"5\"/>" +
            "<rect x=\"60\" y=\"22\" width=\"180\" height=\"16\" rx=\"8\" fill=\"#fff\" fill-opacity=\"0.12\"/>"));

        // Coin, life and star icons share a 96 box, the same as the bar's height.
        yield return Sized(MapUi + "coin_icon", 96,
            "<defs><radialGradient id=\"c\" cx=\"0.38\" cy=\"0.35\" r=\"0.75\"><stop offset=\"0\" stop-color=\"#fff3a8\"/>" +
            "<stop offset=\"0.55\" stop-color=\"#f4c21f\"/><stop offset=\"1\" stop-color=\"#a87400\"/></radialGradient></defs>" +
            "<circle cx=\"48\" cy=\"48\" r=\"40\" fill=\"url(#c)\" stroke=\"#6a4a00\" stroke-width=\"5\"/>" +
            "<circle cx=\"48\" cy=\"48\" r=\"27\" fill=\"none\" stroke=\"#fff3b0\" stroke-width=\"4\"/>" +
            "<path d=\"M48 32 V64 M40 38 H54 Q60 38 60 44 Q60 48 54 48 H42 Q36 48 36 53 Q36 58 42 58 H56\" fill=\"none\" stroke=\"#8a6400\" stroke-width=\"5\" stroke-linecap=\"round\"/>");
        // The heart's path repeats LivesHeart from the lives bar's pictures point for point, and
        // the shine sits at the same spot. Change the outline in both places, or the full heart
        // will no longer line up with the regenerating and infinite ones.
        yield return Sized(MapUi + "life_icon", 96,
            "<defs><radialGradient id=\"l\" cx=\"0.35\" cy=\"0.3\" r=\"0.8\"><stop offset=\"0\" stop-color=\"#ffb0b0\"/>" +
            "<stop offset=\"0.5\" stop-color=\"#ee3a4a\"/><stop offset=\"1\" stop-color=\"#7d1518\"/></radialGradient></defs>" +
            "<path d=\"M48 84 Q8 56 10 32 Q12 12 30 12 Q42 12 48 26 Q54 12 66 12 Q84 12 86 32 Q88 56 48 84 Z\" fill=\"url(#l)\" stroke=\"#fff\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<ellipse cx=\"30\" cy=\"30\" rx=\"9\" ry=\"6\" fill=\"#fff\" fill-opacity=\"0.6\"/>");
        // The outline is white here, unlike the brown one of star_gold, and matches the heart's
        // stroke of 5.
        yield return Sized(MapUi + "star_icon", 96,
            "<defs><linearGradient id=\"s\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#fff3a0\"/>" +
            "<stop offset=\"1\" stop-color=\"#f0a800\"/></linearGradient></defs>" +
            StarShape(48, 51, 44, 19, 5, "fill=\"url(#s)\" stroke=\"#fff\" stroke-width=\"5\" stroke-linejoin=\"round\"") +
            "<ellipse cx=\"38\" cy=\"36\" rx=\"9\" ry=\"5\" fill=\"#fff\" fill-opacity=\"0.7\"/>");
        // Both strokes cross at the disc's centre (32, 32). With their round caps they reach 18
        // from it, well inside the disc's radius of 28.
        yield return Sized(MapUi + "plus", 64,
            "<circle cx=\"32\" cy=\"32\" r=\"28\" fill=\"#3fae4a\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<path d=\"M18 32 H46 M32 18 V46\" stroke=\"#fff\" stroke-width=\"8\" stroke-linecap=\"round\"/>");

        // Find my level: a map pin on a crosshair, on an orange disc.
        yield return Sized(MapUi + "found_target", 150,
            "<circle cx=\"75\" cy=\"75\" r=\"68\" fill=\"#ff9d2a\" stroke=\"#fff\" stroke-width=\"7\"/>" +
            "<circle cx=\"75\" cy=\"75\" r=\"40\" fill=\"none\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<path d=\"M75 20 V42 M75 108 V130 M20 75 H42 M108 75 H130\" stroke=\"#fff\" stroke-width=\"7\" stroke-linecap=\"round\"/>" +
            "<path d=\"M75 96 Q56 74 56 62 Q56 44 75 44 Q94 44 94 62 Q94 74 75 96 Z\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"4\"/>" +
            "<circle cx=\"75\" cy=\"62\" r=\"7\" fill=\"#fff\"/>");

        // The gear is assembled in paint order: blue disc, eight white teeth, white body, then a
        // blue hole.
        var gear = new StringBuilder("<circle cx=\"65\" cy=\"65\" r=\"58\" fill=\"#2f7fe6\" stroke=\"#fff\" stroke-width=\"6\"/>");
        for (var i = 0; i < 8; i++)
        {
            // Each tooth is the top one, centred on x 65 and spanning y 22 to 42, turned about the
            // disc's centre in steps of 45 degrees. For i = 2 it is turned by 90 and lies on the
            // right, from x 88 to 108.
            gear.Append(CultureInfo.InvariantCulture, $"<rect x=\"57\" y=\"22\" width=\"16\" height=\"20\" rx=\"3\" fill=\"#fff\" transform=\"rotate({i * 45} 65 65)\"/>");
        }

        // The white body of radius 26 reaches y 39 and so overlaps the teeth's inner ends, joining
        // them into one shape. The hole isn't cut out; it is a circle in the disc's own blue, so
        // the two colours must be changed together.
        gear.Append("<circle cx=\"65\" cy=\"65\" r=\"26\" fill=\"#fff\"/><circle cx=\"65\" cy=\"65\" r=\"11\" fill=\"#2f7fe6\"/>");
        yield return Sized(MapUi + "settings", 130, gear.ToString());

        // The white stroke separates the dot from whatever it is laid over, and the pale ellipse
        // at the upper left gives it a shine.
        yield return Sized(MapUi + "red_dot", 48,
            "<circle cx=\"24\" cy=\"24\" r=\"20\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"4\"/>" +
            "<ellipse cx=\"18\" cy=\"16\" rx=\"6\" ry=\"4\" fill=\"#fff\" fill-opacity=\"0.55\"/>");

        // The header: a red ribbon with folded tails and a gold rim; the level's words come from the texts.
        yield return new SpriteArt(MapUi + "header", 560, 120, Svg(560, 120,
            "<path d=\"M8 34 H70 V104 H8 L30 69 Z M552 34 H490 V104 H552 L530 69 Z\" fill=\"#8a1f22\"/>" +
            "<rect x=\"40\" y=\"10\" width=\"480\" height=\"92\" rx=\"24\" fill=\"#e0393a\" stroke=\"#f4c21f\" stroke-width=\"6\"/>" +
            "<rect x=\"64\" y=\"20\" width=\"432\" height=\"24\" rx=\"12\" fill=\"#fff\" fill-opacity=\"0.22\"/>"));
    }
}
