using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>
/// The saved values of one player data object taken back from their preference copies: the
/// bridge a grant cut short by a kill finishes through at the next start. A copy is held to the
/// save's own limits, as a rebuild from the copies is.
/// </summary>
public sealed class PreferenceCopyTaker : ICopiedOnClone
{
    private readonly GameData _data;

    internal PreferenceCopyTaker(GameData data) => _data = data;

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy's values are taken into the copy.
    object ICopiedOnClone.CopyFor(CloneMap map) => new PreferenceCopyTaker(map.Map(_data));

    /// <summary>
    /// Sets the saved field of <paramref name="key"/> from its preference copy; answers false for a
    /// key that is not a saved field's (then nothing changes). The copy is held to the save's own
    /// limits, as a rebuild from the copies is.
    /// </summary>
    internal bool Take(string key)
    {
        var prefs = World.Prefs;
        if (key == Configure.activity_ids)
        {
            _data.activityIds = prefs.GetString(key, _data.activityIds ?? "");
            _data.SaveGameDataToFirebase(key, _data.activityIds);
            return true;
        }

        if (key == Configure.hardlevel_data)
        {
            var copy = prefs.GetString(key, "");
            var fixes = new SaveRepairs();
            _data.hardLevelData = copy.Length == 0 ? "" : SaveReader.HardLevels(copy, fixes);
            if (fixes.Any) World.Log.Warning("GameData: the hard-level copy was set right: " + fixes + ".");
            _data.SaveFile.UpdateHardLevelData("");
            _data.SaveGameDataToFirebase(key, _data.hardLevelData);
            return true;
        }

        if (key == Configure.levelaward_statistics) return _data.Statistics.TakeLevelAwards(prefs.GetString(key, ""));
        if (ScoreManager.LevelOfStarsKey(key) is { } level) return _data.Statistics.TakeLevelRecord(level);
        if (!prefs.HasKey(key)) return false;
        var value = prefs.GetInt(key, 0);
        var repairs = new SaveRepairs();
        int stored;
        switch (key)
        {
            case Configure.player_coin: stored = _data.playerCoin = SaveLimits.Coins(value, key, repairs); break;
            case Configure.opened_level: stored = _data.openedLevel = SaveLimits.Of(World).OpenedLevel(value, key, repairs, _data.HighestLevelPlayed()); break;
            case Configure.first_loading: stored = _data.firstLoading = SaveLimits.Count(value, key, repairs); break;
            case Configure.first_pay: stored = _data.firstPay = SaveLimits.Count(value, key, repairs); break;
            case Configure.start_award_id: stored = _data.startAwardId = SaveLimits.Count(value, key, repairs); break;
            case Configure.single_breaker: stored = _data.singleBreaker = SaveLimits.Count(value, key, repairs); break;
            case Configure.row_breaker: stored = _data.rowBreaker = SaveLimits.Count(value, key, repairs); break;
            case Configure.column_breaker: stored = _data.columnBreaker = SaveLimits.Count(value, key, repairs); break;
            case Configure.rainbow_breaker: stored = _data.rainbowBreaker = SaveLimits.Count(value, key, repairs); break;
            case Configure.oven_breaker: stored = _data.ovenBreaker = SaveLimits.Count(value, key, repairs); break;
            case Configure.five_moves: stored = _data.fiveMoves = SaveLimits.Count(value, key, repairs); break;
            case Configure.begin_five_moves: stored = _data.beginEffectOne = SaveLimits.Count(value, key, repairs); break;
            case Configure.begin_bomb_breaker: stored = _data.beginEffectTwo = SaveLimits.Count(value, key, repairs); break;
            case Configure.begin_rainbow: stored = _data.beginEffectThree = SaveLimits.Count(value, key, repairs); break;
            case AdFacts.ads_removed: stored = _data.adsRemoved = SaveLimits.Count(value, key, repairs); break;
            default: return false;
        }

        if (repairs.Any) World.Log.Warning("GameData: a preference copy was set right: " + repairs + ".");
        _data.SaveGameDataToFirebase(key, stored);
        return true;
    }
}
