/*
 * Tests the text that brings friend scores, server time, gift boxes and a progress copy, first
 * through `FriendData.Parse` alone and then through the social manager. Entries are separated by
 * "!" and their parts by "-", and each leads to a call on an `IFriendDataTarget`, which
 * `RecordingTarget` writes down as one line. Time and gift entries count only with a matching
 * digest over the shared salt. The gift digest also covers the server time, so an earlier time
 * entry in the same text affects a later gift. The manager tests check what reaches the game:
 * friends and the server time change, while progress and coins do not.
 */
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Online.Social;

namespace Match3.Game.Tests.Online;

/// <summary>The friend-data text: its entries, the digests over the shared salt, and the progress copy that is never applied.</summary>
public sealed class FriendDataTests
{
    /// <summary>
    /// The dashes in it do no harm to the splitting, because the salt goes into the digests and
    /// never into the text itself.
    /// </summary>
    private const string DigestSalt = "k3Pq-salt-shared-with-sender";
    private const string CallSalt = "call7";
    private const int Now = 1_700_000_000;

    /// <summary>
    /// Standard Base64 uses neither "-" nor "!", so an encoded value can't break an entry apart.
    /// </summary>
    private static string B64(string text) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Returns lower-case hex. The row with an upper-cased digest is refused, so the comparison is
    /// sensitive to letter case.
    /// </summary>
    private static string Md5(string text) => ZvUtil.MD5(text);

    /// <summary>
    /// Each row gives the text, the digest salt and the calls expected in order. A time that is no
    /// number, such as "soon", counts as 86400, and its digest must be made over "86400", not over
    /// the word. Time entries may have extra parts after the third, while friend scores and
    /// progress need their exact number. "friendscore" without its dash is not a known kind and is
    /// passed over silently.
    /// </summary>
    public static TheoryData<string, string, string[]> Entries => new()
    {
        // friend results: exactly six parts, numbers default to 0
        { "friendscore-20001-12-3-4500-7", DigestSalt, ["score 20001 12 3 4500 7"] },
        { "friendscore-20001-x-3-y-7", DigestSalt, ["score 20001 0 3 0 7"] },
        { "friendscore-20001-12-3-4500", DigestSalt, ["skip friendscore- 5 parts instead of 6"] },
        { "friendscore-20001-12-3-4500-7-9", DigestSalt, ["skip friendscore- 7 parts instead of 6"] },
        // the server time: Base64 of the seconds, digest over salt + seconds
        { $"time-{B64("1700000123")}-{Md5(DigestSalt + "1700000123")}", DigestSalt, ["time 1700000123"] },
        { $"time-{B64("1700000123")}-{Md5(DigestSalt + "1700000123")}-extra-parts", DigestSalt, ["time 1700000123"] },
        { $"time-{B64("1700000123")}-{Md5(DigestSalt + "1700000124")}", DigestSalt, ["skip time- the digest does not match"] },
        { $"time-{B64("1700000123")}-{Md5(DigestSalt + "1700000123").ToUpperInvariant()}", DigestSalt, ["skip time- the digest does not match"] },
        { $"time-{B64("soon")}-{Md5(DigestSalt + "86400")}", DigestSalt, ["time 86400"] },
        { $"time-{B64("soon")}-{Md5(DigestSalt + "soon")}", DigestSalt, ["skip time- the digest does not match"] },
        { "time-%%%-abc", DigestSalt, ["skip time- the time is not Base64"] },
        { $"time-{B64("1700000123")}", DigestSalt, ["skip time- 2 parts instead of 3"] },
        // without a salt set, nothing signed is accepted: a digest over the bare time is no proof
        { $"time-{B64("1700000123")}-{Md5("1700000123")}", "", ["skip time- no digest salt is set"] },
        // gift boxes: digest over salt + server time + the call's salt + the name
        { $"giftbox-500coins-{Md5(DigestSalt + Now + CallSalt + "500coins")}", DigestSalt, ["gift 500coins"] },
        { $"giftbox-500coins-{Md5(DigestSalt + (Now + 1) + CallSalt + "500coins")}", DigestSalt, ["skip giftbox- the digest does not match"] },
        { $"giftbox-500coins-{Md5(DigestSalt + Now + "500coins")}", DigestSalt, ["skip giftbox- the digest does not match"] },
        { $"giftbox-500coins-{Md5(Now + CallSalt + "500coins")}", "", ["skip giftbox- no digest salt is set"] },
        // the progress copy has no digest: decoded, never applied
        { $"progressdata-{B64("abc")}", DigestSalt, ["progress abc"] },
        { $"progressdata-{B64("")}", DigestSalt, ["skip progressdata- the progress is empty"] },
        { "progressdata-***", DigestSalt, ["skip progressdata- the progress is not Base64"] },
        { $"progressdata-{B64("abc")}-x", DigestSalt, ["skip progressdata- 3 parts instead of 2"] },
        // unknown kinds and empty entries are passed over without a word
        { "unknown-1-2!!friendscore", DigestSalt, [] },
        // entries go in order, a bad one does not stop the rest
        { $"friendscore-1-2!time-%%%-x!friendscore-3-1-1-1-1", DigestSalt, ["skip friendscore- 3 parts instead of 6", "skip time- the time is not Base64", "score 3 1 1 1 1"] },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_entry_does_what_its_kind_and_digest_allow(string text, string digestSalt, string[] expected)
    {
        // The gift rows were signed for `Now`, so the target must already report that time; the
        // row signed for one second later is refused.
        var target = new RecordingTarget { ServerTime = Now };
        FriendData.Parse(text, CallSalt, digestSalt, target);

        Assert.Equal(expected, target.Heard);
    }

    [Fact]
    public void A_time_entry_before_a_gift_box_sets_the_time_the_gift_digest_is_made_over()
    {
        // The target starts at time 0 and the gift is signed for the later time. If the parser
        // read the server time once at the start, the gift digest would be made over 0 and the
        // gift would be skipped.
        var target = new RecordingTarget { ServerTime = 0 };
        var later = Now + 500;
        var text = $"time-{B64(later.ToString(System.Globalization.CultureInfo.InvariantCulture))}-{Md5(DigestSalt + later)}!giftbox-gems-{Md5(DigestSalt + later + CallSalt + "gems")}";
        FriendData.Parse(text, CallSalt, DigestSalt, target);

        Assert.Equal([$"time {later}", "gift gems"], target.Heard);
    }

    /// <summary>
    /// An empty digest must not match, not even for an empty signed text. In the second row null
    /// becomes "x" and the digest has the full 32 characters, so there the value is wrong and not
    /// the length.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(null, "0123456789abcdef0123456789abcdef")]
    [InlineData("abc", "")]
    public void A_digest_of_the_wrong_length_or_none_never_matches(string? signed, string given) =>
        Assert.False(FriendData.DigestMatches(signed ?? "x", given));

    [Fact]
    public void The_manager_updates_every_friend_of_the_id_and_keeps_name_and_picture()
    {
        using var social = new SocialWorld(settings: new GameSettings { SocialDigestSalt = DigestSalt });
        var manager = social.Manager;
        manager.friends = [new("7", "Ann"), new("8", "Ben"), new("7", "Ann again", pictureLoaded: true)];
        // The text gives level, stars, score and achievements in that order, while the friend's
        // constructor takes the score before the stars: "40-3-9000-2" becomes 40, 9000, 3, 2. Id
        // 99 belongs to no friend and must not add one.
        manager.ParseUserData("friendscore-7-40-3-9000-2!friendscore-99-1-1-1-1", CallSalt);

        Assert.Equal(
            [new FacbeookFriend("7", "Ann", 40, 9000, 3, 2), new FacbeookFriend("8", "Ben"), new FacbeookFriend("7", "Ann again", 40, 9000, 3, 2, pictureLoaded: true)],
            manager.friends);
    }

    [Fact]
    public void The_manager_hands_a_checked_time_to_the_server_time_keeper_and_never_applies_a_progress_copy()
    {
        using var social = new SocialWorld(settings: new GameSettings { SocialDigestSalt = DigestSalt });
        var keeper = new Keeper();
        // The keeper is registered before any text is parsed, so each time the manager passes on
        // is recorded in it.
        social.World.Services.Set<IServerTime>(keeper);
        var manager = social.Manager;
        var data = GameData.instance!;
        var openedBefore = data.GetOpendedLevel();
        // Builds a believable copy of 30 levels with three stars each, so the test would notice if
        // the manager took it over.
        var progress = B64(string.Join("-", Enumerable.Range(1, 30).Select(level => string.Join(",", ZvUtil.EncryptInt(level), ZvUtil.EncryptInt(3), ZvUtil.EncryptInt(9999)))));
        var time = Now + 7;

        // Three entries: the progress copy, a correctly signed time, and the time 5 with a digest
        // made without the salt. Only the middle one may reach the keeper.
        manager.ParseUserData($"progressdata-{progress}!time-{B64(time.ToString(System.Globalization.CultureInfo.InvariantCulture))}-{Md5(DigestSalt + time)}!time-{B64("5")}-{Md5("5")}", CallSalt);

        Assert.Equal([time], keeper.Offered);
        Assert.Equal(openedBefore, data.GetOpendedLevel());
        // Level 1 is in the progress copy with three stars, so zero stars show that nothing of it
        // was stored.
        Assert.Equal(0, ScoreManager.current.GetLevelStars(1));
        Assert.True(social.Logged("came without a digest; it is not applied"));
        Assert.DoesNotContain(social.World.Log.Entries, e => e.Text.Contains(DigestSalt, StringComparison.Ordinal));
    }

    [Fact]
    public void An_accepted_gift_box_grants_nothing()
    {
        using var social = new SocialWorld(settings: new GameSettings { SocialDigestSalt = DigestSalt });
        var data = GameData.instance!;
        var coins = data.GetPlayerCoin();
        // No time entry came before, so the digest is made over server time 0. It is a valid
        // digest: the gift is accepted, not skipped, and still no coins are added.
        social.Manager.ParseUserData($"giftbox-500coins-{Md5(DigestSalt + "0" + CallSalt + "500coins")}", CallSalt);

        Assert.Equal(coins, data.GetPlayerCoin());
        // The log line proves that the gift got through the digest check; unchanged coins alone
        // would also fit a refused entry.
        Assert.True(social.Logged("gift boxes grant nothing yet"));
    }

    private sealed class Keeper : IServerTime
    {
        public List<int> Offered { get; } = [];

        public int ServerTime { get; private set; }

        public void SetServerTime(int seconds)
        {
            // Notes the value before judging it, so a small time such as 5 would show up in
            // `Offered` even though `ServerTime` ignores values up to 1,000,000,000.
            Offered.Add(seconds);
            if (seconds > 1_000_000_000) ServerTime = seconds;
        }
    }

    private sealed class RecordingTarget : IFriendDataTarget
    {
        public List<string> Heard { get; } = [];

        public int ServerTime { get; set; }

        public void FriendScore(string userId, int level, int stars, int score, int achievements) =>
            Heard.Add($"score {userId} {level} {stars} {score} {achievements}");

        /// <summary>
        /// Stores the time besides noting it, because the parser asks the target for the server
        /// time when it checks a later gift box.
        /// </summary>
        public void ServerTimeVerified(int seconds)
        {
            Heard.Add($"time {seconds}");
            ServerTime = seconds;
        }

        public void GiftAccepted(string giftName) => Heard.Add($"gift {giftName}");

        public void ProgressNotApplied(string progress) => Heard.Add($"progress {progress}");

        /// <summary>
        /// The kind arrives with its dash, as in "friendscore-", which is why the expected lines
        /// contain it.
        /// </summary>
        public void EntrySkipped(string kind, string reason) => Heard.Add($"skip {kind} {reason}");
    }
}
