using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Game.Common.Services;

namespace Match3.Game.Kit.Effects;

/// <summary>
/// The lifetime of an effect object: once it has been active past its end time it ends, going
/// back to its pool by deactivation (or destroyed with <see cref="AutoDestroy"/>, or only
/// announcing its end with <see cref="AddToPool"/>). An animation on the effect sets the end time
/// from its length, a little early so the last frame never shows twice; without one
/// <see cref="TimeTotal"/> does, and 0 or less never ends by itself.
/// </summary>
public class EffectManager : Behaviour, ITriggerHandler2D
{
    /// <summary>Ends a little before the animation so that a pooled effect never shows its first frame again.</summary>
    public const float EndLead = 0.02f;

    public const string DestroyMessage = "OnEffectDestroy";

    /// <summary>Sent upwards from an object that enters the effect's trigger, with its <see cref="TriggerParams"/>.</summary>
    public const string TriggerMessage = "OnEffectTrigger";

    /// <summary>Depth of a piece while it is under an effect's trigger: in front of the effect's pictures.</summary>
    public const float UnderEffectZ = -201;

    /// <summary>Depth of a piece once it has left an effect's trigger.</summary>
    public const float RestZ = -1;

    /// <summary>The bomb shake an animation event asks for.</summary>
    public const float BombShakeSeconds = 0.5f;

    public const int BombShakeVibrato = 20;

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

    // Our effects have no trails (nothing of an effect destroys itself when the effect is put
    // away), so the first run only sets up the trigger.
    protected override void OnStart()
    {
        if (TriggerType < 0) return;
        foreach (var collider in GetComponents<Collider2D>()) collider.IsTrigger = true;
    }

    /// <summary>A piece entering the trigger comes in front of the effect; anything entering hears who touched it.</summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive()) return;
        if (other.GameObject.GetComponent<IEffectLifted>() is Component piece && piece.IsAlive()) SetDepth(piece, UnderEffectZ);
        other.GameObject.SendMessageUpwards(TriggerMessage, new TriggerParams(OwnerName, TriggerType));
    }

    /// <summary>A piece leaving the trigger goes back to the board's depth, whatever depth it had before.</summary>
    public void OnTriggerExit2D(Collider2D other)
    {
        if (!other.IsAlive()) return;
        if (other.GameObject.GetComponent<IEffectLifted>() is Component piece && piece.IsAlive()) SetDepth(piece, RestZ);
    }

    private static void SetDepth(Component piece, float z)
    {
        var t = piece.Transform;
        t.LocalPosition = t.LocalPosition with { Z = z };
    }

    /// <summary>The camera shake of a bomb effect, for its animation events; nothing while inactive or without a board.</summary>
    public void ShakeBomb()
    {
        if (!GameObject.ActiveInHierarchy) return;
        var board = ILevelInPlay.Current;
        if (board is { IsInPlay: true }) board.ShakeBoard(BombShakeSeconds, BombShakeVibrato);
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

/// <summary>Who an effect's trigger belongs to and what kind of trigger it is, sent to whatever enters it.</summary>
public sealed record TriggerParams(string OwnerName, int TriggerType = -1);
