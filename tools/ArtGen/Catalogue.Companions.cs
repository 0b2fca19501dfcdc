/*
 * Produces the small effect sprites that accompany play, from hint outlines and blasts to score
 * numbers and rays. CompanionArt is an iterator that runs two colour loops with different lists:
 * one over Colors without white, the other over ScoreColors, which adds the orb. Colours are
 * looked up by name in the shared Palette, and the private helpers return only the inner markup,
 * which Square or Svg then wraps.
 */
using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>Floating score numbers in pixels: wide enough for "100" at a readable size.</summary>
    public const int ScoreWidth = 80;

    /// <summary>
    /// Sets both the canvas and the text baseline in ScoreNumber, so the digits stay centred if it
    /// changes. Keep it even, because the halving there is integer division.
    /// </summary>
    public const int ScoreHeight = 44;

    /// <summary>The praise banner's rays, drawn behind its words.</summary>
    public const int RaysSize = 700;

    /// <summary>
    /// Each name except orb must be a key of Palette, as ScoreNumber looks it up there. The names
    /// also become part of the sprite names.
    /// </summary>
    private static readonly string[] ScoreColors = ["blue", "red", "green", "pink", "yellow", "white", "orb"];

    /// <summary>The effect companions: hint outlines, coloured explosions, the bomb's charge, the preview spark, score numbers, praise rays.</summary>
    private static IEnumerable<SpriteArt> CompanionArt()
    {
        foreach (var color in Colors.Where(c => c != "white"))
        {
            var (light, main, _) = Palette[color];
            // The outline of the colour's own shape, soft outside and bright on the edge.
            yield return Square($"Play/Tips/mesh_{color}",
                $"<path d=\"{ShapePath(color)}\" fill=\"none\" stroke=\"{main}\" stroke-opacity=\"0.45\" stroke-width=\"12\" stroke-linejoin=\"round\"/>" +
                $"<path d=\"{ShapePath(color)}\" fill=\"none\" stroke=\"{light}\" stroke-width=\"3\" stroke-linejoin=\"round\"/>");
            yield return Square($"Play/Effect/gold_explosion_{color}", ColouredBlast(light, main));
        }

        // The rings overlap slightly, the inner covering radii 39 to 45 and the outer 44.5 to
        // 47.5, so no gap shows between them.
        yield return Square("Play/Effect/gold_explosion_ring",
            "<circle cx=\"50\" cy=\"50\" r=\"42\" fill=\"none\" stroke=\"#fff3c4\" stroke-opacity=\"0.8\" stroke-width=\"6\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"46\" fill=\"none\" stroke=\"#ffb43a\" stroke-opacity=\"0.5\" stroke-width=\"3\"/>");
        // The gradient spans the circle's radius of 50: clear out to 22.5, strongest at 40 and
        // clear again at the rim, which leaves the middle open.
        yield return Square("Play/Effect/bomb_charge",
            "<defs><radialGradient id=\"q\"><stop offset=\"0.45\" stop-color=\"#ffb43a\" stop-opacity=\"0\"/>" +
            "<stop offset=\"0.8\" stop-color=\"#ffd23a\" stop-opacity=\"0.7\"/><stop offset=\"1\" stop-color=\"#ff5a1a\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"50\" cy=\"50\" r=\"50\" fill=\"url(#q)\"/>");
        // Turning the second four-pointed star by 45 degrees puts its points halfway between those
        // of the first.
        yield return Square("Play/Effect/forward_shake_spark",
            $"<path d=\"{Star(50, 50, 46, 10, 4)}\" fill=\"#ffffff\" fill-opacity=\"0.85\"/>" +
            $"<path d=\"{Star(50, 50, 30, 8, 4)}\" fill=\"#fff1a0\" transform=\"rotate(45 50 50)\"/>");
        foreach (var color in ScoreColors)
        {
            // The upper bound is included, giving ten values per colour and 70 sprites over the
            // seven colours.
            for (var value = 10; value <= 100; value += 10)
            {
                yield return new SpriteArt($"Play/Score/{color}_{value}", ScoreWidth, ScoreHeight, Svg(ScoreWidth, ScoreHeight, ScoreNumber(color, value)));
            }
        }

        yield return new SpriteArt("Play/Effect/praise_rays", RaysSize, RaysSize, Svg(RaysSize, RaysSize, Rays()));
    }

    /// <summary>
    /// The disc goes over the star, so the centre is solid white and the colour fades out by radius
    /// 40. Beyond that only the star's points show.
    /// </summary>
    private static string ColouredBlast(string light, string main) =>
        $"<defs><radialGradient id=\"x\"><stop offset=\"0\" stop-color=\"#ffffff\"/><stop offset=\"0.4\" stop-color=\"{light}\" stop-opacity=\"0.9\"/>" +
        $"<stop offset=\"1\" stop-color=\"{main}\" stop-opacity=\"0\"/></radialGradient></defs>" +
        $"<path d=\"{Star(50, 50, 49, 26, 12)}\" fill=\"{main}\" fill-opacity=\"0.7\"/><circle cx=\"50\" cy=\"50\" r=\"40\" fill=\"url(#x)\"/>";

    /// <summary>
    /// The orb is tested first because it takes its fill from Rainbow instead of Palette. Stops are
    /// spread evenly from 0 to 1, which needs at least two colours, and the cast to double keeps
    /// the division from rounding down to 0. White gets its own dark shade as an edge, since a
    /// white one would vanish.
    /// </summary>
    private static string ScoreNumber(string color, int value)
    {
        // The orb's numbers wear its rainbow; the others their colour with a white edge that reads on any board.
        var (fill, edge, defs) = color == "orb"
            ? ("url(#r)", "#241a3a", "<defs><linearGradient id=\"r\" x1=\"0\" y1=\"0\" x2=\"1\" y2=\"0\">" +
                string.Concat(Rainbow.Select((c, i) => $"<stop offset=\"{N(i / (double)(Rainbow.Length - 1))}\" stop-color=\"{c}\"/>")) + "</linearGradient></defs>")
            : (Palette[color].Main, color == "white" ? Palette[color].Dark : "#ffffff", "");
        // The third digit of 100 needs a smaller font to fit the width.
        var size = value == 100 ? 34 : 38;
        // SVG places text by its baseline, so y is pushed below the middle: size 38 gives 22 +
        // 13.68 = 35.68. Painting the stroke first keeps the edge from eating into the digits.
        return defs +
            $"<text x=\"{ScoreWidth / 2}\" y=\"{N(ScoreHeight / 2 + size * 0.36)}\" font-family=\"sans-serif\" font-size=\"{size}\" font-weight=\"bold\" " +
            $"text-anchor=\"middle\" fill=\"{fill}\" stroke=\"{edge}\" stroke-width=\"4\" paint-order=\"stroke\">{value}</text>";
    }

    private static string Rays()
    {
        const double c = RaysSize / 2.0;
        var sb = new StringBuilder("<defs><radialGradient id=\"f\"><stop offset=\"0.15\" stop-color=\"#fff6c8\" stop-opacity=\"0.75\"/>" +
            "<stop offset=\"1\" stop-color=\"#fff6c8\" stop-opacity=\"0\"/></radialGradient></defs><g fill=\"url(#f)\">");
        // Sixteen steps of 22.5 degrees close the circle. Each ray is a triangle 9 degrees wide,
        // leaving gaps of 13.5. The first runs from the centre at 350, 350 to 700, 350.
        for (var i = 0; i < 16; i++)
        {
            var a0 = i * Math.PI / 8;
            var a1 = a0 + Math.PI / 20;
            sb.Append($"<path d=\"M{N(c)} {N(c)} L{N(c + c * Math.Cos(a0))} {N(c + c * Math.Sin(a0))} L{N(c + c * Math.Cos(a1))} {N(c + c * Math.Sin(a1))} Z\"/>");
        }

        return sb.Append("</g>").ToString();
    }
}
