/*
 * Drives ItemsUpdate on the player data, which takes an item id, a signed amount and a wait in
 * seconds, and checks where the change lands. A test opens a StoreGame on its own save folder,
 * puts starting values straight into fields, makes the call, then compares memory with the save
 * file and the preferences. Such direct assignments are not saved, so an old value left in the
 * file shows that no save ran, and a new one in the header shows that a refresh did. Lives live on
 * the configuration object instead of the player data. The last two tests load the real play
 * scene.
 */
using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Data;

public sealed class StoreItemsTests
{
    /// <summary>
    /// Indexed by the number of the id, so the order must follow Item1 (0) to Item9 (8); a swapped
    /// pair would make the test look under another item's key.
    /// </summary>
    private static readonly string[] ItemKeys =
    [
        Configure.single_breaker, Configure.row_breaker, Configure.column_breaker, Configure.rainbow_breaker, Configure.five_moves,
        Configure.oven_breaker, Configure.begin_five_moves, Configure.begin_bomb_breaker, Configure.begin_rainbow,
    ];

    /// <summary>
    /// Reads the fields directly because GetItemNum answers 0 for Item6, the oven breaker. Ids
    /// without a count here throw, so a wrong id fails loudly instead of comparing zeros.
    /// </summary>
    private static int Owned(GameData d, ITEM_ID id) => id switch
    {
        ITEM_ID.Item1 => d.singleBreaker,
        ITEM_ID.Item2 => d.rowBreaker,
        ITEM_ID.Item3 => d.columnBreaker,
        ITEM_ID.Item4 => d.rainbowBreaker,
        ITEM_ID.Item5 => d.fiveMoves,
        ITEM_ID.Item6 => d.ovenBreaker,
        ITEM_ID.Item7 => d.beginEffectOne,
        ITEM_ID.Item8 => d.beginEffectTwo,
        ITEM_ID.Item9 => d.beginEffectThree,
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    // A header that counts its refreshes, as the play scene's header object is found by name.
    private static Header AddHeader(World world) => new GameObject(world, "Header").AddComponent<Header>();

    /// <summary>
    /// The save file holds numbers as text; the invariant culture keeps the minus sign of values
    /// such as int.MinValue the same on any machine.
    /// </summary>
    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(ITEM_ID.Item1)]
    [InlineData(ITEM_ID.Item2)]
    [InlineData(ITEM_ID.Item3)]
    [InlineData(ITEM_ID.Item4)]
    [InlineData(ITEM_ID.Item5)]
    [InlineData(ITEM_ID.Item6)]
    [InlineData(ITEM_ID.Item7)]
    [InlineData(ITEM_ID.Item8)]
    [InlineData(ITEM_ID.Item9)]
    public void Each_booster_and_begin_item_adds_to_its_own_count_only_and_saves_it_under_its_key(ITEM_ID id)
    {
        using var store = new StoreGame();
        var data = store.Data;
        // ToDictionary runs at once, so these are the eight other counts before the change. The
        // bound at Item9 keeps out ids that Owned throws on.
        var others = Enum.GetValues<ITEM_ID>().Where(i => i <= ITEM_ID.Item9 && i != id).ToDictionary(i => i, i => Owned(data, i));
        data.ItemsUpdate(id, 4, 0);
        // A new player owns one of each, so adding 4 gives 5.
        Assert.Equal(5, Owned(data, id));
        Assert.All(others, o => Assert.Equal(o.Value, Owned(data, o.Key)));
        var key = ItemKeys[(int)id];
        Assert.Equal("5", store.Saved(key));
        Assert.Equal(5, store.World.Prefs.GetInt(key, 0));
    }

    /// <summary>
    /// Just the change of exactly -1 is refused when fewer than one is owned: 0 with -1 stays 0 and
    /// is not saved, while 0 with -2 goes to -2 and is. A sum past either end of int stops there,
    /// so int.MaxValue - 1 plus int.MaxValue gives int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, false)]
    [InlineData(-4, -1, -4, false)]
    [InlineData(0, -2, -2, true)]
    [InlineData(1, -1, 0, true)]
    [InlineData(2, 3, 5, true)]
    [InlineData(5, 0, 5, true)]
    [InlineData(int.MaxValue, 1, int.MaxValue, true)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue, true)]
    [InlineData(int.MinValue + 1, -5, int.MinValue, true)]
    public void A_booster_change_applies_as_given_except_a_minus_one_below_one_and_never_wraps(int owned, int add, int stored, bool saved)
    {
        using var store = new StoreGame();
        var data = store.Data;
        data.singleBreaker = owned;
        var header = AddHeader(store.World);
        data.rowBreaker = 6; // unsaved, so only a refresh shows it in the header
        data.ItemsUpdate(ITEM_ID.Item1, add, 0);
        Assert.Equal(stored, data.singleBreaker);
        // After a refused change the file still holds the new player's "1", whatever was assigned
        // to the field above.
        Assert.Equal(saved ? Digits(stored) : "1", store.Saved(Configure.single_breaker));
        Assert.Equal(saved, store.World.Prefs.HasKey(Configure.single_breaker));
        // The 6 in the second slot proves that the header is refreshed even when the change was
        // refused.
        Assert.Equal((stored, 6), (header.BoosterCounts[0], header.BoosterCounts[1]));
    }

    /// <summary>
    /// The cap works on the sum: 999990 + 5 is kept as 999995, while 999999 + 5 falls back to
    /// 999999. Downwards there is no floor at zero, so 10 - 30 gives -20, and the lowest int is the
    /// stop.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(999999, 5, 999999)]
    [InlineData(999990, 5, 999995)]
    [InlineData(999999, int.MaxValue, 999999)]
    [InlineData(10, -30, -20)]
    [InlineData(int.MinValue + 2, -10, int.MinValue)]
    public void Coins_take_the_cap_and_never_wrap(int coins, int add, int stored)
    {
        using var store = new StoreGame();
        store.Data.playerCoin = coins;
        store.Data.ItemsUpdate(ITEM_ID.Gold, add, 0);
        Assert.Equal(stored, store.Data.GetPlayerCoin());
        Assert.Equal(Digits(stored), store.Saved(Configure.player_coin));
    }

    [Fact]
    public void Coins_tell_the_map_scene_to_count_up_after_the_wait()
    {
        using var store = new StoreGame();
        var map = new GameObject(store.World, "MapScene").AddComponent<CoinLabelProbe>();
        store.Data.ItemsUpdate(ITEM_ID.Gold, 20, 1.5f);
        Assert.Equal([1.5f], map.Waits);
    }

    /// <summary>
    /// Spending starts the 1800 second countdown when none runs and leaves a running one alone: 3
    /// lives at 600 become 2 at 600. Taking 3 from 2 stops at 0, and with no life left a spend
    /// keeps the timer as it was. Infinite time blocks spending but not adding, so 5 becomes 6.
    /// Adding does not touch the timer, even on reaching 5.
    /// </summary>
    [Theory]
    // lives, timer, infinite seconds, change → lives, timer
    [InlineData(5, 0, 0, -1, 4, 1800)]
    [InlineData(3, 600, 0, -1, 2, 600)]
    [InlineData(4, 0, 0, -1, 3, 1800)]
    [InlineData(2, 0, 0, -3, 0, 1800)]
    [InlineData(0, 600, 0, -1, 0, 600)]
    [InlineData(-2, 600, 0, -1, 0, 600)]
    [InlineData(5, 0, 100, -1, 5, 0)]
    [InlineData(5, 0, 100, 1, 6, 0)]
    [InlineData(3, 900, 0, 2, 5, 900)]
    [InlineData(int.MaxValue, 0, 0, 1, int.MaxValue, 0)]
    public void Lives_are_spent_and_added_on_the_configuration_object_and_never_go_below_zero(int lives, float timer, float infinite, int add, int livesAfter, float timerAfter)
    {
        using var store = new StoreGame();
        var config = store.Config;
        (config.life, config.timer, config.timerInfinite) = (lives, timer, infinite);
        store.Data.ItemsUpdate(ITEM_ID.Life, add, 0);
        Assert.Equal((livesAfter, timerAfter), (config.life, config.timer));
        // A spend during infinite time writes no preference, so the read below falls back to
        // int.MinValue, a default no stored count can equal.
        var spentForNothing = infinite > 0 && add < 0;
        // Stored as every lives save stores a count: 0 to the most a store keeps.
        Assert.Equal(spentForNothing ? int.MinValue : LifeValues.Lives(livesAfter), store.World.Prefs.GetInt(Configure.stringLife, int.MinValue));
        if (!spentForNothing) Assert.False(store.World.Prefs.IsDirty, "lives are flushed at once");
    }

    [Fact]
    public void A_life_spent_while_infinite_lives_run_does_nothing_at_all_not_even_the_header_refresh()
    {
        using var store = new StoreGame();
        (store.Config.life, store.Config.timerInfinite) = (5, 50);
        var header = AddHeader(store.World);
        // Unsaved and not yet shown: the header slot moves from 0 to 9 only if something refreshes
        // it.
        store.Data.singleBreaker = 9;
        var saved = store.SavedText;
        store.Data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        Assert.Equal(0, header.BoosterCounts[0]);
        Assert.Equal(saved, store.SavedText);
        // Adding a life under the same infinite time does refresh, which shows that the 0 above
        // came from the early exit and not from a header that could not be reached.
        store.Data.ItemsUpdate(ITEM_ID.Life, 1, 0);
        Assert.Equal(9, header.BoosterCounts[0]);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(1.5f, false)]
    [InlineData(0f, false)]
    public void A_life_with_the_wait_of_ten_holds_the_coin_label_until_cleared(float wait, bool held)
    {
        using var store = new StoreGame();
        store.Config.life = 2;
        store.Data.ItemsUpdate(ITEM_ID.Life, 1, wait);
        Assert.Equal(held, store.Data.GoldAddWait);
    }

    [Fact]
    public void Spending_a_life_stamps_the_moment_the_countdown_counts_from()
    {
        using var store = new StoreGame();
        (store.Config.life, store.Config.timer, store.Config.exitDateTime) = (3, 100, "");
        store.Data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        // The calendar is read again after the stamp was written, hence the tolerance of a second
        // instead of equality.
        var back = DateText.ParseStrict(store.Config.exitDateTime);
        Assert.True(Math.Abs((back - store.World.Calendar.Now).TotalSeconds) < 1, store.Config.exitDateTime);
    }

    /// <summary>
    /// LifeInfinite1 and LifeInfinite2 count in hours, LifeInfinite3 in minutes: 1800 + 1 × 3600 =
    /// 5400, and 100 + 15 × 60 = 1000. The result stays between 0 and 86400, so 7200 + 23 × 3600 =
    /// 90000 is cut to 86400. A timer of -1 counts as 0 before adding, giving exactly 1800, and
    /// huge amounts end at a bound instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(ITEM_ID.LifeInfinite1, 30, 0, 86400)]
    [InlineData(ITEM_ID.LifeInfinite1, 2, 0, 7200)]
    [InlineData(ITEM_ID.LifeInfinite2, 1, 1800, 5400)]
    [InlineData(ITEM_ID.LifeInfinite2, 23, 7200, 86400)]
    [InlineData(ITEM_ID.LifeInfinite3, 15, 100, 1000)]
    [InlineData(ITEM_ID.LifeInfinite3, 30, -1, 1800)]
    [InlineData(ITEM_ID.LifeInfinite1, -5, 3600, 0)]
    [InlineData(ITEM_ID.LifeInfinite1, int.MaxValue, 0, 86400)]
    [InlineData(ITEM_ID.LifeInfinite3, int.MinValue, 600, 0)]
    public void Infinite_lives_grow_by_hours_or_minutes_up_to_one_day(ITEM_ID id, int add, float before, float after)
    {
        using var store = new StoreGame();
        store.Config.timerInfinite = before;
        store.Config.exitDateTimeInfinite = "";
        var lives = store.Config.life;
        store.Data.ItemsUpdate(id, add, 0);
        Assert.Equal(after, store.Config.timerInfinite);
        Assert.Equal(lives, store.Config.life);
        // The moment is stamped in all these cases, including those that end with no infinite time
        // left.
        Assert.True(Math.Abs((DateText.ParseStrict(store.Config.exitDateTimeInfinite) - store.World.Calendar.Now).TotalSeconds) < 1, store.Config.exitDateTimeInfinite);
    }

    [Theory]
    [InlineData(14)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void An_index_outside_the_items_changes_nothing_but_still_refreshes_the_open_screens(int index)
    {
        using var store = new StoreGame();
        var header = AddHeader(store.World);
        // Both windows are looked up by object name, so the "(Clone)" ending has to match exactly.
        var start = new GameObject(store.World, "ObjectivesNew(Clone)").AddComponent<ItemsProbe>();
        var hard = new GameObject(store.World, "ObjectivesDifficulty(Clone)").AddComponent<ItemsProbe>();
        store.Data.fiveMoves = 3;
        var saved = store.SavedText;
        var lives = (store.Config.life, store.Config.timerInfinite);
        store.Data.ItemsUpdate((ITEM_ID)index, 5, 0);
        Assert.Equal(saved, store.SavedText);
        Assert.Equal(lives, (store.Config.life, store.Config.timerInfinite));
        Assert.Equal(3, header.BoosterCounts[4]);
        Assert.Equal((1, 1), (start.Updates, hard.Updates));
    }

    [Fact]
    public void A_level_started_without_lives_keeps_zero_lives()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        // Has to be stored before the scene loads, because the configuration object takes its
        // lives from the preference on its first frame.
        game.World.Prefs.SetInt(Configure.stringLife, 0);
        LevelFactory.CurrentLevel = 36;
        game.LoadScene("PlayNew");
        game.RunUntil(() => GameManager.current?.IsLanded == true && GameManager.current.GameMode is GameModes.Play, 20, "a still board");
        // Ten further seconds of play give anything that would hand out or take a life the time to
        // do so.
        game.Run(10);
        Assert.Equal(0, Configure.instance!.life);
        // The default of -9 tells a stored 0 from a missing preference.
        Assert.Equal(0, game.World.Prefs.GetInt(Configure.stringLife, -9));
        Assert.True(game.Log.Contains("lives stay at 0"));
    }

    [Fact]
    public void In_the_play_scene_a_booster_bought_shows_in_the_header_at_once()
    {
        using var h = new Scenes.PlaySceneHarness(36);
        h.RunUntilStill();
        var data = GameData.instance!;
        var header = h.World.Find("Header")!.GetComponent<Header>()!;
        data.ItemsUpdate(ITEM_ID.Item4, 2, 0);
        // No frame is stepped between the purchase and this read, so the refresh must happen
        // inside ItemsUpdate itself.
        Assert.Equal(data.GetRainbowBreaker(), header.BoosterCounts[3]);
        Assert.Equal(3, data.GetRainbowBreaker());
    }

    /// <summary>
    /// The store cannot know this private type, so its method is reached by name; renaming the
    /// method or changing its parameter would leave Waits empty.
    /// </summary>
    private sealed class CoinLabelProbe : Behaviour
    {
        public List<float> Waits { get; } = new();

        public void UpdateCoinAmountLabel(float wait) => Waits.Add(wait);
    }

    private sealed class ItemsProbe : Behaviour
    {
        public int Updates { get; private set; }

        // The level-start window's refresh keeps that window's own name.
#pragma warning disable IDE1006
        public void updateItems() => Updates++;
#pragma warning restore IDE1006
    }
}
