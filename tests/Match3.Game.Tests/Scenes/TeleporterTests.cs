using Match3.Engine.Platform;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Teleporters moving pieces from their entrance to their exit, on boards built for the purpose.</summary>
public sealed class TeleporterTests
{
    // 'E' an entrance (101) at the bottom left, 'X' its exit (102) in the top row: no piece drops into
    // the exit's column from above, so only the entrance fills it. Swiping (3,5) up lines up blues
    // along the top row through the exit's cell.
    private static readonly string[] Portal = ["..bX...", "...b...", ".......", ".......", ".......", ".......", "E......"];

    private static readonly Dictionary<char, int> Codes = new() { ['E'] = 101, ['X'] = 102, ['e'] = 103, ['x'] = 104 };

    private static PlaySceneHarness PlayPortal(string[]? rows = null, long seed = 1)
    {
        var h = BoardText.Play(rows ?? Portal, 9501, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200", seed, Codes);
        // Colours no run takes: the exit's piece red, the entrance's yellow.
        Put(h, 3, 6, "red");
        Put(h, 0, 0, "yellow");
        h.RunUntilStill();
        return h;
    }

    private static Teleporter At(PlaySceneHarness h, int column, int row) => h.Level.GetTeleporterAtLocation(column, row)!;

    [Fact]
    public void The_board_build_makes_an_entrance_and_its_exit_paired_and_drawn_apart()
    {
        using var h = PlayPortal();
        var (entrance, exit) = (At(h, 0, 0), At(h, 3, 6));
        Assert.True(entrance.IsDown);
        Assert.False(exit.IsDown);
        Assert.Same(entrance, exit.target);
        Assert.Null(entrance.target);
        Assert.Equal(102, h.Level.getLevelMapItemAtLocation(3, 6));
        Assert.NotEqual(Ring(entrance), Ring(exit));
        // The swirl turns, drawn on the board's own layer over the tiles and under the pieces.
        var swirl = entrance.particles[0].GetComponent<Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(("GameBoard", 4), (swirl.SortingLayerName, swirl.SortingOrder));
        var angle = entrance.particles[0].Transform.LocalEulerAngles.Z;
        h.Game.Run(0.3f);
        Assert.NotEqual(angle, entrance.particles[0].Transform.LocalEulerAngles.Z);
        Assert.Equal(0, exit.Passed);
        Assert.DoesNotContain(h.Game.Log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning && e.Text.Contains("teleporter", StringComparison.OrdinalIgnoreCase));
    }

    public static TheoryData<int, bool> CodePairs => new()
    {
        // the entrance's code (its exit is one above), whether the build puts pieces on them itself
        { 101, true },
        { 205, true },
        { 307, true },
        { 103, false },
        { 305, false },
    };

    [Theory]
    [MemberData(nameof(CodePairs))]
    public void Each_teleporter_code_builds_its_entrance_from_template_0_and_its_exit_from_template_1_paired_and_filled(int entranceCode, bool preSpawn)
    {
        var codes = new Dictionary<char, int> { ['E'] = entranceCode, ['X'] = entranceCode + 1 };
        using var h = BoardText.Play(Portal, 9504, $"JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nPreSpawnLevel {(preSpawn ? "true" : "false")}", 1, codes);
        var (entrance, exit) = (At(h, 0, 0), At(h, 3, 6));
        Assert.Equal((entranceCode, true, "Play/Other/teleporter_0"), (entrance.Code, entrance.IsDown, Ring(entrance)));
        Assert.Equal((entranceCode + 1, false, "Play/Other/teleporter_1"), (exit.Code, exit.IsDown, Ring(exit)));
        Assert.Same(entrance, exit.target);
        // Left empty by the build or not, both cells hold a piece once the board is at rest: the
        // entrance's from above, the exit's through the entrance.
        Assert.NotNull(h.Level.GetJewel(0, 0));
        Assert.NotNull(h.Level.GetJewel(3, 6));
        if (preSpawn) Assert.Equal(0, exit.Passed);
        Assert.True(h.Level.TeleportersLanded());
    }

    private static string Ring(Teleporter t) => t.GetComponent<Engine.Rendering.SpriteRenderer>()!.SpriteKey!;

    [Fact]
    public void An_exit_emptied_by_a_match_receives_the_entrance_s_piece_placed_above_it_and_falling_in()
    {
        // The start deals most seeds' boards again; on this one the swipe still empties the exit.
        using var h = PlayPortal(seed: 33);
        var exit = At(h, 3, 6);
        var traveller = h.Level.GetJewel(0, 0)!;
        Assert.Equal("yellow", traveller.color);
        var heights = new List<float>();
        var flash = exit.particles[1];
        var flashScales = new HashSet<float>();

        Swipe(h, 3, 5, 3, 6);
        h.Game.RunUntil(() =>
        {
            if (flash.ActiveSelf) flashScales.Add(flash.Transform.LocalScale.X);
            if (traveller.column == 3) heights.Add(traveller.Transform.Position.Y);
            return traveller.column == 3 && MoveTests.Still(h);
        }, 10, "the entrance's piece through the exit");

        Assert.Equal(1, exit.Passed);
        Assert.Equal((3, 6), (traveller.column, traveller.row));
        Assert.True(traveller.IsActive);
        // It came out 0.9 above the exit and fell, not jumped, onto its cell.
        Assert.Equal(6 + Teleporter.ExitDrop, heights[0], 3);
        Assert.Contains(heights, y => y > 6.05f && y < 6.85f);
        Assert.Equal(6f, traveller.Transform.Position.Y);
        // The exit flashed open as the piece came out, and the flash put itself away.
        Assert.True(flashScales.Count >= 5, $"{flashScales.Count} flash sizes seen");
        h.Game.Run(Teleporter.PassTime);
        Assert.False(flash.ActiveSelf);
        // The entrance's column filled from above, and nothing else went through.
        AssertRefilledAndStill(h);
        Assert.True(h.Level.TeleportersLanded());
    }

    public static TheoryData<string> Holds => ["power-up pair", "orb shake", "paused", "moves not allowed", "no entrance"];

    private static Action Hold(PlaySceneHarness h, string hold)
    {
        var gm = h.Manager;
        var exit = At(h, 3, 6);
        var entrance = exit.target;
        switch (hold)
        {
            case "power-up pair":
                gm.IsEffectBombTime = true;
                return () => gm.IsEffectBombTime = false;
            case "orb shake":
                gm.SetShakeOrbWaitTimeBoo(true);
                return () => gm.SetShakeOrbWaitTimeBoo(false);
            case "paused":
                gm.SetGameMode(GameModes.Paused);
                return () => gm.SetGameMode(GameModes.Play);
            case "moves not allowed":
                gm.AllowMove = false;
                return () => gm.AllowMove = true;
            default:
                exit.target = null;
                return () => exit.target = entrance;
        }
    }

    [Theory]
    [MemberData(nameof(Holds))]
    public void No_piece_is_pulled_while_play_is_held_and_the_board_is_still_only_once_the_teleporter_has_settled(string hold)
    {
        using var h = PlayPortal();
        var exit = At(h, 3, 6);
        var traveller = h.Level.GetJewel(0, 0)!;
        var release = Hold(h, hold);

        h.Level.GetJewel(3, 6)!.GameObject.SetActive(false);
        h.Game.Run(0.5f);

        Assert.Equal(0, exit.Passed);
        Assert.Same(traveller, h.Level.GetJewel(0, 0));
        Assert.Null(h.Level.GetJewel(3, 6));
        // In play with a piece waiting on the entrance, the board is not still while the hold lasts.
        if (hold is "power-up pair" or "orb shake" or "moves not allowed")
        {
            Assert.False(h.Level.TeleportersLanded());
            Assert.False(PoolManager.current!.AllJewelsLanded());
        }

        release();
        h.Game.RunUntil(() => exit.Passed == 1 && MoveTests.Still(h), 10, "the pull once released");
        Assert.Same(traveller, h.Level.GetJewel(3, 6));
        Assert.True(h.Level.TeleportersLanded());
        Assert.True(PoolManager.current!.AllJewelsLanded());
    }

    [Fact]
    public void A_full_exit_pulls_nothing()
    {
        using var h = PlayPortal();
        var traveller = h.Level.GetJewel(0, 0)!;
        h.Game.Run(1f);
        Assert.Equal(0, At(h, 3, 6).Passed);
        Assert.Same(traveller, h.Level.GetJewel(0, 0));
        Assert.True(h.Level.TeleportersLanded());
    }

    // An exit at the top of the right-hand column and its entrance at the bottom: what falls out of
    // the exit runs down to its own entrance, and nothing from outside can fill a hole in the column.
    private static readonly string[] Loop = ["......X", ".......", ".......", ".......", ".......", ".......", "......E"];

    [Fact]
    public void A_hole_in_a_column_that_feeds_its_own_entrance_goes_round_once_at_most_and_the_board_comes_to_rest()
    {
        using var h = BoardText.Play(Loop, 9503, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200", 1, Codes);
        Put(h, 6, 6, "red");
        Put(h, 6, 0, "yellow");
        h.RunUntilStill();
        var exit = At(h, 6, 6);

        Hit(h.Level.GetJewel(6, 3)!);
        h.Game.RunUntil(() => exit.Passed > 0, 5, "the first pass");
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a board at rest");

        // Six pieces for seven cells: each went through at most once, and the board is at rest with its hole.
        Assert.InRange(exit.Passed, 1, 6);
        Assert.Equal(6, Enumerable.Range(0, 7).Count(r => h.Level.GetJewel(6, r) is not null));
        Assert.True(h.Level.TeleportersLanded());
        h.Game.Run(2f);
        Assert.True(MoveTests.Still(h));
        Assert.InRange(exit.Passed, 1, 6);
    }

    [Fact]
    public void A_teleporter_off_the_board_is_reported_and_moves_nothing()
    {
        using var h = PlayPortal();
        var template = h.Manager.TeleporterPrefabs[1];
        var stray = h.World.Instantiate(template, new System.Numerics.Vector3(9, 9, 0), System.Numerics.Quaternion.Identity).GetComponent<Teleporter>()!;
        (stray.Code, stray.Column, stray.Row) = (102, 9, 9);
        h.Level.AddTeleporter(stray);
        h.Level.InitLevel();

        Assert.Single(h.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("teleporter 102 at (9, 9) lies off the board", StringComparison.Ordinal));
        h.Game.Run(0.5f);
        Assert.False(stray.CanTeleport());
        Assert.Equal(0, stray.Passed);
        Assert.True(h.Level.TeleportersLanded());
        Assert.DoesNotContain(h.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    public static TheoryData<string, int, int, string> Unpaired => new()
    {
        // board row 6 and row 0, the lone teleporter's cell, what the level says of it
        { "...X...", 3, 6, "exit without its entrance 101" },
        { "...E...", 3, 6, "entrance without its exit 102" },
        { "...x...", 3, 6, "exit without its entrance 103" },
    };

    [Theory]
    [MemberData(nameof(Unpaired))]
    public void A_teleporter_without_its_pair_is_reported_once_and_moves_nothing(string top, int column, int row, string said)
    {
        string[] rows = [top, "...b...", ".......", ".......", ".......", ".......", "E......".Replace('E', '.')];
        using var h = BoardText.Play(rows, 9502, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200", 1, Codes);
        var lone = At(h, column, row);
        Assert.Null(lone.target);
        Assert.Single(h.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(said, StringComparison.Ordinal));

        h.Level.GetJewel(column, row)!.GameObject.SetActive(false);
        h.Game.Run(1f);
        Assert.False(lone.CanTeleport());
        Assert.True(h.Level.TeleportersLanded());
        Assert.DoesNotContain(h.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
