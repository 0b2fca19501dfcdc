using Match3.Engine.Audio;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Tests.Kit;

/// <summary>A bare world with the game's registrations and its own sound manager; no scene.</summary>
internal sealed class SoundFixture : IDisposable
{
    public SoundFixture(bool seedPrefs = true, Action<Match3.Engine.Platform.Preferences>? prefs = null)
    {
        Game = new HeadlessGame();
        GameBootstrap.Register(Game.World);
        if (seedPrefs) InitialPlayerPrefs.Seed(Game.World.Prefs);
        prefs?.Invoke(Game.World.Prefs);
        Sound = SoundManager.current ?? throw new InvalidOperationException("No sound manager.");
    }

    public HeadlessGame Game { get; }

    public SoundManager Sound { get; }

    /// <summary>The clip each of the seven voices holds, playing or not ("-" for none).</summary>
    public string Voices() => string.Join(" ", Sound.audioSources.Select(v => v.Clip ?? "-"));

    /// <summary>Play events recorded since <paramref name="from"/> (an index into the total count).</summary>
    public List<AudioEvent> PlaysSince(long from) =>
        Game.World.Audio.RecentEvents.Skip((int)Math.Max(0, from - (Game.World.Audio.TotalEvents - Game.World.Audio.RecentEvents.Count)))
            .Where(e => e.Kind == AudioEventKind.Play).ToList();

    public void Dispose() => Game.Dispose();
}
