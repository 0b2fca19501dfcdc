using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The black ghost: three hit points, a timer of its own on which it either glides to a distant
/// cell or, holding its scythe, strikes the piece it faces into a skull block (of fire, inferno or
/// blaze with a burning scythe). Only line and bomb hits hurt it, and none while it glides.
/// </summary>
public class BlackGhost : Ghost
{
    /// <summary>The clip a counted hit plays.</summary>
    public const string HitClip = "BlackGhost_2_A";

    /// <summary>The sorting layer of the ghosts' effects.</summary>
    public const string EffectLayer = "Ghost";

    /// <summary>Seconds after a counted hit in which further hits are ignored.</summary>
    public const float HitGuard = 0.4f;

    /// <summary>The most seconds drawn on top of <see cref="MoveInterval"/> for the next action.</summary>
    public const float IntervalSpread = 5.5f;

    /// <summary>Seconds thrown-off debris shows before it is put away.</summary>
    private const float DebrisSeconds = 2;

    /// <summary>Light, so the stated pushes send the bits visibly up before they fall.</summary>
    private const float DebrisMass = 0.4f;

    private LegacyAnimation? _anim;

    private int _fireLevel;

    private readonly List<Vector3> _SytheEffectPositions = new();

    /// <summary>Debris thrown when the ghost explodes.</summary>
    public GameObject? Explosion;

    public GameObject? ExplosionEffectPrefab;

    private bool HasSythe = true;

    public int HitPoints = 3;

    /// <summary>Entry 0 the explosion, 1 the second hit, 2 the first.</summary>
    public List<string> HitSounds = new();

    public bool isDestroyed;

    public bool isMoving;

    /// <summary>Play time of the last counted hit.</summary>
    public float LastHitTime;

    /// <summary>Seconds between actions: 7, or 12 with a scythe.</summary>
    public float MoveInterval = 7;

    private float moveSpeed = 1;

    /// <summary>Seconds until the next action.</summary>
    public float NextMove;

    public List<GameObject> FirstHits = new();

    public List<GameObject> SecondHits = new();

    public GameObject? Sythe;

    public List<GameObject> SytheEffects = new();

    /// <summary>The scythe's flames for fire levels 1 to 3.</summary>
    public List<GameObject> SytheFires = new();

    public GameObject? RightHand;

    public GameObject? SytheHand;

    // The piece a strike under way has marked, so a ghost removed mid-strike can let it go.
    private Jewel? _struck;

    /// <summary>Whether the ghost holds its scythe.</summary>
    public bool HoldsSythe => HasSythe;

    /// <summary>0 a skull, 1 fire, 2 inferno, 3 blaze: what its scythe leaves behind.</summary>
    public int FireLevel => _fireLevel;

    /// <summary>Cells per second factor of a glide.</summary>
    public float MoveSpeed => moveSpeed;

    /// <summary>Whether the ghost faces right (its natural way); it mirrors itself to face left.</summary>
    public bool FacesRight => Transform.LocalScale.X > 0;

    /// <summary>Gives or takes the scythe: without one the empty hand shows; with one the ghost acts less often.</summary>
    public void EnableSythe(bool _enable)
    {
        HasSythe = _enable;
        if (!_enable)
        {
            if (RightHand.IsAlive()) RightHand.SetActive(true);
            if (SytheHand.IsAlive()) SytheHand.SetActive(false);
            return;
        }

        MoveInterval = 12;
    }

    /// <summary>Sets the scythe's fire and shows its flame (none for 0).</summary>
    public void EnableFire(int firelevel)
    {
        _fireLevel = firelevel;
        if (firelevel >= 1 && firelevel <= SytheFires.Count && SytheFires[firelevel - 1].IsAlive()) SytheFires[firelevel - 1].SetActive(true);
    }

    protected override void OnCreated()
    {
        _anim = GetComponent<LegacyAnimation>();
        for (var i = 0; i < SytheEffects.Count; i++)
        {
            var effect = SytheEffects[i];
            _SytheEffectPositions.Add(effect.IsAlive() ? effect.Transform.LocalPosition : Vector3.Zero);
            if (effect.IsAlive()) DrawOn(effect, 40 + i);
        }

        foreach (var fire in SytheFires)
        {
            if (fire.IsAlive()) DrawOn(fire, 12);
        }
    }

    /// <summary>Draws a part and everything below it on the ghosts' effect layer at one order.</summary>
    protected static void DrawOn(GameObject part, int order)
    {
        ArgumentNullException.ThrowIfNull(part);
        foreach (var r in part.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            r.SortingLayerName = EffectLayer;
            r.SortingOrder = order;
        }
    }

    protected override void OnStart() => NextMove = NextInterval();

    /// <summary><see cref="MoveInterval"/> and a random spread of up to <see cref="IntervalSpread"/> seconds.</summary>
    protected float NextInterval() => MoveInterval + World.Random.Range(0f, IntervalSpread);

    /// <summary>The match controller while the match is in play with moves allowed; none otherwise.</summary>
    protected static GameManager? InPlay()
    {
        var gm = GameManager.current;
        return gm.IsAlive() && gm.GameMode == GameModes.Play && gm.AllowMove ? gm : null;
    }

    /// <summary>
    /// The board is at rest and no finger is on it: a ghost never takes a cell or a piece out from
    /// under a gesture being made, so the move a player starts on a still board stays theirs.
    /// </summary>
    protected bool MayAct(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        return gm.IsBoardStill && !World.Input.AnyPointer;
    }

    protected override void OnFrame()
    {
        if (isDestroyed || InPlay() is not { } gm) return;
        NextMove -= World.Time.DeltaTime;
        if (NextMove > 0 || !MayAct(gm)) return;
        Act(World.Random.Range(0, 2) == 1);
        NextMove = NextInterval();
    }

    /// <summary>
    /// What the ghost does when its timer runs out, by the timer's draw: asked to strike, holding
    /// its scythe and facing a piece it may strike, it strikes; otherwise it glides away.
    /// </summary>
    public virtual void Act(bool strike)
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || isDestroyed) return;
        var target = strike && HasSythe && Sythe.IsAlive() && Sythe.ActiveInHierarchy ? FacedPiece(gm) : null;
        if (target is not null) StartRoutine(SytheStrike(gm, target));
        else MoveAround();
    }

    /// <summary>The piece beside the ghost on the side it faces, when the scythe may strike it.</summary>
    public Jewel? FacedPiece(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        if (gm.getLevel() is not { } level) return null;
        var c = column + (FacesRight ? 1 : -1);
        if (!GhostTargets.OnBoard(level, c, row, $"{GameObject.Name} at ({column}, {row}) faces")) return null;
        var piece = level.GetJewel(c, row);
        return GhostTargets.IsStrikeTarget(piece) ? piece : null;
    }

    /// <summary>Starts the glide to a distant cell, in play, unless the ghost is gone or already moving.</summary>
    public void MoveAround()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.GameMode != GameModes.Play || isDestroyed || isMoving) return;
        isMoving = true;
        StartRoutine(Move());
    }

    // Takes the cell in the monster grid at once, so nothing else claims it, then glides there.
    private IEnumerator Move()
    {
        var destination = GetDestination();
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (destination == NoDestination || level is null || !GhostTargets.OnBoard(level, destination.Column, destination.Row, GameObject.Name + " moving"))
        {
            isMoving = false;
            yield break;
        }

        var scale = Transform.LocalScale;
        if ((destination.Column < column && scale.X > 0) || (destination.Column > column && scale.X < 0)) Transform.LocalScale = scale with { X = -scale.X };
        var (fromColumn, fromRow) = (column, row);
        if (level.GetGhostAtLocation(column, row) == this) level.SetGhostLocation(null, column, row);
        level.SetGhostLocation(this, destination.Column, destination.Row);
        SetLocation(destination.Column, destination.Row);
        FreedPieces.Release(level, fromColumn, fromRow);
        yield return MonsterGlide.To(Transform, destination, moveSpeed);
        isMoving = false;
    }

    // The strike marks its piece at once, so nothing else takes it while the blade comes down.
    private IEnumerator SytheStrike(GameManager gm, Jewel target)
    {
        _struck = target;
        target.IsDestroyed = true;
        var column0 = target.column;
        var row0 = target.row;
        yield return Wait.Seconds(0.3f);
        foreach (var effect in SytheEffects)
        {
            if (!effect.IsAlive()) continue;
            effect.Transform.SetParent(null);
            effect.Transform.Position = target.Transform.Position with { Z = Transform.Position.Z - 0.1f };
            effect.SetActive(true);
        }

        yield return Wait.Seconds(0.1f);
        _struck = null;
        if (target.IsAlive() && target.IsActive && target.column == column0 && target.row == row0 && gm.IsAlive()) GhostTargets.LeaveSkull(gm, target, _fireLevel);
        else World.Log.Info($"{GameObject.Name}: the piece struck at ({column0}, {row0}) went away first; no skull is left.");
        yield return Wait.Seconds(1);
        ReturnSytheEffects();
        yield return null;
    }

    private void ReturnSytheEffects()
    {
        for (var i = 0; i < SytheEffects.Count; i++)
        {
            var effect = SytheEffects[i];
            if (!effect.IsAlive()) continue;
            effect.SetActive(false);
            if (effect.Transform.Parent is not null) continue;
            // A ghost going away has no hand to take it back: the effect goes with it.
            if (!SytheHand.IsAlive() || isDestroyed || !this.IsAlive())
            {
                World.Destroy(effect);
                continue;
            }

            effect.Transform.SetParent(SytheHand.Transform, false);
            effect.Transform.LocalPosition = _SytheEffectPositions[i];
        }
    }

    /// <summary>Only line (1) and bomb (2) hits count, at most one every 0.4 s and none while gliding: 3, 2, 1 hit points, then it explodes.</summary>
    public override void OnHit(int powerup)
    {
        if (isMoving || powerup is not (1 or 2) || isDestroyed) return;
        if (!TakeHit()) return;
        _anim?.Play(HitClip);
        if (HitPoints == 3)
        {
            PlayHitSound(2);
            HitPoints = 2;
        }
        else if (HitPoints == 2)
        {
            foreach (var part in SecondHits) ThrowOff(part, new Vector2(0, 150), new Vector2(1, -1), attach: true);
            PlayHitSound(1);
            HitPoints = 1;
            if (Sythe.IsAlive() && Sythe.ActiveInHierarchy) StartRoutine(DropSythe());
        }
        else
        {
            PlayHitSound(0);
            Explode();
        }
    }

    /// <summary>Whether a hit counts against the 0.4 s guard; a counted hit records the play time.</summary>
    protected bool TakeHit()
    {
        var now = (float)World.Time.Time;
        if (now - LastHitTime < HitGuard) return false;
        LastHitTime = now;
        return true;
    }

    protected void PlayHitSound(int index)
    {
        if (index >= 0 && index < HitSounds.Count) SoundManager.current?.PlaySound(HitSounds[index]);
    }

    /// <summary>
    /// Makes a part free debris pushed at a point offset from it, kept under the ghost or set loose,
    /// and put away once it has flown a while (removed when loose, as no ghost holds it then).
    /// </summary>
    protected void ThrowOff(GameObject? part, Vector2 force, Vector2 offset, bool attach)
    {
        if (!part.IsAlive()) return;
        // Set up while off, so its lifetime counts from the throw; pushed once on, as a body off takes no force.
        part.SetActive(false);
        part.Transform.SetParent(attach ? Transform : null);
        var life = part.GetComponent<EffectLifetime>() ?? part.AddComponent<EffectLifetime>();
        life.LifeTime = DebrisSeconds;
        life.RemoveWhenDone = !attach;
        var body = FreeBody(part, DebrisMass);
        part.SetActive(true);
        var p = part.Transform.Position;
        body.AddForceAtPosition(force, new Vector2(p.X + offset.X, p.Y + offset.Y));
    }

    private static Rigidbody2D FreeBody(GameObject part, float mass)
    {
        var body = part.GetComponent<Rigidbody2D>() ?? part.AddComponent<Rigidbody2D>();
        body.Mass = mass;
        return body;
    }

    // The scythe falls from the ghost's hand, turning, and is gone after a while.
    private IEnumerator DropSythe()
    {
        var sythe = Sythe!;
        sythe.Transform.SetParent(Transform);
        var body = FreeBody(sythe, 1);
        // Damped, so the falling blade turns a few times rather than whirling.
        body.AngularDrag = 2;
        body.AddTorque(-300);
        var p = Transform.Position;
        body.AddForceAtPosition(new Vector2(0, 100), new Vector2(p.X, p.Y - 1));
        HasSythe = false;
        if (SytheHand.IsAlive()) SytheHand.SetActive(false);
        yield return Wait.Seconds(5);
        if (sythe.IsAlive()) sythe.SetActive(false);
    }

    /// <summary>
    /// Throws its debris, shows the explosion, and goes: the ghost is marked destroyed, leaves the
    /// monster grid and its object is removed (which counts its goal).
    /// </summary>
    protected void Explode()
    {
        var p = Transform.Position;
        if (Explosion.IsAlive())
        {
            var debris = Explosion;
            debris.Transform.SetParent(null);
            debris.SetActive(true);
            foreach (var bit in debris.Transform.Children.ToArray())
            {
                FreeBody(bit.GameObject, DebrisMass).AddForceAtPosition(new Vector2(0, 100), new Vector2(p.X, p.Y - 1));
            }
        }

        if (ExplosionEffectPrefab.IsAlive())
        {
            var effect = World.Instantiate(ExplosionEffectPrefab, p, Quaternion.Identity);
            effect.SetActive(true);
        }

        isDestroyed = true;
        var gm = GameManager.current;
        if (gm.IsAlive() && gm.getLevel() is { } level && level.GetGhostAtLocation(column, row) == this)
        {
            level.SetGhostLocation(null, column, row);
            FreedPieces.Release(level, column, row);
        }

        World.Destroy(GameObject);
    }

    protected override void OnDisabled()
    {
        // A ghost gone mid-strike lets its piece go, and its strike effects go with it.
        if (_struck.IsAlive()) _struck.IsDestroyed = false;
        _struck = null;
        ReturnSytheEffects();
    }
}
