/*
 * Passes or fails sampled tween values within a tolerance, so the small float error from summing
 * frame times does not fail a test; vectors are judged by distance, colours channel by channel.
 */
using System.Numerics;
using Match3.Engine.Mathematics;

namespace Match3.Engine.Tests.Tweening;

/// <summary>Tolerant comparisons for sampled tween values.</summary>
internal static class Approx
{
    public const float Tolerance = 1e-3f;

    /// <summary>
    /// A NaN on either side fails, because its comparison with the tolerance is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = Tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Color expected, Color actual)
    {
        Near(expected.R, actual.R);
        Near(expected.G, actual.G);
        Near(expected.B, actual.B);
        Near(expected.A, actual.A);
    }
}
