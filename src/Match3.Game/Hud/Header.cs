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
    public bool puzzleWait;

    /// <summary>How long the goal panel stays up once its goals are set.</summary>
    public float TargetShowTime = 1.5f;

    /// <summary>Bananas that have left the board.</summary>
    public int BananasCollected;

    /// <summary>The spreading-leaves goal slot (1 to 3) shown, 0 when the level has none.</summary>
    public int LeavesSpreadSlot;

    /// <summary>Cells covered so far against the spreading-leaves goal, as its counter shows them.</summary>
    public int LeavesSpreadShown;

    /// <summary>The spreading-leaves goal's count.</summary>
    public int LeavesSpreadGoal;

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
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
    /// Recounts the spreading-leaves goal after spreading leaves were added: the first goal slot of
    /// that name shows the level's covered cells against its count. Its remaining count stays 0, as
    /// the goal is met by the covered cells themselves.
    /// </summary>
    public void UpdateLeavesSpreadNumber()
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) return;
        (LeavesSpreadSlot, LeavesSpreadGoal) =
            level.ObstacleName1 == "LeavesSpread" ? (1, level.ObstacleNumMax)
            : level.ObstacleName2 == "LeavesSpread" ? (2, level.ObstacleNum2Max)
            : level.ObstacleName3 == "LeavesSpread" ? (3, level.ObstacleNum3Max)
            : (0, 0);
        LeavesSpreadShown = LeavesSpreadSlot == 0 ? 0 : level.LeavesSpreadNum;
        // Like every goal counter that reaches its count, the goal check is asked; a frame later,
        // because the leaves spread within a hit whose points are scored after it.
        if (LeavesSpreadSlot > 0 && LeavesSpreadShown >= LeavesSpreadGoal) StartRoutine(AskGoalCheck());
    }

    /// <summary>
    /// Recounts the fire goal after a spread: the crate-family blocks on the board that count for
    /// "Fire" become the remaining count of every goal slot of that name.
    /// </summary>
    public void IsFireTargetUpdate()
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) return;
        var fires = FireGoalCount.OnBoard(level);
        if (level.ObstacleName1 == "Fire") level.ObstacleNum = fires;
        if (level.ObstacleName2 == "Fire") level.ObstacleNum2 = fires;
        if (level.ObstacleName3 == "Fire") level.ObstacleNum3 = fires;
    }

    private static IEnumerator AskGoalCheck()
    {
        yield return null;
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.IsLevelCompleted(false);
    }

    /// <summary>Counts one banana that left the board.</summary>
    public void OnBananaDrop(GameObject fruit)
    {
        BananasCollected++;
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is not null) level.BananaLeftAll++;
    }

    /// <summary>A tap on a laser piece: in play or a tutorial the boosters are disarmed and the laser clicks.</summary>
    public void ShowLaserWin()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.GameMode is not (GameModes.Play or GameModes.Hint)) return;
        CancelBoosters();
        SoundManager.current?.PlayLaserClickSound();
    }

    /// <summary>
    /// Counts collected items against the goal slots of that name: each shown slot's remaining
    /// count goes down (not below 0); a slot that reaches 0 asks whether the level is complete.
    /// A solved puzzle tile ("Puzzle") brings the puzzle goal's count down to the tiles still unsolved.
    /// </summary>
    public void UpdateTargetNumber(GameObject? item, string _update, bool IsLeaves, string ObstacleName, int AddNum)
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) return;
        if (_update is "Puzzle" or "All" && level.PuzzleTargetOpen)
        {
            // Recounted from the board rather than lowered, so the count always names the tiles still to solve.
            var before = level.PuzzleLeft;
            level.PuzzleLeft = level.GetMapContainsPuzzle();
            if (level.PuzzleLeft == 0 && before != 0) gm!.IsLevelCompleted(false);
        }

        if (_update is not ("Blocks" or "All") || string.IsNullOrEmpty(ObstacleName)) return;
        var reached = false;
        if (level.ObstacleName1 == ObstacleName && level.ObstacleNum > 0)
        {
            level.ObstacleNum = Math.Max(level.ObstacleNum - AddNum, 0);
            reached |= level.ObstacleNum == 0;
        }

        if (level.ObstacleName2 == ObstacleName && level.ObstacleNum2 > 0)
        {
            level.ObstacleNum2 = Math.Max(level.ObstacleNum2 - AddNum, 0);
            reached |= level.ObstacleNum2 == 0;
        }

        if (level.ObstacleName3 == ObstacleName && level.ObstacleNum3 > 0)
        {
            level.ObstacleNum3 = Math.Max(level.ObstacleNum3 - AddNum, 0);
            reached |= level.ObstacleNum3 == 0;
        }

        if (reached) gm!.IsLevelCompleted(false);
    }
}
