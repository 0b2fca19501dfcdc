using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.App;

namespace Match3.Game.UiKit;

/// <summary>Plays the game's sounds at the main camera while sound is on.</summary>
public partial class SoundManager : Behaviour
{
    public const string TemplatePath = "Logic/Sound/SoundManager";

    private static SoundManager? _current
    {
        get => PerWorld.Get<SoundManager>();
        set => PerWorld.Set(value);
    }

    public bool SoundOn = true;

    /// <summary>Sound volume, 0 to 100.</summary>
    public float SoundVolume = 100;

    public string ReadyGoSound = "Sound/ReadyGo";

    /// <summary>The sound manager, created on first use and kept across scenes.</summary>
    public static SoundManager? current
    {
        get
        {
            if (World.CurrentOrNull is null) return null;
            if (!Singleton.IsUsable(_current)) _current = Singleton.Create<SoundManager>(TemplatePath, "SoundManager");
            return _current;
        }
    }

    /// <summary>Plays a clip once at the main camera's position.</summary>
    public void PlaySound(string clip)
    {
        if (!SoundOn || string.IsNullOrEmpty(clip)) return;
        var camera = Camera.Main;
        var at = camera.IsAlive() ? camera.Transform.Position : Vector3.Zero;
        World.Audio.PlayClipAtPoint(clip, at, SoundVolume / 100f);
    }

    public void PlayReadyGoSound() => PlaySound(ReadyGoSound);

    public string IncorrectMoveSound = "Sound/IncorrectMove";
    public string JewelPopSound = "Sound/JewelPop";
    public string LaserClickSound = "Sound/LaserClick";

    public void PlayIncorrectMoveSound() => PlaySound(IncorrectMoveSound);

    public void PlayJewelPopSound() => PlaySound(JewelPopSound);

    public void PlayLaserClickSound() => PlaySound(LaserClickSound);

    // ---- The obstacles' clips.
    public string BombExplosionSound = "Sound/BombExplosion";
    public string FireHitSound = "Sound/FireHit";

    /// <summary>Fire-creation clips: 0 a fire spreads, a torch lights or a scythe sets fire; 1 a fast spread.</summary>
    public string[] CreateFireSound = ["Sound/CreateFire", "Sound/CreateFireFast"];

    public void PlayBombExplosionSound() => PlaySound(BombExplosionSound);

    public void PlayHitFireSound() => PlaySound(FireHitSound);

    /// <summary>Fire-creation clip <paramref name="index"/>; an index without a clip plays nothing.</summary>
    public void PlayCreateFireSound(int index)
    {
        if (index >= 0 && index < CreateFireSound.Length) PlaySound(CreateFireSound[index]);
    }
}
