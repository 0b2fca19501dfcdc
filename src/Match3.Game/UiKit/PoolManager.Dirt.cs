using Match3.Engine.Core;
using Match3.Game.App;
using Match3.Game.Pieces;

namespace Match3.Game.UiKit;

// The dirt pieces' pool and the dust puff shown where a block or dirt is hit.
public partial class PoolManager
{
    public const string DustEffectPath = GameBootstrap.EffectPath + "Dust";

    public GameObject? DustEffectPrefab;
    public List<GameObject> dustEffects = new();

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

    /// <summary>A free dust puff, which hides itself; none when every one is showing or there is no template.</summary>
    public GameObject? GetPooledDustEffect()
    {
        DustEffectPrefab ??= World.Resources.IsTemplate(DustEffectPath) ? World.Resources.LoadTemplate(DustEffectPath) : null;
        foreach (var e in dustEffects)
        {
            if (e.IsAlive() && !e.ActiveInHierarchy) return e;
        }

        if (dustEffects.Count >= MaxDustEffects || !DustEffectPrefab.IsAlive()) return null;
        var made = World.Instantiate(DustEffectPrefab);
        made.SetActive(false);
        dustEffects.Add(made);
        return made;
    }

    private const int MaxDustEffects = 12;
}
