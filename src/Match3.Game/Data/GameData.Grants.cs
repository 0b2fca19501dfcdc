using Match3.Game.Common;

namespace Match3.Game.Data;

// The bridge between the grant journal and the saved fields: a saved counter taken back from its
// preference copy, and the whole save written once.
public partial class GameData
{
    /// <summary>
    /// Sets the saved field of <paramref name="key"/> from its preference copy; answers false for a
    /// key that is not a saved field's (then nothing changes). The copy is held to the save's own
    /// limits, as a rebuild from the copies is.
    /// </summary>
    internal bool TakePreferenceCopy(string key)
    {
        var prefs = World.Prefs;
        if (key == Configure.activity_ids)
        {
            activityIds = prefs.GetString(key, activityIds ?? "");
            SaveGameDataToFirebase(key, activityIds);
            return true;
        }

        if (key == Configure.hardlevel_data)
        {
            var copy = prefs.GetString(key, "");
            var fixes = new SaveRepairs();
            hardLevelData = copy.Length == 0 ? "" : SaveReader.HardLevels(copy, fixes);
            if (fixes.Any) World.Log.Warning("GameData: the hard-level copy was set right: " + fixes + ".");
            SaveFile.UpdateHardLevelData("");
            SaveGameDataToFirebase(key, hardLevelData);
            return true;
        }

        if (key == Configure.levelaward_statistics) return Statistics.TakeLevelAwards(prefs.GetString(key, ""));
        if (ScoreManager.LevelOfStarsKey(key) is { } level) return Statistics.TakeLevelRecord(level);
        if (!prefs.HasKey(key)) return false;
        var value = prefs.GetInt(key, 0);
        var repairs = new SaveRepairs();
        int stored;
        switch (key)
        {
            case Configure.player_coin: stored = playerCoin = SaveLimits.Coins(value, key, repairs); break;
            case Configure.opened_level: stored = openedLevel = SaveLimits.Of(World).OpenedLevel(value, key, repairs, HighestLevelPlayed()); break;
            case Configure.first_loading: stored = firstLoading = SaveLimits.Count(value, key, repairs); break;
            case Configure.first_pay: stored = firstPay = SaveLimits.Count(value, key, repairs); break;
            case Configure.start_award_id: stored = startAwardId = SaveLimits.Count(value, key, repairs); break;
            case Configure.single_breaker: stored = singleBreaker = SaveLimits.Count(value, key, repairs); break;
            case Configure.row_breaker: stored = rowBreaker = SaveLimits.Count(value, key, repairs); break;
            case Configure.column_breaker: stored = columnBreaker = SaveLimits.Count(value, key, repairs); break;
            case Configure.rainbow_breaker: stored = rainbowBreaker = SaveLimits.Count(value, key, repairs); break;
            case Configure.oven_breaker: stored = ovenBreaker = SaveLimits.Count(value, key, repairs); break;
            case Configure.five_moves: stored = fiveMoves = SaveLimits.Count(value, key, repairs); break;
            case Configure.begin_five_moves: stored = beginEffectOne = SaveLimits.Count(value, key, repairs); break;
            case Configure.begin_bomb_breaker: stored = beginEffectTwo = SaveLimits.Count(value, key, repairs); break;
            case Configure.begin_rainbow: stored = beginEffectThree = SaveLimits.Count(value, key, repairs); break;
            case ads_removed: stored = adsRemoved = SaveLimits.Count(value, key, repairs); break;
            default: return false;
        }

        if (repairs.Any) World.Log.Warning("GameData: a preference copy was set right: " + repairs + ".");
        SaveGameDataToFirebase(key, stored);
        return true;
    }

    /// <summary>Defers the save file's writes (see <see cref="SaveFile.DeferWrites"/>).</summary>
    internal IDisposable DeferSaveWrites() => SaveFile.DeferWrites();

    /// <summary>Writes the whole save file from the fields now; answers whether it was written.</summary>
    internal bool WriteSaveNow() => SaveFile.WriteNow();
}
