/*
 * Plays videos through the rotator against the scripted ad network and checks what the player
 * gains. `Ready` builds a started ads world with fixed lives, `Watch` sets a tag and plays one
 * video to its end, and the tests compare the state before and after. Tags that belong to a window
 * need its object in the world before `Watch`, which `Window` creates. Player data is reached
 * through the statics of `AdsWorld`, so expectations are mostly written as a change from a value
 * read first.
 */
using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.LevelStart;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Tests.Ads;

public sealed class VideoPayoutTests
{
    // What a payout may change: coins, the nine item counts, lives and infinite seconds.
    public sealed record Purse(int Coins, string Items, int Lives, int Infinite)
    {
        /// <summary>
        /// The item counts are joined into one string because record equality compares strings by
        /// content, while an array would be compared by reference.
        /// </summary>
        public static Purse Now(GameData data, Configure config) => new(
            data.GetPlayerCoin(),
            string.Join(",", Enumerable.Range(0, 9).Select(i => data.GetItemNum(i).ToString(CultureInfo.InvariantCulture))),
            config.life,
            (int)Math.Round(config.timerInfinite));

        /// <summary>
        /// Builds the expected purse from the one read before the video. An `item` of -1 leaves the
        /// items alone, whatever `count` says. Infinite time stops at 86400 seconds, so 30 units of
        /// 3600, or 108000, are expected as 86400.
        /// </summary>
        public Purse Plus(int coins = 0, int item = -1, int count = 0, int lives = 0, int infinite = 0)
        {
            var items = Items.Split(',').Select(int.Parse).ToArray();
            if (item >= 0) items[item] += count;
            return this with
            {
                Coins = Coins + coins,
                Items = string.Join(",", items.Select(i => i.ToString(CultureInfo.InvariantCulture))),
                Lives = Lives + lives,
                Infinite = Math.Min(86400, Infinite + infinite),
            };
        }
    }

    /// <summary>
    /// The caller owns the returned `AdsWorld` and must dispose it. Lives and infinite time are set
    /// after the ads have settled, so every test starts its count from 2 and 0.
    /// </summary>
    private static (AdsWorld Ads, MyAdRotator Rotator) Ready(Action<AdsWorld>? before = null)
    {
        var ads = new AdsWorld(before: before);
        var rotator = ads.StartAds();
        ads.Settle();
        AdsWorld.Config.life = 2;
        AdsWorld.Config.timerInfinite = 0;
        return (ads, rotator);
    }

    /// <summary>
    /// The tag and award must be in place before the show, since the payout reads them when the
    /// reward arrives. The last `Settle` lets the reward and the close come through, so callers can
    /// check the result at once.
    /// </summary>
    private static void Watch(AdsWorld ads, MyAdRotator rotator, string tag, int id = 0, int num = 0, string gift = "")
    {
        var data = AdsWorld.Data;
        data.VideoRequestType = tag;
        (data.AwardItemId, data.AwardItemNum, data.FreeGift) = (id, num, gift);
        // As the windows do after a payout: the next video is asked for.
        if (!rotator.IsVideoLoaded)
        {
            rotator.RequestVideo();
            ads.Settle();
        }

        // Without a loaded video nothing would play, and the cases that expect no payout would
        // pass for the wrong reason.
        Assert.True(rotator.IsVideoLoaded);
        rotator.ShowVideoFast();
        ads.Settle();
    }

    /// <summary>
    /// The award's id decides which item is paid, not the digit in the tag: "Item3" with id 0 adds
    /// to item 0. Units of infinite lives differ by tag: 3600, 7200 and 60 seconds, so two of
    /// "LifeInfinite2" give 14400. A gift list holds id#count pairs split by colons, with id 9 for
    /// coins: "9#10:0#2" is 10 coins and 2 of item 0. Rows ending in `p =&gt; p` expect no change.
    /// </summary>
    public static TheoryData<string, int, int, string, Func<Purse, Purse>> RotatorPaidTags => new()
    {
        { "", 0, 0, "", p => p.Plus(coins: 5) },
        { "AddCoin5", 0, 0, "", p => p.Plus(coins: 5) },
        { "Item1", 0, 3, "", p => p.Plus(item: 0, count: 3) },
        { "Item2", 1, 1, "", p => p.Plus(item: 1, count: 1) },
        { "Item3", 0, 2, "", p => p.Plus(item: 0, count: 2) },
        { "Item4", 3, 1, "", p => p.Plus(item: 3, count: 1) },
        { "Item7", 6, 1, "", p => p.Plus(item: 6, count: 1) },
        { "Item8", 7, 1, "", p => p.Plus(item: 7, count: 1) },
        { "Item9", 8, 2, "", p => p.Plus(item: 8, count: 2) },
        { "Gold", 9, 40, "", p => p.Plus(coins: 40) },
        { "Life", 10, 1, "", p => p.Plus(lives: 1) },
        { "LifeInfinite1", 11, 1, "", p => p.Plus(infinite: 3600) },
        { "LifeInfinite1", 11, 30, "", p => p.Plus(infinite: 86400) },
        { "LifeInfinite2", 12, 2, "", p => p.Plus(infinite: 14400) },
        { "LifeInfinite3", 13, 5, "", p => p.Plus(infinite: 300) },
        { "Freeift", 0, 0, "9#10:0#2", p => p.Plus(coins: 10).Plus(item: 0, count: 2) },
        { "Item5", 4, 1, "", p => p },
        { "Item6", 5, 1, "", p => p },
        { "SomethingElse", 0, 1, "", p => p },
        { "AddMoves3", 0, 1, "", p => p },
        { "MoveBomb", 0, 1, "", p => p },
        { "AddLife1", 0, 1, "", p => p },
        { "LuckySpin", 0, 1, "", p => p },
        { "OpeningAds", 0, 1, "", p => p },
    };

    [Theory]
    [MemberData(nameof(RotatorPaidTags))]
    public void A_watched_video_pays_its_tag_once_and_a_callback_tag_without_its_window_pays_nothing(string tag, int id, int num, string gift, Func<Purse, Purse> expected)
    {
        var (ads, rotator) = Ready();
        using var _ = ads;
        var before = Purse.Now(AdsWorld.Data, AdsWorld.Config);
        Watch(ads, rotator, tag, id, num, gift);
        Assert.Equal(expected(before), Purse.Now(AdsWorld.Data, AdsWorld.Config));
        // Holds for the rows that pay nothing too: a reward uses up its tag even when no one takes
        // it.
        Assert.Equal("", AdsWorld.Data.VideoRequestType);
        Assert.True(rotator.VideoAdWatched);
        Assert.False(rotator.IsVideoPlaying);
    }

    [Fact]
    public void The_next_video_without_a_new_tag_pays_5_coins_again()
    {
        var (ads, rotator) = Ready();
        using var _ = ads;
        var coins = AdsWorld.Data.GetPlayerCoin();
        Watch(ads, rotator, "Item1", 0, 1);
        // "Item1" pays an item, so the coins must not move; this also shows the 5 coins are not
        // added on top of a tag's own reward.
        Assert.Equal(coins, AdsWorld.Data.GetPlayerCoin());
        Watch(ads, rotator, "");
        Assert.Equal(coins + 5, AdsWorld.Data.GetPlayerCoin());
        Assert.Equal("", AdsWorld.Data.VideoRequestType);
        // Played by hand because `Watch` would write the tag. Here the empty tag is the one the
        // previous payout left behind.
        rotator.RequestVideo();
        ads.Settle();
        rotator.ShowVideoFast();
        ads.Settle();
        Assert.Equal(coins + 10, AdsWorld.Data.GetPlayerCoin());
    }

    // A reward reported once more after the video's own (or after a failure to show) is a duplicate.
    [Theory]
    [InlineData(ShowAnswer.Watched, true, 3)]
    [InlineData(ShowAnswer.RewardTwice, true, 3)]
    [InlineData(ShowAnswer.RewardAfterClose, true, 3)]
    [InlineData(ShowAnswer.Skipped, false, 0)]
    [InlineData(ShowAnswer.FailsToShow, true, 0)]
    public void A_shown_video_pays_at_most_once_and_only_for_its_reward(ShowAnswer show, bool duplicate, int paid)
    {
        var (ads, rotator) = Ready();
        using var _ = ads;
        // Queued before `Watch`, as the network takes its script at the moment of the show;
        // loading leaves the queue untouched.
        ads.Network.Shows(show);
        var before = AdsWorld.Data.GetItemNum(0);
        Watch(ads, rotator, "Item1", 0, 3);
        // The newest show in the log gives the number of the ad just played, which the duplicate
        // reward must carry.
        var ad = ads.Network.CallsOf("Show")[^1].Ad;
        if (duplicate) ads.Network.RewardAgain(ad);
        // The duplicate is only queued by `RewardAgain`; it reaches the rotator on a later frame.
        ads.Settle();
        Assert.Equal(before + paid, AdsWorld.Data.GetItemNum(0));
        Assert.False(rotator.IsVideoPlaying);
        // A video that paid nothing leaves its tag for the next one.
        Assert.Equal(paid == 0 ? "Item1" : "", AdsWorld.Data.VideoRequestType);
    }

    [Fact]
    public void A_reward_with_no_video_shown_pays_nothing()
    {
        var (ads, rotator) = Ready();
        using var _ = ads;
        var coins = AdsWorld.Data.GetPlayerCoin();
        // Calls the rotator's handler directly, so no show has come before it. The two frames give
        // a payout time to appear before the coins are checked.
        rotator.OnVideoReward(1, "admob", 0, 0);
        ads.Game.Step(2);
        Assert.Equal(coins, AdsWorld.Data.GetPlayerCoin());
    }

    [Fact]
    public void A_window_callback_pays_only_while_its_window_is_open()
    {
        var (ads, rotator) = Ready();
        using var _ = ads;
        // Open before the video, so the life has a window to go through.
        var shop = Window<ShopLifeControl>(ads.World, ShopLifeControl.WindowName);
        var lives = AdsWorld.Config.life;
        Watch(ads, rotator, VideoTags.AddLife1);
        Assert.Equal(lives + 1, AdsWorld.Config.life);

        // Removed at once, before the next video starts. The same tag then pays nothing and the
        // lives stay one above the start.
        ads.World.DestroyImmediate(shop.GameObject);
        Watch(ads, rotator, VideoTags.AddLife1);
        Assert.Equal(lives + 1, AdsWorld.Config.life);

        var offer = Window<LoadingBombControl>(ads.World, BombOffer.WindowName);
        Watch(ads, rotator, VideoTags.MoveBomb);
        Assert.True(offer.Answered);

        var moves = Window<LoadingBoard>(ads.World, VideoPayout.LoadingBoardName);
        // Opened and closed before the video. The variable still refers to the component, so its
        // `Answered` can be read to show that the payout did not reach it.
        ads.World.DestroyImmediate(moves.GameObject);
        Watch(ads, rotator, VideoTags.AddMoves3);
        Assert.False(moves.Answered);
    }

    [Fact]
    public void OpeningAds_with_both_level_start_windows_open_pays_only_the_first()
    {
        var (ads, rotator) = Ready();
        using var _ = ads;
        var plain = Window<ObjectivesNewControl>(ads.World, VideoPayout.ObjectivesNewName);
        var hard = Window<ObjectivesNewControl>(ads.World, VideoPayout.ObjectivesDifficultyName);
        foreach (var window in new[] { plain, hard })
        {
            window.AdEffectObj = new GameObject(ads.World, "AdEffect");
            window.AdEffectObj.Transform.SetParent(window.Transform, false);
            // Both marks start dark, so a lit one can only come from the payout.
            window.AdEffectObj.SetActive(false);
        }

        Watch(ads, rotator, VideoTags.OpeningAds);
        // The paid window lights its video booster mark.
        Assert.True(plain.AdEffectObj!.ActiveSelf);
        Assert.False(hard.AdEffectObj!.ActiveSelf);
    }

    [Fact]
    public void After_any_video_an_open_free_gift_window_takes_the_payout_time_but_shows_its_award_only_for_its_own()
    {
        var (ads, rotator) = Ready();
        using var _ = ads;
        var gift = Window<FreeGiftControl>(ads.World, FreeGiftControl.WindowName);
        // The old time and the three minutes' advance make sure the expected ticks can't be there
        // already, so a match means this payout wrote them.
        ads.World.Prefs.SetString(FreeGiftClock.LastTimeKey, "0");
        ads.Game.Calendar.Advance(TimeSpan.FromMinutes(3));
        Watch(ads, rotator, "Item1", 0, 1);
        Assert.Equal(ads.World.Calendar.Now.Ticks.ToString(CultureInfo.InvariantCulture), ads.World.Prefs.GetString(FreeGiftClock.LastTimeKey, ""));
        Assert.False(gift.AwardShown);

        // Same window, now with its own tag: only the tag and the gift list differ from the video
        // above, so they are what makes the award show.
        Watch(ads, rotator, VideoTags.FreeGift, gift: "9#1");
        Assert.True(gift.AwardShown);
    }

    [Theory]
    [InlineData("LifeInfinite1", 30, 86400)]
    [InlineData("LifeInfinite2", 2, 14400)]
    public void Infinite_lives_go_through_the_map_lives_bar_when_it_is_there(string tag, int units, int seconds)
    {
        var (ads, rotator) = Ready();
        using var _ = ads;
        ads.ChangeScene("LevelMap");
        // Without the lives bar the time would be paid another way and this case would repeat the
        // table's rows.
        Assert.NotNull(ads.World.Find(Features.Economy.Life.ObjectName));
        // Cleared after the scene change, so only the payout counts towards the range below.
        AdsWorld.Config.timerInfinite = 0;
        Watch(ads, rotator, tag, 0, units);
        // Allows two seconds of countdown while the frames settle: 14398 to 14400 for two units of
        // "LifeInfinite2".
        Assert.InRange(AdsWorld.Config.timerInfinite, seconds - 2, seconds);
    }

    /// <summary>
    /// Makes a bare object with the name and component and nothing else; a test that needs
    /// children, such as `AdEffectObj`, adds them itself.
    /// </summary>
    private static T Window<T>(World world, string name) where T : Behaviour, new()
    {
        var obj = new GameObject(world, name);
        return obj.AddComponent<T>();
    }
}
