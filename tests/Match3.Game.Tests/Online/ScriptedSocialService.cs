using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Kit.Social;

namespace Match3.Game.Tests.Online;

/// <summary>A test account of the scripted social network: its id, profile and friends (id, first name).</summary>
public sealed record ScriptedAccount(
    string UserId,
    string Name,
    string Gender = "female",
    string Locale = "en_GB",
    IReadOnlyList<(string Id, string FirstName)>? Friends = null,
    IReadOnlyList<string>? Permissions = null)
{
    public static ScriptedAccount Ada { get; } = new("10001", "Ada Lovelace", Friends: [("20001", "Grace"), ("20002", "Alan")]);

    public static ScriptedAccount Bob { get; } = new("10002", "Bob Stone", "male", "de_DE");

    /// <summary>The token this account's login gives: made up, and recognisable in a log.</summary>
    public string Token => $"scripted-token-{UserId}-9b1e";

    public SocialAccessToken AccessToken => new(Token, UserId, Permissions ?? ["public_profile"]);

    /// <summary>The graph's reply to the profile-and-friends query, as the real graph words it.</summary>
    public string ProfileReply()
    {
        var friends = (Friends ?? []).Select(f => (object?)new Dictionary<string, object?>
        {
            ["first_name"] = f.FirstName,
            ["id"] = f.Id,
            ["installed"] = true,
        }).ToList();
        return JsonText.Serialize(new Dictionary<string, object?>
        {
            ["id"] = UserId,
            ["name"] = Name,
            ["first_name"] = Name.Split(' ')[0],
            ["gender"] = Gender,
            ["locale"] = Locale,
            ["friends"] = new Dictionary<string, object?> { ["data"] = friends },
        });
    }
}

/// <summary>How the next login dialog ends.</summary>
public sealed record ScriptedLogin(SocialLoginEnd End, ScriptedAccount? Account = null)
{
    public static ScriptedLogin As(ScriptedAccount account) => new(SocialLoginEnd.LoggedIn, account);

    public static ScriptedLogin Cancel { get; } = new(SocialLoginEnd.Cancelled);

    public static ScriptedLogin Fail { get; } = new(SocialLoginEnd.Failed);
}

/// <summary>
/// The tests' social network behind <see cref="ISocialService"/>. Every completion waits in a
/// queue: with <see cref="AutoComplete"/> (the default) it is delivered at the start of the next
/// frame, otherwise when the test calls <see cref="Deliver"/> (or <see cref="CompleteInit"/>,
/// <see cref="CompleteLogin"/>, <see cref="CompleteGraph"/>). With <see cref="OffThread"/> each
/// completion runs on a thread of its own, as a vendor SDK's may, and the delivery waits for that
/// thread, so the test stays in step. The start can be held (<see cref="HoldInit"/>), logins
/// scripted (<see cref="Logins"/>; default: <see cref="DefaultAccount"/> logs in), an earlier
/// login restored (<see cref="Restore"/>), graph replies scripted (<see cref="GraphReplies"/>;
/// default: the account's profile). Every call is recorded in <see cref="Calls"/>.
/// </summary>
public sealed class ScriptedSocialService : ISocialService
{
    private readonly World _world;
    private readonly Lock _gate = new();
    private readonly List<Pending> _pending = [];
    private Action<bool>? _visibility;
    private ScriptedAccount? _account;
    private volatile bool _initialized;

    public ScriptedSocialService(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>Makes a service and registers it for the world.</summary>
    public static ScriptedSocialService Install(World world)
    {
        var service = new ScriptedSocialService(world);
        SocialService.Register(world, service);
        return service;
    }

    public string Name => "scripted social network (test)";

    /// <summary>Completions are delivered on the next frame by themselves; false: only when the test says.</summary>
    public bool AutoComplete { get; set; } = true;

    /// <summary>Completions run on a thread of their own.</summary>
    public bool OffThread { get; set; }

    /// <summary>The start completes only through <see cref="CompleteInit"/>, whatever <see cref="AutoComplete"/> says.</summary>
    public bool HoldInit { get; set; }

    /// <summary>The login dialog covers the game: visibility false when it opens, true when it ends.</summary>
    public bool DialogHidesGame { get; set; }

    /// <summary>How the next login dialogs end, in order; once empty, <see cref="DefaultAccount"/> logs in.</summary>
    public Queue<ScriptedLogin> Logins { get; } = new();

    public ScriptedAccount DefaultAccount { get; set; } = ScriptedAccount.Ada;

    /// <summary>The next graph GET replies, in order; once empty, the logged-in account's profile (or an error when none).</summary>
    public Queue<SocialGraphReply> GraphReplies { get; } = new();

    /// <summary>The next graph POST replies, in order; once empty, an empty success.</summary>
    public Queue<SocialGraphReply> PostReplies { get; } = new();

    /// <summary>Every call the game made: "Initialize", "LogIn public_profile", "GraphGet /me?…", "LogOut", ….</summary>
    public List<string> Calls
    {
        get
        {
            lock (_gate) return [.. _calls];
        }
    }

    private readonly List<string> _calls = [];

    /// <summary>The forms the game posted, with their paths, in order.</summary>
    public List<(string Path, IReadOnlyDictionary<string, string> Form)> Posts { get; } = [];

    /// <summary>The friend requests the game opened: message, title, most recipients.</summary>
    public List<(string Message, string Title, int MaxRecipients)> Requests { get; } = [];

    /// <summary>Threads completions ran on (other than the test's), for the hand-over tests.</summary>
    public HashSet<int> CompletionThreads { get; } = [];

    public bool IsInitialized => _initialized;

    public bool IsLoggedIn => _account is not null;

    public SocialAccessToken? AccessToken => _account?.AccessToken;

    /// <summary>The logged-in account, or none.</summary>
    public ScriptedAccount? Account => _account;

    /// <summary>Completions waiting to be delivered.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    /// <summary>An earlier login the service restores on its own (before or after its start).</summary>
    public void Restore(ScriptedAccount account) => _account = account;

    public void Initialize(Action initialized, Action<bool> visibility)
    {
        ArgumentNullException.ThrowIfNull(initialized);
        ArgumentNullException.ThrowIfNull(visibility);
        Record("Initialize");
        _visibility = visibility;
        Enqueue("init", () =>
        {
            _initialized = true;
            initialized();
        }, auto: !HoldInit);
    }

    public void LogIn(IReadOnlyList<string> readPermissions, Action<SocialLoginEnd> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Record("LogIn " + string.Join(",", readPermissions));
        var script = Logins.Count > 0 ? Logins.Dequeue() : ScriptedLogin.As(DefaultAccount);
        if (DialogHidesGame && _visibility is { } hide) Enqueue("hide", () => hide(false), auto: true);
        Enqueue("login", () =>
        {
            if (script.End == SocialLoginEnd.LoggedIn) _account = script.Account ?? DefaultAccount;
            if (DialogHidesGame) _visibility?.Invoke(true);
            done(script.End);
        }, auto: true);
    }

    public void LogOut()
    {
        Record("LogOut");
        _account = null;
    }

    public void ActivateApp() => Record("ActivateApp");

    public void GraphGet(string query, Action<SocialGraphReply> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Record("GraphGet " + query);
        var reply = GraphReplies.Count > 0
            ? GraphReplies.Dequeue()
            : _account is { } account ? new SocialGraphReply(account.ProfileReply()) : new SocialGraphReply("", "An active access token must be used");
        Enqueue("graph", () => done(reply), auto: true);
    }

    public void GraphPost(string path, IReadOnlyDictionary<string, string> form, Action<SocialGraphReply> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Record("GraphPost " + path);
        Posts.Add((path, new Dictionary<string, string>(form, StringComparer.Ordinal)));
        var reply = PostReplies.Count > 0 ? PostReplies.Dequeue() : new SocialGraphReply("");
        Enqueue("graph", () => done(reply), auto: true);
    }

    public void AppRequest(string message, string title, int maxRecipients, Action<SocialGraphReply> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Record("AppRequest " + title);
        Requests.Add((message, title, maxRecipients));
        Enqueue("graph", () => done(new SocialGraphReply("{\"request\":\"1\"}")), auto: true);
    }

    /// <summary>Completes every held start.</summary>
    public void CompleteInit() => Deliver("init");

    /// <summary>Ends every open login dialog (and its visibility changes).</summary>
    public void CompleteLogin()
    {
        Deliver("hide");
        Deliver("login");
    }

    /// <summary>Delivers every waiting graph reply.</summary>
    public void CompleteGraph() => Deliver("graph");

    /// <summary>Tells the game its screen is covered (false) or shown again (true), as a dialog of the network would.</summary>
    public void ShowGame(bool shown)
    {
        var visibility = _visibility ?? throw new InvalidOperationException("The service was not started.");
        Run(() => visibility(shown));
    }

    /// <summary>Delivers every waiting completion of the kind ("init", "hide", "login", "graph"), or all of them.</summary>
    public void Deliver(string? kind = null)
    {
        List<Pending> due;
        lock (_gate)
        {
            due = [.. _pending.Where(p => kind is null || p.Kind == kind)];
            foreach (var p in due) _pending.Remove(p);
        }
        foreach (var p in due) Run(p.Completion);
    }

    private void Enqueue(string kind, Action completion, bool auto)
    {
        var pending = new Pending(kind, completion);
        lock (_gate) _pending.Add(pending);
        if (!auto || !AutoComplete) return;
        // Never inside the call: at the start of the next frame.
        _world.MainThread.Post(() =>
        {
            bool still;
            lock (_gate) still = _pending.Remove(pending);
            if (still) Run(pending.Completion);
        });
    }

    private void Run(Action completion)
    {
        if (!OffThread)
        {
            completion();
            return;
        }
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            lock (_gate) CompletionThreads.Add(Environment.CurrentManagedThreadId);
            try
            {
                completion();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) throw new InvalidOperationException("A completion failed on its thread.", failure);
    }

    private void Record(string call)
    {
        lock (_gate) _calls.Add(call);
    }

    private sealed record Pending(string Kind, Action Completion);
}
