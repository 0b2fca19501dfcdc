using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>A headless game with the game's templates and scenes, playing one level in "PlayNew".</summary>
internal sealed class PlaySceneHarness : IDisposable
{
    /// <param name="stepSeconds">The frame step; 0 for the headless game's own (60 frames a second).</param>
    public PlaySceneHarness(int level, LevelCatalogue? catalogue = null, long seed = 1, float stepSeconds = 0)
    {
        Game = new HeadlessGame(stepSeconds > 0 ? new HeadlessOptions { Seed = seed, StepSeconds = stepSeconds } : new HeadlessOptions { Seed = seed });
        GameBootstrap.Register(Game.World);
        if (catalogue is not null) LevelFactory.Catalogue = catalogue;

        LevelFactory.CurrentLevel = level;
        Game.LoadScene("PlayNew");
    }

    /// <summary>Plays on in a game that has reached the play scene by its own road; the game stays the caller's.</summary>
    public PlaySceneHarness(HeadlessGame game, bool owned = false)
    {
        Game = game;
        _borrowed = !owned;
    }

    private readonly bool _borrowed;

    public HeadlessGame Game { get; }

    public World World => Game.World;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read through the harness whose game it belongs to.")]
    public GameManager Manager => GameManager.current ?? throw new InvalidOperationException("No match controller.");

    public Level Level => Manager.getLevel() ?? throw new InvalidOperationException("No level in play.");

    /// <summary>Runs until the board is still and open to play (or a tutorial).</summary>
    public void RunUntilStill(float maxSeconds = 20) =>
        Game.RunUntil(() => GameManager.current?.IsLanded == true && GameManager.current.GameMode is GameModes.Play or GameModes.Hint,
            maxSeconds, "a still board");

    /// <summary>The active pieces on the board, by cell.</summary>
    public Dictionary<Cell, Jewel> Pieces()
    {
        var result = new Dictionary<Cell, Jewel>();
        var lvl = Level;
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                var j = lvl.GetJewel(c, r);
                if (j is not null) result[new Cell(c, r)] = j;
            }
        }

        return result;
    }

    public void Dispose()
    {
        if (!_borrowed) Game.Dispose();
    }
}
