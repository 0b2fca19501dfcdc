using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Kit.Art;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// The few moves every effect pool is made of: make an instance put away, hand out the first free
/// one (in list order) and find a template the scene did not set. Shared by the pools' parts, so
/// each part holds only its own lists.
/// </summary>
internal static class EffectPool
{
    public static GameObject? Create(GameObject? template) => GameObjectWrap.Instantiate(template);

    /// <summary>One more instance of the template, put away at the end of the pool; nothing without a template.</summary>
    public static void Make(GameObject? template, List<GameObject> pool)
    {
        var effect = Create(template);
        if (effect is null) return;
        effect.SetActive(false);
        pool.Add(effect);
    }

    /// <summary>The first instance not showing; when every one shows, one more (put away) if the pool grows, else none.</summary>
    public static GameObject? Take(List<GameObject> pool, GameObject? template, bool grows)
    {
        foreach (var e in pool)
        {
            if (e.IsAlive() && !e.ActiveInHierarchy) return e;
        }

        if (!grows) return null;
        var made = Create(template);
        if (made is null) return null;
        made.SetActive(false);
        pool.Add(made);
        return made;
    }

    /// <summary>The first instance whose own flag is off, whatever its parents show.</summary>
    public static GameObject? FirstWithFlagOff(List<GameObject> pool)
    {
        foreach (var e in pool)
        {
            if (e.IsAlive() && !e.ActiveSelf) return e;
        }

        return null;
    }

    public static bool AnyShowing(List<GameObject> pool)
    {
        foreach (var e in pool)
        {
            if (e.IsAlive() && e.ActiveInHierarchy) return true;
        }

        return false;
    }

    /// <summary>Puts every instance of the pool away.</summary>
    public static void HideAll(List<GameObject> pool)
    {
        foreach (var e in pool)
        {
            if (e.IsAlive()) e.SetActive(false);
        }
    }

    /// <summary>The template the scene set, else the one registered under the effect's name.</summary>
    public static GameObject? Template(World world, GameObject? set, string name)
    {
        if (set.IsAlive()) return set;
        return ResourceManagerNew.Of(world).LoadGameObject(TemplatePaths.EffectPath + name);
    }

    /// <summary>The templates the scene set, else those registered under the prefix and each name that has one.</summary>
    public static GameObject[] Templates(World world, GameObject[] set, string prefix, IEnumerable<string> names)
    {
        if (set.Length > 0) return set;
        var found = new List<GameObject>();
        foreach (var n in names)
        {
            if (Template(world, null, prefix + n) is { } t) found.Add(t);
        }

        return [.. found];
    }
}
