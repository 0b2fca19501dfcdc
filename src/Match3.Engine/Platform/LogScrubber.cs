using System.Security.Cryptography;
using System.Text;

namespace Match3.Engine.Platform;

/// <summary>
/// The secrets a log must never show (access tokens, keys) and the ids it must never show whole
/// (account and user ids): every text the log keeps or echoes is scrubbed first,
/// case-insensitively, so a secret cut into a shorter line later is already gone. A secret becomes
/// <see cref="Mask"/>; an id becomes its <see cref="ShortId"/>, so the lines of one player still
/// read as one. Thread-safe: the online code adds a token or an id from whatever thread learnt it.
/// </summary>
public sealed class LogScrubber
{
    /// <summary>What a secret becomes in a log line.</summary>
    public const string Mask = "(secret)";

    /// <summary>Shorter texts are not taken: masking every "ab" would wreck the log and hide nothing real.</summary>
    public const int MinLength = 4;

    /// <summary>Hex digits of an id's short form.</summary>
    public const int ShortIdDigits = 8;

    // Keyed per process: an id's short form matches across the lines of one run (and the hosts of
    // one process), yet nobody can turn it back into the id by hashing every likely id.
    private static readonly byte[] IdKey = RandomNumberGenerator.GetBytes(32);

    private readonly Lock _gate = new();
    private Entry[] _entries = [];

    /// <summary>Number of secrets and ids held.</summary>
    public int Count => Volatile.Read(ref _entries).Length;

    /// <summary>
    /// How an id is written in a log line: "#" and <see cref="ShortIdDigits"/> hex digits of a hash
    /// keyed for this process; the same id gives the same text, another id (almost surely) another.
    /// An empty id is "(none)".
    /// </summary>
    public static string ShortId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "(none)";
        var hash = HMACSHA256.HashData(IdKey, Encoding.UTF8.GetBytes(id));
        return "#" + Convert.ToHexStringLower(hash)[..ShortIdDigits];
    }

    /// <summary>Adds a secret; empty or too short ones are ignored. Answers whether it is held now.</summary>
    public bool Add(string? secret) => Add(secret, Mask);

    /// <summary>
    /// Adds an id (an account's or a cloud user's): from now on it shows only as its
    /// <see cref="ShortId"/>. Empty or too short ones are ignored. Answers whether it is held now.
    /// </summary>
    public bool AddId(string? id) => !string.IsNullOrEmpty(id) && Add(id, ShortId(id));

    /// <summary>Forgets a secret (a token signed out); later lines may show it again.</summary>
    public void Remove(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (_gate) Volatile.Write(ref _entries, [.. _entries.Where(e => !string.Equals(e.Text, secret, StringComparison.OrdinalIgnoreCase))]);
    }

    /// <summary>The text with every secret and id masked, whatever its letter case.</summary>
    public string Scrub(string? text)
    {
        text ??= "";
        foreach (var entry in Volatile.Read(ref _entries))
        {
            if (text.Contains(entry.Text, StringComparison.OrdinalIgnoreCase)) text = text.Replace(entry.Text, entry.Mask, StringComparison.OrdinalIgnoreCase);
        }

        return text;
    }

    private bool Add(string? text, string mask)
    {
        if (string.IsNullOrEmpty(text) || text.Length < MinLength) return false;
        lock (_gate)
        {
            if (_entries.Any(e => string.Equals(e.Text, text, StringComparison.OrdinalIgnoreCase))) return true;
            // Longest first, so a secret that contains another is masked whole.
            Volatile.Write(ref _entries, [.. _entries.Append(new Entry(text, mask)).OrderByDescending(e => e.Text.Length)]);
            return true;
        }
    }

    private sealed record Entry(string Text, string Mask);
}
