/*
 * Tests the immediate-mode debug GUI, whose clients register with World.Gui and redraw their
 * controls on each pass through OnGui. Panel is the usual client: it adds itself when enabled,
 * removes itself when disabled, and counts passes and presses for the tests to read. Controls are
 * laid out from the top of the screen while input and render items count from the bottom, so
 * expected heights are flipped.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.UI;

namespace Match3.Engine.Tests.UI;

public class DebugGuiTests
{
    /// <summary>Draws one button and one label every pass and counts the button's presses.</summary>
    private sealed class Panel : Behaviour, IDebugGuiClient
    {
        public static readonly Rect ButtonRect = new(100, 200, 300, 80);
        public int Presses;
        public int Passes;

        protected internal override void OnEnabled() => World.Gui.Add(this);

        protected internal override void OnDisabled() => World.Gui.Remove(this);

        public void OnGui(DebugGui gui)
        {
            Passes++;
            // The pass number is part of the text, so a label left over from an earlier frame can
            // be told from a new one.
            gui.Label(new Rect(10, 10, 400, 60), "<size=50>count : " + Passes + "</size>");
            // Button both draws the control and reports the press, so it has to be called on each
            // pass to be seen and to react.
            if (gui.Button(ButtonRect, "Press")) Presses++;
        }
    }

    // The button spans x 100..400 and y 200..280 from the top of a 1080 × 1920 screen,
    // so y 1640..1720 from the bottom, where input counts.
    [Theory]
    [InlineData(250f, 1680f, 1)]
    [InlineData(100f, 1720f, 1)]
    [InlineData(400f, 1640f, 1)]
    [InlineData(99f, 1680f, 0)]
    [InlineData(250f, 1639f, 0)]
    [InlineData(250f, 240f, 0)]
    public static void A_button_is_pressed_only_by_a_press_inside_it(float x, float y, int presses)
    {
        using var t = new UiTestWorld();
        var panel = t.Root("Panel").AddComponent<Panel>();
        t.Step();

        t.World.Input.PointerDown(new Vector2(x, y));
        t.Step();
        t.World.Input.PointerUp(new Vector2(x, y));
        // The extra steps give a press time to be reported twice, which the exact count would
        // catch.
        t.Step(3);

        Assert.Equal(presses, panel.Presses);
    }

    [Fact]
    public static void Controls_are_drawn_anew_each_frame_over_everything_in_screen_space()
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        var canvas = t.AddCanvas();
        UiTestWorld.AddButton(canvas.GameObject, "Ui", new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        t.Root("Panel").AddComponent<Panel>();
        // Two steps make two passes, so the label must read 2 and the first pass's controls must
        // be gone.
        t.Step(2);

        var snap = t.World.Render.TakeSnapshot();
        var items = snap.Items;
        // The last three items: the label's text, the button's plain background, the button's text.
        var label = items[^3];
        var back = items[^2];
        var text = items[^1];
        Assert.Equal((RenderItemKind.Text, RenderSpace.Screen, "<size=50>count : 2</size>"), (label.Kind, label.Space, label.Text));
        Assert.True(label.RichText);
        // An item's origin is its lower left corner, so the top offset and the height are both
        // taken from 1920.
        Assert.Equal(new Vector2(10, 1920 - 10 - 60), label.Transform.Translation);
        Assert.Equal((RenderItemKind.Image, (string?)null), (back.Kind, back.SpriteKey));
        Assert.Equal(new Vector2(100, 1920 - 200 - 80), back.Transform.Translation);
        Assert.Equal(new Vector2(300, 80), back.Size);
        Assert.Equal(("Press", BoxAlignment.MiddleCenter), (text.Text, text.Alignment));
        // Three items for one label and one button: had both passes been kept there would be six.
        Assert.Equal(3, CountGuiItems(items));
    }

    /// <summary>
    /// Counts the items whose Source is the client, which sets GUI items apart from the canvas
    /// button's.
    /// </summary>
    private static int CountGuiItems(ReadOnlySpan<RenderItem> items)
    {
        var n = 0;
        foreach (var it in items) n += it.Source is Panel ? 1 : 0;
        return n;
    }

    [Fact]
    public static void A_disabled_client_draws_nothing_and_leaves_nothing_behind()
    {
        using var t = new UiTestWorld();
        var panel = t.Root("Panel").AddComponent<Panel>();
        t.Step();
        Assert.Equal(2, t.World.Gui.Controls.Count);

        panel.Enabled = false;
        // Checked before any step: removing the client also clears the controls it has already
        // drawn.
        Assert.Empty(t.World.Gui.Controls);
        t.Step(2);

        Assert.Equal(1, panel.Passes);
        Assert.Equal(0, t.World.Gui.ClientCount);
        Assert.Empty(t.World.Gui.Controls);
        foreach (var it in t.World.Render.TakeSnapshot().Items) Assert.IsNotType<Panel>(it.Source);
    }

    /// <summary>
    /// Fails on each pass, to show that one client's exception does not end the loop over the
    /// others.
    /// </summary>
    private sealed class Throwing : Behaviour, IDebugGuiClient
    {
        protected internal override void OnEnabled() => World.Gui.Add(this);

        public void OnGui(DebugGui gui) => throw new InvalidOperationException("broken overlay");
    }

    [Fact]
    public static void A_client_that_throws_is_logged_and_the_others_still_draw()
    {
        using var t = new UiTestWorld();
        // Added before Panel, so that the failure comes ahead of the client that still has to
        // draw.
        t.Root("Broken").AddComponent<Throwing>();
        var panel = t.Root("Panel").AddComponent<Panel>();
        t.Step();

        Assert.Equal(1, panel.Passes);
        Assert.True(t.World.Log.Contains("broken overlay"));
    }
}
