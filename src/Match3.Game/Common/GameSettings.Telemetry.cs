using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace Match3.Game.Common;

/// <summary>The log server's settings beside its address (<see cref="LogServerUrl"/>).</summary>
public sealed partial record GameSettings
{
    /// <summary>The platform code every telemetry record carries.</summary>
    public string LogServerPlatform { get; init; } = DefaultLogServerPlatform;

    public const string DefaultLogServerPlatform = "20001";

    /// <summary>Seconds a post to the log server may take before it fails as a network error does (at least 1).</summary>
    public int LogServerTimeoutSeconds { get; init; } = DefaultLogServerTimeoutSeconds;

    public const int DefaultLogServerTimeoutSeconds = 20;

    public static readonly ImmutableArray<SettingDefinition> TelemetryDefinitions =
    [
        new("logServerPlatform", "MATCH3_LOG_SERVER_PLATFORM", SettingKind.Text, (s, v) => s with { LogServerPlatform = v }, DefaultLogServerPlatform),
        new("logServerTimeoutSeconds", "MATCH3_LOG_SERVER_TIMEOUT_S", SettingKind.Number,
            (s, v) => s with { LogServerTimeoutSeconds = int.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture) is var n and >= 1 ? n : DefaultLogServerTimeoutSeconds },
            DefaultLogServerTimeoutSeconds.ToString(CultureInfo.InvariantCulture)),
    ];

    private void PrintTelemetry(StringBuilder builder) => builder.Append(", LogServerPlatform = ").Append(LogServerPlatform)
        .Append(", LogServerTimeoutSeconds = ").Append(LogServerTimeoutSeconds.ToString(CultureInfo.InvariantCulture));
}
