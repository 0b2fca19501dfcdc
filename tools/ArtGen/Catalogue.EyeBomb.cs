/*
 * Yields the sprites for the eye's states, its hit flash, the bomb's dial, digits and sparkles,
 * and the three blast frames. An eye above ground is layered by joining strings: EyeSocket comes
 * first as the stone, then one of EyeBall, ClosedLid or SquintedEye goes on top. EyeMound is a
 * complete picture by itself, and Explosion picks the blast drawing by frame number.
 */
using System.Globalization;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The looks of the eye and the countdown-bomb and butterfly pieces (states and animation frames).</summary>
    private static IEnumerable<SpriteArt> EyeBombArt()
    {
        yield return Square("Play/Blocks/Eye_blink", EyeSocket(cracked: false) + ClosedLid());
        // EyeSocket has to be joined in front of EyeBall: it paints the stone underneath and also
        // defines the gradient "i" that fills the iris. Reversed, the stone would cover the eye.
        yield return Square("Play/Blocks/Eye_1", EyeSocket(cracked: true) + EyeBall(veins: true));
        yield return Square("Play/Blocks/Eye_1_blink", EyeSocket(cracked: true) + ClosedLid());
        // SquintedEye fills its iris with a flat #3f8a1c, the outer colour of the socket's iris
        // gradient, so the green matches the open eye without referring to that gradient.
        yield return Square("Play/Blocks/Eye_hit", EyeSocket(cracked: true) + SquintedEye());
        yield return Square("Play/Blocks/Eye_underground", EyeMound());
        yield return Square("Play/Effect/eye_hit",
            $"<path d=\"{Star(50, 50, 44, 18, 8)}\" fill=\"#fff6c8\" fill-opacity=\"0.9\" stroke=\"#ffb43a\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"12\" fill=\"#fff\"/>");

        // The red ring is dashed 6 on, 6 off. Its circumference is 2π × 38, about 238.8, which
        // holds nearly 20 dash-and-gap pairs of 12, so the marks close up almost evenly. A
        // different radius or dash length may leave a visible seam.
        yield return Square("Play/Bomb/dial",
            "<circle cx=\"50\" cy=\"50\" r=\"46\" fill=\"#fffdf4\" stroke=\"#222\" stroke-width=\"6\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"38\" fill=\"none\" stroke=\"#e0393a\" stroke-width=\"4\" stroke-dasharray=\"6 6\"/>");
        for (var d = 0; d <= 9; d++)
        {
            // The invariant culture keeps the sprite name the same on every machine. In the
            // markup, paint-order="stroke" lays the white outline under the dark fill, so the
            // outline does not eat into the digit. The y of 84 is the text baseline, not its
            // middle, and sans-serif is a generic family, so the exact shape depends on the fonts
            // the renderer finds.
            yield return Square("Play/Bomb/digit_" + d.ToString(CultureInfo.InvariantCulture),
                "<text x=\"50\" y=\"84\" font-family=\"sans-serif\" font-size=\"100\" font-weight=\"bold\" text-anchor=\"middle\" " +
                $"fill=\"#1c1c24\" stroke=\"#fff\" stroke-width=\"4\" paint-order=\"stroke\">{d}</text>");
        }

        yield return Square("Play/Bomb/sparkle_0",
            $"<path d=\"{Star(50, 50, 46, 16, 6)}\" fill=\"#ffe15a\" stroke=\"#ff7a1a\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"10\" fill=\"#fff\"/>");
        yield return Square("Play/Bomb/sparkle_1",
            $"<path d=\"{Star(50, 50, 38, 20, 5)}\" fill=\"#ff9a3a\" stroke=\"#d6261a\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"12\" fill=\"#fff6c8\"/>");

        // The blast is drawn around 150, 150 on its own 300 by 300 canvas, matching the literals
        // in Explosion. Frame 2 is served by the switch's default arm, so a higher loop limit
        // would not fail but repeat the smoke picture under a new number.
        for (var f = 0; f < 3; f++) yield return new SpriteArt($"Play/Effect/bomb_explosion_{f}", 300, 300, Svg(300, 300, Explosion(f)));
    }

    // The stone the eye looks out of; a hurt eye's stone is cracked.
    private static string EyeSocket(bool cracked) =>
        "<defs><radialGradient id=\"s\" cx=\"0.4\" cy=\"0.35\" r=\"0.8\"><stop offset=\"0\" stop-color=\"#8d94a6\"/><stop offset=\"1\" stop-color=\"#3b4050\"/></radialGradient>" +
        "<radialGradient id=\"i\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#b8f06a\"/><stop offset=\"1\" stop-color=\"#3f8a1c\"/></radialGradient></defs>" +
        "<path d=\"M14 70 L8 44 L26 18 L60 10 L88 30 L92 66 L70 90 L30 90 Z\" fill=\"url(#s)\" stroke=\"#23262f\" stroke-width=\"4\"/>" +
        (cracked ? "<path d=\"M26 18 L34 30 L28 36 M88 30 L76 34 L80 42 M70 90 L64 78 L70 72\" fill=\"none\" stroke=\"#1a1d26\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" : "");

    /// <summary>
    /// Usable only after EyeSocket in the same picture, because the iris refers to that method's
    /// gradient "i". The side veins end at x = 34 and 66, short of the iris, which spans 50 ± 13,
    /// or 37 to 63.
    /// </summary>
    private static string EyeBall(bool veins) =>
        "<ellipse cx=\"50\" cy=\"52\" rx=\"30\" ry=\"20\" fill=\"#fdfbf2\" stroke=\"#23262f\" stroke-width=\"3\"/>" +
        (veins ? "<path d=\"M22 52 Q30 48 34 54 M78 50 Q70 46 66 52 M30 64 Q36 60 40 64\" fill=\"none\" stroke=\"#e0393a\" stroke-width=\"2\"/>" : "") +
        "<circle cx=\"50\" cy=\"52\" r=\"13\" fill=\"url(#i)\"/><circle cx=\"50\" cy=\"52\" r=\"6\" fill=\"#111\"/><circle cx=\"45\" cy=\"47\" r=\"3\" fill=\"#fff\"/>" +
        "<path d=\"M22 38 Q50 22 78 38\" fill=\"none\" stroke=\"#23262f\" stroke-width=\"4\" stroke-linecap=\"round\"/>";

    /// <summary>
    /// The lid's corners lie at 20, 52 and 80, 52, the same as the ends of EyeBall's white (50 ±
    /// 30), so the eye keeps its width and place when a blink frame replaces the open one.
    /// </summary>
    private static string ClosedLid() =>
        "<path d=\"M20 52 Q50 32 80 52 Q50 70 20 52 Z\" fill=\"#6d7487\" stroke=\"#23262f\" stroke-width=\"3\"/>" +
        "<path d=\"M20 52 Q50 66 80 52\" fill=\"none\" stroke=\"#23262f\" stroke-width=\"4\" stroke-linecap=\"round\"/>" +
        "<path d=\"M30 60 L26 68 M42 64 L40 72 M58 64 L60 72 M70 60 L74 68\" stroke=\"#23262f\" stroke-width=\"3\" stroke-linecap=\"round\"/>";

    // Screwed shut against the blow.
    private static string SquintedEye() =>
        "<ellipse cx=\"50\" cy=\"52\" rx=\"30\" ry=\"7\" fill=\"#fdfbf2\" stroke=\"#23262f\" stroke-width=\"3\"/>" +
        "<ellipse cx=\"50\" cy=\"52\" rx=\"10\" ry=\"5\" fill=\"#3f8a1c\"/>" +
        "<path d=\"M18 40 L34 46 M82 40 L66 46 M24 66 L36 60 M76 66 L64 60\" stroke=\"#23262f\" stroke-width=\"4\" stroke-linecap=\"round\"/>";

    // Underground: a mound of earth over the shut socket, a few pebbles on it.
    private static string EyeMound() =>
        "<defs><radialGradient id=\"m\" cx=\"0.45\" cy=\"0.3\" r=\"0.8\"><stop offset=\"0\" stop-color=\"#a7764a\"/><stop offset=\"1\" stop-color=\"#4a2e18\"/></radialGradient></defs>" +
        "<path d=\"M6 86 Q10 40 50 34 Q90 40 94 86 Z\" fill=\"url(#m)\" stroke=\"#2e1c0e\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M34 62 Q50 54 66 62\" fill=\"none\" stroke=\"#2e1c0e\" stroke-width=\"4\" stroke-linecap=\"round\"/>" +
        "<circle cx=\"26\" cy=\"74\" r=\"5\" fill=\"#8d94a6\" stroke=\"#3b4050\" stroke-width=\"2\"/><circle cx=\"72\" cy=\"50\" r=\"4\" fill=\"#8d94a6\" stroke=\"#3b4050\" stroke-width=\"2\"/>" +
        "<circle cx=\"60\" cy=\"78\" r=\"6\" fill=\"#8d94a6\" stroke=\"#3b4050\" stroke-width=\"2\"/>";

    // Three moments of the bomb's blast: a white core, a fireball, smoke breaking up.
    private static string Explosion(int frame) => frame switch
    {
        0 => $"<path d=\"{Star(150, 150, 110, 50, 12)}\" fill=\"#fff6c8\" stroke=\"#ffb43a\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
             "<circle cx=\"150\" cy=\"150\" r=\"40\" fill=\"#fff\"/>",
        1 => $"<path d=\"{Star(150, 150, 140, 80, 14)}\" fill=\"#ff7a1a\" stroke=\"#d6261a\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
             $"<path d=\"{Star(150, 150, 90, 50, 10)}\" fill=\"#ffd23a\"/><circle cx=\"150\" cy=\"150\" r=\"30\" fill=\"#fff6c8\"/>",
        _ => "<g fill=\"#5d6475\" fill-opacity=\"0.75\" stroke=\"#23262f\" stroke-width=\"4\"><circle cx=\"100\" cy=\"120\" r=\"50\"/><circle cx=\"190\" cy=\"110\" r=\"56\"/>" +
             "<circle cx=\"150\" cy=\"190\" r=\"60\"/><circle cx=\"80\" cy=\"200\" r=\"36\"/><circle cx=\"224\" cy=\"196\" r=\"40\"/></g>" +
             "<circle cx=\"150\" cy=\"150\" r=\"24\" fill=\"#ff9a3a\" fill-opacity=\"0.8\"/>",
    };
}
