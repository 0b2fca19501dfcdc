namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The looks of fires, torches and the switch (states and animation frames).</summary>
    private static IEnumerable<SpriteArt> FireArt()
    {
        yield break;
    }
}
