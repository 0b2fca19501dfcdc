using System.Text.RegularExpressions;

namespace Match3.Tools.LayerCheck;

/// <summary>The namespaces and qualified names a file's text names: its using directives, and names
/// written out from "Match3.Game." or from one of the game's top folders. The compiled code misses
/// what the compiler folds away (a constant, a <c>nameof</c>), so the text is read as well.</summary>
public static partial class SourceReferences
{
    [GeneratedRegex(@"^\s*(global\s+)?using\s+(static\s+)?([A-Za-z0-9_]+\s*=\s*)?(?<ns>[A-Za-z0-9_.]+)\s*;")]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"Match3\.Game\.[A-Z][A-Za-z0-9_]*(\.[A-Z][A-Za-z0-9_]*)*")]
    private static partial Regex QualifiedName();

    public static IEnumerable<string> Files(string sourceRoot) =>
        Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(sourceRoot, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("obj/", StringComparison.Ordinal) && !f.StartsWith("bin/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    public static IEnumerable<Reference> Read(string sourceRoot, LayerRules rules)
    {
        var relative = new Regex(@"(^|[^A-Za-z0-9_.""])(?<name>(" + string.Join("|", rules.TopFolders.Select(Regex.Escape)) + @")\.[A-Z][A-Za-z0-9_]*(\.[A-Z][A-Za-z0-9_]*)*)");
        foreach (var file in Files(sourceRoot))
        {
            var lineNo = 0;
            foreach (var text in File.ReadLines(Path.Combine(sourceRoot, file)))
            {
                lineNo++;
                if (text.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                var names = new List<string>();
                if (UsingLine().Match(text) is { Success: true } u) names.Add(u.Groups["ns"].Value);
                else
                {
                    names.AddRange(QualifiedName().Matches(text).Select(m => m.Value));
                    names.AddRange(relative.Matches(text).Select(m => "Match3.Game." + m.Groups["name"].Value));
                }
                foreach (var name in names)
                {
                    if (rules.FolderOfNamespace(name) is { } folder) yield return new Reference(file, lineNo, name, "", [folder]);
                }
            }
        }
    }
}
