using Match3.Engine.Mathematics;

namespace Match3.Game.Common;

/// <summary>
/// A picture held as pixels: width × height colours, stored row by row from the bottom row, each
/// row from left to right (the order the profile picture is read and written in).
/// </summary>
public sealed class PixelPicture
{
    private readonly Color[] _pixels;

    /// <summary>A picture of the given size, every pixel transparent black.</summary>
    public PixelPicture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        _pixels = new Color[checked(width * height)];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether column <paramref name="x"/>, row <paramref name="y"/> lies in the picture.</summary>
    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (row 0 at the bottom).</summary>
    public Color GetPixel(int x, int y)
    {
        CheckInside(x, y);
        return _pixels[y * Width + x];
    }

    public void SetPixel(int x, int y, Color color)
    {
        CheckInside(x, y);
        _pixels[y * Width + x] = color;
    }

    /// <summary>A copy of all pixels, row by row from the bottom row, each row from left to right.</summary>
    public Color[] GetPixels() => (Color[])_pixels.Clone();

    private void CheckInside(int x, int y)
    {
        if (!Contains(x, y))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside a {Width}×{Height} picture.");
        }
    }
}
