namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The looks of the ghosts, their scythe, fireballs and debris (states and animation frames).</summary>
    private static IEnumerable<SpriteArt> GhostArt()
    {
        yield break;
    }
}
