using Match3.Game.Levels;

namespace Match3.Host.Commands;

/// <summary>Prints the figures of the shipped level definitions beside the figures they are designed to.</summary>
public sealed class LevelsCommand : IHostCommand
{
    public string Name => "levels";

    public string Usage => "levels --stats    the shipped levels' statistics beside their design figures";

    public int Run(IReadOnlyList<string> arguments, TextWriter output, TextWriter errors)
    {
        if (arguments is not ["--stats"])
        {
            errors.WriteLine($"Usage: {Usage}");
            return ExitCodes.Usage;
        }

        IReadOnlyList<LevelDefinition> definitions;
        try
        {
            var catalogue = LevelFactory.Catalogue;
            definitions = [.. catalogue.Numbers.Select(catalogue.GetDefinition)];
        }
        catch (LevelCatalogueException ex)
        {
            errors.WriteLine($"The level definitions cannot be read: {ex.Message}");
            return ExitCodes.NotFound;
        }

        var checks = CatalogueFigures.Check(definitions);
        output.WriteLine($"{definitions.Count} level definitions; {checks.Count(c => c.Holds)} of {checks.Count} figures as designed.");
        string? group = null;
        foreach (var c in checks)
        {
            if (c.Group != group)
            {
                group = c.Group;
                output.WriteLine();
                output.WriteLine($"[{group}]");
            }

            var mark = c.Holds ? "  " : "≠ ";
            output.WriteLine(c.Expected == c.Actual || c.Expected.Length + c.Actual.Length > 90
                ? $"{mark}{c.Name}: {c.Actual}{(c.Expected == c.Actual ? "" : $"   (designed: {c.Expected})")}"
                : $"{mark}{c.Name}: {c.Actual}   (designed: {c.Expected})");
        }

        return ExitCodes.Ok;
    }
}
