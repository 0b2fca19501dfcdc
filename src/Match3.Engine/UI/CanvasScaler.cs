using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>A fixed number of screen pixels per canvas unit.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units follow a reference resolution, matched on width, height or between.</summary>
    ScaleWithScreenSize,
}

/// <summary>Sets how many screen pixels one canvas unit covers, so layouts made for one resolution fit others.</summary>
public sealed class CanvasScaler : Behaviour
{
    private float _match;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height, between blends them logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logWidth = MathF.Log(screenWidth / reference.X);
        var logHeight = MathF.Log(screenHeight / reference.Y);
        return MathF.Exp(logWidth + (logHeight - logWidth) * _match);
    }
}
