using Match3.Engine.Platform;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>
/// The preference store as the save's second home. While the save file cannot be written, every
/// save puts the whole saved state under the preference copies' keys (the counters and texts, the
/// level records' score and stars keys, the award list) and flushes the store at once, with a mark
/// that tells the next start the copies are newer than the file. The next write of the file that
/// succeeds takes the mark away.
/// </summary>
public sealed class SavePreferenceCopy
{
    /// <summary>1 while the preference copies hold progress the save file does not.</summary>
    public const string FileBehindKey = "save_file_behind";

    private readonly GameData _data;

    internal SavePreferenceCopy(GameData data) => _data = data;

    private Preferences Prefs => _data.World.Prefs;

    /// <summary>Whether an earlier run could not write the save file, so the preference copies hold the later progress.</summary>
    public bool FileIsBehind => Prefs.GetInt(FileBehindKey, 0) == 1;

    /// <summary>
    /// Writes the whole saved state and the mark to the preference store and flushes it; answers
    /// whether the store was written.
    /// </summary>
    public bool Keep()
    {
        WriteAll();
        Prefs.SetInt(FileBehindKey, 1);
        return Prefs.Save();
    }

    /// <summary>
    /// Writes the whole saved state to the preference store and flushes it, with no mark: the file
    /// holds it too. Made after a state the savers did not write key by key (a downloaded save),
    /// so a save lost later is not rebuilt from the copies of the progress that came before.
    /// </summary>
    public void Mirror()
    {
        WriteAll();
        Prefs.Save();
    }

    private void WriteAll()
    {
        var prefs = Prefs;
        var d = _data;
        prefs.SetInt(Configure.first_pay, d.firstPay);
        prefs.SetInt(Configure.first_loading, d.firstLoading);
        prefs.SetInt(Configure.player_coin, d.playerCoin);
        prefs.SetInt(Configure.opened_level, d.openedLevel == 0 ? 1 : d.openedLevel);
        prefs.SetInt(Configure.single_breaker, d.singleBreaker);
        prefs.SetInt(Configure.row_breaker, d.rowBreaker);
        prefs.SetInt(Configure.column_breaker, d.columnBreaker);
        prefs.SetInt(Configure.rainbow_breaker, d.rainbowBreaker);
        prefs.SetInt(Configure.oven_breaker, d.ovenBreaker);
        prefs.SetInt(Configure.five_moves, d.fiveMoves);
        prefs.SetInt(Configure.begin_five_moves, d.beginEffectOne);
        prefs.SetInt(Configure.begin_rainbow, d.beginEffectThree);
        prefs.SetInt(Configure.begin_bomb_breaker, d.beginEffectTwo);
        prefs.SetInt(Configure.start_award_id, d.startAwardId);
        prefs.SetInt(GameData.ads_removed, d.adsRemoved);
        prefs.SetString(Configure.activity_ids, d.activityIds ?? "");
        prefs.SetString(Configure.hardlevel_data, d.hardLevelData ?? "");
        prefs.SetString(Configure.levelaward_statistics, JsonText.Serialize(d.levelawardStatistics));
        foreach (var record in d.levelStatistics)
        {
            if (record is null || LevelStatNumber.Of(record, Configure.level_number) is not { } level) continue;
            prefs.SetInt(ScoreManager.ScoreKey(level), LevelStatNumber.Of(record, Configure.level_score) ?? 0);
            prefs.SetInt(ScoreManager.StarsKey(level), LevelStatNumber.Of(record, Configure.level_star) ?? 0);
        }
    }

    /// <summary>The save file holds the whole state again: the mark goes, and the store is flushed at once so no later start trusts the copies over the file.</summary>
    public void FileCaughtUp()
    {
        var prefs = Prefs;
        if (!prefs.HasKey(FileBehindKey)) return;
        prefs.DeleteKey(FileBehindKey);
        prefs.Save();
    }
}
