using Match3.Engine.Core;
using Match3.Game.Levels;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// Checks many levels at once, on a thread per core, each level in a game of its own
/// (<see cref="LevelCheck.Problem"/>), and hands the results over on the calling thread in the
/// order of the numbers given, each as soon as it and every level before it are done.
/// </summary>
public static class LevelCheckRun
{
    /// <summary>Runs the checks; <paramref name="report"/> gets each level's problem, or null when it lands sound.</summary>
    /// <param name="boot">Makes each level's fresh world ready to run the game (the game's bootstrap gives it).</param>
    /// <param name="threads">Checks running at once; 0 for one per core.</param>
    public static void Run(Action<World> boot, IReadOnlyList<int> numbers, Action<int, string?> report, int threads = 0, LevelCatalogue? catalogue = null) =>
        Run(numbers, number => LevelCheck.Problem(boot, number, catalogue), report, threads);

    /// <summary>The threads a run of <paramref name="jobs"/> takes when asked for <paramref name="threads"/> (0 for one per core).</summary>
    public static int ThreadsFor(int threads, int jobs) => jobs == 0 ? 0 : Math.Min(threads > 0 ? threads : Environment.ProcessorCount, jobs);

    /// <summary>
    /// Runs <paramref name="check"/> for each level on threads of its own (not the pool's, which the
    /// games' own work needs); <paramref name="report"/> gets each result in order.
    /// </summary>
    public static void Run(IReadOnlyList<int> numbers, Func<int, string?> check, Action<int, string?> report, int threads = 0)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        ArgumentNullException.ThrowIfNull(check);
        ArgumentNullException.ThrowIfNull(report);
        ArgumentOutOfRangeException.ThrowIfNegative(threads);
        if (numbers.Count == 0) return;
        var count = ThreadsFor(threads, numbers.Count);
        var results = new string?[numbers.Count];
        var done = new bool[numbers.Count];
        var gate = new object();
        var next = -1;
        var stop = false;

        void Work()
        {
            int i;
            while (!Volatile.Read(ref stop) && (i = Interlocked.Increment(ref next)) < numbers.Count)
            {
                string? problem;
                try
                {
                    problem = check(numbers[i]);
                }
                catch (Exception ex)
                {
                    problem = $"{ex.GetType().Name}: {ex.Message}";
                }

                lock (gate)
                {
                    results[i] = problem;
                    done[i] = true;
                    Monitor.PulseAll(gate);
                }
            }
        }

        var workers = Enumerable.Range(1, count).Select(k => new Thread(Work) { IsBackground = true, Name = $"level check {k}" }).ToList();
        foreach (var worker in workers) worker.Start();
        try
        {
            for (var i = 0; i < numbers.Count; i++)
            {
                string? problem;
                lock (gate)
                {
                    while (!done[i]) Monitor.Wait(gate);
                    problem = results[i];
                }

                report(numbers[i], problem);
            }
        }
        finally
        {
            // A report that throws ends the run: the checks under way finish, no new one starts.
            Volatile.Write(ref stop, true);
            foreach (var worker in workers) worker.Join();
        }
    }
}
