using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Tweening;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// The figure's gentle bob, or the marker's or a badge's soft pulse, for a few rises each time the
/// part is shown: then it rests, so a page at rest draws nothing new.
/// </summary>
public sealed class MapIdleMotion : Behaviour
{
    /// <summary>Rises and falls by this many units; 0 for none.</summary>
    public float BobHeight;

    /// <summary>Swells to this factor and back; 1 for none.</summary>
    public float PulseScale = 1;

    /// <summary>Seconds of one rise (or one swell).</summary>
    public float Period = 0.6f;

    /// <summary>Rises (or swells) and returns, this many times.</summary>
    public int Times = 3;

    private Tween? _bob;
    private Tween? _pulse;
    private Vector3 _restPosition;
    private Vector3 _restScale = Vector3.One;

    protected override void OnEnabled()
    {
        var t = Transform;
        (_restPosition, _restScale) = (t.LocalPosition, t.LocalScale);
        if (BobHeight != 0) _bob = World.Tweens.MoveLocalY(t, t.LocalPosition.Y + BobHeight, Period).SetEase(Ease.InOutSine).SetLoops(Times * 2, LoopType.Yoyo);
        if (PulseScale != 1) _pulse = World.Tweens.Scale(t, t.LocalScale * PulseScale, Period).SetEase(Ease.InOutSine).SetLoops(Times * 2, LoopType.Yoyo);
    }

    // A part switched off stops where it is and starts afresh from its rest when shown again.
    protected override void OnDisabled()
    {
        _bob?.Kill();
        _pulse?.Kill();
        _bob = _pulse = null;
        Transform.LocalPosition = _restPosition;
        Transform.LocalScale = _restScale;
    }
}
