using System.Diagnostics;
using System.Reflection;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The built host program run as a process of its own: a fresh set of the game's process-wide
/// statics, so several can play levels side by side.
/// </summary>
internal static class HostProcess
{
    /// <summary>The host's dll: MATCH3_HOST_DLL, else the build of this configuration in the repository the tests run from.</summary>
    public static string Dll()
    {
        var given = Environment.GetEnvironmentVariable("MATCH3_HOST_DLL");
        if (!string.IsNullOrEmpty(given)) return File.Exists(given) ? given : throw new FileNotFoundException($"MATCH3_HOST_DLL names no file: {given}");
        var configuration = typeof(HostProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "Match3.Configuration")?.Value ?? "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Match3.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Match3.Host", "bin", configuration, "net10.0", "Match3.Host.dll");
            return File.Exists(dll) ? dll : throw new FileNotFoundException($"The host is not built for {configuration}: {dll}");
        }

        throw new DirectoryNotFoundException($"No repository (Match3.slnx) above {AppContext.BaseDirectory}.");
    }

    /// <summary>Runs the host with the arguments; its exit code and what it wrote. Killed after <paramref name="maxSeconds"/>.</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> RunAsync(IReadOnlyList<string> arguments, int maxSeconds)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } dotnet ? dotnet : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Dll());
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The host did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cap = new CancellationTokenSource(TimeSpan.FromSeconds(maxSeconds));
        try
        {
            await process.WaitForExitAsync(cap.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"host {string.Join(' ', arguments)} did not end within {maxSeconds} s");
        }

        return (process.ExitCode, await output, await errors);
    }
}
