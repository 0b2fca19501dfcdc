/*
 * Checks that a canvas's parent link and scale follow the hierarchy and components as they are
 * now. Each case steps its world once so that an answer exists, then enables, disables, moves,
 * destroys or copies something, steps again and reads ParentCanvas or ScaleFactor. Without that
 * first step there would be no earlier answer to go stale. The screen is half of 1080 × 1920, so a
 * root canvas with its default scaler comes out at 0.5.
 */
using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Engine.Tests.UI;

/// <summary>
/// Each layout pass asks every canvas whether a canvas is above it and fits the root ones by their
/// scaler; both answers are kept between passes, so every way they can change is tried here.
/// </summary>
public sealed class CanvasLookupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees another's canvases.
    /// </summary>
    private readonly UiTestWorld _t = new(540, 960);

    public CanvasLookupTests() => _t.AddCamera();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("move out")]
    public void A_nested_canvas_becomes_a_root_one_when_the_canvas_above_it_goes(string how)
    {
        var outer = _t.AddCanvas("Outer");
        // A plain object between the two canvases means the parent cannot be found by looking one
        // level up only.
        var panel = outer.GameObject.CreateUiChild("Panel");
        var inner = UiFactory.CreateCanvas(_t.World, "Inner", parent: panel.Transform);
        _t.Step();
        Assert.Same(outer, inner.ParentCanvas);

        switch (how)
        {
            case "disable":
                outer.Enabled = false;
                break;
            case "destroy":
                // Only the Canvas component goes; its object and Panel stay, so inner keeps its
                // place in the hierarchy.
                _t.World.DestroyImmediate(outer);
                break;
            default:
                inner.Transform.SetParent(null, worldPositionStays: false);
                break;
        }

        _t.Step();

        Assert.Null(inner.ParentCanvas);
        // As a root, inner is fitted by its own scaler: 540 / 1080 = 0.5, and 540 / 0.5 gives a
        // width of 1080 units.
        Assert.Equal(0.5f, inner.ScaleFactor, 4);
        Assert.Equal(1080f, inner.Size.X, 2);
    }

    [Fact]
    public void A_canvas_enabled_above_a_root_one_makes_it_nested()
    {
        var outer = _t.AddCanvas("Outer");
        outer.Enabled = false;
        var inner = UiFactory.CreateCanvas(_t.World, "Inner", parent: outer.Transform);
        _t.Step();
        Assert.Null(inner.ParentCanvas);

        outer.Enabled = true;
        // Copied before the next pass, so the one step below has to settle the parents of both
        // trees.
        var copy = _t.World.Instantiate(outer.GameObject);
        _t.Step();

        Assert.Same(outer, inner.ParentCanvas);
        var copied = copy.Transform.GetChild(0).GameObject.GetComponent<Canvas>()!;
        Assert.Same(copy.GetComponent<Canvas>(), copied.ParentCanvas);
        Assert.Null(copy.GetComponent<Canvas>()!.ParentCanvas);
    }

    [Theory]
    [InlineData("add")]
    [InlineData("destroy")]
    [InlineData("destroy first of two")]
    [InlineData("copy")]
    public void A_root_canvas_is_fitted_by_the_scaler_it_has_now(string change)
    {
        var canvas = _t.AddCanvas();
        var go = canvas.GameObject;
        _t.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);

        switch (change)
        {
            case "add":
                _t.World.DestroyImmediate(go.GetComponent<CanvasScaler>()!);
                // This pass takes in the missing scaler, so the one added next must replace an
                // answer of 1 with 540 / 270 = 2.
                _t.Step();
                Assert.Equal(1f, canvas.ScaleFactor);
                go.AddComponent<CanvasScaler>().ReferenceResolution = new(270, 480);
                break;
            case "destroy":
                _t.World.Destroy(go.GetComponent<CanvasScaler>()!);
                break;
            case "destroy first of two":
                go.AddComponent<CanvasScaler>().ReferenceResolution = new(270, 480);
                // GetComponent yields the first scaler, so the added one survives and its 270 ×
                // 480 reference gives 2.
                _t.World.Destroy(go.GetComponent<CanvasScaler>()!);
                break;
            default:
                var copy = _t.World.Instantiate(go);
                copy.GetComponent<CanvasScaler>()!.ReferenceResolution = new(270, 480);
                canvas = copy.GetComponent<Canvas>()!;
                break;
        }

        // A destroy lands at the end of the frame.
        _t.Step(2);

        Assert.Equal(change == "destroy" ? 1f : 2f, canvas.ScaleFactor, 4);
    }
}
