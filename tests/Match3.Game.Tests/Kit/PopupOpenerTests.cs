/*
 * Drives PopupOpener against a real headless world and checks where its windows and their dimming
 * backgrounds end up. Each test makes a PopupStage, lets Opener register a small template and
 * attach the component, then calls OpenPopup and inspects the popup field, the canvas children and
 * the log. The stage's canvas is named "Canvas" and already holds a child called "Behind", so
 * sibling indexes there start from 1 for anything opened later. A clone is named after the last
 * part of its template path, which is why lookups use "ShopLife(Clone)".
 */
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Kit;

public sealed class PopupOpenerTests
{
    private const string TemplatePath = "UI/Test/ShopLife";

    /// <summary>
    /// The template has to be registered before it is loaded, and the step runs before any test
    /// touches the opener, so HeldCanvas can be read straight after this returns. With withTemplate
    /// false the field stays null, which is the missing template case.
    /// </summary>
    private static PopupOpener Opener(PopupStage stage, bool withTemplate = true)
    {
        if (withTemplate)
        {
            stage.World.Resources.RegisterTemplate(TemplatePath, root =>
            {
                root.CreateUiChild("Panel").AddComponent<Image>();
                root.AddComponent<Popup>();
            });
        }

        var opener = new GameObject(stage.World, "ShopOpener").AddComponent<PopupOpener>();
        opener.windowTemplate = withTemplate ? stage.World.Resources.LoadTemplate(TemplatePath) : null;
        stage.Game.Step();
        return opener;
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void While_the_loading_screen_is_up_only_a_must_opens(bool openMust, bool loading, bool opens)
    {
        using var stage = new PopupStage();
        var opener = Opener(stage);
        // An object bearing this name is all it takes to make the opener see a loading screen.
        if (loading) new GameObject(stage.World, GameData.LoadingImageName);

        opener.OpenPopup(openMust, "Canvas", false);

        var window = stage.World.Find("ShopLife(Clone)");
        Assert.Equal(opens, window is not null);
        // Covers the refusal too: when nothing opened, both sides are null.
        Assert.Same(window, opener.popup);
        if (!opens) return;
        Assert.Same(stage.Canvas.Transform, window!.Transform.Parent);
        Assert.True(window.ActiveSelf);
        var background = Assert.Single(PopupStage.Backgrounds(stage.Canvas.Transform));
        Assert.Equal(window.Transform.GetSiblingIndex() - 1, background.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_refused_open_keeps_the_window_opened_before()
    {
        using var stage = new PopupStage();
        var opener = Opener(stage);
        opener.OpenPopup(false, "Canvas", false);
        var first = opener.popup;
        // The loading object appears only after the first open, so the second call is the one
        // refused, and popup must still hold the first window.
        new GameObject(stage.World, GameData.LoadingImageName);
        opener.OpenPopup(false, "Canvas", false);
        Assert.NotNull(first);
        Assert.Same(first, opener.popup);
    }

    [Fact]
    public void The_result_window_opens_under_CanvasH_without_a_background()
    {
        using var stage = new PopupStage();
        var high = UiFactory.CreateCanvas(stage.World, PopupOpener.CanvasHName);
        var opener = Opener(stage);
        opener.OpenPopup(true, PopupOpener.CanvasHName, true);
        Assert.Same(high.Transform, opener.popup!.Transform.Parent);
        Assert.Null(stage.World.Find(Popup.BackgroundName));
    }

    /// <summary>
    /// The first call asks for no background and leaves a window at index 0 of CanvasH. The second
    /// names "Canvas", yet its window joins CanvasH at index 1, while its background goes to
    /// "Canvas" at that same index 1, just after "Behind".
    /// </summary>
    [Fact]
    public void After_CanvasH_the_opener_stays_on_it_and_a_later_background_goes_under_the_named_canvas_at_the_window_index()
    {
        using var stage = new PopupStage();
        var high = UiFactory.CreateCanvas(stage.World, PopupOpener.CanvasHName);
        var opener = Opener(stage);
        Assert.Same(stage.Canvas, opener.HeldCanvas);

        opener.OpenPopup(true, PopupOpener.CanvasHName, true);
        opener.OpenPopup(true, "Canvas", false);

        var second = opener.popup!;
        Assert.Same(high.Transform, second.Transform.Parent);
        Assert.Equal(1, second.Transform.GetSiblingIndex());
        var background = Assert.Single(PopupStage.Backgrounds(stage.Canvas.Transform));
        Assert.Equal(1, background.Transform.GetSiblingIndex());
        Assert.Equal(["Behind", Popup.BackgroundName], stage.Canvas.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Each_call_makes_a_new_window_the_opener_does_not_test_for_one()
    {
        using var stage = new PopupStage();
        var opener = Opener(stage);
        opener.OpenPopup(false, "Canvas", false);
        var first = opener.popup;
        opener.OpenPopup(false, "Canvas", false);
        Assert.NotSame(first, opener.popup);
        // Both clones carry the same name, so they are counted among the children; a lookup by
        // name could not tell one from two.
        Assert.Equal(2, stage.Canvas.Transform.Children.Count(c => c.GameObject.Name == "ShopLife(Clone)"));
    }

    [Theory]
    [InlineData(false, "Canvas", "no window template")]
    // "CanvasH" is always looked up by name; the play scene has none.
    [InlineData(true, "CanvasH", "no canvas \"CanvasH\"")]
    public void A_missing_template_or_canvas_opens_nothing_and_says_why(bool withTemplate, string canvas, string line)
    {
        using var stage = new PopupStage();
        var opener = Opener(stage, withTemplate);
        opener.OpenPopup(true, canvas, false);
        Assert.Null(opener.popup);
        Assert.Null(stage.World.Find("ShopLife(Clone)"));
        Assert.Null(stage.World.Find(Popup.BackgroundName));
        Assert.True(stage.World.Log.Contains(line), line);
    }

    [Fact]
    public void A_destroyed_held_canvas_is_found_again_by_name()
    {
        using var stage = new PopupStage();
        var opener = Opener(stage);
        // DestroyImmediate removes the canvas the opener already holds before the replacement of
        // the same name is created, so only a new lookup can give the right parent.
        stage.World.DestroyImmediate(stage.Canvas.GameObject);
        var fresh = UiFactory.CreateCanvas(stage.World, "Canvas");
        opener.OpenPopup(true, "Canvas", false);
        Assert.Same(fresh.Transform, opener.popup!.Transform.Parent);
    }
}
