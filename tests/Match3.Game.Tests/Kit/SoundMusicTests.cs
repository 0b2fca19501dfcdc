/*
 * Follows the scene music's volume through fades, the music switch and scene changes. The simple
 * cases add music to a bare world through MusicFixture; the others start the real play scene with
 * PlaySceneHarness. BackgroundMusic.Instance is the shared handle to the current music, and a
 * scene load can replace it, so tests that look at the old music keep their own reference first.
 * Time moves only through Run, and volumes are then compared with a linear fade.
 */
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Settings;

namespace Match3.Game.Tests.Kit;

/// <summary>The scene music fades in when it is made and out when asked, over its own times.</summary>
public sealed class SoundMusicTests
{
    /// <summary>
    /// The expected volume is elapsed time over fade time, capped at 1: 1 s of 2 s gives 0.5, 3 s
    /// of 2 s stays at 1, and a fade time of 0 is full by the first check.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(2f, 3f, 1f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0f, 0.1f, 1f)]
    public void The_music_fades_in_over_its_time(float fadeIn, float after, float volume)
    {
        using var f = new SoundFixture();
        var source = MusicFixture.Add(f.Game.World);
        var music = BackgroundMusic.Instance!;
        // The music starts a fade of its own when it is made. Stopping it leaves only the fade
        // begun below, which uses the new time and starts from silence.
        music.StopAllRoutines();
        music.FadeInTime = fadeIn;
        source.Volume = 0;
        music.FadeIn();
        f.Game.Run(after);
        Assert.InRange(source.Volume, volume - 0.03f, volume + 0.03f);
    }

    [Fact]
    public void A_fade_out_runs_from_full_to_silent_and_the_music_keeps_playing()
    {
        using var f = new SoundFixture();
        var source = MusicFixture.Add(f.Game.World);
        f.Game.Run(3);
        Assert.Equal(1f, source.Volume);
        BackgroundMusic.Instance!.FadeOut();
        f.Game.Run(1);
        // Half volume after one second fits a fade of about two seconds; the further 1.5 s then
        // runs well past its end.
        Assert.InRange(source.Volume, 0.47f, 0.53f);
        f.Game.Run(1.5f);
        Assert.Equal(0f, source.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void With_music_off_the_next_scene_starts_silent_and_no_fade_runs()
    {
        using var f = new SoundFixture(prefs: p => p.SetInt(InitialPlayerPrefs.MusicOnKey, 0));
        var source = MusicFixture.Add(f.Game.World);
        Assert.Equal(0f, source.Volume);
        // 0.7 is neither end of a fade, so a fade in either direction would move it and be caught.
        source.Volume = 0.7f;
        BackgroundMusic.Instance!.FadeOut();
        BackgroundMusic.Instance.FadeIn();
        f.Game.Run(3);
        Assert.Equal(0.7f, source.Volume);
    }

    [Fact]
    public void Music_without_a_source_logs_a_line()
    {
        using var f = new SoundFixture();
        new GameObject(f.Game.World, BackgroundMusic.ObjectName).AddComponent<BackgroundMusic>();
        Assert.True(f.Game.Log.Contains("has no audio source"));
        // There is nothing to assert afterwards: the test passes if fading and running on without
        // a source throw nothing.
        BackgroundMusic.Instance!.FadeOut();
        f.Game.Run(3);
    }

    [Fact]
    public void The_play_scene_fades_its_music_in()
    {
        using var h = new Scenes.PlaySceneHarness(1);
        var music = BackgroundMusic.Instance!;
        Assert.Equal(global::Match3.Game.Scenes.PlayScene.PlayMusicClip, music.m_audioSource!.Clip);
        Assert.True(music.m_audioSource.Loop);
        h.Game.Run(music.FadeInTime + 0.2f);
        Assert.Equal(1f, music.m_audioSource.Volume);
        Assert.True(music.m_audioSource.IsPlaying);
    }

    [Fact]
    public void Music_switched_off_during_its_fade_in_stays_silent_and_comes_back_at_full_when_switched_on()
    {
        using var h = new Scenes.PlaySceneHarness(1);
        var source = BackgroundMusic.Instance!.m_audioSource!;
        h.Game.Run(0.5f);
        // Makes sure the click lands in the middle of the fade rather than before or after it.
        Assert.InRange(source.Volume, 0.01f, 0.99f);
        var button = new GameObject(h.Game.World, "Switches").AddComponent<MusicButton>();
        // Clicked in the frame it appears: it reads the switch first, so one click turns the music off.
        button.Toggle();
        Assert.Equal(0f, source.Volume);
        // This goes past the end of the interrupted fade, which would have raised the volume again
        // had it kept running.
        h.Game.Run(2.5f);
        Assert.Equal(0f, source.Volume);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, h.Game.World.Prefs.GetInt(InitialPlayerPrefs.MusicOnKey, -1));
        button.Toggle();
        // Switching on restores full volume at once, with no time run in between.
        Assert.Equal(1f, source.Volume);
        h.Game.Run(0.5f);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Leaving_the_play_scene_fades_its_music_out_over_the_next_scene_then_the_old_music_goes()
    {
        using var h = new Scenes.PlaySceneHarness(1);
        h.Game.Run(2.5f);
        var old = BackgroundMusic.Instance!;
        var source = old.m_audioSource!;
        Assert.Equal(1f, source.Volume);
        h.World.Scenes.Register("Quiet", _ => { });

        h.Game.LoadScene("Quiet");
        Assert.True(old.IsAlive());
        // The outgoing music lives on but is no longer found by name, so a lookup in the next
        // scene cannot pick it up by mistake.
        Assert.Null(h.World.Find(BackgroundMusic.ObjectName));
        h.Game.Run(old.FadeOutTime / 2);
        Assert.InRange(source.Volume, 0.4f, 0.6f);
        Assert.True(source.IsPlaying);
        // The small margin lets the fade finish and the old object be removed.
        h.Game.Run(old.FadeOutTime / 2 + 0.2f);
        Assert.False(old.IsAlive());
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_scene_change_that_began_the_fade_carries_it_on_without_a_jump_back_to_full()
    {
        using var h = new Scenes.PlaySceneHarness(1);
        h.Game.Run(2.5f);
        var music = BackgroundMusic.Instance!;
        var source = music.m_audioSource!;
        h.World.Scenes.Register("Quiet", _ => { });

        // The loading picture's change fades the music first; the scene load then leaves the scene.
        music.FadeOut();
        h.Game.Run(0.3f);
        var before = source.Volume;
        // With a fade of about 2 s, 0.3 s takes off 0.15 and leaves about 0.85.
        Assert.InRange(before, 0.8f, 0.9f);
        h.Game.LoadScene("Quiet");
        // Sampled right after the load, before time moves, so a jump back to full is caught even
        // if it lasts a single frame. The loop then watches 30 steps of 0.05 s, 1.5 s in all.
        var highest = source.Volume;
        for (var i = 0; i < 30; i++)
        {
            h.Game.Run(0.05f);
            highest = Math.Max(highest, source.Volume);
        }

        Assert.True(highest <= before + 0.001f, $"the music rose from {before} to {highest} on leaving the scene");
    }

    [Fact]
    public void Playing_the_level_again_cross_fades_the_old_music_into_the_new()
    {
        using var h = new Scenes.PlaySceneHarness(1);
        h.Game.Run(2.5f);
        var old = BackgroundMusic.Instance!;
        h.Game.LoadScene(global::Match3.Game.Scenes.PlayScene.Name);
        var fresh = BackgroundMusic.Instance!;
        Assert.NotSame(old, fresh);
        // The new scene's music is the one the switch and the next scene change find.
        Assert.Same(fresh.GameObject, h.World.Find(BackgroundMusic.ObjectName));
        h.Game.Run(1f);
        // Both fades take about two seconds and start together, so after one second they cross
        // near half volume.
        Assert.InRange(old.m_audioSource!.Volume, 0.4f, 0.6f);
        Assert.InRange(fresh.m_audioSource!.Volume, 0.4f, 0.6f);
        h.Game.Run(1.5f);
        Assert.False(old.IsAlive());
        Assert.Equal(1f, fresh.m_audioSource.Volume);
    }

    [Fact]
    public void With_music_off_leaving_the_scene_starts_no_fade_and_the_music_goes_with_its_scene()
    {
        using var h = new Scenes.PlaySceneHarness(1);
        var old = BackgroundMusic.Instance!;
        // The preference is written directly, not through the button, so the source is left alone
        // and leaving the scene has to consult the preference itself.
        h.World.Prefs.SetInt(InitialPlayerPrefs.MusicOnKey, 0);
        h.World.Scenes.Register("Quiet", _ => { });
        h.Game.LoadScene("Quiet");
        // Checked straight after the load with no time run, so the music must go with its scene
        // and not after a fade.
        Assert.False(old.IsAlive());
        Assert.False(h.World.IsKeptAcrossScenes(old.GameObject));
    }
}
