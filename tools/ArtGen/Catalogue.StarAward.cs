/*
 * Yields the artwork of two windows, the star award and the welfare window, along with the map
 * buttons that go with the latter, as SVG markup built while the caller enumerates. StarButton,
 * WelfarePresent and TreasureChest return bare shapes, which StarAwardArt wraps into pictures. The
 * present and the chest each appear both large and as a small map icon; the icon reuses the same
 * shapes inside a group that shifts and scales them, so an edit to either helper changes both
 * pictures.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// Two prefixes because one method serves two windows; the treasure pictures also go under the
    /// welfare one.
    /// </summary>
    private const string StarAwardUi = "UI/StarAward/", WelfareUi = "UI/Welfare/";

    /// <summary>
    /// The star award window: its panel, the star chest, the progress bar's groove and gold fill,
    /// the more-stars button in its blue and its dimmed look; and the welfare window's panel, its
    /// gift and the map's welfare button (a wrapped present).
    /// </summary>
    private static IEnumerable<SpriteArt> StarAwardArt()
    {
        yield return new SpriteArt(StarAwardUi + "panel", 900, 1180, Svg(900, 1180,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#7a3fd0\"/>" +
            "<stop offset=\"1\" stop-color=\"#3a1f7a\"/></linearGradient></defs>" +
            "<rect x=\"10\" y=\"10\" width=\"880\" height=\"1160\" rx=\"64\" fill=\"url(#p)\" stroke=\"#f4c21f\" stroke-width=\"12\"/>" +
            "<rect x=\"110\" y=\"28\" width=\"680\" height=\"110\" rx=\"55\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"8\"/>" +
            "<rect x=\"50\" y=\"640\" width=\"800\" height=\"250\" rx=\"40\" fill=\"#fff3d6\" stroke=\"#f4c21f\" stroke-width=\"6\"/>" +
            $"<path d=\"{Star(70, 190, 22, 9, 5)}\" fill=\"#fff3a0\" fill-opacity=\"0.7\"/>" +
            $"<path d=\"{Star(830, 230, 16, 7, 5)}\" fill=\"#fff3a0\" fill-opacity=\"0.7\"/>"));

        // Painted from back to front: halo, body, lid, strap, star. The lid's base and the body's
        // top meet at y = 120, and the strap and the star cross that seam.
        yield return Sized(StarAwardUi + "chest", 260,
            "<defs><radialGradient id=\"g\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#fff6b0\" stop-opacity=\"0.9\"/>" +
            "<stop offset=\"1\" stop-color=\"#fff6b0\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"130\" cy=\"130\" r=\"128\" fill=\"url(#g)\"/>" +
            "<rect x=\"40\" y=\"120\" width=\"180\" height=\"100\" rx=\"14\" fill=\"#c8661e\" stroke=\"#6b3208\" stroke-width=\"7\"/>" +
            "<path d=\"M40 120 Q40 60 130 60 Q220 60 220 120 Z\" fill=\"#e8892e\" stroke=\"#6b3208\" stroke-width=\"7\"/>" +
            "<rect x=\"118\" y=\"60\" width=\"24\" height=\"160\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"4\"/>" +
            $"<path d=\"{Star(130, 132, 34, 15, 5)}\" fill=\"#ffe14d\" stroke=\"#8a6400\" stroke-width=\"4\"/>");

        yield return new SpriteArt(StarAwardUi + "bar_back", 700, 70, Svg(700, 70,
            "<rect x=\"4\" y=\"4\" width=\"692\" height=\"62\" rx=\"31\" fill=\"#fbeccb\" stroke=\"#f4c21f\" stroke-width=\"6\"/>"));

        // Same size as the groove, so the two line up when placed at one spot. The groove's rim
        // reaches in to 4 + 3 = 7 and the fill starts at 10, which leaves a gap of 3 all round.
        // The picture shows a full bar and knows nothing of the progress; squeezing its width
        // would also squash the rounded ends.
        yield return new SpriteArt(StarAwardUi + "bar_fill", 700, 70, Svg(700, 70,
            "<defs><linearGradient id=\"f\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#fff1a0\"/>" +
            "<stop offset=\"1\" stop-color=\"#f2a20c\"/></linearGradient></defs>" +
            "<rect x=\"10\" y=\"10\" width=\"680\" height=\"50\" rx=\"25\" fill=\"url(#f)\"/>" +
            "<rect x=\"30\" y=\"16\" width=\"640\" height=\"12\" rx=\"6\" fill=\"#fff\" fill-opacity=\"0.5\"/>"));

        // Wider than the other windows' buttons: its words ("Not enough stars yet") are long in every language.
        yield return new SpriteArt(StarAwardUi + "button_more", 560, 140, Svg(560, 140, StarButton(560, "#3a8ef0", "#1b4f9c")));
        // Differs from the blue button in its two colours alone, so switching between them keeps
        // the shape in place. The width of 560 is passed three times and has to agree.
        yield return new SpriteArt(StarAwardUi + "button_more_dim", 560, 140, Svg(560, 140, StarButton(560, "#9aa3b2", "#4a5262")));

        yield return new SpriteArt(WelfareUi + "panel", 900, 1000, Svg(900, 1000,
            "<defs><linearGradient id=\"w\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ff8a5c\"/>" +
            "<stop offset=\"1\" stop-color=\"#c23a5a\"/></linearGradient></defs>" +
            "<rect x=\"10\" y=\"10\" width=\"880\" height=\"980\" rx=\"64\" fill=\"url(#w)\" stroke=\"#fff1a0\" stroke-width=\"12\"/>" +
            "<rect x=\"110\" y=\"28\" width=\"680\" height=\"110\" rx=\"55\" fill=\"#7a2fb0\" stroke=\"#3a1060\" stroke-width=\"8\"/>" +
            "<rect x=\"60\" y=\"500\" width=\"780\" height=\"300\" rx=\"40\" fill=\"#fff\" fill-opacity=\"0.18\"/>"));

        // At size 300 the scale inside WelfarePresent is 1, so its coordinates are used as
        // written.
        yield return Sized(WelfareUi + "gift", 300, WelfarePresent(300));
        // The present is drawn at 300 and shrunk by the group to 300 * 0.32 = 96. Shifted by (27,
        // 30), its square is centred on (27 + 48, 30 + 48) = (75, 78), the centre of the disc.
        // Outlines shrink along with it, from 8 to about 2.6.
        yield return Sized(WelfareUi + "map_button", 150,
            "<circle cx=\"75\" cy=\"78\" r=\"66\" fill=\"#c23a5a\" stroke=\"#fff1a0\" stroke-width=\"8\"/>" +
            "<g transform=\"translate(27 30) scale(0.32)\">" + WelfarePresent(300) + "</g>");

        // The treasure preview: its map button (a chest on a gold disc), the chest in the window and its item cell.
        yield return Sized(WelfareUi + "treasure_button", 120,
            "<circle cx=\"60\" cy=\"60\" r=\"54\" fill=\"#f4c21f\" stroke=\"#8a5200\" stroke-width=\"6\"/>" +
            "<g transform=\"translate(20 24) scale(0.4)\">" + TreasureChest() + "</g>");
        // TreasureChest takes no size, so the group does the placing. At full scale its width of
        // 200 leaves 30 on either side of the 260 square.
        yield return Sized(WelfareUi + "treasure_chest", 260, "<g transform=\"translate(30 40)\">" + TreasureChest() + "</g>");
        yield return Sized(WelfareUi + "treasure_cell", 180,
            "<rect x=\"6\" y=\"6\" width=\"168\" height=\"168\" rx=\"30\" fill=\"#fff\" fill-opacity=\"0.22\" stroke=\"#fff1a0\" stroke-width=\"6\"/>");
    }

    // A wooden chest with gold bands and lock, 200 wide and 170 high.
    private static string TreasureChest() =>
        "<path d=\"M10 70 Q10 10 100 10 Q190 10 190 70 Z\" fill=\"#b8662a\" stroke=\"#5a2e0c\" stroke-width=\"8\" stroke-linejoin=\"round\"/>" +
        "<rect x=\"10\" y=\"70\" width=\"180\" height=\"95\" rx=\"10\" fill=\"#9a4f1c\" stroke=\"#5a2e0c\" stroke-width=\"8\"/>" +
        "<rect x=\"40\" y=\"14\" width=\"22\" height=\"151\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"4\"/>" +
        "<rect x=\"138\" y=\"14\" width=\"22\" height=\"151\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"4\"/>" +
        "<rect x=\"84\" y=\"56\" width=\"32\" height=\"40\" rx=\"6\" fill=\"#ffe14d\" stroke=\"#8a6400\" stroke-width=\"4\"/>" +
        "<circle cx=\"100\" cy=\"74\" r=\"6\" fill=\"#5a2e0c\"/>";

    /// <summary>
    /// The body keeps a margin of 6 and the gloss one of 30 at each side, so a width of 560 gives
    /// 548 and 500. The width has to stay above 60 or the gloss has none left. The height is fixed
    /// for a picture 140 high: 6 + 128 + 6.
    /// </summary>
    private static string StarButton(int width, string face, string edge) =>
        $"<rect x=\"6\" y=\"6\" width=\"{width - 12}\" height=\"128\" rx=\"56\" fill=\"{face}\" stroke=\"{edge}\" stroke-width=\"8\"/>" +
        $"<rect x=\"30\" y=\"16\" width=\"{width - 60}\" height=\"34\" rx=\"17\" fill=\"#fff\" fill-opacity=\"0.3\"/>";

    // A box in a ribbon with its bow, in a square of the given size.
    private static string WelfarePresent(int size)
    {
        // Dividing by 300.0 keeps the fraction; with whole numbers a size below 300 would give 0
        // and collapse the drawing.
        double s = size / 300.0;
        // Scales one figure of the 300-unit design and turns it into text with N. Stroke widths
        // and corner radii go through it as well, so the proportions hold at other sizes: at 150,
        // x = 50 becomes 25 and a stroke of 8 becomes 4.
        string P(double v) => N(v * s);
        // The lid follows the body and overlaps it from 130 to 146, hiding the seam, and the
        // ribbon then runs over both, from 96 to 270. The bow's two loops start and end at (150,
        // 96), the middle of the lid's top edge, and mirror each other about x = 150.
        return $"<rect x=\"{P(50)}\" y=\"{P(130)}\" width=\"{P(200)}\" height=\"{P(140)}\" rx=\"{P(14)}\" fill=\"#2fb35a\" stroke=\"#14602c\" stroke-width=\"{P(8)}\"/>" +
            $"<rect x=\"{P(36)}\" y=\"{P(96)}\" width=\"{P(228)}\" height=\"{P(50)}\" rx=\"{P(12)}\" fill=\"#3fd06e\" stroke=\"#14602c\" stroke-width=\"{P(8)}\"/>" +
            $"<rect x=\"{P(134)}\" y=\"{P(96)}\" width=\"{P(32)}\" height=\"{P(174)}\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"{P(5)}\"/>" +
            $"<path d=\"M{P(150)} {P(96)} C{P(90)} {P(30)} {P(60)} {P(90)} {P(150)} {P(96)} C{P(240)} {P(90)} {P(210)} {P(30)} {P(150)} {P(96)} Z\" fill=\"#ffe14d\" stroke=\"#8a6400\" stroke-width=\"{P(6)}\"/>";
    }
}
