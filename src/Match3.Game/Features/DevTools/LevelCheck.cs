using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// Builds a level in the play scene of a fresh headless game and says what is wrong with the board
/// it comes to rest on: an error logged, no piece, a line of three, no possible move.
/// </summary>
public static class LevelCheck
{
    /// <summary>Game seconds a level may take to come to rest.</summary>
    public const float MaxSeconds = 15;

    /// <summary>Game seconds the board must stay landed and in play to count as at rest.</summary>
    public const float StillSeconds = 1;

    /// <summary>
    /// What is wrong with the level once it is still, or null when it lands sound. Runs a whole
    /// game of its own on the calling thread, so checks on other threads run at the same time;
    /// the world current on this thread before is current again after.
    /// </summary>
    /// <param name="boot">Makes the fresh world ready to run the game (the game's bootstrap gives it).</param>
    public static string? Problem(Action<World> boot, int number, LevelCatalogue? catalogue = null, long seed = 1)
    {
        ArgumentNullException.ThrowIfNull(boot);
        var caller = World.CurrentOrNull;
        try
        {
            using var game = new HeadlessGame(new HeadlessOptions { Seed = seed });
            boot(game.World);
            if (catalogue is not null) LevelFactory.Catalogue = catalogue;
            LevelFactory.CurrentLevel = number;
            game.LoadScene("PlayNew");
            // Still means still for a while: a board that fills from the top lands empty first.
            var stillSince = -1.0;
            game.RunUntil(() =>
            {
                // A board no reshuffle can give a move is lost at once: it is still, and its problem is named below.
                if (GameManager.current is not { IsLanded: true, GameMode: GameModes.Play or GameModes.Hint or GameModes.MissionFailed })
                {
                    stillSince = -1;
                    return false;
                }

                if (stillSince < 0) stillSince = game.Elapsed;
                return game.Elapsed - stillSince >= StillSeconds;
            }, MaxSeconds, "a still board");
            var error = game.Log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error);
            if (error.Text is not null) return $"error logged: {error.Text}";
            var level = GameManager.current?.getLevel() ?? throw new InvalidOperationException("No level in play.");
            return BoardProblem(level);
        }
        catch (Exception ex)
        {
            return $"{ex.GetType().Name}: {ex.Message}";
        }
        finally
        {
            if (caller is { IsOwnThread: true }) caller.MakeCurrent();
        }
    }

    /// <summary>A line of three on the still board, no piece at all, or no possible move; null when none.</summary>
    public static string? BoardProblem(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var pieces = 0;
        string? ColorAt(int c, int r) =>
            level.GetJewel(c, r) is { } j && j.IsMatchable() && j.color != "orb" ? j.color : null;
        for (var r = 0; r < level.Rows; r++)
        {
            for (var c = 0; c < level.Columns; c++)
            {
                if (level.GetJewel(c, r) is not null) pieces++;
                var color = ColorAt(c, r);
                if (color is null) continue;
                if (color == ColorAt(c + 1, r) && color == ColorAt(c + 2, r)) return $"a row of three at ({c}, {r})";
                if (color == ColorAt(c, r + 1) && color == ColorAt(c, r + 2)) return $"a column of three at ({c}, {r})";
            }
        }

        if (pieces == 0) return "no piece on the board";
        return level.GetHint().length > 0 ? null : $"no possible move ({pieces} pieces)";
    }
}
