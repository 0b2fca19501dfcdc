using System.Collections.Immutable;
using System.Text;

namespace Match3.Game.Common;

/// <summary>The log server's settings beside its address (<see cref="LogServerUrl"/>).</summary>
public sealed partial record GameSettings
{
    /// <summary>The platform code every telemetry record carries.</summary>
    public string LogServerPlatform { get; init; } = DefaultLogServerPlatform;

    public const string DefaultLogServerPlatform = "20001";

    public static readonly ImmutableArray<SettingDefinition> TelemetryDefinitions =
    [
        new("logServerPlatform", "MATCH3_LOG_SERVER_PLATFORM", SettingKind.Text, (s, v) => s with { LogServerPlatform = v }, DefaultLogServerPlatform),
    ];

    private void PrintTelemetry(StringBuilder builder) => builder.Append(", LogServerPlatform = ").Append(LogServerPlatform);
}
