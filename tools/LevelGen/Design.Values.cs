/*
 * Turns the designed boards into level definitions: lists of special cells, numeric settings, move
 * limits, star scores and goal counts. PlaceLists writes its lists to the boards, and AssignValues
 * then starts the definitions afresh, deals moves and scores, and copies grids and lists across,
 * so lists must be placed first. CountGoals reads the dealt moves, and MakeCopies clones finished
 * definitions, so it belongs after the passes that change its sources. Random choices draw from
 * the shared _rng, so adding, dropping or reordering a draw changes later picks too. Several fixed
 * totals must match the number of levels; the deals of moves and scores throw when they do not.
 */
using System.Collections.Immutable;
using System.Globalization;
using Match3.Game.Levels;

namespace Match3.Tools.LevelGen;

internal sealed partial class Design
{
    // ---------------------------------------------------------------- lists

    private void PlaceLists()
    {
        var pool = Designed.Where(b => !IsCopied(b.Number) && !Scripts.ContainsKey(b.Number) && b.Number > 10).ToList();

        // Drop locations: under holes of the top rows, 240 levels besides 1488.
        var dropPool = pool.Where(b => DropCandidates(b).Count > 0).ToList();
        // RangeSizes puts its maximum in the last slot, so the board with the most candidates is
        // moved to index 238, the last of the 239 used, where it meets the size 14. The pool needs
        // at least 239 boards.
        Board.Shuffle(_rng, dropPool);
        var widest = dropPool.MaxBy(b => DropCandidates(b).Count)!;
        dropPool.Remove(widest);
        dropPool.Insert(238, widest);
        var dropSizes = RangeSizes(239, 1, 14, 3);
        for (var i = 0; i < 239; i++)
        {
            var b = dropPool[i];
            // Take stops at the candidates there are, so a board with 3 candidates and a size of 6
            // gets 3.
            b.DropLocations.AddRange(DropCandidates(b).Take(dropSizes[i]));
        }

        // Ropes run along rows and columns of playable cells.
        var ropePool = pool.Where(b => !b.DropLocations.Any()).ToList();
        // Boards with drop locations are already out of this pool. The first 66 take horizontal
        // ropes and the vertical ones come from the rest, so this step never gives one board both
        // kinds.
        Board.Shuffle(_rng, ropePool);
        var hSizes = RangeSizes(66, 1, 18, 5);
        for (var i = 0; i < 66; i++) Ropes(ropePool[i], ropePool[i].HorizontalRopes, hSizes[i], horizontal: true);
        var vSizes = RangeSizes(171, 1, 44, 8);
        var vPool = ropePool.Skip(66).Where(b => b.Side == 9).ToList();
        for (var i = 0; i < 171; i++) Ropes(vPool[i], vPool[i].VerticalRopes, vSizes[i], horizontal: false);

        // Banana exits: the lowest playable cell of columns, in 101 banana levels besides 36.
        var bananas = Designed.Where(b => b.Banana).ToList();
        Board.Shuffle(_rng, bananas);
        var fruitSizes = RangeSizes(101, 1, 9, 2);
        // Scans each column upwards from row 0 for its first cell that is not a hole. A column of
        // nothing but holes yields -1 and is filtered out, so a board has at most one exit per
        // column.
        static List<(int C, int R)> Exits(Board b) =>
            [.. Enumerable.Range(0, b.Side).Select(c => (C: c, R: Enumerable.Range(0, b.Side).FirstOrDefault(r => b[c, r] is not (0 or -2), -1))).Where(x => x.R >= 0)];

        // The longest exit lists go to levels with that many exits, so the longest length is reached.
        for (var i = 0; i < 101; i++)
        {
            if (Exits(bananas[i]).Count >= fruitSizes[i]) continue;
            // Looks for a board with enough exits for slot i. A partner inside the first 101 must
            // also be able to live with board i's exits in return, so a swap never breaks a slot
            // that was already satisfied; a partner from beyond them has no size to keep. With no
            // partner, the board stays and gets a shorter list.
            var j = Enumerable.Range(0, bananas.Count).FirstOrDefault(k => k != i && Exits(bananas[k]).Count >= fruitSizes[i]
                && (k >= 101 || Exits(bananas[i]).Count >= fruitSizes[k]), -1);
            if (j >= 0) (bananas[i], bananas[j]) = (bananas[j], bananas[i]);
        }

        for (var i = 0; i < 101; i++)
        {
            var b = bananas[i];
            var exits = Exits(b);
            if (b.Side == 9 && fruitSizes[i] == 9 && exits.Count < 9) fruitSizes[i] = exits.Count;
            // Ordering by a random key picks a random subset; the second sort puts the chosen
            // exits back in column order.
            var chosen = exits.OrderBy(_ => _rng.NextDouble()).Take(fruitSizes[i]).OrderBy(x => x.C).ToList();
            b.FruitDrop.AddRange(chosen);
        }

        // Spreading leaves start on plain cells of the spreading-leaves levels.
        var spread = Designed.Where(b => b.Goals.Contains("LeavesSpread")).OrderBy(b => b.Count(x => x == 1)).ThenBy(b => b.Number).ToList();
        var spreadSizes = RangeSizes(spread.Count, 1, 32, 2);
        for (var i = 0; i < spread.Count; i++)
        {
            var b = spread[i];
            var cells = AllCells(b).Where(x => b[x.C, x.R] == 1).OrderBy(_ => _rng.NextDouble()).ToList();
            // A board without plain cells falls back to its playable cells, taken in board order
            // rather than at random.
            if (cells.Count == 0) cells = [.. AllCells(b).Where(x => b[x.C, x.R] is not (0 or -2))];
            cells = [.. cells.Take(spreadSizes[i])];
            b.LeavesSpreadDrop.AddRange(cells);
        }
    }

    /// <summary>List sizes from min to max, mostly small, with both ends present.</summary>
    private int[] RangeSizes(int count, int min, int max, int typical)
    {
        var sizes = new int[count];
        for (var i = 0; i < count; i++)
        {
            // The draw is skewed a little upwards: a typical size of 5 gives values from 5 - 3 = 2
            // to 5 + 5 = 10 before clamping. A maximum of 18 is then reached only through the last
            // slot set below.
            var v = typical + (int)Math.Round((_rng.NextDouble() - 0.4) * typical * 1.6);
            sizes[i] = Math.Clamp(v, min, max);
        }

        // Callers rely on these positions, pairing the first and last slot with particular levels.
        // The count must be at least 1; with exactly 1 the maximum wins, as it is written second.
        sizes[0] = min;
        sizes[count - 1] = max;
        return sizes;
    }

    /// <summary>
    /// Lists the playable cells directly under a hole, column by column and from the top down. Rows
    /// count upwards, so r + 1 is the cell above; the top row is skipped because it has none. A
    /// column broken by several holes can give several cells.
    /// </summary>
    private static List<(int C, int R)> DropCandidates(Board b)
    {
        var list = new List<(int, int)>();
        for (var c = 0; c < b.Side; c++)
        {
            for (var r = b.Side - 2; r >= 0; r--)
            {
                if (b[c, r + 1] is 0 or -2 && b[c, r] is not (0 or -2)) list.Add((c, r));
            }
        }

        return list;
    }

    /// <summary>
    /// Fills whole lines in random order, skipping holes, until the list holds the wanted count. On
    /// a board of side 9 without holes, a count of 12 gives one full line and the first three cells
    /// of another. If the playable cells run out, the list stays shorter.
    /// </summary>
    private void Ropes(Board b, List<(int C, int R)> list, int count, bool horizontal)
    {
        var lines = Enumerable.Range(0, b.Side).OrderBy(_ => _rng.NextDouble()).ToList();
        foreach (var line in lines)
        {
            for (var i = 0; i < b.Side && list.Count < count; i++)
            {
                var (c, r) = horizontal ? (i, line) : (line, i);
                if (b[c, r] is 0 or -2) continue;
                list.Add((c, r));
            }

            if (list.Count >= count) break;
        }
    }

    // ---------------------------------------------------------------- values

    private readonly Dictionary<int, int> _moves = [];

    private void AssignValues()
    {
        // Must come first: it replaces any earlier definition of these levels, and Set throws for
        // a number that has none. Five jewel types is the default that the next step lowers for
        // some levels.
        foreach (var b in Designed) _defs[b.Number] = new LevelDefinition { Number = b.Number, Grid = [], JewelTypes = 5 };
        Set(ShowHintLevels.Where(_boards.ContainsKey), d => d with { ShowHint = true });

        var four = new List<int> { 2, 3, 4, 9, 11, 12, 13, 14, 15, 18, 21, 22, 10037 };
        // Covers levels 23 to 1110, so neither 1111, added next, nor the fixed list above can be
        // drawn twice. With 66 drawn, 13 + 66 + 1 = 80 levels get four types.
        var moreFour = Enumerable.Range(23, 1088).Where(n => _boards.ContainsKey(n) && !_boards[n].FullCover).OrderBy(_ => _rng.NextDouble()).Take(66).ToList();
        moreFour.Add(1111);
        Set(four.Concat(moreFour.Distinct().Take(67)), d => d with { JewelTypes = 4 });

        // This query and the next are deferred: their random draws happen when Set walks them.
        // Walking either a second time would draw again and give different levels.
        var leafy = Designed.Where(b => b.Number is > 30 and <= 1540 && !IsCopied(b.Number) && b.Goals.Contains("Leaves")).Select(b => b.Number).OrderBy(_ => _rng.NextDouble()).Take(60);
        var plain = Designed.Where(b => b.Number is > 30 and <= 1540 && !IsCopied(b.Number) && !b.Goals.Contains("Leaves")).Select(b => b.Number).OrderBy(_ => _rng.NextDouble()).Take(36);
        Set(leafy.Concat(plain).Append(10093).Append(10156), d => d with { PreSpawnLevel = false });

        // Countdown bombs: every level with bombs on its board, the three that drop them, and 1330.
        var phases = new List<int>();
        phases.AddRange(Enumerable.Repeat(25, 15));
        phases.Add(10);
        phases.Add(35);
        while (phases.Count < 48) phases.Add(new[] { 12, 15, 18, 20, 22, 28, 30, 32 }[_rng.Range(0, 8)]);
        Board.Shuffle(_rng, phases);
        // Phases are handed out by index, so this list may hold at most the 48 values prepared
        // above.
        var bombLevels = _bombLevels.OrderBy(n => n).Concat([278, 555, 992, 1330]).ToList();
        for (var i = 0; i < bombLevels.Count; i++) Set([bombLevels[i]], d => d with { BombPhase = phases[i] });
        Set([278, 555], d => d with { BombDropInterval = 20 });
        Set([992], d => d with { BombDropInterval = 60 });

        // Puzzles.
        var puzzleValues = new List<int>();
        puzzleValues.AddRange(Enumerable.Repeat(10, 16));
        foreach (var (v, n) in new[] { (0, 3), (1, 3), (3, 3), (4, 3), (5, 3), (6, 2), (9, 2), (11, 2), (12, 2), (13, 2) }) puzzleValues.AddRange(Enumerable.Repeat(v, n));
        // 1460 and 1486 count twice: their copies name the same puzzles.
        Set([1460, 1486], d => d with { PuzzleType = 10 });
        // Drops four of the tens, two for each of the levels just set. This must precede the
        // shuffle, while the sixteen tens still stand at the front. Of 41 values 37 remain, which
        // is the most puzzle levels the loop below can serve.
        puzzleValues.RemoveRange(0, 4);
        var puzzles = _puzzles.Where(n => n is not (1460 or 1486)).OrderBy(n => n).ToList();
        Board.Shuffle(_rng, puzzleValues);
        for (var i = 0; i < puzzles.Count; i++) Set([puzzles[i]], d => d with { PuzzleType = puzzleValues[i] });
        var t2 = new[] { 5, 10, 11 };
        for (var i = 0; i < _type2.Count; i++) Set([_type2[i].Number], d => d with { PuzzleType2 = t2[i % 3] });
        Set(_type3.Select(b => b.Number), d => d with { PuzzleType3 = 10 });
        Set(_type4.Select(b => b.Number), d => d with { PuzzleType4 = 10 });
        Set([1304, 1332, 1359, 1370], d => d with { PuzzleLock = 1 });
        Set([1347], d => d with { PuzzleLock = 2 });
        Set(PuzzleHideLevels, d => d with { PuzzleHide = true });

        // Bananas.
        foreach (var (n, count) in _bananaCount) Set([n], d => d with { BananaCount = count });
        var haveMax = _bananaCount.Where(x => x.Value >= 2).Select(x => x.Key).OrderBy(_ => _rng.NextDouble()).ToList();
        // The limits are given from the top down, and each chosen level leaves the list before the
        // next choice, so none is overwritten. No limit exceeds the level's own banana count.
        // First throws if no level has four or more.
        var four4 = haveMax.First(n => _bananaCount[n] >= 4);
        haveMax.Remove(four4);
        Set([four4], d => d with { BananaHaveMax = 4 });
        var three = haveMax.Where(n => _bananaCount[n] >= 3).Take(6).ToList();
        Set(three, d => d with { BananaHaveMax = 3 });
        Set(haveMax.Except(three).Take(102), d => d with { BananaHaveMax = 2 });

        Set([1432], d => d with { TimeBonusInterval = 100, TimeBonusMax = 5 });
        Set([35, 43, 175], d => d with { RealColums = 8 });
        Set([191, 203, 204], d => d with { RealColums = 9 });

        // Made into a list so that both picks below use one shuffle. They cannot overlap, since
        // they take different board sides.
        var shiftable = Designed.Where(b => !IsCopied(b.Number)).OrderBy(_ => _rng.NextDouble()).ToList();
        Set(shiftable.Where(b => b.Side == 9).Take(224).Select(b => b.Number), d => d with { FixColums = -0.5f });
        Set(shiftable.Where(b => b.Side == 8).Take(19).Select(b => b.Number), d => d with { FixColums = -0.5f });

        var lilipadDrops = new List<int>(LilipadDropGoalLevels) { 10078 };
        lilipadDrops.AddRange(Designed.Where(b => !b.Goals.Contains("lilipad") && !IsSecond(b.Number) && !IsCopied(b.Number) && b.Number > 100 && !b.Banana && !b.Puzzle).Select(b => b.Number).OrderBy(_ => _rng.NextDouble()).Take(6));
        // The loop reads thirteen entries, so the goal levels, 10078 and the six drawn ones must
        // come to at least that many. The first listed level gets the interval 6 and the
        // thirteenth 30.
        var intervals = RangeSizes(13, 6, 30, 14);
        for (var i = 0; i < 13; i++) Set([lilipadDrops[i]], d => d with { LilipadDropInterval = intervals[i] });
        Set([10022, 10038, 10041, 10078], d => d with { LilipadDropLevel = 0 });

        // Draws from 130 to 899 and adds 129 and 900, so both ends of the range are graded
        // whatever the draw.
        var grade = Enumerable.Range(130, 770).Where(n => _boards.ContainsKey(n)).OrderBy(_ => _rng.NextDouble()).Take(77).Concat([129, 900]);
        Set(grade, d => d with { DifficultyLevelGrade = 1 });

        var gifts = Designed.Where(b => !IsSecond(b.Number) && !IsCopied(b.Number) && b.Number > 200 && !b.Goals.Contains("GiftBox") && !b.Banana).Select(b => b.Number).OrderBy(_ => _rng.NextDouble()).Take(11).ToList();
        var giftSecond = new List<int> { 10117, 10118 };
        giftSecond.AddRange(Designed.Where(b => IsSecond(b.Number) && b.Number is not (10117 or 10118) && !b.Banana).Select(b => b.Number).OrderBy(_ => _rng.NextDouble()).Take(2));
        var giftIntervals = RangeSizes(15, 15, 120, 40);
        // The order matters: index 11 is where the second group starts, which is how the loop
        // below tells drop level 2 from 1. That holds only while the first group has its full
        // eleven levels.
        var allGifts = gifts.Concat(giftSecond).ToList();
        for (var i = 0; i < allGifts.Count; i++) Set([allGifts[i]], d => d with { GiftboxDropInterval = giftIntervals[i], GiftboxDropLevel = i < 11 ? 2 : 1 });
        Set(gifts, d => d with { GiftboxDropType = 0 });
        Set([10117, 10118], d => d with { GiftboxDropType = 3 });

        var butterflies = Designed.Where(b => b.Number is >= 942 and <= 1275 && !IsCopied(b.Number)).Select(b => b.Number).OrderBy(_ => _rng.NextDouble()).Take(21)
            .Concat(Designed.Where(b => IsSecond(b.Number)).Select(b => b.Number).OrderBy(_ => _rng.NextDouble()).Take(12)).ToList();
        // Sized for 21 + 12 levels; the loop indexes all 33, so both draws must be filled.
        var flights = RangeSizes(33, 30, 150, 70);
        for (var i = 0; i < 33; i++) Set([butterflies[i]], d => d with { ButterflyDropInterval = flights[i] });

        // Moves come before scores because scores are dealt in order of moves, and before the loop
        // below, which looks up a move count for every designed level.
        AssignMoves();
        AssignScores();
        foreach (var b in Designed)
        {
            // The grid is written top row first while board rows count from the bottom, hence Side
            // - 1 - r: on a board of side 9, grid row 0 is board row 8. Later changes to a board
            // do not reach its definition unless they are written again.
            _defs[b.Number] = _defs[b.Number] with
            {
                Grid = [.. Enumerable.Range(0, b.Side).Select(r => Enumerable.Range(0, b.Side).Select(c => b[c, b.Side - 1 - r]).ToImmutableArray())],
                MaxMoves = _moves[b.Number],
                DropLocations = [.. b.DropLocations.Select(x => new Cell(x.C, x.R))],
                HorizontalRopes = [.. b.HorizontalRopes.Select(x => new Cell(x.C, x.R))],
                VerticalRopes = [.. b.VerticalRopes.Select(x => new Cell(x.C, x.R))],
                FruitDrop = [.. b.FruitDrop.Select(x => new Cell(x.C, x.R))],
                LeavesSpreadDrop = [.. b.LeavesSpreadDrop.Select(x => new Cell(x.C, x.R))],
                AllDrop = [.. b.AllDrop.Select(x => new DropLocation(x.C, x.R, x.Name))],
            };
        }
    }

    /// <summary>
    /// Applies the change at once to each number in turn, so a lambda that captures a loop index
    /// reads that round's value. An unknown number throws, which keeps a mistyped level from
    /// passing unnoticed.
    /// </summary>
    private void Set(IEnumerable<int> numbers, Func<LevelDefinition, LevelDefinition> change)
    {
        foreach (var n in numbers)
        {
            if (!_defs.TryGetValue(n, out var d)) throw new InvalidOperationException($"level {n} is not designed here");
            _defs[n] = change(d);
        }
    }

    /// <summary>
    /// Moves: a sorted pool per block whose quartiles sit on the intended values, dealt to the levels
    /// by their place on the map with some spread, so later levels tend to have more.
    /// </summary>
    private void AssignMoves()
    {
        var second = Pool(160, 23, 36, 41.5, 45, 50);
        // These five values belong to levels that are not dealt here, leaving 155 of 160. Remove
        // does nothing when a value is missing; DealMoves would then find the counts unequal and
        // throw.
        second.Remove(28);
        for (var i = 0; i < 4; i++) second.Remove(40);
        DealMoves(second, Designed.Where(b => IsSecond(b.Number)).Select(b => b.Number).ToList());

        var first = Pool(1600, 17, 33, 37, 40, 50);
        // Repair the first block's pool until both blocks together have their quartiles.
        var secondAll = Pool(160, 23, 36, 41.5, 45, 50);
        for (var pass = 0; pass < 200; pass++)
        {
            // The union has 1760 values, so each quartile lies between a pair of neighbours: 439
            // and 440, 879 and 880, 1319 and 1320. A quartile is settled when both neighbours
            // equal the target. Each pass moves at most one value per target, always the nearest
            // one on the wrong side, to disturb the rest of the pool as little as possible.
            var union = first.Concat(secondAll).Order().ToList();
            var changed = false;
            foreach (var (pos, target) in new[] { (439, 33), (879, 37), (1319, 40) })
            {
                if (union[pos] < target)
                {
                    var i = first.FindLastIndex(v => v < target);
                    first[i] = target;
                    changed = true;
                }
                else if (union[pos + 1] > target)
                {
                    var i = first.FindIndex(v => v > target);
                    first[i] = target;
                    changed = true;
                }

                first.Sort();
            }

            if (!changed) break;
        }

        first.Remove(18); // level 1
        first.Remove(38); // level 36
        first.Remove(36); // level 1488
        var opening = new Dictionary<int, int> { [2] = 20, [3] = 19, [4] = 21, [5] = 22, [6] = 20, [7] = 23, [8] = 21, [9] = 22, [10] = 23 };
        foreach (var (n, v) in opening)
        {
            // A fixed move count is also taken out of the pool, so the spread of values over the
            // whole block stays as designed.
            first.Remove(v);
            _moves[n] = v;
        }

        // The copied levels: their copies have the same moves, fourteen of them one to four more.
        for (var k = 0; k < 60; k++)
        {
            var n = 1441 + k;
            // Every fourth level up to k = 52 gets a bump, cycling 1, 2, 3, 4: k = 4 gives 2, k =
            // 12 gives 4 and k = 16 gives 1 again.
            var bump = k % 4 == 0 && k / 4 < 14 ? 1 + k / 4 % 4 : 0;
            _copyBump[1541 + k] = bump;
            if (n == 1488)
            {
                first.Remove(36 + bump);
                continue;
            }

            // Looks upwards for a value the pool can supply for both level and copy: two of v
            // without a bump, otherwise v and v + bump. For k = 4 the search starts at 38 with
            // bump 2; if 38 and 40 are there, level 1445 gets 38 and its copy 40. The pool must
            // still hold such a pair, as only a match ends the search.
            var v = 34 + k % 7;
            while (!(first.Contains(v) && (bump == 0 ? first.Count(x => x == v) >= 2 : first.Contains(v + bump)))) v++;
            first.Remove(v);
            first.Remove(v + bump);
            _moves[n] = v;
        }

        DealMoves(first, Designed.Where(b => !IsSecond(b.Number) && !_moves.ContainsKey(b.Number)).Select(b => b.Number).ToList());
    }

    /// <summary>
    /// Extra moves by copy number, 1541 to 1600; filled by AssignMoves and read by MakeCopies, so
    /// that order must hold.
    /// </summary>
    private readonly Dictionary<int, int> _copyBump = [];

    /// <summary>The share of the board a level asks the player to clear or free: obstacles, layers and named drops.</summary>
    private static double Work(Board b)
    {
        // Spreading leaves must cover the whole board.
        if (b.Goals.Contains("LeavesSpread")) return 1.0;
        var playable = b.Count(x => x is not (0 or -2));
        // Holes, plain pieces, empty cells and the colours -7 to -3 do not count as work. With 60
        // playable cells, 24 busy ones and 6 named drops the share is 30 / 60 = 0.5. The cap is
        // needed because drops are added on top of the cells.
        var busy = b.Count(x => x is not (0 or -2 or 1 or -1) && x is not (>= -7 and <= -3)) + b.AllDrop.Count;
        return Math.Min(1.0, busy / (double)Math.Max(1, playable));
    }

    private void DealMoves(List<int> pool, List<int> levels)
    {
        if (pool.Count != levels.Count) throw new InvalidOperationException($"{pool.Count} move values for {levels.Count} levels");
        // More to clear, more moves; later on the map, more moves for the larger goals there too.
        var order = levels.OrderBy(n => ProgressOf(n) * 0.7 + Work(_boards[n]) * 1.1 + _rng.NextDouble() * 0.3).ToList();
        var values = pool.Order().ToList();
        for (var i = 0; i < order.Count; i++) _moves[order[i]] = values[i];
    }

    /// <summary>n values from min to max with the quartiles on plateaus, so any usual quartile rule reads them.</summary>
    private static List<int> Pool(int n, int min, double q1, double q2, double q3, int max)
    {
        double[] xs = [0, 0.25, 0.5, 0.75, 1];
        double[] ys = [min, q1, q2, q3, max];
        var list = new List<int>();
        for (var i = 0; i < n; i++)
        {
            var p = i / (double)(n - 1);
            // The last value has p = 1, which would give segment 4 and run past the end of ys, so
            // it is held in segment 3. At least two values are needed, or the division above has
            // no meaning.
            var s = p >= 1 ? 3 : (int)(p / 0.25);
            var v = ys[s] + (ys[s + 1] - ys[s]) * (p - xs[s]) / 0.25;
            list.Add((int)Math.Round(v, MidpointRounding.AwayFromZero));
        }

        // Pins the values around a quartile after rounding. For 1600 values and 0.25, lo is 399
        // and indices 398 to 401 all become q1. A half value takes two neighbours instead: for 160
        // values and 41.5, indices 79 and 80 become 41 and 42, whose mean is the median.
        void Plateau(double position, double value)
        {
            var lo = (int)Math.Floor(position * (n - 1));
            if (value % 1 == 0)
            {
                for (var i = lo - 1; i <= lo + 2; i++) list[i] = (int)value;
            }
            else
            {
                list[lo] = (int)Math.Floor(value);
                list[lo + 1] = (int)Math.Ceiling(value);
            }
        }

        Plateau(0.25, q1);
        Plateau(0.5, q2);
        Plateau(0.75, q3);
        list.Sort();
        return list;
    }

    private void AssignScores()
    {
        var first = new List<int>();
        foreach (var (v, n) in new[]
        {
            (6000, 670), (6500, 352), (5000, 202), (5500, 141), (3000, 20), (3500, 20), (4000, 35), (4500, 40), (7000, 50), (7500, 25),
            (8000, 10), (9000, 6), (10000, 4), (12000, 3), (15000, 2),
        })
        {
            first.AddRange(Enumerable.Repeat(v, n));
        }

        var second = new List<int>();
        foreach (var (v, n) in new[] { (5000, 88), (4000, 31), (3000, 3), (3500, 5), (4500, 10), (5500, 8), (6000, 7), (6500, 4), (7000, 3), (7500, 1) }) second.AddRange(Enumerable.Repeat(v, n));

        // Samples: 36 (5000), 1488 (6000), 10001 (4000), 10157-10160 (5000); the copies repeat 1441-1500 but 1593.
        first.Remove(5000);
        first.Remove(6000);
        second.Remove(4000);
        for (var i = 0; i < 4; i++) second.Remove(5000);
        var stars = new Dictionary<int, int>();
        // Levels 2 to 20 get fixed scores that are not in the pool, so nothing is removed for
        // them, unlike the levels in the loop below.
        for (var n = 2; n <= 20; n++) stars[n] = n <= 3 ? 1500 : n <= 10 ? 2000 : 2500;
        for (var n = 1441; n <= 1500; n++)
        {
            if (n == 1488)
            {
                first.Remove(6000);
                continue;
            }

            stars[n] = 6000;
            // One value goes for the level and one for its copy. Level 1493 takes a 6500 for the
            // copy, matching the score MakeCopies gives 1593.
            first.Remove(6000);
            first.Remove(n == 1493 ? 6500 : 6000);
        }

        Deal(first, Designed.Where(b => !IsSecond(b.Number) && !stars.ContainsKey(b.Number)).Select(b => b.Number).ToList(), stars);
        Deal(second, Designed.Where(b => IsSecond(b.Number)).Select(b => b.Number).ToList(), stars);
        foreach (var (n, v) in stars) Set([n], d => d with { Score2Star = v, Score3Star = 2 * v });
    }

    private void Deal(List<int> values, List<int> levels, Dictionary<int, int> into)
    {
        if (values.Count != levels.Count) throw new InvalidOperationException($"{values.Count} scores for {levels.Count} levels");
        // More moves tend to mean a higher score. The random part adds up to 12, so levels more
        // than 12 moves apart keep their order while closer ones may trade places.
        var order = levels.OrderBy(n => _moves[n] + _rng.NextDouble() * 12).ToList();
        var sorted = values.Order().ToList();
        for (var i = 0; i < order.Count; i++) into[order[i]] = sorted[i];
    }

    // ---------------------------------------------------------------- goals

    private void CountGoals()
    {
        foreach (var b in Designed)
        {
            // Names and counts alternate in one flat list, a name followed by its number as text.
            // A name without a case of its own is treated as a colour and needs an entry in
            // GoalRange.
            var goals = new List<string>();
            foreach (var name in b.Goals)
            {
                var count = name switch
                {
                    "Leaves" => LeavesCells(b) + b.AllDrop.Count(e => e.Name is "Leaves" or "BrownLeaves" or "PileLeaves") - (b.Number == 1214 ? 2 : 0),
                    "HardRock" => b.Count(x => x is >= 44 and <= 48),
                    "LeavesSpread" => b.Count(x => x is not (0 or -2)) - (b.Number is 1411 or 1518 ? 1 : 0),
                    "Penguin" => PenguinCount(b),
                    "HairBall" => b.AllDrop.Count(e => e.Name is "HairBall" or "HairBall2"),
                    "lilipad" => b.Count(x => x is 115 or 116) + (LilipadDropGoalLevels.Contains(b.Number) ? 4 + b.Number % 5 : 0),
                    "BirdCage" => b.Count(x => x is >= 1910 and <= 1913),
                    "Fire" => b.Count(x => x is 30 or 31),
                    "Crate" => b.Count(x => x is >= 20 and <= 22),
                    "Snake" => b.Count(x => x is 36 or 37),
                    "Eye" => b.Count(x => x == 114),
                    "Skull" => b.Count(x => x is 56 or 57 or 59 or >= 1701 and <= 1703 or >= 1801 and <= 1803),
                    "GiftBox" => b.Count(x => x is >= 2100 and <= 2129),
                    "BlackGhost" => b.Count(x => x == 68),
                    "SoftRock" => b.Count(x => x is >= 40 and <= 43),
                    _ => ColourTarget(name, b),
                };
                goals.Add(name);
                goals.Add(count.ToString(CultureInfo.InvariantCulture));
            }

            _defs[b.Number] = _defs[b.Number] with { ObstacleName = [.. goals] };
        }
    }

    /// <summary>Pieces of one colour to collect: more with more moves, the level with the most moves asking the most.</summary>
    private int ColourTarget(string name, Board b)
    {
        var (min, max) = GoalRange[name];
        var withGoal = Designed.Where(x => x.Goals.Contains(name)).OrderBy(x => _moves[x.Number]).ThenBy(x => x.Number).ToList();
        var rank = withGoal.IndexOf(b);
        if (withGoal.Count == 1 || rank == 0) return min;
        if (rank == withGoal.Count - 1) return max;
        var t = rank / (double)(withGoal.Count - 1);
        // The 0.85 keeps middle levels below the maximum, and the cap allows about 2.2 pieces per
        // move. With a range of 20 to 60 and rank 2 of 5 levels, t is 0.5 and the target 37; with
        // 15 moves the cap makes it 33. Math.Clamp throws if the cap falls below the minimum, so
        // moves times 2.2 must reach it.
        return Math.Clamp((int)Math.Round(min + (max - min) * t * 0.85), min, Math.Min(max, (int)(_moves[b.Number] * 2.2)));
    }

    private void MakeCopies()
    {
        var grid = Enumerable.Range(0, 9).Select(_ => Enumerable.Repeat(1, 9).ToImmutableArray()).ToImmutableArray();
        for (var n = 1541; n <= 1600; n++)
        {
            // A sample takes precedence over a designed definition. Goals, lists and settings are
            // carried over as they stand now; only the number, moves and grid change, the grid to
            // nine rows of plain pieces shared by all copies.
            var source = _samples.TryGetValue(n - 100, out var sample) ? sample : _defs[n - 100];
            var copy = source with { Number = n, Grid = grid, MaxMoves = source.MaxMoves + _copyBump[n] };
            if (n == 1593) copy = copy with { Score2Star = 6500, Score3Star = 13000 };
            _defs[n] = copy;
        }
    }
}
