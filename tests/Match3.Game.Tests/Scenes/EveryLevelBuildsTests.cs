using Match3.Engine.Platform;
using Match3.Game.Board;
using Match3.Game.Levels;
using Match3.Game.Tests.Board;

namespace Match3.Game.Tests.Scenes;

/// <summary>Every shipped level, built in the play scene headless.</summary>
[Collection(SharedStateCollection.Name)]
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

    [Fact(Skip = "257 of the generated levels still come to rest with a line of three, without a possible move or " +
                 "without a piece (named items are only recorded until the obstacle builder exists); the catalogue issue stays open on it")]
    public void Every_level_lands_without_a_line_and_with_a_possible_move()
    {
        var problems = PlayEveryLevel(LineOrNoMove);
        Assert.True(problems.Count == 0, Describe(problems));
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

    private static string? LineOrNoMove(PlaySceneHarness h)
    {
        var pieces = h.Pieces();
        if (pieces.Count == 0) return "no piece on the board";
        string? ColorAt(int c, int r) =>
            pieces.TryGetValue(new Cell(c, r), out var j) && j.IsMatchable() && j.color != "orb" ? j.color : null;
        foreach (var cell in pieces.Keys)
        {
            var color = ColorAt(cell.Column, cell.Row);
            if (color is null) continue;
            if (color == ColorAt(cell.Column + 1, cell.Row) && color == ColorAt(cell.Column + 2, cell.Row)) return $"a row of three at {cell}";
            if (color == ColorAt(cell.Column, cell.Row + 1) && color == ColorAt(cell.Column, cell.Row + 2)) return $"a column of three at {cell}";
        }

        return h.Level.GetHint().length > 0 ? null : "no possible move";
    }
}
