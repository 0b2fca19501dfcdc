using Match3.Engine.Platform;
using Match3.Engine.Rendering;
using Match3.Game.Common;

namespace Match3.Game.Kit.Social;

/// <summary>A screen picture as an 8-bit RGB PNG (no alpha, as a screen read-back has none).</summary>
public static class PicturePng
{
    public static byte[] Encode(PixelPicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var image = new RgbaImage(picture.Width, picture.Height);
        var pixels = picture.GetPixels();
        // PNG rows go top first; the picture keeps its bottom row first.
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = pixels[y * picture.Width + x];
                image[x, picture.Height - 1 - y] = new Rgba32(Channel(c.R), Channel(c.G), Channel(c.B), 255);
            }
        }

        return PngEncoder.Encode(image, withAlpha: false);
    }

    private static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
