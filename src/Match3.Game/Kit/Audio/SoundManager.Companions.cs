namespace Match3.Game.Kit.Audio;

// The praise banner's clips.
public partial class SoundManager
{
    /// <summary>The praise clips of levels 1 to 6.</summary>
    public string[] MessageSounds = ["Sound/Message1", "Sound/Message2", "Sound/Message3", "Sound/Message4", "Sound/Message5", "Sound/Message6"];

    /// <summary>Plays the praise clip of a level (1 to 6); any other level plays the first.</summary>
    public void PlayMessageSound(int level)
    {
        var index = level is >= 1 and <= 6 ? level - 1 : 0;
        if (index < MessageSounds.Length) PlaySound(MessageSounds[index]);
    }
}
