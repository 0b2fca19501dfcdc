using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Kit.Art;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pools;

// The pools of the pieces' own effects: power-up looks, crushes, explosions, hint glows, the badge
// flight and the butterflies that fly off. Templates not set on the pool object are taken from
// their registered resource paths.
public partial class PoolManager
{
    /// <summary>The crash animation of each colour a piece may be drawn in.</summary>
    private static readonly ColourNames CrashNames = new("jewelcrash", ColourOrder.Drawn);

    public GameObject? JewelFireEffectPrefab;
    public List<GameObject> JewelFireEffects = new();

    /// <summary>Crash animations, each tagged with the colour it serves; the orb's is tagged "orb".</summary>
    public GameObject[] ShatterPrefabs = [];
    public GameObject? OrbShatterPrefab;
    public List<GameObject> shatterEffects = new();

    public GameObject? GoldExplosionPrefab;
    public List<GameObject> goldExplosionEffects = new();
    public GameObject? SilverExplosionPrefab;
    public List<GameObject> silverExplosions = new();
    public GameObject? SilverExplosionsCellPrefab;
    public List<GameObject> SilverExplosionsCellEffects = new();
    public GameObject? TimeBonusFlyPrefab;
    public List<GameObject> timeBonusFlyEffect = new();

    /// <summary>Butterflies flying off a removed butterfly piece, one template per colour in pool colour order.</summary>
    public GameObject[] ButterflyFlyPrefabs = [];
    public List<GameObject> ButterflyFlyEffects = new();

    public GameObject? BarEffectBoomPrefab;
    public List<GameObject> BarEffectBoomEffects = new();
    public GameObject? JewelTipsBluePrefab;
    public List<GameObject> JewelTipsBlues = new();
    public GameObject? JewelSilversPrefab;
    public List<GameObject> JewelSilvers = new();

    private GameObject? EffectTemplate(GameObject? set, string name)
    {
        if (set.IsAlive()) return set;
        return ResourceManagerNew.Of(World).LoadGameObject(TemplatePaths.EffectPath + name);
    }

    private GameObject[] EffectTemplates(GameObject[] set, string prefix, IEnumerable<string> names)
    {
        if (set.Length > 0) return set;
        var found = new List<GameObject>();
        foreach (var n in names)
        {
            if (EffectTemplate(null, prefix + n) is { } t) found.Add(t);
        }

        return [.. found];
    }

    // Made with the other pools when the pool object is created.
    private void BuildPieceEffects(bool saving)
    {
        JewelFireEffectPrefab = EffectTemplate(JewelFireEffectPrefab, "JewelFire");
        ShatterPrefabs = EffectTemplates(ShatterPrefabs, "Shatter_", ColourOrder.CellCode);
        OrbShatterPrefab = EffectTemplate(OrbShatterPrefab, "Shatter_orb");
        GoldExplosionPrefab = EffectTemplate(GoldExplosionPrefab, "GoldExplosion");
        SilverExplosionPrefab = EffectTemplate(SilverExplosionPrefab, "SilverExplosion");
        SilverExplosionsCellPrefab = EffectTemplate(SilverExplosionsCellPrefab, "SilverExplosionCell");
        TimeBonusFlyPrefab = EffectTemplate(TimeBonusFlyPrefab, "TimeBonusFly");
        ButterflyFlyPrefabs = EffectTemplates(ButterflyFlyPrefabs, "ButterflyFly_", [.. Colors.Take(5)]);
        BarEffectBoomPrefab = EffectTemplate(BarEffectBoomPrefab, "BarEffectBoom");
        JewelTipsBluePrefab = EffectTemplate(JewelTipsBluePrefab, "JewelTipsBlue");
        JewelSilversPrefab = EffectTemplate(JewelSilversPrefab, "JewelSilvers");

        for (var i = 0; i < 2; i++) MakeEffect(TimeBonusFlyPrefab, timeBonusFlyEffect);
        for (var i = 0; i < 20; i++) MakeEffect(JewelFireEffectPrefab, JewelFireEffects);
        if (!saving)
        {
            for (var pass = 0; pass < 20; pass++)
            {
                foreach (var t in ShatterPrefabs) MakeEffect(t, shatterEffects);
            }

            for (var i = 0; i < 6; i++) MakeEffect(OrbShatterPrefab, shatterEffects);
            for (var i = 0; i < 12; i++) MakeEffect(GoldExplosionPrefab, goldExplosionEffects);
            for (var i = 0; i < 20; i++) MakeEffect(SilverExplosionPrefab, silverExplosions);
        }

        for (var i = 0; i < 10; i++) MakeEffect(SilverExplosionsCellPrefab, SilverExplosionsCellEffects);
        for (var i = 0; i < 5; i++) MakeEffect(BarEffectBoomPrefab, BarEffectBoomEffects);
        for (var i = 0; i < 6; i++) MakeEffect(JewelTipsBluePrefab, JewelTipsBlues);
        for (var i = 0; i < 20; i++) MakeEffect(JewelSilversPrefab, JewelSilvers);
    }

    public GameObject? GetJewelFireEffects() => GetEffect(JewelFireEffects, JewelFireEffectPrefab, true);

    /// <summary>Shows the crush of a colour at a place, when one is free.</summary>
    public void ShowShatterAt(string color, System.Numerics.Vector3 position)
    {
        var shatter = GetPooledJewelShatter(color);
        if (!shatter.IsAlive()) return;
        shatter.Transform.Position = position;
        shatter.SetActive(true);
    }

    /// <summary>
    /// The first free crash animation of the colour, activated, its crash animation started when
    /// the colour has one; none when every one is busy (or in power-saving mode).
    /// </summary>
    public GameObject? GetPooledJewelShatter(string color)
    {
        foreach (var e in shatterEffects)
        {
            if (!e.IsAlive() || e.ActiveInHierarchy || e.Tag != color) continue;
            e.SetActive(true);
            var name = CrashNames.Of(color) ?? "";
            var skeleton = e.GetComponent<SkeletonEffect>();
            if (name.Length > 0 && skeleton.IsAlive() && skeleton.HasAnimation(name)) skeleton.PlayAnimation(name, false);
            return e;
        }

        return null;
    }

    /// <summary>A bomb explosion; none when all are busy (or in power-saving mode). The colour chooses nothing.</summary>
    public GameObject? GetPooledGoldExplosionEffect(string color) => GetEffect(goldExplosionEffects, GoldExplosionPrefab, false);

    /// <summary>A line explosion; one more when all are busy. The colour chooses nothing.</summary>
    public GameObject? GetPooledSilverExplosion(string _color) => GetEffect(silverExplosions, SilverExplosionPrefab, true);

    public GameObject? GetPooledSilverExplosionsCellEffects() => GetEffect(SilverExplosionsCellEffects, SilverExplosionsCellPrefab, false);

    public GameObject? GetTimeBonusFly() => GetEffect(timeBonusFlyEffect, TimeBonusFlyPrefab, true);

    /// <summary>A butterfly of the colour flying off; none without a template for it.</summary>
    public GameObject? GetPooledButterflyFly(string color)
    {
        foreach (var e in ButterflyFlyEffects)
        {
            if (e.IsAlive() && !e.ActiveInHierarchy && e.Tag == color) return e;
        }

        var index = Math.Max(Array.IndexOf(Colors, color), 0);
        if (index >= ButterflyFlyPrefabs.Length) return null;
        var made = Create(ButterflyFlyPrefabs[index]);
        if (made is null) return null;
        made.SetActive(false);
        ButterflyFlyEffects.Add(made);
        return made;
    }

    public GameObject? GetBarEffectBoomEffect() => GetEffect(BarEffectBoomEffects, BarEffectBoomPrefab, true);

    public GameObject? GetJewelTipsBlueEffect() => GetEffect(JewelTipsBlues, JewelTipsBluePrefab, true);

    public GameObject? GetJewelSilversEffect() => GetEffect(JewelSilvers, JewelSilversPrefab, true);
}
