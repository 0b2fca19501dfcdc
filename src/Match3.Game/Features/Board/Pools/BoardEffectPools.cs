using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// The board effects' pools: rockets, their hit flashes, the win bonus shots and the cell
/// highlights. Each grows by one from its template when every instance is showing.
/// </summary>
internal sealed class BoardEffectPools : ICopiedOnClone
{
    public GameObject? RocketEffectPrefab;
    public List<GameObject> rocketEffects = new();
    public GameObject? ButterflyHitEffectPrefab;
    public List<GameObject> butterflyHitEffects = new();
    public GameObject? EndShootingEffectPrefab;
    public List<GameObject> endShootingEffects = new();
    public GameObject? CellHighlightEffectPrefab;
    public List<GameObject> cellHighlightEffects = new();

    public object CopyFor(CloneMap map) => new BoardEffectPools
    {
        RocketEffectPrefab = PoolPartCopy.Ref(map, RocketEffectPrefab),
        rocketEffects = PoolPartCopy.List(map, rocketEffects),
        ButterflyHitEffectPrefab = PoolPartCopy.Ref(map, ButterflyHitEffectPrefab),
        butterflyHitEffects = PoolPartCopy.List(map, butterflyHitEffects),
        EndShootingEffectPrefab = PoolPartCopy.Ref(map, EndShootingEffectPrefab),
        endShootingEffects = PoolPartCopy.List(map, endShootingEffects),
        CellHighlightEffectPrefab = PoolPartCopy.Ref(map, CellHighlightEffectPrefab),
        cellHighlightEffects = PoolPartCopy.List(map, cellHighlightEffects),
    };

    // Made with the pools, so that a line's row of highlights or a volley of rockets in a cascade
    // takes instances already there instead of making them.
    public void Build()
    {
        for (var i = 0; i < 20; i++) EffectPool.Make(RocketEffectPrefab, rocketEffects);
        for (var i = 0; i < 10; i++) EffectPool.Make(EndShootingEffectPrefab, endShootingEffects);
        for (var i = 0; i < 40; i++) EffectPool.Make(CellHighlightEffectPrefab, cellHighlightEffects);
    }

    public GameObject? GetRocketEffect() => EffectPool.Take(rocketEffects, RocketEffectPrefab, true);

    public GameObject? GetPooledButterflyHitEffect() => EffectPool.Take(butterflyHitEffects, ButterflyHitEffectPrefab, true);

    public GameObject? GetEndShootingEffect() => EffectPool.Take(endShootingEffects, EndShootingEffectPrefab, true);

    public GameObject? GetCellHighlightEffect() => EffectPool.Take(cellHighlightEffects, CellHighlightEffectPrefab, true);
}
