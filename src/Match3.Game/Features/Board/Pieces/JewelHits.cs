/*
 * Takes a board piece from being hit to being removed. OnHit sorts the cases, marks the piece
 * destroyed and starts its effect routine; the line, bomb and laser routines then pass the hit on
 * to other cells and finish by calling piece.Destroy. Pieces they reach are hit through their own
 * OnHit, so one hit can cascade, and the IsDestroyed flag set before an effect starts is what ends
 * the cascade. Cells with no piece, or with a ghost, go to the game manager's OnHit instead.
 * Destroy returns the piece to a reusable state, and only lily pads and gift boxes are destroyed
 * outright.
 */
using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

public partial class Jewel
{
    /// <summary>
    /// A piece's hit, the power-up effects it fires and its removal to the pool. Its routines run
    /// on the piece, so they stop with it.
    /// </summary>
    private sealed class JewelHits(Jewel piece) : ICopiedOnClone
    {
        /// <summary>Hit streaks that show a praise banner, for levels 1 to 6.</summary>
        private static readonly int[] PraiseStreaks = [15, 25, 40, 60, 80, 100];

        /// <summary>A bomb an orb has taken as its target: lanes and blasts pass over it until the orb hits it.</summary>
        public bool OrbShooting;

        // A copied piece is hit on its own, and starts as its original stands.
        public object CopyFor(CloneMap map) => new JewelHits(map.Map(piece)) { OrbShooting = OrbShooting };

        /// <summary>
        /// The order of the checks is the rule here: leaves are placed first, then fruit, already
        /// destroyed pieces, dirt and lily pads, and locked pieces each leave early. Only a hit
        /// that passes them all scores, counts towards the streak and fires a power-up.
        /// </summary>
        public void OnHit(Jewel? target, in HitRequest hit)
        {
            var (delay, dontDestory, usePos, ShowCrush, PlaySound) = (hit.Delay, hit.DontDestroy, hit.UsePos, hit.ShowCrush, hit.PlaySound);
            var (IsLeavesSpread, IsProcessMatchBomb, IsOrbShooting) = (hit.IsLeavesSpread, hit.IsProcessMatchBomb, hit.IsOrbShooting);
            piece.HideTipes();
            var gm = GameManager.current;
            var level = CurrentLevel();
            var config = Configure.instance;
            // An automatic test run forces the leaves flag on in levels that use leaves, whatever
            // the request says.
            if (config.IsAlive() && config.AutoRunLevelTestPass && level is { LeavesSpreadNum: > 0 }) IsLeavesSpread = true;
            // With no level, canSpread is true, which skips the item below and turns the leaves
            // flag on for the effect started at the end.
            var canSpread = level?.CanLeavesSpreadAtLocation(piece.column, piece.row) ?? true;
            // This stands before the IsDestroyed check, so a hit on a piece already being removed
            // can still leave leaves in its cell.
            if (IsLeavesSpread && !piece.IsLilipad && !canSpread && gm.IsAlive()) gm.AddItem("LeavesSpread", piece.column, piece.row, -1);

            if (piece.IsFruit)
            {
                // Fruit is never removed by a hit; only its lock takes one, through the cell.
                if (piece.IsLocked() && gm.IsAlive()) gm.OnHit(piece, piece.column, piece.row, false, 0, false, false, 0);
                return;
            }

            // Power-ups that reach each other would otherwise hit back and forth without end, and
            // a piece would score twice.
            if (piece.IsDestroyed) return;
            // Hit points 3 and 2 are spent one at a time further down; any other value means this
            // hit is the last. A pad starting at 3 goes 3, 2, 1 and is removed by the third hit.
            if (piece.IsDirt || (piece.IsLilipad && piece.LilipadHitPoints is not (2 or 3)))
            {
                RemoveByHit(target, delay, ShowCrush, PlaySound);
                return;
            }

            if (piece.IsLilipad)
            {
                SpendLilipadHitPoint();
                return;
            }

            piece.is_double_click = hit.IsDoubleClick;
            // A lock absorbs the hit and the piece stays. A ghost on the cell, or a move-bomb
            // click, lets the hit through to the piece itself.
            if (!hit.IsMoveBombClick && piece.IsLocked() && level?.GetGhostAtLocation(piece.column, piece.row) is null)
            {
                // A double click on a locked piece does nothing to the lock; it only leaves
                // is_double_click set.
                if (!piece.is_double_click)
                {
                    piece.IsLanded = false;
                    if (gm.IsAlive()) gm.OnHit(piece, piece.column, piece.row, false, 0, false, false, 0);
                    piece._looks.PlayClip(piece.CompareTag("orb") ? "WindwillNormal_A" : "JewelNormal_A");
                }

                return;
            }

            if (gm.IsAlive()) gm.OnJewelMove();
            if (piece.IsBomb) piece.BombPref?.OnHit();
            else if (piece.IsButterfly) piece.ButterflyPref?.OnHit();
            ComboHitCounter++;
            // The counter must equal a threshold exactly, so a banner shows on the hit that
            // reaches it and not on those after. A count of 40 is index 2 and shows message 3.
            var praise = Array.IndexOf(PraiseStreaks, ComboHitCounter);
            if (praise >= 0) MessageFeedback.current?.ShowMessage(praise + 1);
            // Set before the routine starts, so hits that come back from the pieces this one
            // reaches return early.
            piece.IsDestroyed = true;
            var score = IBoardScore.Current;
            // A piece with PowerUp 0 scores 10, one with PowerUp 2 scores 50 and one with PowerUp
            // 5 scores 110.
            if (score is { IsDestroyed: false }) score.AddScore(piece.PowerUp * 20 + 10, new Vector3(piece.column, piece.row, 0), false, piece.color, IsProcessMatchBomb);
            if (piece.GameObject.ActiveInHierarchy)
            {
                piece.RunRoutine(piece.OnHitEffect(target, delay, dontDestory, hit.PowerUp, hit.Horizontal, usePos, IsLeavesSpread || canSpread,
                    IsProcessMatchBomb, IsOrbShooting, hit.IsEffectHit, true, ShowCrush, PlaySound));
            }
        }

        // A lily pad loses its flower, a gift box its ribbon and then its lid; the last hit removes it.
        private void SpendLilipadHitPoint()
        {
            piece.IsButterflyAttack = false;
            SoundManager.current?.PlayLilipadDestroySound();
            var renderer = piece.GetComponent<Engine.Rendering.SpriteRenderer>();
            if (piece.LilipadHitPoints == 3)
            {
                SetActive(piece.LilipadFlower, true);
                SetActive(piece.GiftboxRibbon, false);
                SetActive(piece.LilipadFlowerDestroyEffect, true);
                // The piece's own sprite is hidden while the flower object shows in its place; for
                // a gift box the next hit turns it on again.
                if (renderer.IsAlive()) renderer.Enabled = false;
                piece.LilipadHitPoints = 2;
            }
            else
            {
                SetActive(piece.LilipadFlower, false);
                SetActive(piece.LilipadFlowerDestroyEffect, true);
                if (piece.GiftboxType != -1 && renderer.IsAlive()) renderer.Enabled = true;
                piece.LilipadHitPoints = 1;
            }

            var giftboxBreak = piece.GiftboxBreak;
            if (giftboxBreak.IsAlive() && giftboxBreak["GiftboxBreak"] is not null) giftboxBreak.Play("GiftboxBreak");
        }

        /// <summary>
        /// Removal without score, streak or power-up, for dirt and for a lily pad's last hit.
        /// IsDestroyed is set even when the piece is inactive and no routine can run.
        /// </summary>
        private void RemoveByHit(Jewel? target, float delay, bool showCrush, bool playSound)
        {
            piece.IsDestroyed = true;
            if (!piece.GameObject.ActiveInHierarchy) return;
            GameManager.current?.OnJewelMove();
            piece.RunRoutine(piece.OnHitEffect(target, delay, false, 0, false, false, false, false, false, false, false, showCrush, playSound));
        }

        public void SetOrbShooting()
        {
            // Other power-ups ignore the call. LaneStep and BombHitEffect read the flag, and
            // Destroy clears it so that a reused piece starts without it.
            if (piece.PowerUp == 2) OrbShooting = true;
        }

        public IEnumerator UnknownHitEffect()
        {
            piece.Destroy(0, false, 0, false, true);
            yield break;
        }

        /// <summary>
        /// Moves are paid only in play mode, but the bonus is hidden and forgotten in every mode,
        /// so a second call finds nothing to pay.
        /// </summary>
        public void CollectTimeBonus(GameManager gm)
        {
            if (piece.TimeBonus.IsAlive() && piece.TimeBonus.ActiveSelf)
            {
                var moves = IBoardMoves.Current;
                if (moves is { IsDestroyed: false } && gm.GameMode == GameModes.Play)
                {
                    moves.AddMovesByJewel(piece.TimeBonusMoves);
                    SoundManager.current?.PlayTimeBonusSound();
                    var fly = PoolManager.current?.GetTimeBonusFly();
                    if (fly.IsAlive())
                    {
                        fly.Transform.Position = piece.Transform.Position;
                        fly.SetActive(true);
                        fly.GetComponent<TimeBonusFlyEffectControl>()?.FlyToTitle(piece.TimeBonusMoves);
                    }
                }

                piece.TimeBonus.SetActive(false);
            }

            piece.TimeBonus = null;
        }

        // A gift box leaves what its weighted roll picks as a cell item.
        public void ReleaseGift(GameManager gm)
        {
            var roll = piece.World.Random.Range(1, 101);
            var pick = 0;
            var list = piece.GiftboxBreakList;
            var odds = piece.GiftboxBreakRandomList;
            for (var k = 0; k < list.Count; k++)
            {
                // The odds are running totals, and the first one not below the roll wins: with 50,
                // 80, 100 a roll of 60 picks entry 1. If none reaches the roll, entry 0 stays
                // picked.
                if (k < odds.Count && odds[k] >= roll)
                {
                    pick = k;
                    break;
                }
            }

            // An entry of -1, or an empty list, gives no item; the box still counts towards the
            // target and its landing is still reported.
            if (pick < list.Count && list[pick] != -1) gm.CreateItem(list[pick], piece.column, piece.row, true);
            IBoardHeader.Current?.UpdateTargetNumber(piece.GameObject, "Blocks", false, "GiftBox", 1);
            gm.OnJewelLand(piece);
        }

        /// <summary>
        /// Runs both arms of the line outwards together, one cell each per step, then removes the
        /// piece. With usePos the beams and highlights are drawn at the target's cell, while the
        /// lanes are counted from the piece's own.
        /// </summary>
        public IEnumerator LineHitEffect(GameManager gm, Jewel? target, bool dontDestory, int _powerup, bool _horizontal2, bool usePos, bool IsLeavesSpread,
            bool IsEffectHit, bool IsGameOnHit)
        {
            SetActive(piece.VerticalSilver, false);
            SetActive(piece.HorizontalSilver, false);
            SoundManager.current?.PlaySilverExplosionSound();
            piece.PowerUp = 0;
            if (usePos && target.IsAlive())
            {
                piece.AddSilverBeams(new Vector3(target.column, target.row, 0), piece.Horizontal, true);
                gm.AddCellHighlights(target.column, target.row, piece.Horizontal);
            }
            else
            {
                piece.AddSilverBeams(piece.Transform.Position, piece.Horizontal, true);
                gm.AddCellHighlights(piece.column, piece.row, piece.Horizontal);
            }

            if (IsGameOnHit) gm.OnHit(piece, piece.column, piece.row, true, 0, IsEffectHit, false, 0);
            var pools = PoolManager.current;
            var level = gm.getLevel();
            var slow = LevelFactory.CurrentLevel == 7;
            // Each arm carries its own leaves flag, since LaneStep can switch it off at an
            // obstacle on one side only.
            bool first = IsLeavesSpread, second = IsLeavesSpread;
            // Eight steps are taken with no edge check; a position without a piece is simply
            // passed to the game manager as a cell hit.
            for (var k = 1; k <= 8; k++)
            {
                if (k == 4) gm.ShakeBySkyvaneEffect3(0.5f, 20, 0.2f, 0.2f);
                if (piece.Horizontal)
                {
                    first = LaneStep(gm, pools, level, piece.column - k, piece.row, first, false, usePos);
                    second = LaneStep(gm, pools, level, piece.column + k, piece.row, second, false, usePos);
                }
                else
                {
                    first = LaneStep(gm, pools, level, piece.column, piece.row - k, first, false, usePos);
                    second = LaneStep(gm, pools, level, piece.column, piece.row + k, second, true, usePos);
                }

                // The wait after step 1 is one frame, after step 2 it is 0.0167 s, and from step 3
                // on the cap of 0.03 s holds, as 0.0167 * 2 is already 0.0334. Level 7 waits one
                // frame at every step.
                if (k == 1 || slow) yield return null;
                else yield return Wait.Seconds(Math.Clamp(0.0167f * (k - 1), 0.0167f, 0.03f));
            }

            yield return Wait.Seconds(0.2f);
            piece.Destroy(0, dontDestory, _powerup, _horizontal2, true);
        }

        // One cell of a lane; answers the lane's leaves flag after it.
        private bool LaneStep(GameManager gm, PoolManager? pools, Level? level, int c, int r, bool flag, bool above, bool usePos)
        {
            var other = pools?.GetJewelAtLocation(c, r);
            var spreadOne = level?.GetLeavesSpreadAtLocationOne(c, r) ?? true;
            if (other is null || level?.GetGhostAtLocation(c, r) is not null)
            {
                if (!spreadOne) flag = false;
                gm.OnHit(piece, c, r, false, 1, false, flag, 0);
                return flag;
            }

            // Falling pieces are passed over, except in the upward arm, which hits them too. The
            // flag goes on unchanged.
            if (other.IsDestroyed || (!above && !other.IsLanded)) return flag;
            if (other.IsLocked() || other.IsLilipad) flag = false;
            else if (!flag && spreadOne) flag = true;
            // The sound is off because the line has already played its own.
            if (!other.OrbShooting) other.OnHit(piece, new HitRequest { IsEffectHit = true, UsePos = usePos, IsLeavesSpread = flag, PlaySound = false });
            return flag;
        }

        /// <summary>
        /// Hits the cells around the piece with one leaves flag for the whole blast, unlike the
        /// flag per arm of a line.
        /// </summary>
        public IEnumerator BombHitEffect(GameManager gm, bool dontDestory, int _powerup, bool _horizontal2, bool IsLeavesSpread, bool IsEffectHit,
            bool IsGameOnHit)
        {
            var big = piece.PowerUp == 5;
            if (big) gm.CellHighlightEffect2(piece.column, piece.row);
            else gm.CellHighlightEffect(piece.column, piece.row);
            SoundManager.current?.PlayGoldExplosionSound();
            ShowExplosion();
            if (IsGameOnHit) gm.OnHit(piece, piece.column, piece.row, false, 2, IsEffectHit, false, 0);
            var level = gm.getLevel();
            if (!IsLeavesSpread) IsLeavesSpread = level?.GetLeavesSpreadAtLocationBomb(piece.column, piece.row, big) ?? true;
            // Without a level the list is empty, which is why the loop can use level! below.
            var cells = level?.GetNeighborCellsBomb(piece.column, piece.row, big) ?? [];
            foreach (var cell in cells)
            {
                var other = level!.GetJewel(cell.Column, cell.Row);
                if (other is not null && level.GetGhostAtLocation(cell.Column, cell.Row) is null)
                {
                    // A smaller bomb spreads its work over frames, pausing before a PowerUp 2
                    // piece and after each cell hit; the big one hits everything in a single step.
                    if (!big && other.PowerUp == 2) yield return null;
                    if (!other.OrbShooting) other.OnHit(piece, new HitRequest { IsEffectHit = true, IsLeavesSpread = IsLeavesSpread });
                }
                else
                {
                    gm.OnHit(piece, cell.Column, cell.Row, false, 2, false, IsLeavesSpread, 0);
                    if (!big) yield return null;
                }
            }

            piece.AddShatterEffect();
            // The loop covers the neighbours, so the bomb's own cell gets its leaves here.
            if (IsLeavesSpread && level is not null && !level.CanLeavesSpreadAtLocation(piece.column, piece.row))
            {
                gm.AddItem("LeavesSpread", piece.column, piece.row, -1);
            }

            yield return Wait.Seconds(0.25f);
            piece.Destroy(0, dontDestory, _powerup, _horizontal2, true);
            if (gm.IsAlive()) LaunchRockets(gm, gm.BombPlane);
        }

        public void LaunchRockets(GameManager gm, int count)
        {
            var from = piece.Transform.Position;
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
            var explosion = PoolManager.current?.GetPooledGoldExplosionEffect(piece.Tag);
            if (!explosion.IsAlive()) return;
            explosion.Transform.Position = piece.Transform.Position;
            // Position and colour animation are set before the effect is activated, so it does not
            // show with those of its last use.
            explosion.GetComponent<JewelBombForwardShakeControl>()?.Init(piece.Tag);
            explosion.SetActive(true);
        }

        public IEnumerator LaserHitEffect(GameManager gm)
        {
            SoundManager.current?.PlayLaserExplosionSound();
            ShowExplosion();
            // The hits wait 0.1 s after the explosion appears, then all land in one step.
            yield return Wait.Seconds(0.1f);
            var level = gm.getLevel();
            foreach (var cell in level?.GetNeighborCells(piece.column, piece.row, true) ?? [])
            {
                var other = level!.GetJewel(cell.Column, cell.Row);
                if (other is not null && level.GetGhostAtLocation(cell.Column, cell.Row) is null)
                {
                    other.OnHit(piece, new HitRequest());
                }
                else
                {
                    gm.OnHit(piece, cell.Column, cell.Row, false, 2, false, false, 0);
                }
            }

            piece.Destroy(0, false, 0, false, true);
        }

        /// <summary>
        /// Resets what the hit and the animations changed, so the piece can be taken into use
        /// again. The lock is released and the piece hidden before its landing is reported.
        /// </summary>
        public void Destroy(bool dontDestory, int _powerup, bool _horizontal, bool _collect)
        {
            piece._swap.StopSwipeOne();
            piece.IsButterflyAttack = false;
            var gm = GameManager.current;
            var keepsPool = !piece.IsLilipad;
            RemoveLock(piece.id);
            SetActive(piece.VerticalSilver, false);
            SetActive(piece.HorizontalSilver, false);
            piece.GameObject.SetActive(false);
            var inner = piece.JewelTipsAniObj;
            if (inner.IsAlive())
            {
                inner.Transform.LocalScale = Vector3.One;
                inner.Transform.LocalEulerAngles = Vector3.Zero;
            }

            if (piece.JewelPic.IsAlive()) piece.JewelPic.Transform.LocalScale = Vector3.One;
            SetActive(piece.Windwill, true);
            if (gm.IsAlive()) gm.OnJewelLand(piece);
            piece._looks.ReleaseGoldEffect();
            piece.isAddLaserEnergy = true;
            // A laser gets its PowerUp back here, ready for its next use.
            if (piece.IsLaser) piece.PowerUp = 4;
            SetActive(piece.OrbBarEffect, false);
            if (_collect && gm.IsAlive())
            {
                // A gift box is not counted under its tag; ReleaseGift reports it as "GiftBox".
                var name = piece.IsLilipad && piece.GiftboxType != -1 ? "" : piece.Tag;
                IBoardHeader.Current?.UpdateTargetNumber(piece.GameObject, "Blocks", false, name, 1);
            }

            // The piece stays on the board as a new power-up, for example when a match turns it
            // into one. A lily pad never does, whatever dontDestory says.
            if (dontDestory && keepsPool)
            {
                piece.GameObject.SetActive(true);
                piece.SetPowerUp(_powerup, _horizontal, true, false, true);
            }

            // Comes after the target count above, which needs the colour the piece had on the
            // board.
            if (piece.IsRandom)
            {
                piece.color = "random";
                piece.Tag = "random";
            }

            OrbShooting = false;
            if (piece.IsButterfly && gm.IsAlive()) ReleaseButterfly(gm);
            // Last, because the steps above still use the piece.
            if (!keepsPool) piece.World.Destroy(piece.GameObject);
        }

        private void ReleaseButterfly(GameManager gm)
        {
            gm.ButterflyLastTime = (float)piece.World.Time.Time;
            gm.IsButterflyFly++;
            var fly = PoolManager.current?.GetPooledButterflyFly(piece.Tag);
            if (!fly.IsAlive()) return;
            fly.Transform.Position = piece.Transform.Position;
            // Destroy cleared this flag at its start; it is set again only when the pool supplied
            // a butterfly.
            piece.IsButterflyAttack = true;
            gm.aaa(fly, gm.getLevel()?.GetLeavesSpreadAtLocation(piece.column, piece.row) ?? false);
        }
    }
}
