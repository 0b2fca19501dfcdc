/*
 * Checks how an activity timed from the player's first start opens, closes and gets listed, and
 * how long the manager that holds the open list lives. Two of the tests add such an activity to
 * the loaded tables in the harness's setup callback, then compare its icon, its countdown and the
 * manager's list. Time, held items and the stored first start are the inputs; after changing one,
 * a test asks the map to update its icons and steps some frames before it looks.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy.Activities;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

public sealed class ActivityManagerTests
{
    private const int RegisterId = 7;

    // A register activity of seven days from the first start, with one step of 5 items.
    private static Action<World> RegisterActivity(string? registered) => world =>
    {
        // The harness has already stored a first start of its own when this callback runs, so the
        // date written below wins, and null puts the player back to having none on record.
        var loader = JsonLoader.instance;
        loader.ActivityList.Add(new TableRow(RegisterId, "2", "IDS_ACTIVITY_SHELL_HUNT", "", "0", "604800", "", "register_week", "0"));
        loader.ActivityInfoList["register_week"] = new Dictionary<int, TableRow> { [1] = new("register_week", 1, 0, 1, 5, 0, 0, "9#10") };
        world.Prefs.SetString(Configure.register_date_time, registered ?? GameData.NoRegisterDate);
    };

    private static ActivityControl RegisterIcon => MapHarness.Map.ActivityIconList.Single(o => o.Name == ActivityTemplates.IconNamePrefix + RegisterId).GetComponent<ActivityControl>()!;

    [Fact]
    public void A_register_activity_runs_a_week_from_the_first_start_and_stays_while_a_step_waits()
    {
        var registered = ActivityHarness.InWindow.AddDays(-1);
        using var h = new ActivityHarness(0, before: RegisterActivity(DateText.Format(registered)));
        var icon = RegisterIcon;
        Assert.True(ActivityHarness.Shown(icon.GameObject));
        // One of the seven days is used up, which leaves 6 * 86400 seconds less the few the
        // start-up may take.
        Assert.InRange(icon.timeLeft, 6 * 86400 - 3, 6 * 86400);
        Assert.Equal(MapHarness.Data.ChangeTimeToString(icon.timeLeft), icon.ActivityNameText!.Value);
        Assert.Equal([1, RegisterId], ActivityManager.instance!.GetActivityOpenList());

        // Past its week it closes, unless a step is ready to claim.
        h.Clock.Set(registered.AddDays(8));
        MapHarness.Map.updateActivityIconList();
        h.Map.Game.Step(2);
        Assert.False(ActivityHarness.Shown(icon.GameObject));
        // Five items reach the added step's goal of 5, so one claim waits: that alone reopens the
        // icon, and its dot counts 1.
        MapHarness.Data.addCollectItenNum(1, 5);
        MapHarness.Map.updateActivityIconList();
        h.Map.Game.Step(2);
        Assert.True(ActivityHarness.Shown(icon.GameObject));
        Assert.Equal("1", icon.RodNumText!.Value);
    }

    [Fact]
    public void Without_a_first_start_on_record_a_register_activity_stays_closed_with_no_time_left()
    {
        using var h = new ActivityHarness(0, before: RegisterActivity(null));
        var icon = RegisterIcon;
        Assert.False(ActivityHarness.Shown(icon.GameObject));
        // The icon is hidden, so its countdown is set up by hand to show that it gives 0 and not a
        // span counted from a missing date.
        icon.SetUp();
        Assert.Equal(0, icon.timeLeft);
        Assert.DoesNotContain(RegisterId, ActivityManager.instance!.GetActivityOpenList());
    }

    [Fact]
    public void The_manager_is_kept_across_pages_and_answers_none_once_the_application_ends()
    {
        using var h = new ActivityHarness(0);
        var manager = ActivityManager.instance!;
        var list = manager.GetActivityOpenList();
        // A repeated Init must leave the list as it was, with no activity entered twice.
        manager.Init();
        Assert.Equal(list, manager.GetActivityOpenList());
        h.Map.Game.LoadScene("LevelMap 2");
        h.Map.Game.Step(2);
        Assert.Same(manager, ActivityManager.instance);
        h.World.Quit();
        Assert.Null(ActivityManager.instance);
    }
}
