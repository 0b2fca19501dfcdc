namespace Match3.Engine.Physics;

/// <summary>How a pushed amount changes a body.</summary>
public enum ForceMode2D
{
    /// <summary>A force (newtons, or newton-metres for torque) acting over the next physics step.</summary>
    Force,

    /// <summary>A change of momentum applied at once.</summary>
    Impulse,
}
