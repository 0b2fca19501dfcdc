using System.Collections.Immutable;
using Match3.Game.Levels;

namespace Match3.Tools.LevelGen;

// The last pass over the grids: every board must come to rest with a move to make and without a
// line of three. The game's colour rule keeps plain pieces out of lines and its reshuffle deals
// a move where the free pieces allow one; what the data must give it is a place for a move (four
// free pieces in one of the swap shapes) and fixed colours that do not line up on their own.
// Cells are only exchanged within a level and fixed colours only traded for others, so every
// count the catalogue is designed to stays as it is. No random draws: the passes after this one
// see the same sequence.
internal sealed partial class Design
{
    /// <summary>The sixteen swaps of one piece: its partner's offset, then the two it lines up with.</summary>
    private static readonly (int Pc, int Pr, int Ac, int Ar, int Bc, int Br)[] SwapShapes =
    [
        (1, 0, 2, 0, 3, 0), (1, 0, 1, -1, 1, -2), (1, 0, 1, 1, 1, -1), (1, 0, 1, 1, 1, 2),
        (-1, 0, -2, 0, -3, 0), (-1, 0, -1, -1, -1, -2), (-1, 0, -1, 1, -1, -1), (-1, 0, -1, 1, -1, 2),
        (0, -1, 0, -2, 0, -3), (0, -1, 1, -1, 2, -1), (0, -1, -1, -1, 1, -1), (0, -1, -1, -1, -2, -1),
        (0, 1, 0, 2, 0, 3), (0, 1, 1, 1, 2, 1), (0, 1, -1, 1, 1, 1), (0, 1, -1, 1, -2, 1),
    ];

    private static readonly int[] FixedColourCodes = [-3, -4, -5, -6, -7];

    private static bool IsFixedColour(int code) => code is >= -8 and <= -3;

    /// <summary>Codes that stand alone: no block over several cells, no pair, no puzzle, no banana.</summary>
    private static bool Movable(int code) =>
        code is not (8 or 9 or 36 or 37 or >= 52 and <= 55 or >= 80 and <= 109 or >= 190 and <= 209 or >= 290 and <= 309 or >= 390 and <= 399);

    private static bool IsShape(int code) => code is 0 or -2;

    /// <summary>A free plain piece from the build: the plain and fixed-colour codes, and leaves over a piece.</summary>
    private static bool BuildsFreePiece(int code, bool preSpawn) => code == 1 || IsFixedColour(code) || (preSpawn && code is 17 or 18 or 1000);

    /// <summary>A cell the build leaves empty for the refill to fill.</summary>
    private static bool BuildsEmpty(int code, bool preSpawn) => code == -1 || (!preSpawn && code is 17 or 18 or 1000);

    private void MakePlayable()
    {
        foreach (var b in Designed)
        {
            var pre = _defs[b.Number].PreSpawnLevel;
            var changed = GiveRoomForAMove(b, pre);
            changed |= SeparateFixedColours(b);
            if (!changed) continue;
            _defs[b.Number] = _defs[b.Number] with
            {
                Grid = [.. Enumerable.Range(0, b.Side).Select(r => Enumerable.Range(0, b.Side).Select(c => b[c, b.Side - 1 - r]).ToImmutableArray())],
                AllDrop = [.. b.AllDrop.Select(x => new DropLocation(x.C, x.R, x.Name))],
            };
        }
    }

    /// <summary>
    /// The cells that hold a free plain piece once the board is still: the free pieces of the build,
    /// and the empty cells the refill reaches falling straight down from the top row or a drop
    /// location. Cells under a rope are left out: a rope holds the swap; so are cells a monster is
    /// placed on, which hold their piece.
    /// </summary>
    private static bool[,] FreeAtRest(Board b, bool pre, bool monstersHold = true)
    {
        var n = b.Side;
        var free = new bool[n, n];
        var roped = b.HorizontalRopes.Concat(b.VerticalRopes)
            .Concat(monstersHold ? MonsterCells(b) : [])
            .ToHashSet();
        for (var c = 0; c < n; c++)
        {
            var reached = false;
            for (var r = n - 1; r >= 0; r--)
            {
                var code = b[c, r];
                // Pieces of the build stay where they are until something below them breaks.
                reached = BuildsEmpty(code, pre) && (reached || r == n - 1 || b.DropLocations.Contains((c, r)));
                free[c, r] = (BuildsFreePiece(code, pre) || reached) && !roped.Contains((c, r));
            }
        }

        return free;
    }

    private static bool HasMoveShape(Board b, bool[,] free)
    {
        foreach (var (c, r, cells) in Shapes(b))
        {
            if (cells.All(x => free[x.C, x.R])) return true;
        }

        return false;
    }

    private static IEnumerable<(int C, int R, (int C, int R)[] Cells)> Shapes(Board b)
    {
        for (var r = b.Side - 1; r >= 0; r--)
        {
            for (var c = 0; c < b.Side; c++)
            {
                foreach (var s in SwapShapes)
                {
                    (int C, int R)[] cells = [(c, r), (c + s.Pc, r + s.Pr), (c + s.Ac, r + s.Ar), (c + s.Bc, r + s.Br)];
                    if (cells.All(x => b.Inside(x.C, x.R))) yield return (c, r, cells);
                }
            }
        }
    }

    /// <summary>
    /// When no swap shape holds four free pieces, brings free-piece codes into the shape that needs
    /// the fewest, trading places with obstacles (or, where it must, holes) there; tried shape by
    /// shape until one holds. A hole over a drop location stays where it is.
    /// </summary>
    private static bool GiveRoomForAMove(Board b, bool pre)
    {
        if (HasMoveShape(b, FreeAtRest(b, pre))) return false;
        var listed = b.DropLocations.Concat(b.HorizontalRopes).Concat(b.VerticalRopes).Concat(b.FruitDrop).Concat(b.LeavesSpreadDrop)
            .Concat(b.AllDrop.Select(x => (x.C, x.R))).ToHashSet();
        bool Pinned((int C, int R) x) => b.Reserved.Contains(x) || listed.Contains(x) || !Movable(b[x.C, x.R])
            || (IsShape(b[x.C, x.R]) && b.DropLocations.Contains((x.C, x.R - 1)));
        bool Donor(int code) => BuildsFreePiece(code, pre) || BuildsEmpty(code, pre);

        var free = FreeAtRest(b, pre);
        var candidates = Shapes(b)
            .Where(s => !s.Cells.Any(Pinned))
            .Select((s, i) => (s.Cells, Need: s.Cells.Count(x => !free[x.C, x.R]), Shape: s.Cells.Count(x => IsShape(b[x.C, x.R])), Order: i))
            .OrderBy(s => s.Need).ThenBy(s => s.Shape).ThenBy(s => s.Order).ToList();
        foreach (var (cells, _, _, _) in candidates)
        {
            var trades = new List<((int C, int R) A, (int C, int R) B)>();
            var used = cells.ToHashSet();
            foreach (var cell in cells)
            {
                if (Donor(b[cell.C, cell.R])) continue;
                var donor = AllCells(b).Where(x => !used.Contains(x) && !Pinned(x) && Donor(b[x.C, x.R]) && !(IsShape(b[cell.C, cell.R]) && b.DropLocations.Contains((x.C, x.R - 1))))
                    .OrderBy(x => BuildsFreePiece(b[x.C, x.R], pre) ? 0 : 1).ThenBy(x => x.R).ThenBy(x => x.C).FirstOrDefault((C: -1, R: -1));
                if (donor.C < 0) break;
                used.Add(donor);
                trades.Add((cell, donor));
                (b[cell.C, cell.R], b[donor.C, donor.R]) = (b[donor.C, donor.R], b[cell.C, cell.R]);
            }

            if (HasMoveShape(b, FreeAtRest(b, pre))) return true;
            for (var i = trades.Count - 1; i >= 0; i--)
            {
                var (x, y) = trades[i];
                (b[x.C, x.R], b[y.C, y.R]) = (b[y.C, y.R], b[x.C, x.R]);
            }
        }

        if (MoveMonstersOffAMove(b, pre)) return true;
        Console.Error.WriteLine($"warning: level {b.Number} has no swap shape of four free pieces; its move rests on other pieces");
        return false;
    }

    private static IEnumerable<(int C, int R)> MonsterCells(Board b) =>
        b.AllDrop.Where(d => d.Name.StartsWith("HairBall", StringComparison.Ordinal)).Select(d => (d.C, d.R));

    private static bool IsLilipad(int code) => code is 115 or 116;

    /// <summary>
    /// The last resort on a board whose only moves lie under monsters: the first swap that would line
    /// up three free pieces (its partner may be a lily pad, which swaps but does not match) gets its
    /// monsters moved to free pieces (or lily pads) elsewhere. The monsters' number, and so any goal
    /// on them, stays.
    /// </summary>
    private static bool MoveMonstersOffAMove(Board b, bool pre)
    {
        var monsters = MonsterCells(b).ToHashSet();
        if (monsters.Count == 0) return false;
        var free = FreeAtRest(b, pre, monstersHold: false);
        var dropped = b.AllDrop.Select(x => (x.C, x.R)).ToHashSet();
        foreach (var (_, _, cells) in Shapes(b))
        {
            var partner = cells[1];
            var lined = new[] { cells[0], cells[2], cells[3] };
            if (!lined.All(x => free[x.C, x.R]) || !(free[partner.C, partner.R] || IsLilipad(b[partner.C, partner.R]))) continue;
            if (!cells.Any(monsters.Contains)) continue;
            var targets = AllCells(b).Where(x => (free[x.C, x.R] || IsLilipad(b[x.C, x.R])) && !cells.Contains(x) && !dropped.Contains(x))
                .OrderBy(x => IsLilipad(b[x.C, x.R]) ? 1 : 0).ThenBy(x => x.R).ThenBy(x => x.C).ToList();
            var moving = Enumerable.Range(0, b.AllDrop.Count).Where(i => monsters.Contains((b.AllDrop[i].C, b.AllDrop[i].R)) && cells.Contains((b.AllDrop[i].C, b.AllDrop[i].R))).ToList();
            if (targets.Count < moving.Count) continue;
            for (var k = 0; k < moving.Count; k++)
            {
                var d = b.AllDrop[moving[k]];
                b.AllDrop[moving[k]] = (targets[k].C, targets[k].R, d.Name);
            }

            return true;
        }

        return false;
    }

    /// <summary>Gives a fixed-colour cell that lines up three fixed cells of its colour another fixed colour.</summary>
    private static bool SeparateFixedColours(Board b)
    {
        int? ColourAt(int c, int r) => b.Inside(c, r) && IsFixedColour(b[c, r]) ? b[c, r] : null;
        bool InLine(int c, int r, int code)
        {
            foreach (var (dc, dr) in new[] { (1, 0), (0, 1) })
            {
                var run = 1;
                for (var k = 1; ColourAt(c + k * dc, r + k * dr) == code; k++) run++;
                for (var k = 1; ColourAt(c - k * dc, r - k * dr) == code; k++) run++;
                if (run >= 3) return true;
            }

            return false;
        }

        var changed = false;
        for (var r = 0; r < b.Side; r++)
        {
            for (var c = 0; c < b.Side; c++)
            {
                if (ColourAt(c, r) is not { } code || !InLine(c, r, code)) continue;
                foreach (var other in FixedColourCodes)
                {
                    if (other == code || InLine(c, r, other)) continue;
                    b[c, r] = other;
                    changed = true;
                    break;
                }
            }
        }

        return changed;
    }
}
