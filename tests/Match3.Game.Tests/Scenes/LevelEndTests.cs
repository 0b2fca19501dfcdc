/*
 * Drives levels to their end on fixed boards and checks the game mode, moves, score, sounds and
 * windows on the way. Winnable and WinningSwipe lead to a win, LastMove to the out-of-moves offer
 * and BombAtZero to the bomb offer; each test then goes on from there. A win passes through
 * LevelCleared and the bonus phase, a loss through Paused and its offer or banner, and both finish
 * when the result window can be found. Windows are looked up by name in the world, so the helpers
 * return null until one is open.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Kit.Windows;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The level's end played through the scene: the win with its bonus, the quick end, the out-of-moves
/// offer and its three ways to close, time up, a bomb gone off, and the result window at the end.
/// </summary>
public sealed class LevelEndTests
{
    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left lines up column 2 and meets a goal of three blues.
    private static readonly string[] ThreeBlues = ["........", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    /// <summary>
    /// The two-star score is half the three-star one, so the default 3000 gives 1500. The
    /// three-star score also sets the hidden bonus per move left, which is why tests vary it.
    /// </summary>
    private static PlaySceneHarness Winnable(int maxMoves, int score3 = 3000) =>
        Play(ThreeBlues, goals: "blue 3", maxMoves: maxMoves, extra: $"Score2Star {score3 / 2}\nScore3Star {score3}");

    /// <summary>
    /// Returns on the first frame out of Play, which comes after the swipe: the mode changes only
    /// once the collected blues have reached their slot. The banner and bonus are still to come
    /// then.
    /// </summary>
    private static void WinningSwipe(PlaySceneHarness h)
    {
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => h.Manager.GameMode != GameModes.Play, 5, "the goal met");
    }

    /// <summary>
    /// Null while no window of that name is open, so waits can poll it.
    /// </summary>
    private static LevelEndWindow? ResultWindow(PlaySceneHarness h) => h.World.Find(GameManager.LevelEndWindowName)?.GetComponent<LevelEndWindow>();

    private static void RunUntilResult(PlaySceneHarness h, float seconds = 60) =>
        h.Game.RunUntil(() => ResultWindow(h) is not null, seconds, "the result window");

    /// <summary>
    /// Also null once the offer has been closed, which tests use to wait for its end.
    /// </summary>
    private static LoadingBoard? Offer(PlaySceneHarness h) => h.World.Find(Configure.LoadingBoardWindowName)?.GetComponent<LoadingBoard>();

    // The clips played from now until the condition holds, frame by frame.
    private static List<string> PlayedUntil(PlaySceneHarness h, Func<bool> done, float seconds, string what)
    {
        // TotalEvents keeps growing while RecentEvents is a list of the latest ones, so the
        // difference in the total tells how many entries at the list's tail are new. With 40 in
        // the list and 3 new ones, the first 37 are skipped.
        var audio = h.World.Audio;
        var seen = audio.TotalEvents;
        var played = new List<string>();
        h.Game.RunUntil(() =>
        {
            var fresh = (int)(audio.TotalEvents - seen);
            // Max covers a frame that raised more events than the list holds: the count would go
            // negative, and the whole list is taken instead.
            played.AddRange(audio.RecentEvents.Skip(Math.Max(0, audio.RecentEvents.Count - fresh))
                .Where(e => e.Kind == Engine.Audio.AudioEventKind.Play).Select(e => e.ClipPath ?? ""));
            seen = audio.TotalEvents;
            // The condition is asked after the frame's clips are gathered, so a sound played in
            // the very frame that ends the wait is still in the list.
            return done();
        }, seconds, what);
        return played;
    }

    // Whether a picture whose path ends so is in the frame's snapshot.
    private static bool Drawn(PlaySceneHarness h, string pathEnd)
    {
        // Reads the frame's render items and not the active flags, so an object that is active but
        // draws nothing counts as not drawn. Items without a source object are passed over.
        foreach (ref readonly var it in h.World.Render.TakeSnapshot().Items)
        {
            if (it.Source?.GameObject.Path.EndsWith(pathEnd, StringComparison.Ordinal) == true) return true;
        }

        return false;
    }

    /// <summary>
    /// Looks through the whole log of the world, so an error from any earlier step of the test
    /// fails it too.
    /// </summary>
    private static void NoErrors(PlaySceneHarness h) =>
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == LogLevel.Error);

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(12)]
    public void A_won_level_turns_each_move_left_into_a_line_fires_them_and_ends_cleared_with_the_result_window(int maxMoves)
    {
        using var h = Winnable(maxMoves);
        // Read before the swipe, because each bonus line flips this flag and the parity check
        // below needs its starting value.
        var flagBefore = h.Manager.LastSilverVertical;
        Swipe(h, 3, 2, 2, 2);
        // The goal is met when the last blue lands in its slot, on a still board: the banner's fanfare may come at once.
        var played = PlayedUntil(h, () => h.Manager.GameMode != GameModes.Play, 5, "the goal met");
        Assert.Equal(GameModes.LevelCleared, h.Manager.GameMode);
        var left = HeaderMoves.current!.GetMovesLeft();
        // The winning swipe costs one move: 12 moves leave 11 for the bonus.
        Assert.Equal(maxMoves - 1, left);
        var scoreAtWin = HeaderScore.current!.GetScore();
        var modes = new HashSet<GameModes>();
        // Modes are collected on each frame because ShowTime is passed through on the way and is
        // gone by the time the window opens.
        played.AddRange(PlayedUntil(h, () =>
        {
            modes.Add(h.Manager.GameMode);
            return ResultWindow(h) is not null;
        }, 60, "the result window"));
        // The banner's fanfare once, and the win jingle once, as the window opens.
        Assert.True(played.Count(c => c == "Sound/LevelCleared") == 1, string.Join(", ", played));
        Assert.Equal("Sound/LevelWon", Assert.Single(played, c => c is "Sound/LevelWon" or "Sound/LevelLose"));
        // One more second gives a second window the time to open, if one were going to.
        h.Game.Run(1);
        Assert.Equal(1, h.Manager.LevelEndWindowsOpened);

        // The level keeps the moves left at the win, while the header's counter is spent down to
        // zero as the lines are made.
        Assert.Equal(left, h.Level.MovesLeft);
        Assert.Equal(left, h.Manager.BonusPowerUpsMade);
        Assert.Equal(0, HeaderMoves.current.GetMovesLeft());
        // One flip per line made: horizontal and vertical alternate.
        Assert.Equal(flagBefore ^ (left % 2 == 1), h.Manager.LastSilverVertical);
        // 100 shown and a share of the three-star score hidden per move, then the fired lines' own points.
        Assert.True(HeaderScore.current.GetScore() >= scoreAtWin + left * (100 + 3000 / maxMoves), $"{HeaderScore.current.GetScore()} from {scoreAtWin}");
        Assert.Contains(GameModes.ShowTime, modes);
        Assert.Equal(GameModes.LevelCleared, h.Manager.GameMode);
        // No power-up may remain: those made from the moves left have to be fired before the board
        // slides out.
        Assert.DoesNotContain(h.Pieces().Values, j => j.PowerUp > 0);
        var window = ResultWindow(h)!;
        Assert.True(window.Won);
        Assert.True(window.SucceedPic!.ActiveSelf);
        Assert.False(window.FaildPic!.ActiveSelf);
        Assert.True(Drawn(h, "/Succeed/ScoreWell"));
        Assert.Equal(1, h.Manager.LevelEndWindowsOpened);
        Assert.False(h.Manager.AllowMove);
        // The header's top view may be either destroyed or switched off by now; both count as
        // gone.
        Assert.False(Header.current!.TopView.IsAlive() && Header.current.TopView!.ActiveSelf);
        NoErrors(h);
    }

    [Fact]
    public void A_board_of_power_ups_only_is_fired_first_and_the_moves_left_still_become_lines()
    {
        using var h = Winnable(4);
        var banner = h.Manager.LevelClearedMessageObj!;
        WinningSwipe(h);
        h.Game.RunUntil(() => banner.ActiveSelf, 5, "the banner");
        // The pieces are changed while the banner is up, since the bonus starts only after it and
        // must find the board already full of power-ups.
        foreach (var piece in h.Pieces().Values.Where(j => j.PowerUp == 0)) piece.SetPowerUp(1, true, false, false, false);
        // Makes sure of the starting state: with no plain piece to pick, the bonus has nothing to
        // turn into a line until the board has been fired and refilled.
        Assert.Null(h.Level.GetRandomNonePowerUpJewel());
        RunUntilResult(h);
        // Four moves less the winning one give three lines, the same as on an ordinary board.
        Assert.Equal(3, h.Manager.BonusPowerUpsMade);
        Assert.Equal(3, h.Level.MovesLeft);
        Assert.True(ResultWindow(h)!.Won);
        NoErrors(h);
    }

    [Fact]
    public void A_move_left_whose_piece_is_struck_before_it_turns_is_paid_by_another_piece()
    {
        using var h = Winnable(4);
        var banner = h.Manager.LevelClearedMessageObj!;
        WinningSwipe(h);
        h.Game.RunUntil(() => banner.ActiveSelf, 5, "the banner");
        // One plain piece is left, so the first move left goes to it.
        var target = h.Level.GetJewel(0, 7)!;
        // With the target the only plain piece left, the random pick for the first move left can
        // fall on no other.
        foreach (var piece in h.Pieces().Values.Where(j => j.PowerUp == 0 && j != target)) piece.SetPowerUp(1, true, false, false, false);
        var moves = HeaderMoves.current!;
        // The counter drops from 3 to 2 when the shot leaves, before the piece turns, so no line
        // has been made yet; that gap is where the piece gets struck.
        h.Game.RunUntil(() => moves.GetMovesLeft() == 2, 10, "the first move left taken");
        Assert.Equal(0, h.Manager.BonusPowerUpsMade);
        // The piece is struck while the shot flies to it.
        Hit(target);
        RunUntilResult(h);
        Assert.Equal(3, h.Level.MovesLeft);
        // Three moves still give three lines, so the move whose piece was lost is paid for without
        // taking an extra one from the counter.
        Assert.Equal(3, h.Manager.BonusPowerUpsMade);
        Assert.Equal(0, moves.GetMovesLeft());
        Assert.True(ResultWindow(h)!.Won);
        NoErrors(h);
    }

    [Fact]
    public void The_win_shows_the_level_cleared_banner_and_its_end_lets_the_bonus_start()
    {
        using var h = Winnable(6);
        var banner = h.Manager.LevelClearedMessageObj!;
        WinningSwipe(h);
        h.Game.RunUntil(() => banner.ActiveSelf, 5, "the banner");
        // During the banner the five moves are untouched; the bonus waits for the banner to end.
        Assert.Equal(5, HeaderMoves.current!.GetMovesLeft());
        Assert.Equal(0, h.Manager.BonusPowerUpsMade);
        h.Game.RunUntil(() => !banner.ActiveSelf, LevelEndTemplates.BannerTime + 0.5f, "the banner's end");
        // The button is checked one frame after the banner goes, which gives the game a step to
        // react to its end.
        h.Game.Step();
        Assert.True(h.Manager.quickEnd!.ActiveSelf);
        h.Game.RunUntil(() => h.Manager.BonusPowerUpsMade > 0, 2, "the first bonus line");
        RunUntilResult(h);
        Assert.False(h.Manager.quickEnd.ActiveSelf);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(13)]
    public void The_quick_end_pays_500_a_move_left_plus_100_to_990_and_shows_no_moves(int maxMoves)
    {
        using var h = Winnable(maxMoves);
        WinningSwipe(h);
        h.Game.RunUntil(() => h.Manager.quickEnd!.ActiveInHierarchy, 10, "the quick-end button");
        var moves = HeaderMoves.current!.GetMovesLeft();
        var before = HeaderScore.current!.GetScore();
        h.Game.PressButton("Canvas/QuickEnd(Clone)");
        Assert.True(h.Manager.IsQuickEnd);
        // What is left after the fixed pay per move is the random extra, which must be a multiple
        // of ten from 100 to 990.
        var paid = h.Manager.QuickEndPoints - moves * GameManager.QuickEndPointsPerMove;
        Assert.InRange(paid, 100, 990);
        Assert.Equal(0, paid % 10);
        // Lower bound only: the board may score points of its own besides the quick-end pay.
        Assert.True(HeaderScore.current.GetScore() >= before + h.Manager.QuickEndPoints);
        Assert.Equal(0, HeaderMoves.current.GetMovesLeft());
        Assert.False(h.Manager.quickEnd!.ActiveSelf);

        // A second tap pays nothing more; the level still ends with its window.
        h.Manager.quickEnd.GetComponent<QuickEndButton>()!.OnClick();
        Assert.Equal(moves * GameManager.QuickEndPointsPerMove + paid, h.Manager.QuickEndPoints);
        // No final phase: the board slides out as soon as the current step ends.
        var modes = new HashSet<GameModes>();
        h.Game.RunUntil(() =>
        {
            modes.Add(h.Manager.GameMode);
            return ResultWindow(h) is not null;
        }, 10, "the result window");
        Assert.DoesNotContain(GameModes.ShowTime, modes);
        Assert.True(ResultWindow(h)!.Won);
        // One line may already have been under way when the button was pressed, so one is allowed,
        // but no further ones may follow.
        Assert.True(h.Manager.BonusPowerUpsMade <= 1);
        NoErrors(h);
    }

    // One blue run to swipe and nothing else: the last move spends the level's only move.
    private static PlaySceneHarness LastMove()
    {
        var h = Play(ThreeBlues, goals: "blue 200", maxMoves: 1);
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => Offer(h) is not null, 30, "the out-of-moves offer");
        return h;
    }

    /// <summary>
    /// The ways an offer can end: two by its buttons, the last by closing the popup with no button
    /// pressed, which must count as giving up.
    /// </summary>
    public enum OfferClose
    {
        Buy,
        GiveUp,
        ClosedWithoutAnswer,
    }

    [Theory]
    [InlineData(OfferClose.Buy, GameModes.Play)]
    [InlineData(OfferClose.GiveUp, GameModes.OutOfMoves)]
    [InlineData(OfferClose.ClosedWithoutAnswer, GameModes.OutOfMoves)]
    public void Out_of_moves_opens_the_offer_and_every_way_it_closes_goes_on(OfferClose how, GameModes mode)
    {
        // Once LastMove returns, the match is held in Paused and only the way the offer closes
        // decides how it goes on.
        using var h = LastMove();
        var offer = Offer(h)!;
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.Equal(LoadingBoard.OfferBoard, offer.ShownBoard);
        Assert.True(offer.Boards[LoadingBoard.OfferBoard].ActiveSelf);
        // A new player's highest opened level is within the free limit.
        Assert.True(offer.FreeObj!.ActiveSelf);
        Assert.Equal("0", offer.BuyCostText!.Value);
        Assert.NotNull(offer.GetComponent<Popup>()!.Background);

        // The path is built from the same constants the game uses, so it follows a renamed window
        // or another board number.
        var path = $"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/";
        switch (how)
        {
            case OfferClose.Buy:
                h.Game.PressButton(path + "Options/Buy");
                break;
            case OfferClose.GiveUp:
                h.Game.PressButton(path + "GiveUp");
                break;
            default:
                offer.GetComponent<Popup>()!.Close();
                break;
        }

        // Both conditions are needed: the offer can vanish before the mode is set, and reading the
        // mode too early would still give Paused.
        h.Game.RunUntil(() => Offer(h) is null && h.Manager.GameMode != GameModes.Paused, 2, "the offer gone and the match decided");
        Assert.Equal(mode, h.Manager.GameMode);
        if (mode == GameModes.Play)
        {
            Assert.Equal(LoadingBoard.BoughtMoves, HeaderMoves.current!.GetMovesLeft());
            Assert.Equal(1, h.Manager.UseItemNum[6]);
            Assert.False(h.Manager.shoudSlideOut);
            // Play goes on: the next move is taken.
            h.RunUntilStill();
            // The hint gives a pair that makes a legal move on the refilled board, whatever pieces
            // have come in.
            var move = h.Level.GetHint();
            MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);
            // The first step was the swipe in LastMove and the second is this one, so the count
            // reaches 2 only if the bought moves can really be played.
            h.Game.RunUntil(() => h.Manager.UseStepNum == 2, 3, "a move after buying");
            Assert.Equal(LoadingBoard.BoughtMoves - 1, HeaderMoves.current.GetMovesLeft());
        }
        else
        {
            var played = PlayedUntil(h, () => ResultWindow(h) is not null, 10, "the result window");
            // Single over both jingles proves that the losing one sounded once and the winning one
            // not at all.
            Assert.Equal("Sound/LevelLose", Assert.Single(played, c => c is "Sound/LevelWon" or "Sound/LevelLose"));
            var window = ResultWindow(h)!;
            Assert.False(window.Won);
            Assert.True(window.FaildPic!.ActiveSelf);
            Assert.Equal(GameModes.OutOfMoves, h.Manager.GameMode);
            // A loss counts no score: neither the score nor its empty well is drawn.
            Assert.False(Drawn(h, "/Succeed/ScoreWell"));
        }

        NoErrors(h);
    }

    [Fact]
    public void A_loss_slide_out_starts_at_rest_and_never_moves_the_board_back()
    {
        using var h = LastMove();
        var camera = h.Manager.GameCamera!.Transform;
        // The camera's place before the slide is the floor the slide must never go under.
        var home = camera.Position.X;
        h.Game.PressButton($"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/GiveUp");
        h.Game.RunUntil(() => h.Manager.shoudSlideOut, 2, "the slide-out");
        var lowest = camera.Position.X;
        var speeds = new List<float>();
        // Lowest place and speed are sampled on each frame, as a short backward jerk at the start
        // would not show in the final position.
        h.Game.RunUntil(() =>
        {
            lowest = Math.Min(lowest, camera.Position.X);
            speeds.Add(h.Manager.slideVelocity.X);
            return !h.Manager.shoudSlideOut;
        }, 10, "the slide's end");
        Assert.True(lowest >= home, $"the camera went back to {lowest} from {home}");
        Assert.All(speeds, v => Assert.True(v >= 0, $"velocity {v}"));
        // The camera has to travel the longer side of the board plus 4: at least 12 units for this
        // 8 by 8 board, far enough to carry it out of view.
        Assert.True(camera.Position.X >= h.Manager.cameraLocation.X + Math.Max(h.Level.Columns, h.Level.Rows) + 4);
        Assert.NotNull(ResultWindow(h));
    }

    [Fact]
    public void The_replay_button_starts_the_level_again_from_its_beginning()
    {
        using var h = LastMove();
        h.Game.PressButton($"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/GiveUp");
        RunUntilResult(h, 10);
        // Kept so the wait below can tell the new level's manager from the one that has just
        // ended.
        var before = h.Manager;
        h.Game.PressButton($"CanvasH/{GameManager.LevelEndWindowName}/Replay");
        // The retry goes through the level-start window.
        h.Game.Run(0.6f);
        h.Game.PressButton("CanvasO/ObjectivesNew(Clone)/Body/Play");
        h.Game.RunUntil(() => GameManager.current is { } gm && gm != before, 3, "a new level start");
        MoveTests.RunUntilPlayable(h);
        // The restarted level has its one move back and no step used, so neither the counter nor
        // the steps carry over.
        Assert.Equal(1, HeaderMoves.current!.GetMovesLeft());
        Assert.Equal(0, h.Manager.UseStepNum);
        Assert.Null(ResultWindow(h));
        NoErrors(h);
    }

    [Fact]
    public void Time_up_shows_its_banner_pauses_and_ends_the_level_lost_on_time()
    {
        using var h = Winnable(20);
        h.Manager.OnTimeUp();
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        var banner = h.World.Find(GameManager.TimeoverName);
        Assert.NotNull(banner);
        // Asked again while the banner is up: still one banner.
        h.Manager.OnTimeUp();
        // Counts the canvas's children by name, because a lookup by name would find the first
        // banner and not notice a second.
        Assert.Single(h.World.Find("Canvas")!.Transform.Children, t => t.GameObject.Name == GameManager.TimeoverName);
        // The loss is decided only when the banner has run out, hence its time plus a second of
        // margin.
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.TimeUp, LevelEndTemplates.BannerTime + 1, "the time-up loss");
        Assert.False(h.World.Find(GameManager.TimeoverName).IsAlive());
        RunUntilResult(h, 10);
        Assert.False(ResultWindow(h)!.Won);
        NoErrors(h);
    }

    /// <summary>
    /// Starts a loss, stops the manager's routines at once and checks that nothing further happens.
    /// The match stays Paused, with no offer and no slide-out.
    /// </summary>
    [Theory]
    [InlineData("time up")]
    [InlineData("out of moves")]
    public void A_loss_runs_on_the_manager_so_it_stops_with_the_managers_routines(string loss)
    {
        using var h = Winnable(20);
        if (loss == "time up") h.Manager.OnTimeUp();
        else h.Manager.OnOutOfMoves();
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        h.Manager.StopAllRoutines();
        // Longer than the banner lasts, so a loss still running elsewhere would have shown itself
        // by then.
        h.Game.Run(LevelEndTemplates.BannerTime + 2);
        // No offer opens and the gone banner ends nothing: what would have was the manager's.
        Assert.Null(Offer(h));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.False(h.Manager.shoudSlideOut);
    }

    /// <summary>
    /// Seconds are halved and rounded up: 7 gives 4 bombs, 2 gives 1, and a single second still
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    public void A_timed_level_makes_a_bomb_for_each_two_seconds_left(int seconds, int bombs)
    {
        using var h = Winnable(20);
        // A level against the clock: no move limit, the timer shown.
        h.Level.MaxMoves = 0;
        h.Level.TimeLimit = 60;
        h.Manager.HeaderMovesObj!.SetActive(false);
        h.Manager.HeaderTimerObj!.SetActive(true);
        HeaderTimer.current!.SetTime(30);
        var before = HeaderScore.current!.GetScore();
        Swipe(h, 3, 2, 2, 2);
        // The goal is met once the collected blues have flown to their slot; the clock stops with play.
        h.Game.RunUntil(() => h.Manager.GameMode != GameModes.Play, 5, "the goal met");
        // The extra half second keeps the whole-second reading at the wanted value while a little
        // time may still run off before it is taken.
        HeaderTimer.current.SetTime(seconds + 0.5f);
        RunUntilResult(h);
        Assert.Equal(seconds, h.Level.TimeLeft);
        Assert.Equal(bombs, h.Manager.BonusPowerUpsMade);
        Assert.Equal(0, HeaderTimer.current.GetSecondsLeft());
        // Each bomb is worth at least 100 points; what the bombs strike comes on top.
        Assert.True(HeaderScore.current.GetScore() >= before + bombs * 100);
        Assert.True(ResultWindow(h)!.Won);
    }

    // ---- Countdown bombs.

    private static readonly string[] OneBomb = [".......T", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    /// <summary>
    /// Plays the three-blues swipe on a board with one bomb at (7, 7). The bomb phase of 1 lets
    /// that single move bring it to zero, while 20 moves and a goal of 200 keep other endings away.
    /// The caller disposes the harness.
    /// </summary>
    private static PlaySceneHarness BombAtZero()
    {
        var h = BoardText.Play(OneBomb, 9402, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nBombPhase 1", 1, new Dictionary<char, int> { ['T'] = 5 });
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => BombOffer.IsOpen(h.World), 20, "the bomb offer");
        return h;
    }

    [Fact]
    public void A_loss_asked_for_after_the_winning_move_is_refused_and_the_level_stays_won()
    {
        using var h = Winnable(4);
        WinningSwipe(h);
        // A countdown bomb's loss arriving once the win has begun.
        h.Manager.OnMissionFailed(false);
        // The refused loss is counted apart from the failures, so the test can tell a refusal from
        // a call that was simply ignored.
        Assert.Equal((0, 1), (h.Manager.MissionFailures, h.Manager.RefusedLevelEnds));
        Assert.True(h.Game.Log.Contains("the level already ended", LogLevel.Warning));
        Assert.True(h.Manager.GameMode is GameModes.LevelCleared or GameModes.ShowTime);
        RunUntilResult(h);
        Assert.True(ResultWindow(h)!.Won);
        // Checked again at the window, in case the refused loss was only put off until later.
        Assert.Equal(0, h.Manager.MissionFailures);
    }

    [Fact]
    public void A_countdown_bomb_at_zero_refused_at_its_offer_fails_the_level_with_the_result_window()
    {
        using var h = BombAtZero();
        var offer = h.World.Find(BombOffer.WindowName)!.GetComponent<LoadingBombControl>()!;
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        // One bomb at zero gives a count of 1 and the text "x1"; the price asked is 80 gold.
        Assert.Equal((1, 80, "x1"), (offer.BombCount, offer.BuyNeedGold, offer.NumText!.Value));
        h.Game.PressButton($"Canvas/{BombOffer.WindowName}/Refuse");
        h.Game.RunUntil(() => h.Manager.MissionFailures == 1, 5, "the level failed");
        Assert.Equal(GameModes.MissionFailed, h.Manager.GameMode);
        RunUntilResult(h, 10);
        Assert.False(ResultWindow(h)!.Won);
        Assert.Equal(1, h.Manager.MissionFailures);
        NoErrors(h);
    }

    [Fact]
    public void A_paid_bomb_offer_strikes_the_bomb_at_zero_and_play_goes_on()
    {
        using var h = BombAtZero();
        // The pool's list can hold bombs that are not on the board; only the one active in the
        // scene is wanted, and Single fails if there are more.
        var bomb = PoolManager.current!.GetBombList().Single(j => j.GameObject.ActiveInHierarchy);
        // Takes the steps of a paid offer by hand: the window closes first, then the manager is
        // told to strike the bombs. Play stays Paused at that moment and comes back a little
        // later.
        h.World.Find(BombOffer.WindowName)!.GetComponent<Popup>()!.Close();
        h.Manager.GoldBuyMoveBomb();
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Play, 1, "play given back");
        h.Game.RunUntil(() => !bomb.GameObject.ActiveSelf, 3, "the bomb struck");
        // Waits past the strike so that a failure arriving late from the bomb would still be seen.
        h.Game.Run(2.5f);
        Assert.Equal(0, h.Manager.MissionFailures);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        NoErrors(h);
    }

    /// <summary>
    /// Sets the bomb's counter by hand and runs the continue. AboutToGoOff and the value above it
    /// are struck, while 3 and also a plain 0 are left alone, so the strike goes by the
    /// about-to-go-off values and not by zero.
    /// </summary>
    [Theory]
    [InlineData(Bomb.AboutToGoOff, true)]
    [InlineData(Bomb.AboutToGoOff + 1, true)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void The_bomb_continue_strikes_only_bombs_that_reached_zero(int countDown, bool struck)
    {
        // A bomb phase of 9 keeps the bomb far from going off by itself, so the counter set below
        // is the only cause.
        using var h = BoardText.Play(OneBomb, 9402, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nBombPhase 9", 1, new Dictionary<char, int> { ['T'] = 5 });
        var bomb = PoolManager.current!.GetBombList().Single(j => j.GameObject.ActiveInHierarchy);
        bomb.BombPref!.count_down = countDown;
        h.Manager.SetGameMode(GameModes.Paused);
        h.Manager.GoldBuyMoveBomb();
        h.Game.Run(0.25f);
        // Looked at a quarter of a second in, while a thunderbolt is still in flight; the bomb
        // itself is checked later, after the hit.
        Assert.Equal(struck, PoolManager.current.thunderbolts.Any(t => t.ActiveSelf));
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Play, 1, "play given back");
        h.Game.Run(1.5f);
        // A struck bomb's object is switched off, one that was not struck stays active.
        Assert.Equal(struck, !bomb.GameObject.ActiveSelf);
        Assert.Equal(0, h.Manager.MissionFailures);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_last_move_that_brings_a_bomb_to_zero_lets_the_bomb_offer_decide_before_the_moves_offer(bool paid)
    {
        // One move and a bomb phase of 1 make the same swipe spend the last move and bring the
        // bomb to zero, so both offers fall due together.
        using var h = BoardText.Play(OneBomb, 9402, "JewelTypes 4\nMaxMoves 1\nObstacleName blue 200\nBombPhase 1", 1, new Dictionary<char, int> { ['T'] = 5 });
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => BombOffer.IsOpen(h.World), 20, "the bomb offer");
        h.Game.Run(0.5f);
        Assert.Null(Offer(h));
        // The moves offer is already counted here although its window is not open: it has been
        // asked for and waits for the bomb to be settled.
        Assert.Equal(1, h.Manager.OutOfMovesOffers);
        if (paid)
        {
            h.World.Find(BombOffer.WindowName)!.GetComponent<Popup>()!.Close();
            h.Manager.GoldBuyMoveBomb();
            // With the bomb paid for, the waiting offer opens by itself; giving it up then ends
            // the level as out of moves.
            h.Game.RunUntil(() => Offer(h) is not null, 3, "the moves offer once the bomb is defused");
            Assert.Equal(GameModes.Paused, h.Manager.GameMode);
            Assert.Equal(0, h.Manager.MissionFailures);
            h.Game.PressButton($"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/GiveUp");
            RunUntilResult(h, 10);
            Assert.Equal(GameModes.OutOfMoves, h.Manager.GameMode);
        }
        else
        {
            h.Game.PressButton($"Canvas/{BombOffer.WindowName}/Refuse");
            RunUntilResult(h, 10);
            Assert.Equal(GameModes.MissionFailed, h.Manager.GameMode);
            Assert.Equal(1, h.Manager.MissionFailures);
            // A refused bomb has already failed the level, so the waiting moves offer must not
            // open any more.
            Assert.Null(Offer(h));
        }

        Assert.False(ResultWindow(h)!.Won);
        NoErrors(h);
    }

    /// <summary>
    /// Points are 100 plus the three-star score divided by the moves, rounded down: 3000 / 20 = 150
    /// gives 250, 1000 / 7 = 142 gives 242, and a score of 0 leaves 100.
    /// </summary>
    [Theory]
    [InlineData(20, 3000, 250)]
    [InlineData(7, 1000, 242)]
    [InlineData(4, 0, 100)]
    public void Each_move_left_adds_100_shown_points_and_the_three_star_share_hidden(int maxMoves, int score3, int points)
    {
        using var h = Winnable(maxMoves, score3);
        WinningSwipe(h);
        var score = HeaderScore.current!;
        var before = score.GetScore();
        h.Game.RunUntil(() =>
        {
            // Follows the score up to the frame before the first line is made, so points that came
            // in earlier do not get into the difference.
            if (h.Manager.BonusPowerUpsMade == 0) before = score.GetScore();
            return h.Manager.BonusPowerUpsMade == 1;
        }, 10, "the first bonus line");
        Assert.Equal(points, score.GetScore() - before);
        var line = h.Pieces().Values.Single(j => j.PowerUp == 1);
        // The flag is read after its flip: when it is true, the line just made is a horizontal
        // one.
        Assert.Equal(h.Manager.LastSilverVertical, line.Horizontal);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void The_result_window_of_a_win_shows_the_stars_the_score_earned_and_counts_the_score_up(int starsAtStart, int stars)
    {
        using var h = Winnable(3, score3: 100000);
        // Thresholds from the score the level will have: 2 and 3 stars at or below it, or above it.
        WinningSwipe(h);
        RunUntilResult(h);
        var score = HeaderScore.current!.GetScore();
        // A threshold equal to the score is reached and one point more is missed. A start of 0
        // misses both and gives one star, 2 reaches only the first, 3 reaches both.
        h.Level.Score2Star = starsAtStart >= 2 ? score : score + 1;
        h.Level.Score3Star = starsAtStart >= 3 ? score : score + 1;
        // The window reads the level when it opens: open a second one as the frame step would on a new slide.
        var first = ResultWindow(h)!;
        // Destroyed at once and not at the frame's end, so that the lookup by name below finds the
        // new window.
        h.World.DestroyImmediate(first.GameObject);
        h.Manager.LevelEndWindowPopup!.GetComponent<PopupOpener>()!.OpenPopup(false, PopupOpener.CanvasHName, true);
        var window = ResultWindow(h)!;
        Assert.All(window.Stars, s => Assert.False(s.ActiveSelf));
        // Covers the delay before the score shows and the steps of its count-up, with half a
        // second to spare; the stars start hidden and are all lit by then.
        h.Game.Run(window.ScoreShowTime + 26 * window.LevelNumberAttTime + 0.5f);
        Assert.Equal(stars, window.StarCount);
        Assert.Equal(stars, window.Stars.Count(s => s.ActiveSelf));
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), window.LevelNumber!.Value);
        Assert.Equal($"Level {h.Level.LevelNumber}", window.LevelNumberText2!.Value);
    }

    [Fact]
    public void In_the_level_test_pass_mode_the_win_shows_no_banner_and_ends_quickly()
    {
        using var h = Winnable(9);
        // Switched on before the winning swipe, since the mode has to be in force when the win
        // begins.
        Configure.instance!.AutoRunLevelTestPass = true;
        var banner = h.Manager.LevelClearedMessageObj!;
        var shown = false;
        WinningSwipe(h);
        h.Game.RunUntil(() =>
        {
            // Gathered over all frames, because a banner shown briefly would be gone again when
            // the window opens.
            shown |= banner.ActiveSelf;
            return ResultWindow(h) is not null;
        }, 30, "the result window");
        Assert.False(shown);
        Assert.True(h.Manager.IsQuickEnd);
        Assert.Equal(0, h.Manager.BonusPowerUpsMade);
        // Nine moves less the winning one leave 8 to be paid, and the random extra of 100 to 990
        // remains.
        Assert.InRange(h.Manager.QuickEndPoints - 8 * GameManager.QuickEndPointsPerMove, 100, 990);
    }

    [Fact]
    public void Under_the_level_test_bot_the_moves_offer_gives_up_by_itself()
    {
        using var h = Play(ThreeBlues, goals: "blue 200", maxMoves: 1);
        Configure.instance!.AutoRunLevel = true;
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => Offer(h) is not null, 30, "the out-of-moves offer");
        // Half a second on, the offer is still open and the match paused: the bot's answer comes
        // after a delay, not in the frame the offer opens.
        h.Game.Run(0.5f);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.OutOfMoves, 1, "the offer giving up");
        RunUntilResult(h, 10);
        Assert.False(ResultWindow(h)!.Won);
    }

    [Fact]
    public void A_win_in_a_scene_without_its_banner_and_quick_end_button_still_ends_with_the_result_window()
    {
        using var h = Winnable(4);
        // Both objects are taken away before the win; the bonus normally starts when the banner
        // ends, so it must also start without one.
        h.Manager.LevelClearedMessageObj = null;
        h.Manager.quickEnd = null;
        WinningSwipe(h);
        RunUntilResult(h);
        Assert.True(ResultWindow(h)!.Won);
        Assert.Equal(3, h.Manager.BonusPowerUpsMade);
        NoErrors(h);
    }

    [Fact]
    public void The_public_out_of_moves_entry_pauses_and_opens_the_offer_once()
    {
        using var h = Winnable(20);
        h.Manager.OnOutOfMoves();
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        // Two frames leave time for a second offer to appear before the windows are counted.
        h.Game.Step(2);
        Assert.Single(h.World.Find("Canvas")!.Transform.Children, t => t.GameObject.Name == Configure.LoadingBoardWindowName);
        Assert.Equal(1, h.Manager.OutOfMovesOffers);
        h.Game.PressButton($"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/Options/Buy");
        h.Game.RunUntil(() => Offer(h) is null, 1, "the offer gone");
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Equal(LoadingBoard.BoughtMoves, HeaderMoves.current!.GetMovesLeft());
    }

    public enum Opener
    {
        Shop,
        ShopWin,
        BeginItemWin,
    }

    [Theory]
    [InlineData(Opener.Shop, "Canvas")]
    [InlineData(Opener.ShopWin, "CanvasH")]
    [InlineData(Opener.BeginItemWin, "Canvas")]
    public void A_window_opener_opens_one_window_on_its_canvas_and_a_second_call_opens_none(Opener which, string canvas)
    {
        using var h = Winnable(5);
        var path = which switch { Opener.Shop => Configure.ShopProp(), Opener.ShopWin => Configure.ShopWin(), _ => Configure.BeginItemWin() };
        // Registers a bare window under the opener's own path, with just a popup and the probe, so
        // the test depends on the opener and not on the real window's content.
        h.World.Resources.RegisterTemplate(path, root =>
        {
            root.GetRectTransform();
            root.AddComponent<Popup>();
            root.AddComponent<ItemIconProbe>();
        });
        void Open()
        {
            switch (which)
            {
                case Opener.Shop:
                    h.Manager.OpenShop(2);
                    break;
                case Opener.ShopWin:
                    h.Manager.OpenShopWin();
                    break;
                default:
                    h.Manager.OpenBeginItemWin(ITEM_ID.Item7);
                    break;
            }
        }

        Open();
        Open();
        // The opened window is named after the last part of its template path with "(Clone)"
        // added.
        var name = path[(path.LastIndexOf('/') + 1)..] + "(Clone)";
        Assert.Single(h.World.Find(canvas)!.Transform.Children, t => t.GameObject.Name == name);
        Assert.NotNull(h.World.Find(canvas + "/" + name)!.GetComponent<Popup>()!.Background);
        // The booster shop is set to its booster once; the begin-item window takes each item asked for.
        var items = h.World.Log.Entries.Where(e => e.Text.StartsWith(ItemIconProbe.Line, StringComparison.Ordinal)).Select(e => e.Text[ItemIconProbe.Line.Length..]);
        // The shop logs its item once although it was opened twice, the win shop logs none, and
        // the begin-item window logs Item7 for both calls while still being one window.
        Assert.Equal(which switch { Opener.Shop => ["2"], Opener.ShopWin => [], _ => ["Item7", "Item7"] }, items);
    }

    // Stands for the shop's and the begin-item window's item setter: each call is logged.
    private sealed class ItemIconProbe : Behaviour
    {
        public const string Line = "item icon: ";

        /// <summary>
        /// Takes an object so that the shop's number and the begin-item window's ITEM_ID both fit;
        /// they are logged as "2" and "Item7".
        /// </summary>
        public void UpdateItemIcon(object? id) => World.Log.Info(Line + id);
    }
}
