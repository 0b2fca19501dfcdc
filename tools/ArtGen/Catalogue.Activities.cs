/*
 * Builds the SVG art for the activity icon and collect window as a lazy sequence of SpriteArt
 * records, which ArtWriter's output format turns into one file per key plus a manifest entry.
 * ActivityArt composes each picture from literal shapes in pixel coordinates, painted in the order
 * they are written, and calls Shell wherever the shell motif appears. The plates and buttons carry
 * no text. Nothing is shared between pictures, so a gradient id needs to be unique only within its
 * own SVG.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The key doubles as the file path: "icon" under this prefix is written to
    /// UI/Activity/icon.svg, so changing the prefix moves the files and changes the keys the game
    /// must draw by.
    /// </summary>
    private const string ActivityUi = "UI/Activity/";

    /// <summary>
    /// The time-limited activities: the map icon (a shell on a sea-blue badge) with its countdown
    /// plate and collect sparkle, and the collect window's panel, step rows, time plate, bar, step
    /// marks and the claim, locked and claimed buttons.
    /// </summary>
    private static IEnumerable<SpriteArt> ActivityArt()
    {
        yield return Sized(ActivityUi + "icon", 150,
            "<defs><radialGradient id=\"s\" cx=\"0.4\" cy=\"0.3\" r=\"0.8\"><stop offset=\"0\" stop-color=\"#7fe3ff\"/>" +
            "<stop offset=\"1\" stop-color=\"#1a74b8\"/></radialGradient></defs>" +
            "<circle cx=\"75\" cy=\"72\" r=\"64\" fill=\"url(#s)\" stroke=\"#fff1a0\" stroke-width=\"7\"/>" +
            Shell(75, 74, 1.0));

        // The four sparkles are centred 75 from the middle (95, 95), just inside the dashed ring's
        // radius of 80, so they sit over its dashes at top, right, bottom and left.
        yield return Sized(ActivityUi + "collect_effect", 190,
            "<circle cx=\"95\" cy=\"95\" r=\"80\" fill=\"none\" stroke=\"#fff6b0\" stroke-width=\"8\" stroke-dasharray=\"18 14\" stroke-opacity=\"0.9\"/>" +
            $"<path d=\"{Star(95, 20, 16, 6, 4)}\" fill=\"#fff\"/><path d=\"{Star(170, 95, 14, 5, 4)}\" fill=\"#fff6b0\"/>" +
            $"<path d=\"{Star(95, 170, 16, 6, 4)}\" fill=\"#fff\"/><path d=\"{Star(20, 95, 14, 5, 4)}\" fill=\"#fff6b0\"/>");

        // The size is given twice, first for the manifest and then for the picture itself, and the
        // two must agree. The corner radius of 25 is half the 50 height, which makes the ends
        // fully round.
        yield return new SpriteArt(ActivityUi + "label_plate", 180, 56, Svg(180, 56,
            "<rect x=\"3\" y=\"3\" width=\"174\" height=\"50\" rx=\"25\" fill=\"#0e3a66\" fill-opacity=\"0.9\" stroke=\"#fff1a0\" stroke-width=\"4\"/>"));

        // Later shapes cover earlier ones: body, title band, sand, then shells. In the sand's
        // edge, T mirrors the control point (230, 1110) through (460, 1160) to (690, 1210), so the
        // wave rises on the left and dips on the right. The sand's lower corners turn over 60
        // pixels to follow the panel's own radius.
        yield return new SpriteArt(ActivityUi + "panel", 920, 1270, Svg(920, 1270,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#3ab0e6\"/>" +
            "<stop offset=\"1\" stop-color=\"#15548f\"/></linearGradient></defs>" +
            "<rect x=\"10\" y=\"10\" width=\"900\" height=\"1250\" rx=\"60\" fill=\"url(#p)\" stroke=\"#fff1a0\" stroke-width=\"12\"/>" +
            "<rect x=\"120\" y=\"26\" width=\"680\" height=\"108\" rx=\"54\" fill=\"#f08a3c\" stroke=\"#8a3c10\" stroke-width=\"8\"/>" +
            "<path d=\"M10 1160 Q230 1110 460 1160 T910 1160 V1200 Q910 1260 850 1260 H70 Q10 1260 10 1200 Z\" fill=\"#f4dca0\" fill-opacity=\"0.85\"/>" +
            Shell(90, 1205, 0.6) + Shell(830, 1210, 0.5)));

        yield return new SpriteArt(ActivityUi + "row", 820, 230, Svg(820, 230,
            "<rect x=\"5\" y=\"5\" width=\"810\" height=\"220\" rx=\"34\" fill=\"#fff6dc\" stroke=\"#c98a3a\" stroke-width=\"6\"/>" +
            "<rect x=\"30\" y=\"16\" width=\"760\" height=\"26\" rx=\"13\" fill=\"#fff\" fill-opacity=\"0.6\"/>"));

        yield return new SpriteArt(ActivityUi + "time_plate", 520, 80, Svg(520, 80,
            "<rect x=\"4\" y=\"4\" width=\"512\" height=\"72\" rx=\"36\" fill=\"#0e3a66\" fill-opacity=\"0.75\" stroke=\"#7fe3ff\" stroke-width=\"4\"/>"));

        yield return new SpriteArt(ActivityUi + "bar_back", 320, 36, Svg(320, 36,
            "<rect x=\"2\" y=\"2\" width=\"316\" height=\"32\" rx=\"16\" fill=\"#7a5a3a\" fill-opacity=\"0.45\" stroke=\"#8a5a20\" stroke-width=\"3\"/>"));
        // Uses the same canvas and rectangle as bar_back, so the two line up when drawn at one
        // place. It has no stroke, which leaves the outer half of the back's outline showing round
        // it.
        yield return new SpriteArt(ActivityUi + "bar_fill", 320, 36, Svg(320, 36,
            "<defs><linearGradient id=\"f\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#b8f07a\"/>" +
            "<stop offset=\"1\" stop-color=\"#3fa22c\"/></linearGradient></defs>" +
            "<rect x=\"2\" y=\"2\" width=\"316\" height=\"32\" rx=\"16\" fill=\"url(#f)\"/><rect x=\"14\" y=\"6\" width=\"292\" height=\"8\" rx=\"4\" fill=\"#fff\" fill-opacity=\"0.5\"/>"));

        // The three marks share one canvas and one circle, so a step can change its mark without a
        // shift. Here the shell takes greys in place of its default colours; the reached mark has
        // a tick instead of a shell.
        yield return Sized(ActivityUi + "mark_unreached", 80,
            "<circle cx=\"40\" cy=\"40\" r=\"34\" fill=\"#b9b2a6\" stroke=\"#6d6558\" stroke-width=\"5\"/>" + Shell(40, 42, 0.45, "#e6e1d8", "#8c8375"));
        yield return Sized(ActivityUi + "mark_current", 80,
            "<circle cx=\"40\" cy=\"40\" r=\"34\" fill=\"#7fe3ff\" stroke=\"#f4c21f\" stroke-width=\"6\"/>" + Shell(40, 42, 0.45));
        yield return Sized(ActivityUi + "mark_reached", 80,
            "<circle cx=\"40\" cy=\"40\" r=\"34\" fill=\"#35b24a\" stroke=\"#17602a\" stroke-width=\"5\"/>" +
            "<path d=\"M22 41 L35 54 L59 27\" fill=\"none\" stroke=\"#fff\" stroke-width=\"9\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");

        yield return new SpriteArt(ActivityUi + "claim", 150, 80, Svg(150, 80,
            "<rect x=\"4\" y=\"4\" width=\"142\" height=\"72\" rx=\"30\" fill=\"#35b24a\" stroke=\"#17602a\" stroke-width=\"6\"/>" +
            "<rect x=\"16\" y=\"10\" width=\"118\" height=\"18\" rx=\"9\" fill=\"#fff\" fill-opacity=\"0.35\"/>"));
        // The padlock is centred on x = 75, half the width. Its shackle ends at y = 37, one pixel
        // inside the body that starts at 36, so no gap shows between them.
        yield return new SpriteArt(ActivityUi + "locked", 150, 80, Svg(150, 80,
            "<rect x=\"4\" y=\"4\" width=\"142\" height=\"72\" rx=\"30\" fill=\"#a39c92\" stroke=\"#5d574f\" stroke-width=\"6\"/>" +
            "<rect x=\"57\" y=\"36\" width=\"36\" height=\"28\" rx=\"5\" fill=\"#fff\"/>" +
            "<path d=\"M63 37 V29 Q63 18 75 18 Q87 18 87 29 V37\" fill=\"none\" stroke=\"#fff\" stroke-width=\"6\"/>"));
        // Only a tick, with no plate behind it, on the same 150 by 80 canvas as the other two
        // buttons.
        yield return new SpriteArt(ActivityUi + "claimed", 150, 80, Svg(150, 80,
            "<path d=\"M48 40 L66 58 L102 20\" fill=\"none\" stroke=\"#35b24a\" stroke-width=\"14\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"));
    }

    // A scallop shell: a fan of ribs over a small hinge, centred on (cx, cy).
    private static string Shell(double cx, double cy, double scale, string fill = "#ffd7b0", string edge = "#c0622a")
    {
        // Maps the shell's own coordinates, with (0, 0) at its centre, to the picture's. For
        // Shell(40, 42, 0.45) the point (-44, 8) lands on (20.2, 45.6). Stroke widths are
        // multiplied by the scale separately, so that small shells keep their proportions.
        string P(double x, double y) => N(cx + x * scale) + " " + N(cy + y * scale);
        var body = $"<path d=\"M{P(-44, 8)} Q{P(-46, -40)} {P(0, -44)} Q{P(46, -40)} {P(44, 8)} L{P(10, 32)} L{P(-10, 32)} Z\" fill=\"{fill}\" stroke=\"{edge}\" stroke-width=\"{N(5 * scale)}\" stroke-linejoin=\"round\"/>";
        // Five ribs spread from one point at the base. Their tops are 17 apart and drop 5 for each
        // step from the middle, following the fan's arch: k = 0 ends at (0, -36) and k = 2 at (34,
        // -26).
        for (var k = -2; k <= 2; k++) body += $"<path d=\"M{P(0, 30)} L{P(k * 17, -36 + Math.Abs(k) * 5)}\" stroke=\"{edge}\" stroke-width=\"{N(4 * scale)}\" stroke-linecap=\"round\"/>";
        // The hinge goes on last because it spans y 28 to 40 and so hides the ribs' common start
        // at 30 and the fan's cut base at 32.
        return body + $"<rect x=\"{N(cx - 14 * scale)}\" y=\"{N(cy + 28 * scale)}\" width=\"{N(28 * scale)}\" height=\"{N(12 * scale)}\" rx=\"{N(4 * scale)}\" fill=\"{fill}\" stroke=\"{edge}\" stroke-width=\"{N(4 * scale)}\"/>";
    }
}
