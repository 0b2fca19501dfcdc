namespace Match3.Engine.Tweening;

/// <summary>Shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuint,
    OutQuint,
    InOutQuint,
    InBack,
    OutBack,
    InOutBack,
}

/// <summary>What a tween does after one run of its duration.</summary>
public enum LoopType
{
    /// <summary>Every run goes from the start value to the end value again.</summary>
    Restart,

    /// <summary>Runs alternate forward and backward.</summary>
    Yoyo,

    /// <summary>Every run continues from where the previous one ended, by the same change.</summary>
    Incremental,
}

public static class Easing
{
    /// <summary>How far the back eases pull past their ends.</summary>
    public const float BackOvershoot = 1.70158f;

    private const float BackOut = BackOvershoot + 1f;
    private const float InOutOvershoot = BackOvershoot * 1.525f;

    /// <summary>
    /// Eased progress for <paramref name="t"/> in 0..1. Times outside that range (and NaN) are clamped,
    /// so the ends are exactly 0 and 1 for every ease; back eases leave 0..1 only in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InBack: return BackOut * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + BackOut * u * u * u + BackOvershoot * u * u;
                }
            case Ease.InOutBack:
                {
                    const float c = InOutOvershoot;
                    var u = 2f * t;
                    return t < 0.5f
                        ? u * u * ((c + 1f) * u - c) / 2f
                        : ((u - 2f) * (u - 2f) * ((c + 1f) * (u - 2f) + c) + 2f) / 2f;
                }
            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }
}
