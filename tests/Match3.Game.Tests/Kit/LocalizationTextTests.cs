/*
 * Covers LocalizationText components, which show the text of their key and take a font and size
 * for the current language, and the LanguageControl window that picks that language. Game supplies
 * short files for five languages, and Make builds a text with its fields set before it is enabled.
 * Most tests then call SwitchLanguage and read back value, font and size. Enabled texts that
 * follow their key listen to LocalizationManager, so the tests also cover disabling, copying and
 * destroying them.
 */
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Tests.Kit;

/// <summary>Texts that follow their key, with fonts and sizes per language; the language window's mark.</summary>
public sealed class LocalizationTextTests
{
    private const string TemplateFont = "template", TemplateSize = "25";

    /// <summary>
    /// Only en and Germany have IDS_B, so a test that shows that key has to stay with these two.
    /// </summary>
    private static LocalizationWorld Game() => new LocalizationWorld()
        .With("en", "IDS_A=Hello", "IDS_B=Bye")
        .With("Germany", "IDS_A=Hallo", "IDS_B=Tschüss")
        .With("zh-Hans", "IDS_A=你好")
        .With("Russia", "IDS_A=Привет")
        .With("Korean", "IDS_A=안녕");

    /// <summary>A text made inactive, given its fields, then enabled (as a template copy would be).</summary>
    private static LocalizationText Make(World world, string key, bool open, Action<LocalizationText>? fields = null)
    {
        // Reuses the canvas, so several texts can be made in one world.
        var canvas = world.Find("Canvas") ?? UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var obj = canvas.CreateUiChild("Text " + key);
        // A box the short words stand in at every size given: a text too long for its box shrinks.
        obj.GetRectTransform().SizeDelta = new System.Numerics.Vector2(400, 120);
        // Switched off before the component is added, so that enabling runs once, at the end, with
        // key, fonts and sizes already set.
        obj.SetActive(false);
        var text = obj.AddComponent<LocalizationText>();
        text.FontSlot = TemplateFont;
        text.FontSize = int.Parse(TemplateSize, System.Globalization.CultureInfo.InvariantCulture);
        text.KeyString = key;
        text.IsOpenLocalize = open;
        // Runs after the defaults, so a caller can replace them, the box size included.
        fields?.Invoke(text);
        obj.SetActive(true);
        return text;
    }

    /// <summary>
    /// Gives each kind of font and size its own value, so a wrong choice shows in the result.
    /// Korean gets no size of its own and must therefore end up with the real one, 40.
    /// </summary>
    private static void AllFonts(LocalizationText t)
    {
        (t.CommonFont, t.CustomFont, t.RussiaFont) = ("common", "sc", "ru");
        (t.FontSizeReal, t.FontSizeGermany, t.FontSizeCN) = ("40", "30", "48");
    }

    /// <summary>
    /// The last row does not follow its key, so the switch must leave its value, font and size
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("Germany", true, "Hallo", "common", "30")]
    [InlineData("zh-Hans", true, "你好", "sc", "48")]
    [InlineData("Russia", true, "Привет", "ru", "40")]
    [InlineData("Korean", true, "안녕", "common", "40")]
    [InlineData("Germany", false, "", TemplateFont, TemplateSize)]
    public void After_a_switch_a_text_shows_its_language_s_text_font_and_size(string language, bool open, string shown, string font, string size)
    {
        using var game = Game();
        var text = Make(game.World, "IDS_A", open, AllFonts);
        // Puts known values back after enabling, so the final check measures the switch only.
        if (!open)
        {
            text.Value = "";
            text.FontSlot = TemplateFont;
            text.FontSize = float.Parse(TemplateSize, System.Globalization.CultureInfo.InvariantCulture);
        }

        Localization.SwitchLanguage(game.World, language);

        Assert.Equal((shown, font, size), (text.Value, text.FontSlot, text.FontSize.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_text_too_long_for_its_box_shrinks_until_it_fits_and_grows_back_for_a_shorter_language()
    {
        using var game = new LocalizationWorld()
            .With("en", "IDS_A=Stars")
            .With("Germany", "IDS_A=Sternenbelohnungen");
        var text = Make(game.World, "IDS_A", true, t => t.RectTransform.SizeDelta = new System.Numerics.Vector2(300, 60));
        // Set on a live text, this becomes the largest size the fit may use.
        text.FontSize = 40;
        Localization.SwitchLanguage(game.World, "en");
        Assert.Equal(40, text.FontSize);
        Localization.SwitchLanguage(game.World, "Germany");
        // 18 narrow glyphs in 300: 27 is the largest whole size at which the one word stands on its line.
        Assert.Equal(27, text.FontSize);
        Assert.True(TextFit.Fits(text.Value, 300, 60, text.FontSize, wrap: true));
        // Growing back to 40 shows that the limit is remembered apart from the shrunk size of 27.
        Localization.SwitchLanguage(game.World, "en");
        Assert.Equal(40, text.FontSize);

        // A size the game sets is the new most; a text let off the fit keeps whatever it is given.
        text.FitBox = false;
        Localization.SwitchLanguage(game.World, "Germany");
        Assert.Equal(40, text.FontSize);
    }

    /// <summary>
    /// A null custom means that CommonFont is given, and an empty one that it is not. The fonts for
    /// Chinese and Russian stay unset in both cases, so the choice falls to the common font or to
    /// the template's.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans", null, "common")]
    [InlineData("zh-Hans", "", TemplateFont)]
    [InlineData("Russia", null, "common")]
    public void A_language_without_its_own_font_takes_the_common_one_or_keeps_the_template_s(string language, string? custom, string font)
    {
        using var game = Game();
        var text = Make(game.World, "IDS_A", true, t => t.CommonFont = custom is null ? "common" : null);
        Localization.SwitchLanguage(game.World, language);
        Assert.Equal(font, text.FontSlot);
    }

    /// <summary>
    /// With 20 and 33 given, the language's own 20 wins; left empty, it yields to the real 33.
    /// "big" is no number and there is no real size, so the template's 25 stays.
    /// </summary>
    [Theory]
    [InlineData("", "", TemplateSize)]
    [InlineData("", "33", "33")]
    [InlineData("20", "33", "20")]
    [InlineData("big", "", TemplateSize)]
    public void The_size_is_the_language_s_own_else_the_real_one_else_the_template_s(string korean, string real, string size)
    {
        using var game = Game();
        var text = Make(game.World, "IDS_A", true, t => (t.FontSizeKorean, t.FontSizeReal) = (korean, real));
        Localization.SwitchLanguage(game.World, "Korean");
        Assert.Equal(size, text.FontSize.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_bad_size_gets_a_debug_line_not_a_crash()
    {
        using var game = Game();
        // No switch is needed: enabling the text in the default language, en, already reads this
        // size.
        Make(game.World, "IDS_A", true, t => t.FontSizeEN = "12pt");
        Assert.True(game.World.Log.Contains("12pt"));
    }

    /// <summary>
    /// The hidden text is disabled before the switch and catches up when it is shown again, reading
    /// the current language at that moment. The counter proves that the event was raised exactly
    /// once.
    /// </summary>
    [Fact]
    public void A_switch_tells_only_enabled_following_texts_and_an_empty_key_shows_empty()
    {
        using var game = Game();
        var following = Make(game.World, "IDS_A", true);
        var hidden = Make(game.World, "IDS_B", true);
        var empty = Make(game.World, "", true);
        hidden.GameObject.SetActive(false);
        var listeners = 0;
        LocalizationManager.OnLocalize += () => listeners++;

        Localization.SwitchLanguage(game.World, "Germany");

        Assert.Equal(1, listeners);
        Assert.Equal("Hallo", following.Value);
        Assert.Equal("", empty.Value);
        hidden.GameObject.SetActive(true);
        Assert.Equal("Tschüss", hidden.Value);
    }

    [Fact]
    public void A_copy_of_a_live_text_listens_on_its_own_and_a_destroyed_one_no_more()
    {
        using var game = Game();
        var original = Make(game.World, "IDS_A", true, AllFonts);
        var copy = game.World.Instantiate(original.GameObject, original.Transform.Parent).GetComponent<LocalizationText>()!;
        // The original goes before the switch, and a frame passes, so whatever the copy shows must
        // come from its own subscription.
        game.World.Destroy(original.GameObject);
        game.World.Step(1f / 60);

        Localization.SwitchLanguage(game.World, "Germany");

        // Only a listener takes the German size; the text alone would come from any read.
        Assert.Equal(("Hallo", 30f), (copy.Value, copy.FontSize));
        Assert.True(LocalizationManager.HasListeners);
        copy.GameObject.SetActive(false);
        // With the copy disabled nothing is left, which proves that the destroyed original was
        // removed from the listeners as well.
        Assert.False(LocalizationManager.HasListeners);
    }

    /// <summary>
    /// Reading Value gives the translation again, so game code cannot put its own words on a text
    /// while that text follows a key.
    /// </summary>
    [Fact]
    public void A_following_text_brings_back_its_translation_over_a_written_value()
    {
        using var game = Game();
        var text = Make(game.World, "IDS_A", true);
        text.Value = "Level 7";
        Assert.Equal("Hello", text.Value);
    }

    /// <summary>
    /// The number is the button's index in ChooseBtn, and -1 means that no button carries the
    /// language. Turkish has no file in this world, so the mark depends on the language's name and
    /// not on loaded texts.
    /// </summary>
    [Theory]
    [InlineData("Germany", 4)]
    [InlineData("en", 0)]
    [InlineData("Turkish", 14)]
    [InlineData("Klingon", -1)]
    public void The_language_window_marks_the_stored_language_s_button(string language, int marked)
    {
        using var game = Game();
        LanguageTemplates.Register(game.World);
        var canvas = UiFactory.CreateCanvas(game.World, "Canvas");
        var window = game.World.Instantiate(game.World.Resources.LoadTemplate(LanguageTemplates.Path)!, canvas.Transform);
        game.World.Step(1f / 60);
        var control = window.GetComponent<LanguageControl>()!;
        // Taken after the window's first frame, so it is the position that an unknown language
        // must leave unchanged.
        var check = control.ChoosePic!.Transform.LocalPosition;

        Localization.SwitchLanguage(game.World, language);

        // The marked button is the one showing the second sprite of ChoosePicRes; collecting all
        // such buttons also catches an old mark that was not cleared.
        var on = control.ChooseBtn.Select((b, i) => (b, i)).Where(p => p.b.Sprite == control.ChoosePicRes[1]).Select(p => p.i).ToList();
        Assert.Equal(marked < 0 ? [] : [marked], on);
        if (marked < 0)
        {
            Assert.Equal(check, control.ChoosePic.Transform.LocalPosition);
            return;
        }

        var button = control.ChooseBtn[marked];
        var rect = button.RectTransform.Rect;
        // The check mark sits at the button's position, moved right by MoveX plus half the width,
        // and by MoveY less half the height.
        var expected = button.Transform.LocalPosition + new System.Numerics.Vector3(control.MoveX + rect.Width / 2, control.MoveY - rect.Height / 2, 0);
        Assert.Equal(expected, control.ChoosePic.Transform.LocalPosition);
    }

    /// <summary>
    /// Vietnamese and Tzh-Hans have no file in this world, yet the tap still stores the name and
    /// makes it current.
    /// </summary>
    [Theory]
    [InlineData(0, "en")]
    [InlineData(2, "zh-Hans")]
    [InlineData(3, "Tzh-Hans")]
    [InlineData(9, "Vietnamese")]
    public void A_tap_on_a_language_button_switches_to_its_language(int button, string language)
    {
        using var game = Game();
        LanguageTemplates.Register(game.World);
        var canvas = UiFactory.CreateCanvas(game.World, "Canvas");
        var window = game.World.Instantiate(game.World.Resources.LoadTemplate(LanguageTemplates.Path)!, canvas.Transform);
        // Lets the window run one frame before its button is used.
        game.World.Step(1f / 60);
        window.GetComponent<LanguageControl>()!.ChooseBtn[button].GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(language, game.Stored);
        Assert.Equal(language, LocalizationState.Of(game.World).Language);
    }
}
