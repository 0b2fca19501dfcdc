/*
 * Checks the scale animations of the widget Button frame by frame: the idle pulse, the click
 * bounce and the press dip. MakeButton sets the scale and the pulse flag and runs one frame, after
 * which Record steps the game and collects the scale after each frame. Expected lengths and sizes
 * come from the ButtonMotion constants, and the last test checks the bounce arithmetic directly
 * without a button. The common rule is that a motion must give back the rest scale it started
 * from.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Kit.Widgets;
using Match3.Game.Tests.Board;

namespace Match3.Game.Tests.Kit;

public sealed class WidgetButtonTests : WorldTestBase
{
    /// <summary>
    /// Leaves room for float rounding in the per-frame scale changes.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private Button MakeButton(Vector3 scale, bool pulse = false)
    {
        var go = new GameObject(World, "Booster");
        go.Transform.LocalScale = scale;
        var button = go.AddComponent<Button>();
        button.Pulse = pulse;
        // The button starts on this frame with its scale and pulse flag already in place, so
        // setting either after this call would test something else.
        Game.Step();
        return button;
    }

    /// <summary>
    /// Steps before it reads, so entry 0 is the scale one frame after the call, not the scale at
    /// the moment of the call.
    /// </summary>
    private List<Vector3> Record(Button button, int frames)
    {
        var seen = new List<Vector3>();
        for (var i = 0; i < frames; i++)
        {
            Game.Step();
            seen.Add(button.Transform.LocalScale);
        }

        return seen;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.7f)]
    [InlineData(1.3f)]
    public void A_pulse_repeats_every_sixty_frames_and_never_falls_below_the_rest_scale(float rest)
    {
        var button = MakeButton(new Vector3(rest, rest, 1f), pulse: true);
        // Three periods give two full periods of pairs to compare, each frame against the one a
        // period later.
        var seen = Record(button, 3 * ButtonMotion.PulsePeriod);

        Assert.All(seen, s => Assert.True(s.X >= rest - Tolerance && s.Y >= rest - Tolerance, $"shrank to {s}"));
        Assert.All(seen, s => Assert.Equal(1f, s.Z));
        for (var i = 0; i + ButtonMotion.PulsePeriod < seen.Count; i++)
            Assert.Equal(seen[i].X, seen[i + ButtonMotion.PulsePeriod].X, 3);
        // With the default divisor the swell peaks just short of a tenth.
        Assert.InRange(seen.Max(s => s.X) - rest, 0.099f, 0.1f + Tolerance);
    }

    [Fact]
    public void A_button_without_pulse_keeps_its_scale()
    {
        var button = MakeButton(new Vector3(0.9f, 0.9f, 1f));
        Assert.All(Record(button, 30), s => Assert.Equal(new Vector3(0.9f, 0.9f, 1f), s));
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.8f, 0.6f, 2f)]
    [InlineData(1.5f, 1.5f, 0.5f)]
    public void After_a_click_bounce_the_button_is_back_at_the_size_it_had(float x, float y, float z)
    {
        var start = new Vector3(x, y, z);
        var button = MakeButton(start);

        button.ShowClickEffect();
        Assert.True(button.IsShowingClickEffect);
        // The first change comes at once, upwards.
        Assert.True(button.Transform.LocalScale.X > x + Tolerance);
        // The two extra frames let the effect finish and clear its flag.
        var seen = Record(button, ButtonMotion.BouncePasses * ButtonMotion.BouncePassFrames + 2);

        Assert.False(button.IsShowingClickEffect);
        // The comparison is exact, so the starting scale must be put back as it was. The steps do
        // not cancel out: each pass ends eight steps low, and the first three passes together come
        // to about 0.166 below the start.
        Assert.Equal(start, button.Transform.LocalScale);
        // It did bounce on the way down, z untouched.
        Assert.Contains(seen, s => s.X < x - 0.05f);
        Assert.All(seen, s => Assert.Equal(z, s.Z));
    }

    /// <summary>
    /// A loss too small to notice after one bounce would add up over five clicks, so this catches a
    /// bounce that takes its own end scale as the new rest.
    /// </summary>
    [Fact]
    public void Clicking_again_and_again_does_not_shrink_the_button()
    {
        var button = MakeButton(Vector3.One);
        for (var click = 0; click < 5; click++)
        {
            button.ShowClickEffect();
            Game.Step(ButtonMotion.BouncePasses * ButtonMotion.BouncePassFrames + 2);
        }

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_bounce_holds_the_pulse_and_the_pulse_takes_over_once_it_ends()
    {
        var button = MakeButton(Vector3.One, pulse: true);
        // Ten frames bring the pulse into its swell, so the click arrives while the scale is away
        // from rest. The bounce must not take that swollen size as the rest scale.
        Game.Step(10);
        button.ShowClickEffect();
        var during = Record(button, ButtonMotion.BouncePasses * ButtonMotion.BouncePassFrames);
        // The bounce alone moves the scale: within a pass the last four frames fall.
        Assert.True(during[15].X < during[11].X);

        // One whole period must contain a peak, so reaching 1.09 shows that the pulse is running
        // again, and staying at or above 1 shows that it swells from the old rest scale.
        var after = Record(button, ButtonMotion.PulsePeriod);
        Assert.All(after, s => Assert.True(s.X >= 1f - Tolerance, $"below rest at {s}"));
        Assert.Contains(after, s => s.X > 1.09f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    [InlineData(1.2f)]
    public void The_press_dip_goes_down_and_back_to_where_it_started(float rest)
    {
        var start = new Vector3(rest, rest, 1f);
        var button = MakeButton(start);

        button.ShowClickEffect2();
        Assert.Equal(start, button.Transform.LocalScale); // it waits a frame before the first step
        // The dip takes DipHalfFrames down and as many up; two more frames cover its end.
        var seen = Record(button, 2 * ButtonMotion.DipHalfFrames + 2);

        Assert.Equal(rest - ButtonMotion.DipStep, seen[0].X, 5);
        Assert.Equal(rest - ButtonMotion.DipHalfFrames * ButtonMotion.DipStep, seen.Min(s => s.X), 4);
        // Compared to four decimals, because equal float steps down and up need not cancel
        // exactly.
        Assert.Equal(rest, button.Transform.LocalScale.X, 4);
        Assert.Equal(rest, button.Transform.LocalScale.Y, 4);
        Assert.False(button.IsShowingClickEffect);
    }

    /// <summary>
    /// Each step is the one before divided by 1.8, starting from 0.02. Pass 0 therefore has a step
    /// of about 0.0111: its largest rise is 0.0111, its largest fall 0.0222, and the pass ends
    /// about 0.0889 low.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_bounce_pass_is_smaller_than_the_last_and_ends_eight_steps_low(int pass)
    {
        var changes = Enumerable.Range(0, ButtonMotion.BouncePassFrames).Select(f => ButtonMotion.BounceChange(pass, f)).ToArray();
        var s = ButtonMotion.BounceStep(pass);

        Assert.Equal(-8f * s, changes.Sum(), 5);
        Assert.Equal(s * 1.8f, pass == 0 ? 0.02f : ButtonMotion.BounceStep(pass - 1), 5);
        Assert.Equal(changes.Max(), s);
        Assert.Equal(changes.Min(), -2f * s);
    }
}
