namespace Match3.Game.Kit.Audio;

// The laser aim's sounds: the aim going up, the shot and the cancel.
public partial class SoundManager
{
    public string LaserAimSound = "Sound/LaserAim";
    public string LaserFireSound = "Sound/LaserFire";
    public string LaserCancelSound = "Sound/LaserCancel";

    public void PlayLaserAimSound() => PlaySound(LaserAimSound);

    public void PlayLaserFireSound() => PlaySound(LaserFireSound);

    public void PlayLaserCancelSound() => PlaySound(LaserCancelSound);
}
