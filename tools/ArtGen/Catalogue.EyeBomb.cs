namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The looks of the eye and the countdown-bomb and butterfly pieces (states and animation frames).</summary>
    private static IEnumerable<SpriteArt> EyeBombArt()
    {
        yield break;
    }
}
