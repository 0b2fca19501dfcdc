namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The booster shop and the video booster offer: the shop's panel, its bundle cards, the green
    /// price button, the coin well, the two bundle badges (a ribbon for "popular", an orange burst for
    /// "best value"), and the offer's closed gift with a play mark on its ribbon.
    /// </summary>
    private static IEnumerable<SpriteArt> BoosterShopArt()
    {
        const string shop = "UI/Shop/";
        yield return new SpriteArt(shop + "prop_panel", 900, 1160, Svg(900, 1160,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#2f7fe6\"/>" +
            "<stop offset=\"1\" stop-color=\"#17427f\"/></linearGradient></defs>" +
            "<rect x=\"10\" y=\"10\" width=\"880\" height=\"1140\" rx=\"64\" fill=\"url(#p)\" stroke=\"#f4c21f\" stroke-width=\"12\"/>" +
            "<rect x=\"50\" y=\"36\" width=\"800\" height=\"64\" rx=\"32\" fill=\"#fff\" fill-opacity=\"0.16\"/>" +
            "<rect x=\"60\" y=\"200\" width=\"780\" height=\"150\" rx=\"36\" fill=\"#0b2147\" fill-opacity=\"0.45\"/>" +
            "<rect x=\"30\" y=\"510\" width=\"840\" height=\"560\" rx=\"44\" fill=\"#0b2147\" fill-opacity=\"0.35\"/>"));

        yield return new SpriteArt(shop + "prop_card", 260, 470, Svg(260, 470,
            "<defs><linearGradient id=\"c\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#fff7e0\"/>" +
            "<stop offset=\"1\" stop-color=\"#f3d79a\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"248\" height=\"458\" rx=\"34\" fill=\"url(#c)\" stroke=\"#c98a1b\" stroke-width=\"8\"/>" +
            "<circle cx=\"130\" cy=\"140\" r=\"86\" fill=\"#fff\" fill-opacity=\"0.75\"/>" +
            "<rect x=\"26\" y=\"20\" width=\"208\" height=\"28\" rx=\"14\" fill=\"#fff\" fill-opacity=\"0.7\"/>"));

        yield return new SpriteArt(shop + "prop_buy", 220, 100, Svg(220, 100,
            "<rect x=\"5\" y=\"5\" width=\"210\" height=\"90\" rx=\"45\" fill=\"#35b24a\" stroke=\"#17602a\" stroke-width=\"6\"/>" +
            "<rect x=\"24\" y=\"13\" width=\"172\" height=\"28\" rx=\"14\" fill=\"#fff\" fill-opacity=\"0.25\"/>"));

        yield return new SpriteArt(shop + "prop_coins", 320, 90, Svg(320, 90,
            "<rect x=\"5\" y=\"5\" width=\"310\" height=\"80\" rx=\"40\" fill=\"#0b2147\" fill-opacity=\"0.7\" stroke=\"#f4c21f\" stroke-width=\"5\"/>"));

        // Badge 1: a red ribbon with folded tails.
        yield return new SpriteArt(shop + "badge_1", 150, 96, Svg(150, 96,
            "<path d=\"M8 30 H30 V78 H8 L20 54 Z M142 30 H120 V78 H142 L130 54 Z\" fill=\"#7d1518\"/>" +
            "<rect x=\"18\" y=\"14\" width=\"114\" height=\"62\" rx=\"14\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<rect x=\"28\" y=\"20\" width=\"94\" height=\"16\" rx=\"8\" fill=\"#fff\" fill-opacity=\"0.25\"/>"));
        // Badge 2: an orange burst.
        yield return new SpriteArt(shop + "badge_2", 150, 96, Svg(150, 96,
            $"<path d=\"{Burst(75, 48, 70, 44, 46, 30, 14)}\" fill=\"#f08a2a\" stroke=\"#8a3a00\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<ellipse cx=\"75\" cy=\"40\" rx=\"44\" ry=\"12\" fill=\"#fff\" fill-opacity=\"0.3\"/>"));

        // The offer's closed gift: the reward box in blue and gold, a white play mark on its lid.
        yield return Sized("UI/AdProp/video_gift", 320,
            "<g transform=\"translate(10 20)\">" + GiftBox("#2f7fe6", "#17427f", "#f4c21f") + "</g>" +
            "<circle cx=\"160\" cy=\"230\" r=\"46\" fill=\"#fff\" stroke=\"#17427f\" stroke-width=\"6\"/>" +
            "<path d=\"M146 206 L186 230 L146 254 Z\" fill=\"#e0393a\"/>");
    }

    // A star burst squashed into an ellipse: points alternate between the outer and inner radii.
    private static string Burst(double cx, double cy, double outerX, double outerY, double innerX, double innerY, int points)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            var (rx, ry) = i % 2 == 0 ? (outerX, outerY) : (innerX, innerY);
            var a = -Math.PI / 2 + i * Math.PI / points;
            sb.Append(i == 0 ? 'M' : 'L').Append(N(cx + rx * Math.Cos(a))).Append(' ').Append(N(cy + ry * Math.Sin(a))).Append(' ');
        }

        return sb.Append('Z').ToString();
    }
}
