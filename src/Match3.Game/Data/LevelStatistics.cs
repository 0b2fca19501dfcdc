using System.Text.Json;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>
/// The level statistics of one player data object: best score and stars per map level, the taken
/// level awards and the map's star totals. The statistics go to their per-level preference keys
/// at once; the save file and the cloud get them with the caller's next full save.
/// </summary>
public sealed class LevelStatistics : ICopiedOnClone
{
    /// <summary>Coins for a level's first three stars.</summary>
    public const int ThreeStarBonus = 5;

    /// <summary>The record a level below the opened level gets when it has none: won, with this score and three stars.</summary>
    public const int ImpliedWinScore = 10000;

    private GameData _data;

    internal LevelStatistics(GameData data) => _data = data;

    /// <summary>The levels whose button carries a level award (see <see cref="GameData.AuthoredAwardLevels"/>).</summary>
    public List<int> AwardLevelList = [.. GameData.AuthoredAwardLevels];

    /// <summary>The levels whose award was taken, in the order they were taken.</summary>
    public List<int> levelawardStatistics = new();

    /// <summary>Best score and stars per level: maps of "level_number", "level_score", "level_star".</summary>
    public List<Dictionary<string, object?>> levelStatistics = new();

    /// <summary>The map's star total, counted once by <see cref="UpdateStarAllNumber"/>.</summary>
    public int StarAllNumber;

    /// <summary>The hard-level stages' share of <see cref="StarAllNumber"/>.</summary>
    public int StarHardlevelNumber;

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy keeps lists of its own.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = (LevelStatistics)MemberwiseClone();
        copy._data = map.Map(_data);
        copy.AwardLevelList = [.. AwardLevelList];
        copy.levelawardStatistics = [.. levelawardStatistics];
        copy.levelStatistics = [.. levelStatistics];
        return copy;
    }

    /// <summary>The best score of the level; 0 without a record.</summary>
    public int GetLevelScore(int level) => LevelRecord(level) is { } record ? LevelStatNumber.Of(record, Configure.level_score) ?? 0 : 0;

    /// <summary>
    /// The stars of the level. Without a record a level below the opened level counts as won with
    /// three stars (the record is stored, with its three-star bonus, once); any other level has 0.
    /// </summary>
    public int GetLevelStar(int level)
    {
        if (LevelRecord(level) is { } record) return LevelStatNumber.Of(record, Configure.level_star) ?? 0;
        if (level >= _data.openedLevel) return 0;
        SaveLevelStatistics(level, ImpliedWinScore, 3, false);
        return 3;
    }

    /// <summary>
    /// Keeps the best score and stars of a map level and answers [score improved (1 or 0), stars
    /// before, stars now]. A level's first three stars pay <see cref="ThreeStarBonus"/> coins
    /// (saved at once, as every coin change is) unless <paramref name="firstPass"/> says
    /// the caller has already paid them for this win. The record itself goes only to the per-level preferences.
    /// </summary>
    public int[] SaveLevelStatistics(int level, int score, int star, bool firstPass)
    {
        var answer = new int[3];
        var prefs = World.Prefs;
        if (LevelRecord(level) is { } record)
        {
            var best = LevelStatNumber.Of(record, Configure.level_score) ?? 0;
            var stars = LevelStatNumber.Of(record, Configure.level_star) ?? 0;
            if (best < score)
            {
                record[Configure.level_score] = score;
                prefs.SetInt(ScoreManager.ScoreKey(level), score);
                answer[0] = 1;
            }

            answer[1] = stars;
            answer[2] = star;
            if (stars < star)
            {
                if (star == 3 && !firstPass) PayThreeStarBonus();
                record[Configure.level_star] = star;
                prefs.SetInt(ScoreManager.StarsKey(level), star);
            }

            // Within a grant the record reaches the save file after the preference store: noted, so a
            // start after a kill between them takes it from the level's keys.
            GrantJournal.Paying(World)?.Note(ScoreManager.StarsKey(level));
            prefs.Save();
            return answer;
        }

        AddRecord(level, score, star);
        if (star == 3 && !firstPass)
        {
            PayThreeStarBonus();
            answer[0] = 1;
            answer[1] = 1;
            answer[2] = 3;
        }

        prefs.Save();
        return answer;
    }

    /// <summary>
    /// Records the level's award as taken, once: the cloud child and the save file follow. Inside a
    /// grant the list also gets a preference copy that commits with the grant's claim, so a kill
    /// before the file's write is finished from it at the next start.
    /// </summary>
    public void SaveLevelAwardStatistics(int level)
    {
        if (levelawardStatistics.Contains(level)) return;
        levelawardStatistics.Add(level);
        var text = JsonSerializer.Serialize(levelawardStatistics);
        _data.SaveGameDataToFirebaseJson(Configure.levelaward_statistics, text);
        if (GrantJournal.Paying(World) is { } journal)
        {
            World.Prefs.SetString(Configure.levelaward_statistics, text);
            journal.Note(Configure.levelaward_statistics);
        }

        _data.SaveGameData(_data.PrepareGameData(false), false);
    }

    /// <summary>Whether the level's award was taken.</summary>
    public bool GetLevelAwardStatistics(int level) => levelawardStatistics.Contains(level);

    /// <summary>
    /// Counts the star total once, while it is 0: the stars of every map level up to the opened
    /// level (which stores the implied records of <see cref="GetLevelStar"/>) and of every
    /// hard-level stage, the latter also as <see cref="StarHardlevelNumber"/>.
    /// </summary>
    public void UpdateStarAllNumber()
    {
        if (StarAllNumber != 0) return;
        var sum = 0;
        var implied = 0;
        for (var level = 1; level <= _data.openedLevel; level++)
        {
            if (LevelRecord(level) is { } record)
            {
                sum += LevelStatNumber.Of(record, Configure.level_star) ?? 0;
            }
            else if (level < _data.openedLevel)
            {
                AddRecord(level, ImpliedWinScore, 3);
                implied++;
                sum += 3;
            }
        }

        // A player restored with hundreds of levels and no records would otherwise write the whole
        // save twice per level: the records and their bonus go in one coin save and one store save.
        if (implied > 0)
        {
            _data.SavePlayerCoin(GameData.Saturated(_data.playerCoin, ThreeStarBonus * implied));
            World.Prefs.Save();
        }

        // Counted afresh: a second count (the total was 0 again) must not add the stages twice.
        var hard = 0;
        foreach (var id in _data.GetHardLevelShowId())
        {
            if (_data.HardLevelRecord(id) is not { } group) continue;
            foreach (var stars in group.star) hard += stars;
        }

        StarHardlevelNumber = hard;
        StarAllNumber = sum + hard;
    }

    /// <summary>The highest level whose record shows it played (a score or a star above 0); 0 when none does.</summary>
    internal int HighestLevelPlayed()
    {
        var highest = 0;
        foreach (var record in levelStatistics)
        {
            if (record is null || LevelStatNumber.Of(record, Configure.level_number) is not { } level || level <= highest) continue;
            if ((LevelStatNumber.Of(record, Configure.level_score) ?? 0) > 0 || (LevelStatNumber.Of(record, Configure.level_star) ?? 0) > 0) highest = level;
        }

        return highest;
    }

    /// <summary>A level's record from its score and stars keys, as a rebuild from the copies makes it.</summary>
    internal bool TakeLevelRecord(int level)
    {
        var prefs = World.Prefs;
        var migrated = false;
        var repairs = new SaveRepairs();
        var score = Math.Max(0, ScoreManager.ReadLevelKey(prefs, ScoreManager.ScoreKey(level), ref migrated));
        var stars = SaveLimits.Stars(ScoreManager.ReadLevelKey(prefs, ScoreManager.StarsKey(level), ref migrated), Configure.level_statistics, repairs);
        if (repairs.Any) World.Log.Warning("GameData: a level's copy was set right: " + repairs + ".");
        if (LevelRecord(level) is { } record)
        {
            record[Configure.level_score] = score;
            record[Configure.level_star] = stars;
        }
        else
        {
            levelStatistics.Add(new LevelStat(level, score, stars).ToMap());
        }

        return true;
    }

    /// <summary>The taken level awards from their copy, held to the catalogue's levels; an unreadable copy keeps the list.</summary>
    internal bool TakeLevelAwards(string copy)
    {
        var fixes = new SaveRepairs();
        try
        {
            var awards = SaveReader.Awards(copy, SaveLimits.Of(World), fixes);
            levelawardStatistics.Clear();
            levelawardStatistics.AddRange(awards);
        }
        catch (FormatException)
        {
            World.Log.Warning("GameData: the copy of the taken level awards is not a list; the saved list stays.");
            return true;
        }

        if (fixes.Any) World.Log.Warning("GameData: the copy of the taken level awards was set right: " + fixes + ".");
        _data.SaveGameDataToFirebaseJson(Configure.levelaward_statistics, JsonSerializer.Serialize(levelawardStatistics));
        return true;
    }

    // The first record of the level; records whose number does not read are passed over.
    private Dictionary<string, object?>? LevelRecord(int level)
    {
        foreach (var record in levelStatistics)
        {
            if (record is not null && LevelStatNumber.Of(record, Configure.level_number) == level) return record;
        }

        return null;
    }

    // Through the coin saver: a bonus left in the field alone is lost when the save is rebuilt.
    // A level's first record and its keys, left for the caller to save.
    private void AddRecord(int level, int score, int star)
    {
        GrantJournal.Paying(World)?.Note(ScoreManager.StarsKey(level));
        levelStatistics.Add(new LevelStat(level, score, star).ToMap());
        World.Prefs.SetInt(ScoreManager.ScoreKey(level), score);
        World.Prefs.SetInt(ScoreManager.StarsKey(level), star);
    }

    private void PayThreeStarBonus() => _data.SavePlayerCoin(GameData.Saturated(_data.playerCoin, ThreeStarBonus));
}
