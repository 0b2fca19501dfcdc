using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Pieces;

// A blast or beam passing over a piece draws the piece in front of its pictures while it is under them.
public partial class Jewel : IEffectLifted
{
}
