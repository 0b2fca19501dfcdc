using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Tutorial;

// The information lessons: a pause, a message, the cells it is about, and the wait the continue
// control ends. Its routines are started on the overlay, so they end with it; it works on the
// overlay it is given.
internal sealed class InformationLessonScripts(HintManager hm) : ICopiedOnClone
{
    // A copied overlay teaches on its own board.
    public object CopyFor(CloneMap map) => new InformationLessonScripts(map.Map(hm));

    /// <summary>The information lesson the named script runs.</summary>
    public IEnumerator Run(string script)
    {
        var lesson = InformationLesson.Scripts[script];
        if (lesson.BeginItem != LessonBeginItem.None)
        {
            // Only a play that took the begin item hears about it.
            if (!BeginItemChosen(lesson.BeginItem))
            {
                GameManager.current?.SetGameMode(GameModes.Play);
                hm.UnGrayAll();
                hm.DestroyOverlay();
                yield break;
            }

            yield return hm.LessonSeconds(hm.waitTime + InformationLesson.BeginItemExtraWait);

            // The message tells of the items on the board: it waits until their window has flown them there.
            for (var left = InformationLesson.BeginItemWindowLimit; left > 0 && BeginItemWindowOpen(); left -= hm.World.Time.DeltaTime) yield return null;
        }
        else
        {
            yield return hm.LessonSeconds(hm.waitTime);
        }

        hm.InitMessages(lesson.Height);
        SoundManager.current?.PlayBoardMoveSound();
        hm.ShowHintMessage(lesson.Key, lesson.Height);
        hm.setMessageShow();
        if (lesson.PointsAtGoal) HintManager.SetShown(hm.HammerObj, true);
        hm.InitShowDark();
        Light(lesson);
        if (lesson.PointsAtGoal) PointAtGoal();
        yield return hm.InformationWait(InformationLesson.TickStep);

        if (!lesson.KeepsContinue) HintManager.SetShown(hm.SkipMaxBtn, false);
        if (lesson.PointsAtGoal) HintManager.SetShown(hm.HintHandObj, false);
        if (lesson.FadesMask)
        {
            yield return FadeMask(InformationLesson.MaskFadeSeconds);
            hm.UnGrayAll();
            GameManager.current?.SetGameMode(GameModes.Play);
            hm.HideMessages();
            hm.DestroyOverlay();
            yield break;
        }

        hm.UnGrayAll();
        if (lesson.IdleHintAtEnd) GameManager.current?.ShowHintIn();
        hm.HideMessages();
        GameManager.current?.SetGameMode(GameModes.Play);
        hm.DestroyOverlay();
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
                hm.UnGray(Match.Of([.. lesson.Cells.Select(x => hm.level?.GetJewel(x.C, x.R))]));
                break;
            case LessonCells.Crates:
                hm.UnGrayBlock(CratesAt(lesson.Cells));
                break;
            case LessonCells.Positions:
                hm.UnGrayBlockByPos([.. lesson.Cells.Select(x => new[] { x.C, x.R })]);
                break;
        }
    }

    /// <summary>The crate-family blocks on the cells, in order; a cell holding anything else gives an empty entry.</summary>
    public Match CratesAt(IReadOnlyList<(int C, int R)> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var crates = new Crate?[cells.Count];
        for (var i = 0; i < cells.Count; i++) crates[i] = hm.level?.GetBlockAtLocation(cells[i].C, cells[i].R) as Crate;
        return new Match { crates = crates, length = crates.Length };
    }

    // The hand points at the second goal widget from below; a level of one goal has only the first.
    private void PointAtGoal()
    {
        var header = Header.current;
        var widget = header?.Blocks2Obj is { } second && second.IsAlive() && second.ActiveInHierarchy ? second : header?.BlocksObj;
        HintManager.SetShown(hm.HintHandObj, true);
        BoosterLessonScripts.PointBelow(widget);
        BoosterLessonScripts.PlayGoalPulse(widget);
        HintManager.SetSortingOrder(widget, 1);
        HintManager.SetShown(hm.HammerObj, true);
    }

    // The mask's picture fades to nothing over game time.
    private IEnumerator FadeMask(float seconds)
    {
        var image = hm.MaskBg.IsAlive() ? hm.MaskBg.GetComponent<Image>() : null;
        if (image is null) yield break;
        var start = image.Color;
        for (var t = 0f; t < seconds; t += hm.World.Time.DeltaTime)
        {
            image.Color = start with { A = start.A * (1 - t / seconds) };
            yield return null;
        }

        image.Color = start with { A = 0 };
    }
}
