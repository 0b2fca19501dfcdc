/*
 * Proves that a video reward survives the game being killed at any write. The kill fixture runs an
 * action and hands back points, and each test starts a fresh game from every point to check what
 * the player holds. One test drives `VideoPayout` directly and compares purses; the other taps
 * through the lives shop on the map. Both read `GameData.instance` and `Configure.instance`, so
 * values must be read again after each start.
 */
using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Map;
using Match3.Game.Features.Online.Ads;
using Match3.Game.Tests.Economy;
using Match3.Game.Tests.Map;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Ads;

// A watched video's payout across a kill at every write: paid whole and its tag gone, or not paid at all.
public sealed class VideoPayoutKillTests : IDisposable
{
    private static readonly DateTime At = KillMap.At;
    private readonly KillFixture _kill = new("video");

    public void Dispose() => _kill.Dispose();

    // What a payout may change: coins, the nine item counts, lives, minutes of infinite lives, the free gift's time.
    private sealed record Purse(int Coins, string Items, int Lives, int InfiniteMinutes, string GiftTime)
    {
        /// <summary>
        /// Only the gift time comes from the given world; the rest comes from the static instances,
        /// so call this right after starting the game it should describe. Infinite lives are
        /// rounded to minutes so a few seconds of countdown don't count as a difference: 7190
        /// seconds is 119.83 minutes and still reads 120.
        /// </summary>
        public static Purse Now(World world)
        {
            var (data, config) = (GameData.instance!, Configure.instance!);
            return new(
                data.GetPlayerCoin(),
                string.Join(",", Enumerable.Range(0, 9).Select(i => data.GetItemNum(i).ToString(CultureInfo.InvariantCulture))),
                config.life,
                (int)Math.Round(config.timerInfinite / 60),
                world.Prefs.GetString(FreeGiftClock.LastTimeKey, ""));
        }
    }

    [Theory]
    // An empty tag (five coins), an item tag, the video booster offer's tag, infinite lives, the free gift's list, the map treasure's coins.
    [InlineData("", 0, 0, "")]
    [InlineData("Gold", 9, 30, "")]
    [InlineData("Item2", 1, 3, "")]
    [InlineData("Item7", 6, 1, "")]
    [InlineData("LifeInfinite2", 0, 1, "")]
    [InlineData("Freeift", 0, 0, "9#40:1#2")]
    public void A_kill_at_any_write_of_a_video_reward_leaves_it_paid_whole_or_not_at_all(string tag, int id, int num, string gift)
    {
        var game = _kill.Start(At);
        game.Step();
        var data = GameData.instance!;
        // Taken before the tag and award are set; none of those four values is part of a purse, so
        // setting them can't make the two differ.
        var before = Purse.Now(game.World);
        (data.VideoRequestType, data.AwardItemId, data.AwardItemNum, data.FreeGift) = (tag, id, num, gift);
        var payout = new VideoPayout(game.World);
        payout.VideoShown();
        // `VideoShown` stays outside the action, so the points cover the payout alone.
        var points = _kill.KillPoints(() => Assert.True(payout.Pay()));
        var paid = Purse.Now(game.World);
        // Without a real difference the check in the loop below would hold for every point and
        // prove nothing.
        Assert.NotEqual(before, paid);
        Assert.Equal("", data.VideoRequestType);
        // The same reward reported again pays nothing.
        Assert.False(payout.Pay());
        Assert.Equal(paid, Purse.Now(game.World));

        foreach (var point in points)
        {
            // Ten seconds later on the clock, as after a restart; the purses are compared by value
            // across the two games.
            game = _kill.StartFrom(point, At.AddSeconds(10));
            game.Step();
            var seen = Purse.Now(game.World);
            Assert.True(seen == before || seen == paid, $"{point}: {seen} is neither {before} nor {paid}");
            Assert.False(KillMap.GrantUnfinished(game.World), $"{point}: the grant's note stays");
        }
    }

    [Fact]
    public void A_kill_at_any_write_of_the_lives_shop_video_life_leaves_the_life_given_or_the_video_offered_again()
    {
        var game = Map(null);
        // Saved before the kill points are taken, so a restart that lost the reward comes back
        // with 2 lives and not with a default.
        Configure.instance!.life = 2;
        Configure.instance.SaveLifeInfo();
        game.Run(1.2f);
        var shop = OpenShop(game);
        var points = _kill.KillPoints(() => Watch(game, shop));
        Assert.Equal(3, Configure.instance.life);
        // Guards the loop below, which would pass unnoticed with no points to visit.
        Assert.True(points.Count >= 2, $"only {points.Count} moments");

        foreach (var point in points)
        {
            game = Map(point);
            var lives = Configure.instance.life;
            Assert.True(lives is 2 or 3, $"{point}: {lives} lives");
            // With 2 lives the reward was lost, so the shop must offer the video again; with 3 it
            // was kept and a second watch would overpay. Either way the count ends at exactly 3.
            if (lives == 2) Watch(game, OpenShop(game));
            Assert.Equal(3, Configure.instance.life);
            Assert.False(KillMap.GrantUnfinished(game.World), $"{point}: the grant's note stays");
        }
    }

    private PayingVideos _videos = null!;

    /// <summary>
    /// Each start registers a new `PayingVideos` and replaces the field, so `Watch` always talks to
    /// the game started last.
    /// </summary>
    private HeadlessGame Map(FolderState? from) => KillMap.Start(_kill, from is null ? At : At.AddSeconds(10), from, world => _videos = PayingVideos.Register(world));

    // The lives bar's plus opens the shop, as a player taps it.
    private static ShopLifeControl OpenShop(HeadlessGame game)
    {
        var plus = game.World.Find(MapPageTemplates.LifeAddName)!;
        game.Tap(MapHarness.CameraScreenOf(plus));
        game.Run(0.5f);
        return game.World.Find(ShopLifeControl.WindowName)?.GetComponent<ShopLifeControl>() ?? throw new InvalidOperationException("The lives shop did not open.");
    }

    private void Watch(HeadlessGame game, ShopLifeControl shop)
    {
        KillMap.Tap(game, shop.SeeVideoBtn);
        game.Run(0.3f);
        // Holds on every restart because the counter belongs to the newest registration: one tap,
        // one video.
        Assert.Equal(1, _videos.Shown);
        Assert.True(_videos.Watched(), "the video paid nothing");
        game.Step();
    }
}
