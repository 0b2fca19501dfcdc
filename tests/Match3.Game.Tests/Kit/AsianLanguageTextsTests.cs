/*
 * Reads the shipped language files in two ways. Some tests build the language window on a canvas,
 * pick a language by its button and compare the title's text and font slot, down to the render
 * snapshot; others scan a whole file through Table for characters that do not belong there. Each
 * works in its own LocalizationWorld, so a language chosen in one test does not reach another.
 */
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Tests.Kit;

/// <summary>
/// The shipped Asian and Turkish texts as a player meets them: through the language window's buttons,
/// in their script's font, and written in their own script and punctuation.
/// </summary>
public sealed class AsianLanguageTextsTests
{
    // Simplified forms and their Traditional ones, for the characters these texts use.
    private const string Simplified = "语关费转视后无满还锤横开弹击块个种颜图过锁张来数条复时钟币战动这";
    /// <summary>
    /// Character by character in the same order as the simplified list. A character written alike
    /// in both scripts must not be added, as it would then be forbidden in both files.
    /// </summary>
    private const string Traditional = "語關費轉視後無滿還鎚橫開彈擊塊個種顏圖過鎖張來數條復時鐘幣戰動這";

    /// <summary>
    /// The entries are read into a dictionary of their own, so they can still be used after the
    /// game is disposed on return.
    /// </summary>
    private static Dictionary<string, string> Table(string name)
    {
        using var game = new LocalizationWorld(shipped: true);
        return new ByteReader(game.World.Resources.LoadText("LanguageConf/" + name)!.Bytes).ReadDictionary();
    }

    /// <summary>
    /// The number is an index into ChooseBtn and has to match the language beside it. Of these
    /// languages, the two Chinese ones have font slots of their own, while the others share main.
    /// </summary>
    [Theory]
    [InlineData(2, "zh-Hans", "语言", "cjk-sc")]
    [InlineData(3, "Tzh-Hans", "語言", "cjk-tc")]
    [InlineData(9, "Vietnamese", "Ngôn ngữ", "main")]
    [InlineData(11, "Japanese", "言語", "main")]
    [InlineData(12, "Korean", "언어", "main")]
    [InlineData(13, "Indonesian", "Bahasa", "main")]
    [InlineData(14, "Turkish", "Dil", "main")]
    public void A_tap_on_a_language_button_shows_the_window_title_in_that_language_and_its_font(int button, string language, string title, string font)
    {
        using var game = new LocalizationWorld(shipped: true);
        LanguageTemplates.Register(game.World);
        var canvas = UiFactory.CreateCanvas(game.World, "Canvas");
        var window = game.World.Instantiate(game.World.Resources.LoadTemplate(LanguageTemplates.Path)!, canvas.Transform);
        // One frame lets the window set up its texts before they are read.
        game.World.Step(1f / 60);
        var control = window.GetComponent<LanguageControl>()!;
        // The English title comes first, which proves that the later one is the result of the
        // button.
        Assert.Equal("Language", control.TitleText!.Value);

        control.ChooseBtn[button].GetComponent<Button>()!.OnClick.Invoke();
        game.World.Step(1f / 60);

        Assert.Equal(language, game.Stored);
        Assert.Equal((title, font), (control.TitleText.Value, control.TitleText.FontSlot));
        // The snapshot carries what the page draws: the title's text in its slot.
        var drawn = game.World.Render.TakeSnapshot().Items.ToArray().Where(i => i.Source == control.TitleText).ToList();
        // Exactly one drawn item may come from the title; a second one or none fails the
        // comparison.
        Assert.Equal([(title, font)], drawn.Select(i => (i.Text, i.FontSlot)));
    }

    [Theory]
    [InlineData("zh-Hans", "cjk-sc")]
    [InlineData("Tzh-Hans", "cjk-tc")]
    [InlineData("Japanese", "main")]
    [InlineData("Korean", "main")]
    public void The_language_buttons_name_Chinese_in_its_own_script_s_font(string language, string font)
    {
        using var game = new LocalizationWorld(shipped: true);
        LanguageTemplates.Register(game.World);
        var canvas = UiFactory.CreateCanvas(game.World, "Canvas");
        var window = game.World.Instantiate(game.World.Resources.LoadTemplate(LanguageTemplates.Path)!, canvas.Transform);
        // No language is chosen here, so the label must carry its own script's font whatever the
        // game's language is.
        var button = LanguageTable.ButtonOf(language);
        var label = window.GetComponent<LanguageControl>()!.ChooseBtn[button].GameObject.Transform.Find("Name")!.GameObject.GetComponent<Text>()!;
        Assert.Equal((LanguageTemplates.NativeNames[button], font), (label.Value, label.FontSlot));
    }

    /// <summary>
    /// Each file is searched for the other script's characters: the simplified file for traditional
    /// forms and the other way round.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans", Traditional)]
    [InlineData("Tzh-Hans", Simplified)]
    public void Each_Chinese_file_keeps_to_its_own_script(string language, string otherScript)
    {
        // Guards the two lists themselves: a character added to just one of them makes the lengths
        // differ.
        Assert.Equal(Simplified.Length, Traditional.Length);
        // Collects the offending entries with their keys before asserting, so one run names them
        // all.
        var mixed = Table(language).Where(e => e.Value.Any(otherScript.Contains)).Select(e => $"{e.Key} = {e.Value}").ToList();
        Assert.True(mixed.Count == 0, $"{language} has characters of the other script: {string.Join("; ", mixed)}");
    }

    [Theory]
    [InlineData("zh-Hans")]
    [InlineData("Tzh-Hans")]
    [InlineData("Japanese")]
    public void Chinese_and_Japanese_texts_use_full_width_punctuation(string language)
    {
        // Searches for the ASCII marks. Their full-width forms are different characters and do not
        // match.
        var halfWidth = Table(language).Where(e => e.Value.Any(",.!?:;".Contains)).Select(e => $"{e.Key} = {e.Value}").ToList();
        Assert.True(halfWidth.Count == 0, $"{language} has half-width punctuation: {string.Join("; ", halfWidth)}");
    }
}
