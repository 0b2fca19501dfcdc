using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Kit.Effects;

/// <summary>
/// Starts every particle effect and legacy animation of its object and all its children (inactive
/// ones included) when it first runs, once; <see cref="PlayLoop"/> starts them looping instead.
/// </summary>
public class ParticleAndAnimation : Behaviour
{
    protected override void OnStart() => PlayOnce();

    public void PlayOnce() => Play(loop: false);

    public void PlayLoop() => Play(loop: true);

    private void Play(bool loop)
    {
        foreach (var particles in GameObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
        {
            particles.Loop = loop;
            particles.Play();
        }

        foreach (var clips in GameObject.GetComponentsInChildren<LegacyAnimation>(includeInactive: true))
        {
            if (clips.DefaultClip is not { } name || clips[name] is not { } state) continue;
            state.WrapMode = loop ? ClipWrapMode.Loop : ClipWrapMode.Once;
            clips.Play(name);
        }
    }
}
