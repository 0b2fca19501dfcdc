/*
 * Drives the UI with simulated fingers and checks which object is hit, what events it gets and how
 * buttons, toggles and scroll views respond. Each test takes a stepped world with a camera and one
 * canvas from Scene, adds its controls, and sends input through Tap, Drag or World.Input. Input
 * sent directly takes effect on the next Step, so presses and releases are each followed by one.
 * At 1080 × 1920 a canvas unit is one pixel, so sizes and offsets can be read as screen distances
 * from Centre.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Platform;
using Match3.Engine.UI;

namespace Match3.Engine.Tests.UI;

/// <summary>Records the pointer events it receives; throws on click when asked.</summary>
public sealed class PointerProbe : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public List<string> Events { get; } = new();

    public bool ThrowOnClick { get; set; }

    public void OnPointerClick(PointerEventInfo e)
    {
        // Recorded before the throw, so a failing click still shows up in the list.
        Events.Add("click");
        if (ThrowOnClick) throw new InvalidOperationException("probe failure");
    }

    /// <summary>
    /// PressedObject is the object that was hit, which can be a child of the one holding this
    /// handler.
    /// </summary>
    public void OnPointerDown(PointerEventInfo e) => Events.Add("down:" + e.PressedObject?.Name);

    public void OnPointerUp(PointerEventInfo e) => Events.Add("up");
}

public class PointerTests
{
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// The caller owns the returned world and must dispose it; the tests do so with "using var _ =
    /// t".
    /// </summary>
    private static (UiTestWorld T, Canvas Canvas) Scene()
    {
        var t = new UiTestWorld();
        t.AddCamera();
        var canvas = t.AddCanvas();
        t.Step();
        return (t, canvas);
    }

    private static Func<int> ClickCounter(Button b)
    {
        var count = 0;
        // The listener and the returned function share one captured variable, so each call reads
        // the count as it is at that moment.
        b.OnClick.AddListener(() => count++);
        return () => count;
    }

    [Fact]
    public void A_tap_clicks_only_the_topmost_of_two_overlapping_buttons()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var under = UiTestWorld.AddButton(canvas.GameObject, "Under", new(0.5f, 0.5f), new(400, 400));
        // Over is the later sibling, so it is drawn above Under and is hit first.
        var over = UiTestWorld.AddButton(canvas.GameObject, "Over", new(0.5f, 0.5f), new(200, 200));
        var underClicks = ClickCounter(under);
        var overClicks = ClickCounter(over);

        t.Tap(Centre);
        Assert.Equal((0, 1), (underClicks(), overClicks()));
        Assert.Equal("Canvas/Over", t.World.Ui.DescribeHit(Centre));

        // Over reaches 100 from the centre and Under 200, so an offset of 150 lies between their
        // edges.
        t.Tap(Centre + new Vector2(150, 0)); // only the under button is there
        Assert.Equal((1, 1), (underClicks(), overClicks()));

        t.Tap(new Vector2(10, 10)); // nothing there
        Assert.Equal((1, 1), (underClicks(), overClicks()));
        Assert.Null(t.World.Ui.DescribeHit(new Vector2(10, 10)));
    }

    [Fact]
    public void A_non_interactable_button_on_top_swallows_the_tap_without_clicking()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var under = UiTestWorld.AddButton(canvas.GameObject, "Under", new(0.5f, 0.5f), new(400, 400));
        var over = UiTestWorld.AddButton(canvas.GameObject, "Over", new(0.5f, 0.5f), new(200, 200));
        var underClicks = ClickCounter(under);
        var overClicks = ClickCounter(over);
        over.Interactable = false;

        t.Tap(Centre);

        Assert.Equal((0, 0), (underClicks(), overClicks()));
        over.Interactable = true;
        // The button's own flag is on again, so only the group can be what blocks it now.
        over.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        t.Tap(Centre);
        Assert.Equal((0, 0), (underClicks(), overClicks()));
        // IsInteractable combines the button's flag with the groups that apply to it, unlike the
        // Interactable property.
        Assert.False(over.IsInteractable());
    }

    [Fact]
    public void Taps_pass_through_non_raycast_graphics_and_non_blocking_groups()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var button = UiTestWorld.AddButton(canvas.GameObject, "Button", new(0.5f, 0.5f), new(300, 300));
        var clicks = ClickCounter(button);
        // The veil and the label are added later and are larger than the button, so either would
        // take the tap if it were a raycast target.
        var veil = UiTestWorld.Rect(canvas.GameObject, "Veil", new(0.5f, 0.5f), new(1000, 1000));
        var veilImage = veil.GameObject.AddComponent<Image>();
        veilImage.RaycastTarget = false;
        var label = UiTestWorld.Rect(canvas.GameObject, "Label", new(0.5f, 0.5f), new(1000, 1000)).GameObject.AddComponent<Text>();
        label.Value = "Tap me";
        label.RaycastTarget = false;

        t.Tap(Centre);
        Assert.Equal(1, clicks());

        var blocker = UiTestWorld.AddButton(canvas.GameObject, "Blocker", new(0.5f, 0.5f), new(1000, 1000));
        var blockerClicks = ClickCounter(blocker);
        t.Tap(Centre);
        // The blocker is a raycast target, so the lower button's count stays at 1; this proves
        // that the order alone would stop the tap.
        Assert.Equal((1, 1), (clicks(), blockerClicks()));

        // The group takes the blocker out of the hit test altogether, unlike Interactable = false,
        // which still swallows the tap.
        blocker.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        t.Tap(Centre);
        Assert.Equal((2, 1), (clicks(), blockerClicks()));
    }

    [Fact]
    public void Masks_clip_the_hit_test()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var window = UiTestWorld.Rect(canvas.GameObject, "Window", new(0.5f, 0.5f), new(200, 200));
        window.GameObject.AddComponent<Mask>();
        // The button is a child of the window and is shifted by 150, so part of it hangs outside
        // the mask.
        var button = UiTestWorld.AddButton(window.GameObject, "Button", new(0.5f, 0.5f), new(200, 200), new(150, 0));
        var clicks = ClickCounter(button);

        // The button spans x 590..790 on screen; the window ends at 640.
        t.Tap(new Vector2(700, 960));
        Assert.Equal(0, clicks());
        Assert.Null(t.World.Ui.DescribeHit(new Vector2(700, 960)));

        // This point is inside both the button and the window, so the same button can be clicked
        // here.
        t.Tap(new Vector2(620, 960));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_press_released_elsewhere_is_not_a_click()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var a = UiTestWorld.AddButton(canvas.GameObject, "A", new(0.5f, 0.5f), new(200, 200));
        var b = UiTestWorld.AddButton(canvas.GameObject, "B", new(0.5f, 0.5f), new(200, 200), new(0, 400));
        var aClicks = ClickCounter(a);
        var bClicks = ClickCounter(b);

        // Dragged both ways, so that neither the object pressed nor the one released on counts as
        // clicked.
        t.Drag(Centre, Centre + new Vector2(0, 400));
        t.Drag(Centre + new Vector2(0, 400), Centre);

        Assert.Equal((0, 0), (aClicks(), bClicks()));
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_does_not_click_the_button_under_the_finger()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var view = UiTestWorld.Rect(canvas.GameObject, "Scroll", new(0.5f, 0.5f), new(400, 400));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = view.GameObject.CreateUiChild("Content").GetRectTransform();
        // The content is stretched to the window's width and hangs from its top edge, so
        // AnchoredPosition.Y grows from 0 as the list is scrolled.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1200);
        scroll.Content = content;
        var button = UiTestWorld.AddButton(content.GameObject, "Item", new(0.5f, 1f), new(300, 100), new(0, -100));
        var clicks = ClickCounter(button);
        var buttonPoint = t.World.Ui.ScreenPointOf(button.GameObject.GetRectTransform());
        // The window's top is at 960 + 200 = 1160, and the item's centre lies 100 below it.
        Assert.Equal(new Vector2(540, 1060), buttonPoint);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // Without inertia the content stops where the finger does, which allows an exact check.
        scroll.Inertia = false;
        t.Drag(buttonPoint, buttonPoint + new Vector2(40, 300));

        Assert.Equal(0, clicks());
        // One canvas unit per pixel at 1080×1920; the sideways part of the drag is ignored.
        Assert.Equal(0f, content.AnchoredPosition.X);
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
        // The content can travel 1200 − 400 = 800, and 1 is the top: 1 − 300 / 800 = 0.625.
        Assert.Equal(0.625f, scroll.VerticalNormalizedPosition, 4);
        Assert.False(scroll.IsDragging);

        // With inertia a fling goes on after the release, and stops at the end.
        scroll.Inertia = true;
        t.Drag(Centre, Centre + new Vector2(0, 200), steps: 2);
        // Read right after the release, so any further movement comes from inertia and not from
        // the finger.
        var released = content.AnchoredPosition.Y;
        t.Step(5);
        Assert.True(content.AnchoredPosition.Y > released + 10, $"coasted from {released} to {content.AnchoredPosition.Y}");
        // Pulls far past the end; the steps that follow let the content settle at its limit of
        // 800.
        t.Drag(Centre, Centre + new Vector2(0, 3000));
        t.Step(60);
        Assert.Equal(800f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);

        // The item is now scrolled out of the window: the mask hides it from taps.
        t.TapCentreOf(button);
        Assert.Equal(0, clicks());
        // Setting the normalized position moves the content itself, which brings the item back
        // under the window.
        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        t.TapCentreOf(button);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Small_moves_stay_a_click_and_handlers_up_the_hierarchy_receive_events()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var card = UiTestWorld.Rect(canvas.GameObject, "Card", new(0.5f, 0.5f), new(300, 300));
        var probe = card.GameObject.AddComponent<PointerProbe>();
        UiTestWorld.Rect(card.GameObject, "Icon", new(0.5f, 0.5f), new(100, 100)).GameObject.AddComponent<Image>();

        // A total of 6 pixels is too little to turn the press into a drag, so the click survives.
        t.Drag(Centre, Centre + new Vector2(6, 0), steps: 2);

        // Icon has no handlers, so the events go up to Card, while PressedObject still names Icon.
        // The release is reported before the click.
        Assert.Equal(["down:Icon", "up", "click"], probe.Events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_input_goes_on()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var card = UiTestWorld.Rect(canvas.GameObject, "Card", new(0.5f, 0.5f), new(300, 300));
        card.GameObject.AddComponent<Image>();
        card.GameObject.AddComponent<PointerProbe>().ThrowOnClick = true;
        // Anchored to the bottom edge and raised by 200, the button spans y 50..350 and stays
        // clear of the card at 810..1110.
        var button = UiTestWorld.AddButton(canvas.GameObject, "Button", new(0.5f, 0f), new(300, 300), new(0, 200));
        var ran = new List<string>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener failure"));
        // Runs only if the exception from the listener before it is caught for that listener
        // alone.
        button.OnClick.AddListener(() => ran.Add("second"));

        t.Tap(Centre);
        t.TapCentreOf(button);

        // Two separate paths are checked: a pointer handler's exception is logged with the
        // object's path, a listener's with its own message.
        Assert.True(t.World.Log.Contains("UI click on 'Canvas/Card'", LogLevel.Error));
        Assert.True(t.World.Log.Contains("listener failure", LogLevel.Error));
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void Pointer_over_ui_follows_the_pressing_finger()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        UiTestWorld.AddButton(canvas.GameObject, "Button", new(0.5f, 0.5f), new(200, 200));
        Assert.False(t.World.Ui.IsPointerOverUi());

        t.World.Input.PointerDown(Centre);
        // The second finger lands on empty screen, so the two pointers must give different
        // answers.
        t.World.Input.PointerDown(new Vector2(50, 50), 1);
        t.Step();
        Assert.True(t.World.Ui.IsPointerOverUi());
        Assert.False(t.World.Ui.IsPointerOverUi(1));
        // An id that was never pressed yields false instead of failing.
        Assert.False(t.World.Ui.IsPointerOverUi(7));
    }

    [Fact]
    public void Two_fingers_tap_two_buttons_at_once()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var left = UiTestWorld.AddButton(canvas.GameObject, "Left", new(0.25f, 0.5f), new(200, 200));
        var right = UiTestWorld.AddButton(canvas.GameObject, "Right", new(0.75f, 0.5f), new(200, 200));
        var leftClicks = ClickCounter(left);
        var rightClicks = ClickCounter(right);

        // The anchors 0.25 and 0.75 of 1080 put the centres at 270 and 810, one finger on each.
        t.World.Input.PointerDown(new Vector2(270, 960), 0);
        t.World.Input.PointerDown(new Vector2(810, 960), 1);
        // Both presses share one frame, and so do both releases, so each finger's pressed object
        // has to be kept separately.
        t.Step();
        t.World.Input.PointerUp(new Vector2(270, 960), 0);
        t.World.Input.PointerUp(new Vector2(810, 960), 1);
        t.Step();

        Assert.Equal((1, 1), (leftClicks(), rightClicks()));
    }

    [Fact]
    public void A_pressed_button_is_tinted_until_released()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var button = UiTestWorld.AddButton(canvas.GameObject, "Button", new(0.5f, 0.5f), new(200, 200));
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);

        t.World.Input.PointerDown(Centre);
        t.Step();
        // The first snapshot item is the button's image; its red falls from 1 to the 0.5 of
        // PressedColor.
        Assert.Equal(0.5f, t.World.Render.TakeSnapshot()[0].Color.R, 4);

        t.World.Input.PointerUp(Centre);
        t.Step();
        Assert.Equal(1f, t.World.Render.TakeSnapshot()[0].Color.R, 4);

        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        // No step follows the new group, so the disabled tint must already be in effect when the
        // snapshot is taken.
        Assert.Equal(button.DisabledColor.A, t.World.Render.TakeSnapshot()[0].Color.A, 4);
    }

    [Fact]
    public void A_button_tints_a_graphic_added_after_it_and_an_explicit_target()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var rt = UiTestWorld.Rect(canvas.GameObject, "Button", new(0.5f, 0.5f), new(200, 200));
        // The button is added before there is any graphic on the object, so it has to find its
        // image later.
        var button = rt.GameObject.AddComponent<Button>();
        var own = rt.GameObject.AddComponent<Image>();
        button.Interactable = false;
        t.Step();
        Assert.Equal(button.DisabledColor, own.StateTint);

        var icon = UiTestWorld.Rect(rt.GameObject, "Icon", new(0.5f, 0.5f), new(50, 50)).GameObject.AddComponent<Image>();
        // An explicit target takes the tint in place of the button's own image.
        button.TargetGraphic = icon;
        t.Step();
        Assert.Equal(button.DisabledColor, icon.StateTint);
    }

    [Fact]
    public void A_press_whose_button_goes_away_is_dropped_quietly()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var button = UiTestWorld.AddButton(canvas.GameObject, "Button", new(0.5f, 0.5f), new(200, 200));
        var clicks = ClickCounter(button);
        t.World.Input.PointerDown(Centre);
        t.Step();

        // The press is already held when its object goes, so the release must cope with a pressed
        // object that no longer exists.
        t.World.DestroyImmediate(button.GameObject);
        t.World.Input.PointerUp(Centre);
        t.Step();

        Assert.Equal(0, clicks());
        // A missing click is not enough: an exception caught and logged on the way would leave the
        // count at 0 too.
        Assert.DoesNotContain(t.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Toggles_flip_on_tap_and_a_group_keeps_one_on()
    {
        var (t, canvas) = Scene();
        using var _ = t;
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        // Builds a toggle with its own image to be hit and a child image as checkmark, and puts it
        // in the shared group. Both toggles start off.
        Toggle Make(string name, float x)
        {
            var rt = UiTestWorld.Rect(canvas.GameObject, name, new(x, 0.5f), new(100, 100));
            rt.GameObject.AddComponent<Image>();
            var mark = UiTestWorld.Rect(rt.GameObject, "Check", new(0.5f, 0.5f), new(50, 50)).GameObject.AddComponent<Image>();
            var toggle = rt.GameObject.AddComponent<Toggle>();
            toggle.Checkmark = mark;
            toggle.Group = group;
            return toggle;
        }

        var music = Make("Music", 0.25f);
        var sound = Make("Sound", 0.75f);
        var changes = new List<string>();
        music.OnValueChanged.AddListener(on => changes.Add("music " + on));
        sound.OnValueChanged.AddListener(on => changes.Add("sound " + on));

        t.TapCentreOf(music);
        Assert.True(music.IsOn);
        // The toggle shows its state by enabling or disabling the checkmark component.
        Assert.True(music.Checkmark!.Enabled);
        Assert.False(sound.Checkmark!.Enabled);
        t.TapCentreOf(sound);
        Assert.Equal((false, true), (music.IsOn, sound.IsOn));
        t.TapCentreOf(sound); // the group does not allow switching the last one off
        Assert.True(sound.IsOn);
        // Switching one on turns the other off first, so "music False" comes before "sound True".
        // The refused third tap adds nothing.
        Assert.Equal(["music True", "music False", "sound True"], changes);

        group.AllowSwitchOff = true;
        t.TapCentreOf(sound);
        Assert.False(group.AnyTogglesOn());
        sound.SetIsOnWithoutNotify(true);
        // The tap that switched sound off is the fourth entry; the silent set adds none.
        Assert.Equal(4, changes.Count);
    }
}
