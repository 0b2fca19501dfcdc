/*
 * Plays the collect activity as the player meets it: the map icon with its countdown and dot, the
 * window with its bars and marks, and the claims that pay out. Most tests start a harness with a
 * number of items held, open the window by tapping the icon, and compare what the controls show
 * with the clock, the stored claims and the player's stock. A claim opens a reward window, which
 * has to be collected before the next claim is accepted. The bar arithmetic is also tested by
 * itself, without a map.
 */
using System.Globalization;
using System.Numerics;
using Match3.Engine.Audio;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy.Activities;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

public sealed class ActivityWindowTests
{
    /// <summary>
    /// The activity's key in the step table, and the stem of its stored claims: step 2 is recorded
    /// under this name followed by -2.
    /// </summary>
    private const string Summer = "register_shells";
    /// <summary>
    /// The harness's player started a day earlier, so the 14-day hunt has 13 days left on the
    /// harness's day.
    /// </summary>
    private static readonly DateTime End = ActivityHarness.EndFor(ActivityHarness.InWindow);

    /// <summary>
    /// Each bar runs from the previous goal to its own. With 35 held against 10, 30 and 60, two
    /// bars are full and the third holds (35 - 30) / (60 - 30) = 1/6; with exactly 10 held, the
    /// second stands at (10 - 10) / 20 = 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 30, 60 }, 35, new[] { 1f, 1f, 1f / 6 })]
    [InlineData(new[] { 10, 30 }, 0, new[] { 0f, 0f })]
    [InlineData(new[] { 10, 30, 60 }, 60, new[] { 1f, 1f, 1f })]
    [InlineData(new[] { 10, 30, 60 }, 500, new[] { 1f, 1f, 1f })]
    [InlineData(new[] { 10, 30, 60 }, 10, new[] { 1f, 0f, 0f })]
    // A counter below a goal of 0 meets equal bounds: an empty bar, not a division by zero.
    [InlineData(new[] { 0, 10 }, -1, new[] { 0f, 0f })]
    [InlineData(new int[0], 5, new float[0])]
    public void The_bars_fill_the_reached_steps_and_the_share_of_the_next(int[] goals, int have, float[] expected)
    {
        var fills = CollectBars.Fills(goals, have);
        Assert.Equal(expected.Length, fills.Length);
        for (var j = 0; j < fills.Length; j++)
        {
            Assert.False(float.IsNaN(fills[j]));
            Assert.Equal(expected[j], fills[j], 4);
        }
    }

    [Fact]
    public void The_icon_shows_the_time_left_and_the_steps_to_claim_and_opens_the_window_with_its_bars_and_marks()
    {
        // Holding 35 passes the goals 10 and 30 but not 60, which puts two steps up for claiming,
        // one in progress and one untouched, so each kind of row mark appears.
        using var h = new ActivityHarness(35);
        Assert.True(ActivityHarness.Shown(ActivityHarness.Icon));
        var icon = ActivityHarness.IconControl;
        var data = MapHarness.Data;
        // 13 days are 1,123,200 seconds; the range below allows two for the frames the map needs
        // to start.
        var left = (int)(End - ActivityHarness.InWindow).TotalSeconds;
        Assert.InRange(icon.timeLeft, left - 2, left);
        Assert.Equal(data.ChangeTimeToString(icon.timeLeft), icon.ActivityNameText!.Value);
        Assert.Equal("IDS_ACTIVITY_SHELL_HUNT", icon.ActivityNameText.KeyString);
        Assert.True(ActivityHarness.Shown(icon.RedDot));
        Assert.Equal("2", icon.RodNumText!.Value);
        Assert.True(icon.CanGetAct!.IsPlayingClip(ActivityControl.ReadyClip));

        var window = h.Open();
        Assert.Equal(data.GetActivityInfo(1)!.Text(ActivityCells.Name), window.TitleText!.KeyString);
        Assert.Equal(data.ChangeTimeToString(window.timeLeft), window.TimeText!.Value);
        var rows = window.ItemList;
        // Rounding turns 1/6 into 0.1667, so the values are compared with a tolerance instead of
        // exactly.
        Assert.Equal([1f, 1f, 1f / 6, 0f], rows.Select(r => MathF.Round(r.Bar!.FillAmount, 4)).ToArray(), new FloatClose());
        Assert.Equal([true, true, false, false], rows.Select(r => ActivityHarness.Shown(r.AchievedObj)).ToArray());
        Assert.Equal([false, false, true, false], rows.Select(r => ActivityHarness.Shown(r.CurAchievedObj)).ToArray());
        Assert.Equal([false, false, false, true], rows.Select(r => ActivityHarness.Shown(r.NotAchievedObj)).ToArray());
        Assert.Equal([true, true, false, false], rows.Select(r => ActivityHarness.Shown(r.OpenBtn)).ToArray());
        Assert.Equal([false, false, true, true], rows.Select(r => ActivityHarness.Shown(r.CloseBtn)).ToArray());
        Assert.Equal(("35/60", "60"), (rows[2].NeedNumText!.Value, rows[2].NeedNumText2!.Value));
        // Step 2 pays one breaker and 150 coins; the first award cell shows the breaker's count.
        Assert.Equal("x1", rows[1].ItemList[0].Num!.Value);
        // The steps read from the first, easiest, down; step 1 waits to be claimed and the list opens on it.
        Assert.Equal([10, 30, 60, 100], rows.Select(r => r.CollectNumMax).ToArray());
        Assert.True(rows.Zip(rows.Skip(1)).All(p => p.First.Transform.Position.Y > p.Second.Transform.Position.Y));
        Assert.Equal(0, window.ViewContent!.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// All four goals are reached with 100 held, so only the claims decide the position. After two
    /// claims step 3 is next and the list stays at the top; from three claims on it is raised, and
    /// it stays raised when nothing is left to claim.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, CollectPopupControl.FirstStepRaise)]
    [InlineData(4, CollectPopupControl.FirstStepRaise)]
    public void The_list_opens_on_the_first_step_still_to_claim(int claimed, float raise)
    {
        using var h = new ActivityHarness(100, before: w =>
        {
            // The claims are stored before the window opens, since its opening position depends on
            // them.
            for (var k = 1; k <= claimed; k++) w.Prefs.SetInt(Summer + "-" + k, 1);
        });
        var window = h.Open();
        Assert.Equal(raise, window.ViewContent!.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_claim_grants_once_a_claim_over_an_open_reward_window_is_refused_and_nothing_is_granted_twice()
    {
        using var h = new ActivityHarness(35);
        var coins = ActivityHarness.Coins;
        var breakers = MapHarness.Data.GetSingleBreaker();
        h.Open();
        h.Claim(1);
        Assert.NotNull(h.Gift);
        // The coins arrive with the claim itself, while the reward window is still open, and the
        // claim is already stored at that point.
        Assert.Equal(coins + 100, ActivityHarness.Coins);
        Assert.Equal(1, h.World.Prefs.GetInt(Summer + "-1", 0));
        Assert.True(ActivityHarness.Shown(h.Row(1).IsGetBtn));
        Assert.False(ActivityHarness.Shown(h.Row(1).OpenBtn));

        // The reward window is still up: step 2 is neither granted nor stored, and stays to claim.
        h.Row(2).GetAwardQuest();
        h.Map.Game.Step();
        Assert.Equal(coins + 100, ActivityHarness.Coins);
        Assert.Equal(breakers, MapHarness.Data.GetSingleBreaker());
        Assert.Equal(0, h.World.Prefs.GetInt(Summer + "-2", 0));
        Assert.True(ActivityHarness.Shown(h.Row(2).OpenBtn));

        // Collecting closes the reward window, which is what lets the refused step 2 go through
        // now.
        h.CollectGift();
        h.Claim(2);
        // 100 coins from step 1 and 150 from step 2 make 250 above the starting amount.
        Assert.Equal(coins + 250, ActivityHarness.Coins);
        Assert.Equal(breakers + 1, MapHarness.Data.GetSingleBreaker());
        h.CollectGift();

        // A second press of a claimed step, and the same step after a reopening, grant nothing.
        h.Row(1).GetAwardQuest();
        // GetAwardQuest is called directly because a claimed row no longer shows its button; the
        // refusal has to come from the method.
        h.Map.Game.Step();
        Assert.Null(h.Gift);
        h.CloseByTap();
        Assert.Null(h.Window);
        var window = h.Open();
        Assert.True(ActivityHarness.Shown(h.Row(1).IsGetBtn));
        Assert.True(ActivityHarness.Shown(h.Row(2).IsGetBtn));
        Assert.Equal(0, window.ViewContent!.Transform.LocalPosition.Y, 3);
        h.Row(2).GetAwardQuest();
        h.Map.Game.Step();
        Assert.Equal(coins + 250, ActivityHarness.Coins);

        // With both steps claimed the icon's dot goes and it rests.
        h.Map.Game.Run(0.2f);
        // The 35 items still reach two steps, but both are claimed, so nothing is left for the dot
        // to count.
        Assert.False(ActivityHarness.Shown(ActivityHarness.IconControl.RedDot));
        Assert.True(ActivityHarness.IconControl.CanGetAct!.IsPlayingClip(ActivityControl.IdleClip));
    }

    [Fact]
    public void The_claims_survive_a_new_game_on_the_same_store_and_a_clock_moved_back_brings_none_back()
    {
        // Both harnesses use this folder as their store, which is how the second game gets to see
        // what the first one saved.
        var folder = Directory.CreateTempSubdirectory("activity").FullName;
        try
        {
            int coins;
            // The inner scope disposes the first game before the second one starts on the same
            // folder.
            using (var h = new ActivityHarness(35, dataFolder: folder))
            {
                h.Open();
                h.Claim(1);
                coins = ActivityHarness.Coins;
                h.CollectGift();
                // Saving writes the claim and the coins to the store, so the next game has them to
                // load.
                h.Map.World.Prefs.Save();
            }

            // The harness keeps a first start already on record, so this player's clock now stands
            // 99 days before the stored start. The counter is set to 35 again: two steps are
            // reached, one is claimed, and the dot must show 1.
            using (var h = new ActivityHarness(35, ActivityHarness.InWindow.AddDays(-100), dataFolder: folder))
            {
                Assert.Equal(coins, ActivityHarness.Coins);
                Assert.Equal("1", ActivityHarness.IconControl.RodNumText!.Value);
                h.Open();
                Assert.True(ActivityHarness.Shown(h.Row(1).IsGetBtn));
                h.Row(1).GetAwardQuest();
                h.Map.Game.Step();
                Assert.Null(h.Gift);
                Assert.Equal(coins, ActivityHarness.Coins);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // Players who start on any day of the year, its last second included, meet the hunt at once,
    // with its two weeks to run, and lose it when they are over.
    [Theory]
    [InlineData(2026, 1, 1, 0, 0, 0)]
    [InlineData(2026, 3, 29, 2, 30, 0)]
    [InlineData(2026, 6, 21, 12, 0, 0)]
    [InlineData(2026, 10, 25, 2, 30, 0)]
    [InlineData(2026, 12, 20, 17, 0, 0)]
    [InlineData(2026, 12, 31, 23, 59, 59)]
    [InlineData(2028, 2, 29, 8, 0, 0)]
    public void On_any_day_a_new_player_meets_the_hunt_for_two_weeks_and_its_countdown_says_so(int y, int mo, int d, int hh, int mm, int ss)
    {
        // The cases at 2:30 on 29 March and 25 October 2026 fall in the hour that many European
        // time zones skip or repeat, and 29 February covers the leap day.
        var started = new DateTime(y, mo, d, hh, mm, ss, DateTimeKind.Local);
        // Replaces the harness's default of a start one day earlier, so the full 14 days lie
        // ahead.
        using var h = new ActivityHarness(0, started, before: w => w.Prefs.SetString(Configure.register_date_time, DateText.Format(started)));
        Assert.True(ActivityHarness.Shown(ActivityHarness.Icon));
        Assert.Contains(1, ActivityManager.instance!.GetActivityOpenList());
        // The player data must hand out the manager's own list, not a copy that could fall behind
        // it.
        Assert.Same(ActivityManager.instance.GetActivityOpenList(), MapHarness.Data.ActivityOpenList);
        var icon = ActivityHarness.IconControl;
        var span = (int)ActivityHarness.ShippedSpan.TotalSeconds;
        Assert.InRange(icon.timeLeft, span - 2, span);
        Assert.Equal(MapHarness.Data.ChangeTimeToString(icon.timeLeft), icon.ActivityNameText!.Value);
        // A little time has passed since the start, so fewer than 14 full days remain and the text
        // counts 13.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, ITranslations.Of(h.World, GameData.DaysTextKey), 13), icon.ActivityNameText.Value);

        // Two hours before its end the countdown shows them; after it, with nothing to claim, it is gone.
        h.Clock.Set(started + ActivityHarness.ShippedSpan - TimeSpan.FromHours(2) - TimeSpan.FromSeconds(30));
        // The clock stands 2 hours and 30 seconds before the end; the spare half minute keeps the
        // two frames from taking the text down to 01:59.
        h.Map.Game.Step(2);
        Assert.Equal("02:00", icon.ActivityNameText.Value);
        h.Clock.Set(started + ActivityHarness.ShippedSpan + TimeSpan.FromSeconds(1));
        // Moving the clock does not by itself prove the icon goes, so the map is asked to look at
        // its activities again.
        MapHarness.Map.updateActivityIconList();
        h.Map.Game.Step(2);
        Assert.False(ActivityHarness.Shown(ActivityHarness.Icon));
        Assert.False(MapHarness.Data.ActivityIsOpen(1));
    }

    [Fact]
    public void The_shipped_activity_names_no_season_and_runs_from_the_first_start_not_between_dates()
    {
        using var h = new ActivityHarness(0);
        var row = MapHarness.Data.GetActivityInfo(1)!;
        Assert.Equal("2", row.Text(ActivityCells.TimeType));
        // For time type 2 the end cell is a length in seconds: 14 * 86400 = 1,209,600.
        Assert.Equal(((long)ActivityHarness.ShippedSpan.TotalSeconds).ToString(CultureInfo.InvariantCulture), row.Text(ActivityCells.TimeEnd));
        Assert.Contains("register", row.Text(ActivityCells.IdName), StringComparison.Ordinal);
        Assert.Equal("Shell Hunt", Read(h, LanguageTable.English)[row.Text(ActivityCells.Name)]);
        foreach (var language in LanguageTable.Rows.Select(r => r.Name))
        {
            Assert.True(Read(h, language).ContainsKey(row.Text(ActivityCells.Name)), language);
        }
    }

    /// <summary>
    /// Reads a language's table straight from its resource, so each language can be checked without
    /// switching the game to it.
    /// </summary>
    private static Dictionary<string, string> Read(ActivityHarness h, string language) =>
        new ByteReader(h.World.Resources.LoadText("LanguageConf/" + language)!.Bytes).ReadDictionary();

    [Fact]
    public void The_countdown_follows_the_clock_every_second_whatever_the_frames_and_stops_at_zero()
    {
        var now = ActivityHarness.InWindow;
        // Puts the first start 14 days less 65 seconds in the past, which leaves 65 seconds of the
        // hunt to count down.
        using var h = new ActivityHarness(0, now, before: w => w.Prefs.SetString(Configure.register_date_time, DateText.Format(now + TimeSpan.FromSeconds(65) - ActivityHarness.ShippedSpan)));
        var icon = ActivityHarness.IconControl;
        Assert.InRange(icon.timeLeft, 63, 65);
        var window = h.Open();
        for (var i = 0; i < 6; i++)
        {
            // Frames of 0.4 s and of 1.3 s alike: the shown second is the clock's, never held a tick behind.
            h.World.Step(i % 2 == 0 ? 0.4f : 1.3f);
            // The expected value comes from the clock after the step, not from a sum of frame
            // times; a countdown that merely took one off per tick would drift on the 1.3-second
            // frames.
            var left = (int)(now + TimeSpan.FromSeconds(65) - h.Clock.Now).TotalSeconds;
            Assert.InRange(icon.timeLeft, left - 1, left);
            Assert.InRange(window.timeLeft, left - 1, left);
            Assert.Equal(MapHarness.Data.ChangeTimeToString(icon.timeLeft), icon.ActivityNameText!.Value);
            Assert.Equal(MapHarness.Data.ChangeTimeToString(window.timeLeft), window.TimeText!.Value);
        }

        // 70 seconds outlast whatever is left of the 65, so both countdowns must stop at 0 and not
        // turn negative.
        h.Map.Game.Run(70);
        Assert.Equal(0, icon.timeLeft);
        Assert.Equal("0:00", icon.ActivityNameText!.Value);
        Assert.Equal("0:00", window.TimeText!.Value);
    }

    [Fact]
    public void A_row_without_its_step_is_hidden_and_the_bars_run_over_the_steps_there_are()
    {
        // The step is taken out of the loaded table in the setup callback, so the window meets the
        // gap when it fills its rows.
        using var h = new ActivityHarness(35, before: _ => JsonLoader.instance.ActivityInfoList[Summer].Remove(3));
        var window = h.Open();
        Assert.False(h.Row(3).GameObject.ActiveSelf);
        // Rows keep their step numbers: row 3 is hidden and step 4 stays in row 4, so three of the
        // four are shown.
        Assert.Equal(3, window.ShownRows.Count());
        // Goals 10, 30, 100 with 35 held: the last shown step holds (35 - 30) / (100 - 30).
        Assert.Equal(5f / 70, h.Row(4).Bar!.FillAmount, 4);
        Assert.True(ActivityHarness.Shown(h.Row(4).CurAchievedObj));
    }

    [Fact]
    public void After_a_level_that_dropped_items_the_collect_icon_plays_its_clip_and_its_effect_goes_with_it()
    {
        using var h = new ActivityHarness(12);
        var icon = ActivityHarness.IconControl;
        icon.PlayAction();
        Assert.True(ActivityHarness.Shown(icon.Action));
        // The effect object appears at once, but the collect clip starts only after Action2Time;
        // the extra 0.1 seconds carries the run past that moment.
        h.Map.Game.Run(icon.Action2Time + 0.1f);
        Assert.True(icon.Action2!.IsPlayingClip(ActivityControl.CollectClip));
        // Once the clip's length has passed as well, the effect must be hidden again so it does
        // not stay on the map.
        h.Map.Game.Run(ActivityTemplates.CollectTime + 0.1f);
        Assert.False(ActivityHarness.Shown(icon.Action));
        Assert.Contains(h.World.Audio.RecentEvents, e => e.Kind == AudioEventKind.Play && e.ClipPath == SoundManager.current!.collectTarget2);
    }

    private sealed class FloatClose : IEqualityComparer<float>
    {
        /// <summary>
        /// Treats values less than 0.001 apart as equal, enough to absorb the rounding to four
        /// digits.
        /// </summary>
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-3;

        /// <summary>
        /// Two floats can count as equal and still differ in their bits, so a constant hash is
        /// needed to keep equal values from getting different hashes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
