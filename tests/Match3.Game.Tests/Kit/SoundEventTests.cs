/*
 * Checks the sound manager's event shortcuts by the play events they leave in the world's audio
 * record. A table pairs each shortcut with the clip it should play and the route it should take,
 * and one test runs every row against a fresh SoundFixture. A second test covers indexes that have
 * no clip.
 */
using Match3.Game.Kit.Audio;

namespace Match3.Game.Tests.Kit;

/// <summary>Each event shortcut plays its own clip by its route: a one-shot at the camera or a pool voice.</summary>
public sealed class SoundEventTests
{
    /// <summary>
    /// Each row holds a case name, the call, the expected clip and whether a pool voice plays it.
    /// The clip is a function because the manager is created only later, inside the test. Indexes
    /// count from zero, so "star 2" passes 1.
    /// </summary>
    public static TheoryData<string, Action<SoundManager>, Func<SoundManager, string>, bool> Shortcuts => new()
    {
        { "swap", s => s.PlaySwapSound(), s => s.SwapSound, false },
        { "won", s => s.PlayLevelResultSound(true), s => s.LevelWonMusic, false },
        { "lost", s => s.PlayLevelResultSound(false), s => s.LevelLoseMusic, false },
        { "board move", s => s.PlayBoardMoveSound(), s => s.WhipSound, false },
        { "orb hit 1", s => s.PlayOrbExplosion1Sound(), s => s.OrbExplosionSound1, false },
        { "laser fires", s => s.PlayLaserExplosionSound(), s => s.LaserExplosionSound, false },
        { "star 2", s => s.PlayStarSound2(1), s => s.StarSound2[1], false },
        { "coin add", s => s.CoinAddAudio(), s => s.coinAdd, false },
        { "line made", s => s.PlayCreateSilverSound(), s => s.CreateSilverSound, true },
        { "bomb fires", s => s.PlayGoldExplosionSound(), s => s.GoldExplodeSound, true },
        { "bomb strike", s => s.PlayBombExplosionSound(), s => s.BombExplosionSound, true },
        { "fire spread", s => s.PlayCreateFireSound(1), s => s.CreateFireSound[1], true },
        { "third ghost", s => s.PlayGhost3DestroySound(), s => s.Ghost3DestroySound, true },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void A_shortcut_plays_its_clip_by_its_route(string name, Action<SoundManager> play, Func<SoundManager, string> clip, bool pool)
    {
        using var f = new SoundFixture();
        // Events recorded before this point are left out, so Assert.Single sees just what the
        // shortcut itself played.
        var before = f.Game.World.Audio.TotalEvents;
        play(f.Sound);
        var e = Assert.Single(f.PlaysSince(before));
        Assert.Equal(clip(f.Sound), e.ClipPath);
        // The route is told from the source's id: a match among the manager's voices means the
        // pool, no match means another source.
        Assert.Equal(pool, f.Sound.audioSources.Any(v => v.Id == e.SourceId));
        _ = name; // names the case in the test list
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void A_star_index_without_a_clip_plays_nothing(int index)
    {
        using var f = new SoundFixture();
        // One baseline serves all three calls, so a play from any of them fails the test.
        var before = f.Game.World.Audio.TotalEvents;
        f.Sound.PlayStarSound(index);
        f.Sound.PlayStarSound2(index);
        f.Sound.PlayCreateFireSound(index);
        Assert.Empty(f.PlaysSince(before));
    }
}
