using Match3.Game.Features.DevTools;
using Match3.Game.Levels;
using Match3.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Match3.Game.Tests.Scenes;

/// <summary>Every shipped goal of an obstacle that plays can be met by what the board build places.</summary>
[Trait("Category", "Sweep")]
public sealed class GoalReachabilityTests(ITestOutputHelper output)
{
    private static LevelCatalogue One(string goals, params string[] rows) => LevelCatalogue.Load(new TextLevelSource("test",
        $"level 9201\nJewelTypes 4\nMaxMoves 20\nObstacleName {goals}\nmap\n" + string.Join("\n", rows) + "\n"));

    private static readonly string[] ThreeCratesFiveLeaves =
    [
        " 1  1  1  1  1",
        "20  1 17  1 20",
        " 1 17  1 17  1",
        "21  1 17  1 17",
        " 1  1  1  1  1",
    ];

    public static TheoryData<string, string> Goals => new()
    {
        { "Crate 3", "Crate: open 0 of 3" },
        { "Crate 4", "Crate: open 1 of 4" },
        { "Leaves 5 Crate 2", "Leaves: open 0 of 5, Crate: open 0 of 2" },
        { "Leaves 7", "Leaves: open 2 of 7" },
        { "red 10 Crate 3", "Crate: open 0 of 3" },
    };

    /// <summary>The check itself, on a board of three crates (one chained) and five leaves.</summary>
    [Theory]
    [MemberData(nameof(Goals))]
    public void Breaking_everything_leaves_open_what_the_board_cannot_give(string goals, string expected)
    {
        using var h = new PlaySceneHarness(9201, One(goals, ThreeCratesFiveLeaves));
        var counts = GoalReach.Check(h);
        Assert.Equal(expected, string.Join(", ", counts.Select(g => $"{g.Name}: open {g.Open} of {g.Asked}")));
    }

    /// <summary>
    /// The shipped levels with a goal of a playing family whose obstacles all play (the check
    /// breaks obstacles through their own hits, which monsters, fire and the rest do not take yet).
    /// </summary>
    internal static List<int> LevelsWithPlayingGoals() =>
    [
        .. ShippedCatalogue.Definitions
            .Where(d => Enumerable.Range(0, d.ObstacleName.Length / 2).Any(k => GoalReach.PlayableGoals.Contains(d.ObstacleName[2 * k])))
            .Where(ObstacleFamilies.AllPlayable)
            .Select(d => d.Number),
    ];

    /// <summary>A level shipped without its board: one code on every cell (a plain fill), whatever its goals ask.</summary>
    internal static bool IsShippedWithoutBoard(LevelDefinition d) => d.Grid.SelectMany(row => row).Distinct().Count() == 1;

    /// <summary>
    /// Every such level's goals can be met on a designed board. The levels shipped without their
    /// board (a plain fill under goals that name obstacles) are a fault of the catalogue's data,
    /// named in the output with what they cannot meet; any designed board that cannot meet its
    /// goals fails here.
    /// </summary>
    [Fact]
    public void Every_shipped_goal_of_a_playing_family_can_be_met_on_a_designed_board()
    {
        var numbers = LevelsWithPlayingGoals();
        Assert.NotEmpty(numbers);
        var problems = new SortedDictionary<int, string>();
        LevelCheckRun.Run(numbers, number =>
        {
            using var h = new PlaySceneHarness(number, seed: 1);
            var open = GoalReach.Check(h).Where(g => g.Open > 0).ToList();
            if (open.Count == 0) return null;
            var families = string.Join(' ', ObstacleFamilies.Of(ShippedCatalogue.Get(number)));
            return string.Join("; ", open.Select(g => $"{g.Name} {g.Asked} asked, {g.Open} cannot be counted ({g.PlacedAtStart} goal objects at the start)")) + $" [{families}]";
        }, (number, problem) =>
        {
            if (problem is not null) problems[number] = problem;
        });

        var withoutBoard = numbers.Where(n => IsShippedWithoutBoard(ShippedCatalogue.Get(n))).ToList();
        output.WriteLine($"{numbers.Count} levels checked; {problems.Count} with a goal that cannot be met; {withoutBoard.Count} shipped without their board.");
        foreach (var (number, problem) in problems) output.WriteLine($"level {number}: {problem}{(withoutBoard.Contains(number) ? " (no board)" : "")}");
        var designed = problems.Where(p => !withoutBoard.Contains(p.Key)).Select(p => $"level {p.Key}: {p.Value}").ToList();
        Assert.True(designed.Count == 0, $"{designed.Count} designed levels cannot meet a goal:{Environment.NewLine}{string.Join(Environment.NewLine, designed.Take(60))}");
    }
}
