using System.Collections.Immutable;

namespace Match3.Game.Levels;

/// <summary>
/// The piece colours in the game's two orders. The pools, their templates and the cell codes
/// that fix a colour count blue, green, red; the piece's own pictures, materials and icons
/// count blue, red, green. White is never drawn: only cell codes that fix it make it.
/// </summary>
public static class ColourOrder
{
    /// <summary>The pools' and the cell codes' order.</summary>
    public static readonly ImmutableArray<string> CellCode = ["blue", "green", "red", "pink", "yellow", "white"];

    /// <summary>The piece's own order, for its colour-indexed pictures and icons.</summary>
    public static readonly ImmutableArray<string> Piece = ["blue", "red", "green", "pink", "yellow", "white"];

    /// <summary>The colours a new piece may be drawn in, in the pools' order.</summary>
    public static readonly ImmutableArray<string> Drawn = CellCode[..5];

    /// <summary>A colour's place in the piece's own order, or -1 for a special tag or none.</summary>
    public static int PieceIndex(string? color) => color is null ? -1 : Piece.IndexOf(color);
}
