using System.Security.Cryptography;
using System.Text;

namespace Match3.Host.Play.Social;

/// <summary>
/// Tokens that prove themselves: the claims (Base64url of their UTF-8 text) and an HMAC-SHA256 of
/// them under a key, joined by ".". Any process holding the same key can check a token without
/// asking the one that made it. Each token carries a random part, so no two logins share one.
/// </summary>
public sealed class SignedTokens
{
    private readonly byte[] _key;

    public SignedTokens(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length < 16) throw new ArgumentException("The key needs at least 16 bytes.", nameof(key));
        _key = [.. key];
    }

    /// <summary>
    /// The key kept in <paramref name="path"/>, made (32 random bytes, written atomically) when the
    /// file is absent. Two processes that start together may both make one; the first rename wins and
    /// both read that one back.
    /// </summary>
    public static SignedTokens FromKeyFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllText(temp, Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
            try
            {
                File.Move(temp, path, overwrite: false);
            }
            catch (IOException)
            {
                // Another process made it first.
            }
            finally
            {
                File.Delete(temp);
            }
        }

        var key = Convert.FromBase64String(File.ReadAllText(path).Trim());
        return new SignedTokens(key);
    }

    /// <summary>A new token for the claims (a text without line breaks).</summary>
    public string Issue(string kind, string subject)
    {
        var nonce = Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
        var claims = Base64Url(Encoding.UTF8.GetBytes(kind + "\n" + subject + "\n" + nonce));
        return claims + "." + Base64Url(Sign(claims));
    }

    /// <summary>The subject of a genuine token of the kind, or null for anything else.</summary>
    public string? Check(string? token, string kind)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096) return null;
        var dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == token.Length - 1) return null;
        var claims = token[..dot];
        if (!TryBase64Url(token[(dot + 1)..], out var given) || !CryptographicOperations.FixedTimeEquals(given, Sign(claims))) return null;
        if (!TryBase64Url(claims, out var bytes)) return null;
        var parts = Encoding.UTF8.GetString(bytes).Split('\n');
        return parts.Length == 3 && parts[0] == kind && parts[1].Length > 0 ? parts[1] : null;
    }

    private byte[] Sign(string claims) => HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(claims));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryBase64Url(string text, out byte[] bytes)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - padded.Length % 4) % 4);
        try
        {
            bytes = Convert.FromBase64String(padded);
            return true;
        }
        catch (FormatException)
        {
            bytes = [];
            return false;
        }
    }
}
