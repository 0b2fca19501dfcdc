/*
 * Checks how an Animator moves through the states of an AnimatorController: default state,
 * transitions, parameters, clip events, speeds and the errors for wrong use. A test builds a
 * controller, puts it on an animator in a real world, steps that world, then reads the state, the
 * normalized time, the log or the events received. Frame counts are the clock: a step lasts 1/60 s
 * unless a test passes its own length, so 30 frames are half a second. Clip events reach the small
 * Behaviour classes by method name, so these must sit on the animator's own object.
 */
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own world, log and data
    /// folder, and Dispose ends them.
    /// </summary>
    private readonly EffectsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Receives clip events by name, as an authored game component would.</summary>
    private sealed class EventSink : Behaviour
    {
        /// <summary>
        /// Calls are kept in order of arrival, so a test can check the sequence as well as the
        /// number.
        /// </summary>
        public readonly List<string> Heard = new();

        /// <summary>
        /// The clip event finds this method by the text "OnLand"; renaming it would leave the event
        /// without a receiver.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by its message name.")]
        private void OnLand() => Heard.Add("land");

        public void OnSparkle(string colour) => Heard.Add("sparkle " + colour);

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by its message name.")]
        private void OnStep() => Heard.Add("step");
    }

    /// <summary>
    /// Loops, so a gem left alone stays here however many frames pass.
    /// </summary>
    private static readonly AnimationClipInfo Idle = new("Idle", 1f, loop: true);
    /// <summary>
    /// Half a second without a loop, which is 30 default frames; the exit-time tests count against
    /// that.
    /// </summary>
    private static readonly AnimationClipInfo Pop = new("Pop", 0.5f);

    /// <summary>
    /// Builds a fresh controller on each call, so a test may add parameters or transitions without
    /// touching another's. Idle is added first and so becomes the default state. Using "pop" in
    /// WhenTrigger also makes it a Trigger parameter, which the misuse tests rely on. Dead has no
    /// transition out.
    /// </summary>
    private static AnimatorController GemController() => new AnimatorController("Gem")
        .AddState(Idle)
        .AddState(Pop)
        .AddState("Dead", new AnimationClipInfo("Dead", 0.2f))
        .AddTransition("Idle", "Pop", t => t.WhenTrigger("pop"))
        .AddTransition("Pop", "Idle", t => t.AfterExitTime());

    private Animator Spawn(AnimatorController controller, string name = "Gem")
    {
        // The component goes live without a controller; assigning one enters the default state at
        // once, with no frame needed.
        var animator = _t.Spawn(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void Starts_in_the_default_state_and_plays_a_named_state()
    {
        var animator = Spawn(GemController());
        Assert.Equal("Idle", animator.CurrentStateName);

        // The second argument is a normalized start: 0.5 of a 0.2 s clip is 0.1 s in. Play takes
        // effect immediately, so the state can be read without a step.
        animator.Play("Dead", 0.5f);
        Assert.True(animator.IsInState("Dead"));
        Assert.Equal(0.5f, animator.CurrentNormalizedTime, 4);
        Assert.True(animator.HasState("Pop"));
        Assert.False(animator.HasState("Jump"));
    }

    [Fact]
    public void Unknown_state_is_logged_with_object_and_state_and_changes_nothing()
    {
        // The animator sits on a child so that the log must show the whole path, "Board/Gem", and
        // not just the object's name.
        var animator = _t.Spawn("Board").CreateChild("Gem").AddComponent<Animator>();
        animator.Controller = GemController();
        // Moves the time off zero, so a wrong restart of Idle would show in the comparison below.
        _t.Frames(6);
        var time = animator.CurrentNormalizedTime;

        animator.Play("Jump");

        var error = Assert.Single(_t.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Board/Gem", error.Text);
        Assert.Contains("'Jump'", error.Text);
        Assert.Equal("Idle", animator.CurrentStateName);
        // Exact equality holds because no frame is stepped between the two readings.
        Assert.Equal(time, animator.CurrentNormalizedTime);
    }

    [Fact]
    public void Trigger_moves_to_the_target_state_and_is_used_up()
    {
        var animator = Spawn(GemController());
        // Without the trigger, frames alone must not take the transition.
        _t.Frames(3);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("pop");
        // Setting a trigger only marks it; the transition is taken, and the trigger consumed, in
        // the next step.
        Assert.True(animator.IsTriggerSet("pop"));
        _t.Frames(1);
        Assert.Equal("Pop", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("pop"));
    }

    [Fact]
    public void Reset_trigger_cancels_a_pending_transition()
    {
        var animator = Spawn(GemController());
        animator.SetTrigger("pop");
        // Both calls come before any step, so the transition never gets a frame in which the
        // trigger is set.
        animator.ResetTrigger("pop");
        _t.Frames(3);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Exit_time_transition_waits_for_the_clip_end()
    {
        var animator = Spawn(GemController());
        animator.Play("Pop");
        _t.Frames(24); // 0.4 s of a 0.5 s clip
        Assert.Equal("Pop", animator.CurrentStateName);
        // 0.4 / 0.5 = 0.8, with some room for float sums.
        Assert.InRange(animator.CurrentNormalizedTime, 0.75f, 0.85f);

        // 36 frames in all are 0.6 s, past the 0.5 s end where AfterExitTime without an argument
        // lets the state go.
        _t.Frames(12);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Looping_state_exit_time_counts_whole_loops()
    {
        // Exit time is counted in clip lengths: 2 loops of 0.25 s are 0.5 s, or 30 frames. 27
        // frames are too few and 33 are enough.
        var controller = new AnimatorController()
            .AddState(new AnimationClipInfo("Spin", 0.25f, loop: true))
            .AddState(Pop)
            .AddTransition("Spin", "Pop", t => t.AfterExitTime(2f));
        var animator = Spawn(controller);
        _t.Frames(27); // 0.45 s: 1.8 loops
        Assert.Equal("Spin", animator.CurrentStateName);
        // Normalized time of a looping state keeps growing past 1 and does not wrap, which is what
        // lets an exit time of 2 work.
        Assert.InRange(animator.CurrentNormalizedTime, 1.75f, 1.85f);
        _t.Frames(6);
        Assert.Equal("Pop", animator.CurrentStateName);
    }

    /// <summary>
    /// Each case sets one parameter and leaves the others at false or 0, which meet none of the
    /// conditions. The float cases lie on both sides of the limits: 0.6 is above 0.5, -2 is below
    /// -1, and 0.4 is between them. The int condition asks for equality with 3.
    /// </summary>
    [Theory]
    [InlineData("bool", 1, "Dead")]
    [InlineData("bool", 0, "Idle")]
    [InlineData("float", 0.6, "Pop")]
    [InlineData("float", 0.4, "Idle")]
    [InlineData("float", -2.0, "Dead")]
    [InlineData("int", 3, "Pop")]
    [InlineData("int", 2, "Idle")]
    public void Parameter_conditions_choose_the_transition(string kind, double value, string expected)
    {
        var controller = new AnimatorController()
            .AddState(Idle).AddState(Pop).AddState("Dead", new AnimationClipInfo("Dead", 1f))
            .AddTransition("Idle", "Dead", t => t.WhenBool("dead"))
            .AddTransition("Idle", "Pop", t => t.WhenFloatGreater("charge", 0.5f))
            .AddTransition("Idle", "Dead", t => t.WhenFloatLess("charge", -1f))
            .AddTransition("Idle", "Pop", t => t.WhenInt("combo", 3));
        var animator = Spawn(controller);
        switch (kind)
        {
            case "bool":
                animator.SetBool("dead", value != 0);
                Assert.Equal(value != 0, animator.GetBool("dead"));
                break;
            case "float":
                // The same cast is used for writing and for comparing, so the value read back can
                // be compared exactly.
                animator.SetFloat("charge", (float)value);
                Assert.Equal((float)value, animator.GetFloat("charge"));
                break;
            default:
                animator.SetInteger("combo", (int)value);
                Assert.Equal((int)value, animator.GetInteger("combo"));
                break;
        }

        // Parameters are weighed during a step, so one frame is enough for the move.
        _t.Frames(1);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void Any_state_transition_leaves_the_target_alone_unless_allowed()
    {
        // The condition stays true after the move, so it would match again in each later frame if
        // Dead could be its own target.
        var controller = GemController().AddAnyStateTransition("Dead", t => t.WhenBool("dead"));
        var animator = Spawn(controller);
        animator.SetBool("dead", true);
        _t.Frames(1);
        Assert.Equal("Dead", animator.CurrentStateName);
        _t.Frames(6);
        // Without re-entry allowed it stays in Dead and runs on.
        Assert.Equal("Dead", animator.CurrentStateName);
        // Six more frames are 0.1 s of a 0.2 s clip, about 0.5; entering again each frame would
        // hold the time near zero.
        Assert.True(animator.CurrentNormalizedTime > 0.4f);
    }

    [Fact]
    public void Parameter_misuse_is_logged_not_thrown()
    {
        var animator = Spawn(GemController());
        // "pop" is a Trigger through the controller's transition, so writing it as a bool is
        // refused with an error.
        animator.SetBool("pop", true);
        animator.SetTrigger("missing");
        // Reading an unknown parameter gives the type's zero value and does not throw.
        Assert.Equal(0, animator.GetInteger("missing"));
        Assert.True(_t.World.Log.Contains("it is a Trigger parameter", LogLevel.Error));
        Assert.True(_t.World.Log.Contains("no such parameter", LogLevel.Error));
        // The refused SetBool must not have set the trigger by another way.
        Assert.False(animator.IsTriggerSet("pop"));
    }

    [Fact]
    public void Clip_event_calls_the_named_method_on_the_object_with_its_argument()
    {
        // The later event is added first; the calls must still come in order of clip time, 0.1
        // before 0.3.
        var clip = new AnimationClipInfo("Fall", 0.5f)
            .WithEvent(0.3f, "OnLand")
            .WithEvent(0.1f, "OnSparkle", "gold");
        var animator = Spawn(new AnimatorController().AddState(clip));
        var sink = animator.GameObject.AddComponent<EventSink>();

        // 3 frames are 0.05 s, before both events; 9 are 0.15 s, between them; 69 are 1.15 s, more
        // than two clip lengths.
        _t.Frames(3);
        Assert.Empty(sink.Heard);
        _t.Frames(6);
        Assert.Equal(["sparkle gold"], sink.Heard);
        _t.Frames(60);
        // A clip that does not loop fires its events once.
        Assert.Equal(["sparkle gold", "land"], sink.Heard);
    }

    [Fact]
    public void Looping_clip_fires_its_events_every_loop()
    {
        var clip = new AnimationClipInfo("Walk", 0.25f, loop: true).WithEvent(0.1f, "OnStep");
        var animator = Spawn(new AnimatorController().AddState(clip));
        var sink = animator.GameObject.AddComponent<EventSink>();

        _t.Frames(20, 0.05f); // one second: 0.1, 0.35, 0.6, 0.85
        // One second holds four loops of 0.25 s with one event in each.
        Assert.Equal(4, sink.Heard.Count);
        _t.Frames(20, 0.05f);
        Assert.Equal(8, sink.Heard.Count);
        // 2 s / 0.25 s = 8 loops.
        Assert.Equal(8f, animator.CurrentNormalizedTime, 3);
    }

    [Fact]
    public void Event_at_time_zero_fires_on_entering_and_on_every_wrap()
    {
        var clip = new AnimationClipInfo("Walk", 0.25f, loop: true).WithEvent(0f, "OnStep");
        var animator = Spawn(new AnimatorController().AddState(clip));
        var sink = animator.GameObject.AddComponent<EventSink>();
        // The sink was added after the state was entered and still hears the event, so it is
        // delivered in the first step and not on assignment.
        _t.Frames(1, 0.05f);
        Assert.Single(sink.Heard);
        _t.Frames(6, 0.05f); // 0.35 s in: wrapped once
        Assert.Equal(2, sink.Heard.Count);
    }

    [Fact]
    public void One_long_frame_over_a_loop_fires_each_loop_in_it()
    {
        var clip = new AnimationClipInfo("Blink", 0.1f, loop: true).WithEvent(0.05f, "OnStep");
        var animator = Spawn(new AnimatorController().AddState(clip));
        animator.UpdateMode = AnimationUpdateMode.UnscaledTime;
        var sink = animator.GameObject.AddComponent<EventSink>();
        // One step of 0.32 s passes 0.05, 0.15 and 0.25 s; the next event would be at 0.35 s.
        _t.Frames(1, 0.32f);
        Assert.Equal(3, sink.Heard.Count);
    }

    /// <summary>
    /// The length is in played seconds: a 2 s clip at speed 4 takes 0.5 s. At speed 0 the clip
    /// never ends, so the length is infinite.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 0.5f)]
    [InlineData(1.5f, 1f, 1.5f)]
    [InlineData(1f, 0f, float.PositiveInfinity)]
    public void Current_state_length_is_clip_length_over_state_speed(float clipLength, float speed, float expected)
    {
        var controller = new AnimatorController().AddState("Bounce", new AnimationClipInfo("Bounce", clipLength), speed);
        var animator = Spawn(controller);
        Assert.Equal(expected, animator.CurrentStateLength);
    }

    [Fact]
    public void State_speed_and_animator_speed_scale_playback()
    {
        var controller = new AnimatorController().AddState("Fast", new AnimationClipInfo("Fast", 4f), 2f);
        var animator = Spawn(controller);
        // The two speeds multiply: 2 x 0.5 = 1, so one second of a 4 s clip gives 0.25.
        animator.Speed = 0.5f;
        _t.Frames(60);
        Assert.Equal(0.25f, animator.CurrentNormalizedTime, 2);
    }

    [Fact]
    public void Re_enabling_starts_over_in_the_default_state_with_default_parameters()
    {
        // Declares the parameter with a default of 7, the value that must return after the toggle.
        var controller = GemController().AddInt("combo", 7);
        var animator = Spawn(controller);
        animator.Play("Dead");
        animator.SetInteger("combo", 1);
        // No frame is stepped between off and on, so the reset has to come from the toggle itself.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, animator.CurrentNormalizedTime);
        Assert.Equal(7, animator.GetInteger("combo"));
    }

    [Fact]
    public void Game_time_stops_at_zero_time_scale_but_unscaled_animators_go_on()
    {
        var game = Spawn(GemController(), "A");
        var menu = Spawn(GemController(), "B");
        menu.UpdateMode = AnimationUpdateMode.UnscaledTime;
        // Zero scale stops the animator on game time exactly at 0, while 30 frames still carry the
        // unscaled one half a second into its 1 s clip.
        _t.World.Time.TimeScale = 0;
        _t.Frames(30);
        Assert.Equal(0f, game.CurrentNormalizedTime);
        Assert.Equal(0.5f, menu.CurrentNormalizedTime, 2);
    }

    [Fact]
    public void Event_that_jumps_state_stops_the_rest_of_the_frame()
    {
        // Both events lie inside the first frame of about 0.0167 s, so both are due in the same
        // step. The first one changes the state, and the second, which belongs to the clip just
        // left, must be dropped.
        var clip = new AnimationClipInfo("Charge", 1f)
            .WithEvent(0.01f, "Jump")
            .WithEvent(0.012f, "OnLand");
        var animator = Spawn(new AnimatorController().AddState(clip).AddState(Pop));
        var sink = animator.GameObject.AddComponent<EventSink>();
        animator.GameObject.AddComponent<Jumper>();
        _t.Frames(1);
        Assert.Equal("Pop", animator.CurrentStateName);
        Assert.Empty(sink.Heard);
    }

    /// <summary>
    /// Receives the "Jump" event and changes the state from inside the event call, while the
    /// animator is still handling that frame. It needs an Animator on its own object.
    /// </summary>
    private sealed class Jumper : Behaviour
    {
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by its message name.")]
        private void Jump() => GetComponent<Animator>()!.Play("Pop");
    }

    [Fact]
    public void Controller_building_mistakes_throw_clearly()
    {
        var c = GemController();
        Assert.Contains("already has a state 'Idle'", Assert.Throws<ArgumentException>(() => c.AddState(Idle)).Message);
        Assert.Contains("no state 'Nope'", Assert.Throws<ArgumentException>(() => c.AddTransition("Idle", "Nope", t => t.WhenTrigger("x"))).Message);
        // A transition with neither condition nor exit time is refused; the empty lambda builds
        // just that.
        Assert.Contains("needs a condition or an exit time",
            Assert.Throws<ArgumentException>(() => c.AddTransition("Idle", "Pop", _ => { })).Message);
        Assert.Contains("is a Trigger", Assert.Throws<ArgumentException>(() => c.AddTransition("Idle", "Pop", t => t.WhenBool("pop"))).Message);
        // The refused calls above left the default state as it was.
        Assert.Equal("Idle", c.DefaultState?.Name);
        Assert.Equal("Dead", c.SetDefaultState("Dead").DefaultState?.Name);
    }

    [Fact]
    public void Runner_counts_enabled_players()
    {
        var runner = _t.World.Animation;
        var a = Spawn(GemController());
        var b = _t.Spawn("Fx").AddComponent<ParticleEffect>();
        // The runner counts different kinds of player together, here an animator and a particle
        // effect.
        Assert.Equal(2, runner.ActiveCount);
        // Disabling takes effect on the count at once; after the destruction below it is read a
        // frame later.
        a.Enabled = false;
        Assert.Equal(1, runner.ActiveCount);
        _t.World.DestroyImmediate(b.GameObject);
        _t.Frames(1);
        Assert.Equal(0, runner.ActiveCount);
    }
}
