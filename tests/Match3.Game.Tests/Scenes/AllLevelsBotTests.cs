using System.Diagnostics;
using Match3.Game.Features.DevTools;
using Match3.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Every shipped level played headless to its end by the bot, on a fixed seed, a game per thread:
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
        var outcomes = new Dictionary<int, ObstacleLevelBotTests.BotOutcome>();
        var problems = new List<string>();
        var clock = Stopwatch.StartNew();
        LevelCheckRun.Run(numbers, number =>
        {
            var (outcome, problem) = ObstacleLevelBotTests.Play(number, Seed);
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
        output.WriteLine($"{numbers.Count} levels in {clock.Elapsed.TotalSeconds:F1} s on {Environment.ProcessorCount} cores");
        foreach (var problem in problems) output.WriteLine(problem);
        Assert.True(problems.Count == 0, $"{problems.Count} of {numbers.Count} levels:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
        Assert.Equal(numbers.Count, outcomes.Count);
    }

    [Fact]
    public void The_tally_sorts_levels_into_their_hundreds_and_counts_each_end()
    {
        ObstacleLevelBotTests.BotOutcome Ended(int level, BotEnd end) => new(level, Seed, end == BotEnd.Won, 3, 0, "") { End = end };
        var outcomes = new Dictionary<int, ObstacleLevelBotTests.BotOutcome>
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

/// <summary>How the bot's play of a level ended.</summary>
internal enum BotEnd
{
    Won,
    OutOfMoves,
    BombFailed,

    /// <summary>Lost on a board that no reshuffle could give a move.</summary>
    DeadBoard,
}

/// <summary>The bot's outcomes counted by level range (each hundred of level numbers), and the wins per hundred played.</summary>
internal static class BotTally
{
    internal sealed record Row(string Range, int Levels, int Won, int OutOfMoves, int BombFailed, int DeadBoard, int Problems)
    {
        /// <summary>Levels won per hundred levels of the range: the difficulty curve a simple bot draws.</summary>
        public int WinsPerHundred => Levels == 0 ? 0 : (int)Math.Round(100.0 * Won / Levels);
    }

    internal static IReadOnlyList<Row> Rows(IReadOnlyList<int> numbers, IReadOnlyDictionary<int, ObstacleLevelBotTests.BotOutcome> outcomes) =>
        [.. numbers.GroupBy(n => (n - 1) / 100).OrderBy(g => g.Key).Select(g =>
        {
            var ends = g.Select(n => outcomes.TryGetValue(n, out var o) ? o.End : (BotEnd?)null).ToList();
            return new Row($"{g.Key * 100 + 1}-{Math.Min(g.Key * 100 + 100, g.Max())}", ends.Count, ends.Count(e => e == BotEnd.Won), ends.Count(e => e == BotEnd.OutOfMoves),
                ends.Count(e => e == BotEnd.BombFailed), ends.Count(e => e == BotEnd.DeadBoard), ends.Count(e => e is null));
        })];

    internal static string Table(IReadOnlyList<int> numbers, IReadOnlyDictionary<int, ObstacleLevelBotTests.BotOutcome> outcomes, int problems)
    {
        var rows = Rows(numbers, outcomes);
        // lost: out of moves; bomb: a countdown bomb went off; dead: no move could be made; failed: the bot's problems.
        var lines = new List<string> { $"{"levels",-12} {"played",6} {"won",5} {"lost",5} {"bomb",5} {"dead",5} {"failed",6} {"wins/100",8}" };
        lines.AddRange(rows.Select(r => $"{r.Range,-12} {r.Levels,6} {r.Won,5} {r.OutOfMoves,5} {r.BombFailed,5} {r.DeadBoard,5} {r.Problems,6} {r.WinsPerHundred,8}"));
        lines.Add($"{"all",-12} {numbers.Count,6} {rows.Sum(r => r.Won),5} {rows.Sum(r => r.OutOfMoves),5} {rows.Sum(r => r.BombFailed),5} {rows.Sum(r => r.DeadBoard),5} {problems,6}");
        return string.Join(Environment.NewLine, lines);
    }
}
