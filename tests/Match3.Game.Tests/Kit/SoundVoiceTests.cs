/*
 * Pins down how SoundManager hands clips to its audio sources. PlayOnAudioSource first looks for
 * the voice that already holds the clip, then for an idle voice, and otherwise leaves the pool as
 * it is. The tests register clip lengths first, because those decide whether a voice is still busy
 * when the next call arrives. Results are read from the Voices() string, from the sources
 * themselves, or from events counted since a TotalEvents mark.
 */
using Match3.Engine.Audio;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Tests.Kit;

/// <summary>The seven-voice pool: a repeated clip restarts its voice, a new one takes an idle voice, a full pool drops it.</summary>
public sealed class SoundVoiceTests
{
    /// <summary>
    /// Component order is part of the contract: sources 0, 1 and 2 are the tock, pop and wheel
    /// sources, and the pool is everything from index 3 on. Another AudioSource on the same object
    /// would break the count.
    /// </summary>
    [Fact]
    public void The_manager_takes_three_fixed_sources_and_seven_voices()
    {
        using var f = new SoundFixture();
        var all = f.Sound.GameObject.GetComponents<AudioSource>().ToList();
        Assert.Equal(SoundManager.SourceCount, all.Count);
        Assert.Same(all[0], f.Sound.TockSound);
        Assert.Same(all[1], f.Sound.JewelPopSound);
        Assert.Same(all[2], f.Sound.WheelRotateSound);
        Assert.Equal(all.Skip(3), f.Sound.audioSources);
    }

    // Each case: clips played in order (with the clip lengths long enough that nothing ends), then the voices' clips.
    [Theory]
    [InlineData("a", "a - - - - - -")]
    [InlineData("a b a", "a b - - - - -")]
    [InlineData("a b c d e f g", "a b c d e f g")]
    [InlineData("a b c d e f g h", "a b c d e f g")]
    [InlineData("a b c d e f g h d", "a b c d e f g")]
    public void Voices_hold_the_clips_played(string played, string voices)
    {
        using var f = new SoundFixture();
        // Thirty-second lengths keep each voice busy for the whole case. With a to g playing, h
        // finds no idle voice and is dropped, while a second d goes back to the voice that holds
        // d. Voices() shows an unused voice as a dash.
        foreach (var clip in played.Split(' ')) f.Game.World.Audio.RegisterClip("Sound/" + clip, 30);
        foreach (var clip in played.Split(' ')) f.Sound.PlayOnAudioSource("Sound/" + clip);
        Assert.Equal(voices, f.Voices().Replace("Sound/", "", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_pool_drops_a_new_clip_but_restarts_a_repeated_one()
    {
        using var f = new SoundFixture();
        var audio = f.Game.World.Audio;
        for (var i = 0; i < SoundManager.VoiceCount; i++)
        {
            audio.RegisterClip($"Sound/V{i}", 30);
            f.Sound.PlayOnAudioSource($"Sound/V{i}");
        }

        // Moves the playback positions away from 0, so that the later restart of voice 3 can be
        // seen.
        f.Game.Run(1);
        var before = audio.TotalEvents;
        f.Sound.PlayOnAudioSource("Sound/New");
        // An unchanged total means the dropped clip raised no event of any kind, neither a play
        // nor a stop on some other voice. The same mark therefore still serves for the next count.
        Assert.Equal(before, audio.TotalEvents);

        var voice3 = f.Sound.audioSources[3];
        Assert.True(voice3.Time > 0.5f);
        f.Sound.PlayOnAudioSource("Sound/V3");
        var play = Assert.Single(f.PlaysSince(before));
        Assert.Equal(voice3.Id, play.SourceId);
        Assert.Equal(0, voice3.Time);
    }

    [Fact]
    public void A_voice_whose_clip_ended_takes_the_next_clip()
    {
        using var f = new SoundFixture();
        var audio = f.Game.World.Audio;
        audio.RegisterClip("Sound/Short", 0.1f);
        // Starts at 1 because the short clip takes voice 0; the six long clips then fill the rest
        // of the pool.
        for (var i = 1; i < SoundManager.VoiceCount; i++)
        {
            audio.RegisterClip($"Sound/Long{i}", 30);
        }

        f.Sound.PlayOnAudioSource("Sound/Short");
        for (var i = 1; i < SoundManager.VoiceCount; i++) f.Sound.PlayOnAudioSource($"Sound/Long{i}");
        // Half a second outlasts the 0.1-second clip but not the long ones, which leaves voice 0
        // as the one idle voice.
        f.Game.Run(0.5f);
        audio.RegisterClip("Sound/Next", 1);
        f.Sound.PlayOnAudioSource("Sound/Next");
        Assert.Equal("Sound/Next", f.Sound.audioSources[0].Clip);
        Assert.True(f.Sound.audioSources[0].IsPlaying);
    }

    /// <summary>
    /// Whatever the index, even a negative one, the clip lands in the first idle voice, which is
    /// voice 0 in a fresh pool.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-2)]
    public void The_index_does_not_choose_the_voice(int index)
    {
        using var f = new SoundFixture();
        f.Sound.PlayOnAudioSource("Sound/A", index);
        Assert.Equal("Sound/A - - - - - -", f.Voices());
    }

    [Theory]
    [InlineData(4, "Sound/CollectTarget")]
    [InlineData(5, "Sound/DragonShow")]
    public void The_reserved_voices_play_their_clip_once_at_a_time(int voice, string clip)
    {
        using var f = new SoundFixture();
        // With a length of 30 the first call is still playing when the second and third arrive, so
        // they must be ignored rather than restart the clip.
        f.Game.World.Audio.RegisterClip(clip, 30);
        var before = f.Game.World.Audio.TotalEvents;
        for (var i = 0; i < 3; i++)
        {
            if (voice == 4) f.Sound.CollectTargetAudio();
            else f.Sound.TargetBombAudio();
        }

        var play = Assert.Single(f.PlaysSince(before));
        Assert.Equal(f.Sound.audioSources[voice].Id, play.SourceId);
        Assert.Equal(clip, play.ClipPath);
    }

    /// <summary>
    /// SetMusicVolume stores the effect percentage, clamped to 0 to 100, and SetSoundVolume then
    /// applies the stored value to the voices. Its argument of 0 is not a volume: after 40 is
    /// stored, the voices end at 0.4.
    /// </summary>
    [Theory]
    [InlineData(150, 100)]
    [InlineData(-5, 0)]
    [InlineData(40, 40)]
    public void The_effect_volume_is_held_to_a_percentage(int asked, int stored)
    {
        using var f = new SoundFixture();
        f.Sound.SetMusicVolume(asked);
        Assert.Equal(stored, f.Sound.SoundVolume);
        f.Sound.SetSoundVolume(0);
        Assert.All(f.Sound.audioSources, v => Assert.Equal(stored / 100f, v.Volume));
    }
}
