/*
 * Tests how the loader turns table text into rows and how the player data looks those rows up.
 * Each test makes a TablesWorld, usually gives it its own text for one table or leaves one out,
 * and then reads the loader, the log or a lookup. Bad and missing tables must not spoil the
 * others, which AssertLoaded checks by comparing row counts with an unchanged world. The remaining
 * tests pin down conversion of cells, duplicate rows, range ends and the update of existing hard
 * level records.
 */
using Match3.Engine.Platform;
using Match3.Game.Data;
using Match3.Game.Data.Tables;

namespace Match3.Game.Tests.Data.Tables;

public sealed class TableLoadingTests
{
    /// <summary>
    /// BAD stands between two good rows and is replaced by the case's text, so loading must go on
    /// after the fault to reach the row with id 3.
    /// </summary>
    private const string Stars = """{"StarAward": [{"Id": 1, "StarNum": 10, "itemList": "9#50"}, BAD, {"Id": 3, "StarNum": 30, "itemList": "0#1"}]}""";

    /// <summary>
    /// The cases cover a row that is no object and cells that are missing, null, of the wrong kind,
    /// fractional or too large: 3000000000 is above the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("7", "not an object")]
    [InlineData("""{"Id": 2, "itemList": "9#5"}""", "\"StarNum\" is missing")]
    [InlineData("""{"Id": 2, "StarNum": null, "itemList": "9#5"}""", "\"StarNum\" holds null")]
    [InlineData("""{"Id": 2, "StarNum": "12a", "itemList": "9#5"}""", "\"12a\", not a whole number")]
    [InlineData("""{"Id": 2, "StarNum": 20.5, "itemList": "9#5"}""", "\"20.5\", not a whole number")]
    [InlineData("""{"Id": 2, "StarNum": 3000000000, "itemList": "9#5"}""", "not a whole number")]
    [InlineData("""{"Id": 2, "StarNum": true, "itemList": "9#5"}""", "true or false")]
    [InlineData("""{"Id": 2, "StarNum": 20, "itemList": [1]}""", "\"itemList\" holds an array")]
    public void A_bad_row_is_skipped_with_one_warning_and_the_rest_of_its_table_and_the_later_tables_load(string badRow, string fault)
    {
        using var tables = new TablesWorld().With("starawarddb", Stars.Replace("BAD", badRow, StringComparison.Ordinal));
        var loader = tables.Loader;

        Assert.Equal([1, 3], loader.StarAwardList.Select(r => r.Int(StarAwardCells.Id)));
        // Single also fails on a second warning, so one fault may not be reported twice.
        var warning = Assert.Single(tables.Logged(LogLevel.Warning));
        Assert.Contains("starawarddb", warning.Text, StringComparison.Ordinal);
        // Rows are counted from zero, so the middle one is row 1. The space after the number keeps
        // "row 10" from matching.
        Assert.Contains("row 1 ", warning.Text, StringComparison.Ordinal);
        Assert.Contains(fault, warning.Text, StringComparison.Ordinal);
        AssertLoaded(loader, except: "starawarddb");
    }

    /// <summary>
    /// Here the fault concerns the whole table, so no row is kept. An empty text counts as a table
    /// that is not JSON, which gives a warning, unlike a table that is absent.
    /// </summary>
    [Theory]
    [InlineData("""{"Guide": [""", "not JSON")]
    [InlineData("""[{"Id": "1_2", "InfoKey": "IDS_A", "ItemId": 0}]""", "root is not an object")]
    [InlineData("""{"Guides": []}""", "no list \"Guide\"")]
    [InlineData("""{"Guide": {"Id": "1_2"}}""", "\"Guide\" is not an array")]
    [InlineData("", "not JSON")]
    public void A_bad_table_is_empty_with_one_warning_and_the_other_nine_load(string json, string fault)
    {
        using var tables = new TablesWorld().With("guidedb", json);
        var loader = tables.Loader;

        Assert.Empty(loader.GuideList);
        var warning = Assert.Single(tables.Logged(LogLevel.Warning));
        Assert.Contains("guidedb", warning.Text, StringComparison.Ordinal);
        Assert.Contains(fault, warning.Text, StringComparison.Ordinal);
        AssertLoaded(loader, except: "guidedb");
        // With no rows the lookup answers null and does not throw.
        Assert.Null(tables.Data.GetGuideInfoKey("1_2"));
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void A_missing_table_logs_its_own_message_at_information_level_and_the_other_nine_load(string name)
    {
        using var tables = new TablesWorld(without: name);
        var loader = tables.Loader;

        Assert.Contains(tables.Logged(LogLevel.Info), e => e.Text == $"Can not load {name} data");
        // A missing table is not treated as a fault: it is reported at information level and
        // leaves warnings and errors empty.
        Assert.Empty(tables.Logged(LogLevel.Warning));
        Assert.Empty(tables.Logged(LogLevel.Error));
        Assert.Equal(0, Counts(loader)[name]);
        AssertLoaded(loader, except: name);
    }

    [Fact]
    public void Without_the_background_table_every_level_gets_the_default_background()
    {
        using var tables = new TablesWorld(without: "backgrounddb");
        // The levels are spread far apart to show that the default does not depend on the level.
        Assert.All(new[] { 1, 20, 240, 1600 }, level => Assert.Equal("Chapter1/game_1", tables.Data.GetBackgroundInfo(level)));
    }

    /// <summary>
    /// Level 10 is past A, whose end is exclusive, so B takes it. Level 14 lies in both B and C and
    /// goes to B, which is listed first; 15 is past B and goes to C. Levels 0 and 20 lie in no row
    /// and get the default.
    /// </summary>
    [Theory]
    [InlineData(1, "A")]
    [InlineData(9, "A")]
    [InlineData(10, "B")]
    [InlineData(14, "B")]
    [InlineData(15, "C")]
    [InlineData(19, "C")]
    [InlineData(20, "Chapter1/game_1")]
    [InlineData(0, "Chapter1/game_1")]
    public void A_level_equal_to_a_range_end_belongs_to_the_next_range_and_the_earlier_of_overlapping_rows_wins(int level, string background)
    {
        const string json = """
            {"Background": [
              {"LevelStart": 1, "LevelEnd": 10, "BackgroundName": "A"},
              {"LevelStart": 10, "LevelEnd": 15, "BackgroundName": "B"},
              {"LevelStart": 12, "LevelEnd": 20, "BackgroundName": "C"}]}
            """;
        using var tables = new TablesWorld().With("backgrounddb", json);
        Assert.Equal(background, tables.Data.GetBackgroundInfo(level));
    }

    [Fact]
    public void Payment_rows_go_to_the_gift_or_coin_list_by_type_and_other_types_are_dropped()
    {
        // The type of the second row is the text "2", which must still sort it into the coin list.
        const string json = """
            {"PaymentItems": [
              {"payId": 1, "itemId": "gift", "payMoney": "$1", "getGold": 10, "getAddGoldPer": 0, "itemName": "IDS_X", "itemList": "30:0#1", "typeId": 1},
              {"payId": 2, "itemId": "coins", "payMoney": "$2", "getGold": 20, "getAddGoldPer": 5, "itemName": "", "itemList": "", "typeId": "2"},
              {"payId": 3, "itemId": "odd", "payMoney": "$3", "getGold": 30, "getAddGoldPer": 0, "itemName": "", "itemList": "", "typeId": 3}]}
            """;
        using var tables = new TablesWorld().With("paymentdb", json);
        var loader = tables.Loader;

        Assert.Equal(["gift"], loader.PayGiftList.Select(r => r.Text(PaymentCells.ItemId)));
        Assert.Equal(["coins"], loader.PayItemList.Select(r => r.Text(PaymentCells.ItemId)));
        Assert.Equal([2, 20, 5, 2], new[] { PaymentCells.PayId, PaymentCells.GetGold, PaymentCells.GetAddGoldPer, PaymentCells.TypeId }.Select(loader.PayItemList[0].Int));
        // The row of type 3 is left out silently, unlike a badly formed row, which gives a
        // warning.
        Assert.Empty(tables.Logged(LogLevel.Warning));
    }

    [Fact]
    public void A_later_activity_step_with_the_same_name_and_number_replaces_the_earlier_one()
    {
        const string json = """
            {"Activity": [{"timepass": "", "idname": "collect_x", "award": "", "timeend": "0", "timestart": "0", "describe": "d", "name": "IDS_N", "timetype": "1", "id": 4}],
             "ActivityInfo": [
              {"id": "collect_x", "idtype": 1, "gettime": 0, "type1": 1, "condition1": 5, "type2": 0, "condition2": 0, "award": "9#10"},
              {"id": "collect_x", "idtype": 2, "gettime": 0, "type1": 1, "condition1": 10, "type2": 0, "condition2": 0, "award": "9#20"},
              {"id": "collect_x", "idtype": 1, "gettime": 0, "type1": 1, "condition1": 7, "type2": 0, "condition2": 0, "award": "9#30"}]}
            """;
        using var tables = new TablesWorld().With("activitydb", json);
        var loader = tables.Loader;

        // Three rows give two steps, because the third has the name and number of the first and
        // takes its place, award and condition included.
        var steps = loader.ActivityInfoList["collect_x"];
        Assert.Equal([1, 2], steps.Keys.Order());
        Assert.Equal("9#30", steps[1].Text(ActivityInfoCells.Award));
        Assert.Equal(7, steps[1].Int(ActivityInfoCells.Condition1));
        // The activity row takes the fixed cell order whatever the order of its keys.
        var activity = Assert.Single(loader.ActivityList);
        // The keys above stand in exactly the reverse of this order. Running over Count also shows
        // that the row has these nine cells and no more.
        Assert.Equal(["4", "1", "IDS_N", "d", "0", "0", "", "collect_x", ""], Enumerable.Range(0, activity.Count).Select(activity.Text));
    }

    [Fact]
    public void An_integer_column_given_digits_in_a_string_reads_as_the_number_and_a_text_column_given_a_number_keeps_its_decimal_text()
    {
        const string json = """
            {"Guide": [{"Id": 12, "InfoKey": "IDS_A", "ItemId": "7"}, {"Id": "12", "InfoKey": "IDS_B", "ItemId": 7}, {"Id": "-3", "InfoKey": "IDS_C", "ItemId": "-3"}]}
            """;
        using var tables = new TablesWorld().With("guidedb", json);
        var rows = tables.Loader.GuideList;

        Assert.Equal(3, rows.Count);
        Assert.Equal(rows[1].Int(GuideCells.ItemId), rows[0].Int(GuideCells.ItemId));
        // The indexer gives the cell itself, so the text "7" has already become a number and the
        // number 12 a text before Int or Text is called.
        Assert.Equal(7, rows[0][GuideCells.ItemId]);
        Assert.Equal("12", rows[0][GuideCells.Id]);
        Assert.Equal(-3, rows[2].Int(GuideCells.ItemId));
    }

    [Fact]
    public void The_guide_lookup_compares_ids_as_exact_texts()
    {
        // Two rows share the id "1"; the lookup returns the first of them.
        const string json = """{"Guide": [{"Id": "1", "InfoKey": "IDS_ONE", "ItemId": 0}, {"Id": "1", "InfoKey": "IDS_LATER", "ItemId": 0}, {"Id": "10_1", "InfoKey": "IDS_TEN", "ItemId": 0}]}""";
        using var tables = new TablesWorld().With("guidedb", json);
        var data = tables.Data;

        Assert.Equal("IDS_ONE", data.GetGuideInfoKey("1")?.Text(GuideCells.InfoKey));
        // Compared as numbers, "01" and "1 " would match "1"; as texts they find nothing.
        Assert.Null(data.GetGuideInfoKey("01"));
        Assert.Null(data.GetGuideInfoKey("1 "));
        Assert.Null(data.GetGuideInfoKey("10_01"));
        Assert.Equal("IDS_TEN", data.GetGuideInfoKey("10_1")?.Text(GuideCells.InfoKey));
    }

    [Fact]
    public void The_star_lookups_find_the_next_and_last_milestones_and_count_the_ones_in_a_star_range()
    {
        const string json = """{"StarAward": [{"Id": 1, "StarNum": 10, "itemList": "9#1"}, {"Id": 2, "StarNum": 20, "itemList": "9#2"}, {"Id": 3, "StarNum": 30, "itemList": "9#3"}]}""";
        using var tables = new TablesWorld().With("starawarddb", json);
        var data = tables.Data;

        // GetStarAward finds the milestone after startAwardId and GetStarAwardUp the one with that
        // very id. So 0 gives the first and no last one, 2 gives 3 and 2, and 3 has no next one.
        data.startAwardId = 0;
        Assert.Equal("9#1", data.GetStarAward()?.Text(StarAwardCells.ItemList));
        Assert.Null(data.GetStarAwardUp());
        data.startAwardId = 2;
        Assert.Equal(3, data.GetStarAward()?.Int(StarAwardCells.Id));
        Assert.Equal(2, data.GetStarAwardUp()?.Int(StarAwardCells.Id));
        data.startAwardId = 3;
        Assert.Null(data.GetStarAward());

        // Both ends count: from 10 to 20 stars takes in the milestones at 10 and 20, while from 11
        // to 29 leaves just the one at 20. A range whose start lies above its end counts none.
        Assert.Equal(2, data.GetStarAwardNum(haveNum: 20, getStarNum: 10));
        Assert.Equal(3, data.GetStarAwardNum(haveNum: 30, getStarNum: 10));
        Assert.Equal(1, data.GetStarAwardNum(haveNum: 29, getStarNum: 11));
        Assert.Equal(0, data.GetStarAwardNum(haveNum: 5, getStarNum: 30));
    }

    [Fact]
    public void The_bundle_lookup_finds_a_booster_by_id_and_no_challenge_level_has_an_award()
    {
        using var tables = new TablesWorld();
        var data = tables.Data;

        Assert.Equal(4, data.GetBuyItemInfo(4)?.Int(BuyItemCells.Id));
        // The 13 cells are the id and four for each of the three bundles: number, money, activity
        // and per. Id 0 is a real booster, not a sign for none.
        Assert.Equal(13, data.GetBuyItemInfo(0)?.Count);
        Assert.Null(data.GetBuyItemInfo(9));
        Assert.Null(data.GetBuyItemInfo(-1));
        Assert.All(new[] { 0, 1, 31, 10001 }, id => Assert.Null(data.GetChallengeLevelAward(id)));
    }

    [Fact]
    public void A_hard_level_group_fills_its_record_and_keeps_the_players_stars_and_box_while_an_id_outside_the_slots_is_skipped()
    {
        // Rows 1 and 2 have ids outside the slots, one above and one below. The last row writes
        // numbers as texts and a text as a number, and must load all the same.
        const string json = """
            {"Award": [
              {"Id": 1, "OpenLevel": 12, "Number": "1", "NumberB": "1-1:1-2:1-3", "LevelList": "10001:10002:10003", "Award": "9#50", "BoxType": 1},
              {"Id": 100, "OpenLevel": 16, "Number": "x", "NumberB": "", "LevelList": "", "Award": "", "BoxType": 1},
              {"Id": -1, "OpenLevel": 16, "Number": "x", "NumberB": "", "LevelList": "", "Award": "", "BoxType": 1},
              {"Id": "2", "OpenLevel": "16", "Number": 2, "NumberB": "2-1:2-2:2-3", "LevelList": "10004:10005:10006", "Award": "9#60:0#1", "BoxType": 2}]}
            """;
        using var tables = new TablesWorld().With("hardleveldb", json);
        // The slot may be empty or already hold a record, so one is created only when needed.
        var record = tables.Data.HardLevelDict[1] ??= new HardLevel { id = 1 };
        // Stars and box are set before the loader is read, so the checks below show whether
        // loading overwrites what the player has earned.
        record.star = [3, 2, 0];
        record.isGet = 1;
        var loader = tables.Loader;

        Assert.Equal([1, 2], loader.HardLevelList);
        // The load must fill the existing object, not put a new one in the slot, or references
        // held elsewhere would go stale.
        Assert.Same(record, tables.Data.HardLevelDict[1]);
        Assert.Equal([3, 2, 0], record.star);
        // The first value is the player's and stays 1; the other three come from the row.
        Assert.Equal((1, 12, "10001:10002:10003", 1), (record.isGet, record.openlevel, record.levellist, record.boxType));
        var created = tables.Data.HardLevelDict[2]!;
        Assert.Equal((2, 16, "2", "2-1:2-2:2-3", "9#60:0#1", 2), (created.id, created.openlevel, created.number, created.numberb, created.award, created.boxType));
        // A record made by the load starts with three stages at zero stars.
        Assert.Equal([0, 0, 0], created.star);
        var warnings = tables.Logged(LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Equal(2, warnings.Count);
        // Each warning must name both the row, counted from zero, and the id it refused.
        Assert.Contains(warnings, w => w.Contains("row 1 ", StringComparison.Ordinal) && w.Contains("100", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("row 2 ", StringComparison.Ordinal) && w.Contains("-1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_store_loads_once_and_answers_the_same_lists_on_every_use()
    {
        using var tables = new TablesWorld();
        var first = tables.Loader;
        var count = first.StarAwardList.Count;
        // Reading the loader again must not load again: a second load could make a new loader or
        // add the rows twice, which the count below would show.
        Assert.Same(first, tables.Loader);
        Assert.Equal(count, tables.Loader.StarAwardList.Count);
        Assert.Same(first, JsonLoader.current);
    }

    public static TheoryData<string> TableNames() => new(TablesWorld.Names);

    /// <summary>
    /// Gives one number per table, adding up the lists where a table fills two. The keys have to
    /// match TablesWorld.Names, because the tests index this dictionary by those names and a
    /// missing key throws.
    /// </summary>
    private static Dictionary<string, int> Counts(JsonLoader loader) => new()
    {
        ["starawarddb"] = loader.StarAwardList.Count,
        ["paymentdb"] = loader.PayGiftList.Count + loader.PayItemList.Count,
        ["guidedb"] = loader.GuideList.Count,
        ["buyitemdb"] = loader.BuyItemList.Count,
        ["backgrounddb"] = loader.BackgroundList.Count,
        ["activitydb"] = loader.ActivityList.Count + loader.ActivityInfoList.Count,
        ["luckyspindb"] = loader.LuckySpinList.Count,
        ["freegiftdb"] = loader.FreeGiftList.Count,
        ["hardleveldb"] = loader.HardLevelList.Count,
        ["leveldropdb"] = loader.LevelDropList.Count,
    };

    /// <summary>Every table but one holds what the shipped table holds (the shipped activity table is empty).</summary>
    private static void AssertLoaded(JsonLoader loader, string except)
    {
        // The expected counts come from a world without changes, so editing a shipped table does
        // not require a new number here.
        using var reference = new TablesWorld();
        var expected = Counts(reference.Loader);
        var actual = Counts(loader);
        foreach (var name in TablesWorld.Names.Where(n => n != except))
        {
            Assert.True(expected[name] == actual[name], $"{name}: {actual[name]} rows, the shipped table has {expected[name]}");
            // Equal counts would also hold if both worlds had loaded nothing, so the rows must
            // exist too.
            if (name != "activitydb") Assert.True(actual[name] > 0, $"{name} is empty");
        }
    }
}
