/*
 * Gives each case a LocalizationWorld of its own, loaded with the language files embedded in the
 * game assembly, and checks both the raw files and the store that serves them. The raw checks take
 * a file's bytes from the world's resources and either decode them strictly or parse them with
 * ByteReader, so they work without choosing a language. The last two theories go through
 * Localization instead, choosing a language by device name or by SwitchLanguage and reading texts
 * by key. File names come from LocalizationFilesTests.Shipped, so a file added there is tested
 * without a change here.
 */
using System.Globalization;
using System.Text;
using Match3.Game.Common;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Tests.Kit;

/// <summary>
/// The translations themselves: each shipped file is clean UTF-8, really translated rather than a
/// copy of English, formats without error, and loads through the store by its table name.
/// </summary>
public sealed class LocalizationTranslationTests
{
    /// <summary>
    /// Throws at an invalid byte sequence, where Encoding.UTF8 would quietly put U+FFFD in its
    /// place and hide the damage. GetString does not strip a byte order mark, so one left in a file
    /// shows up as U+FEFF in the decoded text.
    /// </summary>
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Every shipped language file but English itself.</summary>
    public static TheoryData<string> Translations()
    {
        var data = new TheoryData<string>();
        foreach (string name in LocalizationFilesTests.Shipped())
            if (name != LanguageTable.English) data.Add(name);
        return data;
    }

    private static byte[] Bytes(LocalizationWorld game, string name) =>
        game.World.Resources.LoadText(Localization.Folder + name)!.Bytes;

    private static Dictionary<string, string> Table(LocalizationWorld game, string name) => new ByteReader(Bytes(game, name)).ReadDictionary();

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_is_valid_UTF8_without_replacement_or_control_characters(string name)
    {
        using var game = new LocalizationWorld(shipped: true);
        var text = Strict.GetString(Bytes(game, name));
        Assert.DoesNotContain('\uFFFD', text);
        Assert.DoesNotContain('\uFEFF', text);
        // Line breaks are part of the file's layout and pass. Any other control character is
        // listed by its hex code, so a tab is reported as 09.
        var stray = text.Where(c => char.IsControl(c) && c != '\n' && c != '\r').ToList();
        Assert.True(stray.Count == 0, $"{name} holds control characters: {string.Join(" ", stray.Select(c => ((int)c).ToString("x2", CultureInfo.InvariantCulture)))}");
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_is_not_a_copy_of_English(string name)
    {
        using var game = new LocalizationWorld(shipped: true);
        var english = Table(game, LanguageTable.English);
        var table = Table(game, name);
        // Proper names and loan words ("Hammer", "Level {0}") may stay; a forgotten copy, whole or in part, may not.
        var same = english.Where(e => table.TryGetValue(e.Key, out var t) && t == e.Value).Select(e => e.Key).ToList();
        // Less than a quarter may match, written as a product to avoid integer division: of 200
        // texts 49 pass (196 < 200) and 50 fail. A key the translation lacks does not count as a
        // match.
        Assert.True(same.Count * 4 < english.Count, $"{name} keeps {same.Count} of {english.Count} English texts: {string.Join(", ", same)}");
    }

    [Theory]
    [MemberData(nameof(LocalizationFilesTests.Shipped), MemberType = typeof(LocalizationFilesTests))]
    public void Every_text_formats_with_its_places_filled(string name)
    {
        // Callers format every text, even those without places, so a stray brace would throw at runtime.
        using var game = new LocalizationWorld(shipped: true);
        foreach (var (key, text) in Table(game, name))
        {
            // Three values fill {0} to {2}; a text that asks for {3} throws and comes back as
            // null. The values hold no braces, so a brace left in the result came from the text
            // itself, for example from an escaped "{{".
            var shown = FormatOrNull(text, "7", "8", "9");
            Assert.True(shown is not null, $"{name} {key}: '{text}' does not format");
            Assert.DoesNotContain("{", shown, StringComparison.Ordinal);
            Assert.DoesNotContain("}", shown, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Turns the exception into null so that the assertion can name the file, the key and the text
    /// at fault.
    /// </summary>
    private static string? FormatOrNull(string text, params object[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    [Theory]
    [InlineData("Russian", "Russia", "Язык", "IDS_COMMON_SHOPPROP_WIN_1_0", "Молоток")]
    [InlineData("German", "Germany", "Sprache", "IDS_COMMON_SHOPPROP_WIN_1_4", "+5 Züge")]
    [InlineData("French", "France", "Langue", "IDS_COMMON_SHOPLIFE_WIN_2_2", "Vies illimitées")]
    [InlineData("Italian", "Italy", "Lingua", "IDS_COMMON_LUCKYSPINPOPUP_WIN_2", "Giro gratis")]
    [InlineData("Spanish", "Spain", "Idioma", "IDS_COMMON_LUCKYSPINPOPUP_WIN_6", "Hoy no te quedan giros. ¡Vuelve mañana!")]
    [InlineData("Portuguese", "Portugal", "Idioma", "IDS_COMMON_STARAWARD_WIN_7", "Ainda faltam estrelas")]
    [InlineData("Polish", "Polish", "Język", "IDS_COMMON_SHOPPROP_WIN_1_3", "Tasowanie")]
    public void A_language_loads_from_the_device_language_and_again_after_a_switch(
        string device, string name, string title, string key, string text)
    {
        using var game = new LocalizationWorld(device, shipped: true);

        // First start: the device language picks the file.
        Assert.Equal(title, Localization.Get(game.World, "IDS_COMMON_LANGUAGE_WIN_1"));
        // Stored reads the saved preference, so the language picked at first start must also have
        // been written down, under the file's name ("Russia") and not the device's ("Russian").
        Assert.Equal(name, game.Stored);

        // Going to English in between makes sure the last check reads a table loaded by the
        // switch, not the one left from the first start.
        Localization.SwitchLanguage(game.World, LanguageTable.English);
        Assert.Equal("Language", Localization.Get(game.World, "IDS_COMMON_LANGUAGE_WIN_1"));

        Localization.SwitchLanguage(game.World, name);
        Assert.Equal((text, name), (Localization.Get(game.World, key), game.Stored));
    }

    [Theory]
    [InlineData("Russia", "IDS_COMMON_LEVELENDWINDOW_WIN_1", "12", "Уровень 12")]
    [InlineData("Germany", "IDS_COMMON_SHOPLIFE_WIN_2", "04:59", "Nächstes Leben in 04:59")]
    [InlineData("France", "IDS_COMMON_COLLECTACTIVITY_1", "3", "3 j")]
    [InlineData("Polish", "IDS_COMMON_GIFTFREE_13", "30", "Nieograniczone życia 30 min")]
    public void A_format_text_takes_the_game_s_value(string name, string key, string value, string shown)
    {
        using var game = new LocalizationWorld(shipped: true);
        // The world starts with its default device language, English, so the expected text can
        // come from nothing but this switch.
        Localization.SwitchLanguage(game.World, name);
        Assert.Equal(shown, string.Format(CultureInfo.InvariantCulture, Localization.Get(game.World, key), value));
    }
}
