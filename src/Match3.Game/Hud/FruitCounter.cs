using System.Collections;
using System.Globalization;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Board;

namespace Match3.Game.Hud;

/// <summary>
/// One goal slot: the goal's icon, the number still to collect, the done mark and, on the result
/// screens, the fail mark. It mirrors its number into the level's counters and asks for the win
/// test when the number reaches zero.
/// </summary>
public class FruitCounter : Behaviour
{
    /// <summary>"Blocks", "Banana" or "Puzzle": the level counter the slot mirrors.</summary>
    public string TargetType = "";

    public string ObstacleName = "";
    public int Count;
    public Text? TargetNumber;
    public Text? TargetOkNumber;
    public GameObject? TargetOk;
    public GameObject? TargetFail;
    public GameObject? DropEffect;
    public GameObject? DropEffect2;
    public Animator? PlayAddEffect;
    public Image? TargetImage;

    /// <summary>Stores the goal's name and shows its icon from the given table (the goal table when none).</summary>
    public void SetObstacleName(string Pic, IReadOnlyList<string>? targetRes)
    {
        ObstacleName = Pic ?? "";
        var table = targetRes ?? GoalSpriteTable.Keys;
        var image = TargetImage ?? GetComponent<Image>();
        if (image is null || table.Count == 0) return;
        var i = GoalSpriteTable.IndexOf(ObstacleName);
        if (i < table.Count) image.SpriteKey = table[i];
    }

    /// <summary>Sets the number; <paramref name="_wait"/> delays what shows, <paramref name="notCheck"/> is the result-screen form.</summary>
    public void SetCount(int _count, bool _wait, bool notCheck, int maxNum)
    {
        var leaves = ObstacleName == "LeavesSpread";
        Count = _count;
        if (_wait)
        {
            if (GameObject.ActiveSelf) StartRoutine(ShowNum());
        }
        else if (leaves)
        {
            ShowLeaves(_count, notCheck);
        }
        else
        {
            ShowPlain(notCheck, maxNum);
        }

        Mirror();
        if (Count == 0 && !notCheck && GameObject.ActiveSelf) StartRoutine(CheckLevelCompleted());
    }

    /// <summary>One banana collected: the count drops at once, the number after a while.</summary>
    public void OnDrop()
    {
        if (GameObject.ActiveInHierarchy && Count >= 1) SetCount(Count - 1, true, false, 0);
    }

    /// <summary>One collected item has landed in the slot (two when <paramref name="UseCount"/>).</summary>
    public void OnDrop2(int _count, bool UseCount)
    {
        SetCount(UseCount ? Count - 2 : Count - 1, false, false, 0);
        if (PlayAddEffect is not null) PlayAddEffect.Play("TargetBigEffect");
        ShowDropEffect();
    }

    /// <summary>The spreading-leaves goal: <paramref name="curNum"/> cells covered of <paramref name="maxNum"/>.</summary>
    public void OnDrop3(int curNum, int maxNum)
    {
        Count = curNum;
        if (PlayAddEffect is not null) PlayAddEffect.Play("TargetBigEffect");
        if (curNum < maxNum)
        {
            Show(TargetNumber, maxNum - curNum);
            return;
        }

        if (TargetNumber is not null) TargetNumber.Value = "";
        TargetOk?.SetActive(true);
        StartRoutine(CheckLevelCompleted());
    }

    private IEnumerator ShowNum()
    {
        yield return Wait.Seconds(1.7f);
        if (!GameObject.ActiveInHierarchy) yield break;
        ShowDropEffect();
        yield return Wait.Seconds(0.1f);
        Show(TargetNumber, Count);
        if (Count <= 0 && TargetNumber is not null) TargetNumber.Value = "";
        TargetOk?.SetActive(Count <= 0);
    }

    private IEnumerator CheckLevelCompleted()
    {
        if (TargetType == "Banana") yield return Wait.Seconds(1);
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.IsLevelCompleted(false);
    }

    private void ShowPlain(bool notCheck, int maxNum)
    {
        if (notCheck)
        {
            if (TargetNumber is not null) TargetNumber.Value = maxNum < Count ? "0/" + Num(Count) : Num(maxNum - Count) + "/" + Num(maxNum);
            if (TargetOkNumber is not null) TargetOkNumber.Value = Num(maxNum - Count) + "/" + Num(maxNum);
        }
        else
        {
            Show(TargetNumber, Count);
            Show(TargetOkNumber, Count);
        }

        if (Count <= 0)
        {
            TargetOk?.SetActive(true);
            if (TargetNumber is not null) TargetNumber.Value = "";
            if (!notCheck) return;
            TargetFail?.SetActive(false);
            if (TargetNumber is not null) TargetNumber.Value = Num(maxNum) + "/" + Num(maxNum);
            if (TargetOkNumber is not null) TargetOkNumber.Value = Num(maxNum) + "/" + Num(maxNum);
            return;
        }

        TargetOk?.SetActive(false);
        if (notCheck) TargetFail?.SetActive(true);
    }

    private void ShowLeaves(int goal, bool notCheck)
    {
        var gm = GameManager.current;
        var covered = gm.IsAlive() ? gm.getLevel()?.LeavesSpreadNum ?? 0 : 0;
        if (TargetNumber is not null) TargetNumber.Value = notCheck ? Num(covered) + "/" + Num(goal) : Num(goal - covered);
        if (covered < goal)
        {
            TargetOk?.SetActive(false);
            if (notCheck) TargetFail?.SetActive(true);
        }
        else
        {
            if (TargetNumber is not null) TargetNumber.Value = "";
            TargetOk?.SetActive(true);
            if (notCheck) TargetFail?.SetActive(false);
        }

        if (TargetOkNumber is not null) TargetOkNumber.Value = Num(covered) + "/" + Num(goal);
    }

    private void Mirror()
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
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

    private void ShowDropEffect()
    {
        var effect = ObstacleName == "Penguin" ? DropEffect2 : DropEffect;
        effect?.SetActive(true);
    }

    private static void Show(Text? text, int n)
    {
        if (text is not null) text.Value = Num(n);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
