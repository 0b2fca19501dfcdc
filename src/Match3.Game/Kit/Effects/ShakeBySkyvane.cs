using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Tweening;

namespace Match3.Game.Kit.Effects;

/// <summary>
/// Shakes the object it sits on (the game camera) around its resting local position. A new shake
/// replaces a running one from the resting position, so overlapping requests never drift the camera.
/// </summary>
public class ShakeBySkyvane : Behaviour
{
    private Tween? _shake;
    private Vector3 _home;
    private bool _shaking;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _shaking;

    /// <summary>How many shakes have been started; a replaced shake counts too.</summary>
    public int ShakeCount { get; private set; }

    /// <summary>One shake of that duration, vibrato and x/y strength.</summary>
    public void ShakeScccreen(float _duration, int num, float _x, float _y)
    {
        Begin();
        _shake = World.Tweens.Shake(Transform, _duration, new Vector3(_x, _y, 0), num).OnKill(Ended);
    }

    /// <summary>One shake, then a second with its own duration, vibrato and strength.</summary>
    public void ShakeScccreen2(float _duration, int num, float _x, float _y, float _duration2, int num2, float _x2, float _y2)
    {
        Begin();
        var sequence = World.Tweens.CreateSequence();
        sequence.Append(World.Tweens.Shake(Transform, _duration, new Vector3(_x, _y, 0), num));
        sequence.Append(World.Tweens.Shake(Transform, _duration2, new Vector3(_x2, _y2, 0), num2));
        _shake = sequence.SetLink(this).OnKill(Ended);
    }

    private void Begin()
    {
        Stop();
        _home = Transform.LocalPosition;
        _shaking = true;
        ShakeCount++;
    }

    /// <summary>Ends a running shake and puts the object back where it rested.</summary>
    public void Stop()
    {
        if (!_shaking) return;
        var running = _shake;
        _shake = null;
        running?.Kill();
        Transform.LocalPosition = _home;
        _shaking = false;
    }

    private void Ended()
    {
        if (_shake is null) return;
        _shake = null;
        _shaking = false;
        Transform.LocalPosition = _home;
    }

    protected override void OnDisabled() => Stop();
}
