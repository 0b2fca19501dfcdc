/*
 * Turns the packaged sample levels and one stream of random draws into the text of the whole
 * catalogue. Design.Run loads the samples, makes a board for each number that is neither a sample
 * nor a copy, deals puzzle flags and goals onto the boards, carves their shapes, and passes the
 * same boards on through the placing and painting steps. The steps share _boards and _rng, so
 * moving a step or adding a draw changes the results of those after it. Goals are dealt before
 * carving and placing because both read them for their limits, and goal totals that do not work
 * out stop the run with an exception.
 */
using System.Collections.Immutable;
using Match3.Engine.Platform;
using Match3.Game.Levels;

namespace Match3.Tools.LevelGen;

/// <summary>
/// Designs every shipped level from one fixed seed and writes the definitions text. The same seed
/// gives the same text byte for byte: nothing here reads the clock, the machine or the disk.
/// </summary>
public static class CatalogueGenerator
{
    public const long Seed = 20_261_218;

    /// <summary>The definitions file, as committed.</summary>
    public static string Generate() => new Design(Seed).Run();

    /// <summary>The hand-written levels copied through, as packaged with the tool.</summary>
    public static IReadOnlyList<LevelDefinition> Samples()
    {
        using var stream = typeof(CatalogueGenerator).Assembly.GetManifestResourceStream("LevelGen/samples.txt")
            ?? throw new InvalidOperationException("samples.txt is not packaged with the generator.");
        using var reader = new StreamReader(stream);
        return LevelFormat.Parse(reader.ReadToEnd(), "samples.txt");
    }
}

internal sealed partial class Design(long seed)
{
    /// <summary>
    /// One stream serves all steps in turn, so an extra or missing draw in one place shifts the
    /// numbers drawn everywhere after it.
    /// </summary>
    private readonly GameRandom _rng = new(seed);
    /// <summary>
    /// Holds neither samples nor copies. Code that indexes it with a fixed level number throws if
    /// that number becomes a sample.
    /// </summary>
    private readonly Dictionary<int, Board> _boards = [];
    private readonly Dictionary<int, LevelDefinition> _defs = [];
    private readonly Dictionary<int, LevelDefinition> _samples = [];

    private static IEnumerable<int> AllNumbers => Enumerable.Range(1, 1600).Concat(Enumerable.Range(10001, 160));
    private static bool IsCopy(int n) => n is >= 1541 and <= 1600;
    private static bool IsCopied(int n) => n is >= 1441 and <= 1500;
    private static bool IsSecond(int n) => n > 10000;

    /// <summary>
    /// Sorted by number so that lists taken from it, and the shuffles made of them, do not depend
    /// on the order in which the dictionary happens to enumerate.
    /// </summary>
    private IEnumerable<Board> Designed => _boards.Values.OrderBy(b => b.Number);

    public string Run()
    {
        foreach (var s in CatalogueGenerator.Samples()) _samples[s.Number] = s;
        MakeBoards();
        AssignKinds();
        CarveShapes();
        // Rewrites each cell of the lesson boards and reserves them all, so it has to follow the
        // carving and precede the steps that place things on boards.
        ScriptTutorials();
        PlacePuzzles();
        PlaceSnakes();
        PlaceNamedDrops();
        PaintThemes();
        PlaceStructures();
        PaintFillers();
        PaintLeaves();
        Tidy();
        PlaceLists();
        AssignValues();
        MakePlayable();
        CountGoals();
        MakeCopies();
        FitLessons();
        // A sample wins over a definition of the same number. A number found in neither dictionary
        // throws here, so the earlier steps must have covered the full range.
        return LevelWriter.Write(AllNumbers.Select(n => _samples.TryGetValue(n, out var s) ? s : _defs[n]));
    }

    // ---------------------------------------------------------------- boards and sides

    private void MakeBoards()
    {
        // Side 8: 241 in the first block besides level 1 (side 7); level 36 is one of them.
        var firstCandidates = Enumerable.Range(2, 1539).Where(n => !_samples.ContainsKey(n) && !IsCopied(n)).ToList();
        var side8 = new HashSet<int>();
        // The opening is mostly small boards.
        foreach (var n in Enumerable.Range(2, 29))
        {
            // The tests short-circuit: once 18 levels are picked, no more draws are made for the
            // rest of the opening.
            if (n != 36 && side8.Count < 18 && _rng.Chance(0.65f)) side8.Add(n);
        }

        var rest = firstCandidates.Where(n => n > 30 && !side8.Contains(n)).ToList();
        Board.Shuffle(_rng, rest);
        foreach (var n in rest)
        {
            // The limit of 160 includes the levels already picked in the opening. Copied levels
            // are not among the candidates, so they get side 9.
            if (side8.Count >= 160) break;
            side8.Add(n);
        }

        // Covers 10002 to 10156, so 10157 to 10160 are never drawn for side 8.
        var second = Enumerable.Range(10002, 155).ToList();
        Board.Shuffle(_rng, second);
        var second8 = second.Take(80).ToHashSet(); // and 10001

        foreach (var n in AllNumbers)
        {
            if (_samples.ContainsKey(n) || IsCopy(n)) continue;
            var side = side8.Contains(n) || second8.Contains(n) ? 8 : 9;
            _boards[n] = new Board(n, side) { Progress = ProgressOf(n) };
        }
    }

    /// <summary>
    /// Places both blocks on one scale of difficulty order: the first runs from 0 to 1, the second
    /// from 0.35 to 0.95. Level 10001 thus sorts about where level 561 does, as 560 / 1599 is
    /// 0.3502.
    /// </summary>
    private static double ProgressOf(int n) => IsSecond(n) ? 0.35 + 0.6 * (n - 10001) / 159.0 : (n - 1) / 1599.0;

    // ---------------------------------------------------------------- kinds and goals

    private static readonly int[] PuzzleHideLevels = [401, 402, 413, 414, 416, 420, 1001, 1002, 1048, 1279, 1304, 1332, 1347, 1359, 1370];
    private static readonly int[] ShowHintLevels = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 14, 16, 18, 21, 23, 25, 28, 31, 41, 61, 71, 81, 91, 101, 111, 131, 141, 151, 221, 281, 301, 501, 701];
    private static readonly int[] LilipadDropGoalLevels = [84, 291, 315, 10022, 10038, 10041];
    /// <summary>
    /// Keep these numbers equal to the keys of Scripts and of tutorialGoals. This list keeps a
    /// level free of holes, while those tables give it its cells and its goal.
    /// </summary>
    private static readonly int[] TutorialLevels = [2, 3, 4, 5, 6, 8, 9, 21];

    private readonly HashSet<int> _puzzles = [];
    private readonly HashSet<int> _bananas = [];

    /// <summary>Where a goal name first appears on the map.</summary>
    private static readonly Dictionary<string, int> Introduced = new()
    {
        ["red"] = 2,
        ["blue"] = 2,
        ["green"] = 2,
        ["yellow"] = 2,
        ["pink"] = 2,
        ["Leaves"] = 10,
        ["HardRock"] = 12,
        ["SoftRock"] = 15,
        ["Crate"] = 20,
        ["lilipad"] = 24,
        ["Fire"] = 38,
        ["Penguin"] = 45,
        ["BirdCage"] = 55,
        ["LeavesSpread"] = 65,
        ["Snake"] = 90,
        ["Eye"] = 120,
        ["Skull"] = 150,
        ["GiftBox"] = 200,
        ["HairBall"] = 240,
        ["BlackGhost"] = 300,
    };

    private void AssignKinds()
    {
        var free = _boards.Keys.Where(n => !TutorialLevels.Contains(n) && n > 30).ToList();

        // Puzzles: 41 levels of the first block, the copies of 1460 and 1486 among them.
        foreach (var n in PuzzleHideLevels.Concat([536, 1460, 1486])) _puzzles.Add(n);
        // The 15 listed levels and three fixed ones make 18; the 21 drawn from here bring the
        // boards to 39, and the copies of 1460 and 1486 make 41.
        var puzzleCandidates = free.Where(n => !IsSecond(n) && !IsCopied(n) && !_puzzles.Contains(n) && n >= 60).ToList();
        Board.Shuffle(_rng, puzzleCandidates);
        foreach (var n in puzzleCandidates.Take(21)) _puzzles.Add(n);
        foreach (var n in _puzzles) _boards[n].Puzzle = true;

        // Nine goal-less puzzles: 1460 and its copy, and seven more.
        var noGoalPuzzles = new HashSet<int> { 1460 };
        // Leaves just the 21 drawn puzzles, sorts them and takes every other one: the 1st, 3rd,
        // 5th and so on up to the 13th. Sorting first keeps the choice independent of the set's
        // own order.
        foreach (var n in _puzzles.Where(n => n != 536 && n != 1486 && n != 1460 && !PuzzleHideLevels.Contains(n)).OrderBy(n => n).Where((_, i) => i % 2 == 0).Take(7)) noGoalPuzzles.Add(n);

        // Bananas: 287 levels with level 36; none among the copied levels.
        var bananaCandidates = free.Where(n => !_puzzles.Contains(n) && !IsCopied(n) && !LilipadDropGoalLevels.Contains(n)
            && n is not (1411 or 1518 or 1214 or 72 or 1432 or 278 or 555 or 992) && n != 10078).ToList();
        Board.Shuffle(_rng, bananaCandidates);
        foreach (var n in bananaCandidates.Take(286))
        {
            _bananas.Add(n);
            _boards[n].Banana = true;
        }

        // Goals. Tokens are what the goal-name table asks for, less the samples'.
        var tokens = new Dictionary<string, int>
        {
            ["Leaves"] = 604,
            ["HardRock"] = 238,
            ["LeavesSpread"] = 163,
            ["Penguin"] = 124,
            ["lilipad"] = 102,
            ["BirdCage"] = 76,
            ["Fire"] = 63,
            ["Crate"] = 46,
            ["Snake"] = 38,
            ["Eye"] = 33,
            ["red"] = 17,
            ["Skull"] = 17,
            ["pink"] = 7,
            ["blue"] = 6,
            ["GiftBox"] = 6,
            ["HairBall"] = 6,
            ["BlackGhost"] = 4,
            ["green"] = 2,
            ["yellow"] = 2,
            ["SoftRock"] = 1,
        };

        // Records the goal and pays for it. The weight is the number of levels that will show the
        // goal: 2 for a copied level, since its copy repeats it.
        void Give(int n, string name, int weight = 1)
        {
            _boards[n].Goals.Add(name);
            tokens[name] -= weight;
        }

        // Fixed goals first.
        Give(1500, "Leaves", 2);
        Give(1486, "HardRock", 2);
        Give(1411, "LeavesSpread");
        Give(1518, "LeavesSpread");
        Give(1214, "Leaves");
        Give(72, "Leaves");
        foreach (var n in LilipadDropGoalLevels) Give(n, "lilipad");
        var tutorialGoals = new Dictionary<int, string> { [2] = "blue", [3] = "green", [4] = "red", [5] = "yellow", [6] = "pink", [8] = "red", [9] = "blue", [21] = "red" };
        foreach (var (n, g) in tutorialGoals) Give(n, g);

        // The copied levels take two tokens each: their copies ask the same.
        var copiedPool = new[] { "Leaves", "Leaves", "HardRock", "Leaves", "BirdCage", "Fire", "Leaves", "HardRock", "Crate", "LeavesSpread" };
        var k = 0;
        foreach (var n in Enumerable.Range(1441, 60))
        {
            if (!_boards.TryGetValue(n, out var copied) || copied.Goals.Count > 0 || noGoalPuzzles.Contains(n)) continue;
            // The index moves on only when a level takes a goal, so skipped numbers do not break
            // the cycle. One full round of ten levels spends eight Leaves tokens, four HardRock,
            // and two each of BirdCage, Fire, Crate and LeavesSpread.
            Give(n, copiedPool[k++ % copiedPool.Length], 2);
        }

        // Goal levels still without a goal.
        var open = _boards.Values.Where(b => b.Goals.Count == 0 && !b.Banana && !noGoalPuzzles.Contains(b.Number)).Select(b => b.Number).OrderBy(n => n).ToList();

        // 99 levels with two goals (10001 is the hundredth).
        string[][] pairs =
        [
            ["Leaves", "HardRock"], ["Leaves", "Penguin"], ["Leaves", "BirdCage"], ["HardRock", "Fire"], ["Leaves", "Crate"],
            ["Penguin", "HardRock"], ["Leaves", "Snake"], ["Leaves", "Eye"], ["Leaves", "Skull"], ["red", "blue"],
            ["HardRock", "Crate"], ["Leaves", "Fire"], ["green", "yellow"], ["pink", "red"], ["BirdCage", "HardRock"],
        ];
        var pairLevels = open.Where(n => n > 40 && !IsCopied(n) && n != 1214 && n != 72 && !LilipadDropGoalLevels.Contains(n) && !_puzzles.Contains(n)).ToList();
        Board.Shuffle(_rng, pairLevels);
        var made = 0;
        foreach (var n in pairLevels)
        {
            if (made >= 99) break;
            // Both goals need a token left and must already be introduced. Level 50 may get Leaves
            // with Penguin (45) but not Leaves with BirdCage (55). A level with no option is left
            // for the single goals.
            var options = pairs.Where(p => tokens[p[0]] > 0 && tokens[p[1]] > 0 && Introduced[p[1]] <= n && Introduced[p[0]] <= n).ToList();
            // Colour pairs are few; offer them only until they are used.
            if (options.Count == 0) continue;
            var pick = options[_rng.Range(0, options.Count)];
            Give(n, pick[0]);
            Give(n, pick[1]);
            made++;
        }

        if (made != 99) throw new InvalidOperationException($"only {made} two-goal levels");

        // Single goals, rarest first, each into a level where the goal has been introduced.
        var singles = open.Where(n => _boards[n].Goals.Count == 0).ToList();
        // The order is fixed once, before any single goal is given. Equal counts are settled by
        // ordinal name, so the result depends on neither dictionary order nor culture.
        var names = tokens.Where(t => t.Value > 0).OrderBy(t => t.Value).ThenBy(t => t.Key, StringComparer.Ordinal).Select(t => t.Key).ToList();
        foreach (var name in names)
        {
            // Goals are checked again for each name because earlier names have filled some levels.
            // Second-block levels count as 1000, which is past the latest introduction at 300, so
            // they can take any goal.
            var eligible = singles.Where(n => _boards[n].Goals.Count == 0 && Introduced[name] <= (IsSecond(n) ? 1000 : n)).ToList();
            // Colour goals stay in the opening where they can.
            if (name is "red" or "blue" or "green" or "yellow" or "pink") eligible = [.. eligible.OrderBy(n => n)];
            else Board.Shuffle(_rng, eligible);
            var want = tokens[name];
            if (eligible.Count < want) throw new InvalidOperationException($"no room for {want} '{name}' goals");
            foreach (var n in eligible.Take(want)) Give(n, name);
        }

        // The loop above brings each positive count down to zero, so what can remain is a count
        // below zero, overspent by the fixed or copied goals.
        if (tokens.Any(t => t.Value != 0)) throw new InvalidOperationException("goal tokens left: " + string.Join(", ", tokens.Where(t => t.Value != 0)));
        if (_boards.Values.Any(b => b.Goals.Count == 0 && !b.Banana && !noGoalPuzzles.Contains(b.Number)))
        {
            throw new InvalidOperationException("levels left without a goal: " + string.Join(", ", _boards.Values.Where(b => b.Goals.Count == 0 && !b.Banana && !noGoalPuzzles.Contains(b.Number)).Select(b => b.Number).Take(20)));
        }

        // Levels whose whole board lies under leaves: 296 of the leaves levels.
        var coverCandidates = _boards.Values.Where(b => b.Goals.Contains("Leaves") && !IsCopied(b.Number) && b.Number is > 30 and not 72 and not 1214 && !b.Puzzle && !b.Goals.Contains("Penguin")).Select(b => b.Number).ToList();
        Board.Shuffle(_rng, coverCandidates);
        // The leaves levels not taken matter too: PlaceNamedDrops needs 101 of them without full
        // cover, and DropNamed throws when it gets fewer.
        foreach (var n in coverCandidates.Take(296)) _boards[n].FullCover = true;
    }

    // ---------------------------------------------------------------- shapes

    private void CarveShapes()
    {
        // Holes: 1536 levels hold 19,145 hole cells; the samples hold 29 in three levels.
        var holeLevels = Designed.Where(b => !TutorialLevels.Contains(b.Number)).Select(b => b.Number).ToList();
        Board.Shuffle(_rng, holeLevels);
        var withHoles = holeLevels.Take(1533).ToList();
        var holeCounts = Split(19_145 - 29, withHoles.Count, 2, 30);
        // The snake level furthest along by Progress is kept free of holes by the zero cap below.
        var longestSnakes = Designed.Where(b => b.Goals.Contains("Snake")).OrderBy(b => b.Progress).ThenBy(b => b.Number).Last();
        for (var i = 0; i < withHoles.Count; i++)
        {
            var b = _boards[withHoles[i]];
            // The tests that follow can only lower this cap. A side 9 snake level dealt 25 holes
            // is cut to 10, and the other 15 go into the shortfall shared out afterwards.
            var cap = b.Goals.Contains("LeavesSpread") ? (b.Side == 9 ? 22 : 10) : b.Goals.Contains("Penguin") ? 12 : 30;
            if (b.Side == 8) cap = Math.Min(cap, 18);
            if (b.Puzzle) cap = Math.Min(cap, 12);
            if (b.Goals.Contains("Snake")) cap = Math.Min(cap, 10);
            if (b.Goals.Contains("Penguin")) cap = Math.Min(cap, 6);
            if (b.Number is 1214 or 1500 || b == longestSnakes) cap = 0;
            Carve(b, Math.Min(holeCounts[i], cap), 0, edge: true);
        }

        // What the caps held back goes to other levels with holes.
        var short_ = 19_145 - 29 - Designed.Sum(b => b.Count(x => x == 0));
        foreach (var n in withHoles)
        {
            if (short_ <= 0) break;
            var b = _boards[n];
            if (b.Goals.Contains("LeavesSpread") || b.Goals.Contains("Penguin") || b.Goals.Contains("Snake") || b.Puzzle || b.Number is 1214 or 1500) continue;
            var before = b.Count(x => x == 0);
            var room = Math.Min(short_, (b.Side == 9 ? 30 : 18) - before);
            if (room <= 0) continue;
            Carve(b, room, 0, edge: true);
            // Counts again instead of subtracting room, because Carve may place fewer cells than
            // asked.
            short_ -= b.Count(x => x == 0) - before;
        }

        // Blocked cells: 372 levels, 1,590 cells.
        var blockLevels = Designed.Select(b => b.Number).ToList();
        Board.Shuffle(_rng, blockLevels);
        var withBlocks = blockLevels.Take(372).ToList();
        var blockCounts = Split(1590, withBlocks.Count, 1, 10);
        for (var i = 0; i < withBlocks.Count; i++)
        {
            var b = _boards[withBlocks[i]];
            // Holes are already in place, and Carve takes open cells only, so blocked cells never
            // replace them.
            var cap = b.Goals.Contains("LeavesSpread") || b.Puzzle ? 4 : b.Goals.Contains("Snake") ? 0 : 10;
            Carve(b, Math.Min(blockCounts[i], cap), -2, edge: false);
        }

        var blockedShort = 1590 - Designed.Sum(b => b.Count(x => x == -2));
        foreach (var n in withBlocks)
        {
            if (blockedShort <= 0) break;
            var b = _boards[n];
            if (b.Goals.Contains("LeavesSpread") || b.Goals.Contains("Snake") || b.Puzzle || b.Goals.Contains("Penguin")) continue;
            var before = b.Count(x => x == -2);
            var room = Math.Min(blockedShort, 12 - before);
            if (room <= 0) continue;
            Carve(b, room, -2, edge: false);
            blockedShort -= b.Count(x => x == -2) - before;
        }
    }

    /// <summary>Turns cells into holes or blocked cells, mirrored, keeping the playable cells connected.</summary>
    private void Carve(Board b, int count, int code, bool edge)
    {
        var n = b.Side;
        var cells = new List<(int C, int R, double Key)>();
        // Walks the left half, with the middle column when the side is odd: columns 0 to 4 for
        // side 9, 0 to 3 for side 8.
        for (var c = 0; c <= (n - 1) / 2; c++)
        {
            for (var r = 0; r < n; r++)
            {
                var d = Math.Min(Math.Min(c, r), Math.Min(n - 1 - c, n - 1 - r));
                // Lower keys are carved first. With edge set, border cells (d = 0) tend to lead;
                // otherwise the ring two cells in does. A key is drawn for each cell even when
                // count is 0, so a cap does not shift later draws.
                var key = edge ? d + _rng.NextDouble() * 2.2 : Math.Abs(d - 2) + _rng.NextDouble() * 2.5;
                cells.Add((c, r, key));
            }
        }

        var done = 0;
        foreach (var (c, r, _) in cells.OrderBy(x => x.Key))
        {
            if (done >= count) break;
            var m = n - 1 - c;
            var pairSize = m == c ? 1 : 2;
            // Side 8 has no middle column, so an odd count there ends one short: 5 gives 4.
            if (done + pairSize > count && pairSize == 2)
            {
                // an odd remainder goes to the middle column
                continue;
            }

            if (!b.IsOpen(c, r) || !b.IsOpen(m, r)) continue;
            b[c, r] = code;
            b[m, r] = code;
            // Tested after each pair, so the board is connected whenever a pair is kept. A refused
            // pair is reopened and does not count towards done.
            if (!Connected(b))
            {
                b[c, r] = 1;
                b[m, r] = 1;
                continue;
            }

            done += pairSize;
        }
    }

    private static bool Connected(Board b)
    {
        var n = b.Side;
        var seen = new bool[n, n];
        var total = 0;
        (int, int)? start = null;
        for (var c = 0; c < n; c++)
        {
            for (var r = 0; r < n; r++)
            {
                if (b[c, r] is 0 or -2) continue;
                total++;
                start ??= (c, r);
            }
        }

        if (start is null) return false;
        var stack = new Stack<(int C, int R)>();
        stack.Push(start.Value);
        // Cells are marked when pushed, not when popped, so none is stacked twice and reached can
        // be compared with total.
        seen[start.Value.Item1, start.Value.Item2] = true;
        var reached = 0;
        while (stack.Count > 0)
        {
            var (c, r) = stack.Pop();
            reached++;
            foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var (x, y) = (c + dc, r + dr);
                if (!b.Inside(x, y) || seen[x, y] || b[x, y] is 0 or -2) continue;
                seen[x, y] = true;
                stack.Push((x, y));
            }
        }

        // Also demands at least 30 playable cells, which on side 8 allows at most 34 holes and
        // blocked cells together.
        return reached == total && total >= 30;
    }

    /// <summary>Splits a total into <paramref name="parts"/> whole numbers from min to max; the last ones absorb rounding.</summary>
    private int[] Split(int total, int parts, int min, int max)
    {
        var result = Enumerable.Repeat(min, parts).ToArray();
        // Each part starts at min, and the remainder is dealt out in single units. For the holes,
        // 1,533 parts of 2 use 3,066 of 19,116, leaving 16,050 to deal.
        var left = total - min * parts;
        var guard = 0;
        // Drawing a full part costs a try. If the parts cannot hold the total, the guard ends the
        // loop and the sum stays below it; a total under min * parts skips the loop and the sum is
        // higher.
        while (left > 0 && guard++ < 10_000_000)
        {
            var i = _rng.Range(0, parts);
            if (result[i] >= max) continue;
            result[i]++;
            left--;
        }

        return result;
    }
}
