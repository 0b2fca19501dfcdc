using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.Tweening;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// One board piece: a plain or power-up piece, a colour-changing piece, a banana, a lily pad or
/// gift box, a countdown bomb, a butterfly or a dirt piece; the kind comes from the flags of its
/// pool's template. Pieces live in the pools, never in the level; each falls and lands by itself
/// every frame under the drop physics of <see cref="Configure"/>.
/// </summary>
public partial class Jewel : Behaviour, IObstacleTurn
{
    public int GiftboxType = -1;
    public List<int> GiftboxBreakList = new();
    public List<int> GiftboxBreakRandomList = new();
    public bool AllowMove = true;
    public GameObject? JewelPic;
    public GameObject? LaserBar;

    /// <summary>Picture layers the laser's beam lifts: a line's parts, a bomb's (or countdown bomb's) pictures, a laser's picture.</summary>
    public List<SpriteRenderer> HorizontalSilvers = new();

    public List<SpriteRenderer> VerticalSilvers = new();
    public List<SpriteRenderer> Golds = new();
    public List<SpriteRenderer> Lasers = new();
    public Bomb? BombPref;
    public Butterfly? ButterflyPref;

    /// <summary>Colour tag ("blue", "red", ... or "orb", "laser", "random", "lilipad"); equal to the object's tag.</summary>
    public string color = "";

    private int _column = -1;
    private int _row = -1;

    // Where the pools' board index files the piece; a copy of the piece starts outside any pool.
    internal readonly PieceSlot Slot = new();

    /// <summary>The cell's column; the pools' board index follows every change.</summary>
    public int column
    {
        get => _column;
        set
        {
            if (_column == value) return;
            _column = value;
            Slot.Pool?.PieceMoved(this);
        }
    }

    /// <summary>The cell's row; the pools' board index follows every change.</summary>
    public int row
    {
        get => _row;
        set
        {
            if (_row == value) return;
            _row = value;
            Slot.Pool?.PieceMoved(this);
        }
    }

    /// <summary>Pieces hit since the last player move.</summary>
    public static int ComboHitCounter
    {
        get => State.ComboHitCounter;
        set => State.ComboHitCounter = value;
    }

    private static int counter
    {
        get => State.counter;
        set => State.counter = value;
    }
    private Vector3 defaultSize;
    public GameObject? Gold;
    private Vector3 goldPowerUpLocalScale;
    public Vector3 gravity;
    private float downTime = 0;
#pragma warning disable CS0414 // kept with the fall time; nothing reads it
    private int downCellNum = 0;
#pragma warning restore CS0414
    public bool Horizontal = true;
    public GameObject? HorizontalSilver;
    public GameObject? VerticalSilver;
    private Vector3 hSilverPowerUpLocalScale;
    private Vector3 vSilverPowerUpLocalScale;

    /// <summary>Unique id: a decimal number framed by "-".</summary>
    public string id = "";

    public bool IsActive;
    public bool IsBomb;
    private bool IsBouncing = false;
    /// <summary>The piece is being removed: it neither falls nor takes hits. Not the engine's destroyed state.</summary>
    public new bool IsDestroyed = false;
    public bool IsDirt;
    public bool IsFruit;
    public bool IsLilipad;
    public bool IsLaser;
    public bool IsRandom;
    public bool IsLanded;
    public bool IsButterfly;
    public bool IsButterflyAttack;

    /// <summary>
    /// The board lock: the ids of the pieces whose power-up effect is resolving. While it is not
    /// empty nothing falls, nothing counts as landed and the board is not refilled. Tested by
    /// substring, which is sound because every id is framed by "-".
    /// </summary>
    public static string JewelLockIds
    {
        get => State.JewelLockIds;
        set => State.JewelLockIds = value;
    }

    /// <summary>The pieces' statics, one set per running game.</summary>
    private sealed class Statics
    {
        public int ComboHitCounter;
        public int counter;
        public string JewelLockIds = "";
    }

    private static Statics State => PerWorld.State<Statics>();

    public float LastMoveTime;
    public GameObject? LilipadFlower;
    public GameObject? GiftboxRibbon;
    private int LilipadHitPoints = 2;
    private SpriteRenderer? lilipadSpriteRenderer;

    /// <summary>Power-up code: 0 none, 1 line, 2 bomb, 3 orb, 4 laser, 5 double bomb.</summary>
    public int PowerUp = 0;

    private Vector3 startVelocity = new(0, -5, 0);
    private Vector3 startGravity = Vector3.Zero;
    public float gravity_region;

    /// <summary>The extra-moves badge attached to the piece, if any.</summary>
    public GameObject? TimeBonus;

    public int TimeBonusMoves;
    public Vector3 velocity = Vector3.Zero;
    public Vector3 velocity_initial;

    /// <summary>Set while the piece follows a falling piece below it.</summary>
    public bool IsDecay = false;

    public bool isAddLaserEnergy = true;
    public bool is_double_click = false;

    /// <summary>The moving inner object of the picture, which hops on landing.</summary>
    public GameObject? JewelTipsAniObj;

    /// <summary>The piece's own colour order, for its colour-indexed tables.</summary>
    private readonly List<string> Colors = [.. ColourOrder.Piece];

    /// <summary>The number the next piece's id takes.</summary>
    public static int NextIdNumber => counter;

    // The topics the piece owns are made with it, so a template's fields can be set at once.
    public Jewel()
    {
        _swap = new JewelSwap(this);
        _hits = new JewelHits(this);
        _looks = new JewelLooks(this);
    }

    protected override void OnCreated()
    {
        var config = Configure.instance;
        if (config.IsAlive())
        {
            velocity_initial = config.drop_speed;
            gravity = new Vector3(0, config.drop_gravity, 0);
            startVelocity = config.drop_speed;
            startGravity = new Vector3(0, config.drop_gravity, 0);
            gravity_region = config.gravity_region;
        }
        else
        {
            velocity_initial = new Vector3(0, -5, 0);
            gravity = new Vector3(0, -15, 0);
        }

        downTime = 0;
        downCellNum = 0;
        id = "-" + counter.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-";
        counter++;
        defaultSize = Transform.LocalScale;
        if (Gold.IsAlive()) goldPowerUpLocalScale = Gold.Transform.LocalScale;
        if (HorizontalSilver.IsAlive()) hSilverPowerUpLocalScale = HorizontalSilver.Transform.LocalScale;
        if (VerticalSilver.IsAlive()) vSilverPowerUpLocalScale = VerticalSilver.Transform.LocalScale;
        BombPref = GetComponent<Bomb>();
        IsBomb = BombPref is not null;
        ButterflyPref = GetComponent<Butterfly>();
        IsButterfly = ButterflyPref is not null;
        if (LilipadFlower.IsAlive()) lilipadSpriteRenderer = LilipadFlower.GetComponent<SpriteRenderer>();
        // Made with the piece, so that its first hit in a move allocates nothing either.
        _hitEffect = new HitEffectRoutine(this);
    }

    /// <summary>Taken from the pool: the piece starts clean, except its cell, colour and motion values.</summary>
    protected override void OnEnabled()
    {
        LastMoveTime = (float)World.Time.Time;
        IsActive = true;
        Slot.Pool?.PieceEnabled(this);
        is_double_click = false;
        PowerUp = CompareTag("orb") ? 3 : 0;
        SetActive(Gold, false);
        SetActive(VerticalSilver, false);
        SetActive(HorizontalSilver, false);
        IsBouncing = false;
        IsDestroyed = false;
        AllowMove = true;
        StopAllRoutines();
        velocity = startVelocity;
        IsLanded = false;
        // No line or bomb part is on, so the piece's own picture shows; an orb's picture is its JewelPic too.
        SetActive(JewelPic, true);
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Back into the pool.</summary>
    protected override void OnDisabled()
    {
        IsActive = false;
        // A piece the pools are still making (put away as it comes from its template) was never on
        // the board: reporting it would start a cascade inside the resolution that asked for it.
        var made = PoolManager.current?.IsMakingPiece ?? false;
        Slot.Pool?.PieceDisabled(this);
        RemoveLock(id);
        _swap.ReleaseSwapPartner();
        if (TimeBonus.IsAlive()) TimeBonus.SetActive(false);
        TimeBonus = null;
        TimeBonusMoves = 0;
        // The hint glow goes back to its pool with the piece, so the piece's next stay starts without it.
        if (Tips.IsAlive() && Tips.Transform.Parent == Transform) Tips.SetActive(false);
        Tips = null;
        var gm = GameManager.current;
        if (!made && gm.IsAlive() && !gm.IsDestroyed) gm.OnJewelLand(this);
    }

    private static void SetActive(GameObject? part, bool active)
    {
        if (part.IsAlive()) part.SetActive(active);
    }

    /// <summary>Adds a piece to the board lock.</summary>
    public static void AddLock(string pieceId)
    {
        if (!JewelLockIds.Contains(pieceId, StringComparison.Ordinal)) JewelLockIds += pieceId;
    }

    /// <summary>Takes a piece out of the board lock.</summary>
    public static void RemoveLock(string pieceId)
    {
        if (pieceId.Length > 0 && JewelLockIds.Contains(pieceId, StringComparison.Ordinal))
        {
            JewelLockIds = JewelLockIds.Replace(pieceId, "", StringComparison.Ordinal);
        }
    }

    private static Level? CurrentLevel()
    {
        var gm = GameManager.current;
        return gm.IsAlive() ? gm.getLevel() : null;
    }

    // ---- Queries.

    public bool IsLocked() => CurrentLevel()?.IsCellLocked(column, row) ?? false;

    public bool IsMatchable() => !IsFruit && !IsDirt && !IsLilipad;

    public bool IsJewelLanded()
    {
        if (IsDestroyed || !AllowMove || JewelLockIds.Length > 0) return false;
        var gm = GameManager.current;
        if (IsLanded && gm.IsAlive() && gm.IsLanded) return true;
        var next = GetNextFallPosition();
        return next.column == column && next.row == row && (IsBouncing || IsLanded);
    }

    /// <summary>
    /// <see cref="IsJewelLanded()"/> for a scan of every piece that changes nothing: the live
    /// controller, its level and whether the board lock is held are read once for the whole scan.
    /// </summary>
    internal bool IsJewelLanded(GameManager gm, Level level, bool lockHeld)
    {
        if (IsDestroyed || !AllowMove || lockHeld) return false;
        if (IsLanded && gm.IsLanded) return true;
        var next = NextFallPosition(gm, level);
        return next.column == column && next.row == row && (IsBouncing || IsLanded);
    }

    /// <summary>The cell the piece moves to next; its own cell when it cannot move.</summary>
    public Coordination GetNextFallPosition()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive()) return new Coordination(column, row);
        var level = gm.getLevel();
        return level is null ? new Coordination(column, row) : NextFallPosition(gm, level);
    }

    // The frame's fall step has the controller and its level in hand already.
    private Coordination NextFallPosition(GameManager gm, Level level)
    {
        var own = new Coordination(column, row);
        if (row == 0) return own;
        // Asked of every landed piece on every frame something falls: a piece with no free cell
        // below it stays, whatever else holds it, and that is found with the fewest lookups.
        if (!level.HasFreeCellBelow(column, row) || level.IsCellLocked(column, row)) return own;
        int c = column, r = row;
        if (level.getLevelMapCodeAtLocation(c, r - 1) == -2 && r - 2 >= 0 && level.IsCellEmpty(c, r - 2)) return new Coordination(c, r - 2);
        if (level.IsCellEmpty(c, r - 1) && !gm.IsRopeExists(c, r - 1, true)) return new Coordination(c, r - 1);
        if (IsDirt) return own;
        if (level.IsCellEmpty(c - 1, r - 1) && !gm.IsRopeExists(c - 1, r - 1, false) && !gm.IsRopeExists(c, r - 1, true)
            && level.AllowSideMove(c - 1, r - 1) && !level.GetVerticalHaveMoveJewel(c - 1, r - 1))
        {
            return new Coordination(c - 1, r - 1);
        }

        if (level.IsCellEmpty(c + 1, r - 1) && !gm.IsRopeExists(c, r - 1, false) && !gm.IsRopeExists(c, r - 1, true)
            && level.AllowSideMove(c + 1, r - 1) && !level.GetVerticalHaveMoveJewel(c + 1, r - 1))
        {
            return new Coordination(c + 1, r - 1);
        }

        return own;
    }

    public bool IsFruitDropLayer()
    {
        var level = CurrentLevel();
        if (level is null) return false;
        foreach (var d in level.FruitDrop)
        {
            if (d.column == column && d.row == row) return true;
        }

        return false;
    }

    public void SetVelocityInit(float _velocity) => velocity_initial.Y = _velocity;

    public float GetVelocity() => velocity_initial.Y;

    public void SetGravityInit(float _gravity) => gravity.Y = _gravity;

    public float GetGravity() => gravity.Y;

    public void SetLilipadHitPoints(int num)
    {
        LilipadHitPoints = num;
        SetActive(LilipadFlower, num == 2);
    }

    public void SetGiftboxHitPoints(int num)
    {
        LilipadHitPoints = num;
        SetActive(LilipadFlower, num is 2 or 3);
        SetActive(GiftboxRibbon, num == 3);
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer.IsAlive()) renderer.Enabled = num == 1;
    }

    public int GetLilipadHitPoints() => LilipadHitPoints;

    /// <summary>Ends a landing at once and puts the piece exactly on its cell.</summary>
    public void StopBounce()
    {
        IsBouncing = false;
        IsLanded = true;
        velocity = Vector3.Zero;
        Transform.Position = new Vector3(column, row, 0);
        EndEntryClip();
    }

    public void SetJewelPicVisiable(bool visiable) => SetActive(JewelPic, visiable);

    public void OnTouch() { }

    public void OnTouchRelease() { }

    public virtual void OnLanded() { }

    public virtual void RefreshSprite() { }

    /// <summary>Gives a piece taken from a pool its cell and place, then activates it.</summary>
    public void PlaceOn(int _column, int _row, Vector3 position)
    {
        EndEntryClip();
        column = _column;
        row = _row;
        Transform.Position = position;
        GameObject.SetActive(true);
    }

    // ---- Falling.

    protected override void OnFrame()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || (gm.IsLanded && IsLanded) || IsDestroyed) return;
        if (JewelLockIds.Length > 0)
        {
            velocity = startVelocity;
            return;
        }

        if (gm.JewelTogether || !AllowMove || !gm.AllowMove) return;
        var level = gm.getLevel();
        if (level is null) return;
        var position = Transform.Position;
        var dt = World.Time.DeltaTime;
        if (position.X == column && position.Y == row && !IsBouncing)
        {
            if (IsFruit && level.getLevelMapItemAtLocation(column, row) < 100 && (row == 0 || IsFruitDropLayer())
                && !gm.IsChrocodile(column, row) && !IsLocked())
            {
                LeaveBoard(gm);
                return;
            }

            var next = NextFallPosition(gm, level);
            if (next.column != column || next.row != row)
            {
                column = next.column;
                row = next.row;
                var config = Configure.instance;
                var add = config.IsAlive() ? config.gravity_add : -4f;
                if (IsDecay) add *= config.IsAlive() ? config.gravity_decay : 0.9f;
                gravity.Y += add;
                if (IsLanded)
                {
                    gm.DecayUpdate(this);
                    velocity = Vector3.Zero;
                }

                IsLanded = false;
                gm.OnJewelMove();
            }
            else if (!IsLanded && !IsBouncing)
            {
                velocity_initial.Y = startVelocity.Y;
                gravity.Y = startGravity.Y;
                IsBouncing = true;
                Bounce();
            }
        }

        if (IsLanded) return;
        LastMoveTime = (float)World.Time.Time;
        downTime += dt;
        velocity = gravity * downTime + velocity_initial;
        var p = Transform.Position + velocity * dt;
        var y = MathF.Max(p.Y, row);
        var x = p.X;
        if (x < column) x = MathF.Min(p.X - velocity.Y * dt, column);
        if (x > column) x = MathF.Max(x + velocity.Y * dt, column);
        Transform.Position = new Vector3(x, y, p.Z);
    }

    // A banana that reaches an exit leaves the board and counts for its goal.
    private void LeaveBoard(GameManager gm)
    {
        IsDestroyed = true;
        var score = IBoardScore.Current;
        if (score is { IsDestroyed: false }) score.AddScore(100, Transform.Position, false, color, false);
        var star = PoolManager.current.IsAlive() ? PoolManager.current.GetPooledSpawnStarEffect() : null;
        if (star.IsAlive())
        {
            star.Transform.Position = Transform.Position;
            star.SetActive(true);
        }

        var header = IBoardHeader.Current;
        if (header is { IsDestroyed: false }) header.OnBananaDrop(GameObject);
        StartRoutine(RemoveAfter(gm.togetherWaitTime + 0.1f));
    }

    // The banana's removal: it shows its crush and goes back to its pool. Only now is it off the
    // board for the win test, so the goal check is asked here: the last banana may have met the goals.
    private IEnumerator RemoveAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        AddShatterEffect();
        GameObject.SetActive(false);
        GameManager.current?.IsLevelCompleted(false);
    }

    // The landing, done where the piece lands: the hop is a tween of its own, so no routine is
    // needed (every landing of a cascade would make one).
    private void Bounce()
    {
        OnLanded();
        var config = Configure.instance;
        if (JewelTipsAniObj.IsAlive() && config.IsAlive() && !config.drop_continuity)
        {
            var power = MathF.Min(velocity.Y / -30f, 1f) * config.bounce_height;
            // The hop lands on the inner object's home, the piece's cell once the landing has placed it.
            var inner = JewelTipsAniObj.Transform;
            var home = (inner.Parent ?? Transform).TransformPoint(Vector3.Zero) + (new Vector3(column, row, 0) - Transform.Position);
            World.Tweens.Kill(inner);
            World.Tweens.Jump(inner, home, power, 1, config.bounce_time).SetEase(Ease.InOutCubic);
        }

        velocity = Vector3.Zero;
        downTime = 0;
        downCellNum = 0;
        IsDecay = false;
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.OnJewelLand(this);
        Transform.Position = new Vector3(column, row, 0);
        IsBouncing = false;
        IsLanded = true;
        velocity = Vector3.Zero;
        EndEntryClip();
        OnLanded();
    }
}
