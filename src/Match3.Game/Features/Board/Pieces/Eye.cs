using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// An eye in the board: between moves it may burrow underground, where no hit reaches it, and
/// surfaces a few turns later. Above ground only line and bomb power-ups count; plain matches
/// only make it flinch away.
/// </summary>
public class Eye : Crate, IObstacleTurn
{
    /// <summary>Above ground: hits can count.</summary>
    private bool _allowHit = true;

    /// <summary>Seconds between blinks at two lives and at one.</summary>
    public float BlinkTime2 = 6;
    public float BlinkTime1 = 4;

    /// <summary>Shown when a hit leaves a life.</summary>
    public GameObject? HitEffect;

    private bool isDestroyed;

    /// <summary>Play time of the last counted hit.</summary>
    private float LastHitTime;

    public int MaxLives = 2;

    /// <summary>The eye's pictures at one life and at two, open and blinking.</summary>
    public List<Sprite> Stage1 = new();
    public List<Sprite> Stage1Blink = new();
    public List<Sprite> Stage2 = new();
    public List<Sprite> Stage2Blink = new();

    public Animator? anim;

    /// <summary>Turns counted underground before surfacing.</summary>
    public int UndergroundMax = 3;

    /// <summary>A draw of 0..99 at most this burrows.</summary>
    public int UndergroundPre = 30;

    /// <summary>0 above ground; 1 and up the underground turn count.</summary>
    private int CurType;

    private Transform? thisTransform;

    /// <summary>Hits closer together than this count once (a line pair crossing the eye).</summary>
    public const float HitGuardSeconds = 0.2f;

    /// <summary>The debris push of the eye's break, at a point below it.</summary>
    public static readonly Vector2 EyeDebrisForce = new(0, 200);

    public bool IsUnderground => CurType != 0;

    public bool IsBroken => isDestroyed;

    /// <summary>Whether hits can count now (above ground).</summary>
    public bool AllowHit => _allowHit;

    protected override void OnCreated()
    {
        base.OnCreated();
        thisTransform = Transform;
        anim ??= GetComponent<Animator>();
    }

    /// <summary>In the obstacle turn every eye starts its turn.</summary>
    public void TakeTurn(ObstacleTurn turn) => turn.Start(MoveSpread());

    /// <summary>
    /// The eye's turn: once the board left by the move has come to rest, an eye above ground may
    /// burrow (a draw of 0..99 at most <see cref="UndergroundPre"/>); underground it counts its turns
    /// and surfaces after <see cref="UndergroundMax"/> of them.
    /// </summary>
    public virtual IEnumerator MoveSpread()
    {
        yield return GameManager.WaitForStillBoard();
        if (!this.IsAlive() || isDestroyed) yield break;
        if (CurType == 0)
        {
            if (World.Random.Range(0, 100) > UndergroundPre) yield break;
            PlayState(Lives2("EyeUnderground2", "EyeUnderground"));
            CurType = 1;
            _allowHit = false;
        }
        else if (CurType >= 1 && CurType <= UndergroundMax)
        {
            CurType++;
        }
        else
        {
            PlayState(Lives2("EyeOntheground2", "EyeOntheground"));
            CurType = 0;
            _allowHit = true;
        }
    }

    /// <summary>
    /// A hit of the eye. Plain hits only make it flinch; line and bomb hits count above ground: a
    /// layer on top takes them first, two within <see cref="HitGuardSeconds"/> count once, and the
    /// last life breaks it.
    /// </summary>
    public override void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction)
    {
        IsButterflyAttack = false;
        if (isDestroyed) return;
        if (powerup <= 0)
        {
            PlayState(_allowHit ? Lives2("EyeDontHit2", "EyeDontHit") : "EyeDontHitUnderground");
            return;
        }

        if (powerup > 2 || !_allowHit) return;
        var now = (float)World.Time.Time;
        if (Child.IsAlive() && Child.GetComponent<Crate>() is { } layer)
        {
            layer.OnHit(jewel, neighborHit, powerup, false);
            LastHitTime = now;
            return;
        }

        if (LastHitTime > 0 && now - LastHitTime < HitGuardSeconds) return;
        LastHitTime = now;
        if (HitLives >= 2)
        {
            LoseLife();
            return;
        }

        Break();
    }

    private void LoseLife()
    {
        HitLives--;
        if (AddDust) ShowDust();
        if (HitSound.Length > 0) SoundManager.current?.PlaySound(HitSound);
        if (HitEffect.IsAlive())
        {
            HitEffect.SetActive(false);
            HitEffect.SetActive(true);
        }

        PlayState("EyeHit");
    }

    // The eye's own break: its debris pushed more gently than a crate's, no leaves, no penguin check.
    private void Break()
    {
        if (AddDust) ShowDust();
        if (BreakEffect.IsAlive())
        {
            var t = thisTransform ?? Transform;
            BreakEffect.Transform.SetParent(t.Parent, true);
            BreakEffect.Transform.Rotation = Quaternion.Identity;
            BreakEffect.SetActive(true);
            var at = new Vector2(t.Position.X, t.Position.Y - DebrisPointBelow);
            foreach (var bit in ExplosionBits)
            {
                if (bit.IsAlive() && bit.GetComponent<Rigidbody2D>() is { } body) body.AddForceAtPosition(EyeDebrisForce, at);
            }
        }

        if (Parent is null) FreeCell(column, row);
        if (CrackSound.Length > 0) SoundManager.current?.PlaySound(CrackSound);
        isDestroyed = true;
        World.Destroy(GameObject);
    }

    /// <summary>Sets the lives only (no leaves); a waiting eye takes the look of its new lives.</summary>
    public override void SetLives(int lives, int leaves)
    {
        HitLives = lives;
        if (anim.IsAlive() && anim.CurrentStateName is "Eye2" or "Eye") PlayWaitAni();
    }

    /// <summary>The underground waiting look, played when the burrowing ends.</summary>
    public void PlayWaitUndergroundAni() => PlayState(Lives2("EyeUndergroundWait2", "EyeUndergroundWait"));

    /// <summary>The waiting look above ground, played when a flinch or a surfacing ends.</summary>
    public void PlayWaitAni()
    {
        if (CurType == 0) PlayState(Lives2("Eye2", "Eye"));
        else PlayWaitUndergroundAni();
    }

    private string Lives2(string two, string other) => HitLives == 2 ? two : other;

    private void PlayState(string state)
    {
        if (!anim.IsAlive() || string.IsNullOrEmpty(state) || !anim.HasState(state)) return;
        anim.Play(state);
    }
}
