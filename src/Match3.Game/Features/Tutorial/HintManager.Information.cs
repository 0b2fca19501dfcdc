using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Tutorial;

// The information lessons: a pause, a message, the cells it is about, and the wait the continue control ends.
public partial class HintManager
{
    private IEnumerator ShowHint10() => InformationLessonRun("ShowHint10");

    private IEnumerator ShowHint11() => InformationLessonRun("ShowHint11");

    private IEnumerator ShowHint18() => InformationLessonRun("ShowHint18");

    private IEnumerator ShowHint31() => InformationLessonRun("ShowHint31");

    private IEnumerator ShowHint71() => InformationLessonRun("ShowHint71");

    private IEnumerator ShowHint91() => InformationLessonRun("ShowHint91");

    private IEnumerator ShowHint101() => InformationLessonRun("ShowHint101");

    private IEnumerator ShowHint111() => InformationLessonRun("ShowHint111");

    private IEnumerator ShowHint131() => InformationLessonRun("ShowHint131");

    private IEnumerator ShowHint141() => InformationLessonRun("ShowHint141");

    private IEnumerator ShowHint151() => InformationLessonRun("ShowHint151");

    private IEnumerator ShowHint221() => InformationLessonRun("ShowHint221");

    private IEnumerator ShowHint281() => InformationLessonRun("ShowHint281");

    private IEnumerator ShowHint301() => InformationLessonRun("ShowHint301");

    private IEnumerator ShowHint501() => InformationLessonRun("ShowHint501");

    private IEnumerator ShowHint701() => InformationLessonRun("ShowHint701");

    private IEnumerator ShowHint24() => InformationLessonRun("ShowHint24");

    private IEnumerator ShowHint81() => InformationLessonRun("ShowHint81");

    private IEnumerator InformationLessonRun(string script)
    {
        var lesson = InformationLesson.Scripts[script];
        if (lesson.BeginItem != LessonBeginItem.None)
        {
            // Only a play that took the begin item hears about it.
            if (!BeginItemChosen(lesson.BeginItem))
            {
                GameManager.current?.SetGameMode(GameModes.Play);
                UnGrayAll();
                DestroyOverlay();
                yield break;
            }

            yield return LessonSeconds(waitTime + InformationLesson.BeginItemExtraWait);

            // The message tells of the items on the board: it waits until their window has flown them there.
            for (var left = InformationLesson.BeginItemWindowLimit; left > 0 && BeginItemWindowOpen(); left -= World.Time.DeltaTime) yield return null;
        }
        else
        {
            yield return LessonSeconds(waitTime);
        }

        InitMessages(lesson.Height);
        SoundManager.current?.PlayBoardMoveSound();
        ShowHintMessage(lesson.Key, lesson.Height);
        setMessageShow();
        if (lesson.PointsAtGoal) SetShown(HammerObj, true);
        InitShowDark();
        Light(lesson);
        if (lesson.PointsAtGoal) PointAtGoal();
        yield return InformationWait(InformationLesson.TickStep);

        if (!lesson.KeepsContinue) SetShown(SkipMaxBtn, false);
        if (lesson.PointsAtGoal) SetShown(HintHandObj, false);
        if (lesson.FadesMask)
        {
            yield return FadeMask(InformationLesson.MaskFadeSeconds);
            UnGrayAll();
            GameManager.current?.SetGameMode(GameModes.Play);
            HideMessages();
            DestroyOverlay();
            yield break;
        }

        UnGrayAll();
        if (lesson.IdleHintAtEnd) GameManager.current?.ShowHintIn();
        HideMessages();
        GameManager.current?.SetGameMode(GameModes.Play);
        DestroyOverlay();
    }

    private static bool BeginItemWindowOpen() => GameManager.current?.BeginItemWinObject is { } window && window.IsAlive() && window.ActiveInHierarchy;

    private static bool BeginItemChosen(LessonBeginItem item)
    {
        var data = GameData.instance;
        if (data is null) return false;
        return item switch
        {
            LessonBeginItem.One => data.beginChooseOne != 0,
            LessonBeginItem.Two => data.beginChooseTwo != 0,
            LessonBeginItem.Three => data.beginChooseThree != 0,
            _ => false,
        };
    }

    // Lights what the lesson talks about: pieces by their cells, crates with a marker, or bare cells.
    private void Light(InformationLesson lesson)
    {
        switch (lesson.Kind)
        {
            case LessonCells.Pieces:
                UnGray(Match.Of([.. lesson.Cells.Select(x => level?.GetJewel(x.C, x.R))]));
                break;
            case LessonCells.Crates:
                UnGrayBlock(CratesAt(lesson.Cells));
                break;
            case LessonCells.Positions:
                UnGrayBlockByPos([.. lesson.Cells.Select(x => new[] { x.C, x.R })]);
                break;
        }
    }

    /// <summary>The crate-family blocks on the cells, in order; a cell holding anything else gives an empty entry.</summary>
    public Match CratesAt(IReadOnlyList<(int C, int R)> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var crates = new Crate?[cells.Count];
        for (var i = 0; i < cells.Count; i++) crates[i] = level?.GetBlockAtLocation(cells[i].C, cells[i].R) as Crate;
        return new Match { crates = crates, length = crates.Length };
    }

    // The hand points at the second goal widget from below; a level of one goal has only the first.
    private void PointAtGoal()
    {
        var header = Header.current;
        var widget = header?.Blocks2Obj is { } second && second.IsAlive() && second.ActiveInHierarchy ? second : header?.BlocksObj;
        SetShown(HintHandObj, true);
        PointBelow(widget);
        PlayGoalPulse(widget);
        SetSortingOrder(widget, 1);
        SetShown(HammerObj, true);
    }

    // The mask's picture fades to nothing over game time.
    private IEnumerator FadeMask(float seconds)
    {
        var image = MaskBg.IsAlive() ? MaskBg.GetComponent<Image>() : null;
        if (image is null) yield break;
        var start = image.Color;
        for (var t = 0f; t < seconds; t += World.Time.DeltaTime)
        {
            image.Color = start with { A = start.A * (1 - t / seconds) };
            yield return null;
        }

        image.Color = start with { A = 0 };
    }
}
