using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.DevTools;
using Match3.Game.Levels;
using Match3.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Shipped levels whose obstacles all play, each played to its end by the game's own move choice
/// (the hint list the level-test bot plays) swiped through real input, on a thread per core, and on
/// to the result window: giving up at the out-of-moves offer, turning the bomb offer down.
/// </summary>
[Trait("Category", "Sweep")]
public sealed class ObstacleLevelBotTests(ITestOutputHelper output)
{
    /// <summary>Game seconds a still board without a possible move may stay in play before it must be dealt again.</summary>
    private const float DealAgainSeconds = 12;

    /// <summary>
    /// Game seconds the board must stay at rest before the bot looks for its move, as no player
    /// swipes on the frame the board lands: the obstacles' turn (colour changes and the like) acts then.
    /// </summary>
    private const float SettleSeconds = 0.25f;

    /// <summary>
    /// A spread of the levels whose obstacles all play: evenly across the catalogue, and for every
    /// family such levels hold, its levels a third and two thirds of the way through, so rare
    /// families are played too.
    /// </summary>
    internal static IReadOnlyList<int> Sample(int spread = 12)
    {
        var playable = ShippedCatalogue.Definitions
            .Select(d => (d.Number, Families: ObstacleFamilies.Of(d)))
            .Where(l => l.Families.Count > 0 && l.Families.IsSubsetOf(ObstacleFamilies.Playable))
            .ToList();
        var chosen = new SortedSet<int>();
        for (var i = 0; i < spread; i++) chosen.Add(playable[(2 * i + 1) * playable.Count / (2 * spread)].Number);
        foreach (var family in ObstacleFamilies.Playable)
        {
            var holding = playable.Where(l => l.Families.Contains(family)).Select(l => l.Number).ToList();
            if (holding.Count == 0) continue;
            chosen.Add(holding[holding.Count / 3]);
            chosen.Add(holding[2 * holding.Count / 3]);
        }

        return [.. chosen];
    }

    /// <summary>How one level's play ended.</summary>
    internal sealed record BotOutcome(int Level, long Seed, bool Won, int Moves, int Reshuffles, string Families)
    {
        public BotEnd End { get; init; } = Won ? BotEnd.Won : BotEnd.OutOfMoves;
    }

    [Fact]
    public void Every_family_that_plays_is_in_the_sample_and_the_sample_spreads_over_the_catalogue()
    {
        var sample = Sample();
        var families = sample.SelectMany(n => ObstacleFamilies.Of(ShippedCatalogue.Get(n))).ToHashSet();
        var held = ShippedCatalogue.Definitions.SelectMany(ObstacleFamilies.Of).Where(ObstacleFamilies.Playable.Contains).ToHashSet();
        Assert.True(held.IsSubsetOf(families), $"not in the sample: {string.Join(", ", held.Except(families))}");
        Assert.True(sample.Count >= 12, $"{sample.Count} levels");
        Assert.All(sample, n => Assert.True(ObstacleFamilies.AllPlayable(ShippedCatalogue.Get(n)), $"level {n}"));
        // From the first few hundred levels to the last hundreds.
        Assert.True(sample[0] < 200 && sample[^1] > 1400, string.Join(' ', sample));
    }

    [Fact]
    public void The_bot_plays_each_sampled_level_to_a_win_or_to_its_last_move()
    {
        var sample = Sample();
        var problems = new List<string>();
        var outcomes = new List<BotOutcome>();
        LevelCheckRun.Run(sample, number =>
        {
            var (outcome, problem) = Play(number, seed: number);
            lock (outcomes)
            {
                if (outcome is not null) outcomes.Add(outcome);
            }

            return problem;
        }, (number, problem) =>
        {
            if (problem is not null) problems.Add($"level {number} (seed {number}): {problem}");
        });

        foreach (var o in outcomes.OrderBy(o => o.Level))
        {
            output.WriteLine($"level {o.Level} [{o.Families}]: {o.End switch { BotEnd.Won => "won", BotEnd.BombFailed => "a bomb went off", BotEnd.DeadBoard => "no move could be made", _ => "out of moves" }} after {o.Moves} moves, {o.Reshuffles} reshuffles");
        }

        Assert.True(problems.Count == 0, $"{problems.Count} of {sample.Count} levels:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
        Assert.Equal(sample.Count, outcomes.Count);
    }

    /// <summary>Runs until the goal panel has gone and the board is still, open to play or held by a tutorial.</summary>
    private static void RunUntilOpen(PlaySceneHarness h, bool atStart = true)
    {
        if (atStart) h.Game.RunUntil(() => Match3.Game.Features.Hud.Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
        // A level without goals may be won by the points of its start board.
        bool Open() => h.Manager.GameMode == GameModes.LevelCleared
            || (h.Manager is { IsLanded: true, GameMode: GameModes.Play or GameModes.Hint } && Match3.Game.Features.Hud.Header.current?.TargetObj?.ActiveInHierarchy == false);
        // A board that fills from the top with few colours may cascade for a good while before it settles.
        h.Game.RunUntil(Open, 60, "a board open to play");
        // The first-entry sequence ends with its check of the start board.
        h.Game.Run(0.3f);
        h.Game.RunUntil(Open, 60, "a board open to play");
    }

    /// <summary>Still, and nothing in flight that the end-of-move check waits for: the board a player sees at rest.</summary>
    private static bool AtRest(PlaySceneHarness h) =>
        MoveTests.Still(h) && h.Manager is { allowHint: true, IsFly: false, RocketsInFlight: 0, EndOfMoveCheckHeld: false, IsButterflyFly: 0 };

    private static bool BombAtZero(PlaySceneHarness h) =>
        Match3.Game.Kit.Pools.PoolManager.current?.GetBombList().Any(j => Engine.Core.EngineObjectExtensions.IsAlive(j) && j.BombPref is { count_down: >= Match3.Game.Features.Pieces.Bomb.AboutToGoOff }) == true;

    /// <summary>What holds a board from rest, for a wait that ran out.</summary>
    private static string RestState(PlaySceneHarness h)
    {
        var m = h.Manager;
        var falling = h.Pieces().Values.Where(j => !j.IsJewelLanded()).Select(j => $"({j.column}, {j.row})").Take(6);
        return $"landed {m.IsLanded}, all landed {Match3.Game.Kit.Pools.PoolManager.current?.AllJewelsLanded()}, allowHint {m.allowHint}, flying {m.IsFly}, "
            + $"rockets {m.RocketsInFlight}, check held {m.EndOfMoveCheckHeld}, butterflies {m.IsButterflyFly}, lock '{Match3.Game.Features.Pieces.Jewel.JewelLockIds}', "
            + $"not landed: {string.Join(" ", falling)}";
    }

    /// <summary>Game seconds from a level's end to its result window: the win's bonus fires every move left.</summary>
    private const float ResultSeconds = 180;

    /// <summary>Offered moves a level may see refused because a ghost stepped onto one of their pieces meanwhile.</summary>
    private const int MaxOvertaken = 20;

    // The pieces were free when the move was offered; a monster on either cell now locks it.
    private static bool LockedSince(PlaySceneHarness h, Match3.Game.Features.Pieces.Jewel from, Match3.Game.Features.Pieces.Jewel to) =>
        h.Level.GetGhostAtLocation(from.column, from.row) is not null || h.Level.GetGhostAtLocation(to.column, to.row) is not null;

    private static bool GoalsMet(PlaySceneHarness h) =>
        h.Level.IsLevelCompleted(Match3.Game.Features.Hud.HeaderScore.current?.GetScore() ?? 0, Match3.Game.Kit.Pools.PoolManager.current?.GetActiveFruitCount() ?? 0);

    /// <summary>
    /// Plays one level with the bot. Answers how it ended, and what went wrong: a move offered and not
    /// taken, a still board left in play without a possible move, an error logged, a chain that never
    /// ends, or a level still in play when its moves are spent.
    /// </summary>
    /// <param name="beforeSwipe">Sees the board and the move before each swipe, to look into a failure.</param>
    // A win is saved: the next level opened (none past the last), the level's record in the save file;
    // a hard stage's win is kept as stars of its group's stage instead.
    private static string? SavedWinProblem(PlaySceneHarness h, int number)
    {
        var data = GameData.instance!;
        if (data.HardLevelId == number && data.CurHardLevelInfo is { } group)
        {
            var stage = Array.IndexOf(group.levellist.Split(':'), number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return stage >= 0 && group.star[stage] > 0 ? null : $"the win of hard stage {number} left its group without its stars";
        }

        var last = Configure.instance?.maxLevel ?? int.MaxValue;
        var opened = number < last ? number + 1 : number;
        if (data.GetOpendedLevel() != opened) return $"the win left the opened level at {data.GetOpendedLevel()}, not {opened}";
        if (LevelResultFixture.SavedRecord(h, number) is not { Stars: >= 1 and <= 3 }) return "the win left no record of the level in the save file";
        return null;
    }

    internal static (BotOutcome? Outcome, string? Problem) Play(int number, long seed, Action<PlaySceneHarness, Match>? beforeSwipe = null)
    {
        using var h = new PlaySceneHarness(number, seed: seed);
        // Every level is played as the newest: a win is its first pass and opens the next.
        if (GameData.instance is { } player) player.openedLevel = number;
        return PlayIn(h, number, seed, beforeSwipe);
    }

    /// <summary>Plays the level in play in <paramref name="h"/> to its result window, as <see cref="Play"/> does.</summary>
    /// <param name="fromStart">False when the level has already been opened to play (its goal panel gone), as after its tutorial.</param>
    internal static (BotOutcome? Outcome, string? Problem) PlayIn(PlaySceneHarness h, int number, long seed, Action<PlaySceneHarness, Match>? beforeSwipe = null,
        bool fromStart = true)
    {
        var coinsAtStart = GameData.instance?.GetPlayerCoin() ?? 0;
        var families = string.Join(' ', ObstacleFamilies.Of(LevelFactory.Catalogue.GetDefinition(number)));
        var moves = 0;
        var reshuffles = 0;
        var overtaken = 0;
        var lastMode = GameModes.Init;
        // Asked before every frame of a wait: counts each deal of the board as it starts.
        bool Watch()
        {
            var mode = h.Manager.GameMode;
            if (mode == GameModes.Spawn && lastMode == GameModes.Play) reshuffles++;
            lastMode = mode;
            return false;
        }

        string? Error() => h.Game.Log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error).Text is { } text ? $"error logged: {text}" : null;
        try
        {
            RunUntilOpen(h, atStart: fromStart);
            if (Engine.Core.EngineObjectExtensions.IsAlive(Match3.Game.Features.Tutorial.HintManager.current))
            {
                // A tutorial holds the level until its lesson is done: the driver plays it through.
                var before = h.Manager.UseStepNum;
                var lesson = new Tutorial.TutorialDriver(h, number, seed) { TryWrongSwaps = false, ExtraStep = Tutorial.LessonCatalogueTests.PuzzleMove }.Run();
                if (lesson.Problem is { } stalled) return (null, stalled);
                moves += h.Manager.UseStepNum - before;
                RunUntilOpen(h, atStart: false);
            }

            lastMode = h.Manager.GameMode;
            var limit = h.Level.MaxMoves;
            if (limit <= 0) return (null, "the level has no move limit");
            while (h.Manager.GameMode is GameModes.Play or GameModes.Spawn)
            {
                if (h.Manager.GameMode == GameModes.Spawn)
                {
                    h.Game.RunUntil(() => Watch() || (h.Manager.GameMode != GameModes.Spawn && h.Manager.IsLanded), 30, "the end of a reshuffle");
                    continue;
                }

                if (Error() is { } error) return (null, error + $" (after {moves} moves)");

                // Moves badges add moves, so the limit is only a guard against a game that never ends.
                if (moves > 3 * limit) return (null, $"still in play after {moves} moves, the level giving {limit}");
                h.Game.Run(SettleSeconds);
                if (h.Manager.GameMode != GameModes.Play || !AtRest(h))
                {
                    h.Game.RunUntil(() => Watch() || h.Manager.GameMode != GameModes.Play || AtRest(h), 60, $"a board at rest after move {moves}");
                    continue;
                }

                if (Match3.Game.Features.Hud.HeaderMoves.current?.GetMovesLeft() <= 0)
                {
                    // The last move is spent: the game must end the level, won or out of moves.
                    h.Game.RunUntil(() => Watch() || h.Manager.GameMode != GameModes.Play, DealAgainSeconds, $"the end of the level after its last move ({moves} moves)");
                    continue;
                }

                var move = h.Level.GetHintList();
                if (move.length < 2)
                {
                    // The end-of-move check or the idle hint must deal the board again.
                    var stuck = h.Pieces().Count;
                    h.Game.RunUntil(() => Watch() || h.Manager.GameMode != GameModes.Play, DealAgainSeconds,
                        $"a deal of the board left without a possible move after {moves} moves ({stuck} pieces)");
                    if (h.Manager.GameMode != GameModes.Spawn) continue;
                    h.Game.RunUntil(() => Watch() || (h.Manager.GameMode != GameModes.Spawn && h.Manager.IsLanded), 30, "the end of a reshuffle");
                    continue;
                }

                var (from, to) = (move.jewels[0]!, move.jewels[1]!);
                var offered = $"({from.column}, {from.row}) to ({to.column}, {to.row})";
                var before = h.Manager.UseStepNum;
                beforeSwipe?.Invoke(h, move);
                MoveTests.SwipeCells(h, from, to);
                h.Game.RunUntil(() => Watch() || MoveTests.Still(h) || h.Manager.GameMode is not (GameModes.Play or GameModes.Spawn), 60,
                    $"a still board after move {moves + 1}, {offered}");
                // A goal counted late (a break effect ending) may win the level while the swap runs.
                if (h.Manager.GameMode == GameModes.LevelCleared) break;
                if (h.Manager.UseStepNum != before + 1)
                {
                    // A ghost walks on its own timer while the board is in play: one that steps onto
                    // either piece during the swipe locks it, and the swap is refused rightly.
                    if (LockedSince(h, from, to) && overtaken++ < MaxOvertaken) continue;
                    var why = GoalsMet(h) ? ": the goals are met, but the level was not cleared" : "";
                    return (null, $"the offered move {offered} was refused after {moves} moves{why}");
                }

                moves++;
                h.Game.RunUntil(() => Watch() || h.Manager.GameMode != GameModes.Play || (h.Manager.IsLanded && h.Manager.allowHint), 60,
                    $"the end of the chain of move {moves}");
            }

            // A countdown bomb at zero pauses the match under its offer; the bot turns it down, so the
            // bomb goes off and fails the level once.
            if (BombAtZero(h))
            {
                h.Game.RunUntil(() => Watch() || Match3.Game.Features.LevelEnd.BombOffer.IsOpen(h.World) || h.Manager.MissionFailures > 0, 5, $"the bomb offer after {moves} moves");
                if (Match3.Game.Features.LevelEnd.BombOffer.IsOpen(h.World)) h.Game.PressButton($"Canvas/{Match3.Game.Features.LevelEnd.BombOffer.WindowName}/Refuse");
                h.Game.RunUntil(() => Watch() || h.Manager.MissionFailures > 0, 5, $"the level failed by the bomb at zero after {moves} moves");
                h.Game.Run(1);
            }

            // Out of moves: the bot gives up at the offer.
            var gaveUp = h.Manager.GameMode == GameModes.Paused && h.Manager.OutOfMovesOffers > 0;
            if (gaveUp)
            {
                h.Game.RunUntil(() => h.World.Find(Match3.Game.Common.Configure.LoadingBoardWindowName) is not null, 2, $"the out-of-moves offer after {moves} moves");
                h.Game.PressButton($"Canvas/{Match3.Game.Common.Configure.LoadingBoardWindowName}/Board{Match3.Game.Features.LevelEnd.LoadingBoard.OfferBoard}/GiveUp");
            }

            // Every end, won or lost, runs on to the result window.
            Match3.Game.Features.LevelEnd.LevelEndWindow? Result() => h.World.Find(GameManager.LevelEndWindowName)?.GetComponent<Match3.Game.Features.LevelEnd.LevelEndWindow>();
            h.Game.RunUntil(() => Result() is not null, ResultSeconds, $"the result window after {moves} moves");
            if (Error() is { } late) return (null, late);
            var window = Result()!;
            // A level ends once: one result window, and the bot, which buys nothing, spent no coin.
            var results = 0;
            h.World.Hierarchy.ForEachActive(go => results += go.Name == GameManager.LevelEndWindowName ? 1 : 0);
            if (results != 1) return (null, $"{results} result windows opened after {moves} moves");
            if (GameData.instance!.GetPlayerCoin() < coinsAtStart) return (null, $"coins fell from {coinsAtStart} to {GameData.instance.GetPlayerCoin()} without a purchase");
            var won = h.Manager.GameMode == GameModes.LevelCleared && window.Won == true;
            var outOfMoves = gaveUp && h.Manager.GameMode == GameModes.OutOfMoves && window.Won == false;
            // A level fails before its moves are spent only by a countdown bomb going off or by a
            // board that no reshuffle can give a move, and it fails once.
            var failedOnce = h.Manager.GameMode == GameModes.MissionFailed && h.Manager.MissionFailures == 1 && window.Won == false;
            var dead = failedOnce && h.Manager.DeadBoardFailures == 1;
            var bombed = failedOnce && !dead;
            if (won && SavedWinProblem(h, number) is { } unsaved) return (null, unsaved);
            if (!won && !outOfMoves && !failedOnce) return (null, $"play ended in mode {h.Manager.GameMode} after {moves} moves (failed {h.Manager.MissionFailures} times)");
            var end = won ? BotEnd.Won : bombed ? BotEnd.BombFailed : dead ? BotEnd.DeadBoard : BotEnd.OutOfMoves;
            return (new BotOutcome(number, seed, won, moves, reshuffles, families) { End = end }, null);
        }
        catch (TimeoutException ex)
        {
            return (null, $"{ex.Message} (mode {h.Manager.GameMode}, {moves} moves played; {RestState(h)})");
        }
    }
}
