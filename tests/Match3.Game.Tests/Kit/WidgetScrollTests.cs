/*
 * Drives a vertical scroll view in the headless game with simulated pointers and checks how its
 * content follows one finger or two. The constructor builds camera, canvas, view and content anew
 * for each test, since xUnit makes an instance per test, and steps the game once before input.
 * Each test then presses, drags pointer 0 through DragBy and compares the content's anchored Y,
 * which moves unit for unit with the finger while one touch is down.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Kit.Widgets.Framework;
using Match3.Game.Tests.Board;

namespace Match3.Game.Tests.Kit;

public sealed class WidgetScrollTests : WorldTestBase
{
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 Aside = new(100, 200);

    private readonly MyScrollRect _scroll;
    private readonly RectTransform _content;

    public WidgetScrollTests()
    {
        var cam = new GameObject(World, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var canvas = UiFactory.CreateCanvas(World, "Canvas", CanvasRenderMode.ScreenSpaceCamera);
        var view = canvas.GameObject.CreateUiChild("Scroll").GetRectTransform();
        view.SizeDelta = new Vector2(600, 600);
        view.GameObject.AddComponent<Image>();
        _scroll = view.GameObject.AddComponent<MyScrollRect>();
        _scroll.Horizontal = false;
        // With inertia off and movement unrestricted, the content stays exactly where the drag
        // leaves it; a glide or a clamp at the ends would change the Y the tests compare.
        _scroll.Inertia = false;
        _scroll.MovementType = ScrollMovementType.Unrestricted;
        _content = view.GameObject.CreateUiChild("Content").GetRectTransform();
        _content.SizeDelta = new Vector2(600, 3000);
        _scroll.Content = _content;
        Game.Step();
    }

    private void MoveTo(Vector2 to, int pointer = 0)
    {
        Game.PointerMove(to, pointer);
        Game.Step();
    }

    /// <summary>
    /// Moves pointer 0 by dy in equal parts, one game step each, and leaves the last position in
    /// at, so the next call goes on from there. A dy of 200 in 4 steps makes four moves of 50.
    /// </summary>
    private void DragBy(ref Vector2 at, float dy, int steps = 4)
    {
        for (var i = 0; i < steps; i++)
        {
            at += new Vector2(0, dy / steps);
            MoveTo(at);
        }
    }

    [Fact]
    public void One_finger_scrolls_the_content()
    {
        var at = Centre;
        Game.PointerDown(at);
        Game.Step();
        DragBy(ref at, 200);

        Assert.Equal(200f, _content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Two_fingers_hold_the_content_and_the_last_finger_picks_up_without_a_jump()
    {
        var at = Centre;
        Game.PointerDown(at);
        Game.Step();
        DragBy(ref at, 100);
        var before = _content.AnchoredPosition.Y;
        Assert.Equal(100f, before, 2);

        Game.PointerDown(Aside, 1);
        Game.Step();
        DragBy(ref at, 300);
        Assert.Equal(before, _content.AnchoredPosition.Y, 2);
        Assert.Equal(2, _scroll.TouchNum);

        Game.PointerUp(Aside, 1);
        Game.Step();
        DragBy(ref at, 10, steps: 1); // the first move after the pinch restarts the drag where the finger is
        Assert.Equal(before, _content.AnchoredPosition.Y, 2);
        Assert.Equal(1, _scroll.TouchNum);
        // Only these 80 units count: the content goes from 100 to 180, and the 300 dragged under
        // two fingers and the 10 of the restart are never added.
        DragBy(ref at, 80);

        Assert.Equal(before + 80f, _content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_drag_that_begins_under_two_fingers_does_not_scroll()
    {
        // Pointer 1 must be down before pointer 0 presses, so that the drag starts with two
        // touches already present.
        Game.PointerDown(Aside, 1);
        Game.Step();
        var at = Centre;
        Game.PointerDown(at);
        Game.Step();
        DragBy(ref at, 200);

        Assert.Equal(0f, _content.AnchoredPosition.Y, 2);
    }
}
