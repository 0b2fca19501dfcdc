namespace Match3.Host.Commands;

/// <summary>Picks the command named by the first argument; with none, says what the host will do.</summary>
public static class CommandDispatcher
{
    public static IReadOnlyList<IHostCommand> Commands { get; } = [new LevelCommand(), new LevelsCommand()];

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count == 0)
        {
            output.WriteLine("Match3 play host: will serve the game on 127.0.0.1 and run it at 60 frames a second.");
            output.WriteLine("Nothing to play yet: the engine layer is in place, the board comes next.");
            WriteCommands(output);
            return ExitCodes.Ok;
        }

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
