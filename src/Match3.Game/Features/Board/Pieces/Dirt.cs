using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A piece that never matches and takes two hits: the first cracks it, the second removes it. Its
/// edge picture joins the dirt on its four sides, and every hit or landing of dirt refreshes them all.
/// </summary>
public class Dirt : Jewel
{
    /// <summary>Shown after the first hit.</summary>
    public GameObject? Crack;

    public string CrackSound = "Sound/DirtCrack";

    /// <summary>Shown at the piece's place when it is removed.</summary>
    public GameObject? DestroyEffect;

    /// <summary>The part that shows the edge picture.</summary>
    public SpriteRenderer? dustSpriteRenderer;

    /// <summary>The 16 edge pictures, by the joined sides (see <see cref="DirtEdges"/>).</summary>
    public Sprite[] DustSprites = [];

    public int HitPoints = 2;

    public string HitSound = "Sound/DirtHit";

    /// <summary>The edge picture shown last; -1 before the first refresh.</summary>
    public int EdgeIndex { get; private set; } = -1;

    /// <summary>A dirt piece taken from the pool starts whole again.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        HitPoints = 2;
        if (Crack.IsAlive()) Crack.SetActive(false);
    }

    /// <summary>
    /// The first hit cracks the piece; the next one removes it through the piece's hit effect. Of
    /// the request only the hitting piece and the delay matter.
    /// </summary>
    public override void OnHit(Jewel? target, in HitRequest hit)
    {
        var delay = hit.Delay;
        if (HitPoints == 2)
        {
            if (Crack.IsAlive()) Crack.SetActive(true);
            HitPoints = 1;
            ShowDust();
            SoundManager.current?.PlaySound(HitSound);
        }
        else
        {
            if (IsDestroyed) return;
            if (IsDirt) IsDestroyed = true;
            if (GameObject.ActiveInHierarchy)
            {
                // Its cell empties: the board is moving again, whoever hit it.
                GameManager.current?.OnJewelMove();
                StartRoutine(OnHitEffect(target, delay, false, 0, false, false, false, false, false, false, false, true, true));
            }

            ShowDust();
            SoundManager.current?.PlaySound(CrackSound);
        }

        PoolManager.current?.RefreshDirts();
    }

    public override void OnLanded() => PoolManager.current?.RefreshDirts();

    /// <summary>A landed piece shows the edge picture of the live dirt above, left, right and below it.</summary>
    public override void RefreshSprite()
    {
        if (!IsLanded) return;
        var pools = PoolManager.current;
        if (!pools.IsAlive()) return;
        EdgeIndex = DirtEdges.SpriteIndex(Joined(pools, column, row + 1), Joined(pools, column - 1, row), Joined(pools, column + 1, row), Joined(pools, column, row - 1));
        if (dustSpriteRenderer.IsAlive() && EdgeIndex < DustSprites.Length) dustSpriteRenderer.Sprite = DustSprites[EdgeIndex];
    }

    private static bool Joined(PoolManager pools, int column, int row) => pools.GetJewelAtLocation(column, row) is { IsDirt: true, IsDestroyed: false };

    /// <summary>The crack goes with the piece; the break picture leaves the piece for the scene and shows where the piece was.</summary>
    public override void AddShatterEffect()
    {
        if (Crack.IsAlive()) Crack.SetActive(false);
        if (!DestroyEffect.IsAlive()) return;
        DestroyEffect.Transform.SetParent(null, true);
        DestroyEffect.Transform.Position = Transform.Position;
        DestroyEffect.SetActive(true);
    }

    private void ShowDust()
    {
        var dust = PoolManager.current?.GetPooledDustEffect();
        if (!dust.IsAlive()) return;
        dust.Transform.Position = new Vector3(Transform.Position.X, Transform.Position.Y, -1);
        dust.SetActive(true);
    }
}
