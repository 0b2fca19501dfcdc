using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.Board;

// What a hit of a board cell reaches, the obstacles' turn after each move taken, and the penguin
// and puzzle checks the obstacles ask for.
public partial class GameManager
{
    /// <summary>The board has come to rest, moves are allowed and no power-up holds the board lock.</summary>
    public bool IsBoardStill => IsLanded && AllowMove && Jewel.JewelLockIds.Length == 0;

    /// <summary>
    /// Waits, checking at once and then every frame, until the board left by a move has come to
    /// rest; ends at once without a match controller.
    /// </summary>
    public static IEnumerator WaitForStillBoard()
    {
        while (current.IsAlive() && !current.IsBoardStill) yield return null;
    }

    private static void HitPiece(Jewel target, Jewel? by) =>
        target.OnHit(by, new HitRequest());

    private static readonly (int Dc, int Dr)[] BlockSides = [(-1, 0), (1, 0), (0, -1), (0, 1)];
    private static readonly (int Dc, int Dr)[] PieceSides = [(-1, 0), (1, 0), (0, 1), (0, -1)];

    /// <summary>
    /// A hit of a cell: spreading leaves may grow onto it; its leaves (unless locked), dirt, block
    /// and lily pad are hit; a match hit (not an effect hit) also reaches the blocks, dirt, lily pads
    /// and sensitive monsters of the four cells around; then the cell's monster; and last the hitting
    /// piece becomes the new power-up when asked.
    /// </summary>
    public void OnHit(Jewel? jewel, int column, int row, bool neighbors, int powerup, bool _is_effect_hit, bool IsLeavesSpread, int IsSetPowerUp)
    {
        if (level is null) return;
        if (IsLeavesSpread && !level.CanLeavesSpreadAtLocation(column, row) && level.getLevelMapCodeAtLocation2(column, row) != -2)
        {
            AddItem("LeavesSpread", column, row, -1);
        }

        if (level.GetLeavesAtLocation(column, row) is { } leaves && !level.IsCellLocked(column, row)) leaves.OnHit(jewel, powerup);
        if (level.GetJewel(column, row) is { IsDirt: true } dirt) HitPiece(dirt, jewel);
        level.GetBlockAtLocation(column, row)?.OnHit(jewel, false, powerup, false);
        if (level.GetJewel(column, row) is { IsLilipad: true } pad) HitPiece(pad, jewel);
        if (neighbors && !_is_effect_hit)
        {
            foreach (var (dc, dr) in BlockSides) level.GetBlockAtLocation(column + dc, row + dr)?.OnHit(jewel, true, powerup, false);
            foreach (var (dc, dr) in PieceSides)
            {
                if (level.GetJewel(column + dc, row + dr) is { IsDirt: true } d) HitPiece(d, jewel);
            }

            foreach (var (dc, dr) in PieceSides)
            {
                if (level.GetJewel(column + dc, row + dr) is { IsLilipad: true } l) HitPiece(l, jewel);
            }

            foreach (var (dc, dr) in PieceSides)
            {
                if (level.GetGhostAtLocation(column + dc, row + dr) is { neighbors: true } g) g.OnHit(powerup);
            }
        }

        level.GetGhostAtLocation(column, row)?.OnHit(powerup);
        PoolManager.current?.RefreshDirts();
        if (IsSetPowerUp >= 1 && jewel.IsAlive())
        {
            jewel.GameObject.SetActive(true);
            jewel.SetPowerUp(IsSetPowerUp, LastMoveVertical, IsLeavesSpread, false, true);
        }
    }

    /// <summary>
    /// The obstacles' turn after a move taken, over the board from row 0 up and left to right:
    /// each <see cref="IObstacleTurn"/> the level holds acts (fires that can reach a plain piece
    /// and eyes start their turn, spiders and hair balls move, countdown bombs tick and
    /// colour-changing pieces change colour); lit torches spread only in a turn in which no fire
    /// spread started. The routines wait for the board to come to rest.
    /// </summary>
    public void CheckMoveInfluenceForObstacle()
    {
        _moves.StartObstacleTurn();
        if (level is null) return;
        TurnSweep.Run(level);
    }

    /// <summary>Whether a fire at the cell has a plain piece to spread to on one of its four sides.</summary>
    public bool CanFireMove(int column, int row)
    {
        var pools = PoolManager.current;
        if (!pools.IsAlive()) return false;
        (int, int)[] around = [(column + 1, row), (column - 1, row), (column, row - 1), (column, row + 1)];
        foreach (var (c, r) in around)
        {
            if (pools.GetJewelAtLocation(c, r) is { PowerUp: <= 0 }) return true;
        }

        return false;
    }

    /// <summary>On a level with a penguin goal, the penguin covering the cell checks whether it is free.</summary>
    public void CheckPenguin(int column, int row)
    {
        if (level is null || !(level.ObstacleName1 == "Penguin" || level.ObstacleName2 == "Penguin" || level.ObstacleName3 == "Penguin")) return;
        var cover = level.GetPenguinCoverAtLocation(column, row);
        if (cover.isSet < 1) return;
        var penguin = level.GetPenguinAtLocation(cover.column, cover.row);
        if (penguin.IsAlive()) penguin.CollectCheck();
    }

    /// <summary>A freed penguin hits every piece of its rectangle, column by column.</summary>
    public void PenguinCollect(int column, int row, int _w, int _h)
    {
        var pools = PoolManager.current;
        if (!pools.IsAlive()) return;
        for (var c = column; c < column + _w; c++)
        {
            for (var r = row; r < row + _h; r++)
            {
                if (pools.GetJewelAtLocation(c, r) is { } piece) HitPiece(piece, null);
            }
        }
    }

    /// <summary>Reveals each of the four puzzle pictures whose tiles are all solved, in order.</summary>
    public void OnPuzzleResolve()
    {
        if (level is null) return;
        if (level.IsPuzzleSolved()) level.RevealPuzzles();
        if (level.IsPuzzle2Solved()) level.RevealPuzzles2();
        if (level.IsPuzzle3Solved()) level.RevealPuzzles3();
        if (level.IsPuzzle4Solved()) level.RevealPuzzles4();
    }
}
