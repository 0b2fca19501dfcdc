using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Match3.Game.Common;

namespace Match3.Game.Features.Online.Social;

/// <summary>Where the entries of a friend-data text go, in the order the text gives them.</summary>
public interface IFriendDataTarget
{
    /// <summary>The results of one friend ("friendscore-").</summary>
    void FriendScore(string userId, int level, int stars, int score, int achievements);

    /// <summary>The server time as the keeper holds it now (giftbox digests are made over it).</summary>
    int ServerTime { get; }

    /// <summary>A server time whose digest checked out ("time-").</summary>
    void ServerTimeVerified(int seconds);

    /// <summary>A gift box whose digest checked out ("giftbox-").</summary>
    void GiftAccepted(string giftName);

    /// <summary>A progress copy ("progressdata-"), decoded but not applied: it carries no digest.</summary>
    void ProgressNotApplied(string progress);

    /// <summary>An entry that did nothing, with the reason (never a digest or the salt).</summary>
    void EntrySkipped(string kind, string reason);
}

/// <summary>
/// Reads a friend-data text: entries split by "!", parts by "-", the kind by the entry's start.
/// The time and the gift boxes carry an MD5 digest over the shared digest salt, which is compared
/// in constant time; without a salt nothing that needs a digest is accepted, since anyone could
/// make one. A progress copy carries no digest, so it is only decoded, never merged: an unsigned
/// text must not rewrite the player's results.
/// </summary>
public static class FriendData
{
    public const string FriendScoreWord = "friendscore-";
    public const string ProgressWord = "progressdata-";
    public const string TimeWord = "time-";
    public const string GiftBoxWord = "giftbox-";

    /// <summary>The time a "time-" entry stands for when its time part is not a number.</summary>
    public const int FallbackTime = 86400;

    public static void Parse(string? text, string salt, string digestSalt, IFriendDataTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrEmpty(text)) return;
        salt ??= "";
        digestSalt ??= "";
        foreach (var entry in text.Split('!'))
        {
            var parts = entry.Split('-');
            if (entry.StartsWith(FriendScoreWord, StringComparison.Ordinal)) FriendScore(parts, target);
            else if (entry.StartsWith(ProgressWord, StringComparison.Ordinal)) Progress(parts, target);
            else if (entry.StartsWith(TimeWord, StringComparison.Ordinal)) Time(parts, digestSalt, target);
            else if (entry.StartsWith(GiftBoxWord, StringComparison.Ordinal)) GiftBox(parts, salt, digestSalt, target);
        }
    }

    /// <summary>Whether <paramref name="given"/> is the digest of <paramref name="signed"/>: 32 lower-case digits, compared in constant time.</summary>
    public static bool DigestMatches(string signed, string given)
    {
        var expected = Encoding.ASCII.GetBytes(ZvUtil.MD5(signed));
        var actual = Encoding.UTF8.GetBytes(given ?? "");
        return actual.Length == expected.Length && CryptographicOperations.FixedTimeEquals(expected, actual);
    }

    private static void FriendScore(string[] parts, IFriendDataTarget target)
    {
        if (parts.Length != 6)
        {
            target.EntrySkipped(FriendScoreWord, $"{parts.Length} parts instead of 6");
            return;
        }
        target.FriendScore(parts[1], ZvUtil.StrToInteger(parts[2], 0), ZvUtil.StrToInteger(parts[3], 0),
            ZvUtil.StrToInteger(parts[4], 0), ZvUtil.StrToInteger(parts[5], 0));
    }

    private static void Progress(string[] parts, IFriendDataTarget target)
    {
        if (parts.Length != 2)
        {
            target.EntrySkipped(ProgressWord, $"{parts.Length} parts instead of 2");
            return;
        }
        if (!TryDecode(parts[1], out var progress))
        {
            target.EntrySkipped(ProgressWord, "the progress is not Base64");
            return;
        }
        if (progress.Length == 0)
        {
            target.EntrySkipped(ProgressWord, "the progress is empty");
            return;
        }
        target.ProgressNotApplied(progress);
    }

    private static void Time(string[] parts, string digestSalt, IFriendDataTarget target)
    {
        if (parts.Length < 3)
        {
            target.EntrySkipped(TimeWord, $"{parts.Length} parts instead of 3");
            return;
        }
        if (!TryDecode(parts[1], out var decoded))
        {
            target.EntrySkipped(TimeWord, "the time is not Base64");
            return;
        }
        var seconds = ZvUtil.StrToInteger(decoded, FallbackTime);
        if (!Signed(digestSalt, digestSalt + seconds.ToString(CultureInfo.InvariantCulture), parts[2], TimeWord, target)) return;
        target.ServerTimeVerified(seconds);
    }

    private static void GiftBox(string[] parts, string salt, string digestSalt, IFriendDataTarget target)
    {
        if (parts.Length < 3)
        {
            target.EntrySkipped(GiftBoxWord, $"{parts.Length} parts instead of 3");
            return;
        }
        var name = parts[1];
        var signed = digestSalt + target.ServerTime.ToString(CultureInfo.InvariantCulture) + salt + name;
        if (!Signed(digestSalt, signed, parts[2], GiftBoxWord, target)) return;
        target.GiftAccepted(name);
    }

    private static bool Signed(string digestSalt, string signed, string digest, string kind, IFriendDataTarget target)
    {
        if (digestSalt.Length == 0)
        {
            target.EntrySkipped(kind, "no digest salt is set");
            return false;
        }
        if (!DigestMatches(signed, digest))
        {
            target.EntrySkipped(kind, "the digest does not match");
            return false;
        }
        return true;
    }

    private static bool TryDecode(string encoded, out string text)
    {
        try
        {
            text = ZvUtil.Base64Decode(encoded);
            return true;
        }
        catch (FormatException)
        {
            text = "";
            return false;
        }
    }
}
