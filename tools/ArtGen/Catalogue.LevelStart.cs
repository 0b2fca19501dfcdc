namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The level-start window: its card (a blue one, and a red and purple one for difficult levels
    /// with a skull ribbon), the goals' well, the booster cells with their count badge, check mark and
    /// plus sign, the drop badge, the infinite-lives heart, the guide hand, the time-limit clock and
    /// the glow behind a video booster.
    /// </summary>
    private static IEnumerable<SpriteArt> LevelStartArt()
    {
        const string art = "UI/LevelStart/";
        yield return new SpriteArt(art + "panel", 900, 1240, Svg(900, 1240, StartCard("#3566c8", "#17295e", "#bcd6ff", "#0d1a40")));
        yield return new SpriteArt(art + "panel_hard", 900, 1240, Svg(900, 1240, StartCard("#8a2f7e", "#3a0f3f", "#ff9ab0", "#2a0727") +
            // Thorny corners tell a difficult level apart without colour.
            "<path d=\"M20 200 L60 230 L20 260 Z M880 200 L840 230 L880 260 Z M20 1180 L60 1150 L90 1220 Z M880 1180 L840 1150 L810 1220 Z\" fill=\"#ff9ab0\"/>"));

        // A red ribbon with a skull at its left end; its words come from the texts.
        yield return new SpriteArt(art + "hard_badge", 440, 90, Svg(440, 90,
            "<path d=\"M4 20 H40 V80 H4 L20 50 Z M436 20 H400 V80 H436 L420 50 Z\" fill=\"#7d1518\"/>" +
            "<rect x=\"24\" y=\"6\" width=\"392\" height=\"72\" rx=\"20\" fill=\"#d9453a\" stroke=\"#ffd9d2\" stroke-width=\"5\"/>" +
            "<circle cx=\"70\" cy=\"38\" r=\"22\" fill=\"#fff\"/><rect x=\"58\" y=\"52\" width=\"24\" height=\"16\" rx=\"4\" fill=\"#fff\"/>" +
            "<circle cx=\"62\" cy=\"38\" r=\"6\" fill=\"#3a0f3f\"/><circle cx=\"78\" cy=\"38\" r=\"6\" fill=\"#3a0f3f\"/>" +
            "<path d=\"M64 62 V68 M70 62 V68 M76 62 V68\" stroke=\"#3a0f3f\" stroke-width=\"3\"/>"));

        yield return new SpriteArt(art + "goal_well", 780, 250, Svg(780, 250,
            "<rect x=\"4\" y=\"4\" width=\"772\" height=\"242\" rx=\"40\" fill=\"#07102b\" fill-opacity=\"0.5\" stroke=\"#ffffff\" stroke-opacity=\"0.25\" stroke-width=\"4\"/>"));

        // A goal's frame: a square tile with a light rim, no place for a count.
        yield return Sized(art + "goal_frame", 150,
            "<rect x=\"6\" y=\"6\" width=\"138\" height=\"138\" rx=\"28\" fill=\"#1d2f6b\" stroke=\"#bcd6ff\" stroke-width=\"6\"/>" +
            "<rect x=\"18\" y=\"14\" width=\"114\" height=\"36\" rx=\"18\" fill=\"#fff\" fill-opacity=\"0.12\"/>");

        // A booster cell: a rounded tile with a soft top light.
        yield return Sized(art + "booster_cell", 200,
            "<rect x=\"8\" y=\"8\" width=\"184\" height=\"184\" rx=\"36\" fill=\"#f3e7c9\" stroke=\"#b3873a\" stroke-width=\"8\"/>" +
            "<rect x=\"22\" y=\"18\" width=\"156\" height=\"44\" rx=\"22\" fill=\"#fff\" fill-opacity=\"0.5\"/>");
        yield return Sized(art + "count_badge", 76,
            "<circle cx=\"38\" cy=\"38\" r=\"33\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"5\"/>");
        yield return Sized(art + "check", 80,
            "<circle cx=\"40\" cy=\"40\" r=\"35\" fill=\"#35b24a\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<path d=\"M22 41 L35 54 L59 28\" fill=\"none\" stroke=\"#fff\" stroke-width=\"9\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");
        yield return Sized(art + "plus", 76,
            "<circle cx=\"38\" cy=\"38\" r=\"33\" fill=\"#2f7fe6\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<path d=\"M38 20 V56 M20 38 H56\" stroke=\"#fff\" stroke-width=\"9\" stroke-linecap=\"round\"/>");

        // The drop badge: an amber tag with a small gift at its left; the count is drawn over it.
        yield return new SpriteArt(art + "drop_badge", 150, 80, Svg(150, 80,
            "<rect x=\"4\" y=\"6\" width=\"142\" height=\"68\" rx=\"34\" fill=\"#f29a1f\" stroke=\"#fff3d6\" stroke-width=\"5\"/>" +
            "<rect x=\"18\" y=\"30\" width=\"34\" height=\"30\" rx=\"4\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"3\"/>" +
            "<path d=\"M35 30 V60 M18 42 H52\" stroke=\"#fff\" stroke-width=\"4\"/>" +
            "<path d=\"M35 30 Q24 16 20 26 Q22 32 35 30 Q46 16 50 26 Q48 32 35 30\" fill=\"none\" stroke=\"#fff\" stroke-width=\"3\"/>"));

        // Infinite lives: a red heart with an infinity loop across it.
        yield return Sized(art + "infinite_life", 100,
            "<path d=\"M50 88 L14 52 Q0 36 12 22 Q28 6 50 28 Q72 6 88 22 Q100 36 86 52 Z\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M50 48 C40 34 26 36 26 48 C26 60 40 62 50 48 C60 34 74 36 74 48 C74 60 60 62 50 48 Z\" fill=\"none\" stroke=\"#fff\" stroke-width=\"6\"/>");

        // A pointing hand: a white glove with its finger up and to the left.
        yield return Sized(art + "hand", 120,
            "<path d=\"M30 18 Q30 8 40 8 Q50 8 50 18 V56 L56 50 Q64 44 72 50 L78 56 Q86 50 94 58 Q104 60 104 72 V92 Q104 112 84 112 H56 Q42 112 34 98 L18 70 Q14 60 24 56 Q32 54 36 62 L30 58 Z\" " +
            "fill=\"#fff\" stroke=\"#2a3047\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M62 62 V80 M80 64 V82\" stroke=\"#2a3047\" stroke-width=\"4\" stroke-linecap=\"round\"/>");

        yield return Sized(art + "clock", 90,
            "<circle cx=\"45\" cy=\"48\" r=\"36\" fill=\"#fff\" stroke=\"#17295e\" stroke-width=\"7\"/>" +
            "<path d=\"M45 26 V48 L62 58\" fill=\"none\" stroke=\"#17295e\" stroke-width=\"7\" stroke-linecap=\"round\"/>" +
            "<rect x=\"37\" y=\"2\" width=\"16\" height=\"10\" rx=\"3\" fill=\"#17295e\"/>");

        // The glow a paid video booster sits on: soft gold rays.
        yield return Sized(art + "ad_glow", 170,
            "<defs><radialGradient id=\"g\"><stop offset=\"0\" stop-color=\"#fff6b0\"/><stop offset=\"1\" stop-color=\"#f4c21f\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"85\" cy=\"85\" r=\"82\" fill=\"url(#g)\"/>" +
            StarShape(85, 85, 80, 30, 8, "fill=\"#fff3b0\" fill-opacity=\"0.55\""));
    }

    // The window's card: a gradient with a darker title band and a lighter band behind the boosters.
    private static string StartCard(string top, string bottom, string rim, string band) =>
        $"<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{top}\"/>" +
        $"<stop offset=\"1\" stop-color=\"{bottom}\"/></linearGradient></defs>" +
        $"<rect x=\"6\" y=\"6\" width=\"888\" height=\"1228\" rx=\"48\" fill=\"url(#p)\" stroke=\"{rim}\" stroke-width=\"8\"/>" +
        $"<path d=\"M10 54 Q10 10 54 10 H846 Q890 10 890 54 V160 H10 Z\" fill=\"{band}\" fill-opacity=\"0.55\"/>" +
        "<rect x=\"40\" y=\"710\" width=\"820\" height=\"300\" rx=\"36\" fill=\"#ffffff\" fill-opacity=\"0.1\"/>";
}
