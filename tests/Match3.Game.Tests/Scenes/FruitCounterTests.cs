/*
 * Drives the goal slots of the header directly and checks what they show, which level counters
 * they change and whether they end the level. SetCount writes a slot's count, in a play form that
 * may ask for the level end or a result form that does not. OnDrop and OnDrop2 count items down
 * from there. The level is won only if its other goals are met too, so tests that watch for the
 * win call MeetGoals first.
 */
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

/// <summary>The goal slots of the header in the play scene: numbers, marks, the level's counters and the completion check.</summary>
public sealed class FruitCounterTests
{
    private static Header Header => HeaderBoards.Header;

    // Every goal of the level met but the one the slot stands for, and a point scored.
    private static void MeetGoals(PlaySceneHarness h)
    {
        // Leaves BlocksLeft and BananaLeftAll alone, since those are written by the slot under
        // test.
        h.Level.ObstacleNum = 0;
        h.Level.BananaLeft = 0;
        HeaderScore.current!.AddScoreEnd(10);
    }

    [Fact]
    public void A_slot_set_to_zero_blanks_its_number_shows_done_and_asks_for_the_level_end_at_once()
    {
        using var h = HeaderBoards.Play("red 12");
        MeetGoals(h);
        var slot = Header.blocksCounter!;
        slot.SetCount(0, false, false, 0);
        Assert.Equal(("", true, 0), (slot.TargetNumber!.Value, slot.TargetOk!.ActiveSelf, h.Level.BlocksLeft));
        // No frame has been stepped since SetCount, so the check ran inside that call.
        Assert.Equal(GameModes.LevelCleared, h.Manager.GameMode);
    }

    /// <summary>
    /// The win must come between 0.9 and 1.1 seconds after the count reaches zero. The slot writes
    /// BananaLeftAll, a different counter from the BananaLeft that MeetGoals clears.
    /// </summary>
    [Fact]
    public void The_banana_slot_asks_a_second_later()
    {
        using var h = HeaderBoards.Play("red 12", "BananaCount 3");
        MeetGoals(h);
        Header.bananaCounter!.SetCount(0, false, false, 0);
        Assert.Equal(0, h.Level.BananaLeftAll);
        h.Game.Run(0.9f);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        h.Game.Run(0.2f);
        Assert.Equal(GameModes.LevelCleared, h.Manager.GameMode);
    }

    /// <summary>
    /// The collected number is the total less what is left: 20 with 5 left gives 15/20. With a
    /// total of 0 and 3 left the text is 0/3, so the count left stands in as the total and the
    /// collected part does not go negative.
    /// </summary>
    [Theory]
    [InlineData(20, 5, "15/20", false, true)]
    [InlineData(20, 0, "20/20", true, false)]
    [InlineData(0, 3, "0/3", false, true)]
    public void The_result_form_shows_collected_over_total_with_its_marks_and_asks_nothing(int total, int left, string shown, bool done, bool failed)
    {
        using var h = HeaderBoards.Play("red 12");
        MeetGoals(h);
        var slot = Header.blocksCounter!;
        slot.SetCount(left, false, true, total);
        Assert.Equal((shown, done, failed), (slot.TargetNumber!.Value, slot.TargetOk!.ActiveSelf, slot.TargetFail!.ActiveSelf));
        Assert.Equal(left, h.Level.BlocksLeft);
        // Longer than the one-second delay of the banana slot, so a late request would show up
        // here as well, even in the row where everything is collected.
        h.Game.Run(1.2f);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    /// <summary>
    /// The number comes from LeavesSpreadNum, not from the count passed in: 5 covered of 12 shows 7
    /// still to go in play, or 5/12 in the result form. Once all 12 are covered the text is blank
    /// in both forms, unlike the plain slot, which shows 20/20.
    /// </summary>
    [Theory]
    [InlineData(5, false, "7", false, false)]
    [InlineData(5, true, "5/12", false, true)]
    [InlineData(12, false, "", true, false)]
    [InlineData(12, true, "", true, false)]
    public void The_spreading_leaves_slot_counts_the_covered_cells_against_its_goal(int covered, bool resultForm, string shown, bool done, bool failed)
    {
        using var h = HeaderBoards.Play("LeavesSpread 12");
        var slot = Header.blocksCounter!;
        h.Level.LeavesSpreadNum = covered;
        slot.SetCount(12, false, resultForm, 12);
        Assert.Equal((shown, done), (slot.TargetNumber!.Value, slot.TargetOk!.ActiveSelf));
        // The fail mark is checked only in the result form.
        if (resultForm) Assert.Equal(failed, slot.TargetFail!.ActiveSelf);
    }

    [Fact]
    public void An_item_counting_twice_on_the_last_one_marks_done_and_asks_for_the_level_end()
    {
        using var h = HeaderBoards.Play("red 12");
        MeetGoals(h);
        var slot = Header.blocksCounter!;
        slot.SetCount(1, false, false, 0);
        // Takes two off a count of one, which gives -1. A test for exactly zero would miss the win
        // here.
        slot.OnDrop2(0, true);
        Assert.Equal((-1, "", true), (slot.Count, slot.TargetNumber!.Value, slot.TargetOk!.ActiveSelf));
        // Past zero is as done as zero: the win is not put off to the last move.
        Assert.Equal(GameModes.LevelCleared, h.Manager.GameMode);
        Assert.True(slot.DropEffect!.ActiveSelf);
        Assert.True(slot.PlayAddEffect!.IsInState(FruitCounter.AddEffectState));
        h.Game.Run(1);
        Assert.False(slot.DropEffect.ActiveSelf);
    }

    /// <summary>
    /// The counters and the number change at different times: the count goes from 3 to 2 inside
    /// OnDrop, but the text follows between 1.6 and 1.9 seconds later. If the slot is hidden before
    /// then, the text keeps its 3.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banana_drop_lowers_the_level_counter_at_once_and_the_number_when_it_has_flown(bool hiddenMeanwhile)
    {
        using var h = HeaderBoards.Play("red 12", "BananaCount 3");
        var slot = Header.bananaCounter!;
        slot.OnDrop();
        Assert.Equal((2, 2, "3"), (slot.Count, h.Level.BananaLeftAll, slot.TargetNumber!.Value));
        h.Game.Run(1.6f);
        Assert.Equal("3", slot.TargetNumber.Value);
        if (hiddenMeanwhile) Header.BananaObj!.SetActive(false);
        h.Game.Run(0.3f);
        Assert.Equal(hiddenMeanwhile ? "3" : "2", slot.TargetNumber.Value);
    }

    [Fact]
    public void A_banana_drop_on_an_empty_or_hidden_slot_changes_nothing()
    {
        using var h = HeaderBoards.Play("red 12", "BananaCount 1");
        var slot = Header.bananaCounter!;
        // The result form is used to set the count because it does not ask for the level end.
        slot.SetCount(0, false, true, 1);
        slot.OnDrop();
        Assert.Equal((0, 0), (slot.Count, h.Level.BananaLeftAll));
        slot.SetCount(1, false, true, 1);
        // The count is 1 here, so only the hidden slot can be what stops the drop.
        Header.BananaObj!.SetActive(false);
        slot.OnDrop();
        Assert.Equal((1, 1), (slot.Count, h.Level.BananaLeftAll));
    }

    /// <summary>
    /// Passing null for the icons makes the slot use its default table. The entry need not resemble
    /// the name, as Wall with the blue piece shows.
    /// </summary>
    [Theory]
    [InlineData("yellow", "Play/Jewel/yellow")]
    [InlineData("BlazeSkull", "Play/Blocks/Skull_1")]
    [InlineData("BirdCage", "Play/Blocks/BirdCage_1")]
    [InlineData("Snake", "UI/Header/goal_snake")]
    [InlineData("Wall", "Play/Jewel/blue")]
    public void A_goal_name_shows_its_entry_of_the_goal_icon_table(string name, string icon)
    {
        using var h = HeaderBoards.Play("red 12");
        var slot = Header.blocks2Counter!;
        slot.SetObstacleName(name, null);
        Assert.Equal((name, icon), (slot.ObstacleName, slot.TargetImage!.SpriteKey));
    }

    [Fact]
    public void A_short_icon_table_keeps_the_icon_and_says_why()
    {
        using var h = HeaderBoards.Play("red 12");
        var slot = Header.blocksCounter!;
        // BirdCage's entry lies beyond this one-entry table. The name is still taken, but the
        // picture stays the red of the level's goal and the log records the reason.
        slot.SetObstacleName("BirdCage", ["Play/Jewel/green"]);
        Assert.Equal(("BirdCage", "Play/Jewel/red"), (slot.ObstacleName, slot.TargetImage!.SpriteKey));
        Assert.True(h.Game.Log.Contains("the goal icon table holds 1 entries"));
    }
}
