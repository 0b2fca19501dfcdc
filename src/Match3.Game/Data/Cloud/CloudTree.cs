namespace Match3.Game.Data.Cloud;

/// <summary>
/// A realtime database's JSON tree held in memory as parsed JSON values (maps of string to value):
/// the walk to a node and the replacement of one, where a null value removes the node and a map
/// emptied by it goes too, as the database does.
/// </summary>
public static class CloudTree
{
    /// <summary>The node at the path below <paramref name="node"/>, or null when there is none.</summary>
    public static object? Walk(object? node, IEnumerable<string> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var segment in path)
        {
            if (node is not Dictionary<string, object?> map || !map.TryGetValue(segment, out node)) return null;
        }

        return node;
    }

    /// <summary>The tree <paramref name="node"/> with the value at the path replaced (null: removed); the new root.</summary>
    public static object? SetAt(object? node, IReadOnlyList<string> path, object? value)
    {
        ArgumentNullException.ThrowIfNull(path);
        return SetAt(node, path, 0, value);
    }

    private static object? SetAt(object? node, IReadOnlyList<string> path, int index, object? value)
    {
        if (index == path.Count) return value;
        var map = node as Dictionary<string, object?> ?? new Dictionary<string, object?>(StringComparer.Ordinal);
        map.TryGetValue(path[index], out var child);
        var next = SetAt(child, path, index + 1, value);
        if (next is null) map.Remove(path[index]);
        else map[path[index]] = next;
        return map.Count == 0 ? null : map;
    }
}
