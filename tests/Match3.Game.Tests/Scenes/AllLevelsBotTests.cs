using System.Diagnostics;
using Match3.Game.Features.DevTools;
using Match3.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Every shipped level played headless to its end by the bot, on a fixed seed at the bot's frame step (as <c>levels --bot</c> plays), a game per thread:
/// each must be won, run out of moves or be lost to a countdown bomb, with every offered move taken,
/// every stuck board dealt again, no error logged and no wait running out.
/// </summary>
[Trait("Category", "Sweep")]
public sealed class AllLevelsBotTests(ITestOutputHelper output)
{
    /// <summary>The one seed every level is played on, so a failure can be replayed as it happened.</summary>
    private const long Seed = 1;

    [Fact]
    public void The_bot_plays_every_shipped_level_to_a_sound_end()
    {
        var numbers = ShippedCatalogue.Definitions.Select(d => d.Number).ToList();
        var outcomes = new Dictionary<int, BotOutcome>();
        var problems = new List<string>();
        var clock = Stopwatch.StartNew();
        LevelCheckRun.Run(numbers, number =>
        {
            var (outcome, problem) = ObstacleLevelBotTests.Play(number, Seed, stepSeconds: LevelBot.StepSeconds);
            if (outcome is not null)
            {
                lock (outcomes) outcomes[number] = outcome;
            }

            return problem;
        }, (number, problem) =>
        {
            if (problem is not null) problems.Add($"level {number} (seed {Seed}) [{string.Join(' ', ObstacleFamilies.Of(ShippedCatalogue.Get(number)))}]: {problem}");
        });
        clock.Stop();

        output.WriteLine(BotTally.Table(numbers, outcomes, problems.Count));
        output.WriteLine(BotTally.Totals(outcomes.Values));
        output.WriteLine($"{numbers.Count} levels in {clock.Elapsed.TotalSeconds:F1} s on {Environment.ProcessorCount} cores");
        foreach (var problem in problems) output.WriteLine(problem);
        Assert.True(problems.Count == 0, $"{problems.Count} of {numbers.Count} levels:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
        Assert.Equal(numbers.Count, outcomes.Count);
    }

    [Fact]
    public void The_tally_sorts_levels_into_their_hundreds_and_counts_each_end()
    {
        BotOutcome Ended(int level, BotEnd end) => new(level, Seed, end == BotEnd.Won, 3, 0) { End = end };
        var outcomes = new Dictionary<int, BotOutcome>
        {
            [1] = Ended(1, BotEnd.Won),
            [100] = Ended(100, BotEnd.OutOfMoves),
            [101] = Ended(101, BotEnd.Won),
            [10001] = Ended(10001, BotEnd.BombFailed),
            [10002] = Ended(10002, BotEnd.DeadBoard),
        };
        var rows = BotTally.Rows([1, 100, 101, 150, 10001, 10002], outcomes);

        Assert.Equal(["1-100", "101-150", "10001-10002"], rows.Select(r => r.Range));
        Assert.Equal((1, 1, 0, 0, 0), (rows[0].Won, rows[0].OutOfMoves, rows[0].BombFailed, rows[0].DeadBoard, rows[0].Problems));
        // Level 150 has no outcome: it counts as a problem of its hundred.
        Assert.Equal((1, 0, 0, 0, 1), (rows[1].Won, rows[1].OutOfMoves, rows[1].BombFailed, rows[1].DeadBoard, rows[1].Problems));
        Assert.Equal((0, 0, 1, 1, 0), (rows[2].Won, rows[2].OutOfMoves, rows[2].BombFailed, rows[2].DeadBoard, rows[2].Problems));
        Assert.Equal(50, rows[0].WinsPerHundred);
        Assert.Contains("1-100", BotTally.Table([1, 100], outcomes, 0));
    }
}
