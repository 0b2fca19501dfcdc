/*
 * Shows a lost level on the result window, reports it and keeps the count of repeated failures.
 * The loss routine calls endShow(0) first, then tells the session and lets the ad pacing decide on
 * an interstitial. Building the fail view reads the goals left on the current level, sends the end
 * record, updates the counters in Configure that the retry button reads for its video offer, and
 * starts the bot run's routine last. GameData, Configure and the level may each be null, and the
 * steps that need them are then skipped.
 */
using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;

namespace Match3.Game.Features.LevelEnd;

// The loss: each goal's collected count, the loss record, the failure counters.
public partial class LevelEndWindow
{
    /// <summary>The loss routine: the fail view, the pacing of a loss, then a short settle.</summary>
    public IEnumerator DropMissionFailedBoard(string reason)
    {
        _ = reason;
        endShow(0);
        SessionManager.current?.OnMissionFailed();
        var data = GameData.instance;
        var config = Configure.instance;
        var level = GameManager.current?.getLevel();
        if (data is not null && config is not null && level is not null)
        {
            if (AdPacing.AfterLoss(data, level.LevelNumber, config.maxLevel, FirstFial, OldFial, ScoreNeed)) LevelEndInterstitial.AfterLoss(World, data, level.LevelNumber);
        }

        yield return Wait.Seconds(1);
        yield return Wait.NextFrame;
    }

    /// <summary>The type of a loss's end record.</summary>
    public const string LoserRecordType = nameof(JSON_MESSAGE_TYPE.Loser);

    // The fail view: the goal slots in their result form, the loss art, the "Loser" record and the counters.
    private void BuildFailView()
    {
        var data = GameData.instance;
        if (data is not null && data.HardLevelId > 0) data.IsGoToHardLevel = 2;
        var gm = GameManager.current;
        var level = gm?.getLevel();
        var targets = new int[3];
        if (level is not null)
        {
            // Bananas and the first obstacle share targets[0], so on a level with both the
            // obstacle's number, written later, is the one recorded.
            if (level.BananaTargetOpen && Slot(BananaObj, bananaCounter) is { } banana)
            {
                banana.SetCount(level.BananaLeftAll, false, true, level.BananaCount);
                targets[0] = level.BananaLeftAll;
            }

            if (level.ObstacleNumMax != 0 && Slot(BlocksObj, blocksCounter) is { } first)
            {
                first.SetObstacleName(level.ObstacleName1, null);
                // Spreading leaves show one number and record another: with a maximum of 20 and
                // LeavesSpreadNum at 15, the slot is given 20 and the record 5. Other obstacles
                // use ObstacleNum for both.
                var spreading = level.ObstacleName1 == "LeavesSpread";
                var count = spreading ? level.ObstacleNumMax : level.ObstacleNum;
                targets[0] = spreading ? level.ObstacleNumMax - level.LeavesSpreadNum : level.ObstacleNum;
                first.SetCount(count, false, true, level.ObstacleNumMax);
            }

            if (level.ObstacleNum2Max != 0 && Slot(Blocks2Obj, blocks2Counter) is { } second)
            {
                second.SetCount(level.ObstacleNum2, false, true, level.ObstacleNum2Max);
                second.SetObstacleName(level.ObstacleName2, null);
                targets[1] = level.ObstacleNum2;
            }

            if (level.ObstacleNum3Max != 0 && Slot(Blocks3Obj, blocks3Counter) is { } third)
            {
                third.SetCount(level.ObstacleNum3, false, true, level.ObstacleNum3Max);
                third.SetObstacleName(level.ObstacleName3, null);
                targets[2] = level.ObstacleNum3;
            }

            // The puzzle goal only fills its slot; it puts nothing in the targets sent with the
            // record.
            if (level.PuzzleTargetOpen && Slot(PuzzleObj, puzzleCounter) is { } puzzle) puzzle.SetCount(level.PuzzleLeft, false, true, 0);
        }

        if (SucceedPic.IsAlive()) SucceedPic!.SetActive(false);
        if (FaildPic.IsAlive()) FaildPic!.SetActive(true);

        var score = LevelResult.ScoreNow();
        if (gm is not null && gm.UserLevelEnd is { } record && data is not null)
        {
            record.SetUserEndData(LoserRecordType, "0", D(LevelResult.StarsFor(level, score)), D(score), targets, gm.UseItemNum);
            data.SendUserEndDataToWeb(record);
        }

        if (data is not null && data.HardLevelId == 0 && Configure.instance is { } config) CountFailure(config);
        // Must come before the bot routine acts: its give-up leaves through
        // LevelEndWindowClickMap, which returns at once while allowClick is false.
        allowClick = true;
        StartRoutine(AutoLevelFailed());
    }

    // Consecutive failures of one level: a failure of another level starts the count again at 0.
    private static void CountFailure(Configure config)
    {
        var current = LevelFactory.CurrentLevel;
        // An id of 0 means no failure is stored yet, so the first one counts. From id 0 and count
        // 0, losing levels 7, 7, 8, 8 gives 1, 2, 0, 1.
        if (config.OneLevelFailId != 0 && config.OneLevelFailId != current) config.OneLevelFailCur = 0;
        else config.OneLevelFailCur++;
        config.OneLevelFailId = current;
    }

    // The slot shown, when the window has it.
    private static FruitCounter? Slot(GameObject? obj, FruitCounter? counter)
    {
        // On null the caller skips the goal's target as well as its display. Callers test the goal
        // first, because a successful call switches the slot on.
        if (!obj.IsAlive() || counter is null) return null;
        obj!.SetActive(true);
        return counter;
    }
}
