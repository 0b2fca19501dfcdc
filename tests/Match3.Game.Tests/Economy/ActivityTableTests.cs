/*
 * Holds the shipped activity tables to the rules that the collect window and the claims rely on.
 * One pass over the activity list checks each row's own cells, then follows the row's name into
 * its steps and on to the level drop that supplies its items. The tables come from the loader
 * after a map has started, so the data is read as the game reads it.
 */
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.Activities;
using Match3.Game.Kit.Texts;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

public sealed class ActivityTableTests
{
    [Fact]
    public void Every_shipped_activity_has_readable_dates_gapless_rising_steps_and_awards_the_windows_can_show()
    {
        using var h = new MapHarness(1, 3);
        var loader = JsonLoader.instance;
        Assert.NotEmpty(loader.ActivityList);
        foreach (var row in loader.ActivityList)
        {
            var id = TableCell.Int(row, ActivityCells.Id);
            Assert.True(id > 0, "an activity id is a positive number");
            var name = TableCell.Text(row, ActivityCells.IdName);
            Assert.True(name.Contains("collect", StringComparison.Ordinal) || name.Contains("register", StringComparison.Ordinal), $"'{name}' is a collect or register activity");
            // Shipped activities pay through their steps, so the row's own award cell, which an
            // activity gift would use, has to stay empty.
            Assert.Equal("", TableCell.Text(row, ActivityCells.Award));
            var key = TableCell.Text(row, ActivityCells.Name);
            Assert.NotEqual(key, Localization.Get(h.World, key));
            // A row of time type 2 holds seconds counted from the first start instead of dates, so
            // there is nothing to parse as a date.
            if (TableCell.Text(row, ActivityCells.TimeType) != "2")
            {
                Assert.True(DateText.TryParse(TableCell.Text(row, ActivityCells.TimeStart), out var start), $"the start of '{name}' reads");
                Assert.True(DateText.TryParse(TableCell.Text(row, ActivityCells.TimeEnd), out var end), $"the end of '{name}' reads");
                Assert.True(start < end, $"'{name}' starts before it ends");
            }

            var steps = loader.ActivityInfoList[name];
            // Steps count from 1 without a gap because the window's rows are found by step number,
            // and there may be no more steps than rows.
            Assert.Equal(Enumerable.Range(1, steps.Count), steps.Keys.Order());
            Assert.InRange(steps.Count, 1, CollectTemplates.RowCount);
            var goals = steps.OrderBy(s => s.Key).Select(s => TableCell.Int(s.Value, ActivityInfoCells.Condition1) ?? 0).ToList();
            // This comparison alone would accept equal neighbours such as 10, 30, 30; the distinct
            // count after it makes the goals strictly rising.
            Assert.Equal(goals.Order(), goals);
            Assert.Equal(goals.Count, goals.Distinct().Count());
            foreach (var step in steps.Values)
            {
                Assert.Equal(GameData.CollectTypeWithCounter, TableCell.Int(step, ActivityInfoCells.Type1));
                var award = ItemList.Parse(TableCell.Text(step, ActivityInfoCells.Award), h.World.Log);
                Assert.InRange(award.Count, 1, CollectTemplates.AwardCells);
                // The pattern also rejects a null entry, so each award needs a positive count and
                // an id from 0 up to LifeInfinite3.
                Assert.All(award, e => Assert.True(e is { Count: > 0 } entry && entry.Id is >= 0 and <= (int)ITEM_ID.LifeInfinite3));
            }

            // The collect items come from a level drop that names the activity, capped at the last goal or above.
            var drop = loader.LevelDropList.FirstOrDefault(r => TableCell.Text(r, LevelDropCells.Condition2) == name);
            Assert.NotNull(drop);
            // With goals of 10, 30, 60 and 100 the cap must be at least 100, or the last step
            // could never be claimed.
            Assert.True(TableCell.Int(drop, LevelDropCells.Max) >= goals[^1], $"the drop of '{name}' can reach its last goal");
        }
    }
}
