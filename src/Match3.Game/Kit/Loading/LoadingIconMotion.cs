/*
 * Starts two endless yoyo tweens on its own transform at first run, one for height and one for
 * tilt.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Tweening;

namespace Match3.Game.Kit.Loading;

/// <summary>The loading icon's motion: it bobs and rocks while the change runs.</summary>
public sealed class LoadingIconMotion : Behaviour
{
    public const float BobHeight = 24f, RockDegrees = 12f, Period = 0.6f;

    protected override void OnStart()
    {
        var t = Transform;
        World.Tweens.MoveLocalY(t, t.LocalPosition.Y + BobHeight, Period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // Starting at one extreme makes the yoyo swing evenly through upright; each swing takes
        // 1.2 s, as long as a full bob.
        t.LocalEulerAngles = new Vector3(0, 0, -RockDegrees);
        World.Tweens.RotateLocal(t, new Vector3(0, 0, RockDegrees), Period * 2).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
