/*
 * Maps game events to sound clips: a caller names the event, and the method passes the clip path
 * held in the matching field to a player method. Jingles, coins, lasers and orbs go to PlaySound
 * as one-shots, while creation, explosion, ghost and puzzle effects go to PlayOnAudioSource, which
 * shares a fixed set of voices. The paths are mutable fields read at the moment of the call, so a
 * replaced path is heard from the next call on. Star clips are chosen by index through At, which
 * turns a bad index into an empty path.
 */
namespace Match3.Game.Kit.Audio;

// One shortcut per game event: one-shots at the camera, or the voice pool for board effects that repeat quickly.
public partial class SoundManager
{
    public string PingJiaClick = "Sound/RatingPrompt";
    public string coinPay = "Sound/CoinPay";
    public string coinAdd = "Sound/CoinAdd";
    public string WhipSound = "Sound/BoardMove";
    public string PlayGameSound = "Sound/PlayGame";
    /// <summary>
    /// Despite its name this is the level-cleared clip, played by PlayLevelClearedSound; the
    /// window-opening clip is MenuOpenClick.
    /// </summary>
    public string MenuOpen2Click = "Sound/LevelCleared";
    public string collectTarget2 = "Sound/CollectTargetFly";
    public string PuzzleOneOkSound = "Sound/PuzzleTileClear";
    public string CoinSound = "Sound/Coin";
    public string TimeBonusSound = "Sound/TimeBonus";
    public string LaserUseSound = "Sound/LaserUse";
    public string StartGameSound = "Sound/StartGame";
    /// <summary>
    /// Zero-based: index 0 plays Star1 and index 2 plays Star3. The length is checked on each call,
    /// so the list can grow or shrink without a change to PlayStarSound.
    /// </summary>
    public string[] StarSound = ["Sound/Star1", "Sound/Star2", "Sound/Star3"];
    public string[] StarSound2 = ["Sound/StarLand1", "Sound/StarLand2", "Sound/StarLand3"];

    public string CreateSilverSound = "Sound/CreateSilver";
    public string SilverExplodeSound = "Sound/SilverExplosion";
    public string CreateGoldSound = "Sound/CreateGold";
    public string GoldExplodeSound = "Sound/GoldExplosion";
    public string OrbCreationSound = "Sound/OrbCreation";
    public string OrbExplosionSound0 = "Sound/OrbExplosion0";
    public string OrbExplosionSound = "Sound/OrbExplosion";
    public string OrbExplosionSound1 = "Sound/OrbExplosion1";
    public string OrbExplosionSound2 = "Sound/OrbExplosion2";
    public string LaserCreationSound = "Sound/LaserCreation";
    public string LaserExplosionSound = "Sound/LaserExplosion";
    public string PuzzleRevealSound = "Sound/PuzzleReveal";
    public string PuzzleTurnSound = "Sound/PuzzleTurn";
    public string LeafDestroySound = "Sound/LeavesDestroy";
    public string LilipadDestroySound = "Sound/LilipadDestroy";
    public string GhostAppearSound = "Sound/GhostAppear";
    public string Ghost1DestroySound = "Sound/Ghost1Destroy";
    public string Ghost2DestroySound = "Sound/Ghost2Destroy";
    public string Ghost3DestroySound = "Sound/Ghost3Destroy";
    public string StarBigSound = "Sound/StarBig";
    public string StarHitSound = "Sound/StarHit";
    public string GoToPackageSound = "Sound/GoToPackage";

    // ---- One-shots at the camera.
    public void PingJiaClickAudio()
    {
        // The switch is tested before the call, so with sound off PlaySound is not reached; the
        // expression-bodied shortcuts further down call it without this test.
        if (IsOpenSound) PlaySound(PingJiaClick);
    }

    public void CoinPayAudio()
    {
        if (IsOpenSound) PlaySound(coinPay);
    }

    public void CoinAddAudio()
    {
        if (IsOpenSound) PlaySound(coinAdd);
    }

    public void PuzzleOneOkAudio()
    {
        if (IsOpenSound) PlaySound(PuzzleOneOkSound);
    }

    public void CollectTargetFlyAudio()
    {
        if (IsOpenSound) PlaySound(collectTarget2);
    }

    public void StartGameAudio()
    {
        if (IsOpenSound) PlaySound(StartGameSound);
    }

    public void PlayBoardMoveSound() => PlaySound(WhipSound);

    public void PlayLevelClearedSound() => PlaySound(MenuOpen2Click);

    public void PlayGameClickSound() => PlaySound(PlayGameSound);

    public void PlayLaserCreationSound() => PlaySound(LaserCreationSound);

    public void PlayLaserExplosionSound() => PlaySound(LaserExplosionSound);

    public void PlayLaserUseSound() => PlaySound(LaserUseSound);

    public void PlayOrbCreationSound() => PlaySound(OrbCreationSound);

    public void PlayOrbExplosionSound0() => PlaySound(OrbExplosionSound0);

    public void PlayOrbExplosionSound() => PlaySound(OrbExplosionSound);

    /// <summary>
    /// The digit stands before "Sound" here but after it in PlayOrbExplosionSound0; each of the
    /// four orb explosion methods reads its own field, so check which one a caller means.
    /// </summary>
    public void PlayOrbExplosion1Sound() => PlaySound(OrbExplosionSound1);

    public void PlayOrbExplosion2Sound() => PlaySound(OrbExplosionSound2);

    public void PlayTimeBonusSound() => PlaySound(TimeBonusSound);

    /// <summary>Star clip <paramref name="index"/>; an index without a clip plays nothing.</summary>
    public void PlayStarSound(int index) => PlaySound(At(StarSound, index));

    /// <summary>A flying star lands: index = star count − 1.</summary>
    public void PlayStarSound2(int index) => PlaySound(At(StarSound2, index));

    // ---- Board effects on the voice pool.
    public void PlayCreateGoldSound() => PlayOnAudioSource(CreateGoldSound);

    /// <summary>
    /// PlayOnAudioSource tests the sound switch itself. If a voice already holds this clip, a
    /// repeat restarts that voice instead of overlapping it; a new clip needs an idle voice and is
    /// dropped when there is none.
    /// </summary>
    public void PlayCreateSilverSound() => PlayOnAudioSource(CreateSilverSound);

    public void PlayGoldExplosionSound() => PlayOnAudioSource(GoldExplodeSound);

    public void PlaySilverExplosionSound() => PlayOnAudioSource(SilverExplodeSound);

    public void PlayLilipadDestroySound() => PlayOnAudioSource(LilipadDestroySound);

    public void PlayLeafDestroySound() => PlayOnAudioSource(LeafDestroySound);

    public void PlayPuzzleRevealSound() => PlayOnAudioSource(PuzzleRevealSound);

    public void PlayPuzzleTurnSound() => PlayOnAudioSource(PuzzleTurnSound);

    public void PlayGhostAppearSound() => PlayOnAudioSource(GhostAppearSound);

    /// <summary>
    /// The three ghost clips have different paths, so they can sound together on separate voices,
    /// while two calls for the same ghost clip share one voice.
    /// </summary>
    public void PlayGhost1DestroySound() => PlayOnAudioSource(Ghost1DestroySound);

    public void PlayGhost2DestroySound() => PlayOnAudioSource(Ghost2DestroySound);

    public void PlayGhost3DestroySound() => PlayOnAudioSource(Ghost3DestroySound);

    public void PlayStarBigSound() => PlayOnAudioSource(StarBigSound);

    public void PlayStarHitSound() => PlayOnAudioSource(StarHitSound);

    public void PlayGoToPackageSound() => PlayOnAudioSource(GoToPackageSound);

    /// <summary>
    /// Keeps a bad index from throwing. With three clips, index 2 gives the third, while 3 or -1
    /// gives an empty path.
    /// </summary>
    private static string At(string[] clips, int index) => index >= 0 && index < clips.Length ? clips[index] : "";
}
