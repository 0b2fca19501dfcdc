namespace Match3.Game.Features.Start;

/// <summary>
/// The start-up's fit of the display to the 1080 × 1920 reference: the resolution of the reference's
/// shape that the display holds, only ever smaller than the display.
/// </summary>
public static class ScreenFit
{
    public const int ReferenceWidth = 1080, ReferenceHeight = 1920;

    public const float ReferenceRatio = (float)ReferenceWidth / ReferenceHeight;

    /// <summary>
    /// The resolution to set for a display of <paramref name="width"/> × <paramref name="height"/>, or
    /// none when it stays as it is. The width set is made odd (one more when even, one less when odd).
    /// </summary>
    public static (int Width, int Height)? Fit(int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        var r = (float)width / height;
        int w, h;
        if (r > ReferenceRatio)
        {
            w = (int)MathF.Floor(r * ReferenceHeight);
            h = ReferenceHeight;
        }
        else if (r < ReferenceRatio)
        {
            w = ReferenceWidth;
            h = (int)MathF.Floor(ReferenceWidth / r);
        }
        else
        {
            (w, h) = (ReferenceWidth, ReferenceHeight);
        }

        if ((float)w / width >= 1f) return null;
        return (w % 2 == 0 ? w + 1 : w - 1, h);
    }
}
