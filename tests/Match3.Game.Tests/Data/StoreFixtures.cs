using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;

namespace Match3.Game.Tests.Data;

/// <summary>A game on its own data folder with its player data made, for the store's tests.</summary>
internal sealed class StoreGame : IDisposable
{
    private readonly SaveFolder _folder = new();

    public StoreGame()
    {
        Game = _folder.Open();
        Data = GameData.instance!;
        Config = Configure.instance!;
        // The configuration object loads its lives on its first frame; tests set them afterwards.
        Game.Step();
    }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public GameData Data { get; }

    public Configure Config { get; }

    /// <summary>The value of a key in the save file on disk, as the file holds it.</summary>
    public object? Saved(string key) => _folder.SavedInner()[key];

    public string SavedText => _folder.Read(Configure.game_data_new);

    public void Dispose()
    {
        Game.Dispose();
        _folder.Dispose();
    }
}

/// <summary>
/// A cloud that records each write and, at the moment of the write, runs the test's look at the
/// other three places, so the saver's order can be seen from inside it.
/// </summary>
internal sealed class RecordingCloud : ICloudDatabase
{
    public List<(string Path, object? Value)> Writes { get; } = new();

    /// <summary>Runs inside every write, before it returns.</summary>
    public Action<string, object?>? OnWrite { get; set; }

    public void Set(IReadOnlyList<string> path, object? value, Action<CloudOutcome>? done = null) => Record(path, value);

    public void Update(IReadOnlyList<string> path, IReadOnlyDictionary<string, object?> children, Action<CloudOutcome>? done = null) => Record(path, children);

    public void SetJson(IReadOnlyList<string> path, string json, Action<CloudOutcome>? done = null) => Record(path, json);

    public void Get(IReadOnlyList<string> path, Action<CloudOutcome> done) => done(new CloudOutcome(CloudOutcomeKind.Done, "null"));

    private void Record(IReadOnlyList<string> path, object? value)
    {
        var joined = string.Join('/', path);
        Writes.Add((joined, value));
        OnWrite?.Invoke(joined, value);
    }
}
