using System.Globalization;
using System.Net;
using Match3.Host.Play.Social;
using Match3.Host.Play.Telemetry;

namespace Match3.Host.Play;

/// <summary>How the play host runs: where it listens, the world's seed and data folder, and what it opens first.</summary>
public sealed record HostOptions
{
    public const int DefaultPort = 5080;

    /// <summary>Environment setting for the port when no <c>--port</c> is given.</summary>
    public const string PortVariable = "MATCH3_PORT";

    public string Host { get; init; } = "127.0.0.1";

    /// <summary>0 picks a free port (tests).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Null: a seed of the world's own choosing.</summary>
    public long? Seed { get; init; }

    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>A level to open directly in the play scene; none opens the start screen.</summary>
    public int? Level { get; init; }

    /// <summary>A scene to open instead of the start screen (developers and tests).</summary>
    public string? Scene { get; init; }

    /// <summary>
    /// The app version the game sees; none keeps the engine's. A version whose third part equals the
    /// debug-build marker setting runs the game as a debug build (its developer tools and overlays).
    /// </summary>
    public string? AppVersion { get; init; }

    /// <summary>
    /// Holds the first scene back until the first page has connected and drawn, so a player sees
    /// its intro; the play command sets it. A host without it opens its scene at start (embedded tests).
    /// </summary>
    public bool OpenOnFirstPage { get; init; }

    /// <summary>Turns on the test-only endpoints and the host's diagnostic scenes.</summary>
    public bool TestMode { get; init; }

    /// <summary>
    /// World frames stepped for each frame the page is sent (a test host only): a browser test that
    /// plays levels in real time plays them this many times faster, every animation and wait alike.
    /// </summary>
    public int GameSpeed { get; init; } = 1;

    public const int MaxGameSpeed = 8;

    /// <summary>How long a player's page may leave pings unanswered or frames unread before its connection is closed and the slot freed.</summary>
    public TimeSpan ClientTimeout { get; init; } = DefaultClientTimeout;

    public static readonly TimeSpan DefaultClientTimeout = TimeSpan.FromSeconds(40);

    /// <summary>The sandbox store's round trip, sheet timeout and refusal of every payment.</summary>
    public SandboxStoreOptions Store { get; init; } = new();

    /// <summary>Longest store latency and sheet timeout the options take.</summary>
    public const int MaxStoreLatencyMs = 60_000;

    public const int MaxStoreTimeoutSeconds = 3_600;

    /// <summary>The test ad network's load time, fill rates, clip lengths and refusal of every show.</summary>
    public SandboxAdsOptions Ads { get; init; } = new();

    /// <summary>The social test service's accounts file, latency and refusal of every login.</summary>
    public LocalSocialOptions Social { get; init; } = new();

    /// <summary>A folder the host serves the local cloud from (sign-in and realtime tree); none: no local cloud.</summary>
    public string? CloudDir { get; init; }

    /// <summary>The host's own log server for the game's telemetry: on unless turned off, its latency and refusal of every record.</summary>
    public LocalLogServerOptions LogServer { get; init; } = new();

    public static string Usage =>
        "[--port N] [--host ADDRESS] [--seed N] [--data DIR] [--app-version X.Y.Z] [--level N] [--scene NAME] [--test] " +
        "[--store-latency-ms N] [--store-timeout-s N] [--store-fail] " +
        "[--ad-latency-ms N] [--ad-fill PERCENT] [--ad-fill-banner|--ad-fill-interstitial|--ad-fill-rewarded PERCENT] " +
        "[--ad-video-s N] [--ad-close-after-s N] [--ad-show-fail] " +
        "[--social-accounts FILE] [--social-latency-ms N] [--social-fail] [--cloud-dir DIR] " +
        "[--no-log-server] [--log-latency-ms N] [--log-fail]";

    public static string DefaultDataFolder()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "match3-user");
        return Path.Combine(root, "Match3");
    }

    /// <summary>Reads the options; a wrong one gives a message and no options.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment, out string? error)
    {
        error = null;
        var options = new HostOptions();
        if (environment(PortVariable) is { Length: > 0 } envPort)
        {
            if (!TryPort(envPort, out var p))
            {
                error = $"{PortVariable} must be a port number 0..65535, got '{envPort}'.";
                return null;
            }

            options = options with { Port = p };
        }

        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--test")
            {
                options = options with { TestMode = true };
                continue;
            }

            if (name == "--store-fail")
            {
                options = options with { Store = options.Store with { FailEverything = true } };
                continue;
            }

            if (name == "--ad-show-fail")
            {
                options = options with { Ads = options.Ads with { FailShows = true } };
                continue;
            }

            if (name == "--social-fail")
            {
                options = options with { Social = options.Social with { FailLogins = true } };
                continue;
            }

            if (name == "--no-log-server")
            {
                options = options with { LogServer = options.LogServer with { Enabled = false } };
                continue;
            }

            if (name == "--log-fail")
            {
                options = options with { LogServer = options.LogServer with { FailEverything = true } };
                continue;
            }

            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"Unexpected argument '{name}'.";
                return null;
            }

            if (!TakesValue(name))
            {
                error = $"Unknown option {name}.";
                return null;
            }

            if (i + 1 >= args.Count)
            {
                error = $"Option {name} needs a value.";
                return null;
            }

            var value = args[++i];
            switch (name)
            {
                case "--port" when TryPort(value, out var port):
                    options = options with { Port = port };
                    break;
                case "--host" when IPAddress.TryParse(value, out _) || value == "localhost":
                    options = options with { Host = value };
                    break;
                case "--seed" when long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    options = options with { Seed = seed };
                    break;
                case "--data" when value.Length > 0:
                    options = options with { DataFolder = Path.GetFullPath(value) };
                    break;
                case "--level" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level >= 1:
                    options = options with { Level = level };
                    break;
                case "--scene" when value.Length > 0:
                    options = options with { Scene = value };
                    break;
                case "--app-version" when IsVersion(value):
                    options = options with { AppVersion = value };
                    break;
                case "--app-version":
                    error = $"Bad value '{value}' for --app-version: whole numbers joined by dots, as 1.0.7.";
                    return null;
                case "--store-latency-ms" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms <= MaxStoreLatencyMs:
                    options = options with { Store = options.Store with { Latency = TimeSpan.FromMilliseconds(ms) } };
                    break;
                case "--store-timeout-s" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is >= 1 and <= MaxStoreTimeoutSeconds:
                    options = options with { Store = options.Store with { Timeout = TimeSpan.FromSeconds(s) } };
                    break;
                case "--ad-latency-ms" when Whole(value, 0, SandboxAdsOptions.MaxLatencyMs, out var ms):
                    options = options with { Ads = options.Ads with { Latency = TimeSpan.FromMilliseconds(ms) } };
                    break;
                case "--ad-fill" when Whole(value, 0, 100, out var all):
                    options = options with { Ads = options.Ads with { BannerFill = all, InterstitialFill = all, RewardedFill = all } };
                    break;
                case "--ad-fill-banner" when Whole(value, 0, 100, out var fill):
                    options = options with { Ads = options.Ads with { BannerFill = fill } };
                    break;
                case "--ad-fill-interstitial" when Whole(value, 0, 100, out var fill):
                    options = options with { Ads = options.Ads with { InterstitialFill = fill } };
                    break;
                case "--ad-fill-rewarded" when Whole(value, 0, 100, out var fill):
                    options = options with { Ads = options.Ads with { RewardedFill = fill } };
                    break;
                case "--ad-video-s" when Whole(value, 1, SandboxAdsOptions.MaxClipSeconds, out var s):
                    options = options with { Ads = options.Ads with { VideoLength = TimeSpan.FromSeconds(s) } };
                    break;
                case "--ad-close-after-s" when Whole(value, 0, SandboxAdsOptions.MaxClipSeconds, out var s):
                    options = options with { Ads = options.Ads with { CloseAfter = TimeSpan.FromSeconds(s) } };
                    break;
                case "--social-accounts" when value.Length > 0:
                    options = options with { Social = options.Social with { AccountsFile = Path.GetFullPath(value) } };
                    break;
                case "--social-latency-ms" when Whole(value, 0, LocalSocialOptions.MaxLatencyMs, out var ms):
                    options = options with { Social = options.Social with { Latency = TimeSpan.FromMilliseconds(ms) } };
                    break;
                case "--cloud-dir" when value.Length > 0:
                    options = options with { CloudDir = Path.GetFullPath(value) };
                    break;
                case "--log-latency-ms" when Whole(value, 0, LocalLogServerOptions.MaxLatencyMs, out var ms):
                    options = options with { LogServer = options.LogServer with { Latency = TimeSpan.FromMilliseconds(ms) } };
                    break;
                case "--log-latency-ms":
                    error = $"Bad value '{value}' for --log-latency-ms: whole milliseconds 0..{LocalLogServerOptions.MaxLatencyMs}.";
                    return null;
                case "--social-latency-ms":
                    error = $"Bad value '{value}' for --social-latency-ms: whole milliseconds 0..{LocalSocialOptions.MaxLatencyMs}.";
                    return null;
                case "--ad-latency-ms":
                    error = $"Bad value '{value}' for --ad-latency-ms: whole milliseconds 0..{SandboxAdsOptions.MaxLatencyMs}.";
                    return null;
                case "--ad-fill" or "--ad-fill-banner" or "--ad-fill-interstitial" or "--ad-fill-rewarded":
                    error = $"Bad value '{value}' for {name}: a whole percentage 0..100 of loads that fill (100 fills every load, 0 none).";
                    return null;
                case "--ad-video-s":
                    error = $"Bad value '{value}' for --ad-video-s: whole seconds 1..{SandboxAdsOptions.MaxClipSeconds}.";
                    return null;
                case "--ad-close-after-s":
                    error = $"Bad value '{value}' for --ad-close-after-s: whole seconds 0..{SandboxAdsOptions.MaxClipSeconds}.";
                    return null;
                case "--store-latency-ms":
                    error = $"Bad value '{value}' for --store-latency-ms: whole milliseconds 0..{MaxStoreLatencyMs}.";
                    return null;
                case "--store-timeout-s":
                    error = $"Bad value '{value}' for --store-timeout-s: whole seconds 1..{MaxStoreTimeoutSeconds}.";
                    return null;
                case "--game-speed" when Whole(value, 1, MaxGameSpeed, out var speed):
                    options = options with { GameSpeed = speed };
                    break;
                case "--game-speed":
                    error = $"Bad value '{value}' for --game-speed: a whole number 1..{MaxGameSpeed}.";
                    return null;
                case "--port":
                    error = $"Bad value '{value}' for --port: a port number 0..65535 (0 picks a free one).";
                    return null;
                default:
                    error = $"Bad value '{value}' for {name}.";
                    return null;
            }
        }

        if (options.GameSpeed > 1 && !options.TestMode)
        {
            error = "--game-speed is for tests: give --test as well.";
            return null;
        }

        return options;
    }

    private static bool TakesValue(string option) =>
        option is "--port" or "--host" or "--seed" or "--data" or "--app-version" or "--level" or "--scene" or "--store-latency-ms" or "--store-timeout-s"
            or "--ad-latency-ms" or "--ad-fill" or "--ad-fill-banner" or "--ad-fill-interstitial" or "--ad-fill-rewarded"
            or "--ad-video-s" or "--ad-close-after-s" or "--social-accounts" or "--social-latency-ms" or "--cloud-dir" or "--log-latency-ms"
            or "--game-speed";

    private static bool Whole(string text, int least, int most, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= least && value <= most;

    // Two to four whole numbers joined by dots, as an app store shows a version.
    private static bool IsVersion(string text)
    {
        var parts = text.Split('.');
        return parts.Length is >= 2 and <= 4 && parts.All(p => p.Length is > 0 and <= 9 && p.All(char.IsAsciiDigit));
    }

    private static bool TryPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 0 and <= 65535;
}
