namespace Match3.Game.Features.Board;

/// <summary>What a rocket search reads of the piece on a cell.</summary>
/// <param name="Reserved">Already chosen by another rocket.</param>
public readonly record struct RocketPiece(string Tag, bool Landed, bool Reserved = false, bool Locked = false, bool Destroyed = false, bool Fruit = false)
{
    /// <summary>Landed, not going away and not chosen by another rocket.</summary>
    public bool IsFreeLanded => !Reserved && Landed && !Destroyed;
}

/// <summary>The kinds of block a rocket search tells apart; every other block counts as none.</summary>
public enum RocketBlockKind
{
    None,
    Crate,
    Snake,
}

/// <summary>What a rocket search reads of the block on a cell.</summary>
/// <param name="Alive">The block is still on the board (a broken one may linger in the grid).</param>
/// <param name="CarriesLeaves">A crate that holds leaves under it.</param>
/// <param name="GoalName">The goal a crate counts for, or none.</param>
/// <param name="Fire">A crate that burns (carries a fire).</param>
public readonly record struct RocketBlock(RocketBlockKind Kind, bool Alive = true, bool Reserved = false, bool CarriesLeaves = false, string? GoalName = null, bool Fire = false)
{
    public static RocketBlock None => default;

    /// <summary>A crate still on the board and not chosen by another rocket.</summary>
    public bool IsFreeCrate => Kind == RocketBlockKind.Crate && Alive && !Reserved;
}

/// <summary>The board as the rocket searches read it; cells off the board hold nothing.</summary>
public interface IRocketBoard
{
    int Columns { get; }

    int Rows { get; }

    RocketPiece? PieceAt(int column, int row);

    RocketBlock BlockAt(int column, int row);

    bool HasLeaves(int column, int row);

    bool IsLeavesSpreadOn(int column, int row);

    bool IsUnderPenguin(int column, int row);

    bool HasMonster(int column, int row);

    int CodeAt(int column, int row);
}

/// <summary>What a rocket hits on its cell.</summary>
public enum RocketTargetKind
{
    None,
    Piece,
    Block,
}

/// <summary>A rated target: what on the cell, and how good (0: no target).</summary>
public readonly record struct RocketRating(RocketTargetKind Kind, int Level)
{
    public static RocketRating None => default;

    public static RocketRating Piece(int level) => new(RocketTargetKind.Piece, level);

    public static RocketRating Block(int level) => new(RocketTargetKind.Block, level);
}
