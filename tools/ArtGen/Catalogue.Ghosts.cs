/*
 * Yields the sprites for the scythe's effects, the debris and cracks of the black and purple
 * ghosts, the fireballs, and the closing smoke and burst. Most are written out one by one, while
 * the fireballs come from a loop over FireballColours that draws the same three stages for each
 * kind. The kind's text becomes part of the sprite name, so renaming one in the table renames its
 * three sprites.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    // Fireball colours by kind: outer flame, inner flame, core.
    private static readonly (string Kind, string Outer, string Inner, string Core)[] FireballColours =
        [("fire", "#ff7a1a", "#ffd23a", "#fff6c8"), ("inferno", "#c81e14", "#ff7a2a", "#ffd0a0"), ("blaze", "#6a22e8", "#ff6ae8", "#ffe0ff")];

    /// <summary>The looks of the ghosts, their scythe, fireballs and debris (states and animation frames).</summary>
    private static IEnumerable<SpriteArt> GhostArt()
    {
        // The scythe's strike: a pale crescent of the blade's sweep, and the sparks where it bites.
        yield return Square("Play/Monster/scythe_slash",
            "<path d=\"M14 70 Q30 18 86 16 Q46 30 30 78 Z\" fill=\"#eef3ff\" fill-opacity=\"0.9\" stroke=\"#8a96b8\" stroke-width=\"2\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M24 66 Q36 32 74 24\" fill=\"none\" stroke=\"#fff\" stroke-width=\"3\" stroke-linecap=\"round\"/>");
        // The white dot comes after the star so that it sits on top as the hot centre; the star
        // itself is slightly see-through.
        yield return Square("Play/Monster/scythe_sparks",
            $"<path d=\"{Star(50, 50, 40, 10, 8)}\" fill=\"#fff6c8\" fill-opacity=\"0.85\" stroke=\"#f4c21f\" stroke-width=\"2\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"8\" fill=\"#fff\"/>");

        // The black ghost's ragged hem, torn off at its second hit, and the shreds it bursts into.
        yield return Square("Play/Monster/ghost_tatter",
            "<path d=\"M12 20 H88 L78 62 L66 46 L54 84 L42 50 L30 74 L22 44 Z\" fill=\"#2b2e3d\" stroke=\"#0c0c14\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
        // The two shreds differ in outline and shade, and only the second carries the red ellipse.
        yield return Square("Play/Monster/ghost_bit_0",
            "<path d=\"M20 24 L80 16 L70 56 L84 84 L36 76 L16 52 Z\" fill=\"#4b4f66\" stroke=\"#0c0c14\" stroke-width=\"5\" stroke-linejoin=\"round\"/>");
        yield return Square("Play/Monster/ghost_bit_1",
            "<path d=\"M50 10 L86 40 L72 88 L28 82 L14 44 Z\" fill=\"#33364a\" stroke=\"#0c0c14\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<ellipse cx=\"50\" cy=\"48\" rx=\"12\" ry=\"15\" fill=\"#ff4a3a\"/>");

        // The purple ghost's fringe bits, its cracks after the first and second hits.
        yield return Square("Play/Monster/purple_bit_0",
            "<path d=\"M50 8 Q82 30 76 70 Q60 92 40 86 Q18 70 24 40 Z\" fill=\"#a872f0\" stroke=\"#2c0c58\" stroke-width=\"6\" stroke-linejoin=\"round\"/>");
        yield return Square("Play/Monster/purple_bit_1",
            "<path d=\"M16 30 L60 10 L88 52 L58 90 L22 72 Z\" fill=\"#8a4ee0\" stroke=\"#2c0c58\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"54\" cy=\"50\" r=\"10\" fill=\"#ffe14d\"/>");
        // Strokes alone with no filled area, so whatever lies behind shows between the lines when
        // this is laid over a ghost.
        yield return Square("Play/Monster/purple_crack",
            "<path d=\"M30 12 L52 40 L40 56 L64 88\" fill=\"none\" stroke=\"#1c0638\" stroke-width=\"8\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M52 40 L74 34\" fill=\"none\" stroke=\"#1c0638\" stroke-width=\"6\" stroke-linecap=\"round\"/>");
        yield return Square("Play/Monster/purple_crack_deep",
            "<path d=\"M20 14 L46 36 L32 52 L58 70 L48 90 M46 36 L80 26 M58 70 L84 74\" fill=\"none\" stroke=\"#12022a\" stroke-width=\"10\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M20 14 L46 36 L32 52 L58 70 L48 90\" fill=\"none\" stroke=\"#ffb04d\" stroke-width=\"3\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");

        // Fireballs per kind: a small charging spark, the charged ball, the thrown comet (flying right, its tail behind).
        foreach (var (kind, outer, inner, core) in FireballColours)
        {
            // The three colours are layered outer, inner, core, each smaller shape painted over
            // the larger one. With three kinds in the table the loop yields nine sprites, and a
            // further entry would add three more.
            yield return Square($"Play/Monster/fireball_{kind}_0",
                $"<path d=\"{Star(50, 50, 26, 14, 7)}\" fill=\"{outer}\" stroke=\"#5a1000\" stroke-width=\"2\" stroke-linejoin=\"round\"/>" +
                $"<circle cx=\"50\" cy=\"50\" r=\"11\" fill=\"{inner}\"/><circle cx=\"50\" cy=\"50\" r=\"5\" fill=\"{core}\"/>");
            // Here the core is moved 4 units up and left of the centre, so it reads as a highlight
            // on a ball and not as the middle of a spark.
            yield return Square($"Play/Monster/fireball_{kind}_1",
                $"<path d=\"{Star(50, 50, 30, 20, 9)}\" fill=\"{outer}\" stroke=\"#5a1000\" stroke-width=\"2\" stroke-linejoin=\"round\"/>" +
                $"<circle cx=\"50\" cy=\"50\" r=\"17\" fill=\"{inner}\"/><circle cx=\"46\" cy=\"46\" r=\"8\" fill=\"{core}\"/>");
            // The nose is at x = 82 and the tail tip at x = 4. The inner flame, 62 ± 16, ends at
            // 78, just inside the nose, and the core sits slightly further forward at 65. The
            // direction is part of the picture, so any other heading needs it turned or mirrored.
            yield return Square($"Play/Monster/fireball_{kind}_2",
                $"<path d=\"M82 50 Q64 72 42 66 Q12 60 4 50 Q12 40 42 34 Q64 28 82 50 Z\" fill=\"{outer}\" fill-opacity=\"0.85\" stroke=\"#5a1000\" stroke-width=\"2\"/>" +
                $"<circle cx=\"62\" cy=\"50\" r=\"16\" fill=\"{inner}\"/><circle cx=\"65\" cy=\"50\" r=\"8\" fill=\"{core}\"/>");
        }

        // The circles inherit colour and opacity from the group, but fill-opacity acts on each
        // circle separately, so the smoke looks denser where they overlap.
        yield return Square("Play/Monster/ghost_smoke",
            "<g fill=\"#cfc6e0\" fill-opacity=\"0.8\" stroke=\"#7a6e94\" stroke-width=\"2\">" +
            "<circle cx=\"36\" cy=\"58\" r=\"18\"/><circle cx=\"60\" cy=\"54\" r=\"20\"/><circle cx=\"48\" cy=\"36\" r=\"16\"/></g>");
        // The pale star must follow the purple one, which would otherwise cover it. Both share the
        // centre and the last argument, 10, and differ in the pairs 48, 24 and 30, 14.
        yield return Square("Play/Monster/ghost_explosion",
            $"<path d=\"{Star(50, 50, 48, 24, 10)}\" fill=\"#a98cff\" fill-opacity=\"0.85\" stroke=\"#3a1a86\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
            $"<path d=\"{Star(50, 50, 30, 14, 10)}\" fill=\"#f2eaff\"/><circle cx=\"50\" cy=\"50\" r=\"9\" fill=\"#fff\"/>");
    }
}
