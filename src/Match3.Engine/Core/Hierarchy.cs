namespace Match3.Engine.Core;

/// <summary>The root objects of a world in sibling order, and searches over the live hierarchy.</summary>
public sealed class Hierarchy
{
    internal readonly List<Transform> RootList = new();

    public IReadOnlyList<Transform> Roots => RootList;

    internal void AddRoot(Transform t) => RootList.Add(t);

    // Every new object starts as a root and most move under a parent at once, so the one to remove
    // is nearly always among the last: searched from the end, not across every root of the scene.
    internal void RemoveRoot(Transform t) => RemoveLast(RootList, t);

    /// <summary>Removes the one occurrence of <paramref name="item"/>, searching from the end.</summary>
    internal static void RemoveLast<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    // Objects by their current name, so a search for a name held by a few objects (a window, a
    // panel: what the game and its bots look for every frame) looks at those few instead of
    // walking the whole scene. Names held by many objects (pieces) are searched by the walk.
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);

    /// <summary>Above this many objects of one name, a search walks the scene instead.</summary>
    private const int IndexedSearchLimit = 16;

    internal void Named(GameObject go, string? oldName)
    {
        if (oldName is not null && _byName.TryGetValue(oldName, out var old)) RemoveLast(old, go);
        if (!_byName.TryGetValue(go.Name, out var list)) _byName[go.Name] = list = new List<GameObject>(1);
        list.Add(go);
        go.NameList = list;
    }

    /// <summary>
    /// Files a copy under its name as <see cref="Named"/> does; a copy named as its original of
    /// this world joins the original's list without looking the name up (a pool copies the parts
    /// of the same templates by the hundred).
    /// </summary>
    internal void NamedLike(GameObject copy, GameObject original)
    {
        if (original.NameList is { } list && ReferenceEquals(copy.Name, original.Name) && ReferenceEquals(original.World.Hierarchy, this))
        {
            list.Add(copy);
            copy.NameList = list;
        }
        else Named(copy, null);
    }

    internal void Forget(GameObject go)
    {
        if (_byName.TryGetValue(go.Name, out var list)) RemoveLast(list, go);
    }

    /// <summary>
    /// The first object active in hierarchy with this name, depth-first in sibling order. A name with
    /// slashes is a path whose last parts must match the object and its parents; a leading slash anchors it at a root.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        var anchored = nameOrPath.StartsWith('/');
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        if (!_byName.TryGetValue(parts[^1], out var named) || named.Count == 0) return null;
        if (named.Count <= IndexedSearchLimit) return FirstReachable(named, parts, anchored);
        for (var i = 0; i < RootList.Count; i++)
        {
            var found = Search(RootList[i], parts, anchored);
            if (found is not null) return found;
        }

        return null;
    }

    // What the walk would meet first among the named objects: of those it reaches (every object
    // from its root down active in hierarchy) whose path matches, the first in depth-first order.
    private GameObject? FirstReachable(List<GameObject> named, string[] parts, bool anchored)
    {
        GameObject? best = null;
        List<int>? bestOrder = null;
        for (var i = 0; i < named.Count; i++)
        {
            var go = named[i];
            if (!Reachable(go.Transform) || !PathMatches(go.Transform, parts, anchored)) continue;
            var order = WalkOrder(go.Transform);
            if (order is null) continue;
            if (best is null || Before(order, bestOrder!))
            {
                best = go;
                bestOrder = order;
            }
        }

        return best;
    }

    private static bool Reachable(Transform t)
    {
        for (var current = t; current is not null; current = current.RawParent)
        {
            if (!current.GameObject.ActiveInHierarchy) return false;
        }

        return true;
    }

    // The sibling indices from the root down: the walk visits objects in the order of these lists.
    // Null for an object whose root is not one of the scene's.
    private List<int>? WalkOrder(Transform t)
    {
        var order = new List<int>(8);
        var current = t;
        while (current.RawParent is { } parent)
        {
            order.Add(IndexOf(parent.Children, current));
            current = parent;
        }

        var root = IndexOf(RootList, current);
        if (root < 0) return null;
        order.Add(root);
        order.Reverse();
        return order;
    }

    private static int IndexOf(IReadOnlyList<Transform> list, Transform item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item)) return i;
        }

        return -1;
    }

    // Depth-first order: the first differing index decides; an ancestor comes before its descendants.
    private static bool Before(List<int> a, List<int> b)
    {
        for (var i = 0; i < a.Count && i < b.Count; i++)
        {
            if (a[i] != b[i]) return a[i] < b[i];
        }

        return a.Count < b.Count;
    }

    private static GameObject? Search(Transform t, string[] parts, bool anchored)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == parts[^1] && PathMatches(t, parts, anchored)) return go;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = Search(t.GetChild(i), parts, anchored);
            if (found is not null) return found;
        }

        return null;
    }

    private static bool PathMatches(Transform t, string[] parts, bool anchored)
    {
        var current = t;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (current is null || current.GameObject.Name != parts[i]) return false;
            current = current.Parent;
        }

        return !anchored || current is null;
    }

    /// <summary>Visits every object active in hierarchy, depth-first in sibling order.</summary>
    public void ForEachActive(Action<GameObject> visit)
    {
        for (var i = 0; i < RootList.Count; i++) Visit(RootList[i], visit);
    }

    private static void Visit(Transform t, Action<GameObject> visit)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        visit(t.GameObject);
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), visit);
    }
}
