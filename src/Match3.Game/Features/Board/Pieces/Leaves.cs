using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A leaves layer on a cell, of one of three strengths. Each hit shows the layer's break effect and
/// either lays the next weaker stage on the cell or, at the last stage, clears the cell's leaves.
/// </summary>
public class Leaves : Behaviour
{
    public const string DestroySound = "Sound/LeavesDestroy";

    public int column;

    /// <summary>Shown, outside this layer, at every hit.</summary>
    public GameObject? DestroyEffect;

    /// <summary>"Leaves" 1, "BrownLeaves" 2, "PileLeaves" 3.</summary>
    public int HitLives = 1;

    public int row;

    // A stage already hit this frame is gone from its cell; a stale hit must not lay a second stage.
    private bool _broken;

    /// <summary>
    /// A hit of the layer by <paramref name="jewel"/> (may be none) with the hit's power-up code.
    /// Which hits reach the layer is the cell hit's decision.
    /// </summary>
    public virtual void OnHit(Jewel? jewel, int powerup)
    {
        if (_broken) return;
        _broken = true;
        ShowDestroyEffect();
        SoundManager.current?.PlayLeafDestroySound();
        World.Destroy(GameObject);
        var gm = GameManager.current;
        if (!gm.IsAlive()) return;
        var level = gm.getLevel();
        if (HitLives is 2 or 3)
        {
            gm.AddItem(LeavesNames.OfHits(HitLives - 1), column, row, -1);
            // Should the next stage not come, the cell must not keep a layer that is gone.
            if (level?.GetLeavesAtLocation(column, row) == this) level.SetLeavesAtLocationNull(column, row);
            return;
        }

        level?.SetLeavesAtLocationNull(column, row);
        gm.CheckPenguin(column, row);
    }

    private void ShowDestroyEffect()
    {
        if (!DestroyEffect.IsAlive()) return;
        DestroyEffect.Transform.SetParent(Transform.Parent, true);
        DestroyEffect.Transform.Rotation = System.Numerics.Quaternion.Identity;
        DestroyEffect.SetActive(true);
        DestroyEffect = null;
    }

    /// <summary>Stores the cell; on a penguin level the stage shows its penguin-level picture.</summary>
    public void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.getLevel()?.IsLevelType("Penguin") != true) return;
        var entry = HitLives + 2;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null && entry >= 0 && entry < gm.LeaveSprite.Length) renderer.Sprite = gm.LeaveSprite[entry];
    }
}
