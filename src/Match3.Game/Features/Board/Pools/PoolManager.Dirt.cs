using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Art;

namespace Match3.Game.Features.Board.Pools;

// The dirt pieces' pool; the dust puffs shown where a block or dirt is hit are kept by DustPool.
public partial class PoolManager
{
    public const string DustEffectPath = TemplatePaths.EffectPath + "Dust";

    private readonly DustPool _dust = new();

    public GameObject? DustEffectPrefab { get => _dust.DustEffectPrefab; set => _dust.DustEffectPrefab = value; }
    public List<GameObject> dustEffects { get => _dust.dustEffects; set => _dust.dustEffects = value; }

    /// <summary>The first free dirt piece of the dirt list, else a new one from the dirt template.</summary>
    public Dirt GetPooledDirt()
    {
        foreach (var j in dirts)
        {
            if (j is Dirt free && IsFree(free)) return free;
        }

        var made = Create(DirtPrefab)?.GetComponent<Dirt>() ?? throw new InvalidOperationException("No dirt template with a Dirt behaviour is set on the pools.");
        dirts.Add(made);
        Enlisted(made, 5);
        return made;
    }

    /// <summary>Dust puffs made with the pools; none in power-saving mode.</summary>
    public const int DustEffectCount = 10;

    private void BuildDust(bool saving) => _dust.Build(World, saving);

    /// <summary>A free dust puff, which hides itself; none when every one is showing (or in power-saving mode).</summary>
    public GameObject? GetPooledDustEffect() => _dust.GetPooledDustEffect();
}
