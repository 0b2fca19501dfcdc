/*
 * Builds the pictures for the hard-level groups as SVG text, one SpriteArt at a time as the caller
 * enumerates HardLevelArt. That method names and sizes each picture and fills it from helpers that
 * return SVG fragments: Chest, GhostBody, Panel and Cell. Chest is drawn for a 200-unit box and
 * GhostBody scales itself to the size it is given, so a picture that embeds them in a smaller
 * space wraps them in a translate and scale group. Chest and Panel declare gradients under fixed
 * ids, so two differently coloured chests in one picture would clash.
 */
using System.Globalization;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The names are appended directly to this prefix, so the closing slash has to stay.
    /// </summary>
    private const string HardUi = "UI/Map/HardLevel/";

    // Box colours by box type: wood and gold, frosted silver, royal purple.
    private static readonly (string Body, string Light, string Dark, string Band)[] BoxColors =
    [
        ("#b8733a", "#e0a15e", "#5c3414", "#f4c21f"),
        ("#6f8fb8", "#b8d2f0", "#28405f", "#e8eef8"),
        ("#8a4ee0", "#c49cff", "#2c0c58", "#ffd84a"),
    ];

    /// <summary>
    /// The hard-level groups: the group button's boxes (closed, ready, taken per box type, and
    /// locked), its ghosts and the key marker, the group window's panel, road, head and star back,
    /// and the list window's panel, cells and its button on the map.
    /// </summary>
    private static IEnumerable<SpriteArt> HardLevelArt()
    {
        // Each row of BoxColors gives three pictures, so a fourth row would add box_closed_4,
        // box_ready_4 and box_taken_4, and reordering the rows changes which colours a number
        // stands for.
        for (var t = 0; t < BoxColors.Length; t++)
        {
            // Names count box types from 1 while the array counts from 0: t = 2 gives
            // box_closed_3.
            var n = (t + 1).ToString(CultureInfo.InvariantCulture);
            yield return Sized(HardUi + "box_closed_" + n, 200, Chest(BoxColors[t], open: false, glow: false));
            // Differs from the closed box only by the halo and sparkles; the lid stays shut until
            // the taken picture.
            yield return Sized(HardUi + "box_ready_" + n, 200, Chest(BoxColors[t], open: false, glow: true));
            yield return Sized(HardUi + "box_taken_" + n, 200, Chest(BoxColors[t], open: true, glow: false));
        }

        // Greys passed in place of a BoxColors row keep this box outside the numbering. The
        // padlock is appended after the chest because later SVG shapes paint over earlier ones,
        // and it has to cover the lower part of the chest's own clasp.
        yield return Sized(HardUi + "box_locked", 200, Chest(("#8d93a6", "#c9ced8", "#4a4f60", "#a8adbb"), open: false, glow: false) +
            "<rect x=\"78\" y=\"104\" width=\"44\" height=\"38\" rx=\"7\" fill=\"#f4c21f\" stroke=\"#6a4a00\" stroke-width=\"5\"/>" +
            "<path d=\"M86 104 V92 Q86 78 100 78 Q114 78 114 92 V104\" fill=\"none\" stroke=\"#6a4a00\" stroke-width=\"7\"/>" +
            "<circle cx=\"100\" cy=\"120\" r=\"6\" fill=\"#6a4a00\"/>");

        // Picture size, Svg size and GhostBody size must agree, or the ghost would be cut off or
        // leave a gap.
        yield return new SpriteArt(HardUi + "ghost_small", 70, 80, Svg(70, 80, GhostBody(70, 80)));
        yield return new SpriteArt(HardUi + "ghost", 120, 130, Svg(120, 130, GhostBody(120, 130)));

        // The key on the level button that opens a group.
        yield return Sized(HardUi + "key", 90,
            "<circle cx=\"45\" cy=\"45\" r=\"42\" fill=\"#2c0c58\" fill-opacity=\"0.8\" stroke=\"#ffd84a\" stroke-width=\"4\"/>" +
            "<circle cx=\"32\" cy=\"45\" r=\"13\" fill=\"none\" stroke=\"#ffd84a\" stroke-width=\"8\"/>" +
            "<path d=\"M45 45 H74 M64 45 V58 M72 45 V55\" stroke=\"#ffd84a\" stroke-width=\"8\" stroke-linecap=\"round\"/>");

        // Both windows share one width and differ only in height; Panel stretches the frames to
        // fit, while the title strip keeps its height of 110.
        yield return new SpriteArt(HardUi + "panel", 980, 1100, Svg(980, 1100, Panel(980, 1100)));
        yield return new SpriteArt(HardUi + "list_panel", 980, 1500, Svg(980, 1500, Panel(980, 1500)));

        // The road between two stages: a cobbled strip the advance fills from left to right.
        yield return new SpriteArt(HardUi + "road", 240, 44, Svg(240, 44,
            "<rect x=\"2\" y=\"6\" width=\"236\" height=\"32\" rx=\"16\" fill=\"#f0c060\" stroke=\"#7a4a12\" stroke-width=\"4\"/>" +
            "<path d=\"M30 22 H60 M90 22 H120 M150 22 H180 M200 22 H220\" stroke=\"#fff3c0\" stroke-width=\"6\" stroke-linecap=\"round\"/>"));
        // Same size, strip and dashes as the bright road with only the colours changed, so one
        // laid over the other lines up exactly. A change to either shape belongs in both.
        yield return new SpriteArt(HardUi + "road_dim", 240, 44, Svg(240, 44,
            "<rect x=\"2\" y=\"6\" width=\"236\" height=\"32\" rx=\"16\" fill=\"#3a2a58\" stroke=\"#1c0c38\" stroke-width=\"4\"/>" +
            "<path d=\"M30 22 H60 M90 22 H120 M150 22 H180 M200 22 H220\" stroke=\"#5a4a80\" stroke-width=\"6\" stroke-linecap=\"round\"/>"));

        // The head marker: the player's hero in a horned helmet.
        yield return Sized(HardUi + "head", 110,
            "<path d=\"M22 40 Q8 18 18 6 Q26 26 38 30 Z M88 40 Q102 18 92 6 Q84 26 72 30 Z\" fill=\"#fff3c0\" stroke=\"#7a4a12\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"55\" cy=\"60\" r=\"38\" fill=\"#ffd2a8\" stroke=\"#7a4a12\" stroke-width=\"5\"/>" +
            "<path d=\"M17 56 Q20 20 55 20 Q90 20 93 56 Z\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"42\" cy=\"66\" r=\"5\" fill=\"#2a2a30\"/><circle cx=\"68\" cy=\"66\" r=\"5\" fill=\"#2a2a30\"/>" +
            "<path d=\"M44 80 Q55 90 66 80\" fill=\"none\" stroke=\"#7a4a12\" stroke-width=\"4\" stroke-linecap=\"round\"/>");

        // The corner radius of 26 is half the height of 52, which makes the ends full half
        // circles.
        yield return new SpriteArt(HardUi + "stars_back", 180, 64, Svg(180, 64,
            "<rect x=\"4\" y=\"6\" width=\"172\" height=\"52\" rx=\"26\" fill=\"#1c0c38\" fill-opacity=\"0.75\" stroke=\"#ffd84a\" stroke-width=\"3\"/>"));

        // The list button on the map: a ghost peeking over a chest.
        yield return Sized(HardUi + "list_button", 170,
            "<circle cx=\"85\" cy=\"85\" r=\"80\" fill=\"#2c0c58\" stroke=\"#ffd84a\" stroke-width=\"6\"/>" +
            "<g transform=\"translate(45 22) scale(0.65)\">" + GhostBody(120, 130) + "</g>" +
            "<g transform=\"translate(40 70) scale(0.45)\">" + Chest(BoxColors[0], open: false, glow: false) + "</g>");

        // At scale 0.6 the 200-unit chest is 120 wide, so starting at 70 it ends at 190 and sits
        // centred in the 260 cell.
        yield return Sized(HardUi + "cell_open", 260, Cell("#6a3ab8", "#c49cff") +
            "<g transform=\"translate(70 96) scale(0.6)\">" + Chest(BoxColors[0], open: false, glow: false) + "</g>");
        // The tick stays above y 90, clear of the thrown-back lid, whose top lands near y 98 after
        // scaling.
        yield return Sized(HardUi + "cell_passed", 260, Cell("#2f8a3e", "#9be6a0") +
            "<g transform=\"translate(70 96) scale(0.6)\">" + Chest(BoxColors[0], open: true, glow: false) + "</g>" +
            "<path d=\"M170 60 L190 82 L228 38\" fill=\"none\" stroke=\"#fff\" stroke-width=\"12\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");
        // The padlock is the one from box_locked moved by 30 and 36, which centres it on x 130; no
        // chest is drawn behind it.
        yield return Sized(HardUi + "cell_locked", 260, Cell("#4a4f60", "#8d93a6") +
            "<rect x=\"108\" y=\"140\" width=\"44\" height=\"38\" rx=\"7\" fill=\"#c9ced8\" stroke=\"#2a2a30\" stroke-width=\"5\"/>" +
            "<path d=\"M116 140 V128 Q116 114 130 114 Q144 114 144 128 V140\" fill=\"none\" stroke=\"#2a2a30\" stroke-width=\"7\"/>");
    }

    // A chest in a 200 box: its body, its lid (shut or thrown back), bands and lock; a glow when ready.
    private static string Chest((string Body, string Light, string Dark, string Band) c, bool open, bool glow)
    {
        // The body and the lid both fill from "cb", and each runs from Light to Body over its own
        // height. "cg" is declared even without a glow, when nothing refers to it.
        var defs = $"<defs><linearGradient id=\"cb\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{c.Light}\"/><stop offset=\"1\" stop-color=\"{c.Body}\"/></linearGradient>" +
            "<radialGradient id=\"cg\"><stop offset=\"0\" stop-color=\"#fffbe0\"/><stop offset=\"0.6\" stop-color=\"#ffd83a\" stop-opacity=\"0.6\"/><stop offset=\"1\" stop-color=\"#ffd83a\" stop-opacity=\"0\"/></radialGradient></defs>";
        // The halo fades to fully transparent at its rim, so no hard edge shows at the border of
        // the box.
        var halo = glow ? "<circle cx=\"100\" cy=\"100\" r=\"98\" fill=\"url(#cg)\"/>" : "";
        var body = $"<rect x=\"30\" y=\"96\" width=\"140\" height=\"80\" rx=\"10\" fill=\"url(#cb)\" stroke=\"{c.Dark}\" stroke-width=\"6\"/>" +
            $"<rect x=\"52\" y=\"96\" width=\"16\" height=\"80\" fill=\"{c.Band}\" stroke=\"{c.Dark}\" stroke-width=\"3\"/>" +
            $"<rect x=\"132\" y=\"96\" width=\"16\" height=\"80\" fill=\"{c.Band}\" stroke=\"{c.Dark}\" stroke-width=\"3\"/>";
        // The shut lid reaches down to y 100, overlapping the body's top edge at 96 so no gap
        // shows, and its clasp spans the joint. The open form draws the dark inside first and then
        // the lid tipped up above it, without clasp or lid bands.
        var lid = open
            ? $"<path d=\"M34 96 L44 40 Q100 24 156 40 L166 96 Z\" fill=\"{c.Dark}\" fill-opacity=\"0.55\"/>" +
              $"<path d=\"M40 50 Q100 20 160 50 L152 30 Q100 4 48 30 Z\" fill=\"url(#cb)\" stroke=\"{c.Dark}\" stroke-width=\"6\" stroke-linejoin=\"round\"/>"
            : $"<path d=\"M28 100 Q28 54 100 50 Q172 54 172 100 Z\" fill=\"url(#cb)\" stroke=\"{c.Dark}\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
              $"<path d=\"M52 96 Q54 60 60 56 L68 55 Q62 62 68 96 Z M132 96 Q138 62 132 55 L140 56 Q146 60 148 96 Z\" fill=\"{c.Band}\" stroke=\"{c.Dark}\" stroke-width=\"3\"/>" +
              $"<rect x=\"88\" y=\"88\" width=\"24\" height=\"30\" rx=\"5\" fill=\"{c.Band}\" stroke=\"{c.Dark}\" stroke-width=\"4\"/>";
        var sparkle = glow ? StarShape(150, 46, 16, 5, 4, "fill=\"#fff\"") + StarShape(48, 60, 11, 4, 4, "fill=\"#fff\"") : "";
        // The order is the stacking order: halo at the back, lid over body, sparkles in front.
        return defs + halo + body + lid + sparkle;
    }

    // A pale sheet ghost with dark eyes, filling a w×h box.
    private static string GhostBody(int w, int h)
    {
        // The figure is drawn for 120 × 130, and the decimal divisors avoid integer division,
        // which would turn 70 / 120 into 0. A 70 × 80 ghost gets about 0.583 across and 0.615
        // down, so it is slightly stretched in height.
        var sx = w / 120.0;
        var sy = h / 130.0;
        // The outline is inside the scaled group, so it thins along with the ghost.
        return $"<g transform=\"scale({N(sx)} {N(sy)})\">" +
            "<path d=\"M14 118 V60 Q14 8 60 8 Q106 8 106 60 V118 L92 104 L78 120 L60 104 L42 120 L28 104 Z\" fill=\"#eef1ff\" stroke=\"#3a3f66\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<ellipse cx=\"44\" cy=\"56\" rx=\"9\" ry=\"13\" fill=\"#2a2a40\"/><ellipse cx=\"76\" cy=\"56\" rx=\"9\" ry=\"13\" fill=\"#2a2a40\"/>" +
            "<ellipse cx=\"60\" cy=\"86\" rx=\"10\" ry=\"7\" fill=\"#2a2a40\"/>" +
            "<ellipse cx=\"40\" cy=\"30\" rx=\"10\" ry=\"6\" fill=\"#fff\"/></g>";
    }

    // A dark purple window with a gold frame.
    private static string Panel(int w, int h) =>
        "<defs><linearGradient id=\"pp\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#4a2a8a\"/><stop offset=\"1\" stop-color=\"#24104a\"/></linearGradient></defs>" +
        $"<rect x=\"8\" y=\"8\" width=\"{w - 16}\" height=\"{h - 16}\" rx=\"48\" fill=\"url(#pp)\" stroke=\"#ffd84a\" stroke-width=\"10\"/>" +
        $"<rect x=\"30\" y=\"30\" width=\"{w - 60}\" height=\"{h - 60}\" rx=\"34\" fill=\"none\" stroke=\"#c49cff\" stroke-opacity=\"0.5\" stroke-width=\"4\"/>" +
        $"<rect x=\"80\" y=\"40\" width=\"{w - 160}\" height=\"110\" rx=\"40\" fill=\"#ffd84a\" fill-opacity=\"0.18\"/>";

    // A list cell's rounded tile.
    private static string Cell(string fill, string light) =>
        $"<rect x=\"8\" y=\"8\" width=\"244\" height=\"244\" rx=\"36\" fill=\"{fill}\" stroke=\"{light}\" stroke-width=\"8\"/>" +
        "<rect x=\"24\" y=\"24\" width=\"212\" height=\"60\" rx=\"24\" fill=\"#fff\" fill-opacity=\"0.15\"/>";
}
