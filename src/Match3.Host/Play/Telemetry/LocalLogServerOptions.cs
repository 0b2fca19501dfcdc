namespace Match3.Host.Play.Telemetry;

/// <summary>How the host's local log server behaves: whether it runs, how long it takes to answer, whether it refuses every record.</summary>
public sealed record LocalLogServerOptions
{
    public const int MaxLatencyMs = 60_000;

    /// <summary>Served by default; off, the game's records go to the address its settings name, or nowhere.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Between a post's arrival and its answer.</summary>
    public TimeSpan Latency { get; init; } = TimeSpan.Zero;

    /// <summary>Every post is answered 500, for trying the game's resends.</summary>
    public bool FailEverything { get; init; }
}
