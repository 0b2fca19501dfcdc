using System.Text;
using System.Text.RegularExpressions;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Kit;

/// <summary>
/// Every window template of the game, opened on a map page in each of the 15 languages: no text runs
/// outside its box and none shows a key or a placeholder. Texts are laid out as the page lays them
/// out (<see cref="TextFit.Layout"/>), each glyph as wide as the game's own estimate; and no
/// picture it draws lacks its art.
/// </summary>
public sealed partial class WindowLayoutTests
{
    /// <summary>
    /// Texts let off this check (a window's text path as the failure names it, without the template
    /// path, and a language or "*"), each with why: drop an entry once its mend is in. None today.
    /// Four faults of the look are being mended elsewhere and lie outside what this check measures
    /// (a text's run inside its own box): "Not enough stars yet" wrapping in its button (labels now
    /// shrink to fit their boxes, which may already cover it), a reward description over its panel
    /// and "Thank you!" low in its band (where a box stands, not what runs out of it), and the "Free
    /// spin" label while the wheel spins (a state this check does not drive).
    /// </summary>
    private static readonly (string Path, string Language, string Why)[] Allowed = [];

    public static TheoryData<string> Languages => [.. LanguageTable.Rows.Select(r => r.Name)];

    // A key with no translation, or a template's stand-in text. (A format's places are the opener's
    // to fill: a window opened here, away from its level, may show them.)
    [GeneratedRegex(@"\bIDS_[A-Z0-9_]+|\bNew Text\b|\bLorem\b|\bTODO\b")]
    private static partial Regex Placeholder();

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_window_shows_its_texts_inside_their_boxes_and_no_placeholder(string language)
    {
        using var h = new MapHarness(1, 12);
        Localization.SwitchLanguage(h.World, language);
        var art = Scenes.DrawnArtTests.ArtKeys();
        var windows = WindowTemplates(h.World);
        Assert.True(windows.Count > 20, $"only {windows.Count} window templates");
        var faults = new List<string>();
        // How many texts were looked at, so a look that found none shows.
        var checkedTexts = new int[1];
        foreach (var path in windows)
        {
            var before = Opened(h.World);
            var popup = PopupOpening.Open(h.World, path);
            Assert.True(popup is not null, $"{path} does not open");
            h.Game.Run(1f);
            if (popup.IsAlive())
            {
                faults.AddRange(Faults(popup!.GameObject, language, checkedTexts).Select(f => $"{path}: {f}"));
                faults.AddRange(PicturesWithoutArt(popup.GameObject, art).Select(f => $"{path}: {f}"));
            }
            foreach (var other in Opened(h.World).Except(before)) h.World.DestroyImmediate(other);
            h.Game.Step();
        }

        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults));
        Assert.True(checkedTexts[0] > 250, $"only {checkedTexts[0]} texts in {windows.Count} windows");
    }

    [Theory]
    [InlineData("Play", 200, 60, 44, false, true)]
    [InlineData("A text far too long to stand on one line of this box", 300, 60, 40, false, false)]
    [InlineData("A text far too long to stand on one line of this box", 300, 300, 40, true, true)]
    [InlineData("Überspringen", 100, 60, 40, true, false)]
    // Chinese, Japanese and Korean break between any two glyphs, as the page breaks them.
    [InlineData("一二三四五六七八九十", 300, 60, 40, true, false)]
    [InlineData("一二三四五六七八九十", 300, 100, 40, true, true)]
    [InlineData("<color=#fff>Play</color>", 100, 50, 40, false, true)]
    public void The_measure_lays_a_text_out_as_the_page_does(string text, float width, float height, float size, bool wrap, bool fits) =>
        Assert.Equal(fits, TextFit.Fits(TextFit.Plain(text), width, height, size, wrap));

    [Theory]
    [InlineData("Play", 200, 60, 44, 44)]
    [InlineData("Récompenses étoiles", 600, 110, 64, 52)]
    [InlineData("一二三四五六七八九十", 300, 100, 40, 40)]
    [InlineData("一二三四五六七八九十", 300, 50, 40, 30)]
    // Never below the smallest size: what does not fit there is a text to shorten.
    [InlineData("An explanation far too long for the little box it was given to stand in", 100, 40, 40, 20)]
    public void A_text_shrinks_to_the_largest_size_at_which_it_fits_its_box(string text, float width, float height, float size, float expected) =>
        Assert.Equal(expected, TextFit.FontSizeForBox(text, width, height, size, wrap: true));

    /// <summary>The templates whose root is a window.</summary>
    private static List<string> WindowTemplates(World world) =>
        [.. world.Resources.TemplatePaths.Where(p => world.Resources.LoadTemplate(p)?.GetComponent<Popup>() is not null).Order(StringComparer.Ordinal)];

    // What stands under the canvases now: what a window opens beside itself goes with it.
    private static HashSet<GameObject> Opened(World world)
    {
        var set = new HashSet<GameObject>();
        foreach (var name in new[] { "Canvas", "CanvasH", "CanvasO" })
        {
            if (world.Find(name) is not { } canvas) continue;
            foreach (var child in canvas.Transform.Children) set.Add(child.GameObject);
        }

        return set;
    }

    private static IEnumerable<string> Faults(GameObject window, string language, int[] checkedTexts)
    {
        // The texts hidden now are checked as they would show (a label fitting its box at the size it
        // would take), since another state of the window shows them.
        foreach (var text in window.GetComponentsInChildren<Text>(includeInactive: true))
        {
            var value = text.RichText ? TextFit.Plain(text.Value) : text.Value;
            if (value.Trim().Length == 0) continue;
            checkedTexts[0]++;
            var path = PathOf(text.GameObject, window);
            if (Allowed.Any(a => a.Path == path && (a.Language == "*" || a.Language == language))) continue;
            if (Placeholder().IsMatch(value)) yield return $"{path}: shows \"{value}\"";
            var box = text.RectTransform.Rect;
            var wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap;
            var size = text.FontSize;
            if (!text.GameObject.ActiveInHierarchy && text is LocalizationText { FitBox: true, FitWidth: <= 0 })
            {
                size = TextFit.FontSizeForBox(value, box.Width, box.Height, size, wrap, text.LineSpacing);
            }

            var (w, h) = TextFit.Layout(value, box.Width, size, wrap, text.LineSpacing);
            if (w > box.Width + 0.5f || h > box.Height + 0.5f)
            {
                yield return $"{path}: \"{value}\" at {size} takes {w:F0}x{h:F0} in a box of {box.Width:F0}x{box.Height:F0}";
            }
        }
    }

    // A picture the page has no art for is drawn as a stand-in box.
    private static IEnumerable<string> PicturesWithoutArt(GameObject window, Dictionary<string, (float W, float H)> art)
    {
        foreach (var image in window.GetComponentsInChildren<Image>())
        {
            if (image.GameObject.ActiveInHierarchy && image.Sprite is { } sprite && !art.ContainsKey(sprite.Key))
            {
                yield return $"{PathOf(image.GameObject, window)}: draws \"{sprite.Key}\", which has no art";
            }
        }
    }

    private static string PathOf(GameObject obj, GameObject root)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null && t.GameObject != root; t = t.Parent) names.Add(t.GameObject.Name);
        var path = new StringBuilder(root.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        for (var i = names.Count - 1; i >= 0; i--) path.Append('/').Append(names[i]);
        return path.ToString();
    }
}
