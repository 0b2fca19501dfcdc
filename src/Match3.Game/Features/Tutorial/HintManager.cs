using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Tutorial;

/// <summary>
/// The tutorial overlay's director. Enabled, it publishes itself, picks the script of the level in
/// play (or of the map's opened level) and runs it; while it exists it is the gate through which the
/// match engine, the pieces and the header ask whether a swap, a booster or a button is allowed.
/// The scripts are methods of this class, one file per family of lessons, each forwarding to the
/// family's part; the dispatch, the dimming and the messages are parts too, and the two controls
/// have a file of their own.
/// </summary>
public partial class HintManager : Behaviour
{
    /// <summary>The overlay enabled last; a destroyed one counts as absent (test it with IsAlive).</summary>
    public static HintManager? current
    {
        get => PerWorld.Get<HintManager>();
        set
        {
            PerWorld.Set(value);
            PerWorld.Set<ILessonGate>(value);
        }
    }

    /// <summary>The full-screen dimming behind the board.</summary>
    public GameObject? MaskBg;

    /// <summary>The one booster button (or begin item on the map) the current step waits for; empty for none.</summary>
    public string AllowedBooster = "";

    /// <summary>The template of the dark tile laid over one cell.</summary>
    public GameObject? CellOverGround;

    /// <summary>The dark tiles made for this level, column by column from column 0, bottom row first.</summary>
    public List<GameObject> cellOvergrounds = new();

    /// <summary>The template of the marker placed over an uncovered crate.</summary>
    public GameObject? elfPrefab;

    /// <summary>The crate markers made, in order.</summary>
    public List<GameObject> elfs = new();

    /// <summary>The current step is done; a script sets it false when it offers a step and waits for it.</summary>
    public bool correctMove = true;

    /// <summary>The swap gate's mode: true takes only the expected swap, false takes any.</summary>
    public bool ForceGuide = true;

    /// <summary>The partner piece of the expected swap.</summary>
    public Jewel? destinationJewel;

    /// <summary>The camera that turns a screen height into a world height for the message panel; set by the creator.</summary>
    public Camera? gameCamera;

    /// <summary>The header's banana goal object; set by the creator.</summary>
    public GameObject? HeaderBanana;

    /// <summary>The pointing hand's object; set by the creator (the map scripts lend the level-start window's hand).</summary>
    public GameObject? HintHandObj;

    /// <summary>The overlay's arrow pointer, used by the map's first lesson.</summary>
    public GameObject? ArrowHandObj;

    /// <summary>The overlay's full-size frame, sized when the overlay is enabled.</summary>
    public GameObject? MaskObj;

    /// <summary>The guide message panel.</summary>
    public GameObject? HintMessagesObj;

    /// <summary>The moving frame of the message panel, with its show and hide clips.</summary>
    public GameObject? HintMessagesObj2;

    /// <summary>An overlay figure the scripts switch on and off.</summary>
    public GameObject? HammerObj;

    /// <summary>The guide message's text.</summary>
    public LocalizationText? GuideInfoText;

    /// <summary>An object of the scene lent to the overlay while a script runs.</summary>
    public GameObject? ChildObj;

    /// <summary>Where <see cref="ChildObj"/> goes back when the overlay closes.</summary>
    public Canvas? ChildParentObj;

    /// <summary>The skip control: ends the tutorial.</summary>
    public GameObject? SkipBtn;

    /// <summary>The continue control: ends the current wait.</summary>
    public GameObject? SkipMaxBtn;

    /// <summary>The level in play, taken when the overlay is enabled; none on the map.</summary>
    public Level? level;

    /// <summary>The piece the expected swap moves.</summary>
    public Jewel? targetJewel;

    /// <summary>The opening wait of every level script, in seconds.</summary>
    public float waitTime = 2.8f;

    /// <summary>The end value of an information wait.</summary>
    public float waitNextTime = 15f;

    /// <summary>The running information wait's progress; −1 while none runs.</summary>
    public float waitNextTimeProgress = -1f;

    /// <summary>While true, the start of a laser piece's aim completes the step.</summary>
    public bool LaserLockBoo;

    /// <summary>While not −1, the next valid swap lifts the dimming.</summary>
    public int explodePreview = -1;

    /// <summary>Set by the booster lessons: a skip shows the header's free badge.</summary>
    public bool IsFree;

    /// <summary>When true, a completed move closes the tutorial at once.</summary>
    public bool needCloseGuide;

    /// <summary>Set while a script hands the board back for a puzzle move; the solved puzzle clears it.</summary>
    public bool needWaitGuide;

    /// <summary>Set once by <see cref="Close_Guide"/>; afterwards the tiles and the panel are no longer shown.</summary>
    public bool IsClosing;

    /// <summary>The step the skip reports: 0 the first lesson, 1 a later one.</summary>
    public int guideStep;

    /// <summary>The cell [column, row] an armed booster may act on during a booster step; none: the lesson's own cell for that booster.</summary>
    public int[]? BoosterCell;

    /// <summary>The name of the script started on this overlay, or none.</summary>
    public string? RunningScript => _dispatch.RunningScript;

    // The topics the overlay owns rather than is: each works on the overlay's fields through the
    // overlay it is given; its routines are started on the overlay, so they end with it. A copied
    // overlay gets copies of its own.
    private readonly LessonDimming _dimming;
    private readonly LessonMessagePanel _messages;
    private readonly PuzzleLesson _puzzle;
    private readonly InformationLessonScripts _information;
    private readonly BoosterLessonScripts _boosters;
    private readonly MapLessonScripts _map;
    private readonly SwapLessonScripts _swaps;
    private readonly LessonDispatch _dispatch;

    public HintManager()
    {
        _dimming = new LessonDimming(this);
        _messages = new LessonMessagePanel(this);
        _puzzle = new PuzzleLesson(this);
        _information = new InformationLessonScripts(this);
        _boosters = new BoosterLessonScripts(this);
        _map = new MapLessonScripts(this);
        _swaps = new SwapLessonScripts(this);
        _dispatch = new LessonDispatch(this);
    }

    protected override void OnEnabled() => Dispatch();

    internal static void SetShown(GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    // Lifts a lesson's object above (or drops it below) the dimming, when it has a canvas of its own.
    internal static void SetSortingOrder(GameObject? obj, int order)
    {
        var layer = obj.IsAlive() ? obj.GetComponent<Canvas>() : null;
        if (layer is not null) layer.SortingOrder = order;
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
        if (_dispatch.OwnsMaskBg && MaskBg.IsAlive()) World.Destroy(MaskBg);
        // The checks a tutorial holds back (goals met, no move left on the board) run once the
        // level is in play again, whichever way the overlay went.
        var gm = GameManager.current;
        if (level is not null && gm.IsAlive() && gm.IsActiveAndEnabled) gm.StartRoutine(AfterTutorial(gm));
    }

    private static IEnumerator AfterTutorial(GameManager gm)
    {
        while (!(gm.IsLanded && gm.allowHint) || gm.GameMode != GameModes.Play)
        {
            if (gm.GameMode is not (GameModes.Play or GameModes.Hint or GameModes.Paused)) yield break;
            yield return null;
        }

        gm.IsLevelCompleted(false);
        if (gm.GameMode == GameModes.Play) gm.CheckNoMoreMoves();
    }

    /// <summary>
    /// The swap gate: with <see cref="ForceGuide"/> only the expected pair, by cell and dragged from
    /// either end; without it any swap. A true answer has already started <see cref="OnMove"/>.
    /// </summary>
    public bool IsMoveValid(Jewel? target, Jewel? destination)
    {
        if (ForceGuide)
        {
            if (target is null || destination is null || targetJewel is null || destinationJewel is null) return false;
            var forward = SameCell(target, targetJewel) && SameCell(destination, destinationJewel);
            var backward = SameCell(destination, targetJewel) && SameCell(target, destinationJewel);
            if (!forward && !backward) return false;
        }

        CompleteMove();
        return true;
    }

    private static bool SameCell(Jewel a, Jewel b) => a.column == b.column && a.row == b.row;

    /// <summary>Completes the current step from outside a swap (a laser aim the step waited for); the lock is spent.</summary>
    public void IsMoveValidNext()
    {
        LaserLockBoo = false;
        CompleteMove();
    }

    // The move step at once on a landed board (a swap is only taken then), else after its short
    // wait; an overlay switched off (closing) has no step left to complete.
    private void CompleteMove()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.IsLanded)
        {
            correctMove = true;
            if (needCloseGuide) Close_Guide();
            return;
        }

        if (IsActiveAndEnabled) StartRoutine(OnMove());
        else correctMove = true;
    }

    /// <summary>Completes the current step at once: the hand goes, the step is done.</summary>
    public void ShowNextOk()
    {
        if (HintHandObj.IsAlive()) HintHandObj.SetActive(false);
        correctMove = true;
    }

    /// <summary>The cell the booster lessons teach each board booster on; none for the boosters that act at once.</summary>
    public static (int Column, int Row)? LessonCell(string booster) => ILessonGate.LessonCell(booster);

    /// <summary>The cell an armed booster may act on now: <see cref="BoosterCell"/> when set, else the lesson's cell.</summary>
    public (int Column, int Row)? BoosterCellOf(string booster) =>
        BoosterCell is { Length: >= 2 } cell ? (cell[0], cell[1]) : LessonCell(booster);

    /// <summary>
    /// Whether the tutorial of <paramref name="levelNumber"/> counts as shown: it is not the highest
    /// opened level, or the player has done or skipped its lesson already.
    /// </summary>
    public bool IsHintShown(int levelNumber) => levelNumber != ScoreManager.current.GetLastUnlockedLevel() || LessonMarks.IsDone(World, levelNumber);

    /// <summary>The step done by a move; with <see cref="needCloseGuide"/> the move also closes the tutorial.</summary>
    public IEnumerator OnMove()
    {
        var gm = GameManager.current;
        if (gm.IsAlive() && !gm.IsLanded) yield return Wait.Seconds(0.1f);
        correctMove = true;
        if (needCloseGuide) Close_Guide();
    }

    /// <summary>Whether the overlay is still there (not destroyed, not yet being destroyed by a close).</summary>
    public bool IsOpen => GameObject.IsAlive() && !IsClosing && _destroying == false;

    private bool _destroying;

    /// <summary>Destroys the overlay's object, which ends the running script.</summary>
    public void DestroyOverlay()
    {
        if (!GameObject.IsAlive()) return;
        _destroying = true;
        World.Destroy(GameObject);
    }
}
