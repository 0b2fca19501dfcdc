/*
 * Checks that a positive capture rate makes each step last 1/rate seconds on both clocks: at 25,
 * five steps give 0.2 s whatever real delta is passed. Rate 0 leaves the real delta in force.
 */
using Match3.Engine.Tests.UI;

namespace Match3.Engine.Tests.Core;

public class CaptureFrameRateTests
{
    [Theory]
    [InlineData(0.1f, 25, 0.04)]
    [InlineData(0.001f, 25, 0.04)]
    [InlineData(0.016f, 10, 0.1)]
    [InlineData(0.25f, 0, 0.25)]
    public static void A_capture_rate_fixes_each_frames_time_whatever_the_real_time(float realDelta, int rate, double perFrame)
    {
        using var t = new UiTestWorld();
        t.World.Time.CaptureFrameRate = rate;

        for (var i = 0; i < 5; i++) t.World.Step(realDelta);

        Assert.Equal(5 * perFrame, t.World.Time.Time, 4);
        Assert.Equal(5 * perFrame, t.World.Time.UnscaledTime, 4);
    }
}
