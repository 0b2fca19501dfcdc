/*
 * Checks the Save methods of the player data, which put one value in four places in a fixed order:
 * the field, the cloud child, the save file and the preference. The order is seen from inside the
 * cloud write, where RecordingCloud runs a callback while the file and preference still hold the
 * old value. For that a test must register the cloud and set a user id before saving, since
 * without a user the cloud step is skipped. Other tests cover the coin cap, the register date, a
 * restart on the same folder and a new player's values.
 */
using System.Globalization;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;

namespace Match3.Game.Tests.Data;

public sealed class StoreSaverTests
{
    /// <summary>
    /// Pairs a save call with a read of the field it fills, so one theory can run over all the
    /// counters. Entries without a getter read the field directly, and the first pay entry ignores
    /// the value because its saver takes none.
    /// </summary>
    private sealed record Saver(Action<GameData, int> Save, Func<GameData, int> Field);

    // Every counter saver with the field it stores; the key is the one it writes everywhere.
    private static readonly Dictionary<string, Saver> Savers = new()
    {
        [Configure.player_coin] = new((d, v) => d.SavePlayerCoin(v), d => d.GetPlayerCoin()),
        [Configure.single_breaker] = new((d, v) => d.SaveSingleBreaker(v), d => d.GetSingleBreaker()),
        [Configure.row_breaker] = new((d, v) => d.SaveRowBreaker(v), d => d.GetRowBreaker()),
        [Configure.column_breaker] = new((d, v) => d.SaveColumnBreaker(v), d => d.GetColumnBreaker()),
        [Configure.rainbow_breaker] = new((d, v) => d.SaveRainbowBreaker(v), d => d.GetRainbowBreaker()),
        [Configure.five_moves] = new((d, v) => d.SaveFiveMoves(v), d => d.GetFiveMoves()),
        [Configure.oven_breaker] = new((d, v) => d.SaveOvenBreaker(v), d => d.GetOvenBreaker()),
        [Configure.begin_five_moves] = new((d, v) => d.SaveBeginOne(v), d => d.GetBeginChooseOne()),
        [Configure.begin_bomb_breaker] = new((d, v) => d.SaveBeginTwo(v), d => d.GetBeginChooseTwo()),
        [Configure.begin_rainbow] = new((d, v) => d.SaveBeginThree(v), d => d.GetBeginChooseThree()),
        [Configure.opened_level] = new((d, v) => d.SaveOpendedLevel(v), d => d.GetOpendedLevel()),
        [Configure.first_loading] = new((d, v) => d.SaveFirstLoading(v), d => d.GetFirstLoading()),
        [Configure.first_pay] = new((d, _) => d.SaveFirstPay(), d => d.firstPay),
        [Configure.start_award_id] = new((d, v) => d.SaveStartAwardId(v), d => d.startAwardId),
    };

    public static TheoryData<string> SaverKeys() => [.. Savers.Keys];

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(SaverKeys))]
    public void A_saver_sets_the_field_then_the_cloud_child_then_the_file_then_the_preference(string key)
    {
        using var store = new StoreGame();
        var data = store.Data;
        var saver = Savers[key];
        var old = saver.Field(data);
        // The first pay saver stores 1 by itself; for the others old + 7 is sure to differ from
        // what is there, so old and new can be told apart.
        var value = key == Configure.first_pay ? 1 : old + 7;
        // Seeds the preference with the old value, which lets the callback see that it has not
        // been overwritten yet.
        store.World.Prefs.SetInt(key, old);
        var cloud = new RecordingCloud();
        store.World.Services.Set<ICloudDatabase>(cloud);
        data.UserId = "player-7";
        // Counts the callback's runs. Without the check for 1 below, a saver that skipped the
        // cloud would pass, as the assertions inside would never run.
        var seen = 0;
        // At this moment the field must already be new and the file and preference still old.
        // Moving the cloud write earlier or later in a saver breaks one of these assertions.
        cloud.OnWrite = (path, written) =>
        {
            seen++;
            Assert.Equal("messages/player-7/" + key, path);
            Assert.Equal(value, written);
            Assert.Equal(value, saver.Field(data));
            Assert.Equal(Digits(old), store.Saved(key));
            Assert.Equal(old, store.World.Prefs.GetInt(key, int.MinValue));
        };

        saver.Save(data, value);

        Assert.Equal(1, seen);
        Assert.Equal(Digits(value), store.Saved(key));
        Assert.Equal(value, store.World.Prefs.GetInt(key, int.MinValue));
        // Unlike a change of lives, which flushes at once, a counter save leaves the preferences
        // dirty.
        Assert.True(store.World.Prefs.IsDirty, "the savers leave the preference flush to the next save");
    }

    [Fact]
    public void The_activity_ids_go_to_the_cloud_file_and_preference_as_text_in_the_same_order()
    {
        using var store = new StoreGame();
        var cloud = new RecordingCloud();
        store.World.Services.Set<ICloudDatabase>(cloud);
        store.Data.UserId = "u";
        // Same order as for the counters, but the value travels as text, and the preference does
        // not exist at all before the save reaches it.
        cloud.OnWrite = (_, written) =>
        {
            Assert.Equal("3:5", written);
            Assert.Equal("3:5", store.Data.activityIds);
            Assert.Equal("", store.Saved(Configure.activity_ids));
            Assert.False(store.World.Prefs.HasKey(Configure.activity_ids));
        };

        store.Data.SaveActivityIds("3:5");

        // The cast gives the tuple the element type of Writes, so the two compare as equal pairs;
        // Single also rules out a second write.
        Assert.Equal(("messages/u/activity_ids", (object?)"3:5"), Assert.Single(cloud.Writes));
        Assert.Equal("3:5", store.Saved(Configure.activity_ids));
        Assert.Equal("3:5", store.World.Prefs.GetString(Configure.activity_ids, "none"));
    }

    [Fact]
    public void Without_a_user_nothing_goes_to_the_cloud_but_the_file_and_preference_still_follow()
    {
        using var store = new StoreGame();
        var cloud = new RecordingCloud();
        store.World.Services.Set<ICloudDatabase>(cloud);
        // No user id has been set here, and that alone turns the cloud step off; the registered
        // cloud would record a write if one came.
        store.Data.SaveRowBreaker(12);
        Assert.Empty(cloud.Writes);
        Assert.Equal("12", store.Saved(Configure.row_breaker));
        Assert.Equal(12, store.World.Prefs.GetInt(Configure.row_breaker, 0));
    }

    /// <summary>
    /// The limit and the value it cuts to differ: 1000000 is stored as it is, while 1000001 becomes
    /// 999999, less than the amount just allowed. Negative amounts pass unchanged down to
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(1000000, 1000000)]
    [InlineData(1000001, 999999)]
    [InlineData(int.MaxValue, 999999)]
    [InlineData(999999, 999999)]
    [InlineData(-3, -3)]
    [InlineData(int.MinValue, int.MinValue)]
    public void Coins_above_a_million_are_cut_to_999999_and_nothing_bounds_them_below(int coin, int stored)
    {
        using var store = new StoreGame();
        store.Data.SavePlayerCoin(coin);
        // The cut happens before anything is stored, so field, file and preference agree on the
        // same number.
        Assert.Equal(stored, store.Data.GetPlayerCoin());
        Assert.Equal(Digits(stored), store.Saved(Configure.player_coin));
        Assert.Equal(stored, store.World.Prefs.GetInt(Configure.player_coin, 0));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_first_start_flag_of_1_records_the_register_date(int flag, bool dated)
    {
        using var store = new StoreGame();
        var now = store.World.Calendar.Now;
        store.Data.SaveFirstLoading(flag);
        Assert.Equal(flag, store.Data.GetFirstLoading());
        var text = store.World.Prefs.GetString(Configure.register_date_time, "");
        Assert.Equal(dated, text.Length > 0);
        // For flags 0 and 2 the missing date is the whole result, and there is no text to parse.
        if (!dated) return;
        var back = DateText.ParseStrict(text);
        Assert.True(Math.Abs((back - now).TotalSeconds) < 1, $"{text} is not {now:o}");
    }

    // The date is written once, at registration; a date that does not read is replaced, with a warning.
    [Theory]
    [InlineData("registered", false)]
    [InlineData("0", true)]
    [InlineData("", true)]
    [InlineData("yesterday", true)]
    public void A_second_first_start_flag_keeps_the_register_date_already_recorded(string before, bool recordedNow)
    {
        using var store = new StoreGame();
        var now = store.World.Calendar.Now;
        // A date in the store's own format counts as recorded and must survive letter for letter;
        // the other cases go in as they stand.
        var recorded = before == "registered" ? DateText.Format(new DateTime(2026, 1, 5, 8, 30, 0)) : before;
        store.World.Prefs.SetString(Configure.register_date_time, recorded);
        store.Data.SaveFirstLoading(1);
        var text = store.World.Prefs.GetString(Configure.register_date_time, "");
        if (recordedNow) Assert.True(Math.Abs((DateText.ParseStrict(text) - now).TotalSeconds) < 1, $"{text} is not {now:o}");
        else Assert.Equal(recorded, text);
        // "0" and the empty text are replaced silently; of these cases just "yesterday", a text
        // that is neither blank nor a date, leaves a warning.
        Assert.Equal(before == "yesterday", store.World.Log.Entries.Any(e => e.Level == Engine.Platform.LogLevel.Warning && e.Text.Contains("register date", StringComparison.Ordinal)));
    }

    [Fact]
    public void Saved_values_come_back_after_a_restart_through_the_file()
    {
        using var folder = new SaveFolder();
        // The inner block closes the first game before the second opens on the same folder, while
        // the folder outlives both.
        using (var game = folder.Open())
        {
            var data = GameData.instance!;
            data.SavePlayerCoin(321);
            data.SaveOvenBreaker(4);
            data.SaveOpendedLevel(17);
            data.SaveFirstPay();
            data.SaveActivityIds("2:9");
        }

        using var again = folder.Open();
        // The instance has to be fetched again, because the earlier one belongs to the closed
        // game.
        var back = GameData.instance!;
        Assert.Equal((321, 4, 17, 1, "2:9"), (back.GetPlayerCoin(), back.GetOvenBreaker(), back.GetOpendedLevel(), back.firstPay, back.activityIds));
    }

    [Fact]
    public void A_new_player_starts_with_one_of_each_booster_and_begin_item_and_no_coins()
    {
        using var store = new StoreGame();
        var data = store.Data;
        // Id 5 is the oven breaker, for which GetItemNum answers 0, so its own getter is asked
        // instead.
        Assert.All(Enumerable.Range(0, 9), id => Assert.Equal(1, id == 5 ? data.GetOvenBreaker() : data.GetItemNum(id)));
        Assert.Equal((0, 1), (data.GetPlayerCoin(), data.GetOpendedLevel()));
        // No saver was called by the test, so these values were written to the file while the new
        // player was being set up.
        var inner = SaveText.Inner(store.SavedText);
        Assert.Equal("1", inner[Configure.oven_breaker]);
        Assert.Equal("0", inner[Configure.player_coin]);
    }
}
