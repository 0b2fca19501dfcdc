namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The effect companions: hint icons, forward-shake previews, score numbers, praise, rocket.</summary>
    private static IEnumerable<SpriteArt> CompanionArt()
    {
        yield break;
    }
}
