using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Levels;
using Match3.Game.Tests.Tutorial;

namespace Match3.Game.Tests.Scenes;

/// <summary>The board a level starts on, and the board a reshuffle leaves: no line of three, a move to make.</summary>
public sealed class StartBoardTests
{
    private static readonly int[] Fixed = [-3, -4, -5, -6];

    /// <summary>
    /// A 7 x 7 board where every third diagonal is plain cells (code 1) and the two diagonals
    /// between are fixed colours in pairs: each plain cell has one pair of a colour to its left
    /// and below, and a pair of the next colour to its right and above, still to be built.
    /// </summary>
    private static LevelCatalogue PairBoard(int number, Func<int, int> fixedCode)
    {
        var rows = new List<string>();
        for (var r = 6; r >= 0; r--)
        {
            rows.Add(string.Join(" ", Enumerable.Range(0, 7).Select(c =>
                ((c + r) % 3 == 0 ? 1 : fixedCode(Fixed[(c + r) / 3 % 4])).ToString(CultureInfo.InvariantCulture))));
        }

        return LevelCatalogue.Load(new TextLevelSource("test",
            $"level {number}\nJewelTypes 4\nMaxMoves 20\nObstacleName\nmap\n" + string.Join("\n", rows) + "\n"));
    }

    private static void RunReshuffle(PlaySceneHarness h)
    {
        var banner = h.Manager.noPossibleMoves!;
        h.Game.RunUntil(() => banner.ActiveSelf, 5, "the no-moves banner");
        h.Game.RunUntil(() => !banner.ActiveSelf && h.Manager.IsLanded && h.Manager.GameMode == GameModes.Play, 30, "the end of the reshuffle");
    }

    private static string? FirstLine(PlaySceneHarness h)
    {
        var pieces = h.Pieces();
        string? ColorAt(int c, int r) => pieces.TryGetValue(new Cell(c, r), out var j) && j.IsMatchable() && j.color != "orb" ? j.color : null;
        foreach (var cell in pieces.Keys)
        {
            var color = ColorAt(cell.Column, cell.Row);
            if (color is null) continue;
            if (color == ColorAt(cell.Column + 1, cell.Row) && color == ColorAt(cell.Column + 2, cell.Row)) return $"{color} row at {cell}";
            if (color == ColorAt(cell.Column, cell.Row + 1) && color == ColorAt(cell.Column, cell.Row + 2)) return $"{color} column at {cell}";
        }

        return null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_plain_piece_built_before_a_fixed_pair_does_not_line_up_with_it(long seed)
    {
        using var h = new PlaySceneHarness(9401, PairBoard(9401, code => code), seed);
        h.Game.Step(2);
        Assert.Equal(49, h.Pieces().Count);
        Assert.Null(FirstLine(h));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_reshuffle_deals_no_piece_into_a_line_with_the_pieces_that_stay(long seed)
    {
        // The fixed pairs carry bombs, so they stay where they are through the reshuffle.
        using var h = new PlaySceneHarness(9402, PairBoard(9402, code => 10053 + (-3 - code)), seed);
        h.RunUntilStill(10);
        Assert.Null(FirstLine(h));
        var stay = h.Pieces().Where(p => p.Value.PowerUp != 0).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(32, stay.Count);

        h.Manager.ForceReSpawn();
        RunReshuffle(h);

        Assert.Equal(49, h.Pieces().Count);
        Assert.All(stay, p => Assert.Same(p.Value, h.Pieces()[p.Key]));
        Assert.Null(FirstLine(h));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_row_of_two_and_two_colours_is_recoloured_into_a_move_whatever_its_order(long seed)
    {
        // Two blue and two green can never line up three; dealt as blue, green, green, blue, the
        // swap partner already has the colour the line needs and must take another.
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test",
            "level 9403\nJewelTypes 4\nMaxMoves 20\nObstacleName\nmap\n0 0 0 0\n0 0 0 0\n0 0 0 0\n-3 -4 -4 -3\n"));
        using var h = new PlaySceneHarness(9403, catalogue, seed);
        RunReshuffle(h);
        Assert.False(h.Game.Log.Contains("no piece can be recoloured", LogLevel.Warning));
        Assert.True(h.Level.GetHint().length > 0);
        Assert.Null(FirstLine(h));
    }

    [Fact]
    public void A_board_that_fills_from_the_top_is_judged_once_it_has_landed()
    {
        // Without pieces placed up front the board is empty when its build ends; the refill fills
        // it, and only a full board may be found without a move.
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test",
            "level 9404\nJewelTypes 4\nMaxMoves 20\nPreSpawnLevel false\nObstacleName Leaves 36\nfill 6 17\n"));
        using var h = new PlaySceneHarness(9404, catalogue);
        h.Game.RunUntil(() => GameManager.current?.getLevel() is not null && h.Pieces().Count == 36 && h.Manager.IsLanded && h.Manager.GameMode == GameModes.Play, 20, "a full board");
        h.Game.Run(1);
        Assert.False(h.Game.Log.Contains("no piece can be recoloured", LogLevel.Warning));
        Assert.False(h.Manager.noPossibleMoves!.ActiveSelf);
        Assert.Equal(36, h.Pieces().Count);
    }

    // The goal panel gone and the board at rest, open to play or held by a lesson; or won.
    private static void RunUntilOpen(PlaySceneHarness h, bool atStart = true, float seconds = 40)
    {
        static bool Open() => GameManager.current is { } m && (m.GameMode == GameModes.LevelCleared
            || (m is { IsLanded: true, allowHint: true, GameMode: GameModes.Play or GameModes.Hint } && Header.current?.TargetObj?.ActiveInHierarchy == false));
        if (atStart) h.Game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
        h.Game.RunUntil(Open, seconds, "a board open to play");
        // The first-entry sequence ends with its check of the start board.
        h.Game.Run(0.5f);
        h.Game.RunUntil(Open, seconds, "a board open to play");
    }

    private static void AssertUntouched(PlaySceneHarness h, string where)
    {
        Assert.True(h.Manager.GameMode != GameModes.LevelCleared, $"{where}: won with no move");
        Assert.Equal(0, h.Manager.UseStepNum);
        Assert.True(HeaderScore.current!.GetScore() == 0, $"{where}: {HeaderScore.current.GetScore()} points before a move");
        Assert.True(h.Level.FindBestMatch("", "").length == 0, $"{where}: a line on the board at rest");
        Assert.Null(FirstLine(h));
    }

    /// <summary>Level 501 with and without its lesson, and level 1065, which has the goal-less puzzle design 501 had.</summary>
    public static TheoryData<int, bool> UntouchedLevels => new() { { 501, false }, { 501, true }, { 1065, false } };

    [Theory]
    [MemberData(nameof(UntouchedLevels))]
    public void The_level_is_not_won_before_a_move_on_any_of_seeds_1_to_20(int number, bool lesson)
    {
        for (var seed = 1; seed <= 20; seed++)
        {
            using var h = new PlaySceneHarness(number, seed: seed);
            // The lesson shows while the level is the newest; one passed before plays without it.
            GameData.instance!.openedLevel = lesson ? number : number + 1;
            RunUntilOpen(h);
            Assert.Equal(lesson, HintManager.current.IsAlive());
            if (lesson)
            {
                var run = new TutorialDriver(h, number, seed).Run();
                Assert.True(run.Problem is null && run.Ended, $"seed {seed}: {run}");
                RunUntilOpen(h, atStart: false);
            }

            h.Game.Run(2);
            AssertUntouched(h, $"seed {seed}");
        }
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("", 2)]
    [InlineData("", 3)]
    [InlineData("blue 30", 4)]
    [InlineData("blue 30", 5)]
    public void A_board_the_refill_deals_lines_into_opens_still_and_the_first_move_is_the_first_to_count(string goals, long seed)
    {
        // Every cell is left to the refill, whose free colours line up on any seed: dealt away, they
        // score nothing and count towards no goal, and a level without goals waits for its first move.
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test",
            $"level 9405\nJewelTypes 4\nMaxMoves 20\nObstacleName {goals}\nfill 7 -1\n"));
        using var h = new PlaySceneHarness(9405, catalogue, seed);
        RunUntilOpen(h);
        AssertUntouched(h, $"seed {seed}");
        Assert.Equal(49, h.Pieces().Count);
        if (goals.Length > 0) Assert.Equal(30, h.Level.ObstacleNum);
        Assert.False(h.Manager.DealingStartBoard);

        var move = h.Level.GetHint();
        MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.LevelCleared || (MoveTests.Still(h) && h.Manager.allowHint), 20, "the end of the first move");
        Assert.Equal(1, h.Manager.UseStepNum);
        Assert.True(HeaderScore.current!.GetScore() > 0);
        if (goals.Length == 0) Assert.Equal(GameModes.LevelCleared, h.Manager.GameMode);
        else Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }
}
