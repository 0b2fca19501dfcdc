/*
 * Tests the cloud sign-in over real HTTP against a small server on the loopback address.
 * `SignInTestServer` records each request and picks its answer from the path, `Mode` and
 * `RefreshRefused`, while `CloudSignInTests` drives `CloudSignInRest` and compares outcomes,
 * requests and log. A sign-in is started, awaited with `WhenIdle`, and then the game is stepped so
 * that the outcome reaches the main thread; tests that skip the `SignIn` helper must keep that
 * order. The later tests cover how `CloudAuth` picks a sign-in for a world and which token the
 * cloud database calls carry.
 */
using System.Net;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data.Cloud;
using Match3.Game.Tests.Cloud;
using Match3.Game.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using LogLevel = Match3.Engine.Platform.LogLevel;

namespace Match3.Game.Tests.Online;

/// <summary>How the test sign-in service answers.</summary>
public enum SignInAnswer
{
    /// <summary>
    /// The one mode that goes on to check the path and the key; the others answer without looking
    /// at either. Token refreshes ignore the mode.
    /// </summary>
    Normal,
    BadRequest,
    ServerError,
    Garbage,
    /// <summary>
    /// Valid JSON with status 200 but without user id and id token, so the client has to check the
    /// fields and not just the status.
    /// </summary>
    NoUser,
    /// <summary>
    /// Holds the request until the server is disposed, and then ends it without writing a body.
    /// </summary>
    Stall,
}

/// <summary>
/// A small sign-in service on 127.0.0.1: POST /v1/accounts:signInWithIdp?key=… answers the user of
/// a known social token, as the cloud's identity service does; it can refuse, fail, answer garbage
/// or hold its answer until released.
/// </summary>
public sealed class SignInTestServer : IDisposable
{
    /// <summary>
    /// The four values differ from each other, so a comparison shows which one was sent or kept.
    /// The fresh id token is handed out by a refresh alone.
    /// </summary>
    public const string Key = "api-key-77f0-secret";
    public const string IdToken = "id-token-51ac-secret";
    public const string RefreshToken = "refresh-token-9d0e-secret";
    public const string FreshIdToken = "id-token-fresh-c4a1-secret";

    private readonly WebApplication _app;
    /// <summary>
    /// Continuations run asynchronously so that a held request resumes on another thread and not
    /// inside `Dispose`, which sets the result.
    /// </summary>
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public SignInTestServer()
    {
        (_app, var root) = LoopbackServer.Start(Answer);
        // The version segment is part of the address, so clients add only the rest of the path,
        // and `Answer` compares with the full "/v1/…" paths.
        Address = root + "/v1";
    }

    public string Address { get; }

    public SignInAnswer Mode { get; set; } = SignInAnswer.Normal;

    /// <summary>The token service refuses every refresh.</summary>
    public bool RefreshRefused { get; set; }

    /// <summary>The bodies and keys received, in order.</summary>
    public List<(string Path, string? Key, Dictionary<string, object?> Body)> Received { get; } = [];

    public void Dispose()
    {
        // Held requests are released first, because stopping the server waits for running requests
        // and a stalled one would delay it.
        _release.TrySetResult();
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private async Task Answer(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        var text = await reader.ReadToEndAsync();
        // Refreshes are handled before `Mode` is looked at, so `RefreshRefused` and the form
        // fields alone decide their answer.
        if (context.Request.Path.Value == "/v1/token")
        {
            // Requests are handled on server threads, so the list is locked while adding. The raw
            // form text is stored under "form", since this body is not JSON.
            lock (Received) Received.Add((context.Request.Path.Value, context.Request.Query["key"], new() { ["form"] = text }));
            // Splits at the first "=" only, so a value may contain more of them, and then undoes
            // the percent-encoding. Each field is expected to have an "=" and to occur once.
            var fields = text.Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
            if (RefreshRefused || fields.GetValueOrDefault("refresh_token") != RefreshToken || fields.GetValueOrDefault("grant_type") != "refresh_token")
            {
                // The refused token is repeated in the message on purpose, to give the client a
                // secret it must mask before logging.
                await Reply(context, 400, "{\"error\":{\"message\":\"INVALID_REFRESH_TOKEN " + fields.GetValueOrDefault("refresh_token") + "\"}}");
                return;
            }
            // The same refresh token is returned, so a further refresh would be accepted too. The
            // lifetime is sent as text, in seconds.
            await Reply(context, 200, JsonText.Serialize(new Dictionary<string, object?> { ["id_token"] = FreshIdToken, ["refresh_token"] = RefreshToken, ["expires_in"] = "3600" }));
            return;
        }

        // A body that is not a JSON object counts as an empty one, so the request is still
        // recorded and answered.
        var body = JsonText.TryParse(text, out var value, out _) && value is Dictionary<string, object?> map ? map : [];
        lock (Received) Received.Add((context.Request.Path.Value ?? "", context.Request.Query["key"], body));
        // Takes the value after "access_token=" as it was sent, without undoing any encoding:
        // "access_token=abc&providerId=x" gives "abc". It is null when the body has no such field.
        var token = body.TryGetValue("postBody", out var post) && post is string form
            ? form.Split('&').Select(p => p.Split('=', 2)).FirstOrDefault(p => p[0] == "access_token")?[1] : null;
        // Each case returns by itself; `Normal` has none and falls through to the checks below.
        switch (Mode)
        {
            case SignInAnswer.Stall:
                await _release.Task;
                return;
            case SignInAnswer.BadRequest:
                // Echoes the social token in the error text, which is what the masked message in
                // the failure test is built from.
                await Reply(context, 400, "{\"error\":{\"code\":400,\"message\":\"INVALID_IDP_RESPONSE : token " + token + "\"}}");
                return;
            case SignInAnswer.ServerError:
                await Reply(context, 500, "{\"error\":{\"code\":500,\"message\":\"INTERNAL\"}}");
                return;
            case SignInAnswer.Garbage:
                await Reply(context, 200, "<html>login</html>");
                return;
            case SignInAnswer.NoUser:
                await Reply(context, 200, "{\"displayName\":\"x\"}");
                return;
        }
        if (context.Request.Path.Value != "/v1/accounts:signInWithIdp" || context.Request.Query["key"] != Key)
        {
            await Reply(context, 400, "{\"error\":{\"message\":\"API key not valid\"}}");
            return;
        }
        // The user id is made from the presented token, so a test can see that the token it sent
        // is the one that was read.
        await Reply(context, 200, JsonText.Serialize(new Dictionary<string, object?>
        {
            ["localId"] = "uid-of-" + token,
            ["displayName"] = "Ada Lovelace",
            ["idToken"] = IdToken,
            ["refreshToken"] = RefreshToken,
            ["expiresIn"] = "3600",
        }));
    }

    private static Task Reply(HttpContext context, int status, string text)
    {
        // Status and content type must be set before the body is written, since the write starts
        // the response. The garbage answer is also labelled as JSON, so the client can't recognise
        // it by its type.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(text);
    }
}

/// <summary>The cloud sign-in over REST, and the cloud tree's calls carrying the signed-in user's token.</summary>
public sealed class CloudSignInTests
{
    private const string SocialToken = "social-token-3c9d-secret";

    /// <summary>
    /// Compares without regard to letter case. Each text contains the empty string, so an empty
    /// secret would fail at the first entry and callers must leave it out.
    /// </summary>
    private static void AssertNoSecretLogged(HeadlessGame game, params string[] secrets)
    {
        foreach (var entry in game.World.Log.Entries)
        {
            foreach (var secret in secrets) Assert.DoesNotContain(secret, entry.Text, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// Runs one sign-in to its end. The outcome must still be null right after the call, which
    /// proves the callback never runs inside it; it is expected only after the work is idle and the
    /// game has made a step.
    /// </summary>
    private static CloudSignIn SignIn(HeadlessGame game, CloudSignInRest auth, string token = SocialToken)
    {
        CloudSignIn? outcome = null;
        auth.SignInWithSocialToken(token, o => outcome = o);
        Assert.Null(outcome);
        CloudWorld.Await(auth.WhenIdle(), "the sign-in did not end");
        game.Step();
        return Assert.IsType<CloudSignIn>(outcome);
    }

    [Fact]
    public void A_sign_in_presents_the_social_token_and_answers_the_cloud_user()
    {
        using var server = new SignInTestServer();
        using var game = new HeadlessGame();
        // The address is given with a slash at its end, and the recorded path below must still
        // have single slashes.
        using var auth = new CloudSignInRest(server.Address + "/", SignInTestServer.Key, "facebook.com", "http://localhost", game.World.MainThread, game.World.Log);
        var outcome = SignIn(game, auth);

        Assert.True(outcome.IsDone);
        Assert.Equal(new CloudUser("uid-of-" + SocialToken, "Ada Lovelace"), outcome.User);
        Assert.Equal(outcome.User, auth.CurrentUser);
        Assert.Equal(SignInTestServer.IdToken, auth.IdToken);
        // Exactly one request was made, and its path, key and body are compared with what the
        // service expects.
        var (path, key, body) = Assert.Single(server.Received);
        Assert.Equal(("/v1/accounts:signInWithIdp", SignInTestServer.Key), (path, key));
        Assert.Equal("access_token=" + SocialToken + "&providerId=facebook.com", body["postBody"]);
        Assert.Equal(true, body["returnSecureToken"]);
        AssertNoSecretLogged(game, SocialToken, SignInTestServer.Key, SignInTestServer.IdToken);
        // The user's tokens are the log's secrets from the sign-in on, whoever writes them later.
        game.World.Log.Warning("a request to ?auth=" + SignInTestServer.IdToken.ToUpperInvariant() + " with " + SignInTestServer.RefreshToken);
        AssertNoSecretLogged(game, SignInTestServer.IdToken, SignInTestServer.RefreshToken);

        // Signing out must clear the user and the token together, or later calls would still go
        // out in the user's name.
        auth.SignOut();
        Assert.Null(auth.CurrentUser);
        Assert.Null(auth.IdToken);
    }

    /// <summary>
    /// The error joins the HTTP status with the service's own message. In the first case the
    /// service echoes the social token, and "(secret)" has to stand in its place in the outcome as
    /// well as in the log.
    /// </summary>
    [Theory]
    [InlineData(SignInAnswer.BadRequest, "HTTP 400: INVALID_IDP_RESPONSE : token (secret)")]
    [InlineData(SignInAnswer.ServerError, "HTTP 500: INTERNAL")]
    [InlineData(SignInAnswer.Garbage, "the answer is not a JSON object")]
    [InlineData(SignInAnswer.NoUser, "the answer has no user id or no id token")]
    public void A_refused_failed_or_unreadable_answer_is_a_failure_that_names_no_secret(SignInAnswer mode, string error)
    {
        using var server = new SignInTestServer { Mode = mode };
        using var game = new HeadlessGame();
        using var auth = new CloudSignInRest(server.Address, SignInTestServer.Key, "facebook.com", "http://localhost", game.World.MainThread, game.World.Log);
        var outcome = SignIn(game, auth);

        Assert.Equal(CloudOutcomeKind.Faulted, outcome.Kind);
        Assert.Equal(error, outcome.Error);
        Assert.Null(auth.CurrentUser);
        Assert.True(game.World.Log.Contains("Cloud: the sign-in failed: " + error, LogLevel.Warning));
        // The service address is treated like a secret here and must not appear in the log either.
        AssertNoSecretLogged(game, SocialToken, SignInTestServer.Key, server.Address);
    }

    [Fact]
    public void A_sign_in_without_an_answer_times_out_as_a_failure()
    {
        // The server never answers in this mode, so the 50 ms limit is what ends the sign-in.
        using var server = new SignInTestServer { Mode = SignInAnswer.Stall };
        using var game = new HeadlessGame();
        using var auth = new CloudSignInRest(server.Address, SignInTestServer.Key, "facebook.com", "http://localhost", game.World.MainThread, game.World.Log,
            timeout: TimeSpan.FromMilliseconds(50));
        var outcome = SignIn(game, auth);

        Assert.Equal(CloudOutcomeKind.Faulted, outcome.Kind);
        // Only the beginning of the message is compared, so the rest of its wording is left open.
        Assert.StartsWith("no answer within", outcome.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first case is online with an empty token, the second is offline with a good one. Both
    /// must fail without a request, and the `SignIn` helper also checks that the callback doesn't
    /// come during the call.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, SocialToken)]
    public void Offline_or_without_a_token_the_sign_in_fails_unsent_and_later(bool offline, string token)
    {
        using var server = new SignInTestServer();
        using var game = new HeadlessGame();
        using var auth = new CloudSignInRest(server.Address, SignInTestServer.Key, "facebook.com", "http://localhost", game.World.MainThread, game.World.Log,
            reachable: () => !offline);
        var outcome = SignIn(game, auth, token);

        Assert.Equal(CloudOutcomeKind.Faulted, outcome.Kind);
        Assert.Empty(server.Received);
    }

    [Fact]
    public void A_sign_out_before_the_answer_keeps_the_user_signed_out()
    {
        using var server = new SignInTestServer();
        using var game = new HeadlessGame();
        using var auth = new CloudSignInRest(server.Address, SignInTestServer.Key, "facebook.com", "http://localhost", game.World.MainThread, game.World.Log);
        CloudSignIn? outcome = null;
        auth.SignInWithSocialToken(SocialToken, o => outcome = o);
        // The sign-out falls between the start and the delivery of the outcome. The server would
        // accept this sign-in, so without the cancellation the user would appear after having
        // signed out.
        auth.SignOut();
        CloudWorld.Await(auth.WhenIdle(), "the sign-in did not end");
        game.Step();

        // The callback is still called, and it reports a cancellation rather than a fault, so a
        // caller waiting for the end is not left hanging.
        Assert.Equal(CloudOutcomeKind.Canceled, outcome!.Kind);
        Assert.Null(auth.CurrentUser);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_id_token_near_its_end_is_refreshed_and_a_refused_refresh_keeps_the_old_one(bool refused)
    {
        using var server = new SignInTestServer { RefreshRefused = refused };
        using var game = new HeadlessGame();
        var now = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        // The clock is a lambda over the local `now`, so moving that variable moves the client's
        // time without waiting.
        using var auth = new CloudSignInRest(server.Address, SignInTestServer.Key, "facebook.com", "http://localhost", game.World.MainThread, game.World.Log,
            tokenAddress: server.Address, now: () => now);
        Assert.True(SignIn(game, auth).IsDone);

        // The token lasts 3600 seconds, so 6 of its 60 minutes are left here and no refresh may
        // start yet.
        now += TimeSpan.FromMinutes(54);
        Assert.Equal(SignInTestServer.IdToken, auth.IdToken);
        Assert.Single(server.Received);

        // Now 56 minutes have passed and 4 are left, so reading the token starts a refresh. The
        // read doesn't wait for it and returns the old token.
        now += TimeSpan.FromMinutes(2);
        Assert.Equal(SignInTestServer.IdToken, auth.IdToken);
        // A second read while the refresh may still be running must not start another; the single
        // token request below proves it.
        Assert.Equal(SignInTestServer.IdToken, auth.IdToken);
        CloudWorld.Await(auth.WhenIdle(), "the refresh did not end");
        game.Step();

        var refresh = Assert.Single(server.Received, r => r.Path == "/v1/token");
        Assert.Equal(SignInTestServer.Key, refresh.Key);
        Assert.Equal("grant_type=refresh_token&refresh_token=" + SignInTestServer.RefreshToken, refresh.Body["form"]);
        // After a refusal the old token stays in use, since it has not yet run out.
        Assert.Equal(refused ? SignInTestServer.IdToken : SignInTestServer.FreshIdToken, auth.IdToken);
        // The warning must appear exactly when the refresh was refused, with the echoed refresh
        // token masked.
        Assert.Equal(refused, game.World.Log.Contains("the id token could not be refreshed: HTTP 400: INVALID_REFRESH_TOKEN (secret)", LogLevel.Warning));
        AssertNoSecretLogged(game, SocialToken, SignInTestServer.Key, SignInTestServer.IdToken, SignInTestServer.RefreshToken, SignInTestServer.FreshIdToken);
    }

    [Fact]
    public void The_world_makes_its_sign_in_from_the_settings_and_a_registered_one_wins()
    {
        using var game = new HeadlessGame();
        game.World.Services.Set(new GameSettings { CloudAuthUrl = "https://auth.example.test/v1", CloudApiKey = "k" });
        var made = CloudAuth.Of(game.World);
        Assert.IsType<CloudSignInRest>(made);
        // The sign-in is made once per world and then handed out again, so the signed-in user is
        // not lost between two callers.
        Assert.Same(made, CloudAuth.Of(game.World));

        var scripted = new ScriptedCloudAuth(game.World);
        // Registration replaces the sign-in even after one was already made from the settings.
        CloudAuth.Register(game.World, scripted);
        Assert.Same(scripted, CloudAuth.Of(game.World));
    }

    /// <summary>
    /// With nothing set the sign-in is simply absent and nothing is logged. A half-filled or
    /// unusable setting is warned about: an address without a key, one without a scheme, or one
    /// that already has a query.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("https://auth.example.test/v1", "", true)]
    [InlineData("auth.example.test", "k", true)]
    [InlineData("https://auth.example.test/v1?x=1", "k", true)]
    public void Without_a_usable_address_and_key_there_is_no_sign_in(string address, string key, bool warned)
    {
        using var game = new HeadlessGame();
        game.World.Services.Set(new GameSettings { CloudAuthUrl = address, CloudApiKey = key });

        Assert.Null(CloudAuth.Of(game.World));
        Assert.Equal(warned, game.World.Log.Contains("the cloud sign-in is off", LogLevel.Warning));
        // The first case has an empty address, which each log text would contain, so it is left
        // out of the check.
        if (address.Length > 0) AssertNoSecretLogged(game, address);
    }

    [Fact]
    public void The_cloud_tree_sends_the_signed_in_user_token_and_the_settings_token_otherwise()
    {
        using var server = new SignInTestServer();
        using var cloud = new CloudWorld();
        cloud.World.Services.Set(new GameSettings
        {
            CloudDatabaseUrl = cloud.Address,
            CloudDatabaseToken = CloudWorld.Token,
            CloudAuthUrl = server.Address,
            CloudApiKey = SignInTestServer.Key,
        });
        // The world is made current after its settings are in place and before the sign-in and the
        // first cloud call.
        cloud.World.MakeCurrent();
        var auth = Assert.IsType<CloudSignInRest>(CloudAuth.Of(cloud.World));
        cloud.Rest.Get(["before"], _ => { });
        // Each call is settled before the sign-in state changes, so the order of the received
        // tokens is certain.
        cloud.Settle();

        CloudSignIn? outcome = null;
        auth.SignInWithSocialToken(SocialToken, o => outcome = o);
        CloudWorld.Await(auth.WhenIdle(), "the sign-in did not end");
        cloud.Game.Step();
        // The user id from the outcome becomes part of the path, so the sign-in must have ended
        // and been delivered by now.
        cloud.Rest.Set(["messages", outcome!.User!.UserId, "player_coin"], 5);
        cloud.Settle();
        auth.SignOut();
        cloud.Rest.Get(["after"], _ => { });
        cloud.Settle();

        // One token for each call: the settings token before the sign-in, the user's id token
        // during it, and the settings token again after the sign-out.
        Assert.Equal([CloudWorld.Token, SignInTestServer.IdToken, CloudWorld.Token], cloud.Server.Received.Select(c => c.Auth));
        AssertNoSecretLogged(cloud.Game, SocialToken, SignInTestServer.Key, SignInTestServer.IdToken, CloudWorld.Token);
        // This sign-in came from `CloudAuth.Of` without a `using`, so the test disposes it itself.
        auth.Dispose();
    }

    [Fact]
    public void A_refusal_that_echoes_the_user_token_is_logged_without_it()
    {
        using var server = new SignInTestServer();
        using var cloud = new CloudWorld();
        cloud.World.Services.Set(new GameSettings { CloudDatabaseUrl = cloud.Address, CloudAuthUrl = server.Address, CloudApiKey = SignInTestServer.Key });
        cloud.World.MakeCurrent();
        var auth = (CloudSignInRest)CloudAuth.Of(cloud.World)!;
        CloudSignIn? outcome = null;
        auth.SignInWithSocialToken(SocialToken, o => outcome = o);
        CloudWorld.Await(auth.WhenIdle(), "the sign-in did not end");
        cloud.Game.Step();
        // The database now demands a token other than the user's, so the write below is refused
        // although the sign-in succeeded.
        cloud.Server.RequiredToken = "someone-else";
        cloud.Server.Mode = CloudAnswer.Normal;
        CloudOutcome? write = null;
        cloud.Rest.Set(["messages", "u", "k"], 1, o => write = o);
        cloud.Settle();

        Assert.Equal(CloudOutcomeKind.Faulted, write?.Kind);
        // Confirms that the id token really went out with the refused write; otherwise its absence
        // from the log would prove nothing.
        Assert.Equal(SignInTestServer.IdToken, Assert.Single(cloud.Server.Received).Auth);
        AssertNoSecretLogged(cloud.Game, SignInTestServer.IdToken, SocialToken);
        auth.Dispose();
    }
}
