using Match3.Engine.Platform;

namespace Match3.Game.Features.Board;

/// <summary>One bot setting: its section, preference key, default text and field of the store.</summary>
public sealed record BotSetting(string Section, string Key, string Default, string Field, Action<AiManager, string> Set, Func<AiManager, string> Get);

/// <summary>
/// The bot settings' keys and defaults, in the order the panel shows them. The fifth kind of move
/// (orb swaps and power-up pairs) was once saved under other keys than it was read from; its value
/// now has one key, and a value left under the old one moves over once.
/// </summary>
public static class BotSettingKeys
{
    public const string SwapPriority = "effect_swap_priority", SwapFind = "effect_swap_find";
    public const string OldSwapPriority = "effect_alone_priority", OldSwapFind = "effect_alone_find";

    public static IReadOnlyList<BotSetting> LevelRow { get; } =
    [
        new(AiManager.BaseSection, "level_start", "1", nameof(AiManager.LevelStart), (a, v) => a.LevelStart = v, a => a.LevelStart),
        new(AiManager.BaseSection, "level_end", "10", nameof(AiManager.LevelEnd), (a, v) => a.LevelEnd = v, a => a.LevelEnd),
        new(AiManager.BaseSection, "level_looptimes", "1", nameof(AiManager.LevelLoop), (a, v) => a.LevelLoop = v, a => a.LevelLoop),
        new(AiManager.BaseSection, "level_failtimes", "3", nameof(AiManager.LevelFail), (a, v) => a.LevelFail = v, a => a.LevelFail),
    ];

    public static IReadOnlyList<BotSetting> Priorities { get; } =
    [
        Jewel("line_5_priority", "2", nameof(AiManager.MatchType1), (a, v) => a.MatchType1 = v, a => a.MatchType1),
        Jewel("angle_5_priority", "3", nameof(AiManager.MatchType2), (a, v) => a.MatchType2 = v, a => a.MatchType2),
        Jewel("line_4_priority", "4", nameof(AiManager.MatchType3), (a, v) => a.MatchType3 = v, a => a.MatchType3),
        Jewel("effect_neighbor_priority", "5", nameof(AiManager.MatchType4), (a, v) => a.MatchType4 = v, a => a.MatchType4),
        Jewel(SwapPriority, "1", nameof(AiManager.MatchType5), (a, v) => a.MatchType5 = v, a => a.MatchType5),
        Jewel("line_3_priority", "6", nameof(AiManager.MatchType6), (a, v) => a.MatchType6 = v, a => a.MatchType6),
    ];

    public static IReadOnlyList<BotSetting> FindRates { get; } =
    [
        Jewel("line_5_find", "80", nameof(AiManager.MatchTypeFind1), (a, v) => a.MatchTypeFind1 = v, a => a.MatchTypeFind1),
        Jewel("angle_5_find", "88", nameof(AiManager.MatchTypeFind2), (a, v) => a.MatchTypeFind2 = v, a => a.MatchTypeFind2),
        Jewel("line_4_find", "80", nameof(AiManager.MatchTypeFind3), (a, v) => a.MatchTypeFind3 = v, a => a.MatchTypeFind3),
        Jewel("effect_neighbor_find", "10", nameof(AiManager.MatchTypeFind4), (a, v) => a.MatchTypeFind4 = v, a => a.MatchTypeFind4),
        Jewel(SwapFind, "100", nameof(AiManager.MatchTypeFind5), (a, v) => a.MatchTypeFind5 = v, a => a.MatchTypeFind5),
        Jewel("line_3_find", "70", nameof(AiManager.MatchTypeFind6), (a, v) => a.MatchTypeFind6 = v, a => a.MatchTypeFind6),
    ];

    public static IReadOnlyList<BotSetting> Thresholds { get; } =
    [
        Jewel("thresholdN", "10", nameof(AiManager.ThresholdN), (a, v) => a.ThresholdN = v, a => a.ThresholdN),
        Jewel("thresholdM", "10", nameof(AiManager.ThresholdM), (a, v) => a.ThresholdM = v, a => a.ThresholdM),
        Jewel("thresholdFind", "90", nameof(AiManager.ThresholdFind), (a, v) => a.ThresholdFind = v, a => a.ThresholdFind),
    ];

    /// <summary>Every setting: the level row, the priorities, the find rates, the thresholds.</summary>
    public static IReadOnlyList<BotSetting> All { get; } = [.. LevelRow, .. Priorities, .. FindRates, .. Thresholds];

    /// <summary>The setting stored under <paramref name="key"/>, the fifth kind's old keys included; null for a key of no field.</summary>
    public static BotSetting? Find(string key)
    {
        var current = key switch
        {
            OldSwapPriority => SwapPriority,
            OldSwapFind => SwapFind,
            _ => key,
        };
        foreach (var setting in All)
        {
            if (setting.Key == current) return setting;
        }

        return null;
    }

    /// <summary>Moves a value saved under an old key to its one key, unless that key holds one already; the old key goes.</summary>
    public static void MigrateOldKeys(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        Migrate(prefs, OldSwapPriority, SwapPriority);
        Migrate(prefs, OldSwapFind, SwapFind);
    }

    private static void Migrate(Preferences prefs, string oldKey, string key)
    {
        if (!prefs.HasKey(oldKey)) return;
        if (!prefs.HasKey(key)) prefs.SetString(key, prefs.GetString(oldKey));
        prefs.DeleteKey(oldKey);
    }

    private static BotSetting Jewel(string key, string value, string field, Action<AiManager, string> set, Func<AiManager, string> get) =>
        new(AiManager.JewelStarSection, key, value, field, set, get);
}
