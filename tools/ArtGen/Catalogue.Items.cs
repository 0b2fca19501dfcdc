/*
 * Draws the board's items as SVG pictures: fires, torches, a switch, an eye, a crocodile, monsters
 * and penguins. ItemArt is the entry point; it yields its own blocks and then passes on everything
 * from MonsterArt and PenguinArt, all produced lazily during enumeration. The penguins are driven
 * by the strings in PenguinNames: PenguinFigure reads the footprint and the posture out of each
 * name, and the same name ends up in the picture's path. A new penguin therefore needs only a
 * well-formed entry in that list.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The penguins the game has templates for: "PenguinS_" (standing) or "PenguinL_" (lying) and
    /// columns "x" rows. Each picture covers the penguin's footprint, 100 pixels a cell.
    /// </summary>
    public static readonly string[] PenguinNames =
    [
        "PenguinS_1x2", "PenguinS_2x3", "PenguinS_2x4", "PenguinS_2x8", "PenguinS_3x3", "PenguinS_3x6", "PenguinS_3x9", "PenguinS_1x1", "PenguinS_2x2", "PenguinS_3x5",
        "PenguinL_2x1", "PenguinL_3x2", "PenguinL_3x3", "PenguinL_4x2", "PenguinL_6x3", "PenguinL_8x2", "PenguinL_9x3",
    ];

    /// <summary>Fires, torches, switches, eyes, monsters, penguins and crocodiles.</summary>
    private static IEnumerable<SpriteArt> ItemArt()
    {
        // One flame drawing serves three kinds by swapping the outer and inner colours. The same
        // pairs are typed again for the torches and the scythe flames, so a recoloured fire has to
        // be changed there too if they are to match.
        var fires = new (string Name, string Outer, string Inner)[] { ("Fire", "#ff7a1a", "#ffd23a"), ("Inferno", "#d6261a", "#ff9a3a"), ("Blaze", "#7a2cff", "#ff7af0") };
        foreach (var (name, outer, inner) in fires)
        {
            yield return Square("Play/Blocks/" + name,
                $"<path d=\"M50 6 Q70 30 80 50 Q92 80 50 94 Q8 80 20 50 Q28 34 38 40 Q36 20 50 6 Z\" fill=\"{outer}\" stroke=\"#5a1000\" stroke-width=\"3\"/>" +
                $"<path d=\"M50 40 Q64 58 62 72 Q58 86 50 86 Q40 86 38 72 Q38 58 50 40 Z\" fill=\"{inner}\"/>");
        }

        // The outline runs along the upper jaw, back to a notch at (48, 56) and out along the
        // lower jaw, which leaves the mouth open to the right. The teeth come after it so they
        // show over the jaw.
        yield return Square("Play/Blocks/chrocodile",
            "<path d=\"M8 62 Q10 34 40 32 L92 40 Q96 50 90 54 L48 56 L92 62 Q96 72 88 76 L40 80 Q10 80 8 62 Z\" fill=\"#4f9a3a\" stroke=\"#1d4a14\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M52 56 L58 50 L64 56 L70 50 L76 56 L82 50 L88 55\" fill=\"#fff\" stroke=\"#1d4a14\" stroke-width=\"2\"/>" +
            "<circle cx=\"34\" cy=\"40\" r=\"8\" fill=\"#fff\" stroke=\"#1d4a14\" stroke-width=\"3\"/><circle cx=\"36\" cy=\"40\" r=\"3.5\" fill=\"#111\"/>");
        // The two torches take the colour pairs of Fire and Inferno.
        yield return Square("Play/Blocks/torch", Torch("#ff7a1a", "#ffd23a"));
        yield return Square("Play/Blocks/inferno_torch", Torch("#d6261a", "#ff9a3a"));
        // The lever starts inside the base at y 64 and the knob is drawn last, hiding the lever's
        // upper end.
        yield return Square("Play/Blocks/switch",
            "<rect x=\"14\" y=\"58\" width=\"72\" height=\"30\" rx=\"8\" fill=\"#5d6475\" stroke=\"#23262f\" stroke-width=\"4\"/>" +
            "<path d=\"M50 64 L68 20\" stroke=\"#23262f\" stroke-width=\"8\" stroke-linecap=\"round\"/>" +
            "<circle cx=\"68\" cy=\"20\" r=\"10\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"3\"/>");
        yield return Square("Play/Blocks/Eye", EyeBlock());
        // An iterator can't yield a whole sequence at once, so the nested ones are passed on
        // picture by picture, monsters before penguins.
        foreach (var monster in MonsterArt()) yield return monster;
        foreach (var penguin in PenguinArt()) yield return penguin;
    }

    // An eye looking out of a stone socket.
    private static string EyeBlock() =>
        "<defs><radialGradient id=\"s\" cx=\"0.4\" cy=\"0.35\" r=\"0.8\"><stop offset=\"0\" stop-color=\"#8d94a6\"/><stop offset=\"1\" stop-color=\"#3b4050\"/></radialGradient>" +
        "<radialGradient id=\"i\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#b8f06a\"/><stop offset=\"1\" stop-color=\"#3f8a1c\"/></radialGradient></defs>" +
        "<path d=\"M14 70 L8 44 L26 18 L60 10 L88 30 L92 66 L70 90 L30 90 Z\" fill=\"url(#s)\" stroke=\"#23262f\" stroke-width=\"4\"/>" +
        "<ellipse cx=\"50\" cy=\"52\" rx=\"30\" ry=\"20\" fill=\"#fdfbf2\" stroke=\"#23262f\" stroke-width=\"3\"/>" +
        "<circle cx=\"50\" cy=\"52\" r=\"13\" fill=\"url(#i)\"/><circle cx=\"50\" cy=\"52\" r=\"6\" fill=\"#111\"/><circle cx=\"45\" cy=\"47\" r=\"3\" fill=\"#fff\"/>" +
        "<path d=\"M22 38 Q50 22 78 38\" fill=\"none\" stroke=\"#23262f\" stroke-width=\"4\" stroke-linecap=\"round\"/>";

    /// <summary>
    /// The arc's radius of 30 is half the distance from x 20 to x 80, so the head is an exact half
    /// circle topping out at y 16. A wider ghost needs a larger radius as well. The hem zigzags
    /// between y 80 and 90.
    /// </summary>
    private const string GhostShape = "M20 90 V46 A30 30 0 0 1 80 46 V90 L70 80 L60 90 L50 80 L40 90 L30 80 Z";

    /// <summary>
    /// The id names the gradient and is also what the body's fill refers to, so each ghost carries
    /// its own shading under its own id.
    /// </summary>
    private static string Ghost(string id, string light, string dark, string eye) =>
        $"<defs><radialGradient id=\"{id}\" cx=\"0.4\" cy=\"0.3\" r=\"0.8\"><stop offset=\"0\" stop-color=\"{light}\"/><stop offset=\"1\" stop-color=\"{dark}\"/></radialGradient></defs>" +
        $"<path d=\"{GhostShape}\" fill=\"url(#{id})\" fill-opacity=\"0.92\" stroke=\"#0c0c14\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
        $"<ellipse cx=\"40\" cy=\"44\" rx=\"7\" ry=\"9\" fill=\"{eye}\"/><ellipse cx=\"60\" cy=\"44\" rx=\"7\" ry=\"9\" fill=\"{eye}\"/>" +
        "<path d=\"M40 62 Q50 70 60 62\" fill=\"none\" stroke=\"#0c0c14\" stroke-width=\"3\" stroke-linecap=\"round\"/>";

    /// <summary>Ghosts with their hands, scythe and scythe flames, bats and crabs.</summary>
    private static IEnumerable<SpriteArt> MonsterArt()
    {
        yield return Square("Play/Monster/black_ghost", Ghost("bg", "#5b5f78", "#15161f", "#ff4a3a"));
        yield return Square("Play/Monster/purple_ghost", Ghost("pg", "#c590ff", "#4a1a86", "#ffe14d"));
        // The hand, the scythe and its flames are separate pictures drawn at their places in the
        // ghost's own square. Stacked without any offset they line up: the hand at x 84 covers the
        // shaft at x 86, just outside the body's edge at x 80.
        yield return Square("Play/Monster/ghost_hand", "<circle cx=\"84\" cy=\"64\" r=\"8\" fill=\"#3a3d52\" stroke=\"#0c0c14\" stroke-width=\"3\"/>");
        yield return Square("Play/Monster/scythe",
            "<path d=\"M86 92 L86 14\" stroke=\"#7a5030\" stroke-width=\"5\" stroke-linecap=\"round\"/>" +
            "<path d=\"M86 16 Q60 4 40 22 Q62 16 84 28 Z\" fill=\"#d9dee8\" stroke=\"#4a5163\" stroke-width=\"2.5\" stroke-linejoin=\"round\"/>");
        // These names are lower case, unlike those of the block fires, and become endings such as
        // scythe_fire.
        var flames = new (string Name, string Outer, string Inner)[] { ("fire", "#ff7a1a", "#ffd23a"), ("inferno", "#d6261a", "#ff9a3a"), ("blaze", "#7a2cff", "#ff7af0") };
        foreach (var (name, outer, inner) in flames)
        {
            yield return Square("Play/Monster/scythe_" + name,
                $"<path d=\"M52 4 Q62 12 62 22 Q62 32 52 32 Q42 32 42 22 Q44 16 48 18 Q46 10 52 4 Z\" fill=\"{outer}\" stroke=\"#5a1000\" stroke-width=\"2\"/>" +
                $"<path d=\"M52 16 Q57 22 56 26 Q54 30 52 30 Q48 30 48 26 Q48 22 52 16 Z\" fill=\"{inner}\"/>");
        }

        // The wings come first so that the body covers the place where they meet; ears and eyes
        // follow on top. The shape mirrors around x 50.
        yield return Square("Play/Monster/bat",
            "<path d=\"M50 46 Q34 22 8 32 Q18 40 16 52 Q26 46 32 56 Q40 48 50 58 Q60 48 68 56 Q74 46 84 52 Q82 40 92 32 Q66 22 50 46 Z\" fill=\"#3b2a4f\" stroke=\"#140c1c\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
            "<ellipse cx=\"50\" cy=\"52\" rx=\"11\" ry=\"14\" fill=\"#5a4270\" stroke=\"#140c1c\" stroke-width=\"3\"/>" +
            "<path d=\"M42 40 L44 30 L48 40 M52 40 L56 30 L58 40\" fill=\"#5a4270\" stroke=\"#140c1c\" stroke-width=\"2\"/>" +
            "<circle cx=\"46\" cy=\"48\" r=\"2.5\" fill=\"#ffe14d\"/><circle cx=\"54\" cy=\"48\" r=\"2.5\" fill=\"#ffe14d\"/>");
        // The legs start inside the shell's oval and are drawn before it, so the shell hides their
        // inner ends. The eye stalks are drawn after the shell and stand on it.
        yield return Square("Play/Monster/crab",
            "<path d=\"M18 40 Q8 30 14 20 Q22 24 20 32 Q28 30 26 40 Z M82 40 Q92 30 86 20 Q78 24 80 32 Q72 30 74 40 Z\" fill=\"#e0493a\" stroke=\"#6a1410\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M24 70 L12 82 M30 74 L22 88 M76 70 L88 82 M70 74 L78 88\" stroke=\"#6a1410\" stroke-width=\"4\" stroke-linecap=\"round\"/>" +
            "<ellipse cx=\"50\" cy=\"62\" rx=\"30\" ry=\"20\" fill=\"#f0624f\" stroke=\"#6a1410\" stroke-width=\"4\"/>" +
            "<path d=\"M42 44 V36 M58 44 V36\" stroke=\"#6a1410\" stroke-width=\"3\"/><circle cx=\"42\" cy=\"34\" r=\"5\" fill=\"#fff\" stroke=\"#6a1410\" stroke-width=\"2\"/>" +
            "<circle cx=\"58\" cy=\"34\" r=\"5\" fill=\"#fff\" stroke=\"#6a1410\" stroke-width=\"2\"/><circle cx=\"42\" cy=\"34\" r=\"2\" fill=\"#111\"/><circle cx=\"58\" cy=\"34\" r=\"2\" fill=\"#111\"/>");
    }

    // A penguin drawn upright in a 100 × 150 box.
    private const string UprightPenguin =
        "<path d=\"M14 84 Q2 100 10 116 Q18 104 22 96 Z M86 84 Q98 100 90 116 Q82 104 78 96 Z\" fill=\"#1f2633\" stroke=\"#0b0e14\" stroke-width=\"3\"/>" +
        "<ellipse cx=\"50\" cy=\"82\" rx=\"38\" ry=\"60\" fill=\"#1f2633\" stroke=\"#0b0e14\" stroke-width=\"4\"/>" +
        "<ellipse cx=\"50\" cy=\"94\" rx=\"26\" ry=\"44\" fill=\"#f4f6fb\"/>" +
        "<circle cx=\"39\" cy=\"52\" r=\"7\" fill=\"#fff\"/><circle cx=\"61\" cy=\"52\" r=\"7\" fill=\"#fff\"/>" +
        "<circle cx=\"40\" cy=\"53\" r=\"3.5\" fill=\"#111\"/><circle cx=\"60\" cy=\"53\" r=\"3.5\" fill=\"#111\"/>" +
        "<path d=\"M41 62 L59 62 L50 75 Z\" fill=\"#f4a81f\" stroke=\"#8a5a00\" stroke-width=\"2\" stroke-linejoin=\"round\"/>" +
        "<ellipse cx=\"36\" cy=\"143\" rx=\"12\" ry=\"5\" fill=\"#f4a81f\"/><ellipse cx=\"64\" cy=\"143\" rx=\"12\" ry=\"5\" fill=\"#f4a81f\"/>";

    /// <summary>
    /// Each penguin over its footprint: a pale ice floor marking the cells it lies under and the
    /// penguin itself, standing, or lying on its side for the lying kinds.
    /// </summary>
    private static IEnumerable<SpriteArt> PenguinArt()
    {
        foreach (var name in PenguinNames)
        {
            // A fill of 0.86 leaves a margin of 7% at each end of the tighter direction, so some
            // of the floor shows around the penguin.
            var (pw, ph, figure) = PenguinFigure(name, 0.86);
            // The inset of 4 leaves room for the border, which reaches 2 beyond the rectangle. A
            // 1x2 footprint gives a floor of 92 × 192.
            var floor = $"<rect x=\"4\" y=\"4\" width=\"{pw - 8}\" height=\"{ph - 8}\" rx=\"14\" fill=\"#bfe6ff\" fill-opacity=\"0.55\" stroke=\"#e8f6ff\" stroke-width=\"4\" stroke-dasharray=\"12 8\"/>";
            // The floor goes first so the penguin is painted over it.
            yield return new SpriteArt("Play/Penguin/" + name, pw, ph, Svg(pw, ph, floor + figure));
        }

        // Not tied to a footprint: one square picture, with a small white star over a larger pale
        // one.
        yield return Square("Play/Penguin/break",
            $"<path d=\"{Star(50, 50, 46, 16, 8)}\" fill=\"#e8f6ff\" fill-opacity=\"0.9\" stroke=\"#7ab8e0\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
            $"<path d=\"{Star(50, 50, 20, 8, 8)}\" fill=\"#fff\"/>");
    }

    /// <summary>
    /// A penguin's picture size (its footprint, 100 pixels a cell) and its figure centred in it,
    /// filling <paramref name="fill"/> of the picture: upright 100 × 150, lying on its side 150 × 100.
    /// </summary>
    private static (int Width, int Height, string Figure) PenguinFigure(string name, double fill)
    {
        // Both prefixes are 9 characters long, so "PenguinS_2x8" leaves "2x8", split into columns
        // and rows. There is no fallback for a malformed name: a missing "x" or a part that isn't
        // a whole number throws.
        var size = name[9..].Split('x');
        // Columns give the width and rows the height, so 2x8 becomes 200 × 800 pixels.
        int pw = 100 * int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), ph = 100 * int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
        // A name with any other prefix counts as standing.
        var lying = name.StartsWith("PenguinL_", StringComparison.Ordinal);
        // The space the figure needs after turning; a lying penguin swaps the two sides.
        var (fw, fh) = lying ? (150.0, 100.0) : (100.0, 150.0);
        // The smaller ratio makes the figure fit both ways without distortion. PenguinS_2x8 allows
        // 1.72 across and about 4.59 down, so it is drawn at 1.72, as 172 × 258. PenguinL_9x3
        // allows 5.16 and 2.58, so its height decides.
        var scale = Math.Min(pw * fill / fw, ph * fill / fh);
        // A quarter turn anticlockwise puts the head at the left. The leading space separates it
        // from scale(…) before it.
        var turn = lying ? " rotate(-90)" : "";
        // SVG applies these to the drawing from right to left: the middle of the 100 × 150 figure,
        // (50, 75), moves to the origin, then it is turned, scaled and carried to the centre of
        // the picture. Turning before that first move would swing the penguin away from the
        // centre. PenguinS_1x2 becomes translate(50 100) scale(0.86).
        return (pw, ph, $"<g transform=\"translate({N(pw / 2.0)} {N(ph / 2.0)}) scale({N(scale)}){turn} translate(-50 -75)\">{UprightPenguin}</g>");
    }
}
