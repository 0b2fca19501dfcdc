/*
 * Lends out the short-lived marks that play lays over the board. Build fills the pools from
 * templates that must already be set, except for the touch mark, which it can look up itself. Bomb
 * shakes are not made ahead: they are created per colour when first needed, then found again by
 * their template's Tag. Pools that do not grow return null when used up, so callers must accept
 * getting nothing.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// The pools of the marks play puts on the board: time bonuses, the sparkles of new pieces (none
/// in power-saving mode), arrows, swap touches and the forward shakes of bombs about to go off.
/// </summary>
internal sealed class PlayMarkPools : ICopiedOnClone
{
    public GameObject? TimeBonusPrefab;
    public List<GameObject> timeBonuses = new();
    public GameObject? TimeBonus3Prefab;
    public List<GameObject> timeBonuses3 = new();
    public GameObject? StarSpawnEffectPrefab;
    public List<GameObject> starSpawnEffects = new();
    public GameObject? ArrowEffectPrefab;
    public List<GameObject> ArrowEffects = new();
    public GameObject? TouchEffectPrefab;
    public List<GameObject> touchEffects = new();
    public GameObject[] BombForwardShakeEffectPrefabs = [];
    public List<GameObject> bombForwardShakeEffects = new();

    public object CopyFor(CloneMap map) => new PlayMarkPools
    {
        TimeBonusPrefab = PoolPartCopy.Ref(map, TimeBonusPrefab),
        timeBonuses = PoolPartCopy.List(map, timeBonuses),
        TimeBonus3Prefab = PoolPartCopy.Ref(map, TimeBonus3Prefab),
        timeBonuses3 = PoolPartCopy.List(map, timeBonuses3),
        StarSpawnEffectPrefab = PoolPartCopy.Ref(map, StarSpawnEffectPrefab),
        starSpawnEffects = PoolPartCopy.List(map, starSpawnEffects),
        ArrowEffectPrefab = PoolPartCopy.Ref(map, ArrowEffectPrefab),
        ArrowEffects = PoolPartCopy.List(map, ArrowEffects),
        TouchEffectPrefab = PoolPartCopy.Ref(map, TouchEffectPrefab),
        touchEffects = PoolPartCopy.List(map, touchEffects),
        BombForwardShakeEffectPrefabs = PoolPartCopy.Array(map, BombForwardShakeEffectPrefabs),
        bombForwardShakeEffects = PoolPartCopy.List(map, bombForwardShakeEffects),
    };

    /// <summary>
    /// A template still null at this point leaves its pool empty without an error, and the getter
    /// then returns null.
    /// </summary>
    public void Build(World world, bool saving)
    {
        for (var i = 0; i < 10; i++) EffectPool.Make(TimeBonusPrefab, timeBonuses);
        for (var i = 0; i < 10; i++) EffectPool.Make(TimeBonus3Prefab, timeBonuses3);
        // GetPooledSpawnStarEffect does not grow its pool, so skipping this loop is what turns the
        // sparkles off in power-saving mode.
        if (!saving)
        {
            for (var i = 0; i < 10; i++) EffectPool.Make(StarSpawnEffectPrefab, starSpawnEffects);
        }

        for (var i = 0; i < 9; i++) EffectPool.Make(ArrowEffectPrefab, ArrowEffects);
        // Has to come before the loop below, which copies this template.
        TouchEffectPrefab = EffectPool.Template(world, TouchEffectPrefab, PoolTemplates.TouchName);
        for (var i = 0; i < 2; i++) EffectPool.Make(TouchEffectPrefab, touchEffects);
    }

    public GameObject? GetTimeBonus() => EffectPool.Take(timeBonuses, TimeBonusPrefab, true);

    public GameObject? GetTimeBonus3() => EffectPool.Take(timeBonuses3, TimeBonus3Prefab, true);

    public GameObject? GetPooledSpawnStarEffect() => EffectPool.Take(starSpawnEffects, StarSpawnEffectPrefab, false);

    public GameObject? GetArrowEffect() => EffectPool.Take(ArrowEffects, ArrowEffectPrefab, true);

    /// <summary>
    /// Two touches at most can show together; a third request returns null.
    /// </summary>
    public GameObject? GetPooledTouchEffect() => EffectPool.Take(touchEffects, TouchEffectPrefab, false);

    /// <param name="colors">The pool colour order, which picks the template.</param>
    public GameObject? GetJewelBombForwardShakeEffect(string color, string[] colors)
    {
        // The index in colors picks the template, so both arrays must share one order. With 2
        // templates, the colour at index 2 gets null, and so does an unknown colour, which gives
        // -1.
        var index = Array.IndexOf(colors, color);
        if (index < 0 || index >= BombForwardShakeEffectPrefabs.Length) return null;
        var template = BombForwardShakeEffectPrefabs[index];
        foreach (var e in bombForwardShakeEffects)
        {
            // Compares with the template's Tag and not with the colour, so templates that share a
            // Tag also share their hidden instances.
            if (e.IsAlive() && !e.ActiveInHierarchy && e.Tag == template.Tag) return SetUp(e, color);
        }

        var made = EffectPool.Create(template);
        if (made is null) return null;
        // Hidden before Init runs, so a new effect reaches SetUp in the same inactive state as a
        // reused one.
        made.SetActive(false);
        bombForwardShakeEffects.Add(made);
        return SetUp(made, color);

        static GameObject SetUp(GameObject effect, string color)
        {
            // Runs on every take, as a reused effect may last have been set up for another colour.
            // An effect without the control is returned unchanged.
            effect.GetComponent<JewelBombForwardShakeControl>()?.Init(color);
            return effect;
        }
    }
}
