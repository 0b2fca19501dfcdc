/*
 * Covers award levels from the shipped list through their map markers to the lucky spin that pays
 * them. Markers finds the marker objects hanging under a level button, and the tests use it to see
 * whether an award is still on offer. The spin can be reached by tapping a marker or by the figure
 * arriving after a win, and both ways must hand the wheel the level id and that same marker
 * object. Once spent, the award is recorded in levelawardStatistics, which has to keep the marker
 * away when the page is loaded again.
 */
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Features.Map;

namespace Match3.Game.Tests.Map;

/// <summary>The levels that carry a level award: the list the game ships, its markers on the map, and their spin.</summary>
public sealed class LevelAwardTests
{
    /// <summary>
    /// Looks at direct children only and returns a list rather than the first hit, so a doubled
    /// marker fails the count and Single checks.
    /// </summary>
    private static List<GameObject> Markers(UILevel button)
    {
        var t = button.Transform;
        return [.. Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject).Where(o => o.Name == UILevel.AwardMarkerName)];
    }

    [Fact]
    public void The_shipped_list_gives_one_award_a_page_past_the_beginner_s_levels_and_clear_of_gifts_and_page_starts()
    {
        using var h = new MapHarness(1, 1);
        var data = MapHarness.Data;
        var list = data.AwardLevelList;
        Assert.Equal(GameData.AuthoredAwardLevels, list);
        Assert.NotEmpty(list);
        // Equal to its own sorted, duplicate-free copy means strictly ascending.
        Assert.Equal(list.Order().Distinct(), list);
        var pages = data.LevelMapMaxList;
        Assert.All(list, level =>
        {
            Assert.InRange(level, data.AutoOpenLevel + 1, pages[^1]);
            Assert.False(data.IsShowGiftEffect(level), $"level {level} is a gift level");
            // The page list holds the last level of each page, so a level one above an entry
            // starts a page: with a page ending at 20, level 21 would fail.
            Assert.DoesNotContain(level - 1, pages);
            Assert.True(level <= SaveLimits.Of(h.World).HighestLevel, $"level {level} is past the catalogue's map levels");
        });
        // No page holds two: one spin a page is a treat, more would turn the daily wheel into a road toll.
        Assert.Equal(list.Count, list.Select(level => Array.FindIndex(pages, top => level <= top)).Distinct().Count());
    }

    /// <summary>
    /// The level just reached already counts as opened (15 of 15), while 14 stays bare although it
    /// is open, because it is not an award level.
    /// </summary>
    [Theory]
    [InlineData(16, 15, true)]
    [InlineData(15, 15, true)]
    [InlineData(14, 15, false)]
    [InlineData(16, 14, false)]
    public void An_opened_award_level_wears_its_marker_and_a_locked_one_does_not(int opened, int child, bool marked)
    {
        using var h = new MapHarness(1, opened);
        var markers = Markers(MapHarness.Button(child));
        Assert.Equal(marked ? 1 : 0, markers.Count);
        if (marked) Assert.True(markers[0].ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_on_the_marker_opens_the_lucky_spin_for_that_level()
    {
        using var h = new MapHarness(1, 16);
        var marker = Markers(MapHarness.Button(15)).Single();
        h.TapOn(marker);
        var wheel = h.World.Find(FortuneWheelManager.WindowName)?.GetComponent<FortuneWheelManager>();
        Assert.NotNull(wheel);
        Assert.Equal(15, wheel.awardLevelId);
        Assert.Same(marker, wheel.awardLevelEffect);
    }

    [Fact]
    public void The_level_test_bot_s_walk_leaves_the_award_on_the_map()
    {
        using var h = MapWalkTests.WinAndReturn(1, 14, 2, world =>
        {
            Economy.SevenDayHarness.SignedInToday(world);
            // The only setup difference from the test of a normal arrival, where the wheel does
            // open.
            MapHarness.Config.AutoRunLevel = true;
        });
        var to = MapHarness.Button(15).Transform.LocalPosition;
        // The figure has arrived when its stored position equals the button's; the automatic tap
        // comes after that, so the two waits must keep this order.
        h.Game.RunUntil(() => MapHarness.Config.OldPos == to, 15, "the figure's arrival");
        h.Game.RunUntil(() => !MapHarness.Data.IsOpenAuto, 3, "the automatic tap");
        Assert.Null(h.World.Find(FortuneWheelManager.WindowName));
        Assert.Single(Markers(MapHarness.Button(15)));
        Assert.DoesNotContain(15, MapHarness.Data.levelawardStatistics);
    }

    [Fact]
    public void Reaching_an_award_level_by_a_win_opens_the_lucky_spin_for_it_on_arrival()
    {
        using var h = MapWalkTests.WinAndReturn(1, 14, 2, Economy.SevenDayHarness.SignedInToday);
        var to = MapHarness.Button(15).Transform.LocalPosition;
        h.Game.RunUntil(() => MapHarness.Config.OldPos == to, 15, "the figure's arrival");
        h.Game.Run(1);
        var wheel = h.World.Find(FortuneWheelManager.WindowName)?.GetComponent<FortuneWheelManager>();
        Assert.NotNull(wheel);
        Assert.Equal(15, wheel.awardLevelId);
        Assert.Same(Markers(MapHarness.Button(15)).Single(), wheel.awardLevelEffect);
    }

    [Fact]
    public void The_award_spin_turns_on_a_day_with_no_spin_left_pays_its_prize_and_takes_the_award_and_its_marker()
    {
        // Rigs the wheel's result and stores today's spin count as 2, so that the day has no spin
        // left and only the award can make the wheel turn.
        using var h = new MapHarness(1, 16, world =>
        {
            Economy.LuckySpinHarness.Rigged(2, 14, "9#50:0#2")(world);
            Economy.LuckySpinHarness.Stored(2, Economy.LuckySpinHarness.TodayOf(world))(world);
        });
        var coins = MapHarness.Data.playerCoin;
        h.TapOn(Markers(MapHarness.Button(15)).Single());
        h.Game.Run(0.4f);
        var wheel = h.World.Find(FortuneWheelManager.WindowName)!.GetComponent<FortuneWheelManager>()!;
        Assert.True(wheel.StopButton!.ActiveInHierarchy);
        Assert.Equal(FortuneWheelManager.FreeSpinKey, wheel.StartText!.KeyString);

        h.TapOn(wheel.StopButton);
        // The award is spent at the press, before the wheel stops: its record and the marker's
        // removal are checked while the prize is still to come.
        Assert.Contains(15, MapHarness.Data.levelawardStatistics);
        Assert.Empty(Markers(MapHarness.Button(15)));
        h.Game.RunUntil(() => !wheel.IsSpinning, 8, "the wheel's stop");
        h.Game.Run(1);
        // The rigged prize "9#50" pays 50 coins, and only after the wheel has stopped.
        Assert.Equal(coins + 50, MapHarness.Data.playerCoin);
        // The day's count is the award's to leave alone: still no spin of the day's own.
        Assert.Equal(2, h.World.Prefs.GetInt(Match3.Game.Common.Configure.string_lucky_spin_isget, -1));
        Assert.False(wheel.StopButton.ActiveInHierarchy);

        wheel.GetComponent<Match3.Game.Kit.Windows.Popup>()!.Close();
        // Reloading rebuilds the level buttons, which shows that the marker stays away because of
        // the record and not just because its object was destroyed.
        h.Game.LoadScene(Match3.Game.Scenes.MapPageScene.NameOf(1));
        h.Game.Step(2);
        Assert.Empty(Markers(MapHarness.Button(15)));
    }
}
