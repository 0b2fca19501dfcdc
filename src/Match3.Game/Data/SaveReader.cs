using System.Globalization;
using System.Text;
using Match3.Engine.Platform;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>
/// Save text to a checked <see cref="SaveRecord"/>, with no disk and no player data involved: JSON,
/// version, the version-1 upgrade, the unpacking of "game_info" and every value's shape. Any
/// damage is a rejection naming the reason; nothing throws.
/// </summary>
public static class SaveReader
{
    /// <summary>Hard-level ids index a table of this many records.</summary>
    public const int HardLevelSlots = 100;

    /// <summary>The inner keys every save of the current version holds, in the save's order.</summary>
    public static readonly IReadOnlyList<string> CurrentSaveKeys =
    [
        Configure.first_pay, Configure.first_loading, Configure.player_coin, Configure.opened_level,
        Configure.single_breaker, Configure.row_breaker, Configure.column_breaker, Configure.rainbow_breaker,
        Configure.oven_breaker, Configure.five_moves, Configure.begin_five_moves, Configure.begin_rainbow,
        Configure.begin_bomb_breaker, Configure.start_award_id, Configure.activity_ids, Configure.hardlevel_data,
        Configure.level_statistics, Configure.levelaward_statistics,
    ];

    /// <summary>The keys a save of an older version must hold: the progress every version kept.</summary>
    public static readonly IReadOnlyList<string> OlderSaveKeys = [Configure.player_coin, Configure.opened_level];

    /// <summary>
    /// Reads a save text; a file without "file_version" counts as <paramref name="assumedVersion"/>.
    /// A save that lacks the keys of its form is damaged: the packed form needs "file_version",
    /// and a current save every key this build writes; the older form (keys at the top, no
    /// "game_info") needs the counters every version kept and is upgraded only then.
    /// </summary>
    public static SaveLoad Read(string? text, int assumedVersion, SaveLimits? limits = null)
    {
        if (string.IsNullOrEmpty(text)) return SaveLoad.Reject("the save text is empty");
        var version = assumedVersion;
        try
        {
            var map = ParseMap(text);
            var stated = map.TryGetValue(Configure.file_version, out var statedVersion);
            if (stated) version = ReadInt(statedVersion, Configure.file_version);
            string? upgraded = null;
            Dictionary<string, object?> inner;
            if (map.ContainsKey(Configure.game_info))
            {
                if (!stated) throw new FormatException("the save holds \"game_info\" but no \"file_version\"");
                inner = UnpackGameInfo(map);
                if (version == GameData.FileVersion) Require(inner, CurrentSaveKeys);
                else if (version < GameData.FileVersion) Require(inner, OlderSaveKeys);
            }
            else
            {
                if (version >= GameData.FileVersion) throw new FormatException("the save lacks \"game_info\"");
                Require(map, OlderSaveKeys);
                if (version == 1)
                {
                    map = UpgradeVersionOne(map);
                    upgraded = JsonText.Serialize(map);
                    inner = UnpackGameInfo(map);
                }
                else
                {
                    inner = map;
                }
            }

            var record = ToRecord(inner, limits);
            return new SaveLoad(record, version, VersionType(version), upgraded, null);
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            return new SaveLoad(null, version, VersionType(version), null, ex.Message);
        }
    }

    /// <summary>The version a save text states, or null when it states none or does not parse.</summary>
    public static int? StatedVersion(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return ParseMap(text).TryGetValue(Configure.file_version, out var stated) ? ReadInt(stated, Configure.file_version) : null;
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            return null;
        }
    }

    /// <summary>Whether a version-1 map really has the older form (its keys at the top, nothing packed).</summary>
    public static bool HasOlderForm(IReadOnlyDictionary<string, object?> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        return !map.ContainsKey(Configure.game_info) && OlderSaveKeys.All(map.ContainsKey);
    }

    private static void Require(Dictionary<string, object?> map, IReadOnlyList<string> keys)
    {
        var missing = keys.Where(k => !map.ContainsKey(k)).ToList();
        if (missing.Count == 0) return;
        var named = string.Join(", ", missing.Take(4).Select(k => $"\"{k}\""));
        throw new FormatException($"the save lacks {named}{(missing.Count > 4 ? $" and {missing.Count - 4} more keys" : "")}");
    }

    /// <summary>The JSON text as a map.</summary>
    /// <exception cref="FormatException">Not JSON, or not a JSON object.</exception>
    public static Dictionary<string, object?> ParseMap(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonText.Parse(text) as Dictionary<string, object?> ?? throw new FormatException("The save is not a JSON object.");
    }

    /// <summary>What the player data records about a file of this version: empty for the current one.</summary>
    public static string VersionType(int version) => version switch
    {
        > GameData.FileVersion => "update_version",
        GameData.FileVersion => "",
        _ => "update_ok",
    };

    /// <summary>A version-1 map (its keys at the top) as the current outer map: the rest of the map packed whole.</summary>
    public static Dictionary<string, object?> UpgradeVersionOne(Dictionary<string, object?> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var inner = new Dictionary<string, object?>(map, StringComparer.Ordinal);
        inner.Remove(Configure.file_version);
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [Configure.file_version] = GameData.FileVersion,
            [Configure.game_info] = SavePacking.Pack(JsonText.Serialize(inner)),
        };
    }

    /// <summary>
    /// The inner map of a map holding "game_info", with "file_version" set to the current version;
    /// a map without it is answered as it stands.
    /// </summary>
    /// <exception cref="FormatException">"game_info" is not a non-empty text holding a packed JSON object.</exception>
    /// <exception cref="InvalidDataException">The packed gzip stream is damaged.</exception>
    public static Dictionary<string, object?> UnpackGameInfo(Dictionary<string, object?> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!map.TryGetValue(Configure.game_info, out var packed)) return map;
        if (packed is not string text || text.Length == 0) throw new FormatException("\"game_info\" is not a packed text.");
        var inner = ParseMap(SavePacking.Unpack(text));
        inner[Configure.file_version] = GameData.FileVersion;
        return inner;
    }

    /// <summary>
    /// Checks every value of a save map and answers the record; absent keys stay null. A counter
    /// or text of the wrong type is damage; one malformed entry of a list or of the hard-level
    /// text is left out and the rest kept, and values outside their range are brought in
    /// (<paramref name="limits"/>, by default only the fixed bounds); an opened level outside them
    /// becomes one past the highest level the records show played, and is left out when there are
    /// no records. What was set right is in <see cref="SaveRecord.Repairs"/>.
    /// </summary>
    /// <exception cref="FormatException">A counter, a text or a list itself has the wrong type or does not fit.</exception>
    public static SaveRecord ToRecord(IReadOnlyDictionary<string, object?> map, SaveLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(map);
        limits ??= SaveLimits.Open;
        var repairs = new SaveRepairs();
        int? Count(string key) => Counter(map, key) is { } v ? SaveLimits.Count(v, key, repairs) : null;
        var hardLevels = Text(map, Configure.hardlevel_data);
        if (!string.IsNullOrEmpty(hardLevels)) hardLevels = HardLevels(hardLevels, repairs);
        var stats = map.TryGetValue(Configure.level_statistics, out var statsValue) ? Statistics(statsValue, limits, repairs) : null;
        var opened = OpenedLevel(map, limits, repairs, ref stats);
        return new SaveRecord
        {
            FirstPay = Count(Configure.first_pay),
            FirstLoading = Count(Configure.first_loading),
            PlayerCoin = Counter(map, Configure.player_coin) is { } coins ? SaveLimits.Coins(coins, Configure.player_coin, repairs) : null,
            OpenedLevel = opened,
            SingleBreaker = Count(Configure.single_breaker),
            RowBreaker = Count(Configure.row_breaker),
            ColumnBreaker = Count(Configure.column_breaker),
            RainbowBreaker = Count(Configure.rainbow_breaker),
            OvenBreaker = Count(Configure.oven_breaker),
            FiveMoves = Count(Configure.five_moves),
            BeginFiveMoves = Count(Configure.begin_five_moves),
            BeginRainbow = Count(Configure.begin_rainbow),
            BeginBombBreaker = Count(Configure.begin_bomb_breaker),
            StartAwardId = Count(Configure.start_award_id),
            ActivityIds = Text(map, Configure.activity_ids),
            HardLevelData = hardLevels,
            AdsRemoved = Count(GameData.ads_removed),
            LevelStatistics = stats,
            LevelAwardStatistics = map.TryGetValue(Configure.levelaward_statistics, out var awards) ? Awards(awards, limits, repairs) : null,
            Repairs = repairs,
        };
    }

    // An opened level out of range follows the records: one past the highest level played, with an
    // unplayed record for each level below it that has none, so no level counts as an implied win.
    // Without records to judge by, it is left out and the level held stays.
    private static int? OpenedLevel(IReadOnlyDictionary<string, object?> map, SaveLimits limits, SaveRepairs repairs, ref List<LevelStat>? stats)
    {
        const string key = Configure.opened_level;
        if (Counter(map, key) is not { } value) return null;
        if (limits.HoldsOpenedLevel(value)) return limits.OpenedLevel(value, key, repairs, 0);
        if (stats is null)
        {
            repairs.Note(key, $"{value} left out, as the save holds no level records to set it by");
            return null;
        }

        var held = limits.OpenedLevel(value, key, repairs, SaveLimits.HighestPlayed(stats));
        stats = SaveLimits.WithUnplayedBelow(stats, held);
        return held;
    }

    /// <summary>The hard-level text without its malformed entries; the text as it stands when nothing changed.</summary>
    internal static string HardLevels(string text, SaveRepairs repairs)
    {
        var entries = HardLevelText.Read(text, out var problem, out var skipped, out var held);
        if (skipped == 0 && held == 0) return text;
        if (skipped > 0) repairs.Note(Configure.hardlevel_data, $"{skipped} malformed entries left out (first: {problem})");
        if (held > 0) repairs.Note(Configure.hardlevel_data, $"{held} entries brought to 0-3 stars");
        return HardLevelText.Join(entries);
    }

    /// <summary>
    /// A counter as the save holds it: a JSON number or a text of decimal digits (a sign allowed),
    /// within the 32-bit range.
    /// </summary>
    /// <exception cref="FormatException">Anything else.</exception>
    public static int ReadInt(object? value, string key) => value switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        double d when double.IsInteger(d) && d is >= int.MinValue and <= int.MaxValue => (int)d,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => throw new FormatException($"\"{key}\" holds {Describe(value)}, not a 32-bit integer."),
    };

    /// <summary>A list as the save or the cloud holds it: a JSON array, or the text of one.</summary>
    /// <exception cref="FormatException">Neither.</exception>
    public static List<object?> ReadList(object? value, string key) => value switch
    {
        List<object?> list => list,
        string s => JsonText.Parse(s) as List<object?> ?? throw new FormatException($"\"{key}\" holds a text that is not a JSON array."),
        _ => throw new FormatException($"\"{key}\" holds {Describe(value)}, not a list."),
    };

    private static int? Counter(IReadOnlyDictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out var value) ? ReadInt(value, key) : null;

    // JSON null reads as the empty text (the form an unset text takes); numbers keep their text.
    private static string? Text(IReadOnlyDictionary<string, object?> map, string key)
    {
        if (!map.TryGetValue(key, out var value)) return null;
        return value switch
        {
            null => "",
            string s => s,
            long l => l.ToString(CultureInfo.InvariantCulture),
            int i => i.ToString(CultureInfo.InvariantCulture),
            _ => throw new FormatException($"\"{key}\" holds {Describe(value)}, not a text."),
        };
    }

    // One record per catalogue level (the first kept), each whole; the rest are left out with a note.
    private static List<LevelStat> Statistics(object? value, SaveLimits limits, SaveRepairs repairs)
    {
        const string key = Configure.level_statistics;
        var list = ReadList(value, key);
        var result = new List<LevelStat>(Math.Min(list.Count, 4096));
        var seen = new HashSet<int>();
        foreach (var item in list)
        {
            if (item is not Dictionary<string, object?> entry)
            {
                repairs.Note(key, "a record that is not an object left out");
                continue;
            }

            if (!TryMember(entry, Configure.level_number, out var level, repairs)
                || !TryMember(entry, Configure.level_score, out var score, repairs)
                || !TryMember(entry, Configure.level_star, out var stars, repairs))
            {
                continue;
            }

            if (level < 1 || level > limits.HighestLevel)
            {
                repairs.Note(key, "a record of a level the catalogue does not have left out");
                continue;
            }

            if (!seen.Add(level))
            {
                repairs.Note(key, "a second record of one level left out");
                continue;
            }

            if (score < 0)
            {
                repairs.Note(key, "a negative score raised to 0");
                score = 0;
            }

            result.Add(new LevelStat(level, score, SaveLimits.Stars(stars, key, repairs)));
        }

        return result;
    }

    private static bool TryMember(Dictionary<string, object?> entry, string member, out int value, SaveRepairs repairs)
    {
        value = 0;
        if (!entry.TryGetValue(member, out var raw))
        {
            repairs.Note(Configure.level_statistics, $"a record lacking \"{member}\" left out");
            return false;
        }

        try
        {
            value = ReadInt(raw, member);
            return true;
        }
        catch (FormatException)
        {
            repairs.Note(Configure.level_statistics, $"a record whose \"{member}\" is not a 32-bit integer left out");
            return false;
        }
    }

    // Each taken level once, only levels the catalogue has.
    internal static List<int> Awards(object? value, SaveLimits limits, SaveRepairs repairs)
    {
        const string key = Configure.levelaward_statistics;
        var list = ReadList(value, key);
        var result = new List<int>(Math.Min(list.Count, 4096));
        var seen = new HashSet<int>();
        foreach (var item in list)
        {
            int level;
            try
            {
                level = ReadInt(item, key);
            }
            catch (FormatException)
            {
                repairs.Note(key, "an entry that is not a 32-bit integer left out");
                continue;
            }

            if (level < 1 || level > limits.HighestLevel)
            {
                repairs.Note(key, "a level the catalogue does not have left out");
                continue;
            }

            if (!seen.Add(level))
            {
                repairs.Note(key, "a repeated level left out");
                continue;
            }

            result.Add(level);
        }

        return result;
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => s.Length <= 24 ? $"the text \"{s}\"" : $"a text of {s.Length} characters",
        bool b => b ? "true" : "false",
        long or double => "the number " + Convert.ToString(value, CultureInfo.InvariantCulture),
        List<object?> => "a list",
        Dictionary<string, object?> => "an object",
        _ => value.GetType().Name,
    };

    // What damaged text can raise on its way through the parsers; anything else is a real bug.
    internal static bool IsDamage(Exception ex) =>
        ex is FormatException or InvalidDataException or DecoderFallbackException or OverflowException;
}

/// <summary>
/// The outcome of reading a save text: the record (null when rejected, with the reason), the
/// version read and what it means, and the upgraded outer text of a version-1 save.
/// </summary>
public sealed record SaveLoad(SaveRecord? Record, int Version, string VersionType, string? UpgradedText, string? Error)
{
    public bool IsValid => Record is not null;

    /// <summary>The file states a version newer than this build writes.</summary>
    public bool IsNewer => Version > GameData.FileVersion;

    public static SaveLoad Reject(string reason) => new(null, 0, "", null, reason);
}
