using System.Globalization;
using Match3.Engine.Platform;
using Match3.Engine.UI;
using Match3.Game.Common;

namespace Match3.Game.Data;

// The save file "gameinfo.dat": load, upgrade, migration, rebuild, packing and the single writer.
public partial class GameData
{
    /// <summary>Debug line of an empty save text (also a failed cloud merge).</summary>
    public const string EmptySaveLine = "存档字符串为null或者空，请检查！";

    /// <summary><see cref="FileVersionType"/> of a save written by a newer build; nothing overwrites it.</summary>
    public const string NewerVersionType = "update_version";

    /// <summary>Suffix of a save file kept aside because it could not be read.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>Suffix of a legacy file kept aside because it could not be read.</summary>
    public const string UnreadableSuffix = ".unreadable";

    // The rebuild from preferences makes one record per level; the catalogue defines no more levels than this.
    private const int RebuildLevelLimit = 1600;

    /// <summary>Milliseconds since 1970 at the last loading-time entry.</summary>
    private long _timeLoading;

    /// <summary>The start-up road: language, then load, migrate, rebuild or create the save.</summary>
    public void Init()
    {
        ReadLanguage();
        World.Data.DeleteStaleTemporaries(Configure.game_data_new);
        if (LoadGameData() is not null) return;
        if (FileVersionType == NewerVersionType) return;
        if (World.Prefs.GetInt(Configure.is_first_login, 0) == 1) InitLocal();
        SaveGameData(PrepareGameData(false), false);
    }

    /// <summary>At the first start, picks "Language" from the device language; a chosen language stays.</summary>
    public static bool ReadLanguage()
    {
        var world = Engine.Core.World.Current;
        if (world.Prefs.GetString("Language", "").Length != 0) return false;
        world.Prefs.SetString("Language", Kit.Texts.LanguageTable.ForDevice(world.Device.SystemLanguage));
        return true;
    }

    /// <summary>"cookie.dat" while the older save is there, else "gameinfo.dat".</summary>
    public string GetFileName() => World.Data.Exists(Configure.game_data) ? Configure.game_data : Configure.game_data_new;

    /// <summary>
    /// Loads the save into the fields and answers its text, or null when there is none that reads
    /// whole. A damaged save is kept aside (renamed) before anything may replace it; a newer one is
    /// left in place and marked, and nothing writes over it.
    /// </summary>
    public string? LoadGameData() => GetFileName() == Configure.game_data ? LoadLegacy() : LoadCurrent();

    private string? LoadCurrent()
    {
        if (!World.Data.Exists(Configure.game_data_new)) return null;
        string text;
        try
        {
            text = World.Data.ReadAllText(Configure.game_data_new);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Kept aside like a damaged save, so the rebuilt one cannot replace it.
            World.Log.Warning("GameData: the save cannot be read; it is kept aside: " + ex.Message);
            KeepAside(Configure.game_data_new, DamagedSuffix);
            return null;
        }

        var load = SaveReader.Read(text, FileVersionCur);
        if (!load.IsValid)
        {
            if (load.IsNewer)
            {
                FileVersionCur = load.Version;
                FileVersionType = NewerVersionType;
                World.Log.Warning($"GameData: the save of version {load.Version} does not read here ({load.Error}); it is left as it is.");
                return null;
            }

            World.Log.Warning($"GameData: the save is damaged ({load.Error}); it is kept aside and rebuilt.");
            KeepAside(Configure.game_data_new, DamagedSuffix);
            return null;
        }

        Take(load);
        if (load.UpgradedText is not null) SaveGameData(load.UpgradedText, false);
        return text;
    }

    /// <summary>
    /// The older save: read, applied and replaced by a fresh "gameinfo.dat"; it is deleted only
    /// once that file is written. An unreadable one is kept aside and never replaces a good save.
    /// </summary>
    private string? LoadLegacy()
    {
        byte[] bytes;
        try
        {
            bytes = World.Data.ReadAllBytes(Configure.game_data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning("GameData: cookie.dat cannot be opened; it stays for the next start: " + ex.Message);
            return null;
        }

        var text = LegacyCookieReader.TryRead(bytes, out var error);
        var load = text is null ? null : SaveReader.Read(text, FileVersionCur);
        if (load is not { IsValid: true })
        {
            World.Log.Warning("GameData: " + (text is null ? error : $"cookie.dat holds a damaged save ({load?.Error})") + "; it is kept aside.");
            KeepAside(Configure.game_data, UnreadableSuffix);
            return LoadCurrent();
        }

        Take(load);
        if (!WriteSave(PrepareGameData(false))) return text;
        try
        {
            World.Data.Delete(Configure.game_data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning("GameData: cookie.dat was migrated but cannot be deleted: " + ex.Message);
        }

        return text;
    }

    private void Take(SaveLoad load)
    {
        FileVersionCur = load.Version == 1 ? FileVersion : load.Version;
        FileVersionType = load.VersionType;
        Apply(load.Record!);
    }

    /// <summary>Renames a file aside under a free name (the suffix, then numbered), so no earlier copy is replaced.</summary>
    private void KeepAside(string name, string suffix)
    {
        try
        {
            var target = name + suffix;
            for (var n = 2; World.Data.Exists(target); n++) target = $"{name}{suffix}.{n}";
            World.Data.Move(name, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"GameData: {name} cannot be kept aside: {ex.Message}");
        }
    }

    /// <summary>
    /// Version handling of a parsed save: records what the version means and turns a version-1
    /// map into the current outer map, writing it at once.
    /// </summary>
    public Dictionary<string, object?> UpdateGameDate(int version, Dictionary<string, object?> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        FileVersionType = SaveReader.VersionType(version);
        if (version != 1) return map;
        FileVersionCur = FileVersion;
        var upgraded = SaveReader.UpgradeVersionOne(map);
        SaveGameData(JsonText.Serialize(upgraded), false);
        return upgraded;
    }

    /// <summary>The inner map of a map holding "game_info"; any other map as it stands.</summary>
    /// <exception cref="FormatException">The packed text is damaged.</exception>
    /// <exception cref="InvalidDataException">The packed gzip stream is damaged.</exception>
    public static Dictionary<string, object?> LoadExtraGameDate(Dictionary<string, object?> map) => SaveReader.UnpackGameInfo(map);

    /// <summary>Copies a parsed save into the fields: all of it, or (on a bad value) nothing.</summary>
    /// <exception cref="FormatException">A value has the wrong type or does not fit; no field changed.</exception>
    public void RestData(IReadOnlyDictionary<string, object?> map) => Apply(SaveReader.ToRecord(map));

    /// <summary>Copies a checked record into the fields; absent counters keep theirs ("first_pay" takes its preference).</summary>
    public void Apply(SaveRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        firstPay = record.FirstPay ?? World.Prefs.GetInt(Configure.first_pay, 0);
        firstLoading = record.FirstLoading ?? firstLoading;
        playerCoin = record.PlayerCoin ?? playerCoin;
        openedLevel = record.OpenedLevel ?? openedLevel;
        singleBreaker = record.SingleBreaker ?? singleBreaker;
        rowBreaker = record.RowBreaker ?? rowBreaker;
        columnBreaker = record.ColumnBreaker ?? columnBreaker;
        rainbowBreaker = record.RainbowBreaker ?? rainbowBreaker;
        ovenBreaker = record.OvenBreaker ?? ovenBreaker;
        fiveMoves = record.FiveMoves ?? fiveMoves;
        beginEffectOne = record.BeginFiveMoves ?? beginEffectOne;
        beginEffectThree = record.BeginRainbow ?? beginEffectThree;
        beginEffectTwo = record.BeginBombBreaker ?? beginEffectTwo;
        startAwardId = record.StartAwardId ?? startAwardId;
        activityIds = record.ActivityIds ?? activityIds;
        hardLevelData = record.HardLevelData ?? hardLevelData;
        levelStatistics.Clear();
        if (record.LevelStatistics is { } stats) levelStatistics.AddRange(stats.Select(s => s.ToMap()));
        levelawardStatistics.Clear();
        if (record.LevelAwardStatistics is { } awards) levelawardStatistics.AddRange(awards);
        UpdateHardLevelData("");
    }

    /// <summary>Rebuilds the saved fields from their preference copies, with one level record per opened level.</summary>
    public void InitLocal()
    {
        var prefs = World.Prefs;
        firstPay = prefs.GetInt(Configure.first_pay, 0);
        firstLoading = prefs.GetInt(Configure.first_loading, 0);
        playerCoin = prefs.GetInt(Configure.player_coin, 0);
        openedLevel = prefs.GetInt(Configure.opened_level, 1);
        singleBreaker = prefs.GetInt(Configure.single_breaker, 1);
        rowBreaker = prefs.GetInt(Configure.row_breaker, 1);
        columnBreaker = prefs.GetInt(Configure.column_breaker, 1);
        rainbowBreaker = prefs.GetInt(Configure.rainbow_breaker, 1);
        ovenBreaker = prefs.GetInt(Configure.oven_breaker, 1);
        fiveMoves = prefs.GetInt(Configure.five_moves, 1);
        beginEffectOne = prefs.GetInt(Configure.begin_five_moves, 1);
        beginEffectThree = prefs.GetInt(Configure.begin_rainbow, 1);
        beginEffectTwo = prefs.GetInt(Configure.begin_bomb_breaker, 1);
        startAwardId = prefs.GetInt(Configure.start_award_id, 0);
        activityIds = prefs.GetString(Configure.activity_ids, "");
        hardLevelData = prefs.GetString(Configure.hardlevel_data, "");
        levelStatistics.Clear();
        var last = Math.Min(openedLevel, RebuildLevelLimit);
        for (var level = 1; level <= last; level++)
        {
            // The same plain-integer keys the score store keeps.
            levelStatistics.Add(new LevelStat(level, prefs.GetInt(ScoreManager.ScoreKey(level), 0), prefs.GetInt(ScoreManager.StarsKey(level), 0)).ToMap());
        }
    }

    /// <summary>Adds the counters and texts (and, for the file, the two lists) to a map in the save's key order.</summary>
    public void SetBasicParameters(Dictionary<string, object?> map, bool firebase)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (openedLevel == 0) openedLevel = 1;
        map[Configure.first_pay] = Digits(firstPay);
        map[Configure.first_loading] = Digits(firstLoading);
        map[Configure.player_coin] = Digits(playerCoin);
        map[Configure.opened_level] = Digits(openedLevel);
        map[Configure.single_breaker] = Digits(singleBreaker);
        map[Configure.row_breaker] = Digits(rowBreaker);
        map[Configure.column_breaker] = Digits(columnBreaker);
        map[Configure.rainbow_breaker] = Digits(rainbowBreaker);
        map[Configure.oven_breaker] = Digits(ovenBreaker);
        map[Configure.five_moves] = Digits(fiveMoves);
        map[Configure.begin_five_moves] = Digits(beginEffectOne);
        map[Configure.begin_rainbow] = Digits(beginEffectThree);
        map[Configure.begin_bomb_breaker] = Digits(beginEffectTwo);
        map[Configure.start_award_id] = Digits(startAwardId);
        map[Configure.activity_ids] = activityIds ?? "";
        map[Configure.hardlevel_data] = hardLevelData ?? "";
        if (firebase) return;
        map[Configure.level_statistics] = levelStatistics;
        map[Configure.levelaward_statistics] = levelawardStatistics;
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The packed inner map of the current fields.</summary>
    public string GameInfoDataString()
    {
        var inner = new Dictionary<string, object?>(StringComparer.Ordinal);
        SetBasicParameters(inner, false);
        return SavePacking.Pack(JsonText.Serialize(inner));
    }

    /// <summary>
    /// The local form (<paramref name="isFireBase"/> clear: the file's text) or the cloud form (set:
    /// with the plain counter and text keys beside the packed save).
    /// </summary>
    public string PrepareGameData(bool isFireBase)
    {
        var outer = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [Configure.file_version] = FileVersion,
            [Configure.game_info] = GameInfoDataString(),
        };
        if (isFireBase) SetBasicParameters(outer, true);
        return JsonText.Serialize(outer);
    }

    /// <summary>Resets the saved counters, texts and lists to a new player's and answers the cloud form.</summary>
    public string PrepareGameDataInit()
    {
        firstPay = 0;
        firstLoading = 0;
        playerCoin = 0;
        openedLevel = 1;
        singleBreaker = 0;
        rowBreaker = 0;
        columnBreaker = 0;
        rainbowBreaker = 0;
        ovenBreaker = 0;
        fiveMoves = 0;
        beginEffectOne = 0;
        beginEffectThree = 0;
        beginEffectTwo = 0;
        startAwardId = 0;
        activityIds = "";
        hardLevelData = "";
        levelStatistics.Clear();
        levelawardStatistics.Clear();
        return PrepareGameData(true);
    }

    /// <summary>Writes the save text as the whole file; with <paramref name="update"/> set, merges a downloaded cloud save first.</summary>
    public void SaveGameData(string? jsonString, bool update)
    {
        if (update) jsonString = GetUpdateJsonString(jsonString);
        if (string.IsNullOrEmpty(jsonString))
        {
            World.Log.Info(EmptySaveLine);
            return;
        }

        WriteSave(jsonString);
    }

    /// <summary>Replaces the file atomically; a newer build's save is never overwritten. Answers whether it was written.</summary>
    private bool WriteSave(string text)
    {
        if (FileVersionType == NewerVersionType)
        {
            World.Log.Info($"GameData: the save belongs to a newer version ({FileVersionCur}); it is not overwritten.");
            return false;
        }

        try
        {
            World.Data.WriteAllText(Configure.game_data_new, text);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning("GameData: the save could not be written; the previous one stays: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Merges the text of the user's cloud node into the fields and answers the local form to write,
    /// or the empty text when the node does not read whole (then nothing changed).
    /// </summary>
    public string GetUpdateJsonString(string? jsonString)
    {
        try
        {
            var node = SaveReader.ParseMap(jsonString ?? "");
            var current = node.TryGetValue(Configure.file_version, out var stated) && SaveReader.ReadInt(stated, Configure.file_version) >= FileVersion;
            if (current)
            {
                if (node.ContainsKey(Configure.game_info))
                {
                    var inner = SaveReader.UnpackGameInfo(node);
                    if (inner.TryGetValue(Configure.level_statistics, out var stats)) node[Configure.level_statistics] = stats;
                    if (inner.TryGetValue(Configure.levelaward_statistics, out var awards)) node[Configure.levelaward_statistics] = awards;
                }

                Apply(SaveReader.ToRecord(node));
                return PrepareGameData(false);
            }

            node.Remove(Configure.file_version);
            var record = SaveReader.ToRecord(node);
            var packed = SavePacking.Pack(JsonText.Serialize(node));
            SaveGameDataToFirebase(Configure.file_version, FileVersion);
            SaveGameDataToFirebase(Configure.game_info, packed);
            Apply(record);
            return JsonText.Serialize(new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                [Configure.file_version] = FileVersion,
                [Configure.game_info] = packed,
            });
        }
        catch (Exception ex) when (SaveReader.IsDamage(ex))
        {
            World.Log.Warning("GameData: the cloud save does not read: " + ex.Message);
            return "";
        }
    }

    /// <summary>
    /// Rebuilds the hard-level records' progress from <see cref="hardLevelData"/> (the argument is
    /// not read) and copies the text to its preference. A damaged text clears the progress only.
    /// </summary>
    public void UpdateHardLevelData(string _)
    {
        var text = hardLevelData ?? "";
        World.Prefs.SetString(Configure.hardlevel_data, text);
        foreach (var record in HardLevelDict) record?.Clear();
        if (text.Length == 0) return;
        List<HardLevelText.Entry> entries;
        try
        {
            entries = HardLevelText.Parse(text);
        }
        catch (FormatException ex)
        {
            World.Log.Warning("GameData: the hard-level progress does not read: " + ex.Message);
            return;
        }

        foreach (var entry in entries)
        {
            var record = HardLevelDict[entry.Id] ??= new HardLevel();
            record.SetServerData(entry.Id, entry.Stars, entry.Taken);
        }
    }

    /// <summary>UTF-8 bytes of the text as Base64.</summary>
    public static string Base64(string text) => Codec.Base64EncodeText(text);

    /// <summary>The text whose UTF-8 bytes the Base64 holds.</summary>
    /// <exception cref="FormatException">Not Base64.</exception>
    public static string UnBase64(string text) => Codec.Base64DecodeText(text);

    /// <summary>Loading-time diagnostics: a scene name, or the milliseconds since the last entry.</summary>
    public void TimeLogFun(string name)
    {
        var now = (long)(World.Calendar.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        var elapsed = now - _timeLoading;
        _timeLoading = now;
        TimeLog += string.IsNullOrEmpty(name)
            ? string.Create(CultureInfo.InvariantCulture, $"  Time = {elapsed}\n")
            : "  Sence = " + name;
        World.Log.Info(TimeLog);
        var panel = World.Find("LoadingTime");
        if (panel is not null && panel.Transform.ChildCount > 0 && panel.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
        {
            label.Value = TimeLog;
        }
    }
}
