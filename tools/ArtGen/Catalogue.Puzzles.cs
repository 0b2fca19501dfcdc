/*
 * Builds the SVG pictures for the snake, the puzzle tiles and the rope. Each puzzle scene is drawn
 * once as a 300 by 300 fragment by PictureScene, then shifted or scaled into 100 by 100 tiles that
 * carry a common edge. The snake pictures all come from one ordered segment table, whose length
 * sets both how many pictures there are and how much of the body each one shows. Everything is
 * yielded lazily, so the markup is put together while the caller enumerates.
 */
using System.Globalization;
using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The puzzle pictures the game has templates for: the ones the levels use, and the single-tile switch.</summary>
    public static readonly string[] PuzzlePictures =
        ["Ship", "Skull", "Dagger", "Sword", "Crate", "Fire", "Switch", "GemPuzzle", "MysteryPuzzle", "SwitchSmall", "SkullReplace", "Ghost"];

    /// <summary>The snake's twelve looks (after 0 to 11 hits), the puzzle pictures' tiles and their veil, the reveal sparkle and the rope.</summary>
    private static IEnumerable<SpriteArt> SnakePuzzleArt()
    {
        // Stops one short of the full count, since SnakeAfter needs at least the head left to
        // draw. Twelve segments give snake_0 to snake_11.
        for (var hits = 0; hits < SnakeSegments.Length; hits++)
        {
            // The canvas is two cells wide and three high at 100 pixels a cell, the space the
            // segment coordinates are given in.
            yield return new SpriteArt($"Play/Snake/snake_{I(hits)}", 200, 300, Svg(200, 300, SnakeAfter(hits)));
        }

        // One picture per tile: the tile shows it under the veil while unsolved and bare once solved.
        foreach (var picture in PuzzlePictures)
        {
            // One string serves every tile of the picture, so the pieces line up when laid side by
            // side.
            var scene = PictureScene(picture);
            // Matches this one name exactly; SwitchSmall goes on to the nine-tile loop below.
            if (picture == "Switch")
            {
                // One tile holds the whole picture.
                yield return Square($"Play/Puzzles/{picture}/tile_0", $"<g transform=\"scale({N(100 / 300.0)})\">{scene}</g>" + TileEdge);
                // Without this the loop below would yield tile_0 a second time under the same
                // path.
                continue;
            }

            for (var tile = 0; tile < 9; tile++)
            {
                // Tiles are numbered row by row from the top left. Tile 5 has column 5 % 3 = 2 and
                // row 5 / 3 = 1, so the scene moves by -200 and -100 and the square shows x 200 to
                // 300, y 100 to 200. The edge is added after the group closes, so it does not move
                // with the scene.
                yield return Square($"Play/Puzzles/{picture}/tile_{I(tile)}", $"<g transform=\"translate({-100 * (tile % 3)} {-100 * (tile / 3)})\">{scene}</g>" + TileEdge);
            }
        }

        yield return Square("Play/Puzzles/veil", ScrambledVeil);
        yield return Square("Play/Puzzles/reveal",
            $"<path d=\"{Star(50, 50, 46, 10, 8)}\" fill=\"#fff6b0\" fill-opacity=\"0.85\"/>" +
            $"<path d=\"{Star(50, 50, 26, 8, 4)}\" fill=\"#ffffff\"/>");

        // The strand stops short of the cell's edge and the ends sit well inside it, so a rope that
        // ends at a corner of the board leaves the frame round the corner clear.
        var strand = new StringBuilder("<rect x=\"4\" y=\"43\" width=\"92\" height=\"14\" rx=\"3\" fill=\"#c8955a\" stroke=\"#6b4a1f\" stroke-width=\"2\"/>");
        // Seven slanted strokes, at x 8, 20 and so on to 80. The last one ends at 88, inside the
        // strand's right side at 96.
        for (var x = 8; x < 92; x += 12) strand.Append($"<path d=\"M{x} 44 L{x + 8} 56\" stroke=\"#7a5226\" stroke-width=\"3\"/>");
        yield return Square("Play/Rope/strand", strand.ToString());
        // Plain templates, not interpolated strings: {0} is filled by string.Format below, with
        // the bar's left side here and the circle's centre in the knot.
        const string end = "<rect x=\"{0}\" y=\"41\" width=\"8\" height=\"18\" rx=\"3\" fill=\"#7a5226\" stroke=\"#3d2710\" stroke-width=\"2\"/>";
        const string knot = "<circle cx=\"{0}\" cy=\"50\" r=\"7\" fill=\"#d8b07a\" stroke=\"#6b4a1f\" stroke-width=\"2.5\"/>";
        yield return Square("Play/Rope/end_left", string.Format(CultureInfo.InvariantCulture, end, 10));
        // Mirrors the left end: a bar 8 wide starting at 10 becomes 100 - 10 - 8 = 82.
        yield return Square("Play/Rope/end_right", string.Format(CultureInfo.InvariantCulture, end, 82));
        yield return Square("Play/Rope/knot_left", string.Format(CultureInfo.InvariantCulture, knot, 14));
        // The knots are centred on their end bars, 10 + 4 = 14 and 82 + 4 = 86, so moving a bar
        // means moving its knot as well.
        yield return Square("Play/Rope/knot_right", string.Format(CultureInfo.InvariantCulture, knot, 86));
    }

    /// <summary>
    /// The invariant culture keeps the numbers in picture paths the same on every machine.
    /// </summary>
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    // An unsolved tile: the picture under a cool veil with a dashed frame, so its way up is still readable.
    private const string ScrambledVeil =
        "<rect x=\"0\" y=\"0\" width=\"100\" height=\"100\" fill=\"#1d2a55\" fill-opacity=\"0.35\"/>" +
        "<rect x=\"3\" y=\"3\" width=\"94\" height=\"94\" rx=\"6\" fill=\"none\" stroke=\"#c9d4f2\" stroke-width=\"4\" stroke-dasharray=\"10 6\"/>";

    // A tile's thin warm edge, which joins its neighbours once the picture is whole.
    private const string TileEdge = "<rect x=\"1\" y=\"1\" width=\"98\" height=\"98\" fill=\"none\" stroke=\"#ffd36b\" stroke-opacity=\"0.6\" stroke-width=\"2\"/>";

    /// <summary>A picture of its own for each puzzle, drawn on a 300 × 300 canvas of three by three tiles.</summary>
    private static string PictureScene(string picture)
    {
        // Each ground fills the whole canvas and has to come first in a scene, because later
        // shapes paint over earlier ones.
        var sky = "<rect width=\"300\" height=\"300\" fill=\"#8fd0ff\"/>";
        var night = "<rect width=\"300\" height=\"300\" fill=\"#2b2350\"/>";
        var parchment = "<rect width=\"300\" height=\"300\" fill=\"#f1dfb0\"/>";
        // The names must match those in PuzzlePictures, including case. An unknown name raises no
        // error but falls through to the bare sky, so a new entry without its own case would give
        // nine plain blue tiles.
        return picture switch
        {
            "Ship" => sky + "<circle cx=\"245\" cy=\"55\" r=\"30\" fill=\"#ffe066\"/>" +
                "<rect y=\"215\" width=\"300\" height=\"85\" fill=\"#2f7fe6\"/>" +
                "<path d=\"M40 205 H260 L225 255 H75 Z\" fill=\"#8a5a2b\" stroke=\"#3d2710\" stroke-width=\"6\"/>" +
                "<rect x=\"144\" y=\"40\" width=\"12\" height=\"168\" fill=\"#5b3a14\"/>" +
                "<path d=\"M160 50 L250 180 H160 Z\" fill=\"#ffffff\" stroke=\"#9aa3b5\" stroke-width=\"4\"/>" +
                "<path d=\"M140 70 L60 180 H140 Z\" fill=\"#f4f4f4\" stroke=\"#9aa3b5\" stroke-width=\"4\"/>" +
                "<path d=\"M156 40 L200 52 L156 64 Z\" fill=\"#e0393a\"/>" +
                "<path d=\"M0 260 Q40 245 80 260 T160 260 T240 260 T320 260\" fill=\"none\" stroke=\"#8cc4ff\" stroke-width=\"6\"/>",
            "Skull" => night + SkullShape("#f2efe6"),
            "SkullReplace" => "<rect width=\"300\" height=\"300\" fill=\"#5a2d2d\"/>" +
                "<path d=\"M40 250 L260 60 M40 60 L260 250\" stroke=\"#f2efe6\" stroke-width=\"26\" stroke-linecap=\"round\"/>" + SkullShape("#f2efe6"),
            "Dagger" => parchment + "<path d=\"M150 20 L178 190 H122 Z\" fill=\"#dfe3ec\" stroke=\"#6d7487\" stroke-width=\"6\"/>" +
                "<path d=\"M150 30 V185\" stroke=\"#9aa3b5\" stroke-width=\"4\"/>" +
                "<rect x=\"95\" y=\"188\" width=\"110\" height=\"18\" rx=\"8\" fill=\"#e6b422\" stroke=\"#6b4e00\" stroke-width=\"4\"/>" +
                "<rect x=\"139\" y=\"206\" width=\"22\" height=\"60\" fill=\"#7a3e12\"/><circle cx=\"150\" cy=\"276\" r=\"14\" fill=\"#e0393a\" stroke=\"#6b4e00\" stroke-width=\"4\"/>",
            "Sword" => sky + "<path d=\"M150 10 L168 30 V195 H132 V30 Z\" fill=\"#dfe3ec\" stroke=\"#6d7487\" stroke-width=\"6\"/>" +
                "<path d=\"M70 195 H230 V218 H70 Z\" fill=\"#e6b422\" stroke=\"#6b4e00\" stroke-width=\"5\"/>" +
                "<rect x=\"138\" y=\"218\" width=\"24\" height=\"55\" fill=\"#5b3a14\"/><circle cx=\"150\" cy=\"280\" r=\"15\" fill=\"#2f7fe6\" stroke=\"#6b4e00\" stroke-width=\"4\"/>",
            "Crate" => "<rect width=\"300\" height=\"300\" fill=\"#6fa35a\"/>" +
                "<rect x=\"30\" y=\"30\" width=\"240\" height=\"240\" rx=\"14\" fill=\"#b07a3c\" stroke=\"#5b3a14\" stroke-width=\"12\"/>" +
                "<path d=\"M45 45 L255 255 M255 45 L45 255\" stroke=\"#5b3a14\" stroke-width=\"18\"/>",
            "Fire" => night + Flames("#ff8a1e", "#ffd23f"),
            "Switch" or "SwitchSmall" => "<rect width=\"300\" height=\"300\" fill=\"#3b4a7a\"/>" +
                "<rect x=\"70\" y=\"180\" width=\"160\" height=\"70\" rx=\"12\" fill=\"#9aa3b5\" stroke=\"#23262f\" stroke-width=\"8\"/>" +
                "<path d=\"M150 200 L215 70\" stroke=\"#5b3a14\" stroke-width=\"18\" stroke-linecap=\"round\"/>" +
                "<circle cx=\"215\" cy=\"70\" r=\"26\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"6\"/>" +
                (picture == "SwitchSmall" ? "<circle cx=\"80\" cy=\"85\" r=\"40\" fill=\"#ffe066\" fill-opacity=\"0.8\"/>" : ""),
            "GemPuzzle" => "<rect width=\"300\" height=\"300\" fill=\"#241a3a\"/>" +
                "<path d=\"M80 70 H220 L275 130 L150 270 L25 130 Z\" fill=\"#35b24a\" stroke=\"#17602a\" stroke-width=\"8\"/>" +
                "<path d=\"M25 130 H275 M80 70 L115 130 L150 270 L185 130 L220 70 M115 130 L150 70 L185 130\" fill=\"none\" stroke=\"#9be6a0\" stroke-width=\"5\"/>",
            "MysteryPuzzle" => "<rect width=\"300\" height=\"300\" fill=\"#8c6bd6\"/>" +
                "<circle cx=\"150\" cy=\"150\" r=\"125\" fill=\"#ffffff\" fill-opacity=\"0.25\"/>" +
                "<path d=\"M95 110 Q95 50 150 50 Q210 50 210 105 Q210 140 170 160 Q155 168 155 195\" fill=\"none\" stroke=\"#fff\" stroke-width=\"30\" stroke-linecap=\"round\"/>" +
                "<circle cx=\"155\" cy=\"245\" r=\"20\" fill=\"#fff\"/>",
            "Ghost" => night + "<path d=\"M70 270 V130 Q70 40 150 40 Q230 40 230 130 V270 L200 245 L175 270 L150 245 L125 270 L100 245 Z\" fill=\"#f4f4f4\" stroke=\"#6d7487\" stroke-width=\"6\"/>" +
                "<ellipse cx=\"120\" cy=\"130\" rx=\"16\" ry=\"24\" fill=\"#2b2350\"/><ellipse cx=\"180\" cy=\"130\" rx=\"16\" ry=\"24\" fill=\"#2b2350\"/>" +
                "<ellipse cx=\"150\" cy=\"195\" rx=\"20\" ry=\"14\" fill=\"#2b2350\"/>",
            _ => sky,
        };
    }

    /// <summary>
    /// Has no ground of its own, so the caller puts one underneath. SkullReplace also draws its
    /// crossed bars first, which lets the skull cover the place where they meet.
    /// </summary>
    private static string SkullShape(string bone) =>
        $"<path d=\"M150 40 Q250 40 250 140 Q250 190 215 205 V250 H85 V205 Q50 190 50 140 Q50 40 150 40 Z\" fill=\"{bone}\" stroke=\"#6d7487\" stroke-width=\"6\"/>" +
        "<circle cx=\"110\" cy=\"140\" r=\"28\" fill=\"#23262f\"/><circle cx=\"190\" cy=\"140\" r=\"28\" fill=\"#23262f\"/>" +
        "<path d=\"M150 170 L135 200 H165 Z\" fill=\"#23262f\"/>" +
        "<path d=\"M110 225 V250 M130 225 V250 M150 225 V250 M170 225 V250 M190 225 V250\" stroke=\"#6d7487\" stroke-width=\"5\"/>";

    /// <summary>
    /// The inner flame must follow the outer one or it would be hidden. Only the colours vary; the
    /// shape is fixed to the 300 by 300 canvas.
    /// </summary>
    private static string Flames(string outer, string inner) =>
        $"<path d=\"M150 20 Q215 90 230 150 Q245 260 150 275 Q55 260 70 150 Q80 100 115 70 Q115 120 140 130 Q120 70 150 20 Z\" fill=\"{outer}\" stroke=\"#5a1000\" stroke-width=\"6\"/>" +
        $"<path d=\"M150 110 Q195 160 195 200 Q195 250 150 252 Q105 250 105 200 Q105 160 150 110 Z\" fill=\"{inner}\"/>";

    // The snake's segments from the tail (top row, freed first) down to the head (lower-left cell), in
    // the picture's pixels (y down): each cell holds the segments it loses before it is freed.
    private static readonly (int X, int Y)[] SnakeSegments =
        [(48, 52), (150, 48), (165, 118), (135, 150), (160, 182), (70, 140), (40, 178), (120, 228), (165, 250), (130, 282), (75, 262), (40, 238)];

    /// <summary>
    /// Returns the body of one snake picture, without the svg element around it. The hits value
    /// must run from 0 to one less than the number of segments: at 12 nothing would remain and
    /// taking the head would throw.
    /// </summary>
    private static string SnakeAfter(int hits)
    {
        var sb = new StringBuilder();
        // Hits remove segments from the front of the table, the tail end, so the head is always
        // the last one left. After 3 hits the snake starts at 135,150 and has nine segments.
        var shown = SnakeSegments[hits..];
        // A line needs two points, so after 11 hits the body is skipped and the head stands alone.
        if (shown.Length > 1)
        {
            // The same line is drawn twice, first dark at width 44 and then light at 32, which
            // leaves a dark rim of 6 on each side. Swapping the two would hide the light one.
            sb.Append("<path d=\"M").Append(shown[0].X).Append(' ').Append(shown[0].Y);
            foreach (var (x, y) in shown.Skip(1)) sb.Append(" L").Append(x).Append(' ').Append(y);
            sb.Append("\" fill=\"none\" stroke=\"#1f6b2a\" stroke-width=\"44\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");
            sb.Append("<path d=\"M").Append(shown[0].X).Append(' ').Append(shown[0].Y);
            foreach (var (x, y) in shown.Skip(1)) sb.Append(" L").Append(x).Append(' ').Append(y);
            sb.Append("\" fill=\"none\" stroke=\"#4caf50\" stroke-width=\"32\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");
        }

        // Leaves out the last segment, as the head is drawn there.
        for (var i = 0; i < shown.Length - 1; i++)
        {
            var (x, y) = shown[i];
            sb.Append($"<circle cx=\"{x}\" cy=\"{y}\" r=\"9\" fill=\"#e6d84a\" fill-opacity=\"0.85\"/>");
        }

        // The head, with eyes and a forked tongue toward the board's lower left.
        var (hx, hy) = shown[^1];
        // Drawn after the body so that it covers the body's rounded end.
        sb.Append($"<ellipse cx=\"{hx}\" cy=\"{hy}\" rx=\"30\" ry=\"24\" fill=\"#4caf50\" stroke=\"#1f6b2a\" stroke-width=\"6\"/>");
        sb.Append($"<circle cx=\"{hx - 10}\" cy=\"{hy - 9}\" r=\"6\" fill=\"#fff\"/><circle cx=\"{hx + 10}\" cy=\"{hy - 9}\" r=\"6\" fill=\"#fff\"/>");
        sb.Append($"<circle cx=\"{hx - 10}\" cy=\"{hy - 9}\" r=\"3\" fill=\"#111\"/><circle cx=\"{hx + 10}\" cy=\"{hy - 9}\" r=\"3\" fill=\"#111\"/>");
        // The tongue starts at 20 below the centre, still within the head's half-height of 24, so
        // no gap shows. With the head at 40,238 the fork ends at y 278, inside the canvas.
        sb.Append($"<path d=\"M{hx} {hy + 20} V{hy + 34} L{hx - 6} {hy + 40} M{hx} {hy + 34} L{hx + 6} {hy + 40}\" stroke=\"#e0393a\" stroke-width=\"4\" fill=\"none\"/>");
        // Cracks once it has been hit: more of them as it weakens.
        for (var c = 0; c < Math.Min(hits, 6); c++)
        {
            // Cracks go on the remaining segments from the tail on, at most six. Once fewer
            // segments than cracks remain, the index is held at the head: after 9 hits three
            // segments are left, so the six cracks use indexes 0, 1, 2, 2, 2, 2 and the last four
            // fall on the same spot. Without the limit the index would run past the array.
            var (x, y) = shown[Math.Min(c, shown.Length - 1)];
            sb.Append($"<path d=\"M{x - 8} {y - 6} L{x} {y + 2} L{x + 8} {y - 4}\" stroke=\"#173d1c\" stroke-width=\"3\" fill=\"none\"/>");
        }

        return sb.ToString();
    }
}
