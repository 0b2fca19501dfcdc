using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>A piece's picture back at rest whenever the piece leaves the board, so one taken again from its pool starts there.</summary>
public sealed class PieceClipRest : Behaviour
{
    protected override void OnDisabled()
    {
        GetComponent<LegacyAnimation>()?.Stop();
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        Transform.LocalEulerAngles = Vector3.Zero;
    }
}
