/*
 * Holds the effects that pieces show when they are hit, matched or hinted at, and lends them to
 * play. Build finds the templates and makes the first instances, leaving out the shatters and the
 * gold and silver explosions in power-saving mode. Most getters return a hidden instance for the
 * caller to place and show, but the shatter getter shows its instance itself. Shatters and flying
 * butterflies are kept in mixed lists and told apart by Tag, so the tags on their templates must
 * match the colours asked for.
 */
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// The pools of the pieces' own effects: power-up looks, crushes, explosions, hint glows, the badge
/// flight and the butterflies that fly off. Templates not set by the scene are taken from their
/// registered resource paths.
/// </summary>
internal sealed class PieceEffectPools : ICopiedOnClone
{
    /// <summary>The crash animation of each colour a piece may be drawn in.</summary>
    private static readonly ColourNames CrashNames = new("jewelcrash", ColourOrder.Drawn);

    public GameObject? JewelFireEffectPrefab;
    public List<GameObject> JewelFireEffects = new();
    public GameObject[] ShatterPrefabs = [];
    public GameObject? OrbShatterPrefab;
    /// <summary>
    /// Mixes the shatters of all colours with those of the orb; the Tag tells them apart.
    /// </summary>
    public List<GameObject> shatterEffects = new();
    public GameObject? GoldExplosionPrefab;
    public List<GameObject> goldExplosionEffects = new();
    public GameObject? SilverExplosionPrefab;
    public List<GameObject> silverExplosions = new();
    public GameObject? SilverExplosionsCellPrefab;
    public List<GameObject> SilverExplosionsCellEffects = new();
    public GameObject? TimeBonusFlyPrefab;
    public List<GameObject> timeBonusFlyEffect = new();
    public GameObject[] ButterflyFlyPrefabs = [];
    /// <summary>
    /// Not filled by Build; grows as butterflies of each colour are asked for.
    /// </summary>
    public List<GameObject> ButterflyFlyEffects = new();
    public GameObject? BarEffectBoomPrefab;
    public List<GameObject> BarEffectBoomEffects = new();
    public GameObject? JewelTipsBluePrefab;
    public List<GameObject> JewelTipsBlues = new();
    public GameObject? JewelSilversPrefab;
    public List<GameObject> JewelSilvers = new();

    /// <summary>
    /// A field missing from this list would start at its default in the copy, so new pools must be
    /// added here as well.
    /// </summary>
    public object CopyFor(CloneMap map) => new PieceEffectPools
    {
        JewelFireEffectPrefab = PoolPartCopy.Ref(map, JewelFireEffectPrefab),
        JewelFireEffects = PoolPartCopy.List(map, JewelFireEffects),
        ShatterPrefabs = PoolPartCopy.Array(map, ShatterPrefabs),
        OrbShatterPrefab = PoolPartCopy.Ref(map, OrbShatterPrefab),
        shatterEffects = PoolPartCopy.List(map, shatterEffects),
        GoldExplosionPrefab = PoolPartCopy.Ref(map, GoldExplosionPrefab),
        goldExplosionEffects = PoolPartCopy.List(map, goldExplosionEffects),
        SilverExplosionPrefab = PoolPartCopy.Ref(map, SilverExplosionPrefab),
        silverExplosions = PoolPartCopy.List(map, silverExplosions),
        SilverExplosionsCellPrefab = PoolPartCopy.Ref(map, SilverExplosionsCellPrefab),
        SilverExplosionsCellEffects = PoolPartCopy.List(map, SilverExplosionsCellEffects),
        TimeBonusFlyPrefab = PoolPartCopy.Ref(map, TimeBonusFlyPrefab),
        timeBonusFlyEffect = PoolPartCopy.List(map, timeBonusFlyEffect),
        ButterflyFlyPrefabs = PoolPartCopy.Array(map, ButterflyFlyPrefabs),
        ButterflyFlyEffects = PoolPartCopy.List(map, ButterflyFlyEffects),
        BarEffectBoomPrefab = PoolPartCopy.Ref(map, BarEffectBoomPrefab),
        BarEffectBoomEffects = PoolPartCopy.List(map, BarEffectBoomEffects),
        JewelTipsBluePrefab = PoolPartCopy.Ref(map, JewelTipsBluePrefab),
        JewelTipsBlues = PoolPartCopy.List(map, JewelTipsBlues),
        JewelSilversPrefab = PoolPartCopy.Ref(map, JewelSilversPrefab),
        JewelSilvers = PoolPartCopy.List(map, JewelSilvers),
    };

    /// <param name="butterflyColors">The colours of the flying butterflies' templates, in pool colour order.</param>
    public void Build(World world, bool saving, IEnumerable<string> butterflyColors)
    {
        JewelFireEffectPrefab = EffectPool.Template(world, JewelFireEffectPrefab, "JewelFire");
        // Names without a registered template are left out, so this array may be shorter than the
        // colour order. That does no harm to shatters, which are looked up by Tag and not by
        // index.
        ShatterPrefabs = EffectPool.Templates(world, ShatterPrefabs, "Shatter_", ColourOrder.CellCode);
        // Kept apart from ShatterPrefabs so that the orb gets its own, smaller number of
        // instances.
        OrbShatterPrefab = EffectPool.Template(world, OrbShatterPrefab, "Shatter_orb");
        GoldExplosionPrefab = EffectPool.Template(world, GoldExplosionPrefab, "GoldExplosion");
        SilverExplosionPrefab = EffectPool.Template(world, SilverExplosionPrefab, "SilverExplosion");
        SilverExplosionsCellPrefab = EffectPool.Template(world, SilverExplosionsCellPrefab, "SilverExplosionCell");
        TimeBonusFlyPrefab = EffectPool.Template(world, TimeBonusFlyPrefab, "TimeBonusFly");
        ButterflyFlyPrefabs = EffectPool.Templates(world, ButterflyFlyPrefabs, "ButterflyFly_", butterflyColors);
        BarEffectBoomPrefab = EffectPool.Template(world, BarEffectBoomPrefab, "BarEffectBoom");
        JewelTipsBluePrefab = EffectPool.Template(world, JewelTipsBluePrefab, "JewelTipsBlue");
        JewelSilversPrefab = EffectPool.Template(world, JewelSilversPrefab, "JewelSilvers");

        for (var i = 0; i < 2; i++) EffectPool.Make(TimeBonusFlyPrefab, timeBonusFlyEffect);
        for (var i = 0; i < 20; i++) EffectPool.Make(JewelFireEffectPrefab, JewelFireEffects);
        // In power-saving mode these three lists stay empty. The shatter and gold getters then
        // return null, as they do not grow, while the silver one still creates explosions when
        // asked.
        if (!saving)
        {
            // Twenty rounds over the templates give 20 shatters per template: with 5 templates
            // that is 100, and the orb's 6 make 106.
            for (var pass = 0; pass < 20; pass++)
            {
                foreach (var t in ShatterPrefabs) EffectPool.Make(t, shatterEffects);
            }

            for (var i = 0; i < 6; i++) EffectPool.Make(OrbShatterPrefab, shatterEffects);
            for (var i = 0; i < 12; i++) EffectPool.Make(GoldExplosionPrefab, goldExplosionEffects);
            for (var i = 0; i < 20; i++) EffectPool.Make(SilverExplosionPrefab, silverExplosions);
        }

        for (var i = 0; i < 10; i++) EffectPool.Make(SilverExplosionsCellPrefab, SilverExplosionsCellEffects);
        for (var i = 0; i < 5; i++) EffectPool.Make(BarEffectBoomPrefab, BarEffectBoomEffects);
        for (var i = 0; i < 6; i++) EffectPool.Make(JewelTipsBluePrefab, JewelTipsBlues);
        for (var i = 0; i < 20; i++) EffectPool.Make(JewelSilversPrefab, JewelSilvers);
    }

    public GameObject? GetJewelFireEffects() => EffectPool.Take(JewelFireEffects, JewelFireEffectPrefab, true);

    /// <summary>
    /// Does nothing when no shatter of the colour is free, so a burst beyond the pool's size simply
    /// shows fewer effects.
    /// </summary>
    public void ShowShatterAt(string color, System.Numerics.Vector3 position)
    {
        var shatter = GetPooledJewelShatter(color);
        if (!shatter.IsAlive()) return;
        shatter.Transform.Position = position;
        shatter.SetActive(true);
    }

    /// <summary>
    /// Unlike the other getters, this returns an instance that is already showing, so a second call
    /// cannot get the same one. It does not grow: with all shatters of a colour in use the result
    /// is null.
    /// </summary>
    public GameObject? GetPooledJewelShatter(string color)
    {
        foreach (var e in shatterEffects)
        {
            if (!e.IsAlive() || e.ActiveInHierarchy || e.Tag != color) continue;
            e.SetActive(true);
            // A colour without a crash name becomes an empty name, and the shatter then shows
            // without starting an animation.
            var name = CrashNames.Of(color) ?? "";
            var skeleton = e.GetComponent<SkeletonEffect>();
            if (name.Length > 0 && skeleton.IsAlive() && skeleton.HasAnimation(name)) skeleton.PlayAnimation(name, false);
            return e;
        }

        return null;
    }

    /// <summary>
    /// Limited to the 12 made by Build; a thirteenth at the same time gets null.
    /// </summary>
    public GameObject? GetPooledGoldExplosionEffect() => EffectPool.Take(goldExplosionEffects, GoldExplosionPrefab, false);

    public GameObject? GetPooledSilverExplosion() => EffectPool.Take(silverExplosions, SilverExplosionPrefab, true);

    /// <summary>
    /// Limited to 10 at once, in power-saving mode too, since Build makes these in both modes.
    /// </summary>
    public GameObject? GetPooledSilverExplosionsCellEffects() => EffectPool.Take(SilverExplosionsCellEffects, SilverExplosionsCellPrefab, false);

    public GameObject? GetTimeBonusFly() => EffectPool.Take(timeBonusFlyEffect, TimeBonusFlyPrefab, true);

    /// <param name="colors">The pool colour order, which picks the template (the first for a colour not in it).</param>
    public GameObject? GetPooledButterflyFly(string color, string[] colors)
    {
        // Reuse needs the same Tag, because a hidden butterfly of another colour would have the
        // wrong look.
        foreach (var e in ButterflyFlyEffects)
        {
            if (e.IsAlive() && !e.ActiveInHierarchy && e.Tag == color) return e;
        }

        // The place in colors is also the place in ButterflyFlyPrefabs, so both must keep the same
        // order. A colour at index 2 takes the third template; an unknown one gives -1, which is
        // raised to 0.
        var index = Math.Max(Array.IndexOf(colors, color), 0);
        // Also covers an empty template array, where even index 0 is out of range.
        if (index >= ButterflyFlyPrefabs.Length) return null;
        var made = EffectPool.Create(ButterflyFlyPrefabs[index]);
        if (made is null) return null;
        made.SetActive(false);
        ButterflyFlyEffects.Add(made);
        return made;
    }

    public GameObject? GetBarEffectBoomEffect() => EffectPool.Take(BarEffectBoomEffects, BarEffectBoomPrefab, true);

    /// <summary>
    /// Build makes 6; a seventh wanted while those show is created and kept.
    /// </summary>
    public GameObject? GetJewelTipsBlueEffect() => EffectPool.Take(JewelTipsBlues, JewelTipsBluePrefab, true);

    public GameObject? GetJewelSilversEffect() => EffectPool.Take(JewelSilvers, JewelSilversPrefab, true);
}
