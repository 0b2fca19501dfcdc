/*
 * Plays the cues of windows and buttons, each method handing its clip field to PlaySound after
 * testing the sound switch, except PlayClickSound, which calls it directly.
 */
namespace Match3.Game.Kit.Audio;

// Window, button and result cues, all one-shots at the camera.
public partial class SoundManager
{
    public string buttonClick = "Sound/ButtonClick";
    public string MenuOpenClick = "Sound/MenuOpen";
    public string MenuCloseClick = "Sound/MenuClose";
    public string BuyItemSound = "Sound/BuyItem";
    public string ChooseItemSound = "Sound/ChooseItem";
    /// <summary>
    /// This and LevelLoseMusic are read by PlayLevelResultSound, which sends them to PlayMusic
    /// rather than PlaySound.
    /// </summary>
    public string LevelWonMusic = "Sound/LevelWon";
    public string LevelLoseMusic = "Sound/LevelLose";

    public void ButtonClickAudio()
    {
        if (IsOpenSound) PlaySound(buttonClick);
    }

    /// <summary>
    /// Same clip as ButtonClickAudio, so changing buttonClick alters both.
    /// </summary>
    public void PlayClickSound() => PlaySound(buttonClick);

    public void ButtonClickBuyItemAudio()
    {
        if (IsOpenSound) PlaySound(BuyItemSound);
    }

    public void ButtonClickChooseItemAudio()
    {
        if (IsOpenSound) PlaySound(ChooseItemSound);
    }

    public void MenuOpenClickAudio()
    {
        if (IsOpenSound) PlaySound(MenuOpenClick);
    }

    public void MenuCloseClickAudio()
    {
        if (IsOpenSound) PlaySound(MenuCloseClick);
    }
}
