using System.Diagnostics;

namespace Match3.Host.Commands;

/// <summary>
/// Runs a long headless command again in a child process with tiered compilation off. Under the
/// runtime's default the JIT waits for a quiet 100 ms before it optimizes hot code, and a bot run
/// meets new code every few tens of milliseconds, so it would play its levels on unoptimized code
/// throughout (about a third of the speed on one core). Play is the same either way; only the
/// speed differs. A DOTNET_TieredCompilation already set (to any value) is respected: no relaunch.
/// </summary>
public static class OptimizedRelaunch
{
    public const string JitSetting = "DOTNET_TieredCompilation";

    /// <summary>Whether <paramref name="args"/> name a command that gains from the relaunch.</summary>
    public static bool Wanted(IReadOnlyList<string> args) => Wanted(args, Environment.GetEnvironmentVariable(JitSetting));

    /// <summary>As above, with the setting's present value (null: unset).</summary>
    public static bool Wanted(IReadOnlyList<string> args, string? jitSetting) =>
        args.Count > 1 && args[0] == "levels" && args.Contains("--bot") && jitSetting is null;

    /// <summary>Runs the same command line in a child with the setting; its exit code, or null when no child could start.</summary>
    public static int? Run(IReadOnlyList<string> args)
    {
        var path = Environment.ProcessPath;
        if (path is null) return null;
        var start = new ProcessStartInfo(path) { UseShellExecute = false };
        // Run through "dotnet Match3.Host.dll": the child needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(path) == "dotnet") start.ArgumentList.Add(typeof(OptimizedRelaunch).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[JitSetting] = "0";
        try
        {
            using var child = Process.Start(start);
            if (child is null) return null;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
