using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Tests.Board;

/// <summary>One shared record of what the recording stand-ins were asked, in order.</summary>
internal sealed class ObstacleLog
{
    public readonly List<string> Entries = new();

    /// <summary>For each routine that acted: what it saw of the board then.</summary>
    public readonly List<(string What, bool Landed, string Lock, bool AllLanded)> Acts = new();

    /// <summary>
    /// Takes its snapshot from the static managers and lock ids, so a board must exist when it
    /// runs.
    /// </summary>
    public void Act(string what)
    {
        var gm = GameManager.current!;
        Acts.Add((what, gm.IsLanded, Jewel.JewelLockIds, PoolManager.current!.AllJewelsLanded()));
    }

    /// <summary>Records a turn routine as it is asked and again when it acts.</summary>
    public static IEnumerator Record(ObstacleLog? log, string what, IEnumerator turn)
    {
        // Being an iterator, this runs when the routine is first stepped, not when Record is
        // called. The label was built at the call, so it names the obstacle's cell from before its
        // turn.
        log?.Entries.Add(what);
        // Hands the real turn to whatever runs the routine; the snapshot below is taken once that
        // runner resumes this one.
        yield return turn;
        log?.Act(what);
    }
}

internal sealed class RecordingCrate : Crate
{
    public ObstacleLog? Log;

    public override void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction)
    {
        // Written before the real hit code runs. A neighbour's hit reads like "block 2,1 side 0",
        // a direct one has "cell".
        Log?.Entries.Add($"block {column},{row} {(neighborHit ? "side" : "cell")} {powerup}");
        base.OnHit(jewel, neighborHit, powerup, DirectDestruction);
    }
}

internal sealed class RecordingLeaves : Leaves
{
    public ObstacleLog? Log;

    /// <summary>
    /// Only records: the base isn't called, so a hit never changes or removes the leaves.
    /// </summary>
    public override void OnHit(Jewel? jewel, int powerup) => Log?.Entries.Add($"leaves {column},{row} {powerup}");
}

internal sealed class RecordingGhost : Ghost
{
    public ObstacleLog? Log;

    public override void OnHit(int powerup) => Log?.Entries.Add($"monster {column},{row} {powerup}");
}

/// <summary>
/// Fire has no cell of its own here and reads it from the Crate on the same object, so it must be
/// added to one.
/// </summary>
internal sealed class RecordingFire : Fire
{
    public ObstacleLog? Log;

    public override IEnumerator MoveSpread() =>
        ObstacleLog.Record(Log, $"fire {GetComponent<Crate>()!.column},{GetComponent<Crate>()!.row}", base.MoveSpread());
}

internal sealed class RecordingEye : Eye
{
    public ObstacleLog? Log;

    public override IEnumerator MoveSpread() => ObstacleLog.Record(Log, $"eye {column},{row}", base.MoveSpread());
}

internal sealed class RecordingTorch : Torch
{
    public ObstacleLog? Log;

    public override IEnumerator MoveSpread() => ObstacleLog.Record(Log, $"torch {column},{row}", base.MoveSpread());
}

internal sealed class RecordingSpider : Spider
{
    public ObstacleLog? Log;

    public override void MoveAround()
    {
        // Noted before the base moves it, so the entry shows the cell it started from.
        Log?.Entries.Add($"spider {column},{row}");
        base.MoveAround();
    }
}

internal sealed class RecordingHairBall : HairBall
{
    public ObstacleLog? Log;

    public override void MoveAround()
    {
        Log?.Entries.Add($"hair ball {column},{row}");
        base.MoveAround();
    }
}

internal sealed class RecordingPenguin : Penguin
{
    public int Checks;

    /// <summary>
    /// Counts the checks instead of running the real one, so nothing is collected.
    /// </summary>
    public override void CollectCheck() => Checks++;
}

/// <summary>Places recording stand-ins in the level's grids.</summary>
internal static class Obstacles
{
    public const int StandInLives = 1000;

    public static T Block<T>(World world, Level level, ObstacleLog log, int column, int row) where T : Crate, new()
    {
        var crate = new GameObject(world, typeof(T).Name).AddComponent<T>();
        crate.SetLocation(column, row);
        // Stand-ins record their hits and stay: a real block's hit rules would break them.
        crate.HitLives = StandInLives;
        // Attaches the log by type. Another Crate type would be placed but record nothing, and an
        // eye or torch records its turns, not its hits.
        switch (crate)
        {
            case RecordingCrate r: r.Log = log; break;
            case RecordingEye e: e.Log = log; break;
            case RecordingTorch t: t.Log = log; break;
        }

        // The cell is stored twice, in the crate and in the level's grid. The log prints the
        // crate's own copy, so the two must agree.
        level.SetBlockLocation(crate, column, row);
        return crate;
    }

    /// <summary>
    /// Puts both recorders on one object: hits are logged as "block" and turns as "fire", for the
    /// same cell.
    /// </summary>
    public static RecordingFire Fire(World world, Level level, ObstacleLog log, int column, int row)
    {
        var crate = Block<RecordingCrate>(world, level, log, column, row);
        var fire = crate.GameObject.AddComponent<RecordingFire>();
        fire.Log = log;
        return fire;
    }

    public static T Monster<T>(World world, Level level, ObstacleLog log, int column, int row, bool neighbors = false) where T : Ghost, new()
    {
        var ghost = new GameObject(world, typeof(T).Name).AddComponent<T>();
        ghost.SetLocation(column, row);
        ghost.neighbors = neighbors;
        switch (ghost)
        {
            case RecordingGhost g: g.Log = log; break;
            case RecordingSpider s: s.Log = log; break;
            case RecordingHairBall b: b.Log = log; break;
        }

        level.SetGhostLocation(ghost, column, row);
        return ghost;
    }

    public static RecordingLeaves Leaves(World world, Level level, ObstacleLog log, int column, int row)
    {
        var leaves = new GameObject(world, "leaves").AddComponent<RecordingLeaves>();
        leaves.SetLocation(column, row);
        leaves.Log = log;
        level.SetLeavesLocation(leaves, column, row);
        return leaves;
    }
}
