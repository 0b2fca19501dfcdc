using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.UiKit;

/// <summary>
/// The lifetime of an effect object: once it has been active past its end time it ends, going
/// back to its pool by deactivation (or destroyed with <see cref="AutoDestroy"/>, or only
/// announcing its end with <see cref="AddToPool"/>). An animation on the effect sets the end time
/// from its length, a little early so the last frame never shows twice; without one
/// <see cref="TimeTotal"/> does, and 0 or less never ends by itself.
/// </summary>
public class EffectManager : Behaviour
{
    /// <summary>Ends a little before the animation so that a pooled effect never shows its first frame again.</summary>
    public const float EndLead = 0.02f;

    public const string DestroyMessage = "OnEffectDestroy";

    /// <summary>A companion object that ends together with the effect.</summary>
    public GameObject? ParentCell;

    public Animator? GetAnimator;
    public LegacyAnimation? GetAnimation;

    public bool AutoDestroy = true;

    public float TimeTotal;

    /// <summary>The animation's length, read when the effect is created.</summary>
    public float TimeTotal2;

#pragma warning disable IDE1006 // The lifetime the effect started with, kept under its given name.
    public float _initTimeTotal;
#pragma warning restore IDE1006

    public string OwnerName = "";
    public int TriggerType = -1;

    /// <summary>Seconds counted while active; back to 0 when the effect ends by deactivation.</summary>
    public float TimeElapse;

    /// <summary>At the end only announce it (to a pool that takes the effect back itself).</summary>
    public bool AddToPool;

    protected override void OnCreated()
    {
        if (GetAnimator.IsAlive()) TimeTotal2 = GetAnimator.CurrentStateLength;
        if (GetAnimation.IsAlive() && GetAnimation.DefaultClip is { } clip && GetAnimation[clip] is { } state) TimeTotal2 = state.Length;
        _initTimeTotal = TimeTotal2 > 0 ? TimeTotal2 : TimeTotal;
    }

    /// <summary>When the effect ends by itself, or none (a negative answer).</summary>
    public float EndTime => TimeTotal2 > 0 ? TimeTotal2 - EndLead : TimeTotal2 == 0 && TimeTotal > 0 ? TimeTotal : -1;

    protected override void OnFrame()
    {
        var end = EndTime;
        if (end < 0) return;
        TimeElapse += World.Time.DeltaTime;
        if (TimeElapse > end) DestoryGameObject();
    }

    /// <summary>Ends the effect now.</summary>
    public bool StopEffect() => DestoryGameObject();

    /// <summary>Ends the effect: announced only, destroyed, or put back for its pool with its companion.</summary>
    public bool DestoryGameObject()
    {
        if (AddToPool)
        {
            GameObject.SendMessageUpwards(DestroyMessage);
            return true;
        }

        if (AutoDestroy)
        {
            if (ParentCell.IsAlive()) World.Destroy(ParentCell);
            World.Destroy(GameObject);
            return true;
        }

        TimeElapse = 0;
        GameObject.SetActive(false);
        if (ParentCell.IsAlive()) ParentCell.SetActive(false);
        return true;
    }

    /// <summary>Destroys the effect at once, pooled or not.</summary>
    public void DestoryByKey() => World.Destroy(GameObject);
}
