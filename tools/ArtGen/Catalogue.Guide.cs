namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The tutorial overlay: the dark cell tile, the crate marker, the dimming, the message panel, the two controls, the hand, the arrows and the figure.</summary>
    private static IEnumerable<SpriteArt> GuideArt()
    {
        const string art = "Guide/";

        // The tile that darkens one cell: a soft-edged dark square a touch larger than the cell, so
        // neighbouring tiles meet without a seam.
        yield return Square(art + "cell_dark",
            "<rect x=\"-1\" y=\"-1\" width=\"102\" height=\"102\" rx=\"4\" fill=\"#070a18\" fill-opacity=\"0.66\"/>");

        // The marker over an uncovered crate: a golden ring with four corner ticks, pulsing in play.
        yield return Square(art + "crate_marker",
            "<rect x=\"6\" y=\"6\" width=\"88\" height=\"88\" rx=\"14\" fill=\"none\" stroke=\"#ffd84a\" stroke-width=\"6\"/>" +
            "<path d=\"M4 24 V4 H24 M76 4 H96 V24 M96 76 V96 H76 M24 96 H4 V76\" fill=\"none\" stroke=\"#fff6c2\" stroke-width=\"6\" stroke-linecap=\"round\"/>");

        // The dimming behind the board is tinted by its template; the picture is one dark square.
        yield return Square(art + "dim", "<rect width=\"100\" height=\"100\" fill=\"#04060f\"/>");

        // The message panel: a cream card with a violet rim and a round badge holding a light bulb.
        yield return new SpriteArt(art + "message_panel", 940, 300, Svg(940, 300,
            "<defs><linearGradient id=\"c\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#fffdf3\"/>" +
            "<stop offset=\"1\" stop-color=\"#f6e9c8\"/></linearGradient></defs>" +
            "<rect x=\"8\" y=\"14\" width=\"924\" height=\"278\" rx=\"40\" fill=\"#1c1440\" fill-opacity=\"0.35\"/>" +
            "<rect x=\"8\" y=\"6\" width=\"924\" height=\"278\" rx=\"40\" fill=\"url(#c)\" stroke=\"#6a3fc4\" stroke-width=\"10\"/>" +
            "<circle cx=\"110\" cy=\"145\" r=\"74\" fill=\"#7b4fe0\" stroke=\"#fff\" stroke-width=\"8\"/>" +
            "<path d=\"M110 92 C84 92 72 112 72 130 C72 148 86 158 92 170 V182 H128 V170 C134 158 148 148 148 130 C148 112 136 92 110 92 Z\" fill=\"#ffe45c\"/>" +
            "<rect x=\"94\" y=\"188\" width=\"32\" height=\"10\" rx=\"4\" fill=\"#fff\"/><rect x=\"98\" y=\"202\" width=\"24\" height=\"8\" rx=\"4\" fill=\"#fff\"/>" +
            "<path d=\"M96 136 Q110 150 124 136\" fill=\"none\" stroke=\"#d39a00\" stroke-width=\"5\" stroke-linecap=\"round\"/>"));

        // The skip control: a small grey-violet pill with a fast-forward mark at its right.
        yield return new SpriteArt(art + "skip_button", 230, 96, Svg(230, 96,
            "<rect x=\"4\" y=\"8\" width=\"222\" height=\"84\" rx=\"42\" fill=\"#120c2c\" fill-opacity=\"0.4\"/>" +
            "<rect x=\"4\" y=\"4\" width=\"222\" height=\"84\" rx=\"42\" fill=\"#5b4a8c\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<path d=\"M192 32 L208 46 L192 60 Z M178 32 L194 46 L178 60 Z\" fill=\"#fff\" fill-opacity=\"0.8\"/>"));

        // The continue control: a green pill with a play mark at its right.
        yield return new SpriteArt(art + "continue_button", 320, 110, Svg(320, 110,
            "<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#8ee86a\"/>" +
            "<stop offset=\"1\" stop-color=\"#2f9e33\"/></linearGradient></defs>" +
            "<rect x=\"4\" y=\"10\" width=\"312\" height=\"96\" rx=\"48\" fill=\"#0c3012\" fill-opacity=\"0.4\"/>" +
            "<rect x=\"4\" y=\"4\" width=\"312\" height=\"96\" rx=\"48\" fill=\"url(#g)\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<path d=\"M270 36 L292 52 L270 68 Z\" fill=\"#fff\"/>"));

        // The pointing hand: a white glove whose finger points up and to the right; the hand's
        // poses turn it to tap the piece to move and slide it towards the partner.
        yield return new SpriteArt(art + "hand", 130, 130, Svg(130, 130,
            "<g transform=\"rotate(45 65 65)\">" +
            "<path d=\"M56 14 Q56 4 65 4 Q74 4 74 14 V58 L80 54 Q88 50 94 56 L98 60 Q106 56 112 64 Q120 68 118 80 V98 Q116 122 94 122 H66 Q52 122 44 108 L28 80 " +
            "Q24 70 34 66 Q42 64 46 72 L56 84 Z\" fill=\"#fff\" stroke=\"#2a3047\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M84 66 V86 M102 70 V88\" stroke=\"#2a3047\" stroke-width=\"5\" stroke-linecap=\"round\"/>" +
            "<circle cx=\"65\" cy=\"8\" r=\"5\" fill=\"#ffd84a\"/></g>"));

        // The tap arrow: a thick yellow arrow pointing up at what to tap, with a dark rim.
        yield return new SpriteArt(art + "arrow", 110, 130, Svg(110, 130,
            "<path d=\"M55 6 L104 62 H74 V124 H36 V62 H6 Z\" fill=\"#ffd84a\" stroke=\"#5a3a00\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M55 20 L88 56 H64\" fill=\"none\" stroke=\"#fff6c2\" stroke-width=\"6\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"));

        // The arrow's other picture: a glove with its finger straight up, tapping.
        yield return new SpriteArt(art + "arrow_hand", 110, 130, Svg(110, 130,
            "<path d=\"M46 12 Q46 2 55 2 Q64 2 64 12 V56 L70 52 Q78 48 84 54 L88 58 Q96 54 102 62 Q108 66 106 78 V96 Q104 124 80 124 H54 Q40 124 32 110 L14 80 " +
            "Q10 70 20 66 Q28 64 32 72 L46 86 Z\" fill=\"#fff\" stroke=\"#2a3047\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M74 64 V84 M92 68 V86\" stroke=\"#2a3047\" stroke-width=\"5\" stroke-linecap=\"round\"/>"));

        // The overlay's figure: a wooden mallet with a steel band, tilted as if about to strike.
        yield return new SpriteArt(art + "hammer", 170, 170, Svg(170, 170,
            "<g transform=\"rotate(-35 85 85)\">" +
            "<rect x=\"76\" y=\"60\" width=\"18\" height=\"100\" rx=\"8\" fill=\"#b0773c\" stroke=\"#5a3512\" stroke-width=\"5\"/>" +
            "<rect x=\"30\" y=\"14\" width=\"110\" height=\"56\" rx=\"14\" fill=\"#d99a52\" stroke=\"#5a3512\" stroke-width=\"6\"/>" +
            "<rect x=\"70\" y=\"14\" width=\"30\" height=\"56\" fill=\"#c8ced8\" stroke=\"#5a3512\" stroke-width=\"5\"/>" +
            "<path d=\"M40 26 H60\" stroke=\"#ffd7a0\" stroke-width=\"6\" stroke-linecap=\"round\"/></g>"));
    }
}
