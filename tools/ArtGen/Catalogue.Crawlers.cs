/*
 * Yields the sprites of the two crawling monsters as SVG fragments on a 100-unit cell. CrawlerArt
 * passes each finished body to Square, either from a helper or written in place. The body, legs
 * and damage marks are separate pictures that share one coordinate grid, so they line up when laid
 * over each other and a shift in one has to be made in the others. A damaged body is the same
 * helper called with paler colours and added marks, which keeps its outline the same as the
 * healthy one.
 */
using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    private const string CrawlerArtKey = "Play/Monster/";
    /// <summary>
    /// The same path as the block effects and the general effects, so the names under it have to
    /// differ across all three.
    /// </summary>
    private const string CrawlerEffectKey = "Play/Effect/";

    /// <summary>The looks of spiders and hair balls: body, damaged body, damage overlay, legs, burst and debris.</summary>
    private static IEnumerable<SpriteArt> CrawlerArt()
    {
        yield return Square(CrawlerArtKey + "spider_legs", SpiderLegs());
        yield return Square(CrawlerArtKey + "spider_body", SpiderBody("#3a2540", "#c23a8a"));
        // The cracks are added after the body so they show on top; the colours are duller versions
        // of the healthy pair.
        yield return Square(CrawlerArtKey + "spider_body_damaged", SpiderBody("#5a3c5e", "#8a4a72") + SpiderCracks());
        // A see-through overlay: a wide pale stroke with a thin dashed one on the same path looks
        // like stitched bandage. The two paths must stay identical for the stitches to run down
        // the middle.
        yield return Square(CrawlerArtKey + "spider_damage",
            "<path d=\"M36 62 L64 50 M40 52 L60 66\" stroke=\"#f4e4c8\" stroke-width=\"7\" stroke-linecap=\"round\"/>" +
            "<path d=\"M36 62 L64 50 M40 52 L60 66\" stroke=\"#c8a878\" stroke-width=\"1.5\" stroke-dasharray=\"3 3\"/>" +
            "<path d=\"M52 24 L58 30 L54 34\" fill=\"none\" stroke=\"#f2e6f2\" stroke-width=\"2\"/>");
        // The spider's mark and body colours again, but in the opposite order from SpiderBody,
        // since Burst takes the light one first.
        yield return Square(CrawlerEffectKey + "spider_burst", Burst("#c23a8a", "#3a2540"));
        yield return Square(CrawlerEffectKey + "spider_bit",
            "<path d=\"M30 60 Q46 30 72 40\" fill=\"none\" stroke=\"#1a1420\" stroke-width=\"7\" stroke-linecap=\"round\"/>");

        yield return Square(CrawlerArtKey + "hair_ball_body", HairBallBody("#9a6238", false));
        yield return Square(CrawlerArtKey + "hair_ball_body_damaged", HairBallBody("#b07a52", true));
        yield return Square(CrawlerArtKey + "hair_ball_damage",
            "<ellipse cx=\"30\" cy=\"46\" rx=\"9\" ry=\"7\" fill=\"#e8c9a0\"/><ellipse cx=\"68\" cy=\"70\" rx=\"8\" ry=\"6\" fill=\"#e8c9a0\"/>" +
            "<path d=\"M34 72 L40 66 L46 74 M62 34 L68 40\" fill=\"none\" stroke=\"#4a2a12\" stroke-width=\"2.5\" stroke-linecap=\"round\"/>");
        yield return Square(CrawlerEffectKey + "hair_ball_burst", Burst("#e8c9a0", "#9a6238"));
        yield return Square(CrawlerEffectKey + "hair_ball_bit",
            $"<path d=\"{Star(50, 50, 22, 12, 7)}\" fill=\"#9a6238\" stroke=\"#4a2a12\" stroke-width=\"2.5\" stroke-linejoin=\"round\"/>");
    }

    // Four legs a side, bent at the knee, drawn apart from the body so they can scuttle.
    private static string SpiderLegs()
    {
        var legs = new StringBuilder("<g fill=\"none\" stroke=\"#1a1420\" stroke-width=\"4\" stroke-linecap=\"round\" stroke-linejoin=\"round\">");
        for (var i = 0; i < 4; i++)
        {
            // The hips step down by 9: 42, 51, 60 and 69. The first leg goes from hip 42 up to a
            // knee at 28 and down to a foot at 50. The right leg mirrors the left about x 50, 44
            // against 56 and so on, and the hips lie inside the body's outline, so a body drawn
            // over them hides the joints.
            var y = 42 + i * 9;
            legs.Append($"<path d=\"M44 {y} L22 {y - 14} L6 {y + 8}\"/><path d=\"M56 {y} L78 {y - 14} L94 {y + 8}\"/>");
        }

        return legs.Append("</g>").ToString();
    }

    /// <summary>
    /// The head is painted after the abdomen because the two overlap between y 38 and 48. Only the
    /// fill and the diamond mark vary; outline, eyes and fangs are fixed.
    /// </summary>
    private static string SpiderBody(string body, string mark) =>
        $"<ellipse cx=\"50\" cy=\"60\" rx=\"20\" ry=\"22\" fill=\"{body}\" stroke=\"#1a1420\" stroke-width=\"3\"/>" +
        $"<circle cx=\"50\" cy=\"36\" r=\"12\" fill=\"{body}\" stroke=\"#1a1420\" stroke-width=\"3\"/>" +
        "<circle cx=\"45\" cy=\"34\" r=\"3.5\" fill=\"#ff4a4a\"/><circle cx=\"55\" cy=\"34\" r=\"3.5\" fill=\"#ff4a4a\"/>" +
        "<path d=\"M46 44 L44 48 M54 44 L56 48\" stroke=\"#1a1420\" stroke-width=\"2.5\" stroke-linecap=\"round\"/>" +
        $"<path d=\"M50 50 L56 58 L50 66 L44 58 Z\" fill=\"{mark}\"/>";

    private static string SpiderCracks() =>
        "<path d=\"M38 52 L46 60 L42 68 M60 64 L54 72\" fill=\"none\" stroke=\"#f2e6f2\" stroke-width=\"2.5\"/>";

    /// <summary>
    /// The inner star is black at 12 per cent, so it shades any fur colour without needing a second
    /// one. Damage adds two scratches and turns the mouth: y grows downward, so a curve pulled up
    /// to 64 from ends at 70 is a frown, and one pulled down to 72 from ends at 66 is a smile.
    /// </summary>
    private static string HairBallBody(string fur, bool damaged) =>
        $"<path d=\"{Star(50, 54, 40, 30, 18)}\" fill=\"{fur}\" stroke=\"#4a2a12\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
        $"<path d=\"{Star(50, 54, 28, 22, 14)}\" fill=\"#000\" fill-opacity=\"0.12\"/>" +
        (damaged ? "<path d=\"M22 60 L30 56 M74 44 L80 50\" stroke=\"#4a2a12\" stroke-width=\"2.5\" stroke-linecap=\"round\"/>" : "") +
        "<circle cx=\"40\" cy=\"50\" r=\"8\" fill=\"#fff\" stroke=\"#4a2a12\" stroke-width=\"2\"/><circle cx=\"60\" cy=\"50\" r=\"8\" fill=\"#fff\" stroke=\"#4a2a12\" stroke-width=\"2\"/>" +
        "<circle cx=\"41\" cy=\"51\" r=\"3.5\" fill=\"#111\"/><circle cx=\"59\" cy=\"51\" r=\"3.5\" fill=\"#111\"/>" +
        (damaged
            ? "<path d=\"M42 70 Q50 64 58 70\" fill=\"none\" stroke=\"#4a2a12\" stroke-width=\"3\" stroke-linecap=\"round\"/>"
            : "<path d=\"M42 66 Q50 72 58 66\" fill=\"none\" stroke=\"#4a2a12\" stroke-width=\"3\" stroke-linecap=\"round\"/>");

    // A starburst with a light core, for a monster bursting.
    private static string Burst(string light, string dark) =>
        $"<path d=\"{Star(50, 50, 46, 24, 10)}\" fill=\"{dark}\" fill-opacity=\"0.85\"/>" +
        $"<path d=\"{Star(50, 50, 32, 16, 8)}\" fill=\"{light}\"/>" +
        "<circle cx=\"50\" cy=\"50\" r=\"10\" fill=\"#fff8e0\"/>";
}
