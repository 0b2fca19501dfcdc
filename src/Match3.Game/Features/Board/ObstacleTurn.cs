using System.Collections;
using Match3.Engine.Core;

namespace Match3.Game.Features.Board;

/// <summary>
/// An obstacle that acts in the turn after each move taken. The turn asks each one where the level
/// holds it, so a new acting obstacle only implements this.
/// </summary>
public interface IObstacleTurn
{
    /// <summary>Takes the obstacle's part of <paramref name="turn"/>.</summary>
    void TakeTurn(ObstacleTurn turn);
}

/// <summary>
/// What an obstacle's turn needs: the manager its routines run on (so they stop with it), which
/// pass of the turn is running, and whether a fire spread has started in it. One is kept per
/// manager and reused, so a turn costs no garbage of its own.
/// </summary>
public sealed class ObstacleTurn
{
    internal ObstacleTurn(GameManager manager) => Manager = manager;

    /// <summary>The match controller the turn belongs to.</summary>
    public GameManager Manager { get; }

    /// <summary>
    /// False in the sweep over the board's cells, true in the pass after it, which comes only in a
    /// turn in which no fire spread started.
    /// </summary>
    public bool AfterBoard { get; private set; }

    /// <summary>Set once a fire has started to spread in this turn.</summary>
    public bool FireSpread { get; private set; }

    /// <summary>Starts one of the obstacle's routines on the manager.</summary>
    public Routine Start(IEnumerator routine) => Manager.StartRoutine(routine);

    /// <summary>A fire has started to spread: what acts after the board waits for another turn.</summary>
    public void MarkFireSpread() => FireSpread = true;

    internal void Begin() => (AfterBoard, FireSpread) = (false, false);

    internal void BeginAfterBoard() => AfterBoard = true;
}

/// <summary>
/// The obstacles' turn of a <see cref="GameManager"/>, over the board from row 0 up and left to
/// right: in each cell its block (or the fire beside it), its monster and its piece act; then, in a
/// turn in which no fire spread started, the lit torches in the order the board build registered
/// them.
/// </summary>
internal sealed class ObstacleTurnSweep : ICopiedOnClone
{
    private readonly ObstacleTurn _turn;

    // A copied manager gets a sweep of its own, working on the copy.
    public object CopyFor(CloneMap map) => new ObstacleTurnSweep(map.Map(_turn.Manager));

    public ObstacleTurnSweep(GameManager manager) => _turn = new ObstacleTurn(manager);

    public void Run(Level level)
    {
        _turn.Begin();
        for (var r = 0; r < level.Rows; r++)
        {
            for (var c = 0; c < level.Columns; c++)
            {
                if (level.GetBlockAtLocation(c, r) is Component block) Act(block);
                Act(level.GetGhostAtLocation(c, r));
                Act(level.GetJewel(c, r));
            }
        }

        if (_turn.FireSpread) return;
        _turn.BeginAfterBoard();
        foreach (var torch in level.GetTorchIsOn()) torch.TakeTurn(_turn);
    }

    // The acting part of a cell's occupant: the occupant itself, or one that sits beside it (a fire
    // beside its block).
    private void Act(Component? occupant)
    {
        if (occupant is null) return;
        var acting = occupant as IObstacleTurn ?? occupant.GetComponent<IObstacleTurn>();
        acting?.TakeTurn(_turn);
    }
}
