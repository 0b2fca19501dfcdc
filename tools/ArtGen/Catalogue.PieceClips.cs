namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The pictures the pieces' own clips show: appear, gather, shakes, hint bounce.</summary>
    private static IEnumerable<SpriteArt> PieceClipArt()
    {
        yield break;
    }
}
