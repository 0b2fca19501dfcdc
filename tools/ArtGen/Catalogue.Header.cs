namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The level header: its two bands, the level badge, the goal panel and its slots with the done
    /// and fail marks and the landing bursts, the pause and shop buttons, the start-of-level goal
    /// panel, the snake's goal icon, and the pause window.
    /// </summary>
    private static IEnumerable<SpriteArt> HeaderArt()
    {
        const string ui = "UI/Header/";
        const string band = "<defs><linearGradient id=\"b\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#1d2b5e\" stop-opacity=\"0.95\"/>" +
            "<stop offset=\"1\" stop-color=\"#2c3f86\" stop-opacity=\"0.9\"/></linearGradient></defs>";

        // The two bands float a little in from the screen's edges, so the background shows all round
        // them; each has a gold rim along the side that faces the board.
        yield return new SpriteArt(ui + "top_band", 1080, 320, Svg(1080, 320, band +
            "<rect x=\"12\" y=\"14\" width=\"1056\" height=\"292\" rx=\"40\" fill=\"url(#b)\"/>" +
            "<path d=\"M24 288 Q30 300 56 300 H1024 Q1050 300 1056 288\" fill=\"none\" stroke=\"#f4c21f\" stroke-width=\"6\" stroke-linecap=\"round\"/>"));
        yield return new SpriteArt(ui + "down_band", 1080, 240, Svg(1080, 240, band +
            "<rect x=\"12\" y=\"12\" width=\"1056\" height=\"214\" rx=\"40\" fill=\"url(#b)\"/>" +
            "<path d=\"M24 30 Q30 18 56 18 H1024 Q1050 18 1056 30\" fill=\"none\" stroke=\"#f4c21f\" stroke-width=\"6\" stroke-linecap=\"round\"/>"));

        yield return new SpriteArt(ui + "level_badge", 250, 66, Svg(250, 66,
            "<rect x=\"4\" y=\"4\" width=\"242\" height=\"58\" rx=\"29\" fill=\"#101a3d\" stroke=\"#f4c21f\" stroke-width=\"5\"/>" +
            "<rect x=\"158\" y=\"10\" width=\"82\" height=\"46\" rx=\"23\" fill=\"#2f7fe6\" fill-opacity=\"0.55\"/>"));

        yield return new SpriteArt(ui + "goal_panel", 530, 192, Svg(530, 192,
            "<rect x=\"4\" y=\"4\" width=\"522\" height=\"184\" rx=\"28\" fill=\"#0d1430\" fill-opacity=\"0.55\" stroke=\"#9fb6ff\" stroke-opacity=\"0.6\" stroke-width=\"4\"/>"));

        // A slot: a light frame around the icon, a darker plate below for the number.
        yield return new SpriteArt(ui + "goal_slot", 98, 140, Svg(98, 140,
            "<rect x=\"3\" y=\"3\" width=\"92\" height=\"134\" rx=\"18\" fill=\"#3b4f9a\" stroke=\"#c8d6ff\" stroke-width=\"4\"/>" +
            "<rect x=\"10\" y=\"10\" width=\"78\" height=\"78\" rx=\"12\" fill=\"#233574\"/>" +
            "<rect x=\"10\" y=\"94\" width=\"78\" height=\"38\" rx=\"12\" fill=\"#101a3d\"/>"));

        yield return new SpriteArt(ui + "goal_done", 64, 64, Svg(64, 64,
            "<circle cx=\"32\" cy=\"32\" r=\"28\" fill=\"#35b24a\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<path d=\"M18 33 L28 43 L47 22\" fill=\"none\" stroke=\"#fff\" stroke-width=\"8\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"));
        yield return new SpriteArt(ui + "goal_fail", 64, 64, Svg(64, 64,
            "<circle cx=\"32\" cy=\"32\" r=\"28\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<path d=\"M21 21 L43 43 M43 21 L21 43\" stroke=\"#fff\" stroke-width=\"8\" stroke-linecap=\"round\"/>"));

        // What lands in a slot bursts over it: a gold star, or a splash of ice for the penguins.
        yield return new SpriteArt(ui + "goal_drop", 130, 130, Svg(130, 130,
            "<defs><radialGradient id=\"d\"><stop offset=\"0\" stop-color=\"#fffbe6\"/><stop offset=\"1\" stop-color=\"#ffd83a\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"65\" cy=\"65\" r=\"60\" fill=\"url(#d)\"/>" +
            "<path d=\"" + Star(65, 65, 58, 16, 8) + "\" fill=\"#fff4b0\" fill-opacity=\"0.85\"/>"));
        yield return new SpriteArt(ui + "goal_drop_ice", 130, 130, Svg(130, 130,
            "<defs><radialGradient id=\"i\"><stop offset=\"0\" stop-color=\"#ffffff\"/><stop offset=\"1\" stop-color=\"#7fd4ff\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"65\" cy=\"65\" r=\"60\" fill=\"url(#i)\"/>" +
            "<path d=\"" + Star(65, 65, 56, 22, 6) + "\" fill=\"#dff6ff\" fill-opacity=\"0.8\"/>"));

        yield return new SpriteArt(ui + "pause", 100, 100, Svg(100, 100,
            "<circle cx=\"50\" cy=\"50\" r=\"44\" fill=\"#2f7fe6\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<rect x=\"34\" y=\"29\" width=\"11\" height=\"42\" rx=\"4\" fill=\"#fff\"/><rect x=\"55\" y=\"29\" width=\"11\" height=\"42\" rx=\"4\" fill=\"#fff\"/>"));

        // The shop: a shopping bag with a plus, on an orange disc.
        yield return new SpriteArt(ui + "shop", 130, 130, Svg(130, 130,
            "<circle cx=\"65\" cy=\"65\" r=\"58\" fill=\"#ff9d2a\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<path d=\"M48 50 Q48 30 65 30 Q82 30 82 50\" fill=\"none\" stroke=\"#fff\" stroke-width=\"6\" stroke-linecap=\"round\"/>" +
            "<rect x=\"36\" y=\"48\" width=\"58\" height=\"50\" rx=\"8\" fill=\"#fff\"/>" +
            "<path d=\"M65 60 V86 M52 73 H78\" stroke=\"#ff9d2a\" stroke-width=\"7\" stroke-linecap=\"round\"/>"));

        yield return new SpriteArt(ui + "intro_panel", 900, 460, Svg(900, 460,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#2c3d7a\"/>" +
            "<stop offset=\"1\" stop-color=\"#18224a\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"30\" width=\"888\" height=\"424\" rx=\"40\" fill=\"url(#p)\" stroke=\"#9fb6ff\" stroke-width=\"8\"/>" +
            "<path d=\"M150 10 H750 L790 60 L750 110 H150 L110 60 Z\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"6\" stroke-linejoin=\"round\"/>"));

        // The snake's goal: a green snake curled in an S, its head up and right.
        yield return Square(ui + "goal_snake",
            "<path d=\"M22 84 Q10 66 30 58 Q52 50 56 40 Q60 26 72 22\" fill=\"none\" stroke=\"#17602a\" stroke-width=\"20\" stroke-linecap=\"round\"/>" +
            "<path d=\"M22 84 Q10 66 30 58 Q52 50 56 40 Q60 26 72 22\" fill=\"none\" stroke=\"#35b24a\" stroke-width=\"13\" stroke-linecap=\"round\"/>" +
            "<ellipse cx=\"76\" cy=\"22\" rx=\"15\" ry=\"12\" fill=\"#35b24a\" stroke=\"#17602a\" stroke-width=\"4\"/>" +
            "<circle cx=\"80\" cy=\"18\" r=\"3\" fill=\"#fff\"/><path d=\"M90 24 L97 26 L92 30\" fill=\"none\" stroke=\"#e0393a\" stroke-width=\"3\"/>");

        yield return new SpriteArt("UI/Pause/panel", 760, 520, Svg(760, 520,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#2c3d7a\"/>" +
            "<stop offset=\"1\" stop-color=\"#18224a\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"748\" height=\"508\" rx=\"40\" fill=\"url(#p)\" stroke=\"#9fb6ff\" stroke-width=\"8\"/>" +
            "<path d=\"M10 46 Q10 10 46 10 H714 Q750 10 750 46 V150 H10 Z\" fill=\"#121a3a\" fill-opacity=\"0.55\"/>"));
        yield return new SpriteArt("UI/Pause/button", 420, 130, Svg(420, 130,
            "<rect x=\"6\" y=\"6\" width=\"408\" height=\"118\" rx=\"59\" fill=\"#35b24a\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<rect x=\"30\" y=\"18\" width=\"360\" height=\"36\" rx=\"18\" fill=\"#9be6a0\" fill-opacity=\"0.5\"/>"));
    }
}
