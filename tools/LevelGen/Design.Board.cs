namespace Match3.Tools.LevelGen;

internal sealed partial class Design
{
    // Fixed colours of the cell codes: -3 blue, -4 green, -5 red, -6 pink, -7 yellow.
    private const int B = -3, G = -4, R = -5, P = -6, Y = -7;

    /// <summary>
    /// Boards of the forced-swap lessons: every cell a fixed colour, so the swap the lesson's hand
    /// shows makes the match it shows, and nothing matches before it.
    /// </summary>
    private static readonly Dictionary<int, (int C, int R, int Code)[]> Scripts = new()
    {
        // down (3,6) -> (3,5) makes row 5; the piece that ends on (3,5) then goes down into row 4.
        [2] = [(3, 6, B), (2, 5, B), (4, 5, B), (5, 5, B), (3, 5, G), (2, 4, B), (3, 4, G), (4, 4, B), (5, 4, B), (3, 3, R), (2, 6, R), (4, 6, R), (5, 6, P), (2, 3, P), (4, 3, P), (5, 3, G)],
        // right (3,2) -> (4,2) matches in column 4 and, with the piece coming back, in column 3.
        [3] = [(3, 2, R), (4, 2, G), (4, 3, R), (4, 4, R), (3, 3, G), (3, 4, G), (3, 5, P), (4, 5, B), (4, 1, B), (3, 1, P)],
        // down (2,7) -> (2,6) makes the corner of column 2 and row 6; then (2,4) -> (3,4) completes row 4.
        [4] = [(2, 7, R), (2, 6, G), (2, 5, R), (2, 4, R), (3, 6, R), (4, 6, R), (3, 4, B), (4, 4, R), (5, 4, R), (2, 3, P), (5, 6, B), (4, 5, P), (3, 5, G), (4, 3, G), (5, 3, B), (6, 4, G), (2, 8, B)],
        [5] = [(3, 4, Y), (4, 4, G), (5, 4, Y), (6, 4, Y), (7, 4, R), (4, 5, B), (4, 3, P), (5, 3, R), (6, 3, G)],
        [6] = [(3, 2, P), (4, 2, R), (5, 2, P), (6, 2, P), (7, 2, G), (4, 3, B), (4, 1, Y), (5, 1, G), (6, 1, B)],
        // right (2,4) -> (3,4) makes five in column 3; then (3,2) -> (4,2).
        [8] = [(2, 4, G), (3, 4, R), (3, 2, G), (3, 3, G), (3, 5, G), (3, 6, G), (3, 1, B), (3, 7, B), (4, 2, Y), (2, 2, P), (4, 4, P), (2, 3, R), (2, 5, R)],
        [9] = [(3, 6, P), (3, 5, B), (2, 5, P), (4, 5, P), (1, 5, G), (5, 5, G), (3, 4, R), (3, 7, G), (2, 6, G), (4, 6, R)],
        [21] = [(3, 4, R), (4, 4, B), (4, 3, R), (4, 2, R), (4, 1, G), (4, 5, P), (3, 3, P), (5, 4, G)],
    };

    /// <summary>
    /// Colours the fill must not put on the cells just past a lesson's lines: a longer line would
    /// make another power-up than the one the lesson goes on to use.
    /// </summary>
    private static readonly Dictionary<int, (int C, int R, int Code)[]> ScriptGuards = new()
    {
        // Row 5 also must not line up pink once columns 2, 4 and 5 have fallen a cell after the
        // first swap, and column 4 must not bring two reds together over the refill.
        [2] = [(1, 5, B), (6, 5, B), (1, 4, B), (6, 4, B), (6, 5, P), (4, 7, R)],
        [4] = [(1, 6, R)],
    };

    /// <summary>
    /// Cells whose colours are exchanged after the fill, where the cascade of a lesson's first swap
    /// would otherwise reach what its second swap uses: the refill is random, so the pieces the
    /// lesson still needs must be out of reach of any line the new pieces can make. Exchanging keeps
    /// every colour's count, which the catalogue's budgets are drawn from.
    /// </summary>
    private static readonly Dictionary<int, ((int C, int R) Lesson, (int C, int R) Other)[]> ScriptTrades = new()
    {
        // The green lifted to (2,7) falls onto (2,5), between (1,5) and (3,5): (1,5) must not be green,
        // or row 5 matches at once and opens the bomb's column to the refill.
        [4] = [((1, 5), (0, 1))],
        // The red that goes back to (2,4) lines up nothing: a bomb made there would stand beside the orb and set it off.
        [8] = [((2, 3), (0, 0)), ((2, 5), (6, 3)), ((1, 4), (5, 4))],
    };

    private static readonly Dictionary<int, int[]> ScriptColours = new()
    {
        [2] = [B, G, R, P],
        [3] = [B, G, R, P],
        [4] = [B, G, R, P],
        [5] = [B, G, R, P, Y],
        [6] = [B, G, R, P, Y],
        [8] = [B, G, R, P, Y],
        [9] = [B, G, R, P],
        [21] = [B, G, R, P],
    };

    private void ScriptTutorials()
    {
        foreach (var (n, cells) in Scripts)
        {
            var b = _boards[n];
            var colours = ScriptColours[n];
            var fixedCells = cells.ToDictionary(x => (x.C, x.R), x => x.Code);
            var guards = ScriptGuards.TryGetValue(n, out var g) ? g : [];
            for (var c = 0; c < b.Side; c++)
            {
                for (var r = 0; r < b.Side; r++) b[c, r] = fixedCells.TryGetValue((c, r), out var code) ? code : 0;
            }

            // Fill the rest so that no line of three appears anywhere.
            for (var s = 0; s < 2 * b.Side - 1; s++)
            {
                for (var c = 0; c < b.Side; c++)
                {
                    var r = s - c;
                    if (!b.Inside(c, r) || fixedCells.ContainsKey((c, r))) continue;
                    var options = colours.Where(x => !MakesRun(b, c, r, x)).ToList();
                    if (options.Count == 0) options = [.. colours];
                    b[c, r] = options[_rng.Range(0, options.Count)];
                }
            }

            // Mended after the fill, without a draw, so that every other level keeps its random draws.
            foreach (var (c, r, no) in guards)
            {
                if (b[c, r] != no) continue;
                b[c, r] = 0;
                b[c, r] = colours.First(x => !guards.Contains((c, r, x)) && !MakesRun(b, c, r, x));
            }

            foreach (var (lesson, other) in ScriptTrades.TryGetValue(n, out var trades) ? trades : [])
            {
                (b[lesson.C, lesson.R], b[other.C, other.R]) = (b[other.C, other.R], b[lesson.C, lesson.R]);
                if (MakesRun(b, lesson.C, lesson.R, b[lesson.C, lesson.R]) || MakesRun(b, other.C, other.R, b[other.C, other.R]))
                {
                    throw new InvalidOperationException($"level {n}: exchanging {lesson} and {other} lines up three");
                }
            }

            // Two corner holes: the lesson boards are shaped, and unlike any plain board.
            b[0, b.Side - 1] = 0;
            b[b.Side - 1, b.Side - 1] = 0;
            foreach (var cell in AllCells(b)) b.Reserved.Add(cell);
        }
    }

    private static IEnumerable<(int C, int R)> AllCells(Board b)
    {
        for (var c = 0; c < b.Side; c++)
        {
            for (var r = 0; r < b.Side; r++) yield return (c, r);
        }
    }

    /// <summary>Whether a piece of that code on the cell would stand in a line of three of equal codes.</summary>
    internal static bool MakesRun(Board b, int c, int r, int code)
    {
        foreach (var (dc, dr) in new[] { (1, 0), (0, 1) })
        {
            var run = 1;
            for (var k = 1; k < 3 && b.Inside(c + dc * k, r + dr * k) && b[c + dc * k, r + dr * k] == code; k++) run++;
            for (var k = 1; k < 3 && b.Inside(c - dc * k, r - dr * k) && b[c - dc * k, r - dr * k] == code; k++) run++;
            if (run >= 3) return true;
        }

        return false;
    }

    // ---------------------------------------------------------------- named drops

    private static readonly (string Name, int Entries, int Levels, int W, int H)[] Penguins =
    [
        ("PenguinS_3x5", 4, 3, 3, 5), ("PenguinS_3x3", 162, 69, 3, 3), ("PenguinS_2x3", 195, 72, 2, 3), ("PenguinL_3x2", 46, 25, 3, 2),
        ("PenguinS_2x2", 272, 75, 2, 2), ("PenguinS_1x2", 264, 83, 1, 2), ("PenguinL_2x1", 56, 23, 2, 1), ("PenguinS_1x1", 143, 38, 1, 1),
    ];

    private static readonly (int C, int R, string Name)[] Level72Drops =
    [
        (5, 7, "Leaves"), (6, 7, "Leaves"), (7, 7, "Leaves"), (1, 0, "BrownLeaves"), (2, 0, "BrownLeaves"), (3, 0, "BrownLeaves"),
    ];

    private void PlaceNamedDrops()
    {
        var penguinLevels = Designed.Where(b => b.Goals.Contains("Penguin")).ToList();

        // Which penguin kinds each penguin level has: every level at least one, kinds dealt to the
        // levels that have the fewest so far.
        var kinds = penguinLevels.ToDictionary(b => b.Number, _ => new Dictionary<string, int>());
        foreach (var (name, entries, levels, w, h) in Penguins)
        {
            var order = penguinLevels.OrderBy(b => kinds[b.Number].Count + _rng.NextDouble() * 0.9 + (w * h >= 9 && b.Side == 8 ? 1.5 : 0)).Take(levels).ToList();
            var counts = Split(entries, levels, 1, name == "PenguinS_3x5" ? 2 : w * h >= 6 ? 4 : 7);
            for (var i = 0; i < levels; i++) kinds[order[i].Number][name] = counts[i];
        }

        // Place, largest first; an entry that finds no room moves to another level with that kind.
        var pending = new List<(string Name, int W, int H)>();
        foreach (var b in penguinLevels)
        {
            // Pack the level's penguins, starting over a few times before giving any away.
            List<(string Name, int W, int H)> failed = [];
            for (var attempt = 0; attempt < 40; attempt++)
            {
                failed = [];
                foreach (var (name, _, _, w, h) in Penguins)
                {
                    if (!kinds[b.Number].TryGetValue(name, out var count)) continue;
                    for (var i = 0; i < count; i++)
                    {
                        if (!PlacePenguin(b, name, w, h)) failed.Add((name, w, h));
                    }
                }

                if (failed.Count == 0) break;
                if (attempt < 39) RemovePenguins(b);
            }

            pending.AddRange(failed);
        }

        foreach (var (name, w, h) in pending)
        {
            // A kind that lost a level to the packing finds a level that lacks it.
            var target = Penguins.First(p => p.Name == name).Levels;
            var lacking = penguinLevels.Count(b => b.AllDrop.Any(e => e.Name == name)) < target;
            var home = penguinLevels.Where(b => b.AllDrop.Any(e => e.Name == name) != lacking && PenguinCount(b) < 22).OrderBy(b => PenguinCount(b)).FirstOrDefault(b => PlacePenguin(b, name, w, h));
            if (home is not null) kinds[home.Number].TryAdd(name, 0);
            if (home is null) Console.Error.WriteLine($"warning: no room for a {name}");
        }

        foreach (var b in penguinLevels)
        {
            // Small penguins top up a level below five.
            while (PenguinCount(b) < 5)
            {
                var name = kinds[b.Number].Keys.First();
                var (_, _, _, w, h) = Penguins.First(p => p.Name == name);
                var donor = penguinLevels.FirstOrDefault(d => d != b && PenguinCount(d) > 6 && d.AllDrop.Count(e => e.Name == name) > 1);
                if (donor is null || !PlacePenguin(b, name, w, h)) break;
                var index = donor.AllDrop.FindLastIndex(e => e.Name == name);
                var (c, r, _) = donor.AllDrop[index];
                donor.AllDrop.RemoveAt(index);
                for (var dc = 0; dc < w; dc++)
                {
                    for (var dr = 0; dr < h; dr++) donor.Reserved.Remove((c + dc, r + dr));
                }
            }
        }

        // Leaves drops: 102 leaves levels that are not under full cover, level 72 among them.
        var leavesDropLevels = Designed.Where(b => b.Goals.Contains("Leaves") && !b.FullCover && !IsCopied(b.Number) && !b.Goals.Contains("Penguin") && b.Number != 72 && b.Number != 1214 && b.Number > 20).ToList();
        Board.Shuffle(_rng, leavesDropLevels);
        leavesDropLevels = [_boards[72], .. leavesDropLevels.Take(101)];
        foreach (var b in leavesDropLevels) b.LeavesDrops = true;
        var b72 = _boards[72];
        foreach (var (c, r, name) in Level72Drops)
        {
            if (b72[c, r] is 0 or -2) b72[c, r] = 1;
            b72.AllDrop.Add((c, r, name));
            b72.Reserved.Add((c, r));
        }

        var others = leavesDropLevels.Skip(1).ToList();
        DropNamed(others, "BrownLeaves", 687 - 3, 101, 1, 14);
        DropNamed(leavesDropLevels.Skip(1).Take(23).ToList(), "PileLeaves", 171, 23, 2, 14);
        DropNamed(leavesDropLevels.Skip(40).Take(23).ToList(), "Leaves", 111 - 3, 23, 2, 9);

        // Hair balls: 90 levels, five of them shared with penguin or leaves-drop levels.
        var hairGoal = Designed.Where(b => b.Goals.Contains("HairBall")).ToList();
        var shared = penguinLevels.Where(b => !b.Goals.Contains("HairBall") && PenguinCount(b) < 14).Take(3).Concat(others.Skip(70).Take(2)).ToList();
        var hairOthers = Designed.Where(b => !b.FullCover && !b.LeavesDrops && !b.Goals.Contains("Penguin") && !b.Goals.Contains("HairBall") && !IsCopied(b.Number) && b.Number > 30 && !b.Banana).ToList();
        Board.Shuffle(_rng, hairOthers);
        var hairLevels = hairGoal.Concat(shared).Concat(hairOthers.Take(90 - hairGoal.Count - shared.Count)).ToList();
        // HairBall2: the six goal levels and fifteen others.
        var hair2 = hairGoal.Concat(hairLevels.Skip(hairGoal.Count + shared.Count).Take(15)).ToList();
        DropNamed(hair2, "HairBall2", 114, 21, 1, 10);
        DropNamed(hairLevels, "HairBall", 809, 90, 1, 18, shared);
        StretchDrops(leavesDropLevels, hairLevels, hairGoal);
        StretchPenguins(penguinLevels);

        // Moves badges, on pieces of levels that already have named drops.
        var badgeLevels = others.Skip(10).Take(6).ToList();
        DropNamed(badgeLevels, "TimeBonus3", 26, 6, 2, 6);
        DropNamed(others.Skip(20).Take(4).ToList(), "TimeBonus", 5, 4, 1, 2);
    }

    private static void RemovePenguins(Board b)
    {
        foreach (var (c, r, name) in b.AllDrop.Where(e => e.Name.StartsWith("Penguin", StringComparison.Ordinal)).ToList())
        {
            var (_, _, _, w, h) = Penguins.First(p => p.Name == name);
            for (var dc = 0; dc < w; dc++)
            {
                for (var dr = 0; dr < h; dr++) b.Reserved.Remove((c + dc, r + dr));
            }

            b.AllDrop.Remove((c, r, name));
        }
    }

    /// <summary>Moves one entry of a name from one level to another, keeping the name's totals.</summary>
    private bool MoveEntry(Board from, Board to, string name)
    {
        var index = from.AllDrop.FindLastIndex(e => e.Name == name);
        if (index < 0 || to.AllDrop.Count >= 35) return false;
        var open = to.OpenCells();
        if (open.Count == 0) return false;
        var cell = open[_rng.Range(0, open.Count)];
        var (c, r, _) = from.AllDrop[index];
        from.AllDrop.RemoveAt(index);
        from.Reserved.Remove((c, r));
        to.AllDrop.Add((cell.C, cell.R, name));
        to.Reserved.Add(cell);
        return true;
    }

    /// <summary>Gives the named drops the ends of their ranges: one list of one entry and one of 35; hair-ball goals from 9 to 27.</summary>
    private void StretchDrops(List<Board> leavesDrops, List<Board> hairLevels, List<Board> hairGoal)
    {
        var big = leavesDrops.Where(b => b.Number != 72).MaxBy(b => b.OpenCells().Count)!;
        foreach (var donor in leavesDrops.Where(b => b != big && b.Number != 72).OrderByDescending(b => b.AllDrop.Count))
        {
            while (big.AllDrop.Count < 35 && donor.AllDrop.Count(e => e.Name == "BrownLeaves") > 1 && MoveEntry(donor, big, "BrownLeaves"))
            {
            }
        }

        var single = hairLevels.Where(b => !hairGoal.Contains(b) && b.AllDrop.All(e => e.Name == "HairBall")).OrderBy(b => b.AllDrop.Count).First();
        var sink = hairLevels.Where(b => b != single && !hairGoal.Contains(b) && b.AllDrop.All(e => e.Name == "HairBall")).OrderBy(b => b.AllDrop.Count).Skip(3).First();
        while (single.AllDrop.Count > 1 && MoveEntry(single, sink, "HairBall"))
        {
        }

        int Hair(Board b) => b.AllDrop.Count(e => e.Name is "HairBall" or "HairBall2");
        var goals = hairGoal.OrderBy(b => b.Progress).ToList();
        var plainHair = hairLevels.Where(b => !hairGoal.Contains(b) && b.AllDrop.Count(e => e.Name == "HairBall") > 2).ToList();
        var low = goals[0];
        while (Hair(low) > 9 && low.AllDrop.Count(e => e.Name == "HairBall") > 1 && MoveEntry(low, plainHair[0], "HairBall"))
        {
        }

        var high = goals[^1];
        foreach (var donor in plainHair)
        {
            while (Hair(high) < 27 && donor.AllDrop.Count(e => e.Name == "HairBall") > 1 && MoveEntry(donor, high, "HairBall"))
            {
            }
        }

        foreach (var b in goals.Skip(1).SkipLast(1))
        {
            var k = 0;
            while (Hair(b) < 9 && k < plainHair.Count)
            {
                if (!(plainHair[k].AllDrop.Count(e => e.Name == "HairBall") > 1 && MoveEntry(plainHair[k], b, "HairBall"))) k++;
            }
        }
    }

    /// <summary>Penguin goals from 5 to 22: small penguins move between levels that have their kind.</summary>
    private void StretchPenguins(List<Board> levels)
    {
        var ordered = levels.OrderBy(b => b.Progress).ToList();
        var top = levels.Where(b => b.AllDrop.Any(e => e.Name == "PenguinS_1x1")).MaxBy(b => b.OpenCells().Count)!;
        foreach (var name in new[] { "PenguinS_1x1", "PenguinS_1x2", "PenguinL_2x1", "PenguinS_2x2" })
        {
            if (!top.AllDrop.Any(e => e.Name == name)) continue;
            var (_, _, _, w, h) = Penguins.First(p => p.Name == name);
            foreach (var donor in levels.Where(b => b != top && b.AllDrop.Count(e => e.Name == name) > 1 && PenguinCount(b) > 6))
            {
                while (PenguinCount(top) < 22 && donor.AllDrop.Count(e => e.Name == name) > 1 && PenguinCount(donor) > 6)
                {
                    if (!PlacePenguin(top, name, w, h)) break;
                    var index = donor.AllDrop.FindLastIndex(e => e.Name == name);
                    var (c, r, _) = donor.AllDrop[index];
                    donor.AllDrop.RemoveAt(index);
                    for (var dc = 0; dc < w; dc++)
                    {
                        for (var dr = 0; dr < h; dr++) donor.Reserved.Remove((c + dc, r + dr));
                    }
                }
            }
        }

        var low = ordered[0];
        foreach (var (name, _, _, w, h) in Penguins.Reverse())
        {
            if (!low.AllDrop.Any(e => e.Name == name)) continue;
            while (PenguinCount(low) > 5 && low.AllDrop.Count(e => e.Name == name) > 1)
            {
                var receiver = levels.FirstOrDefault(b => b != low && b != top && b.AllDrop.Any(e => e.Name == name) && PenguinCount(b) < 20 && PlacePenguin(b, name, w, h));
                if (receiver is null) break;
                var index = low.AllDrop.FindLastIndex(e => e.Name == name);
                var (c, r, _) = low.AllDrop[index];
                low.AllDrop.RemoveAt(index);
                for (var dc = 0; dc < w; dc++)
                {
                    for (var dr = 0; dr < h; dr++) low.Reserved.Remove((c + dc, r + dr));
                }
            }
        }
    }

    private static int PenguinCount(Board b) => b.AllDrop.Count(e => e.Name.StartsWith("Penguin", StringComparison.Ordinal));

    private bool PlacePenguin(Board b, string name, int w, int h)
    {
        var spots = new List<(int C, int R)>();
        for (var c = 0; c + w <= b.Side; c++)
        {
            for (var r = 0; r + h <= b.Side; r++)
            {
                if (b.AllOpen(c, r, w, h)) spots.Add((c, r));
            }
        }

        if (spots.Count == 0) return false;
        var (sc, sr) = spots[_rng.Range(0, spots.Count)];
        for (var dc = 0; dc < w; dc++)
        {
            for (var dr = 0; dr < h; dr++) b.Reserved.Add((sc + dc, sr + dr));
        }

        b.AllDrop.Add((sc, sr, name));
        return true;
    }

    /// <summary>Drops <paramref name="entries"/> items of one name over <paramref name="levels"/> levels, one open cell each.</summary>
    private void DropNamed(List<Board> boards, string name, int entries, int levels, int min, int max, List<Board>? light = null)
    {
        if (boards.Count != levels) throw new InvalidOperationException($"{name}: {boards.Count} levels, not {levels}");
        var counts = Split(entries - (light?.Count ?? 0) * 1, levels - (light?.Count ?? 0), min, max);
        var k = 0;
        var missing = 0;
        foreach (var b in boards)
        {
            var want = light?.Contains(b) == true ? 1 : counts[k++];
            want += missing;
            missing = 0;
            var open = b.OpenCells();
            Board.Shuffle(_rng, open);
            var placed = 0;
            foreach (var cell in open)
            {
                if (placed >= want || b.AllDrop.Count >= 35) break;
                b.AllDrop.Add((cell.C, cell.R, name));
                b.Reserved.Add(cell);
                placed++;
            }

            if (placed == 0) throw new InvalidOperationException($"{name}: no room on level {b.Number}");
            missing = want - placed;
        }

        if (missing > 0) Console.Error.WriteLine($"warning: {missing} {name} entries not placed");
    }
}
