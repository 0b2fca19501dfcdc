using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pools;

/// <summary>The dust puffs shown where a block or dirt is hit, made with the pools (none in power-saving mode).</summary>
internal sealed class DustPool : ICopiedOnClone
{
    public GameObject? DustEffectPrefab;
    public List<GameObject> dustEffects = new();

    public object CopyFor(CloneMap map) => new DustPool
    {
        DustEffectPrefab = PoolPartCopy.Ref(map, DustEffectPrefab),
        dustEffects = PoolPartCopy.List(map, dustEffects),
    };

    public void Build(World world, bool saving)
    {
        DustEffectPrefab = EffectPool.Template(world, DustEffectPrefab, "Dust");
        if (saving) return;
        for (var i = 0; i < PoolManager.DustEffectCount; i++) EffectPool.Make(DustEffectPrefab, dustEffects);
    }

    public GameObject? GetPooledDustEffect() => EffectPool.Take(dustEffects, DustEffectPrefab, false);
}
