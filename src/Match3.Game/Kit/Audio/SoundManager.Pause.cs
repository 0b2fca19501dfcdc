namespace Match3.Game.Kit.Audio;

public partial class SoundManager
{
    /// <summary>The click of the header's pause request.</summary>
    public string PauseClickSound = "Sound/ButtonClick";

    public void PlayPauseClickSound() => PlaySound(PauseClickSound);
}
