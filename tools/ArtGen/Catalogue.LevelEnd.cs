/*
 * Builds the sprites for the end of a level, each a key, a width and height, and an SVG text put
 * together from string fragments. LevelEndArt is an iterator: nothing is drawn until a caller
 * enumerates it, and a second enumeration builds the texts again. Ribbon, Clock, Pill and
 * StarShape return fragments without an svg wrapper; they are concatenated in painting order, so
 * later shapes cover earlier ones, and then go through Svg. No state is kept between sprites.
 * StarShape, Sized and Pill also serve other Catalogue methods, so changing one of them alters
 * sprites beyond the level's end.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The level's end: the level-cleared and time-over ribbons (their words come from the texts),
    /// the quick-end button, the result window with its won and lost pictures and stars, and the
    /// two offers with their buttons, moves badge, bomb and coin.
    /// </summary>
    private static IEnumerable<SpriteArt> LevelEndArt()
    {
        // LevelResultArt builds its keys from the same prefix, so check a new name against the
        // names there too, or two drawings end up with one key.
        const string art = "UI/LevelEnd/";

        // The stars mirror each other about the middle of the 900 canvas (450 - 340 = 110, 450 +
        // 340 = 790) and follow Ribbon in the text so that they lie on top of it. The size is
        // given twice, to SpriteArt and to Svg, and the two must agree.
        yield return new SpriteArt(art + "cleared_banner", 900, 260, Svg(900, 260, Ribbon("#3fae4a", "#1f6b2a", "#e8ffd9") +
            StarShape(110, 120, 46, 20, 5, "fill=\"#f4c21f\" stroke=\"#fff\" stroke-width=\"4\"") +
            StarShape(790, 120, 46, 20, 5, "fill=\"#f4c21f\" stroke=\"#fff\" stroke-width=\"4\"")));

        // The time-over ribbon in warm red, a clock at each end.
        yield return new SpriteArt(art + "timeover_banner", 900, 260, Svg(900, 260, Ribbon("#e0513a", "#7d1f18", "#ffd9c9") +
            Clock(110, 120) + Clock(790, 120)));

        // Quick end: an amber pill with a fast-forward mark at its right end.
        yield return new SpriteArt(art + "quickend_button", 260, 100, Svg(260, 100,
            "<rect x=\"5\" y=\"5\" width=\"250\" height=\"90\" rx=\"45\" fill=\"#f29a1f\" stroke=\"#fff3d6\" stroke-width=\"6\"/>" +
            "<rect x=\"22\" y=\"13\" width=\"216\" height=\"26\" rx=\"13\" fill=\"#fff\" fill-opacity=\"0.22\"/>" +
            "<path d=\"M190 32 L214 50 L190 68 Z M210 32 L234 50 L210 68 Z\" fill=\"#fff\"/>"));

        // The result window: a tall violet card with a title band; the win view adds a darker well for the score.
        yield return new SpriteArt(art + "panel", 900, 1180, Svg(900, 1180,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#4a3a8f\"/>" +
            "<stop offset=\"1\" stop-color=\"#231a4d\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"888\" height=\"1168\" rx=\"48\" fill=\"url(#p)\" stroke=\"#c9b8ff\" stroke-width=\"8\"/>" +
            "<path d=\"M10 54 Q10 10 54 10 H846 Q890 10 890 54 V160 H10 Z\" fill=\"#170f36\" fill-opacity=\"0.55\"/>"));
        // Kept apart from the panel because only the win view shows it. The fill is partly
        // transparent, so the card's gradient still shows through.
        yield return new SpriteArt(art + "score_well", 660, 130, Svg(660, 130,
            "<rect x=\"0\" y=\"0\" width=\"660\" height=\"130\" rx=\"36\" fill=\"#120b2b\" fill-opacity=\"0.55\"/>"));

        // The offers: a shorter teal card with a title band.
        yield return new SpriteArt(art + "offer_panel", 900, 900, Svg(900, 900,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#2b6f86\"/>" +
            "<stop offset=\"1\" stop-color=\"#143847\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"888\" height=\"888\" rx=\"44\" fill=\"url(#p)\" stroke=\"#a6e4f5\" stroke-width=\"8\"/>" +
            "<path d=\"M10 50 Q10 10 50 10 H850 Q890 10 890 50 V170 H10 Z\" fill=\"#0b2330\" fill-opacity=\"0.55\"/>"));

        // Won: a golden cup with rays behind it. Lost: a grey cloud with rain, readable without colour.
        yield return new SpriteArt(art + "won", 420, 300, Svg(420, 300,
            "<g stroke=\"#fff3b0\" stroke-width=\"10\" stroke-linecap=\"round\" stroke-opacity=\"0.7\">" +
            "<path d=\"M210 20 V50 M90 60 L115 85 M330 60 L305 85 M40 160 H75 M345 160 H380\"/></g>" +
            "<path d=\"M140 70 H280 V130 Q280 200 210 210 Q140 200 140 130 Z\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"6\"/>" +
            "<path d=\"M140 90 Q95 90 100 130 Q105 165 145 165 M280 90 Q325 90 320 130 Q315 165 275 165\" fill=\"none\" stroke=\"#8a6400\" stroke-width=\"8\"/>" +
            "<rect x=\"195\" y=\"208\" width=\"30\" height=\"40\" fill=\"#d9a514\" stroke=\"#8a6400\" stroke-width=\"5\"/>" +
            "<rect x=\"150\" y=\"246\" width=\"120\" height=\"30\" rx=\"8\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"6\"/>" +
            StarShape(210, 135, 34, 15, 5, "fill=\"#fff\"")));
        // Same 420 by 300 canvas as the won picture, so one can take the other's place without a
        // layout change. The last path is a frown: its control point (y 100) lies above its ends
        // (y 125), so the line bows upward to y 112.5 in the middle.
        yield return new SpriteArt(art + "lost", 420, 300, Svg(420, 300,
            "<path d=\"M110 170 Q60 170 65 125 Q72 85 120 90 Q135 40 195 45 Q245 40 265 85 Q320 75 340 120 Q355 170 300 172 Z\" " +
            "fill=\"#8c93a8\" stroke=\"#4b5166\" stroke-width=\"7\"/>" +
            "<g stroke=\"#6fa4d8\" stroke-width=\"10\" stroke-linecap=\"round\"><path d=\"M140 200 L125 240 M205 200 L190 250 M270 200 L255 240\"/></g>" +
            "<path d=\"M165 125 Q205 100 245 125\" fill=\"none\" stroke=\"#4b5166\" stroke-width=\"7\" stroke-linecap=\"round\"/>"));

        // Radius 78 plus half the stroke (3.5) reaches 81.5 from the centre, leaving at least 3.5
        // free at the left and right of the 170 canvas. The round joins keep to that reach; mitred
        // ones would run farther past each tip.
        yield return Sized(art + "star", 170, StarShape(85, 90, 78, 34, 5, "fill=\"#f4c21f\" stroke=\"#fff\" stroke-width=\"7\" stroke-linejoin=\"round\""));
        // Centre, radii and canvas equal those of the star, and its outline is thinner (6 against
        // 7), so an opaque star placed on the slot hides it fully. Change the geometry of both
        // together.
        yield return Sized(art + "star_slot", 170, StarShape(85, 90, 78, 34, 5, "fill=\"#120b2b\" fill-opacity=\"0.6\" stroke=\"#8c7fc2\" stroke-width=\"6\" stroke-linejoin=\"round\""));

        // The canvas has to stay 420 by 140, because Pill draws at fixed coordinates made for that
        // size.
        yield return new SpriteArt(art + "button_green", 420, 140, Svg(420, 140, Pill("#3fae4a", "#e8ffd9")));
        yield return new SpriteArt(art + "button_red", 420, 140, Svg(420, 140, Pill("#d9453a", "#ffd9d2")));

        // Five more moves: a footprint badge with "+5" drawn as shapes.
        yield return Sized(art + "moves_plus", 260,
            "<circle cx=\"130\" cy=\"130\" r=\"118\" fill=\"#2f7fe6\" stroke=\"#fff\" stroke-width=\"10\"/>" +
            "<path d=\"M52 130 H112 M82 100 V160\" stroke=\"#fff\" stroke-width=\"20\" stroke-linecap=\"round\"/>" +
            "<path d=\"M196 78 H142 L136 128 Q150 118 166 118 Q202 120 202 154 Q200 190 162 190 Q142 190 130 178\" fill=\"none\" stroke=\"#fff\" stroke-width=\"18\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");

        // The bomb: a dark ball with a lit fuse.
        yield return Sized(art + "bomb", 240,
            "<circle cx=\"110\" cy=\"140\" r=\"86\" fill=\"#2a3047\" stroke=\"#0d1020\" stroke-width=\"8\"/>" +
            "<circle cx=\"80\" cy=\"110\" r=\"20\" fill=\"#fff\" fill-opacity=\"0.25\"/>" +
            "<rect x=\"150\" y=\"48\" width=\"40\" height=\"34\" rx=\"6\" fill=\"#4b5166\" transform=\"rotate(40 170 65)\"/>" +
            "<path d=\"M182 50 Q200 20 222 30\" fill=\"none\" stroke=\"#c9a36a\" stroke-width=\"7\"/>" +
            StarShape(222, 28, 20, 8, 6, "fill=\"#ffb21f\""));

        // The coin is 56 high and centred on 32, as are coin_turn_1 and coin_turn_2, so the coin
        // keeps its height and place while it turns. Resize all three together.
        yield return Sized(art + "coin", 64,
            "<circle cx=\"32\" cy=\"32\" r=\"28\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"4\"/>" +
            "<circle cx=\"32\" cy=\"32\" r=\"18\" fill=\"none\" stroke=\"#fff3b0\" stroke-width=\"4\"/>");
    }

    /// <summary>
    /// Star supplies the path data. The attributes are pasted into the tag as they are, so they
    /// must be complete SVG attributes with their quotes; without a fill among them SVG paints the
    /// star black. The centre is a double because some callers work it out with sines and cosines.
    /// </summary>
    private static string StarShape(double cx, double cy, double outer, double inner, int points, string attributes) =>
        $"<path d=\"{Star(cx, cy, outer, inner, points)}\" {attributes}/>";

    /// <summary>
    /// For square sprites: one size feeds both the sprite's dimensions and the canvas, so they
    /// can't drift apart. The body is passed on unscaled and must already be drawn for that size.
    /// </summary>
    private static SpriteArt Sized(string key, int size, string body) => new(key, size, size, Svg(size, size, body));

    // A ribbon across the board with folded tails.
    private static string Ribbon(string main, string dark, string rim) =>
        $"<path d=\"M20 70 H120 V210 H20 L60 140 Z M880 70 H780 V210 H880 L840 140 Z\" fill=\"{dark}\"/>" +
        $"<rect x=\"60\" y=\"40\" width=\"780\" height=\"170\" rx=\"30\" fill=\"{main}\" stroke=\"{rim}\" stroke-width=\"8\"/>" +
        "<rect x=\"90\" y=\"54\" width=\"720\" height=\"40\" rx=\"20\" fill=\"#fff\" fill-opacity=\"0.2\"/>";

    /// <summary>
    /// The hands are one stroke, from 28 above the centre down to it, then 20 right and 14 down:
    /// Clock(110, 120) gives M110 92 V120 L130 134, about four o'clock. Whole-number coordinates
    /// keep culture-dependent decimal separators out of the text. The outline repeats the dark
    /// shade timeover_banner gives to Ribbon, so recolour both together.
    /// </summary>
    private static string Clock(int cx, int cy) =>
        $"<circle cx=\"{cx}\" cy=\"{cy}\" r=\"44\" fill=\"#fff\" stroke=\"#7d1f18\" stroke-width=\"7\"/>" +
        $"<path d=\"M{cx} {cy - 28} V{cy} L{cx + 20} {cy + 14}\" fill=\"none\" stroke=\"#7d1f18\" stroke-width=\"8\" stroke-linecap=\"round\"/>";

    /// <summary>
    /// Fits a 420 by 140 canvas only: 5 + 410 + 5 across and 5 + 130 + 5 down, with half the stroke
    /// (3) inside that margin of 5. The corner radius 65 is half the height, which makes the ends
    /// full half circles.
    /// </summary>
    private static string Pill(string fill, string rim) =>
        $"<rect x=\"5\" y=\"5\" width=\"410\" height=\"130\" rx=\"65\" fill=\"{fill}\" stroke=\"{rim}\" stroke-width=\"6\"/>" +
        "<rect x=\"30\" y=\"16\" width=\"360\" height=\"38\" rx=\"19\" fill=\"#fff\" fill-opacity=\"0.22\"/>";
}
