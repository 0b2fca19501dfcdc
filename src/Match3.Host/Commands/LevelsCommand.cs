using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Match3.Game.Features.DevTools;
using Match3.Game.Levels;

namespace Match3.Host.Commands;

/// <summary>
/// The shipped levels as a whole: their figures beside the figures they are designed to
/// (<c>--stats</c>), or every level built and brought to rest headless (<c>--check</c>).
/// </summary>
public sealed class LevelsCommand : IHostCommand
{
    public string Name => "levels";

    public string Usage => "levels --stats | --check [FROM-TO]   the shipped levels' statistics beside their design figures; " +
                           "or build each level (from FROM to TO) headless and print one line per level that does not land " +
                           "without a line and with a possible move";

    public int Run(IReadOnlyList<string> arguments, TextWriter output, TextWriter errors)
    {
        switch (arguments)
        {
            case ["--stats"]:
                return Stats(output, errors);
            case ["--check"]:
                return Check(int.MinValue, int.MaxValue, output, errors);
            case ["--check", var range]:
                if (TryParseRange(range, out var from, out var to, out var problem)) return Check(from, to, output, errors);
                errors.WriteLine(problem);
                return ExitCodes.Usage;
            default:
                errors.WriteLine(arguments.Count == 0 ? "levels needs --stats or --check." : $"Unexpected arguments: {string.Join(' ', arguments)}.");
                errors.WriteLine($"Usage: {Usage}");
                return ExitCodes.Usage;
        }
    }

    /// <summary>"FROM-TO" (both included, FROM not above TO) or a single number.</summary>
    internal static bool TryParseRange(string text, out int from, out int to) => TryParseRange(text, out from, out to, out _);

    /// <summary>As above; a range that cannot be read comes with the reason, for the user.</summary>
    internal static bool TryParseRange(string text, out int from, out int to, [NotNullWhen(false)] out string? problem)
    {
        // A dash after the first character splits; a leading one is a sign.
        var dash = text.Length > 1 ? text.IndexOf('-', 1) : -1;
        var first = dash < 0 ? text : text[..dash];
        var last = dash < 0 ? text : text[(dash + 1)..];
        to = 0;
        if (!int.TryParse(first, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out from)
            || !int.TryParse(last, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out to))
        {
            problem = $"The range '{text}' is not FROM-TO (two level numbers, e.g. 1-200) or one level number.";
            return false;
        }

        if (from > to)
        {
            problem = $"The range {text} is reversed: FROM must not be above TO (write {to}-{from}).";
            return false;
        }

        problem = null;
        return true;
    }

    private static bool TryLoad(TextWriter errors, out LevelCatalogue catalogue)
    {
        try
        {
            catalogue = LevelFactory.Catalogue;
            _ = catalogue.Numbers;
            return true;
        }
        catch (LevelCatalogueException ex)
        {
            errors.WriteLine($"The level definitions cannot be read: {ex.Message}");
            catalogue = null!;
            return false;
        }
    }

    private static int Check(int from, int to, TextWriter output, TextWriter errors)
    {
        if (!TryLoad(errors, out var catalogue)) return ExitCodes.BadData;
        var numbers = catalogue.Numbers.Where(n => n >= from && n <= to).ToList();
        if (numbers.Count == 0)
        {
            errors.WriteLine($"No level is defined from {from} to {to}.");
            return ExitCodes.NotFound;
        }

        var failing = 0;
        // A game per level, on a thread per core; the lines still come in level order.
        LevelCheckRun.Run(numbers, (number, problem) =>
        {
            if (problem is null) return;
            failing++;
            output.WriteLine($"level {number}: {problem}");
            output.Flush();
        });

        output.WriteLine(CheckedLine(numbers, failing));
        return failing == 0 ? ExitCodes.Ok : ExitCodes.CheckFailed;
    }

    /// <summary>The check's closing line: "checked 1 level (36): 0 failing", "checked 200 levels (1-200): 2 failing".</summary>
    public static string CheckedLine(IReadOnlyList<int> numbers, int failing)
    {
        var range = numbers.Count == 1 ? $"{numbers[0]}" : $"{numbers[0]}-{numbers[^1]}";
        return $"checked {numbers.Count} {(numbers.Count == 1 ? "level" : "levels")} ({range}): {failing} failing";
    }

    private static int Stats(TextWriter output, TextWriter errors)
    {
        if (!TryLoad(errors, out var catalogue)) return ExitCodes.BadData;
        IReadOnlyList<LevelDefinition> definitions = [.. catalogue.Numbers.Select(catalogue.GetDefinition)];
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
