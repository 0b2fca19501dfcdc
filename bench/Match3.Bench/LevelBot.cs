/*
 * Drives one level from scene load to result window and condenses it into an outcome that can be
 * compared between runs. `Play` sets up the game and hands it to `PlayIn`, which loops over
 * waiting for rest, taking a hint and swiping it, then deals with the closing offers. The helpers
 * read the match through static `current` references, not through the game passed around, so they
 * are valid only once the scene has loaded. A wait that times out becomes the outcome's end text
 * instead of an exception.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.Tutorial;
using Match3.Game.Kit.Pools;
using Match3.Game.Levels;

namespace Match3.Bench;

/// <summary>How the bench bot's play of one level ended: the fingerprint that must not change when the frame gets cheaper.</summary>
internal sealed record LevelBotOutcome(int Level, string End, int Moves, int Score, int Reshuffles, double GameSeconds, int Frames)
{
    /// <summary>
    /// `GameSeconds` is left out, while the frame count is included, so a change in the number of
    /// frames stepped changes the fingerprint.
    /// </summary>
    public string Fingerprint => $"{Level} {End} {Moves} {Score} {Reshuffles} {Frames}";
}

/// <summary>
/// A small headless bot for the speed benchmark: plays one level in a fresh game by swiping the
/// first move of the hint list through real input, skips a tutorial at once, turns down the bomb
/// offer, gives up at the out-of-moves offer and runs on to the result window.
/// </summary>
internal static class LevelBot
{
    /// <summary>
    /// These are game seconds: the pause before each decision, then the longest waits for a fresh
    /// deal or level end and for the result window.
    /// </summary>
    private const float SettleSeconds = 0.25f;
    private const float DealAgainSeconds = 12;
    private const float ResultSeconds = 180;

    public static LevelBotOutcome Play(int number, long seed)
    {
        using var game = new HeadlessGame(new HeadlessOptions { Seed = seed });
        GameBootstrap.Register(game.World);
        LevelFactory.CurrentLevel = number;
        game.LoadScene("PlayNew");
        if (GameData.instance is { } player) player.openedLevel = number;
        var end = PlayIn(game, out var moves, out var reshuffles);
        // A score of -1 means there was no score header to read.
        var score = HeaderScore.current?.GetScore() ?? -1;
        // The first logged error becomes part of the end text, so it also alters the fingerprint.
        if (game.Log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error).Text is { } error) end += " (error: " + error + ")";
        return new LevelBotOutcome(number, end, moves, score, reshuffles, game.Elapsed, game.World.Time.FrameCount);
    }

    private static GameManager Manager => GameManager.current ?? throw new InvalidOperationException("No match controller.");

    private static bool HeaderShown => Header.current?.TargetObj?.ActiveInHierarchy == true;

    /// <summary>
    /// A cleared level counts as open, otherwise a wait for play would run into its timeout when
    /// the level is already over.
    /// </summary>
    private static bool Open() => Manager.GameMode == GameModes.LevelCleared
        || (Manager is { IsLanded: true, GameMode: GameModes.Play or GameModes.Hint } && !HeaderShown);

    private static bool Still() =>
        Manager.IsLanded && Manager.GameMode is GameModes.Play or GameModes.Hint or GameModes.Paused or GameModes.LevelCleared
        && PoolManager.current!.AllJewelsLanded();

    /// <summary>
    /// Stricter than `Still`: hints must be allowed and nothing may be in flight or holding the
    /// end-of-move check, so that a swipe is not made in the middle of an effect.
    /// </summary>
    private static bool AtRest() => Still() && Manager is { allowHint: true, IsFly: false, RocketsInFlight: 0, EndOfMoveCheckHeld: false, IsButterflyFly: 0 };

    private static void RunUntilOpen(HeadlessGame game, bool atStart)
    {
        // At the start the goal panel must be seen first, because before it appears `HeaderShown`
        // is false and the board could pass as open too early.
        if (atStart) game.RunUntil(() => HeaderShown, 5, "the goal panel");
        game.RunUntil(Open, 60, "a board open to play");
        game.Run(0.3f);
        // Checked again because the board may have stopped being open during the 0.3 seconds just
        // run.
        game.RunUntil(Open, 60, "a board open to play");
    }

    private static Vector2 ScreenOf(int column, int row)
    {
        var p = Manager.GameCamera!.WorldToScreenPoint(new Vector3(column, row, 0));
        return new Vector2(p.X, p.Y);
    }

    private static string PlayIn(HeadlessGame game, out int moves, out int reshuffles)
    {
        moves = 0;
        // A local function cannot capture an `out` parameter, so `Watch` counts here and the
        // `finally` block copies the result out.
        var dealt = 0;
        var lastMode = GameModes.Init;
        // Counts each change from play to spawn as a reshuffle. It always returns false, so it
        // never ends a wait, and it stands first in each condition so that short-circuiting cannot
        // skip it.
        bool Watch()
        {
            var mode = Manager.GameMode;
            if (mode == GameModes.Spawn && lastMode == GameModes.Play) dealt++;
            lastMode = mode;
            return false;
        }

        try
        {
            RunUntilOpen(game, atStart: true);
            if (HintManager.current is { } overlay && overlay.IsAlive())
            {
                // The bench measures play, not lessons: the tutorial is skipped as a player may.
                overlay.Close_Guide();
                game.Step(2);
                RunUntilOpen(game, atStart: false);
            }

            // Restarts the tracking from the present mode, so changes during the opening are not
            // counted as reshuffles.
            lastMode = Manager.GameMode;
            var limit = Manager.getLevel()!.MaxMoves;
            // Counts refusals over the whole level, not in a row: 20 are retried and the next one
            // ends play as "refused".
            var refused = 0;
            while (Manager.GameMode is GameModes.Play or GameModes.Spawn)
            {
                if (Manager.GameMode == GameModes.Spawn)
                {
                    game.RunUntil(() => Watch() || (Manager.GameMode != GameModes.Spawn && Manager.IsLanded), 30, "the end of a reshuffle");
                    continue;
                }

                // Stops a level that never ends: with a limit of 20 moves, play ends here once 61
                // have been made.
                if (moves > 3 * limit) return "endless";
                game.Run(SettleSeconds);
                // The settling time may itself have changed the mode or set pieces moving, so both
                // are checked again before a move is chosen.
                if (Manager.GameMode != GameModes.Play || !AtRest())
                {
                    game.RunUntil(() => Watch() || Manager.GameMode != GameModes.Play || AtRest(), 60, "a board at rest");
                    continue;
                }

                // Without moves left, no swipe is tried; the bot waits for the mode to leave play
                // and lets the loop condition decide what follows. A missing moves header compares
                // as false and play goes on.
                if (HeaderMoves.current?.GetMovesLeft() <= 0)
                {
                    game.RunUntil(() => Watch() || Manager.GameMode != GameModes.Play, DealAgainSeconds, "the end of the level");
                    continue;
                }

                var move = Manager.getLevel()!.GetHintList();
                // A swipe needs two pieces. With fewer, the bot waits for the game to deal the
                // board again, and any mode other than spawn goes back to the loop condition.
                if (move.length < 2)
                {
                    game.RunUntil(() => Watch() || Manager.GameMode != GameModes.Play, DealAgainSeconds, "a deal of the board");
                    if (Manager.GameMode != GameModes.Spawn) continue;
                    game.RunUntil(() => Watch() || (Manager.GameMode != GameModes.Spawn && Manager.IsLanded), 30, "the end of a reshuffle");
                    continue;
                }

                var (from, to) = (move.jewels[0]!, move.jewels[1]!);
                var before = Manager.UseStepNum;
                game.Swipe(ScreenOf(from.column, from.row), ScreenOf(to.column, to.row), 0.1f);
                game.RunUntil(() => Watch() || Still() || Manager.GameMode is not (GameModes.Play or GameModes.Spawn), 60, "a still board after a swipe");
                if (Manager.GameMode == GameModes.LevelCleared) break;
                // An accepted swipe raises the step count by exactly one, which is how a refused
                // swipe is told apart.
                if (Manager.UseStepNum != before + 1)
                {
                    // A ghost may step onto a piece of the move while it is swiped.
                    if (refused++ < 20) continue;
                    return "refused";
                }

                moves++;
                game.RunUntil(() => Watch() || Manager.GameMode != GameModes.Play || (Manager.IsLanded && Manager.allowHint), 60, "the end of a chain");
            }

            // A countdown bomb at zero pauses the match under its offer; turned down, it fails the level.
            if (PoolManager.current?.GetBombList().Any(j => j.IsAlive() && j.BombPref is { count_down: >= Game.Features.Pieces.Bomb.AboutToGoOff }) == true)
            {
                // The wait also ends if the failure is recorded without an offer, so the button is
                // pressed only when the offer is really open.
                game.RunUntil(() => Watch() || BombOffer.IsOpen(game.World) || Manager.MissionFailures > 0, 5, "the bomb offer");
                if (BombOffer.IsOpen(game.World)) game.PressButton($"Canvas/{BombOffer.WindowName}/Refuse");
                game.RunUntil(() => Watch() || Manager.MissionFailures > 0, 5, "the bomb going off");
                game.Run(1);
            }

            // Being paused is not enough, since a bomb offer pauses the match too; the offer count
            // shows that moves ran out.
            var gaveUp = Manager.GameMode == GameModes.Paused && Manager.OutOfMovesOffers > 0;
            if (gaveUp)
            {
                game.RunUntil(() => game.World.Find(Game.Common.Configure.LoadingBoardWindowName) is not null, 2, "the out-of-moves offer");
                game.PressButton($"Canvas/{Game.Common.Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/GiveUp");
            }

            game.RunUntil(() => game.World.Find(GameManager.LevelEndWindowName) is not null, ResultSeconds, "the result window");
            // A mode without a word of its own is reported by its enum name.
            return Manager.GameMode switch
            {
                GameModes.LevelCleared => "won",
                GameModes.OutOfMoves => "lost",
                GameModes.MissionFailed => "failed",
                var other => other.ToString(),
            };
        }
        catch (TimeoutException ex)
        {
            return "timeout: " + ex.Message;
        }
        finally
        {
            // Runs on every way out, including early returns and timeouts, so the count is always
            // handed back.
            reshuffles = dealt;
        }
    }
}
