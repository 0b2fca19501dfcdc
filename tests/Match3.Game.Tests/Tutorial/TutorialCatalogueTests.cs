using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// Every dispatched tutorial level, played as a new player's newest level on seeds 1–20: its script
/// runs to its end through real swipes and taps, a swap the lesson does not want is refused during a
/// forced step, and the level then plays on to its result with the level bot, which wins it on at
/// least one of the seeds. A level won before any swap or booster fails the seed.
/// </summary>
[Trait("Category", "Sweep")]
public sealed class TutorialCatalogueTests
{
    public const int Seeds = 20;

    /// <summary>The level, and whether its lesson forces at least one swap.</summary>
    public static TheoryData<int, bool> Lessons => new()
    {
        { 1, true }, { 2, true }, { 3, false }, { 4, true }, { 5, true }, { 6, true }, { 8, true }, { 9, true }, { 21, true },
        { 7, false }, { 14, false }, { 16, false }, { 28, false }, { 11, false }, { 41, false }, { 81, false }, { 71, false }, { 101, false }, { 281, false },
        { 31, false }, { 91, false }, { 301, false }, { 501, false }, { 701, false },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void The_lesson_runs_to_its_end_and_the_level_plays_on_and_can_be_won(int number, bool forcesSwaps)
    {
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        var wins = 0;
        Parallel.For(1, Seeds + 1, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, seed =>
        {
            var (won, problem) = Play(number, seed, forcesSwaps);
            if (problem is not null) problems.Add(problem);
            if (won) Interlocked.Increment(ref wins);
        });
        Assert.True(problems.IsEmpty, string.Join("\n", problems.Order(StringComparer.Ordinal)));
        Assert.True(wins > 0, $"level {number}: the bot won on none of seeds 1–{Seeds} after the lesson");
    }

    /// <summary>Plays one seed: the lesson through the driver, then the level with the bot to its result. Answers whether it was won, and what went wrong.</summary>
    internal static (bool Won, string? Problem) Play(int number, long seed, bool forcesSwaps)
    {
        using var h = new PlaySceneHarness(number, seed: seed);
        GameData.instance!.openedLevel = number;
        h.Game.RunUntil(() => HintManager.current is not null || h.Manager.GameMode == GameModes.Play, 20, "the tutorial opening");
        var expected = HintManager.LevelScriptName(number);
        if (HintManager.current is null) return (false, $"level {number}, seed {seed}: no tutorial opened");
        var run = new TutorialDriver(h, number, seed).Run();
        if (run.Problem is { } stalled) return (false, stalled);
        if (run.Script != expected) return (false, $"level {number}, seed {seed}: ran {run.Script ?? "no script"}, not {expected}");
        if (!run.Ended) return (false, $"level {number}, seed {seed}: {run.Script} did not run to its end");
        if (forcesSwaps && (run.Swaps == 0 || run.WrongSwapsTried == 0)) return (false, $"level {number}, seed {seed}: no forced swap was offered ({run})");
        if (run.WrongSwapsTaken > 0) return (false, $"level {number}, seed {seed}: a swap the lesson does not want was taken");
        if (h.Manager.GameMode == GameModes.LevelCleared)
        {
            // A level is won by play: one won before any swap or booster won itself.
            if (h.Manager.UseStepNum == 0 && h.Manager.BoosterRequests.Count == 0) return (false, $"level {number}, seed {seed}: won with no move ({run})");
            return (true, null);
        }

        var (outcome, problem) = ObstacleLevelBotTests.PlayIn(h, number, seed, fromStart: false);
        if (problem is not null) return (false, $"level {number}, seed {seed}: after the lesson the bot met: {problem}");
        return (outcome!.Won, null);
    }
}
