using Match3.ArtGen;

// Writes the game's SVG sprites and their manifest. Default output: the host's wwwroot/art.
var output = args.Length == 2 && args[0] == "--out"
    ? args[1]
    : Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Match3.Host/wwwroot/art"));
if (args.Length is not 0 and not 2)
{
    Console.Error.WriteLine("Usage: dotnet run --project tools/ArtGen [-- --out DIR]");
    return 1;
}

var count = ArtWriter.Write(output);
Console.WriteLine($"Wrote {count} sprites and manifest.json to {output}");
return 0;
