using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Pieces;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Pools;

namespace Match3.Game.Features.Board;

// The board side of the boosters: what each one does to the board and how a use is counted. The
// header owns the buttons, the arming, the counts shown and the shop request.
public partial class GameManager
{
    /// <summary>The fixed cell range the level-test bot's storm sweeps, whatever the board's size.</summary>
    public const int StormSweepSize = 9;

    /// <summary>
    /// Applies an armed booster to a touched piece. "Lightening" strikes any piece; the other three
    /// leave a countdown bomb, fruit, dirt, lily pad or power-up piece alone and stay armed.
    /// </summary>
    public void processBooster(Jewel? jewel, string booster)
    {
        if (!jewel.IsAlive()) return;
        BoosterRequests.Add(new BoosterRequest(booster, jewel.column, jewel.row));
        if (booster == BoosterBarSlots.Lightening)
        {
            TempHint.length = 0;
            AddThunderBolt(jewel.column, jewel.row);
            CountBoosterUse(0);
            Header.current?.CancelBoosters();
            return;
        }

        if (jewel.IsBomb || jewel.IsFruit || jewel.IsDirt || jewel.IsLilipad || jewel.PowerUp > 0) return;
        switch (booster)
        {
            case BoosterBarSlots.SilverBooster:
                AddSilverBooster(jewel.column, jewel.row);
                CountBoosterUse(1);
                break;
            case BoosterBarSlots.GoldBooster:
                AddGoldBooster(jewel.column, jewel.row);
                CountBoosterUse(2);
                break;
            case BoosterBarSlots.OrbBooster:
                AddOrbBooster(jewel.column, jewel.row);
                CountBoosterUse(3);
                break;
        }

        Header.current?.CancelBoosters();
    }

    // A use is recorded in the score store and taken from the header slot's saved count.
    private static void CountBoosterUse(int slot)
    {
        ScoreManager.current.OnBoosterUse(slot);
        Header.current?.HighlightBooster(slot, -1);
    }

    /// <summary>A lightning strike on one cell: the piece there is hit after 0.2 s with the bomb's sound.</summary>
    public void AddThunderBolt(int column, int row)
    {
        var bolt = PoolManager.current?.GetPooledThunderbolt();
        var piece = level?.GetJewel(column, row);
        if (!bolt.IsAlive() || piece is null || level is null) return;
        bolt.Transform.Position = new Vector3(column, row, 0);
        bolt.SetActive(true);
        var leaves = level.GetLeavesSpreadAtLocation(column, row)
            || (piece.PowerUp == 2 && level.GetLeavesSpreadAtLocationBomb(column, row, false));
        piece.OnHit(null, new HitRequest { Delay = 0.2f, IsLeavesSpread = leaves });
        SoundManager.current?.PlayBombExplosionSound();
    }

    /// <summary>Makes the piece on the cell a line; successive uses alternate horizontal and vertical.</summary>
    public void AddSilverBooster(int column, int row)
    {
        var piece = level?.GetJewel(column, row);
        if (piece is null) return;
        LastSilverVertical = !LastSilverVertical;
        piece.SetPowerUp(1, LastSilverVertical, true, false, true);
    }

    /// <summary>Makes the piece on the cell a bomb.</summary>
    public void AddGoldBooster(int column, int row) => level?.GetJewel(column, row)?.SetPowerUp(2, false, true, false, true);

    /// <summary>Makes the piece on the cell an orb.</summary>
    public void AddOrbBooster(int column, int row) => level?.GetJewel(column, row)?.SetPowerUp(3, false, true, false, true);

    /// <summary>
    /// The refresh booster: play stops and the board's plain pieces are dealt again; one rainbow
    /// breaker is spent (none below 1). Only the booster spends it: a board without a move is
    /// reshuffled for free.
    /// </summary>
    public void UpdateAllJewel()
    {
        PoolManager.current?.GetPooledSelectJewelHide();
        TempHint.length = 0;
        GameRunning = false;
        AllowMove = false;
        IsLanded = false;
        StartRoutine(Spawn(false, false));
        GameData.instance?.ItemsUpdate(ITEM_ID.Item4, -1, 0);
        World.Find("Header")?.GetComponent<Header>()?.CancelBoosters();
    }

    /// <summary>Extra moves: one five-moves item is spent and the moves counter counts the moves up.</summary>
    public void AddFiveMoves(int moves)
    {
        GameData.instance?.ItemsUpdate(ITEM_ID.Item5, -1, 0);
        var header = World.Find("Header")?.GetComponent<Header>();
        if (header is null) return;
        var counter = HeaderMoves.current;
        if (counter.IsAlive()) counter.SetMoves(counter.GetMovesLeft(), moves, true);
        header.CancelBoosters();
    }

    /// <summary>
    /// The level-test bot's storm: every cell of the sweep is hit, a column a frame. It is the bot's
    /// own tool, so it spends nothing the player owns and counts as no booster use.
    /// </summary>
    public void AddStorm()
    {
        BoosterRequests.Add(new BoosterRequest(BoosterBarSlots.Storm, -1, -1));
        StartRoutine(_ShowStorm());
        Header.current?.CancelBoosters();
    }

    /// <summary>
    /// The storm's sweep: one column a frame from 0 to 8, rows 0 to 8, hitting a monster, else a block,
    /// else a piece (with a strike, when the pool has one). Moves stay shut until the last column is done.
    /// </summary>
    public IEnumerator _ShowStorm()
    {
        for (var column = 0; column < StormSweepSize; column++)
        {
            if (column > 0) AllowMove = true;
            AllowMove = false;
            for (var row = 0; row < StormSweepSize; row++) StormHit(column, row);
            SoundManager.current?.PlayBombExplosionSound();
            yield return null;
        }

        AllowMove = true;
        yield return null;
    }

    private void StormHit(int column, int row)
    {
        if (level is null) return;
        var ghost = level.GetGhostAtLocation(column, row);
        if (ghost is not null)
        {
            ghost.OnHit(1);
            return;
        }

        var block = level.GetBlockAtLocation(column, row);
        if (block is not null)
        {
            block.OnHit(null, true, 1, true);
            return;
        }

        var piece = level.GetJewel(column, row);
        if (piece is null) return;
        var bolt = PoolManager.current?.GetPooledThunderbolt();
        if (!bolt.IsAlive()) return;
        bolt.Transform.Position = new Vector3(column, row, 0);
        bolt.SetActive(true);
        piece.OnHit(null, new HitRequest());
    }
}
