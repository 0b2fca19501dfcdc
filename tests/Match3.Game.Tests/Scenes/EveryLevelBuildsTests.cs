using Match3.Engine.Platform;
using Match3.Game.Bootstrap;
using Match3.Game.Features.DevTools;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>Every shipped level, built in the play scene headless, each in a game of its own, on every core at once.</summary>
[Trait("Category", "Sweep")]
public sealed class EveryLevelBuildsTests
{
    [Fact]
    public void Every_level_builds_and_comes_to_rest_without_an_error()
    {
        var problems = PlayEveryLevel(h =>
        {
            var error = h.Game.Log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error);
            return error.Text is null ? null : $"error logged: {error.Text}";
        });
        Assert.True(problems.Count == 0, Describe(problems));
    }

    /// <summary>
    /// Every level through the level check, on a thread per core in this process: each must come
    /// to rest without a line of three and with a possible move, and the results come in level
    /// order. Every level passes today, so no level is let off.
    /// </summary>
    [Fact]
    public void Every_level_lands_without_a_line_and_with_a_possible_move()
    {
        var numbers = LevelFactory.Catalogue.Numbers;
        Assert.Equal(1760, numbers.Count);
        var reported = new List<int>();
        var problems = new List<string>();
        LevelCheckRun.Run(GameBootstrap.Register, numbers, (number, problem) =>
        {
            reported.Add(number);
            if (problem is not null) problems.Add($"level {number}: {problem}");
        });

        Assert.Equal(numbers, reported);
        Assert.True(problems.Count == 0, Describe(problems));
    }

    private static List<string> PlayEveryLevel(Func<PlaySceneHarness, string?> inspect)
    {
        var problems = new List<string>();
        var numbers = LevelFactory.Catalogue.Numbers;
        Assert.Equal(1760, numbers.Count);
        LevelCheckRun.Run(numbers, number =>
        {
            try
            {
                using var h = new PlaySceneHarness(number);
                h.RunUntilStill(15);
                return inspect(h);
            }
            catch (Exception ex)
            {
                return $"{ex.GetType().Name}: {ex.Message}";
            }
        }, (number, problem) =>
        {
            if (problem is not null) problems.Add($"level {number}: {problem}");
        });

        return problems;
    }

    private static string Describe(List<string> problems) =>
        $"{problems.Count} levels fail:{Environment.NewLine}{string.Join(Environment.NewLine, problems.Take(40))}";
}
