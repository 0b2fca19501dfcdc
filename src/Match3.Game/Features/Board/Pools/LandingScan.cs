using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// Whether the board of the pools has come to rest: every active piece of theirs has landed, no
/// top-row refill cell is empty and no teleporter has a piece to move. Remembers where the last
/// scan met a piece still moving, which is asked first the next time.
/// </summary>
internal sealed class LandingScan : ICopiedOnClone
{
    private readonly PoolManager _pools;

    // The test handed to the snapshot, made once, and the level it asks about.
    private Func<bool>? _landedNow;
    private Level? _landedLevel;
    private GameManager? _landedManager;
    private bool _landedLock;

    // Where the last landing scan met a piece not yet landed: -1 the plain pieces, else a scan list, and the place in it.
    private int _movingList = -1;
    private int _movingAt = -1;

    public LandingScan(PoolManager pools) => _pools = pools;

    // A copy scans its own pools; the place last met moving is only where to look first.
    public object CopyFor(CloneMap map) => new LandingScan(map.Map(_pools))
    {
        _movingList = _movingList,
        _movingAt = _movingAt,
    };

    public bool AllJewelsLanded()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.getLevel() is not { } level) return false;
        // Nothing moves while this asks, so the board is read once instead of per cell asked, and
        // the controller, its level and the board lock once instead of per piece.
        (_landedManager, _landedLevel, _landedLock) = (gm, level, Jewel.JewelLockIds.Length > 0);
        return level.WithPieceSnapshot(_landedNow ??= LandedNow);
    }

    private bool LandedNow()
    {
        var level = _landedLevel!;
        // While a cascade falls every landing asks again, and the piece that held the last answer
        // is mostly still on its way: asked first, it answers at once. The scan is an "and" of tests
        // that change nothing, so testing one of its pieces first cannot change the answer; the
        // place is tested only while it is still inside the scan.
        if (StillMovingAt(_movingList, _movingAt)) return false;
        var jewels = _pools.jewels;
        var count = _pools.jewelIndex;
        for (var i = 0; i < count; i++)
        {
            if (IsMoving(jewels[i])) return Moving(-1, i);
        }

        for (var k = 0; k < LandedScanLists; k++)
        {
            var list = LandedScanList(k);
            for (var i = 0; i < list.Count; i++)
            {
                if (IsMoving(list[i])) return Moving(k, i);
            }
        }

        var top = level.Rows - 1;
        for (var c = 0; c < level.Columns; c++)
        {
            if (level.IsCellEmpty(c, top) && level.getLevelMapItemAtLocation(c, top) < 100) return false;
        }

        return level.TeleportersLanded();
    }

    // The special lists in the order the landing scan reads them, after the plain pieces.
    private const int LandedScanLists = 6;

    private List<Jewel> LandedScanList(int k) => k switch
    {
        0 => _pools.fruits,
        1 => _pools.lilipads,
        2 => _pools.giftboxs,
        3 => _pools.dirts,
        4 => _pools.bombs,
        _ => _pools.Butterflys,
    };

    private bool Moving(int list, int at)
    {
        _movingList = list;
        _movingAt = at;
        return false;
    }

    private bool StillMovingAt(int list, int at)
    {
        if (at < 0) return false;
        if (list < 0) return at < _pools.jewelIndex && _pools.jewelIndex <= _pools.jewels.Length && IsMoving(_pools.jewels[at]);
        var l = LandedScanList(list);
        return at < l.Count && IsMoving(l[at]);
    }

    private bool IsMoving(Jewel? j) => j.IsAlive() && j.GameObject.ActiveInHierarchy && !j.IsJewelLanded(_landedManager!, _landedLevel!, _landedLock);
}
