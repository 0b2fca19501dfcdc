using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// Every possible move the idle hint and the level-test bot know, scored and ordered, one picked
// at random under the bot's acceptance settings: kept by the level's hint picker.
public partial class Level
{
    /// <summary>Appends every recognised move of one piece: its power-up pairs, then its moves right, up, left and down.</summary>
    public void getdPossibeMovesList(Jewel jewel, List<Match> HintList)
    {
        ArgumentNullException.ThrowIfNull(jewel);
        ArgumentNullException.ThrowIfNull(HintList);
        _hints.AddMovesOf(jewel, HintList);
    }

    /// <summary>
    /// A move for the idle hint or the bot: every recognised move, scored by the goal obstacles it
    /// touches (special swaps by their swap value), sorted best first, then picked by walking the
    /// list and accepting each under its kind's acceptance rate; the first when none is accepted.
    /// </summary>
    public Match GetHintList() => _hints.GetHintList();
}
