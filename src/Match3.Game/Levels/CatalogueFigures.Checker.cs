/*
 * Compares a level catalogue with the figures it is designed to, giving one result per figure.
 * Check builds a single Checker and calls its public steps in turn; a step only appends to
 * Results, so their order decides just the order of the report. Count, Set and Range turn both the
 * expected and the computed figure into culture-invariant text and pass them to Add, which
 * compares the two strings. The steps share the definitions and an index by level number and
 * change neither. A mismatch becomes a result that does not hold, so one run reports on the whole
 * catalogue.
 */
using System.Globalization;

namespace Match3.Game.Levels;

public static partial class CatalogueFigures
{
    /// <summary>The 177 cell codes the shipped grids use.</summary>
    public const string ShippedCodes = "-27..-23, -19, -7..6, 8..15, 17..18, 20..22, 25, 30..31, 36..37, 40..48, 52..57, 59, 68, 72..73, 80..84, 90..98, 101..108, 114..116, 190..194, 196..197, 201..208, 291..292, 294, 301..302, 391..392, 394, 1000..1012, 1101..1102, 1201..1202, 1301..1302, 1401..1402, 1501..1502, 1601..1602, 1701..1703, 1801..1803, 1901..1903, 1910..1913, 2000..2002, 2010..2012, 2021..2022, 2030..2031, 2041..2045, 2047..2052, 2100..2101, 2103, 2110..2111, 2113, 2120..2121, 2123, 10000..10003";

    /// <summary>The commonest codes: code, cells, levels.</summary>
    public static readonly (int Code, int Cells, int Levels)[] CommonCodes =
    [
        (1, 48_988, 1313), (0, 19_145, 1536), (18, 12_592, 521), (1000, 5816, 302), (17, 4248, 266), (41, 3382, 304), (20, 2356, 186),
        (1202, 2108, 198), (-1, 1980, 188), (10, 1961, 235), (115, 1888, 152), (116, 1867, 148), (-2, 1590, 372), (42, 1530, 216),
    ];

    /// <summary>Named drops: name, entries, levels.</summary>
    public static readonly (string Name, int Entries, int Levels)[] DropNames =
    [
        ("HairBall", 809, 90), ("BrownLeaves", 687, 102), ("PenguinS_2x2", 272, 75), ("PenguinS_1x2", 264, 83), ("PenguinS_2x3", 195, 72),
        ("PileLeaves", 171, 23), ("PenguinS_3x3", 162, 69), ("PenguinS_1x1", 143, 38), ("HairBall2", 114, 21), ("Leaves", 111, 24),
        ("PenguinL_2x1", 56, 23), ("PenguinL_3x2", 46, 25), ("TimeBonus3", 26, 6), ("TimeBonus", 5, 4), ("PenguinS_3x5", 4, 3),
    ];

    /// <summary>Goal names: name, levels, lowest and highest count.</summary>
    public static readonly (string Name, int Levels, int Min, int Max)[] GoalNames =
    [
        ("Leaves", 604, 8, 81), ("HardRock", 238, 4, 59), ("LeavesSpread", 165, 48, 81), ("Penguin", 124, 5, 22), ("lilipad", 102, 6, 50),
        ("BirdCage", 76, 6, 36), ("Fire", 63, 3, 30), ("Crate", 46, 4, 32), ("Snake", 38, 12, 48), ("Eye", 33, 1, 12), ("red", 19, 9, 99),
        ("Skull", 17, 2, 17), ("pink", 8, 20, 66), ("blue", 6, 30, 99), ("GiftBox", 6, 8, 38), ("HairBall", 6, 9, 27), ("BlackGhost", 4, 2, 9),
        ("green", 2, 22, 40), ("yellow", 2, 22, 40), ("SoftRock", 1, 6, 6),
    ];

    /// <summary>
    /// The definitions are held by reference and enumerated again for nearly every figure, while
    /// the index by number is built once. The collection must therefore stay unchanged from
    /// construction until the last step has run.
    /// </summary>
    private sealed class Checker(IReadOnlyCollection<LevelDefinition> all)
    {
        /// <summary>
        /// Grouping first keeps a repeated level number from throwing in ToDictionary. The first
        /// definition of a number wins, and the repeat is reported by Numbers, where this index
        /// comes out smaller than the collection.
        /// </summary>
        private readonly Dictionary<int, LevelDefinition> _byNumber = all.GroupBy(d => d.Number).ToDictionary(g => g.Key, g => g.First());
        public List<CatalogueCheck> Results { get; } = [];

        private static string S(int x) => x.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Holds is plain string equality, so the expected text must match the computed text down
        /// to its spaces and separators. "33,37,40" would fail against "33, 37, 40".
        /// </summary>
        private void Add(string group, string name, string expected, string actual) => Results.Add(new(group, name, expected, actual, expected == actual));

        /// <summary>
        /// Passing all.Count as the expected figure makes this a rule for every level, and passing
        /// 0 makes it a rule that no level may break.
        /// </summary>
        private void Count(string group, string name, int expected, Func<LevelDefinition, bool> which) => Add(group, name, S(expected), S(all.Count(which)));

        /// <summary>
        /// Ranges sorts both sides, so the order of the definitions does not matter, but it keeps
        /// duplicates: a level 5 defined twice reads "5, 5" and fails against "5". Two empty sets
        /// give the same empty text and hold.
        /// </summary>
        private void Set(string group, string name, IEnumerable<int> expected, Func<LevelDefinition, bool> which) =>
            Add(group, name, Ranges(expected), Ranges(all.Where(which).Select(d => d.Number)));

        /// <summary>
        /// Both ends must be reached, not just respected: for 17 to 50, values running from 18 to
        /// 50 fail. An empty sequence is reported as "none", because Min and Max would throw on it.
        /// </summary>
        private void Range(string group, string name, IEnumerable<int> values, int min, int max)
        {
            var list = values.ToList();
            Add(group, name, $"{S(min)} to {S(max)}", list.Count == 0 ? "none" : $"{S(list.Min())} to {S(list.Max())}");
        }

        /// <summary>
        /// Splits the catalogue into its two blocks, levels 1 to 1600 and levels 10001 to 10160.
        /// </summary>
        private bool Second(LevelDefinition d) => d.Number > 10000;

        /// <summary>
        /// Gives null for a number the catalogue lacks, so callers must handle it. They turn it
        /// into a failing figure instead of an exception.
        /// </summary>
        private LevelDefinition? Level(int n) => _byNumber.GetValueOrDefault(n);

        public void Numbers()
        {
            // The ranges hold 1600 + 160 = 1760 levels, the total that the sides, jewel types and
            // goal pairs below add up to. A missing level splits a run, and so does a repeated
            // one: a second level 5 gives "1..5, 5..1600".
            var expected = Enumerable.Range(1, 1600).Concat(Enumerable.Range(10001, 160));
            Add("numbers", "defined levels", Ranges(expected), Ranges(all.Select(d => d.Number)));
            // The expected side counts definitions and the actual side distinct numbers, so the
            // two differ by the number of repeats.
            Add("numbers", "levels defined once", S(all.Count), S(_byNumber.Count));
            Count("sides", "side 9", 1517, d => d.Side == 9);
            Count("sides", "side 8", 242, d => d.Side == 8);
            Set("sides", "side 7", [1], d => d.Side == 7);
            // With 81 here and 79 below, the 160 levels of the second block are fully covered by
            // sides 8 and 9.
            Count("sides", "second block, side 8", 81, d => Second(d) && d.Side == 8);
            Count("sides", "second block, side 9", 79, d => Second(d) && d.Side == 9);
            Count("sides", "square grids", all.Count, d => d.Grid.All(r => r.Length == d.Side));
        }

        /// <summary>
        /// Compares the single-valued fields. The filters read -1 as not set for puzzle types and
        /// drop intervals, but 0 as not set for the puzzle lock, the time bonus fields and
        /// _RealColums, so a new figure must use the value that fits its field.
        /// </summary>
        public void Values()
        {
            // 81 too: the tutorial dispatch gives it the lesson it shares with 41.
            Set("values", "_showHint true", ParseRanges("1..11, 14, 16, 18, 21, 23, 25, 28, 31, 41, 61, 71, 81, 91, 101, 111, 131, 141, 151, 221, 281, 301, 501, 701"), d => d.ShowHint);
            Count("values", "_jewelTypes 5", 1679, d => d.JewelTypes == 5);
            Count("values", "_jewelTypes 4", 81, d => d.JewelTypes == 4);
            // Joins three conditions that together account for the 81 levels counted above: 13
            // listed numbers up to 22, level 10037, and 67 levels from 23 to 1111. As 13 + 1 + 67
            // = 81, no unlisted level, such as 5, can have the value while both figures hold. A
            // missing level compares null with 4 and fails.
            Add("values", "_jewelTypes 4 in 1-4, 9, 11-15, 18, 21, 22 and 10037", "true",
                (ParseRanges("1..4, 9, 11..15, 18, 21, 22, 10037").All(n => Level(n)?.JewelTypes == 4)
                    && all.Where(d => d.JewelTypes == 4 && d.Number != 10037).All(d => d.Number <= 1111)
                    && all.Count(d => d.JewelTypes == 4 && d.Number is >= 23 and <= 1111) == 67) ? "true" : "false");
            Count("values", "_preSpawnLevel false", 98, d => !d.PreSpawnLevel);
            Count("values", "_preSpawnLevel false in the first block", 96, d => !d.PreSpawnLevel && !Second(d));
            Set("values", "_preSpawnLevel false in the second block", [10093, 10156], d => !d.PreSpawnLevel && Second(d));

            Range("values", "_maxMoves", all.Select(d => d.MaxMoves), 17, 50);
            // Quartiles interpolates between neighbours in sorted order: with 1760 values the
            // first quartile sits at 1759 * 0.25 = 439.75, three quarters of the way from index
            // 439 to index 440. It needs at least one value and throws on an empty sequence.
            var q = Quartiles(all.Select(d => d.MaxMoves));
            Add("values", "_maxMoves quartiles", "33, 37, 40", $"{Text(q.Q1)}, {Text(q.Q2)}, {Text(q.Q3)}");
            Range("values", "_maxMoves of levels 1-10", all.Where(d => d.Number <= 10).Select(d => d.MaxMoves), 18, 23);
            Range("values", "_maxMoves, second block", all.Where(Second).Select(d => d.MaxMoves), 23, 50);
            // The median of 160 values sits at index 79.5, halfway between two neighbours, which
            // is how whole move counts can give 41.5.
            var q2 = Quartiles(all.Where(Second).Select(d => d.MaxMoves));
            Add("values", "_maxMoves quartiles, second block", "36, 41.5, 45", $"{Text(q2.Q1)}, {Text(q2.Q2)}, {Text(q2.Q3)}");

            Range("values", "_Score2Star", all.Select(d => d.Score2Star), 1500, 15_000);
            Count("values", "_Score2Star a multiple of 500", all.Count, d => d.Score2Star % 500 == 0);
            foreach (var (v, n) in new[] { (6000, 677), (6500, 356), (5000, 290), (5500, 149) }) Count("values", $"_Score2Star {S(v)}", n, d => d.Score2Star == v);
            Set("values", "_Score2Star 1500", [1, 2, 3], d => d.Score2Star == 1500);
            // Distinct values are joined with "/", so a lone "2000" proves that levels 4 to 10 all
            // share it. One odd level among them would give something like "2000/2500" and fail.
            Add("values", "_Score2Star of 4-10 and 11-20", "2000, 2500",
                $"{string.Join("/", all.Where(d => d.Number is >= 4 and <= 10).Select(d => S(d.Score2Star)).Distinct())}, {string.Join("/", all.Where(d => d.Number is >= 11 and <= 20).Select(d => S(d.Score2Star)).Distinct())}");
            Range("values", "_Score2Star, second block", all.Where(Second).Select(d => d.Score2Star), 3000, 7500);
            Count("values", "_Score2Star 5000, second block", 88, d => Second(d) && d.Score2Star == 5000);
            Count("values", "_Score2Star 4000, second block", 31, d => Second(d) && d.Score2Star == 4000);
            Count("values", "_Score3Star twice _Score2Star", all.Count, d => d.Score3Star == 2 * d.Score2Star);

            // Sorted by level number because the expected text fixes the order, whatever order the
            // definitions arrive in.
            Add("values", "_bombDropInterval", "278: 20, 555: 20, 992: 60", string.Join(", ", all.Where(d => d.BombDropInterval != -1).OrderBy(d => d.Number).Select(d => $"{S(d.Number)}: {S(d.BombDropInterval)}")));
            Count("values", "_bombPhase non-zero", 48, d => d.BombPhase != 0);
            Range("values", "_bombPhase non-zero values", all.Where(d => d.BombPhase != 0).Select(d => d.BombPhase), 10, 35);
            Count("values", "_bombPhase 25", 15, d => d.BombPhase == 25);
            Count("values", "levels with code 5 or 6", 44, d => CatalogueFigures.Codes(d).Any(x => x is 5 or 6));
            // Codes 5 and 6 require a non-zero _bombPhase. The reverse is not required: 48 levels
            // have a phase and 44 have the codes, which leaves four with a phase alone.
            Count("values", "levels with code 5 or 6 and _bombPhase 0", 0, d => CatalogueFigures.Codes(d).Any(x => x is 5 or 6) && d.BombPhase == 0);

            Count("values", "_puzzleType set", 41, d => d.PuzzleType != -1);
            Count("values", "_puzzleType set in the second block", 0, d => d.PuzzleType != -1 && Second(d));
            // Distinct is needed because Ranges prints a repeated value again instead of merging
            // it into a run.
            Add("values", "_puzzleType values", "0..1, 3..6, 9..13", Ranges(all.Where(d => d.PuzzleType != -1).Select(d => d.PuzzleType).Distinct()));
            Count("values", "_puzzleType 10", 16, d => d.PuzzleType == 10);
            Add("values", "_puzzleLock", "1304: 1, 1332: 1, 1347: 2, 1359: 1, 1370: 1", string.Join(", ", all.Where(d => d.PuzzleLock != 0).OrderBy(d => d.Number).Select(d => $"{S(d.Number)}: {S(d.PuzzleLock)}")));
            Count("values", "_puzzleType2 set", 14, d => d.PuzzleType2 != -1);
            Add("values", "_puzzleType2 values", "5, 10..11", Ranges(all.Where(d => d.PuzzleType2 != -1).Select(d => d.PuzzleType2).Distinct()));
            Count("values", "_puzzleType3 10", 6, d => d.PuzzleType3 == 10);
            // Read with the figure above it: six levels have the value 10 and six have any value
            // set, so 10 is the only value in use. The _puzzleType4 pair below works the same way.
            Count("values", "_puzzleType3 set", 6, d => d.PuzzleType3 != -1);
            Count("values", "_puzzleType4 10", 4, d => d.PuzzleType4 == 10);
            Count("values", "_puzzleType4 set", 4, d => d.PuzzleType4 != -1);

            // Leaves 1760 - 1473 = 287 levels with bananas, the same number that Goals expects
            // among the levels without a goal pair.
            Count("values", "_bananaCount 0", 1473, d => d.BananaCount == 0);
            Range("values", "_bananaCount of banana levels", all.Where(d => d.BananaCount > 0).Select(d => d.BananaCount), 1, 8);
            foreach (var (v, n) in new[] { (4, 102), (3, 94), (2, 49), (5, 25) }) Count("values", $"_bananaCount {S(v)}", n, d => d.BananaCount == v);

            // This figure is not read from the definition but computed by LevelFactory from the
            // map it builds. The list is materialised so that the three figures below do not build
            // every map again.
            var spread = all.Select(d => LevelFactory.CountSpreadLossCondition(LevelFactory.BuildMap(d))).ToList();
            Range("values", "_spreadCountLossCondition", spread, -7, 74);
            Add("values", "_spreadCountLossCondition -7", "296", S(spread.Count(x => x == -7)));
            Add("values", "_spreadCountLossCondition 74", "64", S(spread.Count(x => x == 74)));
            Count("values", "9 x 9 grids of code 1 only", 64, d => d.Side == 9 && Codes(d).All(x => x == 1));
            // Leaves out 60 + 4 = 64 levels, as many as the grids of code 1 only expected above.
            // The remaining 1696 must each have a grid of their own.
            var own = all.Where(d => d.Number is not (>= 1541 and <= 1600) and not (>= 10157 and <= 10160)).ToList();
            var plain = string.Join(",", Enumerable.Repeat("1", 81));
            // Each grid is flattened row by row into text, and the plain 9 x 9 board is dropped
            // before counting distinct ones. A copied grid or a plain one lowers the count, so two
            // equal grids among 1696 give 1695 and fail.
            Add("values", "grids of the other levels, each its own and none the plain board", S(own.Count),
                S(own.Select(d => string.Join(",", Codes(d).Select(S))).Where(g => g != plain).Distinct(StringComparer.Ordinal).Count()));

            Add("values", "_timeBonusInterval", "1432: 100", string.Join(", ", all.Where(d => d.TimeBonusInterval != 0).Select(d => $"{S(d.Number)}: {S(d.TimeBonusInterval)}")));
            Add("values", "_TimeBonusMax", "1432: 5", string.Join(", ", all.Where(d => d.TimeBonusMax != 0).Select(d => $"{S(d.Number)}: {S(d.TimeBonusMax)}")));

            Count("values", "_bananaHaveMax 2", 102, d => d.BananaHaveMax == 2);
            Count("values", "_bananaHaveMax 3", 6, d => d.BananaHaveMax == 3);
            Count("values", "_bananaHaveMax 4", 1, d => d.BananaHaveMax == 4);
            // The test is for any value other than 1, so a 0 on a level without bananas is counted
            // too.
            Count("values", "_bananaHaveMax above 1 outside banana levels", 0, d => d.BananaHaveMax != 1 && d.BananaCount == 0);
            Set("values", "_puzzleHide true", [401, 402, 413, 414, 416, 420, 1001, 1002, 1048, 1279, 1304, 1332, 1347, 1359, 1370], d => d.PuzzleHide);
            Add("values", "_RealColums", "1: 8, 35: 8, 43: 8, 175: 8, 191: 9, 203: 9, 204: 9", string.Join(", ", all.Where(d => d.RealColums != 0).OrderBy(d => d.Number).Select(d => $"{S(d.Number)}: {S(d.RealColums)}")));
            // Exact comparison works here because -0.5 has an exact float representation. The next
            // two figures split the 243 by side, 224 + 19.
            Count("values", "_FixColums -0.5", 243, d => d.FixColums == -0.5f);
            Count("values", "_FixColums -0.5, side 9", 224, d => d.FixColums == -0.5f && d.Side == 9);
            Count("values", "_FixColums -0.5, side 8", 19, d => d.FixColums == -0.5f && d.Side == 8);
            Count("values", "_FixColums other than 0 and -0.5", 0, d => d.FixColums is not (0f or -0.5f));

            Count("values", "_lilipadDropInterval set", 13, d => d.LilipadDropInterval != -1);
            Range("values", "_lilipadDropInterval values", all.Where(d => d.LilipadDropInterval != -1).Select(d => d.LilipadDropInterval), 6, 30);
            Set("values", "_lilipadDropLevel 0", [10022, 10038, 10041, 10078], d => d.LilipadDropLevel == 0);
            // Expects the same four levels as the figure above, so in the second block
            // _lilipadDropLevel is 0 exactly where lilipads drop.
            Set("values", "second-block levels with lilipad drops", [10022, 10038, 10041, 10078], d => Second(d) && d.LilipadDropInterval != -1);
            Count("values", "_lilipadDropLevel other than 0 and 1", 0, d => d.LilipadDropLevel is not (0 or 1));

            Count("values", "_difficultyLevelGrade 1", 79, d => d.DifficultyLevelGrade == 1);
            Range("values", "levels of _difficultyLevelGrade 1", all.Where(d => d.DifficultyLevelGrade == 1).Select(d => d.Number), 129, 900);
            Count("values", "_difficultyLevelGrade other than 0 and 1", 0, d => d.DifficultyLevelGrade is not (0 or 1));

            Count("values", "_giftboxDropInterval set", 15, d => d.GiftboxDropInterval != -1);
            Range("values", "_giftboxDropInterval values", all.Where(d => d.GiftboxDropInterval != -1).Select(d => d.GiftboxDropInterval), 15, 120);
            Count("values", "gift-box drops in the first block", 11, d => !Second(d) && d.GiftboxDropInterval != -1);
            Count("values", "_giftboxDropType 0", 11, d => d.GiftboxDropType == 0);
            // Together with the two counts of 11 above, this shows that type 0 belongs to exactly
            // the first-block levels with gift-box drops.
            Count("values", "_giftboxDropType 0 without first-block gift-box drops", 0, d => d.GiftboxDropType == 0 && (Second(d) || d.GiftboxDropInterval == -1));
            Set("values", "_giftboxDropType 3", [10117, 10118], d => d.GiftboxDropType == 3);
            Count("values", "_giftboxDropType other than 0, 1 and 3", 0, d => d.GiftboxDropType is not (0 or 1 or 3));
            Count("values", "_giftboxDropLevel 2", 11, d => d.GiftboxDropLevel == 2);
            Count("values", "_giftboxDropLevel 2 without gift-box drops", 0, d => d.GiftboxDropLevel == 2 && d.GiftboxDropInterval == -1);
            Count("values", "_butterflyDropInterval set", 33, d => d.ButterflyDropInterval != -1);
            Range("values", "_butterflyDropInterval values", all.Where(d => d.ButterflyDropInterval != -1).Select(d => d.ButterflyDropInterval), 30, 150);
            Count("values", "_butterflyDropInterval set in 942-1275", 21, d => d.ButterflyDropInterval != -1 && d.Number is >= 942 and <= 1275);
            // 21 + 12 = 33, the full count of levels with the interval set, so in the first block
            // it occurs only from 942 to 1275.
            Count("values", "_butterflyDropInterval set in the second block", 12, d => d.ButterflyDropInterval != -1 && Second(d));
        }

        public void Lists()
        {
            // Adds two results for one list field: how many levels use it, and the shortest and
            // longest length among those.
            void List(string name, int levels, int min, int max, Func<LevelDefinition, int> length)
            {
                Count("lists", $"{name} non-empty", levels, d => length(d) > 0);
                // Empty lists are dropped first; otherwise the lowest length would be 0 for any
                // list that some level leaves out.
                Range("lists", $"{name} length", all.Select(length).Where(x => x > 0), min, max);
            }

            List("_dropLocations", 241, 1, 14, d => d.DropLocations.Length);
            List("_horizontalRopes", 68, 1, 18, d => d.HorizontalRopes.Length);
            List("_verticalRopes", 173, 1, 44, d => d.VerticalRopes.Length);
            Count("lists", "_chrocodiles non-empty", 0, d => d.Chrocodiles.Length > 0);
            List("_fruitDrop", 102, 1, 9, d => d.FruitDrop.Length);
            Count("lists", "_fruitDrop outside banana levels", 0, d => d.FruitDrop.Length > 0 && d.BananaCount == 0);
            List("_LeavesSpreadDrop", 165, 1, 32, d => d.LeavesSpreadDrop.Length);
            List("_AllDrop", 311, 1, 35, d => d.AllDrop.Length);
        }

        public void CellCodes()
        {
            // ParseRanges splits each part at its two dots, so negative ends work: "-27..-23"
            // yields the five codes from -27 to -23.
            var expected = ParseRanges(ShippedCodes);
            var used = all.SelectMany(CatalogueFigures.Codes).Distinct().ToList();
            // The 177 is written out here and not derived from ShippedCodes, so a change to the
            // code list has to update both.
            Add("codes", "distinct codes", S(177), S(used.Count));
            Add("codes", "codes used", Ranges(expected), Ranges(used));
            // Follows from the sides: 1517 * 81 + 242 * 64 + 1 * 49 = 138,414.
            Add("codes", "cells", S(138_414), S(all.Sum(d => d.Side * d.Side)));
            // An empty expected set means the two codes may occur in the second block only.
            Set("codes", "levels with code 1903 or 2049 in the first block", [], d => d.Number <= 1600 && CatalogueFigures.Codes(d).Any(x => x is 1903 or 2049));
            foreach (var code in new[] { 57, 84, 196, 197, 294, 392, 394, 2043, 2123 })
            {
                Count("codes", $"levels with code {S(code)}", 1, d => CatalogueFigures.Codes(d).Contains(code));
            }

            // These results bypass Add because equality is too strict for them: a cell count holds
            // within 5 % of its figure. For code 1 that is 48,988 give or take 2449, so 46,539 to
            // 51,437 pass.
            foreach (var (code, cells, levels) in CommonCodes)
            {
                var actual = all.Sum(d => CatalogueFigures.Codes(d).Count(x => x == code));
                var within = Math.Abs(actual - cells) <= cells * 0.05;
                Results.Add(new("codes", $"cells of code {S(code)} (within 5 %)", S(cells), S(actual), within));
                var inLevels = all.Count(d => CatalogueFigures.Codes(d).Contains(code));
                // Holds is fixed to true, so this line can never fail a catalogue; whether the
                // level count is within 5 % is told only by the yes or no in its name.
                Results.Add(new("codes", $"levels with code {S(code)} (for information; within 5 %: {(Math.Abs(inLevels - levels) <= levels * 0.05 ? "yes" : "no")})", S(levels), S(inLevels), true));
            }
        }

        public void NamedDrops()
        {
            var known = DropNames.Select(x => x.Name).ToHashSet(StringComparer.Ordinal);
            // Counts levels, not entries: a level with two unknown names adds one. Names are
            // compared by ordinal, so a difference in case makes a name unknown.
            Count("named drops", "entries with another name", 0, d => d.AllDrop.Any(e => !known.Contains(e.dropName)));
            foreach (var (name, entries, levels) in DropNames)
            {
                Add("named drops", $"\"{name}\" entries", S(entries), S(all.Sum(d => d.AllDrop.Count(e => e.dropName == name))));
                Count("named drops", $"\"{name}\" levels", levels, d => d.AllDrop.Any(e => e.dropName == name));
            }

            // The drops are listed in the order the definition holds them, without sorting, so
            // reordering the entries of level 72 fails this figure even when the drops are the
            // same.
            var l72 = Level(72);
            Add("named drops", "level 72", "5,7,Leaves 6,7,Leaves 7,7,Leaves 1,0,BrownLeaves 2,0,BrownLeaves 3,0,BrownLeaves",
                l72 is null ? "none" : string.Join(" ", l72.AllDrop.Select(e => $"{S(e.column)},{S(e.row)},{e.dropName}")));
        }

        public void Goals()
        {
            // Names and counts alternate in ObstacleName, so a length of 2 is one pair and 4 is
            // two. 1360 + 100 + 300 = 1760 leaves no room for another length.
            Count("goals", "one pair", 1360, d => d.ObstacleName.Length == 2);
            Count("goals", "two pairs", 100, d => d.ObstacleName.Length == 4);
            Count("goals", "no pair", 300, d => d.ObstacleName.Length == 0);
            Count("goals", "the default goal", 0, d => d.ObstacleName.SequenceEqual(LevelDefinition.DefaultObstacleName));
            Count("goals", "no pair: banana levels", 287, d => d.ObstacleName.Length == 0 && d.BananaCount > 0);
            Count("goals", "no pair: puzzle levels", 9, d => d.ObstacleName.Length == 0 && d.BananaCount == 0 && d.PuzzleType != -1);
            // Completes the split of the 300 levels without a pair: 287 with bananas, 9 with a
            // puzzle and these 4 with neither.
            Set("goals", "no pair: other levels", [10157, 10158, 10159, 10160], d => d.ObstacleName.Length == 0 && d.BananaCount == 0 && d.PuzzleType == -1);
            Count("goals", "banana levels with a goal", 0, d => d.ObstacleName.Length > 0 && d.BananaCount > 0);
            var names = GoalNames.Select(x => x.Name).ToHashSet(StringComparer.Ordinal);
            Count("goals", "levels with another goal name", 0, d => GoalPairs(d).Any(p => !names.Contains(p.Name)));
            foreach (var (name, levels, min, max) in GoalNames)
            {
                Count("goals", $"\"{name}\" levels", levels, d => GoalPairs(d).Any(p => p.Name == name));
                // Takes the count from every pair of that name across the catalogue. A name used
                // by a single level, such as "SoftRock", has equal ends and reads "6 to 6".
                Range("goals", $"\"{name}\" counts", all.SelectMany(GoalPairs).Where(p => p.Name == name).Select(p => p.Count), min, max);
            }
        }

        public void Invariants()
        {
            // Levels 1541 to 1600 are exempt from the goal rules below. Levels 10157 to 10160 need
            // no exemption, since Goals expects them to have no goal pair.
            bool Outside(LevelDefinition d) => d.Number is < 1541 or > 1600;
            IEnumerable<int> C(LevelDefinition d) => CatalogueFigures.Codes(d);
            int Drops(LevelDefinition d, Func<string, bool> names) => d.AllDrop.Count(e => names(e.dropName));

            // Requires each goal of this name to equal what the level places plus an optional
            // correction for that level. Levels without the goal are not looked at, and the
            // numbers of those that break the rule appear in the result.
            void Rule(string name, Func<LevelDefinition, int> placed, Func<LevelDefinition, int>? adjust = null)
            {
                var wrong = all.Where(Outside).SelectMany(d => GoalPairs(d).Where(p => p.Name == name).Select(p => (d, p.Count)))
                    .Where(x => x.Count != placed(x.d) + (adjust?.Invoke(x.d) ?? 0)).Select(x => x.d.Number).ToList();
                Add("invariants", $"\"{name}\" goal counts what the level places", "all", wrong.Count == 0 ? "all" : "not " + Ranges(wrong));
            }

            // Matching by prefix takes in both the PenguinS and PenguinL names, and a drop counts
            // as one whatever its size.
            Rule("Penguin", d => Drops(d, n => n.StartsWith("Penguin", StringComparison.Ordinal)));
            Rule("HairBall", d => Drops(d, n => n is "HairBall" or "HairBall2"));
            Rule("BirdCage", d => C(d).Count(x => x is >= 1910 and <= 1913));
            Rule("GiftBox", d => C(d).Count(x => x is >= 2100 and <= 2129));
            Rule("Eye", d => C(d).Count(x => x == 114));
            // Counts the cells whose code is neither 0 nor -2. Levels 1411 and 1518 are exceptions
            // that ask for one less than that.
            Rule("LeavesSpread", d => C(d).Count(x => x is not (0 or -2)), d => d.Number is 1411 or 1518 ? -1 : 0);
            // Leaves come from two sources, cells with a leaves code and named drops. Level 1214
            // asks for two fewer than it places: 54 - 2 = 52.
            Rule("Leaves", d => C(d).Count(IsLeavesCode) + Drops(d, n => n is "Leaves" or "BrownLeaves" or "PileLeaves"), d => d.Number == 1214 ? -2 : 0);
            // Pins the placed count behind that exception, so a change to the level's board or
            // drops shows up here as well. A missing level counts as 0 and fails.
            Add("invariants", "level 1214 places 54 leaves", "54", S(Level(1214) is { } l ? C(l).Count(IsLeavesCode) + Drops(l, n => n is "Leaves" or "BrownLeaves" or "PileLeaves") : 0));

            var lilipadDroppers = new HashSet<int> { 84, 291, 315, 10022, 10038, 10041 };
            // The six dropping levels must ask for more than the board holds, the others for
            // exactly that. With ten cells of code 115 or 116, a goal of 10 is wrong for a
            // dropping level and 11 passes, while elsewhere only 10 passes.
            var lilipadWrong = all.Where(Outside).SelectMany(d => GoalPairs(d).Where(p => p.Name == "lilipad").Select(p => (d, p.Count)))
                .Where(x => lilipadDroppers.Contains(x.d.Number) ? x.Count <= C(x.d).Count(c => c is 115 or 116) : x.Count != C(x.d).Count(c => c is 115 or 116))
                .Select(x => x.d.Number).ToList();
            Add("invariants", "\"lilipad\" goal counts what the level places (the six dropping levels ask more)", "all", lilipadWrong.Count == 0 ? "all" : "not " + Ranges(lilipadWrong));
            // Makes sure each of the six really has a lilipad goal, so no exception in the list is
            // left without use.
            Set("invariants", "\"lilipad\" levels among the six dropping levels", lilipadDroppers, d => lilipadDroppers.Contains(d.Number) && GoalPairs(d).Any(p => p.Name == "lilipad"));
            Count("invariants", "\"lilipad\" levels with codes 1007-1012", 0, d => GoalPairs(d).Any(p => p.Name == "lilipad") && C(d).Any(x => x is >= 1007 and <= 1012));

            // A level may ask for more bananas than it has cells of code 8 or 9, but not fewer. A
            // level with a count of 0 must therefore have no such cell.
            Count("invariants", "_bananaCount below the cells of code 8 or 9", 0, d => d.BananaCount < C(d).Count(x => x is 8 or 9));

            static int[] Pieces(LevelDefinition d, int puzzle)
            {
                // Each puzzle slot has its own block of ten codes: slot 1 takes 90 to 99, slot 2
                // takes 190 to 199, and slot 4 ends at 399.
                var b = 90 + 100 * (puzzle - 1);
                return [.. CatalogueFigures.Codes(d).Where(x => x >= b && x <= b + 9)];
            }

            var puzzleWrong = new List<int>();
            // Checks both directions for each of the four slots: pieces on the grid need a puzzle
            // type, and a puzzle type needs pieces. Only the second direction has exceptions,
            // levels 536, 1560 and 1586.
            foreach (var d in all)
            {
                int[] types = [d.PuzzleType, d.PuzzleType2, d.PuzzleType3, d.PuzzleType4];
                for (var p = 1; p <= 4; p++)
                {
                    var named = types[p - 1] != -1;
                    var placed = Pieces(d, p).Length > 0;
                    if (placed && !named) puzzleWrong.Add(d.Number);
                    if (named && !placed && d.Number is not (536 or 1560 or 1586)) puzzleWrong.Add(d.Number);
                }
            }

            // A level can be wrong in several slots and so be added more than once; Distinct keeps
            // its number from being repeated in the text.
            Add("invariants", "puzzle values agree with the grid", "all", puzzleWrong.Count == 0 ? "all" : "not " + Ranges(puzzleWrong.Distinct()));
            // Holds the exceptions above to exactly these three levels. If one of them gains
            // pieces for its first puzzle, this fails and the exception should go.
            Set("invariants", "levels naming a puzzle without its pieces", [536, 1560, 1586], d => d.PuzzleType != -1 && Pieces(d, 1).Length == 0);

            // Columns and rows run from 0 to Side - 1, so on a side 9 board an entry at 9 is
            // already off.
            Count("invariants", "list entries off the board", 0, d => Entries(d).Any(e => e.Column < 0 || e.Row < 0 || e.Column >= d.Side || e.Row >= d.Side));
            // Ropes may border a hole (level 1488's do); named drops, banana exits and spreading leaves need a cell.
            Count("invariants", "_AllDrop, _fruitDrop and _LeavesSpreadDrop entries on a hole", 0, d =>
                d.AllDrop.Select(e => new Cell(e.column, e.row)).Concat(d.FruitDrop).Concat(d.LeavesSpreadDrop)
                    .Any(e => e.Column >= 0 && e.Row >= 0 && e.Column < d.Side && e.Row < d.Side && MapCode(d, e.Column, e.Row) == 0));
            // Each list is checked on its own, so the same cell may appear in two different lists.
            // _AllDrop is tested apart because its entries carry a drop name and are not plain
            // cells.
            Count("invariants", "lists repeating an entry", 0, d =>
                new[] { d.DropLocations, d.HorizontalRopes, d.VerticalRopes, d.Chrocodiles, d.FruitDrop, d.LeavesSpreadDrop }.Any(l => l.Distinct().Count() != l.Length)
                || d.AllDrop.Distinct().Count() != d.AllDrop.Length);
        }
    }
}
