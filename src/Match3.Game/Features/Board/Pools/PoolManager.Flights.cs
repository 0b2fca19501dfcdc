using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pools;

// The pools of the strikes, the laser's energy and the flights to the header: the lightning
// strike, laser energies and the laser-full effect, forward-use flashes, glows, the three goal
// flights and the score-bar stars. Templates not set on the pool object come from their
// registered resource paths.
public partial class PoolManager
{
    public const int ThunderboltCount = 1;
    public const int FlyTargetCount = 20;
    public const int FlyTarget2Count = 5;
    public const int FlyTarget3Count = 5;
    public const int LaserEnergyCount = 10;
    public const int JewelForwardUseCount = 5;
    public const int StarFlyCount = 3;

    /// <summary>The scale a glow is handed out with.</summary>
    public static readonly Vector3 GoldGlowScale = new(1.2f, 1.2f, 1);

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

    /// <summary>The template of the single laser-full effect.</summary>
    public GameObject? LaserAddMaxEffectPrefab;

    /// <summary>The single laser-full effect, made inactive with the pools.</summary>
    public GameObject? LaserAddMaxEffect;

    public GameObject? JewelForwardUsePrefab;
    public List<GameObject> JewelForwardUseEffects = new();
    public GameObject? GoldGlowPrefab;
    public List<GameObject> goldGlowEffects = new();
    public GameObject? StarFlyPrefab;
    public List<GameObject> StarFlyEffects = new();

    private void BuildFlights()
    {
        ThunderboltPrefab = EffectTemplate(ThunderboltPrefab, PoolFlightTemplates.ThunderboltName);
        FlyTargetPrefab = EffectTemplate(FlyTargetPrefab, PoolFlightTemplates.FlyTargetName);
        FlyTarget2Prefab = EffectTemplate(FlyTarget2Prefab, PoolFlightTemplates.FlyTarget2Name);
        FlyTarget3Prefab = EffectTemplate(FlyTarget3Prefab, PoolFlightTemplates.FlyTarget3Name);
        LaserEnergyPrefab = EffectTemplate(LaserEnergyPrefab, PoolFlightTemplates.LaserEnergyName);
        LaserAddMaxEffectPrefab = EffectTemplate(LaserAddMaxEffectPrefab, PoolFlightTemplates.LaserAddMaxName);
        JewelForwardUsePrefab = EffectTemplate(JewelForwardUsePrefab, PoolFlightTemplates.ForwardUseName);
        GoldGlowPrefab = EffectTemplate(GoldGlowPrefab, PoolFlightTemplates.GoldGlowName);
        StarFlyPrefab = EffectTemplate(StarFlyPrefab, PoolFlightTemplates.StarFlyName);

        for (var i = 0; i < ThunderboltCount; i++) MakeEffect(ThunderboltPrefab, thunderbolts);
        for (var i = 0; i < FlyTargetCount; i++) MakeEffect(FlyTargetPrefab, FlyTargetEffects);
        for (var i = 0; i < FlyTarget2Count; i++) MakeEffect(FlyTarget2Prefab, FlyTarget2Effects);
        for (var i = 0; i < FlyTarget3Count; i++) MakeEffect(FlyTarget3Prefab, FlyTarget3Effects);
        for (var i = 0; i < LaserEnergyCount; i++) MakeEffect(LaserEnergyPrefab, laserEnergys);
        LaserAddMaxEffect = Create(LaserAddMaxEffectPrefab);
        LaserAddMaxEffect?.SetActive(false);
        for (var i = 0; i < JewelForwardUseCount; i++) MakeEffect(JewelForwardUsePrefab, JewelForwardUseEffects);
        for (var i = 0; i < StarFlyCount; i++) MakeEffect(StarFlyPrefab, StarFlyEffects);
    }

    /// <summary>A lightning strike for a cell; one more when it is showing.</summary>
    public GameObject? GetPooledThunderbolt() => GetEffect(thunderbolts, ThunderboltPrefab, true);

    /// <summary>A collected item's flight to its goal counter; one more when all are flying.</summary>
    public GameObject? GetFlyTargetEffect() => GetEffect(FlyTargetEffects, FlyTargetPrefab, true);

    /// <summary>A banana's flight to its goal counter; one more when all are flying.</summary>
    public GameObject? GetFlyTargetEffect2() => GetEffect(FlyTarget2Effects, FlyTarget2Prefab, true);

    /// <summary>A puzzle piece's flight to its goal counter; one more when all are flying.</summary>
    public GameObject? GetFlyTargetEffect3() => GetEffect(FlyTarget3Effects, FlyTarget3Prefab, true);

    /// <summary>A laser energy; one more when all are showing.</summary>
    public GameObject? GetLaserEnergyEffect() => GetEffect(laserEnergys, LaserEnergyPrefab, true);

    /// <summary>The single laser-full effect, as it is: the taker shows it and it puts itself away.</summary>
    public GameObject? GetLaserAddMaxEffect() => LaserAddMaxEffect;

    /// <summary>A forward-use flash; one more when all are showing.</summary>
    public GameObject? GetJewelForwardUseEffect() => GetEffect(JewelForwardUseEffects, JewelForwardUsePrefab, true);

    /// <summary>A score-bar star; one more when all are flying.</summary>
    public GameObject? GetStarFlyEffect() => GetEffect(StarFlyEffects, StarFlyPrefab, true);

    /// <summary>
    /// A glow whose own flag is off, scaled to <see cref="GoldGlowScale"/>; when none is, one more
    /// handed out as made (active). A glow under a piece that went away is still in use until its
    /// taker puts it away.
    /// </summary>
    public GameObject? GetPooledGoldGlowEffect()
    {
        var free = FirstWithFlagOff(goldGlowEffects);
        if (free is not null)
        {
            free.Transform.LocalScale = GoldGlowScale;
            return free;
        }

        var made = Create(GoldGlowPrefab);
        if (made is not null) goldGlowEffects.Add(made);
        return made;
    }

    /// <summary>Freezes every score-bar star where it is and puts it away.</summary>
    public void HideStarFlyEffect()
    {
        foreach (var star in StarFlyEffects)
        {
            if (!star.IsAlive()) continue;
            var player = star.GetComponent<Animator>();
            if (player is not null) player.Speed = 0;
            star.SetActive(false);
        }
    }

    /// <summary>Whether a goal flight is still on its way (searched flights, bananas, puzzle pieces).</summary>
    public bool IsHaveShowFlyTarget() => AnyShowing(FlyTargetEffects) || AnyShowing(FlyTarget2Effects) || AnyShowing(FlyTarget3Effects);

    private static bool AnyShowing(List<GameObject> pool)
    {
        foreach (var e in pool)
        {
            if (e.IsAlive() && e.ActiveInHierarchy) return true;
        }

        return false;
    }
}
