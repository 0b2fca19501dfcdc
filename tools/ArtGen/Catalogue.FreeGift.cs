/*
 * Yields four separate sprites under UI/FreeGift/: the panel, the gift, the waiting button and the
 * map plate. Each is drawn in literal coordinates for its own canvas size, so a size and its
 * shapes have to change together. None of them contains text.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    private const string FreeGiftUi = "UI/FreeGift/";

    /// <summary>
    /// The free gift: its panel, the closed gift box with its ribbon, the grey waiting button and the
    /// map's round plate the gift sits on.
    /// </summary>
    private static IEnumerable<SpriteArt> FreeGiftArt()
    {
        // The frame runs from 10 to 850 across and its 12-wide stroke adds 6 on each side,
        // reaching 4 to 856, so the rim stays inside the 860 canvas.
        yield return new SpriteArt(FreeGiftUi + "panel", 860, 1000, Svg(860, 1000,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ff9d5c\"/>" +
            "<stop offset=\"1\" stop-color=\"#c2415a\"/></linearGradient></defs>" +
            "<rect x=\"10\" y=\"10\" width=\"840\" height=\"980\" rx=\"60\" fill=\"url(#p)\" stroke=\"#fff1c4\" stroke-width=\"12\"/>" +
            "<rect x=\"110\" y=\"28\" width=\"640\" height=\"110\" rx=\"55\" fill=\"#7a2f9e\" stroke=\"#3d1152\" stroke-width=\"8\"/>" +
            "<rect x=\"50\" y=\"170\" width=\"760\" height=\"620\" rx=\"44\" fill=\"#fff\" fill-opacity=\"0.18\"/>" +
            $"<path d=\"{Star(90, 210, 22, 9, 5)}\" fill=\"#fff6b0\"/><path d=\"{Star(770, 250, 16, 7, 5)}\" fill=\"#fff6b0\"/>" +
            $"<path d=\"{Star(760, 720, 20, 8, 5)}\" fill=\"#fff6b0\" fill-opacity=\"0.8\"/>"));

        // Painted from back to front: shadow, box, lid, ribbon, then the bow over the knot. The
        // ribbon is centred on x = 170, half of 340, and ends at 108 + 202 = 310, level with the
        // box's bottom edge at 150 + 160.
        yield return Sized(FreeGiftUi + "gift", 340,
            "<ellipse cx=\"170\" cy=\"318\" rx=\"120\" ry=\"14\" fill=\"#000\" fill-opacity=\"0.2\"/>" +
            "<rect x=\"50\" y=\"150\" width=\"240\" height=\"160\" rx=\"14\" fill=\"#3ba4e8\" stroke=\"#1b4f86\" stroke-width=\"8\"/>" +
            "<rect x=\"34\" y=\"108\" width=\"272\" height=\"58\" rx=\"12\" fill=\"#5cc0ff\" stroke=\"#1b4f86\" stroke-width=\"8\"/>" +
            "<rect x=\"148\" y=\"108\" width=\"44\" height=\"202\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"6\"/>" +
            "<path d=\"M170 108 C120 40 60 60 90 100 C105 118 150 112 170 108 Z\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"6\"/>" +
            "<path d=\"M170 108 C220 40 280 60 250 100 C235 118 190 112 170 108 Z\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"6\"/>" +
            "<rect x=\"64\" y=\"170\" width=\"70\" height=\"16\" rx=\"8\" fill=\"#fff\" fill-opacity=\"0.35\"/>");

        yield return new SpriteArt(FreeGiftUi + "wait_button", 420, 140, Svg(420, 140,
            "<rect x=\"6\" y=\"6\" width=\"408\" height=\"128\" rx=\"56\" fill=\"#8a95a8\" stroke=\"#3a4354\" stroke-width=\"8\"/>" +
            "<rect x=\"30\" y=\"16\" width=\"360\" height=\"30\" rx=\"15\" fill=\"#fff\" fill-opacity=\"0.25\"/>"));

        // The plate's centre is 3 units below the canvas middle. With radius 64 and half the
        // 8-wide rim it spans 10 to 146 vertically, still within 150.
        yield return Sized(FreeGiftUi + "map_button", 150,
            "<circle cx=\"75\" cy=\"78\" r=\"64\" fill=\"#c2415a\" stroke=\"#fff1c4\" stroke-width=\"8\"/>" +
            "<circle cx=\"75\" cy=\"78\" r=\"50\" fill=\"#ff9d5c\" fill-opacity=\"0.55\"/>");
    }
}
