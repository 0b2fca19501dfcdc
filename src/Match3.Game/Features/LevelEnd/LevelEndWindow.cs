using System.Collections;
using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Levels;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The level result window, opened once the board has slid out: it reads the match mode and shows
/// the win view (the result saved at once, then the stars, the new-record mark, the score and the
/// coins counted up) or the fail view (each goal's collected count), plays the result jingle, and
/// leads on: to the next level or the map, or to a retry.
/// </summary>
public partial class LevelEndWindow : Behaviour
{
    /// <summary>While the highest opened level is at most this, the map button plays that level instead of going to the map.</summary>
    public int NotReturnMapLevel = 3;

    /// <summary>The interstitial pacing: the threshold and the weight of each kind of result.</summary>
    public float ScoreNeed = 100, FirstPass = 10, FirstFial = 10, OldPass = 5, OldFial = 5;

    public GameObject? SucceedPic;
    public GameObject? FaildPic;

    /// <summary>The window title: "Level {0}", or the hard stage's label.</summary>
    public LocalizationText? LevelNumberText2;

    /// <summary>Its third entry shows when the result improved the level's stars.</summary>
    public List<GameObject> starToGold = new();

    /// <summary>Coin pictures flown into the coin counter on a first three-star result.</summary>
    public List<GameObject> GoldFlyPic = new();

    /// <summary>The coin counter's icon, where every coin flies.</summary>
    public GameObject? GoldIcon;

    /// <summary>The counted-up score.</summary>
    public Text? LevelNumber;

    public List<GameObject> Stars = new();

    public SceneTransition? toMap;

    public GameObject? BlocksObj, Blocks2Obj, Blocks3Obj, BananaObj, PuzzleObj;
    private FruitCounter? blocksCounter, blocks2Counter, blocks3Counter, bananaCounter, puzzleCounter;

    /// <summary>The win's next button and the loss's map and retry buttons; the view shows its own.</summary>
    public GameObject? NextButton, MapButton, ReplayButton;

    public GameObject? GuideHand;
    public int showNum;
    public List<GameObject> GoldPic = new();
    public GameObject? NewRecord;

    /// <summary>The pause after the stars, by star count; 1.5 s when fewer than three are set.</summary>
    public List<float> NewRecordTime = new();

    public Text? GoldText;

    public float StarShowTime = 0.8f;

    /// <summary>The stars show one after another, this far apart.</summary>
    public float StarInterval = 0.3f;
    public float FlyToGoldTime = 1;
    public float FlyToGoldTimeInterval = 0.12f;
    public float FlyToGoldTime2 = 1;
    public float ScoreShowTime = 1.5f;
    public float LevelNumberAttTime = 0.1f;
    public float CoinShowTime = 1.5f;
    public float CoinNumberAddTime = 0.1f;

    /// <summary>The rays that flash behind the cup once the last star has landed.</summary>
    public ResultBurst? WinBurst;

    /// <summary>How long after a star shows it meets its slot: its landing clip's moment.</summary>
    public float StarLandTime = 0.28f;

    /// <summary>The counter's coin turn, played while the coins count up.</summary>
    public Engine.Animation.LegacyAnimation? GoldSpin;

    public Image? StarPer;
    public GameObject? StartEffectObj;
    public GameObject? GoldFlyEffectPrefab;

    public const string TitleKey = "IDS_COMMON_LEVELENDWINDOW_WIN_1";
    public const string HardTitleKey = "IDS_COMMON_LEVELENDWINDOW_WIN_11";

    private string StarItemInfo = "";
    private int AddStarNum;
    private int HardLevelGetGold;
    private bool FirstLoad = true;
    private bool allowClick;

    /// <summary>Which view the window chose: true won, false lost, null none (no end mode).</summary>
    public bool? Won { get; private set; }

    /// <summary>The stars the score earned (1 to 3), 0 on a loss.</summary>
    public int StarCount { get; private set; }

    /// <summary>What the saving step worked out and stored; null until a win was saved.</summary>
    public LevelResult? Result { get; private set; }

    /// <summary>Stars this result added to the level's best (never below 0).</summary>
    public int StarsAdded => AddStarNum;

    /// <summary>Coins of a hard-level box granted by this result, kept out of the coin count-up.</summary>
    public int HardBoxCoins => HardLevelGetGold;

    /// <summary>Whether the buttons act now: set once the result is saved or the fail view built, cleared by the first press that leaves.</summary>
    public bool AllowClick => allowClick;

    /// <summary>The star box's item list, once something fills the box.</summary>
    public string StarBoxItems
    {
        get => StarItemInfo;
        set => StarItemInfo = value ?? "";
    }

    // The start runs once the window is up, so that its routines can run.
    protected override void OnEnabled()
    {
        if (!FirstLoad) return;
        (blocksCounter, blocks2Counter, blocks3Counter) = (Counter(BlocksObj), Counter(Blocks2Obj), Counter(Blocks3Obj));
        (bananaCounter, puzzleCounter) = (Counter(BananaObj), Counter(PuzzleObj));
        if (GoldText.IsAlive()) GoldText!.Value = (GameData.instance?.GetPlayerCoin() ?? 0).ToString(CultureInfo.InvariantCulture);
        ShowOnceStaret();
    }

    private static FruitCounter? Counter(GameObject? obj) => obj.IsAlive() ? obj!.GetComponent<FruitCounter>() : null;

    /// <summary>Once only: stars hidden, the view of the match mode chosen, the title set.</summary>
    public void ShowOnceStaret()
    {
        if (!FirstLoad) return;
        FirstLoad = false;
        foreach (var star in Stars)
        {
            if (star.IsAlive()) star.SetActive(false);
        }

        var gm = GameManager.current;
        if (!gm.IsAlive()) return;
        var sounds = SoundManager.current;
        switch (gm.GameMode)
        {
            case GameModes.TimeUp or GameModes.OutOfMoves or GameModes.MissionFailed:
                if (sounds.IsAlive()) sounds.PlayMusic(sounds.LevelLoseMusic);
                StartRoutine(DropMissionFailedBoard(""));
                break;
            case GameModes.LevelCleared:
                if (sounds.IsAlive()) sounds.PlayMusic(sounds.LevelWonMusic);
                StartRoutine(CountScore());
                StartRoutine(setScore(LevelResult.ScoreNow()));
                break;
        }

        setLevelNumber();
    }

    /// <summary>The title: the level number, or in a hard level the group's stage label.</summary>
    public void setLevelNumber()
    {
        if (!LevelNumberText2.IsAlive()) return;
        var data = GameData.instance;
        var hard = data is not null && data.HardLevelId > 0;
        var key = hard ? HardTitleKey : TitleKey;
        LevelNumberText2.KeyString = key;
        LevelNumberText2.IsOpenLocalize = false;
        var format = Localization.Get(World, key);
        object place = hard ? data!.HardLevelName : LevelFactory.CurrentLevel;
        LevelNumberText2.Value = string.Format(CultureInfo.InvariantCulture, format, place);
    }

    /// <summary>1 shows the win art; anything else builds the fail view.</summary>
    public void endShow(int _type)
    {
        Won = _type == 1;
        if (NextButton.IsAlive()) NextButton!.SetActive(Won.Value);
        if (MapButton.IsAlive()) MapButton!.SetActive(!Won.Value);
        if (ReplayButton.IsAlive()) ReplayButton!.SetActive(!Won.Value);
        if (Won.Value)
        {
            if (SucceedPic.IsAlive()) SucceedPic.SetActive(true);
            if (FaildPic.IsAlive()) FaildPic.SetActive(false);
            return;
        }

        BuildFailView();
    }

    /// <summary>Counts the score up in 25 steps, one every <see cref="LevelNumberAttTime"/>; a score of 0 changes nothing.</summary>
    public IEnumerator setScore(int displayScore)
    {
        yield return Wait.Seconds(ScoreShowTime);
        var target = Math.Clamp(displayScore, 0, LevelResult.ScoreCap);
        var step = Math.Max(target / 25, 1);
        var shown = 0;
        while (shown < target)
        {
            shown = Math.Min(shown + step, target);
            if (LevelNumber.IsAlive()) LevelNumber.Value = shown.ToString(CultureInfo.InvariantCulture);
            yield return Wait.Seconds(LevelNumberAttTime);
        }
    }
}
