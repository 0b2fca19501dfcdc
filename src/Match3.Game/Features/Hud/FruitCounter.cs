using System.Collections;
using System.Globalization;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Hud;

/// <summary>
/// One goal slot: the goal's icon, the number still to collect, a done mark when it is reached and,
/// on the result screens, a fail mark when it was missed. The slot also writes its number into the
/// level's remaining-goal counter of its kind and, when the number reaches zero, asks the match
/// controller whether the level is complete.
/// </summary>
public class FruitCounter : Behaviour
{
    /// <summary>The pulse state of <see cref="PlayAddEffect"/>.</summary>
    public const string AddEffectState = "TargetBigEffect";

    /// <summary>The delayed number of a banana drop: the banana's own flight is this long.</summary>
    public const float ShowNumDelay = 1.7f;

    /// <summary>"Blocks" (obstacle and colour goals), "Banana" or "Puzzle"; any other kind mirrors nothing.</summary>
    public string TargetType = "";

    /// <summary>The goal's name: a colour tag or an obstacle name.</summary>
    public string ObstacleName = "";

    /// <summary>The number last set.</summary>
    public int Count;

    public Text? TargetNumber;

    /// <summary>A second number, shown on the done mark.</summary>
    public Text? TargetOkNumber;

    public GameObject? TargetOk;

    /// <summary>The fail mark of the result screens.</summary>
    public GameObject? TargetFail;

    public GameObject? DropEffect;

    /// <summary>The drop effect of the "Penguin" goal.</summary>
    public GameObject? DropEffect2;

    public Animator? PlayAddEffect;

    /// <summary>The icon; the image on the slot's own object when none is set.</summary>
    public Image? TargetImage;

    /// <summary>Stores the goal name and shows its icon from <paramref name="targetRes"/>, or from the header's table when none is given.</summary>
    public void SetObstacleName(string Pic, IReadOnlyList<string>? targetRes)
    {
        ObstacleName = Pic ?? "";
        var table = targetRes ?? Header.current.OrNull()?.ObstacleRes;
        if (table is null || table.Count == 0) return;
        var index = GoalSpriteTable.IndexOf(ObstacleName);
        if (index >= table.Count)
        {
            World.Log.Warning($"FruitCounter: the goal icon table holds {table.Count} entries, '{ObstacleName}' needs entry {index}; the icon stays.");
            return;
        }

        var image = TargetImage ?? GetComponent<Image>();
        if (image is not null) image.SpriteKey = table[index];
    }

    /// <summary>
    /// Sets the number. <paramref name="_wait"/> shows it later (a banana still flying);
    /// <paramref name="notCheck"/> is the result screens' form (collected/total and the fail mark,
    /// no completion check), with <paramref name="maxNum"/> the goal's total.
    /// </summary>
    public void SetCount(int _count, bool _wait, bool notCheck, int maxNum)
    {
        var spreading = ObstacleName == "LeavesSpread";
        Count = _count;
        if (_wait)
        {
            if (GameObject.ActiveSelf) StartRoutine(ShowNum());
        }
        else
        {
            ShowNumbers(_count, notCheck, maxNum, spreading);
        }

        MirrorIntoLevel();
        // An item that counts twice can take the number past zero: that completes the goal too.
        if (Count <= 0 && !notCheck && IsActiveAndEnabled) StartRoutine(CheckLevelCompleted());
    }

    private void ShowNumbers(int count, bool notCheck, int maxNum, bool spreading)
    {
        if (notCheck)
        {
            Show(TargetNumber, maxNum < count ? "0/" + D(count) : D(maxNum - count) + "/" + D(maxNum));
            Show(TargetOkNumber, D(maxNum - Count) + "/" + D(maxNum));
        }
        else
        {
            Show(TargetNumber, D(Count));
            Show(TargetOkNumber, D(Count));
        }

        if (spreading)
        {
            var covered = LevelInPlay()?.LeavesSpreadNum ?? 0;
            Show(TargetNumber, notCheck ? D(covered) + "/" + D(count) : D(count - covered));
            var reached = covered >= count;
            if (reached) Show(TargetNumber, "");
            SetShown(TargetOk, reached);
            if (notCheck) SetShown(TargetFail, !reached);
            Show(TargetOkNumber, D(covered) + "/" + D(count));
            return;
        }

        if (Count <= 0)
        {
            SetShown(TargetOk, true);
            Show(TargetNumber, "");
            if (!notCheck) return;
            SetShown(TargetFail, false);
            Show(TargetNumber, D(maxNum) + "/" + D(maxNum));
            Show(TargetOkNumber, D(maxNum) + "/" + D(maxNum));
        }
        else
        {
            SetShown(TargetOk, false);
            if (notCheck) SetShown(TargetFail, true);
        }
    }

    private void MirrorIntoLevel()
    {
        var level = LevelInPlay();
        if (level is null) return;
        switch (TargetType)
        {
            case "Blocks":
                level.BlocksLeft = Count;
                break;
            case "Banana":
                level.BananaLeftAll = Count;
                break;
            case "Puzzle":
                level.PuzzleLeft = Count;
                break;
        }
    }

    /// <summary>The number after a banana drop, once the banana has arrived.</summary>
    public IEnumerator ShowNum()
    {
        yield return Wait.Seconds(ShowNumDelay);
        if (!GameObject.ActiveInHierarchy) yield break;
        ShowDropEffect();
        yield return Wait.Seconds(0.1f);
        Show(TargetNumber, D(Count));
        SetShown(TargetOk, Count <= 0);
        if (Count <= 0) Show(TargetNumber, "");
    }

    /// <summary>Asks the match controller whether the level is complete; a banana slot asks a second later, when its banana has gone.</summary>
    public IEnumerator CheckLevelCompleted()
    {
        if (TargetType == "Banana") yield return Wait.Seconds(1);
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.IsLevelCompleted(false);
    }

    /// <summary>One collected banana; the number follows when it has flown in.</summary>
    public void OnDrop()
    {
        if (!GameObject.ActiveInHierarchy || Count < 1) return;
        SetCount(Count - 1, true, false, 0);
    }

    /// <summary>One collected item has arrived; <paramref name="UseCount"/> marks an item that counts twice.</summary>
    public void OnDrop2(int _count, bool UseCount)
    {
        SetCount(Count - (UseCount ? 2 : 1), false, false, 0);
        PlayPulse();
        ShowDropEffect();
    }

    /// <summary>The spreading-leaves goal: <paramref name="curNum"/> cells covered of <paramref name="maxNum"/>.</summary>
    public void OnDrop3(int curNum, int maxNum)
    {
        Count = curNum;
        PlayPulse();
        if (curNum < maxNum)
        {
            Show(TargetNumber, D(maxNum - curNum));
            return;
        }

        Show(TargetNumber, "");
        SetShown(TargetOk, true);
        StartRoutine(CheckLevelCompleted());
    }

    private void PlayPulse()
    {
        if (PlayAddEffect.IsAlive()) PlayAddEffect.Play(AddEffectState);
    }

    private void ShowDropEffect()
    {
        var effect = ObstacleName == "Penguin" ? DropEffect2 : DropEffect;
        if (effect.IsAlive()) effect.SetActive(true);
    }

    private static Level? LevelInPlay()
    {
        var gm = GameManager.current;
        return gm.IsAlive() ? gm.getLevel() : null;
    }

    private static void Show(Text? text, string value)
    {
        if (text.IsAlive()) text.Value = value;
    }

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    private static string D(int n) => n.ToString(CultureInfo.InvariantCulture);
}
