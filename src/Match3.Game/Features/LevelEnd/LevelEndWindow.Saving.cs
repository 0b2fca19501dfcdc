using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.LevelEnd;

// The win: the result saved at once, then the stars, the new-record mark and the coins.
public partial class LevelEndWindow
{
    /// <summary>The win routine: the saving step runs whole at once; the stars, the mark and the coins follow.</summary>
    public IEnumerator CountScore()
    {
        var result = SaveWin();
        var config = Configure.instance;
        var passTest = config.IsAlive() && config!.AutoRunLevelTestPass;
        if (!passTest) yield return Wait.Seconds(StarShowTime);
        for (var i = 0; i < result.Stars && i < Stars.Count; i++)
        {
            if (!Stars[i].IsAlive()) continue;
            Stars[i].SetActive(true);
            SoundManager.current?.PlayStarSound(i);
            if (!passTest && i + 1 < result.Stars) yield return Wait.Seconds(StarInterval);
        }

        // The burst flashes as the last star lands; it runs beside the win's own steps and holds none of them.
        if (!passTest && result.Stars > 0) StartRoutine(BurstOnLanding());
        LogSelfWin(result);

        if (!passTest) yield return Wait.Seconds(NewRecordTime.Count >= 3 ? NewRecordTime[result.Stars - 1] : 1.5f);
        if (NewRecord.IsAlive() && result.ShowsNewRecord) NewRecord!.SetActive(true);
        yield return Wait.NextFrame;
        LogRunWin(result);
        yield return Wait.Seconds(FlyToGoldTime);
        if (result.Stars == 3 && result.OldStarNum < 3)
        {
            for (var i = 0; i < GoldFlyPic.Count; i++)
            {
                var pic = GoldFlyPic[i];
                if (pic.IsAlive())
                {
                    pic.SetActive(true);
                    StartRoutine(GoldFlyEffectPlay(pic, i == GoldFlyPic.Count - 1));
                }

                yield return Wait.Seconds(FlyToGoldTimeInterval);
            }

            SoundManager.current?.CoinAddAudio();
        }

        StartRoutine(UpdateCoinAmountLabelWait());
    }

    private IEnumerator BurstOnLanding()
    {
        yield return Wait.Seconds(StarLandTime);
        if (!WinBurst.IsAlive()) yield break;
        WinBurst!.Play();
        SoundManager.current?.PlayStarBigSound();
    }

    // The saving step: the result stored, the next level opened on a first pass, the rewards paid.
    private LevelResult SaveWin()
    {
        endShow(1);
        if (StartEffectObj.IsAlive()) StartEffectObj!.SetActive(false);
        var gm = GameManager.current;
        var level = gm?.getLevel();
        var score = LevelResult.ScoreNow();
        var stars = LevelResult.StarsFor(level, score);
        StarCount = stars;
        var data = GameData.instance;
        var config = Configure.instance;
        if (data is null || config is null || level is null)
        {
            Result = new LevelResult(score, stars, false, 0, false);
            allowClick = true;
            return Result;
        }

        data.SendUserGuideInfoToWeb(GuideEvents.K17, false);
        var opened = data.GetOpendedLevel();
        var saving = new LevelEndSaving(data, config, this);
        var hard = data.HardLevelId >= 1;
        // The win's record (the next level opened, the stars, a hard stage's stars and its box taken)
        // and all it pays (coins, unlock gifts, the box, the life back) are one payment: a game
        // killed at any write has the whole of it or none, and none leaves the win to be won again.
        LevelResult? saved = null;
        var boxCoins = 0;
        GrantJournal.Of(World).Pay("the win of level " + D(level.LevelNumber), () =>
        {
            saved = hard ? saving.HardStage(level, score, stars, opened) : saving.MapLevel(level, score, stars, opened);
            saving.LifeBack();
            boxCoins = hard ? saving.HardBox() : 0;
        });
        var result = saved!;

        // A replay that earns fewer stars keeps the level's best, and so the totals.
        AddStarNum = Math.Max(0, result.Stars - result.OldStarNum);
        data.PassLevelAddStarNum = AddStarNum;
        data.StarAllNumber += AddStarNum;
        if (hard) data.StarHardlevelNumber += AddStarNum;

        if (gm!.UserLevelEnd is { } record)
        {
            record.SetUserEndData(nameof(JSON_MESSAGE_TYPE.Win), D(gm.UseStepNum), D(result.Stars), D(result.Score), [0, 0, 0], gm.UseItemNum);
            data.SendUserEndDataToWeb(record);
        }

        if (starToGold.Count > 2 && starToGold[2].IsAlive()) starToGold[2].SetActive(result.OldStarNum < result.Stars);
        if (AdPacing.AfterWin(data, ScoreNeed)) LevelEndInterstitial.AfterWin(World, data);
        HardLevelGetGold = boxCoins;
        ShowStarBox(data);
        Result = result;
        allowClick = true;
        return result;
    }

    private static string D(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
