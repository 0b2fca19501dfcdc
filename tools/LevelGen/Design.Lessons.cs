using System.Collections.Immutable;
using Match3.Game.Levels;

namespace Match3.Tools.LevelGen;

/// <summary>
/// The boosters, information and puzzle lessons point at fixed cells of their levels: those cells
/// must hold what each lesson talks about. Mended last and without a draw, so every other level
/// keeps what the design gave it; codes move within a level where they can, so the counts the
/// catalogue is designed to stay as they are.
/// </summary>
internal sealed partial class Design
{
    private abstract record LessonFix;

    /// <summary>Two cells of the level trade their codes.</summary>
    private sealed record Trade(int C1, int R1, int C2, int R2) : LessonFix;

    /// <summary>A cell takes another code.</summary>
    private sealed record Put(int C, int R, int Code) : LessonFix;

    private static readonly Dictionary<int, LessonFix[]> LessonFixes = new()
    {
        // Begin item one lands on (0,3), (7,3) and (3,0) of level 10: (0,3) must be a cell.
        [10] = [new Trade(0, 3, 0, 4)],

        // Level 18's lesson lights the pieces on level 10's three cells: the hole there becomes a
        // cell, the hard rock moves a cell to the left and the chained crates give way to pieces
        // (the board's few pieces all stay where its moves need them).
        [18] = [new Put(0, 3, 1), new Trade(7, 3, 6, 3), new Put(7, 3, 1), new Put(3, 0, 1)],

        // The lit piece counts towards the red goal.
        [11] = [new Put(3, 3, -5)],

        // Ten rocks on leaves in the middle; (2,3) gives its blocked cell away.
        [31] =
        [
            new Trade(2, 3, 2, 1), new Trade(2, 2, 0, 1), new Trade(2, 4, 0, 0), new Trade(3, 3, 2, 0), new Trade(3, 4, 3, 0),
            new Trade(4, 3, 4, 0), new Trade(4, 4, 5, 0), new Trade(5, 2, 6, 0), new Trade(5, 3, 8, 0), new Put(5, 4, 1202),
        ],

        // Two rocks of two hits in the middle of the lit cells.
        [41] = [new Trade(3, 4, 3, 6), new Trade(4, 4, 5, 6)],

        // Bird cages of several hits on the four middle cells of the lit block.
        [81] = [new Trade(3, 3, 2, 3), new Trade(4, 3, 4, 6), new Trade(4, 4, 5, 4)],

        // Two rockets at the bottom, the hard rock of (2,1) a cell further.
        [71] = [new Trade(2, 1, 3, 1), new Put(2, 1, 2), new Put(5, 1, 2)],

        // Lily pads on the lit ring.
        [91] = [new Trade(3, 3, 3, 2), new Trade(2, 4, 2, 6), new Trade(3, 5, 3, 7), new Trade(5, 4, 6, 6), new Trade(4, 5, 5, 7)],

        // Hard rocks beside the rock already at (4,1).
        [101] = [new Trade(3, 0, 2, 3), new Trade(5, 0, 6, 3)],

        // Chained rocks along the bottom, clear of the banana exits.
        [131] = [new Trade(1, 0, 1, 3), new Trade(1, 1, 1, 4), new Trade(2, 0, 1, 6), new Trade(6, 0, 7, 3), new Trade(6, 1, 7, 4)],

        // Locked rocks at the foot of the board (level 68's design): the chained rocks of its
        // bottom corners move in and take their locks.
        [141] = [new Trade(3, 0, 2, 0), new Trade(4, 0, 6, 0), new Put(3, 0, 43), new Put(4, 0, 43)],

        // Crates in the leaves' way; every cell still counts towards the spread.
        [151] = [new Put(1, 1, 20), new Put(2, 4, 20), new Put(5, 4, 20), new Put(6, 1, 20)],

        // Two hard rocks stacked in the middle.
        [221] = [new Trade(4, 4, 3, 4), new Trade(4, 5, 5, 4)],

        // The four skulls around the middle cell.
        [281] = [new Trade(3, 4, 0, 7), new Trade(5, 4, 8, 7), new Trade(4, 3, 7, 5)],

        // A rock on leaves at the lit cell.
        [301] = [new Trade(3, 3, 3, 4)],

        // The lit rows hold pieces: the fires on them move to the rows below, between and above,
        // the middle of row 1 keeps its crate.
        [501] =
        [
            new Trade(1, 1, 1, 2), new Trade(7, 1, 7, 2), new Trade(3, 1, 3, 0), new Trade(5, 1, 5, 0),
            new Trade(0, 1, 2, 0), new Trade(8, 1, 6, 0), new Trade(3, 3, 2, 7), new Trade(5, 3, 6, 7),
        ],
    };

    /// <summary>
    /// Lesson levels teach, so a player who follows the lesson should be able to finish them: those
    /// whose goals the dealt moves left out of reach trade their moves with a late level of the same
    /// first block, so the catalogue keeps every move value it is designed to have.
    /// </summary>
    private static readonly Dictionary<int, int> LessonMoveTrades = new()
    {
        // Each partner is one the level bot loses on nearly every seed with its own moves too.
        [23] = 1405,
        [31] = 1334,
        [91] = 456,
        [111] = 1266,
        [131] = 355,
        [221] = 531,
    };

    /// <summary>
    /// The levels of the puzzle lessons trade places with a puzzle level that has a goal of its own
    /// and a single picture, whose picture then moves onto the cells the lesson talks about. Level 61
    /// takes 982, whose penguins the level bot frees on most seeds (the earlier puzzle levels with
    /// goals it wins on few or none of them, or carry a second picture the move would break). Level
    /// 501 was one of the puzzle levels without a goal, won by its first scoring move whatever its
    /// lesson says of the picture: it takes 1065, whose fires the bot puts out on some seeds, with the
    /// picture just above the row of pieces the lesson lights.
    /// </summary>
    private static readonly (int Lesson, int Puzzle, int Column, int Row)[] PuzzleLessons = [(61, 982, 2, 2), (501, 1065, 3, 4)];

    /// <summary>
    /// Lesson levels whose own design the level bot cannot win after the lesson trade designs with a
    /// nearby level of the same goal it does win; both keep their number and tutorial flag.
    /// </summary>
    private static readonly Dictionary<int, int> LessonDesignSwaps = new()
    {
        // Spreading leaves onto 65 cells either way; the bot covers barely 30 of level 141's own.
        [141] = 68,
    };

    private void FitLessons()
    {
        foreach (var (n, partner) in LessonDesignSwaps)
        {
            var (lessonDef, partnerDef) = (_defs[n], _defs[partner]);
            if (partnerDef.ShowHint || !partnerDef.ObstacleName.SequenceEqual(lessonDef.ObstacleName)) throw new InvalidOperationException($"level {partner} cannot lend level {n} its design");
            _defs[n] = partnerDef with { Number = n, ShowHint = lessonDef.ShowHint };
            _defs[partner] = lessonDef with { Number = partner, ShowHint = partnerDef.ShowHint };
        }

        // A puzzle lesson needs a puzzle level whose play lasts beyond its first match: it takes
        // that level's design, and that number takes the lesson level's. Both keep their own number
        // and tutorial flag.
        foreach (var (n, partner, column, row) in PuzzleLessons)
        {
            var lesson = _defs[n];
            var puzzle = _defs[partner];
            if (puzzle.PuzzleType == -1 || puzzle.PuzzleType2 != -1 || puzzle.PuzzleHide || puzzle.ObstacleName.Length == 0 || puzzle.ShowHint
                || (lesson.PuzzleType != -1 && lesson.ObstacleName.Length > 0))
            {
                throw new InvalidOperationException($"level {partner} is no longer a puzzle level with a goal and one picture, or level {n} has a goal of its own");
            }

            _defs[n] = MovePuzzleOnto(puzzle with { Number = n, ShowHint = lesson.ShowHint }, column, row);
            _defs[partner] = lesson with { Number = partner, ShowHint = puzzle.ShowHint };
        }

        foreach (var (n, fixes) in LessonFixes)
        {
            var d = _defs[n];
            var side = d.Side;
            var grid = d.Grid.Select(row => row.ToArray()).ToArray();
            ref int At(int c, int r) => ref grid[side - 1 - r][c];
            foreach (var fix in fixes)
            {
                switch (fix)
                {
                    case Trade t:
                        (At(t.C1, t.R1), At(t.C2, t.R2)) = (At(t.C2, t.R2), At(t.C1, t.R1));
                        break;
                    case Put p:
                        At(p.C, p.R) = p.Code;
                        break;
                }
            }

            _defs[n] = d with { Grid = [.. grid.Select(row => row.ToImmutableArray())] };
        }

        foreach (var (n, partner) in LessonMoveTrades)
        {
            var (lessonMoves, partnerMoves) = (_defs[n].MaxMoves, _defs[partner].MaxMoves);
            if (_defs[partner].ShowHint || partnerMoves <= lessonMoves) throw new InvalidOperationException($"level {partner} cannot lend level {n} its moves");
            _defs[n] = _defs[n] with { MaxMoves = partnerMoves };
            _defs[partner] = _defs[partner] with { MaxMoves = lessonMoves };
        }
    }

    /// <summary>
    /// Moves the 3 × 3 picture so that its lower left tile lands on the cell, each tile keeping its
    /// place in the picture; what stood on the cells it takes goes to the cells it leaves, in order.
    /// </summary>
    private static LevelDefinition MovePuzzleOnto(LevelDefinition d, int column, int row)
    {
        var side = d.Side;
        var grid = d.Grid.Select(r => r.ToArray()).ToArray();
        ref int At(int c, int r) => ref grid[side - 1 - r][c];

        // Tile 96 is the picture's lower left (tiles count from the top left).
        var corner = (C: -1, R: -1);
        for (var c = 0; c < side && corner.C < 0; c++)
        {
            for (var r = 0; r < side; r++)
            {
                if (At(c, r) != 96) continue;
                corner = (c, r);
                break;
            }
        }

        if (corner.C < 0 || column + 3 > side || row + 3 > side) throw new InvalidOperationException($"level {d.Number}: no picture to move onto ({column},{row})");
        var from = Block(corner.C, corner.R).ToList();
        var to = Block(column, row).ToList();
        var taken = to.Except(from).ToList();
        var left = from.Except(to).ToList();
        var moved = new Dictionary<(int, int), (int C, int R)>();
        for (var k = 0; k < left.Count; k++)
        {
            At(left[k].C, left[k].R) = At(taken[k].C, taken[k].R);
            moved[taken[k]] = left[k];
        }

        foreach (var (c, r) in to) At(c, r) = 90 + (c - column) + 3 * (2 - (r - row));

        // A named drop goes with its cell's code.
        var drops = d.AllDrop.Select(e => moved.TryGetValue((e.column, e.row), out var x) ? new DropLocation(x.C, x.R, e.dropName) : e);
        return d with { Grid = [.. grid.Select(r => r.ToImmutableArray())], AllDrop = [.. drops] };

        static IEnumerable<(int C, int R)> Block(int c0, int r0)
        {
            for (var c = c0; c < c0 + 3; c++)
            {
                for (var r = r0; r < r0 + 3; r++) yield return (c, r);
            }
        }
    }
}
