using Match3.Engine.Platform;

namespace Match3.Engine.Core;

/// <summary>How a world is set up: the random seed, the data folder, the calendar and the outside services.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the one shared random source.</summary>
    public long Seed { get; init; } = Environment.TickCount64;

    /// <summary>Folder of the player's files and the preference store; created when missing.</summary>
    public required string DataFolderPath { get; init; }

    /// <summary>Whether whole-file writes wait for the disk (see <see cref="DataFolder.FlushToDisk"/>).</summary>
    public bool FlushDataToDisk { get; init; } = true;

    /// <summary>The local and UTC clock for dates; null: the machine's clock.</summary>
    public ICalendar? Calendar { get; init; }

    /// <summary>Device facts; null: read from this machine.</summary>
    public DeviceInfo? Device { get; init; }

    /// <summary>HTTP transport for form posts; null: a real HTTP client.</summary>
    public IHttpTransport? Http { get; init; }

    public bool EchoLogToConsole { get; init; } = true;

    public string AppVersion { get; init; } = "1.0.0";
}
