namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The laser's aim: beam, overlay, fire area and close button.</summary>
    private static IEnumerable<SpriteArt> LaserArt()
    {
        yield break;
    }
}
