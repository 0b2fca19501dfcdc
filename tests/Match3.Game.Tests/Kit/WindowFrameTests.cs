using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Kit;

/// <summary>
/// The window frame every window template starts from: its curves, and real windows built on it
/// popping open on a map page and shrinking away as they close.
/// </summary>
public sealed class WindowFrameTests
{
    private static Func<float, ClipFrame> Curve(string name) => name switch
    {
        nameof(WindowCurves.Open) => WindowCurves.Open,
        nameof(WindowCurves.Bounce) => WindowCurves.Bounce,
        nameof(WindowCurves.MarkPop) => WindowCurves.MarkPop,
        nameof(WindowCurves.Close) => WindowCurves.Close,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static float[] Scales(Func<float, ClipFrame> curve) =>
        [.. Enumerable.Range(0, 201).Select(i => curve(i / 200f).Scale.X)];

    [Theory]
    [InlineData(nameof(WindowCurves.Open), 0.5f, 1.08f, 1f)]
    [InlineData(nameof(WindowCurves.Bounce), 0.5f, 1.1f, 1f)]
    [InlineData(nameof(WindowCurves.MarkPop), 0.3f, 1.25f, 1f)]
    [InlineData(nameof(WindowCurves.Close), 1f, 1f, 0.5f)]
    public void A_curve_starts_peaks_and_ends_where_it_should_without_a_jump(string name, float start, float peak, float end)
    {
        var curve = Curve(name);
        var scales = Scales(curve);
        Assert.Equal(start, scales[0], 3);
        Assert.Equal(peak, scales.Max(), 3);
        Assert.Equal(end, scales[^1], 3);
        // A step of a two-hundredth of the clip moves the window by a hair, never a leap.
        var leap = scales.Zip(scales.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        Assert.True(leap < 0.02f, $"{name} leaps by {leap}");
        Assert.All(Enumerable.Range(0, 11).Select(i => curve(i / 10f)), f => Assert.Equal(1f, f.Alpha));
    }

    public static TheoryData<string, string> Windows => new()
    {
        { WindowPaths.DailyRewards, nameof(WindowCurves.Open) },
        { Configure.ShopProp(), nameof(WindowCurves.Open) },
        { WindowPaths.StarAward, nameof(WindowCurves.Bounce) },
        { WindowPaths.Fuli3, nameof(WindowCurves.Bounce) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_on_the_frame_pops_open_on_its_body_rests_and_shrinks_away_as_it_closes(string path, string curveName)
    {
        using var h = new MapHarness(1, 12);
        var popup = PopupOpening.Open(h.World, path);
        Assert.True(popup is not null, $"{path} does not open");
        var body = popup!.GameObject.Transform.Children.Single(c => c.GameObject.Name == "Body");

        var opening = new List<float>();
        for (var time = 0f; time < WindowFrame.OpenSeconds + 0.2f; time += h.Game.StepSeconds)
        {
            h.Game.Step();
            opening.Add(body.LocalScale.X);
        }

        var curve = Curve(curveName);
        Assert.InRange(opening[0], 0.5f, 0.9f);
        // The overshoot is the curve's own, seen between two frames at the most.
        Assert.InRange(opening.Max(), 1.01f, Scales(curve).Max() + 0.001f);
        Assert.Equal(1f, opening[^1], 3);
        // The root stays where the opener put it: only the body pops.
        Assert.Equal(1f, popup.GameObject.Transform.LocalScale.X, 3);

        popup.Close();
        h.Game.Step();
        Assert.InRange(body.LocalScale.X, 0.5f, 0.999f);
        h.Game.Run(popup.CloseTime + 0.1f);
        Assert.False(popup.IsAlive(), $"{path} is still open");
    }
}
