/*
 * Yields the lives shop's sprites lazily, in the same way as the other Catalogue iterators, and
 * keeps no state. Heart scales its drawing to the size asked for, while OfferFace draws at fixed
 * coordinates, so its callers must keep to one canvas size. Square sprites go through the shared
 * Sized helper, the rest pass their size to both SpriteArt and Svg.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// Names are appended directly, so the closing slash has to stay.
    /// </summary>
    private const string LifeShopUi = "UI/Shop/ShopLife/";

    /// <summary>
    /// The lives shop: its panel, the big heart and the small one, the count's plate, the infinity
    /// sign, and the offer faces, enabled and disabled, for the coin and store offers (gold) and the
    /// video's offer (green).
    /// </summary>
    private static IEnumerable<SpriteArt> LifeShopArt()
    {
        // The two dark wells are painted after the card and let its gradient through. The upper
        // ends at y 470 (140 + 330) and the lower starts at 500, which leaves a strip of 30
        // between them.
        yield return new SpriteArt(LifeShopUi + "panel", 860, 1240, Svg(860, 1240,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ff8fa3\"/>" +
            "<stop offset=\"0.3\" stop-color=\"#d8456b\"/><stop offset=\"1\" stop-color=\"#6e1838\"/></linearGradient></defs>" +
            "<rect x=\"10\" y=\"10\" width=\"840\" height=\"1220\" rx=\"64\" fill=\"url(#p)\" stroke=\"#ffe08a\" stroke-width=\"12\"/>" +
            "<rect x=\"50\" y=\"40\" width=\"760\" height=\"70\" rx=\"35\" fill=\"#fff\" fill-opacity=\"0.18\"/>" +
            "<rect x=\"50\" y=\"140\" width=\"760\" height=\"330\" rx=\"40\" fill=\"#3a0c20\" fill-opacity=\"0.45\"/>" +
            "<rect x=\"50\" y=\"500\" width=\"760\" height=\"690\" rx=\"40\" fill=\"#3a0c20\" fill-opacity=\"0.3\"/>"));

        // Sized and Heart must get the same number, or the heart won't fill its canvas.
        yield return Sized(LifeShopUi + "heart", 200, Heart(200, "#ff4a5e", "#8a1020"));
        yield return Sized(LifeShopUi + "heart_small", 100, Heart(100, "#ff4a5e", "#8a1020"));

        yield return new SpriteArt(LifeShopUi + "count_plate", 360, 130, Svg(360, 130,
            "<rect x=\"5\" y=\"5\" width=\"350\" height=\"120\" rx=\"60\" fill=\"#2a0814\" fill-opacity=\"0.75\" stroke=\"#ffe08a\" stroke-width=\"6\"/>"));

        // The infinity sign: two loops drawn as one closed stroke, gold on a dark rim.
        const string loops = "M60 35 C48 17 20 14 16 35 C20 56 48 53 60 35 C72 17 100 14 104 35 C100 56 72 53 60 35 Z";
        // Both strokes follow the same path, the wide dark one first. The gold one on top leaves
        // (16 - 9) / 2 = 3.5 of dark rim on each side; in the other order the gold would be
        // hidden.
        yield return new SpriteArt(LifeShopUi + "infinite", 120, 70, Svg(120, 70,
            $"<path d=\"{loops}\" fill=\"none\" stroke=\"#5a2a00\" stroke-width=\"16\" stroke-linejoin=\"round\"/>" +
            $"<path d=\"{loops}\" fill=\"none\" stroke=\"#ffd23f\" stroke-width=\"9\" stroke-linejoin=\"round\"/>"));

        // The enabled and disabled faces differ in colour alone, so swapping them moves nothing.
        yield return new SpriteArt(LifeShopUi + "button_on", 680, 150, Svg(680, 150, OfferFace("#f4b21f", "#fff2b8")));
        yield return new SpriteArt(LifeShopUi + "button_off", 680, 150, Svg(680, 150, OfferFace("#8a8f9c", "#d6d9e0")));
        yield return new SpriteArt(LifeShopUi + "video_on", 680, 150, Svg(680, 150, OfferFace("#3fae4a", "#e8ffd9")));
        yield return new SpriteArt(LifeShopUi + "video_off", 680, 150, Svg(680, 150, OfferFace("#7d8290", "#cfd2da")));
    }

    /// <summary>
    /// The outline is designed on a 100 by 100 grid and mirrored about x = 50; a control point
    /// moved on one side needs its twin moved too, such as 18 and 82.
    /// </summary>
    private static string Heart(int size, string fill, string rim)
    {
        // The divisor is a double on purpose: with whole numbers a size of 150 would give 1
        // instead of 1.5, and a size below 100 would give 0.
        var k = size / 100.0;
        // Four curves run from the bottom tip up the left side, over both lobes and back. At size
        // 200, k is 2 and the tip (50, 90) lands on (100, 180).
        var d = $"M{N(50 * k)} {N(90 * k)} C{N(10 * k)} {N(62 * k)} {N(4 * k)} {N(38 * k)} {N(10 * k)} {N(24 * k)} " +
            $"C{N(18 * k)} {N(6 * k)} {N(42 * k)} {N(6 * k)} {N(50 * k)} {N(24 * k)} " +
            $"C{N(58 * k)} {N(6 * k)} {N(82 * k)} {N(6 * k)} {N(90 * k)} {N(24 * k)} " +
            $"C{N(96 * k)} {N(38 * k)} {N(90 * k)} {N(62 * k)} {N(50 * k)} {N(90 * k)} Z";
        // The outline scales as well, 5 wide at size 100 and 10 at 200, so both hearts keep the
        // same look.
        return $"<path d=\"{d}\" fill=\"{fill}\" stroke=\"{rim}\" stroke-width=\"{N(5 * k)}\" stroke-linejoin=\"round\"/>" +
            $"<ellipse cx=\"{N(30 * k)}\" cy=\"{N(28 * k)}\" rx=\"{N(10 * k)}\" ry=\"{N(6 * k)}\" fill=\"#fff\" fill-opacity=\"0.6\"/>";
    }

    /// <summary>
    /// Made for a 680 by 150 canvas: a margin of 5 all round holds the outer half of the stroke
    /// (3), and the radius 70 is half the height, for fully round ends.
    /// </summary>
    private static string OfferFace(string fill, string rim) =>
        $"<rect x=\"5\" y=\"5\" width=\"670\" height=\"140\" rx=\"70\" fill=\"{fill}\" stroke=\"{rim}\" stroke-width=\"6\"/>" +
        "<rect x=\"40\" y=\"16\" width=\"600\" height=\"40\" rx=\"20\" fill=\"#fff\" fill-opacity=\"0.22\"/>";
}
