using System.Collections;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Map;

// The map's window openers: each opens its window once, by the template's name, under its canvas.
public partial class MapScene
{
    public const string CanvasName = "Canvas", CanvasHName = "CanvasH";

    public const string LevelDifficultyWindow = "ObjectivesDifficulty(Clone)";

    /// <summary>Shown while the lives shop is not built: the player learns why the level did not start.</summary>
    public const string NoLivesText = "IDS_MAP_NO_LIVES";

    /// <summary>The lives shop as its request is recorded while the window is not built.</summary>
    public const string ShopLifeRequest = "ShopLife";

    // Opens the opener's window under the canvas unless a copy of it is open already.
    internal void Open(PopupOpener? opener, string canvas, bool openMust = false) => _windows.Open(opener, canvas, openMust);

    /// <summary>The lives shop, once; on a page without its template a player out of lives is told why no level starts.</summary>
    public void LifeButtonClick(bool openMust) => _windows.LifeButtonClick(openMust);

    public void ShopLifeButtonClick() => LifeButtonClick(false);

    public void ShopWinButtonClick() => Open(ShopWinPopup, CanvasHName);

    public void SystemButtonClick() => Open(SystemPopup, CanvasName);

    public void FreeGift2ButtonClick() => Open(GiftPopup, CanvasName);

    public void FriendButtonClick() => Open(FriendPopup, CanvasName);

    public void ListButtonClick() => Open(ListPopup, CanvasName);

    public void Fuli3ButtonClick() => Open(Fuli3Popup, CanvasName);

    /// <summary>
    /// The first two welfare windows are not built: their buttons open nothing (least of all the
    /// third window, which has a button of its own); the request is recorded.
    /// </summary>
    public void FuliButtonClick() => _windows.RecordUnbuilt(FuliWindow, FuliRequest, "the first welfare window is not built");

    public void Fuli2ButtonClick() => _windows.RecordUnbuilt(Fuli2Window, Fuli2Request, "the second welfare window is not built");

    public const string FuliWindow = "Fuli(Clone)", FuliRequest = "Fuli", Fuli2Window = "Fuli2(Clone)", Fuli2Request = "Fuli2";

    /// <summary>The bag has no window yet: the request is recorded.</summary>
    public void PackageButtonClick() => _windows.RecordUnbuilt(PackageWindow, PackageRequest, "the bag window is not built yet");

    public const string PackageWindow = "PackagePopup(Clone)", PackageRequest = "PackagePopup";

    /// <summary>The coin button leads to the coin shop.</summary>
    public void CoinButtonClick() => ShopWinButtonClick();

    public void PingJiaClickAudio() => SoundManager.current?.PingJiaClickAudio();

    public void StarMoreButtonClick() => Open(StarMorePopup, CanvasName);

    /// <summary>The star awards; the star guide, if it shows, has done its work.</summary>
    public void StarAwardButtonClick() => _windows.StarAwardButtonClick();

    public void StarAward_1ButtonClick() => Open(StarAward_1Popup, CanvasName);

    public void FreeGiftButtonClick() => Open(FreeGiftPopup, CanvasName);

    public void CollectButtonClick() => Open(CollectPopup, CanvasName);

    public void AwardItemPopupButtonClick() => Open(AwardItemPopup, CanvasName);

    public void PingfenButtonClick() => Open(PingfenPopup, CanvasName);

    public void DailyRewardsButtonClick() => Open(dailySignPopup, CanvasHName);

    public void LuckySpinButtonClick() => Open(luckySpinPopup, CanvasName);

    public void ObjectivesNewButtonClick()
    {
        if (CanStartLevel()) Open(levelPopup, CanvasHName);
    }

    public void ObjectivesDifficultyButtonClick()
    {
        if (CanStartLevel()) Open(LevelDifficultyPopup, CanvasHName);
    }

    /// <summary>
    /// Whether a level may start from the map: a life left, infinite lives running, or a level-test
    /// bot run. Otherwise the lives shop (or, while it is not built, the no-lives message) shows instead.
    /// </summary>
    public bool CanStartLevel() => _windows.CanStartLevel();

    /// <summary>The level-start window of the level's form: plain below grade 1, else the difficulty one.</summary>
    public void ObjectivesButtonClick(int DifficultyLevelGrade)
    {
        if (DifficultyLevelGrade < 1) ObjectivesNewButtonClick();
        else ObjectivesDifficultyButtonClick();
    }

    public void ButtonClickAudio() => SoundManager.current?.ButtonClickAudio();

    public void MenuOpenClickAudio() => SoundManager.current?.MenuOpenClickAudio();

    public void MenuCloseClickAudio() => SoundManager.current?.MenuCloseClickAudio();

    /// <summary>A new player who has not opened a level window for a while is shown where to tap.</summary>
    public IEnumerator ShowGuideHand() => _windows.ShowGuideHand();

    /// <summary>Starts the guide hand's wait again (the level-start window closed).</summary>
    public void ShowGuideHandFun() => _windows.ShowGuideHandFun();

    /// <summary>Stands the guide hand down (the figure reached the new level).</summary>
    public void ShowGuideHandStop() => _windows.ShowGuideHandStop();
}
