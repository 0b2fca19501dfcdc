/*
 * Checks the hard-level list window on a running map page, from the button that opens it to the
 * map a chosen cell leads to. Page seeds three progress records before the page starts, and
 * OpenList taps the map's list button and returns the control that the assertions read. Scroll
 * position, jump flag and red-dot flag live in the game data, which is how they outlast a closed
 * window or a scene change.
 */
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Features.Map.HardLevels;
using Match3.Game.Kit.Loading;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>The list window of every group: its cells and their looks, its remembered scroll, and a cell's jump to its map.</summary>
public sealed class HardLevelListTests
{
    /// <summary>
    /// Groups 1 to 3 get all stars with the box taken, all stars with the box untaken, and one
    /// star, which yields the looks Taken, Ready and Open. An existing record is kept and only its
    /// progress is overwritten.
    /// </summary>
    private static MapHarness Page(int opened) => new(1, opened, _ =>
    {
        var data = GameData.instance!;
        (data.HardLevelDict[1] ??= new HardLevel { id = 1 }).SetServerData(1, "3:3:3", "1");
        (data.HardLevelDict[2] ??= new HardLevel { id = 2 }).SetServerData(2, "1:1:1", "0");
        (data.HardLevelDict[3] ??= new HardLevel { id = 3 }).SetServerData(3, "1:0:0", "0");
    });

    /// <summary>
    /// The half second after the tap lets the window appear; the lookups use the null-forgiving
    /// operator, so a list that failed to open surfaces as a null reference here.
    /// </summary>
    private static HardLevelMoreControl OpenList(MapHarness h)
    {
        h.TapOn(MapHarness.Map.HardLevelListBtn!);
        h.Game.Run(0.5f);
        return h.World.Find(MapScene.HardLevelListWindow)!.GetComponent<HardLevelMoreControl>()!;
    }

    [Fact]
    public void The_list_shows_a_cell_per_group_in_table_order_with_its_look_and_rows_of_three()
    {
        using var h = Page(70);
        var list = OpenList(h);
        Assert.Equal(Enumerable.Range(1, 11), list.Cells.Select(c => c.Group!.id));
        var looks = list.Cells.Take(5).Select(c => c.Look).ToList();
        Assert.Equal([HardLevelGroupLook.Taken, HardLevelGroupLook.Ready, HardLevelGroupLook.Open, HardLevelGroupLook.Locked, HardLevelGroupLook.Locked], looks);
        var passed = list.Cells[1];
        Assert.True(passed.PassedObj!.ActiveSelf);
        Assert.False(passed.OpenObj!.ActiveSelf || passed.ClosedObj!.ActiveSelf);
        Assert.True(list.Cells[3].ClosedObj!.ActiveSelf);
        Assert.Equal("2", passed.id!.Value);
        // Eleven cells in rows of three need four rows (3 + 3 + 3 + 2), hence the factor 4.
        Assert.Equal(list.Top + 4 * list.showHight, list.Content!.SizeDelta.Y);
        Assert.Equal("1/11", MapHarness.Map.HardLevelText!.Value);
    }

    [Fact]
    public void Closing_keeps_the_scroll_and_the_next_opening_restores_it()
    {
        using var h = Page(70);
        var list = OpenList(h);
        var p = list.Content!.LocalPosition;
        list.Content.LocalPosition = p with { Y = 150 };
        h.TapOn(h.World.Find(MapScene.HardLevelListWindow + "/Close")!);
        h.Game.Run(0.5f);
        Assert.Null(h.World.Find(MapScene.HardLevelListWindow));
        Assert.Equal(150, MapHarness.Data.HardLevelListPosY);
        Assert.Equal(150, OpenList(h).Content!.LocalPosition.Y);
    }

    [Fact]
    public void A_tap_on_an_open_group_of_another_page_goes_to_its_map_and_a_locked_one_does_nothing()
    {
        using var h = Page(70);
        var list = OpenList(h);
        // Index 3 is group 4, which has no seeded progress and shows as Locked.
        list.Cells[3].Click();
        h.Game.Run(0.5f);
        Assert.Equal(0, MapHarness.Data.IsGoToHardLevel);
        Assert.Equal(MapPageScene.NameOf(1), h.World.Scenes.ActiveScene);

        list.Cells[2].Click();
        // The flag is set within the click itself, before the other page loads, because the new
        // page reads it on arrival.
        Assert.Equal(1, MapHarness.Data.IsGoToHardLevel);
        h.RunUntilScene(MapPageScene.NameOf(3));
        h.Game.Run(0.5f);
        Assert.Equal(3, MapHarness.Data.ChooseMap);
        // The new page scrolled its group button into view and cleared the hand-over.
        var button = MapHarness.Map.HardLevelBtn!;
        Assert.Equal(3, button.GetComponent<HardLevelBtnGhostControl>()!.hardLevel!.id);
        Assert.Equal(MapHarness.CentringY(button.Transform.LocalPosition), MapHarness.ContentY, 1);
        Assert.Equal(0, MapHarness.Data.IsGoToHardLevel);
    }

    [Fact]
    public void Opening_the_list_clears_its_red_dot_for_the_run_and_a_new_page_keeps_it_off()
    {
        using var h = Page(70);
        var dot = MapHarness.Map.HardLevelRedDot!;
        Assert.True(dot.ActiveInHierarchy);
        OpenList(h);
        Assert.False(dot.ActiveSelf);
        Assert.False(MapHarness.Data.HardLevelTips);

        h.TapOn(h.World.Find(MapScene.HardLevelListWindow + "/Close")!);
        // Loading a page in the same run builds a new dot, so its state must come from the game
        // data.
        h.Game.LoadScene(MapPageScene.NameOf(1));
        h.Game.Step(2);
        Assert.False(MapHarness.Map.HardLevelRedDot!.ActiveSelf);
    }
}
