using System.Collections;
using System.Globalization;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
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

    private Routine? _guideHand;

    // Opens the opener's window under the canvas unless a copy of it is open already.
    private void Open(PopupOpener? opener, string canvas, bool openMust = false)
    {
        if (!opener.IsAlive())
        {
            World.Log.Info($"MapScene: this page has no opener for that window on \"{canvas}\".");
            return;
        }

        var template = opener!.windowTemplate;
        if (!template.IsAlive())
        {
            WindowRequests.Of(World).Record(opener.Name, "its window is not built yet");
            return;
        }

        if (World.Find(template!.Name + "(Clone)") is not null) return;
        opener.OpenPopup(openMust, canvas, false);
    }

    /// <summary>The lives shop, once; on a page without its template a player out of lives is told why no level starts.</summary>
    public void LifeButtonClick(bool openMust)
    {
        if (!ShopLifePopup.IsAlive() || !ShopLifePopup!.windowTemplate.IsAlive())
        {
            WindowRequests.Of(World).Record(ShopLifeRequest, "the lives shop is not built yet");
            var config = Configure.instance;
            if (config is not null && config.life <= 0 && config.timerInfinite <= 0) GameData.instance?.ErrorShow(NoLivesText, true);
            return;
        }

        Open(ShopLifePopup, CanvasName, openMust);
    }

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
    public void FuliButtonClick()
    {
        if (World.Find(FuliWindow) is null) WindowRequests.Of(World).Record(FuliRequest, "the first welfare window is not built");
    }

    public void Fuli2ButtonClick()
    {
        if (World.Find(Fuli2Window) is null) WindowRequests.Of(World).Record(Fuli2Request, "the second welfare window is not built");
    }

    public const string FuliWindow = "Fuli(Clone)", FuliRequest = "Fuli", Fuli2Window = "Fuli2(Clone)", Fuli2Request = "Fuli2";

    /// <summary>The bag has no window yet: the request is recorded.</summary>
    public void PackageButtonClick()
    {
        if (World.Find(PackageWindow) is null) WindowRequests.Of(World).Record(PackageRequest, "the bag window is not built yet");
    }

    public const string PackageWindow = "PackagePopup(Clone)", PackageRequest = "PackagePopup";

    /// <summary>The coin button leads to the coin shop.</summary>
    public void CoinButtonClick() => ShopWinButtonClick();

    public void PingJiaClickAudio() => SoundManager.current?.PingJiaClickAudio();

    public void StarMoreButtonClick() => Open(StarMorePopup, CanvasName);

    public void StarAwardButtonClick()
    {
        // The guide has done its work once the player follows it to the star awards.
        if (StarGuidePanel.IsAlive() && StarGuidePanel!.ActiveSelf) StarGuidePanel.GetComponent<StarGuideControl>()?.CloseWin();
        Open(StarAwardPopup, CanvasName);
    }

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
    public bool CanStartLevel()
    {
        var config = Configure.instance;
        if (config is null || config.life > 0 || config.timerInfinite > 0) return true;
        // The level-test bot plays unattended: the lives window would hold its run for good.
        if (config.AutoRunLevel || config.AutoRunLevelTestPass) return true;
        LifeButtonClick(false);
        return false;
    }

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
    public IEnumerator ShowGuideHand()
    {
        var data = GameData.instance;
        if (data is null) yield break;
        data.OpenedLevelWin = false;
        yield return Wait.Seconds(data.AutoOpenLevelTime);
        if (data.OpenedLevelWin) yield break;
        var opened = data.GetOpendedLevel();
        if (opened > data.AutoOpenLevel || !GuideHand.IsAlive() || !levels.IsAlive() || opened < 0 || opened >= levels!.Transform.ChildCount) yield break;
        GuideHand!.Transform.SetParent(levels.Transform.GetChild(opened), true);
        GuideHand.Transform.LocalPosition = new System.Numerics.Vector3(77, 0, 0);
        GuideHand.SetActive(true);
    }

    /// <summary>Starts the guide hand's wait again (the level-start window closed).</summary>
    public void ShowGuideHandFun()
    {
        var data = GameData.instance;
        if (data is null || data.GetOpendedLevel() > data.AutoOpenLevel) return;
        if (_guideHand is not null) StopRoutine(_guideHand);
        _guideHand = StartRoutine(ShowGuideHand());
    }

    /// <summary>Stands the guide hand down (the figure reached the new level).</summary>
    public void ShowGuideHandStop()
    {
        if (_guideHand is not null) StopRoutine(_guideHand);
        _guideHand = null;
        if (GameData.instance is { } data) data.OpenedLevelWin = true;
    }

    /// <summary>The star counter: the stars that have landed against the next milestone, and its badge.</summary>
    public void updateStarAward()
    {
        var data = GameData.instance;
        if (data is null) return;
        var row = data.GetStarAward();
        var pulse = StarBtn.IsAlive() ? StarBtn!.GetComponent<LegacyAnimation>() : null;
        if (row is null)
        {
            // Every milestone claimed: nothing is left for the badge or the pulse to call for.
            if (starText.IsAlive()) starText!.Value = "";
            StarRed?.SetActive(false);
            if (pulse is not null && pulse.IsPlayingClip(StarCanGetClip)) pulse.Stop();
            return;
        }

        var needed = row.Int(StarAwardCells.StarNum);
        if (data.StarAllNumber == 0) data.UpdateStarAllNumber();
        var have = data.StarAllNumber - data.PassLevelAddStarNum;
        if (starText.IsAlive()) starText!.Value = have.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        LookAtStarGuide(data, have, needed);
        if (!StarRed.IsAlive()) return;
        StarRed!.SetActive(have >= needed);
        if (have < needed)
        {
            // At rest in its first pose.
            if (pulse is not null && pulse.IsPlayingClip(StarCanGetClip)) pulse.Stop();
            return;
        }

        if (StarRedText.IsAlive()) StarRedText!.Value = data.GetStarAwardNum(have, needed).ToString(CultureInfo.InvariantCulture);
        // Only once every star of the last level has landed.
        if (data.PassLevelAddStarNum == 0 && pulse is not null && !pulse.IsPlayingClip(StarCanGetClip)) pulse.Play(StarCanGetClip);
    }

    /// <summary>The star bar's pulse while a milestone waits to be claimed.</summary>
    public const string StarCanGetClip = "StarAniCanGet";
}
