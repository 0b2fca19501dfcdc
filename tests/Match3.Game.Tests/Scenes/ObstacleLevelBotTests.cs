using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.DevTools;
using Match3.Game.Levels;
using Match3.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Shipped levels whose obstacles all play, each played to its end by the game's own move choice
/// (the hint list the level-test bot plays) swiped through real input, on a thread per core, and on
/// to the result window: giving up at the out-of-moves offer, turning the bomb offer down.
/// </summary>
[Trait("Category", "Sweep")]
public sealed class ObstacleLevelBotTests(ITestOutputHelper output)
{
    /// <summary>
    /// A spread of the levels whose obstacles all play: evenly across the catalogue, and for every
    /// family such levels hold, its levels a third and two thirds of the way through, so rare
    /// families are played too.
    /// </summary>
    internal static IReadOnlyList<int> Sample(int spread = 12)
    {
        var playable = ShippedCatalogue.Definitions
            .Select(d => (d.Number, Families: ObstacleFamilies.Of(d)))
            .Where(l => l.Families.Count > 0 && l.Families.IsSubsetOf(ObstacleFamilies.Playable))
            .ToList();
        var chosen = new SortedSet<int>();
        for (var i = 0; i < spread; i++) chosen.Add(playable[(2 * i + 1) * playable.Count / (2 * spread)].Number);
        foreach (var family in ObstacleFamilies.Playable)
        {
            var holding = playable.Where(l => l.Families.Contains(family)).Select(l => l.Number).ToList();
            if (holding.Count == 0) continue;
            chosen.Add(holding[holding.Count / 3]);
            chosen.Add(holding[2 * holding.Count / 3]);
        }

        return [.. chosen];
    }

    [Fact]
    public void Every_family_that_plays_is_in_the_sample_and_the_sample_spreads_over_the_catalogue()
    {
        var sample = Sample();
        var families = sample.SelectMany(n => ObstacleFamilies.Of(ShippedCatalogue.Get(n))).ToHashSet();
        var held = ShippedCatalogue.Definitions.SelectMany(ObstacleFamilies.Of).Where(ObstacleFamilies.Playable.Contains).ToHashSet();
        Assert.True(held.IsSubsetOf(families), $"not in the sample: {string.Join(", ", held.Except(families))}");
        Assert.True(sample.Count >= 12, $"{sample.Count} levels");
        Assert.All(sample, n => Assert.True(ObstacleFamilies.AllPlayable(ShippedCatalogue.Get(n)), $"level {n}"));
        // From the first few hundred levels to the last hundreds.
        Assert.True(sample[0] < 200 && sample[^1] > 1400, string.Join(' ', sample));
    }

    [Fact]
    public void The_bot_plays_each_sampled_level_to_a_win_or_to_its_last_move()
    {
        var sample = Sample();
        var problems = new List<string>();
        var outcomes = new List<BotOutcome>();
        LevelCheckRun.Run(sample, number =>
        {
            var (outcome, problem) = Play(number, seed: number);
            lock (outcomes)
            {
                if (outcome is not null) outcomes.Add(outcome);
            }

            return problem;
        }, (number, problem) =>
        {
            if (problem is not null) problems.Add($"level {number} (seed {number}): {problem}");
        });

        foreach (var o in outcomes.OrderBy(o => o.Level))
        {
            output.WriteLine($"level {o.Level} [{o.Families}]: {o.End switch { BotEnd.Won => "won", BotEnd.BombFailed => "a bomb went off", BotEnd.DeadBoard => "no move could be made", _ => "out of moves" }} after {o.Moves} moves, {o.Reshuffles} reshuffles");
        }

        Assert.True(problems.Count == 0, $"{problems.Count} of {sample.Count} levels:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
        Assert.Equal(sample.Count, outcomes.Count);
    }

    // A win is saved: the next level opened (none past the last), the level's record in the save file;
    // a hard stage's win is kept as stars of its group's stage instead.
    private static string? SavedWinProblem(PlaySceneHarness h, int number)
    {
        var data = GameData.instance!;
        if (data.HardLevelId == number && data.CurHardLevelInfo is { } group)
        {
            var stage = Array.IndexOf(group.levellist.Split(':'), number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return stage >= 0 && group.star[stage] > 0 ? null : $"the win of hard stage {number} left its group without its stars";
        }

        var last = Configure.instance?.maxLevel ?? int.MaxValue;
        var opened = number < last ? number + 1 : number;
        if (data.GetOpendedLevel() != opened) return $"the win left the opened level at {data.GetOpendedLevel()}, not {opened}";
        if (LevelResultFixture.SavedRecord(h, number) is not { Stars: >= 1 and <= 3 }) return "the win left no record of the level in the save file";
        return null;
    }

    /// <summary>
    /// Plays one level with the game's level-test bot (<see cref="LevelBot"/>), a tutorial through the
    /// tutorial driver, and checks what a win saved. Answers how it ended, and what went wrong.
    /// </summary>
    /// <param name="beforeSwipe">Sees the board and the move before each swipe, to look into a failure.</param>
    /// <param name="stepSeconds">The frame step; 0 for 60 frames a second, the step the seeds of the level tests were chosen on.</param>
    internal static (BotOutcome? Outcome, string? Problem) Play(int number, long seed, Action<PlaySceneHarness, Match>? beforeSwipe = null, float stepSeconds = 0)
    {
        using var h = new PlaySceneHarness(number, seed: seed, stepSeconds: stepSeconds);
        // Every level is played as the newest: a win is its first pass and opens the next.
        if (GameData.instance is { } player) player.openedLevel = number;
        return PlayIn(h, number, seed, beforeSwipe);
    }

    /// <summary>The hooks the tests give the bot: the tutorial driver, the saved-win check, a look before each swipe.</summary>
    internal static LevelBotHooks Hooks(PlaySceneHarness h, long seed, Action<PlaySceneHarness, Match>? beforeSwipe = null) => new()
    {
        BeforeSwipe = beforeSwipe is null ? null : (_, move) => beforeSwipe(h, move),
        PlayLesson = (_, number, _) =>
        {
            var before = h.Manager.UseStepNum;
            var lesson = new Tutorial.TutorialDriver(h, number, seed) { TryWrongSwaps = false, ExtraStep = Tutorial.LessonCatalogueTests.PuzzleMove }.Run();
            return (h.Manager.UseStepNum - before, lesson.Problem);
        },
        CheckWin = (_, number) => SavedWinProblem(h, number),
    };

    /// <summary>Plays the level in play in <paramref name="h"/> to its result window, as <see cref="Play"/> does.</summary>
    /// <param name="fromStart">False when the level has already been opened to play (its goal panel gone), as after its tutorial.</param>
    internal static (BotOutcome? Outcome, string? Problem) PlayIn(PlaySceneHarness h, int number, long seed, Action<PlaySceneHarness, Match>? beforeSwipe = null,
        bool fromStart = true)
    {
        var families = string.Join(' ', ObstacleFamilies.Of(LevelFactory.Catalogue.GetDefinition(number)));
        var (outcome, problem) = LevelBot.PlayIn(h.Game, number, seed, Hooks(h, seed, beforeSwipe), fromStart);
        return (outcome is null ? null : outcome with { Families = families }, problem);
    }
}
