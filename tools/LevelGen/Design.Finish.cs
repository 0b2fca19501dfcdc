/*
 * Brings the painted boards into their final state, changing them in place. Tidy first trims or
 * tops up goal cells to fit GoalRange, then sets the boards at the ends of the leaves, spreading
 * and lily pad ranges, then looks for a counted code on each board that is not fully covered. The
 * comparison of whole grids has to come last, because the earlier steps can still make two boards
 * alike.
 */
namespace Match3.Tools.LevelGen;

internal sealed partial class Design
{
    /// <summary>Codes a goal counts on the board, for the goals that count cells.</summary>
    private static readonly Dictionary<string, Func<int, bool>> GoalCells = new()
    {
        ["HardRock"] = x => x is >= 44 and <= 48,
        ["BirdCage"] = x => x is >= 1910 and <= 1913,
        ["Fire"] = x => x is 30 or 31,
        ["Crate"] = x => x is >= 20 and <= 22,
        ["Eye"] = x => x == 114,
        ["Skull"] = x => x is 56 or 57 or 59 or >= 1701 and <= 1703 or >= 1801 and <= 1803,
        ["GiftBox"] = x => x is >= 2100 and <= 2129,
        ["BlackGhost"] = x => x == 68,
        ["lilipad"] = x => x is 115 or 116,
    };

    /// <summary>Two mirrored holes on open cells of the top rows, so the board is unlike any other.</summary>
    private static void MarkApart(Board b)
    {
        // Row Side - 1 is the top, so the search runs downwards. On a side of 9, c runs over 0 to
        // 3 and m over 8 to 5, so the middle column is not used; without an open pair the board
        // stays as it is.
        for (var r = b.Side - 1; r >= 0; r--)
        {
            for (var c = 0; c < b.Side / 2; c++)
            {
                var m = b.Side - 1 - c;
                if (!b.IsOpen(c, r) || !b.IsOpen(m, r)) continue;
                b[c, r] = 0;
                b[m, r] = 0;
                return;
            }
        }
    }

    /// <summary>
    /// The code Tidy paints when a goal is short. Its keys must match those of GoalCells, and each
    /// code must pass that goal's test there, or the painted cells would not count.
    /// </summary>
    private static readonly Dictionary<string, int> GoalCode = new()
    {
        ["HardRock"] = 44,
        ["BirdCage"] = 1910,
        ["Fire"] = 30,
        ["Crate"] = 20,
        ["Eye"] = 114,
        ["Skull"] = 56,
        ["GiftBox"] = 2100,
        ["BlackGhost"] = 68,
        ["lilipad"] = 115,
    };

    private static bool Counted(int code) => code is >= 1 and <= 9 || code == -1 || code is >= -8 and <= -3 || code is >= -19 and <= -13;

    /// <summary>Last touches: goal counts inside their ranges, the ends of the spreading-leaves range, every grid its own.</summary>
    private void Tidy()
    {
        foreach (var b in Designed)
        {
            foreach (var goal in b.Goals.Where(GoalCells.ContainsKey))
            {
                var max = GoalRange[goal].Max - (LilipadDropGoalLevels.Contains(b.Number) ? 9 : 0);
                // The earliest level with a goal is held to the minimum, as in Target; this
                // overrides the cut of nine made above.
                if (Designed.Where(x => x.Goals.Contains(goal)).OrderBy(x => x.Progress).ThenBy(x => x.Number).First() == b) max = GoalRange[goal].Min;
                var cells = AllCells(b).Where(x => GoalCells[goal](b[x.C, x.R])).ToList();
                // Surplus cells become brown leaves on a full cover board, since a plain 1 there
                // would break its cover.
                foreach (var (c, r) in cells.Skip(max)) b[c, r] = b.FullCover ? 18 : 1;
                var min = GoalRange[goal].Min;
                if (cells.Count < min) b.PaintMirrored(_rng, min - cells.Count, () => GoalCode[goal]);
            }

        }

        // The smallest leaves goal of the map: eight.
        var fewest = Designed.Where(b => b.Goals.Contains("Leaves") && !b.FullCover && !b.LeavesDrops && b.Number is not (72 or 1214 or 1500) && !IsCopied(b.Number)).MinBy(LeavesCells)!;
        foreach (var (c, r) in AllCells(fewest).Where(x => fewest[x.C, x.R] is 17 or 18 or 1000 && !fewest.Reserved.Contains(x)).ToList())
        {
            // Counted afresh before each change, because other leaves codes and reserved cells
            // stay and also count towards the eight.
            if (LeavesCells(fewest) <= 8) break;
            fewest[c, r] = 1;
        }

        var spread = Designed.Where(b => b.Goals.Contains("LeavesSpread") && b.Number is not (1411 or 1518)).OrderBy(b => b.Progress).ToList();
        var first = spread[0];
        foreach (var (c, r) in AllCells(first).Where(x => first[x.C, x.R] is 1 or 41 or 42 or 20 or 10 && !first.Reserved.Contains(x)).OrderBy(x => x.R).ThenBy(x => x.C).ToList())
        {
            // Cells other than 0 and -2 are what the spread has to reach; removal starts at the
            // bottom row and stops at 48, the minimum in GoalRange.
            if (first.Count(x => x is not (0 or -2)) <= 48) break;
            first[c, r] = -2;
        }

        if (first.Count(x => x is not (0 or -2)) != 48) Console.Error.WriteLine($"warning: level {first.Number} has {first.Count(x => x is not (0 or -2))} spreading cells");

        var last = spread.Last(b => b.Side == 9);
        // Filling every gap of a 9 x 9 board gives 81 cells, the maximum in GoalRange.
        foreach (var (c, r) in AllCells(last).Where(x => last[x.C, x.R] is 0 or -2)) last[c, r] = 1;

        // A 9 x 9 board of counted codes only would read like the shared board of plain pieces.
        foreach (var b in Designed.Where(b => b.Side == 9 && AllCells(b).All(x => Counted(b[x.C, x.R])))) MarkApart(b);

        var lilipad = Designed.Where(b => b.Goals.Contains("lilipad") && !LilipadDropGoalLevels.Contains(b.Number)).MaxBy(b => b.Count(x => x is 115 or 116))!;
        // Paints one pad at a time up to the maximum of 50; a result of 0 means no room is left
        // and ends the loop.
        while (lilipad.Count(x => x is 115 or 116) < 50 && lilipad.PaintMirrored(_rng, 1, () => 115) > 0)
        {
        }

        foreach (var b in Designed)
        {
            if (!b.FullCover && !AllCells(b).Any(x => Counted(b[x.C, x.R])))
            {
                // The (-1, -1) default marks that no replaceable cell was found.
                var cell = AllCells(b).Where(x => !b.Reserved.Contains(x)).FirstOrDefault(x => IsLeavesCode(b[x.C, x.R]) || b[x.C, x.R] is >= 10 and <= 15 or >= 20 and <= 22 or 30 or 31 or >= 40 and <= 48 or 115 or 116 or >= 1910 and <= 1913, (C: -1, R: -1));
                if (cell.C >= 0) b[cell.C, cell.R] = 1;
                else Console.Error.WriteLine($"warning: level {b.Number} has no plain piece");
            }
        }

        foreach (var b in Designed.Where(b => b.FullCover && AllCells(b).Any(x => Counted(b[x.C, x.R])))) Console.Error.WriteLine($"warning: level {b.Number} is not all under leaves");

        // Starts with the 81 plain pieces of the shared board, so a design equal to it counts as a
        // repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal) { string.Join(",", Enumerable.Repeat(1, 81)) };
        foreach (var b in Designed)
        {
            var key = string.Join(",", AllCells(b).Select(x => b[x.C, x.R]));
            // The second test also catches boards of only 1 on other sides, whose shorter key
            // differs from the 81-cell one.
            if (seen.Add(key) && !AllCells(b).All(x => b[x.C, x.R] == 1)) continue;
            MarkApart(b);
            seen.Add(string.Join(",", AllCells(b).Select(x => b[x.C, x.R])));
        }
    }
}
