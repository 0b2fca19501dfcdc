namespace Match3.Game.Kit.Loading;

/// <summary>The sizes of the loading pictures, as plain numbers of the screen's pixels.</summary>
public static class LoadingSizes
{
    /// <summary>
    /// The loading background at one wide to two high, covering a screen of <paramref name="width"/> ×
    /// <paramref name="height"/>: (W, 2W) when 2W is taller than the screen, else (H / 2, H).
    /// </summary>
    public static (int Width, int Height) Background(int width, int height) =>
        2 * width > height ? (width, 2 * width) : (height / 2, height);

    /// <summary>The side of the square picture: two thirds of the screen's width, rounded down.</summary>
    public static int SquareSide(int screenWidth) => 2 * screenWidth / 3;
}
