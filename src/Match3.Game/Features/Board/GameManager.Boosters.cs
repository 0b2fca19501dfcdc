using System.Collections;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// The board side of the boosters: what each one does to the board is in BoosterActions.
public partial class GameManager
{
    /// <summary>The fixed cell range the level-test bot's storm sweeps, whatever the board's size.</summary>
    public const int StormSweepSize = 9;

    /// <summary>
    /// Applies an armed booster to a touched piece. "Lightening" strikes any piece; the other three
    /// leave a countdown bomb, fruit, dirt, lily pad or power-up piece alone and stay armed.
    /// </summary>
    public void processBooster(Jewel? jewel, string booster) => Boosters.ProcessBooster(jewel, booster);

    /// <summary>A lightning strike on one cell: the piece there is hit after 0.2 s with the bomb's sound.</summary>
    public void AddThunderBolt(int column, int row) => Boosters.AddThunderBolt(column, row);

    /// <summary>Makes the piece on the cell a line; successive uses alternate horizontal and vertical.</summary>
    public void AddSilverBooster(int column, int row) => Boosters.AddSilverBooster(column, row);

    /// <summary>Makes the piece on the cell a bomb.</summary>
    public void AddGoldBooster(int column, int row) => Boosters.AddGoldBooster(column, row);

    /// <summary>Makes the piece on the cell an orb.</summary>
    public void AddOrbBooster(int column, int row) => Boosters.AddOrbBooster(column, row);

    /// <summary>
    /// The refresh booster: play stops and the board's plain pieces are dealt again; one rainbow
    /// breaker is spent (none below 1). Only the booster spends it: a board without a move is
    /// reshuffled for free.
    /// </summary>
    public void UpdateAllJewel() => Boosters.UpdateAllJewel();

    /// <summary>Extra moves: one five-moves item is spent and the moves counter counts the moves up.</summary>
    public void AddFiveMoves(int moves) => Boosters.AddFiveMoves(moves);

    /// <summary>
    /// The level-test bot's storm: every cell of the sweep is hit, a column a frame. It is the bot's
    /// own tool, so it spends nothing the player owns and counts as no booster use.
    /// </summary>
    public void AddStorm() => Boosters.AddStorm();

    /// <summary>
    /// The storm's sweep: one column a frame from 0 to 8, rows 0 to 8, hitting a monster, else a block,
    /// else a piece (with a strike, when the pool has one). Moves stay shut until the last column is done.
    /// </summary>
    public IEnumerator _ShowStorm() => Boosters.ShowStorm();
}
