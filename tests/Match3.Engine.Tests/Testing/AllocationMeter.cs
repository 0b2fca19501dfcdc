namespace Match3.Engine.Tests.Testing;

/// <summary>
/// Counts what a warm piece of code allocates on the test thread. The count is taken over a few
/// windows and the least is kept: a steady-state allocation shows in every window, while a
/// one-off of the runtime's own on this thread shows in one at most.
/// </summary>
public static class AllocationMeter
{
    public static long LeastOver(Action body, int windows = 3)
    {
        var least = long.MaxValue;
        for (var w = 0; w < windows && least > 0; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            body();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
