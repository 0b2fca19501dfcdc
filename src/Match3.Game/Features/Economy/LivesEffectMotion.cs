using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Tweening;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The infinite-lives ring's motion while it shows: a slow turn and a soft swell, so running
/// infinite lives read at a glance. It rests where it began when hidden.
/// </summary>
public sealed class LivesEffectMotion : Behaviour
{
    /// <summary>Seconds of one whole turn.</summary>
    public float TurnSeconds = 8;

    /// <summary>Swells to this factor and back, once per <see cref="SwellSeconds"/> each way.</summary>
    public float SwellScale = 1.12f;

    public float SwellSeconds = 0.9f;

    private Tween? _turn;
    private Tween? _swell;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _restScale = Vector3.One;

    protected override void OnEnabled()
    {
        var t = Transform;
        (_restRotation, _restScale) = (t.LocalRotation, t.LocalScale);
        _turn = World.Tweens.RotateLocal(t, new Vector3(0, 0, -360), TurnSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        _swell = World.Tweens.Scale(t, t.LocalScale * SwellScale, SwellSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisabled()
    {
        _turn?.Kill();
        _swell?.Kill();
        _turn = _swell = null;
        Transform.LocalRotation = _restRotation;
        Transform.LocalScale = _restScale;
    }
}
