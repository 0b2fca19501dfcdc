using System.Diagnostics;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// The memory figures of the game's own process, for platforms without a native helper: the
/// memory still available to it in megabytes, its working set and its managed heap in kilobytes
/// (the overlay divides those two by 1000).
/// </summary>
public sealed class ProcessMemoryHelper : INativeMemoryHelper
{
    public string ClassName => CrossPlatform.HelperClassName;

    public long getAvailMemory()
    {
        var info = GC.GetGCMemoryInfo();
        return Math.Max(0, info.TotalAvailableMemoryBytes - info.MemoryLoadBytes) / (1024 * 1024);
    }

    public int getTotalPss()
    {
        using var process = Process.GetCurrentProcess();
        return Kilobytes(process.WorkingSet64);
    }

    public int getAllUsedMemeory() => Kilobytes(GC.GetTotalMemory(forceFullCollection: false));

    private static int Kilobytes(long bytes) => (int)Math.Clamp(bytes / 1024, 0, int.MaxValue);
}
