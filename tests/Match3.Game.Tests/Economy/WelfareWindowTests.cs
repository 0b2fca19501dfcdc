/*
 * Tests the welfare window: opening it from the map's settings, its texts in each language, and
 * the way on to the star awards. Its tests go through Open, which taps the map button and lets the
 * opening run. The file also covers the line wrapping of TextFit, on which the description's fit
 * depends, and the treasure preview, whose control is put together by hand under the map's canvas.
 */
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Economy.StarAward;
using Match3.Game.Features.Economy.Welfare;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Texts;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

public sealed class WelfareWindowTests
{
    private static Fuli_3Control Open(MapHarness h)
    {
        // The button is found by name below the Settings object, so renaming it or moving it to
        // another parent breaks the tests that open the window.
        var button = MapHarness.Map.Settings!.Transform.Find(WelfareTemplates.MapButtonName)!.GameObject;
        h.TapOn(button);
        h.Game.Run(0.5f);
        return h.World.Find("Fuli3(Clone)")?.GetComponent<Fuli_3Control>() ?? throw new InvalidOperationException("The welfare window did not open.");
    }

    [Fact]
    public void The_welfare_button_opens_the_window_once_with_its_texts_in_the_chosen_language()
    {
        using var h = new MapHarness(1, 5);
        var window = Open(h);
        Assert.Equal(Localization.Get(h.World, WelfareTemplates.TitleText), window.TitleText!.Value);
        Assert.Equal(Localization.Get(h.World, WelfareTemplates.BodyText), window.TextualText!.Value);
        // The title does not localize itself; the window writes it, which lets it fill in a number
        // where the text has a place for one.
        Assert.False(window.TitleText.IsOpenLocalize);

        // Asks for the window again while it is open. The count of canvas children then proves
        // that no second copy was added.
        MapHarness.Map.Fuli3ButtonClick();
        h.Game.Step();
        var canvas = h.World.Find(MapScene.CanvasName)!.Transform;
        Assert.Single(Enumerable.Range(0, canvas.ChildCount), i => canvas.GetChild(i).GameObject.Name == "Fuli3(Clone)");
    }

    public static TheoryData<string> Languages => [.. LanguageTable.Rows.Select(r => r.Name)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_description_stays_on_its_card_in_every_language(string language)
    {
        using var h = new MapHarness(1, 5);
        // Comes before opening, so the text takes its size from the language under test.
        Localization.SwitchLanguage(h.World, language);
        var window = Open(h);
        var text = window.TextualText!;
        var box = text.RectTransform.SizeDelta;
        var at = text.RectTransform.AnchoredPosition;
        Assert.Equal(Localization.Get(h.World, WelfareTemplates.BodyText), text.Value);

        // The box lies inside the card drawn in the panel, clear of its rim.
        var card = WelfareTemplates.CardSize;
        // Half the box plus its distance from the card's centre must stay 30 inside the card's
        // half width and 20 inside its half height. Sideways the centre is taken to be 0, upwards
        // it is CardAt.Y.
        Assert.True(Math.Abs(at.X) + box.X / 2 <= card.X / 2 - 30 && Math.Abs(at.Y - WelfareTemplates.CardAt.Y) + box.Y / 2 <= card.Y / 2 - 20, $"box {box} at {at}");
        // Its lines fit the box at the size it took.
        Assert.True(TextFit.Fits(text.Value, box.X, box.Y, text.FontSize, wrap: true, text.LineSpacing), $"{language}: {TextFit.Layout(text.Value, box.X, text.FontSize, wrap: true)} at {text.FontSize} in {box}");
        // Fitting alone could be had by shrinking the letters, so a size of 26 is the floor.
        Assert.True(text.FontSize >= 26, $"{language}: {text.FontSize} is too small to read");
    }

    /// <summary>
    /// The expected height is one size for the first line plus a pitch for each further one: three
    /// lines at 40 give 2 * 40 * LinePitch + 40. The Japanese sample has no space, so its two lines
    /// need a break between glyphs.
    /// </summary>
    [Theory]
    [InlineData("one two three", 10000, 40, 1)]
    [InlineData("one two three", 150, 40, 3)]
    [InlineData("one\ntwo", 10000, 40, 2)]
    [InlineData("日本語のテキスト", 200, 40, 2)]
    public void Lines_wrap_at_spaces_and_before_any_wide_glyph(string text, float width, float size, int expected) =>
        Assert.Equal((expected - 1) * size * TextFit.LinePitch + size, TextFit.Layout(text, width, size, wrap: true).Height, 3);

    [Fact]
    public void A_language_switch_rewrites_an_open_window_at_once_and_a_closed_one_when_it_opens_again()
    {
        using var h = new MapHarness(1, 5);
        var window = Open(h);
        Localization.SwitchLanguage(h.World, "Germany");
        Assert.Equal("Geschenke", window.TitleText!.Value);
        Assert.StartsWith("Gewinne Sterne", window.TextualText!.Value, StringComparison.Ordinal);

        window.GetComponent<Match3.Game.Kit.Windows.Popup>()!.Close();
        // The window must be gone before the next switch, so that the French title can only come
        // from opening it anew.
        h.Game.RunUntil(() => h.World.Find("Fuli3(Clone)") is null, 3, "the welfare window's close");
        Localization.SwitchLanguage(h.World, "France");
        Assert.Equal("Cadeaux", Open(h).TitleText!.Value);
    }

    [Fact]
    public void The_title_s_place_shows_the_filled_number_and_the_body_s_place_shows_nothing()
    {
        using var h = new MapHarness(1, 5);
        var window = Open(h);
        // A key whose translation has a place: "Reach {0} stars to open the chest".
        window.TitleText!.KeyString = StarAwardTemplates.AllText;
        // The same key goes to both texts, so the difference below comes from how the window fills
        // them and not from the translation.
        window.TextualText!.KeyString = StarAwardTemplates.AllText;
        window.OnLocalize();
        Assert.Equal("Reach 123456 stars to open the chest", window.TitleText.Value);
        // The place is replaced by nothing and the spaces around it stay, hence the two in a row.
        Assert.Equal("Reach  stars to open the chest", window.TextualText.Value);
    }

    [Fact]
    public void Its_button_leads_on_to_the_star_awards()
    {
        using var h = new MapHarness(1, 5);
        var window = Open(h);
        h.TapOn(window.Transform.Find("Body/StarsBtn")!.GameObject);
        h.Game.Run(0.5f);
        // The welfare window has to be gone as well, not just covered by the star awards.
        Assert.Null(h.World.Find("Fuli3(Clone)"));
        Assert.NotNull(h.World.Find("StarAward(Clone)"));
    }

    /// <summary>
    /// Builds a three-cell control without a template. The sprites are handed out so that a test
    /// can compare the shown icon by reference.
    /// </summary>
    private static TreasureControl Treasure(MapHarness h, out Sprite[] sprites)
    {
        var root = new GameObject(h.World, "Treasure");
        root.Transform.SetParent(h.World.Find(MapScene.CanvasName)!.Transform, false);
        var control = root.AddComponent<TreasureControl>();
        for (var k = 0; k < 3; k++)
        {
            var cell = root.CreateUiChild("Item" + k);
            control.ItemObj[k] = cell;
            control.ItemIcon[k] = cell.CreateUiChild("Icon").AddComponent<Image>();
            control.ItemNum[k] = cell.CreateUiChild("Num").AddComponent<Text>();
            // A marker that shows whether init wrote to the cell.
            control.ItemNum[k]!.Value = "old";
        }

        // One sprite for each item id from 0 to 13, so that an id can serve as the index.
        sprites = [.. Enumerable.Range(0, 14).Select(i => new Sprite("item" + i, 10, 10))];
        control.ItemSprite = sprites;
        return control;
    }

    [Fact]
    public void The_treasure_preview_shows_the_pending_video_award_in_its_first_cell()
    {
        using var h = new MapHarness(1, 5);
        var treasure = Treasure(h, out var sprites);
        (MapHarness.Data.AwardItemId, MapHarness.Data.AwardItemNum) = (9, 100);
        treasure.init(TreasureControl.VideoAward);
        Assert.Same(sprites[9], treasure.ItemIcon[0]!.Sprite);
        Assert.Equal("100", treasure.ItemNum[0]!.Value);
        // A single award fills the first cell, and the two cells left over are hidden.
        Assert.Equal([true, false, false], treasure.ItemObj.Select(o => o!.ActiveSelf));
    }

    [Fact]
    public void The_treasure_preview_of_a_level_changes_nothing()
    {
        using var h = new MapHarness(1, 5);
        var treasure = Treasure(h, out _);
        (MapHarness.Data.AwardItemId, MapHarness.Data.AwardItemNum) = (9, 100);
        // A pending award is set here too, so the unchanged cells show that a level number does
        // not pick it up.
        treasure.init(5);
        Assert.Equal(["old", "old", "old"], treasure.ItemNum.Select(t => t!.Value));
        Assert.All(treasure.ItemObj, o => Assert.True(o!.ActiveSelf));
    }
}
