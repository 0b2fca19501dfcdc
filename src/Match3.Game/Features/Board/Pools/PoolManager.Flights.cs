using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pools;

// The strikes, the laser's energy and the flights to the header are kept by FlightPools; these
// members forward to it.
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

    private readonly FlightPools _flights = new();

    public GameObject? ThunderboltPrefab { get => _flights.ThunderboltPrefab; set => _flights.ThunderboltPrefab = value; }
    public List<GameObject> thunderbolts { get => _flights.thunderbolts; set => _flights.thunderbolts = value; }
    public GameObject? FlyTargetPrefab { get => _flights.FlyTargetPrefab; set => _flights.FlyTargetPrefab = value; }
    public List<GameObject> FlyTargetEffects { get => _flights.FlyTargetEffects; set => _flights.FlyTargetEffects = value; }
    public GameObject? FlyTarget2Prefab { get => _flights.FlyTarget2Prefab; set => _flights.FlyTarget2Prefab = value; }
    public List<GameObject> FlyTarget2Effects { get => _flights.FlyTarget2Effects; set => _flights.FlyTarget2Effects = value; }
    public GameObject? FlyTarget3Prefab { get => _flights.FlyTarget3Prefab; set => _flights.FlyTarget3Prefab = value; }
    public List<GameObject> FlyTarget3Effects { get => _flights.FlyTarget3Effects; set => _flights.FlyTarget3Effects = value; }
    public GameObject? LaserEnergyPrefab { get => _flights.LaserEnergyPrefab; set => _flights.LaserEnergyPrefab = value; }
    public List<GameObject> laserEnergys { get => _flights.laserEnergys; set => _flights.laserEnergys = value; }

    /// <summary>The template of the single laser-full effect.</summary>
    public GameObject? LaserAddMaxEffectPrefab { get => _flights.LaserAddMaxEffectPrefab; set => _flights.LaserAddMaxEffectPrefab = value; }

    /// <summary>The single laser-full effect, made inactive with the pools.</summary>
    public GameObject? LaserAddMaxEffect { get => _flights.LaserAddMaxEffect; set => _flights.LaserAddMaxEffect = value; }

    public GameObject? JewelForwardUsePrefab { get => _flights.JewelForwardUsePrefab; set => _flights.JewelForwardUsePrefab = value; }
    public List<GameObject> JewelForwardUseEffects { get => _flights.JewelForwardUseEffects; set => _flights.JewelForwardUseEffects = value; }
    public GameObject? GoldGlowPrefab { get => _flights.GoldGlowPrefab; set => _flights.GoldGlowPrefab = value; }
    public List<GameObject> goldGlowEffects { get => _flights.goldGlowEffects; set => _flights.goldGlowEffects = value; }
    public GameObject? StarFlyPrefab { get => _flights.StarFlyPrefab; set => _flights.StarFlyPrefab = value; }
    public List<GameObject> StarFlyEffects { get => _flights.StarFlyEffects; set => _flights.StarFlyEffects = value; }

    private void BuildFlights() => _flights.Build(World);

    /// <summary>A lightning strike for a cell; one more when it is showing.</summary>
    public GameObject? GetPooledThunderbolt() => _flights.GetPooledThunderbolt();

    /// <summary>A collected item's flight to its goal counter; one more when all are flying.</summary>
    public GameObject? GetFlyTargetEffect() => _flights.GetFlyTargetEffect();

    /// <summary>A banana's flight to its goal counter; one more when all are flying.</summary>
    public GameObject? GetFlyTargetEffect2() => _flights.GetFlyTargetEffect2();

    /// <summary>A puzzle piece's flight to its goal counter; one more when all are flying.</summary>
    public GameObject? GetFlyTargetEffect3() => _flights.GetFlyTargetEffect3();

    /// <summary>A laser energy; one more when all are showing.</summary>
    public GameObject? GetLaserEnergyEffect() => _flights.GetLaserEnergyEffect();

    /// <summary>The single laser-full effect, as it is: the taker shows it and it puts itself away.</summary>
    public GameObject? GetLaserAddMaxEffect() => _flights.LaserAddMaxEffect;

    /// <summary>A forward-use flash; one more when all are showing.</summary>
    public GameObject? GetJewelForwardUseEffect() => _flights.GetJewelForwardUseEffect();

    /// <summary>A score-bar star; one more when all are flying.</summary>
    public GameObject? GetStarFlyEffect() => _flights.GetStarFlyEffect();

    /// <summary>
    /// A glow whose own flag is off, scaled to <see cref="GoldGlowScale"/>; when none is, one more
    /// handed out as made (active). A glow under a piece that went away is still in use until its
    /// taker puts it away.
    /// </summary>
    public GameObject? GetPooledGoldGlowEffect() => _flights.GetPooledGoldGlowEffect();

    /// <summary>Freezes every score-bar star where it is and puts it away.</summary>
    public void HideStarFlyEffect() => _flights.HideStarFlyEffect();

    /// <summary>Whether a goal flight is still on its way (searched flights, bananas, puzzle pieces).</summary>
    public bool IsHaveShowFlyTarget() => _flights.IsHaveShowFlyTarget();
}
