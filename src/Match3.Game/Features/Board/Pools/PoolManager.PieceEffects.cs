using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pools;

// The pieces' own effects (power-up looks, crushes, explosions, hint glows, the badge flight and
// the butterflies that fly off) are kept by PieceEffectPools; these members forward to it.
public partial class PoolManager
{
    private readonly PieceEffectPools _pieceEffects = new();

    public GameObject? JewelFireEffectPrefab { get => _pieceEffects.JewelFireEffectPrefab; set => _pieceEffects.JewelFireEffectPrefab = value; }
    public List<GameObject> JewelFireEffects { get => _pieceEffects.JewelFireEffects; set => _pieceEffects.JewelFireEffects = value; }

    /// <summary>Crash animations, each tagged with the colour it serves; the orb's is tagged "orb".</summary>
    public GameObject[] ShatterPrefabs { get => _pieceEffects.ShatterPrefabs; set => _pieceEffects.ShatterPrefabs = value; }
    public GameObject? OrbShatterPrefab { get => _pieceEffects.OrbShatterPrefab; set => _pieceEffects.OrbShatterPrefab = value; }
    public List<GameObject> shatterEffects { get => _pieceEffects.shatterEffects; set => _pieceEffects.shatterEffects = value; }

    public GameObject? GoldExplosionPrefab { get => _pieceEffects.GoldExplosionPrefab; set => _pieceEffects.GoldExplosionPrefab = value; }
    public List<GameObject> goldExplosionEffects { get => _pieceEffects.goldExplosionEffects; set => _pieceEffects.goldExplosionEffects = value; }
    public GameObject? SilverExplosionPrefab { get => _pieceEffects.SilverExplosionPrefab; set => _pieceEffects.SilverExplosionPrefab = value; }
    public List<GameObject> silverExplosions { get => _pieceEffects.silverExplosions; set => _pieceEffects.silverExplosions = value; }
    public GameObject? SilverExplosionsCellPrefab { get => _pieceEffects.SilverExplosionsCellPrefab; set => _pieceEffects.SilverExplosionsCellPrefab = value; }
    public List<GameObject> SilverExplosionsCellEffects { get => _pieceEffects.SilverExplosionsCellEffects; set => _pieceEffects.SilverExplosionsCellEffects = value; }
    public GameObject? TimeBonusFlyPrefab { get => _pieceEffects.TimeBonusFlyPrefab; set => _pieceEffects.TimeBonusFlyPrefab = value; }
    public List<GameObject> timeBonusFlyEffect { get => _pieceEffects.timeBonusFlyEffect; set => _pieceEffects.timeBonusFlyEffect = value; }

    /// <summary>Butterflies flying off a removed butterfly piece, one template per colour in pool colour order.</summary>
    public GameObject[] ButterflyFlyPrefabs { get => _pieceEffects.ButterflyFlyPrefabs; set => _pieceEffects.ButterflyFlyPrefabs = value; }
    public List<GameObject> ButterflyFlyEffects { get => _pieceEffects.ButterflyFlyEffects; set => _pieceEffects.ButterflyFlyEffects = value; }

    public GameObject? BarEffectBoomPrefab { get => _pieceEffects.BarEffectBoomPrefab; set => _pieceEffects.BarEffectBoomPrefab = value; }
    public List<GameObject> BarEffectBoomEffects { get => _pieceEffects.BarEffectBoomEffects; set => _pieceEffects.BarEffectBoomEffects = value; }
    public GameObject? JewelTipsBluePrefab { get => _pieceEffects.JewelTipsBluePrefab; set => _pieceEffects.JewelTipsBluePrefab = value; }
    public List<GameObject> JewelTipsBlues { get => _pieceEffects.JewelTipsBlues; set => _pieceEffects.JewelTipsBlues = value; }
    public GameObject? JewelSilversPrefab { get => _pieceEffects.JewelSilversPrefab; set => _pieceEffects.JewelSilversPrefab = value; }
    public List<GameObject> JewelSilvers { get => _pieceEffects.JewelSilvers; set => _pieceEffects.JewelSilvers = value; }

    // Made with the other pools when the pool object is created.
    private void BuildPieceEffects(bool saving) => _pieceEffects.Build(World, saving, [.. Colors.Take(5)]);

    public GameObject? GetJewelFireEffects() => _pieceEffects.GetJewelFireEffects();

    /// <summary>Shows the crush of a colour at a place, when one is free.</summary>
    public void ShowShatterAt(string color, System.Numerics.Vector3 position) => _pieceEffects.ShowShatterAt(color, position);

    /// <summary>
    /// The first free crash animation of the colour, activated, its crash animation started when
    /// the colour has one; none when every one is busy (or in power-saving mode).
    /// </summary>
    public GameObject? GetPooledJewelShatter(string color) => _pieceEffects.GetPooledJewelShatter(color);

    /// <summary>A bomb explosion; none when all are busy (or in power-saving mode). The colour chooses nothing.</summary>
    public GameObject? GetPooledGoldExplosionEffect(string color) => _pieceEffects.GetPooledGoldExplosionEffect();

    /// <summary>A line explosion; one more when all are busy. The colour chooses nothing.</summary>
    public GameObject? GetPooledSilverExplosion(string _color) => _pieceEffects.GetPooledSilverExplosion();

    public GameObject? GetPooledSilverExplosionsCellEffects() => _pieceEffects.GetPooledSilverExplosionsCellEffects();

    public GameObject? GetTimeBonusFly() => _pieceEffects.GetTimeBonusFly();

    /// <summary>A butterfly of the colour flying off; none without a template for it.</summary>
    public GameObject? GetPooledButterflyFly(string color) => _pieceEffects.GetPooledButterflyFly(color, Colors);

    public GameObject? GetBarEffectBoomEffect() => _pieceEffects.GetBarEffectBoomEffect();

    public GameObject? GetJewelTipsBlueEffect() => _pieceEffects.GetJewelTipsBlueEffect();

    public GameObject? GetJewelSilversEffect() => _pieceEffects.GetJewelSilversEffect();
}
