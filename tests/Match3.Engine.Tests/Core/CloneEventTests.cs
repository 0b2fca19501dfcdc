/*
 * Checks how World.Instantiate copies an event field of a component. The clone gets its own event,
 * in which a listener given by target and method name now calls the clone, while a listener added
 * as a delegate stays with the template alone.
 */
using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Engine.Tests.Core;

public sealed class CloneEventTests : CoreTestBase
{
    private sealed class Panel : Behaviour
    {
        public UiEvent Closed = new();
        public int Calls;

        public void OnClosed() => Calls++;
    }

    [Fact]
    public void Event_field_of_a_game_component_is_copied_with_persistent_listeners_rebound_to_the_copy()
    {
        var template = new GameObject("Panel");
        var panel = template.AddComponent<Panel>();
        panel.Closed.AddListener(panel, nameof(Panel.OnClosed));
        var runtimeCalls = 0;
        panel.Closed.AddListener(() => runtimeCalls++);

        var copy = World.Instantiate(template).GetComponent<Panel>()!;
        Assert.NotSame(panel.Closed, copy.Closed);
        copy.Closed.Invoke();
        Assert.Equal(1, copy.Calls);
        Assert.Equal(0, panel.Calls);
        Assert.Equal(0, runtimeCalls);

        // The template's event still reaches both of its listeners, so cloning took nothing away
        // from it.
        panel.Closed.Invoke();
        Assert.Equal(1, panel.Calls);
        Assert.Equal(1, runtimeCalls);
    }
}
