using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.LevelStart;

/// <summary>
/// The level-start window: the level's title, the stars already earned, its goals, the drop
/// badge, the three begin boosters the player may take in, and Play, which hands the chosen
/// boosters to the play scene and changes to it. It also carries the level-test bot's step, the
/// map tutorials' mask and the video booster. It keeps no count of its own: every number shown is
/// read from the player data.
/// </summary>
public partial class ObjectivesNewControl : Behaviour
{
    public const string TitleKey = "IDS_COMMON_LEVELENDWINDOW_WIN_1";
    public const string HardTitleKey = "IDS_COMMON_LEVELENDWINDOW_WIN_11";

    /// <summary>The names an open window goes by.</summary>
    public const string PlainName = "ObjectivesNew(Clone)", DifficultName = "ObjectivesDifficulty(Clone)";

    /// <summary>The opened level up to which a level without stars shows the guide hand.</summary>
    public const int GuideHandUpToLevel = 5;

    public const int SlotCount = 3;

    /// <summary>Goal slots: three obstacle or colour goals, then the fruit and the puzzle.</summary>
    public const int GoalSlots = 3, FruitSlot = 3, PuzzleSlot = 4;

    public GameObject? MaskPic;
    public List<string> ChooseItemIconRes = new();
    public List<string> AdItemIconRes = new();
    public Image?[] ChooseItemIcon = new Image?[SlotCount];
    public Text?[] ChooseItemText = new Text?[SlotCount];
    public GameObject?[] ChooseItemNumPic = new GameObject?[SlotCount];
    public Image?[] ChooseItemBgPic = new Image?[SlotCount];
    public GameObject?[] ChooseItemOkPic = new GameObject?[SlotCount];
    public GameObject?[] ChooseItemAddPic = new GameObject?[SlotCount];
    public AnimatedButton?[] ChooseItemBtn = new AnimatedButton?[SlotCount];
    public AnimatedButton? StartBtn;
    public bool[] ChooseItemBool = new bool[SlotCount];
    public LocalizationText? LevelNumberText;
    public List<GameObject> Stars = new();
    public SceneTransition? transition;
    public PopupOpener? shoppropPopup;
    public List<GameObject> starToGold = new();
    public GameObject?[] TargetList = new GameObject?[5];
    public List<string> targetRes = new();
    public GameObject? GuideHand;
    public GameObject? StarBtnObj;
    public GameObject? PlayGameADBtn;
    public GameObject? InfiniteLifeObj;
    public GameObject? InfiniteLifeObj2;
    public GameObject? dropObj;
    public Text? dropNum;
    public GameObject? AdEffectObj;
    public Image? AdItemObj;

    /// <summary>The close button: it goes dead with Play, so a close cannot follow a start.</summary>
    public Engine.UI.Button? CloseBtn;

    /// <summary>The level shown, built afresh when the window opens; none for a number the catalogue does not define.</summary>
    public Level? level;

    private bool _opened;

    protected override void OnCreated()
    {
        if (GameData.instance is not { } data) return;
        (data.beginChooseOne, data.beginChooseTwo, data.beginChooseThree) = (0, 0, 0);
    }

    protected override void OnEnabled()
    {
        LocalizationManager.OnLocalize -= ShowTitle;
        LocalizationManager.OnLocalize += ShowTitle;
        if (_opened) return;
        _opened = true;
        for (var i = 0; i < SlotCount; i++) ChooseItemBool[i] = false;
        var data = GameData.instance;
        var number = data?.GetRealLevelNumber() ?? LevelFactory.CurrentLevel;
        if (!LevelFactory.TryGetLevel(number, out level))
        {
            World.Log.Warning($"ObjectivesNewControl: level {number} is not in the catalogue; the window shows no goals.");
        }

        updateItems();
        ShowTitleAndGoals();
        var stars = ShowStars(data);
        ShowDrop(data, stars);
        AutoLevel();
    }

    protected override void OnStart()
    {
        var config = Configure.instance;
        var infinite = config is not null && config.timerInfinite > 0;
        if (InfiniteLifeObj.IsAlive()) InfiniteLifeObj.SetActive(infinite);
        if (InfiniteLifeObj2.IsAlive()) InfiniteLifeObj2.SetActive(infinite);
        var data = GameData.instance;
        data?.SendUserGuideInfoToWeb(GuideEvents.K22, false);
        if (data is not null) data.OpenedLevelWin = true;
        CheckHaveLoadAd();
    }

    protected override void OnDisabled()
    {
        LocalizationManager.OnLocalize -= ShowTitle;
        // The map's waiting guide hand starts again once this window is gone.
        World.Find(MapSceneName)?.SendMessage(ShowGuideHandMessage);
    }

    /// <summary>The title and the goal slots of the level shown.</summary>
    public void ShowTitleAndGoals()
    {
        ShowTitle();
        for (var i = 0; i < TargetList.Length; i++) SetShown(TargetList[i], false);
        if (level is null) return;
        var names = level.ObstacleName ?? [];
        for (var j = 0; j < GoalSlots && 2 * j < names.Length; j++)
        {
            var slot = TargetList[j];
            if (!slot.IsAlive()) continue;
            slot.SetActive(true);
            slot.GetComponent<FruitCounter>()?.SetObstacleName(names[2 * j], targetRes);
            LevelStartGoalCounts.Show(slot, LevelStartGoalCounts.OfPair(level, j));
        }

        SetShown(TargetList[FruitSlot], level.BananaCount > 0);
        if (level.BananaCount > 0) LevelStartGoalCounts.Show(TargetList[FruitSlot], level.BananaCount);
        SetShown(TargetList[PuzzleSlot], level.PuzzleHide && level.PuzzleType >= 0);
    }

    /// <summary>"Level N", or the hard stage's "Stage name"; rewritten on every language change.</summary>
    public void ShowTitle()
    {
        if (!LevelNumberText.IsAlive()) return;
        var data = GameData.instance;
        var hard = data is not null && data.HardLevelId > 0;
        LevelNumberText.KeyString = hard ? HardTitleKey : TitleKey;
        LevelNumberText.IsOpenLocalize = false;
        object place = hard ? data!.HardLevelName : LevelFactory.CurrentLevel;
        LevelNumberText.Value = string.Format(CultureInfo.InvariantCulture, Localization.Get(World, LevelNumberText.KeyString), place);
        LevelNumberText.UpdateFontSize();
    }

    // The earned stars: the map level's, or the hard stage's as its group keeps them.
    private int ShowStars(GameData? data)
    {
        var stars = data is null ? 0
            : data.HardLevelId > 0 ? StageStars.OfStage(data.CurHardLevelInfo, data.HardLevelId)
            : data.GetLevelStar(LevelFactory.CurrentLevel);
        var shown = stars is >= 1 and <= 3 ? stars : 0;
        for (var i = 0; i < Stars.Count; i++) SetShown(Stars[i], i < shown);
        if (shown == 0 && data is not null && data.GetOpendedLevel() <= GuideHandUpToLevel) SetShown(GuideHand, true);
        return stars;
    }

    // Whether this start would drop an event item, asked without granting it; the answer is cleared after.
    private void ShowDrop(GameData? data, int stars)
    {
        if (data is null)
        {
            SetShown(dropObj, false);
            return;
        }

        bool drops;
        if (data.HardLevelId > 0)
        {
            drops = data.updateDropItemNum(data.HardLevelId, stars == 0 ? 1 : 0, 2, true);
        }
        else
        {
            var current = LevelFactory.CurrentLevel;
            var difficult = level is { DifficultyLevelGrade: 1 } ? 1 : 0;
            drops = data.updateDropItemNum(current, current >= data.openedLevel ? 1 : 0, difficult, true);
        }

        SetShown(dropObj, drops);
        if (drops && dropNum.IsAlive()) dropNum.Value = "+" + data.DropNum.ToString(CultureInfo.InvariantCulture);
        (data.DropNum, data.DropId) = (0, 0);
    }

    /// <summary>Shows or hides the map tutorials' guide mask; a template without one ignores it.</summary>
    public void ShowMask(bool show)
    {
        if (MaskPic.IsAlive()) MaskPic.SetActive(show);
    }

    /// <summary>Play, not the video-booster play: whatever <paramref name="show"/> says.</summary>
    public void ShowAdPlayBtn(bool show)
    {
        _ = show;
        SetShown(StarBtnObj, true);
        SetShown(PlayGameADBtn, false);
    }

    public void CheckHaveLoadAd() => ShowAdPlayBtn(false);

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }
}
