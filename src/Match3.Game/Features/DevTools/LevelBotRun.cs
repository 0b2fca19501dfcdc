using System.Diagnostics;
using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Levels;

namespace Match3.Game.Features.DevTools;

/// <summary>One level played on one seed: its outcome, or what went wrong.</summary>
public sealed record BotPlay(int Level, long Seed, BotOutcome? Outcome, string? Problem);

/// <summary>What a run over levels and seeds came to: every play in order, the wall time it took and on how many threads.</summary>
public sealed record BotRunResult(IReadOnlyList<long> Seeds, IReadOnlyList<int> Numbers, IReadOnlyList<BotPlay> Plays, TimeSpan Wall, int Threads)
{
    public int Problems => Plays.Count(p => p.Outcome is null);

    /// <summary>The summary without the wall time: the tally by hundreds, the moves used, the stars.</summary>
    public string Summary()
    {
        var lines = new List<string>();
        foreach (var seed in Seeds)
        {
            var mine = Plays.Where(p => p.Seed == seed).ToList();
            var outcomes = mine.Where(p => p.Outcome is not null).ToDictionary(p => p.Level, p => p.Outcome!);
            if (Seeds.Count > 1) lines.Add($"seed {seed.ToString(CultureInfo.InvariantCulture)}:");
            lines.Add(BotTally.Table(Numbers, outcomes, mine.Count(p => p.Outcome is null)));
            lines.Add(BotTally.Totals(outcomes.Values));
        }

        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>Game seconds played per second of wall time, over all the threads together.</summary>
    public double GameSecondsPerWallSecond =>
        Wall.TotalSeconds <= 0 ? 0 : Plays.Sum(p => p.Outcome?.GameSeconds ?? 0) / Wall.TotalSeconds;

    /// <summary>The closing line: levels and seeds played, the wall time, game time per wall second.</summary>
    public string TimingLine() =>
        string.Create(CultureInfo.InvariantCulture,
            $"{Plays.Count} plays ({Numbers.Count} levels x {Seeds.Count} seeds) in {Wall.TotalSeconds:F1} s on {Threads} {(Threads == 1 ? "thread" : "threads")}: {GameSecondsPerWallSecond:F0} game seconds per wall second");
}

/// <summary>
/// The level-test bot over a range of levels and seeds, headless, a game per play on a thread per
/// core: each level played by <see cref="LevelBot"/>, and its rows written to the level-test result
/// files as a bot run writes them (a pass over the range per seed, each given up at its first loss).
/// </summary>
public static class LevelBotRun
{
    /// <param name="boot">Makes each play's fresh world ready to run the game (the game's bootstrap gives it).</param>
    /// <param name="files">Where the result rows go; null writes none.</param>
    /// <param name="threads">Plays at once; 0 for one per core.</param>
    /// <param name="report">Gets each play in order, as soon as it and every one before it are done.</param>
    public static BotRunResult Run(Action<World> boot, IReadOnlyList<int> numbers, IReadOnlyList<long> seeds, ILevelLoopFiles? files = null, int threads = 0,
        Action<BotPlay>? report = null, LevelCatalogue? catalogue = null, Engine.Platform.DebugLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(boot);
        ArgumentNullException.ThrowIfNull(numbers);
        ArgumentNullException.ThrowIfNull(seeds);
        var jobs = new List<(int Level, long Seed)>(numbers.Count * seeds.Count);
        foreach (var seed in seeds)
        {
            foreach (var n in numbers) jobs.Add((n, seed));
        }

        var plays = new BotPlay?[jobs.Count];
        var rows = files is null ? null : new LevelLoopLog(files, log, logRows: false);
        var clock = Stopwatch.StartNew();
        LevelCheckRun.Run([.. Enumerable.Range(0, jobs.Count)], i =>
        {
            var (level, seed) = jobs[i];
            var (outcome, problem) = LevelBot.Play(boot, level, seed, catalogue: catalogue);
            plays[i] = new BotPlay(level, seed, outcome, problem);
            return problem;
        }, (i, _) =>
        {
            var play = plays[i]!;
            if (rows is not null) Write(rows, play, numbers[0], seeds.Count);
            report?.Invoke(play);
        }, threads);
        clock.Stop();
        return new BotRunResult(seeds, numbers, [.. plays.Select(p => p!)], clock.Elapsed, LevelCheckRun.ThreadsFor(threads, jobs.Count));
    }

    /// <summary>
    /// A play's rows: the run file's header at the range's first level, then the win or the
    /// give-up; the self file's win or loss. A play that went wrong has no figures, so no row.
    /// </summary>
    public static void Write(LevelLoopLog rows, BotPlay play, int startLevel, int loops)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(play);
        if (play.Outcome is not { } o) return;
        if (o.Level == startLevel) rows.Save_Level_Text(LevelLoopLog.Header(loops));
        if (o.Won)
        {
            var win = LevelLoopLog.WinRow(o.Level, o.MaxMoves, o.MovesLeft, o.Score, o.Stars, 0);
            rows.Save_Level_Text(win);
            rows.Save_Level_Text2(win);
            return;
        }

        rows.Save_Level_Text(LevelLoopLog.GiveUpRow(o.Level, o.MaxMoves, o.Goal1Left, o.Goal2Left, o.Goal3Left));
        rows.Save_Level_Text2(LevelLoopLog.LossRow(o.Level, o.Goal1Left, o.Goal2Left, o.Goal3Left));
    }
}
