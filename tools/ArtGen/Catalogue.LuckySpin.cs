/*
 * Draws the lucky spin window's pictures and its map button as SVG markup, each with a fixed name
 * and pixel size. LuckySpinArt is an iterator, so a picture is built only when the caller asks for
 * the next one. Wheel stacks the big wheel from back to front and gets its coloured wedges from
 * Sectors. The map button calls Sectors too, with a smaller radius and other colours, so a change
 * to the wedge geometry shows in both wheels.
 */
using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    private const string LuckySpinUi = "UI/LuckySpin/";

    /// <summary>
    /// The lucky spin: its panel, the wheel of eight sectors in two alternating colours with a rim of
    /// lights, the pointer, the hub, the timer's grey plate, the prize panel, the big prize's chest
    /// and the map's button (a small wheel).
    /// </summary>
    private static IEnumerable<SpriteArt> LuckySpinArt()
    {
        // Later shapes paint over earlier ones: the gold-edged card, the red band at its top, then
        // two dark plates whose fill-opacity lets the card's gradient show through.
        yield return new SpriteArt(LuckySpinUi + "panel", 960, 1560, Svg(960, 1560,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#2f6fd6\"/>" +
            "<stop offset=\"1\" stop-color=\"#182f7a\"/></linearGradient></defs>" +
            "<rect x=\"10\" y=\"10\" width=\"940\" height=\"1540\" rx=\"64\" fill=\"url(#p)\" stroke=\"#f4c21f\" stroke-width=\"12\"/>" +
            "<rect x=\"120\" y=\"28\" width=\"720\" height=\"110\" rx=\"55\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"8\"/>" +
            "<rect x=\"70\" y=\"158\" width=\"300\" height=\"84\" rx=\"42\" fill=\"#0e1a4a\" fill-opacity=\"0.6\"/>" +
            "<rect x=\"50\" y=\"1060\" width=\"860\" height=\"440\" rx=\"40\" fill=\"#0e1a4a\" fill-opacity=\"0.35\"/>"));

        yield return Sized(LuckySpinUi + "wheel", 760, Wheel());

        yield return new SpriteArt(LuckySpinUi + "pointer", 110, 140, Svg(110, 140,
            "<path d=\"M55 136 L10 40 Q6 8 55 6 Q104 8 100 40 Z\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"7\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"55\" cy=\"40\" r=\"16\" fill=\"#fff3a0\" stroke=\"#7d1518\" stroke-width=\"4\"/>"));

        yield return Sized(LuckySpinUi + "hub", 170,
            "<defs><radialGradient id=\"h\" cx=\"0.4\" cy=\"0.35\" r=\"0.7\"><stop offset=\"0\" stop-color=\"#fff6b0\"/>" +
            "<stop offset=\"0.6\" stop-color=\"#f4c21f\"/><stop offset=\"1\" stop-color=\"#8a6400\"/></radialGradient></defs>" +
            "<circle cx=\"85\" cy=\"85\" r=\"78\" fill=\"url(#h)\" stroke=\"#fff\" stroke-width=\"8\"/>" +
            $"<path d=\"{Star(85, 88, 44, 20, 5)}\" fill=\"#fff\" fill-opacity=\"0.85\"/>");

        yield return new SpriteArt(LuckySpinUi + "timer_panel", 420, 140, Svg(420, 140,
            "<rect x=\"6\" y=\"6\" width=\"408\" height=\"128\" rx=\"56\" fill=\"#8a95a8\" stroke=\"#3a4354\" stroke-width=\"8\"/>" +
            "<rect x=\"30\" y=\"16\" width=\"360\" height=\"30\" rx=\"15\" fill=\"#fff\" fill-opacity=\"0.25\"/>"));

        yield return new SpriteArt(LuckySpinUi + "prize_panel", 720, 280, Svg(720, 280,
            "<rect x=\"6\" y=\"6\" width=\"708\" height=\"268\" rx=\"44\" fill=\"#3a1f7a\" stroke=\"#f4c21f\" stroke-width=\"8\"/>" +
            "<rect x=\"40\" y=\"22\" width=\"640\" height=\"34\" rx=\"17\" fill=\"#fff\" fill-opacity=\"0.15\"/>"));

        yield return Sized(LuckySpinUi + "jackpot", 120,
            "<rect x=\"14\" y=\"56\" width=\"92\" height=\"54\" rx=\"8\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"5\"/>" +
            "<path d=\"M14 56 Q14 22 60 22 Q106 22 106 56 Z\" fill=\"#ffe14d\" stroke=\"#8a6400\" stroke-width=\"5\"/>" +
            "<rect x=\"50\" y=\"50\" width=\"20\" height=\"24\" rx=\"5\" fill=\"#e0393a\" stroke=\"#7d1518\" stroke-width=\"3\"/>" +
            $"<path d=\"{Star(26, 20, 12, 5, 4)}\" fill=\"#fff\"/><path d=\"{Star(98, 30, 9, 4, 4)}\" fill=\"#fff\"/>");

        // The wedges reach radius 56 inside a disc of radius 64, which leaves the gold edge
        // uncovered. The hub follows them to hide the point where they meet, and the pointer comes
        // last so that its tip overlaps the wheel.
        yield return Sized(LuckySpinUi + "map_button", 150,
            "<circle cx=\"75\" cy=\"80\" r=\"64\" fill=\"#17427f\" stroke=\"#f4c21f\" stroke-width=\"8\"/>" +
            Sectors(75, 80, 56, 8, "#e0393a", "#fff1a0") +
            "<circle cx=\"75\" cy=\"80\" r=\"14\" fill=\"#f4c21f\" stroke=\"#fff\" stroke-width=\"4\"/>" +
            "<path d=\"M75 34 L62 6 H88 Z\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
    }

    // Sector k's middle is k eighths of a turn counter-clockwise from the top, as the window places its icons.
    private static string Wheel()
    {
        var body = new StringBuilder();
        // The brown disc shows as an edge 12 wide around the gold one. The gold stays visible from
        // radius 330, where the sectors end, to 362.
        body.Append("<circle cx=\"380\" cy=\"380\" r=\"374\" fill=\"#8a6400\"/><circle cx=\"380\" cy=\"380\" r=\"362\" fill=\"#f4c21f\"/>");
        body.Append(Sectors(380, 380, 330, 8, "#e86abf", "#2f7fe6"));
        for (var i = 0; i < 16; i++)
        {
            // Steps of 22.5 degrees clockwise from the top; radius 346 is midway across the gold
            // rim. Light 0 lands at (380, 34) and light 4 at (726, 380). Even lights stand over
            // sector middles, odd ones over the borders between sectors.
            var a = i * Math.PI / 8;
            body.Append($"<circle cx=\"{N(380 + 346 * Math.Sin(a))}\" cy=\"{N(380 - 346 * Math.Cos(a))}\" r=\"9\" fill=\"#fff\" stroke=\"#8a6400\" stroke-width=\"3\"/>");
        }

        // Painted after the wedges so that one even white line covers their outer edges.
        body.Append("<circle cx=\"380\" cy=\"380\" r=\"330\" fill=\"none\" stroke=\"#fff\" stroke-width=\"6\"/>");
        return body.ToString();
    }

    /// <summary>
    /// Colours go by the parity of k, so an odd count would put two wedges of the first colour side
    /// by side. The count must also stay above two, because the arc flags below describe less than
    /// half a turn.
    /// </summary>
    private static string Sectors(double cx, double cy, double r, int count, string even, string odd)
    {
        var body = new StringBuilder();
        for (var k = 0; k < count; k++)
        {
            // Edges half a sector either side of the sector's middle.
            var a0 = (k - 0.5) * 2 * Math.PI / count;
            // For k = 0 of 8 the edges are at -22.5 and 22.5 degrees. With centre 380 and radius
            // 330 that runs from about (506, 75) to (254, 75), right to left over the top.
            var a1 = (k + 0.5) * 2 * Math.PI / count;
            var (x0, y0) = (cx - r * Math.Sin(a0), cy - r * Math.Cos(a0));
            var (x1, y1) = (cx - r * Math.Sin(a1), cy - r * Math.Cos(a1));
            // From the centre to the first edge, then along the rim with sweep flag 0, which is
            // counter-clockwise on screen and matches the minus sign before the sines.
            body.Append($"<path d=\"M{N(cx)} {N(cy)} L{N(x0)} {N(y0)} A{N(r)} {N(r)} 0 0 0 {N(x1)} {N(y1)} Z\" fill=\"{(k % 2 == 0 ? even : odd)}\" stroke=\"#fff\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
        }

        return body.ToString();
    }
}
