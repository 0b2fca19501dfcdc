/*
 * Checks when a behaviour that put its own late call to sleep runs again. Sleeper writes its label
 * and the frame number to the shared journal, then sleeps, so each journal entry shows both that a
 * call ran and in which frame. The tests start from Asleep, which spends one frame per sleeper,
 * then cause one event, step on and compare the whole journal. Frame numbers in the expected lists
 * therefore depend on each earlier Step and Asleep call.
 */
using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Engine.Tests.Core;

/// <summary>A late call put to sleep is skipped until one of the things it waits for happens, and then runs as a pass over every behaviour would run it.</summary>
public sealed class LateSleepTests : CoreTestBase
{
    /// <summary>Notes each late call, then sleeps unless told to stay awake.</summary>
    private sealed class Sleeper : Behaviour
    {
        public string Label = "s";
        public bool StayAwake;
        public Sleeper? Wakes;

        protected internal override void OnLateFrame()
        {
            Journal.Add($"{Label} {World.Time.FrameCount}");
            Wakes?.Wake();
            if (!StayAwake) SleepLateFrame();
        }

        public void Wake() => WakeLateFrame();

        private static List<string> Journal => Journals.Current!;
    }

    private sealed class Plain : Behaviour
    {
    }

    /// <summary>
    /// Uses up a frame: the first late call is noted and the sleeper is asleep on return, so a
    /// second Asleep notes frame 2.
    /// </summary>
    private Sleeper Asleep(string label = "s", GameObject? on = null)
    {
        var s = (on ?? new GameObject(label)).AddComponent<Sleeper>();
        s.Label = label;
        Game.Step();
        return s;
    }

    [Fact]
    public void A_sleeping_late_call_is_skipped_until_woken()
    {
        var s = Asleep();
        Game.Step(3);
        Assert.Equal(["s 1"], Journal);

        // Frames 2 to 4 passed in silence, so the wake shows in frame 5; the sleeper then sleeps
        // again and 6 and 7 stay silent.
        s.Wake();
        Game.Step(3);

        Assert.Equal(["s 1", "s 5"], Journal);
    }

    [Fact]
    public void Adding_or_removing_a_component_wakes_the_objects_sleepers_only()
    {
        var s = Asleep();
        Asleep("o");
        s.GameObject.AddComponent<Plain>();
        Game.Step();
        Assert.Equal(["s 1", "o 2", "s 3"], Journal);

        Journal.Clear();
        // Destroying is deferred to the end of frame 4, after its late pass, so the sleeper first
        // runs in frame 5.
        World.Destroy(s.GameObject.GetComponent<Plain>()!);
        Game.Step(2);
        Assert.Equal(["s 5"], Journal);
    }

    [Fact]
    public void A_jump_of_an_animation_on_the_object_wakes_it()
    {
        var go = new GameObject("gem");
        var clips = go.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo("Spin", 1f));
        Asleep("s", go);
        Game.Step(2);

        clips.Play("Spin");
        Game.Step(2);
        clips.Stop();
        Game.Step();

        Assert.Equal(["s 1", "s 4", "s 6"], Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sleeper_switched_off_and_on_again_runs_again(bool byObject)
    {
        var s = Asleep();
        if (byObject) s.GameObject.SetActive(false);
        else s.Enabled = false;
        Game.Step();
        if (byObject) s.GameObject.SetActive(true);
        else s.Enabled = true;
        Game.Step(2);

        Assert.Equal(["s 1", "s 3"], Journal);
    }

    [Fact]
    public void A_copy_of_a_sleeper_runs_its_own_first_late_call()
    {
        var s = Asleep();
        // The label is copied too, so "s 2" comes from the copy while the original sleeps on.
        World.Instantiate(s.GameObject);
        Game.Step(2);

        Assert.Equal(["s 1", "s 2"], Journal);
    }

    [Theory]
    [InlineData(true, new[] { "a 1", "b 1", "a 2", "b 2", "a 3", "b 3" })]
    [InlineData(false, new[] { "b 1", "a 1", "a 2", "b 3", "a 3" })]
    public void A_sleeper_woken_during_the_late_pass_runs_in_it_only_when_its_turn_is_still_to_come(bool wakerFirst, string[] expected)
    {
        // a stays awake and, from the second frame on, wakes b; b sleeps after each call.
        var first = new GameObject("first").AddComponent<Sleeper>();
        var second = new GameObject("second").AddComponent<Sleeper>();
        var (waker, sleeper) = wakerFirst ? (first, second) : (second, first);
        waker.Label = "a";
        waker.StayAwake = true;
        sleeper.Label = "b";
        Game.Step();
        // Set after the first frame so that both note frame 1. With b created first, a wakes it in
        // frame 2 after its turn has passed, and b next runs in frame 3.
        waker.Wakes = sleeper;
        Game.Step(2);

        Assert.Equal(expected, Journal);
    }
}
