namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The board effects: cell highlights, the rocket and its hit, the win bonus shot.</summary>
    private static IEnumerable<SpriteArt> BoardEffectArt()
    {
        yield break;
    }
}
