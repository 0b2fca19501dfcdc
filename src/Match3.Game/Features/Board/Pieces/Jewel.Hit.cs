using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

// A piece's hit, its hit effect (removal or power-up) and its removal to the pool.
public partial class Jewel
{
    /// <summary>Hit streaks that show a praise banner, for levels 1 to 6.</summary>
    private static readonly int[] PraiseStreaks = [15, 25, 40, 60, 80, 100];

    // ---- Hit.

    /// <summary>The hit with its arguments one by one, for callers that name them so; see the request's form.</summary>
    public void OnHit(Jewel? target, float delay, bool _is_double_click, bool _is_movebomb_click, bool _is_effect_hit, bool dontDestory,
        int _powerup, bool _horizontal, bool usePos, bool IsLeavesSpread, bool IsProcessMatchBomb, bool IsOrbShooting, bool ShowCrush, bool PlaySound) =>
        OnHit(target, new HitRequest
        {
            Delay = delay,
            IsDoubleClick = _is_double_click,
            IsMoveBombClick = _is_movebomb_click,
            IsEffectHit = _is_effect_hit,
            DontDestroy = dontDestory,
            PowerUp = _powerup,
            Horizontal = _horizontal,
            UsePos = usePos,
            IsLeavesSpread = IsLeavesSpread,
            IsProcessMatchBomb = IsProcessMatchBomb,
            IsOrbShooting = IsOrbShooting,
            ShowCrush = ShowCrush,
            PlaySound = PlaySound,
        });

    /// <summary>
    /// A hit of the piece, as the request names it. A locked piece passes the hit to its lock; a
    /// piece already being removed ignores it; a lily pad or gift box spends a hit point first; any
    /// other is marked removed at once, counts for the hit streak, scores <c>PowerUp × 20 + 10</c>
    /// and starts its hit effect, which removes it or fires its power-up.
    /// </summary>
    public virtual void OnHit(Jewel? target, in HitRequest hit)
    {
        var (delay, dontDestory, usePos, ShowCrush, PlaySound) = (hit.Delay, hit.DontDestroy, hit.UsePos, hit.ShowCrush, hit.PlaySound);
        var (IsLeavesSpread, IsProcessMatchBomb, IsOrbShooting) = (hit.IsLeavesSpread, hit.IsProcessMatchBomb, hit.IsOrbShooting);
        HideTipes();
        var gm = GameManager.current;
        var level = CurrentLevel();
        var config = Configure.instance;
        if (config.IsAlive() && config.AutoRunLevelTestPass && level is { LeavesSpreadNum: > 0 }) IsLeavesSpread = true;
        var canSpread = level?.CanLeavesSpreadAtLocation(column, row) ?? true;
        if (IsLeavesSpread && !IsLilipad && !canSpread && gm.IsAlive()) gm.AddItem("LeavesSpread", column, row, -1);

        if (IsFruit)
        {
            if (IsLocked() && gm.IsAlive()) gm.OnHit(this, column, row, false, 0, false, false, 0);
            return;
        }

        if (IsDestroyed) return;
        if (IsDirt || (IsLilipad && LilipadHitPoints is not (2 or 3)))
        {
            RemoveByHit(target, delay, ShowCrush, PlaySound);
            return;
        }

        if (IsLilipad)
        {
            SpendLilipadHitPoint();
            return;
        }

        is_double_click = hit.IsDoubleClick;
        if (!hit.IsMoveBombClick && IsLocked() && level?.GetGhostAtLocation(column, row) is null)
        {
            if (!is_double_click)
            {
                IsLanded = false;
                if (gm.IsAlive()) gm.OnHit(this, column, row, false, 0, false, false, 0);
                PlayClip(CompareTag("orb") ? "WindwillNormal_A" : "JewelNormal_A");
            }

            return;
        }

        if (gm.IsAlive()) gm.OnJewelMove();
        if (IsBomb) BombPref?.OnHit();
        else if (IsButterfly) ButterflyPref?.OnHit();
        ComboHitCounter++;
        var praise = Array.IndexOf(PraiseStreaks, ComboHitCounter);
        if (praise >= 0) MessageFeedback.current?.ShowMessage(praise + 1);
        IsDestroyed = true;
        var score = IBoardScore.Current;
        if (score is { IsDestroyed: false }) score.AddScore(PowerUp * 20 + 10, new Vector3(column, row, 0), false, color, IsProcessMatchBomb);
        if (GameObject.ActiveInHierarchy)
        {
            RunRoutine(OnHitEffect(target, delay, dontDestory, hit.PowerUp, hit.Horizontal, usePos, IsLeavesSpread || canSpread, IsProcessMatchBomb,
                IsOrbShooting, hit.IsEffectHit, true, ShowCrush, PlaySound));
        }
    }

    // A lily pad loses its flower, a gift box its ribbon and then its lid; the last hit removes it.
    private void SpendLilipadHitPoint()
    {
        IsButterflyAttack = false;
        SoundManager.current?.PlayLilipadDestroySound();
        var renderer = GetComponent<Engine.Rendering.SpriteRenderer>();
        if (LilipadHitPoints == 3)
        {
            SetActive(LilipadFlower, true);
            SetActive(GiftboxRibbon, false);
            SetActive(LilipadFlowerDestroyEffect, true);
            if (renderer.IsAlive()) renderer.Enabled = false;
            LilipadHitPoints = 2;
        }
        else
        {
            SetActive(LilipadFlower, false);
            SetActive(LilipadFlowerDestroyEffect, true);
            if (GiftboxType != -1 && renderer.IsAlive()) renderer.Enabled = true;
            LilipadHitPoints = 1;
        }

        if (GiftboxBreak.IsAlive() && GiftboxBreak["GiftboxBreak"] is not null) GiftboxBreak.Play("GiftboxBreak");
    }

    private void RemoveByHit(Jewel? target, float delay, bool showCrush, bool playSound)
    {
        IsDestroyed = true;
        if (!GameObject.ActiveInHierarchy) return;
        GameManager.current?.OnJewelMove();
        RunRoutine(OnHitEffect(target, delay, false, 0, false, false, false, false, false, false, false, showCrush, playSound));
    }

    /// <summary>Marks a bomb piece as an orb's target.</summary>
    public void SetOrbShooting()
    {
        if (PowerUp == 2) OrbShooting = true;
    }

    // ---- Hit effect.

    /// <summary>
    /// The hit effect: after the delay (or one frame) a badge grants its moves; then a plain piece
    /// hits its cell, shows its crush and leaves 0.2 s later, and a power-up fires, holding the
    /// board lock until it leaves: a line clears its lanes, a bomb or double bomb its area, a
    /// laser its eight neighbours, an orb a colour.
    /// </summary>
    public IEnumerator OnHitEffect(Jewel? target, float delay, bool dontDestory, int _powerup, bool _horizontal2, bool usePos, bool IsLeavesSpread,
        bool IsProcessMatchBomb, bool IsOrbShooting, bool IsEffectHit, bool IsGameOnHit, bool ShowCrush, bool PlaySound) =>
        TakeHitEffectRoutine().Begin(target, delay, dontDestory, _powerup, _horizontal2, usePos, IsLeavesSpread, IsEffectHit, IsGameOnHit, ShowCrush,
            PlaySound);

    private IEnumerator UnknownHitEffect()
    {
        Destroy(0, false, 0, false, true);
        yield break;
    }

    private void CollectTimeBonus(GameManager gm)
    {
        if (TimeBonus.IsAlive() && TimeBonus.ActiveSelf)
        {
            var moves = IBoardMoves.Current;
            if (moves is { IsDestroyed: false } && gm.GameMode == GameModes.Play)
            {
                moves.AddMovesByJewel(TimeBonusMoves);
                SoundManager.current?.PlayTimeBonusSound();
                var fly = PoolManager.current?.GetTimeBonusFly();
                if (fly.IsAlive())
                {
                    fly.Transform.Position = Transform.Position;
                    fly.SetActive(true);
                    fly.GetComponent<TimeBonusFlyEffectControl>()?.FlyToTitle(TimeBonusMoves);
                }
            }

            TimeBonus.SetActive(false);
        }

        TimeBonus = null;
    }

    // A gift box leaves what its weighted roll picks as a cell item.
    private void ReleaseGift(GameManager gm)
    {
        var roll = World.Random.Range(1, 101);
        var pick = 0;
        for (var k = 0; k < GiftboxBreakList.Count; k++)
        {
            if (k < GiftboxBreakRandomList.Count && GiftboxBreakRandomList[k] >= roll)
            {
                pick = k;
                break;
            }
        }

        if (pick < GiftboxBreakList.Count && GiftboxBreakList[pick] != -1) gm.CreateItem(GiftboxBreakList[pick], column, row, true);
        IBoardHeader.Current?.UpdateTargetNumber(GameObject, "Blocks", false, "GiftBox", 1);
        gm.OnJewelLand(this);
    }

    private IEnumerator LineHitEffect(GameManager gm, Jewel? target, bool dontDestory, int _powerup, bool _horizontal2, bool usePos, bool IsLeavesSpread,
        bool IsEffectHit, bool IsGameOnHit)
    {
        SetActive(VerticalSilver, false);
        SetActive(HorizontalSilver, false);
        SoundManager.current?.PlaySilverExplosionSound();
        PowerUp = 0;
        if (usePos && target.IsAlive())
        {
            AddSilverBeams(new Vector3(target.column, target.row, 0), Horizontal, true);
            gm.AddCellHighlights(target.column, target.row, Horizontal);
        }
        else
        {
            AddSilverBeams(Transform.Position, Horizontal, true);
            gm.AddCellHighlights(column, row, Horizontal);
        }

        if (IsGameOnHit) gm.OnHit(this, column, row, true, 0, IsEffectHit, false, 0);
        var pools = PoolManager.current;
        var level = gm.getLevel();
        var slow = LevelFactory.CurrentLevel == 7;
        bool first = IsLeavesSpread, second = IsLeavesSpread;
        for (var k = 1; k <= 8; k++)
        {
            if (k == 4) gm.ShakeBySkyvaneEffect3(0.5f, 20, 0.2f, 0.2f);
            if (Horizontal)
            {
                first = LaneStep(gm, pools, level, column - k, row, first, false, usePos);
                second = LaneStep(gm, pools, level, column + k, row, second, false, usePos);
            }
            else
            {
                first = LaneStep(gm, pools, level, column, row - k, first, false, usePos);
                second = LaneStep(gm, pools, level, column, row + k, second, true, usePos);
            }

            if (k == 1 || slow) yield return null;
            else yield return Wait.Seconds(Math.Clamp(0.0167f * (k - 1), 0.0167f, 0.03f));
        }

        yield return Wait.Seconds(0.2f);
        Destroy(0, dontDestory, _powerup, _horizontal2, true);
    }

    // One cell of a lane; answers the lane's leaves flag after it.
    private bool LaneStep(GameManager gm, PoolManager? pools, Level? level, int c, int r, bool flag, bool above, bool usePos)
    {
        var piece = pools?.GetJewelAtLocation(c, r);
        var spreadOne = level?.GetLeavesSpreadAtLocationOne(c, r) ?? true;
        if (piece is null || level?.GetGhostAtLocation(c, r) is not null)
        {
            if (!spreadOne) flag = false;
            gm.OnHit(this, c, r, false, 1, false, flag, 0);
            return flag;
        }

        if (piece.IsDestroyed || (!above && !piece.IsLanded)) return flag;
        if (piece.IsLocked() || piece.IsLilipad) flag = false;
        else if (!flag && spreadOne) flag = true;
        if (!piece.OrbShooting) piece.OnHit(this, new HitRequest { IsEffectHit = true, UsePos = usePos, IsLeavesSpread = flag, PlaySound = false });
        return flag;
    }

    private IEnumerator BombHitEffect(GameManager gm, bool dontDestory, int _powerup, bool _horizontal2, bool IsLeavesSpread, bool IsEffectHit, bool IsGameOnHit)
    {
        var big = PowerUp == 5;
        if (big) gm.CellHighlightEffect2(column, row);
        else gm.CellHighlightEffect(column, row);
        SoundManager.current?.PlayGoldExplosionSound();
        ShowExplosion();
        if (IsGameOnHit) gm.OnHit(this, column, row, false, 2, IsEffectHit, false, 0);
        var level = gm.getLevel();
        if (!IsLeavesSpread) IsLeavesSpread = level?.GetLeavesSpreadAtLocationBomb(column, row, big) ?? true;
        var cells = level?.GetNeighborCellsBomb(column, row, big) ?? [];
        foreach (var cell in cells)
        {
            var piece = level!.GetJewel(cell.Column, cell.Row);
            if (piece is not null && level.GetGhostAtLocation(cell.Column, cell.Row) is null)
            {
                if (!big && piece.PowerUp == 2) yield return null;
                if (!piece.OrbShooting) piece.OnHit(this, new HitRequest { IsEffectHit = true, IsLeavesSpread = IsLeavesSpread });
            }
            else
            {
                gm.OnHit(this, cell.Column, cell.Row, false, 2, false, IsLeavesSpread, 0);
                if (!big) yield return null;
            }
        }

        AddShatterEffect();
        if (IsLeavesSpread && level is not null && !level.CanLeavesSpreadAtLocation(column, row)) gm.AddItem("LeavesSpread", column, row, -1);
        yield return Wait.Seconds(0.25f);
        Destroy(0, dontDestory, _powerup, _horizontal2, true);
        if (gm.IsAlive()) LaunchRockets(gm, gm.BombPlane);
    }

    /// <summary>Launches rockets from the piece's place towards goal targets.</summary>
    private void LaunchRockets(GameManager gm, int count)
    {
        var from = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var rocket = PoolManager.current?.GetRocketEffect();
            if (rocket.IsAlive()) rocket.Transform.Position = from;
            gm.aaa(rocket, false);
        }
    }

    // The bomb explosion in the piece's colour at the piece.
    private void ShowExplosion()
    {
        var explosion = PoolManager.current?.GetPooledGoldExplosionEffect(Tag);
        if (!explosion.IsAlive()) return;
        explosion.Transform.Position = Transform.Position;
        explosion.GetComponent<JewelBombForwardShakeControl>()?.Init(Tag);
        explosion.SetActive(true);
    }

    private IEnumerator LaserHitEffect(GameManager gm)
    {
        SoundManager.current?.PlayLaserExplosionSound();
        ShowExplosion();
        yield return Wait.Seconds(0.1f);
        var level = gm.getLevel();
        foreach (var cell in level?.GetNeighborCells(column, row, true) ?? [])
        {
            var piece = level!.GetJewel(cell.Column, cell.Row);
            if (piece is not null && level.GetGhostAtLocation(cell.Column, cell.Row) is null)
            {
                piece.OnHit(this, new HitRequest());
            }
            else
            {
                gm.OnHit(this, cell.Column, cell.Row, false, 2, false, false, 0);
            }
        }

        Destroy(0, false, 0, false, true);
    }

    // ---- Removal.

    /// <summary>
    /// Takes the piece off the board back to its pool (a lily pad or gift box is destroyed
    /// instead) and out of the board lock; with <paramref name="_collect"/> it counts for its
    /// goal, with <paramref name="dontDestory"/> it stays on its cell as the match's new power-up.
    /// A butterfly piece lets its butterfly fly off.
    /// </summary>
    public void Destroy(int _PowerUp, bool dontDestory, int _powerup, bool _horizontal, bool _collect)
    {
        _swap.StopSwipeOne();
        IsButterflyAttack = false;
        var gm = GameManager.current;
        var keepsPool = !IsLilipad;
        RemoveLock(id);
        SetActive(VerticalSilver, false);
        SetActive(HorizontalSilver, false);
        GameObject.SetActive(false);
        if (JewelTipsAniObj.IsAlive())
        {
            JewelTipsAniObj.Transform.LocalScale = Vector3.One;
            JewelTipsAniObj.Transform.LocalEulerAngles = Vector3.Zero;
        }

        if (JewelPic.IsAlive()) JewelPic.Transform.LocalScale = Vector3.One;
        SetActive(Windwill, true);
        if (gm.IsAlive()) gm.OnJewelLand(this);
        ReleaseGoldEffect();
        isAddLaserEnergy = true;
        if (IsLaser) PowerUp = 4;
        SetActive(OrbBarEffect, false);
        if (_collect && gm.IsAlive())
        {
            var name = IsLilipad && GiftboxType != -1 ? "" : Tag;
            IBoardHeader.Current?.UpdateTargetNumber(GameObject, "Blocks", false, name, 1);
        }

        if (dontDestory && keepsPool)
        {
            GameObject.SetActive(true);
            SetPowerUp(_powerup, _horizontal, true, false, true);
        }

        if (IsRandom)
        {
            color = "random";
            Tag = "random";
        }

        OrbShooting = false;
        if (IsButterfly && gm.IsAlive()) ReleaseButterfly(gm);
        if (!keepsPool) World.Destroy(GameObject);
    }

    private void ReleaseButterfly(GameManager gm)
    {
        gm.ButterflyLastTime = (float)World.Time.Time;
        gm.IsButterflyFly++;
        var fly = PoolManager.current?.GetPooledButterflyFly(Tag);
        if (!fly.IsAlive()) return;
        fly.Transform.Position = Transform.Position;
        IsButterflyAttack = true;
        gm.aaa(fly, gm.getLevel()?.GetLeavesSpreadAtLocation(column, row) ?? false);
    }
}
