using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Game.App;
using Match3.Game.Board;
using Match3.Game.Hud;
using Match3.Game.Tutorial;
using Match3.Game.UiKit;

namespace Match3.Game.Pieces;

// A piece's hit, its hit effect and its removal to the pool.
public partial class Jewel
{
    // ---- Hit.

    /// <summary>
    /// A hit of the piece. A locked piece passes the hit to its lock; a piece already being
    /// removed ignores it; any other is marked removed at once, scores <c>PowerUp × 20 + 10</c> and
    /// starts its hit effect, which removes it from the board.
    /// </summary>
    public virtual void OnHit(Jewel? target, float delay, bool _is_double_click, bool _is_movebomb_click, bool _is_effect_hit, bool dontDestory,
        int _powerup, bool _horizontal, bool usePos, bool IsLeavesSpread, bool IsProcessMatchBomb, bool IsOrbShooting, bool ShowCrush, bool PlaySound)
    {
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
            IsButterflyAttack = false;
            SoundManager.current?.PlaySound("Sound/LilipadDestroy");
            if (LilipadHitPoints == 3)
            {
                SetActive(LilipadFlower, true);
                SetActive(GiftboxRibbon, false);
                var renderer = GetComponent<Engine.Rendering.SpriteRenderer>();
                if (renderer.IsAlive()) renderer.Enabled = false;
                LilipadHitPoints = 2;
            }
            else
            {
                SetActive(LilipadFlower, false);
                if (GiftboxType != -1)
                {
                    var renderer = GetComponent<Engine.Rendering.SpriteRenderer>();
                    if (renderer.IsAlive()) renderer.Enabled = true;
                }

                LilipadHitPoints = 1;
            }

            return;
        }

        is_double_click = _is_double_click;
        if (!_is_movebomb_click && IsLocked() && level?.GetGhostAtLocation(column, row) is null)
        {
            if (!is_double_click)
            {
                IsLanded = false;
                if (gm.IsAlive()) gm.OnHit(this, column, row, false, 0, false, false, 0);
            }

            return;
        }

        if (gm.IsAlive()) gm.OnJewelMove();
        ComboHitCounter++;
        IsDestroyed = true;
        var score = HeaderScore.current;
        if (score.IsAlive()) score.AddScore(PowerUp * 20 + 10, new Vector3(column, row, 0), false, color, IsProcessMatchBomb);
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(OnHitEffect(target, delay, dontDestory, _powerup, _horizontal, usePos, IsLeavesSpread || canSpread, IsProcessMatchBomb,
                IsOrbShooting, _is_effect_hit, true, ShowCrush, PlaySound));
        }
    }

    private void RemoveByHit(Jewel? target, float delay, bool showCrush, bool playSound)
    {
        IsDestroyed = true;
        if (!GameObject.ActiveInHierarchy) return;
        GameManager.current?.OnJewelMove();
        StartRoutine(OnHitEffect(target, delay, false, 0, false, false, false, false, false, false, false, showCrush, playSound));
    }

    /// <summary>
    /// The hit effect: after the delay (or one frame) a badge grants its moves, the piece hits its
    /// own cell, shows its crush and, 0.2 s later, leaves the board. The lanes, blasts and beams of
    /// line, bomb, orb and laser pieces are their own effects; until those exist a power-up piece
    /// leaves the board the same way.
    /// </summary>
    public IEnumerator OnHitEffect(Jewel? target, float delay, bool dontDestory, int _powerup, bool _horizontal2, bool usePos, bool IsLeavesSpread,
        bool IsProcessMatchBomb, bool IsOrbShooting, bool IsEffectHit, bool IsGameOnHit, bool ShowCrush, bool PlaySound)
    {
        if (delay != 0) yield return Wait.Seconds(delay);
        else yield return null;
        var gm = GameManager.current;
        if (!gm.IsAlive()) yield break;
        if (TimeBonus.IsAlive() && TimeBonus.ActiveSelf)
        {
            var moves = HeaderMoves.current;
            if (moves.IsAlive() && gm.GameMode == GameModes.Play)
            {
                moves.AddMovesByJewel(TimeBonusMoves);
                SoundManager.current?.PlaySound("Sound/TimeBonus");
            }

            TimeBonus.SetActive(false);
        }

        TimeBonus = null;
        SetActive(JewelPic, false);
        SetActive(Gold, false);
        if (PowerUp < 1 && PlaySound) SoundManager.current?.PlayJewelPopSound();
        if (IsGameOnHit) gm.OnHit(this, column, row, true, 0, IsEffectHit, false, 0);
        if (ShowCrush && color != "orb") AddShatterEffect();
        yield return Wait.Seconds(0.2f);
        Destroy(0, dontDestory, _powerup, _horizontal2, true);
    }

    // ---- Removal.

    /// <summary>
    /// Takes the piece off the board back to its pool (a lily pad or gift box is destroyed
    /// instead); with <paramref name="_collect"/> it counts for its goal, with
    /// <paramref name="dontDestory"/> it stays on its cell as the match's new power-up.
    /// </summary>
    public void Destroy(int _PowerUp, bool dontDestory, int _powerup, bool _horizontal, bool _collect)
    {
        StopRoutine(_swipeOne);
        _swipeOne = null;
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
        if (gm.IsAlive()) gm.OnJewelLand(this);
        isAddLaserEnergy = true;
        if (IsLaser) PowerUp = 4;
        if (_collect && gm.IsAlive())
        {
            var name = IsLilipad && GiftboxType != -1 ? "" : Tag;
            Header.current?.UpdateTargetNumber(GameObject, "Blocks", false, name, 1);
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

        if (!keepsPool) World.Destroy(GameObject);
    }
}
