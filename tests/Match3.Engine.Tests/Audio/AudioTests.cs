/*
 * Pins down how the audio system turns play, pause, volume and stop calls into recorded events,
 * and when a playing source runs out. Tests act on a source or on the system, advance time with
 * _t.Frames at 60 frames a second, then compare RecentEvents, PlayedClips or the state of the
 * source. A clip's length comes from its registration, which the Source helper does before it
 * spawns the emitter. Events that concern the whole system carry source id 0, the others the id of
 * their own sound.
 */
using System.Numerics;
using Match3.Engine.Audio;
using Match3.Engine.Platform;
using Match3.Engine.Tests.Animation;

namespace Match3.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly EffectsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private AudioSystem Audio => _t.World.Audio;

    /// <summary>
    /// Returns a source that is ready but silent: the component is enabled before it has a clip, so
    /// spawning records no event and the test decides when to call Play.
    /// </summary>
    private AudioSource Source(string clip, bool loop = false, float length = 0.5f)
    {
        Audio.RegisterClip(clip, length);
        var source = _t.Spawn("Speaker", new Vector3(1, 2, 0)).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// Volume is held to 0..1, so 2 is recorded as 1 and -1 as 0. NaN needs its own case because an
    /// ordinary clamp lets it through; it is recorded as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Clip_at_point_records_a_play_event_with_clamped_volume(float volume, float recorded)
    {
        Audio.RegisterClip("sfx/match", 0.3f);
        // Two frames pass first, so the 2 at the end of the expected event can't be mistaken for a
        // starting value.
        _t.Frames(2);
        var id = Audio.PlayClipAtPoint("sfx/match", new Vector3(3, 4, 0), volume);

        var e = Assert.Single(Audio.RecentEvents);
        Assert.Equal(new AudioEvent(AudioEventKind.Play, "sfx/match", id, recorded, false, new Vector3(3, 4, 0), 2), e);
        Assert.NotEqual(0, id);
        Assert.Equal(["sfx/match"], Audio.PlayedClips);
    }

    [Fact]
    public void Unknown_clip_plays_for_the_default_length_with_one_warning()
    {
        var source = _t.Spawn("Speaker").AddComponent<AudioSource>();
        source.Clip = "sfx/unknown";
        // Three plays of the same unknown path, two by the source and one at a point, must share a
        // single warning.
        source.Play();
        Audio.PlayClipAtPoint("sfx/unknown", Vector3.Zero);
        source.Play();

        Assert.Single(_t.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("sfx/unknown"));
        Assert.Equal(AudioSystem.DefaultClipLength, Audio.GetClipLength("sfx/unknown"));
        _t.Frames(54); // 0.9 s
        Assert.True(source.IsPlaying);
        // This makes 66 frames or 1.1 s, so the default length has to lie between 0.9 s and 1.1 s.
        _t.Frames(12);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Source_plays_until_its_clip_length_elapses_on_real_time()
    {
        var source = Source("sfx/pop");
        _t.World.Time.TimeScale = 0.1f; // game slow motion does not stretch sounds
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, Audio.PlayingSourceCount);
        var play = Audio.RecentEvents[^1];
        Assert.Equal(AudioEventKind.Play, play.Kind);
        Assert.Equal(source.Id, play.SourceId);
        Assert.Equal(new Vector3(1, 2, 0), play.Position);

        _t.Frames(24);
        Assert.True(source.IsPlaying);
        // 24 frames are 0.4 s of real time; a clock on scaled game time would show only 0.04 s.
        Assert.Equal(0.4f, source.Time, 3);
        // 36 frames make 0.6 s, which is past the 0.5 s clip.
        _t.Frames(12);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.PlayingSourceCount);
        // A natural end is not a stop command.
        Assert.DoesNotContain(Audio.RecentEvents, e => e.Kind == AudioEventKind.Stop);
    }

    [Fact]
    public void Looping_source_keeps_playing_and_wraps_its_time()
    {
        var source = Source("music/level", loop: true);
        source.Play();
        // 130 frames are about 2.17 s, more than four rounds of the 0.5 s clip, so a clock that
        // didn't wrap would leave the range checked below.
        _t.Frames(130);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.5f);
        Assert.True(Audio.RecentEvents[^1].Loop);
    }

    [Fact]
    public void Global_pause_holds_source_clocks_but_keeps_them_playing()
    {
        var source = Source("sfx/pop");
        source.Play();
        _t.Frames(12);
        Audio.Paused = true;
        // Two seconds pass, four times the clip length, yet the clock must stay at the 0.2 s
        // reached in the first 12 frames.
        _t.Frames(120);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);

        Audio.Paused = false;
        // The clock goes on from 0.2 s, and 24 more frames take it to 0.6 s, past the end of the
        // clip.
        _t.Frames(24);
        Assert.False(source.IsPlaying);
        Assert.Equal(
            [AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume],
            Audio.RecentEvents.Select(e => e.Kind));
        // The pause event is a single one for the whole system, not one for each source.
        Assert.Equal(0, Audio.RecentEvents[1].SourceId);
    }

    [Fact]
    public void Source_pause_stop_and_disable_record_their_commands()
    {
        var source = Source("sfx/whoosh", length: 5f);
        source.Play();
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        _t.Frames(30);
        Assert.Equal(0f, source.Time);
        source.UnPause();
        Assert.True(source.IsPlaying);
        source.Stop();
        // Stopping a source that is already stopped records nothing, so the list below has one
        // Stop before the second Play.
        source.Stop();
        source.Play();
        // Deactivating the object counts as a stop command and is recorded as one, unlike a clip
        // that runs out.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);

        Assert.Equal(
            [AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Stop, AudioEventKind.Play, AudioEventKind.Stop],
            Audio.RecentEvents.Select(e => e.Kind));
        Assert.All(Audio.RecentEvents, e => Assert.Equal(source.Id, e.SourceId));
    }

    [Fact]
    public void Play_on_enable_and_disabled_play_warning()
    {
        Audio.RegisterClip("music/menu", 30f);
        var go = _t.Spawn("Music");
        go.SetActive(false);
        var music = go.AddComponent<AudioSource>();
        music.Clip = "music/menu";
        music.Loop = true;
        // On an inactive object the call is refused with a warning and leaves no event behind.
        music.Play();
        Assert.True(_t.World.Log.Contains("cannot play while disabled", LogLevel.Warning));
        Assert.Empty(Audio.RecentEvents);

        // Activation starts the source without another Play call, and the single entry in
        // PlayedClips shows that it starts once.
        go.SetActive(true);
        Assert.True(music.IsPlaying);
        Assert.Equal(["music/menu"], Audio.PlayedClips);
    }

    [Fact]
    public void Volume_and_mute_changes_reach_the_host_with_the_effective_volume()
    {
        var source = Source("music/level", loop: true);
        source.Volume = 0.8f; // not playing: nothing to tell
        source.Play();
        source.Mute = true;
        // While muted, the effective volume stays 0 whatever is set. The 3 is limited to 1, which
        // is reported only when the mute ends.
        source.Volume = 3f;
        source.Mute = false;
        Audio.Volume = 0.25f;
        // Setting the same master volume again records no event.
        Audio.Volume = 0.25f;
        // The one-shot is recorded at 0.5, not multiplied by the master volume of 0.25, which has
        // its own event.
        source.PlayOneShot("sfx/ding", 0.5f);

        var events = Audio.RecentEvents.ToArray();
        Assert.Equal(
            [(AudioEventKind.Play, 0.8f), (AudioEventKind.Volume, 0f), (AudioEventKind.Volume, 0f), (AudioEventKind.Volume, 1f),
                (AudioEventKind.Volume, 0.25f), (AudioEventKind.Play, 0.5f)],
            events.Select(e => (e.Kind, e.Volume)));
        Assert.Equal(0, events[4].SourceId);
        // The one-shot is its own sound.
        Assert.NotEqual(source.Id, events[5].SourceId);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Drain_hands_over_each_event_once_and_counts_the_overflow()
    {
        Audio.RegisterClip("sfx/tick", 0.1f);
        var drained = new List<AudioEvent>();
        for (var i = 0; i < 3; i++) Audio.PlayClipAtPoint("sfx/tick", new Vector3(i, 0, 0));
        Assert.Equal(3, Audio.DrainEvents(drained));
        // Nothing new has happened, so the second drain returns 0 and leaves the three events
        // already in the list.
        Assert.Equal(0, Audio.DrainEvents(drained));
        Assert.Equal([0f, 1f, 2f], drained.Select(e => e.Position.X));

        // Ten more plays than the buffer holds push out the ten oldest before they are drained, so
        // the first one left has X = 10.
        for (var i = 0; i < AudioSystem.EventCapacity + 10; i++) Audio.PlayClipAtPoint("sfx/tick", new Vector3(i, 0, 0));
        drained.Clear();
        Assert.Equal(AudioSystem.EventCapacity, Audio.DrainEvents(drained));
        Assert.Equal(10, Audio.DroppedEvents);
        Assert.Equal(10f, drained[0].Position.X);
        // Draining does not empty RecentEvents, which still holds the newest events up to the
        // capacity.
        Assert.Equal(AudioSystem.EventCapacity, Audio.RecentEvents.Count);
        Assert.Equal(drained, Audio.RecentEvents);
    }

    [Theory]
    [InlineData("", 1f)]
    [InlineData("sfx/bad", 0f)]
    [InlineData("sfx/bad", float.NaN)]
    public void Bad_clip_registration_is_logged_and_ignored(string path, float length)
    {
        Audio.RegisterClip(path, length);
        Assert.False(Audio.IsClipRegistered(path));
        Assert.Single(_t.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Cloned_source_is_a_new_emitter()
    {
        var source = Source("music/level", loop: true, length: 10f);
        source.Play();
        var copy = _t.World.Instantiate(source);
        Assert.NotEqual(source.Id, copy.Id);
        // It plays on its own enable, under its own id.
        Assert.Equal(copy.Id, Audio.RecentEvents[^1].SourceId);
        // Stopping the copy must not reach the original, as each has its own playing state.
        copy.Stop();
        Assert.True(source.IsPlaying);
        Assert.Equal(2, Audio.RecentEvents.Count(e => e.Kind == AudioEventKind.Play));
    }

    [Fact]
    public void A_late_listener_is_told_every_loop_playing_now_and_nothing_else()
    {
        var music = Source("music/loop", loop: true, length: 4f);
        var shot = Source("sfx/short", length: 2f);
        var stopped = Source("music/other", loop: true, length: 4f);
        var quiet = Source("music/quiet", loop: true, length: 4f);
        foreach (var s in new[] { music, shot, stopped, quiet }) s.Play();
        stopped.Stop();
        // The volume changes after the play event, so the late listener must be told the current
        // 0.25 and not the volume at the start.
        quiet.Volume = 0.25f;
        _t.Frames(1);

        var told = new List<AudioEvent>();
        // Only two of the four qualify: one clip doesn't loop and one loop was stopped. The result
        // is sorted by path before comparing, so the order of the report is left open.
        Assert.Equal(2, Audio.DescribeLoops(told));
        Assert.Equal(
            [("music/loop", music.Id, 1f), ("music/quiet", quiet.Id, 0.25f)],
            told.Select(e => (e.ClipPath, e.SourceId, e.Volume)).OrderBy(e => e.ClipPath, StringComparer.Ordinal));
        Assert.All(told, e => Assert.True(e.Kind == AudioEventKind.Play && e.Loop));
    }

    [Fact]
    public void The_played_clips_outlast_a_long_run_of_volume_steps_and_keep_the_last_plays_in_order()
    {
        var music = Source("music/loop", loop: true, length: 4f);
        music.Play();
        Audio.PlayClipAtPoint("sfx/orb", Vector3.Zero);
        // A fade writes the music's volume every frame: far more steps than the event buffer holds.
        for (var i = 1; i <= AudioSystem.EventCapacity * 2; i++) music.Volume = i % 2 == 0 ? 0.5f : 0.25f;
        // The played clips are kept apart from the event buffer, from which the volume steps have
        // by now pushed out both plays.
        Assert.Equal(["music/loop", "sfx/orb"], Audio.PlayedClips);
        Assert.DoesNotContain(Audio.RecentEvents, e => e.Kind == AudioEventKind.Play);

        // The list of played clips has the same limit. With capacity + 3 new plays, the two older
        // clips and the first three new ones drop out, so it starts at sfx/3.
        for (var i = 0; i < AudioSystem.EventCapacity + 3; i++) Audio.PlayClipAtPoint($"sfx/{i}", Vector3.Zero);
        var played = Audio.PlayedClips;
        Assert.Equal(AudioSystem.EventCapacity, played.Count);
        Assert.Equal("sfx/3", played[0]);
        Assert.Equal($"sfx/{AudioSystem.EventCapacity + 2}", played[^1]);
    }
}
