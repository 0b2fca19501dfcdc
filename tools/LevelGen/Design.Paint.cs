/*
 * Fills the designed boards with goal obstacles, rare codes, puzzle pictures, bananas, bombs,
 * fillers and leaves. Target and Pick turn a goal into an amount and a mix of codes, which the
 * painting methods hand to the board's own placing methods. Budget, VaryLeaves and PaintLeaves
 * subtract what the boards already hold, so they depend on the steps that ran before them. Every
 * random choice draws from the shared _rng, so adding, removing or moving a draw changes what is
 * laid afterwards.
 */
namespace Match3.Tools.LevelGen;

internal sealed partial class Design
{
    /// <summary>Goal names whose count is what the board places, with the range the map spans.</summary>
    private static readonly Dictionary<string, (int Min, int Max)> GoalRange = new()
    {
        ["Leaves"] = (8, 81),
        ["HardRock"] = (4, 59),
        ["LeavesSpread"] = (48, 81),
        ["Penguin"] = (5, 22),
        ["lilipad"] = (6, 50),
        ["BirdCage"] = (6, 36),
        ["Fire"] = (3, 30),
        ["Crate"] = (4, 32),
        ["Snake"] = (12, 48),
        ["Eye"] = (1, 12),
        ["red"] = (9, 99),
        ["Skull"] = (2, 17),
        ["pink"] = (20, 66),
        ["blue"] = (30, 99),
        ["GiftBox"] = (8, 38),
        ["HairBall"] = (9, 27),
        ["BlackGhost"] = (2, 9),
        ["green"] = (22, 40),
        ["yellow"] = (22, 40),
        ["SoftRock"] = (6, 6),
    };

    /// <summary>
    /// A count that grows along the map: the first level with the goal asks the least, the last the
    /// most, the others by their place among them with a little spread.
    /// </summary>
    private int Target(string name, Board b)
    {
        // Expects a board of Designed that has the goal, since its place among those boards
        // decides the amount.
        var (min, max) = GoalRange[name];
        var withGoal = Designed.Where(x => x.Goals.Contains(name)).OrderBy(x => x.Progress).ThenBy(x => x.Number).ToList();
        var rank = withGoal.IndexOf(b);
        // The two ends are exact and use no draw. A goal held by a single level gets the minimum,
        // because this test comes first.
        if (rank == 0) return min;
        if (rank == withGoal.Count - 1) return max;
        var t = rank / (double)Math.Max(1, withGoal.Count - 1);
        // The share of the span grows from 0.15 to 0.75 with the rank, and the draw moves it by up
        // to 0.15 either way. For Crate (4 to 32) at t = 0.5 that is 4 + 28 x 0.45 = 16.6, give or
        // take 4.2, so 12 to 21 crates.
        var v = min + (max - min) * (0.15 + 0.6 * t) + (_rng.NextDouble() - 0.5) * (max - min) * 0.3;
        return Math.Clamp((int)Math.Round(v), min, max);
    }

    /// <summary>
    /// Weights are relative and need not add up to 100.
    /// </summary>
    private int Pick(params (int Code, int Weight)[] table)
    {
        var total = table.Sum(x => x.Weight);
        var roll = _rng.Range(0, total);
        foreach (var (code, weight) in table)
        {
            // Each entry owns a stretch as long as its weight. With (30, 85) and (31, 15), a roll
            // of 84 gives 30, while 85 is reduced to 0 at the second entry and gives 31.
            if (roll < weight) return code;
            roll -= weight;
        }

        // The roll stays below the total, so the loop has returned by now as long as the weights
        // are positive; the method still needs a value here.
        return table[^1].Code;
    }

    private void PlaceSnakes()
    {
        foreach (var b in Designed.Where(b => b.Goals.Contains("Snake")))
        {
            // A snake covers 2 x 3 cells and the goal counts cells, so the range of 12 to 48 means
            // two to eight snakes; the division drops a remainder.
            var snakes = Target("Snake", b) / 6;
            var placed = 0;
            // Side by side first, so long snakes fit; then anywhere.
            for (var r = 0; r + 3 <= b.Side && placed < snakes; r += 3)
            {
                for (var c = 0; c + 2 <= b.Side && placed < snakes; c += 2)
                {
                    // With few snakes, most slots are passed over so that they do not crowd
                    // together at the bottom. From seven on every slot is tried, as a 9 x 9 board
                    // has only twelve of them.
                    if (snakes < 7 && _rng.Chance(0.6f)) continue;
                    if (!b.AllOpen(c, r, 2, 3)) continue;
                    for (var dc = 0; dc < 2; dc++)
                    {
                        for (var dr = 0; dr < 3; dr++) b[c + dc, r + dr] = 37;
                    }

                    // One cell of the six, the one with the lowest column and row, carries 36 and
                    // overwrites the 37 just laid there.
                    b[c, r] = 36;
                    placed++;
                }
            }

            // Places what the slots did not take, and stops at the first block that finds no room.
            for (; placed < snakes && b.PlaceBlock(_rng, 2, 3, 36, 37); placed++)
            {
            }
        }
    }

    private void PaintThemes()
    {
        foreach (var b in Designed)
        {
            foreach (var goal in b.Goals)
            {
                // Only goals met by laying loose cells are handled here. Snakes and leaves have
                // their own methods, and a goal without a case is passed over.
                switch (goal)
                {
                    case "HardRock":
                        // The maximum of 59 could fill a small board, so twelve open cells are
                        // held back; BirdCage below does the same. The codes picked must pass the
                        // goal's test in GoalCells, because Tidy counts by it.
                        b.PaintMirrored(_rng, Math.Min(Target(goal, b), b.OpenCells().Count - 12), () => Pick((44, 24), (45, 24), (46, 24), (47, 16), (48, 12)));
                        break;
                    case "Fire":
                        b.PaintMirrored(_rng, Target(goal, b), () => Pick((30, 85), (31, 15)));
                        break;
                    case "Crate":
                        b.PaintMirrored(_rng, Target(goal, b), () => Pick((20, 80), (21, 12), (22, 8)));
                        break;
                    case "Eye":
                        b.PaintMirrored(_rng, Target(goal, b), () => 114);
                        break;
                    case "Skull":
                        b.PaintMirrored(_rng, Target(goal, b), () => Pick((56, 80), (59, 20)));
                        break;
                    case "BlackGhost":
                        b.PaintMirrored(_rng, Target(goal, b), () => 68);
                        break;
                    case "BirdCage":
                        b.PaintMirrored(_rng, Math.Min(Target(goal, b), b.OpenCells().Count - 12), () => Pick((1910, 35), (1911, 30), (1912, 20), (1913, 15)));
                        break;
                    case "GiftBox":
                        b.PaintMirrored(_rng, Target(goal, b), () => Pick((2100, 25), (2101, 20), (2103, 10), (2110, 15), (2111, 10), (2113, 5), (2120, 10), (2121, 5)));
                        break;
                    case "lilipad":
                        b.PaintMirrored(_rng, Target(goal, b), () => Pick((115, 50), (116, 50)));
                        break;
                    case "SoftRock":
                        // The range of this goal is 6 to 6, so the amount needs no Target.
                        b.PaintMirrored(_rng, 6, () => Pick((40, 50), (41, 50)));
                        break;
                }
            }
        }

        // Level 1214 places two leaves more than it asks for; 1500 (and so its copy 1600) asks for 45.
    }

    // ---------------------------------------------------------------- structures and rare codes

    private void PlaceStructures()
    {
        // Bananas and bombs go first, while the boards still have the most open cells; the chained
        // banana at the end of this method also needs an 8 already laid.
        PlaceBananas();
        PlaceBombs();

        var pool = Designed.Where(b => !b.Puzzle && !IsCopied(b.Number) && b.Number > 12 && !Scripts.ContainsKey(b.Number)).ToList();
        Board.Shuffle(_rng, pool);
        var cursor = 0;

        // Walks the shuffled pool from the cursor, wrapping round, and returns up to count boards
        // that fit. The list is complete before the caller paints, so painting does not affect the
        // choice.
        List<Board> Take(int count, Func<Board, bool> fit)
        {
            var list = new List<Board>();
            for (var i = 0; i < pool.Count && list.Count < count; i++)
            {
                var b = pool[(cursor + i) % pool.Count];
                if (fit(b)) list.Add(b);
            }

            // The start moves on by 37 after each call, whatever was found, so successive codes
            // land on different levels. In a pool of 100 the starts are 0, 37, 74, 11.
            cursor = (cursor + 37) % pool.Count;
            return list;
        }

        // Holds the same ranges as the class's own Counted, which Tidy uses, so the two must
        // change together.
        static bool Counted(int code) => code is >= 1 and <= 9 || code == -1 || code is >= -8 and <= -3 || code is >= -19 and <= -13;

        void Sprinkle(int code, int levels, int perLevel, Func<Board, bool>? fit = null)
        {
            // Counted codes stay off full cover boards, because Tidy reports any that show one.
            foreach (var b in Take(levels, x => (fit?.Invoke(x) ?? true) && !(x.FullCover && Counted(code)) && x.OpenCells().Count > 12))
            {
                // The amount varies by one either way but is at least one: perLevel 2 gives 1 to
                // 3, perLevel 1 gives 1 or 2.
                b.PaintMirrored(_rng, Math.Max(1, perLevel + _rng.Range(-1, 2)), () => code);
            }
        }

        // The codes sprinkled with this filter are ones IsLeavesCode accepts, so they add to a
        // leaves count only on levels that ask for leaves.
        bool Leafy(Board b) => b.Goals.Contains("Leaves");
        bool NotLilipad(Board b) => !b.Goals.Contains("lilipad");

        // Teleporters, in pairs: odd entrance above, even exit below.
        foreach (var (a, z, levels) in new[] { (101, 102, 8), (103, 104, 5), (105, 106, 3), (107, 108, 2), (201, 202, 4), (203, 204, 3), (205, 206, 2), (207, 208, 2), (301, 302, 2) })
        {
            foreach (var b in Take(levels, x => x.OpenCells().Count > 30))
            {
                var top = b.OpenCells().Where(x => x.R >= b.Side / 2).ToList();
                var bottom = b.OpenCells().Where(x => x.R < b.Side / 2).ToList();
                // Checked before either cell is written, so a board gets both codes of a pair or
                // neither.
                if (top.Count == 0 || bottom.Count == 0) continue;
                var e = bottom[_rng.Range(0, bottom.Count)];
                var x2 = top[_rng.Range(0, top.Count)];
                // The first code of the pair goes to a row below Side / 2, the second to a row
                // from Side / 2 up. On a side of 9 these are rows 0 to 3 and 4 to 8.
                b[e.C, e.R] = a;
                b[x2.C, x2.R] = z;
            }
        }

        // Torches and their switches.
        foreach (var (torch, sw, levels) in new[] { (80, 81, 4), (82, 83, 3), (84, 81, 1) })
        {
            foreach (var b in Take(levels, _ => true))
            {
                b.PaintMirrored(_rng, 2, () => torch);
                b.PaintMirrored(_rng, 1, () => sw);
            }
        }

        foreach (var b in Take(7, x => x.Side == 9)) b.PlaceBlock(_rng, 2, 2, 52, 53);
        foreach (var b in Take(6, x => x.Side == 9)) b.PlaceBlock(_rng, 2, 2, 54, 55);

        Sprinkle(25, 10, 4);
        foreach (var code in new[] { -23, -24, -25, -26, -27 }) Sprinkle(code, 3, 3);
        Sprinkle(-19, 6, 3);
        foreach (var code in new[] { -3, -4, -5, -6, -7 }) Sprinkle(code, 3, 2);
        foreach (var code in new[] { 2000, 2001, 2002, 2010, 2011, 2012, 2021, 2022 }) Sprinkle(code, 3, 3, Leafy);
        foreach (var code in new[] { 2030, 2031 }) Sprinkle(code, 3, 3);
        foreach (var code in new[] { 2041, 2042 }) Sprinkle(code, 4, 3);
        foreach (var code in new[] { 2044, 2045, 2047, 2048, 2050, 2051, 2052 }) Sprinkle(code, 3, 3, Leafy);
        Sprinkle(2043, 1, 2);
        Sprinkle(2049, 3, 2, x => Leafy(x) && IsSecond(x.Number));
        foreach (var code in new[] { 2, 3, 4 }) Sprinkle(code, 8, 2);
        foreach (var code in new[] { 10000, 10001, 10002, 10003 }) Sprinkle(code, 6, 2);
        foreach (var code in new[] { 12, 13, 14 }) Sprinkle(code, 4, 2);
        Sprinkle(11, 20, 4);
        Sprinkle(15, 12, 4);
        Sprinkle(72, 6, 2);
        Sprinkle(73, 5, 2);
        // SoftRock levels are left out because their goal is fixed at six cells, laid by
        // PaintThemes from codes 40 and 41.
        Sprinkle(40, 20, 4, x => !x.Goals.Contains("SoftRock"));
        Sprinkle(43, 10, 3, x => !x.Goals.Contains("SoftRock"));
        // This code counts for the Skull goal as well, so it adds to what PaintThemes laid; Tidy
        // later trims the sum to the range.
        Sprinkle(57, 1, 2, x => x.Goals.Contains("Skull"));
        foreach (var code in new[] { 1001, 1002, 1003, 1004, 1005, 1006 }) Sprinkle(code, 4, 3, Leafy);
        foreach (var code in new[] { 1007, 1008, 1009, 1010, 1011, 1012 }) Sprinkle(code, 3, 3, x => Leafy(x) && NotLilipad(x));
        foreach (var code in new[] { 1101, 1102, 1201, 1301, 1302, 1401, 1402, 1501, 1502, 1601, 1602 }) Sprinkle(code, 4, 3, Leafy);
        foreach (var code in new[] { 1701, 1702, 1703, 1801, 1802, 1803 }) Sprinkle(code, 2, 2, x => Leafy(x) && x.Goals.Contains("Skull"));
        foreach (var code in new[] { 1901, 1902 }) Sprinkle(code, 4, 3, Leafy);
        Sprinkle(1903, 2, 3, x => Leafy(x) && IsSecond(x.Number));
        Sprinkle(2123, 1, 1, x => x.Goals.Contains("GiftBox"));
        // One banana in chains.
        var chained = Designed.First(x => x.Banana && x.Has(8) && x.Number > 100);
        var cell = FindCode(chained, 8);
        // An 8 already on the board is turned into a 9, so no cell is added and the number of
        // bananas stays the same.
        chained[cell.C, cell.R] = 9;
    }

    /// <summary>
    /// Levels with a second, third and fourth set of puzzle codes. Each list is the start of the
    /// one before, so a level in _type4 is in all three. PlacePuzzles appends to them and is meant
    /// to run once.
    /// </summary>
    private readonly List<Board> _type2 = [];
    private readonly List<Board> _type3 = [];
    private readonly List<Board> _type4 = [];

    private void PlacePuzzles()
    {
        var puzzles = Designed.Where(b => b.Puzzle && b.Number != 536).ToList();
        var second = puzzles.Where(b => !IsCopied(b.Number) && b.Side == 9).ToList();
        Board.Shuffle(_rng, second);
        _type2.AddRange(second.Take(14));
        _type3.AddRange(_type2.Take(6));
        _type4.AddRange(_type3.Take(4));
        foreach (var b in puzzles)
        {
            // The block is laid with one code throughout, only to find and claim the space; the
            // real tile numbers follow.
            if (!b.PlaceBlock(_rng, 3, 3, 90, 90)) throw new InvalidOperationException($"no room for the puzzle of level {b.Number}");
            // Number the tiles of the picture.
            var corner = FindCode(b, 90);
            for (var dc = 0; dc < 3; dc++)
            {
                // FindCode returned the lower left cell, so dr = 2 is the top row. It gets 90 to
                // 92 and the bottom row 96 to 98; MovePuzzleOnto relies on 96 being the lower
                // left.
                for (var dr = 0; dr < 3; dr++) b[corner.C + dc, corner.R + dr] = 90 + dc + 3 * (2 - dr);
            }
        }

        // Runs after every level has its 3 x 3 picture, so the smaller pieces cannot take the room
        // that picture needs.
        PlaceSecondPuzzles(_type2, _type3, _type4);
    }

    private static (int C, int R) FindCode(Board b, int code)
    {
        // Scans from the bottom row up and from left to right, so for a block of equal codes the
        // first hit is its lower left corner. Callers must allow for (-1, -1) when the code may be
        // missing.
        for (var r = 0; r < b.Side; r++)
        {
            for (var c = 0; c < b.Side; c++)
            {
                if (b[c, r] == code) return (c, r);
            }
        }

        return (-1, -1);
    }

    private void PlaceSecondPuzzles(List<Board> type2, List<Board> type3, List<Board> type4)
    {
        var k = 0;
        foreach (var b in type2)
        {
            b.PlaceBlock(_rng, 2, 2, 190, 190);
            var corner = FindCode(b, 190);
            // Without room for the 2 x 2 block no 190 is found, and the numbering is skipped.
            if (corner.C >= 0)
            {
                b[corner.C + 1, corner.R] = 191;
                b[corner.C, corner.R + 1] = 192;
                b[corner.C + 1, corner.R + 1] = 193;
            }

            // Over the first nine levels, the first gets 196, the second 197 and the other seven
            // 194.
            var extra = k == 0 ? 196 : k == 1 ? 197 : 194;
            if (k < 9) b.PaintMirrored(_rng, 1, () => extra);
            k++;
        }

        k = 0;
        foreach (var b in type3)
        {
            b.PaintMirrored(_rng, 1, () => 291);
            b.PaintMirrored(_rng, 1, () => 292);
            // The test reads k before raising it, so only the first level gets 294.
            if (k++ == 0) b.PaintMirrored(_rng, 1, () => 294);
        }

        k = 0;
        foreach (var b in type4)
        {
            b.PaintMirrored(_rng, 1, () => 391);
            if (k == 0) b.PaintMirrored(_rng, 1, () => 392);
            if (k == 1) b.PaintMirrored(_rng, 1, () => 394);
            k++;
        }
    }

    /// <summary>
    /// The number of bananas of each level by its number, which can be higher than the number laid
    /// on its board.
    /// </summary>
    private readonly Dictionary<int, int> _bananaCount = [];

    private void PlaceBananas()
    {
        var values = new List<int>();
        // Each pair is a value and how many levels get it. They add up to 286 values, and there
        // must be at least one for each banana level, since the loop below reads them by index.
        foreach (var (v, n) in new[] { (4, 102), (3, 94), (2, 48), (5, 25), (1, 7), (6, 6), (7, 2), (8, 2) }) values.AddRange(Enumerable.Repeat(v, n));
        var bananas = Designed.Where(b => b.Banana).ToList();
        Board.Shuffle(_rng, values);
        for (var i = 0; i < bananas.Count; i++)
        {
            var b = bananas[i];
            _bananaCount[b.Number] = values[i];
            // At least one banana starts on the board and at most all of them: a value of 4 gives
            // 1 to 4. They are kept to the top three rows.
            var onBoard = _rng.Range(1, values[i] + 1);
            b.PaintMirrored(_rng, onBoard, () => 8, (_, r) => r >= b.Side - 3);
        }
    }

    /// <summary>
    /// Numbers of the levels that did get a bomb, at most 44.
    /// </summary>
    private readonly HashSet<int> _bombLevels = [];

    private void PlaceBombs()
    {
        var candidates = Designed.Where(b => !b.FullCover && !b.Puzzle && !b.Banana && b.Number > 40 && !IsCopied(b.Number) && b.Number is not (278 or 555 or 992 or 1330) && b.Goals.Count > 0).ToList();
        Board.Shuffle(_rng, candidates);
        var k = 0;
        foreach (var b in candidates)
        {
            if (_bombLevels.Count == 44) break;
            // Every third success uses code 6. A board without room does not advance k, so 44
            // levels split into 30 with code 5 and 14 with code 6.
            var code = k % 3 == 2 ? 6 : 5;
            if (b.PaintMirrored(_rng, _rng.Range(1, 4), () => code) == 0) continue;
            k++;
            _bombLevels.Add(b.Number);
        }
    }

    // ---------------------------------------------------------------- fillers

    private void PaintFillers()
    {
        // Leaves levels keep their room for leaves.
        var eligible = Designed.Where(b => !Scripts.ContainsKey(b.Number) && b.Number > 10 && b.Number is not (1214 or 1500) && !b.Goals.Contains("Leaves")).ToList();
        // Arguments are the code, its total of cells and its number of levels. The large totals
        // come first, while there is room. Levels whose goal counts the code are filtered out, so
        // fillers do not raise that goal.
        Budget(-1, 1980, 188, eligible.Where(b => !b.FullCover));
        Budget(41, 3382, 304, eligible.Where(b => !b.Goals.Contains("SoftRock")));
        Budget(42, 1530, 216, eligible.Where(b => !b.Goals.Contains("SoftRock")));
        Budget(20, 2356, 186, eligible.Where(b => !b.Goals.Contains("Crate")));
        Budget(10, 1961, 235, eligible);
        Budget(115, 1888, 152, eligible.Where(b => !b.Goals.Contains("lilipad") && !b.Goals.Contains("Leaves")));
        Budget(116, 1867, 148, eligible.Where(b => !b.Goals.Contains("lilipad") && !b.Goals.Contains("Leaves")));

        // The rest of the code set, in amounts that keep each below the commonest codes.
        var plain = eligible.Where(b => !b.FullCover).ToList();
        var leafy = eligible.Where(b => b.Goals.Contains("Leaves")).ToList();
        var notLilipad = leafy.Where(b => !b.Goals.Contains("lilipad")).ToList();
        foreach (var (code, cells, levels) in new[] { (11, 1200, 60), (15, 900, 40), (40, 1200, 60), (43, 800, 40), (21, 600, 40), (22, 500, 30), (12, 300, 20), (13, 300, 20), (14, 200, 15), (25, 400, 25), (2041, 200, 12), (2042, 200, 12), (72, 150, 10), (73, 150, 10), (2030, 150, 8), (2031, 150, 8) })
        {
            // One filter serves the whole list, which mixes crate codes (21, 22) with rock codes
            // (40, 43), so levels with either goal are left out for all of them.
            Budget(code, cells, levels, eligible.Where(b => !b.Goals.Contains("SoftRock") && !b.Goals.Contains("Crate")));
        }

        foreach (var (code, cells, levels) in new[] { (2, 250, 30), (3, 250, 30), (4, 150, 25), (-3, 600, 30), (-4, 600, 30), (-5, 600, 30), (-6, 600, 30), (-7, 600, 30), (-19, 300, 15), (-23, 150, 8), (-24, 150, 8), (-25, 150, 8), (-26, 150, 8), (-27, 150, 8), (10000, 150, 15), (10001, 150, 15), (10002, 150, 15), (10003, 150, 15) })
        {
            // Several of these are Counted codes, which must not appear on full cover boards, so
            // the list goes to plain.
            Budget(code, cells, levels, plain);
        }

    }

    /// <summary>Leaves of other kinds: they take the place of brown leaves already laid, so the leaves counts stay.</summary>
    private static readonly (int Code, int Cells, int Levels)[] LeavesKinds =
    [
        (1001, 400, 25), (1002, 400, 25), (1003, 400, 25), (1004, 400, 25), (1005, 400, 25), (1006, 400, 25), (2000, 300, 15), (2001, 300, 15),
        (2002, 300, 15), (2010, 200, 10), (2011, 200, 10), (2012, 200, 10), (1901, 300, 15), (1902, 300, 15), (1101, 300, 15), (1102, 300, 15),
        (1201, 300, 15), (1301, 300, 15), (1302, 300, 15), (1007, 150, 8), (1008, 150, 8), (1009, 150, 8), (1010, 150, 8), (1011, 150, 8), (1012, 150, 8),
    ];

    private void VaryLeaves()
    {
        foreach (var (code, cells, levels) in LeavesKinds)
        {
            var already = Designed.Sum(b => b.Count(x => x == code));
            // Rebuilt for each kind, since earlier kinds have used up brown leaves. Codes 1007 to
            // 1012 stay off lily pad levels, as in PlaceStructures.
            var pool = Designed.Where(b => b.Count(x => x == 18) > 12 && (code is < 1007 or > 1012 || !b.Goals.Contains("lilipad")) && b.Number is not (1214 or 1500)).ToList();
            Board.Shuffle(_rng, pool);
            var chosen = pool.Take(levels).ToList();
            var parts = Split(Math.Max(chosen.Count, cells - already), chosen.Count, 1, 40);
            for (var i = 0; i < chosen.Count; i++)
            {
                var b = chosen[i];
                var brown = AllCells(b).Where(x => b[x.C, x.R] == 18 && !b.Reserved.Contains(x)).ToList();
                Board.Shuffle(_rng, brown);
                // Leaves at least six of the brown cells that are not reserved: with 20 brown and
                // a share of 18, 14 change. With six or fewer the count is zero or negative and
                // Take yields nothing.
                foreach (var (c, r) in brown.Take(Math.Min(parts[i], brown.Count - 6))) b[c, r] = code;
            }
        }
    }

    /// <summary>Brings a code to its cell total over about its number of levels, counting what is already placed.</summary>
    private void Budget(int code, int cells, int levels, IEnumerable<Board> candidates)
    {
        var have = Designed.Where(b => b.Has(code)).ToList();
        var placed = Designed.Sum(b => b.Count(x => x == code));
        // At least one new level is chosen even when enough already have the code, so that missing
        // cells have somewhere to go.
        var newLevels = Math.Max(1, levels - have.Count);
        var pool = candidates.Where(b => !b.Has(code) && b.OpenCells().Count > 20).ToList();
        Board.Shuffle(_rng, pool);
        var chosen = pool.Take(newLevels).ToList();
        var left = cells - placed;
        // Comes after the shuffle, so the call uses its draws even when nothing is left to lay.
        if (left <= 0 || chosen.Count == 0) return;
        var parts = Split(left, chosen.Count, 1, 40);
        var carry = 0;
        for (var i = 0; i < chosen.Count; i++)
        {
            var b = chosen[i];
            var want = parts[i] + carry;
            // Twelve open cells are held back so that the level stays playable, but one cell may
            // be painted in any case.
            var cap = Math.Max(1, b.OpenCells().Count - 12);
            var got = b.PaintMirrored(_rng, Math.Min(want, cap), () => code);
            // What a board could not take passes to the next. With a want of 30 and 35 open cells
            // the cap is 23, so at least 7 move on; what remains after the last board is dropped.
            carry = want - got;
        }
    }

    // ---------------------------------------------------------------- leaves

    private void PaintLeaves()
    {
        var bag = new List<int>();
        // VaryLeaves later turns brown leaves into other kinds, so brown starts higher by their
        // total of 6,900 cells.
        var varied = LeavesKinds.Sum(x => x.Cells);
        // Leaves come in runs of one kind, so a level shows two or three kinds rather than all four.
        var chunks = new List<List<int>>();
        foreach (var (code, n, run) in new[] { (18, 12_592 + varied, 40), (1000, 5816, 19), (17, 4248, 15), (1202, 2108, 9) })
        {
            for (var rest = n; rest > 0; rest -= run) chunks.Add([.. Enumerable.Repeat(code, Math.Min(run, rest))]);
        }

        Board.Shuffle(_rng, chunks);
        // Brown leaves close the bag: what the boards have no room for is brown leaves, the commonest kind.
        var tail = chunks.Where(x => x[0] == 18).Take(12).ToList();
        // Except compares lists by reference, so only the twelve runs of the tail are taken out
        // and other runs with equal contents stay.
        bag.AddRange(chunks.Except(tail).SelectMany(x => x));
        bag.AddRange(tail.SelectMany(x => x));
        var placedAlready = Designed.Sum(b => b.Count(x => x is 18 or 1000 or 17 or 1202));
        var next = 0;
        int Draw() => next < bag.Count ? bag[next++] : 18;

        // Full cover boards draw first because each of their open cells must get a leaf; the other
        // boards share what remains.
        foreach (var b in Designed.Where(b => b.FullCover))
        {
            foreach (var (c, r) in b.OpenCells()) b[c, r] = Draw();
        }

        var partial = Designed.Where(b => b.Goals.Contains("Leaves") && !b.FullCover).ToList();
        var left = bag.Count - placedAlready - next;
        // The total is raised to four per board if needed, to match the lower bound of 4 given to
        // Split.
        var shares = Split(Math.Max(left, partial.Count * 4), partial.Count, 4, 60);
        for (var i = 0; i < partial.Count; i++)
        {
            var b = partial[i];
            var drops = b.AllDrop.Count(e => e.Name is "Leaves" or "BrownLeaves" or "PileLeaves");
            var already = LeavesCells(b);
            var want = shares[i];
            if (b.Number == 1214) want = 54 - drops - already;
            else if (b.Number == 1500) want = 45 - drops - already;
            else want = Math.Max(want, 8 - drops - already);
            // Five open cells are held back, but only one where the level needs the space to reach
            // its minimum or its fixed count.
            var cap = Math.Max(0, b.OpenCells().Count - (want + drops + already <= 8 || b.Number is 1214 or 1500 ? 1 : 5));
            b.PaintMirrored(_rng, Math.Clamp(want, 0, cap), Draw, drawEach: true);
            var target = b.Number == 1214 ? 54 : b.Number == 1500 ? 45 : 8;
            foreach (var (c, r) in AllCells(b).Where(x => !b.Reserved.Contains(x)).ToList())
            {
                if (LeavesCells(b) + drops >= target) break;
                // Tops up a board that fell short by turning pieces and some obstacles into
                // leaves. Each mapped code passes IsLeavesCode, so every such change raises the
                // count by one; other codes stay.
                b[c, r] = b[c, r] switch { 10 => 1001, 11 => 1004, 40 => 1201, 41 or 42 => 1202, 1 => Draw(), var x => x };
            }
        }

        // Has to follow the laying of the bag, as it works on the brown leaves found on the
        // boards.
        VaryLeaves();
    }

    /// <summary>
    /// Decides what counts as a leaf on the board. A code that PaintLeaves or VaryLeaves lays must
    /// be listed here, or the counts and minimums above would go wrong.
    /// </summary>
    internal static bool IsLeavesCode(int code) =>
        code is 17 or 18 or >= 1000 and <= 1012 or 1101 or 1102 or 1201 or 1202 or 1301 or 1302 or 1401 or 1402 or 1501 or 1502
            or 1601 or 1602 or >= 1701 and <= 1703 or >= 1801 and <= 1803 or >= 1901 and <= 1903 or >= 2000 and <= 2002
            or >= 2010 and <= 2012 or 2021 or 2022 or 2044 or 2045 or >= 2047 and <= 2052;

    /// <summary>
    /// Counts board cells only; PaintLeaves adds the drops itself.
    /// </summary>
    private static int LeavesCells(Board b) => b.Count(IsLeavesCode);
}
