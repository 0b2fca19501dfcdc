namespace Match3.Tools.LayerCheck;

/// <summary>The layers file: the layers lowest first with their folders, the namespaces not named
/// after their folder, and the imports excused with a reason.</summary>
public sealed class LayerRules
{
    private readonly List<(string Folder, int Rank)> _folders = [];
    private readonly Dictionary<string, string> _aliases = new(StringComparer.Ordinal);
    private readonly List<string> _names = [""];
    private readonly Dictionary<string, (int Layer, int Rank)> _rooms = new(StringComparer.Ordinal);
    private readonly HashSet<int> _orderedLayers = [];

    public IReadOnlyList<Excuse> Excuses { get; }

    private LayerRules(List<Excuse> excuses) => Excuses = excuses;

    public sealed record Excuse(string File, string Namespace, string Line);

    public string NameOf(int rank) => _names[rank];

    /// <summary>Reads the rules; a line it cannot read is an error, never skipped.</summary>
    public static LayerRules Parse(IEnumerable<string> lines, List<string> errors)
    {
        var excuses = new List<Excuse>();
        var rules = new LayerRules(excuses);
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            switch (f[0])
            {
                case "layer" when f.Length >= 3:
                    rules._names.Add(f[1]);
                    foreach (var folder in f[2..]) rules._folders.Add((folder, rules._names.Count - 1));
                    break;
                case "rooms" when f.Length >= 3:
                    var layer = rules._names.IndexOf(f[1]);
                    if (layer <= 0) errors.Add($"layers.txt: rooms of a layer not declared before them: {line}");
                    rules._orderedLayers.Add(layer);
                    foreach (var room in f[2..])
                    {
                        if (!rules._rooms.TryAdd(room, (layer, rules._rooms.Count))) errors.Add($"layers.txt: a room placed twice: {room}");
                    }
                    break;
                case "namespace" when f.Length == 3:
                    rules._aliases[f[1]] = f[2];
                    break;
                case "excuse" when f.Length >= 4:
                    excuses.Add(new Excuse(f[1], f[2], line));
                    break;
                case "excuse":
                    errors.Add($"layers.txt: an excuse needs a reason: {line}");
                    break;
                default:
                    errors.Add($"layers.txt: unknown rule: {line}");
                    break;
            }
        }
        return rules;
    }

    /// <summary>The layer of a path under the game's source folder: its longest listed folder; 0 when none is.</summary>
    public int LayerOfPath(string path)
    {
        var best = 0;
        var bestLength = -1;
        foreach (var (folder, rank) in _folders)
        {
            if ((path == folder || path.StartsWith(folder + "/", StringComparison.Ordinal)) && folder.Length > bestLength)
            {
                best = rank;
                bestLength = folder.Length;
            }
        }
        return best;
    }

    /// <summary>Whether a layer's rooms are given an order, so a room may import only those before it.</summary>
    public bool OrdersRoomsOf(int layer) => _orderedLayers.Contains(layer);

    /// <summary>A room's place in its layer's order, or null when the order does not name it.</summary>
    public int? RankOfRoom(string room) => _rooms.TryGetValue(room, out var r) ? r.Rank : null;

    /// <summary>The folder a namespace names, or null when it is not the game's.</summary>
    public string? FolderOfNamespace(string ns)
    {
        var head = ns.Split('.')[0];
        if (_aliases.TryGetValue(head, out var folder)) return ns.Length == head.Length ? folder : folder + "/" + ns[(head.Length + 1)..].Replace('.', '/');
        return ns.StartsWith("Match3.Game.", StringComparison.Ordinal) ? ns["Match3.Game.".Length..].Replace('.', '/') : null;
    }

    /// <summary>The top folders, the heads a name written relative to the game's namespace starts with.</summary>
    public IEnumerable<string> TopFolders => _folders.Select(f => f.Folder.Split('/')[0]).Distinct();

    /// <summary>The room of a file or folder: its first two folders under Features or Kit, else its top folder.</summary>
    public static string RoomOf(string path)
    {
        var parts = path.Split('/');
        var folders = path.EndsWith(".cs", StringComparison.Ordinal) ? parts.Length - 1 : parts.Length;
        return folders >= 2 && parts[0] is "Features" or "Kit" ? parts[0] + "/" + parts[1] : parts[0];
    }
}
