using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Settings;

namespace Match3.Host.Play;

/// <summary>
/// Flips the sound or music switch as a click on the settings window's button would: through the
/// scene's <see cref="SoundButton"/> or <see cref="MusicButton"/>, made on a small object of its own
/// when the scene shows none.
/// </summary>
public static class SoundSwitchProbe
{
    public const string ObjectName = "TestSoundSwitches";

    public sealed record Result(bool Ok, string Switch, bool Sound, bool Music, float? MusicVolume, string? Reason = null);

    public static Result Toggle(World world, string which)
    {
        ArgumentNullException.ThrowIfNull(world);
        switch (which)
        {
            case "sound":
                Button<SoundButton>(world).Toggle();
                break;
            case "music":
                Button<MusicButton>(world).Toggle();
                break;
            default:
                return Read(world, which, $"no switch '{which}': use sound or music");
        }

        return Read(world, which, null);
    }

    private static T Button<T>(World world) where T : Behaviour, new()
    {
        if (world.FindObjectOfType<T>() is { } shown) return shown;
        var holder = world.Find(ObjectName) ?? new GameObject(world, ObjectName);
        return holder.GetComponent<T>() ?? holder.AddComponent<T>();
    }

    private static Result Read(World world, string which, string? reason)
    {
        var music = world.Find(BackgroundMusic.ObjectName)?.GetComponent<AudioSource>();
        return new Result(
            reason is null,
            which,
            world.Prefs.GetInt(InitialPlayerPrefs.SoundOnKey, 0) == 1,
            world.Prefs.GetInt(InitialPlayerPrefs.MusicOnKey, 0) == 1,
            music.IsAlive() ? music.Volume : null,
            reason);
    }
}
