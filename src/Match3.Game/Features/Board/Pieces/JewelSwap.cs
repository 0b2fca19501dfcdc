using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

public partial class Jewel
{
    /// <summary>
    /// The player's swap as one piece plays it: the glide, the exchange of cells, the pairs of
    /// power-ups and the way back. Its routines run on the piece, so they stop with it.
    /// </summary>
    private sealed class JewelSwap(Jewel piece) : ICopiedOnClone
    {
        private Routine? _swipeOne;

        // The partner of the swap this piece's routine plays, until the two have exchanged cells.
        private Jewel? _swapPartner;

        // A copied piece swaps on its own; a partner inside the copied tree is its copy.
        public object CopyFor(CloneMap map) => new JewelSwap(map.Map(piece))
        {
            _swipeOne = _swipeOne,
            _swapPartner = _swapPartner is null ? null : map.Map(_swapPartner),
        };

        public void Swipe(Jewel target)
        {
            ComboHitCounter = 0;
            if (!target.IsAlive() || !piece.IsLanded || !target.IsLanded || !piece.GameObject.ActiveInHierarchy || !target.GameObject.ActiveInHierarchy
                || !piece.AllowMove || !target.AllowMove)
            {
                return;
            }

            piece.AllowMove = false;
            target.AllowMove = false;
            piece.StartRoutine(SwipeJewel(target, false));
        }

        public void SwipeOne(DropLocation target)
        {
            ComboHitCounter = 0;
            if (!piece.IsLanded || !piece.GameObject.ActiveInHierarchy || !piece.AllowMove) return;
            piece.AllowMove = false;
            _swipeOne = piece.StartRoutine(SwipeJewelOne(target, false));
        }

        // A removed piece's empty-cell move ends with it.
        public void StopSwipeOne()
        {
            piece.StopRoutine(_swipeOne);
            _swipeOne = null;
        }

        public IEnumerator SwipeJewel(Jewel target, bool noMatch)
        {
            var gm = GameManager.current;
            if (!gm.IsAlive()) yield break;
            piece.HideTipes();
            target.HideTipes();
            var t = piece.Transform;
            var start = t.Position;
            var end = target.Transform.Position;
            var (ownColumn, ownRow) = (piece.column, piece.row);
            _swapPartner = target;

            if ((piece.PowerUp == 3 || target.PowerUp == 3) && JoinsOrbGlide(piece) && JoinsOrbGlide(target))
            {
                yield return OrbGlide(gm, target, start, end);
                yield break;
            }

            t.Position = start with { Z = noMatch ? 1 : 0 };
            target.Transform.Position = end with { Z = noMatch ? 0 : 1 };
            if (noMatch)
            {
                piece.SetJewelMinAni();
                target.SetJewelMaxAni();
            }
            else
            {
                piece.SetJewelMaxAni();
                target.SetJewelMinAni();
            }

            var tweens = piece.World.Tweens;
            tweens.Move(t, new Vector3(end.X, end.Y, t.Position.Z), gm.changeJewelTime).SetEase(Ease.OutQuint);
            tweens.Move(target.Transform, new Vector3(start.X, start.Y, target.Transform.Position.Z), gm.changeJewelTime)
                .SetEase(noMatch ? Ease.OutBack : Ease.OutQuint);
            // The exchange comes before the glide's tail: the pieces are all but there, and the last
            // of the way is the placement below.
            yield return Wait.Seconds(gm.changeJewelWaitTime);

            tweens = piece.World.Tweens;
            tweens.Kill(t);
            tweens.Kill(target.Transform);
            t.LocalScale = Vector3.One;
            target.Transform.LocalScale = Vector3.One;
            t.Position = end with { Z = 0 };
            target.Transform.Position = start with { Z = 0 };
            (piece.column, piece.row) = (target.column, target.row);
            (target.column, target.row) = (ownColumn, ownRow);
            _swapPartner = null;

            switch (piece.PowerUp, target.PowerUp)
            {
                case (2, 2) or (1, 1):
                    yield return SamePair(gm, target);
                    yield break;
                case (1, 2) or (2, 1):
                    yield return LineAndBomb(gm, target);
                    yield break;
            }

            if (noMatch)
            {
                piece.AllowMove = true;
                target.AllowMove = true;
                gm.OnJewelLand(piece);
                yield return null;
                yield break;
            }

            var level = gm.getLevel();
            var m = level?.FindBestMatch(piece.id, target.id) ?? default;
            if (IsSwapMatch(m, piece, target))
            {
                ReleaseTutorialPreview(gm);
                piece.AllowMove = true;
                target.AllowMove = true;
                piece.IsLanded = true;
                target.IsLanded = true;
                gm.OnValidSwipe();
                gm.StartRoutine(gm.ProcessMatchWait2(m));
                yield break;
            }

            SoundManager.current?.PlayIncorrectMoveSound();
            piece.StartRoutine(SwipeJewel(target, true));
        }

        // The orb and its partner slide across in eight fixed steps without exchanging cells; the
        // move counts at once and the orb goes off, hit by its partner or, when both are orbs, by this piece.
        private IEnumerator OrbGlide(GameManager gm, Jewel target, Vector3 start, Vector3 end)
        {
            gm.OnValidSwipe();
            const int steps = 8;
            for (var j = 0; j < steps; j++)
            {
                piece.Transform.Position = Vector3.Lerp(start, end, j / (float)steps);
                target.Transform.Position = Vector3.Lerp(end, start, j / (float)steps);
                yield return Wait.FixedStep;
            }

            piece.Transform.Position = end;
            target.Transform.Position = start;
            _swapPartner = null;
            piece.AllowMove = true;
            target.AllowMove = true;
            var level = gm.getLevel();
            var leaves = level is not null
                && (level.GetLeavesSpreadAtLocation(piece.column, piece.row) || level.GetLeavesSpreadAtLocation(target.column, target.row));
            if (target.PowerUp == 3) target.OnHit(piece, new HitRequest { IsLeavesSpread = leaves });
            else piece.OnHit(target, new HitRequest { IsLeavesSpread = leaves });
        }

        // The preview of the two meeting power-ups, half a cell from this piece towards its partner;
        // the first side always shows the left or lower piece.
        private GameObject? ShowForwardShake(Jewel target, int ownCode, string ownTag, bool ownHorizontal, int otherCode, string otherTag,
            bool otherHorizontal)
        {
            var pools = PoolManager.current;
            var effect = pools.IsAlive() ? pools.GetJewelForwardShakeEffect() : null;
            if (effect is null) return null;
            var (column, row) = (piece.column, piece.row);
            var offset = target.column < column ? new Vector3(-0.5f, 0, 0)
                : target.column > column ? new Vector3(0.5f, 0, 0)
                : target.row < row ? new Vector3(0, -0.5f, 0)
                : target.row > row ? new Vector3(0, 0.5f, 0)
                : Vector3.Zero;
            effect.Transform.Position = piece.Transform.Position + offset;
            effect.SetActive(true);
            var control = effect.GetComponent<JewelForwardShakeControl>();
            if (control is not null)
            {
                if (offset.X < 0 || offset.Y < 0) control.Init(otherCode, otherTag, otherHorizontal, ownCode, ownTag, ownHorizontal);
                else control.Init(ownCode, ownTag, ownHorizontal, otherCode, otherTag, otherHorizontal);
            }

            effect.GetComponent<Engine.Animation.LegacyAnimation>()?.Play(offset.Y != 0 ? "JewelForwardShake2_A" : "JewelForwardShake_A");
            return effect;
        }

        private static IEnumerator WhileShowing(GameObject? effect)
        {
            while (effect.IsAlive() && effect.ActiveSelf) yield return null;
        }

        // Two lines cross through this piece's cell; two bombs become one double bomb on this piece,
        // whose blast takes the other, now plain, with everything around it.
        private IEnumerator SamePair(GameManager gm, Jewel target)
        {
            var (ownCode, ownTag, ownHorizontal) = (piece.PowerUp, piece.Tag, piece.Horizontal);
            var (otherCode, otherTag, otherHorizontal) = (target.PowerUp, target.Tag, target.Horizontal);
            var lines = piece.PowerUp == 1;
            ReleaseTutorialPreview(gm);
            piece.AllowMove = true;
            target.AllowMove = true;
            if (lines)
            {
                var sideways = target.row == piece.row;
                target.SetPowerUp(1, sideways, true, false, true);
                piece.SetPowerUp(1, !sideways, true, false, true);
                target.Transform.Position = piece.Transform.Position;
            }

            else
            {
                piece._hits.LaunchRockets(gm, gm.BombPlane2 - 2 * gm.BombPlane);
            }

            gm.OnValidSwipe();
            // The board is not at rest while the pair shows: a piece landing elsewhere must not end the chain.
            AddLock(piece.id);
            foreach (var j in new[] { piece, target })
            {
                SetActive(j.Gold, false);
                SetActive(j.VerticalSilver, false);
                SetActive(j.HorizontalSilver, false);
            }

            yield return WhileShowing(ShowForwardShake(target, ownCode, ownTag, ownHorizontal, otherCode, otherTag, otherHorizontal));
            var level = gm.getLevel();
            bool leaves;
            if (lines)
            {
                leaves = level is not null
                    && (level.GetLeavesSpreadAtLocation(piece.column, piece.row) || level.GetLeavesSpreadAtLocation(target.column, target.row));
            }
            else
            {
                leaves = level?.GetLeavesSpreadAtLocationBomb(piece.column, piece.row, true) ?? false;
            }

            if (!lines)
            {
                piece.PowerUp = 5;
                target.PowerUp = 0;
            }

            // The hit marks the pair as going and its effect takes the lock again: none is left over should the hit not take.
            RemoveLock(piece.id);
            piece.OnHit(target, new HitRequest { IsLeavesSpread = leaves });
            if (lines) target.OnHit(piece, new HitRequest { UsePos = true, IsLeavesSpread = leaves });
            gm.ShakeBySkyvaneEffect(0.5f, 20);
        }

        // A line and a bomb sweep a cross three cells wide: first the three rows out to nine cells
        // each way, then the three columns from two cells out. The board stays locked throughout.
        private IEnumerator LineAndBomb(GameManager gm, Jewel target)
        {
            var (ownCode, ownTag, ownHorizontal) = (piece.PowerUp, piece.Tag, piece.Horizontal);
            var (otherCode, otherTag, otherHorizontal) = (target.PowerUp, target.Tag, target.Horizontal);
            gm.IsEffectBombTime = true;
            ReleaseTutorialPreview(gm);
            AddLock(piece.id);
            piece.SetPowerUp(0, piece.Horizontal, true, false, true);
            target.SetPowerUp(0, target.Horizontal, true, false, true);
            piece.SetJewelPicVisiable(false);
            piece.IsDestroyed = true;
            var (otherColumn, otherRow) = (target.column, target.row);
            target.Destroy(0, false, 0, false, true);

            yield return WhileShowing(ShowForwardShake(target, ownCode, ownTag, ownHorizontal, otherCode, otherTag, otherHorizontal));
            var (c, r) = (piece.column, piece.row);
            piece.AddSilverBeams(new Vector3(c, r, 0), true, false);
            piece.AddSilverBeams(new Vector3(c, r - 1, 0), true, false);
            piece.AddSilverBeams(new Vector3(c, r + 1, 0), true, false);
            ShowPairExplosion();
            SoundManager.current?.PlaySilverExplosionSound();
            gm.ShakeBySkyvaneEffect(0.5f, 20);
            gm.OnValidSwipe();

            var level = gm.getLevel();
            var leaves = level is not null && (level.GetLeavesSpreadAtLocation(c, r) || level.GetLeavesSpreadAtLocation(otherColumn, otherRow));
            if (leaves && level is not null)
            {
                if (!level.CanLeavesSpreadAtLocation(c, r)) gm.AddItem("LeavesSpread", c, r, -1);
                if (!level.CanLeavesSpreadAtLocation(otherColumn, otherRow)) gm.AddItem("LeavesSpread", otherColumn, otherRow, -1);
                yield return null;
            }

            gm.AddCellHighlights2(c, r);
            var right = new[] { leaves, leaves, leaves };
            var left = new[] { leaves, leaves, leaves };
            for (var j = 0; j <= 9; j++)
            {
                for (var i = -1; i <= 1; i++)
                {
                    SweepCell(gm, c + j, r + i, ref right[i + 1], false);
                    SweepCell(gm, c - j, r + i, ref left[i + 1], false);
                }

                yield return Wait.Seconds(0.04f);
            }

            ShowPairExplosion();
            piece.AddSilverBeams(new Vector3(c, r, 0), false, false);
            piece.AddSilverBeams(new Vector3(c - 1, r, 0), false, false);
            piece.AddSilverBeams(new Vector3(c + 1, r, 0), false, false);
            SoundManager.current?.PlaySilverExplosionSound();
            gm.ShakeBySkyvaneEffect(0.5f, 20);
            var up = new[] { leaves, leaves, leaves };
            var down = new[] { leaves, leaves, leaves };
            for (var j = 2; j <= 9; j++)
            {
                for (var i = -1; i <= 1; i++)
                {
                    SweepCell(gm, c + i, r + j, ref up[i + 1], true);
                    SweepCell(gm, c - i, r - j, ref down[i + 1], true);
                }

                yield return Wait.Seconds(0.04f);
            }

            gm.OnHit(piece, c, r, false, 1, false, false, 0);
            piece._hits.LaunchRockets(gm, gm.BombPlane3);
            piece.Destroy(0, false, 0, false, true);
            piece.AllowMove = true;
            target.AllowMove = true;
            gm.IsEffectBombTime = false;
        }

        // The bomb's explosion in this piece's colour, shown at each opening of the line-and-bomb cross.
        private void ShowPairExplosion()
        {
            var explosion = PoolManager.current?.GetPooledGoldExplosionEffect(piece.Tag);
            if (!explosion.IsAlive()) return;
            explosion.Transform.Position = piece.Transform.Position;
            explosion.GetComponent<JewelBombForwardShakeControl>()?.Init(piece.Tag);
            explosion.SetActive(true);
        }

        // One cell of the line-and-bomb sweep: a piece (without a monster over it) is hit; any other
        // cell gets the controller's cell hit. The lane's leaves flag follows what the lane meets.
        private void SweepCell(GameManager gm, int x, int y, ref bool leaves, bool playSound)
        {
            var level = gm.getLevel();
            if (level is null) return;
            var other = level.GetJewel(x, y);
            if (other is not null && level.GetGhostAtLocation(x, y) is null)
            {
                if (other.IsLocked() || other.IsLilipad) leaves = false;
                else if (!leaves && level.GetLeavesSpreadAtLocationOne(x, y)) leaves = true;
                other.OnHit(piece, new HitRequest { IsEffectHit = true, IsLeavesSpread = leaves, PlaySound = playSound });
                return;
            }

            if (!level.GetLeavesSpreadAtLocationOne(x, y)) leaves = false;
            gm.OnHit(piece, x, y, false, 1, false, leaves, 0);
        }

        // The swap's routine stops with this piece: one a hit takes off the board mid-swap (a rocket
        // arriving, say) would leave its partner held and off its cell for good, so the partner is let
        // go to settle onto its cell as a falling piece does.
        public void ReleaseSwapPartner()
        {
            var partner = _swapPartner;
            _swapPartner = null;
            if (!partner.IsAlive() || !partner.GameObject.ActiveInHierarchy || partner.IsDestroyed) return;
            piece.World.Tweens.Kill(partner.Transform);
            partner.Transform.LocalScale = Vector3.One;
            partner.Transform.Position = partner.Transform.Position with { Z = 0 };
            partner.AllowMove = true;
            partner.IsLanded = false;
            GameManager.current?.OnJewelMove();
        }

        private static bool IsSwapMatch(Match m, Jewel a, Jewel b)
        {
            if (m.length <= 0) return false;
            if (m.isHave) return true;
            for (var i = 0; i < m.length; i++)
            {
                var j = m.jewels[i];
                if (j is not null && j.GameObject.ActiveInHierarchy && (j.id == a.id || j.id == b.id)) return true;
            }

            return false;
        }

        public IEnumerator SwipeJewelOne(DropLocation target, bool noMatch)
        {
            var gm = GameManager.current;
            if (!gm.IsAlive()) yield break;
            piece.HideTipes();
            var t = piece.Transform;
            var end = new Vector3(target.column, target.row, 0);
            var (ownColumn, ownRow) = (piece.column, piece.row);
            var z = noMatch ? 1 : 0;
            t.Position = t.Position with { Z = z };
            if (noMatch) piece.SetJewelMinAni();
            else piece.SetJewelMaxAni();
            piece.World.Tweens.Move(t, end with { Z = z }, gm.changeJewelTime).SetEase(Ease.OutQuint);
            yield return Wait.Seconds(gm.changeJewelWaitTime);
            piece.World.Tweens.Kill(t);
            t.LocalScale = Vector3.One;
            t.Position = end;
            (piece.column, piece.row) = (target.column, target.row);
            var back = new DropLocation(ownColumn, ownRow, target.dropName);
            if (noMatch)
            {
                piece.IsLanded = false;
                piece.AllowMove = true;
                gm.OnJewelLand(piece);
                // The controller reads the board as still through an empty-cell move, so no end of a
                // chain follows to let the idle hint back; it comes back here.
                if (gm.IsLanded) gm.allowHint = true;
                yield return null;
                yield break;
            }

            var m = gm.getLevel()?.FindBestMatch(piece.id, "") ?? default;
            if (ContainsActive(m, piece.id))
            {
                ReleaseTutorialPreview(gm);
                piece.AllowMove = true;
                piece.IsLanded = true;
                gm.OnValidSwipe();
                gm.StartRoutine(gm.ProcessMatchWait2(m));
                yield break;
            }

            SoundManager.current?.PlayIncorrectMoveSound();
            _swipeOne = piece.StartRoutine(SwipeJewelOne(back, true));
        }

        private static bool ContainsActive(Match m, string pieceId)
        {
            for (var i = 0; i < m.length; i++)
            {
                var j = m.jewels[i];
                if (j is not null && j.GameObject.ActiveInHierarchy && j.id == pieceId) return true;
            }

            return false;
        }
    }
}
