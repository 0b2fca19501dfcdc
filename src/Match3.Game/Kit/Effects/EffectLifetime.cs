using Match3.Engine.Core;

namespace Match3.Game.Kit.Effects;

/// <summary>
/// Puts a pooled effect back into its pool (deactivates it) once it has shown for its lifetime,
/// counted in game time from each activation; an effect no pool takes back (a layer's break
/// picture that outlives its layer) is removed instead.
/// </summary>
public class EffectLifetime : Behaviour
{
    /// <summary>Seconds the effect shows.</summary>
    public float LifeTime = 0.5f;

    /// <summary>Removed rather than switched off when its time is over.</summary>
    public bool RemoveWhenDone;

    private float _left;

    protected override void OnEnabled() => _left = LifeTime;

    protected override void OnFrame()
    {
        _left -= World.Time.DeltaTime;
        if (_left > 0) return;
        if (RemoveWhenDone) World.Destroy(GameObject);
        else GameObject.SetActive(false);
    }
}
