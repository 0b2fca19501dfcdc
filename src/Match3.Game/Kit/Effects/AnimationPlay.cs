using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Kit.Effects;

/// <summary>Plays the default clip of the legacy animation on its object when it first runs.</summary>
public class AnimationPlay : Behaviour
{
#pragma warning disable IDE1006 // Kept under the names the effect templates set.
    public LegacyAnimation? _anim;

    /// <summary>Set by templates; playing does not consult it.</summary>
    public string _animName = "";
#pragma warning restore IDE1006

    protected override void OnCreated() => _anim ??= GetComponent<LegacyAnimation>();

    protected override void OnStart()
    {
        _anim ??= GetComponent<LegacyAnimation>();
        if (_anim.IsAlive() && _anim.DefaultClip is not null) _anim.Play();
    }
}
