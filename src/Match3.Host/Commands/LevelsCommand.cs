/*
 * Works on the shipped levels as a set, in one of three modes that Run picks from the first
 * argument. Each mode loads the catalogue through TryLoad first and stops with BadData when that
 * fails. The check and the bot then narrow the level numbers to a range, give them to a runner
 * with a callback that prints problems as they are reported, and close with a summary whose
 * failures decide the exit code. The bot's options are parsed by BotArguments, which shares
 * TryParseRange with the check.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Match3.Engine.Platform;
using Match3.Game.Bootstrap;
using Match3.Game.Features.DevTools;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Levels;
using Match3.Host.Play;

namespace Match3.Host.Commands;

/// <summary>
/// The shipped levels as a whole: their figures beside the figures they are designed to
/// (<c>--stats</c>), every level built and brought to rest headless (<c>--check</c>), or played to
/// its end by the level-test bot (<c>--bot</c>).
/// </summary>
public sealed class LevelsCommand : IHostCommand
{
    public string Name => "levels";

    public string Usage => "levels --stats | --check [FROM-TO]   the shipped levels' statistics beside their design figures; " +
                           "or build each level (from FROM to TO) headless and print one line per level that does not land " +
                           "without a line and with a possible move; " +
                           "or --bot FROM-TO [--seeds N | --seed S] [--threads N] [--out DIR]   play each level with the level-test bot " +
                           "on seeds 1 to N (or on S; seed 1 by default), N games at once (every core by default), append the result rows " +
                           "to levelLoop.txt and levelLoopSelf.txt in DIR (the data folder by default) and print the tally";

    public int Run(IReadOnlyList<string> arguments, TextWriter output, TextWriter errors)
    {
        switch (arguments)
        {
            case ["--stats"]:
                return Stats(output, errors);
            case ["--check"]:
                // The widest int range filters nothing out, so a check without a range covers the
                // whole catalogue.
                return Check(int.MinValue, int.MaxValue, output, errors);
            case ["--check", var range]:
                if (TryParseRange(range, out var from, out var to, out var problem)) return Check(from, to, output, errors);
                errors.WriteLine(problem);
                return ExitCodes.Usage;
            case ["--bot", ..]:
                // Skipping "--bot" leaves the range as the parser's first argument, where it
                // expects it.
                if (BotArguments.TryParse(arguments.Skip(1).ToList(), out var bot, out var botProblem)) return Bot(bot, output, errors);
                errors.WriteLine(botProblem);
                errors.WriteLine($"Usage: {Usage}");
                return ExitCodes.Usage;
            default:
                errors.WriteLine(arguments.Count == 0 ? "levels needs --stats, --check or --bot." : $"Unexpected arguments: {string.Join(' ', arguments)}.");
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
        // "-5-10" splits at index 2 into "-5" and "10"; "36" has no dash, so both ends are 36;
        // "5-" leaves an empty last part, which does not parse.
        var first = dash < 0 ? text : text[..dash];
        var last = dash < 0 ? text : text[(dash + 1)..];
        // The second parse is skipped when the first fails, so the out parameter needs a value
        // beforehand.
        to = 0;
        if (!int.TryParse(first, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out from)
            || !int.TryParse(last, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out to))
        {
            problem = $"The range '{text}' is not FROM-TO (two level numbers, e.g. 1-200) or one level number.";
            return false;
        }

        // Equal ends pass, so "36-36" means the same as "36".
        if (from > to)
        {
            problem = $"The range {text} is reversed: FROM must not be above TO (write {to}-{from}).";
            return false;
        }

        problem = null;
        return true;
    }

    /// <summary>
    /// On false the catalogue is null and the error is already printed, so a caller must return
    /// before using it.
    /// </summary>
    private static bool TryLoad(TextWriter errors, out LevelCatalogue catalogue)
    {
        try
        {
            catalogue = LevelFactory.Catalogue;
            // Numbers is read inside the try so that a LevelCatalogueException it throws is
            // reported here and not in the middle of a mode.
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
        // The ends need not be defined levels: numbers missing from the catalogue are passed over,
        // and only a range with no level at all is an error.
        var numbers = catalogue.Numbers.Where(n => n >= from && n <= to).ToList();
        if (numbers.Count == 0)
        {
            errors.WriteLine($"No level is defined from {from} to {to}.");
            return ExitCodes.NotFound;
        }

        var failing = 0;
        // A game per level, on a thread per core; the lines still come in level order.
        LevelCheckRun.Run(GameBootstrap.Register, numbers, (number, problem) =>
        {
            if (problem is null) return;
            // The counter has no lock, so it relies on the callbacks coming one at a time and
            // being finished when Run returns.
            failing++;
            output.WriteLine($"level {number}: {problem}");
            // Flushing shows each failing level while the rest are still being checked, even when
            // the output is redirected.
            output.Flush();
        });

        output.WriteLine(CheckedLine(numbers, failing));
        return failing == 0 ? ExitCodes.Ok : ExitCodes.CheckFailed;
    }

    /// <summary>The check's closing line: "checked 1 level (36): 0 failing", "checked 200 levels (1-200): 2 failing".</summary>
    public static string CheckedLine(IReadOnlyList<int> numbers, int failing)
    {
        // The range is just the first and last number, so gaps do not show: 1, 2 and 10001 give "3
        // levels (1-10001)". The list must be ascending and not empty, since an empty one would
        // throw on numbers[0]; Check returns earlier in that case.
        var range = numbers.Count == 1 ? $"{numbers[0]}" : $"{numbers[0]}-{numbers[^1]}";
        return $"checked {numbers.Count} {(numbers.Count == 1 ? "level" : "levels")} ({range}): {failing} failing";
    }

    private static int Bot(BotArguments bot, TextWriter output, TextWriter errors)
    {
        if (!TryLoad(errors, out var catalogue)) return ExitCodes.BadData;
        var numbers = catalogue.Numbers.Where(n => n >= bot.From && n <= bot.To).ToList();
        if (numbers.Count == 0)
        {
            errors.WriteLine($"No level is defined from {bot.From} to {bot.To}.");
            return ExitCodes.NotFound;
        }

        // A null folder from here on means playing without result rows: no loop files are passed
        // to the run and no closing line names a folder.
        DataFolder? folder = null;
        try
        {
            folder = new DataFolder(bot.Out ?? HostOptions.DefaultDataFolder());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The rows are lost, not the run.
            errors.WriteLine($"The result folder cannot be opened ({ex.Message}); the levels are played without result rows.");
        }

        var log = new DebugLog();
        var files = folder is null ? null : new DataFolderLoopFiles(folder);
        // Threads is 0 when the user gave no --threads, and is passed on as it is.
        var result = LevelBotRun.Run(GameBootstrap.Register, numbers, bot.Seeds, files, bot.Threads, play =>
        {
            if (play.Problem is null) return;
            output.WriteLine($"level {play.Level} (seed {play.Seed}): {play.Problem}");
            output.Flush();
        }, log: log);
        // The log is written out only after the run, to the error stream, so it does not mix with
        // the problem lines and the tally.
        foreach (var entry in log.Entries) errors.WriteLine(entry.Text);
        output.WriteLine(result.Summary());
        output.WriteLine(result.TimingLine());
        if (folder is not null) output.WriteLine($"result rows in {folder.FullPath(LevelLoopLog.RunFile)} and {LevelLoopLog.SelfFile}");
        return result.Problems == 0 ? ExitCodes.Ok : ExitCodes.CheckFailed;
    }

    /// <summary>
    /// Figures that miss their design are marked but do not change the exit code; only unreadable
    /// definitions do.
    /// </summary>
    private static int Stats(TextWriter output, TextWriter errors)
    {
        if (!TryLoad(errors, out var catalogue)) return ExitCodes.BadData;
        IReadOnlyList<LevelDefinition> definitions = [.. catalogue.Numbers.Select(catalogue.GetDefinition)];
        var checks = CatalogueFigures.Check(definitions);
        output.WriteLine($"{definitions.Count} level definitions; {checks.Count(c => c.Holds)} of {checks.Count} figures as designed.");
        string? group = null;
        foreach (var c in checks)
        {
            // A heading is printed whenever the group differs from the previous check's, so the
            // checks of a group must be adjacent or its heading repeats.
            if (c.Group != group)
            {
                group = c.Group;
                output.WriteLine();
                output.WriteLine($"[{group}]");
            }

            // Both marks are two characters wide, which keeps the names aligned.
            var mark = c.Holds ? "  " : "≠ ";
            output.WriteLine(c.Expected == c.Actual || c.Expected.Length + c.Actual.Length > 90
                ? $"{mark}{c.Name}: {c.Actual}{(c.Expected == c.Actual ? "" : $"   (designed: {c.Expected})")}"
                : $"{mark}{c.Name}: {c.Actual}   (designed: {c.Expected})");
        }

        return ExitCodes.Ok;
    }
}

/// <summary>The bot run's arguments after <c>--bot</c>: the range, the seeds, the threads, the result folder.</summary>
internal sealed record BotArguments(int From, int To, IReadOnlyList<long> Seeds, int Threads, string? Out)
{
    /// <summary>Seeds a run may play at most with <c>--seeds</c>.</summary>
    public const int MaxSeeds = 1000;

    public static bool TryParse(IReadOnlyList<string> arguments, [NotNullWhen(true)] out BotArguments? bot, [NotNullWhen(false)] out string? problem)
    {
        bot = null;
        // Catching an option in first place gives a message about the missing range, where the
        // range parser would call "--seeds" a malformed one.
        if (arguments.Count == 0 || arguments[0].StartsWith("--", StringComparison.Ordinal))
        {
            problem = "--bot needs a range FROM-TO (e.g. 1-1760) or one level number.";
            return false;
        }

        if (!LevelsCommand.TryParseRange(arguments[0], out var from, out var to, out problem)) return false;
        IReadOnlyList<long> seeds = [1];
        // Zero stands for "not given": --threads accepts only 1 or more, so a user cannot enter
        // it.
        var (seedGiven, threads) = (false, 0);
        string? outFolder = null;
        // Options come in name and value pairs, hence the step of two. Repeating --threads or
        // --out is allowed and the last one wins.
        for (var i = 1; i < arguments.Count; i += 2)
        {
            var name = arguments[i];
            // This runs before the name is looked at, so even an unknown name in last place is
            // told that it needs a value.
            if (i + 1 >= arguments.Count)
            {
                problem = $"{name} needs a value.";
                return false;
            }

            var value = arguments[i + 1];
            switch (name)
            {
                // This case must stand before the two plain ones, as the first match wins. One
                // flag serves both names, so "--seeds 5 --seed 9" is refused too.
                case "--seeds" or "--seed" when seedGiven:
                    problem = "Give --seeds or --seed once.";
                    return false;
                case "--seeds":
                    // NumberStyles.None takes digits only, so "-1" and "+5" fail, as does a number
                    // too large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1 || count > MaxSeeds)
                    {
                        problem = $"--seeds takes a count from 1 to {MaxSeeds}, not '{value}'.";
                        return false;
                    }

                    // A count of 3 gives the seeds 1, 2 and 3.
                    seeds = [.. Enumerable.Range(1, count).Select(s => (long)s)];
                    seedGiven = true;
                    break;
                case "--seed":
                    // Unlike a count, a single seed may be zero, negative or beyond the int range.
                    if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        problem = $"--seed takes a whole number, not '{value}'.";
                        return false;
                    }

                    seeds = [seed];
                    seedGiven = true;
                    break;
                case "--threads":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out threads) || threads < 1)
                    {
                        problem = $"--threads takes a count of at least 1, not '{value}'.";
                        return false;
                    }

                    break;
                case "--out":
                    if (value.Length == 0)
                    {
                        problem = "--out needs a folder.";
                        return false;
                    }

                    // A relative folder is resolved against the current directory now, so the run
                    // gets an absolute path.
                    outFolder = Path.GetFullPath(value);
                    break;
                default:
                    problem = $"Unexpected argument: {name}.";
                    return false;
            }
        }

        bot = new BotArguments(from, to, seeds, threads, outFolder);
        problem = null;
        return true;
    }
}
