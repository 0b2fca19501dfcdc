using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

/// <summary>
/// One match or one possible move. Copied by value, but the piece array is shared by the copies.
/// The empty match has every field zero, empty or false.
/// </summary>
public struct Match
{
    /// <summary>The pieces, in the order the producing operation gives; slots past <see cref="length"/> are empty.</summary>
    public Jewel?[] jewels;

    /// <summary>Crates a tutorial step uncovers; the searches leave it empty.</summary>
    public Crate?[] crates;

    public Puzzle?[] puzzles;

    /// <summary>Number of pieces at the front of <see cref="jewels"/>; 0 means none.</summary>
    public int length;

    public int powerUp;
    public string? powerUpId;
    public int index;
    public int matchType;
    public int matchType2;
    public int clearNum;
    public bool IsLeavesSpread;
    public bool isHave;

    /// <summary>A match of the given pieces, in order.</summary>
    public static Match Of(params Jewel?[] pieces) => new() { jewels = pieces, length = pieces.Length };
}

/// <summary>All runs found on the board, in search order.</summary>
public struct MatchList
{
    public Match[] matches;
    public int length;
    public bool IsLeavesSpread;
}
