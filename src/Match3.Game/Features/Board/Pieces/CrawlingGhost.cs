using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A monster that takes one step after every valid move (spiders and hair balls): onto a
/// neighbouring piece, never straight back while another way is open. Two hit points, or one for
/// the plain kinds, whose body then looks damaged from the start; at none it bursts.
/// </summary>
public abstract class CrawlingGhost : Ghost
{
    /// <summary>Seconds within which a second hit after any hit is ignored.</summary>
    public const float HitGuardSeconds = 0.4f;

    /// <summary>The clip played once a step is done, and looping at rest.</summary>
    public const string IdleClip = "Idle";

    /// <summary>The clip shown while the monster glides to its next cell.</summary>
    public const string WalkClip = "Walk";

    /// <summary>Seconds a detached explosion stays before it is cleared away.</summary>
    public const float ExplosionSeconds = 1.2f;

    private static readonly Vector2 DebrisForce = new(0, 100);

    private static readonly (int Dc, int Dr)[] Sides = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private Animator? anim;

    /// <summary>The body's picture, which shows <see cref="DamagedBody"/> once one hit point is left.</summary>
    public SpriteRenderer? bodySpriteRenderer;

    /// <summary>The sprite key of the damaged body.</summary>
    public string DamagedBody = "";

    /// <summary>Parts shown at the first counted hit.</summary>
    public List<GameObject> Damages = new();

    /// <summary>The burst shown where the monster was when it explodes; it leaves the monster to outlive it.</summary>
    public GameObject? Explosion;

    /// <summary>Debris thrown by the burst.</summary>
    public List<GameObject> ExplosionBits = new();

    public GameObject? ExplosionEffectPrefab;

    public GameObject? FirstHitEffectPrefab;

    /// <summary>Hits left before the monster explodes.</summary>
    public int HitPoints { get; private set; } = 2;

    public bool isDestroyed;

    public bool isMoving;

    /// <summary>Play time of the last hit of any kind, for the hit guard.</summary>
    public float LastHitTime;

    private Cell lastPosition = new(-1, -1);

    public float MoveInterval = 15;

    private float moveSpeed = 2;

    public float NextMove;

    public string WebCreateSound = "";

    /// <summary>The cell the monster came from by its last step; (−1, −1) before its first.</summary>
    public Cell LastPosition => lastPosition;

    protected override void OnCreated()
    {
        base.OnCreated();
        anim = GetComponent<Animator>();
        NextMove = World.Random.Range(6f, 10f);
    }

    /// <summary>Starts the monster with one hit point and a damaged body.</summary>
    public void MakeOneHitPoint()
    {
        HitPoints = 1;
        ShowDamagedBody();
    }

    /// <summary>In play, starts one step unless the monster is gone or already on its way.</summary>
    public virtual void MoveAround()
    {
        var gm = GameManager.current;
        if (isDestroyed || isMoving || !gm.IsAlive() || gm.GameMode != GameModes.Play) return;
        isMoving = true;
        StartRoutine(Move());
    }

    /// <summary>
    /// Where the next step goes: a neighbouring piece to the right, left, above or below that is no
    /// dirt, not destroyed and not held (a web holds it only lightly). First without the cell it
    /// came from, monsters and teleporters, a web cell weighing half as much as any other; when that
    /// leaves nothing, any such neighbour without a monster, once each. (−1, −1) when none.
    /// </summary>
    public Cell GetDestination2()
    {
        var level = GameManager.current?.getLevel();
        if (level is null) return new Cell(-1, -1);
        Span<Cell> choices = stackalloc Cell[2 * Sides.Length];
        var count = 0;
        foreach (var (dc, dr) in Sides)
        {
            var cell = new Cell(column + dc, row + dr);
            if (!Open(level, cell) || cell == lastPosition || level.GetGhostAtLocation(cell.Column, cell.Row) is not null
                || level.GetTeleporterAtLocation(cell.Column, cell.Row) is not null)
            {
                continue;
            }

            choices[count++] = cell;
            if (!IsWebCell(level, cell)) choices[count++] = cell;
        }

        if (count == 0)
        {
            foreach (var (dc, dr) in Sides)
            {
                var cell = new Cell(column + dc, row + dr);
                if (Open(level, cell) && level.GetGhostAtLocation(cell.Column, cell.Row) is null) choices[count++] = cell;
            }
        }

        return count == 0 ? new Cell(-1, -1) : choices[World.Random.Range(0, count)];
    }

    private static bool IsWebCell(Level level, Cell cell) => level.getLevelMapCodeAtLocation(cell.Column, cell.Row) == 15;

    // A piece stands there that a monster may climb on.
    private static bool Open(Level level, Cell cell)
    {
        var piece = level.GetJewel(cell.Column, cell.Row);
        if (piece is null || piece.IsDirt || piece.IsDestroyed) return false;
        return !piece.IsLocked() || IsWebCell(level, cell);
    }

    // One step: waits for the board left by the move to rest, takes the cell in the monster grid
    // at once (so nothing else walks into it), then glides there.
    private IEnumerator Move()
    {
        yield return GameManager.WaitForStillBoard();
        var gm = GameManager.current;
        var level = gm?.getLevel();
        var to = GetDestination2();
        if (gm is not null && level is not null && to.Column >= 0)
        {
            if (to.Column >= level.Columns || to.Row >= level.Rows || to.Row < 0)
            {
                World.Log.Info($"{GameObject.Name} at ({column}, {row}): step to ({to.Column}, {to.Row}) is off the board; it stays.");
            }
            else
            {
                var from = new Cell(column, row);
                lastPosition = from;
                level.SetGhostLocation(this, to.Column, to.Row);
                if (ReferenceEquals(level.GetGhostAtLocation(from.Column, from.Row), this)) level.SetGhostLocation(null, from.Column, from.Row);
                var left = LeaveBehind(gm, level, from);
                FreedPieces.Release(level, from.Column, from.Row);
                SetLocation(to.Column, to.Row);
                yield return Glide(new Vector3(to.Column, to.Row, 0), left);
            }
        }

        isMoving = false;
        Play(IdleClip);
        yield return null;
    }

    /// <summary>What the monster leaves on the cell it steps off, already cleared of it: nothing, or a spider's web.</summary>
    protected virtual GameObject? LeaveBehind(GameManager gm, Level level, Cell from) => null;

    // Both axes arrive together after 1 / moveSpeed seconds; a web left behind grows as the monster goes.
    private IEnumerator Glide(Vector3 target, GameObject? grows)
    {
        Play(WalkClip);
        var start = Transform.Position;
        var distance = new Vector2(MathF.Abs(target.X - start.X), MathF.Abs(target.Y - start.Y));
        var restScale = grows.IsAlive() ? grows.Transform.LocalScale : Vector3.One;
        var elapsed = 0f;
        while (true)
        {
            var dt = World.Time.DeltaTime;
            elapsed += dt;
            var p = Transform.Position;
            var x = Toward(p.X, target.X, moveSpeed * dt * distance.X);
            var y = Toward(p.Y, target.Y, moveSpeed * dt * distance.Y);
            Transform.Position = new Vector3(x, y, 0.5f);
            if (grows.IsAlive()) grows.Transform.LocalScale = restScale * Math.Clamp(elapsed * moveSpeed, 0.2f, 1f);
            if (x == target.X && y == target.Y) break;
            yield return null;
        }

        if (grows.IsAlive()) grows.Transform.LocalScale = restScale;
    }

    private static float Toward(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    private void Play(string clip)
    {
        if (anim.IsAlive() && anim.HasState(clip)) anim.Play(clip);
    }

    /// <summary>
    /// A hit: ignored within <see cref="HitGuardSeconds"/> of the last hit of any kind, each hit
    /// restarting that window; a hit that <see cref="Counts"/> takes a hit point, and the last one bursts the monster.
    /// </summary>
    public override void OnHit(int powerup)
    {
        var now = (float)World.Time.Time;
        if (now - LastHitTime < HitGuardSeconds) return;
        LastHitTime = now;
        if (!Counts(powerup) || isDestroyed) return;
        if (HitPoints >= 2)
        {
            HitPoints = 1;
            foreach (var part in Damages)
            {
                if (part.IsAlive()) part.SetActive(true);
            }

            ShowDamagedBody();
            PlayHitSound();
            return;
        }

        Explode();
    }

    /// <summary>Whether a hit with this power-up code takes a hit point.</summary>
    protected abstract bool Counts(int powerup);

    private static void PlayHitSound() => SoundManager.current?.PlayHitFireSound();

    private static void PlayExplosionSounds()
    {
        var sounds = SoundManager.current;
        sounds?.PlayHitFireSound();
        sounds?.PlayBombExplosionSound();
    }

    // The burst outlives the monster; the monster leaves the grid and the board at once.
    private void Explode()
    {
        StopAllRoutines();
        isMoving = false;
        if (Explosion.IsAlive())
        {
            Explosion.Transform.SetParent(Transform.Parent, true);
            Explosion.Transform.Rotation = Quaternion.Identity;
            Explosion.SetActive(true);
            var p = Transform.Position;
            var at = new Vector2(p.X, p.Y - 1);
            foreach (var bit in ExplosionBits)
            {
                if (bit.IsAlive() && bit.GetComponent<Rigidbody2D>() is { } body) body.AddForceAtPosition(DebrisForce, at);
            }
        }

        PlayExplosionSounds();
        var level = GameManager.current?.getLevel();
        if (level is not null && ReferenceEquals(level.GetGhostAtLocation(column, row), this)) level.SetGhostLocation(null, column, row);
        isDestroyed = true;
        if (level is not null) FreedPieces.Release(level, column, row);
        World.Destroy(GameObject);
    }

    private void ShowDamagedBody()
    {
        if (bodySpriteRenderer is not null && DamagedBody.Length > 0) bodySpriteRenderer.SpriteKey = DamagedBody;
    }
}
