/*
 * Builds the sprites of the blocking pieces as SVG text: CrateArt yields one SpriteArt per key,
 * and the Block helpers return fragments of markup that it joins by plain concatenation. Later
 * fragments paint over earlier ones, so the order of a concatenation is the order of the layers.
 * Art for one cell is drawn on a 100-unit grid through Square, while art covering two by two cells
 * goes through BlockBig on 200 units. CrateArt counts in lives, but the helpers that crack take
 * damage, the full lives minus the lives left, and hand it to BlockCracks. CrateArt and
 * BlockBreakArt are iterators, so nothing is drawn until a caller enumerates them, and no state is
 * kept between sprites.
 */
using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// Keys under this prefix are the piece name, followed where a piece has several looks by an
    /// underscore and the lives or the colour. The loops below build them by interpolation, so
    /// renaming a piece renames its whole set.
    /// </summary>
    private const string BlockArt = "Play/Blocks/";
    /// <summary>
    /// The crawler bursts and the general effects put their keys under this same path, so a name
    /// added here must differ from theirs.
    /// </summary>
    private const string BlockFx = "Play/Effect/";

    /// <summary>
    /// Crates, rocks, skulls, colour crates, chains and chain locks, boulders, bird cages, webs and
    /// angry blocks, each in every state of lives it shows, with their break effects. Fewer lives
    /// show more cracks, so a player reads a block's strength at a glance.
    /// </summary>
    private static IEnumerable<SpriteArt> CrateArt()
    {
        yield return Square(BlockArt + "Crate", BlockWoodCrate("#c08a4a", "#8a5a26", "#4e300e"));
        // A null colour asks BlockColourPanel for the question-mark panel; the crate itself is
        // grey here, while the coloured ones below keep the wood tones.
        yield return Square(BlockArt + "ColorCrate", BlockWoodCrate("#a9a9b8", "#74748a", "#3a3a4c") + BlockColourPanel(null));
        // One crate per entry of Colors, so a new colour gets its crate without a change here,
        // provided Palette and ShapePath know it.
        foreach (var color in Colors) yield return Square($"{BlockArt}ColorCrate_{color}", BlockWoodCrate("#c08a4a", "#8a5a26", "#4e300e") + BlockColourPanel(color));

        yield return Square(BlockArt + "Chain", BlockChains(100));
        yield return Square(BlockArt + "ChainLock", BlockPadlock(50, 56, 1));
        // A boulder fills four cells, so its chain is drawn once at 200 units, not as four single
        // chains. Both kinds get the same picture under their own key.
        foreach (var boulder in new[] { "SoftBoulder", "HardBoulder" })
        {
            yield return BlockBig($"{BlockArt}{boulder}_chain", BlockChains(200) + BlockPadlock(100, 108, 1.3));
        }

        // The 2 is the full number of lives, the same as the loop's upper bound: lives 2 gives
        // damage 0 and no crack, lives 1 gives damage 1 and one crack. Raise the bound and the
        // subtraction together, or the damage goes negative and the extra state looks unhurt. The
        // loops below follow the same rule with 3 and 4.
        for (var lives = 1; lives <= 2; lives++) yield return Square($"{BlockArt}SoftRock_{lives}", BlockRock("#b9c0cc", "#8d95a5", "#4a5163", 2 - lives));
        for (var lives = 1; lives <= 3; lives++) yield return Square($"{BlockArt}SoftRockIce_{lives}", BlockIceRock(3 - lives));
        for (var lives = 1; lives <= 3; lives++) yield return Square($"{BlockArt}HardRock_{lives}", BlockHardRock(3 - lives));

        // Outer and inner flame colours come as a pair: BlockSkull tests only the outer one, so an
        // entry with null there is drawn with no fire at all, whatever its inner colour is.
        var skulls = new (string Name, string? Outer, string? Inner)[] { ("Skull", null, null), ("FireSkull", "#ff7a1a", "#ffd23a"), ("InfernoSkull", "#d6261a", "#ff9a3a"), ("BlazeSkull", "#7a2cff", "#ff7af0") };
        foreach (var (name, outer, inner) in skulls)
        {
            for (var lives = 1; lives <= 2; lives++) yield return Square($"{BlockArt}{name}_{lives}", BlockSkull(outer, inner, 2 - lives));
        }

        for (var lives = 1; lives <= 4; lives++)
        {
            // Four lives give damage 3 down to 0, which uses up exactly the three branches
            // BlockCracks has. A fifth life would need a fourth branch, or its two weakest states
            // would look alike.
            yield return BlockBig($"{BlockArt}SoftBoulder_{lives}", BlockBoulder("#c9b39a", "#9c8468", "#5a4630", 4 - lives, bands: false));
            yield return BlockBig($"{BlockArt}HardBoulder_{lives}", BlockBoulder("#7d8594", "#555c6b", "#23262f", 4 - lives, bands: true));
        }

        // The bird is a sprite apart from the cage, and the cage's bars have no filling between
        // them, so the bird shows through when the cage is laid over it.
        yield return Square(BlockArt + "BirdCage_bird", BlockBird());
        // The cage takes the lives themselves, not the damage, because its number of bars grows
        // with them.
        for (var lives = 1; lives <= 4; lives++) yield return Square($"{BlockArt}BirdCage_{lives}", BlockCage(lives));

        // The web is strokes only, with fill none on the group, so whatever lies under it stays
        // visible between the threads.
        yield return Square(BlockArt + "Web",
            "<g fill=\"none\" stroke=\"#f2f2f2\" stroke-opacity=\"0.85\" stroke-width=\"2.5\"><path d=\"M0 0 L100 100 M100 0 L0 100 M50 0 V100 M0 50 H100\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"14\"/><circle cx=\"50\" cy=\"50\" r=\"28\"/><circle cx=\"50\" cy=\"50\" r=\"42\"/></g>");
        // The face is added after the cracked wall, so the cracks run behind the eyes and mouth
        // and never cover them.
        for (var lives = 1; lives <= 2; lives++) yield return Square($"{BlockArt}AngryWall_{lives}", BlockBricks(2 - lives) + BlockAngryFace(50, 54));
        for (var lives = 1; lives <= 3; lives++) yield return Square($"{BlockArt}AngryRock_{lives}", BlockRock("#a0705a", "#7a4e3a", "#3e2216", 3 - lives) + BlockAngryFace(50, 54));

        // The size passed to BlockHighlight has to match the canvas: 100 for Square and 200 for
        // BlockBig.
        yield return Square(BlockArt + "block_highlight", BlockHighlight(100));
        yield return BlockBig(BlockArt + "boulder_highlight", BlockHighlight(200));

        // An iterator cannot return another sequence whole, so the break effects are passed on one
        // by one.
        foreach (var art in BlockBreakArt()) yield return art;
    }

    /// <summary>
    /// The two-by-two counterpart of Square. The body must be drawn in 200 units already, since
    /// nothing here scales it; a fragment made for one cell would fill only the top left quarter.
    /// </summary>
    private static SpriteArt BlockBig(string key, string body) => new(key, 200, 200, Svg(200, 200, body));

    /// <summary>
    /// Painted from the back: the filled box, two plank seams, the lighter frame, the diagonal
    /// brace, then the nails. The brace is two light lines four units to either side of the
    /// diagonal with a thin dark line between them, so moving one means moving all three. The nails
    /// sit at 17 and 83, on top of the frame, which is why they come last.
    /// </summary>
    private static string BlockWoodCrate(string light, string main, string dark) =>
        $"<rect x=\"6\" y=\"6\" width=\"88\" height=\"88\" rx=\"8\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"4\"/>" +
        $"<g stroke=\"{dark}\" stroke-width=\"2\" stroke-opacity=\"0.6\"><path d=\"M8 34 H92 M8 66 H92\"/></g>" +
        $"<rect x=\"12\" y=\"12\" width=\"76\" height=\"76\" rx=\"4\" fill=\"none\" stroke=\"{light}\" stroke-width=\"6\"/>" +
        $"<path d=\"M16 20 L80 84 M20 16 L84 80\" stroke=\"{light}\" stroke-width=\"5\"/><path d=\"M14 14 L86 86\" stroke=\"{dark}\" stroke-width=\"2\" stroke-opacity=\"0.5\"/>" +
        $"<g fill=\"{dark}\"><circle cx=\"17\" cy=\"17\" r=\"3\"/><circle cx=\"83\" cy=\"17\" r=\"3\"/><circle cx=\"17\" cy=\"83\" r=\"3\"/><circle cx=\"83\" cy=\"83\" r=\"3\"/></g>";

    // The colour crate's panel carries its colour's own shape, so it reads without colour vision too.
    private static string BlockColourPanel(string? color)
    {
        // Handled before the lookup below, because null is not a colour and has no entry in
        // Palette.
        if (color is null)
        {
            return "<rect x=\"28\" y=\"28\" width=\"44\" height=\"44\" rx=\"6\" fill=\"#e6e6ee\" stroke=\"#3a3a4c\" stroke-width=\"3\"/>" +
                "<text x=\"50\" y=\"62\" font-family=\"sans-serif\" font-size=\"30\" font-weight=\"bold\" text-anchor=\"middle\" fill=\"#3a3a4c\">?</text>";
        }

        // The colour must have an entry in Palette; the names come from Colors, so the two have to
        // be kept in step.
        var (light, main, dark) = Palette[color];
        // The shape is shrunk to 0.4 and moved by 30, so a point at 0 lands on 30 and a point at
        // 100 on 70, inside the panel's 24 to 76. The outline shrinks with it: its width of 8
        // comes out as 3.2, close to the panel's own 3.
        return $"<rect x=\"24\" y=\"24\" width=\"52\" height=\"52\" rx=\"8\" fill=\"{light}\" stroke=\"{dark}\" stroke-width=\"3\"/>" +
            $"<g transform=\"translate(30 30) scale(0.4)\"><path d=\"{ShapePath(color)}\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"8\" stroke-linejoin=\"round\"/></g>";
    }

    // Two crossed runs of links over the cell (or the boulder's four).
    private static string BlockChains(int size)
    {
        var sb = new StringBuilder();
        // Every length below is written for one cell and multiplied by this, so size 200 gives
        // links twice as long and twice as thick.
        var s = size / 100.0;
        // Each run is laid out level through the middle of the canvas and then turned about the
        // centre, one by 45 degrees and one by -45, which makes the cross.
        foreach (var angle in new[] { 45, -45 })
        {
            sb.Append($"<g transform=\"rotate({angle} {N(50 * s)} {N(50 * s)})\">");
            for (var i = 0; i < 5; i++)
            {
                var x = (4 + i * 20) * s;
                // Odd links are narrow and tall, as if seen turned, and even ones are long and
                // flat, so the run reads as a chain.
                var vertical = i % 2 == 1;
                var w = (vertical ? 12 : 24) * s;
                var h = (vertical ? 22 : 13) * s;
                // Links are placed by their centre, 20 units apart, so the two widths alternate
                // evenly. For one cell the centres are 14, 34, 54, 74 and 94; the first link spans
                // 2 to 26 and the second 28 to 40, and their thick strokes close the gap of 2.
                var cx = x + 10 * s;
                // The same outline is stroked twice, 7 wide in dark and then 4 wide in light,
                // which leaves a dark rim of 1.5 on each side. Both rectangles must keep the same
                // geometry, and the dark one must come first.
                sb.Append($"<rect x=\"{N(cx - w / 2)}\" y=\"{N(50 * s - h / 2)}\" width=\"{N(w)}\" height=\"{N(h)}\" rx=\"{N(Math.Min(w, h) / 2)}\" fill=\"none\" stroke=\"#3d4350\" stroke-width=\"{N(7 * s)}\"/>");
                sb.Append($"<rect x=\"{N(cx - w / 2)}\" y=\"{N(50 * s - h / 2)}\" width=\"{N(w)}\" height=\"{N(h)}\" rx=\"{N(Math.Min(w, h) / 2)}\" fill=\"none\" stroke=\"#d6dce6\" stroke-width=\"{N(4 * s)}\"/>");
            }

            sb.Append("</g>");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Drawn around its own origin and then moved and scaled, so cx and cy place the origin, which
    /// is not the middle of the lock. The shackle rises to -30 and the body ends at 24, so the
    /// middle lies 3 units above; placed at 56 in a cell, the lock spans about 26 to 80.
    /// </summary>
    private static string BlockPadlock(double cx, double cy, double scale) =>
        $"<g transform=\"translate({N(cx)} {N(cy)}) scale({N(scale)})\">" +
        "<path d=\"M-13 -6 V-17 A13 13 0 0 1 13 -17 V-6\" fill=\"none\" stroke=\"#6b4e00\" stroke-width=\"8\"/>" +
        "<path d=\"M-13 -6 V-17 A13 13 0 0 1 13 -17 V-6\" fill=\"none\" stroke=\"#c9c9d2\" stroke-width=\"4\"/>" +
        "<rect x=\"-20\" y=\"-8\" width=\"40\" height=\"32\" rx=\"6\" fill=\"#e6b422\" stroke=\"#6b4e00\" stroke-width=\"3\"/>" +
        "<rect x=\"-16\" y=\"-5\" width=\"32\" height=\"6\" rx=\"3\" fill=\"#fff1a0\" fill-opacity=\"0.7\"/>" +
        "<circle cx=\"0\" cy=\"6\" r=\"5\" fill=\"#3a2a00\"/><rect x=\"-2\" y=\"8\" width=\"4\" height=\"9\" fill=\"#3a2a00\"/></g>";

    // Crack lines by damage: each level adds one more branch.
    private static string BlockCracks(int damage, double scale = 1, string stroke = "#23262f")
    {
        // The branches are listed in the order they appear and are drawn in 100-unit coordinates.
        // The first stays in every later state, so a piece seems to crack further and not to
        // change its cracks.
        string[] branches =
        [
            "M50 12 L44 34 L54 46 L46 66",
            "M86 38 L66 48 L58 62 L70 80",
            "M14 56 L32 52 L40 70 L30 88",
        ];
        var sb = new StringBuilder();
        // Damage of zero or less yields an empty string, which callers append without a check, and
        // damage above three is capped by the array's length.
        for (var i = 0; i < damage && i < branches.Length; i++)
        {
            // The scale sits on the path itself, so it widens the stroke as well: at scale 2 the
            // width of 3 becomes 6, right for a boulder's 200-unit canvas.
            sb.Append($"<path d=\"{branches[i]}\" transform=\"scale({N(scale)})\" fill=\"none\" stroke=\"{stroke}\" stroke-width=\"3\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");
        }

        return sb.ToString();
    }

    /// <summary>
    /// One outline serves the soft, icy, hard and angry rocks, as all of them are built on
    /// BlockRock. It stays within 8 to 94, leaving room for the 4-wide stroke.
    /// </summary>
    private const string BlockRockOutline = "M14 72 L8 44 L24 18 L58 8 L88 28 L94 64 L72 90 L30 92 Z";

    /// <summary>
    /// The cracks take the outline's dark colour and come last, over the highlight and the shading
    /// line.
    /// </summary>
    private static string BlockRock(string light, string main, string dark, int damage) =>
        $"<path d=\"{BlockRockOutline}\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
        $"<path d=\"M24 24 L56 14 L80 30 L60 40 L34 42 Z\" fill=\"{light}\" fill-opacity=\"0.8\"/>" +
        $"<path d=\"M20 74 L62 82 L84 62\" fill=\"none\" stroke=\"{dark}\" stroke-width=\"3\" stroke-opacity=\"0.35\"/>" + BlockCracks(damage, 1, dark);

    /// <summary>
    /// The base rock is asked for with damage 0 and the cracks are added at the end. Passing the
    /// damage down instead would put them under the frost and in the base's outline colour.
    /// </summary>
    private static string BlockIceRock(int damage) =>
        BlockRock("#f4fbff", "#9fd3f0", "#2f6f96", 0) +
        "<path d=\"M30 30 L38 22 M62 20 L70 28 M44 60 L52 54 M70 56 L76 64\" stroke=\"#fff\" stroke-width=\"3\" stroke-linecap=\"round\"/>" +
        "<path d=\"M14 72 Q30 64 50 72 Q70 80 94 64\" fill=\"none\" stroke=\"#fff\" stroke-opacity=\"0.7\" stroke-width=\"4\"/>" + BlockCracks(damage, 1, "#1d4a66");

    /// <summary>
    /// As with the icy rock, the base gets damage 0 so that the cracks can go over the veins and
    /// specks. They are nearly white here, since a dark line would be lost on this dark stone.
    /// </summary>
    private static string BlockHardRock(int damage) =>
        BlockRock("#8a92a2", "#5d6475", "#1a1d24", 0) +
        "<path d=\"M12 52 Q50 42 92 48 M18 30 Q50 24 80 26\" fill=\"none\" stroke=\"#2b2f38\" stroke-width=\"5\" stroke-opacity=\"0.7\"/>" +
        "<g fill=\"#c7ccd6\" fill-opacity=\"0.7\"><circle cx=\"34\" cy=\"64\" r=\"3\"/><circle cx=\"66\" cy=\"70\" r=\"2.5\"/><circle cx=\"70\" cy=\"38\" r=\"2\"/></g>" +
        BlockCracks(damage, 1, "#f0f2f6");

    private static string BlockSkull(string? flame, string? flameInner, int damage)
    {
        var sb = new StringBuilder();
        // The flames go first, so the skull covers their lower middle and they seem to rise from
        // behind it.
        if (flame is not null)
        {
            sb.Append($"<path d=\"M12 80 Q4 48 20 30 Q22 46 30 46 Q26 20 48 4 Q50 24 60 26 Q66 12 76 10 Q74 30 82 38 Q92 30 90 18 Q100 50 88 80 Z\" fill=\"{flame}\" stroke=\"#5a1000\" stroke-width=\"3\" stroke-linejoin=\"round\"/>");
            sb.Append($"<path d=\"M22 80 Q18 58 28 48 Q34 60 42 58 Q40 36 52 24 Q56 42 66 42 Q72 34 76 30 Q80 52 78 80 Z\" fill=\"{flameInner}\"/>");
        }

        sb.Append("<path d=\"M50 14 Q82 14 84 44 Q86 60 74 66 L72 82 Q72 88 66 88 H34 Q28 88 28 82 L26 66 Q14 60 16 44 Q18 14 50 14 Z\" fill=\"#f3efe2\" stroke=\"#3b3526\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
        sb.Append("<path d=\"M30 46 Q30 36 40 38 Q46 40 44 50 Q40 58 32 54 Z M70 46 Q70 36 60 38 Q54 40 56 50 Q60 58 68 54 Z\" fill=\"#2a2418\"/>");
        sb.Append("<path d=\"M50 56 L45 66 H55 Z\" fill=\"#2a2418\"/>");
        sb.Append("<path d=\"M38 76 V86 M46 76 V88 M54 76 V88 M62 76 V86\" stroke=\"#3b3526\" stroke-width=\"3\"/>");
        // The cracks come after the sockets and teeth and use a softer brown than the outline,
        // which keeps them apart from the drawn features.
        sb.Append(BlockCracks(damage, 1, "#5b5240"));
        return sb.ToString();
    }

    /// <summary>
    /// All coordinates are on the 200-unit grid, unlike the rocks above, so the result belongs in
    /// BlockBig.
    /// </summary>
    private static string BlockBoulder(string light, string main, string dark, int damage, bool bands)
    {
        var sb = new StringBuilder(
            $"<path d=\"M30 150 Q8 110 20 70 Q34 22 96 14 Q160 10 182 62 Q198 110 176 152 Q150 192 96 190 Q48 188 30 150 Z\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            $"<path d=\"M46 70 Q64 34 110 32 Q146 34 156 62 Q120 52 84 64 Q60 72 46 70 Z\" fill=\"{light}\" fill-opacity=\"0.75\"/>" +
            $"<g fill=\"{dark}\" fill-opacity=\"0.35\"><circle cx=\"70\" cy=\"130\" r=\"9\"/><circle cx=\"140\" cy=\"118\" r=\"7\"/><circle cx=\"108\" cy=\"160\" r=\"5\"/></g>");
        // The band is one curve stroked dark at 14 and light at 6, leaving a dark edge of 4 on
        // each side. The rivets follow the curve, the middle one 4 units higher than the outer
        // two.
        if (bands)
        {
            sb.Append("<path d=\"M18 96 Q100 80 190 96\" fill=\"none\" stroke=\"#3a3f4a\" stroke-width=\"14\"/><path d=\"M18 96 Q100 80 190 96\" fill=\"none\" stroke=\"#b8bfcc\" stroke-width=\"6\"/>");
            sb.Append("<g fill=\"#e3e7ee\" stroke=\"#3a3f4a\" stroke-width=\"2\"><circle cx=\"50\" cy=\"90\" r=\"5\"/><circle cx=\"100\" cy=\"86\" r=\"5\"/><circle cx=\"150\" cy=\"90\" r=\"5\"/></g>");
        }

        // BlockCracks works in cell units, so scale 2 spreads its branches over the whole boulder.
        // The banded boulder is dark and gets light cracks; the plain one uses its outline colour.
        sb.Append(BlockCracks(damage, 2, bands ? "#f0f2f6" : dark));
        return sb.ToString();
    }

    /// <summary>
    /// Shared by the caged bird and by bird_free, which adds spread wings over it, so a change to
    /// its place or size must suit both pictures.
    /// </summary>
    private static string BlockBird() =>
        "<ellipse cx=\"50\" cy=\"60\" rx=\"22\" ry=\"20\" fill=\"#4fb7ff\" stroke=\"#13456e\" stroke-width=\"3\"/>" +
        "<circle cx=\"50\" cy=\"38\" r=\"14\" fill=\"#4fb7ff\" stroke=\"#13456e\" stroke-width=\"3\"/>" +
        "<path d=\"M36 62 Q48 54 60 66 Q48 72 36 62 Z\" fill=\"#1f7fc8\"/>" +
        "<path d=\"M62 38 L74 42 L62 46 Z\" fill=\"#ffb01f\" stroke=\"#7a4a00\" stroke-width=\"2\" stroke-linejoin=\"round\"/>" +
        "<circle cx=\"54\" cy=\"35\" r=\"4\" fill=\"#fff\"/><circle cx=\"55\" cy=\"35\" r=\"2\" fill=\"#111\"/>" +
        "<path d=\"M44 80 V88 M56 80 V88\" stroke=\"#7a4a00\" stroke-width=\"3\" stroke-linecap=\"round\"/>";

    // A gilded cage over the bird: the more lives, the more bars; a worn cage shows a bent bar.
    private static string BlockCage(int lives)
    {
        // One to four lives give four to seven bars.
        var bars = lives + 3;
        var sb = new StringBuilder("<path d=\"M14 90 V42 Q14 8 50 8 Q86 8 86 42 V90\" fill=\"none\" stroke=\"#6b4e00\" stroke-width=\"6\"/>");
        for (var i = 0; i < bars; i++)
        {
            // Spreads the bars evenly between the posts at 14 and 86, with no bar on a post. Four
            // bars stand at 28.4, 42.8, 57.2 and 71.6. The 72.0 keeps the division fractional;
            // with whole numbers the first would drop to 28 and the spacing would turn uneven.
            var x = 14 + 72.0 * (i + 1) / (bars + 1);
            // With one or two lives the bar at index bars / 2 bows 10 units to the right at half
            // height and still ends at y 90, on the base. For one life that is the third of four
            // bars, at 57.2; for two lives it is the middle one of five, at 50.
            var bend = lives <= 2 && i == bars / 2 ? " Q" + N(x + 10) + " 60 " + N(x) + " 90" : " V90";
            // Both arms of the choice mirror each other about x 50: the top is at 22 minus a
            // quarter of the distance from the middle, so a bar at 28.4 starts at 16.6.
            sb.Append($"<path d=\"M{N(x)} {N(x < 50 ? 22 - (50 - x) / 4 : 22 - (x - 50) / 4)}{bend}\" fill=\"none\" stroke=\"#e6b422\" stroke-width=\"4\" stroke-linecap=\"round\"/>");
        }

        sb.Append("<path d=\"M14 42 Q14 8 50 8 Q86 8 86 42\" fill=\"none\" stroke=\"#e6b422\" stroke-width=\"4\"/>");
        // Painted after the bars, so the base plate hides their lower ends.
        sb.Append("<rect x=\"8\" y=\"86\" width=\"84\" height=\"10\" rx=\"4\" fill=\"#e6b422\" stroke=\"#6b4e00\" stroke-width=\"3\"/>");
        sb.Append("<circle cx=\"50\" cy=\"6\" r=\"5\" fill=\"none\" stroke=\"#e6b422\" stroke-width=\"3\"/>");
        return sb.ToString();
    }

    private static string BlockBricks(int damage)
    {
        var sb = new StringBuilder("<rect x=\"6\" y=\"6\" width=\"88\" height=\"88\" rx=\"6\" fill=\"#b5563a\" stroke=\"#4e1e10\" stroke-width=\"4\"/>");
        sb.Append("<g stroke=\"#f0d6c8\" stroke-width=\"3\" stroke-opacity=\"0.8\"><path d=\"M8 28 H92 M8 50 H92 M8 72 H92\"/>");
        // The upright joints change place from course to course, 36 and 70 in one and 22, 56 and
        // 88 in the next, as in laid brick. Their ends lie on the level joints at 28, 50 and 72,
        // so the two paths must move together.
        sb.Append("<path d=\"M36 8 V28 M70 8 V28 M22 28 V50 M56 28 V50 M88 28 V50 M36 50 V72 M70 50 V72 M22 72 V92 M56 72 V92\"/></g>");
        sb.Append(BlockCracks(damage, 1, "#2a0e06"));
        return sb.ToString();
    }

    /// <summary>
    /// Drawn about its own origin so one face fits both the wall and the rock. The pupils sit 2
    /// units inward and down from the eyes' centres and the brows fall toward the middle, which is
    /// what gives the scowl.
    /// </summary>
    private static string BlockAngryFace(double cx, double cy) =>
        $"<g transform=\"translate({N(cx)} {N(cy)})\">" +
        "<ellipse cx=\"-14\" cy=\"-4\" rx=\"9\" ry=\"8\" fill=\"#fff\" stroke=\"#1a0a04\" stroke-width=\"2.5\"/><ellipse cx=\"14\" cy=\"-4\" rx=\"9\" ry=\"8\" fill=\"#fff\" stroke=\"#1a0a04\" stroke-width=\"2.5\"/>" +
        "<circle cx=\"-12\" cy=\"-2\" r=\"4\" fill=\"#1a0a04\"/><circle cx=\"12\" cy=\"-2\" r=\"4\" fill=\"#1a0a04\"/>" +
        "<path d=\"M-26 -16 L-6 -8 M26 -16 L6 -8\" stroke=\"#1a0a04\" stroke-width=\"5\" stroke-linecap=\"round\"/>" +
        "<path d=\"M-14 20 Q0 10 14 20\" fill=\"none\" stroke=\"#1a0a04\" stroke-width=\"4\" stroke-linecap=\"round\"/></g>";

    private static string BlockHighlight(int size)
    {
        var s = size / 100.0;
        // For one cell the 6-wide stroke is centred 3 units in, so it runs from 0 to 6 and its
        // outer edge just touches the canvas without being cut off. Since all the numbers are
        // scaled alike, the same holds at 200.
        return $"<rect x=\"{N(3 * s)}\" y=\"{N(3 * s)}\" width=\"{N(94 * s)}\" height=\"{N(94 * s)}\" rx=\"{N(10 * s)}\" fill=\"#fff6b0\" fill-opacity=\"0.25\" stroke=\"#ffe15a\" stroke-width=\"{N(6 * s)}\"/>";
    }

    /// <summary>Break bursts, their thrown debris and the chips of a hit that leaves lives, by material; the freed bird.</summary>
    private static IEnumerable<SpriteArt> BlockBreakArt()
    {
        // Bits and Chips say which extra pictures a material has besides its burst: the web gets
        // neither, and wood and metal have no chips. Turning a flag off removes that key from the
        // catalogue.
        var materials = new (string Name, string Main, string Dark, bool Bits, bool Chips)[]
        {
            ("wood", "#c08a4a", "#4e300e", true, false),
            ("metal", "#d6dce6", "#3d4350", true, false),
            ("rock", "#9aa3b5", "#3a4050", true, true),
            ("ice", "#bfe6ff", "#2f6f96", true, true),
            ("bone", "#f3efe2", "#3b3526", true, true),
            ("cage", "#e6b422", "#6b4e00", true, true),
            ("web", "#f2f2f2", "#9aa0aa", false, false),
        };
        foreach (var (name, main, dark, bits, chips) in materials)
        {
            yield return Square($"{BlockFx}{name}_break", BlockBurst(main, dark, 100));
            if (bits) yield return Square($"{BlockFx}{name}_bit", BlockShard(main, dark));
            if (chips) yield return Square($"{BlockFx}{name}_chips", BlockChips(main, dark, 100));
        }

        // The two big effects repeat the colours of the rock row above, so a change of that row
        // has to be made here as well.
        yield return BlockBig(BlockFx + "rock_break_big", BlockBurst("#9aa3b5", "#3a4050", 200));
        yield return BlockBig(BlockFx + "rock_chips_big", BlockChips("#9aa3b5", "#3a4050", 200));
        // The wings are drawn after the bird, so their inner ends lie over its body.
        yield return Square(BlockFx + "bird_free", BlockBird() + "<path d=\"M30 56 Q10 40 14 24 Q28 36 40 50 Z M70 56 Q90 40 86 24 Q72 36 60 50 Z\" fill=\"#8fd3ff\" stroke=\"#13456e\" stroke-width=\"2.5\"/>");
    }

    private static string BlockBurst(string main, string dark, int size)
    {
        var s = size / 100.0;
        // The fragment is drawn in cell units inside one scaled group, so at 200 the stroke of 2
        // also doubles. The three layers shrink and grow more solid toward the middle, which makes
        // the centre look brightest.
        return $"<g transform=\"scale({N(s)})\"><path d=\"{Star(50, 50, 46, 18, 8)}\" fill=\"#fff\" fill-opacity=\"0.55\"/>" +
            $"<path d=\"{Star(50, 50, 30, 12, 8)}\" fill=\"{main}\" fill-opacity=\"0.85\" stroke=\"{dark}\" stroke-width=\"2\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"8\" fill=\"#fff\" fill-opacity=\"0.9\"/></g>";
    }

    private static string BlockShard(string main, string dark) =>
        $"<path d=\"M38 30 L64 36 L70 60 L46 70 L32 52 Z\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M42 38 L58 42\" stroke=\"#fff\" stroke-opacity=\"0.6\" stroke-width=\"3\" stroke-linecap=\"round\"/>";

    private static string BlockChips(string main, string dark, int size)
    {
        var s = size / 100.0;
        // Fill and stroke are set on the group and inherited by all five chips. They lie near the
        // edges and leave the middle empty, so the piece that survived the hit stays visible.
        return $"<g transform=\"scale({N(s)})\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"2\" stroke-linejoin=\"round\">" +
            "<path d=\"M18 20 L28 16 L30 26 Z\"/><path d=\"M76 14 L86 22 L76 28 Z\"/><path d=\"M12 70 L22 66 L22 78 Z\"/>" +
            "<path d=\"M80 74 L90 80 L80 86 Z\"/><path d=\"M46 6 L54 4 L52 12 Z\"/></g>";
    }
}
