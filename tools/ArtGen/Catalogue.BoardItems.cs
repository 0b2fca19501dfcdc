/*
 * Draws board item pictures as a lazy sequence: a pair of teleporter looks, one flash, two
 * crocodile looks and a freed version of each penguin. The teleporter loop uses its index for the
 * colours, the arrow direction and the key's suffix, so 0 is the entrance and 1 the exit
 * throughout. The penguins take their size and body from PenguinFigure, and only the sparkles are
 * added here.
 */
namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The looks of teleporters, crocodiles and penguins (states and animation frames).</summary>
    private static IEnumerable<SpriteArt> BoardItemArt()
    {
        // The entrance swirls blue and points down into itself; the exit swirls orange and points up out of itself.
        string[] portals = ["#3fd0ff", "#ff9a3a"];
        // Paired with portals by index and needs at least as many entries, or the loop runs past
        // its end. A third pair would also get the exit's arrows, since only index 0 is told
        // apart.
        string[] glows = ["#bff1ff", "#ffe0b8"];
        for (var i = 0; i < portals.Length; i++)
        {
            // The four arms are one curve turned by quarter turns about (50, 50). They end about
            // 40 from the centre, inside the disc's radius of 42.
            yield return Square($"Play/Other/teleporter_swirl_{i}",
                $"<defs><radialGradient id=\"w{i}\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"{glows[i]}\" stop-opacity=\"0.9\"/><stop offset=\"1\" stop-color=\"{portals[i]}\" stop-opacity=\"0.15\"/></radialGradient></defs>" +
                $"<circle cx=\"50\" cy=\"50\" r=\"42\" fill=\"url(#w{i})\"/>" +
                $"<path d=\"M50 50 Q50 18 78 22 M50 50 Q82 50 78 78 M50 50 Q50 82 22 78 M50 50 Q18 50 22 22\" fill=\"none\" stroke=\"{portals[i]}\" stroke-width=\"6\" stroke-linecap=\"round\"/>" +
                $"<circle cx=\"50\" cy=\"50\" r=\"7\" fill=\"#fff\" fill-opacity=\"0.9\"/>");
            // Small chevrons at the cell's top and bottom edges, clear of the piece's middle.
            var arrow = i == 0 ? "M38 2 L50 11 L62 2 M38 89 L50 98 L62 89" : "M38 11 L50 2 L62 11 M38 98 L50 89 L62 98";
            // The same path is stroked twice, dark at 8 and then coloured at 4.5, which leaves a
            // dark rim of 1.75 on each side so the arrow stands out on any background.
            yield return Square($"Play/Other/teleporter_arrow_{i}",
                $"<path d=\"{arrow}\" fill=\"none\" stroke=\"#10202c\" stroke-width=\"8\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>" +
                $"<path d=\"{arrow}\" fill=\"none\" stroke=\"{portals[i]}\" stroke-width=\"4.5\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");
        }

        // The gradient reaches zero opacity exactly at the circle's edge, so the flash fades out
        // without a visible rim.
        yield return Square("Play/Other/teleporter_flash",
            "<defs><radialGradient id=\"f\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#fff\"/><stop offset=\"0.6\" stop-color=\"#e8fbff\" stop-opacity=\"0.7\"/><stop offset=\"1\" stop-color=\"#fff\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"50\" cy=\"50\" r=\"48\" fill=\"url(#f)\"/>" +
            $"<path d=\"{Star(50, 50, 40, 10, 6)}\" fill=\"#fff\" fill-opacity=\"0.85\"/>");

        // The crocodile with its jaws wide open, and its eyes alone, which peep over the piece it lies under.
        yield return Square("Play/Blocks/chrocodile_open",
            "<path d=\"M8 62 Q10 34 40 32 L86 10 Q96 16 90 24 L50 52 L92 70 Q96 80 88 84 L40 82 Q10 82 8 62 Z\" fill=\"#4f9a3a\" stroke=\"#1d4a14\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M50 52 L86 22 L90 70 Z\" fill=\"#a3242a\"/>" +
            "<path d=\"M56 46 L62 44 L64 38 L70 38 L72 32 L78 30 L80 24\" fill=\"none\" stroke=\"#fff\" stroke-width=\"4\" stroke-linecap=\"round\"/>" +
            "<path d=\"M58 58 L64 64 L70 62 L76 68 L82 66 L88 72\" fill=\"none\" stroke=\"#fff\" stroke-width=\"4\" stroke-linecap=\"round\"/>" +
            "<circle cx=\"34\" cy=\"40\" r=\"8\" fill=\"#fff\" stroke=\"#1d4a14\" stroke-width=\"3\"/><circle cx=\"36\" cy=\"40\" r=\"3.5\" fill=\"#111\"/>");
        // Everything outside the two lids stays transparent, which lets the piece show around
        // them. Lids, whites and pupils must stay in this order, as each covers part of the one
        // before.
        yield return Square("Play/Blocks/chrocodile_eyes",
            "<path d=\"M22 62 Q22 40 36 40 Q50 40 50 62 Z M50 62 Q50 40 64 40 Q78 40 78 62 Z\" fill=\"#4f9a3a\" stroke=\"#1d4a14\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"36\" cy=\"52\" r=\"7\" fill=\"#fff\" stroke=\"#1d4a14\" stroke-width=\"2\"/><circle cx=\"64\" cy=\"52\" r=\"7\" fill=\"#fff\" stroke=\"#1d4a14\" stroke-width=\"2\"/>" +
            "<circle cx=\"37\" cy=\"53\" r=\"3\" fill=\"#111\"/><circle cx=\"65\" cy=\"53\" r=\"3\" fill=\"#111\"/>");

        // Each penguin freed: off its ice, with sparkles round it, at the size of its footprint.
        foreach (var name in PenguinNames)
        {
            var (pw, ph, figure) = PenguinFigure(name, 0.9);
            // A tenth of the shorter side, so sparkles scale with the penguin: a 100 by 200 figure
            // gives 10. Dividing by 10.0 keeps the fraction that whole-number division would drop.
            var r = Math.Min(pw, ph) / 10.0;
            // Centres are measured inwards from the edges in units of r. At 100 by 200 they fall
            // at (14, 14), (86, 20) and (84, 184), the last one smaller; the bottom left corner
            // has none.
            var sparkles = $"<path d=\"{Star(r * 1.4, r * 1.4, r, r / 3, 4)}\" fill=\"#fff7a8\"/><path d=\"{Star(pw - r * 1.4, r * 2, r, r / 3, 4)}\" fill=\"#fff7a8\"/>" +
                $"<path d=\"{Star(pw - r * 1.6, ph - r * 1.6, r * 0.8, r / 4, 4)}\" fill=\"#e8f6ff\"/>";
            // The sparkles follow the figure in the markup and so are painted over it.
            yield return new SpriteArt("Play/Penguin/" + name + "_free", pw, ph, Svg(pw, ph, figure + sparkles));
        }
    }
}
