namespace Match3.Game.UiKit;

public partial class SoundManager
{
    // ---- The windows' clicks: bound to window buttons, and played by callers as windows open and close.
    public string buttonClick = "Sound/ButtonClick";
    public string BuyItemSound = "Sound/BuyItem";
    public string MenuOpenClick = "Sound/MenuOpen";
    public string MenuCloseClick = "Sound/MenuClose";

    public void ButtonClickAudio() => PlaySound(buttonClick);

    public void ButtonClickBuyItemAudio() => PlaySound(BuyItemSound);

    public void MenuOpenClickAudio() => PlaySound(MenuOpenClick);

    public void MenuCloseClickAudio() => PlaySound(MenuCloseClick);
}
