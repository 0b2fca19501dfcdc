using Match3.Engine.Platform;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>A reshuffle deals pieces only: every obstacle, layer, teleporter and puzzle tile stays as it was.</summary>
public sealed class ReshuffleObstacleTests
{
    // Top row first. 20 crate, 21 chained crate, 40 soft rock, 1101 leaves over a soft rock, 1910 bird
    // cage, 10/11 chain and chain lock on a piece, 17/18/1000 leaves over a piece, 1020 spreading
    // leaves, 101/102 a teleporter pair, 90…93 the four tiles of a puzzle.
    private static readonly string[] Obstacles =
    [
        "  20   40    1    1    1  101    1",
        "  10   17    1   18    1    1    1",
        "   1    1   90   91    1    1 1910",
        "   1    1   92   93    1 1020    1",
        "   1   11    1    1    1    1   20",
        "  21    1    1    1 1000    1    1",
        "1101    1    1  102    1    1    1",
    ];

    // Fixed colours (-3 blue, -4 green, -5 red, -6 pink) that give no possible move, with blocks in it.
    private static readonly string[] NoMove =
    [
        "  -5   -4   -3   -6   -5   -4",
        "  -3   20   -5   -4   40   -6",
        "  -5   -4   -3   -6   -5   -4",
        "  -3   -6 1910   -4   -3   -6",
        "  -5   -4   -3   -6   -5 1101",
        "  21   -6   -5   -4   -3   -6",
    ];

    private static LevelCatalogue Catalogue(string[] rows, string extra) => LevelCatalogue.Load(new TextLevelSource("test",
        $"level 9101\nJewelTypes 4\nMaxMoves 20\nObstacleName\nPuzzleType 0\n{extra}\nmap\n" + string.Join("\n", rows) + "\n"));

    /// <summary>What the level's grids hold on every cell and the teleporters it knows.</summary>
    private sealed record GridView(Dictionary<Cell, (Block? Block, Leaves? Leaves, bool Spread, bool Piece, int Code)> Cells, List<Teleporter> Teleporters, int SpreadCount);

    private static GridView Grids(PlaySceneHarness h)
    {
        var lvl = h.Level;
        var cells = new Dictionary<Cell, (Block?, Leaves?, bool, bool, int)>();
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                cells[new Cell(c, r)] = (lvl.GetBlockAtLocation(c, r), lvl.GetLeavesAtLocation(c, r), lvl.GetLeavesSpreadAtLocation(c, r),
                    lvl.GetJewel(c, r) is not null, lvl.Map[c, r]);
            }
        }

        return new GridView(cells, [.. lvl.teleporters], lvl.LeavesSpreadNum);
    }

    /// <summary>Active scene objects by the obstacle behaviour they carry.</summary>
    private static Dictionary<string, int> SceneObjects(PlaySceneHarness h)
    {
        var counts = new Dictionary<string, int> { ["block"] = 0, ["leaves"] = 0, ["spread"] = 0, ["teleporter"] = 0, ["puzzle"] = 0 };
        h.World.Hierarchy.ForEachActive(go =>
        {
            if (go.GetComponent<Crate>() is not null) counts["block"]++;
            if (go.GetComponent<Puzzle>() is not null) counts["puzzle"]++;
            if (go.GetComponent<Leaves>() is not null) counts["leaves"]++;
            if (go.GetComponent<LeavesSpread>() is not null) counts["spread"]++;
            // Teleporters are drawn before they behave: found by their picture.
            if (go.GetComponent<SpriteRenderer>()?.SpriteKey?.StartsWith("Play/Other/teleporter_", StringComparison.Ordinal) == true) counts["teleporter"]++;
        });
        return counts;
    }

    public static TheoryData<string, string[], string, bool> Boards => new()
    {
        { "forced on a board of every kind", Obstacles, "AllDrop 6,6,Leaves 2,0,BrownLeaves\nLeavesSpreadDrop 4,4", true },
        { "on a board without a move", NoMove, "AllDrop 0,0,PileLeaves 3,5,Leaves\nLeavesSpreadDrop 2,2", false },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_reshuffle_deals_pieces_and_leaves_every_obstacle_where_it_was(string what, string[] rows, string extra, bool forced)
    {
        using var h = new PlaySceneHarness(9101, Catalogue(rows, extra));
        if (forced)
        {
            h.RunUntilStill();
        }
        else
        {
            h.Game.Step();
            Assert.Equal(0, h.Level.GetHint().length);
        }

        var grids = Grids(h);
        var scene = SceneObjects(h);
        var pieces = h.Pieces().Count;
        Assert.All(scene.Where(k => forced || k.Key is not ("teleporter" or "puzzle")), k => Assert.True(k.Value > 0, $"{what}: no {k.Key} placed"));

        if (forced) h.Manager.ForceReSpawn();
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Spawn, 5, "the reshuffle");
        h.Game.RunUntil(() => h.Manager.IsLanded && h.Manager.GameMode == GameModes.Play, 30, "the end of the reshuffle");

        var after = Grids(h);
        foreach (var (cell, was) in grids.Cells)
        {
            var now = after.Cells[cell];
            Assert.True(ReferenceEquals(was.Block, now.Block) && ReferenceEquals(was.Leaves, now.Leaves) && was.Spread == now.Spread && was.Piece == now.Piece,
                $"{what}: the contents of cell ({cell.Column}, {cell.Row}) changed");
            // A piece cell's code is the reshuffle's to rewrite (an empty -1 or a teleporter's code becomes 1).
            if (!was.Piece) Assert.True(was.Code == now.Code, $"{what}: cell ({cell.Column}, {cell.Row}) went from {was.Code} to {now.Code}");
        }

        Assert.Equal(grids.Teleporters, after.Teleporters);
        Assert.Equal(grids.SpreadCount, after.SpreadCount);
        Assert.Equal(scene, SceneObjects(h));
        Assert.Equal(pieces, h.Pieces().Count);
        Assert.True(h.Level.GetHint().length > 0, $"{what}: no move after the reshuffle");
        Assert.False(h.Game.Log.Contains("", LogLevel.Error), $"{what}: {h.Game.Log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error).Text}");
    }

    /// <summary>
    /// A free cell walled in by blocks (no piece can fall or slide into it) is dealt a piece by the
    /// reshuffle of a board at rest, as the cells it emptied are.
    /// </summary>
    [Fact]
    public void A_reshuffle_of_a_board_at_rest_deals_a_piece_to_a_cell_no_fall_can_reach()
    {
        string[] rows =
        [
            "-5 -4 -3 -6 -5 -4",
            "-3 -6 -5 -4 -3 -6",
            "-5 -4 -3 -6 -5 -4",
            "-3 -6 -5 -4 -3 -6",
            "20 20 -3 -6 -5 -4",
            "-1 -6 -5 -4 -3 -6",
        ];
        using var h = new PlaySceneHarness(9101, Catalogue(rows, ""));
        h.Game.Step();
        Assert.Equal(0, h.Level.GetHint().length);
        var before = h.Pieces();
        Assert.DoesNotContain(new Cell(0, 0), before.Keys);
        Assert.True(h.Level.IsCellEmpty(0, 0));

        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Spawn, 5, "the reshuffle");
        h.Game.RunUntil(() => h.Manager.IsLanded && h.Manager.GameMode == GameModes.Play, 30, "the end of the reshuffle");

        var after = h.Pieces();
        Assert.Equal(before.Count + 1, after.Count);
        var dealt = after[new Cell(0, 0)];
        Assert.True(dealt is { PowerUp: 0, IsDirt: false, IsFruit: false, IsLilipad: false, IsBomb: false } && dealt.IsLanded);
        Assert.Equal(0, h.Level.FindAllMatches().length);
        Assert.True(h.Level.GetHint().length > 0);
    }
}
