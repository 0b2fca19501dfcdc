using Match3.Engine.Testing;
using Match3.Game.Bootstrap;

namespace Match3.Game.Tests.Support;

/// <summary>
/// One player's data folder across games that end the way a phone ends them: <see cref="Kill"/>
/// disposes the world with no quit and no pause step, and the next <see cref="Start"/> is a new
/// game on the same folder, as after a restart. The folder is deleted with the fixture.
/// </summary>
public sealed class KillFixture : IDisposable
{
    private HeadlessGame? _game;

    public KillFixture(string name = "kill") => Folder = Directory.CreateTempSubdirectory($"match3-{name}-").FullName;

    /// <summary>The data folder every game of the fixture shares.</summary>
    public string Folder { get; }

    /// <summary>The running game; there is none between a kill and the next start.</summary>
    public HeadlessGame Game => _game ?? throw new InvalidOperationException("No game runs: call Start first.");

    /// <summary>
    /// Starts a new game on the folder with its calendar at <paramref name="at"/>, the game's services
    /// registered and its world current. A game still running is killed first.
    /// </summary>
    public HeadlessGame Start(DateTime at, long seed = 1, TimeSpan utcOffset = default)
    {
        Kill();
        var game = new HeadlessGame(new HeadlessOptions { DataFolderPath = Folder, StartLocalTime = at, Seed = seed, UtcOffset = utcOffset });
        GameBootstrap.Register(game.World);
        game.World.MakeCurrent();
        _game = game;
        return game;
    }

    /// <summary>
    /// Runs <paramref name="action"/> in the running game and answers the folder as a kill would
    /// have left it at each moment: before the action, then after every file the action replaced,
    /// moved or deleted. Start a game from any of them with <see cref="StartFrom"/>.
    /// </summary>
    public IReadOnlyList<FolderState> KillPoints(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var states = new List<FolderState> { FolderState.Read(Folder, "before") };
        void Seen(string name) => states.Add(FolderState.Read(Folder, $"after {name} #{states.Count}"));
        Game.World.Data.Changed += Seen;
        try
        {
            action();
        }
        finally
        {
            Game.World.Data.Changed -= Seen;
        }

        return states;
    }

    /// <summary>Kills the running game, puts the folder back as <paramref name="state"/> holds it and starts a new game on it.</summary>
    public HeadlessGame StartFrom(FolderState state, DateTime at, long seed = 1)
    {
        ArgumentNullException.ThrowIfNull(state);
        Kill();
        state.WriteTo(Folder);
        return Start(at, seed);
    }

    /// <summary>Ends the running game without its quit or pause steps: whatever was not saved is gone.</summary>
    public void Kill()
    {
        _game?.Dispose();
        _game = null;
    }

    public void Dispose()
    {
        Kill();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temp folder is harmless.
        }
    }
}

/// <summary>The player's files of a data folder at one moment (logs and record files left out).</summary>
public sealed class FolderState
{
    private readonly Dictionary<string, byte[]> _files;

    private FolderState(string name, Dictionary<string, byte[]> files)
    {
        Name = name;
        _files = files;
    }

    /// <summary>When it was taken, for a test's message.</summary>
    public string Name { get; }

    /// <summary>The names of the files it holds.</summary>
    public IReadOnlyCollection<string> Files => _files.Keys;

    public override string ToString() => Name;

    /// <summary>Reads the top-level files of <paramref name="folder"/>, leaving out temporaries and appended record files.</summary>
    public static FolderState Read(string folder, string name)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var file = Path.GetFileName(path);
            if (file.EndsWith(".tmp", StringComparison.Ordinal) || file.EndsWith(".jsonl", StringComparison.Ordinal) || file.EndsWith(".txt", StringComparison.Ordinal)) continue;
            try
            {
                files[file] = File.ReadAllBytes(path);
            }
            catch (IOException)
            {
                // A file being replaced this instant: the next moment holds it.
            }
        }

        return new FolderState(name, files);
    }

    /// <summary>Makes <paramref name="folder"/> hold exactly these files at its top level.</summary>
    public void WriteTo(string folder)
    {
        foreach (var path in Directory.EnumerateFiles(folder)) File.Delete(path);
        foreach (var (file, bytes) in _files) File.WriteAllBytes(Path.Combine(folder, file), bytes);
    }
}
