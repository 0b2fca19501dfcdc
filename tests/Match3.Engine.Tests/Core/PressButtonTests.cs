/*
 * Checks that pressing a button by its hierarchy path goes through the hit test, so the click
 * arrives only when nothing lies over the button. Each test builds a camera and a canvas, adds
 * images and buttons under it, steps the game once and then presses by path. xUnit makes a new
 * instance for each test, so the game held in the field is not shared between them.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.Testing;
using Match3.Engine.UI;

namespace Match3.Engine.Tests.Core;

public sealed class PressButtonTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    private World World => _game.World;

    public void Dispose() => _game.Dispose();

    private static Button AddButton(GameObject parent, string name, Vector2 offset)
    {
        var rt = parent.CreateUiChild(name).GetRectTransform();
        // With both anchors at the centre, SizeDelta is the full size, 300 by 120, and the offset
        // counts from the canvas centre.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(300, 120);
        rt.AnchoredPosition = offset;
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    private GameObject BuildScene()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(4, 4, -10);
        cam.AddComponent<Camera>();
        return UiFactory.CreateCanvas(World, "Canvas").GameObject;
    }

    [Fact]
    public void Pressing_a_button_by_path_clicks_it_through_the_hit_test()
    {
        var canvas = BuildScene();
        var play = AddButton(canvas, "PlayButton", new Vector2(0, -400));
        var clicks = 0;
        play.OnClick.AddListener(() => clicks++);
        _game.Step();

        _game.PressButton("Canvas/PlayButton");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_covered_button_is_refused_with_the_name_of_what_covers_it()
    {
        var canvas = BuildScene();
        var under = AddButton(canvas, "Under", Vector2.Zero);
        var clicks = 0;
        under.OnClick.AddListener(() => clicks++);
        var cover = canvas.CreateUiChild("Dim").GetRectTransform();
        // Anchors in opposite corners with no size delta stretch the image over the canvas, and as
        // a later sibling it lies above the button.
        cover.AnchorMin = Vector2.Zero;
        cover.AnchorMax = Vector2.One;
        cover.SizeDelta = Vector2.Zero;
        cover.GameObject.AddComponent<Image>();
        _game.Step();

        var ex = Assert.Throws<InvalidOperationException>(() => _game.PressButton("Canvas/Under"));
        Assert.Contains("Canvas/Dim", ex.Message);
        Assert.Equal(0, clicks);
        Assert.Throws<InvalidOperationException>(() => _game.PressButton("Canvas/Missing"));
    }
}
