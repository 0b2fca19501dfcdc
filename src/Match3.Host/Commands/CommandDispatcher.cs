/*
 * Maps the host's first argument to a command and returns that command's exit code, or answers
 * with the command list itself when help is asked for or the name is unknown.
 */
namespace Match3.Host.Commands;

/// <summary>Picks the command named by the first argument; with none, or with options only, serves the game.</summary>
public static class CommandDispatcher
{
    /// <summary>
    /// The order matters: the first entry is the default command that Run uses when no name is
    /// given.
    /// </summary>
    public static IReadOnlyList<IHostCommand> Commands { get; } = [new PlayCommand(), new LevelCommand(), new LevelsCommand()];

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count > 0 && args[0] is "--help" or "-h" or "help")
        {
            WriteCommands(output);
            return ExitCodes.Ok;
        }

        // The options are passed on whole here, whereas a named command gets its arguments without
        // the name.
        if (args.Count == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) return Commands[0].Run(args, output, errors);

        var command = Commands.FirstOrDefault(c => c.Name == args[0]);
        if (command is null)
        {
            errors.WriteLine($"Unknown command '{args[0]}'.");
            WriteCommands(errors);
            return ExitCodes.Usage;
        }

        return command.Run(args.Skip(1).ToList(), output, errors);
    }

    private static void WriteCommands(TextWriter writer)
    {
        writer.WriteLine("Developer commands (dotnet run --project src/Match3.Host -- <command>):");
        foreach (var c in Commands) writer.WriteLine($"  {c.Usage}");
    }
}
