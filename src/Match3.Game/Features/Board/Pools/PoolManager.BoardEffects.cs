using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pools;

// The board effects' pools (rockets, their hit flashes, the win bonus shots and the cell
// highlights) are kept by BoardEffectPools; these members forward to it.
public partial class PoolManager
{
    private readonly BoardEffectPools _boardEffects = new();

    private void BuildBoardEffects() => _boardEffects.Build();

    public GameObject? RocketEffectPrefab { get => _boardEffects.RocketEffectPrefab; set => _boardEffects.RocketEffectPrefab = value; }
    public List<GameObject> rocketEffects { get => _boardEffects.rocketEffects; set => _boardEffects.rocketEffects = value; }
    public GameObject? ButterflyHitEffectPrefab { get => _boardEffects.ButterflyHitEffectPrefab; set => _boardEffects.ButterflyHitEffectPrefab = value; }
    public List<GameObject> butterflyHitEffects { get => _boardEffects.butterflyHitEffects; set => _boardEffects.butterflyHitEffects = value; }
    public GameObject? EndShootingEffectPrefab { get => _boardEffects.EndShootingEffectPrefab; set => _boardEffects.EndShootingEffectPrefab = value; }
    public List<GameObject> endShootingEffects { get => _boardEffects.endShootingEffects; set => _boardEffects.endShootingEffects = value; }
    public GameObject? CellHighlightEffectPrefab { get => _boardEffects.CellHighlightEffectPrefab; set => _boardEffects.CellHighlightEffectPrefab = value; }
    public List<GameObject> cellHighlightEffects { get => _boardEffects.cellHighlightEffects; set => _boardEffects.cellHighlightEffects = value; }

    /// <summary>A free rocket; none only without a template.</summary>
    public GameObject? GetRocketEffect() => _boardEffects.GetRocketEffect();

    /// <summary>A free rocket-hit flash; none only without a template.</summary>
    public GameObject? GetPooledButterflyHitEffect() => _boardEffects.GetPooledButterflyHitEffect();

    /// <summary>A free win bonus shot, which hides itself; none only without a template.</summary>
    public GameObject? GetEndShootingEffect() => _boardEffects.GetEndShootingEffect();

    /// <summary>A free cell highlight, which hides itself; none only without a template.</summary>
    public GameObject? GetCellHighlightEffect() => _boardEffects.GetCellHighlightEffect();
}
