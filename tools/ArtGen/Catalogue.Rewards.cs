/*
 * Yields the artwork of a reward window and the things around it as SVG markup, one SpriteArt at a
 * time while the caller enumerates. RewardArt writes simple pictures inline and leaves the
 * compound ones to three helpers that return bare shapes without a size: GiftBox, Chest and
 * InfiniteHeart. Their coordinates are fixed, so the size passed to Sized beside each call has to
 * suit the helper: 300, 260 and 120. No state is shared between the pictures.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// Covers most but not all keys of RewardArt: the infinite-life icons and the oven breaker
    /// spell out "UI/Rewards/" themselves, so a change here leaves them where they are.
    /// </summary>
    private const string RewardUi = "UI/Gift/";

    /// <summary>
    /// The reward window and its cells: the panel, a cell's plate, glow and trail, the gift box, the
    /// package the cells fly into, the pointing hand, the hard-level boxes closed and open by type,
    /// the icons of infinite lives (hours, minutes) and of the oven breaker, and the challenge preview's panel.
    /// </summary>
    private static IEnumerable<SpriteArt> RewardArt()
    {
        // The dark strip is 230 high, which leaves room for a cell of 150 with 40 to spare above
        // and below.
        yield return new SpriteArt(RewardUi + "panel", 860, 820, Svg(860, 820,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#7b4fd6\"/>" +
            "<stop offset=\"1\" stop-color=\"#3a1f7a\"/></linearGradient></defs>" +
            "<rect x=\"10\" y=\"10\" width=\"840\" height=\"800\" rx=\"60\" fill=\"url(#p)\" stroke=\"#f4c21f\" stroke-width=\"12\"/>" +
            "<rect x=\"50\" y=\"40\" width=\"760\" height=\"60\" rx=\"30\" fill=\"#fff\" fill-opacity=\"0.15\"/>" +
            "<rect x=\"60\" y=\"330\" width=\"740\" height=\"230\" rx=\"36\" fill=\"#1d0f45\" fill-opacity=\"0.55\"/>"));

        yield return Sized(RewardUi + "cell_bg", 150,
            "<rect x=\"8\" y=\"8\" width=\"134\" height=\"134\" rx=\"28\" fill=\"#fff7e0\" stroke=\"#c98a1b\" stroke-width=\"7\"/>" +
            "<rect x=\"22\" y=\"16\" width=\"106\" height=\"26\" rx=\"13\" fill=\"#fff\" fill-opacity=\"0.8\"/>");
        // The gradient reaches zero opacity at the circle's edge, so the glow ends without a
        // visible rim. The circle spans 1 to 149, just inside the picture.
        yield return Sized(RewardUi + "cell_glow", 150,
            "<defs><radialGradient id=\"g\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#fff6b0\" stop-opacity=\"0.95\"/>" +
            "<stop offset=\"0.6\" stop-color=\"#ffd23f\" stop-opacity=\"0.45\"/><stop offset=\"1\" stop-color=\"#ffd23f\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"75\" cy=\"75\" r=\"74\" fill=\"url(#g)\"/>" +
            $"<path d=\"{Star(75, 75, 72, 30, 8)}\" fill=\"#fff\" fill-opacity=\"0.35\"/>");
        // The gradient runs from the lower left, fully clear, to the upper right, nearly opaque,
        // where the white dot marks the head. The streak therefore suits movement up and to the
        // right; another direction needs the picture turned.
        yield return Sized(RewardUi + "trail", 150,
            "<defs><linearGradient id=\"t\" x1=\"0\" y1=\"1\" x2=\"1\" y2=\"0\"><stop offset=\"0\" stop-color=\"#fff\" stop-opacity=\"0\"/>" +
            "<stop offset=\"1\" stop-color=\"#fff3a0\" stop-opacity=\"0.9\"/></linearGradient></defs>" +
            "<path d=\"M10 140 Q60 120 140 20 Q110 90 30 145 Z\" fill=\"url(#t)\"/>" +
            "<circle cx=\"128\" cy=\"28\" r=\"10\" fill=\"#fff\"/>");

        yield return Sized(RewardUi + "gift_box", 300, GiftBox("#e0393a", "#7d1518", "#f4c21f"));
        yield return Sized(RewardUi + "package", 160,
            "<path d=\"M30 56 H130 L120 146 Q118 152 110 152 H50 Q42 152 40 146 Z\" fill=\"#b0713a\" stroke=\"#5a3210\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M22 44 H138 V66 H22 Z\" fill=\"#d08a4a\" stroke=\"#5a3210\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M56 44 Q56 10 80 10 Q104 10 104 44\" fill=\"none\" stroke=\"#5a3210\" stroke-width=\"8\"/>" +
            "<rect x=\"70\" y=\"80\" width=\"20\" height=\"40\" rx=\"6\" fill=\"#f4c21f\" stroke=\"#5a3210\" stroke-width=\"4\"/>");
        // The fingertip is near (54, 8), not at the picture's centre of (60, 60). Placing the tip
        // on a spot therefore needs an offset from the centre of about 6 across and 52 down, at
        // full size.
        yield return Sized(RewardUi + "hand", 120,
            "<path d=\"M44 20 Q44 8 54 8 Q64 8 64 20 V54 L92 58 Q108 62 104 80 L98 104 Q94 114 82 114 H54 Q44 114 38 104 L18 72 Q14 62 24 58 Q32 56 40 66 L44 72 Z\" " +
            "fill=\"#ffe0c2\" stroke=\"#6b3a1a\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M64 58 V80 M80 62 V82\" stroke=\"#6b3a1a\" stroke-width=\"5\" stroke-linecap=\"round\"/>");

        // Body colours by box type, read in step with the rims below. Both arrays need an entry
        // for each type the loop visits, or indexing throws.
        string[] woods = ["#b0713a", "#8a95a8", "#f4c21f"];
        string[] rims = ["#5a3210", "#3a4354", "#8a6400"];
        for (var type = 1; type <= 3; type++)
        {
            // Types count from 1 and arrays from 0: type 2 takes "#8a95a8" with rim "#3a4354" and
            // gives the keys box_closed_2 and box_open_2.
            var (wood, rim) = (woods[type - 1], rims[type - 1]);
            yield return Sized(RewardUi + "box_closed_" + type, 260, Chest(wood, rim, open: false));
            yield return Sized(RewardUi + "box_open_" + type, 260, Chest(wood, rim, open: true));
        }

        // Infinite lives: a heart with the infinity sign, a clock hand for hours or a short arc for minutes.
        yield return Sized("UI/Rewards/infinite_hours", 120, InfiniteHeart() +
            "<circle cx=\"92\" cy=\"92\" r=\"22\" fill=\"#fff\" stroke=\"#17427f\" stroke-width=\"5\"/>" +
            "<path d=\"M92 78 V92 H104\" fill=\"none\" stroke=\"#17427f\" stroke-width=\"5\" stroke-linecap=\"round\"/>");
        // The wedge is a quarter turn, from twelve o'clock to three. Its radius of 18 stays within
        // the white face, whose rim begins at 22 - 2.5 = 19.5.
        yield return Sized("UI/Rewards/infinite_minutes", 120, InfiniteHeart() +
            "<circle cx=\"92\" cy=\"92\" r=\"22\" fill=\"#fff\" stroke=\"#17602a\" stroke-width=\"5\"/>" +
            "<path d=\"M92 74 A18 18 0 0 1 110 92 L92 92 Z\" fill=\"#35b24a\"/>");
        // The oven breaker: a mitt over a small oven door.
        yield return Sized("UI/Rewards/oven_breaker", 120,
            "<rect x=\"14\" y=\"34\" width=\"92\" height=\"76\" rx=\"12\" fill=\"#6d7487\" stroke=\"#2a3047\" stroke-width=\"6\"/>" +
            "<rect x=\"26\" y=\"50\" width=\"68\" height=\"44\" rx=\"8\" fill=\"#f08a2a\" stroke=\"#2a3047\" stroke-width=\"5\"/>" +
            "<path d=\"M46 8 Q70 4 76 24 L84 52 Q88 66 74 68 L52 70 Q40 70 38 58 L34 30 Q32 12 46 8 Z\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M36 52 H86\" stroke=\"#fff\" stroke-width=\"6\"/>");

        yield return new SpriteArt(RewardUi + "preview_panel", 560, 240, Svg(560, 240,
            "<rect x=\"6\" y=\"6\" width=\"548\" height=\"228\" rx=\"36\" fill=\"#1d0f45\" fill-opacity=\"0.9\" stroke=\"#f4c21f\" stroke-width=\"6\"/>"));
        yield return Sized(RewardUi + "close", 80,
            "<circle cx=\"40\" cy=\"40\" r=\"34\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<path d=\"M26 26 L54 54 M54 26 L26 54\" stroke=\"#fff\" stroke-width=\"8\" stroke-linecap=\"round\"/>");
    }

    /// <summary>
    /// Drawn for a 300 square and symmetric about x = 150. The ribbon follows the body and lid so
    /// that it crosses both, from the lid's top at 92 to the body's foot at 280; the bow comes last
    /// and hides the ribbon's upper end. The bow's outline colour is fixed, whatever ribbon colour
    /// is passed.
    /// </summary>
    private static string GiftBox(string main, string dark, string ribbon) =>
        $"<rect x=\"40\" y=\"130\" width=\"220\" height=\"150\" rx=\"14\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"8\"/>" +
        $"<rect x=\"26\" y=\"92\" width=\"248\" height=\"52\" rx=\"12\" fill=\"{main}\" stroke=\"{dark}\" stroke-width=\"8\"/>" +
        $"<rect x=\"132\" y=\"92\" width=\"36\" height=\"188\" fill=\"{ribbon}\"/>" +
        $"<path d=\"M150 92 Q100 20 80 60 Q70 90 150 92 Q230 90 220 60 Q200 20 150 92 Z\" fill=\"{ribbon}\" stroke=\"#8a6400\" stroke-width=\"6\" stroke-linejoin=\"round\"/>";

    /// <summary>
    /// Both states share the body and the lock, so swapping the closed picture for the open one
    /// moves only the lid. The lock is drawn last to stay in front of the lid or the light. The
    /// open lid's control point at y = -10 lies outside the picture, but the curve itself peaks at
    /// 40 / 2 - 10 / 2 = 15. The parentheses round the conditional are needed because + binds
    /// tighter than ?:.
    /// </summary>
    private static string Chest(string wood, string rim, bool open) =>
        $"<rect x=\"30\" y=\"120\" width=\"200\" height=\"120\" rx=\"14\" fill=\"{wood}\" stroke=\"{rim}\" stroke-width=\"8\"/>" +
        (open
            ? $"<path d=\"M40 120 L60 40 H200 L220 120 Z\" fill=\"#3a1f10\"/><ellipse cx=\"130\" cy=\"118\" rx=\"80\" ry=\"22\" fill=\"#fff3a0\"/>" +
              $"<path d=\"M30 40 Q130 -10 230 40 V60 H30 Z\" fill=\"{wood}\" stroke=\"{rim}\" stroke-width=\"8\"/>"
            : $"<path d=\"M30 120 Q30 60 130 60 Q230 60 230 120 Z\" fill=\"{wood}\" stroke=\"{rim}\" stroke-width=\"8\"/>") +
        $"<rect x=\"112\" y=\"110\" width=\"36\" height=\"44\" rx=\"8\" fill=\"#f4c21f\" stroke=\"{rim}\" stroke-width=\"5\"/>";

    /// <summary>
    /// The heart is centred on x = 56 rather than 60, leaving the lower right of the 120 square for
    /// the clock badge that the callers append. The infinity sign is one closed line that passes
    /// (56, 54) twice; it needs fill "none", since SVG would otherwise fill its loops black.
    /// </summary>
    private static string InfiniteHeart() =>
        "<path d=\"M56 104 Q10 74 12 42 Q14 18 36 18 Q50 18 56 34 Q62 18 76 18 Q98 18 100 42 Q102 74 56 104 Z\" fill=\"#ee3a4a\" stroke=\"#fff\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M32 54 Q40 40 56 54 Q72 68 80 54 Q72 40 56 54 Q40 68 32 54 Z\" fill=\"none\" stroke=\"#fff\" stroke-width=\"6\"/>";
}
