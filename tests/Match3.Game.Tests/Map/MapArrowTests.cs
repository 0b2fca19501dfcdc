/*
 * Checks the arrows that lead from one map page to the next and back. A page holds 20 levels, so
 * the opened level decides whether the next arrow is locked, and the last level decides which page
 * shows the open-soon sign in its place. The tests build a page with chosen values, read the arrow
 * objects from the current map controller, or tap them and wait for the scene change. A tap also
 * leaves its mark in the shared data: the chosen page and the direction of travel.
 */
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>The arrows between the pages: their looks, the open-soon sign on the last page, and their taps.</summary>
public sealed class MapArrowTests
{
    /// <summary>
    /// Page p leads on once level 20 * p + 1 is open: page 1 needs level 21, page 4 needs 81. The
    /// rows on either side of that step pin the boundary.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 100, false)]
    [InlineData(1, 21, 100, true)]
    [InlineData(4, 80, 100, false)]
    [InlineData(4, 81, 100, true)]
    [InlineData(11, 240, 300, true)]
    public void The_next_arrow_looks_locked_until_the_next_page_opens(int page, int opened, int maxLevel, bool open)
    {
        using var h = new MapHarness(page, opened, _ => MapHarness.Config.maxLevel = maxLevel);
        var arrow = MapHarness.Map.NextMapBtn!;
        var control = arrow.GetComponent<NextMapBtnControl>()!;
        // The arrow itself stays visible in both states; only its locked and open children swap.
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(!open, control.LockBtn!.ActiveSelf);
        Assert.Equal(open, control.OpenBtn!.ActiveSelf);
        Assert.False(MapHarness.Map.OpenSoonObj!.ActiveSelf);
    }

    /// <summary>
    /// The last page is the last level divided by 20: 60 gives page 3, 100 gives page 5. Values
    /// above 240 end at page 12. The row with level 60 opened on page 5 shows that the player's
    /// progress plays no part.
    /// </summary>
    [Theory]
    [InlineData(5, 100, 100)]
    [InlineData(5, 60, 100)]
    [InlineData(3, 60, 60)]
    [InlineData(12, 240, 240)]
    [InlineData(12, 240, 300)]
    [InlineData(12, 230, 1000)]
    public void The_page_of_the_last_level_shows_the_open_soon_sign_instead_of_the_next_arrow(int page, int opened, int maxLevel)
    {
        using var h = new MapHarness(page, opened, _ => MapHarness.Config.maxLevel = maxLevel);
        Assert.False(MapHarness.Map.NextMapBtn!.ActiveSelf);
        Assert.True(MapHarness.Map.OpenSoonObj!.ActiveSelf);
        Assert.Equal(MapPageTemplates.OpenSoonText, MapHarness.Map.OpenSoonObj.GetComponentInChildren<LocalizationText>()!.KeyString);
        // A last level beyond the last page is cut back to it, with a line saying so.
        Assert.Equal(maxLevel > 240, h.World.Log.Entries.Any(e => e.Text.Contains($"the last level {maxLevel} lies beyond", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_next_arrow_before_the_next_page_opens_says_why_and_stays()
    {
        // Level 20 is the last one of page 1, so page 2 is one level away from opening.
        using var h = new MapHarness(1, 20);
        h.TapOn(MapHarness.Map.NextMapBtn!);
        h.Game.Run(1);
        Assert.Equal(MapPageScene.NameOf(1), h.World.Scenes.ActiveScene);
        var message = h.World.Find(GameData.ErrorShowName)?.GetComponent<ErrorShowControl>();
        Assert.Equal(MapScene.NextMapLockedText, message?.CommonKey);
        // A refused tap must leave the chosen page alone, or a later map load would go to a locked
        // page.
        Assert.Equal(1, MapHarness.Data.ChooseMap);
    }

    [Theory]
    [InlineData(1, 21, 2)]
    [InlineData(2, 41, 3)]
    [InlineData(11, 230, 12)]
    public void The_open_next_arrow_goes_forward(int page, int opened, int next)
    {
        // The flag starts as true so that the check below proves the forward tap cleared it.
        using var h = new MapHarness(page, opened, _ => MapHarness.Data.returnMap = true);
        h.TapOn(MapHarness.Map.NextMapBtn!);
        h.RunUntilScene(MapPageScene.NameOf(next));
        Assert.Equal(next, MapHarness.Data.ChooseMap);
        Assert.False(MapHarness.Data.returnMap);
        // The map controller is looked up again here and belongs to the newly loaded page.
        Assert.Equal(next, MapHarness.Map.Page);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    public void The_previous_arrow_goes_back_and_the_first_page_reloads_itself(int page, int back)
    {
        // Starts as false, the opposite of what a tap on the previous arrow leaves.
        using var h = new MapHarness(page, 60, _ => MapHarness.Data.returnMap = false);
        // The arrow stands at the page's foot: scroll there first.
        MapHarness.Map.scrollContent!.LocalPosition = System.Numerics.Vector3.Zero;
        h.Game.Step();
        h.TapOn(MapHarness.Map.FrontMapBtn!);
        // On page 1 the scene name and page number match before and after the tap, so the wait
        // also asks for the transition canvas to be gone.
        h.Game.RunUntil(() => MapScene.instance is { } m && m.Page == back && h.World.Scenes.ActiveScene == MapPageScene.NameOf(back) && Transition.TransitionCanvas is null, 3, "the previous page");
        Assert.Equal(back, MapHarness.Data.ChooseMap);
        Assert.True(MapHarness.Data.returnMap);
        // For page 1 this is the proof of a reload: without a request the recorded name would not
        // be the page's.
        Assert.Equal(MapPageScene.NameOf(back), Transition.LastRequestedScene);
    }
}
