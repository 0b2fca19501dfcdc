namespace Match3.ArtGen;

public static partial class Catalogue
{
    private const string FireArtPath = "Play/Fire/";

    /// <summary>The lever's frames, from lit (leaning left) to out (leaning right).</summary>
    private const int SwitchFrames = 5;

    /// <summary>The looks of fires, torches and the switch (states and animation frames).</summary>
    private static IEnumerable<SpriteArt> FireArt()
    {
        // A star burst with a hot core, over a piece that has just caught fire.
        yield return Square(FireArtPath + "spread_flash",
            "<defs><radialGradient id=\"f\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#fff6c0\"/>" +
            "<stop offset=\"0.45\" stop-color=\"#ffb23a\" stop-opacity=\"0.85\"/><stop offset=\"1\" stop-color=\"#ff5a1a\" stop-opacity=\"0\"/></radialGradient></defs>" +
            $"<path d=\"{Star(50, 50, 48, 22, 8)}\" fill=\"url(#f)\"/><circle cx=\"50\" cy=\"50\" r=\"14\" fill=\"#fffbe0\" fill-opacity=\"0.9\"/>");
        // The smoke a fire leaves when a match puts it out.
        yield return Square(FireArtPath + "fire_out", SmokePuffs("#8b8f9c", "#c9ccd6"));
        yield return Square(FireArtPath + "torch_base", TorchBase("#9aa3b5", "#4a5163"));
        yield return Square(FireArtPath + "inferno_torch_base", TorchBase("#c9a23a", "#6a4a10"));
        yield return Square(FireArtPath + "torch_glow",
            "<defs><radialGradient id=\"g\" cx=\"0.5\" cy=\"0.32\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#ffd86a\" stop-opacity=\"0.7\"/>" +
            "<stop offset=\"1\" stop-color=\"#ff8a1a\" stop-opacity=\"0\"/></radialGradient></defs><circle cx=\"50\" cy=\"34\" r=\"46\" fill=\"url(#g)\"/>");
        yield return Square(FireArtPath + "torch_flame", TorchFlame("#ff7a1a", "#ffd23a"));
        yield return Square(FireArtPath + "inferno_torch_flame", TorchFlame("#d6261a", "#ff9a3a"));
        yield return Square(FireArtPath + "torch_smoke", SmokePuffs("#6d7180", "#a9adb9"));
        for (var k = 0; k < SwitchFrames; k++) yield return Square($"{FireArtPath}switch_{k}", SwitchLever(k));
    }

    // A torch's stand and cup, sooty at the top where the flame sits.
    private static string TorchBase(string cup, string rim) =>
        "<path d=\"M40 56 H60 L56 94 H44 Z\" fill=\"#7a5226\" stroke=\"#3d2710\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M44 70 H56 M45 80 H55\" stroke=\"#3d2710\" stroke-width=\"2\"/>" +
        $"<rect x=\"34\" y=\"48\" width=\"32\" height=\"12\" rx=\"3\" fill=\"{cup}\" stroke=\"{rim}\" stroke-width=\"3\"/>" +
        "<ellipse cx=\"50\" cy=\"48\" rx=\"14\" ry=\"3.5\" fill=\"#2a2a30\"/>";

    // The flame alone, centred in its picture, so that it sways about its own middle.
    private static string TorchFlame(string outer, string inner) =>
        $"<path d=\"M50 8 Q70 30 72 52 Q72 74 50 74 Q28 74 28 52 Q31 36 42 28 Q42 42 50 46 Q44 28 50 8 Z\" fill=\"{outer}\" stroke=\"#5a1000\" stroke-width=\"3\"/>" +
        $"<path d=\"M50 34 Q62 48 62 58 Q62 70 50 70 Q38 70 38 58 Q38 46 50 34 Z\" fill=\"{inner}\"/>" +
        "<ellipse cx=\"50\" cy=\"62\" rx=\"6\" ry=\"7\" fill=\"#fffbe0\" fill-opacity=\"0.85\"/>";

    private static string SmokePuffs(string dark, string light) =>
        $"<g fill=\"{light}\" fill-opacity=\"0.8\" stroke=\"{dark}\" stroke-width=\"2.5\">" +
        "<circle cx=\"38\" cy=\"60\" r=\"16\"/><circle cx=\"60\" cy=\"54\" r=\"18\"/><circle cx=\"48\" cy=\"36\" r=\"15\"/><circle cx=\"64\" cy=\"28\" r=\"9\"/></g>";

    // The switch's plate and its lever at frame k: lit leans left with a flame-coloured knob, out leans right with a cold one.
    private static string SwitchLever(int frame)
    {
        var t = frame / (double)(SwitchFrames - 1);
        var angle = -50 + 100 * t;
        var radians = angle * Math.PI / 180;
        var (x, y) = (50 + 46 * Math.Sin(radians), 70 - 46 * Math.Cos(radians));
        var knob = frame == 0 ? "#ff7a1a" : frame == SwitchFrames - 1 ? "#5a8fd6" : "#c9ccd6";
        return "<rect x=\"14\" y=\"62\" width=\"72\" height=\"28\" rx=\"8\" fill=\"#5d6475\" stroke=\"#23262f\" stroke-width=\"4\"/>" +
            "<circle cx=\"26\" cy=\"76\" r=\"5\" fill=\"#ff7a1a\" stroke=\"#23262f\" stroke-width=\"2\"/>" +
            "<circle cx=\"74\" cy=\"76\" r=\"5\" fill=\"#5a8fd6\" stroke=\"#23262f\" stroke-width=\"2\"/>" +
            $"<path d=\"M50 70 L{N(x)} {N(y)}\" stroke=\"#23262f\" stroke-width=\"8\" stroke-linecap=\"round\"/>" +
            $"<circle cx=\"{N(x)}\" cy=\"{N(y)}\" r=\"10\" fill=\"{knob}\" stroke=\"#23262f\" stroke-width=\"3\"/>" +
            "<circle cx=\"50\" cy=\"70\" r=\"6\" fill=\"#9aa3b5\" stroke=\"#23262f\" stroke-width=\"2.5\"/>";
    }
}
