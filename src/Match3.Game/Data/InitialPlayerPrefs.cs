using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Data;

/// <summary>Turns sound and music on for a fresh install; a stored switch is left as it is.</summary>
public sealed class InitialPlayerPrefs : Behaviour
{
    public const string SoundOnKey = "sound_on";
    public const string MusicOnKey = "music_on";

    protected override void OnCreated() => Seed(World.Prefs);

    /// <summary>Fills a missing "music_on", then a missing "sound_on", with 1.</summary>
    public static void Seed(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(MusicOnKey)) prefs.SetInt(MusicOnKey, 1);
        if (!prefs.HasKey(SoundOnKey)) prefs.SetInt(SoundOnKey, 1);
    }
}
