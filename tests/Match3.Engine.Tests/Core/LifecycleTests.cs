using Match3.Engine.Core;

namespace Match3.Engine.Tests.Core;

public sealed class LifecycleTests : CoreTestBase
{
    [Fact]
    public void Added_behaviour_runs_created_and_enabled_at_once_then_start_before_its_first_frame()
    {
        var go = new GameObject("a");
        go.AddComponent<AutoRecorder>();
        Assert.Equal(["r.created", "r.enabled"], Journal);

        Game.Step();
        Assert.Equal(["r.created", "r.enabled", "r.start", "r.frame", "r.late"], Journal);

        Journal.Clear();
        go.SetActive(false);
        go.SetActive(true);
        Game.Step();
        Assert.Equal(["r.disabled", "r.enabled", "r.frame", "r.late"], Journal);
    }

    [Fact]
    public void Behaviour_on_inactive_object_is_created_at_first_activation()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = parent.CreateChild("c");
        child.AddComponent<AutoRecorder>();
        Game.Step();
        Assert.Empty(Journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["r.created", "r.enabled"], Journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_frame_calls_and_starts_when_first_enabled()
    {
        var r = new GameObject("a").AddComponent<AutoRecorder>();
        r.Enabled = false;
        Game.Step(2);
        Assert.Equal(["r.created", "r.enabled", "r.disabled"], Journal);

        r.Enabled = true;
        Game.Step();
        Assert.Equal(["r.created", "r.enabled", "r.disabled", "r.enabled", "r.start", "r.frame", "r.late"], Journal);
    }

    [Fact]
    public void Frame_calls_follow_creation_order()
    {
        var a = new GameObject("a").AddComponent<AutoRecorder>();
        a.Label = "a";
        var b = new GameObject("b").AddComponent<AutoRecorder>();
        b.Label = "b";
        b.Transform.SetAsFirstSibling();
        Game.Step();
        Journal.Clear();
        Game.Step();
        Assert.Equal(["a.frame", "b.frame", "a.late", "b.late"], Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_the_object_then_reads_as_absent()
    {
        var go = new GameObject("doomed");
        var r = go.AddComponent<AutoRecorder>();
        Game.Step();
        World.Destroy(go);
        Assert.True(go.IsAlive());
        Assert.Same(go, World.Find("doomed"));

        Game.Step();
        Assert.False(go.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Null(World.Find("doomed"));
        Assert.Equal(["r.frame", "r.late", "r.disabled", "r.destroyed"], Journal.Skip(3 + 2));
        GameObject? none = null;
        Assert.False(none.IsAlive());
    }

    [Fact]
    public void Destroy_with_delay_waits_for_game_time()
    {
        var go = new GameObject("later");
        World.Destroy(go, 0.5f);
        Game.Run(0.45f);
        Assert.True(go.IsAlive());
        Game.Run(0.1f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_detaches_from_its_parent()
    {
        var root = new GameObject("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        leaf.AddComponent<AutoRecorder>();
        World.Destroy(mid);
        Game.Step();
        Assert.False(leaf.IsAlive());
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Contains("r.destroyed", Journal);
    }

    [Fact]
    public void Pause_and_quit_reach_every_created_behaviour()
    {
        new GameObject("a").AddComponent<AutoRecorder>();
        World.SetPaused(true);
        World.SetPaused(false);
        World.Quit();
        Assert.Equal(["r.created", "r.enabled", "r.paused", "r.resumed", "r.quit"], Journal);
        Assert.True(World.HasQuit);
    }

    private sealed class Thrower : Behaviour
    {
        public int Frames;

        protected internal override void OnFrame()
        {
            Frames++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_throwing_frame_call_is_logged_with_the_object_and_the_loop_goes_on()
    {
        var t = new GameObject("bad").AddComponent<Thrower>();
        var r = new GameObject("good").AddComponent<AutoRecorder>();
        Game.Step(3);
        Assert.Equal(3, t.Frames);
        Assert.Equal(3, Journal.Count(e => e == "r.frame"));
        Assert.Contains(World.Log.Entries, e => e.Text.Contains("'bad'") && e.Text.Contains("boom"));
        Assert.True(r.IsAlive());
    }
}
