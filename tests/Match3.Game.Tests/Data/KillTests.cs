using System.Diagnostics;
using System.Globalization;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Data;
using Xunit.Abstractions;

namespace Match3.Game.Tests.Data;

/// <summary>
/// The save survives the process dying at any moment: a child saving in a loop (tools/SaveSoak)
/// is killed outright again and again, and after each kill the folder loads in a fresh world with
/// the last save the child reported, or the one it was writing, never less.
/// </summary>
[Trait("Category", "Soak")]
public sealed class KillTests(ITestOutputHelper output)
{
    /// <summary>Kills in one run: <c>MATCH3_KILL_RUNS</c>, else this many.</summary>
    private const int DefaultKills = 200;

    private const int Lanes = 6;

    // Kills land from at once after the first save to this many milliseconds later, well inside
    // the run of saves that follows, so they fall at every step of a save.
    private const int MostDelayMilliseconds = 40;

    [Fact]
    public void A_save_killed_at_any_moment_loads_with_the_old_or_the_new_progress()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("MATCH3_KILL_RUNS"), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0
            ? asked
            : DefaultKills;
        var results = new List<string>[Lanes];
        var threads = new Thread[Lanes];
        for (var lane = 0; lane < Lanes; lane++)
        {
            var own = lane;
            var share = kills / Lanes + (lane < kills % Lanes ? 1 : 0);
            results[own] = [];
            threads[own] = new Thread(() => results[own] = RunLane(own, share)) { IsBackground = true };
            threads[own].Start();
        }

        foreach (var thread in threads) thread.Join();

        var problems = results.SelectMany(r => r).Where(r => !r.StartsWith("ok", StringComparison.Ordinal)).ToList();
        var done = results.Sum(r => r.Count(line => line.StartsWith("ok", StringComparison.Ordinal)));
        var newer = results.Sum(r => r.Count(line => line.StartsWith("ok newer", StringComparison.Ordinal)));
        output.WriteLine($"{done} kills checked, {newer} of them caught after a save was written but before it was reported");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(20)));
        Assert.Equal(kills, done);
    }

    private static List<string> RunLane(int lane, int kills)
    {
        var results = new List<string>();
        var folder = Path.Combine(Path.GetTempPath(), $"match3-kill-{lane}-{Guid.NewGuid():N}");
        var random = new Random(1500 + lane);
        try
        {
            for (var kill = 0; kill < kills; kill++)
            {
                var reported = KillWhileSaving(folder, TimeSpan.FromMilliseconds(random.Next(0, MostDelayMilliseconds + 1)), out var problem);
                results.Add(problem ?? Check(folder, reported, $"lane {lane}, kill {kill}"));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is harmless.
            }
        }

        return results;
    }

    /// <summary>Starts the saver, kills it <paramref name="delay"/> after its first save and answers the last save it reported.</summary>
    private static int KillWhileSaving(string folder, TimeSpan delay, out string? problem)
    {
        problem = null;
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "SaveSoak.dll"), folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the saver did not start");
        var lines = new List<string>();
        var firstSave = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) firstSave.Set();
        };
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (errors) errors.AppendLine(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // Generous: a start on a busy machine; a saver that never saves is a failure, not a hang.
        var saving = firstSave.Wait(TimeSpan.FromSeconds(60));
        if (saving) Thread.Sleep(delay);
        if (!child.HasExited) child.Kill();
        child.WaitForExit();
        string[] seen;
        lock (lines) seen = [.. lines];
        if (!saving || seen.Any(l => l.StartsWith("failed", StringComparison.Ordinal)))
        {
            problem = $"the saver did not save: {string.Join(" | ", seen.TakeLast(3))} {errors}";
            return -1;
        }

        var last = seen.Last(l => l.StartsWith("saved ", StringComparison.Ordinal));
        return int.Parse(last["saved ".Length..], CultureInfo.InvariantCulture);
    }

    // The folder as the next start finds it: the save must load (not be kept aside and started
    // afresh) and hold the reported coins, or one more when the kill fell between the write and
    // the report.
    private static string Check(string folder, int reported, string what)
    {
        using var game = new HeadlessGame(new HeadlessOptions { DataFolderPath = folder });
        GameBootstrap.Register(game.World);
        var data = GameData.instance!;
        var coins = data.playerCoin;
        var loaded = data.LoadGameData() is not null;
        var damaged = Directory.EnumerateFiles(folder, "*" + GameData.DamagedSuffix).Any();
        if (!loaded || damaged) return $"{what}: the save did not load after the kill (reported {reported}, damaged file kept: {damaged})";
        if (coins == reported) return "ok";
        if (coins == reported + 1) return "ok newer";
        return $"{what}: the save holds {coins} coins, the saver last reported {reported}";
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
