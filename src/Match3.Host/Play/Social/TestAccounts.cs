using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Match3.Host.Play.Cloud;

namespace Match3.Host.Play.Social;

/// <summary>One friend of a test account: the friend's social id and first name.</summary>
public sealed record TestFriend(string Id, string FirstName);

/// <summary>A test account of the host's social sign-in service.</summary>
public sealed record TestAccount(string UserId, string Name, string Gender = "", string Locale = "", IReadOnlyList<TestFriend>? Friends = null)
{
    public IReadOnlyList<TestFriend> FriendList => Friends ?? [];
}

/// <summary>
/// The test accounts, kept in a JSON file ({"accounts": [{"userId", "name", "gender", "locale",
/// "friends": [{"id", "firstName"}]}]}) that two hosts may share, so two browsers can sign in with
/// one account. The file is read afresh on each use and changed under its lock; the key that signs
/// the accounts' tokens lies beside it ("&lt;file&gt;.key").
/// </summary>
public sealed class TestAccounts
{
    public const string DefaultFileName = "social-accounts.json";

    /// <summary>Longest account name taken.</summary>
    public const int MaxNameLength = 40;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public TestAccounts(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        Tokens = SignedTokens.FromKeyFile(Path + ".key");
    }

    public string Path { get; }

    /// <summary>Signs the access tokens of logins with these accounts.</summary>
    public SignedTokens Tokens { get; }

    /// <summary>The accounts now in the file; a missing or unreadable file has none.</summary>
    public IReadOnlyList<TestAccount> All() => Parse(AtomicFile.Read(Path));

    public TestAccount? Find(string userId) => All().FirstOrDefault(a => a.UserId == userId);

    /// <summary>Adds an account of the name (trimmed, at most <see cref="MaxNameLength"/> characters); null for an empty name.</summary>
    public TestAccount? Create(string name)
    {
        var clean = new string([.. (name ?? "").Where(c => !char.IsControl(c))]).Trim();
        if (clean.Length == 0) return null;
        if (clean.Length > MaxNameLength) clean = clean[..MaxNameLength];
        return AtomicFile.Change(Path, text =>
        {
            // A file that does not read is kept as it is for its owner to mend, never overwritten.
            if (TryParse(text) is not { } read) return ((string?)null, (TestAccount?)null);
            var accounts = read.ToList();
            var next = accounts.Select(a => long.TryParse(a.UserId, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0).DefaultIfEmpty(0).Max();
            var account = new TestAccount((Math.Max(next, 100000) + 1).ToString(CultureInfo.InvariantCulture), clean, "", "en_US", []);
            accounts.Add(account);
            return (JsonSerializer.Serialize(new AccountsFile(accounts), Json), (TestAccount?)account);
        });
    }

    private static IReadOnlyList<TestAccount> Parse(string? text) => TryParse(text) ?? [];

    // Null for a text that is not an accounts file; none for no file.
    private static IReadOnlyList<TestAccount>? TryParse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return [];
        try
        {
            var file = JsonSerializer.Deserialize<AccountsFile>(text, Json);
            return [.. (file?.Accounts ?? []).Where(a => !string.IsNullOrEmpty(a.UserId) && !string.IsNullOrEmpty(a.Name))];
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private sealed record AccountsFile(IReadOnlyList<TestAccount> Accounts);
}
