namespace Match3.Game.Kit.Audio;

// The player's swap and the level's result jingles.
public partial class SoundManager
{
    public string SwapSound = "Sound/Swap";

    /// <summary>A swap (or a move into an empty cell) starts.</summary>
    public void PlaySwapSound() => PlaySound(SwapSound);

    /// <summary>The win or loss jingle once the board has slid out at a level's end.</summary>
    public void PlayLevelResultSound(bool won) => PlayMusic(won ? LevelWonMusic : LevelLoseMusic);
}
