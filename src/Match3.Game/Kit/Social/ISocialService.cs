namespace Match3.Game.Kit.Social;

/// <summary>The access token of the logged-in player: its text, the social user id it belongs to, and what it was granted.</summary>
public sealed record SocialAccessToken(string Token, string UserId, IReadOnlyList<string> Permissions)
{
    /// <summary>Keeps the token itself out of every log line and exception text.</summary>
    public override string ToString() => $"SocialAccessToken {{ UserId = {Match3.Engine.Platform.LogScrubber.ShortId(UserId)}, Token = (hidden) }}";
}

/// <summary>How a login dialog ended. The game reads the service's logged-in state, not this.</summary>
public enum SocialLoginEnd
{
    LoggedIn,
    Cancelled,
    Failed,
}

/// <summary>A graph reply: the raw JSON text, or a non-empty error.</summary>
public sealed record SocialGraphReply(string RawText, string Error = "");

/// <summary>
/// The social network's service as the game sees it: the stand-in for a vendor's login SDK. The
/// host gives the world a local test service with test accounts, the tests a scripted one.
/// Every call returns at once; completions may come on any thread and at any time later, never
/// inside the call. The game hands each to its game loop before it acts.
/// </summary>
public interface ISocialService
{
    /// <summary>A line naming the service, for the log (a test service says it is one).</summary>
    string Name { get; }

    /// <summary>
    /// Starts the service. <paramref name="initialized"/> runs once it is ready;
    /// <paramref name="visibility"/> says whether the game is shown (false while the service's
    /// own screens cover it).
    /// </summary>
    void Initialize(Action initialized, Action<bool> visibility);

    /// <summary>Whether <see cref="Initialize"/> has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Whether a player is logged in (a restored earlier login counts).</summary>
    bool IsLoggedIn { get; }

    /// <summary>The logged-in player's token, or null.</summary>
    SocialAccessToken? AccessToken { get; }

    /// <summary>Shows the login dialog asking for <paramref name="readPermissions"/>.</summary>
    void LogIn(IReadOnlyList<string> readPermissions, Action<SocialLoginEnd> done);

    void LogOut();

    /// <summary>Reports that the app was activated.</summary>
    void ActivateApp();

    /// <summary>A graph GET of <paramref name="query"/> ("/me?fields=...").</summary>
    void GraphGet(string query, Action<SocialGraphReply> done);

    /// <summary>A graph POST of a form to <paramref name="path"/>.</summary>
    void GraphPost(string path, IReadOnlyDictionary<string, string> form, Action<SocialGraphReply> done);

    /// <summary>The friend request dialog; the reply is ignored by the game.</summary>
    void AppRequest(string message, string title, int maxRecipients, Action<SocialGraphReply> done);
}
