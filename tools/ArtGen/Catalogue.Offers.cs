namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The continue offers' own pieces: the grey look of a video button while no video is ready,
    /// and the small play mark drawn on the video buttons.
    /// </summary>
    private static IEnumerable<SpriteArt> OfferArt()
    {
        const string art = "UI/LevelEnd/";
        yield return new SpriteArt(art + "button_grey", 420, 140, Svg(420, 140, Pill("#8a8f9c", "#e2e4ea")));

        // A film frame with a play triangle.
        yield return Sized(art + "video", 64,
            "<rect x=\"4\" y=\"12\" width=\"56\" height=\"40\" rx=\"8\" fill=\"#fff\" stroke=\"#1f6b2a\" stroke-width=\"4\"/>" +
            "<path d=\"M26 22 L42 32 L26 42 Z\" fill=\"#1f6b2a\"/>");
    }
}
