using System.Collections.Immutable;

namespace Match3.Game.Features.Board;

/// <summary>Which colours a new piece must not take so that it lines up three with nothing.</summary>
public static class RunGuard
{
    // The two lines through a cell: its column, then its row.
    private static readonly ImmutableArray<(int Dc, int Dr)> Axes = [(0, 1), (1, 0)];

    /// <summary>
    /// The colours that would line a piece on the cell up three with the pieces below, to the
    /// left, above or to the right of it, or between two of them; <paramref name="colorAt"/>
    /// answers the colour seen on a cell, or null for none.
    /// </summary>
    public static string[] ExcludedColors(int column, int row, Func<int, int, string?> colorAt)
    {
        ArgumentNullException.ThrowIfNull(colorAt);
        var excluded = new List<string>(4);
        foreach (var (dc, dr) in Axes)
        {
            var m2 = colorAt(column - 2 * dc, row - 2 * dr);
            var m1 = colorAt(column - dc, row - dr);
            var p1 = colorAt(column + dc, row + dr);
            var p2 = colorAt(column + 2 * dc, row + 2 * dr);
            if (m1 is not null && (m1 == m2 || m1 == p1) && !excluded.Contains(m1)) excluded.Add(m1);
            if (p1 is not null && p1 == p2 && !excluded.Contains(p1)) excluded.Add(p1);
        }

        return [.. excluded];
    }
}
