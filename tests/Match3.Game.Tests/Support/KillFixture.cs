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
    public HeadlessGame Start(DateTime at, long seed = 1)
    {
        Kill();
        var game = new HeadlessGame(new HeadlessOptions { DataFolderPath = Folder, StartLocalTime = at, Seed = seed });
        GameBootstrap.Register(game.World);
        game.World.MakeCurrent();
        _game = game;
        return game;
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
