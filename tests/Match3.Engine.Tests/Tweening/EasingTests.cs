/*
 * Checks the easing curves as pure functions of progress, with no world or runner involved. Fixed
 * points pin the formulas, while sweeps over many times check shape: mirror symmetry, overshoot
 * and steady rise. The ends are compared exactly and interior points to about five decimals, since
 * tweens elsewhere are expected to land exactly on their end values.
 */
using Match3.Engine.Tweening;

namespace Match3.Engine.Tests.Tweening;

public class EasingTests
{
    private const float C1 = 1.70158f;
    /// <summary>
    /// The stronger overshoot for the in-out form, about 2.59491, which keeps the dip visible
    /// although each half is squeezed to half height.
    /// </summary>
    private const float C2 = C1 * 1.525f;

    /// <summary>
    /// Reads the enum itself, so a newly added ease is covered by the end and clamp checks without
    /// editing this class.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    private static void Close(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// At half time InBack gives 0.33770 − 0.42540 = −0.08770, below its start, and OutBack gives
    /// 1.08770. InOutBack at 0.25 gives about −0.09968, and its mirror at 0.75 gives 1.09968.
    /// </summary>
    [Fact]
    public void BackEasesUseTheStandardOvershoot()
    {
        // c3·t³ − c1·t² with c3 = c1 + 1; the out form mirrors it; in-out uses c1·1.525 on each half.
        Assert.Equal((C1 + 1) * 0.125f - C1 * 0.25f, Easing.Evaluate(Ease.InBack, 0.5f), 5);
        Assert.Equal(1 - ((C1 + 1) * 0.125f - C1 * 0.25f), Easing.Evaluate(Ease.OutBack, 0.5f), 5);
        Assert.Equal(0.25f * ((C2 + 1) * 0.5f - C2) / 2f, Easing.Evaluate(Ease.InOutBack, 0.25f), 5);
        Assert.Equal(1 - 0.25f * ((C2 + 1) * 0.5f - C2) / 2f, Easing.Evaluate(Ease.InOutBack, 0.75f), 5);
    }

    /// <summary>
    /// Sampling in hundredths gets close to the true extremes, about 1.1 and −0.1, so the limits of
    /// 1.09 and −0.09 leave room for the step size while still failing an ease that clamps its
    /// output.
    /// </summary>
    [Fact]
    public void BackEasesLeaveTheRangeInBetween()
    {
        var maxOut = 0f;
        var minIn = 0f;
        for (var i = 1; i < 100; i++)
        {
            maxOut = MathF.Max(maxOut, Easing.Evaluate(Ease.OutBack, i / 100f));
            minIn = MathF.Min(minIn, Easing.Evaluate(Ease.InBack, i / 100f));
        }

        Assert.True(maxOut > 1.09f, $"OutBack peaked at {maxOut}");
        Assert.True(minIn < -0.09f, $"InBack dipped to {minIn}");
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EndsAreExactAndOutsideTimesClamp(Ease ease)
    {
        // No tolerance here: an ease that ended at 0.9999999 would leave a finished tween just
        // short of its target. NaN has to count as time zero, as it would otherwise spread into
        // the tweened value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// An out ease is its in ease turned by half a circle: out(t) = 1 − in(1 − t). For quad at 0.25
    /// that is 1 − 0.75² = 0.4375. The in-out form is its own mirror, which forces it through 0.5
    /// at half time.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    public void FamiliesAreMirrored(Ease inEase, Ease outEase, Ease inOutEase)
    {
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            Close(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t));
            Close(1f - Easing.Evaluate(inOutEase, 1f - t), Easing.Evaluate(inOutEase, t));
        }

        Assert.Equal(0.5f, Easing.Evaluate(inOutEase, 0.5f), 5);
    }

    /// <summary>
    /// Equal neighbours pass, because flat stretches near the ends can round to the same float.
    /// Back eases are left out since they dip and overshoot by design.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutQuint)]
    public void NonBackEasesNeverGoBackward(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= 200; i++)
        {
            var v = Easing.Evaluate(ease, i / 200f);
            Assert.True(v >= previous, $"{ease} fell at {i / 200f}");
            previous = v;
        }
    }
}
