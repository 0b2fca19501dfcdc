namespace Match3.Host.Play;

/// <summary>
/// How the host's test ad network behaves: how long a load takes, which share of the loads of each
/// kind fill, how long its full-screen ads keep the player, and whether it refuses every show.
/// </summary>
public sealed record SandboxAdsOptions
{
    public static readonly TimeSpan DefaultLatency = TimeSpan.FromMilliseconds(500);

    public static readonly TimeSpan DefaultVideoLength = TimeSpan.FromSeconds(5);

    public static readonly TimeSpan DefaultCloseAfter = TimeSpan.FromSeconds(3);

    /// <summary>Longest load time the options take.</summary>
    public const int MaxLatencyMs = 60_000;

    /// <summary>Longest clip or close delay the options take.</summary>
    public const int MaxClipSeconds = 120;

    /// <summary>Between a load being asked for and its answer (filled or not).</summary>
    public TimeSpan Latency { get; init; } = DefaultLatency;

    /// <summary>Percentages of the loads of each kind that fill: 100 fills every one, 0 none.</summary>
    public int BannerFill { get; init; } = 100;

    public int InterstitialFill { get; init; } = 100;

    public int RewardedFill { get; init; } = 100;

    /// <summary>How long the rewarded video's clip runs before its reward is earned.</summary>
    public TimeSpan VideoLength { get; init; } = DefaultVideoLength;

    /// <summary>How long an interstitial keeps its close button back.</summary>
    public TimeSpan CloseAfter { get; init; } = DefaultCloseAfter;

    /// <summary>Every show of a loaded ad fails, for trying that path.</summary>
    public bool FailShows { get; init; }
}
