using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Online.Social;
using Match3.Game.Levels;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// Turns a won level into lasting progress through the player data's savers: the next level
/// opened on a first pass with its unlock gifts and coins, the best score and stars, the save file,
/// the life spent at the start given back, and a hard-level stage's stars and box. The window runs
/// these steps inside one grant payment, so they reach the disk together.
/// </summary>
public sealed class LevelEndSaving(GameData data, Configure config, LevelEndWindow window)
{
    /// <summary>Opened levels that give three of a booster: single, row, column and rainbow breaker, five moves.</summary>
    public static ImmutableArray<int> BoosterUnlockLevels => SocialManager.BoosterUnlockLevels;

    private static readonly ITEM_ID[] UnlockedBoosters = [ITEM_ID.Item1, ITEM_ID.Item2, ITEM_ID.Item3, ITEM_ID.Item4, ITEM_ID.Item5];
    private static readonly ITEM_ID[] UnlockedBeginItems = [ITEM_ID.Item7, ITEM_ID.Item8, ITEM_ID.Item9];

    /// <summary>Each unlock gives this many of its item.</summary>
    public const int UnlockGift = 3;

    /// <summary>The pending reward the map grants after the level that gives infinite lives: 100 coins.</summary>
    public const string InfiniteLifeLevelReward = "9#100";

    /// <summary>A map level won: a first pass of the newest level opens the next; the statistics and the save file follow in every case.</summary>
    internal LevelResult MapLevel(Level level, int score, int stars, int opened)
    {
        var firstPass = level.LevelNumber == opened && opened < config.maxLevel;
        if (firstPass) OpenNext(level, stars, opened);
        else if (level.LevelNumber != opened && data.AdOpenLevel < opened) data.AdScore += window.OldPass;

        var answer = data.SaveLevelStatistics(level.LevelNumber, score, stars, firstPass);
        data.SaveGameDataToFirebase(Configure.game_info, data.GameInfoDataString());
        data.SaveGameData(data.PrepareGameData(false), false);
        return new LevelResult(score, stars, firstPass, answer[1], answer[0] == 1);
    }

    private void OpenNext(Level level, int stars, int opened)
    {
        if (opened <= window.NotReturnMapLevel) config.OldPos = new Vector3(-1, -1, 0);
        data.SendUserLevelToWeb(opened);
        var next = opened + 1;
        config.level = next;
        data.SaveOpendedLevel(next);
        config.curPassLevel = opened;
        if (data.AdOpenLevel < opened) data.AdScore += window.FirstPass;
        if (opened == 1) data.SaveFirstLoading(1);
        if (opened == data.GetInfiniteLiftLevel)
        {
            data.LifeAddWait = true;
            data.World.Prefs.SetString(Configure.string_item_list, InfiniteLifeLevelReward);
        }

        Unlock(next, BoosterUnlockLevels, UnlockedBoosters);
        Unlock(next, GameData.BeginBoosterUnlockLevels, UnlockedBeginItems);
        if (stars == 3) data.SavePlayerCoin(GameData.Saturated(data.GetPlayerCoin(), GameData.ThreeStarBonus));
        data.updateDropItemNum(LevelFactory.CurrentLevel, 1, level.DifficultyLevelGrade, false);
    }

    // Only the first entry equal to the new level counts in each table.
    private void Unlock(int next, ImmutableArray<int> levels, ITEM_ID[] items)
    {
        var at = levels.IndexOf(next);
        if (at >= 0 && at < items.Length) data.ItemsUpdate(items[at], UnlockGift, 0);
    }

    /// <summary>A stage of a hard-level group won: its stars kept at their best, three stars paid once, the map told how to open the group.</summary>
    internal LevelResult HardStage(Level level, int score, int stars, int opened)
    {
        _ = level;
        var group = Group();
        var index = group is null ? 0 : StageIndex(group, data.HardLevelId);
        var before = group is not null && index < group.star.Length ? group.star[index] : 0;
        if (before != 0)
        {
            data.IsGoToHardLevel = 2;
            if (data.AdOpenLevel < opened) data.AdScore += window.OldPass;
        }
        else
        {
            data.IsGoToHardLevel = 3;
            if (data.AdOpenLevel < opened) data.AdScore += window.FirstPass;
            data.updateDropItemNum(LevelFactory.CurrentLevel, 1, 2, false);
        }

        if (stars == 3 && before != 3) data.SavePlayerCoin(GameData.Saturated(data.GetPlayerCoin(), GameData.ThreeStarBonus));
        if (group is not null && before < stars) data.UpdateHardLevelData(group.id, index, stars);
        return new LevelResult(score, stars, false, before, false);
    }

    /// <summary>
    /// The group's box on a first stage win once its third stage has stars: each item granted and
    /// the box marked taken and saved with them, the coins among them answered so that the window's
    /// count-up leaves them out.
    /// </summary>
    internal int HardBox()
    {
        if (data.IsGoToHardLevel != 3 || Group() is not { } group) return 0;
        if (group.star.Length < 3 || group.star[2] <= 0 || group.isGet != 0) return 0;
        group.isGet = 1;
        var coins = 0;
        foreach (var (id, count) in ItemListText.Parse(group.award))
        {
            data.ItemsUpdate((ITEM_ID)id, count, 0);
            if ((ITEM_ID)id == ITEM_ID.Gold) coins = GameData.Saturated(coins, count);
        }

        // Saved with the grant: the map's advance marks the box again later, but a player who
        // leaves before it ends must not come back to a box that looks ready and pays nothing.
        data.SaveHardLevelData(true);
        return coins;
    }

    /// <summary>
    /// The life spent at the level's start comes back, up to the most lives a player holds; none
    /// while infinite lives run. Saved with the countdowns and their moments, as every lives change.
    /// </summary>
    internal void LifeBack()
    {
        if (config.timerInfinite > 0) return;
        if (config.life < config.maxLife) config.life++;
        if (config.LivesLoaded)
        {
            config.SaveLifeInfo();
            return;
        }

        data.World.Prefs.SetInt(Configure.stringLife, config.life);
        data.World.Prefs.Save();
    }

    private HardLevel? Group()
    {
        var id = data.CurHardLevelInfo?.id ?? -1;
        return id >= 0 && id < data.HardLevelDict.Length ? data.HardLevelDict[id] : null;
    }

    // The last position of the stage id in the group's list; 0 when it is not there.
    private static int StageIndex(HardLevel group, int stageId)
    {
        var wanted = stageId.ToString(CultureInfo.InvariantCulture);
        var parts = group.levellist.Split(':');
        var index = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i] == wanted) index = i;
        }

        return index;
    }
}
