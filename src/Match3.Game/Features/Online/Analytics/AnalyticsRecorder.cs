using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;

namespace Match3.Game.Features.Online.Analytics;

/// <summary>
/// The analytics service of a build without an outside one: each call is one JSON line in the data
/// folder's events file (<see cref="GameSettings.AnalyticsFile"/>), rotated and capped, written off
/// the game loop. The line carries the time, the operation ("start", "account", "event", …) and
/// its values; texts pass the log's secret scrubber first.
/// </summary>
public sealed class AnalyticsRecorder : IAnalyticsService
{
    private readonly World _world;

    public AnalyticsRecorder(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        var settings = GameSettings.Of(world);
        File = JsonLinesFile.InDataFolder(world.Data, world.Log, settings.AnalyticsFile, GameSettings.DefaultAnalyticsFile,
            settings.RecordFileBytes, settings.RecordFilesKeptOrDefault);
    }

    /// <summary>The events' file.</summary>
    public JsonLinesFile File { get; }

    public string DeviceId => _world.Device.UniqueId;

    public void Start(string appKey, string channel) =>
        Write("start", ("channel", channel), ("appKeySet", appKey.Length > 0));

    public IAnalyticsAccount CreateAccount(string accountId)
    {
        Write("account", ("id", accountId));
        return new Account(this, accountId);
    }

    public void OnItemAcquired(string item, int count, double price) => Write("buy", ("item", item), ("count", (long)count), ("price", price));

    public void OnItemUsed(string item, int count) => Write("use", ("item", item), ("count", (long)count));

    public void OnMissionBegin(string mission) => Write("missionBegin", ("mission", mission));

    public void OnMissionCompleted(string mission) => Write("missionCompleted", ("mission", mission));

    public void OnMissionFailed(string mission, string reason) => Write("missionFailed", ("mission", mission), ("reason", reason));

    public void OnEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in parameters) values[key] = Plain(value);
        Write("event", ("name", name), ("parameters", values));
    }

    private void Write(string op, params (string Key, object? Value)[] values)
    {
        var line = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["at"] = _world.Calendar.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            ["op"] = op,
        };
        foreach (var (key, value) in values) line[key] = Plain(value);
        File.Append(JsonText.Serialize(line));
    }

    // What the JSON writer takes: texts scrubbed, whole numbers as longs, other values as their text.
    private object? Plain(object? value) => value switch
    {
        null => null,
        string s => _world.Log.Secrets.Scrub(s),
        bool or long or double or Dictionary<string, object?> => value,
        int i => (long)i,
        float f => (double)f,
        _ => _world.Log.Secrets.Scrub(Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    private sealed class Account(AnalyticsRecorder recorder, string id) : IAnalyticsAccount
    {
        public string Id => id;

        public void SetAccountType(AnalyticsAccountType type) => recorder.Write("accountType", ("id", id), ("type", type.ToString()));

        public void SetAccountName(string name) => recorder.Write("accountName", ("id", id), ("name", name));

        public void SetGameServer(string server) => recorder.Write("gameServer", ("id", id), ("server", server));

        public void SetLevel(int level) => recorder.Write("accountLevel", ("id", id), ("level", (long)level));
    }
}
