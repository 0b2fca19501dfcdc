using Match3.Engine.Core;
using Match3.Game.Data.Cloud;

namespace Match3.Game.Tests.Online;

/// <summary>How the next cloud sign-in ends.</summary>
public sealed record ScriptedSignIn(CloudOutcomeKind Kind, CloudUser? User = null, string? Error = null)
{
    public static ScriptedSignIn As(string userId, string displayName) => new(CloudOutcomeKind.Done, new CloudUser(userId, displayName));

    public static ScriptedSignIn Cancel { get; } = new(CloudOutcomeKind.Canceled, Error: "the sign-in was cancelled");

    public static ScriptedSignIn Fail(string error = "the sign-in failed") => new(CloudOutcomeKind.Faulted, Error: error);
}

/// <summary>
/// The tests' cloud sign-in: scripted outcomes in order (<see cref="Outcomes"/>; once empty,
/// <see cref="DefaultUser"/> signs in), posted to the game loop at the next frame, or held until
/// <see cref="Complete"/> while <see cref="Hold"/> is set. It records every token it was given,
/// every sign-out, and can answer the dependency check with a scripted status. Each sign-in issues
/// a fresh id token for its user (<see cref="IdToken"/>), which the scripted tree can be told to
/// ask for (<see cref="ScriptedCloudDatabase.Guard"/>); <see cref="Expire"/> makes every token
/// issued so far stale at the server while the game still holds its session.
/// </summary>
public sealed class ScriptedCloudAuth : ICloudAuth, ICloudDependencyCheck, ICloudIdToken
{
    private readonly World _world;
    private readonly List<(ScriptedSignIn Script, Action<CloudSignIn> Done)> _held = [];
    private readonly Dictionary<string, string> _valid = new(StringComparer.Ordinal);
    private int _issued;

    public ScriptedCloudAuth(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>Makes one and registers it as the world's cloud sign-in.</summary>
    public static ScriptedCloudAuth Install(World world)
    {
        var auth = new ScriptedCloudAuth(world);
        CloudAuth.Register(world, auth);
        return auth;
    }

    public Queue<ScriptedSignIn> Outcomes { get; } = new();

    public CloudUser DefaultUser { get; set; } = new("cloud-uid-ada", "Ada Lovelace");

    /// <summary>Sign-ins wait for <see cref="Complete"/>.</summary>
    public bool Hold { get; set; }

    /// <summary>The social tokens the sign-ins were given, in order.</summary>
    public List<string> Tokens { get; } = [];

    public int SignOuts { get; private set; }

    /// <summary>Sign-ins started and not yet answered.</summary>
    public int Waiting => _held.Count;

    /// <summary>What the dependency check answers, one after another; once empty: available.</summary>
    public Queue<CloudDependencyStatus> Dependencies { get; } = new();

    public int DependencyChecks { get; private set; }

    public CloudUser? CurrentUser { get; private set; }

    /// <summary>The id token of the signed-in user, or null.</summary>
    public string? IdToken { get; private set; }

    /// <summary>Successful sign-ins so far.</summary>
    public int SignedIn { get; private set; }

    /// <summary>Whether the token is one this sign-in issued for <paramref name="userId"/> and has not expired.</summary>
    public bool Admits(string? token, string userId) => token is not null && _valid.TryGetValue(token, out var user) && user == userId;

    /// <summary>Every token issued so far expires at the server; the game still holds its session.</summary>
    public void Expire() => _valid.Clear();

    public void SignInWithSocialToken(string accessToken, Action<CloudSignIn> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Tokens.Add(accessToken);
        var script = Outcomes.Count > 0 ? Outcomes.Dequeue() : new ScriptedSignIn(CloudOutcomeKind.Done, DefaultUser);
        if (Hold) _held.Add((script, done));
        else _world.MainThread.Post(() => Answer(script, done));
    }

    public void SignOut()
    {
        SignOuts++;
        CurrentUser = null;
        IdToken = null;
    }

    /// <summary>Answers every held sign-in on the next frame.</summary>
    public void Complete()
    {
        var held = _held.ToList();
        _held.Clear();
        foreach (var (script, done) in held) _world.MainThread.Post(() => Answer(script, done));
    }

    public void CheckAndFixDependencies(Action<CloudDependencyStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        DependencyChecks++;
        var status = Dependencies.Count > 0 ? Dependencies.Dequeue() : CloudDependencyStatus.Available;
        _world.MainThread.Post(() => done(status));
    }

    private void Answer(ScriptedSignIn script, Action<CloudSignIn> done)
    {
        if (script.Kind == CloudOutcomeKind.Done && script.User is { } user)
        {
            CurrentUser = user;
            SignedIn++;
            IdToken = $"id-token-{++_issued}";
            _valid[IdToken] = user.UserId;
        }
        done(new CloudSignIn(script.Kind, script.User, script.Error));
    }
}
