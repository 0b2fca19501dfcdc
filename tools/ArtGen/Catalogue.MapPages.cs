/*
 * Generates the scenery sprites for twelve map themes as SVG markup, plus a road and a cloud
 * shared between them. MapPageArt yields the shared pair and then enumerates one method per theme,
 * and each of those yields a ground tile followed by props 0 to 3, which makes 62 sprites. Bodies
 * are concatenated strings, so order in the code is order of layers. Ground and Prop wrap the
 * markup in a named sprite, while Patches, Tufts and Dots turn points from Scatter into ground
 * marks. Scatter is seeded and keeps no state between calls, so the same seeds and sizes give the
 * same marks on each run.
 */
using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// Ground and Prop append the theme and the sprite's own name, giving names such as
    /// UI/Map/Page/meadow/prop_0.
    /// </summary>
    private const string MapPage = "UI/Map/Page/";

    /// <summary>The ground tile's art; the page draws it at twice this size, stacked up the page.</summary>
    private const int GroundW = 540, GroundH = 575;

    /// <summary>
    /// The map pages' landscapes, one theme a page along the journey: a ground tile each, four kinds of
    /// scenery each, and the road and the cloud they all share (the page tints both).
    /// </summary>
    private static IEnumerable<SpriteArt> MapPageArt()
    {
        // The road: a light band with an outlined edge, flat at its start and rounded at its end. The page
        // stretches the flat part along the road (the round end keeps its shape) and lays each band's
        // start on the round end of the one before, so every bend reads as one smooth, outlined curve.
        yield return new SpriteArt(MapPage + "road", 128, 64, Svg(128, 64,
            "<path d=\"M0 0 H96 A32 32 0 0 1 96 64 H0 Z\" fill=\"#8a8a8a\"/>" +
            "<path d=\"M0 5 H96 A27 27 0 0 1 96 59 H0 Z\" fill=\"#d2d2d2\"/>" +
            "<path d=\"M0 12 H96 A20 20 0 0 1 96 52 H0 Z\" fill=\"#ffffff\"/>"), [0, 0, 32, 0]);
        // The rim is stroked in the same white as the top of the gradient, so the puffs end
        // softly. Control points lie beyond the drawn edge: between (96, 38) and (160, 20) the
        // curve passes y 18.5 at its middle, not the control point's 8.
        yield return new SpriteArt(MapPage + "cloud", 320, 160, Svg(320, 160,
            "<defs><linearGradient id=\"c\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ffffff\"/>" +
            "<stop offset=\"1\" stop-color=\"#dfe8f5\"/></linearGradient></defs>" +
            "<path d=\"M40 130 Q8 128 12 100 Q16 72 52 76 Q56 40 96 38 Q120 8 160 20 Q196 4 220 40 Q262 34 270 70 Q310 74 308 104 Q304 132 270 130 Z\" " +
            "fill=\"url(#c)\" stroke=\"#ffffff\" stroke-width=\"4\"/>" +
            "<path d=\"M60 112 Q120 124 250 112\" fill=\"none\" stroke=\"#b9c8de\" stroke-opacity=\"0.6\" stroke-width=\"6\" stroke-linecap=\"round\"/>"));

        // Names carry the theme and not its place in this chain, so swapping two lines changes the
        // order of output and leaves the names alone.
        foreach (var art in MeadowArt()) yield return art;
        foreach (var art in ForestArt()) yield return art;
        foreach (var art in LakeArt()) yield return art;
        foreach (var art in BeachArt()) yield return art;
        foreach (var art in DesertArt()) yield return art;
        foreach (var art in CanyonArt()) yield return art;
        foreach (var art in SnowArt()) yield return art;
        foreach (var art in IceArt()) yield return art;
        foreach (var art in MushroomArt()) yield return art;
        foreach (var art in CandyArt()) yield return art;
        foreach (var art in VolcanoArt()) yield return art;
        foreach (var art in SkyArt()) yield return art;
    }

    /// <summary>
    /// The kind goes into the name and nowhere else, so two props of a theme with the same kind
    /// would share a name. A body from a size-driven helper such as RoundTree needs the same width
    /// and height repeated in its call, or the drawing will not fit the canvas.
    /// </summary>
    private static SpriteArt Prop(string theme, int kind, int w, int h, string body) =>
        new($"{MapPage}{theme}/prop_{kind}", w, h, Svg(w, h, body));

    /// <summary>
    /// A ground tile: a vertical gradient that ends in its first colour at both edges, so tiles stack
    /// without a seam, with the theme's marks scattered clear of the top and bottom edges.
    /// </summary>
    private static SpriteArt Ground(string theme, string edge, string middle, string marks) =>
        new($"{MapPage}{theme}/ground", GroundW, GroundH, Svg(GroundW, GroundH,
            $"<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{edge}\"/>" +
            $"<stop offset=\"0.5\" stop-color=\"{middle}\"/><stop offset=\"1\" stop-color=\"{edge}\"/></linearGradient></defs>" +
            $"<rect width=\"{GroundW}\" height=\"{GroundH}\" fill=\"url(#g)\"/>" + marks));

    /// <summary>A fixed scatter of points inside the tile, clear of its top and bottom edges by <paramref name="margin"/>.</summary>
    private static IEnumerable<(double X, double Y, double R)> Scatter(int seed, int count, int margin)
    {
        // Turns the seed into the starting state. The product overflows a uint for seeds of 2 and
        // up and relies on wrapping round, which is C#'s default unchecked arithmetic. Next
        // captures this variable, so each draw carries on from the one before, and a fresh
        // enumeration starts again from the seed.
        var s = (uint)seed * 2654435761u + 1;
        double Next()
        {
            s = s * 1664525u + 1013904223u;
            // Drops the low 8 bits, which are the least random in a generator of this kind, and
            // scales the other 24 to a fraction. The largest result is 16777215 / 16777216, so 1
            // is not reached.
            return (s >> 8) / (double)(1 << 24);
        }

        // Tuple elements are evaluated left to right, so a point uses three draws in the order x,
        // y, r. Raising the count therefore keeps the earlier points and adds new ones after them.
        // With a margin of 40, y runs from 40 to just under 535. X has no inset, so a mark near
        // the left or right side can be cut by the tile's edge.
        for (var i = 0; i < count; i++) yield return (Next() * GroundW, margin + Next() * (GroundH - 2 * margin), Next());
    }

    private static string Patches(int seed, int count, string color, double opacity, double rx, double ry)
    {
        var sb = new StringBuilder();
        // The margin has to clear the tallest patch, since one that crossed the top or bottom edge
        // would be cut there and show the seam. The tallest is 1.2 times ry, so ry + 8 is enough
        // while ry is at most 40: forest passes 30, which gives 36 against a margin of 38.
        foreach (var (x, y, r) in Scatter(seed, count, (int)ry + 8))
        {
            // One r sets both radii, so a patch that is wide for its call is also tall. For rx 70
            // and ry 30 the sizes run from 42 by 18 up to almost 98 by 36.
            sb.Append($"<ellipse cx=\"{F(x)}\" cy=\"{F(y)}\" rx=\"{F(rx * (0.6 + r * 0.8))}\" ry=\"{F(ry * (0.6 + r * 0.6))}\" fill=\"{color}\" fill-opacity=\"{F(opacity)}\"/>");
        }

        return sb.ToString();
    }

    private static string Tufts(int seed, int count, string color)
    {
        var sb = new StringBuilder($"<g fill=\"none\" stroke=\"{color}\" stroke-width=\"3\" stroke-linecap=\"round\">");
        // Blades rise 14 units above the point and the line adds about 1.5, so a margin of 24
        // keeps them off the top edge. The third value is discarded, and the tufts are all one
        // size.
        foreach (var (x, y, _) in Scatter(seed, count, 24))
        {
            // One stroke draws three blades as a zigzag: left tip, foot, middle tip, foot, right
            // tip.
            sb.Append($"<path d=\"M{F(x - 8)} {F(y - 10)} L{F(x - 3)} {F(y)} L{F(x)} {F(y - 14)} L{F(x + 3)} {F(y)} L{F(x + 8)} {F(y - 10)}\"/>");
        }

        return sb.Append("</g>").ToString();
    }

    /// <summary>
    /// Colours are dealt out in turn rather than at random, so their shares stay even: 40 dots in
    /// three colours come out as 14, 13 and 13. The array needs at least one colour, because the
    /// remainder by a length of 0 throws.
    /// </summary>
    private static string Dots(int seed, int count, string[] colors, double radius)
    {
        var sb = new StringBuilder();
        var i = 0;
        foreach (var (x, y, r) in Scatter(seed, count, 16))
        {
            // The factor runs from 0.7 to 1.3, so a radius of 4 gives dots from 2.8 to 5.2, well
            // inside the margin of 16.
            sb.Append($"<circle cx=\"{F(x)}\" cy=\"{F(y)}\" r=\"{F(radius * (0.7 + r * 0.6))}\" fill=\"{colors[i++ % colors.Length]}\"/>");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Translucent black darkens whatever ground the prop stands on, so one shadow suits light and
    /// dark themes. Callers place it first in the body, so the object paints over it.
    /// </summary>
    private static string Shadow(double cx, double cy, double rx, double ry) =>
        $"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy)}\" rx=\"{F(rx)}\" ry=\"{F(ry)}\" fill=\"#000\" fill-opacity=\"0.2\"/>";

    // A round-crowned tree: trunk, three overlapping crown discs, a shine.
    private static string RoundTree(int w, int h, string light, string main, string dark) =>
        Shadow(w / 2.0, h - 14, w * 0.32, 12) +
        $"<rect x=\"{F(w / 2.0 - 13)}\" y=\"{F(h * 0.55)}\" width=\"26\" height=\"{F(h * 0.42)}\" rx=\"8\" fill=\"#8a5a2e\" stroke=\"#4a2a10\" stroke-width=\"4\"/>" +
        $"<circle cx=\"{F(w * 0.33)}\" cy=\"{F(h * 0.42)}\" r=\"{F(w * 0.26)}\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"5\"/>" +
        $"<circle cx=\"{F(w * 0.67)}\" cy=\"{F(h * 0.42)}\" r=\"{F(w * 0.26)}\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"5\"/>" +
        $"<circle cx=\"{F(w * 0.5)}\" cy=\"{F(h * 0.28)}\" r=\"{F(w * 0.3)}\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"5\"/>" +
        $"<circle cx=\"{F(w * 0.5)}\" cy=\"{F(h * 0.36)}\" r=\"{F(w * 0.26)}\" fill=\"{main}\"/>" +
        $"<ellipse cx=\"{F(w * 0.42)}\" cy=\"{F(h * 0.2)}\" rx=\"{F(w * 0.12)}\" ry=\"{F(w * 0.07)}\" fill=\"{light}\" fill-opacity=\"0.7\"/>";

    // A pine: trunk and three stacked triangles; snow caps when asked.
    private static string Pine(int w, int h, string main, string dark, bool snow)
    {
        // The trunk starts at 0.78 of the height, the level where the lowest tier ends, so a
        // change to one fraction needs the other checked or a gap can open between them.
        var sb = new StringBuilder(Shadow(w / 2.0, h - 12, w * 0.3, 10));
        sb.Append($"<rect x=\"{F(w / 2.0 - 11)}\" y=\"{F(h * 0.78)}\" width=\"22\" height=\"{F(h * 0.2)}\" rx=\"5\" fill=\"#7a4a24\" stroke=\"#4a2a10\" stroke-width=\"4\"/>");
        // Tiers go from top to bottom, so a lower one covers the foot of the one above. With a
        // height of 260 they span 10.4 to 98.8, 62.4 to 150.8 and 114.4 to 202.8, an overlap of
        // 36.4 each time.
        for (var i = 0; i < 3; i++)
        {
            var top = h * (0.04 + i * 0.2);
            var bottom = h * (0.38 + i * 0.2);
            var half = w * (0.28 + i * 0.1);
            sb.Append($"<path d=\"M{F(w / 2.0)} {F(top)} L{F(w / 2.0 + half)} {F(bottom)} H{F(w / 2.0 - half)} Z\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"5\" stroke-linejoin=\"round\"/>");
            if (snow)
            {
                // The cap's corners sit 45% of the way down and 45% of the half width out, which
                // puts them on the tier's sloping sides. The lower edge sags to 52.5% of the tier,
                // still above the next tier's tip, so the snow is not covered: at a height of 250
                // the top cap ends near y 54.6 and the next tier starts at 60.
                sb.Append($"<path d=\"M{F(w / 2.0)} {F(top + 2)} L{F(w / 2.0 + half * 0.45)} {F(top + (bottom - top) * 0.45)} Q{F(w / 2.0)} {F(top + (bottom - top) * 0.6)} {F(w / 2.0 - half * 0.45)} {F(top + (bottom - top) * 0.45)} Z\" fill=\"#ffffff\"/>");
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// A boulder scaled to its canvas, with a flat base at 0.86 of the height. The light colour is
    /// used for the highlight stroke alone. The shadow's depth and the line widths are fixed, so a
    /// smaller rock looks more heavily outlined.
    /// </summary>
    private static string Rock(int w, int h, string light, string main, string dark) =>
        Shadow(w / 2.0, h - 10, w * 0.42, 9) +
        $"<path d=\"M{F(w * 0.08)} {F(h * 0.86)} Q{F(w * 0.1)} {F(h * 0.34)} {F(w * 0.4)} {F(h * 0.16)} Q{F(w * 0.7)} {F(h * 0.06)} {F(w * 0.86)} {F(h * 0.4)} " +
        $"Q{F(w * 0.96)} {F(h * 0.7)} {F(w * 0.9)} {F(h * 0.86)} Z\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
        $"<path d=\"M{F(w * 0.3)} {F(h * 0.3)} Q{F(w * 0.45)} {F(h * 0.2)} {F(w * 0.62)} {F(h * 0.24)}\" fill=\"none\" stroke=\"{light}\" stroke-width=\"6\" stroke-linecap=\"round\"/>";

    private static IEnumerable<SpriteArt> MeadowArt()
    {
        const string t = "meadow";
        // Marks are layered from soft patches to tufts to dots. The seeds passed to these helpers
        // and to Scatter differ throughout the themes, and a new call should take a new one: two
        // calls with one seed draw the same x values, so their marks would line up in columns.
        yield return Ground(t, "#76c257", "#86cf62", Patches(11, 14, "#a6e07a", 0.45, 60, 26) + Tufts(12, 40, "#4f9a3a") +
            Dots(13, 40, ["#ffffff", "#fff27a", "#ff9ad0"], 4));
        // A cottage with a red roof and a chimney.
        yield return Prop(t, 0, 240, 220,
            Shadow(120, 206, 100, 12) +
            "<rect x=\"150\" y=\"26\" width=\"26\" height=\"50\" fill=\"#9a5a3a\" stroke=\"#4a2a10\" stroke-width=\"4\"/>" +
            "<rect x=\"38\" y=\"100\" width=\"164\" height=\"104\" rx=\"6\" fill=\"#fff3dc\" stroke=\"#7a4a24\" stroke-width=\"5\"/>" +
            "<path d=\"M18 108 L120 24 L222 108 Z\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M44 96 L120 36 L196 96\" fill=\"none\" stroke=\"#ff9a8f\" stroke-width=\"5\" stroke-linecap=\"round\"/>" +
            "<rect x=\"102\" y=\"140\" width=\"38\" height=\"64\" rx=\"6\" fill=\"#8a5a2e\" stroke=\"#4a2a10\" stroke-width=\"4\"/>" +
            "<rect x=\"56\" y=\"126\" width=\"32\" height=\"30\" rx=\"4\" fill=\"#8cc4ff\" stroke=\"#7a4a24\" stroke-width=\"4\"/>" +
            "<rect x=\"154\" y=\"126\" width=\"32\" height=\"30\" rx=\"4\" fill=\"#8cc4ff\" stroke=\"#7a4a24\" stroke-width=\"4\"/>");
        // Heights place the crown discs but the width sets their radii: here the top disc is
        // centred on (100, 64.4) with radius 60. RoundTree's fourth disc has no outline and hides
        // the inner lines where the other three overlap.
        yield return Prop(t, 1, 200, 230, RoundTree(200, 230, "#c8f59a", "#4fb847", "#1f6a26"));
        yield return Prop(t, 2, 140, 100,
            Shadow(70, 88, 56, 9) +
            "<path d=\"M14 86 Q4 50 36 44 Q44 14 76 22 Q108 10 120 44 Q140 56 128 86 Z\" fill=\"#3fa844\" stroke=\"#1f6a26\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"50\" cy=\"56\" r=\"6\" fill=\"#ff6a8a\"/><circle cx=\"88\" cy=\"46\" r=\"6\" fill=\"#ff6a8a\"/><circle cx=\"104\" cy=\"68\" r=\"6\" fill=\"#ff6a8a\"/>");
        // A flower is three pieces that share a position: a stem that stops 6 units below the
        // centre, a star for petals and a disc in the middle. Moving a flower means changing all
        // three. Stems come first, so the petals hide their upper ends.
        yield return Prop(t, 3, 100, 70,
            "<g stroke=\"#2f7a2a\" stroke-width=\"4\" stroke-linecap=\"round\"><path d=\"M24 66 V36\"/><path d=\"M50 66 V26\"/><path d=\"M76 66 V40\"/></g>" +
            StarShape(24, 30, 14, 6, 5, "fill=\"#fff27a\" stroke=\"#c89a00\" stroke-width=\"2\"") +
            StarShape(50, 20, 15, 6, 5, "fill=\"#ff9ad0\" stroke=\"#b0407a\" stroke-width=\"2\"") +
            StarShape(76, 34, 13, 5, 5, "fill=\"#ffffff\" stroke=\"#9aa6bd\" stroke-width=\"2\"") +
            "<circle cx=\"24\" cy=\"30\" r=\"4\" fill=\"#ff9d2a\"/><circle cx=\"50\" cy=\"20\" r=\"4\" fill=\"#fff27a\"/><circle cx=\"76\" cy=\"34\" r=\"4\" fill=\"#fff27a\"/>");
    }

    private static IEnumerable<SpriteArt> ForestArt()
    {
        const string t = "forest";
        // The paler patches come after the tufts, so at 0.3 opacity they can wash over the blades,
        // while the dark ones stay beneath.
        yield return Ground(t, "#4d9444", "#58a04c", Patches(21, 16, "#2f6e30", 0.35, 70, 30) + Tufts(22, 36, "#2a5e28") +
            Patches(23, 10, "#8ac86a", 0.3, 40, 16));
        yield return Prop(t, 0, 180, 260, Pine(180, 260, "#2f8a3c", "#124a1e", snow: false));
        yield return Prop(t, 1, 220, 230, RoundTree(220, 230, "#9ee07a", "#3a9a3c", "#1a5a20"));
        // A stump with two small red mushrooms.
        yield return Prop(t, 2, 120, 90,
            Shadow(60, 80, 48, 8) +
            "<path d=\"M22 78 V34 Q60 22 98 34 V78 Q60 88 22 78 Z\" fill=\"#9a6a3a\" stroke=\"#4a2a10\" stroke-width=\"5\"/>" +
            "<ellipse cx=\"60\" cy=\"34\" rx=\"38\" ry=\"12\" fill=\"#e0b070\" stroke=\"#4a2a10\" stroke-width=\"4\"/>" +
            "<ellipse cx=\"60\" cy=\"34\" rx=\"18\" ry=\"5\" fill=\"none\" stroke=\"#9a6a3a\" stroke-width=\"3\"/>" +
            "<path d=\"M98 78 V64 M112 80 V70\" stroke=\"#fff3dc\" stroke-width=\"6\"/>" +
            "<path d=\"M88 66 Q98 50 108 66 Z M104 72 Q112 60 120 72 Z\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"2\"/>");
        // All three fronds start and end at (55, 76), which makes them fan out from one root.
        yield return Prop(t, 3, 110, 80,
            "<g fill=\"#3fae4a\" stroke=\"#1a5a20\" stroke-width=\"3\" stroke-linejoin=\"round\">" +
            "<path d=\"M55 76 Q20 60 6 30 Q40 40 55 76 Z\"/><path d=\"M55 76 Q90 60 104 30 Q70 40 55 76 Z\"/><path d=\"M55 76 Q48 36 58 6 Q70 36 55 76 Z\"/></g>");
    }

    private static IEnumerable<SpriteArt> LakeArt()
    {
        const string t = "lake";
        // The first call makes a few strong blue patches that read as pools. The green patches and
        // the tufts are painted later and can overlap them.
        yield return Ground(t, "#7fc764", "#8fd06e", Patches(31, 5, "#5fb0e8", 0.55, 70, 26) + Patches(32, 12, "#b0e68a", 0.4, 50, 20) +
            Tufts(33, 34, "#4f9a3a"));
        // A pond with a lily pad and a flower.
        yield return Prop(t, 0, 260, 150,
            "<ellipse cx=\"130\" cy=\"78\" rx=\"124\" ry=\"66\" fill=\"#c9b07a\" stroke=\"#7a5a2a\" stroke-width=\"4\"/>" +
            "<ellipse cx=\"130\" cy=\"76\" rx=\"112\" ry=\"56\" fill=\"#3f9be0\"/>" +
            "<ellipse cx=\"112\" cy=\"64\" rx=\"70\" ry=\"26\" fill=\"#8cd0ff\" fill-opacity=\"0.6\"/>" +
            "<path d=\"M168 92 L196 86 A24 14 0 1 1 190 78 Z\" fill=\"#4fae4a\" stroke=\"#1d5a1a\" stroke-width=\"3\"/>" +
            StarShape(90, 96, 12, 5, 6, "fill=\"#ffb6e1\" stroke=\"#a2306e\" stroke-width=\"2\""));
        // The heads are drawn over the stems and cover their tips: the middle head spans x 49 to
        // 63 and y 14 to 50, round a stem that ends at (56, 30).
        yield return Prop(t, 1, 110, 140,
            "<g stroke=\"#2f7a2a\" stroke-width=\"5\" stroke-linecap=\"round\"><path d=\"M30 136 Q28 80 20 40\"/><path d=\"M56 136 V30\"/><path d=\"M82 136 Q86 80 94 50\"/></g>" +
            "<rect x=\"13\" y=\"28\" width=\"14\" height=\"34\" rx=\"7\" fill=\"#8a5a2e\" stroke=\"#4a2a10\" stroke-width=\"3\"/>" +
            "<rect x=\"49\" y=\"14\" width=\"14\" height=\"36\" rx=\"7\" fill=\"#8a5a2e\" stroke=\"#4a2a10\" stroke-width=\"3\"/>" +
            "<rect x=\"88\" y=\"38\" width=\"14\" height=\"32\" rx=\"7\" fill=\"#8a5a2e\" stroke=\"#4a2a10\" stroke-width=\"3\"/>");
        // A willow: a round crown with hanging fronds.
        yield return Prop(t, 2, 210, 230,
            Shadow(105, 218, 70, 10) +
            "<rect x=\"92\" y=\"110\" width=\"26\" height=\"108\" rx=\"8\" fill=\"#8a5a2e\" stroke=\"#4a2a10\" stroke-width=\"4\"/>" +
            "<path d=\"M20 170 Q10 40 105 20 Q200 40 190 170 Q170 120 150 170 Q130 110 105 170 Q80 110 60 170 Q40 120 20 170 Z\" fill=\"#6cc04a\" stroke=\"#2a6a1e\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M60 60 Q100 36 140 50\" fill=\"none\" stroke=\"#c8f59a\" stroke-width=\"7\" stroke-linecap=\"round\"/>");
        yield return Prop(t, 3, 120, 80, Rock(120, 80, "#e6e8ee", "#9aa2b4", "#4a4f60"));
    }

    private static IEnumerable<SpriteArt> BeachArt()
    {
        const string t = "beach";
        // Sand, with the sea along the right edge: its shore waves repeat with the tile's height.
        var sea = new StringBuilder("<path d=\"M440 0");
        // Adds one wave for each 115 units of height. The tile is 575 high, so five waves end
        // exactly at (440, 575), the same x as at the top, and the shore meets itself when tiles
        // stack. GroundH has to stay a multiple of 115 for that.
        for (var y = 0; y < GroundH; y += 115) sea.Append($" Q410 {y + 29} 430 {y + 57} Q452 {y + 86} 440 {y + 115}");
        sea.Append($" H{GroundW} V0 Z\" fill=\"#3fb0e6\"/>");
        var foam = new StringBuilder("<path d=\"M440 0");
        // The same curve as the sea, but the path is left open, so the stroke follows the shore
        // and not the tile's sides. The two loops must stay identical or the foam will leave the
        // water's edge.
        for (var y = 0; y < GroundH; y += 115) foam.Append($" Q410 {y + 29} 430 {y + 57} Q452 {y + 86} 440 {y + 115}");
        foam.Append("\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"8\" stroke-opacity=\"0.85\"/>");
        // The sea covers any sand patches that reach it. The deeper strip is written as literals,
        // 70 by 575 from x 470, which ends at 540, so it does not follow GroundW and GroundH if
        // those change.
        yield return Ground(t, "#f2d58e", "#f6dea0", Patches(41, 10, "#e6c074", 0.4, 50, 18) + sea + foam +
            "<rect x=\"470\" width=\"70\" height=\"575\" fill=\"#2a90d0\" fill-opacity=\"0.5\"/>" + Dots(42, 20, ["#ffffff", "#e0a870"], 3));
        // A palm tree leaning a little.
        yield return Prop(t, 0, 200, 280,
            Shadow(100, 266, 60, 10) +
            "<path d=\"M92 268 Q86 180 110 96 L126 100 Q106 180 112 268 Z\" fill=\"#b07a3a\" stroke=\"#5c3414\" stroke-width=\"4\"/>" +
            "<g fill=\"#3fae4a\" stroke=\"#1a5a20\" stroke-width=\"4\" stroke-linejoin=\"round\">" +
            "<path d=\"M118 96 Q70 50 14 84 Q66 70 118 96 Z\"/><path d=\"M118 96 Q170 50 190 100 Q160 76 118 96 Z\"/>" +
            "<path d=\"M118 96 Q100 30 50 20 Q96 52 118 96 Z\"/><path d=\"M118 96 Q150 24 186 40 Q140 50 118 96 Z\"/></g>" +
            "<circle cx=\"110\" cy=\"104\" r=\"9\" fill=\"#7a4a24\"/><circle cx=\"126\" cy=\"106\" r=\"9\" fill=\"#7a4a24\"/>");
        // The canopy's control point at y -14 lies above the canvas, but the curve goes just
        // halfway towards it, and the dome's top is at y 24. The pole is drawn first, so the
        // canopy hides its upper end.
        yield return Prop(t, 1, 170, 170,
            Shadow(85, 160, 50, 8) +
            "<path d=\"M85 40 V160\" stroke=\"#7a4a24\" stroke-width=\"7\"/>" +
            "<path d=\"M8 62 Q85 -14 162 62 Z\" fill=\"#ff5a5a\" stroke=\"#7d1518\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M60 60 Q85 0 110 60 Z\" fill=\"#ffffff\"/>");
        yield return Prop(t, 2, 90, 80,
            StarShape(30, 50, 24, 10, 5, "fill=\"#ff9d5a\" stroke=\"#a04a10\" stroke-width=\"3\" stroke-linejoin=\"round\"") +
            "<path d=\"M60 70 Q56 40 72 30 Q88 40 84 70 Z\" fill=\"#ffd6e8\" stroke=\"#b0507a\" stroke-width=\"3\"/>" +
            "<path d=\"M72 34 V68 M64 44 L68 68 M80 44 L76 68\" stroke=\"#b0507a\" stroke-width=\"2\"/>");
        // A sandcastle with a little flag.
        yield return Prop(t, 3, 180, 150,
            Shadow(90, 142, 80, 8) +
            "<g fill=\"#f0c870\" stroke=\"#9a6a2a\" stroke-width=\"4\" stroke-linejoin=\"round\">" +
            "<path d=\"M20 140 V84 H36 V74 H50 V84 H66 V140 Z\"/><path d=\"M114 140 V84 H130 V74 H144 V84 H160 V140 Z\"/>" +
            "<path d=\"M56 140 V60 H70 V48 H84 V60 H96 V48 H110 V60 H124 V140 Z\"/></g>" +
            "<path d=\"M90 48 V16\" stroke=\"#7a4a24\" stroke-width=\"4\"/><path d=\"M90 16 L116 24 L90 32 Z\" fill=\"#e0393a\"/>" +
            "<path d=\"M82 140 V112 Q90 102 98 112 V140 Z\" fill=\"#9a6a2a\"/>");
    }

    private static IEnumerable<SpriteArt> DesertArt()
    {
        const string t = "desert";
        var dunes = new StringBuilder("<g fill=\"none\" stroke=\"#c98a3a\" stroke-opacity=\"0.5\" stroke-width=\"5\" stroke-linecap=\"round\">");
        // The control point is 24 above y, so the crest itself rises 12: a point at y 200 gives a
        // crest at 188. The margin of 40 keeps that clear of the seams.
        foreach (var (x, y, _) in Scatter(51, 14, 40)) dunes.Append($"<path d=\"M{F(x - 50)} {F(y)} Q{F(x)} {F(y - 24)} {F(x + 50)} {F(y)}\"/>");
        dunes.Append("</g>");
        yield return Ground(t, "#e8b262", "#f0c078", Patches(52, 10, "#f8d89a", 0.5, 70, 24) + dunes + Dots(53, 24, ["#b07a3a"], 3));
        // A cactus with two arms.
        yield return Prop(t, 0, 140, 200,
            Shadow(70, 190, 44, 8) +
            "<g fill=\"#4fae4a\" stroke=\"#1a5a20\" stroke-width=\"5\" stroke-linejoin=\"round\">" +
            "<path d=\"M54 190 V36 Q70 14 86 36 V190 Z\"/><path d=\"M54 120 H30 Q18 120 18 106 V66 Q28 54 38 66 V100 H54\"/>" +
            "<path d=\"M86 100 H104 V56 Q114 44 124 56 V100 Q124 118 108 118 H86\"/></g>" +
            "<path d=\"M70 40 V180\" stroke=\"#8ad06a\" stroke-width=\"4\"/>" +
            "<circle cx=\"70\" cy=\"28\" r=\"8\" fill=\"#ff6a8a\" stroke=\"#a02a4a\" stroke-width=\"2\"/>");
        // A pyramid, lit on one face.
        yield return Prop(t, 1, 260, 190,
            Shadow(130, 180, 120, 10) +
            "<path d=\"M130 10 L250 180 H10 Z\" fill=\"#d9a04a\" stroke=\"#7a4a14\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M130 10 L250 180 H150 Z\" fill=\"#b07a30\"/>" +
            "<path d=\"M60 120 H200 M90 78 H170\" stroke=\"#7a4a14\" stroke-opacity=\"0.4\" stroke-width=\"4\"/>" +
            "<path d=\"M112 180 V148 Q130 132 148 148 V180 Z\" fill=\"#5c3414\"/>");
        yield return Prop(t, 2, 150, 100, Rock(150, 100, "#f8d89a", "#c98a4a", "#6a3a14"));
        // Five twigs fan out from one root at (55, 76). They are unfilled strokes, so the ground
        // shows between them.
        yield return Prop(t, 3, 110, 80,
            "<g fill=\"none\" stroke=\"#9a8a3a\" stroke-width=\"4\" stroke-linecap=\"round\"><path d=\"M55 76 Q40 40 14 24\"/><path d=\"M55 76 Q56 36 60 8\"/>" +
            "<path d=\"M55 76 Q76 40 100 28\"/><path d=\"M55 76 Q30 56 8 54\"/><path d=\"M55 76 Q84 60 104 62\"/></g>");
    }

    private static IEnumerable<SpriteArt> CanyonArt()
    {
        const string t = "canyon";
        var strata = new StringBuilder("<g fill=\"none\" stroke=\"#9a4a2a\" stroke-opacity=\"0.35\" stroke-width=\"6\" stroke-linecap=\"round\">");
        // A layer line is level and centred on its point, and its length grows with r from 160 to
        // just under 240. It can run past the tile's sides, where it is cut.
        foreach (var (x, y, r) in Scatter(61, 12, 30)) strata.Append($"<path d=\"M{F(x - 80 - r * 40)} {F(y)} H{F(x + 80 + r * 40)}\"/>");
        strata.Append("</g>");
        yield return Ground(t, "#c8744a", "#d6875a", Patches(62, 10, "#e8a478", 0.45, 80, 26) + strata + Dots(63, 20, ["#8a3a1a"], 3));
        // A flat-topped mesa with stripes.
        yield return Prop(t, 0, 260, 180,
            Shadow(130, 170, 122, 10) +
            "<path d=\"M20 172 L50 40 Q52 28 66 28 H194 Q208 28 210 40 L240 172 Z\" fill=\"#c05a32\" stroke=\"#6a2410\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M42 80 H218 M32 124 H228\" stroke=\"#f0a070\" stroke-width=\"8\" stroke-opacity=\"0.6\"/>" +
            "<path d=\"M150 28 H194 Q208 28 210 40 L240 172 H196 Z\" fill=\"#000\" fill-opacity=\"0.15\"/>");
        yield return Prop(t, 1, 160, 120, Rock(160, 120, "#f0b090", "#b0603a", "#5a2410"));
        // A dead tree's bare branches.
        yield return Prop(t, 2, 150, 190,
            Shadow(75, 182, 40, 7) +
            "<path d=\"M70 184 Q66 120 76 80 Q60 60 36 50 M74 100 Q96 76 120 70 M76 80 Q80 50 70 24 M98 78 Q110 52 130 44\" " +
            "fill=\"none\" stroke=\"#5c3414\" stroke-width=\"12\" stroke-linecap=\"round\"/>" +
            "<path d=\"M70 184 Q66 120 76 80\" fill=\"none\" stroke=\"#8a5a2e\" stroke-width=\"5\" stroke-linecap=\"round\"/>");
        // The stripes are fitted by hand to the rock's taper, 46 units long at y 100 and 58 at y
        // 150. Reshaping the spire means fitting them again.
        yield return Prop(t, 3, 120, 200,
            Shadow(60, 192, 40, 7) +
            "<path d=\"M26 196 Q34 120 44 60 Q50 14 64 12 Q78 14 80 60 Q88 130 96 196 Z\" fill=\"#d0704a\" stroke=\"#6a2410\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M40 100 H86 M34 150 H92\" stroke=\"#f0a070\" stroke-width=\"6\" stroke-opacity=\"0.6\"/>");
    }

    private static IEnumerable<SpriteArt> SnowArt()
    {
        const string t = "snow";
        // White dots show on the bluish patches and blue ones on the near-white ground. The two
        // colours alternate, so 40 dots split evenly.
        yield return Ground(t, "#e6f1fc", "#f4f9ff", Patches(71, 14, "#c6dcf2", 0.55, 70, 22) + Dots(72, 40, ["#ffffff", "#d4e6f8"], 4));
        yield return Prop(t, 0, 180, 250, Pine(180, 250, "#2f7a56", "#123e2a", snow: true));
        // A snowman with a carrot nose and a red scarf.
        yield return Prop(t, 1, 130, 170,
            Shadow(65, 162, 46, 7) +
            "<circle cx=\"65\" cy=\"120\" r=\"44\" fill=\"#ffffff\" stroke=\"#8aa6c8\" stroke-width=\"4\"/>" +
            "<circle cx=\"65\" cy=\"56\" r=\"32\" fill=\"#ffffff\" stroke=\"#8aa6c8\" stroke-width=\"4\"/>" +
            "<circle cx=\"54\" cy=\"50\" r=\"4\" fill=\"#223\"/><circle cx=\"76\" cy=\"50\" r=\"4\" fill=\"#223\"/>" +
            "<path d=\"M65 58 L88 64 L65 66 Z\" fill=\"#ff9d2a\"/>" +
            "<path d=\"M36 82 Q65 94 94 82 L92 94 Q65 104 38 94 Z\" fill=\"#e0393a\"/>" +
            "<rect x=\"44\" y=\"6\" width=\"42\" height=\"22\" rx=\"3\" fill=\"#2a2a40\"/><rect x=\"36\" y=\"24\" width=\"58\" height=\"8\" rx=\"3\" fill=\"#2a2a40\"/>" +
            "<circle cx=\"65\" cy=\"112\" r=\"4\" fill=\"#223\"/><circle cx=\"65\" cy=\"130\" r=\"4\" fill=\"#223\"/>");
        // An igloo of blocks.
        yield return Prop(t, 2, 220, 150,
            Shadow(110, 142, 100, 8) +
            "<path d=\"M14 142 Q14 14 110 14 Q206 14 206 142 Z\" fill=\"#f4faff\" stroke=\"#8aa6c8\" stroke-width=\"5\"/>" +
            "<path d=\"M30 100 H190 M50 60 H170 M80 30 H140 M80 60 V100 M140 60 V100 M110 100 V142 M60 100 V142 M160 100 V142 M110 30 V60\" " +
            "stroke=\"#b4cae4\" stroke-width=\"4\"/>" +
            "<path d=\"M84 142 V110 Q110 86 136 110 V142 Z\" fill=\"#4a6a9a\"/>");
        // The white cap is laid over the finished rock in coordinates that fit 120 by 80. Rock
        // scales with its arguments and the cap does not, so a new size needs a new cap path.
        yield return Prop(t, 3, 120, 80,
            Rock(120, 80, "#ffffff", "#a8b8cc", "#52607a") +
            "<path d=\"M18 40 Q40 10 64 14 Q90 12 104 36 Q80 28 60 30 Q36 30 18 40 Z\" fill=\"#ffffff\"/>");
    }

    private static IEnumerable<SpriteArt> IceArt()
    {
        const string t = "ice";
        var cracks = new StringBuilder("<g fill=\"none\" stroke=\"#ffffff\" stroke-opacity=\"0.7\" stroke-width=\"3\" stroke-linecap=\"round\">");
        // A crack has three arms that meet at the point: two form one line from upper left to
        // upper right, and the third starts again at the centre and goes 26 down. The right arm
        // reaches from 10 to almost 40 units across as r grows.
        foreach (var (x, y, r) in Scatter(81, 14, 40)) cracks.Append($"<path d=\"M{F(x - 30)} {F(y - 20)} L{F(x)} {F(y)} L{F(x + 10 + r * 30)} {F(y - 24)} M{F(x)} {F(y)} L{F(x + 4)} {F(y + 26)}\"/>");
        cracks.Append("</g>");
        yield return Ground(t, "#8ccbec", "#a4d9f4", Patches(82, 12, "#d8f2ff", 0.5, 70, 24) + cracks);
        // A cluster of ice crystals.
        yield return Prop(t, 0, 180, 200,
            Shadow(90, 190, 70, 8) +
            "<g stroke=\"#2a6a9a\" stroke-width=\"4\" stroke-linejoin=\"round\">" +
            "<path d=\"M40 190 L26 90 L50 60 L70 100 L64 190 Z\" fill=\"#8ad8ff\"/>" +
            "<path d=\"M120 190 L138 80 L160 104 L154 190 Z\" fill=\"#8ad8ff\"/>" +
            "<path d=\"M66 190 L76 40 L92 12 L108 40 L122 190 Z\" fill=\"#bfeaff\"/></g>" +
            "<path d=\"M86 40 L90 170 M32 96 L40 170\" stroke=\"#ffffff\" stroke-width=\"5\" stroke-opacity=\"0.8\" stroke-linecap=\"round\"/>");
        // The glint needs its fill set to none, because SVG fills an open path as if it were
        // closed and would paint a dark sliver beside the line.
        yield return Prop(t, 1, 130, 230,
            Shadow(65, 222, 40, 7) +
            "<path d=\"M30 224 Q40 120 58 20 Q64 6 72 20 Q92 120 100 224 Z\" fill=\"#a8e4ff\" stroke=\"#2a6a9a\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M62 40 Q56 120 54 200\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"6\" stroke-linecap=\"round\" stroke-opacity=\"0.8\"/>");
        yield return Prop(t, 2, 160, 110, Rock(160, 110, "#ffffff", "#7ab8e0", "#2a5a8a"));
        yield return Prop(t, 3, 100, 90,
            "<g stroke=\"#2a6a9a\" stroke-width=\"3\" stroke-linejoin=\"round\" fill=\"#d8f4ff\">" +
            "<path d=\"M14 86 L24 40 L36 86 Z\"/><path d=\"M40 86 L52 16 L64 86 Z\"/><path d=\"M66 86 L78 48 L88 86 Z\"/></g>");
    }

    private static IEnumerable<SpriteArt> MushroomArt()
    {
        const string t = "mushroom";
        yield return Ground(t, "#4a7a68", "#558a74", Patches(91, 12, "#7a5a9a", 0.35, 70, 26) + Tufts(92, 30, "#2e5a4a") +
            Dots(93, 40, ["#c8f0ff", "#ffe9a0", "#f0b8ff"], 3));
        // A tall mushroom with a spotted red cap.
        yield return Prop(t, 0, 200, 240,
            Shadow(100, 230, 60, 9) +
            "<path d=\"M78 230 Q74 150 84 110 H116 Q126 150 122 230 Z\" fill=\"#fff3dc\" stroke=\"#8a6a4a\" stroke-width=\"5\"/>" +
            "<path d=\"M10 118 Q14 20 100 16 Q186 20 190 118 Q100 134 10 118 Z\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"60\" cy=\"66\" r=\"14\" fill=\"#fff\"/><circle cx=\"110\" cy=\"44\" r=\"12\" fill=\"#fff\"/><circle cx=\"150\" cy=\"80\" r=\"15\" fill=\"#fff\"/><circle cx=\"100\" cy=\"96\" r=\"9\" fill=\"#fff\"/>");
        // Both stems are one path with two closed parts, painted before the caps. The right cap
        // comes second and overlaps the left one between x 56 and 66, which puts it in front.
        yield return Prop(t, 1, 120, 100,
            Shadow(60, 92, 46, 6) +
            "<path d=\"M30 92 V64 H46 V92 Z M74 92 V56 H92 V92 Z\" fill=\"#fff3dc\" stroke=\"#8a6a4a\" stroke-width=\"3\"/>" +
            "<path d=\"M10 66 Q14 30 38 30 Q62 30 66 66 Z\" fill=\"#8c4fd6\" stroke=\"#3a1a6a\" stroke-width=\"4\"/>" +
            "<path d=\"M56 58 Q60 14 84 14 Q108 14 112 58 Z\" fill=\"#3fb0c8\" stroke=\"#124a5a\" stroke-width=\"4\"/>" +
            "<circle cx=\"30\" cy=\"46\" r=\"5\" fill=\"#fff\"/><circle cx=\"84\" cy=\"32\" r=\"6\" fill=\"#fff\"/>");
        // A glowing bell flower.
        yield return Prop(t, 2, 100, 110,
            "<circle cx=\"50\" cy=\"40\" r=\"36\" fill=\"#fff3a0\" fill-opacity=\"0.35\"/>" +
            "<path d=\"M50 108 Q46 70 50 50\" fill=\"none\" stroke=\"#2e6a4a\" stroke-width=\"5\" stroke-linecap=\"round\"/>" +
            "<path d=\"M50 92 Q30 84 24 70 Q40 72 50 92 Z\" fill=\"#3fae4a\"/>" +
            "<path d=\"M28 52 Q30 20 50 18 Q70 20 72 52 L62 46 L50 54 L38 46 Z\" fill=\"#fff27a\" stroke=\"#c89a00\" stroke-width=\"3\" stroke-linejoin=\"round\"/>");
        // A toadstool house with a door and a window.
        yield return Prop(t, 3, 240, 250,
            Shadow(120, 240, 90, 10) +
            "<path d=\"M64 240 Q56 150 72 112 H168 Q184 150 176 240 Z\" fill=\"#fff3dc\" stroke=\"#8a6a4a\" stroke-width=\"5\"/>" +
            "<path d=\"M104 240 V190 Q120 170 136 190 V240 Z\" fill=\"#8a5a2e\" stroke=\"#4a2a10\" stroke-width=\"4\"/>" +
            "<circle cx=\"148\" cy=\"150\" r=\"14\" fill=\"#fff27a\" stroke=\"#8a6a4a\" stroke-width=\"4\"/>" +
            "<path d=\"M8 124 Q10 16 120 10 Q230 16 232 124 Q120 142 8 124 Z\" fill=\"#8c4fd6\" stroke=\"#3a1a6a\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"70\" cy=\"70\" r=\"16\" fill=\"#f0d8ff\"/><circle cx=\"130\" cy=\"44\" r=\"14\" fill=\"#f0d8ff\"/><circle cx=\"180\" cy=\"86\" r=\"16\" fill=\"#f0d8ff\"/>");
    }

    private static IEnumerable<SpriteArt> CandyArt()
    {
        const string t = "candy";
        yield return Ground(t, "#ffc2da", "#ffd2e4", Patches(101, 12, "#ffffff", 0.4, 70, 26) +
            Dots(102, 60, ["#ff5a8a", "#5ab0ff", "#fff27a", "#8ae06a", "#b07aff"], 4));
        // A swirl lollipop on a stick.
        yield return Prop(t, 0, 120, 220,
            Shadow(60, 212, 30, 6) +
            "<rect x=\"54\" y=\"100\" width=\"12\" height=\"112\" rx=\"5\" fill=\"#ffffff\" stroke=\"#b0a0b0\" stroke-width=\"3\"/>" +
            "<circle cx=\"60\" cy=\"60\" r=\"52\" fill=\"#ff5a8a\" stroke=\"#a01a4a\" stroke-width=\"5\"/>" +
            "<path d=\"M60 60 Q60 44 74 48 Q90 56 84 74 Q74 96 50 92 Q22 84 22 56 Q26 20 62 14\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"9\" stroke-linecap=\"round\"/>");
        // The cane is one path stroked three times: 30 wide in dark red, 22 in white, then 22 in
        // red dashes. The difference leaves a 4 unit rim on each side, and white shows through the
        // 14 unit gaps. The dashes keep the default flat ends, because round ones would add 11
        // units at both ends and close the gaps. A change of shape must be made in all three
        // paths.
        yield return Prop(t, 1, 110, 200,
            Shadow(60, 194, 30, 6) +
            "<path d=\"M70 194 V60 Q70 24 46 24 Q24 24 22 50\" fill=\"none\" stroke=\"#a01a4a\" stroke-width=\"30\" stroke-linecap=\"round\"/>" +
            "<path d=\"M70 194 V60 Q70 24 46 24 Q24 24 22 50\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"22\" stroke-linecap=\"round\"/>" +
            "<path d=\"M70 194 V60 Q70 24 46 24 Q24 24 22 50\" fill=\"none\" stroke=\"#ff3a5a\" stroke-width=\"22\" stroke-dasharray=\"12 14\"/>");
        // A cupcake with a cherry.
        yield return Prop(t, 2, 170, 160,
            Shadow(85, 152, 60, 7) +
            "<path d=\"M30 90 L46 152 H124 L140 90 Z\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M60 94 L66 150 M85 94 V150 M110 94 L104 150\" stroke=\"#c89a00\" stroke-width=\"4\"/>" +
            "<path d=\"M20 94 Q14 66 40 60 Q44 34 70 38 Q86 16 108 36 Q136 32 134 60 Q158 66 150 94 Z\" fill=\"#ffb0d0\" stroke=\"#b0407a\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"88\" cy=\"24\" r=\"14\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"4\"/>" +
            "<path d=\"M50 70 L56 66 M92 58 L98 62 M116 74 L122 70 M70 80 L76 84\" stroke=\"#5ab0ff\" stroke-width=\"4\" stroke-linecap=\"round\"/>");
        // The purple sweet is drawn second and overlaps the green one between x 50 and 56.
        yield return Prop(t, 3, 110, 80,
            "<path d=\"M8 74 Q8 34 32 34 Q56 34 56 74 Z\" fill=\"#8ae06a\" stroke=\"#2a7a2a\" stroke-width=\"4\"/>" +
            "<path d=\"M50 76 Q50 24 78 24 Q106 24 104 76 Z\" fill=\"#b07aff\" stroke=\"#4a1a9a\" stroke-width=\"4\"/>" +
            "<ellipse cx=\"26\" cy=\"46\" rx=\"8\" ry=\"5\" fill=\"#fff\" fill-opacity=\"0.6\"/><ellipse cx=\"70\" cy=\"38\" rx=\"9\" ry=\"5\" fill=\"#fff\" fill-opacity=\"0.6\"/>");
    }

    private static IEnumerable<SpriteArt> VolcanoArt()
    {
        const string t = "volcano";
        var lava = new StringBuilder("<g fill=\"none\" stroke=\"#ff7a1a\" stroke-opacity=\"0.75\" stroke-width=\"4\" stroke-linecap=\"round\">");
        // A jagged line of four points that stays between 14 above y and 4 below, so the margin of
        // 40 clears it. R stretches the last segment by up to 20 units.
        foreach (var (x, y, r) in Scatter(111, 12, 40)) lava.Append($"<path d=\"M{F(x - 36)} {F(y - 10)} L{F(x - 8)} {F(y + 4)} L{F(x + 14)} {F(y - 14)} L{F(x + 36 + r * 20)} {F(y)}\"/>");
        lava.Append("</g>");
        yield return Ground(t, "#5a4444", "#664c4a", Patches(112, 12, "#3a2c2e", 0.5, 70, 26) + lava + Dots(113, 24, ["#ffb21f", "#8a7470"], 3));
        // A smoking volcano with lava running down.
        yield return Prop(t, 0, 280, 220,
            Shadow(140, 210, 130, 10) +
            "<path d=\"M10 212 L104 46 H176 L270 212 Z\" fill=\"#6a4a40\" stroke=\"#2a1a16\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M140 46 H176 L270 212 H190 Z\" fill=\"#000\" fill-opacity=\"0.18\"/>" +
            "<path d=\"M104 46 H176 L168 62 Q150 80 146 120 Q140 90 128 110 Q120 74 110 62 Z\" fill=\"#ff7a1a\" stroke=\"#c02a0a\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
            "<ellipse cx=\"140\" cy=\"46\" rx=\"36\" ry=\"9\" fill=\"#ffd83a\"/>" +
            "<circle cx=\"130\" cy=\"22\" r=\"16\" fill=\"#8a8080\" fill-opacity=\"0.8\"/><circle cx=\"154\" cy=\"14\" r=\"12\" fill=\"#8a8080\" fill-opacity=\"0.7\"/>");
        // Nested ellipses build the pool from the outside in, and the dark crust shows as a ring
        // 14 units wide at the sides.
        yield return Prop(t, 1, 200, 110,
            "<ellipse cx=\"100\" cy=\"58\" rx=\"94\" ry=\"48\" fill=\"#3a2a28\" stroke=\"#1a1010\" stroke-width=\"4\"/>" +
            "<ellipse cx=\"100\" cy=\"56\" rx=\"80\" ry=\"38\" fill=\"#ff6a10\"/>" +
            "<ellipse cx=\"92\" cy=\"50\" rx=\"52\" ry=\"20\" fill=\"#ffd83a\" fill-opacity=\"0.8\"/>" +
            "<circle cx=\"130\" cy=\"64\" r=\"7\" fill=\"#fff3a0\"/><circle cx=\"60\" cy=\"62\" r=\"5\" fill=\"#fff3a0\"/>");
        yield return Prop(t, 2, 150, 110, Rock(150, 110, "#9a8480", "#4a3a3a", "#1a1010") +
            "<path d=\"M50 70 L66 60 L80 74 L96 62\" fill=\"none\" stroke=\"#ff7a1a\" stroke-width=\"4\" stroke-linecap=\"round\"/>");
        // The ember at (62, 20) sits on the end of the last branch. Its radius of 5 is just under
        // the 5.5 of the branch's rounded tip, so a thin dark rim stays round it.
        yield return Prop(t, 3, 130, 180,
            Shadow(65, 172, 36, 6) +
            "<path d=\"M62 174 Q58 110 66 76 Q50 58 30 54 M64 96 Q84 78 104 74 M66 76 Q70 44 62 20\" fill=\"none\" stroke=\"#2a1a16\" stroke-width=\"11\" stroke-linecap=\"round\"/>" +
            "<circle cx=\"62\" cy=\"20\" r=\"5\" fill=\"#ff7a1a\"/>");
    }

    private static IEnumerable<SpriteArt> SkyArt()
    {
        const string t = "sky";
        // Circles inherit the fill opacity one by one, so it is not applied to the group as a
        // whole. Where two discs overlap, 0.75 twice covers about 0.94 of the ground behind, which
        // gives a bank a denser core.
        var banks = new StringBuilder("<g fill=\"#ffffff\" fill-opacity=\"0.75\">");
        foreach (var (x, y, r) in Scatter(121, 10, 60))
        {
            // One point makes a bank of three discs that grow together: at r 0.5 the radii are 36,
            // 27 and 23. The middle disc can reach almost 46 units up and down, so the margin of
            // 60 keeps banks off the seams.
            banks.Append($"<circle cx=\"{F(x)}\" cy=\"{F(y)}\" r=\"{F(26 + r * 20)}\"/><circle cx=\"{F(x + 34)}\" cy=\"{F(y + 6)}\" r=\"{F(20 + r * 14)}\"/>" +
                $"<circle cx=\"{F(x - 32)}\" cy=\"{F(y + 8)}\" r=\"{F(18 + r * 10)}\"/>");
        }

        banks.Append("</g>");
        yield return Ground(t, "#9ed2ff", "#b6deff", banks + Dots(122, 30, ["#ffffff", "#fff6c0"], 3));
        // A castle tower with a pennant.
        yield return Prop(t, 0, 200, 300,
            Shadow(100, 290, 80, 9) +
            "<path d=\"M40 290 V120 H160 V290 Z\" fill=\"#e6e8f4\" stroke=\"#5a6088\" stroke-width=\"5\"/>" +
            "<path d=\"M30 124 V96 H50 V108 H70 V96 H90 V108 H110 V96 H130 V108 H150 V96 H170 V124 Z\" fill=\"#d0d4ea\" stroke=\"#5a6088\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M36 96 L100 20 L164 96 Z\" fill=\"#5a7af0\" stroke=\"#22308a\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M100 20 V4\" stroke=\"#5a6088\" stroke-width=\"4\"/><path d=\"M100 4 L128 12 L100 20 Z\" fill=\"#f4c21f\"/>" +
            "<path d=\"M80 290 V236 Q100 214 120 236 V290 Z\" fill=\"#8a5a2e\" stroke=\"#4a2a10\" stroke-width=\"4\"/>" +
            "<rect x=\"88\" y=\"150\" width=\"24\" height=\"36\" rx=\"12\" fill=\"#3a4a8a\"/>");
        // A floating island with grass and a little tree.
        yield return Prop(t, 1, 240, 160,
            "<path d=\"M14 60 H226 Q210 110 160 130 Q130 158 110 146 Q70 130 40 96 Z\" fill=\"#9a6a3a\" stroke=\"#4a2a10\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M10 62 Q20 44 60 46 H190 Q226 44 230 62 Q120 76 10 62 Z\" fill=\"#5fc04a\" stroke=\"#2a6a1e\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<rect x=\"156\" y=\"20\" width=\"10\" height=\"36\" fill=\"#7a4a24\"/><circle cx=\"161\" cy=\"22\" r=\"20\" fill=\"#3fae4a\" stroke=\"#1a5a20\" stroke-width=\"4\"/>");
        // A rainbow arc resting on two cloud puffs.
        yield return Prop(t, 2, 220, 120,
            "<g fill=\"none\" stroke-width=\"12\"><path d=\"M30 110 A80 80 0 0 1 190 110\" stroke=\"#ff5a5a\"/><path d=\"M42 110 A68 68 0 0 1 178 110\" stroke=\"#ffb21f\"/>" +
            "<path d=\"M54 110 A56 56 0 0 1 166 110\" stroke=\"#fff27a\"/><path d=\"M66 110 A44 44 0 0 1 154 110\" stroke=\"#5fc04a\"/><path d=\"M78 110 A32 32 0 0 1 142 110\" stroke=\"#5a9aff\"/></g>" +
            "<g fill=\"#ffffff\"><circle cx=\"26\" cy=\"104\" r=\"16\"/><circle cx=\"46\" cy=\"108\" r=\"12\"/><circle cx=\"194\" cy=\"104\" r=\"16\"/><circle cx=\"174\" cy=\"108\" r=\"12\"/></g>");
        // The star and the white disc share the centre (45, 45), so they have to be moved
        // together.
        yield return Prop(t, 3, 90, 90,
            StarShape(45, 45, 40, 12, 4, "fill=\"#fff6c0\" stroke=\"#ffd21f\" stroke-width=\"3\" stroke-linejoin=\"round\"") +
            "<circle cx=\"45\" cy=\"45\" r=\"8\" fill=\"#ffffff\"/>");
    }
}
