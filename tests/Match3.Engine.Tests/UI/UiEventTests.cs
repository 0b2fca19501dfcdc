/*
 * Checks the two kinds of listener a UiEvent holds: persistent ones, given as a target component
 * and a method name, and runtime delegates. Persistent bindings are resolved when added, so a bad
 * name or argument throws there and not on Invoke. ScoreBox and Marker are the targets, and they
 * record each call so a test can tell which method ran and with what value. The cloning tests
 * check that a copied tree's listeners point at the copied components, while targets outside the
 * tree stay as they were.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.UI;

namespace Match3.Engine.Tests.UI;

/// <summary>A scene component that buttons call by method name.</summary>
public sealed class ScoreBox : Behaviour
{
    /// <summary>
    /// Hit adds one and AddPoints adds its argument, so the total shows which of them ran.
    /// </summary>
    public int Hits { get; private set; }

    /// <summary>
    /// Holds bools and strings in one list, so the order of calls across both methods can be
    /// compared.
    /// </summary>
    public List<object?> Received { get; } = new();

    public void Hit() => Hits++;

    /// <summary>
    /// Being private, this method also shows that binding by name is not limited to public methods.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Found by name as a click listener.")]
    private void AddPoints(int points) => Hits += points;

    public void Flag(bool on) => Received.Add(on);

    public void Label(string? text) => Received.Add(text);
}

/// <summary>A listener target with one name for several argument kinds.</summary>
public sealed class Marker : Behaviour
{
    public List<string> Marks { get; } = new();

    public void Mark() => Marks.Add("none");

    public void Mark(int n) => Marks.Add("int " + n);

    public void Mark(string? text) => Marks.Add("text " + (text ?? "null"));
}

public class UiEventTests
{
    [Fact]
    public void Each_argument_kind_finds_its_own_method_in_every_world_and_a_mismatch_still_fails()
    {
        // The second pass makes the same bindings against a new world and new targets, so a lookup
        // result wrongly carried over from the first would show.
        for (var world = 0; world < 2; world++)
        {
            using var t = new UiTestWorld();
            var marker = t.Root("Marker").AddComponent<Marker>();
            var clicks = new UiEvent();
            clicks.AddListener(marker, nameof(Marker.Mark), 4);
            clicks.AddListener(marker, nameof(Marker.Mark), "four");
            // An explicit null is a fixed argument, not a missing one. An int cannot be null, so
            // it selects the string overload, while the next line selects the one without
            // parameters.
            clicks.AddListener(marker, nameof(Marker.Mark), null);
            clicks.AddListener(marker, nameof(Marker.Mark));
            var texts = new UiEvent<string>();
            // With no fixed argument, a typed event prefers the overload that takes its value over
            // the parameterless one, hence "text sent" and not "none".
            texts.AddListener(marker, nameof(Marker.Mark));
            clicks.Invoke();
            texts.Invoke("sent");
            Assert.Equal(["int 4", "text four", "text null", "none", "text sent"], marker.Marks);

            var box = t.Root("Box").AddComponent<ScoreBox>();
            clicks.AddListener(box, "AddPoints", 10);
            // The name has just been bound successfully with an int, and that must not let a
            // string or a null through afterwards.
            Assert.Throws<ArgumentException>(() => clicks.AddListener(box, "AddPoints", "ten"));
            Assert.Throws<ArgumentException>(() => clicks.AddListener(box, "AddPoints", null));
        }
    }

    [Fact]
    public void A_cloned_button_calls_the_copy_of_its_tree_and_keeps_outside_targets()
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        var canvas = t.AddCanvas();
        var outside = t.Root("Hud").AddComponent<ScoreBox>();
        var runtimeCalls = 0;
        t.World.Resources.RegisterTemplate("ui/level_button", root =>
        {
            var rt = root.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(200, 200);
            root.AddComponent<Image>();
            var button = root.AddComponent<Button>();
            var box = root.CreateChild("Box").AddComponent<ScoreBox>();
            // This target is inside the template's tree and has to be swapped for its copy; the
            // next one is outside and has to be kept.
            button.OnClick.AddListener(box, nameof(ScoreBox.Hit));
            button.OnClick.AddListener(outside, "AddPoints", 10);
            button.OnClick.AddListener(() => runtimeCalls++);
        });
        var template = t.World.Resources.LoadTemplate("ui/level_button")!;

        var first = t.World.Instantiate(template, canvas.Transform);
        var second = t.World.Instantiate(template, canvas.Transform);
        // Both copies start at the same place, so this one is moved 400 up, clear of the 200-high
        // first button, to keep the tap from landing on it.
        second.GetRectTransform().AnchoredPosition = new Vector2(0, 400);

        t.TapCentreOf(first.GetComponent<Button>()!);

        Assert.Equal(1, first.Transform.Find("Box")!.GameObject.GetComponent<ScoreBox>()!.Hits);
        Assert.Equal(0, second.Transform.Find("Box")!.GameObject.GetComponent<ScoreBox>()!.Hits);
        Assert.Equal(0, template.Transform.Find("Box")!.GameObject.GetComponent<ScoreBox>()!.Hits);
        Assert.Equal(10, outside.Hits);
        Assert.Equal(0, runtimeCalls); // delegates belong to the template
        var copyEvent = first.GetComponent<Button>()!.OnClick;
        Assert.NotSame(template.GetComponent<Button>()!.OnClick, copyEvent);
        Assert.Equal(2, copyEvent.PersistentListenerCount);
        Assert.Equal(0, copyEvent.ListenerCount);

        // Changing a copy's listeners leaves the template and the other copies alone.
        copyEvent.RemoveAllPersistentListeners();
        Assert.Equal(2, second.GetComponent<Button>()!.OnClick.PersistentListenerCount);
        Assert.Equal(2, template.GetComponent<Button>()!.OnClick.PersistentListenerCount);
    }

    [Fact]
    public void Cloning_a_live_toggle_remaps_its_group_and_value_listeners()
    {
        using var t = new UiTestWorld();
        var panel = t.Root("Panel");
        var group = panel.AddComponent<ToggleGroup>();
        var option = panel.CreateUiChild("Option");
        var toggle = option.AddComponent<Toggle>();
        toggle.Group = group;
        var box = option.AddComponent<ScoreBox>();
        toggle.OnValueChanged.AddListener(box, nameof(ScoreBox.Flag));

        var copy = t.World.Instantiate(panel);
        var copiedToggle = copy.GetComponentInChildren<Toggle>()!;
        copiedToggle.IsOn = true;

        Assert.Same(copy.GetComponent<ToggleGroup>(), copiedToggle.Group);
        // The copied toggle is registered with the copied group only, and the last check shows
        // that the source group gained nothing.
        Assert.Equal([copiedToggle], copy.GetComponent<ToggleGroup>()!.Toggles);
        Assert.Equal([true], copiedToggle.GetComponent<ScoreBox>()!.Received);
        Assert.Empty(box.Received);
        Assert.Equal([toggle], group.Toggles);
    }

    [Fact]
    public void Persistent_listeners_take_no_argument_a_fixed_one_or_the_event_value()
    {
        using var t = new UiTestWorld();
        var box = t.Root("Box").AddComponent<ScoreBox>();
        var flags = new UiEvent<bool>();
        flags.AddListener(box, nameof(ScoreBox.Flag));
        flags.AddListener(box, nameof(ScoreBox.Hit));
        // Label cannot take the event's bool, so the null is passed as a fixed argument and
        // received in place of the event value.
        flags.AddListener(box, nameof(ScoreBox.Label), null);
        var clicks = new UiEvent();
        clicks.AddListener(box, nameof(ScoreBox.Label), "fixed");

        flags.Invoke(true);
        clicks.Invoke();

        Assert.Equal([true, null, "fixed"], box.Received);
        Assert.Equal(1, box.Hits);
        Assert.True(flags.RemoveListener(box, nameof(ScoreBox.Hit)));
        Assert.False(flags.RemoveListener(box, nameof(ScoreBox.Hit)));
    }

    [Theory]
    [InlineData("Missing", false, null)]
    [InlineData("AddPoints", false, null)] // needs an argument
    [InlineData("AddPoints", true, "ten")] // wrong argument type
    [InlineData("Hit", true, 3)] // takes none
    public void Bad_persistent_bindings_fail_clearly(string method, bool withArgument, object? argument)
    {
        using var t = new UiTestWorld();
        var box = t.Root("Box").AddComponent<ScoreBox>();
        var e = new UiEvent();

        var ex = Assert.Throws<ArgumentException>(() =>
        {
            if (withArgument) e.AddListener(box, method, argument);
            else e.AddListener(box, method);
        });
        Assert.Contains(method, ex.Message);
        // A rejected binding must leave nothing behind in the event.
        Assert.Equal(0, e.PersistentListenerCount);
    }

    [Fact]
    public void Destroyed_targets_are_skipped_and_failing_listeners_are_logged()
    {
        using var t = new UiTestWorld();
        var gone = t.Root("Gone").AddComponent<ScoreBox>();
        var e = new UiEvent();
        var calls = new List<int>();
        e.AddListener(gone, nameof(ScoreBox.Hit));
        e.AddListener(() => calls.Add(1));
        e.AddListener(() => throw new InvalidOperationException("boom"));
        // Kept in a variable because removal needs an equal delegate; writing the same lambda
        // again would not match this one.
        Action third = () => calls.Add(3);
        e.AddListener(third);
        t.World.DestroyImmediate(gone.GameObject);

        e.Invoke();
        e.RemoveListener(third);
        e.Invoke();

        // The first invoke gives 1 and 3, since neither the destroyed target nor the exception
        // stops later listeners. The second gives only 1, as the third listener is gone.
        Assert.Equal([1, 3, 1], calls);
        Assert.Equal(0, gone.Hits);
        Assert.True(t.World.Log.Contains("destroyed", LogLevel.Warning));
        Assert.True(t.World.Log.Contains("boom", LogLevel.Error));
        e.RemoveAllListeners();
        Assert.Equal(0, e.ListenerCount);
        Assert.Equal(1, e.PersistentListenerCount); // persistent listeners stay, as a scene set them up
    }
}
