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
    internal static void RemoveLast(List<Transform> list, Transform item)
    {
        var i = list.LastIndexOf(item);
        if (i >= 0) list.RemoveAt(i);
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
        for (var i = 0; i < RootList.Count; i++)
        {
            var found = Search(RootList[i], parts, anchored);
            if (found is not null) return found;
        }

        return null;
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
