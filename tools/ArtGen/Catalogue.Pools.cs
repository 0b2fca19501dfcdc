namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The pools' own effects: the ring that marks the two pieces of a swap.</summary>
    private static IEnumerable<SpriteArt> PoolArt()
    {
        yield return Square("Play/Effect/touch",
            "<circle cx=\"50\" cy=\"50\" r=\"40\" fill=\"none\" stroke=\"#ffffff\" stroke-opacity=\"0.9\" stroke-width=\"6\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"46\" fill=\"none\" stroke=\"#bfe8ff\" stroke-opacity=\"0.45\" stroke-width=\"4\"/>");
    }
}
