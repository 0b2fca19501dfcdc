using System.Text;

namespace Match3.Game.Data.Cloud;

/// <summary>
/// Turns a list of node names into the escaped relative path of a REST call. A name is a single
/// node: one that is empty, too long or holds a character the database keeps for itself (".",
/// "$", "#", "[", "]", "/" or a control character) is refused, so a user id from outside can
/// never reach another node or change what the call does.
/// </summary>
public static class CloudPath
{
    /// <summary>Longest node name the database accepts, in UTF-8 bytes.</summary>
    public const int MaxSegmentBytes = 768;

    /// <summary>Why the name cannot be one node, or null when it can.</summary>
    public static string? Problem(string? segment)
    {
        if (string.IsNullOrEmpty(segment)) return "is empty";
        foreach (var c in segment)
        {
            if (c is '.' or '$' or '#' or '[' or ']' or '/' || char.IsControl(c)) return "holds a character a node name cannot hold";
        }
        if (Encoding.UTF8.GetByteCount(segment) > MaxSegmentBytes) return "is longer than a node name may be";
        return null;
    }

    /// <summary>
    /// The escaped path ("messages/abc%20d") or null with the reason; an empty list is the root.
    /// The reason names the segment's position, never its text.
    /// </summary>
    public static string? TryJoin(IReadOnlyList<string> segments, out string reason)
    {
        ArgumentNullException.ThrowIfNull(segments);
        var sb = new StringBuilder();
        for (var i = 0; i < segments.Count; i++)
        {
            var problem = Problem(segments[i]);
            if (problem is not null)
            {
                reason = $"path segment {i + 1} {problem}";
                return null;
            }
            if (i > 0) sb.Append('/');
            sb.Append(Uri.EscapeDataString(segments[i]));
        }

        reason = "";
        return sb.ToString();
    }
}
