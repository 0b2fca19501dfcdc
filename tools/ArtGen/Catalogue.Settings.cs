namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The settings window: its card, the sound and music switches in both states, its buttons and
    /// links, the booster slot and the tip bubble, the begin items' icons, and the pause window's gear.
    /// </summary>
    private static IEnumerable<SpriteArt> SettingsArt()
    {
        const string art = "UI/Settings/";

        // A violet card with a light rim, a darker title band and a soft inner well behind the boosters.
        yield return new SpriteArt(art + "panel", 920, 1560, Svg(920, 1560,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#4b3a99\"/>" +
            "<stop offset=\"1\" stop-color=\"#241a57\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"908\" height=\"1548\" rx=\"44\" fill=\"url(#p)\" stroke=\"#d8ccff\" stroke-width=\"8\"/>" +
            "<path d=\"M10 50 Q10 10 50 10 H870 Q910 10 910 50 V150 H10 Z\" fill=\"#160f3a\" fill-opacity=\"0.55\"/>" +
            "<g transform=\"translate(80 80)\" fill=\"#d8ccff\">" + Gear(0, 0, 30, 22, 10) + "</g>" +
            "<rect x=\"60\" y=\"620\" width=\"800\" height=\"460\" rx=\"30\" fill=\"#0f0a2a\" fill-opacity=\"0.35\"/>"));

        // The switches: a speaker and a note on a green disc while on, greyed and crossed out while off.
        yield return Switch(art + "sound_on", SpeakerIcon(), on: true);
        yield return Switch(art + "sound_off", SpeakerIcon(), on: false);
        yield return Switch(art + "music_on", NoteIcon(), on: true);
        yield return Switch(art + "music_off", NoteIcon(), on: false);

        // The language button: a wide blue pill with a globe at its left end.
        yield return new SpriteArt(art + "button", 560, 120, Svg(560, 120,
            "<rect x=\"5\" y=\"5\" width=\"550\" height=\"110\" rx=\"55\" fill=\"#2f7fe6\" stroke=\"#e3f0ff\" stroke-width=\"6\"/>" +
            "<rect x=\"30\" y=\"15\" width=\"500\" height=\"34\" rx=\"17\" fill=\"#fff\" fill-opacity=\"0.2\"/>" +
            "<g transform=\"translate(62 60)\" fill=\"none\" stroke=\"#fff\" stroke-width=\"5\"><circle r=\"30\"/>" +
            "<ellipse rx=\"13\" ry=\"30\"/><path d=\"M-30 0 H30 M-26 -15 H26 M-26 15 H26\"/></g>"));

        // The map, replay, rating and friends buttons: an orange pill.
        yield return new SpriteArt(art + "action", 380, 120, Svg(380, 120,
            "<rect x=\"5\" y=\"5\" width=\"370\" height=\"110\" rx=\"55\" fill=\"#f08a24\" stroke=\"#fff1dc\" stroke-width=\"6\"/>" +
            "<rect x=\"28\" y=\"15\" width=\"324\" height=\"34\" rx=\"17\" fill=\"#fff\" fill-opacity=\"0.22\"/>"));

        // The links: a quiet outlined pill, underlined like a link.
        yield return new SpriteArt(art + "link", 270, 80, Svg(270, 80,
            "<rect x=\"4\" y=\"4\" width=\"262\" height=\"72\" rx=\"36\" fill=\"#1b1446\" fill-opacity=\"0.6\" stroke=\"#b9a8ff\" stroke-width=\"4\"/>" +
            "<path d=\"M65 62 H205\" stroke=\"#b9a8ff\" stroke-width=\"3\" stroke-linecap=\"round\"/>"));

        // A booster slot: a sunken socket, so an empty one reads as room for an item.
        yield return new SpriteArt(art + "slot", 150, 150, Svg(150, 150,
            "<rect x=\"5\" y=\"5\" width=\"140\" height=\"140\" rx=\"28\" fill=\"#130d36\" fill-opacity=\"0.8\" stroke=\"#8f7fe0\" stroke-width=\"5\"/>" +
            "<rect x=\"18\" y=\"104\" width=\"114\" height=\"30\" rx=\"15\" fill=\"#fff\" fill-opacity=\"0.07\"/>"));

        // The tip: a cream bubble, and its pointer down toward the slot it explains, drawn over the
        // bubble's lower rim so that the two read as one shape.
        yield return new SpriteArt(art + "tip", 560, 140, Svg(560, 140,
            "<rect x=\"4\" y=\"4\" width=\"552\" height=\"132\" rx=\"26\" fill=\"#fff8e6\" stroke=\"#f08a24\" stroke-width=\"5\"/>"));
        yield return new SpriteArt(art + "tip_pointer", 48, 30, Svg(48, 30,
            "<path d=\"M2 0 H46 L24 27 Z\" fill=\"#fff8e6\"/>" +
            "<path d=\"M2 3 L24 27 L46 3\" fill=\"none\" stroke=\"#f08a24\" stroke-width=\"5\" stroke-linejoin=\"round\" stroke-linecap=\"round\"/>"));

        // Begin item one, three line pieces: three striped bars fanned on a green disc.
        yield return new SpriteArt(art + "begin_lines", 120, 120, Svg(120, 120,
            "<circle cx=\"60\" cy=\"60\" r=\"48\" fill=\"#35b24a\" stroke=\"#17602a\" stroke-width=\"5\"/>" +
            "<g fill=\"#fff\" stroke=\"#17602a\" stroke-width=\"3\">" +
            "<rect x=\"24\" y=\"30\" width=\"72\" height=\"14\" rx=\"7\"/><rect x=\"24\" y=\"53\" width=\"72\" height=\"14\" rx=\"7\"/>" +
            "<rect x=\"24\" y=\"76\" width=\"72\" height=\"14\" rx=\"7\"/></g>" +
            "<path d=\"M8 60 L22 48 V72 Z M112 60 L98 48 V72 Z\" fill=\"#fff\" stroke=\"#17602a\" stroke-width=\"3\" stroke-linejoin=\"round\"/>"));

        // Begin item two, three more moves: "+3" on a blue disc with a footstep arc.
        yield return new SpriteArt(art + "begin_moves", 120, 120, Svg(120, 120,
            "<circle cx=\"60\" cy=\"60\" r=\"48\" fill=\"#2f7fe6\" stroke=\"#17427f\" stroke-width=\"5\"/>" +
            "<path d=\"M24 80 A40 40 0 0 1 96 80\" fill=\"none\" stroke=\"#8cc4ff\" stroke-width=\"6\" stroke-dasharray=\"8 7\" stroke-linecap=\"round\"/>" +
            "<text x=\"60\" y=\"76\" font-family=\"sans-serif\" font-size=\"44\" font-weight=\"bold\" text-anchor=\"middle\" fill=\"#fff\" stroke=\"#17427f\" stroke-width=\"2\">+3</text>"));

        // The pause window's way to the settings: a light gear on a violet disc.
        yield return new SpriteArt("UI/Pause/settings", 110, 110, Svg(110, 110,
            "<circle cx=\"55\" cy=\"55\" r=\"49\" fill=\"#6a55c9\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<g transform=\"translate(55 55)\" fill=\"#fff\">" + Gear(0, 0, 30, 22, 10) + "</g>"));
    }

    private static SpriteArt Switch(string key, string icon, bool on)
    {
        var (fill, rim) = on ? ("#35b24a", "#e8ffd9") : ("#5b5f72", "#b8bccb");
        var cross = on ? "" : "<path d=\"M48 48 L152 152\" stroke=\"#e0393a\" stroke-width=\"16\" stroke-linecap=\"round\"/>";
        return new SpriteArt(key, 200, 200, Svg(200, 200,
            $"<circle cx=\"100\" cy=\"100\" r=\"92\" fill=\"{fill}\" stroke=\"{rim}\" stroke-width=\"8\"/>" +
            "<ellipse cx=\"78\" cy=\"52\" rx=\"40\" ry=\"16\" fill=\"#fff\" fill-opacity=\"0.2\"/>" +
            $"<g fill=\"#fff\" fill-opacity=\"{(on ? "1" : "0.6")}\">{icon}</g>{cross}"));
    }

    private static string SpeakerIcon() =>
        "<path d=\"M52 80 H76 L108 52 V148 L76 120 H52 Z\" stroke=\"#fff\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M124 76 Q140 100 124 124 M138 62 Q164 100 138 138\" fill=\"none\" stroke=\"#fff\" stroke-width=\"8\" stroke-linecap=\"round\"/>";

    private static string NoteIcon() =>
        "<path d=\"M84 54 L144 42 V124\" fill=\"none\" stroke=\"#fff\" stroke-width=\"9\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M84 54 V136\" stroke=\"#fff\" stroke-width=\"9\"/>" +
        "<ellipse cx=\"72\" cy=\"138\" rx=\"18\" ry=\"14\"/><ellipse cx=\"132\" cy=\"126\" rx=\"18\" ry=\"14\"/>";

    // A gear of `teeth` teeth round (cx, cy): the outer and inner radius of the teeth, and a hole.
    private static string Gear(double cx, double cy, double outer, double inner, int teeth)
    {
        var sb = new System.Text.StringBuilder("<path fill-rule=\"evenodd\" d=\"");
        for (var i = 0; i < teeth * 4; i++)
        {
            var r = i % 4 < 2 ? outer : inner;
            var a = (i - 0.5) * Math.PI / (teeth * 2);
            sb.Append(i == 0 ? 'M' : 'L').Append(N(cx + r * Math.Cos(a))).Append(' ').Append(N(cy + r * Math.Sin(a))).Append(' ');
        }

        var hole = inner * 0.45;
        sb.Append("Z M").Append(N(cx + hole)).Append(' ').Append(N(cy)).Append(" A").Append(N(hole)).Append(' ').Append(N(hole))
            .Append(" 0 1 0 ").Append(N(cx - hole)).Append(' ').Append(N(cy)).Append(" A").Append(N(hole)).Append(' ').Append(N(hole))
            .Append(" 0 1 0 ").Append(N(cx + hole)).Append(' ').Append(N(cy)).Append(" Z\"/>");
        return sb.ToString();
    }
}
