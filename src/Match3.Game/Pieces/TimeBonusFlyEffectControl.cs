using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Game.Hud;

namespace Match3.Game.Pieces;

/// <summary>A collected extra-moves badge flying to the moves counter, where it goes back to its pool.</summary>
public class TimeBonusFlyEffectControl : Behaviour
{
    public float FlyTime = 0.6f;

    /// <summary>The moves the flying badge shows.</summary>
    public int AddMove;

    public void FlyToTitle(int _addMove)
    {
        AddMove = _addMove;
        var moves = HeaderMoves.current;
        var to = moves.IsAlive() ? moves.Transform.Position : Transform.Position + new Vector3(0, 5, 0);
        World.Tweens.Kill(Transform);
        World.Tweens.Move(Transform, to, FlyTime).SetLink(this).OnComplete(() => GameObject.SetActive(false));
    }
}
