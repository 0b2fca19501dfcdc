using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>The board's darkening: which cells get a dark tile, the reveals by piece, crate, puzzle and position, and the crate markers.</summary>
public sealed class DimmingTests
{
    /// <summary>
    /// The sign of a code does not settle the answer: 0 stays lit, the positive samples take a
    /// tile, and the negative ones go either way, as -23 and -24 show.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(20, true)]
    [InlineData(10013, true)]
    [InlineData(-1, true)]
    [InlineData(-3, true)]
    [InlineData(-8, true)]
    [InlineData(-13, true)]
    [InlineData(-19, true)]
    [InlineData(-23, true)]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    [InlineData(-9, false)]
    [InlineData(-12, false)]
    [InlineData(-20, false)]
    [InlineData(-22, false)]
    [InlineData(-24, false)]
    [InlineData(-28, false)]
    [InlineData(-29, false)]
    public void A_cell_code_takes_a_dark_tile_or_stays_lit(int code, bool tile) => Assert.Equal(tile, HintManager.TakesTile(code));

    // A board with holes, a gap, a crate, a blue and a red colour crate: 'K' blue colour crate, 'R' red, 'Q' a colour changer.
    private static readonly string[] Board =
    [
        "b.#....",
        ".K.R...",
        "..C....",
        "...-...",
        "....Q..",
        ".......",
        "......#",
    ];

    /// <summary>
    /// The codes match rows of the theory above: K (-23) and Q (-13) take a tile, while R (-24)
    /// stays lit.
    /// </summary>
    private static readonly Dictionary<char, int> Extra = new() { ['K'] = -23, ['R'] = -24, ['Q'] = -13 };

    private static (PlaySceneHarness H, HintManager Overlay) Dimmed()
    {
        var h = BoardText.Play(Board, 9601, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200", extra: Extra);
        var overlay = OverlayStandIn.Open(h.World);
        // The level and the templates are set before InstantiateCells, which lays the tiles out
        // for that level.
        overlay.level = h.Level;
        overlay.CellOverGround = h.World.Resources.LoadTemplate(GuideTemplates.CellTilePath);
        overlay.elfPrefab = h.World.Resources.LoadTemplate(GuideTemplates.CrateMarkerPath);
        overlay.SkipBtn = new GameObject(h.World, "SkipBtn");
        // The control starts switched off so that a test can see GrayAll switch it on.
        overlay.SkipBtn.SetActive(false);
        overlay.InstantiateCells();
        return (h, overlay);
    }

    [Fact]
    public void The_tiles_cover_every_qualifying_cell_column_by_column_and_hide_and_show_together()
    {
        var (h, overlay) = Dimmed();
        using var _ = h;
        var level = h.Level;
        var expected = new List<(int, int)>();
        for (var c = 0; c < level.Columns; c++)
        {
            for (var r = 0; r < level.Rows; r++)
            {
                if (HintManager.TakesTile(level.Map[c, r])) expected.Add((c, r));
            }
        }

        // The lists are compared in order, with the column outermost: (0,0), (0,1) and so on. A
        // tile's position is its column and row, so casting it to integers gives the cell.
        Assert.Equal(expected, overlay.cellOvergrounds.Select(t => ((int)t.Transform.Position.X, (int)t.Transform.Position.Y)).ToList());
        // The tiles follow the board as built (a cell with its piece reads 1); holes and the gap stay lit.
        Assert.False(overlay.IsCellDark(2, 6));
        Assert.False(overlay.IsCellDark(3, 3));
        Assert.False(overlay.IsCellDark(6, 0));
        Assert.True(overlay.IsCellDark(2, 4));
        Assert.All(overlay.cellOvergrounds, t => Assert.True(t.ActiveSelf));

        overlay.InitShowBright();
        Assert.All(overlay.cellOvergrounds, t => Assert.False(t.ActiveSelf));
        overlay.GrayAll();
        Assert.All(overlay.cellOvergrounds, t => Assert.True(t.ActiveSelf));
        Assert.True(overlay.SkipBtn!.ActiveSelf);
        overlay.UnGrayAll();
        Assert.All(overlay.cellOvergrounds, t => Assert.False(t.ActiveSelf));
        Assert.False(overlay.SkipBtn.ActiveSelf);
    }

    [Fact]
    public void Reveals_uncover_the_named_cells_and_a_crate_reveal_marks_each_time()
    {
        var (h, overlay) = Dimmed();
        using var _ = h;
        overlay.GrayAll();
        var piece = h.Level.GetJewel(0, 6)!;
        // A record longer than its array uncovers the entries that exist.
        overlay.UnGray(new Match { jewels = [piece], length = 3 });
        Assert.False(overlay.IsCellDark(0, 6));
        Assert.True(overlay.IsCellDark(1, 6));

        var crate = h.Level.GetBlockAtLocation(2, 4) as Crate;
        Assert.NotNull(crate);
        var record = new Match { jewels = [], crates = [crate], length = 1 };
        // The same record is passed twice on purpose: the tile can be uncovered once, but each
        // call adds its own marker, so two stand on (2,4).
        overlay.UnGrayBlock(record);
        overlay.UnGrayBlock(record);
        Assert.False(overlay.IsCellDark(2, 4));
        Assert.Equal(2, overlay.elfs.Count);
        Assert.All(overlay.elfs, m => Assert.Equal((2f, 4f), (m.Transform.Position.X, m.Transform.Position.Y)));
        Assert.All(overlay.elfs, m => Assert.True(m.ActiveSelf));

        // The cell (9,9) is outside this 7 by 7 board and must be passed over without an
        // exception. The cell (6,0) is a hole that had no tile to begin with.
        overlay.UnGrayBlockByPos([[5, 0], [6, 0], [9, 9]]);
        Assert.False(overlay.IsCellDark(5, 0));
        Assert.False(overlay.IsCellDark(6, 0));

        // A later darkening covers what was uncovered; lifting it hides the markers too.
        overlay.GrayAll();
        Assert.True(overlay.IsCellDark(0, 6));
        overlay.UnGrayAll();
        Assert.All(overlay.elfs, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void Once_the_tutorial_closes_the_tiles_are_never_shown_again_but_the_mask_still_is()
    {
        var (h, overlay) = Dimmed();
        using var _ = h;
        // Dimmed leaves the mask unset, so this test supplies one, switched off, to see
        // InitShowDark switch it on.
        overlay.MaskBg = new GameObject(h.World, "MaskBg");
        overlay.MaskBg.SetActive(false);
        overlay.IsClosing = true;
        overlay.InitShowDark();
        // The tiles were created active, and closing does not hide them. The refusal to show them
        // is visible only after UnGrayAll has switched them off and InitShowDark is called again.
        Assert.All(overlay.cellOvergrounds, t => Assert.True(t.ActiveSelf));
        overlay.UnGrayAll();
        overlay.InitShowDark();
        Assert.All(overlay.cellOvergrounds, t => Assert.False(t.ActiveSelf));
        Assert.False(overlay.SkipBtn!.ActiveSelf);
        Assert.True(overlay.MaskBg.ActiveSelf);
    }
}
