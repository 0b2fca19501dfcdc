using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pools;

// The board effects' pools: rockets, their hit flashes, the win bonus shots and the cell
// highlights. Each grows by one from its template when every instance is showing.
public partial class PoolManager
{
    // Made with the pools, so that a line's row of highlights or a volley of rockets in a cascade
    // takes instances already there instead of making them.
    private void BuildBoardEffects()
    {
        for (var i = 0; i < 20; i++) MakeEffect(RocketEffectPrefab, rocketEffects);
        for (var i = 0; i < 10; i++) MakeEffect(EndShootingEffectPrefab, endShootingEffects);
        for (var i = 0; i < 40; i++) MakeEffect(CellHighlightEffectPrefab, cellHighlightEffects);
    }

    public GameObject? RocketEffectPrefab;
    public List<GameObject> rocketEffects = new();
    public GameObject? ButterflyHitEffectPrefab;
    public List<GameObject> butterflyHitEffects = new();
    public GameObject? EndShootingEffectPrefab;
    public List<GameObject> endShootingEffects = new();
    public GameObject? CellHighlightEffectPrefab;
    public List<GameObject> cellHighlightEffects = new();

    /// <summary>A free rocket; none only without a template.</summary>
    public GameObject? GetRocketEffect() => FreeBoardEffect(rocketEffects, RocketEffectPrefab);

    /// <summary>A free rocket-hit flash; none only without a template.</summary>
    public GameObject? GetPooledButterflyHitEffect() => FreeBoardEffect(butterflyHitEffects, ButterflyHitEffectPrefab);

    /// <summary>A free win bonus shot, which hides itself; none only without a template.</summary>
    public GameObject? GetEndShootingEffect() => FreeBoardEffect(endShootingEffects, EndShootingEffectPrefab);

    /// <summary>A free cell highlight, which hides itself; none only without a template.</summary>
    public GameObject? GetCellHighlightEffect() => FreeBoardEffect(cellHighlightEffects, CellHighlightEffectPrefab);

    private GameObject? FreeBoardEffect(List<GameObject> pool, GameObject? template)
    {
        foreach (var e in pool)
        {
            if (e.IsAlive() && !e.ActiveInHierarchy) return e;
        }

        var made = Create(template);
        if (made is null) return null;
        made.SetActive(false);
        pool.Add(made);
        return made;
    }
}
