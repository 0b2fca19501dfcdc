using System.Globalization;
using System.Text;
using Match3.Game.Common;

namespace Match3.Game.Features.Online.Ads;

/// <summary>What one configuration text says; a value left out leaves the rotator's as it was.</summary>
public sealed record AdConfigReading
{
    public bool NewVersion { get; init; }

    public bool AggressiveMode { get; init; }

    /// <summary>Banner refresh seconds, when a refresh token is there.</summary>
    public int? RefreshInterval { get; init; }

    /// <summary>Interstitial interval seconds, when an interval token is there.</summary>
    public int? InterstitialsInterval { get; init; }

    public bool UseAdmobMediation { get; init; }

    public bool NoVungle { get; init; }

    public bool NoFacebook { get; init; }

    public int? UserId { get; init; }

    public string? GiftBox { get; init; }

    public string? HashKey { get; init; }

    /// <summary>Frames the token pass takes: two when an "ngi-", "ngl-" or "ngt-" text is missing or empty.</summary>
    public int TokenPassFrames { get; init; } = 1;

    /// <summary>Prefixes of tokens whose Base64 did not decode; those tokens were skipped.</summary>
    public IReadOnlyList<string> Undecodable { get; init; } = [];
}

/// <summary>
/// The rotator's configuration text: one line of tokens parted by single spaces. A switch is a
/// whole token ("novungle" inside a hash or an offer's name switches nothing); values come from
/// tokens by prefix, the last of a prefix winning. A token whose Base64 does not decode is skipped.
/// </summary>
public static class AdConfigText
{
    /// <summary>Banner refresh seconds for "refresh0" to "refresh5".</summary>
    public static readonly IReadOnlyList<int> RefreshSeconds = [0, 30, 45, 60, 90, 120];

    /// <summary>Seconds per step of "interval0" to "interval10".</summary>
    public const int IntervalStep = 60, IntervalSteps = 10;

    public const string UserIdPrefix = "userid-", GiftBoxPrefix = "giftbox-", HashPrefix = "hash-", TimePrefix = "time-";

    private static readonly string[] NewGamePrefixes = ["ngi-", "ngl-", "ngt-", "ngc-"];

    /// <summary>The built-in text; its user number, offer, digest and time come from the settings.</summary>
    public static string BuiltIn(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var gift = Convert.ToBase64String(Encoding.ASCII.GetBytes(settings.AdConfigGiftBox));
        string[] tokens =
        [
            UserIdPrefix + settings.AdConfigUserId.ToString(CultureInfo.InvariantCulture), "", GiftBoxPrefix + gift, "newversion", "",
            "refresh5", "interval2", "bcfg-", "fcfg-ad-dr", "vcfg-ad-dr", "admobmediation", "nofacebookevents", "nofacebooksdk",
            HashPrefix + settings.AdConfigHash, TimePrefix + settings.AdConfigTime,
        ];
        return string.Join(' ', tokens);
    }

    /// <summary>Reads a text (none reads as empty).</summary>
    public static AdConfigReading Read(string? text)
    {
        text ??= "";
        var tokens = Tokens(text);
        bool Has(string token) => tokens.Contains(token);
        int? refresh = null;
        for (var k = 0; k < RefreshSeconds.Count; k++)
        {
            if (Has("refresh" + k.ToString(CultureInfo.InvariantCulture))) refresh = RefreshSeconds[k];
        }

        int? interval = null;
        for (var k = 0; k <= IntervalSteps; k++)
        {
            if (Has("interval" + k.ToString(CultureInfo.InvariantCulture))) interval = IntervalStep * k;
        }

        var reading = new AdConfigReading
        {
            NewVersion = Has("newversion"),
            AggressiveMode = Has("aggrmode") || Has("interval0"),
            RefreshInterval = refresh,
            InterstitialsInterval = interval,
            UseAdmobMediation = Has("admobmediation"),
            NoVungle = Has("novungle"),
            NoFacebook = Has("nofacebook"),
        };
        return ReadTokens(text, reading);
    }

    /// <summary>The text's tokens, parted at every single space (two spaces in a row part off an empty token).</summary>
    public static HashSet<string> Tokens(string? text) => new((text ?? "").Split(' '), StringComparer.Ordinal);

    /// <summary>Whether <paramref name="token"/> is one of the text's tokens, whole.</summary>
    public static bool HasToken(string? text, string? token) => token is { Length: > 0 } && Tokens(text).Contains(token);

    private static AdConfigReading ReadTokens(string text, AdConfigReading reading)
    {
        var undecodable = new List<string>();
        var newGame = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var token in text.Split(' '))
        {
            foreach (var prefix in NewGamePrefixes)
            {
                if (token.StartsWith(prefix, StringComparison.Ordinal) && Decode(token[prefix.Length..]) is { } decoded) newGame[prefix] = decoded;
                else if (token.StartsWith(prefix, StringComparison.Ordinal)) undecodable.Add(prefix);
            }

            if (token.StartsWith(UserIdPrefix, StringComparison.Ordinal))
            {
                reading = reading with
                {
                    UserId = int.TryParse(token.AsSpan(UserIdPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0,
                };
            }

            if (token.StartsWith(GiftBoxPrefix, StringComparison.Ordinal))
            {
                if (Decode(token[GiftBoxPrefix.Length..]) is { } gift) reading = reading with { GiftBox = gift };
                else undecodable.Add(GiftBoxPrefix);
            }

            if (token.StartsWith(HashPrefix, StringComparison.Ordinal)) reading = reading with { HashKey = token[HashPrefix.Length..] };
        }

        var empty = NewGamePrefixes.Take(3).Any(p => !newGame.TryGetValue(p, out var v) || v.Length == 0);
        return reading with { TokenPassFrames = empty ? 2 : 1, Undecodable = undecodable };
    }

    /// <summary>The ASCII text of a Base64 value, or none when it does not decode.</summary>
    public static string? Decode(string base64)
    {
        ArgumentNullException.ThrowIfNull(base64);
        var bytes = new byte[base64.Length];
        return Convert.TryFromBase64String(base64, bytes, out var written) ? Encoding.ASCII.GetString(bytes, 0, written) : null;
    }
}
