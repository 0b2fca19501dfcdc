/*
 * Produces the four sprites UI/Guide/explorer_0 to explorer_3, one for each mouth shape.
 * ExplorerArt is an iterator: it loops over its mouth fragments and hands each to ExplorerHead,
 * which sets it into the otherwise fixed head markup. Since the mouth is the one thing that
 * differs, the face and helmet stay still when the frames are swapped.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The talking guide figure: an explorer's head in a pith helmet, drawn four times with the mouth
    /// closed, then opening wider, so flipping through them reads as speech.
    /// </summary>
    private static IEnumerable<SpriteArt> ExplorerArt()
    {
        // The head and mouth coordinates are literals laid out for a 220-unit box, centred on x =
        // 110, and none are computed from this value. Changing the size therefore means revisiting
        // the drawing as well.
        const int size = 220;
        // The position in the array is the frame number, so the order must run from shut to
        // widest. The open mouths have vertical radii of 6, 11 and 16, making them 12, 22 and 32
        // units tall.
        string[] mouths =
        [
            // Closed: a contented smile under the moustache.
            "<path d=\"M92 150 Q110 162 128 150\" fill=\"none\" stroke=\"#6b2a1a\" stroke-width=\"5\" stroke-linecap=\"round\"/>",
            "<ellipse cx=\"110\" cy=\"152\" rx=\"12\" ry=\"6\" fill=\"#5a1c12\"/>",
            "<ellipse cx=\"110\" cy=\"154\" rx=\"15\" ry=\"11\" fill=\"#5a1c12\"/><ellipse cx=\"110\" cy=\"160\" rx=\"8\" ry=\"4\" fill=\"#e0646a\"/>",
            "<ellipse cx=\"110\" cy=\"156\" rx=\"18\" ry=\"16\" fill=\"#5a1c12\"/><rect x=\"98\" y=\"141\" width=\"24\" height=\"5\" rx=\"2\" fill=\"#fff\"/>" +
            "<ellipse cx=\"110\" cy=\"165\" rx=\"11\" ry=\"6\" fill=\"#e0646a\"/>",
        ];
        for (var i = 0; i < mouths.Length; i++)
        {
            yield return new SpriteArt($"UI/Guide/explorer_{i}", size, size, Svg(size, size, ExplorerHead(mouths[i])));
        }
    }

    /// <summary>
    /// Later shapes paint over earlier ones, so the order matters: the face hides the inner edge of
    /// the ears, the moustache follows the mouth, and the helmet covers the top of the head. The
    /// group shifts each mouth down by 5 to clear the moustache. The widest one then starts at 156
    /// - 16 + 5 = 145, just under the moustache's middle, whose lower edge is at 144.
    /// </summary>
    private static string ExplorerHead(string mouth) =>
        "<defs><radialGradient id=\"s\" cx=\"0.4\" cy=\"0.35\" r=\"0.7\"><stop offset=\"0\" stop-color=\"#ffe0c2\"/>" +
        "<stop offset=\"1\" stop-color=\"#e8a878\"/></radialGradient>" +
        "<linearGradient id=\"h\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#efdca0\"/>" +
        "<stop offset=\"1\" stop-color=\"#b89a52\"/></linearGradient></defs>" +
        // Ears, then the face.
        "<ellipse cx=\"48\" cy=\"128\" rx=\"14\" ry=\"20\" fill=\"#e8a878\" stroke=\"#7a4a2a\" stroke-width=\"4\"/>" +
        "<ellipse cx=\"172\" cy=\"128\" rx=\"14\" ry=\"20\" fill=\"#e8a878\" stroke=\"#7a4a2a\" stroke-width=\"4\"/>" +
        "<ellipse cx=\"110\" cy=\"130\" rx=\"62\" ry=\"66\" fill=\"url(#s)\" stroke=\"#7a4a2a\" stroke-width=\"5\"/>" +
        // Cheeks and eyes with a glint, brows.
        "<circle cx=\"76\" cy=\"146\" r=\"11\" fill=\"#f28a8a\" fill-opacity=\"0.45\"/><circle cx=\"144\" cy=\"146\" r=\"11\" fill=\"#f28a8a\" fill-opacity=\"0.45\"/>" +
        "<ellipse cx=\"88\" cy=\"118\" rx=\"9\" ry=\"11\" fill=\"#2a1a12\"/><ellipse cx=\"132\" cy=\"118\" rx=\"9\" ry=\"11\" fill=\"#2a1a12\"/>" +
        "<circle cx=\"91\" cy=\"114\" r=\"3\" fill=\"#fff\"/><circle cx=\"135\" cy=\"114\" r=\"3\" fill=\"#fff\"/>" +
        "<path d=\"M74 98 Q88 90 100 98 M120 98 Q132 90 146 98\" fill=\"none\" stroke=\"#5a3418\" stroke-width=\"5\" stroke-linecap=\"round\"/>" +
        // Nose and moustache, the mouth below them.
        "<ellipse cx=\"110\" cy=\"132\" rx=\"9\" ry=\"7\" fill=\"#d98a5c\"/>" +
        "<g transform=\"translate(0 5)\">" + mouth + "</g>" +
        "<path d=\"M110 140 Q94 134 82 146 Q96 148 110 144 Q124 148 138 146 Q126 134 110 140 Z\" fill=\"#8a5424\" stroke=\"#5a3418\" stroke-width=\"2\"/>" +
        // The pith helmet: dome, band and brim.
        "<path d=\"M42 92 Q44 28 110 26 Q176 28 178 92 Z\" fill=\"url(#h)\" stroke=\"#6e5524\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
        "<rect x=\"44\" y=\"78\" width=\"132\" height=\"14\" fill=\"#6e8a3a\" stroke=\"#3e5220\" stroke-width=\"3\"/>" +
        "<path d=\"M20 96 Q110 80 200 96 Q206 104 196 106 Q110 92 24 106 Q14 104 20 96 Z\" fill=\"#d9c27e\" stroke=\"#6e5524\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
        "<ellipse cx=\"90\" cy=\"46\" rx=\"20\" ry=\"8\" fill=\"#fff\" fill-opacity=\"0.35\"/>" +
        "<circle cx=\"110\" cy=\"28\" r=\"6\" fill=\"#b89a52\" stroke=\"#6e5524\" stroke-width=\"3\"/>";
}
