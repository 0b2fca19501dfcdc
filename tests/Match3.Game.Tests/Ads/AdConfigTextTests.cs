/*
 * Pins how the ad configuration text, a string of tokens split by spaces, becomes settings. Most
 * tests hand a literal text to AdConfigText.Read and compare properties of the reading it returns,
 * while the built-in tests start from GameSettings, make the text with BuiltIn and either split it
 * or read it back. In the expected values null means the text gave no such setting, which is kept
 * apart from 0. The tests share no state, so a new rule can be pinned by adding a row.
 */
using System.Text;
using Match3.Game.Common;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Tests.Ads;

public sealed class AdConfigTextTests
{
    private static string B64(string text) => Convert.ToBase64String(Encoding.ASCII.GetBytes(text));

    /// <summary>
    /// "Last" in the name is the last k of the scale, not the last token in the text: "refresh1
    /// refresh5" and "refresh5 refresh1" both give 120. A token must match whole, so "refresh3x
    /// refresh2" falls to 45, and k = 6 is off the scale and gives null.
    /// </summary>
    [Theory]
    [InlineData("refresh0", 0)]
    [InlineData("refresh1", 30)]
    [InlineData("refresh2", 45)]
    [InlineData("refresh3", 60)]
    [InlineData("refresh4", 90)]
    [InlineData("refresh5", 120)]
    [InlineData("refresh1 refresh5", 120)]
    [InlineData("refresh5 refresh1", 120)]
    [InlineData("xrefresh3y", null)]
    [InlineData("refresh3x refresh2", 45)]
    [InlineData("refresh6", null)]
    [InlineData("", null)]
    public void The_banner_refresh_is_the_last_k_of_0_to_5_given_as_a_token(string text, int? seconds) =>
        Assert.Equal(seconds, AdConfigText.Read(text).RefreshInterval);

    /// <summary>
    /// The seconds are k times 60, so interval9 gives 540 and interval10 gives 600. The higher k
    /// wins even when it stands first: "interval10 interval2" is 600, not 120. Aggressive mode
    /// comes from interval0 or from aggrmode, and aggrmode leaves the interval as it is, null when
    /// no interval token is there.
    /// </summary>
    [Theory]
    [InlineData("interval0", 0, true)]
    [InlineData("interval1", 60, false)]
    [InlineData("interval2", 120, false)]
    [InlineData("interval9", 540, false)]
    [InlineData("interval10", 600, false)]
    [InlineData("interval10 interval2", 600, false)]
    [InlineData("aggrmode interval3", 180, true)]
    [InlineData("aggrmode", null, true)]
    [InlineData("interval", null, false)]
    [InlineData("", null, false)]
    public void The_interstitial_interval_is_60_s_times_the_last_k_and_interval0_turns_aggressive_mode_on(string text, int? seconds, bool aggressive)
    {
        var reading = AdConfigText.Read(text);
        Assert.Equal(seconds, reading.InterstitialsInterval);
        Assert.Equal(aggressive, reading.AggressiveMode);
    }

    /// <summary>
    /// Longer words that begin with a switch must not set it: nofacebookevents and nofacebooksdk
    /// leave NoFacebook false. The doubled space after "userid-1" makes an empty token, which must
    /// not stop novungle from being found.
    /// </summary>
    [Theory]
    [InlineData("newversion", true, false, false, false)]
    [InlineData("xnewversiony admobmediation", false, true, false, false)]
    [InlineData("novungle", false, false, true, false)]
    [InlineData("nofacebook now", false, false, false, true)]
    [InlineData("nofacebookevents nofacebooksdk", false, false, false, false)]
    [InlineData("hash-novungle giftbox-newversion", false, false, false, false)]
    [InlineData("admobmediationx novunglex", false, false, false, false)]
    [InlineData("userid-1  novungle", false, false, true, false)]
    [InlineData("", false, false, false, false)]
    public void A_switch_is_a_whole_token(string text, bool newVersion, bool mediation, bool noVungle, bool noFacebook)
    {
        var reading = AdConfigText.Read(text);
        // The four flags are compared as one tuple, so a switch that also turned on a neighbour
        // would fail the case.
        Assert.Equal((newVersion, mediation, noVungle, noFacebook), (reading.NewVersion, reading.UseAdmobMediation, reading.NoVungle, reading.NoFacebook));
    }

    // A hash, an offer or a time holds any letters and digits; none of them may change the rotator.
    [Theory]
    [InlineData("hash-0finterval0ab", null, false)]
    [InlineData("hash-deadinterval10 interval2", 120, false)]
    [InlineData("giftbox-aggrmode interval3", 180, false)]
    [InlineData("time-interval0 refresh1", null, false)]
    [InlineData("interval0x", null, false)]
    [InlineData("interval10x interval1", 60, false)]
    [InlineData("interval0 hash-x", 0, true)]
    public void Tokens_that_only_hold_a_switch_change_nothing(string text, int? interval, bool aggressive)
    {
        var reading = AdConfigText.Read(text);
        // Interval and mode are checked together because interval0 moves both: as a whole token it
        // gives (0, true), while "interval0x" gives (null, false).
        Assert.Equal((interval, aggressive), (reading.InterstitialsInterval, reading.AggressiveMode));
    }

    /// <summary>
    /// A token whose rest is no int still counts as given and reads as 0; without a token the
    /// result is null. 99999999999 is above the int limit of 2147483647, so it too ends as 0
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("userid-1234567", 1234567)]
    [InlineData("userid-abc", 0)]
    [InlineData("userid-", 0)]
    [InlineData("userid-99999999999", 0)]
    [InlineData("userid-5 userid-7", 7)]
    [InlineData("", null)]
    public void The_user_number_is_the_last_userid_token_and_0_when_it_is_no_number(string text, int? id) =>
        Assert.Equal(id, AdConfigText.Read(text).UserId);

    [Fact]
    public void The_gift_box_is_decoded_and_an_undecodable_token_is_skipped_keeping_the_one_before()
    {
        var good = AdConfigText.Read($"giftbox-{B64("SpringOffer")}");
        Assert.Equal("SpringOffer", good.GiftBox);
        Assert.Empty(good.Undecodable);

        // '%' is outside the Base64 alphabet, so the second gift box fails to decode. The first
        // value stays, and reading goes on to the hash behind it.
        var bad = AdConfigText.Read($"giftbox-{B64("First")} giftbox-%%not-base64%% hash-abc");
        Assert.Equal("First", bad.GiftBox);
        // The list holds the prefix of the failed token, not its content.
        Assert.Equal([AdConfigText.GiftBoxPrefix], bad.Undecodable);
        Assert.Equal("abc", bad.HashKey);

        Assert.Null(AdConfigText.Read("giftbox-@@@").GiftBox);
        // These characters are valid Base64, but three of them without padding are not a full
        // group of four, so Decode answers null.
        Assert.Null(AdConfigText.Decode("abc"));
    }

    /// <summary>
    /// One frame is enough when ngi-, ngl- and ngt- are all there with text that decodes. One that
    /// is missing, empty or undecodable costs the second frame.
    /// </summary>
    [Theory]
    [InlineData("", 2)]
    [InlineData("ngi-QQ== ngl-QQ== ngt-QQ==", 1)]
    [InlineData("ngi-QQ== ngl-QQ==", 2)]
    [InlineData("ngi-QQ== ngl- ngt-QQ==", 2)]
    [InlineData("ngi-QQ== ngl-QQ== ngt-%%", 2)]
    public void The_token_pass_takes_a_second_frame_when_a_cross_promotion_text_is_missing_or_empty(string text, int frames) =>
        Assert.Equal(frames, AdConfigText.Read(text).TokenPassFrames);

    [Fact]
    public void The_built_in_text_has_its_fifteen_tokens_with_the_settings_values()
    {
        var settings = new GameSettings { AdConfigUserId = 7654321, AdConfigGiftBox = "Offer1", AdConfigHash = "0123456789abcdef0123456789abcdef", AdConfigTime = "1700000000" };
        // Split keeps empty entries, so the two empty strings expected below stand for doubled
        // spaces in the text and count towards the fifteen.
        var tokens = AdConfigText.BuiltIn(settings).Split(' ');
        Assert.Equal(
            ["userid-7654321", "", "giftbox-" + B64("Offer1"), "newversion", "", "refresh5", "interval2", "bcfg-", "fcfg-ad-dr", "vcfg-ad-dr",
             "admobmediation", "nofacebookevents", "nofacebooksdk", "hash-0123456789abcdef0123456789abcdef", "time-1700000000"],
            tokens);
    }

    [Fact]
    public void The_built_in_text_gives_the_shipped_effective_settings()
    {
        var settings = new GameSettings { AdConfigUserId = 1234567, AdConfigGiftBox = "Box", AdConfigHash = "ffffffffffffffffffffffffffffffff" };
        var reading = AdConfigText.Read(AdConfigText.BuiltIn(settings));
        Assert.True(reading.NewVersion);
        Assert.False(reading.AggressiveMode);
        // Both values are 120 by different routes: refresh5 is looked up on the refresh scale,
        // interval2 is 2 times 60.
        Assert.Equal(120, reading.RefreshInterval);
        Assert.Equal(120, reading.InterstitialsInterval);
        Assert.True(reading.UseAdmobMediation);
        Assert.False(reading.NoVungle);
        Assert.False(reading.NoFacebook);
        Assert.Equal(1234567, reading.UserId);
        Assert.Equal("Box", reading.GiftBox);
        Assert.Equal("ffffffffffffffffffffffffffffffff", reading.HashKey);
        // The built-in text has no ngi-, ngl- or ngt- token, hence the second frame.
        Assert.Equal(2, reading.TokenPassFrames);
    }

    /// <summary>
    /// An unknown, empty or null code gives an empty tag rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("ad", "admob")]
    [InlineData("ch", "chartboost")]
    [InlineData("dr", "dravil")]
    [InlineData("vu", "vungle")]
    [InlineData("xx", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_list_codes_name_the_networks(string? code, string tag) => Assert.Equal(tag, AdNetworkTags.TagOfCode(code));
}
