namespace Match3.Tools.LayerCheck;

/// <summary>Holds every reference to the layers: a file may use its own layer and those below it,
/// never one above, unless an excuse names that file and namespace. An excuse nothing needs any more
/// is refused too, so the list names only the imports that point up.</summary>
public static class LayerVerdict
{
    public static List<string> Judge(LayerRules rules, IEnumerable<string> files, IEnumerable<Reference> references)
    {
        var problems = new List<string>();
        foreach (var file in files)
        {
            if (rules.LayerOfPath(file) == 0) problems.Add($"{file}: not in any layer of layers.txt");
        }
        var used = new HashSet<LayerRules.Excuse>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var reference in references)
        {
            var own = rules.LayerOfPath(reference.File);
            if (own == 0) continue;
            var target = reference.TargetPaths.Max(rules.LayerOfPath);
            if (target <= own) continue;
            var named = reference.TargetName.Length == 0 ? reference.TargetNamespace : reference.TargetNamespace + "." + reference.TargetName;
            var excuse = rules.Excuses.FirstOrDefault(e => e.File == reference.File && (named == e.Namespace || named.StartsWith(e.Namespace + ".", StringComparison.Ordinal)));
            if (excuse is not null)
            {
                used.Add(excuse);
                continue;
            }
            var where = reference.Line > 0 ? $"{reference.File}:{reference.Line}" : $"{reference.File} (a declaration)";
            var problem = $"{where}: the {rules.NameOf(own)} layer imports {named} of the {rules.NameOf(target)} layer above it";
            if (seen.Add(problem)) problems.Add(problem);
        }
        foreach (var excuse in rules.Excuses.Where(e => !used.Contains(e)))
            problems.Add($"layers.txt: this excuse is no longer needed: {excuse.Line}");
        return problems;
    }
}
