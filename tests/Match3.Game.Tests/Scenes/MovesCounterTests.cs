/*
 * Drives the moves counter in two ways: by swipes on a small fixed board, and by direct calls such
 * as OnMove, SetMoves and AddMovesByJewel. Most checks compare two values that can differ for a
 * while: the count itself, from GetMovesLeft, and the number on the badge, from ShownText. The
 * tests then run frames until a clip, a mode or a text appears, so the order of waits and asserts
 * matters: a later wait can run past the state that an earlier assert needs.
 */
using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The moves counter on the real play scene: a valid swap spends one move and gives the obstacles
/// their turn, the counter shows the count, zero asks for the level's end, and count-ups add moves.
/// </summary>
public sealed class MovesCounterTests
{
    // A swap of (2, 1) down to (2, 0) lines up three blues on the bottom row.
    private static readonly string[] Three = ["......", "......", "......", "......", "..b...", "bb...."];

    /// <summary>
    /// Looked up afresh at every use, so it follows the scene now running; a scene must be loaded
    /// before it is read.
    /// </summary>
    private static HeaderMoves Moves => HeaderMoves.current!;

    /// <summary>
    /// The expected text is written with the invariant culture, so the machine's language cannot
    /// change it.
    /// </summary>
    private static string Shown(int moves) => moves.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes the one prepared match on the Three board and runs the move to its end.
    /// </summary>
    private static void SwapThree(PlaySceneHarness h)
    {
        FixedBoard.Swipe(h, 2, 1, 2, 0);
        // The wait ends in one of two ways: the board is still and hints are allowed, or the mode
        // has left Play and Spawn. The second is needed when the move ends the level, since hints
        // may then never be allowed again.
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint || h.Manager.GameMode is not (GameModes.Play or GameModes.Spawn), 30, "the end of the move");
    }

    [Fact]
    public void The_counter_is_built_into_the_headers_top_band_and_shows_the_levels_moves()
    {
        using var h = FixedBoard.Play(Three, maxMoves: 17);
        h.Game.Step();
        var obj = Moves.GameObject;
        Assert.Equal(HeaderTemplates.MovesObjectName, obj.Name);
        // The manager must hold this very object, not a second counter built beside it.
        Assert.Same(obj, h.Manager.HeaderMovesObj);
        Assert.True(obj.ActiveInHierarchy);
        // The header has a timer as well; on a level counted in moves it stays hidden.
        Assert.False(HeaderTimer.current!.GameObject.ActiveInHierarchy);
        Assert.Equal(17, Moves.GetMovesLeft());
        Assert.Equal("17", Moves.ShownText);
        // The badge stands in the band above the board.
        var onScreen = h.Manager.GameCamera!.WorldToScreenPoint(Moves.MovesNumber!.Transform.Position);
        Assert.InRange(onScreen.Y, h.World.Screen.Height * 0.8f, h.World.Screen.Height);
        // Screen Y grows upward here, so the top fifth of the height is the band above the board;
        // X must lie in the left half.
        Assert.InRange(onScreen.X, 0, h.World.Screen.Width / 2f);
    }

    /// <summary>
    /// Starting from 6, one swap leaves 5 and the warning clip must play; starting from 20, it
    /// leaves 19 and the clip must stay off.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(6, true)]
    public void A_valid_swap_spends_one_move_shows_it_and_gives_the_obstacles_their_turn(int maxMoves, bool fiveLeft)
    {
        using var h = FixedBoard.Play(Three, maxMoves: maxMoves);
        var turns = h.Manager.ObstacleTurns;
        FixedBoard.Swipe(h, 2, 1, 2, 0);
        // Waits for the counted step and not for a still board, so the checks below see the
        // counter while the move is still being played out.
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the move spent");
        Assert.Equal(maxMoves - 1, Moves.GetMovesLeft());
        // The two ways to read the count must agree.
        Assert.Equal(maxMoves - 1, Moves.MoveCount);
        Assert.Equal(Shown(maxMoves - 1), Moves.ShownText);
        Assert.Equal(turns + 1, h.Manager.ObstacleTurns);
        // Five moves left: the counter's warning clip plays.
        Assert.Equal(fiveLeft, Moves.GetComponent<LegacyAnimation>()!.IsPlayingClip(HeaderMoves.FiveMoveClip));
        // The same swipe is sent again right after the step was counted, then the move runs to its
        // end. Neither the count nor the obstacles' turns may change again, so one move is spent
        // and not two.
        SwapThree(h);
        Assert.Equal(maxMoves - 1, Moves.GetMovesLeft());
        Assert.Equal(turns + 1, h.Manager.ObstacleTurns);
    }

    /// <summary>
    /// From 6 moves, one direct OnMove leaves 5 in both rows. After a win only the counter goes
    /// down; in play the step and the obstacles' turn are counted too, and the warning clip starts.
    /// </summary>
    [Theory]
    [InlineData(GameModes.LevelCleared, true)]
    [InlineData(GameModes.Play, false)]
    public void A_move_fired_after_a_win_shows_the_shot_and_neither_counts_a_step_nor_turns_the_obstacles(GameModes mode, bool showEffect)
    {
        using var h = FixedBoard.Play(Three, maxMoves: 6);
        var (steps, turns) = (h.Manager.UseStepNum, h.Manager.ObstacleTurns);
        var shot = Moves.ShootingEffect!;
        // The mode is set before the call because OnMove must treat a won level differently from
        // one in play.
        h.Manager.SetGameMode(mode);
        Moves.OnMove(showEffect);
        Assert.Equal(5, Moves.GetMovesLeft());
        Assert.Equal("5", Moves.ShownText);
        var won = mode == GameModes.LevelCleared;
        Assert.Equal(won ? steps : steps + 1, h.Manager.UseStepNum);
        Assert.Equal(won ? turns : turns + 1, h.Manager.ObstacleTurns);
        // Five left warns only in play.
        Assert.Equal(!won, Moves.GetComponent<LegacyAnimation>()!.IsPlayingClip(HeaderMoves.FiveMoveClip));
        Assert.Equal(showEffect, shot.ActiveSelf);
        // The row without the effect ends here: its shot was never switched on, so there is no
        // clip to follow.
        if (!showEffect) return;
        // One frame lets the clip pose the shot before the pose is read.
        h.Game.Step();
        Assert.Equal(HeaderTemplates.MovesShotClip, shot.GetComponent<ClipPose>()!.PosedClip);
        // The clip's length and a small margin are run, after which the shot must have switched
        // itself off.
        h.Game.Run(HeaderTemplates.MovesShotSeconds + 0.05f);
        Assert.False(shot.ActiveSelf);
    }

    /// <summary>
    /// Four moves are fired on levels 1, 6 and 7: level 1 must send three of the events, level 6
    /// two and level 7 none.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { GuideEvents.K8, GuideEvents.K9, GuideEvents.K10 })]
    [InlineData(6, new[] { GuideEvents.K8, GuideEvents.K9 })]
    [InlineData(7, new GuideEvents[0])]
    public void The_first_moves_of_an_early_level_send_their_guide_events(int level, GuideEvents[] sent)
    {
        // The level is built from text so that its number can be chosen freely. The goal of 200
        // blues is out of reach, so the level cannot be won during the test.
        var catalogue = Match3.Game.Levels.LevelCatalogue.Load(new Match3.Game.Levels.TextLevelSource("test",
            $"level {level}\nJewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nmap\n" + BoardText.Map(Three)));
        using var h = new PlaySceneHarness(level, catalogue);
        MoveTests.RunUntilPlayable(h);
        var data = GameData.instance!;
        // Events sent while the scene opened are skipped by their number, so only those sent by
        // the moves are compared, in the order they were sent.
        var before = data.SentGuideEvents.Count;
        for (var i = 0; i < 4; i++) Moves.OnMove(false);
        // 20 moves less four calls leaves 16, which shows that every call was counted.
        Assert.Equal(16, Moves.GetMovesLeft());
        Assert.Equal(sent, data.SentGuideEvents.Skip(before).Where(e => e is GuideEvents.K8 or GuideEvents.K9 or GuideEvents.K10));
    }

    /// <summary>
    /// Covers labels of the moves, score and timer badges. The font slot is checked with the text,
    /// since a translated label in a font without its characters would be of no use.
    /// </summary>
    [Theory]
    [InlineData("en", "HeaderMoves/Face/Label", "Moves", "main")]
    [InlineData("zh-Hans", "HeaderMoves/Face/Label", "步数", "cjk-sc")]
    [InlineData("Tzh-Hans", "HeaderScore/Label", "分數", "cjk-tc")]
    [InlineData("Germany", "HeaderScore/Label", "Punkte", "main")]
    [InlineData("Turkish", "HeaderTimer/Face/Label", "Süre", "main")]
    public void The_counters_labels_come_from_the_store_in_the_players_language(string language, string path, string text, string font)
    {
        using var h = FixedBoard.Play(Three);
        // The language changes after the scene is built, so labels that already exist must follow
        // it.
        Localization.SwitchLanguage(h.World, language);
        var label = Header.current!.TopView!.Transform.Find(path)!.GameObject.GetComponent<LocalizationText>()!;
        Assert.Equal(text, label.Value);
        Assert.Equal(font, label.FontSlot);
    }

    /// <summary>
    /// Swaps two filler pieces on row 2, where no match is lined up.
    /// </summary>
    [Fact]
    public void A_swap_that_matches_nothing_spends_no_move()
    {
        using var h = FixedBoard.Play(Three, maxMoves: 9);
        FixedBoard.Swipe(h, 0, 2, 1, 2);
        h.Game.RunUntil(() => MoveTests.Still(h), 5, "the swap back");
        // Half a second more is run, so that a move spent late, after the swap back, would still
        // be caught.
        h.Game.Run(0.5f);
        Assert.Equal(9, Moves.GetMovesLeft());
        Assert.Equal("9", Moves.ShownText);
    }

    [Fact]
    public void The_last_move_without_the_goals_met_asks_for_the_levels_end_and_the_offer_comes()
    {
        using var h = FixedBoard.Play(Three, goals: "blue 200", maxMoves: 1);
        // With one move the level may leave play during the swap, and SwapThree's wait then ends
        // on the mode.
        SwapThree(h);
        Assert.Equal(0, Moves.GetMovesLeft());
        Assert.Equal("0", Moves.ShownText);
        // Three blues fall far short of the goal of 200, so reaching zero must bring the offer
        // exactly once.
        Assert.Equal(1, h.Manager.OutOfMovesOffers);
        Assert.NotEqual(GameModes.Play, h.Manager.GameMode);
        // A swipe now is refused: no move is left to spend.
        FixedBoard.Swipe(h, 0, 2, 0, 3);
        h.Game.Run(0.5f);
        // The step count still stands at 1, from the first swap.
        Assert.Equal(1, h.Manager.UseStepNum);
    }

    /// <summary>
    /// The count never goes below zero: -2 shows as 0. The level is cleared only when the count is
    /// zero and the goals are met; 3 with the goals met stays in play, and so does -2 with the
    /// goals open.
    /// </summary>
    public static TheoryData<int, bool, int, GameModes> Sets => new()
    {
        // moves set, goals already met, shown, mode after
        { -2, true, 0, GameModes.LevelCleared },
        { 0, true, 0, GameModes.LevelCleared },
        { 3, true, 3, GameModes.Play },
        { -2, false, 0, GameModes.Play },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Setting_zero_or_less_shows_zero_and_asks_whether_the_level_is_complete(int set, bool goalsMet, int shown, GameModes after)
    {
        using var h = FixedBoard.Play(Three, goals: "blue 3", maxMoves: 10);
        if (goalsMet)
        {
            // The goals are met by hand, with no obstacle left and some score, so that no swap
            // touches the counter before SetMoves does.
            h.Level.ObstacleNum = 0;
            HeaderScore.current!.AddScoreEnd(100);
        }

        // No frame is run after the call, so the count, the text and the mode must all have
        // changed within it.
        Moves.SetMoves(set, 0, false);
        Assert.Equal(shown, Moves.GetMovesLeft());
        Assert.Equal(Shown(shown), Moves.ShownText);
        Assert.Equal(after, h.Manager.GameMode);
    }

    /// <summary>
    /// Covers an addition of zero too: play is still held for the wait and then given back, with 12
    /// as the only number shown.
    /// </summary>
    [Theory]
    [InlineData(20, 3)]
    [InlineData(20, 5)]
    [InlineData(12, 0)]
    public void A_count_up_holds_play_shows_the_old_number_for_its_wait_then_counts_each_move_up(int from, int add)
    {
        using var h = FixedBoard.Play(Three, maxMoves: from);
        Moves.SetMoves(from, add, true);
        h.Game.Step();
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.True(Configure.instance!.IsAddMoving);
        // Stops a tenth of a second before the wait is over, when the old number must still stand
        // and play must still be held.
        h.Game.Run(Moves.MovesAddWaitTime - 0.1f);
        Assert.Equal(Shown(from), Moves.ShownText);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);

        var seen = new List<string>();
        // Notes the shown text whenever it changes, until play is given back. The time limit grows
        // by one step for each move added.
        h.Game.RunUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != Moves.ShownText) seen.Add(Moves.ShownText);
            return h.Manager.GameMode == GameModes.Play;
        }, 1 + add * HeaderMoves.CountUpStep, "play given back");
        // From 20 with 3 added, the texts must be 20, 21, 22 and 23: a skipped number, or one that
        // went back, would make the lists differ.
        Assert.Equal(Enumerable.Range(from, add + 1).Select(Shown), seen);
        Assert.Equal(from + add, Moves.GetMovesLeft());
        Assert.False(Configure.instance.IsAddMoving);
    }

    [Fact]
    public void The_three_moves_begin_booster_counts_three_moves_up_at_the_level_start_and_spends_one()
    {
        var catalogue = Match3.Game.Levels.LevelCatalogue.Load(new Match3.Game.Levels.TextLevelSource("test",
            "level 9402\nJewelTypes 4\nMaxMoves 15\nObstacleName blue 200\nmap\n" + BoardText.Map(Three)));
        // The scene is not run to a playable board here, as that would run past the count-up under
        // test.
        using var h = new PlaySceneHarness(9402, catalogue);
        var data = GameData.instance!;
        // Two boosters are in stock and one is chosen, before the first frames that the test runs,
        // so that the start sequence finds the choice.
        data.SaveBeginTwo(2);
        data.beginChooseTwo = 1;
        h.Game.RunUntil(() => Configure.instance!.IsAddMoving, 10, "the count-up");
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.Equal("15", Moves.ShownText);
        // One of the two boosters has gone as soon as the count-up starts.
        Assert.Equal(1, data.GetBeginChooseTwo());
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Play, Moves.MovesAddWaitTime + 1, "play given back");
        // 15 moves and the booster's 3 make 18.
        Assert.Equal(18, Moves.GetMovesLeft());
        Assert.Equal("18", Moves.ShownText);
        Assert.False(Configure.instance!.IsAddMoving);
    }

    /// <summary>
    /// Hiding the object stands in for a timed level. A plain set, a count-up and a piece's badge
    /// are then tried in turn; none may change the 8 moves, and the count-up may not pause play.
    /// </summary>
    [Fact]
    public void On_a_timed_level_the_hidden_counter_ignores_every_set()
    {
        using var h = FixedBoard.Play(Three, maxMoves: 8);
        Moves.GameObject.SetActive(false);
        Moves.SetMoves(30, 0, false);
        Moves.SetMoves(8, 5, true);
        Moves.AddMovesByJewel(5);
        Assert.Equal(8, Moves.GetMovesLeft());
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    public void A_badge_on_a_matched_piece_adds_its_moves_at_once_and_the_number_counts_up_when_it_lands(int badge)
    {
        using var h = FixedBoard.Play(Three, maxMoves: 10);
        var piece = h.Level.GetJewel(0, 0)!;
        // The badge goes on (0, 0), one of the three blues that the swap removes.
        piece.AddTimeBonus(badge);
        Assert.Equal(badge, piece.TimeBonus!.GetComponent<TimeBonusControl>()!.AddMove);
        FixedBoard.Swipe(h, 2, 1, 2, 0);
        var fly = PoolManager.current!.timeBonusFlyEffect;
        h.Game.RunUntil(() => fly.Any(f => f.ActiveSelf), 3, "the badge's flight");
        // Single also checks that the match sent out one flight and no more.
        var flight = fly.Single(f => f.ActiveSelf);
        var control = flight.GetComponent<TimeBonusFlyEffectControl>()!;
        // Only the picture for the badge's own number may show.
        Assert.Equal(badge == 5, control.Add5!.ActiveSelf);
        Assert.Equal(badge == 3, control.Add3!.ActiveSelf);
        // One move spent, the badge's moves counted at once; the number waits for the badge.
        Assert.Equal(10 - 1 + badge, Moves.GetMovesLeft());
        // With a badge of 5 the count is already 10 - 1 + 5 = 14, while the text still reads 9.
        Assert.Equal("9", Moves.ShownText);
        Assert.True(control.Ani!.IsPlayingClip(TimeBonusFlyEffectControl.AppearClip));

        h.Game.RunUntil(() => control.Ani.IsPlayingClip(TimeBonusFlyEffectControl.EndClip), 3, "the badge at the counter");
        var number = Moves.MovesNumber!.Transform.Position;
        // The flight ends half a unit below the number, compared to two decimals.
        Assert.Equal(number.X, flight.Transform.Position.X, 2);
        Assert.Equal(number.Y - 0.5f, flight.Transform.Position.Y, 2);
        h.Game.RunUntil(() => !flight.ActiveSelf, 1, "the badge back in its pool");
        // The text may need several steps to reach 14, or 12 for a badge of 3, so it is waited for
        // and not read at once.
        h.Game.RunUntil(() => Moves.ShownText == Shown(9 + badge), 1, "the count-up");
        Assert.Equal(9 + badge, Moves.GetMovesLeft());
    }

    /// <summary>
    /// Both times are set on the header before the swap, so the flight must read them from there
    /// and not keep fixed ones.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.2f, 0.6f)]
    [InlineData(1f, 2f)]
    public void The_badge_shows_and_flies_for_the_headers_times_and_the_number_counts_up_once_it_has_flown(float appear, float fly)
    {
        using var h = FixedBoard.Play(Three, maxMoves: 10);
        (Header.current!.TimeBonusAppearTime, Header.current.TimeBonusFlyTime) = (appear, fly);
        h.Level.GetJewel(0, 0)!.AddTimeBonus(5);
        FixedBoard.Swipe(h, 2, 1, 2, 0);
        var flights = PoolManager.current!.timeBonusFlyEffect;
        h.Game.RunUntil(() => flights.Any(f => f.ActiveSelf), 3, "the badge's flight");
        var control = flights.Single(f => f.ActiveSelf).GetComponent<TimeBonusFlyEffectControl>()!;
        var shown = h.World.Time.Time;
        double Since() => h.World.Time.Time - shown;
        // Three frames at 60 a second, 0.05 s, are allowed either way, because a clip change is
        // only seen at a frame.
        const double frames = 3 / 60.0;

        h.Game.RunUntil(() => control.Ani!.IsPlayingClip(TimeBonusFlyEffectControl.FlyClip), 5, "the badge taking off");
        Assert.InRange(Since(), appear - frames, appear + frames);
        Assert.Equal(fly, control.CurrentFlyTime);
        h.Game.RunUntil(() => control.Ani!.IsPlayingClip(TimeBonusFlyEffectControl.EndClip), 5, "the badge at the counter");
        // Showing and flying follow one another: 0.2 s and 0.6 s put the landing at 0.8 s after
        // the badge appeared.
        Assert.InRange(Since(), appear + fly - frames, appear + fly + frames);
        Assert.Equal("9", Moves.ShownText);
        h.Game.RunUntil(() => Moves.ShownText != "9", 5, "the count-up");
        // The number begins to change within the same margin of the landing, and its first step
        // goes from 9 to 10, not straight to 14.
        Assert.InRange(Since(), appear + fly - frames, appear + fly + frames);
        Assert.Equal("10", Moves.ShownText);
    }

    [Fact]
    public void A_move_made_during_a_badges_count_up_is_never_covered_by_a_higher_number()
    {
        using var h = FixedBoard.Play(Three, maxMoves: 10);
        // The five moves count at once, 15, but the text climbs from 10 step by step. That leaves
        // a span in which a move can be spent under a running count-up.
        Moves.AddMovesByJewel(5);
        Assert.Equal(15, Moves.GetMovesLeft());
        Assert.Equal("10", Moves.ShownText);
        h.Game.RunUntil(() => Moves.ShownText != "10", 2, "the count-up started");
        var started = h.World.Time.Time;
        FixedBoard.Swipe(h, 2, 1, 2, 0);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 1, "the move spent");
        // The move lands while the count-up still has steps to go.
        Assert.True(h.World.Time.Time - started < 3.5 * HeaderMoves.CountUpStep, $"the move came {h.World.Time.Time - started} s into the count-up");
        // One second lets the count-up finish. It must end on 15 - 1 = 14; a target fixed when it
        // began would leave 15 on show.
        h.Game.Run(1);
        Assert.Equal(14, Moves.GetMovesLeft());
        Assert.Equal("14", Moves.ShownText);
    }

    [Fact]
    public void A_badge_flight_with_no_counter_to_fly_to_still_goes_back_to_its_pool()
    {
        using var h = FixedBoard.Play(Three, maxMoves: 10);
        var flight = PoolManager.current!.GetTimeBonusFly()!;
        flight.Transform.Position = new Vector3(2, 2, 0);
        flight.SetActive(true);
        // The counter goes before the flight is sent off, so FlyToTitle finds no target from the
        // start.
        h.World.Destroy(Moves.GameObject);
        flight.GetComponent<TimeBonusFlyEffectControl>()!.FlyToTitle(5);
        // Inactive means free for the pool; a flight that waited for its target would stay active
        // and never be used again.
        h.Game.RunUntil(() => !flight.ActiveSelf, 2, "the badge put away");
    }
}
