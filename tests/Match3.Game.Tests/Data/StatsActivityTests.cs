/*
 * Checks the rules by which GameData decides whether an activity is in time, taken, open or has
 * steps to claim, and how it keeps the collect counter. Tests put rows into the game's tables and
 * values into its preferences, move its clock, and then query GameData. The order matters: the
 * counter is loaded from its preference on first use, so a test writes the preference before the
 * first query. A step counts as claimed once the preference named after the activity and step,
 * such as collect_a-1, is 1.
 */
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;

namespace Match3.Game.Tests.Data;

/// <summary>The activities of the table: windows, claims, steps ready to claim and the collect counter.</summary>
public sealed class StatsActivityTests
{
    // Cells in the activity row's fixed order: id, time type, name, describe, start, end, award, idname, time pass.
    private static TableRow Activity(int id, string idname, string start = "0", string end = "0") =>
        new(id, 1, "IDS_ACT", "IDS_ACT_DESC", start, end, "9#10", idname, "");

    // Cells in the step row's order: id, idtype, get time, type1, condition1, type2, condition2, award.
    private static TableRow Step(int step, int condition, int type = 1) => new(step, step, 0, type, condition, 0, 0, "9#5");

    /// <summary>
    /// The map is keyed by step number and not by position, which lets a test leave a gap in the
    /// numbering.
    /// </summary>
    private static void Steps(StatsGame game, string name, params (int Number, int Condition)[] steps) =>
        game.Tables.ActivityInfoList[name] = steps.ToDictionary(s => s.Number, s => Step(s.Number, s.Condition));

    [Fact]
    public void An_activity_row_is_found_by_its_id_and_an_unknown_id_has_none()
    {
        using var game = new StatsGame();
        var five = Activity(5, "collect_a");
        // The last row has text where its id should be. A search for 9 has to get past it and end
        // in null instead of failing.
        game.Tables.ActivityList.AddRange([Activity(3, "register_a"), five, new TableRow("x", 1)]);
        Assert.Same(five, game.Data.GetActivityInfo(5));
        Assert.Null(game.Data.GetActivityInfo(9));
    }

    [Fact]
    public void An_activity_name_without_steps_has_an_empty_step_map_and_a_debug_line()
    {
        using var game = new StatsGame();
        Steps(game, "collect_a", (1, 5));
        Assert.Single(game.Data.GetActivityListInfo("collect_a"));
        Assert.Empty(game.Data.GetActivityListInfo("nothing"));
        // Counted before the query below, which asks for the same name again and could add to the
        // log.
        Assert.Equal(1, game.DebugLines("'nothing' has no steps"));
        Assert.Equal(0, game.Data.ActivityCollectShowRedByList(Activity(1, "nothing")));
    }

    [Fact]
    public void A_step_is_ready_to_claim_once_the_counter_reaches_it_until_its_claim_flag_is_set()
    {
        using var game = new StatsGame();
        Steps(game, "collect_a", (1, 5), (2, 10), (3, 20));
        // With a count of 12, step 1 (5) is reached but claimed, step 2 (10) is ready and step 3
        // (20) is out of reach, which gives 1. Claiming step 2 brings it down to 0.
        game.World.Prefs.SetInt(Configure.collect01, 12);
        game.World.Prefs.SetInt("collect_a-1", 1);
        var row = Activity(4, "collect_a");
        game.Tables.ActivityList.Add(row);

        Assert.Equal(1, game.Data.ActivityCollectShowRedByList(row));
        Assert.True(game.Data.ActivityCollectShowRed(4));
        game.World.Prefs.SetInt("collect_a-2", 1);
        Assert.Equal(0, game.Data.ActivityCollectShowRedByList(row));
        Assert.False(game.Data.ActivityCollectShowRed(4));
        // An id without a row answers false instead of throwing.
        Assert.False(game.Data.ActivityCollectShowRed(99));
    }

    [Fact]
    public void Steps_count_up_to_the_first_gap_with_a_debug_line()
    {
        using var game = new StatsGame();
        // A count of 50 meets all three conditions, yet the walk stops at the missing step 3. Step
        // 4 is therefore not counted and the result is 2.
        Steps(game, "collect_g", (1, 1), (2, 2), (4, 3));
        game.World.Prefs.SetInt(Configure.collect01, 50);
        Assert.Equal(2, game.Data.ActivityCollectShowRedByList(Activity(1, "collect_g")));
        Assert.Equal(1, game.DebugLines("has no step 3"));
    }

    [Fact]
    public void Calendar_activities_run_in_their_window_register_ones_from_the_first_start_and_others_never()
    {
        using var game = new StatsGame();
        var now = game.Now;
        // The rows share one time type, so idname decides the kind. Rows 4 and 5 both have a
        // window of 0 to 0, but only the collect_ one runs; its name also contains register, which
        // must not make it a register activity.
        game.Tables.ActivityList.AddRange(
        [
            Activity(1, "collect_now", DateText.Format(now.AddDays(-1)), DateText.Format(now.AddDays(1))),
            Activity(2, "collect_over", DateText.Format(now.AddDays(-3)), DateText.Format(now.AddDays(-1))),
            Activity(3, "register_week", "0", "604800"),
            Activity(4, "gift", "0", "0"),
            Activity(5, "collect_register", "0", "0"),
        ]);
        Assert.Equal([true, false, false, false, true], new[] { 1, 2, 3, 4, 5 }.Select(game.Data.ActivityIsInTime));
        Assert.False(game.Data.ActivityIsInTime(77));

        // Row 3 was out of time until now because no first start had been saved. Its window of
        // 604800 seconds is 7 days from that start, so 8 days later it is over.
        game.Data.SaveFirstLoading(1);
        Assert.True(game.Data.ActivityIsInTime(3));
        game.Clock.Set(now.AddDays(8));
        Assert.False(game.Data.ActivityIsInTime(3));
    }

    [Fact]
    public void A_register_activity_past_its_window_stays_in_time_while_a_step_is_ready_to_claim()
    {
        using var game = new StatsGame();
        game.Data.SaveFirstLoading(1);
        game.Tables.ActivityList.Add(Activity(3, "register_a", "0", "60"));
        Steps(game, "register_a", (1, 4));
        // An hour is far past the 60-second window. Only the unclaimed step, reached at a count of
        // 4, holds the activity open, so that a player can still collect the award.
        game.Clock.Set(game.Now.AddHours(1));
        game.World.Prefs.SetInt(Configure.collect01, 4);

        Assert.True(game.Data.ActivityIsInTime(3));
        game.World.Prefs.SetInt("register_a-1", 1);
        Assert.False(game.Data.ActivityIsInTime(3));
    }

    /// <summary>
    /// Taken ids are kept as one colon-separated text, where null and empty mean none. Whole ids
    /// are compared, so 12 in the list does not block 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true)]
    [InlineData("", 7, true)]
    [InlineData("3:5", 5, false)]
    [InlineData("3:5", 4, true)]
    [InlineData("3::x", -1, false)]
    [InlineData("12", 1, true)]
    public void A_taken_gift_activity_cannot_be_taken_again(string? taken, int id, bool canGet)
    {
        using var game = new StatsGame();
        game.Data.activityIds = taken;
        Assert.Equal(canGet, game.Data.ActivityCanGet(id));
    }

    [Fact]
    public void An_activity_is_open_while_in_time_and_not_taken()
    {
        using var game = new StatsGame();
        // A start and end of 0 put no limit on a collect_ activity, so only the taken list can
        // close it. Id 8 has no row and is not open either.
        game.Tables.ActivityList.Add(Activity(6, "collect_free"));
        Assert.True(game.Data.ActivityIsOpen(6));
        game.Data.SaveActivityIds("6");
        Assert.False(game.Data.ActivityIsOpen(6));
        Assert.False(game.Data.ActivityIsOpen(8));
    }

    [Fact]
    public void The_collect_counter_is_read_from_its_preference_on_the_first_query_only()
    {
        using var game = new StatsGame();
        game.World.Prefs.SetInt(Configure.collect01, 7);
        // The field is still 0 here although the preference holds 7; the query on the next line
        // loads it. A later change to the preference goes unseen, because the loaded value is
        // kept.
        Assert.Equal(0, game.Data.collect01);
        Assert.Equal(7, game.Data.GetCollectItemNumByType(1));
        game.World.Prefs.SetInt(Configure.collect01, 30);
        Assert.Equal(7, game.Data.GetCollectItemNumByType(1));
        Assert.Equal(0, game.Data.GetCollectItemNumByType(2));
    }

    [Fact]
    public void Adding_before_any_query_adds_to_the_stored_count_and_other_types_keep_nothing()
    {
        using var game = new StatsGame();
        game.World.Prefs.SetInt(Configure.collect01, 7);
        // The stored 7 must be loaded before 3 is added. Without that the counter would become 3
        // and overwrite the player's count.
        game.Data.addCollectItenNum(1, 3);
        Assert.Equal((10, 10, 1), (game.Data.collect01, game.World.Prefs.GetInt(Configure.collect01, 0), game.Data.ActivityCollectStateId));

        // Type 2 has no counter, so the call changes nothing but ActivityCollectStateId.
        game.Data.addCollectItenNum(2, 4);
        Assert.Equal((10, 10, 2), (game.Data.collect01, game.World.Prefs.GetInt(Configure.collect01, 0), game.Data.ActivityCollectStateId));
    }

    [Fact]
    public void The_counter_of_a_new_run_comes_from_the_preference_the_last_run_wrote()
    {
        var folder = new SaveFolder();
        try
        {
            using (var first = folder.Open())
            {
                GameData.instance!.addCollectItenNum(1, 6);
                // Flushes the preferences, so that the count is on disk before the same folder is
                // opened again.
                first.World.Prefs.Save();
            }

            using var second = folder.Open();
            Assert.Equal(6, GameData.instance!.GetCollectItemNumByType(1));
        }
        finally
        {
            // The second game is declared inside the try block, so it is disposed before the
            // folder it uses.
            folder.Dispose();
        }
    }
}
