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

    /// <summary>Reads a save text; a file without "file_version" counts as <paramref name="assumedVersion"/>.</summary>
    public static SaveLoad Read(string? text, int assumedVersion)
    {
        if (string.IsNullOrEmpty(text)) return SaveLoad.Reject("the save text is empty");
        var version = assumedVersion;
        try
        {
            var map = ParseMap(text);
            if (map.TryGetValue(Configure.file_version, out var stated)) version = ReadInt(stated, Configure.file_version);
            string? upgraded = null;
            if (version == 1)
            {
                map = UpgradeVersionOne(map);
                upgraded = JsonText.Serialize(map);
            }

            var record = ToRecord(UnpackGameInfo(map));
            return new SaveLoad(record, version, VersionType(version), upgraded, null);
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            return new SaveLoad(null, version, VersionType(version), null, ex.Message);
        }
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

    /// <summary>Checks every value of a save map and answers the record; absent keys stay null.</summary>
    /// <exception cref="FormatException">A value has the wrong type or does not fit.</exception>
    public static SaveRecord ToRecord(IReadOnlyDictionary<string, object?> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var hardLevels = Text(map, Configure.hardlevel_data);
        if (!string.IsNullOrEmpty(hardLevels)) HardLevelText.Parse(hardLevels);
        return new SaveRecord
        {
            FirstPay = Counter(map, Configure.first_pay),
            FirstLoading = Counter(map, Configure.first_loading),
            PlayerCoin = Counter(map, Configure.player_coin),
            OpenedLevel = Counter(map, Configure.opened_level),
            SingleBreaker = Counter(map, Configure.single_breaker),
            RowBreaker = Counter(map, Configure.row_breaker),
            ColumnBreaker = Counter(map, Configure.column_breaker),
            RainbowBreaker = Counter(map, Configure.rainbow_breaker),
            OvenBreaker = Counter(map, Configure.oven_breaker),
            FiveMoves = Counter(map, Configure.five_moves),
            BeginFiveMoves = Counter(map, Configure.begin_five_moves),
            BeginRainbow = Counter(map, Configure.begin_rainbow),
            BeginBombBreaker = Counter(map, Configure.begin_bomb_breaker),
            StartAwardId = Counter(map, Configure.start_award_id),
            ActivityIds = Text(map, Configure.activity_ids),
            HardLevelData = hardLevels,
            LevelStatistics = map.TryGetValue(Configure.level_statistics, out var stats) ? Statistics(stats) : null,
            LevelAwardStatistics = map.TryGetValue(Configure.levelaward_statistics, out var awards) ? Awards(awards) : null,
        };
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

    private static List<LevelStat> Statistics(object? value)
    {
        var list = ReadList(value, Configure.level_statistics);
        var result = new List<LevelStat>(list.Count);
        foreach (var item in list)
        {
            if (item is not Dictionary<string, object?> entry) throw new FormatException($"A level record is {Describe(item)}, not an object.");
            result.Add(new LevelStat(Member(entry, Configure.level_number), Member(entry, Configure.level_score), Member(entry, Configure.level_star)));
        }

        return result;
    }

    private static int Member(Dictionary<string, object?> entry, string key) =>
        entry.TryGetValue(key, out var value) ? ReadInt(value, key) : throw new FormatException($"A level record lacks \"{key}\".");

    private static List<int> Awards(object? value)
    {
        var list = ReadList(value, Configure.levelaward_statistics);
        var result = new List<int>(list.Count);
        foreach (var item in list) result.Add(ReadInt(item, Configure.levelaward_statistics));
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
