/*
 * Prints one level's starting setup for a number given on the command line. Run turns the single
 * argument into an int, fetches the setup and the definition from LevelFactory.Catalogue, and
 * hands the setup to LevelListing.Describe for the text. The two catalogue exceptions are turned
 * into an error line and an exit code here.
 */
using System.Globalization;
using Match3.Game.Levels;

namespace Match3.Host.Commands;

/// <summary>Prints what a shipped level starts with, as the board builds it: its Map, values, goals and lists.</summary>
public sealed class LevelCommand : IHostCommand
{
    public string Name => "level";

    public string Usage => "level <number>   print the level: its Map (top row first), values, goals and lists";

    public int Run(IReadOnlyList<string> arguments, TextWriter output, TextWriter errors)
    {
        if (arguments.Count != 1)
        {
            errors.WriteLine($"Usage: {Usage}");
            return ExitCodes.Usage;
        }

        // Only digits with an optional leading sign parse, whatever the machine's culture, so
        // "1,000" and " 36" are refused here, while "-5" goes on to the catalogue lookup.
        if (!int.TryParse(arguments[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            errors.WriteLine($"'{arguments[0]}' is not a level number; give a whole number, e.g. level 36.");
            return ExitCodes.Usage;
        }

        try
        {
            var catalogue = LevelFactory.Catalogue;
            // Both lookups come before the first write, so a number that fails in them leaves the
            // output empty.
            var setup = catalogue.GetSetup(number);
            if (catalogue.GetDefinition(number).IsPartial)
            {
                output.WriteLine($"Note: level {number} is known only in part; the values it does not state are defaults.");
            }

            output.Write(LevelListing.Describe(setup));
            return ExitCodes.Ok;
        }
        catch (UnknownLevelException ex)
        {
            errors.WriteLine($"{ex.Message} The levels are {CatalogueFigures.Ranges(LevelFactory.Catalogue.Numbers, "-")}.");
            return ExitCodes.NotFound;
        }
        catch (LevelCatalogueException ex)
        {
            errors.WriteLine($"The level definitions cannot be read: {ex.Message}");
            return ExitCodes.BadData;
        }
    }
}
