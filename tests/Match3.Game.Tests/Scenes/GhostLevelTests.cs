/*
 * Runs real levels from the shipped catalogue with the bot, three seeds each, and fails on any
 * problem the bot reports. The level list is fixed by hand, so a separate test searches the
 * catalogue and keeps the list complete.
 */
using Match3.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Match3.Game.Tests.Scenes;

/// <summary>The shipped levels with black ghosts, played by the bot to their end on a few seeds while the ghosts roam.</summary>
public sealed class GhostLevelTests(ITestOutputHelper output)
{
    private static readonly int[] GhostLevels = [410, 829, 851, 991];

    /// <summary>
    /// Seeds start at the level number: level 410 is played with 410, 411 and 412, which makes
    /// twelve cases in all.
    /// </summary>
    public static TheoryData<int, long> LevelsAndSeeds()
    {
        var data = new TheoryData<int, long>();
        foreach (var number in GhostLevels)
        {
            for (var seed = number; seed < number + 3; seed++) data.Add(number, seed);
        }

        return data;
    }

    /// <summary>
    /// A level counts if its grid holds one of the listed codes or a drop name contains "Ghost".
    /// The result is sorted, so GhostLevels must stay in ascending order.
    /// </summary>
    [Fact]
    public void The_levels_played_are_every_shipped_level_with_a_ghost()
    {
        var withGhosts = ShippedCatalogue.Definitions
            .Where(d => d.Grid.SelectMany(row => row).Any(code => code is 68 or 69 or 70 or 71 or 79 or 111 or 112 or 113)
                || d.AllDrop.Any(drop => drop.dropName.Contains("Ghost", StringComparison.Ordinal)))
            .Select(d => d.Number);
        Assert.Equal(GhostLevels, withGhosts.Order());
    }

    /// <summary>
    /// Winning and running out of moves both pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void A_shipped_ghost_level_plays_to_a_win_or_its_last_move(int number, long seed)
    {
        Assert.Contains(ObstacleFamily.Monster, ObstacleFamilies.Of(ShippedCatalogue.Get(number)));
        var (outcome, problem) = ObstacleLevelBotTests.Play(number, seed);
        Assert.True(problem is null, problem);
        Assert.NotNull(outcome);
        output.WriteLine($"level {number}, seed {seed}: {(outcome.Won ? "won" : "out of moves")} after {outcome.Moves} moves");
    }
}
