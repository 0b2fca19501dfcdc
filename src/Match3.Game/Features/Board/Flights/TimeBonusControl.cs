using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Flights;

/// <summary>The moves badge a piece carries: the moves it grants when the piece goes (5, or 3 on the +3 badge).</summary>
public class TimeBonusControl : Behaviour
{
    public int AddMove = 5;
}
