/*
 * Checks the sign-in cycle's pure rules with no game running: which day follows a claimed one, and
 * that the reward lists agree with the flight flags.
 */
using Match3.Game.Common;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.SevenDay;

namespace Match3.Game.Tests.Economy;

public sealed class SevenDayRulesTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(6, 7)]
    [InlineData(7, 1)]
    [InlineData(0, 2)]
    [InlineData(9, 2)]
    public void The_day_after_a_claimed_one_wraps_from_seven_to_one_and_a_bad_stored_day_counts_as_one(int day, int next)
    {
        Assert.Equal(next, SevenDayRules.Next(day));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_day_holds_the_coins_and_lives_its_flights_show(int day)
    {
        // An entry that cannot be parsed comes back as null, so the null check proves the day's
        // whole list is well formed.
        var entries = ItemList.Parse(SevenDayRules.RewardOf(day));
        Assert.All(entries, e => Assert.NotNull(e));
        // Equality works both ways: a day that flies coins must pay some, and a day that pays
        // coins must fly them.
        Assert.Equal(SevenDayRules.FliesCoins(day), entries.Any(e => e is { Id: (int)ITEM_ID.Gold, Count: > 0 }));
        Assert.Equal(SevenDayRules.FliesLife(day), entries.Any(e => e is { Id: (int)ITEM_ID.Life, Count: > 0 }));
    }
}
