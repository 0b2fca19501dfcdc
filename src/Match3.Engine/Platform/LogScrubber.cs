namespace Match3.Engine.Platform;

/// <summary>
/// The secrets a log must never show (access tokens, keys): every text the log keeps or echoes is
/// scrubbed first, case-insensitively, so a secret cut into a shorter line later is already gone.
/// Thread-safe: the online code adds a token from whatever thread learnt it.
/// </summary>
public sealed class LogScrubber
{
    /// <summary>What a secret becomes in a log line.</summary>
    public const string Mask = "(secret)";

    /// <summary>Shorter texts are not taken: masking every "ab" would wreck the log and hide nothing real.</summary>
    public const int MinLength = 4;

    private readonly Lock _gate = new();
    private string[] _secrets = [];

    /// <summary>Number of secrets held.</summary>
    public int Count => Volatile.Read(ref _secrets).Length;

    /// <summary>Adds a secret; empty or too short ones are ignored. Answers whether it is held now.</summary>
    public bool Add(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < MinLength) return false;
        lock (_gate)
        {
            if (_secrets.Any(s => string.Equals(s, secret, StringComparison.OrdinalIgnoreCase))) return true;
            // Longest first, so a secret that contains another is masked whole.
            Volatile.Write(ref _secrets, [.. _secrets.Append(secret).OrderByDescending(s => s.Length)]);
            return true;
        }
    }

    /// <summary>Forgets a secret (a token signed out); later lines may show it again.</summary>
    public void Remove(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (_gate) Volatile.Write(ref _secrets, [.. _secrets.Where(s => !string.Equals(s, secret, StringComparison.OrdinalIgnoreCase))]);
    }

    /// <summary>The text with every secret masked, whatever its letter case.</summary>
    public string Scrub(string? text)
    {
        text ??= "";
        foreach (var secret in Volatile.Read(ref _secrets))
        {
            if (text.Contains(secret, StringComparison.OrdinalIgnoreCase)) text = text.Replace(secret, Mask, StringComparison.OrdinalIgnoreCase);
        }

        return text;
    }
}
