/*
 * Yields the artwork of a star-rating prompt as SVG markup put together from strings, one
 * SpriteArt per picture. RatingArt is an iterator, so each picture is built when the caller asks
 * for the next one, and a second enumeration builds them again. Pictures with separate width and
 * height go through Svg, while those given by a single size go through Sized. Most shapes have
 * fixed coordinates; the five faces share one drawing whose mouth, cheeks and tear depend on the
 * star count.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    private const string RatingUi = "UI/Rating/";

    /// <summary>
    /// The rating prompt: its warm panel, a lit and an unlit star, a face per star count (from
    /// sad to beaming), the reason rows with their tick box and tick, and the store button.
    /// </summary>
    private static IEnumerable<SpriteArt> RatingArt()
    {
        // The size is given to both SpriteArt and Svg, and the shapes are placed by hand to suit
        // it: the upper band starts at (860 - 640) / 2 = 110. Changing the size means moving the
        // shapes too.
        yield return new SpriteArt(RatingUi + "panel", 860, 1100, Svg(860, 1100,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ff9f4a\"/>" +
            "<stop offset=\"1\" stop-color=\"#c9531f\"/></linearGradient></defs>" +
            "<rect x=\"10\" y=\"10\" width=\"840\" height=\"1080\" rx=\"60\" fill=\"url(#p)\" stroke=\"#fff3c4\" stroke-width=\"12\"/>" +
            "<rect x=\"110\" y=\"26\" width=\"640\" height=\"104\" rx=\"52\" fill=\"#7d2d0e\" fill-opacity=\"0.55\"/>" +
            "<rect x=\"40\" y=\"150\" width=\"780\" height=\"900\" rx=\"40\" fill=\"#fff\" fill-opacity=\"0.12\"/>"));

        yield return Sized(RatingUi + "star_on", 130,
            "<defs><radialGradient id=\"s\" cx=\"0.4\" cy=\"0.35\" r=\"0.7\"><stop offset=\"0\" stop-color=\"#fff6b0\"/>" +
            "<stop offset=\"0.6\" stop-color=\"#f4c21f\"/><stop offset=\"1\" stop-color=\"#c98a00\"/></radialGradient></defs>" +
            $"<path d=\"{Star(65, 69, 60, 26, 5)}\" fill=\"url(#s)\" stroke=\"#8a6400\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            $"<path d=\"{Star(52, 52, 14, 6, 4)}\" fill=\"#fff\" fill-opacity=\"0.8\"/>");

        // The outline has the same Star arguments, picture size and stroke width as the lit star,
        // so one can replace the other without a jump.
        yield return Sized(RatingUi + "star_off", 130,
            $"<path d=\"{Star(65, 69, 60, 26, 5)}\" fill=\"#7a4a2c\" fill-opacity=\"0.55\" stroke=\"#fff3c4\" stroke-width=\"5\" stroke-linejoin=\"round\"/>");

        // The mouth bends from a frown (1 star) to a wide smile (5); the cheeks blush from 4 on.
        for (var n = 1; n <= 5; n++)
        {
            // Runs -44, -22, 0, 22, 44 for one to five stars, so three stars gives a straight
            // mouth.
            var bend = (n - 3) * 22;
            // The ends move against the middle, which doubles the effect of the bend. SVG's y
            // grows downward: at n = 5 the ends are at 106 and the control point at 172, a smile;
            // at n = 1 they are at 150 and 84, a frown.
            var mouth = $"<path d=\"M62 {N(128 - bend / 2.0)} Q100 {N(128 + bend)} 138 {N(128 - bend / 2.0)}\" fill=\"none\" stroke=\"#5a2a10\" stroke-width=\"9\" stroke-linecap=\"round\"/>";
            var cheeks = n >= 4 ? "<circle cx=\"52\" cy=\"118\" r=\"14\" fill=\"#ff7a7a\" fill-opacity=\"0.6\"/><circle cx=\"148\" cy=\"118\" r=\"14\" fill=\"#ff7a7a\" fill-opacity=\"0.6\"/>" : "";
            var tear = n == 1 ? "<path d=\"M60 96 Q52 112 60 118 Q68 112 60 96 Z\" fill=\"#6cc4ff\"/>" : "";
            // Later shapes paint over earlier ones, so the mouth goes last: its ends at x 62 and
            // 138 run into the cheeks, which reach 66 and 134.
            yield return Sized(RatingUi + "face_" + n, 200,
                "<defs><radialGradient id=\"f\" cx=\"0.4\" cy=\"0.35\" r=\"0.75\"><stop offset=\"0\" stop-color=\"#fff2a0\"/>" +
                "<stop offset=\"1\" stop-color=\"#f4b21f\"/></radialGradient></defs>" +
                "<circle cx=\"100\" cy=\"100\" r=\"90\" fill=\"url(#f)\" stroke=\"#8a5400\" stroke-width=\"7\"/>" +
                "<ellipse cx=\"70\" cy=\"78\" rx=\"11\" ry=\"15\" fill=\"#5a2a10\"/><ellipse cx=\"130\" cy=\"78\" rx=\"11\" ry=\"15\" fill=\"#5a2a10\"/>" +
                cheeks + tear + mouth);
        }

        yield return new SpriteArt(RatingUi + "reason_row", 700, 96, Svg(700, 96,
            "<rect x=\"4\" y=\"4\" width=\"692\" height=\"88\" rx=\"30\" fill=\"#7d2d0e\" fill-opacity=\"0.45\" stroke=\"#fff3c4\" stroke-opacity=\"0.6\" stroke-width=\"4\"/>"));

        yield return Sized(RatingUi + "check_box", 72,
            "<rect x=\"6\" y=\"6\" width=\"60\" height=\"60\" rx=\"14\" fill=\"#fff8e6\" stroke=\"#8a5400\" stroke-width=\"6\"/>");

        // Drawn apart from the box but at the same size of 72, so the tick lands inside the box
        // when both are placed at one spot.
        yield return Sized(RatingUi + "check_mark", 72,
            "<path d=\"M16 38 L31 54 L60 18\" fill=\"none\" stroke=\"#35b24a\" stroke-width=\"11\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");

        yield return new SpriteArt(RatingUi + "store_button", 460, 140, Svg(460, 140,
            "<defs><linearGradient id=\"b\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#6fb8ff\"/>" +
            "<stop offset=\"1\" stop-color=\"#1f5fc9\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"448\" height=\"128\" rx=\"56\" fill=\"url(#b)\" stroke=\"#0e2f6a\" stroke-width=\"8\"/>" +
            "<rect x=\"34\" y=\"16\" width=\"392\" height=\"30\" rx=\"15\" fill=\"#fff\" fill-opacity=\"0.3\"/>" +
            $"<path d=\"{Star(60, 72, 30, 13, 5)}\" fill=\"#ffe14d\" stroke=\"#8a6400\" stroke-width=\"3\"/>"));

        // The map's rate button: a round badge with a star and a heart.
        yield return Sized(RatingUi + "map_button", 140,
            "<defs><radialGradient id=\"m\" cx=\"0.4\" cy=\"0.35\" r=\"0.75\"><stop offset=\"0\" stop-color=\"#ffc27a\"/>" +
            "<stop offset=\"1\" stop-color=\"#e0602a\"/></radialGradient></defs>" +
            "<circle cx=\"70\" cy=\"70\" r=\"62\" fill=\"url(#m)\" stroke=\"#fff3c4\" stroke-width=\"7\"/>" +
            $"<path d=\"{Star(70, 74, 44, 19, 5)}\" fill=\"#ffe14d\" stroke=\"#8a5400\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M104 94 C104 86 94 84 92 92 C90 84 80 86 80 94 C80 102 92 110 92 110 C92 110 104 102 104 94 Z\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"3\"/>");
    }
}
