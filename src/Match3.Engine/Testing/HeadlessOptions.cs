namespace Match3.Engine.Testing;

/// <summary>Set-up of a headless game: seed, fixed frame step, data folder and calendar.</summary>
public sealed class HeadlessOptions
{
    public long Seed { get; init; } = 1;

    /// <summary>Length of one frame in seconds; the clock advances by exactly this much per step.</summary>
    public float StepSeconds { get; init; } = 1f / 60f;

    /// <summary>The data folder to use; null makes a fresh temporary one, deleted on dispose.</summary>
    public string? DataFolderPath { get; init; }

    /// <summary>
    /// Where the game's own temporary data folder is made when <see cref="DataFolderPath"/> is null;
    /// null for the system's memory-backed folder when it has one (/dev/shm on Linux), else the temp
    /// folder. A parent that cannot be written falls back to the temp folder.
    /// </summary>
    public string? ScratchParent { get; init; }

    /// <summary>Local date and time at frame 0; the calendar then advances with the game's unscaled time.</summary>
    public DateTime StartLocalTime { get; init; } = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);

    public TimeSpan UtcOffset { get; init; } = TimeSpan.Zero;

    /// <summary>Echo the debug log to the console (off by default: tests read the log's buffer).</summary>
    public bool EchoLog { get; init; }

    public string AppVersion { get; init; } = "1.0.0";
}
