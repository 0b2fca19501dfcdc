namespace Match3.Game.Features.Board;

/// <summary>
/// The play scene's backdrops, one for each stretch of the journey the map draws (meadow, forest, lake,
/// beach, desert, canyon, snowfield, ice caves, mushroom wood, candy hills, volcano, sky castle, in
/// that order): the names the background table gives them and the picture each one draws.
/// </summary>
public static class LevelBackdrops
{
    public const int Count = 12;

    /// <summary>The name of backdrop <paramref name="chapter"/> (1 to <see cref="Count"/>), as the background table writes it.</summary>
    public static string Name(int chapter) => $"Chapter{chapter}/game_{chapter}";

    /// <summary>The picture of backdrop <paramref name="chapter"/>.</summary>
    public static string SpriteKey(int chapter) => $"Play/Background/game_{chapter}";

    public static IEnumerable<int> Chapters => Enumerable.Range(1, Count);
}
