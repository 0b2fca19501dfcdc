namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The looks of teleporters, crocodiles and penguins (states and animation frames).</summary>
    private static IEnumerable<SpriteArt> BoardItemArt()
    {
        yield break;
    }
}
