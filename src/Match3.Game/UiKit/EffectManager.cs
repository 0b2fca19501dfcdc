using Match3.Engine.Core;

namespace Match3.Game.UiKit;

/// <summary>
/// The lifetime of an effect object: after <see cref="TimeTotal"/> seconds of being active it ends,
/// going back to its pool by deactivation (or destroyed with <see cref="AutoDestroy"/>). A lifetime
/// of 0 or less never ends by itself.
/// </summary>
public class EffectManager : Behaviour
{
    public bool AutoDestroy = true;

    public float TimeTotal;

    /// <summary>Seconds counted while active; back to 0 when the effect ends by deactivation.</summary>
    public float TimeElapse;

    protected override void OnFrame()
    {
        if (TimeTotal <= 0) return;
        TimeElapse += World.Time.DeltaTime;
        if (TimeElapse >= TimeTotal) DestoryGameObject();
    }

    /// <summary>Ends the effect now.</summary>
    public bool DestoryGameObject()
    {
        if (AutoDestroy)
        {
            World.Destroy(GameObject);
            return true;
        }

        TimeElapse = 0;
        GameObject.SetActive(false);
        return true;
    }
}
