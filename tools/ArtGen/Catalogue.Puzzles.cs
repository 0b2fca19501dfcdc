namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The snake and the puzzle pictures' tiles.</summary>
    private static IEnumerable<SpriteArt> SnakePuzzleArt()
    {
        yield break;
    }
}
