using Match3.Game.Kit.Effects;

namespace Match3.Game.Kit.Windows;

/// <summary>How the windows move as they open and close, and how a star or mark pops in.</summary>
public static class WindowCurves
{
    /// <summary>A window's opening by progress: up from half its size, a little past it, back to rest.</summary>
    public static ClipFrame Open(float t) =>
        t < 0.7f ? ClipFrame.Scaled(0.5f + 0.58f * (t / 0.7f)) : ClipFrame.Scaled(1.08f - 0.08f * ((t - 0.7f) / 0.3f));

    /// <summary>A window's closing: it shrinks to half its size.</summary>
    public static ClipFrame Close(float t) => ClipFrame.Scaled(1 - 0.5f * t);

    /// <summary>A livelier opening for a reward: up from half its size, further past it, back to rest.</summary>
    public static ClipFrame Bounce(float t) =>
        t < 0.7f ? ClipFrame.Scaled(0.5f + 0.6f * (t / 0.7f)) : ClipFrame.Scaled(1.1f - 0.1f * ((t - 0.7f) / 0.3f));

    /// <summary>A star or mark as it shows: from small, well past its size, back to rest.</summary>
    public static ClipFrame MarkPop(float t)
    {
        if (t < 0.7f) return ClipFrame.Scaled(0.3f + 0.95f * (t / 0.7f));
        return ClipFrame.Scaled(1.25f - 0.25f * ((t - 0.7f) / 0.3f));
    }
}
