using Match3.Game.Features.Board;
using Match3.Game.Features.Tutorial;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Levels;

/// <summary>The forced-swap lessons point at cells of their levels' start boards; those boards must make the shown match.</summary>
public sealed class TutorialBoardTests
{
    // level, from (column, row), to, the other cells of the line the hand shows ("" for a pair)
    [Theory]
    [InlineData(1, 3, 5, 3, 4, "2,4 4,4")]
    [InlineData(2, 3, 6, 3, 5, "2,5 4,5 5,5")]
    [InlineData(3, 3, 2, 4, 2, "")]
    [InlineData(4, 2, 7, 2, 6, "2,5 2,4 3,6 4,6")]
    [InlineData(5, 3, 4, 4, 4, "")]
    [InlineData(6, 3, 2, 4, 2, "")]
    [InlineData(8, 2, 4, 3, 4, "3,2 3,3 3,5 3,6")]
    [InlineData(9, 3, 6, 3, 5, "")]
    [InlineData(21, 3, 4, 4, 4, "")]
    public void The_scripted_swap_makes_the_match_its_hand_shows(int number, int fromC, int fromR, int toC, int toR, string line)
    {
        var level = LevelFactory.Build(ShippedCatalogue.Get(number));
        var map = level.Map;
        Assert.True(level.ShowHint);

        // Fixed colours (-3 to -7) only where the lesson looks, and no line of three before the swap.
        Assert.InRange(map[fromC, fromR], -7, -3);
        Assert.InRange(map[toC, toR], -7, -3);
        Assert.NotEqual(map[fromC, fromR], map[toC, toR]);
        Assert.False(AnyRun(map), $"level {number} starts with a line of three");

        var colour = map[fromC, fromR];
        (map[fromC, fromR], map[toC, toR]) = (map[toC, toR], map[fromC, fromR]);
        Assert.True(RunThrough(map, toC, toR) >= 3, $"level {number}: the swap makes no match");
        var cells = Cells(line);
        foreach (var (c, r) in cells) Assert.Equal(colour, map[c, r]);
        if (cells.Count == 0) return;

        // The line is exactly the one the hand shows: a longer one would make another power-up than the lesson's.
        Assert.Equal(1 + cells.Count(x => x.R == toR), Run(map, toC, toR, 1, 0));
        Assert.Equal(1 + cells.Count(x => x.C == toC), Run(map, toC, toR, 0, 1));
    }

    // The second swap of a two-swap lesson moves the power-up the first made (its colour is the first line's) into a line of that colour.
    [Theory]
    [InlineData(2, 3, 6, 3, 5, 3, 4, "2,4 4,4 5,4")]
    [InlineData(4, 2, 7, 2, 4, 3, 4, "4,4 5,4")]
    public void The_second_scripted_swap_lines_up_the_first_swap_s_power_up(int number, int firstC, int firstR, int fromC, int fromR, int toC, int toR,
        string line)
    {
        var map = LevelFactory.Build(ShippedCatalogue.Get(number)).Map;
        var colour = map[firstC, firstR];
        map[fromC, fromR] = map[toC, toR];
        map[toC, toR] = colour;
        var cells = Cells(line);
        foreach (var (c, r) in cells) Assert.Equal(colour, map[c, r]);
        Assert.Equal(1 + cells.Count(x => x.R == toR), Run(map, toC, toR, 1, 0));
    }

    // The first swap of a two-swap lesson, its line and its power-up made on the to-cell, played out
    // on the level's own pieces: once they have fallen, nothing lines up before the random refill
    // arrives (which would open the board to it), and the power-up rests on the second swap's from-cell.
    [Theory]
    [InlineData(2, 3, 6, 3, 5, "2,5 4,5 5,5", 3, 5)]
    [InlineData(4, 2, 7, 2, 6, "2,5 2,4 3,6 4,6", 2, 4)]
    [InlineData(8, 2, 4, 3, 4, "3,2 3,3 3,5 3,6", 3, 2)]
    public void The_first_scripted_swap_s_fall_lines_up_nothing_and_leaves_the_power_up_where_the_second_swap_starts(int number, int fromC, int fromR,
        int toC, int toR, string line, int powerC, int powerR)
    {
        var map = (int[,])LevelFactory.Build(ShippedCatalogue.Get(number)).Map.Clone();
        const int PowerUp = 100, Unknown = 0;
        (map[fromC, fromR], map[toC, toR]) = (map[toC, toR], map[fromC, fromR]);
        Assert.True(RunThrough(map, fromC, fromR) < 3, $"level {number}: the piece the swap moves back lines up too");
        foreach (var (c, r) in Cells(line)) map[c, r] = Unknown;
        map[toC, toR] = PowerUp;

        // Every column falls onto its own pieces; the cells left at the top wait for the refill.
        for (var c = 0; c < map.GetLength(0); c++)
        {
            var stack = new List<int>();
            for (var r = 0; r < map.GetLength(1); r++)
            {
                if (map[c, r] != Unknown) stack.Add(map[c, r]);
            }

            var playable = Enumerable.Range(0, map.GetLength(1)).Where(r => map[c, r] != Unknown || Cells(line).Contains((c, r))).ToList();
            for (var i = 0; i < playable.Count; i++) map[c, playable[i]] = i < stack.Count ? stack[i] : Unknown;
        }

        Assert.Equal(PowerUp, map[powerC, powerR]);
        Assert.False(AnyRun(map), $"level {number}: the fall after the first swap lines up three of the level's own pieces");
    }

    private static List<(int C, int R)> Cells(string line) =>
        [.. line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => x.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1])))];

    private static int Run(int[,] map, int c, int r, int dc, int dr)
    {
        var code = map[c, r];
        var n = 1;
        for (var k = 1; Inside(map, c + dc * k, r + dr * k) && map[c + dc * k, r + dr * k] == code; k++) n++;
        for (var k = 1; Inside(map, c - dc * k, r - dr * k) && map[c - dc * k, r - dr * k] == code; k++) n++;
        return n;
    }

    private static bool IsColour(int code) => code is >= -7 and <= -3;

    private static bool AnyRun(int[,] map)
    {
        for (var c = 0; c < map.GetLength(0); c++)
        {
            for (var r = 0; r < map.GetLength(1); r++)
            {
                if (IsColour(map[c, r]) && RunThrough(map, c, r) >= 3) return true;
            }
        }

        return false;
    }

    /// <summary>The longest straight line of the cell's colour through the cell.</summary>
    private static int RunThrough(int[,] map, int c, int r)
    {
        var code = map[c, r];
        var best = 0;
        foreach (var (dc, dr) in new[] { (1, 0), (0, 1) })
        {
            var n = 1;
            for (var k = 1; Inside(map, c + dc * k, r + dr * k) && map[c + dc * k, r + dr * k] == code; k++) n++;
            for (var k = 1; Inside(map, c - dc * k, r - dr * k) && map[c - dc * k, r - dr * k] == code; k++) n++;
            best = Math.Max(best, n);
        }

        return best;
    }

    private static bool Inside(int[,] map, int c, int r) => c >= 0 && r >= 0 && c < map.GetLength(0) && r < map.GetLength(1);

    /// <summary>Every dispatched level whose lesson lights pieces or cells, with its script.</summary>
    public static TheoryData<int, string> LitLessonLevels()
    {
        var data = new TheoryData<int, string>();
        foreach (var n in HintManager.ScriptedLevels)
        {
            var script = HintManager.LevelScriptName(n)!;
            if (InformationLesson.Scripts.TryGetValue(script, out var lesson) && lesson.Kind is LessonCells.Pieces or LessonCells.Positions) data.Add(n, script);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LitLessonLevels))]
    public void Every_cell_a_lesson_lights_holds_what_the_lesson_talks_about(int number, string script)
    {
        var d = ShippedCatalogue.Get(number);
        var lesson = InformationLesson.Scripts[script];
        var dark = new List<string>();
        foreach (var (c, r) in lesson.Cells)
        {
            // The grid is stored top row first.
            var code = d.Grid[d.Side - 1 - r][c];
            var holds = lesson.Kind == LessonCells.Pieces ? Level.IsPieceHoldingCode(code) : code != 0;
            if (!holds) dark.Add($"({c},{r}) code {code}");
        }

        Assert.True(dark.Count == 0, $"level {number}: {script} lights {lesson.Kind.ToString().ToLowerInvariant()} on cells that hold none: {string.Join(", ", dark)}");
    }
}

