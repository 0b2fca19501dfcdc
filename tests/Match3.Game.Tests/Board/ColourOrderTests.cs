/*
 * Fixes the colour orders and the numbers that rest on them: the place of a colour as a cell code
 * and as a piece, the colours new pieces are drawn from, and the colour a cell code fixes. It also
 * covers the names of leaves by their hits.
 */
using Match3.Game.Levels;

namespace Match3.Game.Tests.Board;

public sealed class ColourOrderTests
{
    /// <summary>
    /// Green and red are what tell the two orders apart, at (1, 2) and (2, 1); the other colours
    /// have the same place in both.
    /// </summary>
    [Theory]
    [InlineData("blue", 0, 0)]
    [InlineData("green", 1, 2)]
    [InlineData("red", 2, 1)]
    [InlineData("pink", 3, 3)]
    [InlineData("yellow", 4, 4)]
    [InlineData("white", 5, 5)]
    public void Each_colour_has_its_place_in_both_orders(string color, int cellCode, int piece)
    {
        Assert.Equal(cellCode, ColourOrder.CellCode.IndexOf(color));
        Assert.Equal(piece, ColourOrder.PieceIndex(color));
    }

    [Theory]
    [InlineData("orb")]
    [InlineData("random")]
    [InlineData("laser")]
    [InlineData("lilipad")]
    [InlineData("")]
    [InlineData(null)]
    public void Special_tags_have_no_colour_place(string? tag) => Assert.Equal(-1, ColourOrder.PieceIndex(tag));

    [Fact]
    public void New_pieces_are_drawn_from_the_first_five_and_never_white() =>
        Assert.Equal(["blue", "green", "red", "pink", "yellow"], ColourOrder.Drawn.ToArray());

    /// <summary>
    /// From -3 down to -8 the codes walk the cell-code order, so -5 is place 2, red. The walk
    /// starts again at -13, which puts white at -18. Codes -9 and 10019 fix no colour and give
    /// null.
    /// </summary>
    [Theory]
    [InlineData(-3, "blue")]
    [InlineData(-4, "green")]
    [InlineData(-5, "red")]
    [InlineData(-8, "white")]
    [InlineData(-13, "blue")]
    [InlineData(-18, "white")]
    [InlineData(10015, "red")]
    [InlineData(10068, "white")]
    [InlineData(-9, null)]
    [InlineData(10019, null)]
    public void Cell_codes_fix_colours_in_the_cell_code_order(int code, string? color) =>
        Assert.Equal(color, CellCodeTable.FixedColorOf(code));

    [Theory]
    [InlineData(1, "Leaves")]
    [InlineData(2, "BrownLeaves")]
    [InlineData(3, "PileLeaves")]
    public void Leaves_are_named_by_their_hits(int hits, string name) => Assert.Equal(name, LeavesNames.OfHits(hits));
}
