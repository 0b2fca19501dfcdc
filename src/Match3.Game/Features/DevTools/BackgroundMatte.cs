using Match3.Engine.Rendering;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// Recovers transparency from two renders of one frame, over black and over white: a pixel's
/// alpha is 1 minus how much its red rose with the white background. Fully transparent pixels
/// become transparent black; the others keep the colours of the render over black.
/// </summary>
public static class BackgroundMatte
{
    public static RgbaImage Compose(RgbaImage overBlack, RgbaImage overWhite)
    {
        ArgumentNullException.ThrowIfNull(overBlack);
        ArgumentNullException.ThrowIfNull(overWhite);
        if (overBlack.Width != overWhite.Width || overBlack.Height != overWhite.Height)
            throw new ArgumentException("The two renders differ in size.", nameof(overWhite));
        var output = new RgbaImage(overBlack.Width, overBlack.Height);
        var a = overBlack.Pixels;
        var b = overWhite.Pixels;
        var o = output.Pixels;
        for (var i = 0; i < o.Length; i += 4)
        {
            var alpha = Math.Clamp(255 - (b[i] - a[i]), 0, 255);
            if (alpha == 0) continue; // already transparent black
            o[i] = a[i];
            o[i + 1] = a[i + 1];
            o[i + 2] = a[i + 2];
            o[i + 3] = (byte)alpha;
        }

        return output;
    }
}
