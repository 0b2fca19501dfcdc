/*
 * Checks that the words on the guide overlay's two buttons fit in every language of the table. One
 * test opens a real lesson, switches language and measures both labels; the other checks the size
 * calculation alone, with fixed words and widths.
 */
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Tutorial;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Tests.Tutorial;

/// <summary>The skip and continue controls of the guide overlay keep their labels on their faces in every language.</summary>
public sealed class GuideControlLabelTests
{
    public static TheoryData<string> Languages => [.. LanguageTable.Rows.Select(r => r.Name)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_skip_and_continue_labels_fit_their_buttons(string language)
    {
        // Level 11's lesson shows both controls with its message.
        using var h = LessonPlay.Open(11);
        var overlay = LessonPlay.RunUntilLesson(h, o => o.SkipBtn?.ActiveInHierarchy == true && o.SkipMaxBtn?.ActiveInHierarchy == true, "the lesson's controls");
        // The switch comes after the controls are up, so labels already on screen have to change
        // their text and their size.
        Localization.SwitchLanguage(h.World, language);

        foreach (var (button, key) in new[] { (overlay.SkipBtn!, GuideTemplates.SkipTextKey), (overlay.SkipMaxBtn!, GuideTemplates.ContinueTextKey) })
        {
            var label = button.Transform.Find("Label")!.GameObject.GetComponent<LocalizationText>()!;
            var width = label.RectTransform.SizeDelta.X;
            Assert.Equal(Localization.Get(h.World, key), label.Value);
            // A label equal to its key would mean that the player sees the raw key instead of a
            // word.
            Assert.NotEqual(key, label.Value);
            Assert.True(TextFit.Width(label.Value, label.FontSize) <= width, $"{language}: \"{label.Value}\" at {label.FontSize} is wider than {width}");
            // Shrunk only as far as the word needs.
            Assert.Equal(TextFit.FontSizeFor(label.Value, width, 44), label.FontSize);
            Assert.True(label.FontSize >= 24, $"{language}: \"{label.Value}\" at {label.FontSize} is too small to read");
        }
    }

    /// <summary>
    /// The four Korean syllables show the rule: at 44 they need about 176 units and fit into 200,
    /// while a width of 100 brings them down to 25. Empty text keeps the maximum size.
    /// </summary>
    [Theory]
    [InlineData("Skip", 200, 44, 44)]
    [InlineData("Überspringen", 200, 44, 27)]
    [InlineData("건너뛰기", 200, 44, 44)]
    [InlineData("건너뛰기", 100, 44, 25)]
    [InlineData("", 200, 44, 44)]
    public void A_label_takes_the_largest_size_up_to_its_own_at_which_it_fits(string text, float width, float max, float expected) =>
        Assert.Equal(expected, TextFit.FontSizeFor(text, width, max));
}
