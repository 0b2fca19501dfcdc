namespace Match3.Game.Kit.Widgets;

/// <summary>
/// The per-frame scale changes of a button's pulse, bounce and dip, kept apart from the component
/// so the shapes can be read as plain numbers.
/// </summary>
public static class ButtonMotion
{
    /// <summary>Frames in one pulse cycle.</summary>
    public const int PulsePeriod = 60;

    /// <summary>Passes of the click bounce.</summary>
    public const int BouncePasses = 3;

    /// <summary>Frames in one bounce pass.</summary>
    public const int BouncePassFrames = 16;

    /// <summary>Frames the dip goes down, and again up.</summary>
    public const int DipHalfFrames = 8;

    public const float DipStep = 0.02f;

    private const float BounceStart = 0.02f;
    private const float BounceDecay = 1.8f;

    /// <summary>
    /// The swell added to the rest scale at a pulse phase: rises from 0 to 1 and falls to sin 3 over one
    /// cycle, then jumps back to 0. A divisor of 0 or less means no swell.
    /// </summary>
    public static float PulseSwell(float frameNo, float pulseScale)
    {
        if (!(pulseScale > 0f) || !float.IsFinite(frameNo)) return 0f;
        return MathF.Sin(frameNo % PulsePeriod / 20f) / pulseScale;
    }

    /// <summary>The step size of a bounce pass (0-based): the start step shrunk once per pass.</summary>
    public static float BounceStep(int pass)
    {
        var s = BounceStart;
        for (var i = 0; i <= pass; i++) s /= BounceDecay;
        return s;
    }

    /// <summary>The change of frame <paramref name="frame"/> (0..15) of a bounce pass.</summary>
    public static float BounceChange(int pass, int frame)
    {
        var s = BounceStep(pass);
        if (frame < 8) return frame % 2 == 0 ? s : -2f * s;
        return frame < 12 ? s : -2f * s;
    }

    /// <summary>The change of frame <paramref name="frame"/> (0..15) of the dip.</summary>
    public static float DipChange(int frame) => frame < DipHalfFrames ? -DipStep : DipStep;
}
