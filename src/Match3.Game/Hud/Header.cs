using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.App;
using Match3.Game.Board;
using Match3.Game.UiKit;

namespace Match3.Game.Hud;

/// <summary>
/// The header over the board. Holds the goal panel shown at level start, the armed booster and the
/// slide-in trigger; the goal counters, booster bar and fly-to-goal effects come with the in-level
/// interface.
/// </summary>
public partial class Header : Behaviour
{
    public static Header? current
    {
        get => PerWorld.Get<Header>();
        set => PerWorld.Set(value);
    }

    /// <summary>The goal panel shown at level start.</summary>
    public GameObject? TargetObj;

    /// <summary>The band above the board and the band below it.</summary>
    public GameObject? TopView, DownView;

    /// <summary>The armed booster's name; empty when none is armed.</summary>
    public string ActiveBooster = "";

    /// <summary>The banana goal icon, handed to the tutorial overlay.</summary>
    public GameObject? BananaObj;

    public Vector3 startVelocity;
    public bool ShouldSlideIn;

    /// <summary>How long the goal panel stays up once its goals are set.</summary>
    public float TargetShowTime = 1.5f;

    protected override void OnCreated()
    {
        current = this;
        SetTestRunFlightTimes();
    }

    protected override void OnDestroyed()
    {
        EndFlights();
        if (current == this) current = null;
    }

    /// <summary>
    /// The goal display: copies up to three goal pairs of the level into its goal slots (a
    /// "LeavesSpread" goal starts at 0 left), opens the banana and puzzle goals, plays each goal's
    /// "TargetBlock" animation, puts the panel away and tells the controller it has been shown.
    /// </summary>
    public IEnumerator ShowTarget()
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is not null)
        {
            SetGoals(level);
            SetGoalSlots(level);
            // Spreading leaves laid by the build came before their goal slot was set.
            UpdateLeavesSpreadNumber();
        }
        if (TargetObj.IsAlive())
        {
            foreach (var anim in TargetObj.GetComponentsInChildren<LegacyAnimation>())
            {
                if (anim["TargetBlock"] is not null) anim.Play("TargetBlock");
            }
        }

        yield return Wait.Seconds(TargetShowTime);
        if (TargetObj.IsAlive()) TargetObj.SetActive(false);
        if (gm.IsAlive()) gm.SetTestModeHintDelay();
    }

    /// <summary>Fills the goal slots from the level's goal pairs.</summary>
    public static void SetGoals(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var names = level.ObstacleName;
        var pairs = Math.Min(names.Length / 2, 3);
        for (var k = 0; k < pairs; k++)
        {
            var name = names[2 * k];
            var count = int.TryParse(names[2 * k + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            var left = name == "LeavesSpread" ? 0 : count;
            switch (k)
            {
                case 0:
                    (level.ObstacleName1, level.ObstacleNum, level.ObstacleNumMax) = (name, left, count);
                    break;
                case 1:
                    (level.ObstacleName2, level.ObstacleNum2, level.ObstacleNum2Max) = (name, left, count);
                    break;
                default:
                    (level.ObstacleName3, level.ObstacleNum3, level.ObstacleNum3Max) = (name, left, count);
                    break;
            }
        }

        level.BananaTargetOpen = level.BananaCount > 0;
        level.PuzzleTargetOpen = level.PuzzleHide && level.PuzzleType >= 0;
        level.PuzzleLeft = level.PuzzleTargetOpen ? level.GetMapContainsPuzzle() : 0;
    }

    /// <summary>
    /// Shows the playing set's widgets of the level's goals and sets their slots: name and count,
    /// the banana goal to the level's bananas and the puzzle goal to its unsolved tiles.
    /// </summary>
    public void SetGoalSlots(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var pairs = Math.Min(level.ObstacleName.Length / 2, 3);
        for (var k = 1; k <= pairs; k++)
        {
            var widget = k switch { 1 => BlocksObj, 2 => Blocks2Obj, _ => Blocks3Obj };
            widget?.SetActive(true);
            var slot = GoalSlot(k);
            if (slot is null) continue;
            var (name, max) = k switch { 1 => (level.ObstacleName1, level.ObstacleNumMax), 2 => (level.ObstacleName2, level.ObstacleNum2Max), _ => (level.ObstacleName3, level.ObstacleNum3Max) };
            slot.SetObstacleName(name, null);
            slot.SetCount(max, false, false, 0);
        }

        BananaObj?.SetActive(level.BananaTargetOpen);
        if (level.BananaTargetOpen) bananaCounter?.SetCount(level.BananaCount, false, false, 0);
        PuzzleObj?.SetActive(level.PuzzleTargetOpen);
        if (level.PuzzleTargetOpen) puzzleCounter?.SetCount(level.PuzzleLeft, false, false, 0);
    }

    public void CancelBoosters() => ActiveBooster = "";

    /// <summary>A tap on a laser piece: in play or a tutorial the boosters are disarmed and the laser clicks.</summary>
    public void ShowLaserWin()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.GameMode is not (GameModes.Play or GameModes.Hint)) return;
        CancelBoosters();
        SoundManager.current?.PlayLaserClickSound();
    }
}
