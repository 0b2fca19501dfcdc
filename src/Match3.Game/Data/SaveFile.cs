using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>
/// The save file "gameinfo.dat" of one player data object: load, upgrade, migration, rebuild,
/// packing and the single writer, and the version of the save read last. The saved values
/// themselves are held by the topics of its <see cref="GameData"/>; this reads and writes them there.
/// </summary>
public sealed class SaveFile : ICopiedOnClone
{
    /// <summary>Debug line of an empty save text (also a failed cloud merge).</summary>
    public const string EmptySaveLine = "存档字符串为null或者空，请检查！";

    /// <summary><see cref="FileVersionType"/> of a save written by a newer build; nothing overwrites it.</summary>
    public const string NewerVersionType = "update_version";

    /// <summary>Suffix of a save file kept aside because it could not be read.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>Suffix of a legacy file kept aside because it could not be read.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>Suffix of a legacy file kept aside because the save it was migrated to is already there.</summary>
    public const string MigratedSuffix = ".migrated";

    /// <summary>
    /// Copies kept aside of one kind at most: the first (unnumbered) copy always stays, and past
    /// the limit the oldest numbered one goes, so a failing disk cannot fill the folder.
    /// </summary>
    public const int KeptAsideLimit = 10;

    private readonly GameData _data;

    // The save's second home while the file cannot be written.
    private readonly SavePreferenceCopy _preferences;

    // Set when a damaged save could not be kept aside: nothing writes over it this session.
    private string? _writesHeld;

    // Set once a write of the file failed, or once the held save was told of: from then on this
    // session saves to the preference copies, told once, not at every save.
    private bool _inPreferences;

    // While a grant of several steps is paid, its writes wait for the one write that ends it.
    private int _writesDeferred;

    // Set while the start rebuilds from the preference copies: a write of the file found (a
    // repaired or upgraded one) holds less than the copies, so it must not take the mark away.
    private bool _markHeld;

    internal SaveFile(GameData data)
    {
        _data = data;
        _preferences = new SavePreferenceCopy(data);
    }

    private World World => _data.World;

    /// <summary>The format version of the save read or written last.</summary>
    public int FileVersionCur = 1;

    /// <summary>The version type of that save; <see cref="NewerVersionType"/> holds the file as it is.</summary>
    public string FileVersionType = "";

    // The player data is made by instantiating its template: the copy's save file is the copy's.
    object ICopiedOnClone.CopyFor(CloneMap map) => new SaveFile(map.Map(_data)) { FileVersionCur = FileVersionCur, FileVersionType = FileVersionType };

    /// <summary>
    /// Loads, migrates or rebuilds the save at start-up, and writes it unless a newer build's save
    /// is there. Without a save that reads, a player past the first start (or one whose progress
    /// the preference store holds) is rebuilt from the preference copies, never started afresh;
    /// so is a player whose last run could not write the file, as the copies hold the later progress.
    /// </summary>
    public void Open()
    {
        World.Data.DeleteStaleTemporaries(Configure.game_data_new);
        var behind = _preferences.FileIsBehind;
        _markHeld = behind;
        var loaded = LoadGameData() is not null;
        _markHeld = false;
        if (FileVersionType == NewerVersionType) return;
        if (loaded && !behind) return;
        if (behind || HasPreferenceCopies())
        {
            if (behind) World.Log.Info("GameData: the last run could not write the save file; the progress is rebuilt from the preference copies.");
            InitLocal();
            // The records follow the rebuilt text, so the next hard-level save keeps its progress.
            UpdateHardLevelData("");
        }

        SaveGameData(PrepareGameData(false), false);
    }

    // "is_first_login" marks a player past the first start; the opened level's copy is written
    // only by a saver, so it also tells of progress whose first-start mark was lost.
    private bool HasPreferenceCopies() =>
        World.Prefs.GetInt(Configure.is_first_login, 0) == 1 || World.Prefs.HasKey(Configure.opened_level);

    private SaveLimits Limits() => SaveLimits.Of(World);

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
            World.Log.Warning($"GameData: the save cannot be read ({ex.Message}); {KeepAside(Configure.game_data_new, DamagedSuffix)}.");
            return null;
        }

        var load = SaveReader.Read(text, FileVersionCur, Limits());
        if (!load.IsValid)
        {
            if (load.IsNewer)
            {
                FileVersionCur = load.Version;
                FileVersionType = NewerVersionType;
                World.Log.Warning($"GameData: the save of version {load.Version} does not read here ({load.Error}); it is left as it is.");
                return null;
            }

            World.Log.Warning($"GameData: the save is damaged ({load.Error}); {KeepAside(Configure.game_data_new, DamagedSuffix)}.");
            return null;
        }

        // A newer build's save is never written over, so it needs no copy.
        if (load.Record!.Repairs.Any && !load.IsNewer)
        {
            // The file as found goes aside before the repaired save replaces it; a copy that is
            // already there (a start cut short before the write) is not made again.
            World.Log.Warning($"GameData: parts of the save were set right: {load.Record.Repairs}; as found, {KeepAside(Configure.game_data_new, DamagedSuffix, copy: true)}.");
            Take(load, told: true);
            WriteSave(PrepareGameData(false));
            return text;
        }

        Take(load, told: false);
        if (load.UpgradedText is not null) SaveGameData(load.UpgradedText, false);
        return text;
    }

    /// <summary>
    /// The older save: read, applied and replaced by a fresh "gameinfo.dat"; it is deleted only
    /// once that file is written. An unreadable one is kept aside and never replaces a good save,
    /// and neither does a readable one beside a save that reads (a migration whose delete failed).
    /// </summary>
    private string? LoadLegacy()
    {
        if (NewerSaveOnDisk())
        {
            // A newer build already wrote its save: the older file must not replace it.
            World.Log.Warning("GameData: cookie.dat is left as it is; gameinfo.dat belongs to a newer version.");
            return LoadCurrent();
        }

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
        var load = text is null ? null : SaveReader.Read(text, FileVersionCur, Limits());
        if (load is not { IsValid: true })
        {
            World.Log.Warning("GameData: " + (text is null ? error : $"cookie.dat holds a damaged save ({load?.Error})") + "; " + KeepAside(Configure.game_data, UnreadableSuffix) + ".");
            return LoadCurrent();
        }

        if (CurrentSaveReads())
        {
            // An earlier migration wrote the save but could not delete the older file: the save
            // holds everything played since, which migrating again would throw away.
            World.Log.Warning("GameData: cookie.dat was migrated before; gameinfo.dat holds the later progress and " + KeepAside(Configure.game_data, MigratedSuffix) + ".");
            return LoadCurrent();
        }

        var repairs = load.Record!.Repairs;
        Take(load, told: repairs.Any);
        if (!WriteSave(PrepareGameData(false)))
        {
            if (repairs.Any) World.Log.Warning($"GameData: parts of cookie.dat were set right: {repairs}; it stays for the next start.");
            return text;
        }

        if (repairs.Any)
        {
            // What was set right is gone from the new save: the older file is kept, not deleted.
            World.Log.Warning($"GameData: parts of cookie.dat were set right: {repairs}; as found, {KeepAside(Configure.game_data, DamagedSuffix)}.");
            return text;
        }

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

    private bool CurrentSaveReads()
    {
        if (!World.Data.Exists(Configure.game_data_new)) return false;
        try
        {
            return SaveReader.Read(World.Data.ReadAllText(Configure.game_data_new), FileVersionCur, Limits()).IsValid;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool NewerSaveOnDisk()
    {
        if (!World.Data.Exists(Configure.game_data_new)) return false;
        try
        {
            return SaveReader.StatedVersion(World.Data.ReadAllText(Configure.game_data_new)) > GameData.FileVersion;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Take(SaveLoad load, bool told)
    {
        FileVersionCur = load.UpgradedText is not null ? GameData.FileVersion : load.Version;
        FileVersionType = load.VersionType;
        Apply(load.Record!, told);
    }

    /// <summary>
    /// Moves a file aside under a name no earlier copy holds (the suffix, then numbered upwards)
    /// and answers what became of it, for the caller's one warning line. With <paramref name="copy"/>
    /// the file is copied and stays in place (its replacement is written over it atomically), and a
    /// copy of the same bytes already kept aside is not made twice. When the save can be neither
    /// moved nor copied, it stays where it is and nothing writes it this session.
    /// </summary>
    private string KeepAside(string name, string suffix, bool copy = false)
    {
        var data = World.Data;
        var first = name + suffix;
        var numbered = NumberedCopies(first);
        if (copy && KeptAlready(name, first, numbered) is { } kept) return "it is kept aside as " + kept + " already";
        var target = !data.Exists(first) ? first : $"{first}.{Math.Max(1, numbered.LastOrDefault()) + 1}";
        var failure = copy ? CopyTo(name, target) : MoveTo(name, target);
        if (failure is not null)
        {
            // The save itself would be written over next; an older file never is.
            if (name != Configure.game_data_new) return $"it cannot be kept aside ({failure}), so it stays in place";
            _writesHeld = name;
            return $"it cannot be kept aside ({failure}), so it stays in place and the save is not written until the next start";
        }

        // Bounded: past the limit the oldest numbered copies go; the first copy stays.
        numbered = NumberedCopies(first);
        for (var i = 0; i < numbered.Count - (KeptAsideLimit - 1); i++)
        {
            try
            {
                data.Delete($"{first}.{numbered[i]}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                break;
            }
        }

        return "it is kept aside as " + target;
    }

    // Null when the file was moved, else why it could not be: a move that fails is tried as a copy.
    private string? MoveTo(string name, string target)
    {
        try
        {
            World.Data.Move(name, target);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return CopyTo(name, target) is null ? null : ex.Message;
        }
    }

    // Null when the file was copied, else why it could not be.
    private string? CopyTo(string name, string target)
    {
        try
        {
            World.Data.WriteAllBytes(target, World.Data.ReadAllBytes(name));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    // The name of a copy kept aside that holds the file's bytes, or none.
    private string? KeptAlready(string name, string first, List<int> numbered)
    {
        var data = World.Data;
        try
        {
            var bytes = data.ReadAllBytes(name);
            foreach (var candidate in numbered.Select(n => $"{first}.{n}").Prepend(first))
            {
                if (data.Exists(candidate) && data.ReadAllBytes(candidate).AsSpan().SequenceEqual(bytes)) return candidate;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A copy that does not read is no copy of it.
        }

        return null;
    }

    // The numbers of the copies named first + "." + number, ascending.
    private List<int> NumberedCopies(string first)
    {
        var prefix = first + ".";
        var numbers = new List<int>();
        foreach (var file in World.Data.ListFiles())
        {
            if (file.StartsWith(prefix, StringComparison.Ordinal)
                && int.TryParse(file.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 2)
            {
                numbers.Add(n);
            }
        }

        numbers.Sort();
        return numbers;
    }

    /// <summary>
    /// Version handling of a parsed save: records what the version means and turns a version-1
    /// map into the current outer map, writing it at once.
    /// </summary>
    public Dictionary<string, object?> UpdateGameDate(int version, Dictionary<string, object?> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        FileVersionType = SaveReader.VersionType(version);
        // Only a map that really has the older form is packed; a packed one is not wrapped again.
        if (version != 1 || !SaveReader.HasOlderForm(map)) return map;
        FileVersionCur = GameData.FileVersion;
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
    public void RestData(IReadOnlyDictionary<string, object?> map) => Apply(SaveReader.ToRecord(map, Limits()));

    /// <summary>
    /// Copies a checked record into the fields; absent counters keep theirs ("first_pay" takes its
    /// preference), and an absent list keeps the one held. What reading set right is told in one warning.
    /// </summary>
    public void Apply(SaveRecord record) => Apply(record, told: false);

    // Told: the caller's own warning named the repairs already.
    private void Apply(SaveRecord record, bool told)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Repairs.Any && !told) World.Log.Warning("GameData: parts of the save were set right: " + record.Repairs + ".");
        _data.firstPay = record.FirstPay ?? World.Prefs.GetInt(Configure.first_pay, 0);
        _data.firstLoading = record.FirstLoading ?? _data.firstLoading;
        _data.playerCoin = record.PlayerCoin ?? _data.playerCoin;
        _data.openedLevel = record.OpenedLevel ?? _data.openedLevel;
        _data.singleBreaker = record.SingleBreaker ?? _data.singleBreaker;
        _data.rowBreaker = record.RowBreaker ?? _data.rowBreaker;
        _data.columnBreaker = record.ColumnBreaker ?? _data.columnBreaker;
        _data.rainbowBreaker = record.RainbowBreaker ?? _data.rainbowBreaker;
        _data.ovenBreaker = record.OvenBreaker ?? _data.ovenBreaker;
        _data.fiveMoves = record.FiveMoves ?? _data.fiveMoves;
        _data.beginEffectOne = record.BeginFiveMoves ?? _data.beginEffectOne;
        _data.beginEffectThree = record.BeginRainbow ?? _data.beginEffectThree;
        _data.beginEffectTwo = record.BeginBombBreaker ?? _data.beginEffectTwo;
        _data.startAwardId = record.StartAwardId ?? _data.startAwardId;
        _data.activityIds = record.ActivityIds ?? _data.activityIds;
        _data.hardLevelData = record.HardLevelData ?? _data.hardLevelData;
        _data.adsRemoved = record.AdsRemoved ?? World.Prefs.GetInt(GameData.ads_removed, _data.adsRemoved);
        if (record.LevelStatistics is { } stats)
        {
            _data.levelStatistics.Clear();
            _data.levelStatistics.AddRange(stats.Select(s => s.ToMap()));
        }

        if (record.LevelAwardStatistics is { } awards)
        {
            _data.levelawardStatistics.Clear();
            _data.levelawardStatistics.AddRange(awards);
        }

        UpdateHardLevelData("");
    }

    /// <summary>
    /// Rebuilds the saved fields from their preference copies, with one level record per opened
    /// level from its score and stars keys (in any form the score store reads), so a level already
    /// won keeps its stars and pays no bonus again. The award list comes from its copy when there is
    /// one (only a session that could not write the file makes it), else it stays. Values out of
    /// range are brought in, with one warning; an opened level out of range becomes one past the
    /// highest level played.
    /// </summary>
    public void InitLocal()
    {
        var prefs = World.Prefs;
        var limits = Limits();
        var repairs = new SaveRepairs();
        int Count(string key, int fallback) => SaveLimits.Count(prefs.GetInt(key, fallback), key, repairs);
        _data.firstPay = Count(Configure.first_pay, 0);
        _data.firstLoading = Count(Configure.first_loading, 0);
        _data.playerCoin = SaveLimits.Coins(prefs.GetInt(Configure.player_coin, 0), Configure.player_coin, repairs);
        var migrated = false;
        var opened = prefs.GetInt(Configure.opened_level, 1);
        // A wild copy follows the levels the keys show played, as a loaded save's follows its records.
        var played = limits.HoldsOpenedLevel(opened) ? 0 : HighestPlayedInKeys(prefs, limits.HighestLevel, ref migrated);
        _data.openedLevel = limits.OpenedLevel(opened, Configure.opened_level, repairs, played);
        _data.singleBreaker = Count(Configure.single_breaker, 1);
        _data.rowBreaker = Count(Configure.row_breaker, 1);
        _data.columnBreaker = Count(Configure.column_breaker, 1);
        _data.rainbowBreaker = Count(Configure.rainbow_breaker, 1);
        _data.ovenBreaker = Count(Configure.oven_breaker, 1);
        _data.fiveMoves = Count(Configure.five_moves, 1);
        _data.beginEffectOne = Count(Configure.begin_five_moves, 1);
        _data.beginEffectThree = Count(Configure.begin_rainbow, 1);
        _data.beginEffectTwo = Count(Configure.begin_bomb_breaker, 1);
        _data.startAwardId = Count(Configure.start_award_id, 0);
        _data.adsRemoved = Count(GameData.ads_removed, 0);
        _data.activityIds = prefs.GetString(Configure.activity_ids, "");
        var hardLevels = prefs.GetString(Configure.hardlevel_data, "");
        _data.hardLevelData = hardLevels.Length == 0 ? "" : SaveReader.HardLevels(hardLevels, repairs);
        if (prefs.HasKey(Configure.levelaward_statistics)) RebuildAwards(prefs.GetString(Configure.levelaward_statistics, ""), limits, repairs);
        _data.levelStatistics.Clear();
        var last = Math.Min(_data.openedLevel, limits.HighestLevel);
        for (var level = 1; level <= last; level++)
        {
            var score = ScoreManager.ReadLevelKey(prefs, ScoreManager.ScoreKey(level), ref migrated);
            if (score < 0)
            {
                repairs.Note(Configure.level_statistics, "a negative score raised to 0");
                score = 0;
            }

            var stars = SaveLimits.Stars(ScoreManager.ReadLevelKey(prefs, ScoreManager.StarsKey(level), ref migrated), Configure.level_statistics, repairs);
            _data.levelStatistics.Add(new LevelStat(level, score, stars).ToMap());
        }

        if (repairs.Any) World.Log.Warning("GameData: parts of the preference copies were set right: " + repairs + ".");
    }

    // The highest level whose score or stars key shows it played; 0 when none does.
    private static int HighestPlayedInKeys(Preferences prefs, int highestLevel, ref bool migrated)
    {
        for (var level = highestLevel; level >= 1; level--)
        {
            if (ScoreManager.ReadLevelKey(prefs, ScoreManager.ScoreKey(level), ref migrated) > 0
                || ScoreManager.ReadLevelKey(prefs, ScoreManager.StarsKey(level), ref migrated) > 0)
            {
                return level;
            }
        }

        return 0;
    }

    // The award list's copy (written while the file could not be): the list it holds, else the list stays.
    private void RebuildAwards(string text, SaveLimits limits, SaveRepairs repairs)
    {
        try
        {
            var awards = SaveReader.Awards(text, limits, repairs);
            _data.levelawardStatistics.Clear();
            _data.levelawardStatistics.AddRange(awards);
        }
        catch (FormatException)
        {
            repairs.Note(Configure.levelaward_statistics, "a copy that is not a list left out");
        }
    }

    /// <summary>Adds the counters and texts (and, for the file, the two lists) to a map in the save's key order.</summary>
    public void SetBasicParameters(Dictionary<string, object?> map, bool firebase)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (_data.openedLevel == 0) _data.openedLevel = 1;
        map[Configure.first_pay] = Digits(_data.firstPay);
        map[Configure.first_loading] = Digits(_data.firstLoading);
        map[Configure.player_coin] = Digits(_data.playerCoin);
        map[Configure.opened_level] = Digits(_data.openedLevel);
        map[Configure.single_breaker] = Digits(_data.singleBreaker);
        map[Configure.row_breaker] = Digits(_data.rowBreaker);
        map[Configure.column_breaker] = Digits(_data.columnBreaker);
        map[Configure.rainbow_breaker] = Digits(_data.rainbowBreaker);
        map[Configure.oven_breaker] = Digits(_data.ovenBreaker);
        map[Configure.five_moves] = Digits(_data.fiveMoves);
        map[Configure.begin_five_moves] = Digits(_data.beginEffectOne);
        map[Configure.begin_rainbow] = Digits(_data.beginEffectThree);
        map[Configure.begin_bomb_breaker] = Digits(_data.beginEffectTwo);
        map[Configure.start_award_id] = Digits(_data.startAwardId);
        map[Configure.activity_ids] = _data.activityIds ?? "";
        map[Configure.hardlevel_data] = _data.hardLevelData ?? "";
        map[GameData.ads_removed] = Digits(_data.adsRemoved);
        if (firebase) return;
        map[Configure.level_statistics] = _data.levelStatistics;
        map[Configure.levelaward_statistics] = _data.levelawardStatistics;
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
            [Configure.file_version] = GameData.FileVersion,
            [Configure.game_info] = GameInfoDataString(),
        };
        if (isFireBase) SetBasicParameters(outer, true);
        return JsonText.Serialize(outer);
    }

    /// <summary>Resets the saved counters, texts and lists to a new player's and answers the cloud form.</summary>
    public string PrepareGameDataInit()
    {
        _data.firstPay = 0;
        _data.firstLoading = 0;
        _data.playerCoin = 0;
        _data.openedLevel = 1;
        _data.singleBreaker = 0;
        _data.rowBreaker = 0;
        _data.columnBreaker = 0;
        _data.rainbowBreaker = 0;
        _data.ovenBreaker = 0;
        _data.fiveMoves = 0;
        _data.beginEffectOne = 0;
        _data.beginEffectThree = 0;
        _data.beginEffectTwo = 0;
        _data.startAwardId = 0;
        _data.activityIds = "";
        _data.hardLevelData = "";
        _data.levelStatistics.Clear();
        _data.levelawardStatistics.Clear();
        return PrepareGameData(true);
    }

    /// <summary>
    /// Writes the save text as the whole file; with <paramref name="update"/> set, merges a
    /// downloaded cloud save first, and the preference copies follow the merged state once the
    /// file holds it (no saver wrote them key by key).
    /// </summary>
    public void SaveGameData(string? jsonString, bool update)
    {
        if (update) jsonString = GetUpdateJsonString(jsonString);
        if (string.IsNullOrEmpty(jsonString))
        {
            World.Log.Info(EmptySaveLine);
            return;
        }

        if (WriteSave(jsonString) && update) _preferences.Mirror();
    }

    /// <summary>
    /// Defers every write of the file until the answer is disposed (deferrals nest): the fields
    /// change in memory, and the holder writes the whole save once when its steps are done.
    /// </summary>
    internal IDisposable DeferWrites()
    {
        _writesDeferred++;
        return new Deferral(this);
    }

    private sealed class Deferral(SaveFile owner) : IDisposable
    {
        private SaveFile? _owner = owner;

        public void Dispose()
        {
            if (_owner is null) return;
            _owner._writesDeferred--;
            _owner = null;
        }
    }

    /// <summary>
    /// Writes the whole save from the fields now; answers whether it is kept: written to the file,
    /// or (while the file cannot be written) kept whole in the preference store, which the next
    /// start rebuilds the save from.
    /// </summary>
    internal bool WriteNow() => Write(PrepareGameData(false)) != Outcome.NotKept;

    /// <summary>Replaces the file atomically; a newer build's save is never overwritten. Answers whether the file was written.</summary>
    private bool WriteSave(string text) => Write(text) == Outcome.File;

    private enum Outcome
    {
        NotKept,
        File,
        Preferences,
    }

    private Outcome Write(string text)
    {
        if (_writesDeferred > 0) return Outcome.File;

        if (FileVersionType == NewerVersionType)
        {
            World.Log.Info($"GameData: the save belongs to a newer version ({FileVersionCur}); it is not overwritten.");
            return Outcome.NotKept;
        }

        if (_writesHeld is not null)
        {
            if (!_inPreferences) World.Log.Info($"GameData: {_writesHeld} could not be kept aside; it is not overwritten, and the progress is kept in the preference store until the next start.");
            _inPreferences = true;
            return KeepInPreferences();
        }

        if (_inPreferences) return KeepInPreferences();

        try
        {
            World.Data.WriteAllText(Configure.game_data_new, text);
            if (!_markHeld) _preferences.FileCaughtUp();
            return Outcome.File;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Told once: every save of this session goes to the preference copies instead, which
            // the next start rebuilds the save from.
            _inPreferences = true;
            var kept = KeepInPreferences();
            World.Log.Warning($"GameData: the save could not be written ({ex.Message}); the previous file stays, and " + (kept == Outcome.Preferences
                ? "until the next start every save goes to the preference store, which the next start rebuilds the save from."
                : "the preference store cannot be written either, so the progress of this session is not kept."));
            return kept;
        }
    }

    private Outcome KeepInPreferences() => _preferences.Keep() ? Outcome.Preferences : Outcome.NotKept;

    /// <summary>
    /// Merges the text of the user's cloud node into the fields and answers the local form to write,
    /// or the empty text when the node does not read whole (then nothing changed). The node is
    /// checked as a save file is (<see cref="CloudNode"/>). A node of the older form is written
    /// back to the cloud as "file_version" and "game_info"; the local file is always the whole
    /// current save, so the next start reads it.
    /// </summary>
    public string GetUpdateJsonString(string? jsonString)
    {
        var node = CloudNode.Read(jsonString, Limits());
        if (node.Kind != CloudNodeKind.Save)
        {
            World.Log.Warning("GameData: the cloud save does not read: " + (node.Error ?? "the node is empty"));
            return "";
        }

        Apply(node.Record!);
        var text = PrepareGameData(false);
        if (!node.CurrentForm)
        {
            _data.SaveGameDataToFirebase(Configure.file_version, GameData.FileVersion);
            _data.SaveGameDataToFirebase(Configure.game_info, (string)SaveReader.ParseMap(text)[Configure.game_info]!);
        }

        return text;
    }

    /// <summary>
    /// Rebuilds the hard-level records' progress from <see cref="GameData.hardLevelData"/> (the
    /// argument is not read) and copies the text to its preference. A malformed entry is left out
    /// with a warning; the others are kept.
    /// </summary>
    public void UpdateHardLevelData(string _)
    {
        var text = _data.hardLevelData ?? "";
        // A copy an unfinished grant names is newer than the file: the grant's recovery takes it.
        if (!GrantJournal.IsUnfinished(World, Configure.hardlevel_data)) World.Prefs.SetString(Configure.hardlevel_data, text);
        foreach (var record in _data.HardLevelDict) record?.Clear();
        if (text.Length == 0) return;
        var entries = HardLevelText.Read(text, out var problem, out var skipped, out int _);
        if (skipped > 0) World.Log.Warning($"GameData: {skipped} entries of the hard-level progress do not read and are left out (first: {problem}).");
        foreach (var entry in entries)
        {
            var record = _data.HardLevelDict[entry.Id] ??= new HardLevel();
            record.SetServerData(entry.Id, entry.Stars, entry.Taken);
        }
    }
}
