namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// Leaving a level: the pause window's leave button, and the leave-level window's card, its
    /// red leave and green play-again buttons, the broken heart of the life the level cost, the
    /// heart with the infinity loop shown while infinite lives run, and its close button.
    /// </summary>
    private static IEnumerable<SpriteArt> LeaveLevelArt()
    {
        const string art = "UI/LevelLost/";
        const string heart = "M110 182 C60 146 18 112 18 70 C18 40 42 18 70 18 C88 18 102 28 110 42 C118 28 132 18 150 18 C178 18 202 40 202 70 C202 112 160 146 110 182 Z";

        // The pause window's leave button: an orange pill beside the green continue.
        yield return new SpriteArt("UI/Pause/leave", 420, 130, Svg(420, 130, Button(420, 130, "#f07d2a", "#ffc48f")));

        yield return new SpriteArt(art + "panel", 820, 900, Svg(820, 900,
            "<defs><linearGradient id=\"l\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#2c3d7a\"/>" +
            "<stop offset=\"1\" stop-color=\"#18224a\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"808\" height=\"888\" rx=\"44\" fill=\"url(#l)\" stroke=\"#9fb6ff\" stroke-width=\"8\"/>" +
            "<path d=\"M10 50 Q10 10 50 10 H770 Q810 10 810 50 V160 H10 Z\" fill=\"#121a3a\" fill-opacity=\"0.55\"/>"));
        yield return new SpriteArt(art + "leave", 520, 130, Svg(520, 130, Button(520, 130, "#e0393a", "#ff9a8f")));
        yield return new SpriteArt(art + "again", 520, 130, Svg(520, 130, Button(520, 130, "#35b24a", "#9be6a0")));

        // The life the level cost: a red heart cracked down the middle, a "-1" badge at its side.
        yield return new SpriteArt(art + "heart_lost", 220, 200, Svg(220, 200,
            $"<path d=\"{heart}\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"7\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M110 42 L96 82 L122 104 L100 146 L110 182\" fill=\"none\" stroke=\"#18224a\" stroke-width=\"9\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M46 56 Q52 40 68 36\" fill=\"none\" stroke=\"#ff9a8f\" stroke-width=\"8\" stroke-linecap=\"round\"/>" +
            "<circle cx=\"180\" cy=\"158\" r=\"32\" fill=\"#18224a\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<path d=\"M162 158 H176 M186 144 L192 140 V176\" fill=\"none\" stroke=\"#fff\" stroke-width=\"7\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"));

        // Infinite lives: a whole heart with the infinity loop across it.
        yield return new SpriteArt(art + "heart_infinite", 220, 200, Svg(220, 200,
            $"<path d=\"{heart}\" fill=\"#e86abf\" stroke=\"#fff\" stroke-width=\"7\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M46 56 Q52 40 68 36\" fill=\"none\" stroke=\"#ffc2ea\" stroke-width=\"8\" stroke-linecap=\"round\"/>" +
            "<path d=\"M110 92 C96 70 62 70 62 92 C62 114 96 114 110 92 C124 70 158 70 158 92 C158 114 124 114 110 92 Z\" fill=\"none\" stroke=\"#fff\" stroke-width=\"11\" stroke-linejoin=\"round\"/>"));

        yield return new SpriteArt(art + "close", 110, 110, Svg(110, 110,
            "<circle cx=\"55\" cy=\"55\" r=\"48\" fill=\"#35b24a\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<path d=\"M37 37 L73 73 M73 37 L37 73\" stroke=\"#fff\" stroke-width=\"10\" stroke-linecap=\"round\"/>"));
    }
}
