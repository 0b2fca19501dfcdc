namespace Match3.Game.Kit.Audio;

// The board effects' sounds.
public partial class SoundManager
{
    /// <summary>A rocket (or a butterfly flying as one) arriving at its target.</summary>
    public string ButterflyHitSound = "Sound/ButterflyHit";

    public void PlayButterflyHitSound() => PlaySound(ButterflyHitSound);
}
