/*
 * Flips the sound and music switches over HTTP on a running host and compares the reply with the
 * state of the game world. Flip posts to the endpoint, and OnLoop then reads the button, the
 * stored preference, SoundManager and the audio source, which must all agree. The last test
 * connects a real web socket and decodes its messages to see what a page that arrives late is told
 * about the music.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.WebSockets;
using Match3.Engine.Audio;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Settings;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The test endpoint that flips the sound and music switches through the switch buttons, on a host playing level 1.</summary>
public sealed class SoundSwitchEndpointTests : LevelOneHost
{
    public SoundSwitchEndpointTests()
        : base("switch")
    {
    }

    /// <summary>
    /// Each call toggles the switch, so a second call restores it. The HTTP status is 200 even for
    /// an unknown name; callers have to look at Ok in the result.
    /// </summary>
    private async Task<SoundSwitchProbe.Result> Flip(string name)
    {
        using var response = await Http.PostAsync(new Uri(Host.Address, $"/test/switch/{name}"), null);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<SoundSwitchProbe.Result>(Json))!;
    }

    private Task<float> MusicVolume() =>
        OnLoop(w => w.Find(BackgroundMusic.ObjectName)!.GetComponent<AudioSource>()!.Volume);

    [Fact]
    public async Task The_music_switch_goes_through_the_music_button_and_mutes_only_the_music()
    {
        // Checked first because MusicVolume assumes the music object exists and would otherwise
        // fail with a bare null reference.
        Assert.True(await OnLoop(w => w.Find(BackgroundMusic.ObjectName) is not null), "the play scene has no music");
        var off = await Flip("music");
        Assert.True(off.Ok);
        Assert.Equal((false, true, 0f), (off.Music, off.Sound, off.MusicVolume));
        // The button's own state, the preference and the manager's mirror agree.
        var seen = await OnLoop(w => (w.FindObjectOfType<MusicButton>()!.m_on, w.Prefs.GetInt(InitialPlayerPrefs.MusicOnKey, -1), SoundManager.current!.IsOpenMusic, SoundManager.current!.IsOpenSound));
        // The preference is read with -1 as its default, so 0 here means that "off" was really
        // written and not merely that the key is missing.
        Assert.Equal((false, 0, false, true), seen);
        Assert.Equal(0f, await MusicVolume());

        var on = await Flip("music");
        Assert.Equal((true, true, 1f), (on.Music, on.Sound, on.MusicVolume));
        Assert.Equal(1, await OnLoop(w => w.Prefs.GetInt(InitialPlayerPrefs.MusicOnKey, -1)));
        Assert.Equal(1f, await MusicVolume());
    }

    [Fact]
    public async Task The_sound_switch_goes_through_the_sound_button_and_leaves_the_music_alone()
    {
        // Wait until the music's fade-in has ended, so its level cannot move on its own.
        for (var i = 0; i < 200 && await MusicVolume() < 1f; i++) await Task.Delay(50);
        // The wait gives up after 200 tries of 50 ms, about 10 s. This assert turns a fade that
        // never ended into a clear failure.
        Assert.Equal(1f, await MusicVolume());

        var off = await Flip("sound");
        Assert.Equal((false, true, 1f), (off.Sound, off.Music, off.MusicVolume));
        // Both counts are taken in one delegate around the call, so the difference is what
        // PlaySwapSound added: 0 while the sound is off.
        var seen = await OnLoop(w =>
        {
            var manager = SoundManager.current!;
            var before = w.Audio.TotalEvents;
            manager.PlaySwapSound();
            return (w.FindObjectOfType<SoundButton>()!.m_on, manager.IsOpenSound, w.Audio.TotalEvents - before);
        });
        Assert.Equal((false, false, 0L), seen);

        var on = await Flip("sound");
        Assert.True(on.Sound);
        Assert.Equal(1, await OnLoop(w => w.Prefs.GetInt(InitialPlayerPrefs.SoundOnKey, -1)));
    }

    [Fact]
    public async Task An_unknown_switch_is_refused_and_changes_nothing()
    {
        var result = await Flip("volume");
        Assert.False(result.Ok);
        Assert.Contains("no switch 'volume'", result.Reason, StringComparison.Ordinal);
        // Both switches start on, so true for both shows that the refused name flipped neither.
        Assert.Equal((true, true), (result.Sound, result.Music));
    }

    [Fact]
    public async Task A_page_that_connects_after_the_music_started_is_told_to_play_it_at_its_level()
    {
        // The scene's music started before any page connected; switched off, it is silent on arrival.
        for (var i = 0; i < 200 && await MusicVolume() < 1f; i++) await Task.Delay(50);
        await Flip("music");
        // The socket presents itself as the host's own page does, with a matching Origin and the
        // expected subprotocol.
        using var ws = new ClientWebSocket();
        ws.Options.SetRequestHeader("Origin", $"http://127.0.0.1:{Host.Address.Port}");
        ws.Options.AddSubProtocol(Protocol.SubProtocol);
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{Host.Address.Port}/ws"), CancellationToken.None);
        var reader = new TickReader();
        DecodedAudio? music = null;
        var buffer = new byte[1 << 20];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        // Music may not come in the first message, so up to 50 are read, with 20 s for all of them
        // together.
        for (var message = 0; message < 50 && music is null; message++)
        {
            var length = 0;
            ValueWebSocketReceiveResult r;
            // One message can arrive in several pieces. They are joined in the buffer until
            // EndOfMessage, since the reader needs the whole message.
            do
            {
                r = await ws.ReceiveAsync(buffer.AsMemory(length), timeout.Token);
                length += r.Count;
            }
            while (!r.EndOfMessage);
            if (r.MessageType != WebSocketMessageType.Binary) continue;
            music = reader.Apply(buffer.AsSpan(0, length)).FirstOrDefault(a => a.Clip == Match3.Game.Scenes.PlayScene.PlayMusicClip);
        }

        Assert.NotNull(music);
        // The music is announced as looping at volume 0 instead of being left out, so the page
        // already has it when the switch is turned on again.
        Assert.Equal((0, true, 0f), (music.Kind, music.Loop, music.Volume));
    }
}
