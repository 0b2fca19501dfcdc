/*
 * Checks how GameData turns the rows of the level-drop table into collected items.
 * updateDropItemNum takes a level, a pass type, a level kind and a flag for only showing the icon;
 * it tests the rows against them and leaves its outcome in DropId, DropNum, collect01 and
 * ActivityCollectStateId. A test therefore reads those fields right after the call, since the next
 * call overwrites them. IsShowDropIconByLevel, tested last, decides whether a level lies in a
 * row's two ranges.
 */
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;

namespace Match3.Game.Tests.Data;

/// <summary>The collect items a finished level drops, and the level ranges of the drop rows.</summary>
public sealed class StatsDropTests
{
    // Cells in the drop row's fixed order.
    private static TableRow Drop(int id = 1, int passType = 1, string activity = "", int start1 = 1, int end1 = 0, int start2 = 0, int end2 = 0,
        int probability = 100, int num1 = 5, int num2 = 6, int num3 = 7, int max = 10) =>
        new(id, passType, activity, start1, end1, start2, end2, probability, num1, num2, num3, max);

    [Fact]
    public void A_capped_drop_adds_what_the_cap_leaves_and_the_next_adds_nothing_and_answers_false()
    {
        using var game = new StatsGame();
        game.Tables.LevelDropList.Add(Drop(max: 10, num1: 5));
        // With 8 held and a cap of 10, an amount of 5 is cut to 2, and DropNum reports the 2. The
        // second call finds no room, so it answers false and resets both ids to -1.
        game.World.Prefs.SetInt(Configure.collect01, 8);
        var data = game.Data;

        Assert.True(data.updateDropItemNum(12, 1, 0, false));
        Assert.Equal((1, 2, 10, 1), (data.DropId, data.DropNum, data.collect01, data.ActivityCollectStateId));
        Assert.Equal(10, game.World.Prefs.GetInt(Configure.collect01, 0));

        Assert.False(data.updateDropItemNum(12, 1, 0, false));
        Assert.Equal((-1, 0, 10, -1), (data.DropId, data.DropNum, data.collect01, data.ActivityCollectStateId));
    }

    /// <summary>
    /// Kinds 0, 1 and 2 pick num1, num2 and num3, here 5, 6 and 7; the unknown kind -3 falls back
    /// to the first. The cap of 100 is high enough not to cut any of them.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 6)]
    [InlineData(2, 7)]
    [InlineData(-3, 5)]
    public void The_level_kind_picks_the_amount_column(int levelType, int amount)
    {
        using var game = new StatsGame();
        game.Tables.LevelDropList.Add(Drop(max: 100));
        Assert.True(game.Data.updateDropItemNum(3, 1, levelType, false));
        Assert.Equal((amount, amount), (game.Data.DropNum, game.Data.collect01));
    }

    [Fact]
    public void Only_showing_the_icon_rolls_and_reports_but_adds_nothing()
    {
        using var game = new StatsGame();
        game.Tables.LevelDropList.Add(Drop());
        Assert.True(game.Data.updateDropItemNum(3, 1, 0, true));
        // The amount of 5 is reported for display, while the counter and ActivityCollectStateId
        // keep their starting 0.
        Assert.Equal((1, 5, 0, 0), (game.Data.DropId, game.Data.DropNum, game.Data.collect01, game.Data.ActivityCollectStateId));
    }

    [Fact]
    public void A_drop_of_a_type_without_a_counter_answers_true_and_reports_its_amount_but_keeps_nothing()
    {
        using var game = new StatsGame();
        game.Tables.LevelDropList.Add(Drop(id: 2, num1: 4));
        Assert.True(game.Data.updateDropItemNum(3, 1, 0, false));
        // Id 2 has no counter behind it, so the 4 is reported and collect01 stays at 0.
        Assert.Equal((2, 4, 0, 2), (game.Data.DropId, game.Data.DropNum, game.Data.collect01, game.Data.ActivityCollectStateId));
    }

    // A row applies only when its pass type, ranges and draw all allow it.
    [Theory]
    [InlineData(1, 1, 100, true)]
    [InlineData(1, 1, 0, false)]
    [InlineData(0, 1, 100, false)]
    [InlineData(1, 0, 100, false)]
    public void A_row_needs_its_pass_type_its_range_and_its_draw(int rowPassType, int levelInRange, int probability, bool applies)
    {
        using var game = new StatsGame();
        game.Tables.LevelDropList.Add(Drop(passType: rowPassType, start1: 1, end1: 20, probability: probability));
        var level = levelInRange == 1 ? 10 : 30;
        // Fifty calls reduced to their distinct answers must leave just one: a probability of 100
        // may not miss once, and 0 may not hit once. Each later row breaks one condition of the
        // first, such as level 30 against a range of 1 to 20.
        var results = Enumerable.Range(0, 50).Select(_ => game.Data.updateDropItemNum(level, 1, 0, true)).Distinct();
        Assert.Equal([applies], results);
        Assert.Equal(applies ? 1 : -1, game.Data.DropId);
    }

    [Fact]
    public void A_row_of_an_activity_applies_only_while_that_activity_is_open()
    {
        using var game = new StatsGame();
        game.Tables.ActivityList.Add(new TableRow(5, 1, "IDS_A", "IDS_B", "0", "0", "", "collect_spring", ""));
        game.Tables.LevelDropList.Add(Drop(id: 1, activity: "collect_spring"));

        // The activity has a row with no time limit, but it is not in ActivityOpenList, and that
        // list is what the drop consults.
        Assert.False(game.Data.updateDropItemNum(3, 1, 0, false));
        Assert.Equal(-1, game.Data.DropId);

        // The list holds ids, so the name collect_spring has to be resolved to 5 through the
        // activity table. Id 9 has no row and does no harm.
        game.Data.ActivityOpenList = [9, 5];
        Assert.True(game.Data.updateDropItemNum(3, 1, 0, false));
        Assert.Equal((1, 5), (game.Data.DropId, game.Data.collect01));
    }

    [Fact]
    public void The_last_row_that_applies_reports_and_every_applying_row_adds()
    {
        using var game = new StatsGame();
        game.Tables.LevelDropList.AddRange([Drop(num1: 2, max: 50), Drop(id: 3, num1: 9, max: 50), Drop(passType: 0)]);
        Assert.True(game.Data.updateDropItemNum(3, 1, 0, false));
        // The first row adds 2. The second reports 9 but has no counter, and the third does not
        // apply because of its pass type. DropId ends at -1 while DropNum still holds 9, so the
        // two need not describe the same row.
        Assert.Equal((-1, 9, 2), (game.Data.DropId, game.Data.DropNum, game.Data.collect01));
    }

    [Fact]
    public void A_row_that_does_not_read_is_passed_over_with_a_debug_line()
    {
        using var game = new StatsGame();
        // The first row is too short to be read. The valid one after it must still add its 3.
        game.Tables.LevelDropList.AddRange([new TableRow(1, 1, ""), Drop(num1: 3)]);
        Assert.True(game.Data.updateDropItemNum(3, 1, 0, false));
        Assert.Equal(3, game.Data.collect01);
        Assert.Equal(1, game.DebugLines("level-drop row does not read"));
    }

    [Fact]
    public void The_drop_draws_leave_the_rule_random_source_of_a_seeded_game_untouched()
    {
        using var rolled = new HeadlessGame(new HeadlessOptions { Seed = 42 });
        GameBootstrap.Register(rolled.World);
        JsonLoader.instance.LevelDropList = [Drop(probability: 50)];
        // Twenty draws at 50 percent are made before one number is taken from the world's random
        // source. The same seed without draws must give the same number, or drops would change how
        // a seeded game plays out.
        for (var i = 0; i < 20; i++) GameData.instance!.updateDropItemNum(3, 1, 0, true);
        var after = rolled.World.Random.Range(0, 1_000_000);

        using var plain = new HeadlessGame(new HeadlessOptions { Seed = 42 });
        GameBootstrap.Register(plain.World);
        // Creates the player data here as well, so that the draws are the only difference between
        // the two games.
        _ = GameData.instance;
        Assert.Equal(plain.World.Random.Range(0, 1_000_000), after);
    }

    [Theory]
    [InlineData(1, 1, 0, 0, 0, true)]
    [InlineData(100, 1, 0, 0, 0, true)]
    [InlineData(101, 1, 0, 0, 0, false)]
    [InlineData(500, 1, 0, 50, 0, true)]
    [InlineData(49, 50, 80, 50, 0, false)]
    [InlineData(50, 1, 10, 50, 60, true)]
    [InlineData(60, 1, 10, 50, 60, true)]
    [InlineData(61, 1, 10, 50, 60, false)]
    [InlineData(5, 1, 10, 50, 60, true)]
    [InlineData(30, 1, 10, 50, 60, false)]
    [InlineData(0, 0, 0, 0, 0, true)]
    [InlineData(150, 1, 0, 0, 0, false)]
    [InlineData(150, 200, 300, 100, -1, true)]
    public void The_level_ranges_include_their_ends_an_end_of_0_reaches_the_last_level_and_a_second_range_of_0_and_0_is_absent(
        int level, int start1, int end1, int start2, int end2, bool inside)
    {
        using var game = new StatsGame();
        // An end of 0 in the first range means maxLevel, so 100 is inside and 101 is not. In the
        // second range an end of 0 or -1 sets no upper limit: 500 passes with 50 to 0, and 150
        // with 100 to -1. A level needs only one of the ranges, as 5 shows with 1 to 10 and 50 to
        // 60, while 30 falls between them.
        game.Config.maxLevel = 100;
        Assert.Equal(inside, game.Data.IsShowDropIconByLevel(level, start1, end1, start2, end2));
    }
}
