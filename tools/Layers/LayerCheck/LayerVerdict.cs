namespace Match3.Tools.LayerCheck;

/// <summary>Holds every reference to the layers: a file may use its own layer and those below it,
/// never one above, and inside a layer whose rooms are ordered, its own room and those before it,
/// unless an excuse names that file and namespace. An excuse nothing needs any more
/// is refused too, so the list names only the imports that point up.</summary>
public static class LayerVerdict
{
    public static List<string> Judge(LayerRules rules, IEnumerable<string> files, IEnumerable<Reference> references)
    {
        var problems = new List<string>();
        var used = new HashSet<LayerRules.Excuse>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var layer = rules.LayerOfPath(file);
            if (layer == 0) problems.Add($"{file}: not in any layer of layers.txt");
            else if (rules.OrdersRoomsOf(layer) && rules.RankOfRoom(LayerRules.RoomOf(file)) is null && seen.Add(LayerRules.RoomOf(file)))
                problems.Add($"{LayerRules.RoomOf(file)}: a room missing from the {rules.NameOf(layer)} layer's order of rooms in layers.txt");
        }
        foreach (var reference in references)
        {
            var own = rules.LayerOfPath(reference.File);
            if (own == 0) continue;
            var target = reference.TargetPaths.Max(rules.LayerOfPath);
            var laterRoom = target == own ? LaterRoom(rules, own, reference) : null;
            if (target < own || (target == own && laterRoom is null)) continue;
            var named = reference.TargetName.Length == 0 ? reference.TargetNamespace : reference.TargetNamespace + "." + reference.TargetName;
            var excuse = rules.Excuses.FirstOrDefault(e => e.File == reference.File && (named == e.Namespace || named.StartsWith(e.Namespace + ".", StringComparison.Ordinal)));
            if (excuse is not null)
            {
                used.Add(excuse);
                continue;
            }
            var where = reference.Line > 0 ? $"{reference.File}:{reference.Line}" : $"{reference.File} (a declaration)";
            var problem = laterRoom is null
                ? $"{where}: the {rules.NameOf(own)} layer imports {named} of the {rules.NameOf(target)} layer above it"
                : $"{where}: the room {LayerRules.RoomOf(reference.File)} imports {named} of the room {laterRoom} after it in the {rules.NameOf(own)} layer";
            if (seen.Add(problem)) problems.Add(problem);
        }
        foreach (var excuse in rules.Excuses.Where(e => !used.Contains(e)))
            problems.Add($"layers.txt: this excuse is no longer needed: {excuse.Line}");
        return problems;
    }

    // The room a reference reaches inside its own layer that stands after the file's room, if any.
    private static string? LaterRoom(LayerRules rules, int layer, Reference reference)
    {
        if (!rules.OrdersRoomsOf(layer)) return null;
        var own = rules.RankOfRoom(LayerRules.RoomOf(reference.File));
        if (own is null) return null;
        return reference.TargetPaths.Where(p => rules.LayerOfPath(p) == layer).Select(LayerRules.RoomOf)
            .FirstOrDefault(room => rules.RankOfRoom(room) is { } rank && rank > own);
    }
}
