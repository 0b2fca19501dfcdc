/*
 * Builds the coin shop's sprites as SVG text, each paired with a name and a canvas size.
 * CoinShopArt is an iterator, so nothing is drawn until a caller enumerates it, and the sprites
 * come out in the order written. Cells and highlights take their frames from Card and Glow, while
 * the piles and the gift pack draw their coins with CoinDisc. These helpers return bare shapes, so
 * their text has to go through Svg, with the same width and height that the SpriteArt declares.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The coin shop: its panel, coin bar and first-purchase banner; the gift-pack cell with its
    /// highlight, gift pack, "special offer" ribbon and item slots; the coin-pack cell with its
    /// highlight, seven coin piles that grow with the packs and the bonus badge; the more cell and
    /// its button; the buy button.
    /// </summary>
    private static IEnumerable<SpriteArt> CoinShopArt()
    {
        // The booster shop uses this same folder with names starting prop_ or badge_, so a name
        // added here must differ from those too.
        const string art = "UI/Shop/";

        // Later shapes paint over earlier ones, so the header tint and middle band must follow the
        // gradient body. The 12-unit rim is centred on the body's edge and covers x 2 to 14, hence
        // the tint's start at 14.
        yield return new SpriteArt(art + "panel", 1060, 1700, Svg(1060, 1700,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#3f7fd6\"/>" +
            "<stop offset=\"1\" stop-color=\"#1b3a78\"/></linearGradient></defs>" +
            "<rect x=\"8\" y=\"8\" width=\"1044\" height=\"1684\" rx=\"60\" fill=\"url(#p)\" stroke=\"#f4c21f\" stroke-width=\"12\"/>" +
            "<path d=\"M14 70 Q14 14 70 14 H990 Q1046 14 1046 70 V160 H14 Z\" fill=\"#0f2352\" fill-opacity=\"0.55\"/>" +
            "<rect x=\"12\" y=\"300\" width=\"1036\" height=\"1200\" fill=\"#0b1a40\" fill-opacity=\"0.45\"/>"));
        yield return new SpriteArt(art + "coin_bar", 420, 100, Svg(420, 100,
            "<rect x=\"4\" y=\"10\" width=\"412\" height=\"80\" rx=\"40\" fill=\"#0b1a40\" fill-opacity=\"0.8\" stroke=\"#f4c21f\" stroke-width=\"5\"/>"));
        // The dark tails come first so that the red body hides their inner parts. Each notch
        // reaches x 40, the body's edge, which leaves two points showing at either end.
        yield return new SpriteArt(art + "first_pay_banner", 1000, 130, Svg(1000, 130,
            "<path d=\"M10 20 H90 V110 H10 L40 65 Z M990 20 H910 V110 H990 L960 65 Z\" fill=\"#7d1518\"/>" +
            "<rect x=\"40\" y=\"8\" width=\"920\" height=\"114\" rx=\"26\" fill=\"#e0393a\" stroke=\"#ffd9c9\" stroke-width=\"6\"/>" +
            StarShape(80, 65, 34, 14, 5, "fill=\"#f4c21f\" stroke=\"#fff\" stroke-width=\"3\"") +
            StarShape(920, 65, 34, 14, 5, "fill=\"#f4c21f\" stroke=\"#fff\" stroke-width=\"3\"")));

        // The strip is 84 tall, enough for a 72-unit item_slot with 6 units to spare above and
        // below.
        yield return new SpriteArt(art + "gift_cell", 1000, 402, Svg(1000, 402, Card("#ffe9b8", "#d98a1b", 1000, 402) +
            "<rect x=\"40\" y=\"300\" width=\"700\" height=\"84\" rx=\"20\" fill=\"#c98a1b\" fill-opacity=\"0.18\"/>"));
        yield return new SpriteArt(art + "gift_highlight", 1000, 402, Svg(1000, 402, Glow(1000, 402)));
        // Painted back to front: box, lid, ribbon, bow, coin. The ribbon runs from y 58, the lid's
        // top, to 188, the box's bottom, so moving either means resizing it.
        yield return new SpriteArt(art + "gift_pack", 200, 200, Svg(200, 200,
            "<rect x=\"28\" y=\"84\" width=\"144\" height=\"104\" rx=\"12\" fill=\"#8c6bd6\" stroke=\"#3a1f7a\" stroke-width=\"7\"/>" +
            "<rect x=\"16\" y=\"58\" width=\"168\" height=\"40\" rx=\"10\" fill=\"#a98ae8\" stroke=\"#3a1f7a\" stroke-width=\"7\"/>" +
            "<rect x=\"88\" y=\"58\" width=\"24\" height=\"130\" fill=\"#f4c21f\"/>" +
            "<path d=\"M100 58 Q64 8 50 36 Q44 58 100 58 Q156 58 150 36 Q136 8 100 58 Z\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            CoinDisc(150, 150, 26)));
        yield return new SpriteArt(art + "best_ribbon", 300, 80, Svg(300, 80,
            "<path d=\"M6 8 H294 L274 40 L294 72 H6 Z\" fill=\"#35b24a\" stroke=\"#17602a\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<rect x=\"18\" y=\"14\" width=\"240\" height=\"14\" rx=\"7\" fill=\"#fff\" fill-opacity=\"0.3\"/>"));
        yield return new SpriteArt(art + "item_slot", 72, 72, Svg(72, 72,
            "<rect x=\"4\" y=\"4\" width=\"64\" height=\"64\" rx=\"14\" fill=\"#fff7e0\" stroke=\"#c98a1b\" stroke-width=\"4\"/>"));

        yield return new SpriteArt(art + "coin_cell", 1000, 225, Svg(1000, 225, Card("#fff4d6", "#c98a1b", 1000, 225)));
        yield return new SpriteArt(art + "coin_highlight", 1000, 225, Svg(1000, 225, Glow(1000, 225)));
        // The loop number is both the name's suffix and the tier, so pile 1 has three coins and
        // pile 7 has nine. An eighth would start a fourth row at y 26, where a coin of radius 30
        // is cut off by the top of the canvas.
        for (var pile = 1; pile <= 7; pile++) yield return new SpriteArt(art + "coins_" + pile, 180, 160, Svg(180, 160, CoinPile(pile)));
        yield return new SpriteArt(art + "bonus_badge", 110, 110, Svg(110, 110,
            $"<path d=\"{Star(55, 55, 53, 42, 12)}\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"4\" stroke-linejoin=\"round\"/>"));

        yield return new SpriteArt(art + "more_cell", 1000, 140, Svg(1000, 140,
            "<rect x=\"20\" y=\"10\" width=\"960\" height=\"120\" rx=\"40\" fill=\"#0b1a40\" fill-opacity=\"0.35\"/>"));
        yield return new SpriteArt(art + "more_highlight", 1000, 140, Svg(1000, 140, Glow(1000, 140)));
        yield return new SpriteArt(art + "more_button", 600, 110, Svg(600, 110,
            "<rect x=\"5\" y=\"5\" width=\"590\" height=\"100\" rx=\"50\" fill=\"#2f7fe6\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<rect x=\"30\" y=\"14\" width=\"540\" height=\"28\" rx=\"14\" fill=\"#fff\" fill-opacity=\"0.25\"/>"));
        yield return new SpriteArt(art + "buy_button", 230, 120, Svg(230, 120,
            "<rect x=\"5\" y=\"5\" width=\"220\" height=\"110\" rx=\"30\" fill=\"#35b24a\" stroke=\"#17602a\" stroke-width=\"6\"/>" +
            "<rect x=\"20\" y=\"14\" width=\"190\" height=\"30\" rx=\"15\" fill=\"#fff\" fill-opacity=\"0.3\"/>"));
    }

    /// <summary>
    /// The 6-unit inset leaves room for the outer half of the 8-unit rim, which stops 2 units short
    /// of the canvas edge. At 1000 by 225 the body is 988 by 213. The shine needs w above 60 to
    /// have any width.
    /// </summary>
    private static string Card(string fill, string rim, int w, int h) =>
        $"<rect x=\"6\" y=\"6\" width=\"{w - 12}\" height=\"{h - 12}\" rx=\"36\" fill=\"{fill}\" stroke=\"{rim}\" stroke-width=\"8\"/>" +
        $"<rect x=\"30\" y=\"16\" width=\"{w - 60}\" height=\"22\" rx=\"11\" fill=\"#fff\" fill-opacity=\"0.6\"/>";

    /// <summary>
    /// An inset of 4 is half the stroke, so the outline just touches the canvas edge without being
    /// clipped. The fill is mostly transparent, which keeps a cell of the same size visible beneath
    /// it.
    /// </summary>
    private static string Glow(int w, int h) =>
        $"<rect x=\"4\" y=\"4\" width=\"{w - 8}\" height=\"{h - 8}\" rx=\"38\" fill=\"#fff6b0\" fill-opacity=\"0.25\" stroke=\"#ffe14d\" stroke-width=\"8\"/>";

    /// <summary>
    /// Only the radii scale with r; both stroke widths are fixed. At r 30 the inner ring has radius
    /// 18.6 and the rim reaches 32 from the centre.
    /// </summary>
    private static string CoinDisc(double cx, double cy, double r) =>
        $"<circle cx=\"{N(cx)}\" cy=\"{N(cy)}\" r=\"{N(r)}\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"4\"/>" +
        $"<circle cx=\"{N(cx)}\" cy=\"{N(cy)}\" r=\"{N(r * 0.62)}\" fill=\"none\" stroke=\"#fff1a0\" stroke-width=\"3\"/>";

    // A pile of coins: each tier adds a coin, the piles stacked from the bottom left.
    private static string CoinPile(int tier)
    {
        var body = new System.Text.StringBuilder();
        for (var c = 0; c < tier + 2; c++)
        {
            var column = c % 3;
            var level = c / 3;
            // Coins fill rows of three, and each row up shifts 8 right and 34 up, with the middle
            // column lifted 6 more. Coin 4 is column 1, level 1, so it lands at x 98, y 88. Higher
            // rows are appended later and so overlap the ones below.
            body.Append(CoinDisc(50 + column * 40 + level * 8, 128 - level * 34 - column % 2 * 6, 30));
        }

        return body.ToString();
    }
}
