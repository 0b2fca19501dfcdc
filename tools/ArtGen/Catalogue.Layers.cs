using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>A leaves stage's colours: leaf fill, its vein and outline.</summary>
    private static readonly (string Name, string Fill, string Light, string Dark)[] LeavesStages =
    [
        ("Leaves", "#5cb85c", "#a5e08f", "#1e5a1c"),
        ("BrownLeaves", "#b07a36", "#e0b26a", "#5a3a12"),
        ("PileLeaves", "#7d4f22", "#b9824a", "#3a220a"),
    ];

    // Where each leaf of a stage lies (centre, length, turn). The leaves lie under the cell's piece,
    // so they sit round the cell's rim where the piece leaves them in view; a stronger stage adds a ring.
    private static readonly (double X, double Y, double Length, double Angle)[][] LeafRings =
    [
        [(14, 14, 26, -45), (86, 14, 26, 45), (86, 86, 26, 135), (14, 86, 26, -135)],
        [(50, 9, 24, 0), (91, 50, 24, 90), (50, 91, 24, 180), (9, 50, 24, -90)],
        [(30, 10, 22, -20), (70, 10, 22, 20), (90, 30, 22, 70), (90, 70, 22, 110), (70, 90, 22, 160), (30, 90, 22, -160), (10, 70, 22, -110), (10, 30, 22, -70)],
    ];

    /// <summary>Leaves of each strength and their penguin-level versions, spreading leaves, dirt with its edges and crack, and their break effects.</summary>
    private static IEnumerable<SpriteArt> LayerArt()
    {
        for (var k = 0; k < LeavesStages.Length; k++)
        {
            var (name, fill, light, dark) = LeavesStages[k];
            var leaves = LeafCluster(k + 1, fill, light, dark);
            yield return Square("Play/Blocks/" + name, leaves);
            // On a penguin level the leaves lie on snow: a frosted cell under them and frost on their tips.
            yield return Square("Play/Blocks/" + name + "_penguin",
                "<rect x=\"4\" y=\"4\" width=\"92\" height=\"92\" rx=\"12\" fill=\"#dff1ff\" fill-opacity=\"0.55\" stroke=\"#9fd0f2\" stroke-width=\"3\"/>" +
                leaves + Frost());
            yield return Square("Play/Effect/leaves_destroy_" + (k + 1), FlyingLeaves(fill, dark));
        }

        yield return Square("Play/Blocks/LeavesSpread",
            "<rect x=\"2\" y=\"2\" width=\"96\" height=\"96\" rx=\"10\" fill=\"#4f9a3c\" fill-opacity=\"0.45\" stroke=\"#2d6b1f\" stroke-opacity=\"0.7\" stroke-width=\"3\"/>" +
            "<path d=\"M8 88 Q30 60 50 64 T92 30\" fill=\"none\" stroke=\"#2d6b1f\" stroke-width=\"4\" stroke-opacity=\"0.8\"/>" +
            Leaf(24, 74, 20, -50, "#7cc576", "#2d6b1f", 0.85) + Leaf(50, 62, 20, 20, "#7cc576", "#2d6b1f", 0.85) + Leaf(78, 40, 20, -20, "#7cc576", "#2d6b1f", 0.85));

        for (var i = 0; i < 16; i++) yield return Square("Play/Jewel/dirt_" + i, DirtEdge(i));
        yield return Square("Play/Jewel/dirt_crack",
            "<path d=\"M50 14 L44 34 L56 46 L40 62 L48 86 M56 46 L74 54 L80 70 M44 34 L26 40\" fill=\"none\" stroke=\"#1e1006\" stroke-width=\"5\" stroke-linejoin=\"round\" stroke-linecap=\"round\"/>" +
            "<path d=\"M50 14 L44 34 L56 46 L40 62 L48 86\" fill=\"none\" stroke=\"#c99a66\" stroke-width=\"1.5\" stroke-opacity=\"0.8\"/>");
        yield return Square("Play/Effect/dirt_destroy", Clods());
        yield return Square("Play/Effect/dust",
            "<g fill=\"#d9c7a8\" fill-opacity=\"0.7\" stroke=\"#8a7556\" stroke-opacity=\"0.5\" stroke-width=\"2\">" +
            "<circle cx=\"30\" cy=\"62\" r=\"16\"/><circle cx=\"50\" cy=\"52\" r=\"20\"/><circle cx=\"70\" cy=\"62\" r=\"16\"/><circle cx=\"42\" cy=\"72\" r=\"12\"/><circle cx=\"60\" cy=\"74\" r=\"12\"/></g>" +
            "<circle cx=\"18\" cy=\"40\" r=\"4\" fill=\"#d9c7a8\" fill-opacity=\"0.6\"/><circle cx=\"84\" cy=\"36\" r=\"5\" fill=\"#d9c7a8\" fill-opacity=\"0.6\"/>");
    }

    /// <summary>A bed of leaves over the whole cell: a mat in the stage's colour and one ring of leaves per strength.</summary>
    private static string LeafCluster(int strength, string fill, string light, string dark)
    {
        var sb = new StringBuilder();
        sb.Append($"<rect x=\"3\" y=\"3\" width=\"94\" height=\"94\" rx=\"14\" fill=\"{fill}\" fill-opacity=\"{N(0.3 + 0.15 * strength)}\" stroke=\"{dark}\" stroke-width=\"3\"/>");
        for (var ring = 0; ring < strength && ring < LeafRings.Length; ring++)
        {
            foreach (var (x, y, length, angle) in LeafRings[ring]) sb.Append(Leaf(x, y, length, angle, ring == 0 ? fill : light, dark, 1));
        }

        return sb.ToString();
    }

    /// <summary>One leaf pointing up before its turn, with its middle vein.</summary>
    private static string Leaf(double x, double y, double length, double angle, string fill, string dark, double opacity)
    {
        var h = length / 2;
        var w = length / 3.2;
        return $"<g transform=\"translate({N(x)} {N(y)}) rotate({N(angle)})\" fill-opacity=\"{N(opacity)}\">" +
            $"<path d=\"M0 {N(h)} Q{N(-w)} 0 0 {N(-h)} Q{N(w)} 0 0 {N(h)} Z\" fill=\"{fill}\" stroke=\"{dark}\" stroke-width=\"2.5\" stroke-linejoin=\"round\"/>" +
            $"<path d=\"M0 {N(h + 4)} V{N(-h + 4)}\" stroke=\"{dark}\" stroke-width=\"1.6\"/></g>";
    }

    private static string Frost() =>
        "<g fill=\"#ffffff\" fill-opacity=\"0.9\"><circle cx=\"20\" cy=\"20\" r=\"3\"/><circle cx=\"80\" cy=\"18\" r=\"2.5\"/><circle cx=\"86\" cy=\"80\" r=\"3\"/>" +
        "<circle cx=\"14\" cy=\"82\" r=\"2.5\"/><circle cx=\"50\" cy=\"12\" r=\"2\"/></g>" +
        "<path d=\"M20 14 V26 M14 20 H26 M80 74 V86 M74 80 H86\" stroke=\"#ffffff\" stroke-width=\"1.8\"/>";

    private static string FlyingLeaves(string fill, string dark) =>
        Leaf(18, 28, 22, -60, fill, dark, 0.8) + Leaf(80, 24, 20, 50, fill, dark, 0.8) + Leaf(14, 76, 18, -120, fill, dark, 0.7) +
        Leaf(86, 78, 18, 130, fill, dark, 0.7) + Leaf(50, 10, 16, 10, fill, dark, 0.6);

    /// <summary>
    /// Dirt edge picture <paramref name="index"/>: the clump reaches the cell's edge on every side
    /// where dirt joins it and is rounded and rimmed on the others.
    /// </summary>
    private static string DirtEdge(int index)
    {
        var (up, left, right, down) = DirtSides(index);
        const double inset = 7, radius = 16;
        double x0 = left ? 0 : inset, x1 = right ? 100 : 100 - inset, y0 = up ? 0 : inset, y1 = down ? 100 : 100 - inset;
        double tl = up || left ? 0 : radius, tr = up || right ? 0 : radius, br = down || right ? 0 : radius, bl = down || left ? 0 : radius;
        var body = new StringBuilder()
            .Append($"M{N(x0 + tl)} {N(y0)} H{N(x1 - tr)}").Append(tr > 0 ? $" A{N(tr)} {N(tr)} 0 0 1 {N(x1)} {N(y0 + tr)}" : "")
            .Append($" V{N(y1 - br)}").Append(br > 0 ? $" A{N(br)} {N(br)} 0 0 1 {N(x1 - br)} {N(y1)}" : "")
            .Append($" H{N(x0 + bl)}").Append(bl > 0 ? $" A{N(bl)} {N(bl)} 0 0 1 {N(x0)} {N(y1 - bl)}" : "")
            .Append($" V{N(y0 + tl)}").Append(tl > 0 ? $" A{N(tl)} {N(tl)} 0 0 1 {N(x0 + tl)} {N(y0)}" : "").Append(" Z").ToString();
        var rim = new StringBuilder();
        // Each open side's rim runs on round the corner after it, which is rounded only between two open sides.
        if (!up) rim.Append($"M{N(x0 + tl)} {N(y0)} H{N(x1 - tr)} ").Append(tr > 0 ? $"A{N(tr)} {N(tr)} 0 0 1 {N(x1)} {N(y0 + tr)} " : "");
        if (!right) rim.Append($"M{N(x1)} {N(y0 + tr)} V{N(y1 - br)} ").Append(br > 0 ? $"A{N(br)} {N(br)} 0 0 1 {N(x1 - br)} {N(y1)} " : "");
        if (!down) rim.Append($"M{N(x1 - br)} {N(y1)} H{N(x0 + bl)} ").Append(bl > 0 ? $"A{N(bl)} {N(bl)} 0 0 1 {N(x0)} {N(y1 - bl)} " : "");
        if (!left) rim.Append($"M{N(x0)} {N(y1 - bl)} V{N(y0 + tl)} ").Append(tl > 0 ? $"A{N(tl)} {N(tl)} 0 0 1 {N(x0 + tl)} {N(y0)} " : "");
        return "<defs><linearGradient id=\"d\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#946236\"/>" +
            "<stop offset=\"1\" stop-color=\"#6a4222\"/></linearGradient></defs>" +
            $"<path d=\"{body}\" fill=\"url(#d)\"/>" +
            (rim.Length > 0 ? $"<path d=\"{rim}\" fill=\"none\" stroke=\"#3a2410\" stroke-width=\"5\" stroke-linecap=\"round\"/>" : "") +
            "<g fill=\"#4a2e14\"><circle cx=\"30\" cy=\"34\" r=\"5\"/><circle cx=\"66\" cy=\"28\" r=\"4\"/><circle cx=\"56\" cy=\"60\" r=\"6\"/>" +
            "<circle cx=\"26\" cy=\"70\" r=\"4\"/><circle cx=\"76\" cy=\"72\" r=\"5\"/></g>" +
            "<g fill=\"#b8875a\" fill-opacity=\"0.7\"><circle cx=\"44\" cy=\"42\" r=\"3\"/><circle cx=\"72\" cy=\"48\" r=\"2.5\"/><circle cx=\"40\" cy=\"80\" r=\"2.5\"/></g>";
    }

    /// <summary>The joined sides of each dirt edge picture, as the game's table pairs them.</summary>
    private static (bool Up, bool Left, bool Right, bool Down) DirtSides(int index) => index switch
    {
        1 => (true, false, false, false),
        2 => (false, true, false, false),
        3 => (false, false, true, false),
        4 => (false, false, false, true),
        5 => (false, true, true, false),
        6 => (true, false, false, true),
        7 => (false, false, true, true),
        8 => (false, true, false, true),
        9 => (true, false, true, false),
        10 => (true, true, false, false),
        11 => (false, true, true, true),
        12 => (true, true, true, false),
        13 => (true, false, true, true),
        14 => (true, true, false, true),
        15 => (true, true, true, true),
        _ => (false, false, false, false),
    };

    private static string Clods() =>
        "<g fill=\"#7a4f2a\" stroke=\"#3a2410\" stroke-width=\"3\" stroke-linejoin=\"round\">" +
        "<path d=\"M14 22 L30 16 L34 30 L20 34 Z\"/><path d=\"M70 12 L86 20 L80 34 L66 28 Z\"/><path d=\"M10 70 L24 62 L30 78 L16 84 Z\"/>" +
        "<path d=\"M72 70 L90 66 L88 84 L74 86 Z\"/><path d=\"M44 4 L56 6 L54 16 L44 14 Z\"/></g>" +
        "<g fill=\"#d9c7a8\" fill-opacity=\"0.6\"><circle cx=\"50\" cy=\"50\" r=\"14\"/><circle cx=\"38\" cy=\"56\" r=\"10\"/><circle cx=\"62\" cy=\"56\" r=\"10\"/></g>";
}
