/*
 * Gives each derived test its own headless game and journal; the journal is published through
 * Journals.Current until Dispose clears it and ends the game.
 */
using Match3.Engine.Testing;

namespace Match3.Engine.Tests.Core;

public abstract class CoreTestBase : IDisposable
{
    protected CoreTestBase()
    {
        Game = new HeadlessGame();
        Journals.Current = Journal;
    }

    protected HeadlessGame Game { get; }

    protected Match3.Engine.Core.World World => Game.World;

    protected List<string> Journal { get; } = new();

    public void Dispose()
    {
        Journals.Current = null;
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
