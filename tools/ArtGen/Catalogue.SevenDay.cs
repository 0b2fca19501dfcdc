namespace Match3.ArtGen;

public static partial class Catalogue
{
    private const string SevenDayUi = "UI/SevenDay/";

    /// <summary>
    /// The seven-day sign-in: its panel, the day cells in their three looks (a later day blue, today
    /// red with a glow, an earlier day grey) in the small and the wide form of day 7, the claimed
    /// tick, the claimed plate and the map's sign-in button.
    /// </summary>
    private static IEnumerable<SpriteArt> SevenDayArt()
    {
        yield return new SpriteArt(SevenDayUi + "panel", 900, 1400, Svg(900, 1400,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ffb347\"/>" +
            "<stop offset=\"0.25\" stop-color=\"#e8742a\"/><stop offset=\"1\" stop-color=\"#7a2e10\"/></linearGradient></defs>" +
            "<rect x=\"10\" y=\"10\" width=\"880\" height=\"1380\" rx=\"64\" fill=\"url(#p)\" stroke=\"#ffe08a\" stroke-width=\"12\"/>" +
            "<rect x=\"50\" y=\"40\" width=\"800\" height=\"70\" rx=\"35\" fill=\"#fff\" fill-opacity=\"0.2\"/>" +
            "<rect x=\"40\" y=\"165\" width=\"820\" height=\"965\" rx=\"40\" fill=\"#3a1406\" fill-opacity=\"0.35\"/>" +
            "<rect x=\"40\" y=\"1145\" width=\"820\" height=\"225\" rx=\"40\" fill=\"#3a1406\" fill-opacity=\"0.25\"/>" +
            $"<path d=\"{Star(90, 90, 34, 14, 5)}\" fill=\"#fff3a0\"/><path d=\"{Star(810, 90, 34, 14, 5)}\" fill=\"#fff3a0\"/>"));

        foreach (var (name, w) in new[] { ("cell", 250), ("cell7", 520) })
        {
            yield return new SpriteArt(SevenDayUi + name + "_blue", w, 290, Svg(w, 290, DayCell(w, "#4a8fe8", "#1d4a9a", "#bfe0ff", glow: false)));
            yield return new SpriteArt(SevenDayUi + name + "_red", w, 290, Svg(w, 290, DayCell(w, "#f0504a", "#8a1a18", "#fff3a0", glow: true)));
            yield return new SpriteArt(SevenDayUi + name + "_grey", w, 290, Svg(w, 290, DayCell(w, "#9aa1ae", "#4a505c", "#e4e7ec", glow: false)));
        }

        yield return Sized(SevenDayUi + "tick", 90,
            "<circle cx=\"45\" cy=\"45\" r=\"40\" fill=\"#3fae4a\" stroke=\"#fff\" stroke-width=\"7\"/>" +
            "<path d=\"M24 46 L39 61 L67 30\" fill=\"none\" stroke=\"#fff\" stroke-width=\"11\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");

        yield return new SpriteArt(SevenDayUi + "claimed_plate", 420, 140, Svg(420, 140,
            "<rect x=\"6\" y=\"6\" width=\"408\" height=\"128\" rx=\"56\" fill=\"#8a95a8\" stroke=\"#3a4354\" stroke-width=\"8\"/>" +
            "<rect x=\"30\" y=\"16\" width=\"360\" height=\"30\" rx=\"15\" fill=\"#fff\" fill-opacity=\"0.25\"/>"));

        // The map's button: a round plate with a tear-off calendar page showing the cycle's seven days.
        yield return Sized(SevenDayUi + "map_button", 150,
            "<circle cx=\"75\" cy=\"78\" r=\"64\" fill=\"#e8742a\" stroke=\"#ffe08a\" stroke-width=\"8\"/>" +
            "<rect x=\"38\" y=\"44\" width=\"74\" height=\"70\" rx=\"10\" fill=\"#fff\" stroke=\"#7a2e10\" stroke-width=\"5\"/>" +
            "<path d=\"M38 54 Q38 44 48 44 H102 Q112 44 112 54 V64 H38 Z\" fill=\"#f0504a\" stroke=\"#7a2e10\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<rect x=\"52\" y=\"34\" width=\"8\" height=\"20\" rx=\"4\" fill=\"#7a2e10\"/><rect x=\"90\" y=\"34\" width=\"8\" height=\"20\" rx=\"4\" fill=\"#7a2e10\"/>" +
            "<path d=\"M60 76 H90 L72 106\" fill=\"none\" stroke=\"#e8742a\" stroke-width=\"9\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>" +
            $"<path d=\"{Star(112, 40, 14, 6, 5)}\" fill=\"#fff3a0\" stroke=\"#7a2e10\" stroke-width=\"3\"/>");
    }

    // A day's card: a rounded body, a band for the day label at the top, and for today a glow behind the items.
    private static string DayCell(int w, string fill, string rim, string band, bool glow)
    {
        var body = $"<rect x=\"6\" y=\"6\" width=\"{w - 12}\" height=\"278\" rx=\"30\" fill=\"{fill}\" stroke=\"{rim}\" stroke-width=\"8\"/>" +
            $"<rect x=\"18\" y=\"16\" width=\"{w - 36}\" height=\"54\" rx=\"24\" fill=\"{band}\" fill-opacity=\"0.35\"/>";
        if (glow)
        {
            body = "<defs><radialGradient id=\"g\" cx=\"0.5\" cy=\"0.55\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#fff7c0\" stop-opacity=\"0.85\"/>" +
                "<stop offset=\"1\" stop-color=\"#fff7c0\" stop-opacity=\"0\"/></radialGradient></defs>" + body +
                $"<ellipse cx=\"{w / 2}\" cy=\"165\" rx=\"{w / 2 - 20}\" ry=\"105\" fill=\"url(#g)\"/>";
        }

        return body;
    }
}
