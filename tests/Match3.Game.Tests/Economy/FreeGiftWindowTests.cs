/*
 * Follows the free-gift window from the tap on the map's button to the award it shows. What the
 * window offers depends on two things, whether the gift is due and whether a video is loaded, and
 * the first tests go through these combinations. The later ones follow the money: the watch only
 * stores the rolled gift and a request tag in the game data, and FreeGiftPayout.Pay turns them
 * into coins and a new wait. Table, stamp and videos are set through the harness before the page
 * opens.
 */
using Match3.Engine.Core;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

// The free-gift window opened from the map's button: its states, the watch, the pay-out and the award.
public sealed class FreeGiftWindowTests
{
    /// <summary>
    /// Two entries of the same item, 40 and 5 coins, so a payment of 45 shows that both were
    /// granted.
    /// </summary>
    private const string RiggedGift = "9#40:9#5";

    /// <summary>A table whose every roll wins <see cref="RiggedGift"/>.</summary>
    private static readonly Action<World> Rigged = _ =>
    {
        // Changes the loaded table itself; the window from 0 to 100 leaves no roll without this
        // gift.
        var rows = JsonLoader.instance.FreeGiftList;
        rows.Clear();
        rows.Add(new TableRow(1, 0, 100, RiggedGift));
    };

    private static bool Shown(GameObject? obj) => FreeGiftHarness.Shown(obj);

    [Fact]
    public void Without_videos_in_the_game_a_due_gift_says_so_instead_of_offering_a_dead_button()
    {
        using var h = new FreeGiftHarness();
        var window = h.Open();
        // Nothing was stored beforehand, and a new player's stamp is seeded a week back, so the
        // gift is due.
        Assert.True(window.IsFreeTurnAvailable);
        Assert.False(Shown(window.LookVideoBtn));
        Assert.True(Shown(window.WaitVideoBtn));
        Assert.True(Shown(window.LoadingText));
        Assert.True(Shown(window.WaitText));
        Assert.Equal(FreeGiftControl.NoVideoKey, window.LoadingText!.GetComponent<LocalizationText>()!.KeyString);
        // An empty tag means that no watch was started, so there is nothing a pay-out could grant.
        Assert.Equal("", MapHarness.Data.VideoRequestType);
    }

    [Fact]
    public void A_due_gift_waits_for_a_video_to_load_then_offers_the_watch()
    {
        var videos = new ScriptedVideos { Loaded = false };
        using var h = new FreeGiftHarness(FreeGiftHarness.Videos(videos));
        var window = h.Open();
        // Opening the window is what asks for a video, and it does so once.
        Assert.Equal(1, videos.Requests);
        Assert.True(Shown(window.LoadingText));
        Assert.Equal(FreeGiftControl.LoadingKey, window.LoadingText!.GetComponent<LocalizationText>()!.KeyString);
        Assert.False(Shown(window.LookVideoBtn));
        videos.Loaded = true;
        // The window is not told about the loaded video; it has to notice the change by itself
        // while the game runs.
        h.Map.Game.Run(1.2f);
        Assert.True(Shown(window.LookVideoBtn));
        Assert.False(Shown(window.WaitVideoBtn));
    }

    [Fact]
    public void A_gift_not_due_counts_down_on_the_waiting_button_even_with_a_video_ready()
    {
        var videos = new ScriptedVideos { Loaded = true };
        using var h = new FreeGiftHarness(FreeGiftHarness.PaidAgo(TimeSpan.FromMinutes(5)), FreeGiftHarness.Videos(videos));
        var window = h.Open();
        Assert.False(window.IsFreeTurnAvailable);
        Assert.True(Shown(window.WaitVideoBtn));
        Assert.False(Shown(window.LookVideoBtn));
        Assert.False(Shown(window.LoadingText));
        Assert.False(Shown(window.WaitText));
        // Opening takes about half a second off the five minutes, so either 05:00 or a time
        // starting with 04 is right.
        Assert.Matches("^0[45]:[0-5][0-9]$", window.NextFreeTurnTimerText!.Value);
        // Called directly, since the button is hidden: the method itself must refuse while the
        // wait is running.
        window.PlayVideoAd();
        h.Map.Game.Run(0.5f);
        Assert.Equal(0, videos.Shown);
    }

    [Fact]
    public void The_watch_rolls_the_gift_the_pay_out_grants_it_once_restarts_the_wait_and_the_reward_window_shows_it()
    {
        var videos = new ScriptedVideos { Loaded = true };
        using var h = new FreeGiftHarness(Rigged, FreeGiftHarness.Videos(videos));
        var data = MapHarness.Data;
        var coins = data.GetPlayerCoin();
        var window = h.Open();
        h.Map.TapOn(window.LookVideoBtn!);
        h.Map.Game.Run(0.3f);
        Assert.Equal(1, videos.Shown);
        Assert.Equal((FreeGiftControl.VideoTag, RiggedGift), (data.VideoRequestType, data.FreeGift));
        // Starting the video has fixed the gift but credited nothing yet.
        Assert.Equal(coins, data.GetPlayerCoin());

        // The rotator's pay-out once the video was earned.
        Assert.True(FreeGiftPayout.Pay(h.World));
        Assert.Equal(coins + 45, data.GetPlayerCoin());
        // No frame has run since the payment, so the stamp must match the clock to the tick.
        Assert.Equal(FreeGiftHarness.TicksOf(h.Now), h.Stored);
        // The first payment cleared the request tag, so a second call finds nothing to pay.
        Assert.False(FreeGiftPayout.Pay(h.World));
        h.Map.Game.Run(0.6f);
        Assert.Equal(coins + 45, data.GetPlayerCoin());
        // Once paid, the free-gift window makes way for the reward window without a tap.
        Assert.Null(h.Window);
        var gift = h.World.Find(GiftControl.WindowName);
        Assert.NotNull(gift);
        Assert.False(h.Button.IsDue);
        Assert.Matches("^(10:00|09:5[0-9])$", h.Button.NextFreeTurnTimerText!.Value);

        // The reward window only shows: collecting it credits nothing more.
        gift!.GetComponent<GiftControl>()!.GetActivityGift();
        // Three seconds leave time for a late credit to show up in the balance.
        h.Map.Game.Run(3);
        Assert.Equal(coins + 45, data.GetPlayerCoin());
        // Tolerates a reward window that has already closed after collecting.
        h.World.Find(GiftControl.WindowName)?.GetComponent<Popup>()?.Close();
        h.Map.Game.Run(0.5f);

        // Opened again within the wait: the countdown, no watch.
        window = h.Open();
        Assert.False(window.IsFreeTurnAvailable);
        Assert.False(Shown(window.LookVideoBtn));
    }

    [Fact]
    public void A_pay_out_with_no_window_open_still_restarts_the_wait()
    {
        using var h = new FreeGiftHarness();
        var data = MapHarness.Data;
        var coins = data.GetPlayerCoin();
        Assert.True(h.Button.IsDue);
        (data.VideoRequestType, data.FreeGift) = (FreeGiftControl.VideoTag, "9#30");
        // The tag and gift were set by hand, so the payment depends on the game data alone and not
        // on a window or a roll.
        Assert.True(FreeGiftPayout.Pay(h.World));
        Assert.Equal(coins + 30, data.GetPlayerCoin());
        Assert.Equal(FreeGiftHarness.TicksOf(h.Now), h.Stored);
        Assert.Equal("", data.VideoRequestType);
        // The button picks up the new stamp within two frames.
        h.Map.Game.Step(2);
        Assert.False(h.Button.IsDue);
        Assert.Null(h.Window);
    }

    [Fact]
    public void Another_tag_pays_nothing_and_leaves_the_wait()
    {
        // An hour-old stamp differs from the current time, so a wait restarted by mistake would
        // show in the stored value.
        using var h = new FreeGiftHarness(FreeGiftHarness.PaidAgo(TimeSpan.FromHours(1)));
        var data = MapHarness.Data;
        var (coins, stored) = (data.GetPlayerCoin(), h.Stored);
        (data.VideoRequestType, data.FreeGift) = ("LuckySpin", "9#30");
        Assert.False(FreeGiftPayout.Pay(h.World));
        // The foreign tag must survive as well, since clearing it would lose the other feature's
        // reward.
        Assert.Equal((coins, stored, "LuckySpin"), (data.GetPlayerCoin(), h.Stored, data.VideoRequestType));
    }

    [Fact]
    public void The_award_shows_the_first_entry_of_the_gift_and_stays_while_a_reward_window_is_open()
    {
        using var h = new FreeGiftHarness();
        var window = h.Open();
        // Brings up a reward window, which keeps the free-gift window from closing once its award
        // is shown.
        MapHarness.Map.FreeGift2ButtonClick();
        h.Map.Game.Run(0.5f);
        Assert.NotNull(h.World.Find(GiftControl.WindowName));
        var data = MapHarness.Data;
        // The booster offer's award fields are someone else's: the free gift shows its own list.
        (data.FreeGift, data.AwardItemId, data.AwardItemNum) = ("9#50:10#1", 3, 7);
        window.ShowAwrad();
        Assert.True(window.AwardShown);
        Assert.False(Shown(window.GiftBg));
        Assert.True(Shown(window.GiftItem));
        // The text key is the prefix followed by the item id of the first entry, 9 here; the
        // second entry, 10#1, is not shown.
        Assert.Equal(FreeGiftControl.AwardKeyPrefix + "9", window.GiftItemText!.KeyString);
        Assert.Contains("50", window.GiftItemText.Value, StringComparison.Ordinal);
        Assert.Equal("50", window.GiftItem!.GetComponent<StarAwardItemControl>()!.num!.Value);
        // The line carries the count, so the window rewrites it on a language switch.
        Localization.SwitchLanguage(h.World, "Germany");
        // The expected line is built from the new language's own format, so the count has to be
        // filled in again and not only the text replaced.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get(h.World, FreeGiftControl.AwardKeyPrefix + "9"), 50), window.GiftItemText.Value);
        Assert.NotEqual("Coins x50", window.GiftItemText.Value);
        // Long enough for the window to have closed by itself if the open reward window were not
        // holding it.
        h.Map.Game.Run(1.2f);
        Assert.NotNull(h.Window);
        Assert.True(Shown(window.GetVideoBtn));
        Assert.False(Shown(window.WaitVideoBtn));
        h.World.Find(GiftControl.WindowName)!.GetComponent<Popup>()!.Close();
        h.Map.Game.Run(0.5f);
        // With the reward window gone, a tap on the award's own button closes the free-gift
        // window.
        h.Map.TapOn(window.GetVideoBtn!);
        h.Map.Game.Run(0.5f);
        Assert.Null(h.Window);
    }
}
