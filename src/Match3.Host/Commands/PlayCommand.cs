/*
 * Runs the game's web host for as long as it is up. Run parses the options and blocks on RunAsync,
 * which starts PlayHost with the game's Register method, prints the address and waits for
 * shutdown. Bad options and the two expected start failures each become an error line and their
 * own exit code.
 */
using Match3.Host.Play;

namespace Match3.Host.Commands;

/// <summary>Serves the game to a browser and runs it until Ctrl+C or the game quits.</summary>
public sealed class PlayCommand : IHostCommand
{
    public string Name => "play";

    public string Usage => $"play {HostOptions.Usage}   serve the game (the default when no command is given)";

    public int Run(IReadOnlyList<string> arguments, TextWriter output, TextWriter errors)
    {
        // A null result means the options were refused, with the reason in error.
        var options = HostOptions.Parse(arguments, Environment.GetEnvironmentVariable, out var error);
        if (options is null)
        {
            errors.WriteLine(error);
            errors.WriteLine($"Usage: {Usage}");
            return ExitCodes.Usage;
        }

        // A player's first page sees the first scene from its start.
        return RunAsync(options with { OpenOnFirstPage = true }, output, errors).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(HostOptions options, TextWriter output, TextWriter errors)
    {
        PlayHost host;
        try
        {
            // Only the start is inside the try, so an IOException while the game runs is not
            // reported as a listening failure.
            host = await PlayHost.StartAsync(options, Match3.Game.Bootstrap.GameBootstrap.Register).ConfigureAwait(false);
        }
        catch (IOException ex)
        {
            errors.WriteLine($"Cannot listen on {options.Host}:{options.Port}: {ex.Message}");
            return ExitCodes.Unavailable;
        }
        catch (HostStartException ex)
        {
            errors.WriteLine($"{ex.Message} The host does not start.");
            return ExitCodes.NotFound;
        }

        // The host is disposed when the wait ends, also if it ends with an exception.
        await using (host.ConfigureAwait(false))
        {
            output.WriteLine($"Match3 is running at {host.Address} (open it in a browser; Ctrl+C ends it).");
            output.WriteLine($"Data folder: {options.DataFolder}{(options.TestMode ? "; test endpoints on" : "")}.");
            // The wait below can last for hours, so the address is flushed first for anyone
            // reading redirected output.
            output.Flush();
            await host.WaitForShutdownAsync().ConfigureAwait(false);
        }

        return ExitCodes.Ok;
    }
}
