using System.Globalization;

namespace Match3.Game.Levels;

/// <summary>One figure of the shipped catalogue: what the design calls for, what the file has, and whether they agree.</summary>
public sealed record CatalogueCheck(string Group, string Name, string Expected, string Actual, bool Holds)
{
    public override string ToString() => $"{(Holds ? "ok " : "NO ")} {Group}: {Name}: expected {Expected}, shipped {Actual}";
}

/// <summary>
/// The figures the shipped definitions are designed to: counts of levels with a value, value ranges and
/// quartiles, the cell codes used, the named drops and the goals, and the rules that tie goals to what a
/// board places. Each figure is computed from the definitions given, so a file can be checked before it ships.
/// </summary>
public static partial class CatalogueFigures
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Every figure, computed from <paramref name="definitions"/>.</summary>
    public static IReadOnlyList<CatalogueCheck> Check(IReadOnlyCollection<LevelDefinition> definitions)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        var c = new Checker(definitions);
        c.Numbers();
        c.Values();
        c.Lists();
        c.CellCodes();
        c.NamedDrops();
        c.Goals();
        c.Invariants();
        return c.Results;
    }

    /// <summary>Map[column, row] with row 0 at the bottom, as the factory builds it.</summary>
    internal static int MapCode(LevelDefinition d, int column, int row) => d.Grid[d.Side - 1 - row][column];

    internal static IEnumerable<int> Codes(LevelDefinition d) => d.Grid.SelectMany(r => r);

    internal static bool IsLeavesCode(int code) =>
        code is 17 or 18 or >= 1000 and <= 1012 or 1101 or 1102 or 1201 or 1202 or 1301 or 1302 or 1401 or 1402 or 1501 or 1502
            or 1601 or 1602 or >= 1701 and <= 1703 or >= 1801 and <= 1803 or >= 1901 and <= 1903 or >= 2000 and <= 2002
            or >= 2010 and <= 2012 or 2021 or 2022 or 2044 or 2045 or >= 2047 and <= 2052;

    /// <summary>The goal pairs of a definition as (name, count).</summary>
    public static IEnumerable<(string Name, int Count)> GoalPairs(LevelDefinition d)
    {
        ArgumentNullException.ThrowIfNull(d);
        for (var i = 0; i + 1 < d.ObstacleName.Length; i += 2)
        {
            yield return (d.ObstacleName[i], int.Parse(d.ObstacleName[i + 1], Inv));
        }
    }

    /// <summary>Quartiles by linear interpolation between order statistics.</summary>
    public static (double Q1, double Q2, double Q3) Quartiles(IEnumerable<int> values)
    {
        var v = values.Order().ToArray();
        double At(double p)
        {
            var h = (v.Length - 1) * p;
            var lo = (int)Math.Floor(h);
            var hi = Math.Min(lo + 1, v.Length - 1);
            return v[lo] + (h - lo) * (v[hi] - v[lo]);
        }

        return (At(0.25), At(0.5), At(0.75));
    }

    internal static string Text(double x) => x.ToString("0.##", Inv);

    /// <summary>Numbers as the runs they form, e.g. "1..1600, 10001..10160"; <paramref name="dash"/> joins a run's ends.</summary>
    public static string Ranges(IEnumerable<int> numbers, string dash = "..")
    {
        var list = numbers.Order().ToList();
        var parts = new List<string>();
        for (var i = 0; i < list.Count;)
        {
            var j = i;
            while (j + 1 < list.Count && list[j + 1] == list[j] + 1) j++;
            parts.Add(j == i ? list[i].ToString(Inv) : $"{list[i].ToString(Inv)}{dash}{list[j].ToString(Inv)}");
            i = j + 1;
        }

        return string.Join(", ", parts);
    }

    internal static IReadOnlyList<int> ParseRanges(string text) =>
        [.. text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).SelectMany(part =>
        {
            var dots = part.IndexOf("..", StringComparison.Ordinal);
            if (dots < 0) return [int.Parse(part, Inv)];
            var a = int.Parse(part[..dots], Inv);
            var b = int.Parse(part[(dots + 2)..], Inv);
            return Enumerable.Range(a, b - a + 1);
        })];

    internal static Cell[] Entries(LevelDefinition d) =>
        [.. d.DropLocations, .. d.HorizontalRopes, .. d.VerticalRopes, .. d.Chrocodiles, .. d.FruitDrop, .. d.LeavesSpreadDrop, .. d.AllDrop.Select(e => new Cell(e.column, e.row))];
}
