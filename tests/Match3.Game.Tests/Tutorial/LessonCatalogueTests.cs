using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// The information, begin-item and puzzle lessons the tutorial table cannot play as it stands, on
/// seeds 1–20 through the tutorial driver: each runs to its end and the level then plays on with
/// the level bot to a sound end.
/// </summary>
[Trait("Category", "Sweep")]
public sealed class LessonCatalogueTests
{
    /// <summary>
    /// Lessons on levels the bot wins on few seeds, none or almost none of 1–20 (their goals ask for
    /// more than its first-found moves make): the lesson must still end and hand the level over to a
    /// play that ends soundly.
    /// </summary>
    [Theory]
    [InlineData(23)]
    [InlineData(111)]
    [InlineData(131)]
    [InlineData(141)]
    [InlineData(151)]
    [InlineData(221)]
    public void The_lesson_runs_to_its_end_and_the_level_plays_on_to_a_sound_end(int number)
    {
        var problems = Sweep(seed => Play(number, seed)).Problems;
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Those levels, and the begin-item lessons with their item taken, can still be won: after the
    /// lesson the bot wins on at least one seed of the level's range, the seeds played in order up to
    /// the first win.
    /// </summary>
    // level, the begin item taken (0 none; 1 starting rockets, 2 extra moves, 3 starting rainbow), the last seed
    [Theory]
    [InlineData(10, 1, 20)]
    [InlineData(18, 2, 20)]
    [InlineData(25, 3, 20)]
    [InlineData(23, 0, 200)]
    [InlineData(111, 0, 200)]
    [InlineData(131, 0, 100)]
    [InlineData(151, 0, 100)]
    [InlineData(221, 0, 50)]
    [InlineData(141, 0, 100)]
    [InlineData(61, 0, 20)]
    public void The_level_is_won_by_the_bot_after_its_lesson_on_a_seed_of_its_range(int number, int item, int lastSeed)
    {
        // The puzzle lesson waits for a move beside its tiles before it hands the level back.
        var (won, problems) = FirstWin(lastSeed, seed => Play(number, seed, item == 0 ? null : data => Choose(data, item), number == PuzzleLesson ? PuzzleMove : null));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(won is not null, $"level {number}: the bot won on none of seeds 1–{lastSeed} after the lesson");
    }

    // level, the begin item its lesson follows up (1 starting rockets, 2 extra moves, 3 starting rainbow)
    [Theory]
    [InlineData(10, 1)]
    [InlineData(18, 2)]
    [InlineData(25, 3)]
    public void A_begin_item_lesson_runs_to_its_end_when_the_item_was_taken(int number, int item)
    {
        var problems = Sweep(seed => Play(number, seed, data => Choose(data, item), bot: false)).Problems;
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_puzzle_lesson_hands_the_board_over_for_a_puzzle_move_and_then_hands_the_level_back()
    {
        var problems = Sweep(seed => Play(61, seed, step: PuzzleMove, bot: false)).Problems;
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private const string AfterLesson = "after the lesson the bot met";

    private const int PuzzleLesson = 61;

    internal static void Choose(GameData data, int item)
    {
        switch (item)
        {
            case 1: data.beginChooseOne = 1; data.SaveBeginOne(1); break;
            case 2: data.beginChooseTwo = 1; data.SaveBeginTwo(1); break;
            case 3: data.beginChooseThree = 1; data.SaveBeginThree(1); break;
        }
    }

    private static (List<string> Problems, int Wins) Sweep(Func<long, (bool Won, string? Problem)> play)
    {
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        var wins = 0;
        Parallel.For(1, TutorialCatalogueTests.Seeds + 1, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, seed =>
        {
            var (won, problem) = play(seed);
            if (problem is not null) problems.Add(problem);
            if (won) Interlocked.Increment(ref wins);
        });
        return ([.. problems.Order(StringComparer.Ordinal)], wins);
    }

    /// <summary>
    /// Plays seeds 1 to <paramref name="lastSeed"/> in order, a core's worth at a time, up to the first
    /// win: answers that seed, and what went wrong on the seeds before it.
    /// </summary>
    internal static (long? Won, List<string> Problems) FirstWin(int lastSeed, Func<long, (bool Won, string? Problem)> play)
    {
        var batch = Math.Max(1, Environment.ProcessorCount);
        for (var first = 1; first <= lastSeed; first += batch)
        {
            var count = Math.Min(batch, lastSeed - first + 1);
            var results = new (bool Won, string? Problem)[count];
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = batch }, i => results[i] = play(first + i));
            var won = Array.FindIndex(results, r => r.Won);
            var played = won < 0 ? results : results[..(won + 1)];
            var problems = played.Select(r => r.Problem).OfType<string>().ToList();
            if (won >= 0 || problems.Count > 0) return (won < 0 ? null : first + won, problems);
        }

        return (null, []);
    }

    private static (bool Won, string? Problem) Play(int number, long seed, Action<GameData>? before = null,
        Func<PlaySceneHarness, HintManager, bool>? step = null, bool bot = true)
    {
        using var h = LessonPlay.Open(number, seed, before);
        h.Game.RunUntil(() => HintManager.current is not null || h.Manager.GameMode == GameModes.Play, 20, "the tutorial opening");
        if (HintManager.current is null) return (false, $"level {number}, seed {seed}: no tutorial opened");
        var run = new TutorialDriver(h, number, seed) { ExtraStep = step }.Run();
        if (run.Problem is { } stalled) return (false, stalled);
        var expected = HintManager.LevelScriptName(number);
        if (run.Script != expected) return (false, $"level {number}, seed {seed}: ran {run.Script ?? "no script"}, not {expected}");
        if (!run.Ended) return (false, $"level {number}, seed {seed}: {run.Script} did not run to its end");
        if (h.Manager.GameMode == GameModes.LevelCleared) return (true, null);
        if (!bot)
        {
            // Handed back: in play, the overlay gone, and the board takes a move.
            h.RunUntilStill();
            if (h.Manager.GameMode != GameModes.Play || LessonPlay.Overlay is not null) return (false, $"level {number}, seed {seed}: not handed back to play (mode {h.Manager.GameMode})");
            var spent = h.Manager.UseStepNum;
            if (MoveTests.BotMove(h.Level) is { } move) MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);
            h.Game.Run(1);
            return (false, h.Manager.UseStepNum == spent + 1 ? null : $"level {number}, seed {seed}: the first move after the lesson was refused");
        }

        var (outcome, problem) = ObstacleLevelBotTests.PlayIn(h, number, seed, fromStart: false);
        if (problem is not null) return (false, $"level {number}, seed {seed}: {AfterLesson}: {problem}");
        return (outcome!.Won, null);
    }

    /// <summary>
    /// The puzzle lesson's free play: the bot's move beside a puzzle tile when it has one, else its
    /// usual move, once the board is still.
    /// </summary>
    internal static bool PuzzleMove(PlaySceneHarness h, HintManager overlay)
    {
        if (!overlay.needWaitGuide || h.Manager.GameMode != GameModes.Play || !MoveTests.Still(h) || !h.Manager.allowHint) return false;
        var level = h.Level;
        var moves = new List<Match>();
        foreach (var j in PoolManager.current!.GetJewels().Where(j => j.IsActive)) level.getdPossibeMovesList(j, moves);
        Match? move = moves.Where(m => m.length >= 2 && Touches(level, m)).Cast<Match?>().FirstOrDefault() ?? MoveTests.BotMove(level);
        if (move is not { } m2 || m2.jewels[0] is not { } from || m2.jewels[1] is not { } to) return false;
        var spent = h.Manager.UseStepNum;
        MoveTests.SwipeCells(h, from, to);
        h.Game.RunUntil(() => h.Manager.UseStepNum != spent || !overlay.needWaitGuide, 3, "the puzzle move taken");
        h.Game.RunUntil(() => MoveTests.Still(h) || h.Manager.GameMode != GameModes.Play, 20, "the board still after the puzzle move");
        return true;
    }

    // A move whose line stands beside one of the puzzle's tiles.
    private static bool Touches(Level level, Match m)
    {
        var count = Math.Min(m.length, m.jewels.Length);
        for (var i = 0; i < count; i++)
        {
            if (m.jewels[i] is not { } j) continue;
            foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                if (level.GetBlockAtLocation(j.column + dc, j.row + dr) is Puzzle) return true;
            }
        }

        return false;
    }
}
