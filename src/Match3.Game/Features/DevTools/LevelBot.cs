using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.Tutorial;
using Match3.Game.Levels;

namespace Match3.Game.Features.DevTools;

/// <summary>What a caller adds to the bot's play of a level: a look at each move, a tutorial player, a check of the saved win.</summary>
public sealed class LevelBotHooks
{
    /// <summary>Sees the board and the move before each swipe, to look into a failure.</summary>
    public Action<HeadlessGame, Match>? BeforeSwipe { get; init; }

    /// <summary>
    /// Plays a level's tutorial through to its end: answers the moves it made and what went wrong.
    /// Without one, a level is played with its tutorial kept off (as in the game's own bot run).
    /// </summary>
    public Func<HeadlessGame, int, long, (int Moves, string? Problem)>? PlayLesson { get; init; }

    /// <summary>Checks what a win saved; answers what is wrong, or null.</summary>
    public Func<HeadlessGame, int, string?>? CheckWin { get; init; }
}

/// <summary>
/// Plays a level in a headless game the way a player would: each move is the game's own hint-list
/// choice swiped through real input once the board has been at rest a moment; the out-of-moves
/// offer is given up and the bomb offer turned down; play runs on to the result window. Answers how
/// the level ended, or what went wrong: a move offered and not taken, a still board left without a
/// possible move, an error logged, a chain that never ends, a wait that ran out.
/// </summary>
public static class LevelBot
{
    /// <summary>Game seconds a still board without a possible move may stay in play before it must be dealt again.</summary>
    public const float DealAgainSeconds = 12;

    /// <summary>
    /// Game seconds the board must stay at rest before the bot looks for its move, as no player
    /// swipes on the frame the board lands: the obstacles' turn (colour changes and the like) acts then.
    /// </summary>
    public const float SettleSeconds = 0.25f;

    /// <summary>Game seconds from a level's end to its result window: the win's bonus fires every move left.</summary>
    public const float ResultSeconds = 180;

    /// <summary>Offered moves a level may see refused because a ghost stepped onto one of their pieces meanwhile.</summary>
    public const int MaxOvertaken = 20;

    /// <summary>
    /// The frame step the bot plays at: the game's lowest frame-rate setting (30 frames a second),
    /// the largest step a player's game runs at. Half the frames of 60 a second, for the same play.
    /// </summary>
    public const float StepSeconds = 1f / 30f;

    /// <summary>The swipe's length, in game seconds, as a quick player's.</summary>
    public const float SwipeSeconds = 0.1f;

    /// <summary>
    /// Plays level <paramref name="number"/> on <paramref name="seed"/> in a fresh headless game of
    /// its own on the calling thread, as the newest level (a win is its first pass). The world
    /// current on this thread before is current again after.
    /// </summary>
    /// <param name="boot">Makes the fresh world ready to run the game (the game's bootstrap gives it).</param>
    /// <param name="stepSeconds">The frame step; 0 for <see cref="StepSeconds"/>.</param>
    public static (BotOutcome? Outcome, string? Problem) Play(Action<World> boot, int number, long seed, LevelBotHooks? hooks = null, LevelCatalogue? catalogue = null, float stepSeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(boot);
        var caller = World.CurrentOrNull;
        try
        {
            using var game = new HeadlessGame(new HeadlessOptions { Seed = seed, StepSeconds = stepSeconds > 0 ? stepSeconds : StepSeconds });
            boot(game.World);
            if (catalogue is not null) LevelFactory.Catalogue = catalogue;
            LevelFactory.CurrentLevel = number;
            game.LoadScene("PlayNew");
            // Every level is played as the newest: a win is its first pass and opens the next. A
            // tutorial shows only on the newest level: without a lesson player the level is played
            // as one passed before, as the game's own bot run plays it with no tutorial.
            var lessonOff = hooks?.PlayLesson is null && LevelFactory.Catalogue.GetDefinition(number).ShowHint;
            if (GameData.instance is { } player) player.openedLevel = lessonOff ? number + 1 : number;
            return PlayIn(game, number, seed, hooks);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return (null, $"{ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            if (caller is { IsOwnThread: true }) caller.MakeCurrent();
        }
    }

    /// <summary>Plays the level in play in <paramref name="game"/> to its result window, as <see cref="Play"/> does.</summary>
    /// <param name="fromStart">False when the level has already been opened to play (its goal panel gone), as after its tutorial.</param>
    public static (BotOutcome? Outcome, string? Problem) PlayIn(HeadlessGame game, int number, long seed, LevelBotHooks? hooks = null, bool fromStart = true)
    {
        ArgumentNullException.ThrowIfNull(game);
        return new Run(game, number, seed, hooks ?? NoHooks).Play(fromStart);
    }

    private static readonly LevelBotHooks NoHooks = new();

    /// <summary>The screen point of a board cell's centre.</summary>
    public static Vector2 ScreenOf(GameManager manager, int column, int row)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var p = manager.GameCamera!.WorldToScreenPoint(new Vector3(column, row, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Swipes from one piece to another through the world's input, as a player's finger would.</summary>
    public static void Swipe(HeadlessGame game, GameManager manager, Jewel from, Jewel to)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        game.Swipe(ScreenOf(manager, from.column, from.row), ScreenOf(manager, to.column, to.row), SwipeSeconds);
    }

    /// <summary>The board landed in a mode where it stays put: what a player sees as still.</summary>
    public static bool Still(GameManager manager) =>
        manager.IsLanded && manager.GameMode is GameModes.Play or GameModes.Hint or GameModes.Paused or GameModes.LevelCleared
        && PoolManager.current!.AllJewelsLanded();

    /// <summary>Still, and nothing in flight that the end-of-move check waits for: the board a player sees at rest.</summary>
    public static bool AtRest(GameManager manager) =>
        Still(manager) && manager is { allowHint: true, IsFly: false, RocketsInFlight: 0, EndOfMoveCheckHeld: false, IsButterflyFly: 0 };

    /// <summary>A countdown bomb on the board has reached zero.</summary>
    public static bool BombAtZero()
    {
        var bombs = PoolManager.current?.GetBombList();
        if (bombs is null) return false;
        foreach (var j in bombs)
        {
            if (j.IsAlive() && j.BombPref is { count_down: >= Bomb.AboutToGoOff }) return true;
        }

        return false;
    }

    private sealed class Run(HeadlessGame game, int number, long seed, LevelBotHooks hooks)
    {
        private int _moves, _reshuffles, _overtaken;
        private GameModes _lastMode = GameModes.Init;

        private static GameManager Manager => GameManager.current ?? throw new InvalidOperationException("No match controller.");

        private static Level Level => Manager.getLevel() ?? throw new InvalidOperationException("No level in play.");

        // Asked before every frame of a wait: counts each deal of the board as it starts.
        private bool Watch()
        {
            var mode = Manager.GameMode;
            if (mode == GameModes.Spawn && _lastMode == GameModes.Play) _reshuffles++;
            _lastMode = mode;
            return false;
        }

        private string? Error()
        {
            foreach (var e in game.Log.Entries)
            {
                if (e.Level == LogLevel.Error) return $"error logged: {e.Text}";
            }

            return null;
        }

        /// <summary>Runs until the goal panel has gone and the board is still, open to play or held by a tutorial.</summary>
        private void RunUntilOpen(bool atStart)
        {
            if (atStart) game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
            // A level won before any move is let through here, for the end to report.
            static bool Open() => Manager.GameMode == GameModes.LevelCleared
                || (Manager is { IsLanded: true, GameMode: GameModes.Play or GameModes.Hint } && Header.current?.TargetObj?.ActiveInHierarchy == false);
            // A board that fills from the top with few colours may cascade for a good while before it settles.
            game.RunUntil(Open, 60, "a board open to play");
            // The first-entry sequence ends with its check of the start board.
            game.Run(0.3f);
            game.RunUntil(Open, 60, "a board open to play");
        }

        // The pieces were free when the move was offered; a monster on either cell now locks it.
        private static bool LockedSince(Jewel from, Jewel to) =>
            Level.GetGhostAtLocation(from.column, from.row) is not null || Level.GetGhostAtLocation(to.column, to.row) is not null;

        private static bool GoalsMet() =>
            Level.IsLevelCompleted(HeaderScore.current?.GetScore() ?? 0, PoolManager.current?.GetActiveFruitCount() ?? 0);

        /// <summary>What holds a board from rest, for a wait that ran out.</summary>
        private static string RestState()
        {
            var m = Manager;
            var falling = new List<string>();
            var lvl = m.getLevel();
            for (var c = 0; lvl is not null && c < lvl.Columns && falling.Count < 6; c++)
            {
                for (var r = 0; r < lvl.Rows && falling.Count < 6; r++)
                {
                    if (lvl.GetJewel(c, r) is { } j && !j.IsJewelLanded()) falling.Add($"({c}, {r})");
                }
            }

            return $"landed {m.IsLanded}, all landed {PoolManager.current?.AllJewelsLanded()}, allowHint {m.allowHint}, flying {m.IsFly}, "
                + $"rockets {m.RocketsInFlight}, check held {m.EndOfMoveCheckHeld}, butterflies {m.IsButterflyFly}, lock '{Jewel.JewelLockIds}', "
                + $"not landed: {string.Join(" ", falling)}";
        }

        private int PieceCount()
        {
            var lvl = Level;
            var count = 0;
            for (var c = 0; c < lvl.Columns; c++)
            {
                for (var r = 0; r < lvl.Rows; r++)
                {
                    if (lvl.GetJewel(c, r) is not null) count++;
                }
            }

            return count;
        }

        public (BotOutcome? Outcome, string? Problem) Play(bool fromStart)
        {
            var coinsAtStart = GameData.instance?.GetPlayerCoin() ?? 0;
            var started = game.Elapsed;
            try
            {
                RunUntilOpen(fromStart);
                if (HintManager.current.IsAlive())
                {
                    if (hooks.PlayLesson is null) return (null, "a tutorial holds the level and no lesson player was given");
                    // A tutorial holds the level until its lesson is done: the lesson player plays it through.
                    var (lessonMoves, stalled) = hooks.PlayLesson(game, number, seed);
                    if (stalled is not null) return (null, stalled);
                    _moves += lessonMoves;
                    RunUntilOpen(atStart: false);
                }

                if (PlayMoves() is { } problem) return (null, problem);
                return Finish(coinsAtStart, started);
            }
            catch (TimeoutException ex)
            {
                return (null, $"{ex.Message} (mode {Manager.GameMode}, {_moves} moves played; {RestState()})");
            }
        }

        // The moves, until the level is no longer in play; a problem ends them.
        private string? PlayMoves()
        {
            _lastMode = Manager.GameMode;
            var limit = Level.MaxMoves;
            if (limit <= 0) return "the level has no move limit";
            while (Manager.GameMode is GameModes.Play or GameModes.Spawn)
            {
                if (Manager.GameMode == GameModes.Spawn)
                {
                    game.RunUntil(() => Watch() || (Manager.GameMode != GameModes.Spawn && Manager.IsLanded), 30, "the end of a reshuffle");
                    continue;
                }

                if (Error() is { } error) return error + $" (after {_moves} moves)";

                // Moves badges add moves, so the limit is only a guard against a game that never ends.
                if (_moves > 3 * limit) return $"still in play after {_moves} moves, the level giving {limit}";
                game.Run(SettleSeconds);
                if (Manager.GameMode != GameModes.Play || !AtRest(Manager))
                {
                    game.RunUntil(() => Watch() || Manager.GameMode != GameModes.Play || AtRest(Manager), 60, $"a board at rest after move {_moves}");
                    continue;
                }

                if (HeaderMoves.current?.GetMovesLeft() <= 0)
                {
                    // The last move is spent: the game must end the level, won or out of moves.
                    game.RunUntil(() => Watch() || Manager.GameMode != GameModes.Play, DealAgainSeconds, $"the end of the level after its last move ({_moves} moves)");
                    continue;
                }

                var move = Level.GetHintList();
                if (move.length < 2)
                {
                    // The end-of-move check or the idle hint must deal the board again.
                    var stuck = PieceCount();
                    game.RunUntil(() => Watch() || Manager.GameMode != GameModes.Play, DealAgainSeconds,
                        $"a deal of the board left without a possible move after {_moves} moves ({stuck} pieces)");
                    if (Manager.GameMode != GameModes.Spawn) continue;
                    game.RunUntil(() => Watch() || (Manager.GameMode != GameModes.Spawn && Manager.IsLanded), 30, "the end of a reshuffle");
                    continue;
                }

                var (from, to) = (move.jewels[0]!, move.jewels[1]!);
                var before = Manager.UseStepNum;
                hooks.BeforeSwipe?.Invoke(game, move);
                Swipe(game, Manager, from, to);
                game.RunUntil(() => Watch() || Still(Manager) || Manager.GameMode is not (GameModes.Play or GameModes.Spawn), 60,
                    $"a still board after move {_moves + 1}, {Offered(from, to)}");
                // A goal counted late (a break effect ending) may win the level while the swap runs.
                if (Manager.GameMode == GameModes.LevelCleared) break;
                if (Manager.UseStepNum != before + 1)
                {
                    // A ghost walks on its own timer while the board is in play: one that steps onto
                    // either piece during the swipe locks it, and the swap is refused rightly.
                    if (LockedSince(from, to) && _overtaken++ < MaxOvertaken) continue;
                    var why = GoalsMet() ? ": the goals are met, but the level was not cleared" : "";
                    return $"the offered move {Offered(from, to)} was refused after {_moves} moves{why}";
                }

                _moves++;
                game.RunUntil(() => Watch() || Manager.GameMode != GameModes.Play || (Manager.IsLanded && Manager.allowHint), 60,
                    $"the end of the chain of move {_moves}");
            }

            return null;
        }

        private static string Offered(Jewel from, Jewel to) => $"({from.column}, {from.row}) to ({to.column}, {to.row})";

        // The level is no longer in play: the offers answered, on to the result window.
        private (BotOutcome? Outcome, string? Problem) Finish(int coinsAtStart, double started)
        {
            // A countdown bomb at zero pauses the match under its offer; the bot turns it down, so the
            // bomb goes off and fails the level once.
            if (BombAtZero())
            {
                game.RunUntil(() => Watch() || BombOffer.IsOpen(game.World) || Manager.MissionFailures > 0, 5, $"the bomb offer after {_moves} moves");
                if (BombOffer.IsOpen(game.World)) game.PressButton($"Canvas/{BombOffer.WindowName}/Refuse");
                game.RunUntil(() => Watch() || Manager.MissionFailures > 0, 5, $"the level failed by the bomb at zero after {_moves} moves");
                game.Run(1);
            }

            // Out of moves: the bot gives up at the offer.
            var gaveUp = Manager.GameMode == GameModes.Paused && Manager.OutOfMovesOffers > 0;
            if (gaveUp)
            {
                game.RunUntil(() => game.World.Find(Configure.LoadingBoardWindowName) is not null, 2, $"the out-of-moves offer after {_moves} moves");
                game.PressButton($"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/GiveUp");
            }

            // Every end, won or lost, runs on to the result window.
            LevelEndWindow? Result() => game.World.Find(GameManager.LevelEndWindowName)?.GetComponent<LevelEndWindow>();
            // The window is looked for by name only once the game has opened one: a search of the whole scene every frame is not free.
            game.RunUntil(() => Manager.LevelEndWindowsOpened > 0 && Result() is not null, ResultSeconds, $"the result window after {_moves} moves");
            if (Error() is { } late) return (null, late);
            var window = Result()!;
            // A level ends once: one result window, and the bot, which buys nothing, spent no coin.
            var results = 0;
            game.World.Hierarchy.ForEachActive(go => results += go.Name == GameManager.LevelEndWindowName ? 1 : 0);
            if (results != 1) return (null, $"{results} result windows opened after {_moves} moves");
            if (GameData.instance!.GetPlayerCoin() < coinsAtStart) return (null, $"coins fell from {coinsAtStart} to {GameData.instance.GetPlayerCoin()} without a purchase");
            var m = Manager;
            var won = m.GameMode == GameModes.LevelCleared && window.Won == true;
            var outOfMoves = gaveUp && m.GameMode == GameModes.OutOfMoves && window.Won == false;
            // A level fails before its moves are spent only by a countdown bomb going off or by a
            // board that no reshuffle can give a move, and it fails once.
            var failedOnce = m.GameMode == GameModes.MissionFailed && m.MissionFailures == 1 && window.Won == false;
            var dead = failedOnce && m.DeadBoardFailures == 1;
            var bombed = failedOnce && !dead;
            // A level is won by play; one won before any swap or booster won itself.
            if (won && m.UseStepNum == 0 && m.BoosterRequests.Count == 0) return (null, "the level was won before any move");
            if (won && hooks.CheckWin?.Invoke(game, number) is { } unsaved) return (null, unsaved);
            if (!won && !outOfMoves && !failedOnce) return (null, $"play ended in mode {m.GameMode} after {_moves} moves (failed {m.MissionFailures} times)");
            var end = won ? BotEnd.Won : bombed ? BotEnd.BombFailed : dead ? BotEnd.DeadBoard : BotEnd.OutOfMoves;
            var level = Level;
            return (new BotOutcome(number, seed, won, _moves, _reshuffles)
            {
                End = end,
                MaxMoves = Math.Max(0, level.MaxMoves),
                MovesLeft = level.MovesLeft,
                Score = won ? window.Result?.Score ?? 0 : 0,
                Stars = won ? window.StarCount : 0,
                Goal1Left = level.ObstacleNum,
                Goal2Left = level.ObstacleNum2,
                Goal3Left = level.ObstacleNum3,
                GameSeconds = game.Elapsed - started,
            }, null);
        }
    }
}
