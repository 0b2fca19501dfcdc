namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The language window: a tall panel with a title band, a plain and a chosen button, and a check mark.</summary>
    private static IEnumerable<SpriteArt> LanguageArt()
    {
        const string art = "UI/Language/";

        // A deep teal card with a light rim and a darker title band; a small globe sits in the band's corner.
        yield return new SpriteArt(art + "panel", 900, 1000, Svg(900, 1000,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#22627a\"/>" +
            "<stop offset=\"1\" stop-color=\"#123647\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"888\" height=\"988\" rx=\"40\" fill=\"url(#p)\" stroke=\"#a6e4f5\" stroke-width=\"8\"/>" +
            "<path d=\"M10 46 Q10 10 46 10 H854 Q890 10 890 46 V150 H10 Z\" fill=\"#0b2330\" fill-opacity=\"0.55\"/>" +
            "<g transform=\"translate(70 80)\" fill=\"none\" stroke=\"#a6e4f5\" stroke-width=\"5\"><circle r=\"34\"/>" +
            "<ellipse rx=\"15\" ry=\"34\"/><path d=\"M-34 0 H34 M-29 -17 H29 M-29 17 H29\"/></g>" +
            "<rect x=\"40\" y=\"180\" width=\"820\" height=\"780\" rx=\"26\" fill=\"#071a24\" fill-opacity=\"0.35\"/>"));

        // Buttons: a muted slate pill, and a bright green one for the language in use.
        yield return new SpriteArt(art + "button", 260, 110, Svg(260, 110,
            "<rect x=\"5\" y=\"5\" width=\"250\" height=\"100\" rx=\"50\" fill=\"#3d5566\" stroke=\"#8fb1c4\" stroke-width=\"5\"/>" +
            "<rect x=\"22\" y=\"14\" width=\"216\" height=\"30\" rx=\"15\" fill=\"#fff\" fill-opacity=\"0.12\"/>"));
        yield return new SpriteArt(art + "button_on", 260, 110, Svg(260, 110,
            "<rect x=\"5\" y=\"5\" width=\"250\" height=\"100\" rx=\"50\" fill=\"#3fae4a\" stroke=\"#e8ffd9\" stroke-width=\"5\"/>" +
            "<rect x=\"22\" y=\"14\" width=\"216\" height=\"30\" rx=\"15\" fill=\"#fff\" fill-opacity=\"0.25\"/>"));

        // The check mark: a gold disc with a white tick.
        yield return new SpriteArt(art + "check", 56, 56, Svg(56, 56,
            "<circle cx=\"28\" cy=\"28\" r=\"24\" fill=\"#f4c21f\" stroke=\"#fff\" stroke-width=\"4\"/>" +
            "<path d=\"M16 29 L25 38 L41 19\" fill=\"none\" stroke=\"#fff\" stroke-width=\"7\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"));
    }
}
