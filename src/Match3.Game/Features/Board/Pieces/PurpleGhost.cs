using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The purple ghost: no scythe; on its timer it either glides away or charges a fireball and
/// throws it at a distant piece, setting it on fire (inferno or blaze for those kinds). The throw
/// is stepped frame by frame. A hit while it throws puts the fireball out.
/// </summary>
public class PurpleGhost : BlackGhost
{
    /// <summary>Frames the first ball grows, frames the second burns, frames the thrown ball flies.</summary>
    public const int GrowFrames = 81, BurnFrames = 41, FlightFrames = 15;

    /// <summary>The fireballs' pictures of a blaze ghost: charging, charged, thrown.</summary>
    public Sprite[] BlazeFire = [];

    /// <summary>The fireballs' pictures of an inferno ghost: charging, charged, thrown.</summary>
    public Sprite[] InfernoFire = [];

    /// <summary>0 and 1 the charging balls, 2 the thrown ball, 3 the thrown ball's home.</summary>
    public List<GameObject> Fireballs = new();

    public bool IsBlaze;

    public bool IsInferno;

    private bool isThrowingFlame;

    private float rotationSpeed;

    public GameObject? SmokeEffect;

    private Routine? _throw;

    /// <summary>Whether a fireball is charging or flying.</summary>
    public bool IsThrowingFlame => isThrowingFlame;

    protected override void OnCreated()
    {
        if (SmokeEffect.IsAlive()) DrawOn(SmokeEffect, 40);
    }

    protected override void OnStart()
    {
        NextMove = NextInterval();
        var sprites = IsInferno ? InfernoFire : IsBlaze ? BlazeFire : [];
        for (var i = 0; i < 3 && i < sprites.Length && i < Fireballs.Count; i++)
        {
            if (Fireballs[i].IsAlive() && Fireballs[i].GetComponent<SpriteRenderer>() is { } r) r.SpriteKey = sprites[i].Key;
        }
    }

    protected override void OnFrame()
    {
        if (isDestroyed || InPlay() is not { } gm) return;
        NextMove -= World.Time.DeltaTime;
        if (NextMove <= 0 && MayAct(gm) && !isMoving)
        {
            Act(World.Random.Range(0, 2) == 1);
            NextMove = NextInterval();
        }

        for (var i = 0; i < 2 && i < Fireballs.Count; i++)
        {
            if (Fireballs[i].IsAlive()) Fireballs[i].Transform.LocalEulerAngles += new Vector3(0, 0, rotationSpeed);
        }
    }

    /// <summary>What the ghost does when its timer runs out: throws a fireball when the timer's draw says so, otherwise glides away.</summary>
    public override void Act(bool strike)
    {
        if (isDestroyed || isMoving) return;
        if (!strike)
        {
            MoveAround();
            return;
        }

        isMoving = true;
        _throw = StartRoutine(ThrowFireball());
    }

    private GameObject? Ball(int index) => index < Fireballs.Count && Fireballs[index].IsAlive() ? Fireballs[index] : null;

    private IEnumerator ThrowFireball()
    {
        isThrowingFlame = true;
        var charging = Ball(0);
        var charged = Ball(1);
        foreach (var ball in (GameObject?[])[charging, charged])
        {
            if (ball is not null) ball.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1);
        }

        charging?.SetActive(true);
        rotationSpeed = -1;
        for (var i = 0; i < GrowFrames; i++)
        {
            yield return null;
            foreach (var ball in (GameObject?[])[charging, charged])
            {
                if (ball is not null) ball.Transform.LocalScale += new Vector3(0.02f, 0.02f, 0);
            }

            rotationSpeed -= 0.1f;
        }

        charged?.SetActive(true);
        charging?.SetActive(false);
        for (var i = 0; i < BurnFrames; i++)
        {
            yield return null;
            rotationSpeed -= 0.1f;
        }

        if (SmokeEffect.IsAlive()) SmokeEffect.SetActive(true);
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        var destination = GetDestination();
        var piece = level is not null && destination != NoDestination && GhostTargets.OnBoard(level, destination.Column, destination.Row, GameObject.Name + " throwing")
            ? level.GetJewel(destination.Column, destination.Row)
            : null;
        var thrown = Ball(2);
        if (gm is null || !GhostTargets.IsFireballTarget(piece))
        {
            StopTheFlame();
            yield break;
        }

        int dx = destination.Column - column, dy = destination.Row - row;
        var from = new Vector3(column, row, Transform.Position.Z - 0.1f);
        var to = new Vector3(destination.Column, destination.Row, from.Z);
        if (thrown is not null)
        {
            thrown.SetActive(true);
            thrown.Transform.SetParent(null);
            var angle = -180 * MathF.Atan2(dx, dy) / 3.14f - 270;
            if (angle < 0) angle += 360;
            thrown.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            thrown.Transform.Position = from;
            thrown.Transform.LocalScale = new Vector3(2, 2, 1);
        }

        for (var i = 0; i < FlightFrames; i++)
        {
            if (thrown is not null) thrown.Transform.Position = Vector3.Lerp(from, to, MathF.Min(i / 10f, 1));
            yield return null;
        }

        if (thrown is not null) thrown.Transform.Position = to;
        // The board may have moved under the ball: only the piece still standing there burns.
        if (level!.GetJewel(destination.Column, destination.Row) == piece && GhostTargets.IsFireballTarget(piece)) Burn(piece!);
        else World.Log.Info($"{GameObject.Name}: the piece at ({destination.Column}, {destination.Row}) went away before the fireball landed.");
        _throw = null;
        StopTheFlame();
    }

    private void Burn(Jewel piece)
    {
        if (!PieceBurner.SetOnFire(piece, GhostTargets.FireOf(IsInferno, IsBlaze), byTorch: false)) return;
        SoundManager.current?.PlayCreateFireSound(0);
        // One more fire to put out, as after a fire's own spread.
        IBoardHeader.Current?.IsFireTargetUpdate();
    }

    /// <summary>Puts the fireballs away and ends the throw: the thrown ball goes back home.</summary>
    public void StopTheFlame()
    {
        for (var i = 0; i < 3; i++) Ball(i)?.SetActive(false);
        if (Ball(2) is { } thrown && Ball(3) is { } home)
        {
            thrown.Transform.SetParent(home.Transform, false);
            thrown.Transform.LocalPosition = Vector3.Zero;
            thrown.Transform.LocalScale = Vector3.One;
        }

        rotationSpeed = 0;
        isMoving = false;
        isThrowingFlame = false;
    }

    /// <summary>
    /// Line and bomb hits count while it stands or throws (a throw is put out), at most one every
    /// 0.4 s: the first shows its cracks, the second knocks pieces off, the third blows it up.
    /// </summary>
    public override void OnHit(int powerup)
    {
        if ((isMoving && !isThrowingFlame) || powerup is not (1 or 2) || isDestroyed) return;
        if (!TakeHit()) return;
        if (isThrowingFlame)
        {
            StopRoutine(_throw);
            _throw = null;
            if (SmokeEffect.IsAlive()) SmokeEffect.SetActive(true);
            StopTheFlame();
        }

        if (HitPoints == 3)
        {
            foreach (var part in FirstHits)
            {
                if (part.IsAlive()) part.SetActive(true);
            }

            PlayHitSound(1);
            HitPoints = 2;
        }
        else if (HitPoints == 2)
        {
            for (var i = 0; i < 4 && i < SecondHits.Count; i++) ThrowOff(SecondHits[i], new Vector2(0, 60), new Vector2(0, -1), attach: false);
            for (var i = 4; i < 6 && i < SecondHits.Count; i++)
            {
                if (SecondHits[i].IsAlive()) SecondHits[i].SetActive(true);
            }

            PlayHitSound(1);
            HitPoints = 1;
        }
        else
        {
            StopTheFlame();
            Explode();
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // A ghost gone mid-throw takes its flying ball with it.
        if (isThrowingFlame) StopTheFlame();
    }
}
