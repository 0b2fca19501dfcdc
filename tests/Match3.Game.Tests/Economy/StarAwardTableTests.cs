/*
 * Checks the shipped star milestone table against what the map can give, and the arithmetic of
 * progress towards one milestone. The table tests start a MapHarness and then read the rows
 * through JsonLoader.instance, while the progress test passes plain numbers to
 * StarAwardProgress.Of and needs no game.
 */
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.StarAward;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

public sealed class StarAwardTableTests
{
    [Fact]
    public void The_shipped_milestones_follow_one_another_and_are_all_reachable_on_the_map()
    {
        using var h = new MapHarness(1, 5);
        var rows = JsonLoader.instance!.StarAwardList;
        Assert.NotEmpty(rows);
        // Three stars for each level up to the last entry of LevelMapMaxList, so 720 stars stand
        // for 240 levels.
        var mapStars = 3 * MapHarness.Data.LevelMapMaxList[^1];
        Assert.Equal(720, mapStars);
        var previous = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal(i + 1, rows[i].Int(StarAwardCells.Id));
            var stars = rows[i].Int(StarAwardCells.StarNum);
            Assert.True(stars > previous, $"milestone {i + 1} asks for {stars} stars, not more than the one before ({previous})");
            Assert.True(stars <= mapStars, $"milestone {i + 1} asks for {stars} stars; the map holds {mapStars}");
            previous = stars;

            var entries = ItemList.Parse(rows[i].Text(StarAwardCells.ItemList));
            Assert.InRange(entries.Count, 1, GiftTemplates.CellCount);
            foreach (var entry in entries)
            {
                Assert.NotNull(entry);
                Assert.InRange(entry!.Value.Id, 0, 13);
                Assert.True(entry.Value.Count > 0, $"milestone {i + 1} grants a count of {entry.Value.Count}");
            }
        }
    }

    [Fact]
    public void The_first_milestone_is_within_reach_when_the_result_window_points_a_new_player_at_it()
    {
        // Four levels won with three stars each reach it as level 5 opens, when the result window's
        // hand shows the full box and, after its reward, the next button.
        using var h = new MapHarness(1, 5);
        var first = JsonLoader.instance!.StarAwardList[0].Int(StarAwardCells.StarNum);
        // With the hand moving on at level 5, this bound is 3 * 4 = 12 stars and the next one asks
        // for more than 3 * 3 = 9, so a first milestone of 10 passes both.
        Assert.InRange(first, 1, 3 * (Features.LevelEnd.LevelEndWindow.StarBoxNextHandLevel - 1));
        Assert.True(first > 3 * (Features.LevelEnd.LevelEndWindow.StarBoxNextHandLevel - 2), $"the first milestone ({first} stars) is full before level 5, where the hand moves on to next");
    }

    /// <summary>
    /// An opened count of 11 means ten passed levels, worth 30 stars: at 29 more can be won, at 30
    /// not. A hard value of 6 lifts that limit above 35. Missing is need minus have and goes
    /// negative past the milestone, as 15 - 20 = -5.
    /// </summary>
    [Theory]
    [InlineData(12, 15, 0, 11, false, 3, true)]
    [InlineData(15, 15, 0, 11, true, 0, true)]
    [InlineData(20, 15, 0, 11, true, -5, true)]
    [InlineData(29, 40, 0, 11, false, 11, true)]
    [InlineData(30, 40, 0, 11, false, 10, false)]
    [InlineData(35, 40, 6, 11, false, 5, true)]
    [InlineData(0, 15, 0, 1, false, 15, false)]
    public void Progress_against_a_milestone(int have, int need, int hard, int opened, bool reached, int missing, bool canWinMore)
    {
        var p = StarAwardProgress.Of(have, need, hard, opened);
        Assert.Equal((reached, missing, canWinMore), (p.Reached, p.Missing, p.CanWinMore));
        // Fill is not clamped, so 20 of 15 gives about 1.3333. The cast comes before the division,
        // which would otherwise drop the fraction.
        Assert.Equal((float)have / need, p.Fill, 5);
    }
}
