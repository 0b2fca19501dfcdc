using Match3.Tools.LayerCheck;

// Refuses a game file that uses a layer above its own, judged from the compiled code (every type a
// file's code resolves to, however it is written) and from its text (usings and written-out names).
// Usage: LayerCheck [--assembly Match3.Game.dll] [--source src/Match3.Game] [--rules layers.txt] [--rooms] [--edge FromRoom ToRoom]
// Exit codes: 0 clean, 1 a layer broken or an excuse unused, 2 bad arguments or unreadable input.
var repo = FindRepo(Directory.GetCurrentDirectory()) ?? FindRepo(AppContext.BaseDirectory);
string? Arg(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
var source = Arg("--source") ?? (repo is null ? null : Path.Combine(repo, "src/Match3.Game"));
var assembly = Arg("--assembly") ?? (source is null ? null : Path.Combine(source, "bin/Release/net10.0/Match3.Game.dll"));
var rulesPath = Arg("--rules") ?? (repo is null ? null : Path.Combine(repo, "tools/Layers/layers.txt"));
if (source is null || assembly is null || rulesPath is null || !Directory.Exists(source) || !File.Exists(assembly) || !File.Exists(rulesPath))
{
    Console.Error.WriteLine($"layer check: need the game's source folder ({source}), its built assembly ({assembly}) and the layers file ({rulesPath})");
    return 2;
}
var errors = new List<string>();
var rules = LayerRules.Parse(File.ReadLines(rulesPath), errors);
if (errors.Count > 0)
{
    errors.ForEach(Console.Error.WriteLine);
    return 2;
}
IReadOnlyList<Reference> compiled;
try
{
    compiled = CompiledReferences.Read(assembly, source);
}
catch (Exception e) when (e is IOException or InvalidDataException or BadImageFormatException)
{
    Console.Error.WriteLine($"layer check: {e.Message}");
    return 2;
}
var files = SourceReferences.Files(source).ToList();
var references = compiled.Concat(SourceReferences.Read(source, rules)).ToList();
if (args.Contains("--rooms"))
{
    var graph = new RoomGraph(files, references);
    foreach (var room in graph.Rooms)
        Console.WriteLine($"{room} -> {string.Join(", ", graph.ImportsOf(room).Select(e => $"{e.Key} {e.Value}"))}");
    foreach (var cycle in graph.Cycles()) Console.WriteLine($"cycle of {cycle.Count}: {string.Join(" ", cycle)}");
}
if (Arg("--edge") is { } edgeFrom && Array.IndexOf(args, "--edge") + 2 < args.Length)
{
    // What one room takes from another: each file with the types it uses there, most used first.
    var edgeTo = args[Array.IndexOf(args, "--edge") + 2];
    foreach (var (file, names) in RoomGraph.Uses(references, edgeFrom, edgeTo))
        Console.WriteLine($"{file}: {string.Join(", ", names.Select(n => $"{n.Key} {n.Value}"))}");
}
var problems = LayerVerdict.Judge(rules, files, references);
// An excuse lets one import point the wrong way, but never so far that rooms import each other round.
problems.AddRange(new RoomGraph(files, references.Where(r => LayerRules.RoomOf(r.File) != "obj")).Cycles()
    .Select(cycle => $"rooms importing each other in a cycle: {string.Join(" ", cycle)}"));
problems.ForEach(Console.WriteLine);
return problems.Count == 0 ? 0 : 1;

static string? FindRepo(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Match3.slnx"))) return dir.FullName;
    }
    return null;
}
