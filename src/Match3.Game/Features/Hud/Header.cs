using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Effects;
using Match3.Game.Levels;

namespace Match3.Game.Features.Hud;

/// <summary>
/// The header over the board: the level number, the goal panel with its playing set and the intro
/// set shown at level start, the booster bar, the pause and shop buttons. It is the hub the level
/// talks to, and it owns the per-frame tap test of everything on it, the back key and the pause request.
/// </summary>
public partial class Header : Behaviour, IBoardHeader
{
    /// <summary>The intro clip of the intro set's goal widgets.</summary>
    public const string TargetBlockClip = "TargetBlock";

    public static Header? current
    {
        get => PerWorld.Get<Header>();
        set
        {
            PerWorld.Set(value);
            PerWorld.Set<IBoardHeader>(value);
        }
    }

    /// <summary>Delay before the moves-bonus badge flies.</summary>
    public float TimeBonusAppearTime = MovesBadgeTiming.AppearTime;

    /// <summary>Flight time of the moves-bonus badge.</summary>
    public float TimeBonusFlyTime = MovesBadgeTiming.FlyTime;

    /// <summary>Pause between two goal intros.</summary>
    public float TargetShowWaitTime = 0.5f;

    /// <summary>The band above the board and the band below it.</summary>
    public GameObject? TopView, DownView;

    /// <summary>The armed booster's name; empty when none is armed.</summary>
    public string ActiveBooster = "";

    /// <summary>The banana goal of the playing set (the goal panel counted down during play); the other widgets sit with the goal counting.</summary>
    public GameObject? BananaObj;

    /// <summary>The start-of-level goal panel; while it is up the header takes no input.</summary>
    public GameObject? TargetObj;

    // The intro set inside the start-of-level panel: the same goals, played in once.
    public GameObject? BlocksObj2, Blocks2Obj2, Blocks3Obj2, BananaObj2, PuzzleObj2;
    public FruitCounter? blocksCounter2, blocks2Counter2, blocks3Counter2, bananaCounter2, puzzleCounter2;

    /// <summary>Turns screen taps into world points.</summary>
    public Camera? gameCamera;

    /// <summary>The header's rest position in its parent; the landing gate reads its height.</summary>
    public Vector3 headerPosition;

    /// <summary>Landing gate: the header has touched down once.</summary>
    public bool isBouncedUp;

    /// <summary>Landing gate: the header has landed and taps are handled.</summary>
    public bool IsLanded;

    public Transform? myTransform;

    /// <summary>Slide-in request, set at the board's build.</summary>
    public bool ShouldSlideIn;

    /// <summary>Stored with each slide-in request; the header's placement does not depend on it.</summary>
    public Vector3 startVelocity = new(0, -5, 0);

    public GameObject? LevelNumberObj;
    public Text? LevelNumber;

    /// <summary>The pause window this header opened, until the window kit destroys it.</summary>
    public GameObject? pauseWinObject;

    /// <summary>The goal icon table (<see cref="GoalSpriteTable"/> order); a slot given no table takes its icon from here.</summary>
    public IReadOnlyList<string> ObstacleRes = GoalSpriteTable.Keys;

    /// <summary>Goal intros played so far; zeroed only when the header is created.</summary>
    public int showNum;

    /// <summary>States of the two view toggles.</summary>
    public bool ShowJewelBoo, ShowCratelBoo;

    /// <summary>How long the start-of-level panel stays up after its last intro has started.</summary>
    public float TargetShowTime = 1.25f;

    /// <summary>Whether the goal panel has filled the slots; before that, collected items only lower the level's counters.</summary>
    public bool GoalsFilled { get; private set; }

    /// <summary>The collider name of the last tap the tap test acted on, for the developer tools; none before the first.</summary>
    public string? LastTap { get; private set; }

    protected override void OnCreated()
    {
        showNum = 0;
        HeaderMoveIn();
        current = this;
        (blocksCounter, blocks2Counter, blocks3Counter) = (SlotOf(BlocksObj), SlotOf(Blocks2Obj), SlotOf(Blocks3Obj));
        (bananaCounter, puzzleCounter) = (SlotOf(BananaObj), SlotOf(PuzzleObj));
        (blocksCounter2, blocks2Counter2, blocks3Counter2) = (SlotOf(BlocksObj2), SlotOf(Blocks2Obj2), SlotOf(Blocks3Obj2));
        (bananaCounter2, puzzleCounter2) = (SlotOf(BananaObj2), SlotOf(PuzzleObj2));
        myTransform = Transform;
        SetTestRunFlightTimes();
    }

    protected override void OnEnabled()
    {
        (ShouldSlideIn, isBouncedUp, IsLanded) = (false, false, false);
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.getLevel() is null) return;
        if (!_setUpForLevel) SetUpForLevel();
        if (LevelNumber.IsAlive())
        {
            LevelNumber.Value = ShownLevelNumber(LevelFactory.CurrentLevel);
            LevelNumber.FontSize = HeaderLayout.LevelDigitsFontSizeFor(LevelNumber.Value);
        }
    }

    // What creation needs the level in play for. The play scene builds the header before the
    // level is chosen, so this runs at the first enabling that finds a level, once.
    private bool _setUpForLevel;

    private void SetUpForLevel()
    {
        _setUpForLevel = true;
        var config = Configure.instance;
        var testBot = config.IsAlive() && config.AutoRunLevelTestPass;
        if (testBot && LevelNumberObj.IsAlive()) LevelNumberObj.SetActive(true);
        if (!BoosterBarReady) SetUpBoosterBar();
        SetTestRunFlightTimes();
        if (config.IsAlive()) (config.AddMoveFailId, config.AddMoveTimes) = (0, 0);
    }

    protected override void OnDestroyed()
    {
        EndFlights();
        if (current == this) current = null;
    }

    /// <summary>The level number as the label shows it, in plain decimal digits: every level its own number (10001 too).</summary>
    public static string ShownLevelNumber(int level) => Math.Max(level, 1).ToString(CultureInfo.InvariantCulture);

    private static FruitCounter? SlotOf(GameObject? widget) => widget.IsAlive() ? widget.GetComponent<FruitCounter>() : null;

    // ---- The goal panel.

    /// <summary>
    /// The goal panel at the level's first entry: the level's first three goal pairs, the banana and
    /// the puzzle goal go into both sets, then the intro set plays its "TargetBlock" intros one after
    /// another and the start-of-level panel goes away.
    /// </summary>
    public IEnumerator ShowTarget()
    {
        // The level's own goal counters are written at once: a cascade of the board's build may
        // collect goal items before the panel shows, and those must count.
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is not null) WriteLevelGoals(level);
        yield return Wait.Seconds(0.25f);
        gm = GameManager.current;
        level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) yield break;
        SetGoals(level);
        // Spreading leaves laid by the build came before their goal slot was set.
        UpdateLeavesSpreadNumber();

        GameObject?[] intros = [BlocksObj2, Blocks2Obj2, Blocks3Obj2, BananaObj2, PuzzleObj2];
        // Posed at once: a widget shown this frame would otherwise show one frame at rest before its intro.
        foreach (var widget in intros) PoseNow(widget);
        foreach (var widget in intros)
        {
            if (!widget.IsAlive() || !widget.ActiveSelf) continue;
            if (showNum > 0) yield return Wait.Seconds(TargetShowWaitTime);
            if (!widget.IsAlive()) continue;
            PlayIntro(widget);
            PoseNow(widget);
            showNum++;
        }

        gm = GameManager.current;
        if (gm.IsAlive()) gm.SetTestModeHintDelay();
        // The panel is the template's; nothing else puts it away, and the level waits for it to go.
        yield return Wait.Seconds(TargetShowTime);
        if (TargetObj.IsAlive()) TargetObj.SetActive(false);
    }

    private static void PoseNow(GameObject? widget)
    {
        if (widget.IsAlive() && widget.ActiveInHierarchy) widget.GetComponent<ClipPose>()?.PoseNow();
    }

    // The widget's "TargetBlock", as an animator state or a clip of its own.
    private static void PlayIntro(GameObject widget)
    {
        var animator = widget.GetComponent<Animator>();
        if (animator.IsAlive() && animator.HasState(TargetBlockClip))
        {
            animator.Play(TargetBlockClip);
            return;
        }

        var clips = widget.GetComponent<LegacyAnimation>();
        if (clips.IsAlive() && clips[TargetBlockClip] is not null) clips.Play(TargetBlockClip);
    }

    /// <summary>Starts the goal panel routine on the header.</summary>
    public void ShowTargetFun() => StartRoutine(ShowTarget());

    /// <summary>The level's goal counters from its goal list: the first three pairs of name and count; a spreading-leaves goal starts with none left, as the spread itself meets it.</summary>
    public void WriteLevelGoals(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var names = level.GetObstacleNameList() ?? [];
        for (var k = 0; k < Math.Min(names.Length / 2, 3); k++)
        {
            var name = names[2 * k] ?? "";
            if (!int.TryParse(names[2 * k + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
            {
                World.Log.Warning($"Header: goal '{name}' has the count '{names[2 * k + 1]}', not a whole number; it counts 0.");
                count = 0;
            }

            var left = name == "LeavesSpread" ? 0 : count;
            switch (k)
            {
                case 0:
                    (level.ObstacleNum, level.ObstacleName1, level.ObstacleNumMax) = (left, name, count);
                    break;
                case 1:
                    (level.ObstacleNum2, level.ObstacleName2, level.ObstacleNum2Max) = (left, name, count);
                    break;
                default:
                    (level.ObstacleNum3, level.ObstacleName3, level.ObstacleNum3Max) = (left, name, count);
                    break;
            }
        }
    }

    /// <summary>
    /// Fills both goal sets from the level's goal counters (what is left of each goal; a
    /// spreading-leaves slot takes the goal's count and shows what the spread still has to cover),
    /// and opens or hides the banana and puzzle goals.
    /// </summary>
    public void SetGoals(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        GoalsFilled = true;
        var pairs = Math.Min((level.GetObstacleNameList()?.Length ?? 0) / 2, 3);
        for (var k = 0; k < pairs; k++)
        {
            var (name, left, max, widget, slot, widget2, slot2) = k switch
            {
                0 => (level.ObstacleName1, level.ObstacleNum, level.ObstacleNumMax, BlocksObj, blocksCounter, BlocksObj2, blocksCounter2),
                1 => (level.ObstacleName2, level.ObstacleNum2, level.ObstacleNum2Max, Blocks2Obj, blocks2Counter, Blocks2Obj2, blocks2Counter2),
                _ => (level.ObstacleName3, level.ObstacleNum3, level.ObstacleNum3Max, Blocks3Obj, blocks3Counter, Blocks3Obj2, blocks3Counter2),
            };
            var shown = name == "LeavesSpread" ? max : left;
            ShowWidget(widget, true);
            ShowWidget(widget2, true);
            slot?.SetObstacleName(name, null);
            slot2?.SetObstacleName(name, null);
            slot?.SetCount(shown, false, false, 0);
            slot2?.SetCount(shown, false, false, 0);
        }

        if (level.BananaCount <= 0)
        {
            level.BananaTargetOpen = false;
            ShowWidget(BananaObj, false);
            ShowWidget(BananaObj2, false);
        }
        else
        {
            ShowWidget(BananaObj, true);
            ShowWidget(BananaObj2, true);
            bananaCounter?.SetCount(level.BananaCount, false, false, 0);
            bananaCounter2?.SetCount(level.BananaCount, false, false, 0);
            level.BananaTargetOpen = true;
        }

        if (level.PuzzleHide && level.PuzzleType >= 0)
        {
            ShowWidget(PuzzleObj, true);
            ShowWidget(PuzzleObj2, true);
            var unsolved = level.GetMapContainsPuzzle();
            puzzleCounter?.SetCount(unsolved, false, false, 0);
            puzzleCounter2?.SetCount(unsolved, false, false, 0);
            level.PuzzleTargetOpen = true;
        }
        else
        {
            level.PuzzleTargetOpen = false;
            ShowWidget(PuzzleObj, false);
            ShowWidget(PuzzleObj2, false);
        }
    }

    private static void ShowWidget(GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    // ---- View toggles.

    /// <summary>Shows both halves of the header.</summary>
    public void HeaderMoveIn()
    {
        ShowWidget(TopView, true);
        ShowWidget(DownView, true);
    }

    /// <summary>Hides both halves; nothing in the level shows them again.</summary>
    public void HeaderMoveOut()
    {
        ShowWidget(TopView, false);
        ShowWidget(DownView, false);
    }

    /// <summary>The header's part of a failed mission: the same as <see cref="HeaderMoveOut"/>.</summary>
    public void SlideOut() => HeaderMoveOut();

    /// <summary>Requests the slide-in: the landing gate opens.</summary>
    public void SlideIn()
    {
        startVelocity = new Vector3(0, -5, 0);
        ShouldSlideIn = true;
    }

    /// <summary>Hides every piece on the board and pauses, or shows them again and plays on.</summary>
    public void ShowJewel()
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        ShowJewelBoo = !ShowJewelBoo;
        if (gm.IsAlive()) gm.SetGameMode(ShowJewelBoo ? GameModes.Paused : GameModes.Play);
        if (!ShowJewelBoo)
        {
            // The board no longer finds a hidden piece: bring back the ones this hid.
            foreach (var hidden in _hiddenPieces.Where(p => p.IsAlive())) hidden.GameObject.SetActive(true);
            _hiddenPieces.Clear();
            return;
        }

        if (level is null) return;
        for (var c = 0; c < level.Columns; c++)
        {
            for (var r = 0; r < level.Rows; r++)
            {
                if (level.GetJewel(c, r) is not { } piece || !piece.IsAlive()) continue;
                _hiddenPieces.Add(piece);
                piece.GameObject.SetActive(false);
            }
        }
    }

    private readonly List<Jewel> _hiddenPieces = new();

    /// <summary>Hides every crate on the board, or shows them again.</summary>
    public void ShowCrate()
    {
        ShowCratelBoo = !ShowCratelBoo;
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) return;
        for (var c = 0; c < level.Columns; c++)
        {
            for (var r = 0; r < level.Rows; r++)
            {
                if (level.GetBlockAtLocation(c, r) is Crate crate && crate.IsAlive()) crate.GameObject.SetActive(!ShowCratelBoo);
            }
        }
    }

    /// <summary>Turns a random plain piece without a chain into a laser piece; nothing when there is none.</summary>
    public void SetRandomJewelLaser()
    {
        var gm = GameManager.current;
        var piece = gm.IsAlive() ? gm.getLevel()?.GetRandomNonePowerUpJewelWithoutChain() : null;
        piece?.SetPowerUp(4, false, true, false, true);
    }

    /// <summary>A tap on a laser piece: in play or a tutorial the boosters are disarmed and the laser clicks.</summary>
    public void ShowLaserWin()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.GameMode is not (GameModes.Play or GameModes.Hint)) return;
        CancelBoosters();
        SoundManager.current?.PlayLaserClickSound();
    }
}
