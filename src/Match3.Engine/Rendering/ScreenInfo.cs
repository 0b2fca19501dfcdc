namespace Match3.Engine.Rendering;

/// <summary>The screen in pixels; portrait 1080×1920 until the host or the game sets another resolution.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1080;

    public int Height { get; private set; } = 1920;

    public bool FullScreen { get; private set; } = true;

    public float Dpi { get; set; } = 420f;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Raised after the size changed, so cameras and canvases refit.</summary>
    public event Action? Changed;

    public void SetResolution(int width, int height, bool fullScreen = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}×{height} is not positive.");
        var changed = width != Width || height != Height;
        Width = width;
        Height = height;
        FullScreen = fullScreen;
        if (changed) Changed?.Invoke();
    }
}
