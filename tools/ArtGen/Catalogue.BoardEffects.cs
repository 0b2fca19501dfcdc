namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The board effects' extra pictures: the rocket's exhaust, the highlight of each pattern (a
    /// bomb's area keeps the plain cell highlight), and a line's beam in each piece colour.
    /// </summary>
    private static IEnumerable<SpriteArt> BoardEffectArt()
    {
        // Drawn below the rocket's tail: a flame pointing down, away from the nose.
        yield return Square("Play/Effect/rocket_flame",
            "<path d=\"M34 8 Q50 -4 66 8 Q62 52 50 96 Q38 52 34 8 Z\" fill=\"#ff8a2a\" fill-opacity=\"0.85\"/>" +
            "<path d=\"M41 8 Q50 2 59 8 Q56 40 50 70 Q44 40 41 8 Z\" fill=\"#fff1a0\"/>");
        // The gather's glow: soft and round, with no edge, so it reads apart from the area's square.
        yield return Square("Play/Effect/cell_highlight_glow",
            "<defs><radialGradient id=\"h\"><stop offset=\"0\" stop-color=\"#ffffff\" stop-opacity=\"0.85\"/>" +
            "<stop offset=\"0.55\" stop-color=\"#fff1a0\" stop-opacity=\"0.45\"/><stop offset=\"1\" stop-color=\"#fff1a0\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<circle cx=\"50\" cy=\"50\" r=\"50\" fill=\"url(#h)\"/>");
        // A line's sweep: a bright band across the cell's middle between two thin rails.
        yield return Square("Play/Effect/cell_highlight_line",
            "<defs><linearGradient id=\"l\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#8cc4ff\" stop-opacity=\"0\"/>" +
            "<stop offset=\"0.5\" stop-color=\"#ffffff\" stop-opacity=\"0.9\"/><stop offset=\"1\" stop-color=\"#8cc4ff\" stop-opacity=\"0\"/></linearGradient></defs>" +
            "<rect x=\"0\" y=\"22\" width=\"100\" height=\"56\" fill=\"url(#l)\"/>" +
            "<path d=\"M0 20 H100 M0 80 H100\" stroke=\"#dff0ff\" stroke-width=\"3\" stroke-opacity=\"0.8\"/>");
        // A cross's sweep: a plus of light with a warm edge, turned as it plays.
        yield return Square("Play/Effect/cell_highlight_cross",
            "<path d=\"M38 4 H62 V38 H96 V62 H62 V96 H38 V62 H4 V38 H38 Z\" fill=\"#ffd6a0\" fill-opacity=\"0.55\" stroke=\"#ffb43a\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M46 10 H54 V46 H90 V54 H54 V90 H46 V54 H10 V46 H46 Z\" fill=\"#fffbe0\" fill-opacity=\"0.9\"/>");
        foreach (var color in Colors)
        {
            // Stretched along x across the board: even along its length, a white core in the piece's colour.
            var (light, main, _) = Palette[color];
            yield return Square($"Play/Effect/bar_beam_{color}",
                $"<defs><linearGradient id=\"b\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0.1\" stop-color=\"{main}\" stop-opacity=\"0\"/>" +
                $"<stop offset=\"0.32\" stop-color=\"{main}\" stop-opacity=\"0.85\"/><stop offset=\"0.5\" stop-color=\"#ffffff\"/>" +
                $"<stop offset=\"0.68\" stop-color=\"{light}\" stop-opacity=\"0.85\"/><stop offset=\"0.9\" stop-color=\"{main}\" stop-opacity=\"0\"/></linearGradient></defs>" +
                "<rect x=\"0\" y=\"10\" width=\"100\" height=\"80\" fill=\"url(#b)\"/>");
        }
    }
}
