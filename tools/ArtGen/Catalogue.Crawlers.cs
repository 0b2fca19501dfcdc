namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>The looks of spiders, hair balls and webs (states and animation frames).</summary>
    private static IEnumerable<SpriteArt> CrawlerArt()
    {
        yield break;
    }
}
