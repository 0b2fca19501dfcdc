using System.Text;
using Match3.Engine.Platform;
using Match3.Game.Data.Cloud;

namespace Match3.Host.Play.Cloud;

/// <summary>
/// The local cloud's tree in a folder: one JSON file per user node ("users/{uid}",
/// "messages/{uid}"), named by the uid's hexadecimal UTF-8 bytes so that no uid can name a path
/// of its own. Only those two kinds of node exist; every change of a node happens under its lock
/// and replaces its file atomically, so two host processes on one folder share one tree.
/// </summary>
public sealed class LocalCloudStore
{
    /// <summary>The top nodes a user may read and write below, each only under the user's own id.</summary>
    public static readonly IReadOnlyList<string> UserNodes = ["users", "messages"];

    private readonly string _root;

    public LocalCloudStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _root = Path.GetFullPath(folder);
        Directory.CreateDirectory(_root);
    }

    public string Folder => _root;

    /// <summary>
    /// Why <paramref name="uid"/> may not use the path, or null when it may: the path must be
    /// "users" or "messages", then the uid itself, then any valid node names.
    /// </summary>
    public static string? Refusal(IReadOnlyList<string> path, string uid)
    {
        if (path.Count < 2) return "only a user's own nodes can be read or written";
        for (var i = 0; i < path.Count; i++)
        {
            if (CloudPath.Problem(path[i]) is { } problem) return $"path segment {i + 1} {problem}";
        }
        if (!UserNodes.Contains(path[0])) return "only a user's own nodes can be read or written";
        if (path[1] != uid) return "a user can read and write only the nodes of its own id";
        return null;
    }

    /// <summary>The JSON of the node at the path ("null" when absent). The path must have passed <see cref="Refusal"/>.</summary>
    public string Get(IReadOnlyList<string> path) =>
        JsonText.Serialize(CloudTree.Walk(ReadNode(FileOf(path)), path.Skip(2)));

    /// <summary>Replaces the value at the path (null removes it).</summary>
    public void Put(IReadOnlyList<string> path, object? value) =>
        Change(path, node => CloudTree.SetAt(node, [.. path.Skip(2)], value));

    /// <summary>Replaces the named children of the node at the path; a child name may be a "/"-joined path below it.</summary>
    public void Patch(IReadOnlyList<string> path, IReadOnlyDictionary<string, object?> children) =>
        Change(path, node =>
        {
            foreach (var (key, child) in children) node = CloudTree.SetAt(node, [.. path.Skip(2), .. key.Split('/')], child);
            return node;
        });

    private void Change(IReadOnlyList<string> path, Func<object?, object?> change)
    {
        var file = FileOf(path);
        AtomicFile.Change(file, text =>
        {
            var node = change(Parse(text));
            return (node is null ? "null" : JsonText.Serialize(node), 0);
        });
    }

    private string FileOf(IReadOnlyList<string> path) =>
        Path.Combine(_root, path[0], Convert.ToHexString(Encoding.UTF8.GetBytes(path[1])) + ".json");

    private static object? ReadNode(string file) => Parse(AtomicFile.Read(file));

    private static object? Parse(string? text) =>
        text is not null && JsonText.TryParse(text, out var value, out _) ? value : null;


}
