/*
 * Keeps hidden game objects ready for strikes and flights, so play can take one instead of
 * creating it at that moment. Build settles the templates and then fills the lists; the glow list
 * stays empty until a glow is asked for. The getters lend an instance without marking it: it
 * counts as taken while it shows, and hiding it gives it back. When none is free they create
 * another and keep it, so the lists can grow, and nothing here removes entries.
 */
using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// The pools of the strikes, the laser's energy and the flights to the header: the lightning
/// strike, laser energies and the single laser-full effect, forward-use flashes, glows, the three
/// goal flights and the score-bar stars. Templates not set by the scene come from their registered
/// resource paths.
/// </summary>
internal sealed class FlightPools : ICopiedOnClone
{
    public GameObject? ThunderboltPrefab;
    public List<GameObject> thunderbolts = new();
    public GameObject? FlyTargetPrefab;
    public List<GameObject> FlyTargetEffects = new();
    public GameObject? FlyTarget2Prefab;
    public List<GameObject> FlyTarget2Effects = new();
    public GameObject? FlyTarget3Prefab;
    public List<GameObject> FlyTarget3Effects = new();
    public GameObject? LaserEnergyPrefab;
    public List<GameObject> laserEnergys = new();
    public GameObject? LaserAddMaxEffectPrefab;
    /// <summary>
    /// One shared instance instead of a list; it stays null when its template is missing.
    /// </summary>
    public GameObject? LaserAddMaxEffect;
    public GameObject? JewelForwardUsePrefab;
    public List<GameObject> JewelForwardUseEffects = new();
    public GameObject? GoldGlowPrefab;
    public List<GameObject> goldGlowEffects = new();
    public GameObject? StarFlyPrefab;
    public List<GameObject> StarFlyEffects = new();

    /// <summary>
    /// A field added to this class needs a line here too, or the copy starts with that field at its
    /// default: no template or an empty pool.
    /// </summary>
    public object CopyFor(CloneMap map) => new FlightPools
    {
        ThunderboltPrefab = PoolPartCopy.Ref(map, ThunderboltPrefab),
        thunderbolts = PoolPartCopy.List(map, thunderbolts),
        FlyTargetPrefab = PoolPartCopy.Ref(map, FlyTargetPrefab),
        FlyTargetEffects = PoolPartCopy.List(map, FlyTargetEffects),
        FlyTarget2Prefab = PoolPartCopy.Ref(map, FlyTarget2Prefab),
        FlyTarget2Effects = PoolPartCopy.List(map, FlyTarget2Effects),
        FlyTarget3Prefab = PoolPartCopy.Ref(map, FlyTarget3Prefab),
        FlyTarget3Effects = PoolPartCopy.List(map, FlyTarget3Effects),
        LaserEnergyPrefab = PoolPartCopy.Ref(map, LaserEnergyPrefab),
        laserEnergys = PoolPartCopy.List(map, laserEnergys),
        LaserAddMaxEffectPrefab = PoolPartCopy.Ref(map, LaserAddMaxEffectPrefab),
        LaserAddMaxEffect = PoolPartCopy.Ref(map, LaserAddMaxEffect),
        JewelForwardUsePrefab = PoolPartCopy.Ref(map, JewelForwardUsePrefab),
        JewelForwardUseEffects = PoolPartCopy.List(map, JewelForwardUseEffects),
        GoldGlowPrefab = PoolPartCopy.Ref(map, GoldGlowPrefab),
        goldGlowEffects = PoolPartCopy.List(map, goldGlowEffects),
        StarFlyPrefab = PoolPartCopy.Ref(map, StarFlyPrefab),
        StarFlyEffects = PoolPartCopy.List(map, StarFlyEffects),
    };

    /// <summary>
    /// Expects to run once: a second call would append another batch to the lists and replace
    /// LaserAddMaxEffect.
    /// </summary>
    public void Build(World world)
    {
        // Templates come before instances, since EffectPool.Make adds nothing for a null template.
        // They are written back to the fields because the getters need them later to grow the
        // pools.
        ThunderboltPrefab = EffectPool.Template(world, ThunderboltPrefab, PoolFlightTemplates.ThunderboltName);
        FlyTargetPrefab = EffectPool.Template(world, FlyTargetPrefab, PoolFlightTemplates.FlyTargetName);
        FlyTarget2Prefab = EffectPool.Template(world, FlyTarget2Prefab, PoolFlightTemplates.FlyTarget2Name);
        FlyTarget3Prefab = EffectPool.Template(world, FlyTarget3Prefab, PoolFlightTemplates.FlyTarget3Name);
        LaserEnergyPrefab = EffectPool.Template(world, LaserEnergyPrefab, PoolFlightTemplates.LaserEnergyName);
        LaserAddMaxEffectPrefab = EffectPool.Template(world, LaserAddMaxEffectPrefab, PoolFlightTemplates.LaserAddMaxName);
        JewelForwardUsePrefab = EffectPool.Template(world, JewelForwardUsePrefab, PoolFlightTemplates.ForwardUseName);
        GoldGlowPrefab = EffectPool.Template(world, GoldGlowPrefab, PoolFlightTemplates.GoldGlowName);
        StarFlyPrefab = EffectPool.Template(world, StarFlyPrefab, PoolFlightTemplates.StarFlyName);

        for (var i = 0; i < PoolManager.ThunderboltCount; i++) EffectPool.Make(ThunderboltPrefab, thunderbolts);
        for (var i = 0; i < PoolManager.FlyTargetCount; i++) EffectPool.Make(FlyTargetPrefab, FlyTargetEffects);
        for (var i = 0; i < PoolManager.FlyTarget2Count; i++) EffectPool.Make(FlyTarget2Prefab, FlyTarget2Effects);
        for (var i = 0; i < PoolManager.FlyTarget3Count; i++) EffectPool.Make(FlyTarget3Prefab, FlyTarget3Effects);
        for (var i = 0; i < PoolManager.LaserEnergyCount; i++) EffectPool.Make(LaserEnergyPrefab, laserEnergys);
        // Create, unlike Make, does not hide what it creates, so that is done here, and skipped
        // when there was no template.
        LaserAddMaxEffect = EffectPool.Create(LaserAddMaxEffectPrefab);
        LaserAddMaxEffect?.SetActive(false);
        for (var i = 0; i < PoolManager.JewelForwardUseCount; i++) EffectPool.Make(JewelForwardUsePrefab, JewelForwardUseEffects);
        for (var i = 0; i < PoolManager.StarFlyCount; i++) EffectPool.Make(StarFlyPrefab, StarFlyEffects);
    }

    /// <summary>
    /// The instance comes back hidden and stays free until the caller shows it, so two calls
    /// without showing the first return the same object. When all of them show, one more is created
    /// and kept. The getters down to GetStarFlyEffect work alike.
    /// </summary>
    public GameObject? GetPooledThunderbolt() => EffectPool.Take(thunderbolts, ThunderboltPrefab, true);

    public GameObject? GetFlyTargetEffect() => EffectPool.Take(FlyTargetEffects, FlyTargetPrefab, true);

    public GameObject? GetFlyTargetEffect2() => EffectPool.Take(FlyTarget2Effects, FlyTarget2Prefab, true);

    public GameObject? GetFlyTargetEffect3() => EffectPool.Take(FlyTarget3Effects, FlyTarget3Prefab, true);

    public GameObject? GetLaserEnergyEffect() => EffectPool.Take(laserEnergys, LaserEnergyPrefab, true);

    public GameObject? GetJewelForwardUseEffect() => EffectPool.Take(JewelForwardUseEffects, JewelForwardUsePrefab, true);

    public GameObject? GetStarFlyEffect() => EffectPool.Take(StarFlyEffects, StarFlyPrefab, true);

    public GameObject? GetPooledGoldGlowEffect()
    {
        // The glow's own flag decides here, so one switched on under a hidden parent still counts
        // as taken, where Take would hand it out.
        var free = EffectPool.FirstWithFlagOff(goldGlowEffects);
        if (free is not null)
        {
            free.Transform.LocalScale = PoolManager.GoldGlowScale;
            return free;
        }

        // A new glow joins the list without being hidden or scaled here, so it may not be in the
        // same state as a reused one.
        var made = EffectPool.Create(GoldGlowPrefab);
        if (made is not null) goldGlowEffects.Add(made);
        return made;
    }

    public void HideStarFlyEffect()
    {
        foreach (var star in StarFlyEffects)
        {
            if (!star.IsAlive()) continue;
            var player = star.GetComponent<Animator>();
            // The speed stays 0 after hiding and Take does not restore it, so whoever shows the
            // star again has to set it.
            if (player is not null) player.Speed = 0;
            star.SetActive(false);
        }
    }

    /// <summary>
    /// Counts flights that are visible in the hierarchy, so one under a hidden parent is ignored; a
    /// flight that is not put away keeps this true.
    /// </summary>
    public bool IsHaveShowFlyTarget() =>
        EffectPool.AnyShowing(FlyTargetEffects) || EffectPool.AnyShowing(FlyTarget2Effects) || EffectPool.AnyShowing(FlyTarget3Effects);
}
