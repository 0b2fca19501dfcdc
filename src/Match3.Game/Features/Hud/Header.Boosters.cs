using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Levels;
using BoosterButton = Match3.Game.Kit.Widgets.Button;

namespace Match3.Game.Features.Hud;

// The booster bar: five slots with their counts, locks and plus marks; arming a booster for the
// next touched piece, the two that act at once, the shop request when none is owned, and the
// tutorial's single allowed booster.
public partial class Header
{
    /// <summary>Each slot's button; its object name is the booster name the tap test reads.</summary>
    public List<GameObject?> Boosters = new();

    /// <summary>Each slot's count holder: its own canvas layer and the badge image behind the count.</summary>
    public List<GameObject?> BoosterDigits = new();

    /// <summary>Each slot's count badge inside its holder.</summary>
    public List<GameObject?> BoosterNumObj = new();

    /// <summary>The notice a tap on a locked slot shows: the level that unlocks it.</summary>
    public const string LockedBoosterText = "IDS_TIP_BOOSTER_LOCKED";

    /// <summary>Each slot's lock picture, shown while the slot is locked.</summary>
    public List<GameObject?> BoosterLocks = new();

    /// <summary>Each slot's plus mark, shown when none is owned.</summary>
    public List<GameObject?> BoosterAdd = new();

    /// <summary>Each slot's highlight behind an armed booster.</summary>
    public List<GameObject?> BoosterChooseBg = new();

    /// <summary>Count texts of slots 0 to 3.</summary>
    public Text? singleAmount, rowAmount, columnAmount, rainbowAmount;

    /// <summary>Count text of slot 4 as the set-up and the refresh write it.</summary>
    public Text? ovenAmount;

    /// <summary>Count text of slot 4 as a use writes it; the bar's template makes it the same text as <see cref="ovenAmount"/>.</summary>
    public Text? fiveMovesAmount;

    /// <summary>The dim mask while a booster is armed outside a tutorial; its collider object is named "MaskBg".</summary>
    public GameObject? MaskBgObj;

    /// <summary>The info line naming the armed booster, and its icon.</summary>
    public LocalizationText? ItemInfo;

    public Image? ItemIcon;

    /// <summary>A picture on the bar that the booster tutorials show and lift; the bar never changes it.</summary>
    public GameObject? FreePic;

    /// <summary>Developer switch: the next frame step empties the booster counts.</summary>
    public bool CleanAllItemNum;

    /// <summary>Owned boosters as last shown, by item id 0 (single breaker) to 5 (oven breaker).</summary>
    public int[] BoosterCounts { get; } = new int[6];

    /// <summary>Whether the bar was set up for the level in play.</summary>
    public bool BoosterBarReady { get; private set; }

    /// <summary>The preference that tells whether a level's tutorial has been shown ("yes"/"no").</summary>
    public static string TutorialShownKey(int levelNumber) => LessonMarks.Key(levelNumber);

    /// <summary>
    /// The bar's set-up for the level in play: locks by unlock level (either the highest opened level
    /// or the level chosen reaching it unlocks a slot), counts and plus marks. A slot whose unlock
    /// level is the highest opened level keeps its holder and plus mark as they are while that
    /// level's tutorial is still to come and teaches that slot's booster: the tutorial shows the
    /// slot itself. A lesson about something else (level 18's, about a begin item, where the five
    /// moves unlock) leaves the slot to show its count like any other.
    /// </summary>
    public void SetUpBoosterBar()
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) return;
        var config = Configure.instance;
        var testRun = config.IsAlive() && (config.AutoRunLevelTestPass || config.AutoRunLevel);
        var tutorialPending = level.ShowHint && !testRun && World.Prefs.GetString(TutorialShownKey(level.LevelNumber), "no") == "no";
        var opened = ScoreManager.current.GetLastUnlockedLevel();
        var chosen = LevelFactory.CurrentLevel;
        var data = GameData.instance;
        for (var slot = 0; slot < BoosterBarSlots.Count; slot++)
        {
            if (BoosterBarSlots.IsLocked(slot, opened, chosen))
            {
                Show(Entry(BoosterDigits, slot), false);
                Show(Entry(BoosterLocks, slot), true);
                var text = CountText(slot, false);
                if (text.IsAlive()) text.Value = "";
                Show(Entry(BoosterAdd, slot), false);
                continue;
            }

            Show(Entry(BoosterLocks, slot), false);
            if (opened == BoosterBarSlots.UnlockLevels[slot] && tutorialPending && ILessonPlan.Of(World)?.TaughtSlot(level.LevelNumber) == slot) continue;
            Show(Entry(BoosterDigits, slot), true);
            ShowCount(slot, data is null ? 0 : BoosterBarSlots.Owned(data, slot), false);
        }

        BoosterBarReady = true;
    }

    /// <summary>The slot of a booster name; −1 for a name no slot answers to.</summary>
    public int GetBoosterIndex(string boosterName) => BoosterBarSlots.IndexOf(boosterName);

    /// <summary>Whether the player owns at least one of slot <paramref name="index"/>'s booster.</summary>
    public bool CheckUpBooster(int index)
    {
        var data = GameData.instance;
        return data is not null && BoosterBarSlots.Owned(data, index) > 0;
    }

    /// <summary>
    /// A tap on a booster: a second tap on the armed one disarms it; otherwise any armed booster is
    /// disarmed and, with one owned (or in a tutorial), "Storm" reshuffles and "FiveMoves" adds five
    /// moves at once while the others arm for the next touched piece. With none owned the shop is
    /// asked for that slot. Unknown names are ignored; a locked slot says at which level it unlocks.
    /// </summary>
    public void ActivateBooster(string boosterName)
    {
        var slot = GetBoosterIndex(boosterName);
        if (slot < 0) return;
        var lockPic = Entry(BoosterLocks, slot);
        if (lockPic.IsAlive() && lockPic.ActiveSelf)
        {
            Kit.Widgets.TipNotice.Show(World, lockPic, LockedBoosterText, BoosterBarSlots.UnlockLevels[slot]);
            return;
        }

        SoundManager.current?.ButtonClickChooseItemAudio();
        if (boosterName == ActiveBooster && boosterName is not (BoosterBarSlots.Storm or BoosterBarSlots.FiveMoves))
        {
            CancelBoosters();
            return;
        }

        CancelBoosters();
        var gm = GameManager.current;
        if (!gm.IsAlive()) return;
        if (!CheckUpBooster(slot) && gm.GameMode != GameModes.Hint)
        {
            gm.OpenShop(slot);
            return;
        }

        switch (boosterName)
        {
            case BoosterBarSlots.Storm:
                gm.UpdateAllJewel();
                ActiveBooster = "";
                gm.UseItemNum[3]++;
                break;
            case BoosterBarSlots.FiveMoves:
                var config = Configure.instance;
                if (config.IsAlive() && config.IsAddMoving) return;
                // Moves that no counter shows (a level without a move limit) would spend the item for nothing.
                var counter = HeaderMoves.current;
                if (!counter.IsAlive() || !counter.GameObject.ActiveInHierarchy)
                {
                    World.Log.Info("Header: this level shows no moves counter; five more moves are not taken.");
                    return;
                }

                gm.UseItemNum[4]++;
                gm.OpenBeginItemWin(ITEM_ID.Item5);
                gm.PlayBeginItemWin(null);
                gm.AddFiveMoves(5);
                ActiveBooster = "";
                break;
            default:
                Arm(boosterName, slot, gm.GameMode == GameModes.Hint);
                break;
        }
    }

    private void Arm(string boosterName, int slot, bool inTutorial)
    {
        ActiveBooster = boosterName;
        var button = Entry(Boosters, slot);
        var pulse = button.IsAlive() ? button.GetComponent<BoosterButton>() : null;
        if (pulse is not null) pulse.Pulse = true;
        Show(Entry(BoosterChooseBg, slot), true);
        var holder = Entry(BoosterDigits, slot);
        var badge = holder.IsAlive() ? holder.GetComponent<Image>() : null;
        if (badge is not null) badge.Enabled = false;
        Show(Entry(BoosterNumObj, slot), false);
        if (!inTutorial) Show(MaskBgObj, true);
        var key = BoosterBarSlots.InfoKey(slot);
        if (ItemInfo.IsAlive())
        {
            ItemInfo.KeyString = key;
            ItemInfo.IsOpenLocalize = false;
            ItemInfo.Value = FormatInfo(Localization.Get(World, key));
        }

        var icon = button.IsAlive() ? button.GetComponent<Image>() : null;
        if (ItemIcon.IsAlive() && icon is not null) ItemIcon.Sprite = icon.Sprite;
        SetLayer(holder, 1);
    }

    // The info texts keep a {0} place for a figure; the bar shows none.
    private string FormatInfo(string text)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, "");
        }
        catch (FormatException)
        {
            World.Log.Info($"Header: the booster info text '{text}' is not a format; shown as it is.");
            return text;
        }
    }

    /// <summary>Disarms: no booster armed, no pulse, no highlight, every count shown at rest, the mask hidden.</summary>
    public void CancelBoosters()
    {
        ActiveBooster = "";
        foreach (var button in Boosters)
        {
            if (!button.IsAlive()) continue;
            var pulse = button.GetComponent<BoosterButton>();
            if (pulse is not null) pulse.Pulse = false;
            button.Transform.LocalScale = Vector3.One;
        }

        for (var slot = 0; slot < BoosterChooseBg.Count; slot++)
        {
            Show(BoosterChooseBg[slot], false);
            var holder = Entry(BoosterDigits, slot);
            SetLayer(holder, -1);
            var badge = holder.IsAlive() ? holder.GetComponent<Image>() : null;
            if (badge is not null) badge.Enabled = true;
            Show(Entry(BoosterNumObj, slot), true);
        }

        Show(MaskBgObj, false);
    }

    /// <summary>After the board has applied a booster: the use is taken from the slot and its count holder shown.</summary>
    public void HighlightBooster(int boosterNumber, int num) => StartRoutine(Highlight(boosterNumber, num));

    private IEnumerator Highlight(int boosterNumber, int num)
    {
        BoosterComplete(boosterNumber, num);
        var holder = Entry(BoosterDigits, boosterNumber);
        if (holder.IsAlive())
        {
            holder.SetActive(true);
            holder.Transform.LocalScale = new Vector3(1, 1, 0);
        }

        yield return null;
    }

    /// <summary>
    /// Adds <paramref name="addNum"/> to a slot's saved count and shows it. A use (−1) at a count of 0
    /// or less, as after a free tutorial use, changes nothing and counts nothing. Slots 0 to 2 count
    /// the use for the level's records.
    /// </summary>
    public void BoosterComplete(int index, int addNum)
    {
        var data = GameData.instance;
        if (data is null || index is < 0 or >= BoosterBarSlots.Count) return;
        var owned = BoosterBarSlots.Owned(data, index);
        if (addNum == -1 && owned <= 0) return;
        // A booster lesson lends its booster: the use shows, the stock stays.
        if (addNum < 0 && ILessonGate.TaughtBoosterIsFree()) addNum = 0;
        var count = GameData.Saturated(owned, addNum);
        BoosterBarSlots.Save(data, index, count);
        ShowCount(index, count, true);
        var gm = GameManager.current;
        if (index <= 2 && gm.IsAlive()) gm.UseItemNum[index]++;
    }

    /// <summary>Shows every slot's saved count and plus mark again after an inventory change; locks and holders stay.</summary>
    public void BoosterJustUpdate()
    {
        var data = GameData.instance;
        if (data is null) return;
        for (var slot = 0; slot < BoosterBarSlots.Count; slot++) ShowCount(slot, BoosterBarSlots.Owned(data, slot), false);
        BoosterCounts[5] = data.GetOvenBreaker();
    }

    /// <summary>Kept for the board, which asks after each use; the counts are already shown by then.</summary>
    public void ShowBoosterCounts()
    {
    }

    /// <summary>The count holder of a slot, for the booster tutorials; none outside the bar.</summary>
    public GameObject? GetBoosterDigitsGameObject(int boosterId) => Entry(BoosterDigits, boosterId);

    /// <summary>The button of a slot, for the tutorials; none outside the bar.</summary>
    public GameObject? GetBoosterGameObject(int boosterId) => Entry(Boosters, boosterId);

    /// <summary>
    /// The bar's part of the tap test while in play on a still board: the mask disarms, a booster
    /// name activates (the two that act at once also bounce and click). True when the name was the bar's.
    /// </summary>
    public bool OnBoosterBarTap(string name, GameObject? hit)
    {
        switch (name)
        {
            case "MaskBg":
                CancelBoosters();
                return true;
            case BoosterBarSlots.Storm:
                ActivateBooster(name);
                ClickBounce(hit);
                return true;
            case BoosterBarSlots.FiveMoves:
                ClickBounce(hit);
                ActivateBooster(name);
                return true;
            case BoosterBarSlots.Lightening or BoosterBarSlots.SilverBooster or BoosterBarSlots.GoldBooster or BoosterBarSlots.OrbBooster:
                ActivateBooster(name);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The tap test while a tutorial runs: only the booster the tutorial step allows goes through,
    /// even with none owned ("Storm" and "FiveMoves" only with nothing armed); the step is then done.
    /// Every other booster tap does nothing, and an empty slot never asks for the shop.
    /// </summary>
    public void TutorialBoosterTest(string name, GameObject? hit)
    {
        var tutorial = ILessonGate.Current;
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (tutorial is not { IsPresent: true } || level is null || level.LevelNumber == 0) return;
        foreach (var candidate in BoosterBarSlots.TutorialNames)
        {
            if (name != candidate || candidate != tutorial.AllowedBooster) continue;
            var atOnce = candidate is BoosterBarSlots.Storm or BoosterBarSlots.FiveMoves;
            if (atOnce && ActiveBooster.Length > 0) continue;
            ActivateBooster(candidate);
            if (atOnce) ClickBounce(hit);
            tutorial.AllowedBooster = "";
            tutorial.ShowNextOk();
            return;
        }
    }

    /// <summary>The developer reset: every booster count but the five moves' becomes 0 and the bar shows it.</summary>
    public void CleanBoosterCounts()
    {
        CleanAllItemNum = false;
        var data = GameData.instance;
        if (data is null) return;
        data.SaveSingleBreaker(0);
        data.SaveRowBreaker(0);
        data.SaveColumnBreaker(0);
        data.SaveRainbowBreaker(0);
        data.SaveOvenBreaker(0);
        BoosterJustUpdate();
    }

    private static void ClickBounce(GameObject? hit)
    {
        var button = hit.IsAlive() ? hit.GetComponent<BoosterButton>() : null;
        button?.ShowClickEffect2();
        SoundManager.current?.PlayClickSound();
    }

    // Writes a slot's count and its plus mark. A locked slot never shows a plus mark: the lock says
    // why the slot cannot be used, and a plus would offer a booster the level does not allow.
    private void ShowCount(int slot, int count, bool afterUse)
    {
        BoosterCounts[slot] = count;
        var text = CountText(slot, afterUse);
        if (text.IsAlive()) text.Value = count.ToString(CultureInfo.InvariantCulture);
        var lockPic = Entry(BoosterLocks, slot);
        var locked = lockPic.IsAlive() && lockPic.ActiveSelf;
        Show(Entry(BoosterAdd, slot), count == 0 && !locked);
    }

    private Text? CountText(int slot, bool afterUse) => slot switch
    {
        0 => singleAmount,
        1 => rowAmount,
        2 => columnAmount,
        3 => rainbowAmount,
        4 => afterUse ? fiveMovesAmount : ovenAmount,
        _ => null,
    };

    private static GameObject? Entry(List<GameObject?> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private static void Show(GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    private static void SetLayer(GameObject? holder, int order)
    {
        var layer = holder.IsAlive() ? holder.GetComponent<Canvas>() : null;
        if (layer is not null) layer.SortingOrder = order;
    }
}
