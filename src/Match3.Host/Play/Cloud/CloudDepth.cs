using System.Collections;

namespace Match3.Host.Play.Cloud;

/// <summary>
/// How deep a write of the local cloud reaches: the segments of its path plus the maps and lists
/// nested in its value, so a number put at "messages/{uid}/coins" lies 3 levels below the root.
/// The realtime database keeps its tree to <see cref="MaxDepth"/> levels, and so does this one; far
/// below that the tree's own JSON writer (256 levels) and the request's path cannot be overrun.
/// </summary>
public static class CloudDepth
{
    /// <summary>Deepest level below the root a value may lie at, as in the realtime database.</summary>
    public const int MaxDepth = 32;

    /// <summary>What a too-deep request is told, with the depth it reached.</summary>
    public static string Refusal(int depth) =>
        $"too deep: the tree holds values at most {MaxDepth} levels below its root, this request reaches {depth}";

    /// <summary>
    /// The deepest nesting of objects and arrays in JSON text, strings skipped; read before the text
    /// is parsed, so a body nested past any limit is refused without walking it.
    /// </summary>
    public static int OfText(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        int depth = 0, deepest = 0;
        var inString = false;
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }

            switch (c)
            {
                case '"':
                    inString = true;
                    break;
                case '{' or '[':
                    deepest = Math.Max(deepest, ++depth);
                    break;
                case '}' or ']':
                    depth--;
                    break;
            }
        }

        return deepest;
    }

    /// <summary>The maps and lists nested in a parsed value (0 for a number, text, bool or null).</summary>
    public static int Of(object? value)
    {
        var deepest = 0;
        switch (value)
        {
            case IDictionary map:
                foreach (var child in map.Values) deepest = Math.Max(deepest, Of(child));
                return deepest + 1;
            case IList list:
                foreach (var child in list) deepest = Math.Max(deepest, Of(child));
                return deepest + 1;
            default:
                return 0;
        }
    }

    /// <summary>
    /// How deep a patch of <paramref name="children"/> at a path of <paramref name="pathSegments"/>
    /// reaches: a child's name may be a "/"-joined path of its own.
    /// </summary>
    public static int OfPatch(int pathSegments, IReadOnlyDictionary<string, object?> children)
    {
        ArgumentNullException.ThrowIfNull(children);
        var deepest = pathSegments;
        foreach (var (key, child) in children) deepest = Math.Max(deepest, pathSegments + key.Split('/').Length + Of(child));
        return deepest;
    }
}
