using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.DevTools;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>The named items of every shipped level: each one the board build asks for is placed.</summary>
[Trait("Category", "Sweep")]
public sealed class CatalogueItemsTests
{
    /// <summary>
    /// The names the build of a level asks for: the named steps of its cell codes (every cell is
    /// free for its piece when the build reaches it), its spreading leaves and its named drops
    /// other than the moves badges, which the build hands out itself.
    /// </summary>
    private static List<string> AskedFor(LevelDefinition level)
    {
        var names = new List<string>();
        foreach (var row in level.Grid)
        {
            foreach (var code in row)
            {
                var recipe = CellCodeTable.Recipe(code, level.PreSpawnLevel);
                var steps = recipe.Before.Concat(recipe.ChecksFreeCell ? recipe.OnFree : []).Concat(recipe.After);
                names.AddRange(steps.Where(s => s.Kind == CellStepKind.Item).Select(s => s.Name!));
            }
        }

        names.AddRange(level.LeavesSpreadDrop.Select(_ => "LeavesSpread"));
        names.AddRange(level.AllDrop.Select(d => d.dropName).Where(n => n is not ("TimeBonus" or "TimeBonus3")));
        return names;
    }

    /// <summary>What the level's objects were placed as: every root object named after a name of the vocabulary.</summary>
    private static List<string> Placed(World world)
    {
        var config = Configure.instance;
        return [.. world.Hierarchy.Roots.Select(t => t.GameObject).Where(o => o.IsAlive() && NamedItems.Find(o.Name, config) is not null).Select(o => o.Name)];
    }

    // What is wrong with one level's placing: an error, a name that places nothing, or a count that differs.
    private static string? Problem(int number)
    {
        using var h = new PlaySceneHarness(number);
        // Counted as the build leaves them: play afterwards may add items (spreading leaves grow).
        h.Game.RunUntil(() => GameManager.current?.GameMode is GameModes.Play or GameModes.Hint, 5, "the board build");
        var left = Placed(h.World);
        h.RunUntilStill(15);
        var error = h.Game.Log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error);
        if (error.Text is not null) return $"error logged: {error.Text}";
        var config = Configure.instance;
        var asked = AskedFor(LevelFactory.Catalogue.GetDefinition(number));
        var unknown = asked.Where(n => NamedItems.Find(n, config) is null).Distinct().ToList();
        if (unknown.Count > 0) return "names that place nothing: " + string.Join(", ", unknown);
        foreach (var name in asked.Where(n => n != "Mystery"))
        {
            if (!left.Remove(name)) return $"\"{name}\" was asked for more often than placed";
        }

        // What is left over is what the mystery cells drew.
        var mysteries = asked.Count(n => n == "Mystery");
        if (left.Count != mysteries || left.Any(n => !NamedItems.MysteryNames.Take(NamedItems.MysteryDraws).Contains(n)))
        {
            return $"{mysteries} mystery cells, but placed besides what was asked: {string.Join(", ", left)}";
        }

        return null;
    }

    [Fact]
    public void Every_shipped_level_places_every_named_item_its_build_asks_for()
    {
        var numbers = LevelFactory.Catalogue.Numbers;
        var problems = new List<string>();
        var placed = 0;
        LevelCheckRun.Run(numbers, Problem, (number, problem) =>
        {
            if (problem is not null) problems.Add($"level {number}: {problem}");
            else placed++;
        });

        Assert.True(problems.Count == 0, $"{problems.Count} levels fail:\n" + string.Join("\n", problems.Take(40)));
        Assert.Equal(numbers.Count, placed);
    }

    [Fact]
    public void Every_penguin_name_of_the_shipped_levels_is_configured_and_spells_its_footprint()
    {
        using var h = new PlaySceneHarness(1);
        var config = Configure.instance!;
        var used = LevelFactory.Catalogue.Numbers.SelectMany(n => LevelFactory.Catalogue.GetDefinition(n).AllDrop)
            .Select(d => d.dropName).Where(n => n.StartsWith("Penguin", StringComparison.Ordinal)).ToHashSet(StringComparer.Ordinal);
        // The levels place these, and among them the three the code's first lists lacked.
        Assert.Superset(new HashSet<string>(["PenguinS_1x1", "PenguinS_2x2", "PenguinS_3x5", "PenguinS_1x2", "PenguinL_2x1"]), used);
        foreach (var name in used)
        {
            Assert.True(config.PenguinStandList.Contains(name) || config.PenguinLieList.Contains(name), name + " is not configured");
            var item = NamedItems.Find(name, config);
            Assert.Equal(ItemPlacement.Penguin, item?.Placement);
            var penguin = h.World.Resources.LoadTemplate(item!.Path)?.GetComponent<Penguin>();
            Assert.NotNull(penguin);
            Assert.Equal(NamedItems.PenguinFootprint(name), (penguin.penguinWidth, penguin.penguinHeight));
        }
    }

    [Theory]
    [InlineData("PenguinS_1x1", 1, 1)]
    [InlineData("PenguinS_3x5", 3, 5)]
    [InlineData("PenguinL_9x3", 9, 3)]
    [InlineData("PenguinS_12x2", 12, 2)]
    public void A_penguin_name_spells_its_columns_and_rows(string name, int columns, int rows) =>
        Assert.Equal((columns, rows), NamedItems.PenguinFootprint(name));

    [Theory]
    [InlineData("Penguin")]
    [InlineData("PenguinS_")]
    [InlineData("PenguinS_3")]
    [InlineData("PenguinS_x3")]
    [InlineData("PenguinS_0x3")]
    [InlineData("PenguinX_2x2")]
    [InlineData("PenguinS_2x-2")]
    public void Other_names_spell_no_footprint(string name) => Assert.Null(NamedItems.PenguinFootprint(name));
}
