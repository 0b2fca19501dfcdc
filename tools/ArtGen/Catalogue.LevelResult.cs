namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The result window's own pieces: the new-record rosette, the coin counter's well and the blue map button.</summary>
    private static IEnumerable<SpriteArt> LevelResultArt()
    {
        const string art = "UI/LevelEnd/";

        // New record: a red tag with notched ends, a gold rim and a small star at each end; its words come from the texts.
        yield return new SpriteArt(art + "new_record", 300, 120, Svg(300, 120,
            "<path d=\"M6 20 H294 L276 60 L294 100 H6 L24 60 Z\" fill=\"#d9453a\" stroke=\"#f4c21f\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M30 30 H270\" stroke=\"#fff\" stroke-opacity=\"0.3\" stroke-width=\"8\" stroke-linecap=\"round\"/>" +
            StarShape(36, 60, 14, 6, 5, "fill=\"#fff3b0\"") + StarShape(264, 60, 14, 6, 5, "fill=\"#fff3b0\"")));

        // The coin counter: a dark pill the coin icon and the count sit in.
        yield return new SpriteArt(art + "coin_well", 300, 90, Svg(300, 90,
            "<rect x=\"3\" y=\"3\" width=\"294\" height=\"84\" rx=\"42\" fill=\"#120b2b\" fill-opacity=\"0.6\" stroke=\"#f4c21f\" stroke-opacity=\"0.7\" stroke-width=\"4\"/>"));

        yield return new SpriteArt(art + "button_blue", 420, 140, Svg(420, 140, Pill("#2f7fe6", "#d6e8ff")));
    }
}
