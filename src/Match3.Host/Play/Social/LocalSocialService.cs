using System.Text.Json;
using Match3.Engine.Platform;
using Match3.Game.Kit.Social;
using Match3.Host.Play.Cloud;

namespace Match3.Host.Play.Social;

/// <summary>How the host's social test service behaves.</summary>
public sealed record LocalSocialOptions
{
    public static readonly TimeSpan DefaultLatency = TimeSpan.FromMilliseconds(300);

    public const int MaxLatencyMs = 60_000;

    /// <summary>The accounts file; null: "social-accounts.json" in the data folder.</summary>
    public string? AccountsFile { get; init; }

    /// <summary>Between a call and its answer.</summary>
    public TimeSpan Latency { get; init; } = DefaultLatency;

    /// <summary>Every login fails, for trying that path.</summary>
    public bool FailLogins { get; init; }
}

/// <summary>What the page answered in the test login dialog.</summary>
public enum SocialPageAnswer
{
    /// <summary>An account of the list was picked: the text is its user id.</summary>
    Picked,

    /// <summary>A new account was asked for: the text is its name.</summary>
    Created,

    Cancelled,
}

/// <summary>
/// The host's social sign-in for testing: no social network, but it behaves as one. Accounts come
/// from the test accounts file; a login opens a dialog on the connected page (marked as a test
/// sign-in) where the player picks an account or makes one; each login gets a fresh access token
/// signed with the accounts' key, which the local cloud checks. The login is remembered in the data
/// folder, so the next start restores it. Account ids reach the log only in their short form. Every answer comes after the latency, on a timer thread,
/// as a vendor SDK's would, and the answers come one at a time in the order they were made: the
/// game's hidden and shown posts of one dialog never swap, which would leave the game paused.
/// </summary>
public sealed class LocalSocialService : ISocialService, IDisposable
{
    /// <summary>Host to page: opens the test login dialog.</summary>
    public const string LoginMessage = "social-login";

    /// <summary>Host to page: the dialog of that request is no longer wanted.</summary>
    public const string LoginEndMessage = "social-login-end";

    public const string SessionFileName = "social-session.json";

    public const int MaxFriends = 20;

    private readonly Lock _gate = new();
    private readonly LocalSocialOptions _options;
    private readonly TimeProvider _time;
    private readonly Action<string> _log;
    private readonly string _sessionFile;
    private readonly Queue<(DateTimeOffset Due, Action Action)> _answers = new();
    private ITimer? _timer;
    private bool _delivering;
    private readonly Dictionary<long, Dialog> _dialogs = [];
    private ClientOutbox? _page;
    private Action<bool>? _visibility;
    private TestAccount? _account;
    private SocialAccessToken? _token;
    private bool _initialized;
    private long _lastDialog;
    private bool _disposed;

    public LocalSocialService(string dataFolder, LocalSocialOptions options, TimeProvider time, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(log);
        _options = options;
        _time = time;
        _log = log;
        Accounts = new TestAccounts(options.AccountsFile ?? Path.Combine(dataFolder, TestAccounts.DefaultFileName));
        _sessionFile = Path.Combine(dataFolder, SessionFileName);
    }

    public string Name => "Test social sign-in: the host's own test accounts, no social network";

    public TestAccounts Accounts { get; }

    public LocalSocialOptions Options => _options;

    public bool IsInitialized
    {
        get
        {
            lock (_gate) return _initialized;
        }
    }

    public bool IsLoggedIn
    {
        get
        {
            lock (_gate) return _token is not null;
        }
    }

    public SocialAccessToken? AccessToken
    {
        get
        {
            lock (_gate) return _token;
        }
    }

    /// <summary>The logged-in account, or none.</summary>
    public TestAccount? Account
    {
        get
        {
            lock (_gate) return _account;
        }
    }

    /// <summary>The numbers of the login dialogs open on a page.</summary>
    public IReadOnlyList<long> OpenDialogs
    {
        get
        {
            lock (_gate) return [.. _dialogs.Keys.Order()];
        }
    }

    public void Initialize(Action initialized, Action<bool> visibility)
    {
        ArgumentNullException.ThrowIfNull(initialized);
        ArgumentNullException.ThrowIfNull(visibility);
        lock (_gate) _visibility = visibility;
        Later(() =>
        {
            // An earlier login of this data folder comes back, with a fresh token.
            var restored = AtomicFile.Read(_sessionFile) is { } text ? SessionUser(text) : null;
            var account = restored is null ? null : Accounts.Find(restored);
            lock (_gate)
            {
                _initialized = true;
                if (account is not null && _token is null) SignIn(account);
            }
            _log($"Test social sign-in: started{(account is null ? "" : $"; the earlier login of test account {LogScrubber.ShortId(account.UserId)} is restored")}.");
            initialized();
        });
    }

    public void LogIn(IReadOnlyList<string> readPermissions, Action<SocialLoginEnd> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        string? failure = null;
        Action<bool>? visibility;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            visibility = _visibility;
            if (_options.FailLogins) failure = "the test sign-in refuses every login (--social-fail)";
            else if (_page is not { } page) failure = "no page is connected to show the login dialog";
            else if (_dialogs.Count > 0) failure = "a login dialog is open already";
            else
            {
                var id = ++_lastDialog;
                _dialogs[id] = new Dialog(id, page, [.. readPermissions], done);
                page.PostText(JsonSerializer.Serialize(new
                {
                    type = LoginMessage,
                    id,
                    accounts = Accounts.All().Select(a => new { userId = a.UserId, name = a.Name }),
                }));
            }
        }

        if (failure is not null)
        {
            _log($"Test social sign-in: the login failed: {failure}.");
            Later(() => done(SocialLoginEnd.Failed));
            return;
        }
        // The dialog covers the game until it is answered.
        Later(() => visibility?.Invoke(false));
    }

    /// <summary>
    /// The page's answer to a login dialog it shows (any thread). False, changing nothing, when no
    /// dialog of that number is open on <paramref name="from"/>.
    /// </summary>
    public bool Respond(ClientOutbox from, long id, SocialPageAnswer answer, string text)
    {
        Dialog? dialog;
        lock (_gate)
        {
            if (!_dialogs.TryGetValue(id, out dialog) || dialog.Page != from) return false;
            _dialogs.Remove(id);
        }

        var account = answer switch
        {
            SocialPageAnswer.Picked => Accounts.Find(text ?? ""),
            SocialPageAnswer.Created => Accounts.Create(text ?? ""),
            _ => null,
        };
        var end = answer == SocialPageAnswer.Cancelled ? SocialLoginEnd.Cancelled : account is null ? SocialLoginEnd.Failed : SocialLoginEnd.LoggedIn;
        Action<bool>? visibility;
        lock (_gate)
        {
            visibility = _visibility;
            if (account is not null) SignIn(account);
        }

        if (account is not null) AtomicFile.Write(_sessionFile, JsonSerializer.Serialize(new { userId = account.UserId }));
        _log(end switch
        {
            SocialLoginEnd.LoggedIn => $"Test social sign-in: logged in as test account {LogScrubber.ShortId(account!.UserId)}{(answer == SocialPageAnswer.Created ? " (new)" : "")}.",
            SocialLoginEnd.Cancelled => "Test social sign-in: the login was cancelled.",
            _ => "Test social sign-in: the login failed: no such account, or no name for a new one.",
        });
        Later(() =>
        {
            visibility?.Invoke(true);
            dialog.Done(end);
        });
        return true;
    }

    public void LogOut()
    {
        lock (_gate)
        {
            _account = null;
            _token = null;
        }
        File.Delete(_sessionFile);
        _log("Test social sign-in: logged out.");
    }

    public void ActivateApp() => _log("Test social sign-in: app activated.");

    public void GraphGet(string query, Action<SocialGraphReply> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        TestAccount? account;
        lock (_gate) account = _account;
        var reply = account is null
            ? new SocialGraphReply("", "An active access token must be used to query information about the current user.")
            : query.StartsWith("/me", StringComparison.Ordinal) ? new SocialGraphReply(Profile(account)) : new SocialGraphReply("", "Unsupported get request.");
        Later(() => done(reply));
    }

    public void GraphPost(string path, IReadOnlyDictionary<string, string> form, Action<SocialGraphReply> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var loggedIn = IsLoggedIn;
        _log($"Test social sign-in: a graph post to {path} ({form.Count} fields) was taken; nothing is published.");
        Later(() => done(loggedIn ? new SocialGraphReply("{\"success\":true}") : new SocialGraphReply("", "An active access token must be used.")));
    }

    public void AppRequest(string message, string title, int maxRecipients, Action<SocialGraphReply> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _log($"Test social sign-in: a friend request \"{title}\" for up to {maxRecipients} friends was taken; nobody is asked.");
        Later(() => done(new SocialGraphReply("{\"request\":\"test\",\"to\":[]}")));
    }

    /// <summary>A page connected; login dialogs show on it from now on.</summary>
    public void Attach(ClientOutbox page)
    {
        lock (_gate) _page = page;
    }

    /// <summary>A connection ended: its open dialogs end as cancelled.</summary>
    public void Detach(ClientOutbox page)
    {
        List<Dialog> ended;
        Action<bool>? visibility;
        lock (_gate)
        {
            if (_page == page) _page = null;
            ended = [.. _dialogs.Values.Where(d => d.Page == page)];
            foreach (var d in ended) _dialogs.Remove(d.Id);
            visibility = _visibility;
        }

        foreach (var dialog in ended)
        {
            Later(() =>
            {
                visibility?.Invoke(true);
                dialog.Done(SocialLoginEnd.Cancelled);
            });
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _timer?.Dispose();
            _timer = null;
            _answers.Clear();
        }
    }

    // Under the gate.
    private void SignIn(TestAccount account)
    {
        _account = account;
        _token = new SocialAccessToken(Accounts.Tokens.Issue(LocalCloud.SocialTokenKind, account.UserId), account.UserId, ["public_profile"]);
    }

    private static string? SessionUser(string text)
    {
        try
        {
            return JsonDocument.Parse(text).RootElement.TryGetProperty("userId", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private string Profile(TestAccount account)
    {
        var known = Accounts.All().ToDictionary(a => a.UserId, StringComparer.Ordinal);
        var friends = account.FriendList.Take(MaxFriends).Select(f => new
        {
            first_name = f.FirstName.Length > 0 ? f.FirstName : known.TryGetValue(f.Id, out var a) ? a.Name.Split(' ')[0] : f.Id,
            id = f.Id,
            installed = known.ContainsKey(f.Id),
        });
        return JsonSerializer.Serialize(new
        {
            id = account.UserId,
            name = account.Name,
            first_name = account.Name.Split(' ')[0],
            gender = account.Gender,
            locale = account.Locale,
            friends = new { data = friends },
        });
    }

    // One timer at a time, for the oldest answer: answers due together on separate timers would
    // fire on pool threads in any order.
    private void Later(Action action)
    {
        lock (_gate)
        {
            if (_disposed) return;
            _answers.Enqueue((_time.GetUtcNow() + _options.Latency, action));
            if (_timer is null && !_delivering) _timer = _time.CreateTimer(_ => Deliver(), null, _options.Latency, Timeout.InfiniteTimeSpan);
        }
    }

    private void Deliver()
    {
        while (true)
        {
            Action action;
            lock (_gate)
            {
                _timer?.Dispose();
                _timer = null;
                _delivering = false;
                if (_disposed || !_answers.TryPeek(out var next)) return;
                var wait = next.Due - _time.GetUtcNow();
                if (wait > TimeSpan.Zero)
                {
                    _timer = _time.CreateTimer(_ => Deliver(), null, wait, Timeout.InfiniteTimeSpan);
                    return;
                }

                action = _answers.Dequeue().Action;
                _delivering = true;
            }

            try
            {
                action();
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NullReferenceException or ObjectDisposedException)
            {
                _log($"Test social sign-in: the game's handler of an answer failed: {ex.Message}");
            }
        }
    }

    private sealed record Dialog(long Id, ClientOutbox Page, IReadOnlyList<string> Permissions, Action<SocialLoginEnd> Done);
}
