using System.Collections.Frozen;

namespace Match3.Game.Common;

/// <summary>One language: its stored name (also its file name) and the device languages that pick it.</summary>
public sealed record LanguageRow(int Button, string Name, params string[] DeviceLanguages);

/// <summary>
/// The fifteen languages in the order of the language window's buttons, and the device-language
/// rule: a device language found in no row gives "en".
/// </summary>
public static class LanguageTable
{
    /// <summary>The name of the fallback language.</summary>
    public const string English = "en";

    /// <summary>The preference key of the chosen language.</summary>
    public const string LanguageKey = "Language";

    /// <summary>The rows, in button order.</summary>
    public static IReadOnlyList<LanguageRow> Rows { get; } =
    [
        new(0, English, "English"),
        new(1, "Russia", "Russian"),
        new(2, "zh-Hans", "ChineseSimplified", "Chinese"),
        new(3, "Tzh-Hans", "ChineseTraditional"),
        new(4, "Germany", "German"),
        new(5, "France", "French"),
        new(6, "Italy", "Italian"),
        new(7, "Spain", "Spanish"),
        new(8, "Portugal", "Portuguese"),
        new(9, "Vietnamese", "Vietnamese"),
        new(10, "Polish", "Polish"),
        new(11, "Japanese", "Japanese"),
        new(12, "Korean", "Korean"),
        new(13, "Indonesian", "Indonesian"),
        new(14, "Turkish", "Turkish"),
    ];

    private static readonly FrozenDictionary<string, string> ByDevice =
        Rows.SelectMany(r => r.DeviceLanguages.Select(d => KeyValuePair.Create(d, r.Name))).ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly FrozenDictionary<string, int> ButtonOfName =
        Rows.ToFrozenDictionary(r => r.Name, r => r.Button, StringComparer.Ordinal);

    /// <summary>The language name for a device language (exact match), else "en".</summary>
    public static string ForDevice(string? deviceLanguage) =>
        deviceLanguage is not null && ByDevice.TryGetValue(deviceLanguage, out var name) ? name : English;

    /// <summary>The button of a language name, or -1 for a name outside the table.</summary>
    public static int ButtonOf(string? name) => name is not null && ButtonOfName.TryGetValue(name, out var b) ? b : -1;

    /// <summary>
    /// The stored "Language", choosing and storing it from the device language while it is empty.
    /// A stored choice is never replaced by the device language.
    /// </summary>
    public static string StoredOrDevice(Engine.Core.World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var stored = world.Prefs.GetString(LanguageKey, "");
        if (stored.Length != 0) return stored;
        var chosen = ForDevice(world.Device.SystemLanguage);
        world.Prefs.SetString(LanguageKey, chosen);
        return chosen;
    }
}
