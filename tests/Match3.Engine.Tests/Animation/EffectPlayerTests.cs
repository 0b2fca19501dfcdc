/*
 * Checks the three simpler players: LegacyAnimation for named clips, ParticleEffect for particle
 * bursts and SkeletonEffect for named skeleton animations. Each test adds a player to an object in
 * its own world, steps frames and compares playing state, time, particle count or callbacks.
 * Frames last 1/60 s unless a test gives another length. Players may start by themselves when
 * enabled, so the order of setting up, enabling and stepping matters here.
 */
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Animation;

public sealed class EffectPlayerTests : IDisposable
{
    private readonly EffectsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Counts the calls that clip events make to OnShine by name, so it must be on the player's
    /// object.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Shines;

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by its message name.")]
        private void OnShine() => Shines++;
    }

    /// <summary>
    /// Adds the clips while the object is inactive, so that enabling happens once they are there
    /// and can start the first one. With no clips the player goes live with nothing to play.
    /// </summary>
    private LegacyAnimation Legacy(params AnimationClipInfo[] clips)
    {
        var go = _t.Spawn("Star");
        go.SetActive(false);
        var player = go.AddComponent<LegacyAnimation>();
        foreach (var c in clips) player.AddClip(c);
        go.SetActive(true);
        return player;
    }

    /// <summary>
    /// The clip lasts 30 frames: 24 are 0.4 s and 36 are 0.6 s. 600 frames are 20 loops.
    /// </summary>
    [Theory]
    [InlineData(false, 24, true)]
    [InlineData(false, 36, false)]
    [InlineData(true, 36, true)]
    [InlineData(true, 600, true)]
    public void Legacy_clip_plays_once_or_loops(bool loop, int frames, bool playingAfter)
    {
        var player = Legacy(new AnimationClipInfo("Shine", 0.5f, loop));
        Assert.True(player.IsPlayingClip("Shine")); // played automatically on enable
        _t.Frames(frames);
        Assert.Equal(playingAfter, player.IsPlaying);
        Assert.Equal(playingAfter, player.IsPlayingClip("Shine"));
        // Time stays within the clip even after many loops, unlike the animator's growing
        // normalized time.
        Assert.InRange(player.Time, 0f, 0.5f);
    }

    [Fact]
    public void Legacy_wrap_mode_overrides_the_clip_and_events_fire_per_loop()
    {
        var player = Legacy(new AnimationClipInfo("Shine", 0.2f).WithEvent(0.1f, "OnShine"), new AnimationClipInfo("Fade", 1f));
        var counter = player.GameObject.AddComponent<Counter>();
        // The indexer gives this player's own state for the clip, where the wrap mode can differ
        // from the clip's loop setting.
        var shine = player["Shine"]!;
        Assert.Equal(0.2f, shine.Length);
        shine.WrapMode = ClipWrapMode.Loop;

        Assert.True(player.Play("Shine"));
        // The event at 0.1 s of a 0.2 s loop is passed at 0.1, 0.3, 0.5, 0.7 and 0.9 s.
        _t.Frames(20, 0.05f); // a second: five loops
        Assert.Equal(5, counter.Shines);

        // Starting a second clip replaces the one playing.
        Assert.True(player.Play("Fade"));
        Assert.False(player.IsPlayingClip("Shine"));
        player.Stop();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Legacy_unknown_clip_returns_false_with_an_error()
    {
        var player = Legacy(new AnimationClipInfo("Shine", 0.5f));
        Assert.False(player.Play("Spin"));
        Assert.True(_t.World.Log.Contains("no clip 'Spin'", LogLevel.Error));
        // A failed Play leaves the running clip alone.
        Assert.True(player.IsPlayingClip("Shine"));
        Assert.Null(player["Spin"]);

        // A player without clips has no default, so Play without a name also fails with an error.
        var empty = Legacy();
        Assert.False(empty.IsPlaying);
        Assert.False(empty.Play());
        Assert.True(_t.World.Log.Contains("no default clip", LogLevel.Error));
    }

    [Fact]
    public void Legacy_default_clip_and_play_automatically()
    {
        var go = _t.Spawn("Arrow");
        go.SetActive(false);
        var player = go.AddComponent<LegacyAnimation>();
        player.AddClip(new AnimationClipInfo("Bob", 1f, loop: true));
        player.AddClip(new AnimationClipInfo("Point", 1f, loop: true));
        // Without this the first clip added, Bob, would be the default. It is set before the
        // object goes live because enabling starts the default clip.
        player.DefaultClip = "Point";
        go.SetActive(true);
        Assert.True(player.IsPlayingClip("Point"));

        // Matters at the next enable; the clip already running is ended by the deactivation.
        player.PlayAutomatically = false;
        go.SetActive(false);
        Assert.False(player.IsPlaying);
        go.SetActive(true);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Cloned_legacy_player_has_its_own_clip_states()
    {
        var player = Legacy(new AnimationClipInfo("Shine", 0.5f));
        var copy = _t.World.Instantiate(player);
        // Changes the copy only; if the two shared clip states, the source would turn to Loop as
        // well.
        copy["Shine"]!.WrapMode = ClipWrapMode.Loop;
        Assert.Equal(ClipWrapMode.Once, player["Shine"]!.WrapMode);
        // The copy starts its clip by itself, as a player does on being enabled.
        Assert.True(copy.IsPlayingClip("Shine"));
    }

    [Fact]
    public void Particle_count_is_full_while_playing_and_fades_after_a_soft_stop()
    {
        var fx = _t.Spawn("Burst").AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.MaxParticles = 40;
        fx.Lifetime = 0.5f;
        Assert.True(fx.IsPlaying); // plays on enable
        // 30 frames are 0.5 s, one full particle lifetime, by which the effect has reached its
        // maximum.
        _t.Frames(30);
        Assert.Equal(40, fx.ParticleCount);

        // A soft stop ends emission but leaves living particles, so the count has not changed
        // before the next step.
        fx.Stop(clear: false);
        Assert.False(fx.IsPlaying);
        Assert.Equal(40, fx.ParticleCount);
        _t.Frames(15);
        // 0.25 s is half a lifetime, so some particles are gone and some are left.
        Assert.InRange(fx.ParticleCount, 1, 39);
        Assert.True(fx.IsAlive);
        // 31 frames since the stop are just over the 0.5 s lifetime, so the last particle has
        // died.
        _t.Frames(16);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Particle_hard_stop_clears_and_a_timed_effect_ends_by_itself()
    {
        var fx = _t.Spawn("Burst").AddComponent<ParticleEffect>();
        // Without an argument Stop also clears the particles; this ends the automatic start before
        // the times are set.
        fx.Stop();
        Assert.Equal(0, fx.ParticleCount);

        fx.Duration = 0.5f;
        fx.Lifetime = 0.25f;
        fx.Play();
        _t.Frames(24);
        Assert.True(fx.IsPlaying);
        Assert.Equal(0.4f, fx.Time, 3);
        // 33 frames are 0.55 s: emission ended at 0.5 s, but the last particles live 0.25 s
        // longer. At 48 frames, 0.8 s, they are gone too.
        _t.Frames(9);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.ParticleCount > 0);
        _t.Frames(15);
        Assert.Equal(0, fx.ParticleCount);
        // Time stops at the duration and does not run on while the particles fade.
        Assert.Equal(0.5f, fx.Time);
    }

    [Fact]
    public void Particle_disabled_loses_its_particles_and_replays_on_enable()
    {
        var fx = _t.Spawn("Burst").AddComponent<ParticleEffect>();
        fx.Loop = true;
        _t.Frames(10);
        // Disabling clears the particles at once, without a step, unlike a soft stop.
        fx.GameObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        // With this off, enabling again leaves the effect stopped.
        fx.PlayOnEnable = false;
        fx.GameObject.SetActive(true);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Skeleton_non_looping_animation_completes_once()
    {
        var skeleton = _t.Spawn("Hero").AddComponent<SkeletonEffect>();
        skeleton.AddAnimation("win", 0.5f);
        var completed = new List<string>();
        skeleton.OnComplete += completed.Add;

        Assert.True(skeleton.PlayAnimation("win", loop: false));
        // 24 frames are 0.4 s of 0.5 s; the 12 after them pass the end.
        _t.Frames(24);
        Assert.False(skeleton.IsComplete);
        Assert.Empty(completed);
        _t.Frames(12);
        Assert.True(skeleton.IsComplete);
        Assert.Equal(["win"], completed);
        // A further second must not report the same end again, and the finished animation stays
        // the current one.
        _t.Frames(60);
        Assert.Equal(["win"], completed);
        Assert.Equal("win", skeleton.CurrentAnimation);
    }

    [Fact]
    public void Skeleton_loop_completes_every_loop_and_time_scale_speeds_it()
    {
        var skeleton = _t.Spawn("Hero").AddComponent<SkeletonEffect>();
        skeleton.AddAnimation("idle", 0.5f);
        var count = 0;
        skeleton.OnComplete += _ => count++;
        skeleton.TimeScale = 2;
        skeleton.PlayAnimation("idle", loop: true);
        // 1 s x 2 / 0.5 s = 4 loops, with one callback for each.
        _t.Frames(20, 0.05f); // one second at double speed: four loops
        Assert.Equal(4, count);
        // A looping animation reports its loops but is never complete itself.
        Assert.False(skeleton.IsComplete);
    }

    [Fact]
    public void Skeleton_complete_handler_can_chain_and_a_throwing_one_is_logged()
    {
        var skeleton = _t.Spawn("Hero").AddComponent<SkeletonEffect>();
        skeleton.AddAnimation("jump", 0.1f);
        skeleton.AddAnimation("idle", 1f);
        // Starts the next animation from inside the completion callback, so the player must accept
        // a change while it is reporting an end.
        skeleton.OnComplete += name =>
        {
            if (name == "jump") skeleton.PlayAnimation("idle", loop: true);
        };
        // An exception from a listener must end in the log and not break the step or undo the
        // change made by the first listener.
        skeleton.OnComplete += _ => throw new InvalidOperationException("bad listener");
        skeleton.PlayAnimation("jump", loop: false);
        _t.Frames(10);
        Assert.Equal("idle", skeleton.CurrentAnimation);
        Assert.True(_t.World.Log.Contains("bad listener", LogLevel.Error));
    }

    /// <summary>
    /// The first case has an unknown name on track 0, the second a known name on a track that is
    /// not accepted.
    /// </summary>
    [Theory]
    [InlineData("walk", 0)]
    [InlineData("idle", 1)]
    public void Skeleton_rejects_unknown_animations_and_other_tracks(string name, int track)
    {
        var skeleton = _t.Spawn("Hero").AddComponent<SkeletonEffect>();
        skeleton.AddAnimation("idle", 1f);
        skeleton.PlayAnimation("idle", loop: true);
        // Asks for no loop on purpose: IsLooping staying true shows that the refused call changed
        // nothing.
        Assert.False(skeleton.PlayAnimation(name, loop: false, track));
        Assert.Equal("idle", skeleton.CurrentAnimation);
        Assert.True(skeleton.IsLooping);
        Assert.Single(_t.World.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
