using Match3.Engine.Core;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Hud;

// What the board reads of the header through its own view of it: the header's fields as they are.
public partial class Header
{
    float IBoardHeader.TimeBonusAppearTime => TimeBonusAppearTime;

    float IBoardHeader.TimeBonusFlyTime => TimeBonusFlyTime;

    string IBoardHeader.ActiveBooster => ActiveBooster;

    GameObject? IBoardHeader.TargetObj => TargetObj;

    GameObject? IBoardHeader.BananaObj => BananaObj;

    bool IBoardHeader.PuzzleWait
    {
        get => puzzleWait;
        set => puzzleWait = value;
    }
}
