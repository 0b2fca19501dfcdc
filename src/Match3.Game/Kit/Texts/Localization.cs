using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Kit.Texts;

/// <summary>A loader from a resource name to the bytes of its text resource, or none.</summary>
public delegate byte[]? LoadFunction(string name);

/// <summary>One world's translation store: the current language, its table and the change listeners.</summary>
public sealed class LocalizationState
{
    internal string mLanguage = "";
    internal Dictionary<string, string> mOldDictionary = new(StringComparer.Ordinal);
    internal List<string>? mLanguages;
    internal bool localizationHasBeenSet;
    internal GameVoidDelegate? Listeners;

    /// <summary>The current language's name; empty until one is first made current.</summary>
    public string Language => mLanguage;

    /// <summary>The known language names (the list file's lines, then each installed name), or none yet.</summary>
    public IReadOnlyList<string>? Languages => mLanguages;

    /// <summary>How many entries the current table holds.</summary>
    public int Count => mOldDictionary.Count;

    /// <summary>The world's store, made on first use.</summary>
    public static LocalizationState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd<LocalizationState>();
    }
}

/// <summary>
/// Translates "IDS_" keys into the chosen language; any other text, and a key the table lacks,
/// shows as itself. The first lookup makes the stored (or device) language current and loads its
/// file "LanguageConf/&lt;name&gt;"; afterwards only <see cref="SwitchLanguage"/> changes it.
/// </summary>
public static class Localization
{
    /// <summary>The preference holding the chosen language's name.</summary>
    public const string LanguageKey = LanguageTable.LanguageKey;

    /// <summary>The prefix of every translated key.</summary>
    public const string KeyPrefix = "IDS_";

    /// <summary>Folder of the language files; the list of names is its file "Localization".</summary>
    public const string Folder = "LanguageConf/";

    /// <summary>The name of the language list file inside <see cref="Folder"/>.</summary>
    public const string ListName = "Localization";

    private const string MobileSuffix = " Mobile";

    /// <summary>The translation of a key in the current language, or the key itself. Never formats.</summary>
    public static string Get(string key) => Get(World.Current, key);

    /// <inheritdoc cref="Get(string)"/>
    public static string Get(World world, string? key)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (string.IsNullOrEmpty(key)) return key ?? "";
        if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal)) return key;

        var state = LocalizationState.Of(world);
        if (!state.localizationHasBeenSet) SetLanguage(world, LanguageTable.StoredOrDevice(world));

        var table = state.mOldDictionary;
        if (table.Count == 0) return key;
        if (TryGetMobile(table, key, out var mobile)) return mobile;
        return table.TryGetValue(key, out var text) ? text : key;
    }

    // Looks up "<key> Mobile" without making the string: lookups run every frame for shown texts.
    private static bool TryGetMobile(Dictionary<string, string> table, string key, out string text)
    {
        var length = key.Length + MobileSuffix.Length;
        Span<char> buffer = length <= 256 ? stackalloc char[length] : new char[length];
        key.CopyTo(buffer);
        MobileSuffix.CopyTo(buffer[key.Length..]);
        if (table.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(buffer, out var found))
        {
            text = found;
            return true;
        }

        text = "";
        return false;
    }

    /// <summary>Makes <paramref name="lan"/> current, loads its file, stores the choice and tells every listener.</summary>
    public static void SwitchLanguage(string lan) => SwitchLanguage(World.Current, lan);

    /// <inheritdoc cref="SwitchLanguage(string)"/>
    public static void SwitchLanguage(World world, string? lan)
    {
        ArgumentNullException.ThrowIfNull(world);
        lan ??= "";
        var state = LocalizationState.Of(world);
        SetLanguage(world, lan);
        state.mLanguage = lan;
        LoadAndSelect(world, lan);
        world.Prefs.SetString(LanguageKey, state.mLanguage);
        LocalizationManager.Raise(world);
    }

    /// <summary>Makes a name current only while no language is current yet (the write-only "language").</summary>
    internal static void SetLanguage(World world, string name)
    {
        var state = LocalizationState.Of(world);
        if (state.mLanguage.Length != 0 || state.mLanguage == name) return;
        state.mLanguage = name;
        LoadAndSelect(world, name);
    }

    /// <summary>Loads a language and keeps it when it holds any entry; a failed load keeps the old table.</summary>
    internal static bool LoadAndSelect(World world, string name)
    {
        if (!LoadDictionary(world, name)) return false;
        var state = LocalizationState.Of(world);
        if (state.mOldDictionary.Count > 0) return true;
        state.mOldDictionary.Clear();
        return false;
    }

    internal static bool LoadDictionary(World world, string name)
    {
        var state = LocalizationState.Of(world);
        if (!state.localizationHasBeenSet)
        {
            var list = TestLoadFunction(world, ListName);
            state.localizationHasBeenSet = true;
            var names = new List<string>();
            var reader = new ByteReader(list);
            while (reader.canRead)
            {
                var line = reader.ReadLine();
                if (line is not null) names.Add(line);
            }

            state.mLanguages = names;
        }

        if (string.IsNullOrEmpty(name)) return false;
        // A shipped language reads the same in every world: read once for the process, copied for this world.
        byte[]? bytes = null;
        if (ShippedLanguageCache.TryCopy(world, Folder + name, out var shipped))
        {
            if (shipped is not null)
            {
                Set(world, name, shipped);
                return true;
            }
        }
        else bytes = TestLoadFunction(world, name);

        if (bytes is null)
        {
            world.Log.Info($"Localization: no language file '{Folder}{name}'; texts stay as they were.");
            return false;
        }

        Set(world, name, bytes);
        return true;
    }

    internal static void Set(World world, string name, byte[] bytes) => Set(world, name, new ByteReader(bytes).ReadDictionary());

    internal static void Set(World world, string name, Dictionary<string, string> table)
    {
        var state = LocalizationState.Of(world);
        state.mLanguage = name;
        world.Prefs.SetString(LanguageKey, name);
        state.mOldDictionary = table;
        state.localizationHasBeenSet = false;
        if (state.mLanguages is null) state.mLanguages = [name];
        else if (!state.mLanguages.Contains(name)) state.mLanguages.Add(name);
    }

    /// <summary>The bytes of "LanguageConf/&lt;name&gt;", or none when the game ships no such text.</summary>
    internal static byte[]? TestLoadFunction(World world, string name)
    {
        var path = Folder + name;
        return world.Resources.IsText(path) ? world.Resources.LoadText(path)?.Bytes : null;
    }
}
