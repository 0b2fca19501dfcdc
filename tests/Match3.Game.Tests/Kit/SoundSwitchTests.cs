/*
 * Checks the two audio switches from stored preference to audible result. InitialPlayerPrefs seeds
 * the preferences, SoundButton and MusicButton read and flip them, and SoundManager exposes them
 * as IsOpenSound and IsOpenMusic. PlayEveryRoute fires the manager's different play calls, and the
 * tests count Play events from a TotalEvents mark taken just before. MusicFixture supplies the
 * looping music that the switch tests watch.
 */
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Settings;

namespace Match3.Game.Tests.Kit;

/// <summary>The sound and music switches, their preferences and what each one silences.</summary>
public sealed class SoundSwitchTests
{
    /// <summary>
    /// Null means the key is absent before seeding. A stored 0 must survive, so (0, null) ends as
    /// sound 0 and music 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 1)]
    [InlineData(0, null, 0, 1)]
    [InlineData(null, 0, 1, 0)]
    [InlineData(0, 0, 0, 0)]
    public void Seeding_fills_only_missing_switches(int? sound, int? music, int soundAfter, int musicAfter)
    {
        using var f = new SoundFixture(seedPrefs: false, prefs: p =>
        {
            if (sound is { } s) p.SetInt(InitialPlayerPrefs.SoundOnKey, s);
            if (music is { } m) p.SetInt(InitialPlayerPrefs.MusicOnKey, m);
        });
        new GameObject(f.Game.World, "Seeder").AddComponent<InitialPlayerPrefs>();
        // The default of -1 tells a key that was never written apart from a stored 0.
        Assert.Equal(soundAfter, f.Game.World.Prefs.GetInt(InitialPlayerPrefs.SoundOnKey, -1));
        Assert.Equal(musicAfter, f.Game.World.Prefs.GetInt(InitialPlayerPrefs.MusicOnKey, -1));
        Assert.Equal(soundAfter == 1, f.Sound.IsOpenSound);
        Assert.Equal(musicAfter == 1, f.Sound.IsOpenMusic);
    }

    /// <summary>
    /// Makes seven calls that give seven Play events when sound is on, which is where the expected
    /// 7 comes from; adding a route here changes that count. The target clip does not restart while
    /// it is playing, so a second audible pass straight after the first can give fewer.
    /// </summary>
    private static void PlayEveryRoute(SoundManager s)
    {
        s.PlaySound("Sound/A");
        s.PlaySound("Sound/B", 0.5f);
        s.PlayMusic(s.LevelWonMusic);
        s.PlayOnAudioSource("Sound/C");
        s.PlayJewelPopSound();
        s.CollectTargetAudio();
        s.ButtonClickAudio();
    }

    [Fact]
    public void The_sound_switch_silences_every_effect_but_not_the_music()
    {
        using var f = new SoundFixture();
        var music = MusicFixture.Add(f.Game.World);
        // Gives the music's fader time to reach full volume, so the later check for 1 shows that
        // the sound switch left it alone.
        f.Game.Run(3);
        var button = new GameObject(f.Game.World, "SoundSwitch").AddComponent<SoundButton>();
        // The button needs a frame to start and read its preference before m_on means anything.
        f.Game.Step();
        Assert.True(button.m_on);
        // Puts a voice in use before the toggle; otherwise the check that no voice is playing
        // would pass without the switch stopping anything.
        f.Sound.PlayOnAudioSource("Sound/Playing");

        button.Toggle();
        Assert.Equal(0, f.Game.World.Prefs.GetInt(InitialPlayerPrefs.SoundOnKey, -1));
        Assert.False(f.Sound.IsOpenSound);
        Assert.DoesNotContain(f.Sound.audioSources, v => v.IsPlaying);
        var before = f.Game.World.Audio.TotalEvents;
        PlayEveryRoute(f.Sound);
        Assert.Empty(f.PlaysSince(before));
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Volume);
        // The master volume stays at 1, because lowering it would silence the music along with the
        // effects.
        Assert.Equal(1f, f.Game.World.Audio.Volume);

        button.Toggle();
        // The mark is taken again so that the count covers the second pass alone.
        before = f.Game.World.Audio.TotalEvents;
        PlayEveryRoute(f.Sound);
        Assert.Equal(7, f.PlaysSince(before).Count);
    }

    [Fact]
    public void The_music_switch_silences_the_music_at_once_and_leaves_the_effects()
    {
        using var f = new SoundFixture();
        var music = MusicFixture.Add(f.Game.World);
        f.Game.Run(3);
        var button = new GameObject(f.Game.World, "MusicSwitch").AddComponent<MusicButton>();
        f.Game.Step();

        button.Toggle();
        // No frame runs between the toggle and this check, so a gradual fade out would fail it.
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0, f.Game.World.Prefs.GetInt(InitialPlayerPrefs.MusicOnKey, -1));
        Assert.False(f.Sound.IsOpenMusic);
        var before = f.Game.World.Audio.TotalEvents;
        PlayEveryRoute(f.Sound);
        Assert.Equal(7, f.PlaysSince(before).Count);

        button.Toggle();
        Assert.Equal(1f, music.Volume);
        Assert.True(f.Sound.IsOpenMusic);
    }

    [Fact]
    public void The_music_switch_without_music_in_the_scene_only_flips_the_switch()
    {
        using var f = new SoundFixture();
        var button = new GameObject(f.Game.World, "MusicSwitch").AddComponent<MusicButton>();
        f.Game.Step();
        button.Toggle();
        Assert.Equal(0, f.Game.World.Prefs.GetInt(InitialPlayerPrefs.MusicOnKey, -1));
        // The preference is flipped even though there is no source to silence, and the missing
        // music object is logged instead of thrown.
        Assert.True(f.Game.Log.Contains("no \"BackgroundMusic\""));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_switch_shows_off_when_its_preference_is_off(int stored, bool swapped)
    {
        using var f = new SoundFixture(prefs: p => p.SetInt(InitialPlayerPrefs.SoundOnKey, stored));
        var button = new GameObject(f.Game.World, "SoundSwitch").AddComponent<SoundButton>();
        f.Game.Step();
        Assert.Equal(stored == 1, button.m_on);
        // An odd number of swaps means the other picture is showing. A stored 0 causes a swap at
        // start, while a stored 1 leaves the count even; one more ToggleSprite reverses the parity
        // in both cases.
        Assert.Equal(swapped, button.PictureSwaps % 2 == 1);
        button.ToggleSprite();
        Assert.Equal(swapped, button.PictureSwaps % 2 == 0);
    }
}

/// <summary>
/// Builds the music object for the switch tests and hands back its source, so that they can read
/// Volume and IsPlaying directly.
/// </summary>
internal static class MusicFixture
{
    public const string Clip = "Music/Test";

    /// <summary>A scene music object as the scenes make it: a looping source, then its fader.</summary>
    public static AudioSource Add(World world)
    {
        var obj = new GameObject(world, BackgroundMusic.ObjectName);
        var source = obj.AddComponent<AudioSource>();
        // Looping keeps the source playing through the three-second runs, so a later IsPlaying
        // check cannot fail because the clip came to its end.
        source.Loop = true;
        source.Clip = Clip;
        source.Play();
        obj.AddComponent<BackgroundMusic>();
        return source;
    }
}
