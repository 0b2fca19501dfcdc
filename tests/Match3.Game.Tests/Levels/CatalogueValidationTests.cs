/*
 * Checks the shipped level catalogue against its design figures and shows that the checks can
 * fail. ShippedCatalogue.Checks holds the results under keys of the form "group: name", and one
 * theory case runs for each key. The fault tests break a copy of the definitions, run
 * CatalogueFigures.Check on it and expect the named figure to turn false. The playability tests
 * read the definitions directly and compare goal sizes with moves and board size.
 */
using Match3.Game.Levels;

namespace Match3.Game.Tests.Levels;

/// <summary>Every figure the shipped catalogue is designed to, checked against the shipped file.</summary>
public sealed class CatalogueValidationTests
{
    public static TheoryData<string> Figures => [.. ShippedCatalogue.Checks.Keys];

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_shipped_file_has_the_figure(string figure)
    {
        var check = ShippedCatalogue.Checks[figure];
        Assert.True(check.Holds, check.ToString());
    }

    [Fact]
    public void Every_figure_group_is_checked()
    {
        // The theory above takes its cases from the same dictionary, so a group that vanished
        // would only mean fewer cases and no failure. This list and the count below catch that; a
        // new group has to be added here in sorted order.
        var groups = ShippedCatalogue.Checks.Values.Select(c => c.Group).Distinct().Order().ToArray();
        Assert.Equal(["codes", "goals", "invariants", "lists", "named drops", "numbers", "sides", "values"], groups);
        Assert.True(ShippedCatalogue.Checks.Count > 200);
    }

    /// <summary>
    /// Each row pairs a fault, matched word for word by the switch below, with the key of the
    /// figure it must break. A fault without a case leaves the copy unedited, so its figure still
    /// holds and the test fails.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "three-star score not twice the two-star", "values: _Score3Star twice _Score2Star" },
        { "level 72 drops in another order", "named drops: level 72" },
        { "a Penguin goal one more than placed", "invariants: \"Penguin\" goal counts what the level places" },
        { "a code outside the shipped set", "codes: codes used" },
        { "a fruit exit on a hole", "invariants: _AllDrop, _fruitDrop and _LeavesSpreadDrop entries on a hole" },
        { "a level missing", "numbers: defined levels" },
        { "bananas without a count", "invariants: _bananaCount below the cells of code 8 or 9" },
    };

    /// <summary>The checker must see a broken file: each fault breaks its figure.</summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_file_breaks_its_figure(string fault, string figure)
    {
        // The list is a copy and each edit replaces a record through with, so the shared shipped
        // definitions stay intact for the other tests.
        var definitions = ShippedCatalogue.Definitions.ToList();
        // Replaces the first definition that matches. If none does, FindIndex gives -1 and the
        // indexer throws, so a fault that finds no level to spoil cannot pass unnoticed.
        LevelDefinition Edit(Func<LevelDefinition, bool> which, Func<LevelDefinition, LevelDefinition> change)
        {
            var i = definitions.FindIndex(d => which(d));
            definitions[i] = change(definitions[i]);
            return definitions[i];
        }

        switch (fault)
        {
            case "three-star score not twice the two-star":
                Edit(d => d.Number == 500, d => d with { Score3Star = d.Score3Star + 500 });
                break;
            case "level 72 drops in another order":
                Edit(d => d.Number == 72, d => d with { AllDrop = [.. d.AllDrop.Reverse()] });
                break;
            case "a Penguin goal one more than placed":
                // ObstacleName alternates names and counts as strings, and the pattern accepts
                // only a level whose sole goal is Penguin. A level with "Penguin", "4" would
                // become "Penguin", "5", one more than it places.
                Edit(d => d.ObstacleName is ["Penguin", _], d => d with { ObstacleName = ["Penguin", (int.Parse(d.ObstacleName[1]) + 1).ToString()] });
                break;
            case "a code outside the shipped set":
                Edit(d => d.Number == 700, d => d with { Grid = d.Grid.SetItem(0, d.Grid[0].SetItem(0, 7)) });
                break;
            case "a fruit exit on a hole":
                Edit(d => d.Number == 36, d => d with { FruitDrop = [new Match3.Game.Levels.Cell(0, 0)] });
                break;
            case "a level missing":
                definitions.RemoveAll(d => d.Number == 1234);
                break;
            case "bananas without a count":
                Edit(d => d.Number == 36, d => d with { BananaCount = 1 });
                break;
        }

        var checks = CatalogueFigures.Check(definitions).ToDictionary(c => $"{c.Group}: {c.Name}", StringComparer.Ordinal);
        // The figure must hold on the shipped file first; only then does its failure on the copy
        // come from the edit.
        Assert.True(ShippedCatalogue.Checks[figure].Holds);
        Assert.False(checks[figure].Holds, checks[figure].ToString());
    }

    /// <summary>
    /// The values are sorted first, and a quartile lies at (n - 1) times its fraction. For 1, 2, 3,
    /// 4 the first is at 3 * 0.25 = 0.75, which gives 1.75; 5, 1, 3 sorts to 1, 3, 5 and position
    /// 0.5 gives 2. A single value is all three quartiles.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, 1.75, 2.5, 3.25)]
    [InlineData(new[] { 5, 1, 3 }, 2, 3, 4)]
    [InlineData(new[] { 7 }, 7, 7, 7)]
    public void Quartiles_interpolate_between_order_statistics(int[] values, double q1, double q2, double q3) =>
        Assert.Equal((q1, q2, q3), CatalogueFigures.Quartiles(values));
}

/// <summary>Goals a player can meet: no goal asks for more than three items a move, and the opening stays gentle.</summary>
public sealed class CataloguePlayabilityTests
{
    [Fact]
    public void No_goal_asks_for_more_than_three_a_move()
    {
        // A level of 20 moves may ask for up to 60 of one goal, each goal being measured alone.
        // Levels 1541 to 1600 and LeavesSpread goals are exempt from the limit.
        var tooMuch = ShippedCatalogue.Definitions
            .Where(d => d.Number is < 1541 or > 1600)
            .SelectMany(d => CatalogueFigures.GoalPairs(d).Select(g => (d.Number, g.Name, g.Count, d.MaxMoves)))
            .Where(x => x.Name != "LeavesSpread" && x.Count > 3 * x.MaxMoves)
            .ToList();
        Assert.Empty(tooMuch);
    }

    [Fact]
    public void Goals_grow_along_the_map()
    {
        // Averages, over the levels from first to last number inclusive, the share of the board
        // their goals ask for: goals of 40 in total on a side of 8 give 40 / 64 = 0.625. Levels
        // without stated goals are left out, and the cast keeps the division from truncating.
        double MeanShare(int from, int to) => ShippedCatalogue.Definitions
            .Where(d => d.Number >= from && d.Number <= to && d.ObstacleName.Length > 0)
            .Average(d => CatalogueFigures.GoalPairs(d).Sum(g => g.Count) / (double)(d.Side * d.Side));

        Assert.True(MeanShare(1, 100) < MeanShare(1001, 1500), "later levels ask for more");
        Assert.All(ShippedCatalogue.Definitions.Where(d => d.Number <= 10), d => Assert.InRange(d.MaxMoves, 18, 23));
    }
}
