/*
 * Drives the real sign-in window on a headless map and checks which day it offers, when a claim is
 * paid, and what reaches the preferences and the save file. A test builds a SevenDayHarness, often
 * with a stored sign-in state, opens the window through Open or AutoOpen, taps the claim button
 * and runs game time before it reads the results. The state must be seeded before the window
 * opens, because the offered day is worked out from it. Config, Data and Map are static members of
 * MapHarness, so they are read only after a harness exists.
 */
using System.Globalization;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Features.Economy.SevenDay;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Widgets;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

public sealed class SevenDayWindowTests
{
    private static GameData Data => MapHarness.Data;

    /// <summary>
    /// A missing object counts as not shown, so a false result does not prove that the object
    /// exists.
    /// </summary>
    private static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    /// <summary>
    /// Sums the gold entries of a reward list. The pattern drops the nulls that malformed entries
    /// leave, so the null-forgiving access after it cannot fail.
    /// </summary>
    private static int Coins(string list) => ItemList.Parse(list).Where(e => e is { Id: (int)ITEM_ID.Gold }).Sum(e => e!.Value.Count);

    [Theory]
    // Day, claimed flag and last claim as stored (today is 2026-01-05); the day offered, and whether it can be claimed.
    [InlineData(1, 0, "", 1, true)]
    [InlineData(3, 1, "2026-01-04", 4, true)]
    [InlineData(3, 1, "2026-01-02", 4, true)]
    [InlineData(3, 0, "2026-01-04", 3, true)]
    [InlineData(7, 1, "2026-01-04", 1, true)]
    [InlineData(4, 1, "2026-01-05", 4, false)]
    // A clock moved back: the claim of a later day stands, nothing more is offered.
    [InlineData(4, 1, "2026-01-07", 4, false)]
    // Old month-and-day keys: another day, or today.
    [InlineData(5, 1, "14", 6, true)]
    [InlineData(5, 1, "15", 5, false)]
    [InlineData(0, 0, "", 1, true)]
    public void The_window_offers_the_day_of_the_cycle(int day, int taken, string date, int offered, bool canGet)
    {
        using var h = new SevenDayHarness(SevenDayHarness.Stored(day, taken, date));
        // Opens by the map's own opener rather than the automatic one, so the window also appears
        // on days with nothing to claim.
        var window = h.Open();
        Assert.Equal(canGet, window.CanGet);
        Assert.Equal(canGet, Shown(window.GetObj));
        Assert.Equal(!canGet, Shown(window.GetOkObj));
        // The id is normalized before comparing, since a stored day may lie outside 1 to 7, as in
        // the row that stores 0 and is offered day 1.
        Assert.Equal(offered, SevenDayRules.Normalize(MapHarness.Config.SevenDayId));
        var today = window.DailyReawrdList[offered - 1]!;
        Assert.True(Shown(today.Red));
        Assert.Equal(!canGet, Shown(today.IsGetPic));
        // With day 4 offered, days 5 to 7 show Blue, days 1 to 3 show Gary, and day 4 shows
        // neither, only the Red checked above.
        for (var d = 1; d <= 7; d++)
        {
            var cell = window.DailyReawrdList[d - 1]!;
            Assert.Equal(d > offered, Shown(cell.Blue));
            Assert.Equal(d < offered, Shown(cell.Gary));
        }

        // A claimable window holds the offered day's list; otherwise it shows a countdown of three
        // two-digit parts.
        if (canGet) Assert.Equal(SevenDayRules.RewardOf(offered), window.itemInfo);
        else Assert.Matches(@"^\d\d:\d\d:\d\d$", window.NextTimeText!.Value);
    }

    /// <summary>
    /// The two flight numbers serve only as yes or no here: 1 for day 1 and 5 for day 7 both just
    /// ask for the coin sound. The number of flying copies is checked in the next theory.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(7, 5, 1)]
    public void A_claim_locks_its_button_at_the_tap_pays_the_day_with_its_record_after_a_second_and_a_half_then_shows_it_taken_and_flies_its_coins_and_lives(int day, int coinFlights, int lifeFlights)
    {
        // To have day N offered, day N-1 is stored as claimed on the day before today. Day 1 is
        // stored as itself, unclaimed and with no date.
        using var h = new SevenDayHarness(SevenDayHarness.Stored(day == 1 ? 1 : day - 1, day == 1 ? 0 : 1, day == 1 ? "" : "2026-01-04"));
        // Lives start at 1 so that a granted life has to show as a rise at the end.
        MapHarness.Config.life = 1;
        var coins = Data.GetPlayerCoin();
        var lives = MapHarness.Config.life;
        var window = h.Open();
        // Read after the opening, so that the later comparison sees only what the claim writes.
        var stored = (h.Day, h.Taken, h.Date);
        var list = SevenDayRules.RewardOf(day);
        var label = MapHarness.Map.coinText!.Value;
        // Remembered so that sounds played before the tap are left out of the audio check below.
        var frame = h.World.Time.FrameCount;
        var today = window.DailyReawrdList[day - 1]!;
        h.Claim(window);

        // The tap claims nothing yet: the day stays claimable and unpaid, the button takes no second
        // tap, the window can no longer be closed by hand, and nothing flies.
        Assert.True(window.Claiming);
        Assert.False(window.GetObj!.GetComponent<AnimatedButton>()!.interactable);
        Assert.True(Shown(window.GetObj));
        Assert.False(Shown(window.ClostBtn));
        Assert.False(Shown(today.IsGetPic));
        h.Claim(window);
        h.Map.Game.Run(0.9f);
        // 0.9 s after the second tap nothing may be stored or paid yet, and the next 0.4 s must
        // bring both. Together the two checks hold the payment to that 0.4 s span.
        Assert.Equal(stored, (h.Day, h.Taken, h.Date));
        Assert.Equal(coins, Data.GetPlayerCoin());
        Assert.Equal((0, 0), (Flying(h.World, MapExtrasTemplates.CoinFlightName), Flying(h.World, MapExtrasTemplates.LifeFlightName)));

        // Recorded and paid together, both on disk, and only then shown as taken.
        h.Map.Game.Run(0.4f);
        Assert.False(window.Claiming);
        Assert.Equal((day, 1, h.Today, ""), (h.Day, h.Taken, h.Date, h.Pending));
        Assert.Equal(coins + Coins(list), Data.GetPlayerCoin());
        Assert.Equal(Data.GetPlayerCoin(), SavedCoins(h));
        Assert.False(h.World.Prefs.IsDirty);
        Assert.False(Shown(window.GetObj));
        Assert.True(Shown(window.GetOkObj));
        Assert.True(Shown(today.IsGetPic));

        // The coin label waits for the coins to fly in; then the window closes.
        h.Map.Game.Run(1.0f);
        Assert.Equal(label, MapHarness.Map.coinText!.Value);
        h.Map.Game.Run(1.0f);
        Assert.Equal(Data.GetPlayerCoin().ToString(System.Globalization.CultureInfo.InvariantCulture), MapHarness.Map.coinText!.Value);
        Assert.Null(h.Window);
        // The rise is required only of days that give a life; for day 1 the second condition lets
        // the check pass.
        Assert.True(MapHarness.Config.life > lives || lifeFlights == 0);

        var played = h.World.Audio.RecentEvents.Where(e => e.Kind == AudioEventKind.Play && e.Frame >= frame).Select(e => e.ClipPath).ToList();
        // Day 2 pays no coins, so the coin sound must be absent there, not merely allowed to be.
        Assert.Equal(coinFlights > 0, played.Contains(SoundManager.current!.coinAdd));

        // Reopened the same day: nothing more to take, and nothing more granted.
        var after = Data.GetPlayerCoin();
        window = h.Open();
        Assert.False(window.CanGet);
        h.Map.Game.Run(4);
        Assert.Equal(after, Data.GetPlayerCoin());
    }

    // The coins as the save file holds them.
    private static int SavedCoins(SevenDayHarness h)
    {
        // Reads the file instead of the live data, so a payment held only in memory would fail the
        // caller's check.
        var inner = Match3.Game.Tests.Data.SaveText.Inner(h.World.Data.ReadAllText(Configure.game_data_new));
        return int.Parse((string)inner[Configure.player_coin]!, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData(3, 5, 0)]
    [InlineData(5, 0, 1)]
    [InlineData(7, 5, 1)]
    public void The_day_s_coins_fly_five_a_tenth_apart_to_the_coin_bar_and_its_life_to_the_lives_bar(int day, int coins, int lives)
    {
        using var h = new SevenDayHarness(SevenDayHarness.Stored(day - 1, 1, "2026-01-04"));
        var window = h.Open();
        h.Claim(window);
        // Nothing flies before the day is paid; then the first coins are up 0.2 s later, not yet all; by 0.7 s all five, each for a second.
        for (var i = 0; i < 300 && window.Claiming; i++) h.Map.Game.Step();
        // The loop gives up after 300 frames, so this tells a paid claim from one that never
        // finished.
        Assert.True(window.Claimed);
        Assert.Equal((0, 0), (Flying(h.World, MapExtrasTemplates.CoinFlightName), Flying(h.World, MapExtrasTemplates.LifeFlightName)));
        h.Map.Game.Run(0.2f);
        // With a tenth of a second between starts, one or two of the five coins are up by now. For
        // day 5, which has no coins, both bounds become 0.
        Assert.InRange(Flying(h.World, MapExtrasTemplates.CoinFlightName), Math.Min(coins, 1), Math.Min(coins, 2));
        Assert.Equal(lives, Flying(h.World, MapExtrasTemplates.LifeFlightName));
        h.Map.Game.Run(0.5f);
        // 0.7 s after the payment the last coin has started and the first, which flies for a
        // second, has not landed, so all five are counted at once.
        Assert.Equal((coins, lives), (Flying(h.World, MapExtrasTemplates.CoinFlightName), Flying(h.World, MapExtrasTemplates.LifeFlightName)));
        h.Map.Game.Run(1.5f);
        Assert.Equal((0, 0), (Flying(h.World, MapExtrasTemplates.CoinFlightName), Flying(h.World, MapExtrasTemplates.LifeFlightName)));
    }

    // The copies of the map's flying coin or life on its canvas.
    private static int Flying(World world, string name)
    {
        var canvas = MapHarness.Map.Tops!.Transform.Parent!;
        var count = 0;
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i).GameObject;
            // A copy's name is the template's name followed by a bracketed suffix, so asking for
            // the "(" leaves out the template itself. Inactive copies are not counted as flying.
            if (child.ActiveSelf && child.Name.StartsWith(name + "(", StringComparison.Ordinal)) count++;
        }

        _ = world;
        return count;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_the_window_is_open_the_top_bar_sits_just_above_its_dimming_and_goes_back_after(bool claim)
    {
        using var h = new SevenDayHarness();
        var tops = MapHarness.Map.Tops!;
        // Both the parent and the place among its children are kept, because a bar returned to the
        // right parent at the wrong index would have the wrong depth.
        var (home, index) = (tops.Transform.Parent, tops.Transform.GetSiblingIndex());
        var window = h.Open();
        var background = h.World.Find(Match3.Game.Kit.Windows.Popup.BackgroundName)!;
        Assert.Same(background.Transform.Parent, tops.Transform.Parent);
        // Exactly one place after the background: the bar lies over the dimming, with nothing
        // between the two.
        Assert.Equal(background.Transform.GetSiblingIndex() + 1, tops.Transform.GetSiblingIndex());
        Assert.Same(tops, window.tops);
        if (claim)
        {
            h.Claim(window);
            // Long enough for the claim to be paid, its flights to end and the window to close by
            // itself, so the bar's return is checked on that road as well as on a close by hand.
            h.Map.Game.Run(3.5f);
            Assert.Null(h.Window);
        }
        else
        {
            h.Close(window);
        }

        Assert.Same(home, tops.Transform.Parent);
        Assert.Equal(index, tops.Transform.GetSiblingIndex());
        Assert.True(tops.ActiveInHierarchy);
    }

    [Fact]
    public void A_claim_while_the_star_award_window_is_open_records_and_grants_nothing_and_can_be_made_after()
    {
        using var h = new SevenDayHarness(SevenDayHarness.Stored(1, 0, ""));
        var coins = Data.GetPlayerCoin();
        var window = h.Open();
        // An empty object with the star award window's name is enough to block the claim, since it
        // carries no component that the window could look for.
        var blocker = new GameObject(h.World, DailyRewardsPopupControl.StarAwardWindow);
        h.Claim(window);
        h.Map.Game.Run(4);
        Assert.Equal((1, 0, "", ""), (h.Day, h.Taken, h.Date, h.Pending));
        Assert.Equal(coins, Data.GetPlayerCoin());
        // The refused claim must leave the day claimable, otherwise the player would lose the
        // reward.
        Assert.True(window.CanGet);

        h.World.Destroy(blocker);
        // Gives the destruction a frame to take effect before the next tap.
        h.Map.Game.Step();
        h.Claim(window);
        h.Map.Game.Run(2);
        Assert.Equal(coins + Coins(SevenDayRules.RewardOf(1)), Data.GetPlayerCoin());
        Assert.Equal((1, h.Today), (h.Taken, h.Date));
    }

    [Theory]
    // Closed by another window (the star award result closes the sign-in), or gone with its scene.
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_that_goes_while_its_claim_waits_pays_it_at_once_with_its_record_and_nothing_more(bool destroyed)
    {
        // Nothing is stored, so the window offers day 1.
        using var h = new SevenDayHarness();
        var coins = Data.GetPlayerCoin();
        var window = h.Open();
        h.Claim(window);
        Assert.True(window.Claiming);
        Assert.Equal(coins, Data.GetPlayerCoin());
        if (destroyed)
        {
            h.World.Destroy(window.GameObject);
            h.Map.Game.Step();
            Assert.Null(h.Window);
        }
        else
        {
            h.Close(window);
        }

        // Since the tap only a frame or Close's 0.4 s has passed, less than the claim's usual
        // wait, so the payment must come from the window going away.
        Assert.Equal(coins + Coins(SevenDayRules.RewardOf(1)), Data.GetPlayerCoin());
        Assert.Equal((1, 1, h.Today, ""), (h.Day, h.Taken, h.Date, h.Pending));
        Assert.False(h.World.Prefs.IsDirty);
        Assert.Equal(Data.GetPlayerCoin(), SavedCoins(h));
        // Running on, reopening and running again gives a delayed payment left over from the claim
        // time to appear; the coins must still show a single reward.
        h.Map.Game.Run(4);
        window = h.Open();
        h.Map.Game.Run(4);
        Assert.Equal(coins + Coins(SevenDayRules.RewardOf(1)), Data.GetPlayerCoin());
        Assert.False(window.CanGet);
    }

    [Fact]
    public void The_map_looking_at_the_sign_in_while_a_claim_s_coins_still_fly_pays_nothing_more()
    {
        using var h = new SevenDayHarness();
        var coins = Data.GetPlayerCoin();
        var window = h.Open();
        h.Claim(window);
        // The walk's look at the sign-in lands while the claim's coins still fly.
        h.AutoOpen();
        h.Map.Game.Run(3);
        // The claimed window has closed itself, and the automatic opening has not brought up
        // another for a day already taken.
        Assert.Null(h.Window);
        Assert.Equal("", h.Pending);
        Assert.Equal(coins + Coins(SevenDayRules.RewardOf(1)), Data.GetPlayerCoin());
    }

    [Fact]
    public void A_list_an_older_build_left_pending_with_its_claim_is_granted_once_skipping_a_malformed_entry()
    {
        // Entries are separated by colons and read as id#count. 9#30 gives 30 coins, 1#2 gives two
        // row breakers, and "bad" has no count and is skipped.
        using var h = new SevenDayHarness(SevenDayHarness.Stored(2, 1, "2026-01-05", "9#30:bad:1#2"));
        var (coins, rows) = (Data.GetPlayerCoin(), Data.GetRowBreaker());
        // The automatic look at the sign-in is what pays the pending list. No window opens,
        // because the stored claim is today's.
        h.AutoOpen();
        Assert.Null(h.Window);
        Assert.Equal("", h.Pending);
        Assert.Equal((coins + 30, rows + 2), (Data.GetPlayerCoin(), Data.GetRowBreaker()));
        Assert.True(h.Map.Game.Log.Contains("is skipped and the rest is granted"));

        // Its day stays claimed, and nothing more comes of it.
        var window = h.Open();
        Assert.False(window.CanGet);
        h.Map.Game.Run(2);
        Assert.Equal((coins + 30, rows + 2, 2, 1), (Data.GetPlayerCoin(), Data.GetRowBreaker(), h.Day, h.Taken));
    }

    [Fact]
    public void The_cycle_runs_over_claims_missed_days_midnight_and_back_to_day_one()
    {
        using var h = new SevenDayHarness();
        var calendar = h.Map.Game.Calendar;
        var offered = new List<int>();
        // Nine rounds go through the seven days and two further, so the wrap from 7 to 1 and the
        // step after it are both covered.
        for (var step = 0; step < 9; step++)
        {
            var window = h.Open();
            Assert.True(window.CanGet);
            // Read before the claim, while the id still stands for the day on offer.
            offered.Add(MapHarness.Config.SevenDayId);
            h.Claim(window);
            h.Map.Game.Run(3.5f);
            Assert.Null(h.Window);
            // A missed day after the third claim: the cycle waits.
            calendar.Advance(TimeSpan.FromDays(step == 2 ? 2 : 1));
        }

        // The two-day gap after the third claim is followed by 4, so a missed day neither skips a
        // reward nor restarts the cycle.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1, 2], offered);
    }

    [Fact]
    public void An_open_window_sees_midnight_pass_and_offers_the_next_day_without_reopening()
    {
        using var h = new SevenDayHarness(SevenDayHarness.Stored(2, 1, "2026-01-05"));
        h.Map.Game.Calendar.Set(new DateTime(2026, 1, 5, 23, 59, 57, DateTimeKind.Local));
        var window = h.Open();
        Assert.False(window.CanGet);
        // Opening uses about 0.4 s of the 3 s left before midnight. The remaining 2.6 s show as 3,
        // so the countdown rounds up; 1.2 s later about 1.4 s remain and show as 2.
        Assert.Equal((0, 0, 3), window.Remaining);
        h.Map.Game.Run(1.2f);
        Assert.Equal("00:00:02", window.NextTimeText!.Value);
        h.Map.Game.Run(2.5f);
        Assert.True(window.CanGet);
        Assert.True(Shown(window.GetObj));
        Assert.Equal(3, MapHarness.Config.SevenDayId);
        // Passing midnight also stores the new day as unclaimed; it does not only redraw the
        // window.
        Assert.Equal((3, 0), (h.Day, h.Taken));
        Assert.True(Shown(window.DailyReawrdList[2]!.Red));
    }

    [Theory]
    [InlineData(0.45f)]
    [InlineData(0.7f)]
    [InlineData(1.3f)]
    [InlineData(1 / 60f)]
    public void The_countdown_shows_the_clocks_wait_after_every_frame_however_long_the_frames(float frame)
    {
        using var h = new SevenDayHarness(SevenDayHarness.Stored(2, 1, "2026-01-05"));
        // Two minutes before midnight, so the roughly 8 s that the loop plays cannot reach the
        // next day and end the countdown.
        h.Map.Game.Calendar.Set(new DateTime(2026, 1, 5, 23, 58, 0, DateTimeKind.Local));
        var window = h.Open();
        for (var i = 0; i < (int)(8 / frame); i++)
        {
            h.Map.World.Step(frame);
            // The expected text is worked out anew from the player's clock after each frame, so a
            // countdown that fell behind would fail. With 1.3 s frames the display must sometimes
            // drop two seconds at once.
            var (hours, minutes, seconds) = FortuneWheelManager.Parts(PlayerClock.Of(h.Map.World).Until(window.NextFreeTurnTime));
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, DailyRewardsPopupControl.CountdownFormat, hours, minutes, seconds), window.NextTimeText!.Value);
        }
    }

    [Fact]
    public void A_clock_moved_back_gives_nothing_and_counts_down_to_the_end_of_the_claimed_day()
    {
        using var h = new SevenDayHarness(SevenDayHarness.Stored(4, 1, "2026-01-05"));
        h.Map.Game.Calendar.Advance(TimeSpan.FromDays(-1));
        var coins = Data.GetPlayerCoin();
        h.AutoOpen();
        Assert.Null(h.Window);
        var window = h.Open();
        Assert.False(window.CanGet);
        // The claim is dated the 5th and the clock now says the 4th, so the wait ends 24 hours
        // after the coming midnight. Hours above 24 show that days are not split off from this
        // count.
        Assert.InRange(window.TimerMax.Hours, 35, 36);
        h.Map.Game.Run(1.2f);
        Assert.StartsWith("35:", window.NextTimeText!.Value, StringComparison.Ordinal);
        Assert.Equal((4, 1, "2026-01-05"), (h.Day, h.Taken, h.Date));
        Assert.Equal(coins, Data.GetPlayerCoin());
    }

    /// <summary>
    /// The old key "15" is month 1 and day 5 joined, so it means today; "14" is the day before.
    /// </summary>
    [Theory]
    [InlineData(5, "", true)]
    [InlineData(6, "", true)]
    [InlineData(6, "2026-01-05", false)]
    [InlineData(6, "15", false)]
    [InlineData(6, "14", true)]
    public void The_map_opens_the_sign_in_by_itself_from_level_six_on_a_new_day(int opened, string date, bool newDay)
    {
        using var h = new SevenDayHarness(SevenDayHarness.Stored(2, 1, date), opened: opened);
        h.AutoOpen();
        // Both conditions must hold: at level 5 a new day opens nothing, and at level 6 a day
        // already claimed opens nothing.
        var opens = newDay && opened >= MapScene.SevenDayFromLevel;
        Assert.Equal(opens, h.Window is not null);
        if (opens) Assert.True(h.Window!.CanGet);
    }

    [Fact]
    public void The_automatic_opening_waits_for_a_reward_window_and_the_claim_button_on_it_works()
    {
        using var h = new SevenDayHarness();
        // An empty object with the gift window's name is enough to hold the opening back.
        var gift = new GameObject(h.World, GiftControl.WindowName);
        h.AutoOpen();
        Assert.Null(h.Window);
        h.World.Destroy(gift);
        // The opening is not asked for again: the call made while the gift was up is still waiting
        // and goes through once the gift is gone.
        h.Map.Game.Run(0.8f);
        var window = h.Window ?? throw new InvalidOperationException("The sign-in did not open.");
        var coins = Data.GetPlayerCoin();
        h.Claim(window);
        h.Map.Game.Run(3.5f);
        Assert.Equal(coins + Coins(SevenDayRules.RewardOf(1)), Data.GetPlayerCoin());
        // AutoOpen cleared this flag, so the opening itself must have set it again.
        Assert.True(MapHarness.Config.SevenDayIsOpened);
    }

    [Fact]
    public void The_reset_switch_starts_the_sign_in_over_at_an_open_day_one()
    {
        using var h = new SevenDayHarness(SevenDayHarness.Stored(5, 1, "2026-01-05"));
        var window = h.Open();
        Assert.False(window.CanGet);
        window.CleanTime = true;
        // The window acts on the switch during its frames and turns it off itself, so the reset
        // runs once for each time it is set.
        h.Map.Game.Step(2);
        Assert.False(window.CleanTime);
        Assert.True(window.CanGet);
        Assert.Equal((1, 0), (MapHarness.Config.SevenDayId, h.Taken));
        Assert.True(Shown(window.DailyReawrdList[0]!.Red));
        Assert.True(Shown(window.GetObj));
    }
}
