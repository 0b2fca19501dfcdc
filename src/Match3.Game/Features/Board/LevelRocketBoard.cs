/*
 * Answers the rocket searches' questions about single cells by asking the level's grids or the
 * piece pool anew on each call, so a record handed out earlier does not follow later changes on
 * the board.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.Board;

/// <summary>The rocket searches' view of a level in play: its grids and the pools' pieces.</summary>
internal sealed class LevelRocketBoard(Level level, PoolManager? pools) : IRocketBoard
{
    public int Columns => level.Columns;

    public int Rows => level.Rows;

    /// <summary>
    /// Without a live pool every cell reads as empty, which makes PieceAt null and leaves piece
    /// targets without an object.
    /// </summary>
    public Jewel? Jewel(int column, int row) => pools.IsAlive() ? pools.GetJewelAtLocation(column, row) : null;

    /// <summary>
    /// A target is looked up by its cell at call time, so the result is whatever stands there now,
    /// or null.
    /// </summary>
    public GameObject? ObjectOf(RocketTarget target) => target.Kind switch
    {
        RocketTargetKind.Piece => Jewel(target.Column, target.Row)?.GameObject,
        RocketTargetKind.Block => level.GetBlockAtLocation(target.Column, target.Row) switch
        {
            Crate crate => crate.GameObject,
            Snake snake => snake.GameObject,
            _ => null,
        },
        _ => null,
    };

    public RocketPiece? PieceAt(int column, int row) =>
        Jewel(column, row) is { } j ? new RocketPiece(j.Tag, j.IsLanded, j.IsButterflyAttack, j.IsLocked(), j.IsDestroyed, j.IsFruit) : null;

    /// <summary>
    /// A dead crate is still reported as a crate, flagged not alive; its components are read only
    /// while it lives, so its obstacle name is then null and its fire flag false.
    /// </summary>
    public RocketBlock BlockAt(int column, int row) => level.GetBlockAtLocation(column, row) switch
    {
        Crate crate => new RocketBlock(RocketBlockKind.Crate, crate.IsAlive(), crate.IsButterflyAttack, crate.LeavesLevel > 0,
            crate.IsAlive() ? crate.GetComponent<ObstacleCollect>()?.ObstacleName : null, crate.IsAlive() && crate.GetComponent<Fire>() is not null),
        Snake snake => new RocketBlock(RocketBlockKind.Snake, snake.IsAlive()),
        _ => RocketBlock.None,
    };

    public bool HasLeaves(int column, int row) => level.GetLeavesAtLocation(column, row).IsAlive();

    public bool IsLeavesSpreadOn(int column, int row) => level.GetLeavesSpreadAtLocation(column, row);

    /// <summary>
    /// An isSet of 0 means uncovered; 1 and 2 both count as covered.
    /// </summary>
    public bool IsUnderPenguin(int column, int row) => level.GetPenguinCoverAtLocation(column, row).isSet >= 1;

    public bool HasMonster(int column, int row) => level.GetGhostAtLocation(column, row) is not null;

    public int CodeAt(int column, int row) => level.getLevelMapCodeAtLocation(column, row);
}
