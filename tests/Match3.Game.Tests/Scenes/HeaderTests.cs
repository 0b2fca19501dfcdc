/*
 * Drives the level header through a running play scene and checks its visible state, its counters
 * and the game mode that results. Tests of the opening sequence take a loaded but unstepped scene
 * and step it themselves, because the goal panel and its intros are over once a board is ready to
 * play; the others begin on a playable board. Input goes in as screen taps, back-key presses or
 * direct header calls, and frames must then run before the outcome is read. The header, the level
 * number and the pool manager are reached through statics, so each test builds its own harness and
 * disposes it at the end.
 */
using Match3.Engine.Animation;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>The level header in the play scene: level number, goal panel, intro, landing gate, pause and taps.</summary>
public sealed class HeaderTests
{
    /// <summary>
    /// Looked up afresh on each use, so it follows the header of the scene now running and throws
    /// when there is none. The property shares its type's name, which C# allows: `Header.current`
    /// still reaches the static, and tests that may run before a header exists use that with `?.`
    /// instead.
    /// </summary>
    private static Header Header => HeaderBoards.Header;

    [Fact]
    public void In_play_the_header_shows_the_level_number_and_both_bands()
    {
        using var h = new PlaySceneHarness(36);
        MoveTests.RunUntilPlayable(h);
        Assert.Equal("36", Header.LevelNumber!.Value);
        Assert.True(Header.LevelNumberObj!.ActiveInHierarchy);
        Assert.True(Header.TopView!.ActiveInHierarchy && Header.DownView!.ActiveInHierarchy);
        Assert.Equal("Header", Header.GameObject.Name);
        Assert.Same(Header.GameObject, h.Manager.GameHeaderObj);
        Assert.Same(Header.TargetObj, h.Manager.HeaderTargetObj);
        Assert.Equal("HeaderMoves", h.Manager.HeaderMovesObj!.Name);
    }

    /// <summary>
    /// Levels below 1 are shown as 1, so 0 and -7 both give "1"; larger numbers keep all their
    /// digits, with no shortening at 1000 or beyond.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(-7, "1")]
    [InlineData(1, "1")]
    [InlineData(412, "412")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(10160, "10160")]
    [InlineData(123456, "123456")]
    public void The_level_number_is_written_in_full_and_fitting_the_badge_each_time_the_header_is_enabled(int level, string shown)
    {
        using var h = HeaderBoards.Play("red 12");
        // The board's own number, 9401, has four digits: written whole, a size smaller.
        Assert.Equal(("9401", 34f), (Header.LevelNumber!.Value, Header.LevelNumber.FontSize));
        // The number is read when the header is enabled, so changing the static alone shows
        // nothing; switching the object off and on makes the header read it again.
        LevelFactory.CurrentLevel = level;
        Header.GameObject.SetActive(false);
        Header.GameObject.SetActive(true);
        Assert.Equal(shown, Header.LevelNumber!.Value);
        // Takes a digit as 0.6 of the font size wide: four digits at size 34 need 4 × 0.6 × 34 =
        // 81.6 units. Longer numbers pass only if the header has chosen a small enough font.
        Assert.True(shown.Length * 0.6f * Header.LevelNumber.FontSize <= HeaderLayout.LevelDigitsSize.X, $"{shown} at {Header.LevelNumber.FontSize} overflows the badge");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_first_enabling_in_a_level_resets_the_offer_counters_and_a_test_bot_run_flies_fast(bool testBot)
    {
        // The scene must not have stepped yet, since the values set below have to be in place
        // before the header is first enabled.
        using var h = HeaderBoards.Start("red 12");
        // The counters start at 7 and 2, not zero, so that the zeros asserted later can come only
        // from the reset.
        var config = Configure.instance!;
        (config.AddMoveFailId, config.AddMoveTimes, config.AutoRunLevelTestPass) = (7, 2, testBot);
        // Hidden by hand to tell the two runs apart: the test bot's run switches the number back
        // on, while an ordinary run leaves it as it was.
        Header.LevelNumberObj!.SetActive(false);
        Assert.False(Header.BoosterBarReady);
        // The level starts on the first frame; its board's build switches the header on.
        h.Game.Step();
        Assert.NotNull(h.Manager.getLevel());
        Assert.Equal((0, 0), (config.AddMoveFailId, config.AddMoveTimes));
        Assert.Equal(testBot ? (0.1f, 0.1f) : (0.5f, 0.5f), (Header.FlyTime, Header.FlyWaitTime));
        Assert.Equal(testBot, Header.LevelNumberObj.ActiveSelf);
        Assert.True(Header.BoosterBarReady);
    }

    /// <summary>
    /// Goals are alternating names and amounts. The third row gives four goals and expects three
    /// widgets, so the fourth, Fire, gets no slot. Bananas come from the level's BananaCount value
    /// and use their own widget, leaving the block slots to the goal list.
    /// </summary>
    public static TheoryData<string, string, string[]> GoalLists => new()
    {
        // goals, extra values, then the shown widgets as "name icon number".
        { "Crate 5", "", ["Block1 Play/Blocks/Crate 5"] },
        { "Crate 5 red 12", "", ["Block1 Play/Blocks/Crate 5", "Block2 Play/Jewel/red 12"] },
        { "Crate 5 red 12 SoftRock 3 Fire 2", "", ["Block1 Play/Blocks/Crate 5", "Block2 Play/Jewel/red 12", "Block3 Play/Blocks/SoftRock_1 3"] },
        { "red 12", "BananaCount 3", ["Block1 Play/Jewel/red 12", "Banana Play/Jewel/banana 3"] },
        { "LeavesSpread 5", "", ["Block1 Play/Blocks/LeavesSpread 5"] },
    };

    [Theory]
    [MemberData(nameof(GoalLists))]
    public void The_goal_slots_of_both_sets_fill_from_the_level_goal_list(string goals, string extra, string[] shown)
    {
        using var h = HeaderBoards.Play(goals, extra);
        AssertGoalSlots(h, goals, extra, shown);
    }

    [Fact]
    public void A_skull_kind_shows_the_skull_and_a_name_the_icon_table_lacks_its_first_icon()
    {
        // The level file refuses goals nothing counts; a level made in code can still hand the header one.
        const string goals = "InfernoSkull 4 Nonsense 2";
        var text = "level 9401\nJewelTypes 4\nMaxMoves 20\nObstacleName\nmap\n" + BoardText.Map(HeaderBoards.Rows);
        // The goal list is put in after parsing, as alternating entries: "InfernoSkull", "4",
        // "Nonsense", "2". The text itself leaves ObstacleName empty so that it parses.
        var definition = Assert.Single(LevelFormat.Parse(text, "test")) with { ObstacleName = [.. goals.Split(' ')] };
        using var h = new PlaySceneHarness(9401, new LevelCatalogue([definition]));
        MoveTests.RunUntilPlayable(h);
        AssertGoalSlots(h, goals, "", ["Block1 Play/Blocks/Skull_1 4", "Block2 Play/Jewel/blue 2"]);
    }

    /// <summary>
    /// Checks the band's goal widgets and the goal panel's against one expected list, then the
    /// level's own counters. The expected entries must follow the order of GoalWidgetNames, because
    /// the widgets are read in that order.
    /// </summary>
    private static void AssertGoalSlots(PlaySceneHarness h, string goals, string extra, string[] shown)
    {
        foreach (var set in new[] { Header.TopView!, Header.TargetObj! })
        {
            var widgets = HeaderTemplates.GoalWidgetNames.Select(n => HeaderTemplates.Part(set, n)!).ToList();
            // ActiveSelf is used because the goal panel is already put away here: its widgets are
            // inactive in the hierarchy even when their own switch is on.
            var seen = widgets.Where(w => w.ActiveSelf).Select(w =>
            {
                var slot = w.GetComponent<FruitCounter>()!;
                return $"{w.Name} {slot.TargetImage!.SpriteKey} {slot.TargetNumber!.Value}";
            });
            Assert.Equal(shown, seen);
        }

        var level = h.Level;
        var pairs = goals.Split(' ');
        // Only the first name and amount are compared with the level: "Crate 5 red 12" must give
        // ("Crate", 5).
        Assert.Equal((pairs[0], int.Parse(pairs[1], System.Globalization.CultureInfo.InvariantCulture)), (level.ObstacleName1, level.ObstacleNumMax));
        Assert.Equal(extra.Length > 0, level.BananaTargetOpen);
        Assert.False(level.PuzzleTargetOpen);
        // LeavesSpread starts its count at 0 with the maximum at 5, whereas the other goals here
        // start with the full amount still to collect.
        if (goals.StartsWith("LeavesSpread", StringComparison.Ordinal)) Assert.Equal(0, level.ObstacleNum);
        else Assert.Equal(level.ObstacleNumMax, level.ObstacleNum);
    }

    [Fact]
    public void A_goal_item_collected_before_the_panel_shows_still_counts()
    {
        using var h = HeaderBoards.Start("red 12");
        h.Game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
        Assert.Equal(0, Header.showNum);
        Assert.Equal(12, h.Level.ObstacleNum);
        // Collects one red while no intro has started. The count drops from 12 to 11, and both the
        // band's and the panel's widgets must show 11 once the first intro begins, rather than
        // being refilled with 12.
        Header.UpdateTargetNumber(null, "Blocks", false, "red", 1);
        h.Game.RunUntil(() => Header.showNum == 1, 1, "the first intro");
        Assert.Equal((11, "11", "11"), (h.Level.ObstacleNum, Header.blocksCounter!.TargetNumber!.Value, Header.blocksCounter2!.TargetNumber!.Value));
        Assert.Equal(12, h.Level.ObstacleNumMax);
    }

    [Fact]
    public void A_hidden_puzzle_opens_the_puzzle_goal_with_its_unsolved_tiles()
    {
        using var h = PuzzleBoard.Play(0);
        var slot = Header.puzzleCounter!;
        Assert.True(Header.PuzzleObj!.ActiveSelf && Header.PuzzleObj2!.ActiveSelf);
        Assert.True(h.Level.PuzzleTargetOpen);
        var unsolved = h.Level.GetMapContainsPuzzle();
        // Without this check the comparisons below would also hold on a board with no puzzle at
        // all, as 0 equal to 0.
        Assert.True(unsolved > 0);
        Assert.Equal((unsolved, unsolved.ToString(System.Globalization.CultureInfo.InvariantCulture)), (h.Level.PuzzleLeft, slot.TargetNumber!.Value));
        Assert.Equal((unsolved, "Play/Effect/fly_target_puzzle"), (Header.puzzleCounter2!.Count, slot.TargetImage!.SpriteKey));
    }

    [Fact]
    public void The_intros_start_a_quarter_second_in_and_half_a_second_apart_then_the_panel_goes()
    {
        using var h = HeaderBoards.Start("Crate 5 red 12", "BananaCount 2");
        h.Game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
        var shownAt = h.Game.Elapsed;
        // Slots in intro order: three block goals, banana, puzzle. This level has two block goals
        // and bananas, so indices 2 and 4 must never start.
        var intros = new[] { Header.BlocksObj2!, Header.Blocks2Obj2!, Header.Blocks3Obj2!, Header.BananaObj2!, Header.PuzzleObj2! };
        var started = new double?[intros.Length];
        // The five-second cap ends the loop if the panel never goes away, leaving the assertions
        // to fail instead of the test hanging.
        while (Header.TargetObj!.ActiveInHierarchy && h.Game.Elapsed - shownAt < 5)
        {
            h.Game.Step();
            for (var i = 0; i < intros.Length; i++)
            {
                // Keeps the first frame on which the intro clip is seen; later frames of the same
                // clip must not overwrite it.
                if (started[i] is null && intros[i].GetComponent<Animator>()!.IsInState(Header.TargetBlockClip)) started[i] = h.Game.Elapsed - shownAt;
            }
        }

        // Times are seen only at frame ends, so one frame of error is allowed, with 1% more for
        // rounding.
        var step = h.Game.StepSeconds * 1.01;
        Assert.InRange(started[0]!.Value, 0.25 - step, 0.25 + step);
        Assert.InRange(started[1]!.Value - started[0]!.Value, 0.5 - step, 0.5 + step);
        // The empty third slot takes no time: the starts fall near 0.25, 0.75 and 1.25 seconds,
        // with the banana directly after the second block goal.
        Assert.InRange(started[3]!.Value - started[1]!.Value, 0.5 - step, 0.5 + step);
        Assert.Null(started[2]);
        Assert.Null(started[4]);
        Assert.Equal(3, Header.showNum);
        // The panel is put away once the last intro has had its time.
        Assert.InRange(h.Game.Elapsed - shownAt, started[3]!.Value + Header.TargetShowTime - step, started[3]!.Value + Header.TargetShowTime + 2 * step);
    }

    [Fact]
    public void A_goal_waiting_for_its_intro_draws_at_no_size_and_a_finished_one_at_full_size()
    {
        using var h = HeaderBoards.Start("Crate 5 red 12");
        h.Game.RunUntil(() => Header.current?.showNum == 1, 5, "the first intro");
        var first = Header.BlocksObj2!.Transform.Find("Body")!;
        var second = Header.Blocks2Obj2!.Transform.Find("Body")!;
        Assert.True(Header.Blocks2Obj2.ActiveSelf);
        Assert.True(first.LocalScale.X < 0.5f, $"scale {first.LocalScale.X} as the intro starts");
        Assert.Equal(0f, second.LocalScale.X, 3);
        // Most of an intro's length passes while the second goal still waits, so a widget that
        // grew along with the first would be caught here.
        h.Game.Run(HeaderTemplates.IntroSeconds * 0.8f);
        Assert.Equal(0f, second.LocalScale.X, 3);
        h.Game.RunUntil(() => Header.showNum == 2, 1, "the second intro");
        h.Game.Step();
        Assert.Equal(1f, first.LocalScale.X, 3);
        h.Game.Run(HeaderTemplates.IntroSeconds + 0.05f);
        Assert.Equal(1f, second.LocalScale.X, 3);
    }

    /// <summary>
    /// Landing takes two frames: the first sets isBouncedUp, the second sets IsLanded and clears
    /// ShouldSlideIn. A press on frame 2 is still lost, although the header has landed by the end
    /// of that frame; frame 3 is the first to begin with it landed.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void After_the_slide_in_request_taps_count_from_the_third_frame(int tapFrame, bool handled)
    {
        using var h = HeaderBoards.Play("red 12");
        // Enabling the header again clears its landed state, which the board's opening had already
        // set, so the landing can be watched from its start.
        Header.GameObject.SetActive(false);
        Header.GameObject.SetActive(true);
        Assert.False(Header.IsLanded);
        Header.SlideIn();
        var pause = HeaderBoards.ScreenOf(h, HeaderBoards.Part("Pause"));
        for (var frame = 1; frame <= 3; frame++)
        {
            // The press goes in before the frame and the release after it, so the frame under test
            // is the one that sees the press.
            if (frame == tapFrame) h.Game.PointerDown(pause);
            h.Game.Step();
            if (frame == tapFrame) h.Game.PointerUp(pause);
            Assert.Equal(frame >= 1, Header.isBouncedUp);
            Assert.Equal(frame >= 2, Header.IsLanded);
            Assert.Equal(frame < 2, Header.ShouldSlideIn);
        }

        h.Game.Run(0.3f);
        Assert.Equal(handled ? "Pause" : null, Header.LastTap);
        Assert.Equal(handled, HeaderBoards.PauseWindow(h) is not null);
        Assert.Equal(handled ? GameModes.Paused : GameModes.Play, h.Manager.GameMode);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_goal_panel_is_up()
    {
        using var h = HeaderBoards.Start("red 12");
        // Waits for the panel itself, as a back press before it appeared would not test what the
        // panel blocks.
        h.Game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
        h.Game.Back();
        h.Game.Run(0.5f);
        Assert.True(Header.TargetObj!.ActiveInHierarchy);
        Assert.Equal(0, Header.PauseMenusShown);
        Assert.Null(HeaderBoards.PauseWindow(h));
    }

    [Fact]
    public void The_back_key_opens_one_pause_window_and_continue_plays_on()
    {
        using var h = HeaderBoards.Play("red 12");
        h.Game.Back();
        h.Game.Run(0.3f);
        Assert.NotNull(HeaderBoards.PauseWindow(h));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.False(h.Manager.HintHandObj!.ActiveSelf);

        // Paused: the back key is not taken, and no second window opens.
        h.Game.Back();
        h.Game.Run(0.3f);
        Assert.Equal(1, Header.PauseMenusShown);
        // Find returns a single object, so the canvas's children are counted to show that no
        // second window lies beside the first.
        Assert.Single(h.World.Find("Canvas")!.Transform.Children, c => c.GameObject.Name == "pause(Clone)");

        h.Game.PressButton("pause(Clone)/Continue");
        h.Game.Run(0.5f);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Null(HeaderBoards.PauseWindow(h));
    }

    [Fact]
    public void The_back_key_pauses_even_before_the_header_has_landed()
    {
        using var h = HeaderBoards.Play("red 12");
        Header.GameObject.SetActive(false);
        Header.GameObject.SetActive(true);
        // A pending slide-in and a position of -100 keep the header from landing during the wait
        // below, which the IsLanded check confirms. The back key, unlike a tap, does not wait for
        // landing.
        Header.ShouldSlideIn = true;
        Header.headerPosition = new System.Numerics.Vector3(0, -100, 0);
        h.Game.Back();
        h.Game.Run(0.3f);
        Assert.False(Header.IsLanded);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.NotNull(HeaderBoards.PauseWindow(h));
    }

    /// <summary>
    /// Being taken and opening the window are separate: after LevelCleared the tap is recorded in
    /// LastTap, yet no window opens. While Paused it is not even recorded.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Play, "Pause", true)]
    [InlineData(GameModes.Hint, "Pause", true)]
    [InlineData(GameModes.LevelCleared, "Pause", false)]
    [InlineData(GameModes.Paused, null, false)]
    public void A_tap_on_pause_is_taken_in_every_mode_but_paused_and_opens_the_window_in_play_and_under_a_lesson(GameModes mode, string? taken, bool opens)
    {
        using var h = HeaderBoards.Play("red 12");
        h.Manager.SetGameMode(mode);
        HeaderBoards.Tap(h, "Pause");
        h.Game.Run(0.3f);
        Assert.Equal(taken, Header.LastTap);
        Assert.Equal(opens, HeaderBoards.PauseWindow(h) is not null);
        Assert.Equal(opens ? 1 : 0, Header.PauseMenusShown);
    }

    [Fact]
    public void A_pause_request_with_the_booster_mask_up_only_disarms_the_booster()
    {
        using var h = HeaderBoards.Play("red 12");
        // A mask object made here stands in the header's field, and being active it counts as up.
        // The first pause tap then only empties ActiveBooster, and play goes on.
        Header.MaskBgObj = Header.DownView!.CreateUiChild("MaskBg");
        Header.ActiveBooster = "SilverBooster";
        HeaderBoards.Tap(h, "Pause");
        h.Game.Run(0.3f);
        Assert.Equal(("", GameModes.Play), (Header.ActiveBooster, h.Manager.GameMode));
        Assert.Null(HeaderBoards.PauseWindow(h));

        // With the mask down, the same tap pauses the game.
        Header.MaskBgObj.SetActive(false);
        HeaderBoards.Tap(h, "Pause");
        h.Game.Run(0.3f);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
    }

    [Fact]
    public void Taps_on_the_shop_and_the_mask_are_taken_only_on_a_still_board_in_play()
    {
        using var h = FixedBoard.Play(["......", "......", "......", "......", "......", "bb.b.."], "red 12");
        // The dim mask an armed booster shows covers the bands; its part above the board takes the tap.
        var header = HeaderBoards.Header;
        var mask = HeaderBoards.Part("MaskTop");

        // A move: while its pieces fall, neither tap counts.
        FixedBoard.Swipe(h, 3, 0, 2, 0);
        h.Game.RunUntil(() => !PoolManager.current!.AllJewelsLanded(), 2, "pieces falling");
        Header.ActiveBooster = "SilverBooster";
        HeaderBoards.Tap(h, "Shop");
        header.MaskBgObj!.SetActive(true);
        h.Game.Tap(HeaderBoards.ScreenOf(h, mask));
        // Confirms the board was still moving after both taps; had it settled in between, the
        // missing LastTap below would prove nothing.
        Assert.False(PoolManager.current!.AllJewelsLanded() && h.Manager.IsLanded);
        Assert.Null(Header.LastTap);
        Assert.Equal("SilverBooster", Header.ActiveBooster);

        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 20, "a still board");
        h.Game.Tap(HeaderBoards.ScreenOf(h, mask));
        // On the still board the same mask tap is taken: it disarms the booster and hides the
        // mask, which leaves the shop button free for the next tap.
        Assert.Equal(("MaskBg", "", false), (Header.LastTap, Header.ActiveBooster, header.MaskBgObj.ActiveSelf));
        HeaderBoards.Tap(h, "Shop");
        Assert.Equal("Shop", Header.LastTap);
    }

    /// <summary>
    /// The shop is stricter than the pause button, which does take taps in both of these modes.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Hint)]
    [InlineData(GameModes.LevelCleared)]
    public void Outside_play_a_tap_on_the_shop_is_not_taken(GameModes mode)
    {
        using var h = HeaderBoards.Play("red 12");
        h.Manager.SetGameMode(mode);
        HeaderBoards.Tap(h, "Shop");
        Assert.Null(Header.LastTap);
    }

    [Fact]
    public void A_tap_on_the_bands_outside_their_buttons_does_nothing()
    {
        using var h = HeaderBoards.Play("red 12");
        HeaderBoards.Tap(h, "LevelNumber");
        h.Game.Tap(HeaderBoards.ScreenOf(h, HeaderBoards.Part("Goals")));
        h.Game.Run(0.3f);
        Assert.Null(Header.LastTap);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    [Fact]
    public void The_view_toggles_hide_and_show_the_pieces_and_pause_while_they_are_hidden()
    {
        using var h = HeaderBoards.Play("red 12");
        // The pieces are listed before the toggle so that the same objects are checked hidden and
        // then shown. The first call also pauses the game and the second resumes it.
        var pieces = h.Pieces().Values.ToList();
        Header.ShowJewel();
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.All(pieces, p => Assert.False(p.GameObject.ActiveSelf));
        Header.ShowJewel();
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.All(pieces, p => Assert.True(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_crate_toggle_hides_and_shows_the_crates_only()
    {
        using var h = HeaderBoards.Play("red 12");
        var crates = new[] { CrateBoards.Place(h, "Crate", 0, 0), CrateBoards.Place(h, "SoftRock2", 2, 0) };
        var piece = h.Level.GetJewel(4, 4)!;
        Header.ShowCrate();
        // The flag is true while the crates are hidden, the reverse of what its name suggests.
        Assert.True(Header.ShowCratelBoo);
        Assert.All(crates, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.True(piece.GameObject.ActiveSelf);
        Header.ShowCrate();
        Assert.All(crates, c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_random_laser_turns_one_plain_piece_into_a_laser()
    {
        using var h = HeaderBoards.Play("red 12");
        // Lasers are the pieces whose PowerUp is 4; counting them first makes the check one of
        // exactly one more, whatever the board began with.
        var before = h.Pieces().Values.Count(p => p.PowerUp == 4);
        Header.SetRandomJewelLaser();
        h.Game.Run(0.2f);
        Assert.Equal(before + 1, h.Pieces().Values.Count(p => p.PowerUp == 4));
    }

    [Fact]
    public void Moving_the_header_out_hides_both_bands_and_their_buttons()
    {
        using var h = HeaderBoards.Play("red 12");
        Header.HeaderMoveOut();
        Assert.False(Header.TopView!.ActiveSelf || Header.DownView!.ActiveSelf);
        // The pause button's screen point can still be worked out while its band is hidden, so the
        // tap lands where the button was and must find nothing.
        HeaderBoards.Tap(h, "Pause");
        h.Game.Run(0.3f);
        Assert.Null(Header.LastTap);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }
}
