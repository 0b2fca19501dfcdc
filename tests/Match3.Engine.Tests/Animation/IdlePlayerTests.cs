/*
 * Checks that players with nothing to play start correctly when given work later, for clips,
 * animators, skeletons and particles. Most tests let a player go idle, start it again and step a
 * few frames; its time must then match the number of frames since the start. Clip events are
 * written down with the world's frame number, which shows the order of players within one pass.
 * Times are compared with half a frame of room, so one tick too many or too few fails.
 */
using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Engine.Tests.Animation;

/// <summary>
/// The runner passes over players with nothing playing; these are the moments where a skipped
/// player must be picked up again, in the same frame and order as a pass over every player.
/// </summary>
public sealed class IdlePlayerTests : IDisposable
{
    private readonly EffectsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Notes the frame each clip event arrives in; "Cue" also starts the other player's clip.</summary>
    private sealed class Cues : Behaviour
    {
        /// <summary>
        /// Entries look like "cue 9": the event's name and the frame it came in.
        /// </summary>
        public readonly List<string> Heard = new();
        /// <summary>
        /// The player to start on a cue; null means the cue is only written down.
        /// </summary>
        public LegacyAnimation? Next;

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by its message name.")]
        private void Cue()
        {
            Heard.Add($"cue {World.Time.FrameCount}");
            // Runs inside the runner's pass over the players, so the other player wakes while the
            // pass is under way.
            Next?.Play("Go");
        }

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by its message name.")]
        private void Went() => Heard.Add($"went {World.Time.FrameCount}");
    }

    /// <summary>
    /// Makes a player that is enabled but idle. Automatic play is off before the clip is added, so
    /// nothing moves until a test calls Play.
    /// </summary>
    private (LegacyAnimation Player, Cues Cues) Player(string name, AnimationClipInfo clip)
    {
        var go = _t.Spawn(name);
        var cues = go.AddComponent<Cues>();
        var player = go.AddComponent<LegacyAnimation>();
        player.PlayAutomatically = false;
        player.AddClip(clip);
        return (player, cues);
    }

    /// <summary>
    /// A follower behind the starter still has its turn in the same pass, so its event at time 0
    /// comes in the cue's frame. One ahead of the starter has had its turn and begins a frame
    /// later.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_clip_started_by_an_earlier_players_event_moves_in_the_same_pass(bool starterFirst, int framesLater)
    {
        // The runner ticks players in the order they were enabled.
        var go = new AnimationClipInfo("Go", 1f).WithEvent(0, "Went");
        var cue = new AnimationClipInfo("Cue", 1f).WithEvent(0.1f, "Cue");
        // The order of creation is the order of enabling, and so the order of ticking.
        var made = starterFirst
            ? new[] { Player("starter", cue), Player("follower", go) }
            : [Player("follower", go), Player("starter", cue)];
        var (starter, cues) = made[starterFirst ? 0 : 1];
        var (follower, heard) = made[starterFirst ? 1 : 0];
        cues.Next = follower;
        // Gives the runner frames in which both players are idle before either is started.
        _t.Frames(3);
        Assert.False(follower.IsPlaying);

        starter.Play("Cue");
        _t.Frames(12);

        // Takes the frame from the cue itself, so the check does not depend on which frame
        // rounding puts 0.1 s in.
        var cueFrame = int.Parse(cues.Heard.Single().Split(' ')[1]);
        Assert.Equal([$"went {cueFrame + framesLater}"], heard.Heard);
    }

    [Fact]
    public void A_player_idle_after_its_clip_ended_plays_again_from_the_start()
    {
        var (player, cues) = Player("gem", new AnimationClipInfo("Go", 0.1f).WithEvent(0, "Went"));
        player.Play("Go");
        // 0.5 s is well past the 0.1 s clip, so the player has been idle for many frames.
        _t.Frames(30);
        Assert.False(player.IsPlaying);
        Assert.Single(cues.Heard);

        player.Play("Go");
        _t.Frames(3);

        // The event at time 0 marks each start, so a second entry proves the clip began again from
        // its beginning.
        Assert.Equal(2, cues.Heard.Count);
        Assert.True(player.IsPlaying);
        // Three frames since the second start; time kept from the first run would fall outside.
        Assert.InRange(player.Time, 2.5f * EffectsTestWorld.Frame, 3.5f * EffectsTestWorld.Frame);
    }

    [Fact]
    public void Players_keep_their_place_and_their_state_when_earlier_ones_leave()
    {
        // Three leaving of five: the runner closes the gaps they leave.
        var clip = new AnimationClipInfo("Go", 10f);
        // These are made first, so the gaps they leave lie in front of the two players that stay.
        var gone = Enumerable.Range(0, 3).Select(i => Player("gone " + i, clip).Player).ToList();
        var (playing, _) = Player("playing", clip);
        var (idle, _) = Player("idle", clip);
        foreach (var p in gone) p.Play("Go");
        playing.Play("Go");
        _t.Frames(2);

        foreach (var p in gone) p.GameObject.SetActive(false);
        _t.Frames(6);
        // 2 + 6 = 8 frames: a player skipped or ticked twice while the gaps close would show 7 or
        // 9.
        Assert.InRange(playing.Time, 7.5f * EffectsTestWorld.Frame, 8.5f * EffectsTestWorld.Frame);
        // Moving up must not start the idle player.
        Assert.Equal(0, idle.Time);

        idle.Play("Go");
        _t.Frames(2);
        Assert.InRange(idle.Time, 1.5f * EffectsTestWorld.Frame, 2.5f * EffectsTestWorld.Frame);
        // 8 + 2 = 10 frames, so waking the other player did not disturb this one.
        Assert.InRange(playing.Time, 9.5f * EffectsTestWorld.Frame, 10.5f * EffectsTestWorld.Frame);
        Assert.Equal(2, _t.World.Animation.ActiveCount);
    }

    [Fact]
    public void An_animator_given_back_its_controller_plays_its_default_state_again()
    {
        var animator = _t.Spawn("eye").AddComponent<Animator>();
        var controller = new AnimatorController("Eye").AddState(new AnimationClipInfo("Look", 1f, loop: true));
        animator.Controller = controller;
        _t.Frames(6);
        // Without a controller the animator has no state and nothing to play.
        animator.Controller = null;
        _t.Frames(6);
        Assert.Null(animator.CurrentStateName);

        // The same controller object is given back, so the animator must start again even though
        // it has seen it before.
        animator.Controller = controller;
        _t.Frames(6);

        Assert.Equal("Look", animator.CurrentStateName);
        // The clip lasts 1 s, so normalized time equals seconds: six frames since the return, none
        // from before.
        Assert.InRange(animator.CurrentNormalizedTime, 5.5f * EffectsTestWorld.Frame, 6.5f * EffectsTestWorld.Frame);
    }

    [Fact]
    public void A_completed_skeleton_animation_played_again_completes_again()
    {
        var skeleton = _t.Spawn("hero").AddComponent<SkeletonEffect>();
        skeleton.AddAnimation("jump", 0.1f);
        var completed = 0;
        skeleton.OnComplete += _ => completed++;
        skeleton.PlayAnimation("jump", loop: false);
        _t.Frames(30);
        Assert.True(skeleton.IsComplete);

        skeleton.PlayAnimation("jump", loop: false);
        // 0.05 s is half of the clip, and the earlier completion must no longer show.
        _t.Frames(3);
        Assert.False(skeleton.IsComplete);
        _t.Frames(30);

        Assert.Equal(2, completed);
    }

    [Fact]
    public void Particles_fade_out_after_a_soft_stop_and_come_back_when_played_again()
    {
        var fx = _t.Spawn("burst").AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.Lifetime = 0.1f;
        _t.Frames(3);
        fx.Stop(clear: false);
        // 0.5 s is five lifetimes, so no particle is left and the effect has nothing more to do.
        _t.Frames(30);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        _t.Frames(3);

        Assert.True(fx.IsPlaying);
        // Time counts from the second Play, not from the first.
        Assert.InRange(fx.Time, 2.5f * EffectsTestWorld.Frame, 3.5f * EffectsTestWorld.Frame);
    }

    /// <summary>
    /// A looping clip passes its events at 0.2, 1, 1.2, 2 and 2.2 s, which makes 5. A clip played
    /// once passes 0.2 and 1, and the event at its very end still fires.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f, 5)]
    [InlineData(true, 0.25f, 5)]
    [InlineData(false, 0.1f, 2)]
    [InlineData(false, 0.05f, 2)]
    public void Events_fire_once_each_time_the_clip_passes_them_whatever_the_frame(bool loop, float frame, int expected)
    {
        // One second, events at 0.2 and at the very end; two and a half seconds of frames or more, short of 2.7.
        var clip = new AnimationClipInfo("Go", 1f, loop).WithEvent(0.2f, "Went").WithEvent(1f, "Went");
        var (player, cues) = Player("gem", clip);
        player.Play("Go");
        // Rounds before the cast, which would cut a quotient just under 26 to 25. A frame of 0.25
        // s gives 10 frames, or 2.5 s.
        _t.Frames((int)MathF.Round(2.6f / frame), frame);

        Assert.Equal(expected, cues.Heard.Count);
    }

    [Fact]
    public void A_clip_cut_shorter_keeps_the_reach_of_its_clamped_events()
    {
        var clip = new AnimationClipInfo("Go", 1f).WithEvent(0.5f, "A").WithEvent(0.9f, "B");
        Assert.Equal((2, 0.5f, 0.9f), (clip.EventCount, clip.FirstEventTime, clip.LastEventTime));

        // The copy's events must fit its new length: 0.9 is clamped to 0.6, while 0.5 stays.
        var cut = clip with { Length = 0.6f };
        // Replacing the events must also renew the count and the first and last times, not carry
        // over those of the source.
        var moved = clip with { Events = [new AnimationEventInfo(0.1f, "C")] };

        Assert.Equal((2, 0.5f, 0.6f), (cut.EventCount, cut.FirstEventTime, cut.LastEventTime));
        Assert.Equal((1, 0.1f, 0.1f), (moved.EventCount, moved.FirstEventTime, moved.LastEventTime));
        Assert.Equal(0, new AnimationClipInfo("Quiet", 1f).EventCount);
    }
}
