using Match3.Game.Common;

namespace Match3.Game.Kit.Social;

/// <summary>Reads the screen back as pixels; the host registers one where it can, tests a scripted one.</summary>
public interface IScreenCapture
{
    /// <summary>The screen's pixels at the given size, or none when they cannot be read.</summary>
    PixelPicture? Capture(int width, int height);
}
