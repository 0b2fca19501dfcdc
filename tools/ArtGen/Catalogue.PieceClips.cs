namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The pictures the pieces' own clips show: the gift box's burst of paper and ribbon bits.</summary>
    private static IEnumerable<SpriteArt> PieceClipArt()
    {
        // Bits fly outwards from the box's middle, farther and turned more in each frame.
        string[] paper = ["#ff6f91", "#ffe14d", "#6fd3ff", "#9be36f"];
        for (var frame = 0; frame < 3; frame++)
        {
            var reach = 16 + frame * 12;
            var body = new System.Text.StringBuilder();
            body.Append($"<circle cx=\"50\" cy=\"50\" r=\"{N(14 - frame * 4)}\" fill=\"#fff7d6\" fill-opacity=\"{N(0.9 - frame * 0.25)}\"/>");
            for (var k = 0; k < 8; k++)
            {
                var a = Math.PI * 2 * k / 8 + frame * 0.3;
                var x = 50 + reach * Math.Cos(a);
                var y = 50 + reach * Math.Sin(a);
                var turn = N(k * 45 + frame * 40);
                body.Append(k % 2 == 0
                    ? $"<rect x=\"{N(x - 5)}\" y=\"{N(y - 4)}\" width=\"10\" height=\"8\" fill=\"{paper[k / 2 % paper.Length]}\" stroke=\"#5a3a10\" stroke-width=\"1.5\" transform=\"rotate({turn} {N(x)} {N(y)})\"/>"
                    : $"<path d=\"M{N(x - 6)} {N(y)} Q{N(x)} {N(y - 6)} {N(x + 6)} {N(y)}\" fill=\"none\" stroke=\"#ffe14d\" stroke-width=\"3\" stroke-linecap=\"round\" transform=\"rotate({turn} {N(x)} {N(y)})\"/>");
            }

            yield return Square($"Play/Jewel/giftbox_burst_{frame}", body.ToString());
        }
    }
}
