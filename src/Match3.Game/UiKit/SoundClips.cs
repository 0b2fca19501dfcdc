using System.Collections.Frozen;
using Match3.Engine.Audio;

namespace Match3.Game.UiKit;

/// <summary>
/// The lengths of the game's own clips, as the client synthesises them (js/sounds.js), so sources
/// know when a sound has ended and a pool voice is free again.
/// </summary>
public static class SoundClips
{
    public static readonly FrozenDictionary<string, float> Lengths = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        ["Sound/Swap"] = 0.18f,
        ["Sound/JewelPop"] = 0.16f,
        ["Sound/JewelPop0"] = 0.16f,
        ["Sound/JewelPop1"] = 0.16f,
        ["Sound/JewelPop2"] = 0.16f,
        ["Sound/JewelPop3"] = 0.16f,
        ["Sound/JewelPop4"] = 0.16f,
        ["Sound/JewelPop5"] = 0.16f,
        ["Sound/JewelPop6"] = 0.16f,
        ["Sound/IncorrectMove"] = 0.3f,
        ["Sound/CreateSilver"] = 0.3f,
        ["Sound/SilverExplosion"] = 0.32f,
        ["Sound/CreateGold"] = 0.35f,
        ["Sound/GoldExplosion"] = 0.7f,
        ["Sound/BombExplosion"] = 0.45f,
        ["Sound/OrbCreation"] = 0.6f,
        ["Sound/OrbExplosion0"] = 0.35f,
        ["Sound/OrbExplosion"] = 0.5f,
        ["Sound/OrbExplosion1"] = 0.45f,
        ["Sound/OrbExplosion2"] = 0.7f,
        ["Sound/LaserCreation"] = 0.4f,
        ["Sound/LaserExplosion"] = 0.6f,
        ["Sound/LaserFire"] = 0.5f,
        ["Sound/LaserAim"] = 0.25f,
        ["Sound/LaserClick"] = 0.06f,
        ["Sound/LaserCancel"] = 0.2f,
        ["Sound/LevelWon"] = 1.1f,
        ["Sound/LevelLose"] = 1.3f,
        ["Sound/ReadyGo"] = 0.6f,
        ["Sound/ButtonClick"] = 0.06f,
        ["Music/Play"] = 8f,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Registers every length with a world's audio; clips already registered are set again.</summary>
    public static void Register(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        foreach (var (path, seconds) in Lengths) audio.RegisterClip(path, seconds);
    }
}
