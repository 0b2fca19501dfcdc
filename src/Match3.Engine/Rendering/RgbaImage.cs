namespace Match3.Engine.Rendering;

/// <summary>One pixel: 8-bit red, green, blue and alpha.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A);

/// <summary>A picture in memory: 8-bit RGBA pixels, rows from the top, no mipmaps.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if ((long)width * height > int.MaxValue / 4) throw new ArgumentOutOfRangeException(nameof(width), "The picture is too large.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A per pixel, row after row from the top.</summary>
    public byte[] Pixels { get; }

    public Rgba32 this[int x, int y]
    {
        get
        {
            var i = Index(x, y);
            return new Rgba32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
        set
        {
            var i = Index(x, y);
            Pixels[i] = value.R;
            Pixels[i + 1] = value.G;
            Pixels[i + 2] = value.B;
            Pixels[i + 3] = value.A;
        }
    }

    public void Fill(Rgba32 colour)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = colour.R;
            Pixels[i + 1] = colour.G;
            Pixels[i + 2] = colour.B;
            Pixels[i + 3] = colour.A;
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} × {Height}.");
        return (y * Width + x) * 4;
    }
}
