/*
 * Checks how GameData stores, changes and counts the hard-level groups, working on records that
 * StatsGame.Group puts into both the table's id list and HardLevelDict. A saved group reads as its
 * id, its stage stars and its taken flag parted by #, with the stars parted by colons and the
 * groups by &. So 1#3:2:0#0 is group 1 with 3, 2 and 0 stars and its box not taken. The saving
 * tests change a record through GameData and then compare that text in the places it is kept.
 * Heard sits on objects of the world to catch the messages that taking a box sends.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Data;

/// <summary>The hard-level records: their saved text and its four copies, the stage stars, the boxes and their progress text.</summary>
public sealed class StatsHardLevelTests
{
    /// <summary>Keeps what the messages to its object carried.</summary>
    private sealed class Heard : Behaviour
    {
        /// <summary>
        /// Both methods below fill this one list in order of arrival, so comparing it whole checks
        /// the kind and the number of the messages together.
        /// </summary>
        public List<object?> Messages { get; } = new();

        public void ShowHardLevelBox(HardLevelBoxShow show) => Messages.Add(show);

        public void RefreshHardLevel(HardLevel group) => Messages.Add(group);
    }

    [Fact]
    public void The_saved_text_holds_the_groups_with_a_first_stage_star_and_goes_to_the_field_cloud_file_and_preference_in_order()
    {
        using var game = new StatsGame();
        game.Group(0, stars: [3, 3, 3]);
        game.Group(1, stars: [3, 2, 0]);
        game.Group(2, stars: [0, 0, 0]);
        // Group 3 is left out of the text although its later stages have stars: the first stage's
        // star decides, and here it is 0.
        game.Group(3, stars: [0, 3, 3]);
        var cloud = game.SignedIn("h");
        // The callback runs inside the cloud write, so it sees the halfway state: the field
        // already holds the new text while the file and the preference do not. Writing the cloud
        // before the field or after the file would fail here.
        cloud.OnWrite = (_, written) =>
        {
            Assert.Equal("1#3:2:0#0", game.Data.hardLevelData);
            Assert.Equal("", game.Saved(Configure.hardlevel_data));
            Assert.False(game.World.Prefs.HasKey(Configure.hardlevel_data));
        };

        game.Data.SaveHardLevelData(true);

        Assert.Equal(("messages/h/hardlevel_data", (object?)"1#3:2:0#0"), Assert.Single(cloud.Writes));
        Assert.Equal("1#3:2:0#0", game.Data.hardLevelData);
        Assert.Equal("1#3:2:0#0", game.Saved(Configure.hardlevel_data));
        Assert.Equal("1#3:2:0#0", game.World.Prefs.GetString(Configure.hardlevel_data, "none"));
    }

    [Fact]
    public void Groups_follow_the_table_order_and_without_the_cloud_flag_no_child_is_written()
    {
        using var game = new StatsGame();
        // Group adds ids to the table in call order, so 4 comes before 2 in the text; sorting by
        // id would break the comparison.
        game.Group(4, stars: [1, 0, 0], taken: 1);
        game.Group(2, stars: [2, 2, 1]);
        var cloud = game.SignedIn();

        game.Data.SaveHardLevelData(false);

        Assert.Empty(cloud.Writes);
        Assert.Equal("4#1:0:0#1&2#2:2:1#0", game.Saved(Configure.hardlevel_data));
        // The load road reads it back into the same records.
        game.Data.UpdateHardLevelData("");
        Assert.Equal([1, 0, 0], game.Data.HardLevelDict[4]!.star);
        Assert.Equal([2, 2, 1], game.Data.HardLevelDict[2]!.star);
        Assert.Equal((1, 0), (game.Data.HardLevelDict[4]!.isGet, game.Data.HardLevelDict[2]!.isGet));
    }

    [Fact]
    public void A_group_the_table_made_is_saved_under_its_slot_before_it_has_stored_its_own_id()
    {
        using var game = new StatsGame();
        var group = game.Group(6);
        // With the id cleared, 6 remains only as the dictionary slot and the table entry. A save
        // that took the record's own id would start the text with 0.
        group.id = 0;
        game.Data.UpdateHardLevelData(6, 0, 2);
        Assert.Equal("6#2:0:0#0", game.Data.hardLevelData);
        Assert.Equal([6], game.Data.GetHardLevelShowId());
    }

    [Fact]
    public void A_player_without_stars_have_the_empty_text()
    {
        using var game = new StatsGame();
        game.Group(1);
        game.Data.hardLevelData = "stale";
        game.Data.SaveHardLevelData(true);
        Assert.Equal("", game.Data.hardLevelData);
        // The fallback "none" would come back if the key were missing, so this shows that the
        // preference was really written.
        Assert.Equal("", game.World.Prefs.GetString(Configure.hardlevel_data, "none"));
    }

    [Fact]
    public void A_stages_stars_are_set_and_saved_and_an_unknown_group_or_stage_changes_nothing()
    {
        using var game = new StatsGame();
        var group = game.Group(1, stars: [3, 0, 0]);
        var cloud = game.SignedIn();

        // Stages count from 0, so stage 1 is the second entry and [3, 0, 0] becomes [3, 2, 0].
        game.Data.UpdateHardLevelData(1, 1, 2);
        Assert.Equal([3, 2, 0], group.star);
        Assert.Equal("1#3:2:0#0", game.Saved(Configure.hardlevel_data));
        Assert.Single(cloud.Writes);

        // Group 7 is not in the table, stage 3 is past the last index 2, and -1 is below the first
        // slot. The calls return without throwing, and the cloud keeps its single earlier write,
        // so a refused change is not saved either.
        game.Data.UpdateHardLevelData(7, 0, 3);
        game.Data.UpdateHardLevelData(1, 3, 3);
        game.Data.UpdateHardLevelData(-1, 0, 3);
        Assert.Equal([3, 2, 0], group.star);
        Assert.Single(cloud.Writes);
        Assert.Equal(1, game.DebugLines("no hard-level group 7"));
        Assert.Equal(1, game.DebugLines("has no stage 3"));
    }

    [Fact]
    public void Taking_a_box_without_the_reward_window_still_marks_and_saves_it_with_a_debug_line()
    {
        using var game = new StatsGame();
        var group = game.Group(2, stars: [1, 1, 1]);

        game.Data.UpdateHardLevelIsGet(2);

        Assert.Equal(1, group.isGet);
        Assert.Equal("2#1:1:1#1", game.World.Prefs.GetString(Configure.hardlevel_data, "none"));
        // The window needs its canvas "CanvasH", which this world has not.
        Assert.Equal(1, game.DebugLines("is not shown"));
    }

    [Fact]
    public void Taking_a_box_shows_its_award_in_the_reward_window_under_CanvasH_and_tells_the_map()
    {
        using var game = new StatsGame();
        game.World.Resources.RegisterTemplate(Configure.Gift(), root => root.AddComponent<Heard>());
        // The canvas and the map object must exist before the box is taken, because the window is
        // placed and the messages are sent during that call.
        var canvas = new GameObject(game.World, "CanvasH");
        var map = new GameObject(game.World, "MapScene").AddComponent<Heard>();
        var group = game.Group(3, stars: [2, 0, 0], boxType: 2, award: "0#1:9#30");

        game.Data.UpdateHardLevelIsGet(3);

        Assert.Equal(1, canvas.Transform.ChildCount);
        var window = canvas.Transform.GetChild(0).GameObject.GetComponent<Heard>()!;
        Assert.Equal([new HardLevelBoxShow(2, "0#1:9#30", "Gift_chest_A", "Canvas")], window.Messages);
        Assert.Equal([group], map.Messages);
        Assert.Equal("3#2:0:0#1", game.Data.hardLevelData);
    }

    // Open levels of five groups, the opened level and the taken groups; then the text and the flag.
    [Theory]
    [InlineData(10, new[] { 1 }, "1/5", false)]
    [InlineData(10, new[] { 1, 2 }, "2/5", true)]
    [InlineData(0, new int[0], "0/0", true)]
    [InlineData(0, new[] { 1 }, "0/0", true)]
    [InlineData(40, new[] { 1, 2, 3, 4, 5 }, "5/5", true)]
    public void The_box_progress_counts_the_taken_open_boxes_over_every_group_once_one_is_open(int opened, int[] taken, string text, bool passed)
    {
        using var game = new StatsGame();
        int[] openLevels = [1, 5, 20, 30, 40];
        for (var i = 0; i < openLevels.Length; i++) game.Group(i + 1, openLevels[i], taken: taken.Contains(i + 1) ? 1 : 0);
        game.Data.openedLevel = opened;
        // Starting from the opposite value proves that GetHardLevelPro sets the flag in both
        // directions, so the flag is read only after that call.
        game.Data.HardLevelPassed = !passed;

        // At opened level 10 the groups opening at 1 and 5 are open. With only group 1 taken the
        // text is 1/5 and the flag false; with both taken it is 2/5 and true. At level 0 no group
        // is open, so the text is 0/0 and the flag true even when group 1 is marked taken.
        Assert.Equal(text, game.Data.GetHardLevelPro());
        Assert.Equal(passed, game.Data.HardLevelPassed);
    }

    [Fact]
    public void The_id_list_is_one_list_refilled_in_table_order_and_the_progress_leaves_it_alone()
    {
        using var game = new StatsGame();
        game.Group(5);
        game.Group(2);
        var ids = game.Data.GetHardLevelShowId();
        Assert.Equal([5, 2], ids);

        game.Data.GetHardLevelPro();
        Assert.Equal([5, 2], ids);

        game.Group(9);
        // The call refills the list the test already holds, so ids gains 9 without being assigned
        // again. A caller that needs a lasting snapshot has to copy it.
        Assert.Same(ids, game.Data.GetHardLevelShowId());
        Assert.Equal([5, 2, 9], ids);
    }
}
