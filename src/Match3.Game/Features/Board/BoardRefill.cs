using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.Board;

/// <summary>
/// The refill of a <see cref="GameManager"/>'s board: the new pieces that enter the free top cells,
/// and the drop counters that decide when a countdown bomb, a butterfly, a lily pad, a gift box or
/// a banana comes instead of a plain piece.
/// </summary>
internal sealed class BoardRefill(GameManager gm) : ICopiedOnClone
{
    private readonly GameManager _gm = gm;

    // Pieces dropped so far in this level, one count per kind of special drop.
    public int bombDropCounter;
    public int lilipadDropCounter;
    public int giftboxDropCounter;
    public int butterflyDropCounter;

    /// <summary>One banana may come per move: the end of a move allows the next.</summary>
    public bool AddBananaOnce = true;

    // A copied manager gets a refill of its own, working on the copy, with the counts as they stood.
    public object CopyFor(CloneMap map) => new BoardRefill(map.Map(_gm))
    {
        bombDropCounter = bombDropCounter,
        lilipadDropCounter = lilipadDropCounter,
        giftboxDropCounter = giftboxDropCounter,
        butterflyDropCounter = butterflyDropCounter,
        AddBananaOnce = AddBananaOnce,
    };

    public void DropJewels()
    {
        if (_gm.level is null || !_gm.GameRunning || !_gm.AllowMove || Jewel.JewelLockIds.Length > 0) return;
        var pools = PoolManager.current;
        if (!pools.IsAlive()) return;
        var lvl = _gm.level;
        for (var c = 0; c < lvl.Columns; c++)
        {
            var e = lvl.Rows;
            var top = lvl.Rows - 1;
            var code = lvl.getLevelMapItemAtLocation(c, top);
            if (!lvl.IsCellEmpty(c, top) || code is >= 100 and <= 9999)
            {
                var found = false;
                foreach (var d in lvl.DropLocations)
                {
                    if (d.column != c || !lvl.IsCellEmpty(d.column, d.row)) continue;
                    e = d.row + 1;
                    found = true;
                }

                if (!found) continue;
            }

            var color = pools.GetRandomColor([], Math.Min(lvl.JewelTypes, 6));
            var piece = pools.GetPooledJewel(color);
            if (lvl.BombDropInterval > 0 && ++bombDropCounter % lvl.BombDropInterval == 0) piece = pools.GetPooledBomb();
            if (lvl.ButterflyDropInterval > 0 && ++butterflyDropCounter % lvl.ButterflyDropInterval == 0) piece = pools.GetPooledButterfly();
            if (lvl.LilipadDropInterval > 0 && ++lilipadDropCounter % lvl.LilipadDropInterval == 0)
            {
                piece = pools.GetPooledLilipad(lvl.LilipadDropLevel);
                piece.SetLilipadHitPoints(lvl.LilipadDropLevel);
            }

            if (lvl.GiftboxDropInterval > 0 && ++giftboxDropCounter % lvl.GiftboxDropInterval == 0 && pools.GetPooledGiftBox(lvl.GiftboxDropType) is { } gift)
            {
                piece = gift;
                piece.SetGiftboxHitPoints(lvl.GiftboxDropLevel);
            }

            var bananas = pools.GetActiveFruitCount();
            if (AddBananaOnce && lvl.BananaLeft >= 1 && bananas <= lvl.BananaLeft && bananas < lvl.BananaHaveMax)
            {
                AddBananaOnce = false;
                piece = pools.GetPooledFruit("banana");
                lvl.BananaLeft--;
            }

            piece.PlaceOn(c, e - 1, new Vector3(c, e, 0));
            // It enters its cell's top edge, under the frame there.
            piece.ClipAbove(e - 0.5f);
            piece.IsButterflyAttack = false;
            piece.SetJewelAppearAni();
            _gm.DecayUpdate(piece);
            if (piece.IsBomb)
            {
                piece.color = color;
                piece.Tag = color;
                piece.BombPref?.SetColor(color);
                piece.GameObject.SetActive(true);
            }
            else if (piece.IsButterfly)
            {
                piece.color = color;
                piece.Tag = color;
                piece.ButterflyPref?.SetColor(color);
            }
            else if (lvl.TimeBonusInterval > 0)
            {
                lvl.TimeBonusLeft--;
                if (lvl.TimeBonusLeft == 0 && lvl.TimeBounsCurDrop < lvl.TimeBonusMax)
                {
                    piece.AddTimeBonus(lvl.TimeBonusType);
                    lvl.TimeBonusLeft = lvl.TimeBonusInterval;
                    lvl.TimeBounsCurDrop++;
                }
            }

            _gm.IsLanded = false;
        }
    }
}
