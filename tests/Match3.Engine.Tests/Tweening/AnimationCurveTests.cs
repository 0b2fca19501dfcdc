/*
 * Checks a curve made of keyframes: how it interpolates, what it returns at and beyond its ends,
 * how edits keep the keys sorted, what input it refuses and how its tangent helpers work.
 * Interpolated values are compared with Hermite, an independent calculation in double precision,
 * or with results worked out by hand. The tests share only the three read-only keys K0 to K2; each
 * builds its own curve, so edits do not carry over.
 */
using Match3.Engine.Tweening;

namespace Match3.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    /// <summary>Reference cubic Hermite over one segment, written from the basis functions.</summary>
    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        double span = b.Time - a.Time;
        // Maps the time to 0..1 within the segment. Tangents are slopes per unit of time, so they
        // are multiplied by the span below to match. From K0 to K1 at time 0.5, s is 0.25 and the
        // result is 0.84375 + 0.5625 + 0.46875 + 0.09375 = 1.96875.
        var s = (time - a.Time) / span;
        var h00 = 2 * s * s * s - 3 * s * s + 1;
        var h10 = s * s * s - 2 * s * s + s;
        var h01 = -2 * s * s * s + 3 * s * s;
        var h11 = s * s * s - s * s;
        return (float)(h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent);
    }

    /// <summary>
    /// The arguments are time, value, in tangent and out tangent. The segments last 2 and 1, so
    /// forgetting to scale tangents by the span would show, and K1's two tangents differ, so using
    /// the wrong side would show too.
    /// </summary>
    private static readonly Keyframe K0 = new(0f, 1f, 0f, 2f);
    private static readonly Keyframe K1 = new(2f, 3f, -1f, 0.5f);
    private static readonly Keyframe K2 = new(3f, -1f, 4f, 0f);

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1.3f)]
    [InlineData(1.9f)]
    [InlineData(2.1f)]
    [InlineData(2.5f)]
    [InlineData(2.99f)]
    public void EvaluatesCubicHermiteWithTheSegmentsOwnTangents(float time)
    {
        // The keys are passed out of order, so the constructor has to sort them.
        var curve = new AnimationCurve(K2, K0, K1);
        var expected = time < 2f ? Hermite(K0, K1, time) : Hermite(K1, K2, time);
        var actual = curve.Evaluate(time);
        Assert.True(MathF.Abs(expected - actual) < 1e-5f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(-5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(2f, 3f)]
    [InlineData(3f, -1f)]
    [InlineData(100f, -1f)]
    [InlineData(float.NaN, 1f)]
    public void KeysAreHitExactlyAndEndsHold(float time, float expected)
    {
        var curve = new AnimationCurve(K0, K1, K2);
        // The comparison is exact, with no tolerance: a key's value must come back without
        // rounding. NaN gives the first key's value instead of spreading into the result.
        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Fact]
    public void KeysStaySortedAndASharedTimeReplaces()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(5f, 1f));
        // The returned index is the key's place after sorting, so an earlier time goes in at 0 and
        // pushes the first key back.
        Assert.Equal(0, curve.AddKey(1f, 2f));
        Assert.Equal(1, curve.AddKey(3f, 3f));
        Assert.Equal(1, curve.AddKey(new Keyframe(3f, 9f)));
        Assert.Equal(3, curve.Length);
        Assert.Equal([1f, 3f, 5f], curve.Keys.Select(k => k.Time));
        Assert.Equal(9f, curve[1].Value);
        Assert.Equal(9f, curve.Evaluate(3f));
    }

    [Fact]
    public void MoveKeyResortsAndRemoveKeyRemoves()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f));
        // The key moved from time 0 to 4 passes the other two, so its new index is 2.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(4f, 7f)));
        Assert.Equal([1f, 2f, 4f], curve.Keys.Select(k => k.Time));
        // Onto an existing time: that key is replaced.
        Assert.Equal(0, curve.MoveKey(2, new Keyframe(1f, 5f)));
        // Replacing the key at time 1 shortens the curve from three keys to two.
        Assert.Equal([1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve[0].Value);
        curve.RemoveKey(0);
        Assert.Equal(2f, curve.Evaluate(-1f));
        Assert.Single(curve.Keys);
    }

    [Fact]
    public void BadKeysAndIndexesGiveClearErrorsAndLeaveTheCurveAlone()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, 1f));
        Assert.Throws<ArgumentException>(() => curve.AddKey(new Keyframe(0.5f, float.PositiveInfinity)));
        Assert.Throws<ArgumentException>(() => curve.AddKey(new Keyframe(0.5f, 0f, float.NaN)));
        // The new key has to be checked before the old one is taken out; otherwise a failed move
        // would lose key 0 and the length check below would fail.
        Assert.Throws<ArgumentException>(() => curve.MoveKey(0, new Keyframe(float.NaN, 0f)));
        // The curve has two keys, so index 2 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.SmoothTangents(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve[5]);
        Assert.Equal(2, curve.Length);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void EmptyCurveIsZeroAndOneKeyIsItsValueEverywhere()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        // The tangents of 3 must have no effect, since there is no second key to form a segment
        // with.
        var single = new AnimationCurve(new Keyframe(2f, 4.5f, 3f, 3f));
        Assert.Equal(4.5f, single.Evaluate(-10f));
        Assert.Equal(4.5f, single.Evaluate(2f));
        Assert.Equal(4.5f, single.Evaluate(10f));
    }

    [Fact]
    public void LinearCurveIsAStraightLine()
    {
        var curve = AnimationCurve.Linear(1f, -2f, 5f, 6f);
        for (var i = 0; i <= 40; i++)
        {
            // Runs from 1 to 5 in steps of 0.1, both ends included; the slope is (6 - -2) / (5 -
            // 1) = 2.
            var t = 1f + i / 10f;
            Assert.Equal(-2f + 2f * (t - 1f), curve.Evaluate(t), 4);
        }

        Assert.Equal(6f, curve.Evaluate(9f));
    }

    /// <summary>
    /// At time 0.02 the curve is 1 percent of the way along and has risen by about 0.003. A
    /// straight line would be at 0.1, and the limit used below is a tenth of that, 0.01.
    /// </summary>
    [Fact]
    public void EaseInOutIsFlatAtBothEndsAndSymmetric()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 2f, 10f);
        Assert.Equal(5f, curve.Evaluate(1f), 4);
        Assert.Equal(10f - curve.Evaluate(0.3f), curve.Evaluate(1.7f), 4);
        // Flat ends: the first step moves far less than a straight line would.
        Assert.True(curve.Evaluate(0.02f) < 0.1f * 0.02f * 5f);
        Assert.Equal(0f, curve[0].OutTangent);
        Assert.Equal(0f, curve[1].InTangent);
    }

    [Fact]
    public void ConstantHoldsOneValue()
    {
        var curve = AnimationCurve.Constant(0f, 1f, 0.7f);
        Assert.Equal(0.7f, curve.Evaluate(0.37f));
        Assert.Equal(2, curve.Length);
    }

    [Fact]
    public void InfiniteTangentMakesAStep()
    {
        // An infinite tangent is accepted, unlike an infinite value or a NaN tangent. It holds the
        // left key's value up to the next key; put through the cubic formula, it would give no
        // finite result.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void SmoothTangentsUseTheNeighboursAndOneSidedEnds()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 4f), new Keyframe(3f, 2f));
        curve.SmoothTangents(1);
        Assert.Equal(2f / 3f, curve[1].InTangent, 5); // (2 - 0) / (3 - 0)
        Assert.Equal(2f / 3f, curve[1].OutTangent, 5);
        // The second argument scales the slope: 0.5 × 2/3 = 1/3.
        curve.SmoothTangents(1, 0.5f);
        Assert.Equal(1f / 3f, curve[1].OutTangent, 5);
        // An end key has one neighbour, so its slope is that of the only segment it touches: (4 -
        // 0) / (1 - 0) = 4 here, and (2 - 4) / (3 - 1) = -1 for the last key.
        curve.SmoothTangents(0);
        Assert.Equal(4f, curve[0].OutTangent);
        curve.SmoothTangents(2);
        Assert.Equal(-1f, curve[2].InTangent);
        curve.SetFlat(2);
        Assert.Equal(0f, curve[2].InTangent);
        Assert.Equal(0f, curve[2].OutTangent);
    }

    [Fact]
    public void SmoothAllCanKeepTheEndsFlat()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 9f, 9f), new Keyframe(1f, 1f), new Keyframe(2f, 0f, 9f, 9f));
        // The end keys start with tangents of 9, so a zero afterwards proves they were overwritten
        // and not just skipped. The middle key gets 0 from its neighbours, (0 - 0) / (2 - 0).
        curve.SmoothAllTangents(flatEnds: true);
        Assert.Equal(0f, curve[0].OutTangent);
        Assert.Equal(0f, curve[1].OutTangent);
        Assert.Equal(0f, curve[2].InTangent);
        curve.SmoothAllTangents();
        Assert.Equal(1f, curve[0].OutTangent);
        Assert.Equal(-1f, curve[2].InTangent);
        // A smooth peak: the value just after the middle key is below it, on both sides alike.
        Assert.Equal(curve.Evaluate(0.9f), curve.Evaluate(1.1f), 5);
    }
}
