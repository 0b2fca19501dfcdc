namespace Match3.Host.Commands;

/// <summary>A headless developer command: <c>dotnet run --project src/Match3.Host -- name args...</c>.</summary>
public interface IHostCommand
{
    string Name { get; }

    /// <summary>One line: the arguments and what the command prints.</summary>
    string Usage { get; }

    /// <summary>Runs the command; the result is the process exit code.</summary>
    int Run(IReadOnlyList<string> arguments, TextWriter output, TextWriter errors);
}
