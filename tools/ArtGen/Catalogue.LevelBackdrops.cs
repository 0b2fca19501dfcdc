using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    private const int BackdropW = 1080, BackdropH = 1920;

    /// <summary>Where the ground meets the sky: just under the header's band, so the horizon's scenery shows above the board.</summary>
    private const int Horizon = 520;

    /// <summary>
    /// One backdrop's look: its sky, the far layer on its horizon, and the map page whose ground and
    /// scenery it borrows, so that a level looks like the stretch of the journey it lies on.
    /// </summary>
    private sealed record Backdrop(string Folder, string SkyTop, string SkyBottom, string Far, FarKind Kind, string? Light);

    private enum FarKind
    {
        Hills,
        Pines,
        Lake,
        Sea,
        Dunes,
        Mesas,
        Peaks,
        Crystals,
        Cone,
        Clouds,
    }

    // In journey order: the first backdrop is the meadow of the first map page, the last the sky castle of the twelfth.
    private static readonly Backdrop[] Backdrops =
    [
        new("meadow", "#6fb8ec", "#cdeaf6", "#9fd48a", FarKind.Hills, "#fff6c8"),
        new("forest", "#7cc0b0", "#d8efdc", "#4f8a5a", FarKind.Pines, "#f8ffe0"),
        new("lake", "#79c2f0", "#def3fb", "#6ab8ea", FarKind.Lake, "#fff6c8"),
        new("beach", "#6cc8f0", "#fbeccc", "#3fb0e6", FarKind.Sea, "#fff2b0"),
        new("desert", "#f2b46a", "#fde4b4", "#f0c88a", FarKind.Dunes, "#fff0a0"),
        new("canyon", "#ee9a6a", "#fcd6ae", "#c86a44", FarKind.Mesas, "#fff0c0"),
        new("snow", "#a6ccf0", "#eef6ff", "#d6e4f4", FarKind.Peaks, "#ffffff"),
        new("ice", "#3f7fae", "#9fd4f0", "#c6e8f8", FarKind.Crystals, null),
        new("mushroom", "#36506a", "#8aa6a0", "#5a7a70", FarKind.Hills, "#f4f0d0"),
        new("candy", "#ffb6d6", "#fff0f6", "#ffd0e6", FarKind.Hills, "#fffbe0"),
        new("volcano", "#4a2e34", "#c0603a", "#3a2c2e", FarKind.Cone, null),
        new("sky", "#5aaef6", "#d6eeff", "#ffffff", FarKind.Clouds, "#fff8d0"),
    ];

    /// <summary>
    /// The play scene's backdrops, "Play/Background/game_1" to "game_12": each the sky, horizon, ground
    /// and scenery of one map page's theme, softened and veiled so the board stays the brightest thing
    /// on the screen.
    /// </summary>
    private static IEnumerable<SpriteArt> LevelBackdropArt()
    {
        var map = MapPageArt().ToDictionary(a => a.Key, StringComparer.Ordinal);
        for (var i = 0; i < Backdrops.Length; i++)
        {
            yield return new SpriteArt($"Play/Background/game_{i + 1}", BackdropW, BackdropH, Svg(BackdropW, BackdropH, BackdropBody(Backdrops[i], map)));
        }
    }

    private static string BackdropBody(Backdrop b, Dictionary<string, SpriteArt> map)
    {
        var theme = MapPage + b.Folder + "/";
        var ground = map[theme + "ground"];
        var props = Enumerable.Range(0, 4).Select(k => map[$"{theme}prop_{k}"]).ToArray();
        var sb = new StringBuilder("<defs>");
        sb.Append($"<linearGradient id=\"sky\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{b.SkyTop}\"/><stop offset=\"1\" stop-color=\"{b.SkyBottom}\"/></linearGradient>");
        // The veil: light over the sky, deepest behind the board, so the pieces read over any theme.
        sb.Append("<linearGradient id=\"veil\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#0e1630\" stop-opacity=\"0.2\"/>" +
            "<stop offset=\"0.25\" stop-color=\"#0e1630\" stop-opacity=\"0.34\"/><stop offset=\"0.55\" stop-color=\"#0e1630\" stop-opacity=\"0.5\"/>" +
            "<stop offset=\"1\" stop-color=\"#0e1630\" stop-opacity=\"0.42\"/></linearGradient>");
        sb.Append("<radialGradient id=\"sun\"><stop offset=\"0\" stop-color=\"#ffffff\" stop-opacity=\"0.9\"/><stop offset=\"0.25\" stop-color=\"" + (b.Light ?? "#ffffff") +
            "\" stop-opacity=\"0.7\"/><stop offset=\"1\" stop-color=\"" + (b.Light ?? "#ffffff") + "\" stop-opacity=\"0\"/></radialGradient>");
        sb.Append("<filter id=\"soft\" filterUnits=\"userSpaceOnUse\" x=\"-40\" y=\"-40\" width=\"1160\" height=\"2000\"><feGaussianBlur stdDeviation=\"4.5\"/></filter>");
        sb.Append($"<g id=\"ground\">{Embedded(ground, "gr")}</g>");
        for (var k = 0; k < props.Length; k++) sb.Append($"<g id=\"p{k}\">{Embedded(props[k], $"p{k}")}</g>");
        sb.Append("</defs>");

        sb.Append($"<rect width=\"{BackdropW}\" height=\"{BackdropH}\" fill=\"url(#sky)\"/>");
        if (b.Light is not null) sb.Append("<circle cx=\"820\" cy=\"330\" r=\"190\" fill=\"url(#sun)\"/>");
        sb.Append("<g filter=\"url(#soft)\">");
        sb.Append(SkyPuffs(b));
        sb.Append(FarLayer(b));
        // The map's own ground, at the size the map draws it, stacked down from the horizon.
        foreach (var y in new[] { Horizon, Horizon + 1150 }) sb.Append($"<use href=\"#ground\" transform=\"translate(0 {y}) scale(2)\"/>");
        sb.Append($"<path d=\"{WavyEdge(Horizon + 20, 26, 5)} V{Horizon + 60} H0 Z\" fill=\"{EdgeOf(ground)}\"/>");
        sb.Append(Scenery(props));
        sb.Append("</g>");
        sb.Append($"<rect width=\"{BackdropW}\" height=\"{BackdropH}\" fill=\"url(#veil)\"/>");
        return sb.ToString();
    }

    // A map picture's inner drawing, its ids made its own so that two pictures in one backdrop never share one.
    private static string Embedded(SpriteArt art, string prefix)
    {
        var svg = art.Svg;
        var body = svg[(svg.IndexOf('>') + 1)..svg.LastIndexOf("</svg>", StringComparison.Ordinal)];
        return body.Replace("id=\"", $"id=\"{prefix}", StringComparison.Ordinal).Replace("url(#", $"url(#{prefix}", StringComparison.Ordinal);
    }

    // The ground tile's first gradient colour: the colour its edges fade to.
    private static string EdgeOf(SpriteArt ground)
    {
        const string mark = "stop-color=\"";
        var at = ground.Svg.IndexOf(mark, StringComparison.Ordinal) + mark.Length;
        return ground.Svg[at..ground.Svg.IndexOf('"', at)];
    }

    // A line across the backdrop at y rising and falling by amp, in bumps bumps.
    private static string WavyEdge(double y, double amp, int bumps)
    {
        var sb = new StringBuilder($"M0 {F(y)}");
        var w = (double)BackdropW / bumps;
        for (var i = 0; i < bumps; i++)
        {
            var dy = i % 2 == 0 ? -amp : amp * 0.6;
            sb.Append($" Q{F(i * w + w / 2)} {F(y + dy * 2)} {F((i + 1) * w)} {F(y)}");
        }

        return sb.ToString();
    }

    private static string SkyPuffs(Backdrop b)
    {
        if (b.Kind is FarKind.Cone or FarKind.Crystals) return Embers(b);
        var colour = b.Folder == "mushroom" ? "#c8d8e8" : "#ffffff";
        var opacity = b.Folder == "mushroom" ? 0.25 : 0.8;
        var sb = new StringBuilder($"<g fill=\"{colour}\" fill-opacity=\"{F(opacity)}\">");
        foreach (var (x, y, s) in new[] { (170.0, 170.0, 1.0), (560.0, 110.0, 0.7), (980.0, 230.0, 0.85), (360.0, 300.0, 0.55) })
        {
            sb.Append($"<ellipse cx=\"{F(x)}\" cy=\"{F(y)}\" rx=\"{F(120 * s)}\" ry=\"{F(38 * s)}\"/><circle cx=\"{F(x - 40 * s)}\" cy=\"{F(y - 22 * s)}\" r=\"{F(46 * s)}\"/>" +
                $"<circle cx=\"{F(x + 36 * s)}\" cy=\"{F(y - 30 * s)}\" r=\"{F(56 * s)}\"/>");
        }

        if (b.Folder == "mushroom")
        {
            // Dusk in the mushroom wood: a few early stars.
            sb.Append("</g><g fill=\"#fff6c0\">");
            foreach (var (x, y) in new[] { (90, 80), (300, 60), (470, 200), (700, 90), (960, 120), (630, 330), (200, 380) }) sb.Append($"<circle cx=\"{x}\" cy=\"{y}\" r=\"5\"/>");
        }

        return sb.Append("</g>").ToString();
    }

    // Caves and smoke have no clouds: the ice has glints, the volcano drifting embers.
    private static string Embers(Backdrop b)
    {
        var colour = b.Kind == FarKind.Cone ? "#ffb24a" : "#eafaff";
        var sb = new StringBuilder($"<g fill=\"{colour}\" fill-opacity=\"0.7\">");
        foreach (var (x, y, r) in new[] { (120, 140, 6), (330, 90, 4), (520, 220, 7), (760, 120, 5), (940, 260, 6), (250, 340, 5), (660, 380, 4), (880, 420, 5) })
        {
            sb.Append($"<circle cx=\"{x}\" cy=\"{y}\" r=\"{r}\"/>");
        }

        return sb.Append("</g>").ToString();
    }

    private static string FarLayer(Backdrop b)
    {
        var baseY = Horizon + 10;
        return b.Kind switch
        {
            FarKind.Hills => Fill($"{WavyEdge(Horizon - 60, 40, 3)} V{baseY} H0 Z", b.Far, 0.9),
            FarKind.Pines => Fill($"{WavyEdge(Horizon - 40, 20, 4)} V{baseY} H0 Z", b.Far, 0.9) + Treeline(b.Far),
            FarKind.Lake => Fill($"{WavyEdge(Horizon - 80, 30, 2)} V{baseY} H0 Z", "#9fd48a", 0.9) +
                $"<ellipse cx=\"560\" cy=\"{Horizon - 6}\" rx=\"420\" ry=\"46\" fill=\"{b.Far}\"/>" +
                $"<path d=\"M260 {Horizon - 12} H480 M620 {Horizon - 2} H860\" stroke=\"#ffffff\" stroke-opacity=\"0.7\" stroke-width=\"6\" stroke-linecap=\"round\"/>",
            FarKind.Sea => $"<rect y=\"{Horizon - 90}\" width=\"{BackdropW}\" height=\"120\" fill=\"{b.Far}\"/>" +
                $"<path d=\"M0 {Horizon - 90} H{BackdropW}\" stroke=\"#a8e4ff\" stroke-width=\"6\"/>" +
                $"<path d=\"M120 {Horizon - 50} H300 M520 {Horizon - 30} H760 M860 {Horizon - 60} H1000\" stroke=\"#ffffff\" stroke-opacity=\"0.6\" stroke-width=\"6\" stroke-linecap=\"round\"/>",
            FarKind.Dunes => Fill($"{WavyEdge(Horizon - 70, 36, 2)} V{baseY} H0 Z", b.Far, 0.95) + Fill($"{WavyEdge(Horizon - 30, 20, 3)} V{baseY} H0 Z", "#e8b262", 0.8),
            FarKind.Mesas => Fill($"M0 {Horizon - 40} L60 {Horizon - 170} H300 L340 {Horizon - 60} L420 {Horizon - 60} L470 {Horizon - 210} H700 L740 {Horizon - 80} " +
                $"L820 {Horizon - 80} L860 {Horizon - 150} H1040 L1080 {Horizon - 40} V{baseY} H0 Z", b.Far, 0.85) +
                $"<path d=\"M50 {Horizon - 120} H310 M460 {Horizon - 160} H710 M850 {Horizon - 110} H1050\" stroke=\"#f0a070\" stroke-opacity=\"0.5\" stroke-width=\"12\"/>",
            FarKind.Peaks => Peaks(b.Far, "#ffffff", [(0, 260), (230, 330), (500, 250), (760, 360), (1040, 280)]),
            FarKind.Crystals => Peaks(b.Far, "#eafaff", [(60, 200), (180, 300), (330, 180), (520, 320), (700, 210), (860, 340), (1020, 230)]),
            FarKind.Cone => $"<path d=\"M40 {baseY} L420 {Horizon - 300} H620 L1040 {baseY} Z\" fill=\"{b.Far}\"/>" +
                $"<path d=\"M420 {Horizon - 300} H620 L580 {Horizon - 250} L540 {Horizon - 280} L500 {Horizon - 230} L460 {Horizon - 270} Z\" fill=\"#ff7a2a\"/>" +
                $"<path d=\"M520 {Horizon - 250} Q500 {Horizon - 140} 470 {Horizon - 40}\" fill=\"none\" stroke=\"#ff7a2a\" stroke-width=\"14\" stroke-linecap=\"round\"/>" +
                $"<ellipse cx=\"520\" cy=\"{Horizon - 360}\" rx=\"150\" ry=\"60\" fill=\"#6a5050\" fill-opacity=\"0.6\"/>",
            _ => CloudBank(b.Far),
        };
    }

    private static string Fill(string path, string colour, double opacity) =>
        $"<path d=\"{path}\" fill=\"{colour}\" fill-opacity=\"{F(opacity)}\"/>";

    private static string Treeline(string colour)
    {
        var sb = new StringBuilder($"<g fill=\"{colour}\">");
        for (var x = 20; x < BackdropW; x += 70)
        {
            var h = 110 + (x * 37 % 60);
            sb.Append($"<path d=\"M{x - 34} {Horizon + 10} L{x} {Horizon - h} L{x + 34} {Horizon + 10} Z\"/>");
        }

        return sb.Append("</g>").ToString();
    }

    // A row of peaks across the horizon, each tip capped.
    private static string Peaks(string colour, string cap, (int X, int H)[] tips)
    {
        var sb = new StringBuilder($"<path d=\"M0 {Horizon + 10}");
        foreach (var (x, h) in tips) sb.Append($" L{x} {Horizon - h}");
        sb.Append($" L{BackdropW} {Horizon + 10} Z\" fill=\"{colour}\"/>");
        for (var i = 0; i < tips.Length; i++)
        {
            var (x, h) = tips[i];
            var left = i > 0 ? tips[i - 1] : (X: x - 200, H: 0);
            var right = i + 1 < tips.Length ? tips[i + 1] : (X: x + 200, H: 0);
            double Along((int X, int H) to, double t) => x + (to.X - x) * t;
            double Height((int X, int H) to, double t) => Horizon - (h + (to.H - h) * t);
            // The cap runs a quarter of the way down toward each neighbouring dip.
            var dipLeft = (X: (left.X + x) / 2, H: Math.Min(left.H, h) - 90);
            var dipRight = (X: (right.X + x) / 2, H: Math.Min(right.H, h) - 90);
            sb.Append($"<path d=\"M{x} {Horizon - h} L{F(Along(dipLeft, 0.35))} {F(Height(dipLeft, 0.35))} L{F(Along(dipLeft, 0.2))} {F(Height(dipLeft, 0.28))} " +
                $"L{x} {F(Horizon - h + 40)} L{F(Along(dipRight, 0.2))} {F(Height(dipRight, 0.28))} L{F(Along(dipRight, 0.35))} {F(Height(dipRight, 0.35))} Z\" fill=\"{cap}\"/>");
        }

        return sb.ToString();
    }

    private static string CloudBank(string colour)
    {
        var sb = new StringBuilder($"<g fill=\"{colour}\" fill-opacity=\"0.9\">");
        for (var x = -40; x < BackdropW + 80; x += 120)
        {
            var r = 70 + (x * 53 % 40);
            sb.Append($"<circle cx=\"{x}\" cy=\"{Horizon - 20 - (x * 29 % 50)}\" r=\"{r}\"/>");
        }

        return sb.Append($"<rect y=\"{Horizon - 30}\" width=\"{BackdropW}\" height=\"60\"/></g>").ToString();
    }

    // The theme's own scenery from its map page: the two largest pieces framing the horizon, the two
    // smaller between them, and a second pair down below the board.
    private static string Scenery(SpriteArt[] props)
    {
        var bySize = Enumerable.Range(0, props.Length).OrderByDescending(k => props[k].Width * props[k].Height).ToArray();
        var sb = new StringBuilder();
        void Place(int k, double x, double bottom, double height)
        {
            var p = props[k];
            var s = height / p.Height;
            sb.Append($"<use href=\"#p{k}\" transform=\"translate({F(x - p.Width * s / 2)} {F(bottom - p.Height * s)}) scale({F(s)})\"/>");
        }

        Place(bySize[0], 150, Horizon + 40, 260);
        Place(bySize[1], 930, Horizon + 50, 240);
        Place(bySize[2], 400, Horizon + 30, 150);
        Place(bySize[3], 690, Horizon + 36, 130);
        Place(bySize[1], 110, 1710, 300);
        Place(bySize[0], 980, 1700, 280);
        Place(bySize[3], 540, 1690, 140);
        return sb.ToString();
    }
}
