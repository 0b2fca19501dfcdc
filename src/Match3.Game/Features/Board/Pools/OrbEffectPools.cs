/*
 * Lends out the beams, shots and shake previews of the orb and of swapped power-ups, building the
 * pools on demand. Every getter calls Build first, and the _built flag makes all calls after the
 * first return at once, so the order of building and taking does not matter. The two Hide methods
 * switch a whole pool off, which also makes its instances free again.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// The pools of the orb's beams and shots and of the previews of two swapped power-ups, made with
/// the other pools, or at the first one taken when the pools were never built. Their templates
/// come from the resources when the scene did not set them.
/// </summary>
internal sealed class OrbEffectPools : ICopiedOnClone
{
    public GameObject? SilverEffectPrefab;
    public List<GameObject> silverEffects = new();
    public GameObject? OrbShootingEffectPrefab;
    public List<GameObject> OrbShootingEffects = new();
    public GameObject? JewelForwardShakeEffectPrefab;
    public List<GameObject> JewelForwardShakeEffects = new();
    public GameObject? JewelForwardOrbShakeEffectPrefab;
    public List<GameObject> JewelForwardOrbShakeEffects = new();

    /// <summary>
    /// Copied by CopyFor along with the lists: a copy that lost it would run Build again and add a
    /// second batch to its filled pools.
    /// </summary>
    private bool _built;

    public object CopyFor(CloneMap map) => new OrbEffectPools
    {
        SilverEffectPrefab = PoolPartCopy.Ref(map, SilverEffectPrefab),
        silverEffects = PoolPartCopy.List(map, silverEffects),
        OrbShootingEffectPrefab = PoolPartCopy.Ref(map, OrbShootingEffectPrefab),
        OrbShootingEffects = PoolPartCopy.List(map, OrbShootingEffects),
        JewelForwardShakeEffectPrefab = PoolPartCopy.Ref(map, JewelForwardShakeEffectPrefab),
        JewelForwardShakeEffects = PoolPartCopy.List(map, JewelForwardShakeEffects),
        JewelForwardOrbShakeEffectPrefab = PoolPartCopy.Ref(map, JewelForwardOrbShakeEffectPrefab),
        JewelForwardOrbShakeEffects = PoolPartCopy.List(map, JewelForwardOrbShakeEffects),
        _built = _built,
    };

    public void Build(World world)
    {
        if (_built) return;
        // Set before the work, so a template that was not found is not looked up again by later
        // calls.
        _built = true;
        // A template already in the field is kept; the resources are asked for a null one.
        SilverEffectPrefab ??= Template(world, OrbEffectTemplates.SilverEffect);
        OrbShootingEffectPrefab ??= Template(world, OrbEffectTemplates.OrbShootingEffect);
        JewelForwardShakeEffectPrefab ??= Template(world, OrbEffectTemplates.JewelForwardShakeEffect);
        JewelForwardOrbShakeEffectPrefab ??= Template(world, OrbEffectTemplates.JewelForwardOrbShakeEffect);
        for (var i = 0; i < PoolManager.SilverEffectCount; i++) EffectPool.Make(SilverEffectPrefab, silverEffects);
        for (var i = 0; i < PoolManager.OrbShootingEffectCount; i++) EffectPool.Make(OrbShootingEffectPrefab, OrbShootingEffects);
        // One instance is enough to start with, because the getters of both shake pools can add
        // more.
        EffectPool.Make(JewelForwardShakeEffectPrefab, JewelForwardShakeEffects);
        EffectPool.Make(JewelForwardOrbShakeEffectPrefab, JewelForwardOrbShakeEffects);
    }

    /// <summary>
    /// Loads the path exactly as given, whereas EffectPool.Template puts the effect path in front
    /// of a name.
    /// </summary>
    private static GameObject? Template(World world, string path) => ResourceManagerNew.Of(world).LoadGameObject(path);

    /// <summary>
    /// This pool does not grow: with all SilverEffectCount beams switched on, the caller gets null
    /// and has to do without.
    /// </summary>
    public GameObject? GetPooledSilverEffect(World world)
    {
        Build(world);
        return EffectPool.FirstWithFlagOff(silverEffects);
    }

    /// <summary>
    /// Does not call Build; before the pools are built the list is empty and nothing happens.
    /// </summary>
    public void HidePooledSilverEffect() => EffectPool.HideAll(silverEffects);

    public GameObject? GetOrbShootingEffect(World world)
    {
        Build(world);
        var free = EffectPool.FirstWithFlagOff(OrbShootingEffects);
        if (free is not null) return free;
        // Grows the pool by hand: the new shot is returned without being switched off here, unlike
        // one made by Take.
        var made = EffectPool.Create(OrbShootingEffectPrefab);
        if (made is not null) OrbShootingEffects.Add(made);
        return made;
    }

    public void HideOrbShootingEffect() => EffectPool.HideAll(OrbShootingEffects);

    public GameObject? GetJewelForwardShakeEffect(World world)
    {
        Build(world);
        return EffectPool.Take(JewelForwardShakeEffects, JewelForwardShakeEffectPrefab, true);
    }

    public GameObject? GetJewelForwardOrbShakeEffect(World world)
    {
        Build(world);
        return EffectPool.Take(JewelForwardOrbShakeEffects, JewelForwardOrbShakeEffectPrefab, true);
    }
}
