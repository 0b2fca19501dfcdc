using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board;

/// <summary>
/// The rockets of a <see cref="GameManager"/>: how one chooses its goal target, flies there and hits
/// on arrival; the ratings of leaves, spreading-leaves and penguin targets; and the flight flags
/// that hold the end-of-move check until everything that flies is down.
/// </summary>
internal sealed class RocketFlights : ICopiedOnClone
{
    private readonly GameManager _gm;

    // A flight's record and its two tween callbacks are made once and reused, so a cascade of
    // rockets costs no garbage of its own; a record goes back when its tween dies.
    private readonly Stack<RocketFlight> _freeFlights = new();

    // A copied manager gets flights of its own, working on the copy; its flags and counts carry over.
    public object CopyFor(CloneMap map) => new RocketFlights(map.Map(_gm))
    {
        RocketsInFlight = RocketsInFlight,
        EndOfMoveCheckHeld = EndOfMoveCheckHeld,
        IsButterflyFly = IsButterflyFly,
        ButterflyLastTime = ButterflyLastTime,
    };

    public RocketFlights(GameManager manager) => _gm = manager;

    private World World => _gm.World;

    public int RocketsInFlight { get; private set; }

    public bool EndOfMoveCheckHeld { get; set; }

    /// <summary>Butterflies in the air; bomb rockets take one away without adding one.</summary>
    public int IsButterflyFly;

    /// <summary>When the last butterfly took off; the frame step lands them all a travel time later.</summary>
    public float ButterflyLastTime;

    /// <summary>Settles the flight flags of a frame; true when the held end-of-move check is due now.</summary>
    public bool RestFlightFlags()
    {
        if (IsButterflyFly < 0) IsButterflyFly = 0;
        if (_gm.FlyHeldTooLong) _gm.IsFly = false;
        if (!EndOfMoveCheckHeld || _gm.GameMode != GameModes.Play || _gm.IsFly || IsButterflyFly > 0 || RocketsInFlight > 0) return false;
        EndOfMoveCheckHeld = false;
        return true;
    }

    // Bomb rockets take one away without having added one, so the count stops at 0.
    private void TakeButterflyFly()
    {
        if (IsButterflyFly > 0) IsButterflyFly--;
    }

    // ---- Target choice.

    public void GetRocketRandom2(GameObject? obj, bool IsLeavesSpread)
    {
        if (!obj.IsAlive())
        {
            // A launch without a rocket is a cancelled launch.
            TakeButterflyFly();
            return;
        }

        var lvl = _gm.level;
        var pools = PoolManager.current;
        GameObject? target = null;
        var isBanana = false;
        var spread = IsLeavesSpread;
        if (lvl is not null && pools.IsAlive())
        {
            var goal = RocketTargets.Goal(lvl.ObstacleName1, lvl.ObstacleNum, lvl.ObstacleName2, lvl.ObstacleNum2, lvl.ObstacleName3, lvl.ObstacleNum3, lvl.LeavesSpreadNum);
            var order = World.Random.Range(0, 4);
            var board = new LevelRocketBoard(lvl, pools);
            if (RocketTargets.Choose(board, goal, lvl.BananaLeftAll >= 1, order) is { } chosen)
            {
                target = board.ObjectOf(chosen);
                isBanana = chosen.Search == RocketSearch.Banana && target is not null;
                if (chosen.Search == RocketSearch.Rated && target is not null) spread = IsLeavesSpread && goal == "LeavesSpread";
            }

            target ??= (lvl.GetRandomPowerUpJewel() ?? lvl.GetRandomNonePowerUpJewel())?.GameObject;
        }

        if (target is null)
        {
            obj.SetActive(false);
            TakeButterflyFly();
            return;
        }

        ShowShootingEffect3(obj, target, spread, isBanana);
    }

    // ---- Ratings.

    private static ButterflyTemp Rated(RocketRating rating, int i, int j, LevelRocketBoard board) =>
        rating.Kind == RocketTargetKind.None ? new ButterflyTemp(null, 0) : new ButterflyTemp(board.ObjectOf(new RocketTarget(i, j, rating.Kind, RocketSearch.Rated)), rating.Level);

    private LevelRocketBoard? RatingBoard() => _gm.level is { } lvl ? new LevelRocketBoard(lvl, PoolManager.current) : null;

    public ButterflyTemp GetLeavesObj(int i, int j, int oldLevel) =>
        RatingBoard() is { } board ? Rated(RocketRatings.Leaves(board, i, j, oldLevel), i, j, board) : new ButterflyTemp(null, 0);

    public ButterflyTemp GetLeavesSpread(int i, int j, int oldLevel) =>
        RatingBoard() is { } board ? Rated(RocketRatings.LeavesSpread(board, i, j, oldLevel), i, j, board) : new ButterflyTemp(null, 0);

    public ButterflyTemp GetPenguin(int i, int j, int oldLevel) =>
        RatingBoard() is { } board ? Rated(RocketRatings.Penguin(board, i, j, oldLevel), i, j, board) : new ButterflyTemp(null, 0);

    // ---- Flight.

    private sealed class RocketFlight
    {
        public RocketFlight(RocketFlights owner)
        {
            Arrived = () => owner.RocketArrived(this);
            Killed = () => owner.RocketLost(this);
        }

        public readonly Action Arrived;
        public readonly Action Killed;
        public GameObject Rocket = null!;
        public int Column;
        public int Row;
        public string Kind = "";
        public Jewel? Piece;
        public Crate? Crate;
        public Snake? Snake;
        public Vector3 End;
        public bool IsLeavesSpread;
        public bool IsBanana;
        public bool Done;

        public void Clear()
        {
            (Rocket, Kind, Piece, Crate, Snake) = (null!, "", null, null, null);
            (Column, Row, End, IsLeavesSpread, IsBanana, Done) = (0, 0, Vector3.Zero, false, false, false);
        }
    }

    private RocketFlight TakeFlight() => _freeFlights.Count > 0 ? _freeFlights.Pop() : new RocketFlight(this);

    public void ShowShootingEffect3(GameObject? obj, GameObject? toObj, bool IsLeavesSpread, bool IsBanana)
    {
        if (!obj.IsAlive()) return;
        if (!toObj.IsAlive())
        {
            obj.SetActive(false);
            TakeButterflyFly();
            return;
        }

        var flight = TakeFlight();
        (flight.Rocket, flight.IsLeavesSpread, flight.IsBanana, flight.End) = (obj, IsLeavesSpread, IsBanana, toObj.Transform.Position);
        if (toObj.GetComponent<Jewel>() is { } piece)
        {
            piece.IsButterflyAttack = true;
            (flight.Kind, flight.Piece, flight.Column, flight.Row) = ("Jewel", piece, piece.column, piece.row);
        }
        else if (toObj.GetComponent<Crate>() is { } crate)
        {
            crate.IsButterflyAttack = true;
            (flight.Kind, flight.Crate, flight.Column, flight.Row) = ("Crate", crate, crate.column, crate.row);
        }
        else if (toObj.GetComponent<Snake>() is { } snake)
        {
            (flight.Kind, flight.Snake, flight.Column, flight.Row) = ("Crate", snake, snake.column, snake.row);
        }
        else
        {
            var p = toObj.Transform.Position;
            (flight.Column, flight.Row) = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }

        var t = obj.Transform;
        t.LocalEulerAngles = Vector3.Zero;
        obj.SetActive(true);
        // The flight clip sits on the part it animates, under the object the flight moves.
        var anim = obj.GetComponentInChildren<LegacyAnimation>();
        if (anim.IsAlive() && anim[BoardEffectTemplates.RocketFly] is not null) anim.Play(BoardEffectTemplates.RocketFly);
        var delta = flight.End - t.Position;
        var angle = MathF.Atan2(delta.X, delta.Y) * -180f / 3.14f;
        if (angle < 0) angle += 360;
        RocketsInFlight++;
        World.Tweens.Rotate(t, new Vector3(0, 0, angle), GameManager.RocketFlightTime);
        World.Tweens.Move(t, flight.End, GameManager.RocketFlightTime).SetEase(Ease.InCubic)
            .OnComplete(flight.Arrived)
            .OnKill(flight.Killed);
    }

    // The end of every flight's tween, after its arrival or without one. A flight cut short (its
    // rocket destroyed or its tween killed) hits nothing but gives back its counts and its
    // target, so nothing waits for it.
    private void RocketLost(RocketFlight flight)
    {
        if (!flight.Done)
        {
            flight.Done = true;
            RocketsInFlight = Math.Max(RocketsInFlight - 1, 0);
            TakeButterflyFly();
            ReleaseTarget(flight);
            if (flight.Rocket.IsAlive()) flight.Rocket.SetActive(false);
        }

        flight.Clear();
        _freeFlights.Push(flight);
    }

    private static void ReleaseTarget(RocketFlight flight)
    {
        if (flight.Piece.IsAlive()) flight.Piece.IsButterflyAttack = false;
        if (flight.Crate.IsAlive()) flight.Crate.IsButterflyAttack = false;
    }

    private static void HitByRocket(Jewel piece, bool isLeavesSpread) =>
        piece.OnHit(null, new HitRequest { IsLeavesSpread = isLeavesSpread });

    private void RocketArrived(RocketFlight flight)
    {
        if (flight.Done || !_gm.IsAlive()) return;
        flight.Done = true;
        RocketsInFlight = Math.Max(RocketsInFlight - 1, 0);
        TakeButterflyFly();
        if (flight.Rocket.IsAlive()) flight.Rocket.SetActive(false);
        SoundManager.current?.PlayButterflyHitSound();
        var flash = PoolManager.current?.GetPooledButterflyHitEffect();
        if (flash.IsAlive())
        {
            flash.Transform.Position = flight.End;
            flash.SetActive(true);
        }

        // The reservation ends with the arrival, whether or not the hit removes the target.
        ReleaseTarget(flight);
        var lvl = _gm.level;
        if (lvl is not null)
        {
            if (flight.IsBanana && flight.Piece.IsAlive() && flight.Piece.IsActive) HitByRocket(flight.Piece, flight.IsLeavesSpread);
            else if (!flight.IsBanana && flight.Kind == "Jewel" && lvl.GetJewel(flight.Column, flight.Row) is { } now) HitByRocket(now, flight.IsLeavesSpread);
            else _gm.OnHit(null, flight.Column, flight.Row, false, 1, false, flight.IsLeavesSpread, 0);
        }

        _gm.SetIsLanded(false);
        _gm.StartRoutine(SettleAfterHit());
    }

    // What the hit breaks leaves the board, and counts for its goal, at the end of this frame; the
    // board is asked whether it has settled on the next one, so that the end-of-move check sees the
    // goal met (a cell nothing falls into leaves the board at rest at once). The landing report
    // takes no piece here: it only asks whether the board has settled.
    private IEnumerator SettleAfterHit()
    {
        yield return null;
        if (_gm.IsAlive()) _gm.OnJewelLand(null!);
    }
}
