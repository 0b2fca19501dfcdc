/*
 * Builds the whole level text in memory before the target is opened, so a failing generator leaves
 * an existing file untouched.
 */
using Match3.Tools.LevelGen;

// Writes src/Match3.Game/Resources/Levels/levels.txt of the repository this runs in (or the path given).
var target = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "src", "Match3.Game", "Resources", "Levels", "levels.txt");
var text = CatalogueGenerator.Generate();
File.WriteAllText(target, text);
Console.WriteLine($"Wrote {target} ({text.Length:N0} characters).");
return 0;

static string FindRoot()
{
    // Climbs from the current directory, not the program's own; the nearest folder with the
    // solution file wins.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Match3.slnx"))) return dir.FullName;
    }

    throw new DirectoryNotFoundException("Run inside the repository, or pass the output path.");
}
