/*
 * Builds a directed graph of rooms from source files and their references, and finds the rooms
 * that import each other round. The constructor folds each path to its room through
 * LayerRules.RoomOf and keeps one weighted edge for each pair of different rooms. Cycles then
 * walks those edges, while Uses works straight from a list of references and needs no graph.
 */
namespace Match3.Tools.LayerCheck;

/// <summary>The imports between rooms (a folder of Features or Kit, or a top folder) and the groups
/// of rooms that import each other round in a cycle.</summary>
public sealed class RoomGraph
{
    private readonly SortedDictionary<string, SortedDictionary<string, int>> _edges = new(StringComparer.Ordinal);

    public RoomGraph(IEnumerable<string> files, IEnumerable<Reference> references)
    {
        // A room whose files refer to nothing still gets an entry, so Rooms lists it and ImportsOf
        // can look it up.
        foreach (var file in files) Edges(LayerRules.RoomOf(file));
        foreach (var reference in references)
        {
            var from = LayerRules.RoomOf(reference.File);
            foreach (var path in reference.TargetPaths)
            {
                var to = LayerRules.RoomOf(path);
                if (to == from) continue;
                var edges = Edges(from);
                // Counted once for each target path, so one reference to a type declared in two
                // files of the same room adds 2.
                edges[to] = edges.GetValueOrDefault(to) + 1;
                // The target needs an entry even when none of its files was listed, because Visit
                // reads _edges[next] unchecked.
                Edges(to);
            }
        }
    }

    public IEnumerable<string> Rooms => _edges.Keys;

    /// <summary>
    /// Throws KeyNotFoundException for a room that is not in Rooms.
    /// </summary>
    public IReadOnlyDictionary<string, int> ImportsOf(string room) => _edges[room];

    /// <summary>The files of one room that use another, each with the names it uses there and how often.</summary>
    public static IEnumerable<(string File, IEnumerable<KeyValuePair<string, int>> Names)> Uses(IEnumerable<Reference> references, string from, string to) =>
        references.Where(r => LayerRules.RoomOf(r.File) == from && r.TargetPaths.Any(p => LayerRules.RoomOf(p) == to))
            .GroupBy(r => r.File)
            .OrderByDescending(g => g.Count())
            .Select(g => (g.Key, g.GroupBy(r => r.TargetName.Length == 0 ? r.TargetNamespace : r.TargetName)
                .OrderByDescending(n => n.Count()).Select(n => KeyValuePair.Create(n.Key, n.Count()))));

    private SortedDictionary<string, int> Edges(string room)
    {
        if (!_edges.TryGetValue(room, out var edges)) _edges[room] = edges = new(StringComparer.Ordinal);
        return edges;
    }

    /// <summary>The strongly connected groups of more than one room (Tarjan's algorithm).</summary>
    public List<List<string>> Cycles()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<List<string>>();
        void Visit(string room)
        {
            // The count is read before the room is added, so the first room gets 0, the next 1.
            index[room] = low[room] = index.Count;
            stack.Push(room);
            onStack.Add(room);
            foreach (var next in _edges[room].Keys)
            {
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[room] = Math.Min(low[room], low[next]);
                }
                else if (onStack.Contains(next)) low[room] = Math.Min(low[room], index[next]);
            }
            // A lower value means an earlier room still on the stack is reachable, so this room
            // waits there for that one to pop it. With A -> B -> A, B has index 1 but low 0 and
            // returns; A then pops both.
            if (low[room] != index[room]) return;
            var group = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                group.Add(member);
            } while (member != room);
            // A lone room is no cycle, and the constructor stores no edge from a room to itself.
            if (group.Count > 1) groups.Add([.. group.Order(StringComparer.Ordinal)]);
        }
        foreach (var room in _edges.Keys)
        {
            if (!index.ContainsKey(room)) Visit(room);
        }
        return groups;
    }
}
