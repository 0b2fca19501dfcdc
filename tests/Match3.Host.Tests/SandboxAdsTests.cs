/*
 * Drives the sandbox ad network from both of its sides without real time or a browser. A load
 * returns a number at once, and moving the clock fires its answer into RecordedAdEvents as a line
 * of text. Show and the banner calls queue JSON on the attached ClientOutbox, which the tests
 * parse, and Respond stands for the page reporting back. The usual order is load, advance by the
 * latency, show, Opened, perhaps RewardEarned, then Closed, and many tests leave out or repeat one
 * of these steps. The last tests cover the binary form in which the page's reports arrive.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Match3.Game.Kit.Ads;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>
/// The host's test ad network on a clock the test moves: loads answered after the latency, filled at
/// each kind's rate; full-screen ads shown on the page, whose reports count once each, in a real
/// ad's order, and only from the connection that shows them; the banner's state on the page.
/// </summary>
public sealed class SandboxAdsTests : IDisposable
{
    private static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan Clip = TimeSpan.FromSeconds(5);

    private readonly ManualTimeProvider _clock = new();
    private readonly RecordedAdEvents _events = new();
    private readonly List<string> _log = [];
    private SandboxAds _ads;

    /// <summary>
    /// Every test starts with this network, in which the fill rates keep their defaults. A test
    /// that needs other options disposes it and assigns a new one, so Dispose above ends whichever
    /// is current.
    /// </summary>
    public SandboxAdsTests() => _ads = Make(new SandboxAdsOptions { Latency = Latency, VideoLength = Clip });

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Initialize comes before any load, as it names the receiver of the answers. The fixed seed
    /// makes fill decisions the same on every run.
    /// </summary>
    private SandboxAds Make(SandboxAdsOptions options, int seed = 1)
    {
        var ads = new SandboxAds(options, _clock, _log.Add, new Random(seed));
        ads.Initialize(_events);
        return ads;
    }

    /// <summary>
    /// Reading does not empty the queue: each call parses everything sent to that page so far, so
    /// expectations on one page grow through a test.
    /// </summary>
    private static List<JsonElement> Texts(ClientOutbox page) => page.QueuedTexts.Select(t => JsonDocument.Parse(t).RootElement).ToList();

    private static List<JsonElement> Texts(ClientOutbox page, string type) => Texts(page).Where(t => t.GetProperty("type").GetString() == type).ToList();

    /// <summary>
    /// Puts the banner messages in sending order on one line, such as "1:shown 1:hidden"; an empty
    /// string means none were sent.
    /// </summary>
    private static string BannerStates(ClientOutbox page) =>
        string.Join(" ", Texts(page, SandboxAds.BannerMessage).Select(t => $"{t.GetProperty("id").GetInt64()}:{t.GetProperty("state").GetString()}"));

    /// <summary>A loaded full-screen ad, shown on a page, as the rotator's network would.</summary>
    private (long Id, ClientOutbox Page) Shown(SandboxAdKind kind)
    {
        // A new page on each call, which takes the slot from the one attached before. The ad is
        // left shown but not opened, so the caller still has to send Opened.
        var page = new ClientOutbox();
        _ads.Attach(page);
        var id = kind == SandboxAdKind.Rewarded ? _ads.LoadRewarded("video-unit", AdRequest.Plain) : _ads.LoadInterstitial("inter-unit", AdRequest.Plain);
        _clock.Advance(Latency);
        _ads.Show(id);
        return (id, page);
    }

    [Theory]
    [InlineData(SandboxAdKind.Banner, "banner loads")]
    [InlineData(SandboxAdKind.Interstitial, "interstitial loads")]
    [InlineData(SandboxAdKind.Rewarded, "rewarded video loads")]
    public void A_load_is_answered_after_the_latency_from_the_timer_filled_or_not_at_its_kinds_rate(SandboxAdKind kind, string loads)
    {
        // Takes the network as an argument because the test replaces it halfway and loads from
        // both.
        long Load(SandboxAds ads) => kind switch
        {
            SandboxAdKind.Banner => ads.LoadBanner("unit", AdRequest.Plain),
            SandboxAdKind.Interstitial => ads.LoadInterstitial("unit", AdRequest.Plain),
            _ => ads.LoadRewarded("unit", AdRequest.Plain),
        };

        var filled = Load(_ads);
        // One millisecond short of the latency nothing may be reported; the next millisecond
        // brings the answer, so the limit is exact.
        _clock.Advance(Latency - TimeSpan.FromMilliseconds(1));
        Assert.Empty(_events.Calls);
        Assert.False(_ads.IsLoaded(filled));
        _clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal([$"loaded {filled}"], _events.Calls);
        Assert.True(_ads.IsLoaded(filled));

        // The same network with this kind at 0 % fills none of its loads; the other kinds still fill.
        _ads.Dispose();
        _events.Calls.Clear();
        // Only the rate of the tested kind is set to 0. The others keep the default, which the
        // second load below relies on to be filled.
        _ads = Make(kind switch
        {
            SandboxAdKind.Banner => new SandboxAdsOptions { Latency = Latency, BannerFill = 0 },
            SandboxAdKind.Interstitial => new SandboxAdsOptions { Latency = Latency, InterstitialFill = 0 },
            _ => new SandboxAdsOptions { Latency = Latency, RewardedFill = 0 },
        });
        var empty = Load(_ads);
        // Picks a load of another kind: a banner when rewarded videos are tested, otherwise a
        // rewarded video.
        var other = kind == SandboxAdKind.Rewarded ? _ads.LoadBanner("unit", AdRequest.Plain) : _ads.LoadRewarded("unit", AdRequest.Plain);
        _clock.Advance(Latency);
        // Both answers fall due at the same moment and must arrive in the order of the loads.
        Assert.Equal([$"failed to load {empty}: no fill: the test network fills 0% of {loads}", $"loaded {other}"], _events.Calls);
        Assert.False(_ads.IsLoaded(empty));
        Assert.Equal("not-filled", _ads.Ads.Single(a => a.Id == empty).State);
    }

    [Fact]
    public void A_fill_rate_between_fills_some_loads_and_the_same_seed_fills_the_same_ones()
    {
        // Runs 40 loads on a network and recorder of its own, sharing only the clock and the log,
        // so two runs differ by nothing but the seed.
        List<bool> Fills(int seed)
        {
            using var ads = new SandboxAds(new SandboxAdsOptions { Latency = TimeSpan.Zero, RewardedFill = 50 }, _clock, _log.Add, new Random(seed));
            var events = new RecordedAdEvents();
            ads.Initialize(events);
            var ids = Enumerable.Range(0, 40).Select(_ => ads.LoadRewarded("unit", AdRequest.Plain)).ToList();
            // With no latency the answers are due at once, but they still wait for the clock to be
            // advanced, even by zero.
            _clock.Advance(TimeSpan.Zero);
            // Filled or not, each load gets exactly one answer.
            Assert.Equal(40, events.Calls.Count);
            return ids.Select(ads.IsLoaded).ToList();
        }

        var first = Fills(7);
        Assert.Equal(first, Fills(7));
        // About 20 of 40 are expected at 50 %. The wide range only rules out a rate treated as
        // nearly none or nearly all, and the fixed seed keeps the count from varying between runs.
        Assert.InRange(first.Count(f => f), 5, 35);
    }

    [Fact]
    public void A_rewarded_video_is_shown_on_the_page_and_its_reports_count_once_in_order()
    {
        var (id, page) = Shown(SandboxAdKind.Rewarded);
        var show = Assert.Single(Texts(page, SandboxAds.ShowMessage));
        // The 5 seconds are the VideoLength set in the constructor; the 3 seconds until the close
        // button come from the network itself.
        Assert.Equal((id, "rewarded", "video-unit", 5.0, 3.0), (show.GetProperty("id").GetInt64(), show.GetProperty("kind").GetString(),
            show.GetProperty("unit").GetString(), show.GetProperty("seconds").GetDouble(), show.GetProperty("closeAfter").GetDouble()));
        Assert.False(_ads.IsLoaded(id), "a shown ad is used");
        Assert.Equal("showing", _ads.Ads.Single(a => a.Id == id).State);

        // Reports before Opened are refused without harming the ad, which can still be opened and
        // rewarded afterwards.
        Assert.False(_ads.Respond(page, id, AdPageEvent.RewardEarned), "no reward before the ad opened");
        Assert.False(_ads.Respond(page, id, AdPageEvent.Closed), "no close before the ad opened");
        Assert.True(_ads.Respond(page, id, AdPageEvent.Opened));
        Assert.False(_ads.Respond(page, id, AdPageEvent.Opened));
        // A reward counts from clip length minus RewardAllowance onwards. This stops one
        // millisecond before that point, and the next step lands exactly on it.
        _clock.Advance(Clip - SandboxAds.RewardAllowance - TimeSpan.FromMilliseconds(1));
        Assert.False(_ads.Respond(page, id, AdPageEvent.RewardEarned), "a reward sooner than the clip could play is refused");
        _clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.True(_ads.Respond(page, id, AdPageEvent.RewardEarned));
        Assert.False(_ads.Respond(page, id, AdPageEvent.RewardEarned), "the reward is earned once");
        // The numbers are checked too: the right page with a number that was not handed out gets
        // false, and the shown ad stays open.
        Assert.False(_ads.Respond(page, id + 1, AdPageEvent.Closed), "an unknown number is refused");
        Assert.True(_ads.Respond(page, id, AdPageEvent.Closed));
        Assert.False(_ads.Respond(page, id, AdPageEvent.Closed));
        Assert.False(_ads.Respond(page, id, AdPageEvent.RewardEarned), "nothing after closing");

        // Every refused report above left no line, so the list holds just the four accepted steps.
        Assert.Equal([$"loaded {id}", $"opened {id}", $"reward {id} {SandboxAds.RewardType} 1", $"closed {id}"], _events.Calls);
        var done = _ads.Ads.Single(a => a.Id == id);
        Assert.Equal(("closed", true, true), (done.State, done.Opened, done.Rewarded));
    }

    [Fact]
    public void An_interstitial_earns_no_reward_and_a_video_closed_early_earns_none_either()
    {
        var (inter, page) = Shown(SandboxAdKind.Interstitial);
        Assert.Equal("interstitial", Texts(page, SandboxAds.ShowMessage).Single().GetProperty("kind").GetString());
        Assert.True(_ads.Respond(page, inter, AdPageEvent.Opened));
        // Twice the clip length has passed, so the refusal that follows is due to the kind of ad
        // and not to the time.
        _clock.Advance(Clip * 2);
        Assert.False(_ads.Respond(page, inter, AdPageEvent.RewardEarned));
        Assert.True(_ads.Respond(page, inter, AdPageEvent.Closed));

        // Both ads report to the same recorder, so the check for reward lines at the end covers
        // the interstitial and the video together.
        var (video, again) = Shown(SandboxAdKind.Rewarded);
        Assert.True(_ads.Respond(again, video, AdPageEvent.Opened));
        Assert.True(_ads.Respond(again, video, AdPageEvent.Closed));
        Assert.DoesNotContain(_events.Calls, c => c.StartsWith("reward", StringComparison.Ordinal));
        Assert.Equal("closed before the reward", _ads.Ads.Single(a => a.Id == video).Reason);
    }

    /// <summary>
    /// Names the one condition of a working show that the test below leaves unmet; everything else
    /// is set up as for a show that succeeds.
    /// </summary>
    public enum ShowCase
    {
        NoPage,
        EveryShowFails,
        StillLoading,
        ShownAlready,
        Banner,
        Unknown,
    }

    [Theory]
    [InlineData(ShowCase.NoPage, "no page is connected")]
    [InlineData(ShowCase.EveryShowFails, "--ad-show-fail")]
    [InlineData(ShowCase.StillLoading, "not loaded")]
    [InlineData(ShowCase.ShownAlready, "shown already")]
    [InlineData(ShowCase.Banner, "a banner shows itself")]
    [InlineData(ShowCase.Unknown, "no ad of that number")]
    public void A_show_that_cannot_be_made_is_reported_failed_with_its_reason(ShowCase which, string reason)
    {
        if (which == ShowCase.EveryShowFails)
        {
            _ads.Dispose();
            _ads = Make(new SandboxAdsOptions { Latency = Latency, FailShows = true });
        }

        var page = new ClientOutbox();
        if (which != ShowCase.NoPage) _ads.Attach(page);
        // Unknown makes no load at all, so 99 belongs to no ad.
        var id = which switch
        {
            ShowCase.Banner => _ads.LoadBanner("b", AdRequest.Plain),
            ShowCase.Unknown => 99,
            _ => _ads.LoadRewarded("v", AdRequest.Plain),
        };
        if (which != ShowCase.StillLoading) _clock.Advance(Latency);
        // This first show succeeds and is the one message counted below; the second attempt is the
        // one under test.
        if (which == ShowCase.ShownAlready) _ads.Show(id);
        // Drops the "loaded" line and anything from the first show, so the single line left must
        // be the failure.
        _events.Calls.Clear();

        _ads.Show(id);
        var call = Assert.Single(_events.Calls);
        Assert.StartsWith($"failed to show {id}: ", call, StringComparison.Ordinal);
        Assert.Contains(reason, call, StringComparison.Ordinal);
        // A failed show sends nothing to the page, so only ShownAlready has a message, left by its
        // first show.
        Assert.Equal(which == ShowCase.ShownAlready ? 1 : 0, Texts(page, SandboxAds.ShowMessage).Count);
        Assert.False(_ads.IsLoaded(id), "a loaded ad whose show failed is used up");
    }

    [Fact]
    public void Only_the_connection_that_shows_an_ad_may_report_on_it_and_a_page_that_leaves_ends_its_ads()
    {
        // Two ads end up on the same page in different stages: this one is opened, while the
        // waiting one is shown but has not reported Opened.
        var (opened, page) = Shown(SandboxAdKind.Rewarded);
        Assert.True(_ads.Respond(page, opened, AdPageEvent.Opened));
        var waiting = _ads.LoadRewarded("v", AdRequest.Plain);
        _clock.Advance(Latency);
        _ads.Show(waiting);
        // The same page connected again and took the slot over; the old connection ends after.
        var taken = new ClientOutbox();
        _ads.Attach(taken);
        // Holding the slot is not enough: the ad was shown on the old connection, so a report from
        // the new one is refused.
        Assert.False(_ads.Respond(taken, opened, AdPageEvent.Closed));
        _events.Calls.Clear();

        // What the game is told depends on how far each ad got. The opened one counts as closed,
        // without a reward, and the one that had not opened counts as a failed show, so neither is
        // left without an end.
        _ads.Detach(page);
        Assert.Equal([$"closed {opened}", $"failed to show {waiting}: the page left before the ad opened"], _events.Calls);
        Assert.False(_ads.Respond(page, opened, AdPageEvent.RewardEarned));
        Assert.Equal(("closed", false), (_ads.Ads.Single(a => a.Id == opened).State, _ads.Ads.Single(a => a.Id == opened).Rewarded));
    }

    [Fact]
    public void The_banner_shows_on_the_page_once_loaded_unless_hidden_and_a_new_page_gets_it_back()
    {
        var page = new ClientOutbox();
        _ads.Attach(page);
        var banner = _ads.LoadBanner("banner-unit", AdRequest.Plain);
        var hidden = _ads.LoadBanner("banner-2", AdRequest.Plain);
        // Hidden while still loading. The wish is remembered, so when both banners load only the
        // first is shown on the page.
        _ads.HideBanner(hidden);
        Assert.Equal("", BannerStates(page));
        _clock.Advance(Latency);
        Assert.Equal($"{banner}:shown", BannerStates(page));
        Assert.Equal("banner-unit", Texts(page, SandboxAds.BannerMessage)[0].GetProperty("unit").GetString());

        _ads.HideBanner(banner);
        // The second hide changes nothing and sends nothing. Destroying the other banner is silent
        // as well, since the page was not showing it, which leaves three messages in the line
        // below.
        _ads.HideBanner(banner);
        _ads.ShowBanner(banner);
        _ads.DestroyBanner(hidden);
        Assert.Equal($"{banner}:shown {banner}:hidden {banner}:shown", BannerStates(page));
        _ads.DestroyBanner(banner);
        // A destroyed banner cannot be brought back; "gone" stays the last message about it.
        _ads.ShowBanner(banner);
        Assert.EndsWith($"{banner}:shown {banner}:gone", BannerStates(page));

        var again = _ads.LoadBanner("banner-3", AdRequest.Plain);
        _clock.Advance(Latency);
        // A page that connects later gets the current state instead of the history: only the
        // living banner is announced, not the destroyed ones.
        var next = new ClientOutbox();
        _ads.Attach(next);
        Assert.Equal($"{again}:shown", BannerStates(next));
    }

    [Fact]
    public void An_ad_released_or_destroyed_while_it_loads_reports_nothing()
    {
        var video = _ads.LoadRewarded("v", AdRequest.Plain);
        var banner = _ads.LoadBanner("b", AdRequest.Plain);
        _ads.Release(video);
        _ads.DestroyBanner(banner);
        // Goes well past the moment the answers were due, so an answer that was merely late would
        // also be caught.
        _clock.Advance(Latency * 2);

        Assert.Empty(_events.Calls);
        Assert.Equal(0, _clock.Waiting);
        Assert.All(_ads.Ads, a => Assert.Equal("released", a.State));
    }

    [Fact]
    public void An_ad_released_while_the_page_shows_it_is_taken_down_there_and_its_reports_no_longer_count()
    {
        var (id, page) = Shown(SandboxAdKind.Interstitial);
        Assert.True(_ads.Respond(page, id, AdPageEvent.Opened));
        _events.Calls.Clear();

        _ads.Release(id);
        // The page is told to take the ad down, as it would otherwise go on showing an ad whose
        // reports are refused.
        Assert.Equal(id, Texts(page, SandboxAds.EndMessage).Single().GetProperty("id").GetInt64());
        Assert.False(_ads.Respond(page, id, AdPageEvent.Closed));
        // Releasing is the caller's own act, so it is not answered with a closed event.
        Assert.Empty(_events.Calls);
        Assert.Equal("released", _ads.Ads.Single(a => a.Id == id).State);
    }

    [Fact]
    public void Without_latency_the_answer_still_leaves_on_the_timer_not_inside_the_call()
    {
        _ads.Dispose();
        _ads = Make(new SandboxAdsOptions { Latency = TimeSpan.Zero });
        var id = _ads.LoadInterstitial("i", AdRequest.Plain);
        // The caller learns the ad's number from the return value. An answer given inside the call
        // would name a number the caller does not have yet.
        Assert.Empty(_events.Calls);
        _clock.Advance(TimeSpan.Zero);
        Assert.Equal([$"loaded {id}"], _events.Calls);
    }

    [Fact]
    public void Finished_ads_are_kept_for_the_endpoint_only_a_while()
    {
        _ads.Dispose();
        _ads = Make(new SandboxAdsOptions { Latency = TimeSpan.Zero, RewardedFill = 0 });
        // The banner is filled at the default rate and stays live, while the videos below all fail
        // with a fill of 0 and so count as finished.
        var live = _ads.LoadBanner("b", AdRequest.Plain);
        for (var i = 0; i < SandboxAds.KeptFinished + 10; i++) _ads.LoadRewarded("v", AdRequest.Plain);
        _clock.Advance(TimeSpan.Zero);

        // The limit applies to finished ads only: of KeptFinished + 10 failures the surplus is
        // dropped, and the banner stays on top of that count although it is the oldest entry.
        Assert.Equal(SandboxAds.KeptFinished + 1, _ads.Ads.Count);
        Assert.Equal(live, _ads.Ads[0].Id);
    }

    // The page's report: u8 type 9, u32 ad id, u8 event.
    private static byte[] EventBytes(uint id, byte happened, int length = 6)
    {
        // A length below 6 leaves out the fields that no longer fit, and one above 6 adds zero
        // bytes, so the same helper makes the malformed messages.
        var b = new byte[length];
        b[0] = Protocol.AdEvent;
        if (length >= 5) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), id);
        if (length >= 6) b[5] = happened;
        return b;
    }

    [Theory]
    [InlineData(0, AdPageEvent.Opened)]
    [InlineData(1, AdPageEvent.RewardEarned)]
    [InlineData(2, AdPageEvent.Closed)]
    public void An_ad_event_decodes(byte happened, AdPageEvent expected)
    {
        // 4,000,000,000 is above int.MaxValue (2,147,483,647), so a number read as signed 32-bit
        // would come out negative and fail.
        Assert.True(ClientMessage.TryParse(EventBytes(4_000_000_000, happened), out var m, out var problem), problem);
        Assert.Equal((ClientMessageKind.AdEvent, 4_000_000_000L, expected), (m.Kind, m.RequestId, m.AdEvent));
    }

    /// <summary>
    /// One byte too few and one too many are both refused. Event 3 is the first value after the
    /// three known ones, and ad id 0 is not accepted as a number.
    /// </summary>
    [Theory]
    [InlineData(5u, 0, 5, "needs 6 bytes")]
    [InlineData(5u, 0, 7, "needs 6 bytes")]
    [InlineData(5u, 3, 6, "unknown ad event 3")]
    [InlineData(0u, 0, 6, "ad id 0")]
    public void A_malformed_ad_event_is_refused_with_its_reason(uint id, byte happened, int length, string reason)
    {
        Assert.False(ClientMessage.TryParse(EventBytes(id, happened, length), out _, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }
}

/// <summary>The events a network reported, as short lines in their order (from any thread).</summary>
public sealed class RecordedAdEvents : IAdEvents
{
    /// <summary>
    /// Guards each append and copy of the list, since the events may come from the thread of a
    /// timer while a test reads.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly List<string> _calls = [];

    /// <summary>The lines so far; the test's own list to clear.</summary>
    public List<string> Calls
    {
        get
        {
            // Hands out the list itself, not a copy. Clearing it empties the record, and a
            // reference kept by a test also sees events added later.
            lock (_gate) return _calls;
        }
    }

    /// <summary>A copy, safe to read while events still arrive.</summary>
    public List<string> Snapshot()
    {
        lock (_gate) return [.. _calls];
    }

    private void Add(string line)
    {
        lock (_gate) _calls.Add(line);
    }

    public void Loaded(long ad) => Add($"loaded {ad}");

    public void FailedToLoad(long ad, string message) => Add($"failed to load {ad}: {message}");

    public void Opened(long ad) => Add($"opened {ad}");

    public void FailedToShow(long ad, string message) => Add($"failed to show {ad}: {message}");

    /// <summary>
    /// An amount of 1 prints as "1" without decimals, which is the form the reward line is compared
    /// with.
    /// </summary>
    public void RewardEarned(long ad, string rewardType, double amount) => Add($"reward {ad} {rewardType} {amount}");

    public void Closed(long ad) => Add($"closed {ad}");
}
