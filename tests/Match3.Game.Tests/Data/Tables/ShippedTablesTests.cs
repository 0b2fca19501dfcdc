/*
 * Holds the shipped tables to the rules that the shop, tutorial, map, draws and hard levels need.
 * The constructor takes the loader of a freshly made StoreGame, and each fact reads one table from
 * it, with hard level details coming from the player data that the load fills. Shared helpers
 * check item lists, draw windows and texts in the language files. The activity rules sit in a
 * helper of their own, so that made-up tables can be run through them too.
 */
using System.Globalization;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Texts;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Data.Tables;

/// <summary>
/// The tables the game ships, read through the real loader in a world made like the game's, held
/// to the rules their users rely on. An edit that breaks one fails here.
/// </summary>
public sealed class ShippedTablesTests : IDisposable
{
    /// <summary>Every guide message the tutorial scripts ask for, map and level scripts alike.</summary>
    public static readonly string[] ScriptedGuideIds =
    [
        "1_2", "1_3", "1_5", "2_1", "2_2", "3_2", "4_1", "4_2", "5_1", "5_2", "6_1", "7_1", "7_2", "8_1", "8_2", "9_1",
        "10_1", "10_3", "11_1", "14_1", "14_2", "16_1", "18_1", "18_3", "22_1", "22_2", "24_1", "24_3", "26_1", "28_1",
        "31_1", "61_1", "61_2", "71_1", "81_1", "91_1", "101_1", "111_1", "131_1", "141_1", "151_1", "221_1", "281_1",
        "301_1", "501_1", "701_1",
    ];

    /// <summary>
    /// DrawRange is the exclusive upper end of the draws, so the numbers run from 0 to 99.
    /// </summary>
    private const int CoinShopCells = 7, SpinSlots = 8, FreeGiftSlots = 20, StagesPerGroup = 3, DrawRange = 100;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own world and
    /// Dispose ends it.
    /// </summary>
    private readonly StoreGame _store = new();

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when the loader is
    /// read.
    /// </summary>
    public ShippedTablesTests() => Loader = JsonLoader.instance;

    private JsonLoader Loader { get; }

    public void Dispose() => _store.Dispose();

    [Fact]
    public void The_shipped_tables_load_without_a_warning_and_every_table_but_the_activities_has_rows()
    {
        // Warnings without "Table " in their text are let through, because they do not come from
        // reading a table.
        Assert.DoesNotContain(_store.World.Log.Entries, e => e.Level >= LogLevel.Warning && e.Text.Contains("Table ", StringComparison.Ordinal));
        // A missing table is logged at information level, so the warning check above would not
        // notice it.
        Assert.DoesNotContain(_store.World.Log.Entries, e => e.Text.StartsWith("Can not load", StringComparison.Ordinal));
        Assert.All(new[] { Loader.StarAwardList, Loader.PayGiftList, Loader.PayItemList, Loader.GuideList, Loader.BuyItemList, Loader.BackgroundList, Loader.LuckySpinList, Loader.FreeGiftList, Loader.LevelDropList }, Assert.NotEmpty);
        // Checked apart from the others because this list holds plain group ids, not table rows.
        Assert.NotEmpty(Loader.HardLevelList);
    }

    [Fact]
    public void Star_milestones_are_numbered_from_one_need_ever_more_stars_all_within_reach_and_grant_valid_items()
    {
        var rows = Loader.StarAwardList;
        // The ids are not sorted first, so the order of the rows in the table counts as well.
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.Int(StarAwardCells.Id)));
        var stars = rows.Select(r => r.Int(StarAwardCells.StarNum)).ToList();
        Assert.True(stars[0] > 0);
        // Zip with Skip(1) pairs neighbours: 10, 20, 30 gives (10, 20) and (20, 30). Equal
        // neighbours fail.
        Assert.All(stars.Zip(stars.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{pair.Second} does not rise above {pair.First}"));
        // The outer factor is three stars a level, the inner one three stages a group. With 2
        // groups the hard stages add 3 * 2 * 3 = 18 stars to those of the map.
        var reachable = StagesPerGroup * (Configure.TemplateMaxLevel + Loader.HardLevelList.Count * StagesPerGroup);
        Assert.True(stars[^1] <= reachable, $"the last milestone needs {stars[^1]} stars; the map and the hard stages give {reachable}");
        Assert.All(rows, r => AssertItemList(r.Text(StarAwardCells.ItemList)));
    }

    [Fact]
    public void Payment_packs_are_gifts_and_exactly_seven_coin_packs_with_prices_names_and_contents_the_shop_can_show()
    {
        Assert.Equal(CoinShopCells, Loader.PayItemList.Count);
        var all = Loader.PayGiftList.Concat(Loader.PayItemList).ToList();
        // Ids are compared across gifts and coin packs together, so a gift and a coin pack may not
        // share one either.
        Assert.Equal(all.Count, all.Select(r => r.Int(PaymentCells.PayId)).Distinct().Count());
        Assert.Equal(all.Count, all.Select(r => r.Text(PaymentCells.ItemId)).Distinct().Count());
        Assert.All(all, r => Assert.False(string.IsNullOrWhiteSpace(r.Text(PaymentCells.ItemId))));
        // The price is a text such as "$1"; it needs at least one digit, so a price in words alone
        // fails.
        Assert.All(all, r => Assert.Matches(@"\d", r.Text(PaymentCells.PayMoney)));
        Assert.All(Loader.PayGiftList, r => Assert.Equal(JsonLoader.PayTypeGift, r.Int(PaymentCells.TypeId)));
        Assert.All(Loader.PayItemList, r => Assert.Equal(JsonLoader.PayTypeCoin, r.Int(PaymentCells.TypeId)));

        var coins = Loader.PayItemList.Select(r => r.Int(PaymentCells.GetGold)).ToList();
        Assert.True(coins[0] > 0);
        Assert.All(coins.Zip(coins.Skip(1)), pair => Assert.True(pair.Second > pair.First, "coin packs grow in coins"));
        Assert.All(Loader.PayItemList, r => Assert.InRange(r.Int(PaymentCells.GetAddGoldPer), 0, 100));
        Assert.All(all, r => AssertPackList(r.Text(PaymentCells.ItemList)));

        // Only gifts have their names looked up in the language files; the name of a coin pack is
        // not checked.
        var texts = LanguageFiles();
        foreach (var gift in Loader.PayGiftList)
        {
            Assert.Equal(0, gift.Int(PaymentCells.GetAddGoldPer));
            AssertTextEverywhere(texts, gift.Text(PaymentCells.ItemName));
        }
    }

    [Fact]
    public void Every_guide_message_the_scripts_ask_for_has_one_row_whose_text_exists_in_every_language()
    {
        var ids = Loader.GuideList.Select(r => r.Text(GuideCells.Id)).ToList();
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        // The ids are looked up through the player data, the way the guide text is found, not by
        // searching the list here. ScriptedGuideIds is written by hand, so an id newly used by a
        // script must be added there to be checked.
        var missing = ScriptedGuideIds.Where(id => _store.Data.GetGuideInfoKey(id) is null).ToList();
        Assert.True(missing.Count == 0, "no guide row for " + string.Join(", ", missing));
        var texts = LanguageFiles();
        foreach (var row in Loader.GuideList) AssertTextEverywhere(texts, row.Text(GuideCells.InfoKey));
    }

    [Fact]
    public void Every_booster_has_three_bundles_that_grow_cost_less_per_booster_and_are_affordable()
    {
        // The second argument of Range is a count, so with Item1 at 0 this gives the ids from 0 up
        // to Item9. Sorting makes the row order irrelevant.
        Assert.Equal(Enumerable.Range((int)ITEM_ID.Item1, (int)ITEM_ID.Item9 + 1), Loader.BuyItemList.Select(r => r.Int(BuyItemCells.Id)).Order());
        // Affordable means that a single purchase of the largest coin pack pays for any one
        // bundle.
        var biggestPack = Loader.PayItemList.Max(r => r.Int(PaymentCells.GetGold));
        foreach (var row in Loader.BuyItemList)
        {
            // The starting values let the first bundle pass on price while still requiring it to
            // hold at least one booster.
            var unitPrice = double.MaxValue;
            var count = 0;
            for (var bundle = 1; bundle <= 3; bundle++)
            {
                var (num, money) = (row.Int(BuyItemCells.Num(bundle)), row.Int(BuyItemCells.Money(bundle)));
                Assert.True(num > count, $"booster {row.Int(0)}: bundle {bundle} holds no more than the one before");
                Assert.InRange(money, 1, biggestPack);
                // For example, 3 for 30 is 10 each and 10 for 90 is 9 each, which passes; 10 for
                // 110 is 11 each and fails. An equal price per booster passes.
                Assert.True((double)money / num <= unitPrice, $"booster {row.Int(0)}: bundle {bundle} costs more per booster");
                (count, unitPrice) = (num, (double)money / num);
                Assert.True(row.Int(BuyItemCells.Activity(bundle)) >= 0);
                Assert.InRange(row.Int(BuyItemCells.Per(bundle)), 0, 99);
            }
        }
    }

    [Fact]
    public void Background_ranges_follow_each_other_without_overlap_cover_every_map_level_and_name_registered_templates()
    {
        var rows = Loader.BackgroundList;
        // The catalogue also holds the hard stages, numbered from HardLevelStart, which are left
        // out here.
        var lastMapLevel = LevelFactory.Catalogue.Numbers.Where(n => n < ScoreManager.HardLevelStart).Max();
        // Holds the first level not yet covered. LevelEnd is exclusive, so a row 1..10 covers
        // levels 1 to 9 and the following row must start at 10.
        var next = 1;
        foreach (var row in rows)
        {
            var (start, end) = (row.Int(BackgroundCells.LevelStart), row.Int(BackgroundCells.LevelEnd));
            Assert.True(start < end, $"the range {start}..{end} is empty");
            // This one equality catches a gap, an overlap and rows out of order.
            Assert.Equal(next, start);
            next = end;
            var template = Configure.Background() + row.Text(BackgroundCells.BackgroundName);
            Assert.True(_store.World.Resources.IsTemplate(template), $"no template {template}");
        }

        // Strictly greater because the end is exclusive: a last row ending at 20 reaches only
        // level 19.
        Assert.True(next > lastMapLevel, $"levels from {next} to {lastMapLevel} have no background row");
    }

    /// <summary>
    /// A table without activities passes with nothing to check, so the test below runs the same
    /// rules on made-up rows.
    /// </summary>
    [Fact]
    public void Activity_steps_run_from_one_without_gaps_under_a_shipped_activity_and_dates_read_in_the_saved_form() => AssertActivities(Loader);

    [Fact]
    public void The_activity_rules_take_a_well_formed_event_and_refuse_a_gap_in_its_steps_or_an_unreadable_date()
    {
        // STEP, STEPS and START are placeholders, and the text is not valid JSON until they are
        // replaced.
        const string steps = """
            {"id": "collect_x", "idtype": 1, "gettime": 0, "type1": 1, "condition1": 10, "type2": 0, "condition2": 0, "award": "9#50"},
            {"id": "collect_x", "idtype": STEP, "gettime": 0, "type1": 1, "condition1": 25, "type2": 0, "condition2": 0, "award": "0#1:9#100"}
            """;
        const string json = """
            {"Activity": [{"id": 1, "timetype": "1", "name": "IDS_X", "describe": "", "timestart": "START", "timeend": "07/31/2027 23:59:59", "award": "", "idname": "collect_x", "timepass": ""}],
             "ActivityInfo": [STEPS]}
            """;
        // STEP is filled in within the step rows before those go in for STEPS, because STEPS
        // itself contains STEP and would be damaged by the other order.
        string Table(string step, string start) => json.Replace("STEPS", steps.Replace("STEP", step, StringComparison.Ordinal), StringComparison.Ordinal).Replace("START", start, StringComparison.Ordinal);

        using (var good = new TablesWorld().With("activitydb", Table("2", "07/01/2027 00:00:00"))) AssertActivities(good.Loader);
        // Steps 1 and 3 are two keys, which are compared with the expected 1 and 2 and so fail.
        using (var gap = new TablesWorld().With("activitydb", Table("3", "07/01/2027 00:00:00"))) Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertActivities(gap.Loader));
        using var date = new TablesWorld().With("activitydb", Table("2", "2027-07-01"));
        // ThrowsAny accepts types derived from XunitException, so it does not matter which
        // assertion refuses the table.
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertActivities(date.Loader));
    }

    private static void AssertActivities(JsonLoader loader)
    {
        var names = loader.ActivityList.Select(r => r.Text(ActivityCells.IdName)).ToHashSet(StringComparer.Ordinal);
        Assert.Equal(loader.ActivityList.Count, loader.ActivityList.Select(r => r.Int(ActivityCells.Id)).Distinct().Count());
        foreach (var row in loader.ActivityList)
        {
            var name = row.Text(ActivityCells.IdName);
            Assert.True(name.Contains("collect", StringComparison.Ordinal) || name.Contains("register", StringComparison.Ordinal), name);
            Assert.StartsWith("IDS_", row.Text(ActivityCells.Name), StringComparison.Ordinal);
            // The dates of a row with time type "2" are not checked.
            if (row.Text(ActivityCells.TimeType) == "2") continue;
            foreach (var cell in new[] { ActivityCells.TimeStart, ActivityCells.TimeEnd })
            {
                // An empty text or "0" passes without being parsed; anything else must be readable
                // by DateText.
                var text = row.Text(cell);
                Assert.True(text is "" or "0" || DateText.TryParse(text, out _), $"{name}: \"{text}\" is not a date");
            }
        }

        foreach (var (name, steps) in loader.ActivityInfoList)
        {
            // Steps refer to their activity by name, so a misspelt name would leave them without
            // an activity.
            Assert.Contains(name, names);
            // The keys are unique, so comparing them in order with 1 to Count rules out both a gap
            // and a start other than one.
            Assert.Equal(Enumerable.Range(1, steps.Count), steps.Keys.Order());
            Assert.All(steps.Values, s => AssertItemList(s.Text(ActivityInfoCells.Award)));
        }
    }

    [Fact]
    public void Lucky_spin_has_its_eight_slots_whose_draw_windows_share_out_zero_to_ninety_nine()
    {
        var rows = Loader.LuckySpinList;
        Assert.Equal(Enumerable.Range(1, SpinSlots), rows.Select(r => r.Int(LuckySpinCells.Id)).Order());
        Assert.All(rows, r => Assert.True(r.Int(LuckySpinCells.IconId) >= 0));
        AssertDrawWindows(rows, LuckySpinCells.Section1, LuckySpinCells.Section2);
        Assert.All(rows, r => AssertItemList(r.Text(LuckySpinCells.ItemList)));
    }

    [Fact]
    public void Free_gifts_have_their_twenty_slots_whose_draw_windows_share_out_zero_to_ninety_nine()
    {
        var rows = Loader.FreeGiftList;
        Assert.Equal(Enumerable.Range(1, FreeGiftSlots), rows.Select(r => r.Int(FreeGiftCells.Id)).Order());
        AssertDrawWindows(rows, FreeGiftCells.Section1, FreeGiftCells.Section2);
        Assert.All(rows, r => AssertItemList(r.Text(FreeGiftCells.ItemList)));
    }

    [Fact]
    public void Hard_level_groups_open_one_after_another_on_the_map_and_hold_three_catalogue_stages_each()
    {
        var ids = Loader.HardLevelList;
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // The id is used as an index into HardLevelDict, so it has to stay below the number of
        // slots; slot 0 is not allowed for a group.
        Assert.All(ids, id => Assert.InRange(id, 1, JsonLoader.HardLevelSlots - 1));
        var stages = new HashSet<int>();
        // Starting at zero lets the first group open at level 1; later groups must open at a
        // strictly higher level than the one listed before them.
        var opened = 0;
        foreach (var id in ids)
        {
            // The table list holds only the ids; loading puts the rest of the row into this record
            // of the player data.
            var group = _store.Data.HardLevelDict[id];
            Assert.NotNull(group);
            Assert.Equal(id, group.id);
            Assert.True(group.openlevel > opened, $"group {id} opens at {group.openlevel}, not after the group before");
            Assert.InRange(group.openlevel, 1, Configure.TemplateMaxLevel);
            opened = group.openlevel;
            Assert.True(group.boxType >= 1);
            Assert.False(string.IsNullOrWhiteSpace(group.number));
            // Empty labels are not counted, so "1-1::1-3" gives two labels and fails.
            Assert.Equal(StagesPerGroup, group.numberb.Split(':').Count(label => label.Length > 0));
            // NumberStyles.None takes digits alone, so a blank, a sign or an empty field throws
            // and fails the test.
            var levels = group.levellist.Split(':').Select(t => int.Parse(t, NumberStyles.None, CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(StagesPerGroup, levels.Count);
            foreach (var level in levels)
            {
                Assert.True(level >= ScoreManager.HardLevelStart && LevelFactory.Catalogue.Contains(level), $"group {id}: {level} is no hard stage of the catalogue");
                // The set is shared by the groups, and Add returns false for a stage that an
                // earlier group, or this one, already holds.
                Assert.True(stages.Add(level), $"stage {level} is in two groups");
            }

            AssertItemList(group.award);
        }
    }

    [Fact]
    public void Level_drops_name_a_collect_type_a_pass_type_sound_ranges_a_chance_and_a_cap()
    {
        foreach (var row in Loader.LevelDropList)
        {
            Assert.True(row.Int(LevelDropCells.Id) >= 1);
            Assert.InRange(row.Int(LevelDropCells.Condition1), 0, 1);
            var activity = row.Text(LevelDropCells.Condition2);
            Assert.True(activity.Length == 0 || activity.Contains("collect", StringComparison.Ordinal) || activity.Contains("register", StringComparison.Ordinal), activity);
            var (start1, end1) = (row.Int(LevelDropCells.Start1), row.Int(LevelDropCells.End1));
            // An end of 0 passes with any start from 1 up; otherwise the end may equal the start
            // but not lie below it.
            Assert.True(start1 >= 1 && (end1 == 0 || end1 >= start1), $"first range {start1}..{end1}");
            var (start2, end2) = (row.Int(LevelDropCells.Start2), row.Int(LevelDropCells.End2));
            // The second range may be left out as 0..0. Of the others, 5..0 and 5..9 pass, while
            // 0..8 and 8..5 fail.
            Assert.True((start2 == 0 && end2 == 0) || (start2 >= 1 && (end2 <= 0 || end2 >= start2)), $"second range {start2}..{end2}");
            Assert.InRange(row.Int(LevelDropCells.Probability), 0, 100);
            Assert.True(row.Int(LevelDropCells.Max) >= 1);
            Assert.All(new[] { LevelDropCells.Num1, LevelDropCells.Num2, LevelDropCells.Num3 }, cell => Assert.True(row.Int(cell) >= 1));
        }
    }

    /// <summary>
    /// Takes the two cell indexes so that spin and gift rows share the check. Windows include their
    /// start but not their end: 0..40 and 40..100 pass, while 0..40 and 45..100 leave 40 to 44 to
    /// no row and fail.
    /// </summary>
    private static void AssertDrawWindows(List<TableRow> rows, int low, int high)
    {
        var next = 0;
        // Sorting by the start lets the rows stand in any order in the table.
        foreach (var (start, end) in rows.Select(r => (r.Int(low), r.Int(high))).OrderBy(w => w.Item1))
        {
            Assert.Equal(next, start);
            Assert.True(end > start, $"the window {start}..{end} is empty");
            next = end;
        }

        // The last window must end at 100; a table without rows leaves next at 0 and fails here
        // too.
        Assert.Equal(DrawRange, next);
    }

    /// <summary>Entries "id#count" joined by ":", each id an item the game knows and each count at least one.</summary>
    private static void AssertItemList(string list)
    {
        Assert.False(string.IsNullOrEmpty(list), "an empty item list");
        // A stray ":" leaves an empty entry, which the entry check refuses.
        foreach (var entry in list.Split(':')) AssertItemEntry(list, entry);
    }

    /// <summary>A pack list: minutes of infinite lives (or nothing) first, then item entries.</summary>
    private static void AssertPackList(string list)
    {
        // "30:0#1" splits into 30 minutes and one item entry. An empty list gives a single empty
        // field, which passes, so a pack may hold coins alone.
        var fields = list.Split(':');
        Assert.True(fields[0].Length == 0 || int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out _), $"\"{list}\": the first field is no minute count");
        foreach (var entry in fields.Skip(1)) AssertItemEntry(list, entry);
    }

    private static void AssertItemEntry(string list, string entry)
    {
        var parts = entry.Split('#');
        Assert.True(parts.Length == 2, $"\"{list}\": \"{entry}\" is not id#count");
        var id = int.Parse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture);
        // Casting a number to an enum succeeds for undefined values as well, so the id needs this
        // separate check.
        Assert.True(Enum.IsDefined((ITEM_ID)id), $"\"{list}\": {id} is no item");
        Assert.True(int.Parse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture) >= 1, $"\"{list}\": a count below one");
    }

    private Dictionary<string, Dictionary<string, string>> LanguageFiles()
    {
        var files = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        // The language files are found by the resource names of the game's assembly, so a new one
        // is picked up without being named here.
        foreach (var name in typeof(LevelFactory).Assembly.GetManifestResourceNames().Where(n => n.StartsWith(Localization.Folder, StringComparison.Ordinal)))
        {
            // LoadText is given the path without its extension, so the extension is cut from the
            // resource name.
            var path = Path.ChangeExtension(name, null);
            // The list of languages lies in the same folder but is not one of the text files to
            // check.
            if (path == Localization.Folder + Localization.ListName) continue;
            files[path] = new ByteReader(_store.World.Resources.LoadText(path)!.Bytes).ReadDictionary();
        }

        // With no files found, the text checks would pass without looking at anything; the fixed
        // count prevents that and must change when a language is added or removed.
        Assert.Equal(15, files.Count);
        return files;
    }

    private static void AssertTextEverywhere(Dictionary<string, Dictionary<string, string>> files, string key)
    {
        Assert.StartsWith("IDS_", key, StringComparison.Ordinal);
        foreach (var (file, texts) in files)
        {
            Assert.True(texts.TryGetValue(key, out var text) && !string.IsNullOrWhiteSpace(text), $"{file} has no text for {key}");
            // These texts may not contain an opening brace, as a format slot like "{0}" would.
            Assert.DoesNotContain("{", text, StringComparison.Ordinal);
        }
    }
}
