/*
 * Feeds LevelCheck small boards with known faults and compares the words it reports, null meaning
 * a sound board. The same Boards data drives the single checks and the threaded run, so both must
 * find the same problems in the same order. Further tests cover the check's isolation from a game
 * already running, its use of the boot function it is given, and one shipped level.
 */
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Features.DevTools;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>The landing check must see each fault a board can come to rest with.</summary>
public sealed class LevelCheckTests
{
    /// <summary>
    /// Builds a catalogue holding only level 9501, with no goal named. The extra text goes straight
    /// before the grid, so it must end with its own line break.
    /// </summary>
    private static LevelCatalogue One(string grid, string extra = "") =>
        LevelCatalogue.Load(new TextLevelSource("test", $"level 9501\nJewelTypes 4\nMaxMoves 20\nObstacleName\n{extra}{grid}\n"));

    /// <summary>
    /// Rows are written top first while the reported cells count from the bottom: in the column
    /// case the lowest row starts with -4, so the run of -3 begins at (0, 1).
    /// </summary>
    public static TheoryData<string, string, string?> Boards => new()
    {
        // Fixed colours: -3 blue, -4 green, -5 red, -6 pink.
        { "a line of fixed colours", "map\n-4 -5 -6 -4\n-5 -6 -4 -5\n-4 -5 -6 -4\n-3 -3 -3 -5", "a row of three at (0, 0)" },
        { "a column of fixed colours", "map\n-3 -5 -6 -4\n-3 -6 -4 -5\n-3 -5 -6 -4\n-4 -6 -5 -5", "a column of three at (0, 1)" },
        { "two pieces that can never line up", "map\n0 0\n-5 -4", "no possible move (2 pieces)" },
        { "crates only", "fill 4 20", "no piece on the board" },
        { "a plain board", "fill 6 1", null },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_check_names_what_is_wrong_with_the_still_board(string what, string grid, string? problem)
    {
        var found = LevelCheck.Problem(GameBootstrap.Register, 9501, One(grid));
        Assert.True(found == problem, $"{what}: {found ?? "nothing found"}");
    }

    [Fact]
    public void The_check_runs_a_game_of_its_own_and_leaves_the_callers_game_as_it_was()
    {
        // The caller's world, catalogue and level number are shared state that the check has to
        // use as well; all three are set to values the check itself would not choose, so a missing
        // restore shows.
        using var caller = new HeadlessGame();
        var catalogue = One("fill 5 1");
        LevelFactory.Catalogue = catalogue;
        LevelFactory.CurrentLevel = 36;

        Assert.Null(LevelCheck.Problem(GameBootstrap.Register, 9501, One("fill 6 1")));

        Assert.Same(caller.World, World.CurrentOrNull);
        Assert.Same(catalogue, LevelFactory.Catalogue);
        Assert.Equal(36, LevelFactory.CurrentLevel);
    }

    [Fact]
    public void A_run_on_several_threads_reports_every_level_in_order_with_what_a_check_alone_finds()
    {
        var grids = Boards.Select(row => (string)row[1]).ToList();
        var numbers = Enumerable.Range(9501, grids.Count).ToList();
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test",
            string.Concat(grids.Select((grid, i) => $"level {numbers[i]}\nJewelTypes 4\nMaxMoves 20\nObstacleName\n{grid}\n"))));
        var alone = numbers.Select(n => (n, LevelCheck.Problem(GameBootstrap.Register, n, catalogue))).ToList();
        // The data must hold both sound and faulty boards, or equal lists would say little about
        // results being matched to their levels.
        Assert.Contains(alone, r => r.Item2 is null);
        Assert.Contains(alone, r => r.Item2 is not null);

        var reported = new List<(int, string?)>();
        LevelCheckRun.Run(GameBootstrap.Register, numbers, (n, problem) => reported.Add((n, problem)), threads: 3, catalogue);

        // List equality covers order too: three threads may finish in any order, yet the reports
        // must come in the order of the numbers.
        Assert.Equal(alone, reported);
    }

    [Fact]
    public void The_check_plays_in_the_world_its_boot_makes_and_names_a_boot_that_leaves_no_play_scene()
    {
        var booted = 0;
        Assert.Null(LevelCheck.Problem(world => { booted++; GameBootstrap.Register(world); }, 9501, One("fill 6 1")));
        Assert.Equal(1, booted);

        // This boot only counts itself and registers nothing, so the check has no play scene to
        // load and must report that as a problem naming the scene.
        var found = LevelCheck.Problem(_ => booted++, 9501, One("fill 6 1"));
        Assert.Equal(2, booted);
        Assert.NotNull(found);
        Assert.Contains("PlayNew", found, StringComparison.Ordinal);
    }

    [Fact]
    public void A_shipped_level_lands_sound() => Assert.Null(LevelCheck.Problem(GameBootstrap.Register, 36));
}
