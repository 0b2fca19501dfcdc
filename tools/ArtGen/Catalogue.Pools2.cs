/*
 * Pairs the path of each effect picture with SVG markup drawn on a 100 by 100 square centred on
 * 50,50. Square wraps each body and Star supplies path data where a shape is not written out by
 * hand. It is an iterator, so a picture is built only when the caller asks for the next one. SVG
 * paints in document order, so glows come before the shapes laid over them.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The pools' strikes and flights: the lightning bolt, the laser's energy spark and full ring,
    /// the forward-use flash, the glow, the goal flights' sparkle and puzzle piece, and the
    /// score-bar star.
    /// </summary>
    private static IEnumerable<SpriteArt> Pool2Art()
    {
        // Drawn tall in its square and stretched upwards by its clip, its tip at the bottom middle.
        yield return Square("Play/Effect/thunderbolt",
            "<path d=\"M58 0 L30 48 H48 L36 100 L72 40 H54 L70 0 Z\" fill=\"#fff6a8\" stroke=\"#7fd4ff\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M58 8 L40 44 H54 L46 80 L64 46 H50 L62 8 Z\" fill=\"#ffffff\"/>");
        // The gradient spans the circle by default, so its last stop, at zero opacity, falls on
        // the rim and leaves no hard edge. The url(#e) fill must keep matching the id in defs.
        yield return Square("Play/Effect/laser_energy",
            "<defs><radialGradient id=\"e\"><stop offset=\"0\" stop-color=\"#ffffff\"/><stop offset=\"0.4\" stop-color=\"#9ff3ff\" stop-opacity=\"0.9\"/>" +
            "<stop offset=\"1\" stop-color=\"#2fa8ff\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"50\" cy=\"50\" r=\"48\" fill=\"url(#e)\"/>" +
            "<path d=\"M50 14 L56 44 L86 50 L56 56 L50 86 L44 56 L14 50 L44 44 Z\" fill=\"#ffffff\" fill-opacity=\"0.9\"/>");
        // With half the stroke width on each side, the rings cover radii 36 to 44, 44.5 to 47.5
        // and 28.5 to 31.5, so they never overlap and stay inside the square.
        yield return Square("Play/Effect/laser_full",
            "<circle cx=\"50\" cy=\"50\" r=\"40\" fill=\"none\" stroke=\"#5fe0ff\" stroke-opacity=\"0.9\" stroke-width=\"8\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"46\" fill=\"none\" stroke=\"#ffffff\" stroke-opacity=\"0.7\" stroke-width=\"3\" stroke-dasharray=\"10 8\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"30\" fill=\"none\" stroke=\"#c8f6ff\" stroke-opacity=\"0.6\" stroke-width=\"3\"/>");
        yield return Square("Play/Effect/forward_use",
            "<defs><radialGradient id=\"f\"><stop offset=\"0\" stop-color=\"#ffffff\"/><stop offset=\"0.5\" stop-color=\"#ffe27a\" stop-opacity=\"0.8\"/>" +
            "<stop offset=\"1\" stop-color=\"#ff9d2a\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"50\" cy=\"50\" r=\"48\" fill=\"url(#f)\"/>" +
            "<path d=\"" + Star(50, 50, 44, 14, 8) + "\" fill=\"#fffbe6\" fill-opacity=\"0.85\"/>");
        // Inside the first stop the colour is flat, so the glow stays even to radius 17.5 and
        // fades out by 50, exactly where the square ends.
        yield return Square("Play/Effect/gold_glow",
            "<defs><radialGradient id=\"g\"><stop offset=\"0.35\" stop-color=\"#fff3b0\" stop-opacity=\"0.75\"/>" +
            "<stop offset=\"0.7\" stop-color=\"#ffc83a\" stop-opacity=\"0.45\"/><stop offset=\"1\" stop-color=\"#ffb000\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"50\" cy=\"50\" r=\"50\" fill=\"url(#g)\"/>");
        yield return Square("Play/Effect/fly_target",
            "<defs><radialGradient id=\"t\"><stop offset=\"0\" stop-color=\"#ffffff\"/><stop offset=\"1\" stop-color=\"#ffe07a\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"50\" cy=\"50\" r=\"40\" fill=\"url(#t)\"/>" +
            "<path d=\"" + Star(50, 50, 42, 12, 4) + "\" fill=\"#fff8d0\" stroke=\"#ffc23a\" stroke-width=\"2\"/>");
        yield return Square("Play/Effect/fly_target_puzzle",
            "<path d=\"M20 28 H40 Q38 14 50 14 Q62 14 60 28 H80 V48 Q94 46 94 58 Q94 70 80 68 V86 H20 Z\" fill=\"#c98bff\" stroke=\"#6a2fa8\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M28 36 H44 M28 44 H38\" stroke=\"#f2e2ff\" stroke-width=\"4\" stroke-linecap=\"round\"/>");
        // Both stars share the centre 50,53, so move them together or the highlight slips off the
        // middle.
        yield return Square("Play/Effect/star_fly",
            "<path d=\"" + Star(50, 53, 44, 19, 5) + "\" fill=\"#ffd83a\" stroke=\"#b8740a\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<path d=\"" + Star(50, 53, 26, 11, 5) + "\" fill=\"#fff4b0\"/>");
    }
}
