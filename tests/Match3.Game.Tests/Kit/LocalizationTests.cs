/*
 * Exercises Localization through worlds whose language files are written inline with
 * LocalizationWorld.With. The first lookup of a prefixed key loads a language, chosen from the
 * stored preference or else from the device; SwitchLanguage replaces it later, stores the name and
 * raises LocalizationManager.OnLocalize. The tests read the outcome from the returned text, the
 * stored preference and LocalizationState. They also fix what stays in place when a file is
 * missing or holds no entry.
 */
using Match3.Game.Kit.Texts;

namespace Match3.Game.Tests.Kit;

/// <summary>Lookups, the device-language rule, switching and its event, and the fallbacks of bad files.</summary>
public sealed class LocalizationTests
{
    /// <summary>
    /// IDS_X shows that an entry named with " Mobile" wins over the plain one. ids_play is in the
    /// file yet comes back unchanged, because the prefix is matched by case and a key without it is
    /// not looked up.
    /// </summary>
    [Theory]
    [InlineData("IDS_PLAY", "Spielen")]
    [InlineData("IDS_MISSING", "IDS_MISSING")]
    [InlineData("", "")]
    [InlineData("Play", "Play")]
    [InlineData("ids_play", "ids_play")]
    [InlineData("IDS_X", "mobile text")]
    [InlineData("IDS_ONLY Mobile", "IDS_ONLY Mobile")]
    public void A_lookup_gives_the_translation_or_the_key_itself(string key, string shown)
    {
        using var game = new LocalizationWorld("German")
            .With("Germany", "IDS_PLAY=Spielen", "IDS_X Mobile=mobile text", "IDS_X=plain text", "ids_play=nein");
        Assert.Equal(shown, Localization.Get(game.World, key));
    }

    [Fact]
    public void A_null_key_shows_as_an_empty_text_and_loads_nothing()
    {
        using var game = new LocalizationWorld().With("en", "IDS_A=a");
        Assert.Equal("", Localization.Get(game.World, null));
        Assert.Equal(0, LocalizationState.Of(game.World).Count);
    }

    /// <summary>
    /// These keys are answered before any language is chosen, so the language name, the table and
    /// the stored preference all stay empty.
    /// </summary>
    [Theory]
    [InlineData("Play")]
    [InlineData("ids_play")]
    [InlineData("")]
    public void A_text_without_the_prefix_loads_nothing(string key)
    {
        using var game = new LocalizationWorld().With("en", "IDS_A=a");
        Localization.Get(game.World, key);
        var state = LocalizationState.Of(game.World);
        Assert.Equal(("", 0, ""), (state.Language, state.Count, game.Stored));
    }

    /// <summary>
    /// Device names are matched exactly, so "german" falls back to en just as an unlisted language
    /// does. The file name often differs from the device name, as with Russian and Russia.
    /// </summary>
    [Theory]
    [InlineData("ChineseTraditional", "Tzh-Hans")]
    [InlineData("ChineseSimplified", "zh-Hans")]
    [InlineData("Chinese", "zh-Hans")]
    [InlineData("Russian", "Russia")]
    [InlineData("Portuguese", "Portugal")]
    [InlineData("English", "en")]
    [InlineData("Thai", "en")]
    [InlineData("german", "en")]
    [InlineData("Unknown", "en")]
    public void With_no_stored_choice_the_device_language_picks_and_stores_the_file(string device, string name)
    {
        using var game = new LocalizationWorld(device).With(name, "IDS_A=text of " + name);
        Assert.Equal("text of " + name, Localization.Get(game.World, "IDS_A"));
        Assert.Equal(name, game.Stored);
        Assert.Equal(name, LocalizationState.Of(game.World).Language);
    }

    [Fact]
    public void A_stored_choice_is_never_replaced_by_the_device_language()
    {
        using var game = new LocalizationWorld("Japanese").With("Japanese", "IDS_A=ja").With("Polish", "IDS_A=pl");
        // Written before the first lookup, since that lookup is what settles the language.
        game.World.Prefs.SetString("Language", "Polish");
        Assert.Equal("pl", Localization.Get(game.World, "IDS_A"));
        Assert.Equal("Polish", game.Stored);
    }

    [Fact]
    public void Switching_loads_the_file_stores_the_choice_and_tells_every_listener_once_in_order()
    {
        using var game = new LocalizationWorld().With("en", "IDS_A=Hello").With("Germany", "IDS_A=Hallo");
        // Loads English first, so the switch below replaces a table already in use.
        Assert.Equal("Hello", Localization.Get(game.World, "IDS_A"));
        var told = new List<string>();
        // Looking the key up inside the handler proves that the new table is in place before
        // listeners are told.
        GameVoidDelegate first = () => told.Add("first:" + Localization.Get(game.World, "IDS_A"));
        GameVoidDelegate second = () => told.Add("second");
        LocalizationManager.OnLocalize += first;
        LocalizationManager.OnLocalize += second;

        Localization.SwitchLanguage(game.World, "Germany");

        Assert.Equal(["first:Hallo", "second"], told);
        Assert.Equal("Germany", game.Stored);
        LocalizationManager.OnLocalize -= first;
        Localization.SwitchLanguage(game.World, "en");
        // Only the second handler adds an entry this time, so removing one leaves the other
        // subscribed.
        Assert.Equal(["first:Hallo", "second", "second"], told);
    }

    [Fact]
    public void Listeners_belong_to_their_own_world()
    {
        using var one = new LocalizationWorld().With("en", "IDS_A=a").With("Italy", "IDS_A=i");
        var told = 0;
        // The event is static but keeps its handlers per world. This one must be added after the
        // first world is built and before the second, so that it belongs to the first.
        LocalizationManager.OnLocalize += () => told++;
        using var two = new LocalizationWorld().With("en", "IDS_A=a").With("Italy", "IDS_A=i");
        Localization.SwitchLanguage(two.World, "Italy");
        Assert.Equal(0, told);
        Localization.SwitchLanguage(one.World, "Italy");
        Assert.Equal(1, told);
    }

    /// <summary>
    /// The name moves on although the texts do not: Korean becomes stored and current while IDS_A
    /// still reads "Hello". The log names the path that was not found.
    /// </summary>
    [Fact]
    public void A_missing_file_keeps_the_old_texts_while_the_name_is_stored_and_listeners_are_told()
    {
        using var game = new LocalizationWorld().With("en", "IDS_A=Hello");
        Assert.Equal("Hello", Localization.Get(game.World, "IDS_A"));
        var told = 0;
        LocalizationManager.OnLocalize += () => told++;

        Localization.SwitchLanguage(game.World, "Korean");

        Assert.Equal(("Hello", "Korean", 1), (Localization.Get(game.World, "IDS_A"), game.Stored, told));
        Assert.Equal("Korean", LocalizationState.Of(game.World).Language);
        Assert.True(game.World.Log.Contains("LanguageConf/Korean"));
    }

    /// <summary>
    /// Unlike a failed switch, there is no earlier table to fall back on, so the key is returned.
    /// The name picked from the device is stored all the same.
    /// </summary>
    [Fact]
    public void When_the_very_first_file_is_missing_every_key_shows_as_itself()
    {
        using var game = new LocalizationWorld("French");
        Assert.Equal("IDS_A", Localization.Get(game.World, "IDS_A"));
        Assert.Equal(("France", "France"), (game.Stored, LocalizationState.Of(game.World).Language));
    }

    /// <summary>
    /// A file that exists replaces the table even when nothing in it parses, so "Hello" is gone and
    /// the key shows. The three lines are a comment, a key without text and a text without key.
    /// </summary>
    [Fact]
    public void A_file_without_a_valid_line_empties_the_table_but_becomes_current()
    {
        using var game = new LocalizationWorld().With("en", "IDS_A=Hello").With("Spain", "// nothing", "IDS_A=", "=x");
        Assert.Equal("Hello", Localization.Get(game.World, "IDS_A"));
        Localization.SwitchLanguage(game.World, "Spain");
        Assert.Equal(("IDS_A", "Spain"), (Localization.Get(game.World, "IDS_A"), game.Stored));
    }

    /// <summary>
    /// The list file gives en and Russia. Loading en adds no second en, while Hand, absent from the
    /// list, is appended when it is switched to.
    /// </summary>
    [Fact]
    public void The_known_languages_are_the_list_then_each_installed_name()
    {
        using var game = new LocalizationWorld().With("Localization", "en", "Russia").With("en", "IDS_A=a").With("Hand", "IDS_A=h");
        Localization.Get(game.World, "IDS_A");
        Localization.SwitchLanguage(game.World, "Hand");
        Assert.Equal(["en", "Russia", "Hand"], LocalizationState.Of(game.World).Languages!);
    }

    [Fact]
    public void A_missing_list_leaves_only_the_installed_names()
    {
        using var game = new LocalizationWorld().With("en", "IDS_A=a");
        Localization.Get(game.World, "IDS_A");
        Assert.Equal(["en"], LocalizationState.Of(game.World).Languages!);
    }

    /// <summary>
    /// The three keys take different paths: the " Mobile" entry, the plain entry and no entry at
    /// all. None may build a new string, not even to try the " Mobile" name.
    /// </summary>
    [Theory]
    [InlineData("IDS_X")]
    [InlineData("IDS_A")]
    [InlineData("IDS_MISSING")]
    public void A_warm_lookup_allocates_nothing(string key)
    {
        using var game = new LocalizationWorld().With("en", "IDS_X Mobile=m", "IDS_X=x", "IDS_A=a");
        // The first lookup loads and parses the file, so it has to happen before the counter is
        // read.
        var first = Localization.Get(game.World, key);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = Localization.Get(game.World, key);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((first, 0L), (again, allocated));
    }
}
