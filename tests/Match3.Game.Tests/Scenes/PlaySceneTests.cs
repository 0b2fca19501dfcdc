/*
 * Runs the play scene on shipped levels and small text levels, and checks what is built, how the
 * camera frames it, and what happens at entry, at quitting and in a fall. Most tests open a
 * harness, run it until the board rests, and then compare the level with the grid its definition
 * gives. That grid is built afresh because building a level rewrites some codes in its own map.
 * Tests about the first frames, such as those for the camera and the goal panel, step the game by
 * hand instead of waiting for rest.
 */
using System.Numerics;
using Match3.Engine.Platform;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Levels;
using Match3.Game.Tests.Online.Telemetry;

namespace Match3.Game.Tests.Scenes;

public sealed class PlaySceneTests
{
    /// <summary>
    /// Builds a second grid from the static catalogue, apart from the one in play. Callers open the
    /// harness first and then read this.
    /// </summary>
    private static int[,] ShippedMap(int number) => LevelFactory.BuildMap(LevelFactory.Catalogue.GetDefinition(number));

    /// <summary>
    /// The codes left out are 0, -2, -9 to -12, -20 to -22 and everything below -28. Code -2 does
    /// get a tile, with a picture of its own, so the border test adds it separately.
    /// </summary>
    private static bool HasTile(int code) =>
        code >= 1 || code == -1 || code is >= -28 and <= -23 || code is >= -19 and <= -13 || code is >= -8 and <= -3;

    /// <summary>
    /// Level 1 comes to rest in Hint because its tutorial opens; the other two go straight to Play.
    /// </summary>
    [Theory]
    [InlineData(1, GameModes.Hint)]
    [InlineData(36, GameModes.Play)]
    [InlineData(1488, GameModes.Play)]
    public void A_shipped_level_builds_and_comes_to_rest(int number, GameModes mode)
    {
        using var h = new PlaySceneHarness(number);
        h.RunUntilStill();
        var gm = h.Manager;
        var level = h.Level;
        Assert.Equal(number, level.LevelNumber);
        Assert.Equal(mode, gm.GameMode);
        Assert.True(gm.GameRunning && gm.AllowMove && gm.allowHint);
        Assert.True(h.Game.World.Find("Header")!.ActiveSelf);
        Assert.Equal(level.MaxMoves, HeaderMoves.current!.GetMovesLeft());
        Assert.DoesNotContain(h.Game.Log.Entries, e => e.Level >= LogLevel.Warning);

        // A piece on every free-holding cell of the grid, none on holes, rocks or blocked cells.
        var original = ShippedMap(number);
        var pieces = h.Pieces();
        for (var c = 0; c < level.Columns; c++)
        {
            for (var r = 0; r < level.Rows; r++)
            {
                // Code -1 counts as piece-holding for the level, yet its cell starts without a
                // piece, so it is taken out here.
                var expectPiece = Level.IsPieceHoldingCode(original[c, r]) && original[c, r] != -1;
                Assert.True(expectPiece == pieces.ContainsKey(new Cell(c, r)), $"cell ({c}, {r}) code {original[c, r]}");
            }
        }

        // The positions are compared exactly, so a landed piece has to sit right on its cell and
        // not merely near it.
        Assert.All(pieces.Values, j => Assert.True(j.IsLanded && j.Transform.Position == new Vector3(j.column, j.row, 0)));
        Assert.True(PoolManager.current!.AllJewelsLanded());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(36)]
    [InlineData(1488)]
    [InlineData(10157)]
    public void The_start_board_holds_no_line_of_three(int number)
    {
        // The start colours depend on the seed, so each level is built with five of them.
        for (var seed = 1; seed <= 5; seed++)
        {
            using var h = new PlaySceneHarness(number, seed: seed);
            h.RunUntilStill();
            var pieces = h.Pieces();
            // Gives null for cells off the board, empty cells, orbs and pieces that cannot match,
            // so each of these breaks a run and no bounds check is needed.
            string? ColorAt(int c, int r) => pieces.TryGetValue(new Cell(c, r), out var j) && j.IsMatchable() && j.color != "orb" ? j.color : null;
            foreach (var (cell, j) in pieces)
            {
                var color = ColorAt(cell.Column, cell.Row);
                if (color is null) continue;
                // Looking only right and up is enough, because a line of three is found from its
                // lowest or leftmost cell.
                Assert.False(color == ColorAt(cell.Column + 1, cell.Row) && color == ColorAt(cell.Column + 2, cell.Row), $"row run at {cell}");
                Assert.False(color == ColorAt(cell.Column, cell.Row + 1) && color == ColorAt(cell.Column, cell.Row + 2), $"column run at {cell}");
            }
        }
    }

    [Fact]
    public void Pieces_are_placed_diagonal_by_diagonal_from_the_lower_left()
    {
        using var h = new PlaySceneHarness(10157);
        h.RunUntilStill();
        // Free pieces of a colour are handed out in pool order, so for each colour the pool slots
        // follow the order in which the cells were filled.
        var pools = PoolManager.current!;
        // Maps each pooled piece to its slot, which stands in for the order in which pieces were
        // handed out.
        var slots = Enumerable.Range(0, pools.jewelIndex).ToDictionary(i => pools.jewels[i]!, i => i);
        foreach (var group in h.Pieces().GroupBy(p => p.Value.color))
        {
            var byFill = group.OrderBy(p => slots[p.Value]).Select(p => p.Key).ToList();
            // Cells on one diagonal share the sum of column and row, and the lower column goes
            // first: (0, 1) comes before (1, 0), and both before (0, 2).
            var byDiagonal = byFill.OrderBy(c => c.Column + c.Row).ThenBy(c => c.Column).ToList();
            Assert.Equal(byDiagonal, byFill);
        }

        var visited = new List<Cell>();
        GameManager.ForEachDiagonalCell(h.Level, (c, r) => visited.Add(new Cell(c, r)));
        Assert.Equal([new Cell(0, 0), new Cell(0, 1), new Cell(1, 0), new Cell(0, 2), new Cell(1, 1), new Cell(2, 0)], visited.Take(6));
        Assert.Equal(81, visited.Distinct().Count());
    }

    [Fact]
    public void Level_36_places_its_rocks_and_bananas_in_build_order()
    {
        using var h = new PlaySceneHarness(36);
        h.RunUntilStill();
        var gm = h.Manager;
        var level = h.Level;
        var original = ShippedMap(36);

        // Every rock code holds a soft rock of its lives (one for 40, the template's for 41), made in build order.
        var rocks = PlacedItems.Placed<Crate>(h.World).Where(c => PlacedItems.NameOf(c.GameObject).StartsWith("SoftRock", StringComparison.Ordinal)).ToList();
        Assert.Equal(original.Cast<int>().Count(c => c is 40 or 41), rocks.Count);
        // Falls back to one life if the template carries no Crate component.
        var templateLives = h.World.Resources.LoadTemplate(Configure.SoftRock())!.GetComponent<Crate>()?.HitLives ?? 1;
        Assert.All(rocks, r => Assert.Equal(original[r.column, r.row] == 40 ? 1 : templateLives, r.HitLives));
        Assert.All(rocks, r => Assert.Same(r, level.GetBlockAtLocation(r.column, r.row)));
        Assert.All(rocks, r => Assert.Equal(original[r.column, r.row] == 40 ? "SoftRock1" : "SoftRock2", PlacedItems.NameOf(r.GameObject)));
        Assert.All(rocks, r => Assert.Equal(original[r.column, r.row], level.Map[r.column, r.row]));
        // The rocks are listed in the order they were made, so sorting them by diagonal and then
        // column must change nothing.
        Assert.Equal(rocks.OrderBy(r => r.column + r.row).ThenBy(r => r.column), rocks);

        // The two bananas stand on the top row's code 8 cells, which are left as code 1.
        var bananas = h.Pieces().Values.Where(j => j.IsFruit).Select(j => new Cell(j.column, j.row)).OrderBy(c => c.Column);
        Assert.Equal([new Cell(2, 7), new Cell(5, 7)], bananas);
        Assert.Equal((1, 1), (level.Map[2, 7], level.Map[5, 7]));
        Assert.Equal(0, level.BananaLeft);
        Assert.Equal(40, level.Map[1, 0]);

        // Exit arrows: one per banana exit and one under every bottom tile of row 0.
        var arrows = level.ArrowEffects.Select(a => (a.column, a.Transform.Position)).ToList();
        // The two banana exits have their arrows at height 0 in columns 0 and 7, while those under
        // the bottom tiles stand at -1 in columns 1 to 6, which makes eight together.
        Assert.Contains((0, new Vector3(0, 0, 0)), arrows);
        Assert.Contains((7, new Vector3(7, 0, 0)), arrows);
        for (var c = 1; c <= 6; c++) Assert.Contains((c, new Vector3(c, -1, 0)), arrows);
        Assert.Equal(8, arrows.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(36)]
    [InlineData(1488)]
    [InlineData(233)]
    public void Tiles_and_borders_follow_the_grid(int number)
    {
        using var h = new PlaySceneHarness(number);
        h.RunUntilStill();
        var gm = h.Manager;
        var level = h.Level;
        var original = ShippedMap(number);
        // The bounds come first, so a neighbour off the board counts as no tile and the grid is
        // never read outside its range.
        bool Tile(int c, int r) => c >= 0 && r >= 0 && c < level.Columns && r < level.Rows && (HasTile(original[c, r]) || original[c, r] == -2);

        Assert.Equal(level.Columns * level.Rows, gm.nodes.Count);
        var borders = 0;
        for (var c = 0; c < level.Columns; c++)
        {
            for (var r = 0; r < level.Rows; r++)
            {
                // The nodes form a flat list, column after column, with null where there is no
                // tile. With 8 rows, cell (1, 0) is entry 8.
                var node = gm.nodes[c * level.Rows + r];
                Assert.Equal(Tile(c, r), node is not null);
                if (node is null) continue;
                Assert.Equal(new Vector3(c, r, 1), node.Transform.Position);
                // Code -2 has a picture of its own; other tiles alternate like a chessboard, so
                // (1, 0) gets cell_1 and (1, 1) gets cell_0.
                Assert.Equal("Play/Cell/cell_" + (original[c, r] == -2 ? 2 : (c + r) % 2), node.GetComponent<SpriteRenderer>()!.SpriteKey);
                // A tile has one border child for each of its four sides that has no tile next to
                // it, so an inner tile has none and a free corner has two.
                var sides = new[] { Tile(c, r + 1), Tile(c, r - 1), Tile(c - 1, r), Tile(c + 1, r) }.Count(t => !t);
                Assert.Equal(sides, node.Transform.ChildCount);
                borders += sides;
            }
        }

        Assert.True(borders > 0);
    }

    [Fact]
    public void Border_pieces_take_their_names_from_the_neighbouring_tiles()
    {
        using var h = new PlaySceneHarness(36);
        h.RunUntilStill();
        // (1, 0): a hole on its left, a tile on its right and above, the top-left cell a tile.
        var tile = h.Manager.nodes[1 * 8 + 0]!;
        // Sorted by name, so the check does not depend on the order in which the borders were
        // added.
        var names = tile.Transform.Children.Select(t => t.GameObject.Name).Order().ToList();
        Assert.Equal(["bottom_left_corner_bottom", "left_top_bevel_bottom_corner"], names);
        var bottom = tile.Transform.Find("bottom_left_corner_bottom")!;
        Assert.Equal(new Vector3(1, -0.55f, 1), bottom.Position);
        Assert.Equal(-1, bottom.GameObject.GetComponent<SpriteRenderer>()!.SortingOrder);
        // (7, 7): the top-right corner of the board.
        var corner = h.Manager.nodes[7 * 8 + 7]!;
        Assert.Equal(["right_top_corner_right", "top_top_right_corner"], corner.Transform.Children.Select(t => t.GameObject.Name).Order());
    }

    [Theory]
    [InlineData(36, 8, 8, 0f)]
    [InlineData(1, 8, 7, 0f)]
    [InlineData(1488, 9, 9, 0f)]
    public void The_camera_zooms_in_to_fit_the_board(int number, int fitColumns, int side, float fix)
    {
        using var h = new PlaySceneHarness(number);
        h.Game.Step();
        var camera = h.Manager.GameCamera!;
        var aspect = 1080f / 1920f;
        // The orthographic size is half the height of the view, so half the wanted width is
        // divided by the aspect. For 8 columns that is 8.4 * 0.5 / 0.5625, about 7.47.
        var target = (fitColumns + 0.4f) * 0.5f / aspect;
        // One frame of the one-second zoom has run.
        Assert.InRange(camera.OrthographicSize, target + 0.9f * (target / 0.95f - target), target / 0.95f);
        // The camera stands where the top of the board's frame is the header's share of the screen below its top.
        var frameTop = side - 0.5f + h.Manager.borderPosition + GameManager.BorderHalfWidth;
        var position = camera.Transform.Position;
        Assert.Equal(new Vector3(side * 0.5f - 0.5f + fix, 0, -9), position with { Y = 0 });
        // The view's top lies target above the camera, and the header takes its share of the full
        // height, 2 * target. Solving frameTop = y + target - 2 * target * share for y gives this
        // expression. It uses the final size, so the camera already stands in its end position
        // while the zoom still runs.
        Assert.Equal(frameTop - target * (1 - 2 * GameManager.HeaderShare), position.Y, 3);
        Assert.Equal(new Vector3(side * 0.5f - 0.5f, side * 0.5f, -9), h.Manager.cameraLocation);
        h.Game.Run(1.1f);
        Assert.Equal(target, camera.OrthographicSize, 3);
    }

    [Fact]
    public void Level_1488_has_its_ropes_chained_line_bomb_and_spreading_leaves()
    {
        using var h = new PlaySceneHarness(1488);
        h.RunUntilStill();
        var gm = h.Manager;
        var level = h.Level;
        Assert.Equal(4, gm.ropes.Count);
        Assert.True(gm.IsRopeExists(4, 3, true) && gm.IsRopeExists(4, 4, true));
        Assert.True(gm.IsRopeExists(3, 4, false) && gm.IsRopeExists(4, 4, false));
        var vertical = gm.ropes.First(r => !r.IsHorizontal);
        // An upright rope is drawn 0.05 to the left of its cell's centre column.
        Assert.Equal(new Vector3(vertical.Column - 0.05f, vertical.Row, 0), vertical.Transform.Position);
        Assert.True(level.LeavesSpreadMap[4, 4]);
        Assert.Contains(PlacedItems.Placed<LeavesSpread>(h.World), s => (s.column, s.row) == (4, 4));
        // The chained vertical line (code 10003) in row 1, the bomb (code 3) in the middle.
        var line = level.GetJewel(4, 1)!;
        Assert.Equal((1, false), (line.PowerUp, line.Horizontal));
        Assert.True(line.IsLocked());
        // The map keeps only 10 for this cell; the line is carried by the piece, and the chain is
        // found as the cell's block.
        Assert.Equal(10, level.Map[4, 1]);
        Assert.Equal("Chain", PlacedItems.At(level, 4, 1));
        // Map codes and power-up codes are different scales: code 3 in the grid becomes power-up 2
        // on the piece.
        Assert.Equal(2, level.GetJewel(4, 4)!.PowerUp);
    }

    [Fact]
    public void Level_1_keeps_its_fixed_colours_and_opens_its_tutorial()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var original = ShippedMap(1);
        string[] colors = ["blue", "green", "red", "pink", "yellow", "white"];
        // Codes -3 to -8 index the colours in order: -3 gives 0, blue, and -8 gives 5, white.
        foreach (var (cell, j) in h.Pieces()) Assert.Equal(colors[-3 - original[cell.Column, cell.Row]], j.color);
        // Once a fixed colour has been used, its cell is left as code 1 like any ordinary one.
        Assert.All(h.Pieces().Keys, c => Assert.Equal(1, h.Level.Map[c.Column, c.Row]));
        var overlay = HintManager.current;
        Assert.NotNull(overlay);
        Assert.Equal("Canvas", overlay.Transform.Parent!.GameObject.Name);
        Assert.Same(h.Manager.GameCamera, overlay.gameCamera);
        // The lesson is still to come: it counts as shown once it is done or skipped.
        Assert.False(LessonMarks.IsDone(h.World, 1));
        // The goal numbers are filled in some time after the board is at rest, so the test waits
        // for a maximum above zero before reading them.
        h.Game.RunUntil(() => h.Level.ObstacleNumMax > 0, 1, "the goal panel filled");
        Assert.Equal(("red", 9, 9), (h.Level.ObstacleName1, h.Level.ObstacleNum, h.Level.ObstacleNumMax));
    }

    [Fact]
    public void The_first_entry_shows_the_goals_then_spends_a_life()
    {
        using var h = new PlaySceneHarness(36);
        h.Game.Step(2);
        var header = Header.current!;
        Assert.True(header.TargetObj!.ActiveInHierarchy);
        Assert.Equal(5, Configure.instance!.life);
        h.Game.RunUntil(() => !header.TargetObj.ActiveInHierarchy, 5, "the goal panel put away");
        // The life is not yet spent at the moment the panel goes; it is taken shortly after,
        // within the next 0.15 seconds, and the stored preference then agrees with the value in
        // memory.
        Assert.Equal(5, Configure.instance.life);
        h.Game.Run(0.15f);
        Assert.Equal(4, Configure.instance.life);
        Assert.Equal(4, h.World.Prefs.GetInt(Configure.stringLife));
        Assert.Equal([GuideEvents.K7], GameData.instance!.SentGuideEvents);
        Assert.Contains("Sound/ReadyGo", h.World.Audio.PlayedClips);
        Assert.Equal("PlayNew", GameData.instance.CurrentSence);
    }

    [Fact]
    public void Chosen_begin_boosters_turn_pieces_into_power_ups_and_take_from_the_stock()
    {
        using var h = new PlaySceneHarness(10157);
        var data = GameData.instance!;
        // The choices are set after the scene has been loaded but before the game is stepped, so
        // they are in place when the boosters are applied.
        data.beginChooseOne = 1;
        data.beginChooseThree = 1;
        data.beginChooseFour = 1;
        data.beginChooseFourRandomId = 2;
        // Waits for both signs, the choice cleared and a power-up on the board, since either one
        // alone could be seen halfway through.
        h.Game.RunUntil(() => GameData.instance!.beginChooseOne == 0 && h.Level.GetRandomPowerUpJewel() is not null, 10, "the begin boosters");
        h.Game.Step();
        var powerUps = h.Pieces().Values.Where(j => j.PowerUp > 0).ToList();
        Assert.Equal(3, powerUps.Count(j => j.PowerUp == 1));
        Assert.Single(powerUps, j => j.PowerUp == 2);
        Assert.Single(powerUps, j => j.PowerUp == 3 && j.color == "orb");
        Assert.Equal((0, 0, 0, 0), (data.beginChooseOne, data.beginChooseTwo, data.beginChooseThree, data.beginChooseFour));
        // The second booster was not chosen and keeps its one in stock, while the first and third
        // are used up.
        Assert.Equal((0, 1, 0), (data.GetBeginChooseOne(), data.GetBeginChooseTwo(), data.GetBeginChooseThree()));
    }

    [Fact]
    public void An_undefined_level_is_logged_and_the_scene_stays_idle()
    {
        using var h = new PlaySceneHarness(1601);
        h.Game.Step(10);
        Assert.True(h.Game.Log.Contains("level 1601 is not defined", LogLevel.Error));
        // Asks the controller directly, because the harness's Level property throws when there is
        // no level.
        Assert.Null(h.Manager.getLevel());
        Assert.Equal(GameModes.Init, h.Manager.GameMode);
        Assert.Empty(h.Manager.nodes);
    }

    [Fact]
    public void Quitting_in_play_posts_an_exit_record()
    {
        using var h = new PlaySceneHarness(36);
        // Attached before the game quits, so that the server is there to receive the record.
        using var log = LogServerRig.Attach(h.World);
        h.RunUntilStill();
        h.Game.Run(65);
        h.World.Quit();
        // The record reaches the server on its own time, so the test waits for one arrival before
        // it reads the list.
        LogServerRig.Await(log.Server.Arrived(1), "the exit record did not arrive");
        var record = Assert.Single(log.Server.Received);
        Assert.Equal(("Level", "Exit", "0", "1", "0", "36"), (record["message"], record["type"], record["step"], record["star"], record["score"], record["level"]));
        Assert.Equal("65", record["dtime"]);
    }

    [Fact]
    public void A_piece_that_loses_its_support_falls_under_the_drop_physics_and_lands_on_the_cell()
    {
        // The last text line is row 0, so the piece at (1, 1) is a -4 above a -3, and the top row
        // is empty. After the fall the bottom row reads -4 -4 -5, which makes no line of three to
        // disturb the landing.
        using var h = new PlaySceneHarness(9200, LevelCatalogue.Load(new TextLevelSource("test",
            "level 9200\nJewelTypes 4\nMaxMoves 20\nObstacleName\nmap\n0 0 0\n-5 -4 -6\n-4 -3 -5\n")));
        h.RunUntilStill();
        var falling = h.Level.GetJewel(1, 1)!;
        h.Level.GetJewel(1, 0)!.GameObject.SetActive(false);
        // Switching the lower piece off only empties the cell; this call makes the board look for
        // pieces to drop.
        h.Manager.OnJewelMove();
        var start = h.World.Time.FrameCount;
        h.Game.RunUntil(() =>
        {
            // Checked each time the condition is evaluated, so a piece that dips below its target
            // row fails in mid-fall, even if it is put right on landing.
            Assert.True(falling.Transform.Position.Y >= falling.row);
            return falling.IsLanded && falling.row == 0;
        }, 2, "the landing");
        Assert.Equal(new Vector3(1, 0, 0), falling.Transform.Position);
        // One cell from rest at 4 cells/s and a pull of 18 cells/s^2: about 0.16 s.
        Assert.InRange(h.World.Time.FrameCount - start, 8, 12);
        Assert.True(PoolManager.current!.AllJewelsLanded());
    }
}
