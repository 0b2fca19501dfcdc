using Match3.Engine.Platform;
using Match3.Game.Board;
using Match3.Game.Levels;
using Match3.Game.Tests.Board;

namespace Match3.Game.Tests.Scenes;

/// <summary>Every shipped level, built in the play scene headless.</summary>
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
    /// Every level, each in a game of its own, in host processes over slices of the catalogue
    /// (the game's statics are process-wide): each must come to rest without a line of three and
    /// with a possible move. Every level passes today, so no level is let off.
    /// </summary>
    [Fact]
    public async Task Every_level_lands_without_a_line_and_with_a_possible_move()
    {
        var numbers = LevelFactory.Catalogue.Numbers;
        Assert.Equal(1760, numbers.Count);
        var slices = Math.Clamp(Environment.ProcessorCount, 2, 8);
        var size = (numbers.Count + slices - 1) / slices;
        var runs = numbers.Chunk(size)
            .Select(slice => HostProcess.RunAsync(["levels", "--check", $"{slice[0]}-{slice[^1]}"], 600))
            .ToList();
        var results = await Task.WhenAll(runs);

        var problems = new List<string>();
        var checkedLevels = 0;
        foreach (var (exitCode, output, errors) in results)
        {
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            problems.AddRange(lines.Where(l => l.StartsWith("level ", StringComparison.Ordinal)));
            var summary = lines.LastOrDefault(l => l.StartsWith("checked ", StringComparison.Ordinal));
            Assert.True(summary is not null, $"no summary from the host (exit {exitCode}): {errors}");
            checkedLevels += int.Parse(summary.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            // The host's exit codes: 0 all sound, 5 some level failing.
            Assert.True(exitCode == (lines.Any(l => l.StartsWith("level ", StringComparison.Ordinal)) ? 5 : 0), $"exit code {exitCode}: {errors}");
        }

        Assert.Equal(numbers.Count, checkedLevels);
        Assert.True(problems.Count == 0, $"{problems.Count} levels fail:{Environment.NewLine}{string.Join(Environment.NewLine, problems.Take(40))}");
    }

    private static List<string> PlayEveryLevel(Func<PlaySceneHarness, string?> inspect)
    {
        var problems = new List<string>();
        var numbers = LevelFactory.Catalogue.Numbers;
        Assert.Equal(1760, numbers.Count);
        foreach (var number in numbers)
        {
            try
            {
                using var h = new PlaySceneHarness(number);
                h.RunUntilStill(15);
                var problem = inspect(h);
                if (problem is not null) problems.Add($"level {number}: {problem}");
            }
            catch (Exception ex)
            {
                problems.Add($"level {number}: {ex.GetType().Name}: {ex.Message}");
            }
        }

        return problems;
    }

    private static string Describe(List<string> problems) =>
        $"{problems.Count} levels fail:{Environment.NewLine}{string.Join(Environment.NewLine, problems.Take(40))}";
}
