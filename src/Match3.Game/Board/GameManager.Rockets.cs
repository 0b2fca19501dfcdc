using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Game.App;
using Match3.Game.Hud;
using Match3.Game.Pieces;
using Match3.Game.UiKit;

namespace Match3.Game.Board;

// Rockets: how one chooses its goal target, flies there and hits on arrival; the ratings of
// leaves, spreading-leaves and penguin targets; and the flight flags that hold the end-of-move
// check until everything that flies is down.
public partial class GameManager
{
    /// <summary>Seconds a rocket takes to reach its target.</summary>
    public static float RocketFlightTime = 1;

    public const string RocketHitSound = "Sound/ButterflyHit";

    private static readonly string[] BlockGoals = ["Snake", "Crate", "HardRock", "SoftRock", "Fire", "Skull", "Eye", "BirdCage"];

    /// <summary>
    /// Rockets in the air, whoever launched them. Unlike <see cref="IsButterflyFly"/>, which bomb
    /// rockets only ever lower, this counts every flight from launch to arrival.
    /// </summary>
    public int RocketsInFlight { get; private set; }

    /// <summary>Set while an end-of-move check waits for something in flight to come down.</summary>
    public bool EndOfMoveCheckHeld { get; private set; }

    /// <summary>
    /// The frame step's rest of the flight flags: the butterfly count never stays below 0, a
    /// collected item's fly flag drops after <see cref="FlyHoldTime"/>, and once nothing flies the
    /// held end-of-move check runs, so a last move can never leave the level hanging.
    /// </summary>
    private void RestFlightFlags()
    {
        if (IsButterflyFly < 0) IsButterflyFly = 0;
        if (_isFly && World.Time.Time > _flyRaisedAt + FlyHoldTime) _isFly = false;
        if (!EndOfMoveCheckHeld || GameMode != GameModes.Play || _isFly || IsButterflyFly > 0 || RocketsInFlight > 0) return;
        EndOfMoveCheckHeld = false;
        EndOfChain();
    }

    // Bomb rockets take one away without having added one, so the count stops at 0.
    private void TakeButterflyFly()
    {
        if (IsButterflyFly > 0) IsButterflyFly--;
    }

    // ---- Target choice.

    /// <summary>The goal a rocket works for: the last goal slot still open, else spreading leaves, else none.</summary>
    private static string RocketGoal(Level lvl)
    {
        if (lvl.ObstacleNum3 >= 1) return lvl.ObstacleName3;
        if (lvl.ObstacleNum2 >= 1) return lvl.ObstacleName2;
        if (lvl.ObstacleNum >= 1) return lvl.ObstacleName1;
        return lvl.LeavesSpreadNum >= 1 ? "LeavesSpread" : "";
    }

    /// <summary>Chooses a target for the rocket <paramref name="obj"/> and launches it.</summary>
    public void GetRocketRandom2(GameObject? obj, bool IsLeavesSpread)
    {
        if (!obj.IsAlive())
        {
            // A launch without a rocket is a cancelled launch.
            TakeButterflyFly();
            return;
        }

        var lvl = level;
        var pools = PoolManager.current;
        GameObject? target = null;
        var isBanana = false;
        var spread = IsLeavesSpread;
        if (lvl is not null && pools.IsAlive())
        {
            var goal = RocketGoal(lvl);
            var order = World.Random.Range(0, 4);
            if (lvl.BananaLeftAll >= 1)
            {
                target = BananaTarget(lvl, pools);
                isBanana = target is not null;
            }
            else if (ColourOrder.PieceIndex(goal) >= 0 || goal == "lilipad")
            {
                target = ColourTarget(lvl, pools, order, goal);
            }
            else if (Array.IndexOf(BlockGoals, goal) >= 0)
            {
                target = BlockTarget(lvl, order, goal);
            }
            else if (goal is "Leaves" or "LeavesSpread" or "Penguin")
            {
                target = RatedTarget(lvl, order, goal);
                if (target is not null) spread = IsLeavesSpread && goal == "LeavesSpread";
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

    /// <summary>
    /// Visits the cells in one of four orders, columns outer and rows inner, bounds included; stops
    /// when <paramref name="visit"/> answers true. Cells off the board hold nothing.
    /// </summary>
    internal static void ScanCells(Level lvl, int order, Func<int, int, bool> visit)
    {
        var (c0, c1, r0, r1) = order switch
        {
            0 => (0, 10, 10, 0),
            1 => (10, 0, 10, 0),
            2 => (10, 0, 0, 10),
            _ => (0, lvl.Columns, 0, lvl.Rows),
        };
        int cs = c1 >= c0 ? 1 : -1, rs = r1 >= r0 ? 1 : -1;
        for (var c = c0; c != c1 + cs; c += cs)
        {
            for (var r = r0; r != r1 + rs; r += rs)
            {
                if (visit(c, r)) return;
            }
        }
    }

    private static bool IsFreeLanded(Jewel? j) => j is not null && !j.IsButterflyAttack && j.IsLanded && !j.IsDestroyed;

    private static bool IsFreeCrate(Block? block, out Crate? crate)
    {
        crate = block as Crate;
        return crate.IsAlive() && !crate.IsButterflyAttack;
    }

    // The way out for a banana: the first free landed piece (or free crate) on or below a fruit,
    // fruits taken column by column from column 0 and, in a column, from the bottom row.
    private static GameObject? BananaTarget(Level lvl, PoolManager pools)
    {
        for (var c = 0; c <= lvl.Columns; c++)
        {
            for (var r = 0; r <= lvl.Rows; r++)
            {
                if (pools.GetJewelAtLocation(c, r) is not { IsFruit: true }) continue;
                for (var k = 0; k <= 8; k++)
                {
                    var row = r - k;
                    if (row < 0) break;
                    var code = lvl.getLevelMapCodeAtLocation(c, row);
                    if (code is -2 or 0) continue;
                    var piece = pools.GetJewelAtLocation(c, row);
                    if (IsFreeLanded(piece) && lvl.GetGhostAtLocation(c, row) is null)
                    {
                        if (piece!.IsFruit) continue;
                        return piece.GameObject;
                    }

                    if (IsFreeCrate(lvl.GetBlockAtLocation(c, row), out var crate)) return crate!.GameObject;
                }
            }
        }

        return null;
    }

    private static GameObject? ColourTarget(Level lvl, PoolManager pools, int order, string goal)
    {
        GameObject? found = null;
        ScanCells(lvl, order, (c, r) =>
        {
            var j = pools.GetJewelAtLocation(c, r);
            if (!IsFreeLanded(j) || j!.Tag != goal) return false;
            found = j.GameObject;
            return true;
        });
        return found;
    }

    private static GameObject? BlockTarget(Level lvl, int order, string goal)
    {
        GameObject? found = null;
        ScanCells(lvl, order, (c, r) =>
        {
            var block = lvl.GetBlockAtLocation(c, r);
            if (block is Snake snake && snake.IsAlive())
            {
                found = snake.GameObject;
                return true;
            }

            if (!IsFreeCrate(block, out var crate) || crate!.GetComponent<ObstacleCollect>()?.ObstacleName != goal) return false;
            found = crate.GameObject;
            return true;
        });
        return found;
    }

    private GameObject? RatedTarget(Level lvl, int order, string goal)
    {
        var max = goal == "LeavesSpread" ? 5 : 3;
        var record = new ButterflyTemp(null, 0, max);
        ScanCells(lvl, order, (c, r) =>
        {
            var rated = goal switch
            {
                "Leaves" => GetLeavesObj(c, r, record.hitLevel),
                "LeavesSpread" => GetLeavesSpread(c, r, record.hitLevel),
                _ => GetPenguin(c, r, record.hitLevel),
            };
            if (rated.hitLevel > record.hitLevel) record.UpdateTemp(rated);
            return record.hitLevel >= record.hitLevelMax;
        });
        return record.hitObj;
    }

    // ---- Ratings.

    private static ButterflyTemp NoTarget() => new(null, 0);

    /// <summary>
    /// Rates a cell for a leaves goal: a free block carrying or lying under leaves 3; otherwise,
    /// on a leaves cell, a free landed piece 1 (only as the first find) or a locked one 2.
    /// </summary>
    public ButterflyTemp GetLeavesObj(int i, int j, int oldLevel)
    {
        var lvl = level;
        if (lvl is null || oldLevel > 2) return NoTarget();
        var leaves = lvl.GetLeavesAtLocation(i, j);
        if (lvl.GetBlockAtLocation(i, j) is Crate crate)
        {
            return crate.IsAlive() && (crate.LeavesLevel > 0 || leaves.IsAlive()) && !crate.IsButterflyAttack ? new ButterflyTemp(crate.GameObject, 3) : NoTarget();
        }

        if (oldLevel >= 2 || !leaves.IsAlive() || PoolManager.current?.GetJewelAtLocation(i, j) is not { } piece) return NoTarget();
        var free = piece.IsLanded && !piece.IsButterflyAttack;
        if (oldLevel == 0 && free) return new ButterflyTemp(piece.GameObject, 1);
        return free && piece.IsLocked() ? new ButterflyTemp(piece.GameObject, 2) : NoTarget();
    }

    /// <summary>
    /// Rates a cell for a spreading-leaves goal: a free block 4 (a fire 5 once fires exist as
    /// blocks); a piece on a covered cell 1, an uncovered free landed piece 2 (before anything
    /// better) or 3 when locked.
    /// </summary>
    public ButterflyTemp GetLeavesSpread(int i, int j, int oldLevel)
    {
        var lvl = level;
        if (lvl is null || oldLevel > 5) return NoTarget();
        var covered = lvl.GetLeavesSpreadAtLocation(i, j);
        if (lvl.GetBlockAtLocation(i, j) is Crate crate)
        {
            return crate.IsAlive() && !crate.IsButterflyAttack ? new ButterflyTemp(crate.GameObject, 4) : NoTarget();
        }

        if (oldLevel > 2 || PoolManager.current?.GetJewelAtLocation(i, j) is not { } piece) return NoTarget();
        if (covered) return new ButterflyTemp(piece.GameObject, 1);
        var free = piece.IsLanded && !piece.IsButterflyAttack;
        if (oldLevel < 2 && free) return new ButterflyTemp(piece.GameObject, 2);
        return free && piece.IsLocked() ? new ButterflyTemp(piece.GameObject, 3) : NoTarget();
    }

    /// <summary>Rates a cell for a penguin goal: a cell a penguin lies under rates as for leaves; any other none.</summary>
    public ButterflyTemp GetPenguin(int i, int j, int oldLevel)
    {
        var lvl = level;
        if (lvl is null || lvl.GetPenguinCoverAtLocation(i, j).isSet < 1) return NoTarget();
        return GetLeavesObj(i, j, oldLevel);
    }

    // ---- Flight.

    private sealed class RocketFlight
    {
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
    }

    /// <summary>
    /// Flies the rocket <paramref name="obj"/> to <paramref name="toObj"/>, reserving the target so
    /// that later rockets choose others, and hits on arrival.
    /// </summary>
    public void ShowShootingEffect3(GameObject? obj, GameObject? toObj, bool IsLeavesSpread, bool IsBanana)
    {
        if (!obj.IsAlive()) return;
        if (!toObj.IsAlive())
        {
            obj.SetActive(false);
            TakeButterflyFly();
            return;
        }

        var flight = new RocketFlight { Rocket = obj, IsLeavesSpread = IsLeavesSpread, IsBanana = IsBanana, End = toObj.Transform.Position };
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
        var anim = obj.GetComponent<LegacyAnimation>();
        if (anim.IsAlive() && anim[BoardEffectTemplates.RocketFly] is not null) anim.Play(BoardEffectTemplates.RocketFly);
        var delta = flight.End - t.Position;
        var angle = MathF.Atan2(delta.X, delta.Y) * -180f / 3.14f;
        if (angle < 0) angle += 360;
        RocketsInFlight++;
        World.Tweens.Rotate(t, new Vector3(0, 0, angle), RocketFlightTime);
        World.Tweens.Move(t, flight.End, RocketFlightTime).SetEase(Ease.InCubic)
            .OnComplete(() => RocketArrived(flight))
            .OnKill(() => RocketLost(flight));
    }

    // A flight cut short (its rocket destroyed or its tween killed) hits nothing but gives back
    // its counts and its target, so nothing waits for it.
    private void RocketLost(RocketFlight flight)
    {
        if (flight.Done) return;
        flight.Done = true;
        RocketsInFlight = Math.Max(RocketsInFlight - 1, 0);
        TakeButterflyFly();
        ReleaseTarget(flight);
        if (flight.Rocket.IsAlive()) flight.Rocket.SetActive(false);
    }

    private static void ReleaseTarget(RocketFlight flight)
    {
        if (flight.Piece.IsAlive()) flight.Piece.IsButterflyAttack = false;
        if (flight.Crate.IsAlive()) flight.Crate.IsButterflyAttack = false;
    }

    private static void HitByRocket(Jewel piece, bool isLeavesSpread) =>
        piece.OnHit(null, 0, false, false, false, false, 0, false, false, isLeavesSpread, false, false, true, true);

    private void RocketArrived(RocketFlight flight)
    {
        if (flight.Done || !this.IsAlive()) return;
        flight.Done = true;
        RocketsInFlight = Math.Max(RocketsInFlight - 1, 0);
        TakeButterflyFly();
        if (flight.Rocket.IsAlive()) flight.Rocket.SetActive(false);
        SoundManager.current?.PlaySound(RocketHitSound);
        var flash = PoolManager.current?.GetPooledButterflyHitEffect();
        if (flash.IsAlive())
        {
            flash.Transform.Position = flight.End;
            flash.SetActive(true);
        }

        // The reservation ends with the arrival, whether or not the hit removes the target.
        ReleaseTarget(flight);
        var lvl = level;
        if (lvl is not null)
        {
            if (flight.IsBanana && flight.Piece.IsAlive() && flight.Piece.IsActive) HitByRocket(flight.Piece, flight.IsLeavesSpread);
            else if (!flight.IsBanana && flight.Kind == "Jewel" && lvl.GetJewel(flight.Column, flight.Row) is { } now) HitByRocket(now, flight.IsLeavesSpread);
            else OnHit(null, flight.Column, flight.Row, false, 1, false, flight.IsLeavesSpread, 0);
        }

        SetIsLanded(false);
        // The landing report takes no piece here: it only asks whether the board has settled.
        OnJewelLand(null!);
    }
}
