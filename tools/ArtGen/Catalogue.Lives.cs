using System.Globalization;
using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    private const string LivesUi = "UI/Map/";

    // The top bar's heart outline (96 box), shared by the lives bar's hearts.
    private const string LivesHeart = "M48 84 Q8 56 10 32 Q12 12 30 12 Q42 12 48 26 Q54 12 66 12 Q84 12 86 32 Q88 56 48 84 Z";

    /// <summary>
    /// The map's lives bar: the heart while a life regenerates (paler, with a small clock), the gold
    /// heart of infinite lives with its infinity mark, the soft glow behind the heart and the gold
    /// sparkle ring that turns behind it while infinite lives run. The full heart is the top bar's own.
    /// </summary>
    private static IEnumerable<SpriteArt> LivesArt()
    {
        yield return Sized(LivesUi + "life_heart_regen", 96,
            "<defs><radialGradient id=\"r\" cx=\"0.35\" cy=\"0.3\" r=\"0.8\"><stop offset=\"0\" stop-color=\"#ffd0d0\"/>" +
            "<stop offset=\"0.55\" stop-color=\"#f07a86\"/><stop offset=\"1\" stop-color=\"#a33a45\"/></radialGradient></defs>" +
            $"<path d=\"{LivesHeart}\" fill=\"url(#r)\" stroke=\"#fff\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<ellipse cx=\"30\" cy=\"30\" rx=\"9\" ry=\"6\" fill=\"#fff\" fill-opacity=\"0.55\"/>" +
            // The clock badge at the lower right: the life is on its way.
            "<circle cx=\"74\" cy=\"72\" r=\"17\" fill=\"#2f7fe6\" stroke=\"#fff\" stroke-width=\"4\"/>" +
            "<path d=\"M74 62 V72 L81 77\" fill=\"none\" stroke=\"#fff\" stroke-width=\"4\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");

        yield return Sized(LivesUi + "life_heart_infinite", 96,
            "<defs><radialGradient id=\"i\" cx=\"0.35\" cy=\"0.3\" r=\"0.85\"><stop offset=\"0\" stop-color=\"#fff6c0\"/>" +
            "<stop offset=\"0.5\" stop-color=\"#f4b41f\"/><stop offset=\"1\" stop-color=\"#b0520c\"/></radialGradient></defs>" +
            $"<path d=\"{LivesHeart}\" fill=\"url(#i)\" stroke=\"#fff\" stroke-width=\"5\" stroke-linejoin=\"round\"/>" +
            "<ellipse cx=\"30\" cy=\"30\" rx=\"9\" ry=\"6\" fill=\"#fff\" fill-opacity=\"0.6\"/>" +
            // The infinity mark, two loops crossing at the heart's middle.
            "<path d=\"M48 44 C40 32 26 34 26 44 C26 54 40 56 48 44 C56 32 70 34 70 44 C70 54 56 56 48 44 Z\" " +
            "fill=\"none\" stroke=\"#7a2a00\" stroke-width=\"7\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M48 44 C40 32 26 34 26 44 C26 54 40 56 48 44 C56 32 70 34 70 44 C70 54 56 56 48 44 Z\" " +
            "fill=\"none\" stroke=\"#fff\" stroke-width=\"3\" stroke-linejoin=\"round\"/>");

        yield return Sized(LivesUi + "life_glow", 150,
            "<defs><radialGradient id=\"g\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#ff8a96\" stop-opacity=\"0.55\"/>" +
            "<stop offset=\"0.6\" stop-color=\"#ff5a6a\" stop-opacity=\"0.2\"/><stop offset=\"1\" stop-color=\"#ff5a6a\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"75\" cy=\"75\" r=\"75\" fill=\"url(#g)\"/>");

        yield return Sized(LivesUi + "life_infinite_ring", 150, InfiniteRing());
    }

    // A gold halo with eight four-point sparkles round it; turned, the sparkles travel round the heart.
    private static string InfiniteRing()
    {
        var body = new StringBuilder(
            "<defs><radialGradient id=\"h\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0.45\" stop-color=\"#ffe27a\" stop-opacity=\"0\"/>" +
            "<stop offset=\"0.7\" stop-color=\"#ffd23a\" stop-opacity=\"0.55\"/><stop offset=\"1\" stop-color=\"#ffb000\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"75\" cy=\"75\" r=\"75\" fill=\"url(#h)\"/>");
        for (var i = 0; i < 8; i++)
        {
            var angle = i * Math.PI / 4;
            var x = 75 + 60 * Math.Cos(angle);
            var y = 75 + 60 * Math.Sin(angle);
            var r = i % 2 == 0 ? 9.0 : 6.0;
            body.Append(CultureInfo.InvariantCulture,
                $"<path d=\"M{N(x)} {N(y - r)} Q{N(x)} {N(y)} {N(x + r)} {N(y)} Q{N(x)} {N(y)} {N(x)} {N(y + r)} Q{N(x)} {N(y)} {N(x - r)} {N(y)} Q{N(x)} {N(y)} {N(x)} {N(y - r)} Z\" fill=\"#fff8d0\"/>");
        }

        return body.ToString();
    }
}
