using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Data.Tables;

/// <summary>
/// A world holding the shipped tables, less any the test leaves out and with any it replaces,
/// whose store loads on first use of <see cref="Loader"/>.
/// </summary>
internal sealed class TablesWorld : IDisposable
{
    /// <summary>The ten tables in load order.</summary>
    public static readonly string[] Names =
        ["starawarddb", "paymentdb", "guidedb", "buyitemdb", "backgrounddb", "activitydb", "luckyspindb", "freegiftdb", "hardleveldb", "leveldropdb"];

    private readonly HeadlessGame _game = new(new HeadlessOptions { EchoLog = false });

    public TablesWorld(params string[] without)
    {
        World.MakeCurrent();
        foreach (var name in Names.Except(without)) World.Resources.AddText(TableReading.Folder + name, Shipped(name));
    }

    public World World => _game.World;

    /// <summary>The world's store (its world made current first, as tests may hold two worlds).</summary>
    public JsonLoader Loader
    {
        get
        {
            World.MakeCurrent();
            return JsonLoader.instance;
        }
    }

    public GameData Data
    {
        get
        {
            World.MakeCurrent();
            return GameData.instance!;
        }
    }

    /// <summary>The text of a shipped table, as the game's assembly carries it.</summary>
    public static string Shipped(string name)
    {
        using var stream = typeof(LevelFactory).Assembly.GetManifestResourceStream(TableReading.Folder + name + ".json")
            ?? throw new InvalidOperationException($"The game ships no table {name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Replaces (or adds) one table's text before the store loads.</summary>
    public TablesWorld With(string name, string json)
    {
        World.Resources.AddText(TableReading.Folder + name, json);
        return this;
    }

    public IEnumerable<LogEntry> Logged(LogLevel level) => World.Log.Entries.Where(e => e.Level == level);

    public void Dispose() => _game.Dispose();
}
