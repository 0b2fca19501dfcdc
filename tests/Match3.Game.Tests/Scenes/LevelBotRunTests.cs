/*
 * Compares the bot's level run with the same levels played one by one through
 * ObstacleLevelBotTests, then checks the rows it logs and the cost of its per-frame checks. The
 * comparison holds only because both sides use the same levels, seed and frame step. MemoryFiles
 * stands in for the log's files, so the written text can be compared whole.
 */
using Match3.Game.Bootstrap;
using Match3.Game.Features.DevTools;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Tests.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>The bot run behind <c>levels --bot</c>: the same play and the same tally as the all-levels test, and its rows.</summary>
public sealed class LevelBotRunTests
{
    // A short stretch of levels without a lesson, so the test's tutorial driver has nothing to add.
    private static IReadOnlyList<int> Stretch(int from, int count) =>
        [.. ShippedCatalogue.Definitions.Where(d => d.Number >= from && !d.ShowHint).Select(d => d.Number).Take(count)];

    [Theory]
    [InlineData(201, 6)]
    [InlineData(1201, 5)]
    public void The_runs_tally_for_seed_1_is_the_all_levels_tests_tally(int from, int count)
    {
        // Both sides must play this same list, since the tally's table is built from the level
        // numbers.
        var numbers = Stretch(from, count);
        var run = LevelBotRun.Run(GameBootstrap.Register, numbers, [1]);

        var outcomes = new Dictionary<int, BotOutcome>();
        var problems = 0;
        foreach (var n in numbers)
        {
            // The frame step is passed on purpose: with another step the play could take a
            // different course and the tallies would differ.
            var (outcome, problem) = ObstacleLevelBotTests.Play(n, 1, stepSeconds: LevelBot.StepSeconds);
            if (outcome is null) problems++;
            else outcomes[n] = outcome;
        }

        var expected = BotTally.Table(numbers, outcomes, problems) + Environment.NewLine + BotTally.Totals(outcomes.Values);
        Assert.Equal(expected, run.Summary());
        Assert.Equal(0, run.Problems);
        // Families is blanked on the expected side because the run's outcomes carry it empty; the
        // other fields must match exactly.
        Assert.All(run.Plays, p => Assert.Equal(outcomes[p.Level] with { Families = "" }, p.Outcome));
    }

    private sealed class MemoryFiles : ILevelLoopFiles
    {
        public readonly Dictionary<string, string> Text = [];

        public bool Exists(string name) => Text.ContainsKey(name);

        /// <summary>
        /// Appends to what the name already holds and starts from empty text on the first write, as
        /// appending to a new file does.
        /// </summary>
        public void Append(string name, string text) => Text[name] = (Text.TryGetValue(name, out var t) ? t : "") + text;
    }

    [Fact]
    public void A_won_play_writes_its_win_row_and_a_lost_one_its_give_up_and_loss_rows()
    {
        var files = new MemoryFiles();
        var rows = new LevelLoopLog(files);
        var won = new BotOutcome(5, 1, true, 10, 0) { MaxMoves = 20, MovesLeft = 10, Score = 4000, Stars = 2 };
        var lost = new BotOutcome(6, 1, false, 22, 1) { MaxMoves = 22, Goal1Left = 4, Goal2Left = 1 };
        LevelBotRun.Write(rows, new BotPlay(5, 1, won, null), startLevel: 5, loops: 3);
        LevelBotRun.Write(rows, new BotPlay(6, 1, lost, null), startLevel: 5, loops: 3);
        // A play that went wrong has no figures to write.
        LevelBotRun.Write(rows, new BotPlay(7, 1, null, "stalled"), startLevel: 5, loops: 3);

        // Both files carry the same row for the win. For the loss this file keeps the 22 moves of
        // the level and the other has -1 there; the goals left follow as slot:count, with 3:0 for
        // the unused third goal. Level 7 leaves no row in either.
        Assert.Equal(LevelLoopLog.Header(3) + "\n5\t20\t10\t4000\t2\t0\n6\t22\t-1\t-1\t-1\t-1\t1:4\t2:1\t3:0\n", files.Text[LevelLoopLog.RunFile]);
        Assert.Equal(LevelLoopLog.Header(0) + "\n5\t20\t10\t4000\t2\t0\n6\t-1\t-1\t-1\t-1\t-1\t1:4\t2:1\t3:0\n", files.Text[LevelLoopLog.SelfFile]);
    }

    [Fact]
    public void The_bots_checks_of_each_frame_allocate_nothing()
    {
        using var h = new PlaySceneHarness(36, stepSeconds: LevelBot.StepSeconds);
        MoveTests.RunUntilPlayable(h);
        var manager = h.Manager;
        bool Checks() => LevelBot.AtRest(manager) && LevelBot.Still(manager) && !LevelBot.BombAtZero();
        // This first call also gets one-time allocations out of the way before the counter is
        // read.
        Assert.True(Checks());
        var before = GC.GetAllocatedBytesForCurrentThread();
        var rest = 0;
        // Summing the results shows that the checks held on each of the 1000 passes, so none was
        // cut short by an early false.
        for (var i = 0; i < 1000; i++) rest += Checks() ? 1 : 0;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1000, rest);
    }
}
