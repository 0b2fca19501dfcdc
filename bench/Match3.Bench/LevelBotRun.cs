using System.Diagnostics;
using System.Globalization;

using Match3.Game.Bootstrap;
using Match3.Game.Features.DevTools;

namespace Match3.Bench;

/// <summary>
/// The level-test bot's speed: `bot [first] [last] [seed] [--passes N] [--fingerprint FILE]` plays the
/// levels one after another on the calling thread with the game's own level-test bot (the one `levels
/// --bot` and the all-levels test play) and prints game seconds per wall second, overall and by
/// level, and each level's end (won or not, moves, score): the fingerprint a change that only makes
/// frames cheaper must leave as it was. Pin it to one core (taskset -c N) for a one-core figure.
/// </summary>
internal static class LevelBotRun
{
    /// <summary>The speed the headless bot must reach on one core, in game seconds per wall second.</summary>
    public const double Target = 2000;

    /// <summary>
    /// The runtime setting a long headless run needs: with tiered compilation the runtime waits for
    /// a pause in first calls before it optimizes hot code, and a run that meets new code with every
    /// level never gives it one, so the frames run unoptimized to the end. Fully optimized code from
    /// the first call plays the same game (no tier changes floating-point results) several times faster.
    /// </summary>
    public const string JitSetting = "DOTNET_TieredCompilation";

    public static int Run(string[] args)
    {
        var rest = args.Skip(1).ToList();
        // "--tiered" keeps the runtime's default, to measure what the setting buys.
        if (!rest.Remove("--tiered") && Environment.GetEnvironmentVariable(JitSetting) is null) return Relaunch(args);
        string? fingerprintFile = null;
        var at = rest.IndexOf("--fingerprint");
        if (at >= 0)
        {
            fingerprintFile = rest[at + 1];
            rest.RemoveRange(at, 2);
        }

        var passes = 2;
        at = rest.IndexOf("--passes");
        if (at >= 0)
        {
            passes = Math.Max(1, int.Parse(rest[at + 1], CultureInfo.InvariantCulture));
            rest.RemoveRange(at, 2);
        }

        int Arg(int i, int fallback) => rest.Count > i ? int.Parse(rest[i], CultureInfo.InvariantCulture) : fallback;
        var first = Arg(0, 1);
        var last = Arg(1, 100);
        long seed = Arg(2, 1);

        // The first pass meets every piece of code for the first time, as a `levels --bot` run does:
        // its figure carries the compiler's work. Later passes play the same levels on compiled code,
        // the rate a long run settles at. Every pass must play the same game.
        List<string>? lines = null;
        string? firstHash = null;
        for (var pass = 1; pass <= passes; pass++)
        {
            lines = PlayPass(first, last, seed, pass, printLevels: pass == passes);
            var hash = Hash(lines);
            firstHash ??= hash;
            if (hash != firstHash)
            {
                Console.WriteLine($"pass {pass} played a different game (fingerprint {hash}, pass 1 {firstHash})");
                return 1;
            }
        }

        Console.WriteLine($"fingerprint {firstHash}");
        if (fingerprintFile is not null) File.WriteAllLines(fingerprintFile, lines!);
        return 0;
    }

    private static List<string> PlayPass(int first, int last, long seed, int pass, bool printLevels)
    {
        GC.Collect();
        var outcomes = new List<BenchOutcome>();
        var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var jittedBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitTimeBefore = System.Runtime.JitInfo.GetCompilationTime();
        var pausedBefore = GC.GetTotalPauseDuration();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var lines = new List<string>();
        var levelLines = new List<string>();
        for (var n = first; n <= last; n++)
        {
            var start = clock.Elapsed.TotalSeconds;
            var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
            var o = Play(n, seed);
            var wall = clock.Elapsed.TotalSeconds - start;
            outcomes.Add(o);
            lines.Add(o.Fingerprint);
            levelLines.Add(string.Create(CultureInfo.InvariantCulture,
                $"level {o.Level,4}: {o.End,-6} moves {o.Moves,3} score {o.Score,7} deals {o.Reshuffles} | {o.GameSeconds,7:F1} game s, {o.Frames,6} frames, {wall,6:F2} wall s, {o.GameSeconds / wall,6:F0}x, {System.Runtime.JitInfo.GetCompiledMethodCount() - jitted,5} methods compiled"));
        }

        clock.Stop();
        var wallAll = clock.Elapsed.TotalSeconds;
        // The processor time of the whole process (the runtime's own threads included) beside the
        // wall time: on a shared machine the wall figure also counts time spent waiting for the core.
        var cpuAll = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        var game = outcomes.Sum(o => o.GameSeconds);
        var frames = outcomes.Sum(o => (long)o.Frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - jittedBefore;
        var jitSeconds = (System.Runtime.JitInfo.GetCompilationTime() - jitTimeBefore).TotalSeconds;
        var pausedSeconds = (GC.GetTotalPauseDuration() - pausedBefore).TotalSeconds;
        if (printLevels) levelLines.ForEach(Console.WriteLine);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"pass {pass} ({(pass == 1 ? "cold" : "warm")}), levels {first}-{last}, seed {seed}: {game:F0} game s in {wallAll:F1} wall s = {game / wallAll:F0}x real time (target {Target:F0}x); "
            + $"{game / cpuAll:F0}x per processor second ({cpuAll:F1} s); {frames} frames, {wallAll * 1e6 / frames:F1} µs and {allocated / (double)frames / 1024:F1} KiB a frame; "
            + $"{compiled} methods compiled in {jitSeconds:F2} s; GCs {GC.CollectionCount(0) - gcBefore.Item1}/{GC.CollectionCount(1) - gcBefore.Item2}/{GC.CollectionCount(2) - gcBefore.Item3} pausing {pausedSeconds:F2} s; "
            + $"won {outcomes.Count(o => o.End == "won")} of {outcomes.Count}"));
        return lines;
    }


    // Runs this mode again in a child process with the setting made; the child keeps the core
    // affinity and the console.
    private static int Relaunch(string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath!);
        if (host == "dotnet") start.ArgumentList.Add(typeof(LevelBotRun).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[JitSetting] = "0";
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    private static BenchOutcome Play(int level, long seed)
    {
        var (outcome, problem) = LevelBot.Play(GameBootstrap.Register, level, seed);
        if (outcome is null) throw new InvalidOperationException($"level {level}: {problem}");
        var end = outcome.End switch
        {
            BotEnd.Won => "won",
            BotEnd.OutOfMoves => "lost",
            BotEnd.BombFailed => "bomb",
            _ => "dead",
        };
        var frames = (int)Math.Round(outcome.GameSeconds / LevelBot.StepSeconds);
        return new BenchOutcome(level, end, outcome.Moves, outcome.MovesLeft, outcome.Score, outcome.Stars, outcome.Reshuffles, outcome.GameSeconds, frames);
    }

    private static string Hash(IEnumerable<string> lines) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines))))[..16];
}

/// <summary>One level's play as the benchmark prints and fingerprints it.</summary>
internal sealed record BenchOutcome(int Level, string End, int Moves, int MovesLeft, int Score, int Stars, int Reshuffles, double GameSeconds, int Frames)
{
    public string Fingerprint => $"{Level} {End} {Moves} {MovesLeft} {Score} {Stars} {Reshuffles}";
}
