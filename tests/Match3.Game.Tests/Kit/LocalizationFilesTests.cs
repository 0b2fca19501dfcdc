/*
 * Checks the language files embedded in the game's assembly against each other and against
 * LanguageTable. ShippedNames finds the files, Shipped feeds them to the theories, and Table
 * switches a fresh world to a language before parsing its file with ByteReader. English is the
 * reference: other files must match its keys and number places, and the keys the game asks for are
 * looked up in it. Raw lines are checked separately, because a parsed dictionary no longer shows
 * bad or repeated ones.
 */
using System.Text.RegularExpressions;
using Match3.Game.Common;
using Match3.Game.Kit.Texts;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Kit;

/// <summary>The shipped language files: well formed, named by the table, and each as complete as English.</summary>
public sealed partial class LocalizationFilesTests
{
    private const string Prefix = "LanguageConf/";

    /// <summary>
    /// Matches numbered format places with or without alignment or format, such as {0}, {1,5} or
    /// {0:0.0}.
    /// </summary>
    [GeneratedRegex(@"\{\d+(?:[,:][^}]*)?\}")]
    private static partial Regex Place();

    /// <summary>Every shipped language file by name (the list file excluded).</summary>
    public static TheoryData<string> Shipped()
    {
        var data = new TheoryData<string>();
        foreach (var name in ShippedNames()) data.Add(name);
        return data;
    }

    /// <summary>
    /// Strips the folder prefix and the extension from each resource name, leaving the name that
    /// SwitchLanguage takes. A new file joins the theories by being embedded; the ordinal sort
    /// keeps their order stable.
    /// </summary>
    private static IEnumerable<string> ShippedNames() =>
        typeof(LevelFactory).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(n => Path.GetFileNameWithoutExtension(n[Prefix.Length..]))
            .Where(n => n != Localization.ListName)
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Returns the entries of one file after proving that the table lists its name and that a
    /// switch makes it current. The entries come from a fresh parse, not from the state, since a
    /// switch to a missing file also changes the current name.
    /// </summary>
    private static Dictionary<string, string> Table(string name)
    {
        using var game = new LocalizationWorld(shipped: true);
        Localization.SwitchLanguage(game.World, name);
        Assert.Contains(name, LanguageTable.Rows.Select(r => r.Name));
        Assert.Equal(name, LocalizationState.Of(game.World).Language);
        return Read(game, name);
    }

    private static Dictionary<string, string> Read(LocalizationWorld game, string name) =>
        new ByteReader(game.World.Resources.LoadText(Prefix + name)!.Bytes).ReadDictionary();

    /// <summary>
    /// Sorting lets a translation reorder its places: "{1} of {0}" equals "{0} of {1}". Repeats and
    /// formats still count, so "{0}" differs from "{0:0.0}".
    /// </summary>
    private static string[] Places(string text) => Place().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_language_file_has_every_English_key_with_the_same_places(string name)
    {
        var english = Table(LanguageTable.English);
        var table = Table(name);
        // Missing keys must be ruled out first, since the last loop indexes the table by each
        // English key and would throw on a gap.
        var missing = english.Keys.Where(k => !table.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"{name} lacks: {string.Join(", ", missing)}");
        var extra = table.Keys.Where(k => !english.ContainsKey(k)).ToList();
        Assert.True(extra.Count == 0, $"{name} has keys English lacks: {string.Join(", ", extra)}");
        foreach (var (key, text) in english) Assert.True(Places(text).SequenceEqual(Places(table[key])), $"{name} {key}: places differ");
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_line_of_a_language_file_is_a_comment_or_an_entry_with_a_text(string name)
    {
        using var game = new LocalizationWorld(shipped: true);
        var bytes = game.World.Resources.LoadText(Prefix + name)!.Bytes;
        // Three leading marker bytes would become part of the first line and spoil its key or its
        // comment sign.
        Assert.False(bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]), "the reader does not skip a byte-order mark");
        var reader = new ByteReader(bytes);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        while (reader.ReadLine() is { } line)
        {
            if (line.StartsWith("//", StringComparison.Ordinal)) continue;
            Assert.True(ByteReader.TryParse(line, out var key, out var text), $"{name}: '{line}' is no entry");
            // TryParse accepts "IDS_A= " with an empty text, so the length needs its own check.
            Assert.True(text.Length > 0 && key.StartsWith(Localization.KeyPrefix, StringComparison.Ordinal), $"{name}: '{line}'");
            // ReadDictionary lets a later line replace an earlier one, so a repeated key can only
            // be caught here, line by line.
            Assert.True(keys.Add(key), $"{name}: {key} twice");
        }
    }

    [Fact]
    public void The_list_names_the_fifteen_languages_in_button_order_and_English_ships()
    {
        using var game = new LocalizationWorld(shipped: true);
        var reader = new ByteReader(game.World.Resources.LoadText(Prefix + Localization.ListName)!.Bytes);
        var names = new List<string>();
        while (reader.ReadLine() is { } line) names.Add(line);
        // List lines are read unchanged, so a stray space fails this as surely as a wrong order
        // does.
        Assert.Equal(LanguageTable.Rows.Select(r => r.Name), names);
        Assert.Contains(LanguageTable.English, ShippedNames());
    }

    [Theory]
    [InlineData("IDS_COMMON_ERRORSHOW_1", 0)]
    [InlineData("IDS_COMMON_COLLECTACTIVITY_1", 1)]
    [InlineData("IDS_COMMON_LEVELENDWINDOW_WIN_1", 1)]
    [InlineData("IDS_COMMON_LEVELENDWINDOW_WIN_11", 1)]
    [InlineData("IDS_COMMON_SHOPLIFE_WIN_2", 1)]
    [InlineData("IDS_COMMON_SHOPLIFE_WIN_2_1", 0)]
    [InlineData("IDS_COMMON_SHOPLIFE_WIN_2_2", 0)]
    [InlineData("IDS_COMMON_LUCKYSPINPOPUP_WIN_2", 0)]
    [InlineData("IDS_COMMON_LUCKYSPINPOPUP_WIN_6", 0)]
    [InlineData("IDS_COMMON_STARAWARD_WIN_5", 0)]
    [InlineData("IDS_COMMON_STARAWARD_WIN_7", 0)]
    [InlineData("IDS_COMMON_LANGUAGE_WIN_1", 0)]
    public void The_game_s_keys_are_in_English_with_their_places(string key, int places)
    {
        var english = Table(LanguageTable.English);
        Assert.True(english.TryGetValue(key, out var text), key);
        // Counts every occurrence, so a text that uses {0} twice has two places.
        Assert.Equal(places, Places(text).Length);
    }

    /// <summary>
    /// Both ends are included: 0 to 8 asks for nine keys, from IDS_COMMON_SHOPPROP_WIN_1_0 to
    /// IDS_COMMON_SHOPPROP_WIN_1_8.
    /// </summary>
    [Theory]
    [InlineData("IDS_COMMON_SHOPPROP_WIN_1_", 0, 8, 0)]
    [InlineData("IDS_COMMON_SHOPPROP_WIN_2_", 0, 8, 0)]
    [InlineData("IDS_COMMON_GIFTFREE_", 0, 13, 1)]
    public void Every_item_id_has_its_keys_in_English(string family, int first, int last, int places)
    {
        var english = Table(LanguageTable.English);
        for (var id = first; id <= last; id++)
        {
            var key = family + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(english.TryGetValue(key, out var text), key);
            Assert.Equal(places, Places(text).Length);
        }
    }
}
