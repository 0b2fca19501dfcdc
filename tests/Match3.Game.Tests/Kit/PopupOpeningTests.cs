/*
 * Checks PopupOpening.Open, which builds a window from a template path and returns its Popup, or
 * null when it cannot. Stage registers two templates, one with a Popup and one without, and the
 * tests compare the returned component with the canvas children. Failures must leave the canvas as
 * it was and put a line in the log.
 */
using Match3.Engine.UI;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Kit;

public sealed class PopupOpeningTests
{
    private const string ShopPath = "UI/Test/ShopLife";
    private const string BarePath = "UI/Test/Bare";

    private static PopupStage Stage()
    {
        var stage = new PopupStage();
        stage.World.Resources.RegisterTemplate(ShopPath, root =>
        {
            root.CreateUiChild("Panel").AddComponent<Image>();
            root.AddComponent<Popup>();
        });
        // This template has a panel but no Popup on its root, so it loads and yet cannot be opened
        // as a window.
        stage.World.Resources.RegisterTemplate(BarePath, root => root.CreateUiChild("Panel").AddComponent<Image>());
        return stage;
    }

    [Fact]
    public void A_window_opens_under_its_canvas_named_after_its_template_over_its_background()
    {
        using var stage = Stage();
        var popup = PopupOpening.Open(stage.World, ShopPath)!;
        Assert.Equal("ShopLife(Clone)", popup.GameObject.Name);
        Assert.Same(popup.GameObject, stage.World.Find("ShopLife(Clone)"));
        Assert.Equal(["Behind", Popup.BackgroundName, "ShopLife(Clone)"], stage.Canvas.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void A_window_under_CanvasH_may_have_its_background_under_Canvas()
    {
        using var stage = Stage();
        var high = UiFactory.CreateCanvas(stage.World, PopupOpener.CanvasHName);
        // The third argument names the window's canvas and the fourth the background's, so the two
        // can differ.
        var popup = PopupOpening.Open(stage.World, ShopPath, PopupOpener.CanvasHName, "Canvas")!;
        Assert.Same(high.Transform, popup.Transform.Parent);
        Assert.Single(PopupStage.Backgrounds(stage.Canvas.Transform));
        Assert.Empty(PopupStage.Backgrounds(high.Transform));
    }

    [Theory]
    [InlineData("", "Canvas", "no window template")]
    [InlineData("UI/Test/Missing", "Canvas", "no window template 'UI/Test/Missing'")]
    [InlineData(ShopPath, "CanvasO", "no canvas \"CanvasO\"")]
    [InlineData(BarePath, "Canvas", "has no Popup")]
    public void What_cannot_open_answers_none_with_a_debug_line_and_leaves_no_dimming(string path, string canvas, string line)
    {
        using var stage = Stage();
        Assert.Null(PopupOpening.Open(stage.World, path, canvas));
        Assert.True(stage.World.Log.Contains(line), line);
        Assert.Null(stage.World.Find(Popup.BackgroundName));
        // For the bare template this also shows that no clone stays behind: "Behind" is still the
        // only child.
        Assert.Equal(["Behind"], stage.Canvas.Transform.Children.Select(c => c.GameObject.Name));
    }
}
