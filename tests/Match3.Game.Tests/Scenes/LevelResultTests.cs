/*
 * Wins levels by a real swipe and checks what the end of the level stores and what the result
 * window then shows. Start fixes the stars through the score bars, the test seeds earlier records,
 * lives or hard-stage data, and Win plays on until the window is up. Saving is done by the time
 * Win returns, so stored values are checked at once, while stars, score and coins on screen need
 * more frames to run. Gains are measured against values read after the seeding, because seeding a
 * record can itself pay coins. The edge tests change the window's template or the ad score before
 * the level ends.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Online.Telemetry;
using static Match3.Game.Tests.Scenes.LevelResultFixture;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The win saved through the result window: the next level opened on a first pass, stars and best
/// score kept (never lowered), coins and the life given back, the save file written; and the
/// window's show: stars one by one, the new-record mark, the score and coins counted up.
/// </summary>
public sealed class LevelResultTests
{
    /// <summary>
    /// Fails on Error entries alone, so a warning logged during the level does not fail a test.
    /// </summary>
    private static void NoErrors(PlaySceneHarness h) =>
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == LogLevel.Error);

    /// <summary>
    /// One kind of win with its expected results. PriorStars of 0 means no earlier record is
    /// seeded; SavedStars is the larger of PriorStars and Stars, and StarsAdded is how far Stars
    /// exceeds PriorStars, never below 0.
    /// </summary>
    public sealed record SaveCase(string Name, int Level, int Opened, int PriorStars, int Stars, int OpenedAfter, int SavedStars, int Coins, int StarsAdded, bool FirstPass)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list each property, with the short
        /// case name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The 5 coins are paid only where the record rises to three stars: from 0 or 1 to 3 pays, 1 to
    /// 2 does not. The opened level moves only on a first pass, such as 4 to 5; the replays leave
    /// it at 9.
    /// </summary>
    public static TheoryData<SaveCase> SaveCases => new()
    {
        new("first pass of level 1, one star", 1, 1, 0, 1, 2, 1, 0, 1, true),
        new("first pass with three stars", 4, 4, 0, 3, 5, 3, 5, 3, true),
        new("replay with more stars, up to three", 5, 9, 1, 3, 9, 3, 5, 2, false),
        new("replay with more stars, below three", 5, 9, 1, 2, 9, 2, 0, 1, false),
        new("replay with fewer stars", 5, 9, 3, 1, 9, 3, 0, 0, false),
        new("replay with the same stars", 5, 9, 2, 2, 9, 2, 0, 0, false),
    };

    [Theory]
    [MemberData(nameof(SaveCases))]
    public void A_win_is_saved_as_the_kind_of_win_says(SaveCase c)
    {
        using var h = Start(c.Level, c.Opened, c.Stars);
        // Attached before the win, so that the record sent while the level ends is caught.
        using var log = LogServerRig.Attach(h.World);
        var data = PlayerData(h);
        // The seeded score of 1 is kept low so that the stars are what differs between the
        // replays.
        if (c.PriorStars > 0) data.SaveLevelStatistics(c.Level, 1, c.PriorStars, false);
        // Read after the seeding: a seeded three-star record would otherwise show up as coins and
        // stars gained by the win.
        var (coins, total) = (data.GetPlayerCoin(), data.StarAllNumber);
        var window = Win(h);

        var result = window.Result!;
        Assert.Equal((c.Stars, c.FirstPass, c.PriorStars), (result.Stars, result.FirstPass, result.OldStarNum));
        Assert.Equal(c.OpenedAfter, data.GetOpendedLevel());
        Assert.Equal(c.SavedStars, data.GetLevelStar(c.Level));
        Assert.Equal(c.Coins, data.GetPlayerCoin() - coins);
        Assert.Equal(c.StarsAdded, window.StarsAdded);
        Assert.Equal(total + c.StarsAdded, data.StarAllNumber);
        Assert.Equal(c.StarsAdded, data.PassLevelAddStarNum);
        // The save file holds what the fields hold: the record, the opened level, the coins.
        Assert.Equal(c.SavedStars, SavedRecord(h, c.Level)!.Value.Stars);
        Assert.Equal(c.OpenedAfter, SavedNumber(h, Configure.opened_level));
        Assert.Equal(data.GetPlayerCoin(), SavedNumber(h, Configure.player_coin));
        if (c.FirstPass) Assert.Equal(c.OpenedAfter, h.World.Prefs.GetInt(Configure.opened_level, 0));
        var record = Assert.Single(log.Records(), r => r["type"] == nameof(JSON_MESSAGE_TYPE.Win));
        Assert.Equal((c.Stars.ToString(System.Globalization.CultureInfo.InvariantCulture), "0"), (record["star"], record["target1"]));
        Assert.True(window.AllowClick);
        NoErrors(h);
    }

    [Fact]
    public void The_first_pass_of_level_1_marks_the_first_loading_and_of_level_2_leaves_the_coin_reward_for_the_map()
    {
        // Each level gets its own block, so the first harness is disposed before the second one
        // starts.
        using (var h = Start(1, 1))
        {
            // Cleared before the win, so the 1 read afterwards can only come from passing level 1.
            PlayerData(h).firstLoading = 0;
            Win(h);
            Assert.Equal(1, PlayerData(h).GetFirstLoading());
            Assert.Equal(new System.Numerics.Vector3(-1, -1, 0), Config(h).OldPos);
            // The level just passed and the one it opened are kept apart: 1 and 2.
            Assert.Equal(1, Config(h).curPassLevel);
            Assert.Equal(2, Config(h).level);
        }

        using (var h = Start(2, 2))
        {
            Win(h);
            Assert.True(PlayerData(h).LifeAddWait);
            Assert.Equal(LevelEndSaving.InfiniteLifeLevelReward, h.World.Prefs.GetString(Configure.string_item_list, ""));
        }
    }

    /// <summary>
    /// The booster belongs to the level being opened, one above the level won: winning 6 opens 7.
    /// The columns singles and beginTwo are multiplied by 3 below, while fiveMoves is already the
    /// amount, so the row for 17 expects 0, 3 and 3.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 0, 0)]
    [InlineData(17, 0, 3, 1)]
    [InlineData(9, 0, 0, 0)]
    public void Opening_an_unlock_level_gives_three_of_its_booster(int level, int singles, int fiveMoves, int beginTwo)
    {
        using var h = Start(level, level);
        var data = PlayerData(h);
        var before = (data.GetSingleBreaker(), data.GetFiveMoves(), data.GetBeginChooseTwo());
        Win(h);
        Assert.Equal((3 * singles, fiveMoves, 3 * beginTwo), (data.GetSingleBreaker() - before.Item1, data.GetFiveMoves() - before.Item2, data.GetBeginChooseTwo() - before.Item3));
    }

    [Fact]
    public void The_last_level_opens_nothing_pays_no_first_pass_but_keeps_its_record()
    {
        using var h = Start(40, 40, stars: 3);
        // With the highest level set to 40 there is no level 41 to open, so the win is not a first
        // pass even though level 40 is the newest opened one.
        Config(h).maxLevel = 40;
        var coins = PlayerData(h).GetPlayerCoin();
        var window = Win(h);
        Assert.False(window.Result!.FirstPass);
        Assert.Equal(40, PlayerData(h).GetOpendedLevel());
        Assert.Equal(3, SavedRecord(h, 40)!.Value.Stars);
        // A first three-star record pays its bonus once, through the statistics.
        Assert.Equal(coins + 5, PlayerData(h).GetPlayerCoin());
    }

    /// <summary>
    /// Only the change from no stars to three pays the 5 coins. A stage already at three stars pays
    /// nothing more, and a weaker win, 1 star after 2, keeps the 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, 5)]
    [InlineData(3, 3, 2, 0)]
    [InlineData(1, 2, 2, 0)]
    [InlineData(2, 1, 2, 0)]
    public void A_hard_stage_keeps_its_best_stars_and_pays_three_stars_once(int before, int stars, int after, int coins)
    {
        using var h = Start(9302, 30, stars);
        var data = PlayerData(h);
        var group = new Match3.Game.Data.HardLevel { id = 4, levellist = "9301:9302:9303", award = "9#50:1#2" };
        // The list of levels and the stars share their order: 9302 is second in the list, so its
        // stars are at index 1.
        group.star[1] = before;
        data.HardLevelDict[4] = group;
        (data.HardLevelId, data.HardLevelName, data.CurHardLevelInfo) = (9302, "4-2", group);
        var coinsBefore = data.GetPlayerCoin();
        var window = Win(h);
        Assert.Equal(Math.Max(before, stars), group.star[1]);
        Assert.Equal(coins, data.GetPlayerCoin() - coinsBefore);
        // The first win of a stage leaves 3 here, and a win of an already starred stage leaves 2.
        Assert.Equal(before == 0 ? 3 : 2, data.IsGoToHardLevel);
        Assert.Equal(30, data.GetOpendedLevel());
        Assert.Equal(Math.Max(0, stars - before), window.StarsAdded);
        // A hard stage keeps its stars in its group, so the ordinary level statistics get no
        // record and the opened level stays at 30.
        Assert.Null(SavedRecord(h, 9302));
        Assert.Equal(LevelEndWindow.HardTitleKey, window.LevelNumberText2!.KeyString);
        Assert.Contains("4-2", window.LevelNumberText2.Value, StringComparison.Ordinal);
        _ = after;
    }

    [Fact]
    public void A_first_hard_stage_win_with_the_third_stage_starred_opens_the_box_and_keeps_its_coins_out_of_the_count()
    {
        using var h = Start(9302, 30, 1);
        var data = PlayerData(h);
        var group = new Match3.Game.Data.HardLevel { id = 2, levellist = "9301:9302:9303", award = "9#50:1#2" };
        // Only the third stage is starred beforehand. Winning the second for the first time is
        // then enough to open the box.
        group.star[2] = 1;
        data.HardLevelDict[2] = group;
        (data.HardLevelId, data.HardLevelName, data.CurHardLevelInfo) = (9302, "2-2", group);
        var (coins, rows) = (data.GetPlayerCoin(), data.GetRowBreaker());
        var window = Win(h);
        Assert.Equal(1, group.isGet);
        // The award text "9#50:1#2" pays out as 50 coins and 2 row breakers. One star earns no
        // three-star bonus, so the coins rise by exactly 50.
        Assert.Equal((coins + 50, rows + 2), (data.GetPlayerCoin(), data.GetRowBreaker()));
        Assert.Equal(50, window.HardBoxCoins);
        // Long enough for the window's counting to end, so the old total still on display shows
        // that the box's 50 coins were left out, not merely late.
        h.Game.Run(8);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), window.GoldText!.Value);
    }

    /// <summary>
    /// The lives are set after the start has taken its life. So 3 becomes 4, 5 stays at the maximum
    /// of 5, and with infinite time running (600) the 2 is not touched.
    /// </summary>
    [Theory]
    [InlineData(3, 5, -1f, 4)]
    [InlineData(5, 5, -1f, 5)]
    [InlineData(2, 5, 600f, 2)]
    public void A_win_gives_back_the_life_its_start_took_up_to_the_most_a_player_holds(int lives, int max, float infinite, int after)
    {
        using var h = Start(9302, 30);
        var config = Config(h);
        // A long life countdown, so that no life comes back by time while the level ends.
        (config.life, config.maxLife, config.timerInfinite, config.timer) = (lives, max, infinite, 100000);
        Win(h);
        Assert.Equal(after, config.life);
        // The life given back is stored at once; with infinite lives nothing is written.
        if (infinite <= 0) Assert.Equal(after, h.World.Prefs.GetInt(Configure.stringLife, -1));
    }

    [Fact]
    public void The_win_shows_the_stars_one_by_one_the_new_record_mark_and_counts_score_and_coins_up()
    {
        using var h = Start(7, 7, stars: 3);
        var data = PlayerData(h);
        var coins = data.GetPlayerCoin();
        var window = Win(h);
        // The player data already holds the new total here; the counter starts from the old one
        // and climbs to it.
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), window.GoldText!.Value);
        var score = window.Result!.Score;
        // A count is added only when it differs from the last one, so the list 0, 1, 2, 3 proves
        // that no two stars appeared in the same frame and none went away.
        var shownStars = new List<int>();
        var shownScores = new HashSet<string>();
        h.Game.RunUntil(() =>
        {
            var count = window.Stars.Count(s => s.ActiveSelf);
            if (shownStars.Count == 0 || shownStars[^1] != count) shownStars.Add(count);
            shownScores.Add(window.LevelNumber!.Value);
            return window.GoldText.Value == data.GetPlayerCoin().ToString(System.Globalization.CultureInfo.InvariantCulture) && window.LevelNumber.Value == score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }, 10, "the score and coins counted up");
        Assert.Equal([0, 1, 2, 3], shownStars);
        // Several different texts on the way show that the score is counted up instead of jumping
        // to its final value.
        Assert.True(shownScores.Count > 5, $"{shownScores.Count} score steps");
        Assert.True(window.NewRecord!.ActiveSelf);
        Assert.Equal(coins + 5, data.GetPlayerCoin());
        Assert.True(window.NextButton!.ActiveSelf);
        Assert.False(window.ReplayButton!.ActiveSelf);
        Assert.All(window.GoldFlyPic, p => Assert.False(p.ActiveSelf));
        NoErrors(h);
    }

    [Fact]
    public void A_replay_without_a_new_best_shows_no_new_record_mark()
    {
        using var h = Start(5, 9, stars: 1);
        // The result's score is capped at 999999, so a seeded best of that size cannot be beaten
        // whatever the swipe earns.
        PlayerData(h).SaveLevelStatistics(5, 999999, 1, false);
        var window = Win(h);
        h.Game.Run(5);
        Assert.False(window.Result!.NewRecord);
        Assert.False(window.NewRecord!.ActiveSelf);
        Assert.Single(window.Stars, s => s.ActiveSelf);
    }

    [Fact]
    public void A_three_star_bonus_from_the_statistics_survives_a_rebuilt_save()
    {
        using var h = Start(9302, 30);
        var data = PlayerData(h);
        // The record starts at two stars, and the second save lifts it to three, which pays the 5
        // coins without any win being played. The new total must then agree in the player data,
        // the save file and the preferences.
        data.SaveLevelStatistics(12, 100, 2, false);
        var coins = data.GetPlayerCoin();
        data.SaveLevelStatistics(12, 200, 3, false);
        Assert.Equal(coins + 5, data.GetPlayerCoin());
        Assert.Equal(coins + 5, SavedNumber(h, Configure.player_coin));
        Assert.Equal(coins + 5, h.World.Prefs.GetInt(Configure.player_coin, 0));
    }

    [Fact]
    public void Five_shooting_coins_fly_to_the_counter_and_the_fifth_counts_the_coins_up()
    {
        using var h = Start(9302, 30);
        var window = Win(h);
        // Lets the window finish its own counting first, so that the climb checked below comes
        // only from the 40 coins added here.
        h.Game.Run(6);
        var data = PlayerData(h);
        data.SavePlayerCoin(data.GetPlayerCoin() + 40);
        window.ShowGoldFlyEffect(window.Transform.Position);
        // At 0.45 s all five coins are in flight together; they are found by name among the
        // window's children.
        h.Game.Run(0.45f);
        Assert.Equal(5, window.Transform.Children.Count(t => t.GameObject.Name.StartsWith("ShootingCoin", StringComparison.Ordinal) && t.GameObject.ActiveSelf));
        h.Game.RunUntil(() => window.GoldText!.Value == data.GetPlayerCoin().ToString(System.Globalization.CultureInfo.InvariantCulture), 4, "the coins counted up");
        // The total can be reached before the last coin is hidden, so a little more time passes
        // before checking that none is left.
        h.Game.Run(0.2f);
        Assert.DoesNotContain(window.Transform.Children, t => t.GameObject.Name.StartsWith("ShootingCoin", StringComparison.Ordinal) && t.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_coin_pictures_cycle_on_the_animation_event()
    {
        using var h = Start(9302, 30);
        var window = Win(h);
        for (var i = 0; i < 3; i++) window.GoldPic.Add(new Match3.Engine.Core.GameObject(h.World, "Gold" + i));
        var ani = new Match3.Engine.Core.GameObject(h.World, "Ani").AddComponent<LevelEndWindowAni>();
        var shown = new List<int>();
        // Four events for a cycle of three, so the last one has to come back to picture 0.
        for (var i = 0; i < 4; i++)
        {
            ani.PlayStarAniEnd();
            shown.Add(window.GoldPic.FindIndex(p => p.ActiveSelf));
        }

        Assert.Equal([0, 1, 2, 0], shown);
    }

    /// <summary>
    /// Entries are parted by ":" and each is an id and an amount around "#". In the last row "x#1"
    /// has no numeric id, "9#" has no amount and 99 is not accepted as an id, which leaves only
    /// "9#7".
    /// </summary>
    [Theory]
    [InlineData("7#100:9#5", 2)]
    [InlineData("", 0)]
    [InlineData("x#1:9#:99#4:9#7", 1)]
    public void An_item_list_reads_its_sound_entries(string text, int entries) =>
        Assert.Equal(entries, ItemListText.Parse(text).Count);

    [Fact]
    public void The_header_score_counts_for_the_result()
    {
        using var h = Start(9302, 30, 2);
        var window = Win(h);
        // The result takes the header's score but keeps it between 0 and 999999, so the expected
        // value is clamped in the same way.
        Assert.Equal(Math.Clamp(HeaderScore.current!.GetScore(), 0, 999999), window.Result!.Score);
        Assert.Equal(2, window.StarCount);
        Assert.Empty(WindowRequests.Of(h.World).All);
    }
}

/// <summary>The result window from a template short of its lists, and the interstitial pacing of level ends.</summary>
public sealed class LevelResultEdgeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_template_short_of_stars_coin_pictures_and_pauses_still_saves_and_shows_the_win(int stars)
    {
        using var h = Start(8, 8, stars: 3);
        // The window is made from this loaded template, so the lists have to be changed before Win
        // creates it.
        var template = Match3.Game.Common.ResourceManagerNew.Of(h.World).LoadGameObject(Configure.LevelEndWindow())!.GetComponent<LevelEndWindow>()!;
        // Cuts the list from the end, leaving the first 0 or 2 stars although the win earns three.
        // The win must still open level 9 and count its coins.
        template.Stars.RemoveRange(stars, template.Stars.Count - stars);
        template.GoldFlyPic.Clear();
        template.NewRecordTime.AddRange([0.5f, 0.5f]);
        template.starToGold.Clear();
        var window = Win(h);
        h.Game.Run(8);
        Assert.Equal(stars, window.Stars.Count(s => s.ActiveSelf));
        Assert.Equal(9, PlayerData(h).GetOpendedLevel());
        Assert.True(window.NewRecord!.ActiveSelf);
        Assert.Equal(PlayerData(h).GetPlayerCoin().ToString(System.Globalization.CultureInfo.InvariantCulture), window.GoldText!.Value);
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == Match3.Engine.Platform.LogLevel.Error);
    }

    /// <summary>
    /// The win adds 10 before the check: 95 becomes 105 and is reset for a player with firstPay 0,
    /// but stays 105 for one who paid. A score of 10 only reaches 20 and is kept.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 95f, 0, true, 0f)]
    [InlineData(20, 20, 95f, 1, false, 95f)]
    [InlineData(20, 20, 10f, 0, false, 10f)]
    public void A_win_resets_the_ad_score_at_the_threshold_only_for_a_player_who_never_paid(int level, int opened, float score, int paid, bool reset, float after)
    {
        using var h = Start(level, opened);
        var data = PlayerData(h);
        (data.AdScore, data.firstPay) = (score, paid);
        _ = Win(h);
        // The first pass of a newest level above the ad-free levels weighs FirstPass (10) before the check.
        Assert.Equal(reset, data.AdScore == 0);
        // The last column is the score before the win's 10 is added, and is used only in the rows
        // without a reset.
        if (!reset) Assert.Equal(after + 10, data.AdScore);
    }

    /// <summary>
    /// Losing the newest level adds 10 and losing an older one adds 5, while level 5 adds nothing
    /// and leaves 50 as it was. From 95 the 10 passes the threshold and the score returns to 0.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 0f, 10f, false)]
    [InlineData(12, 20, 0f, 5f, false)]
    [InlineData(20, 20, 95f, 0f, true)]
    [InlineData(5, 5, 50f, 50f, false)]
    public void A_loss_weighs_the_newest_level_and_older_levels_apart_and_resets_at_the_threshold(int level, int opened, float score, float after, bool reset)
    {
        using var h = Start(level, opened, maxMoves: 1, goals: "blue 200");
        var data = PlayerData(h);
        data.AdScore = score;
        // The player counts as having paid, yet the row starting at 95 is still reset: on a loss,
        // unlike a win, paying does not prevent it.
        data.firstPay = 1;
        Lose(h);
        h.Game.Run(0.1f);
        Assert.Equal(after, data.AdScore);
        Assert.Equal(reset, after == 0 && score > 0);
    }
}
