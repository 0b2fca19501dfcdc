/*
 * Serves sign-in, token refresh and a per-user JSON tree over HTTP. Map sends the requests under
 * the prefix to AnswerAsync, which reads the whole body and then chooses a handler by the raw
 * path. Sign-in turns a social token into a cloud user id and issues an id token and a refresh
 * token for it; refresh trades the latter for a new id token. A database request must show the id
 * token, and its path is checked against that token's user before the Store is touched. The
 * handlers keep no sessions: who the caller is comes from the signed token.
 */
using System.Security.Cryptography;
using System.Text;
using Match3.Engine.Platform;
using Match3.Game.Data.Cloud;
using Match3.Host.Play.Social;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Match3.Host.Play.Cloud;

/// <summary>
/// A local stand-in for the cloud, served by a host with --cloud-dir: the sign-in
/// (POST /cloud/v1/accounts:signInWithIdp) takes only access tokens the host's social test service
/// signed with the accounts file's key and answers a cloud user and an id token signed with the
/// cloud folder's key; the realtime tree's REST form (GET, PUT, PATCH /cloud/db/{path}.json?auth=)
/// lets each id token read and write only "users/{uid}" and "messages/{uid}" of its own uid. The
/// tree lies in the folder (<see cref="LocalCloudStore"/>), so hosts on other data folders that
/// are pointed at this one share it. The API key is not checked: it only has to be there. No
/// token ever reaches the log, and the account and user ids only in their short form.
/// </summary>
public sealed class LocalCloud
{
    public const string Prefix = "/cloud";
    public const string SignInPath = Prefix + "/v1/accounts:signInWithIdp";
    public const string TokenPath = Prefix + "/v1/token";
    public const string DatabasePrefix = Prefix + "/db";

    /// <summary>Largest request body taken.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    /// <summary>
    /// A kind is given both when a token is issued and when it is checked, so that a refresh token
    /// does not pass as an id token. Changing one of these texts affects tokens already handed out.
    /// </summary>
    private const string SocialKind = "social";
    private const string IdKind = "cloud-id";
    private const string RefreshKind = "cloud-refresh";

    private readonly TestAccounts _accounts;
    /// <summary>
    /// Signs and checks this cloud's own id and refresh tokens; social tokens are checked with the
    /// accounts' own signer instead.
    /// </summary>
    private readonly SignedTokens _ids;
    private readonly Action<string> _log;

    public LocalCloud(string folder, TestAccounts accounts, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(accounts);
        ArgumentNullException.ThrowIfNull(log);
        Store = new LocalCloudStore(folder);
        _accounts = accounts;
        // Store has to exist by now, as the key's path is built from its folder. Hosts on the same
        // folder use the same key file.
        _ids = SignedTokens.FromKeyFile(Path.Combine(Store.Folder, "cloud.key"));
        _log = log;
    }

    public LocalCloudStore Store { get; }

    /// <summary>The social access token's kind, as the social test service issues it.</summary>
    public static string SocialTokenKind => SocialKind;

    /// <summary>The sign-in address to give the game (its cloudAuthUrl) on a host at <paramref name="host"/>.</summary>
    public static string AuthAddress(Uri host) => host.GetLeftPart(UriPartial.Authority) + Prefix + "/v1";

    /// <summary>The database address to give the game (its cloudDatabaseUrl).</summary>
    public static string DatabaseAddress(Uri host) => host.GetLeftPart(UriPartial.Authority) + DatabasePrefix;

    /// <summary>The cloud user id of a social user: the same for every sign-in with that account.</summary>
    public static string CloudUid(string socialUserId) =>
        "u" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(socialUserId)))[..24].ToLowerInvariant();

    /// <summary>
    /// The branch ends in Run, so a request under the prefix never falls through to the app's other
    /// handlers; an unknown path gets the 404 of AnswerAsync.
    /// </summary>
    public void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Map(Prefix, branch => branch.Run(AnswerAsync));
    }

    private async Task AnswerAsync(HttpContext context)
    {
        // The raw target still has its percent escapes, so DatabaseAsync can split at "/" first
        // and unescape afterwards: "messages/a%2Fb" stays two segments, the second being "a/b".
        var raw = context.Features.Get<IHttpRequestFeature>()!.RawTarget;
        var queryAt = raw.IndexOf('?', StringComparison.Ordinal);
        var rawPath = queryAt < 0 ? raw : raw[..queryAt];
        // Read before the path is looked at, so an oversized body gets 413 on every route.
        var body = await ReadBodyAsync(context).ConfigureAwait(false);
        if (body is null)
        {
            await Reply(context, 413, Error("the request is too large")).ConfigureAwait(false);
            return;
        }

        // Paths are compared exactly, case included; a trailing slash leads to the 404 below.
        if (rawPath == TokenPath)
        {
            if (context.Request.Method != "POST") await Reply(context, 405, Error("POST only")).ConfigureAwait(false);
            else await RefreshAsync(context, body).ConfigureAwait(false);
            return;
        }

        if (rawPath == SignInPath)
        {
            if (context.Request.Method != "POST") await Reply(context, 405, Error("POST only")).ConfigureAwait(false);
            else await SignInAsync(context, body).ConfigureAwait(false);
            return;
        }

        // Cuts out the tree path: "/cloud/db/users/u1.json" gives "users/u1", and
        // "/cloud/db/.json" gives an empty text, which stands for the root.
        if (rawPath.StartsWith(DatabasePrefix + "/", StringComparison.Ordinal) && rawPath.EndsWith(".json", StringComparison.Ordinal))
        {
            await DatabaseAsync(context, rawPath[(DatabasePrefix.Length + 1)..^".json".Length], body).ConfigureAwait(false);
            return;
        }

        await Reply(context, 404, Error("404 Not Found")).ConfigureAwait(false);
    }

    private async Task SignInAsync(HttpContext context, string body)
    {
        if (string.IsNullOrEmpty(context.Request.Query["key"]))
        {
            await Reply(context, 400, Error("API key not valid. Please pass a valid API key.", 400)).ConfigureAwait(false);
            return;
        }

        string? token = null;
        // postBody is a form-encoded text inside the JSON. Anything else in the body leaves the
        // token null, and it goes to the check below like that.
        if (JsonText.TryParse(body, out var value, out _) && value is Dictionary<string, object?> map && map.TryGetValue("postBody", out var post) && post is string form)
        {
            foreach (var pair in form.Split('&'))
            {
                // Splitting into at most two parts keeps any "=" inside the value; of repeated
                // access_token fields the last one counts.
                var parts = pair.Split('=', 2);
                if (parts.Length == 2 && parts[0] == "access_token") token = Uri.UnescapeDataString(parts[1]);
            }
        }

        if (_accounts.Tokens.Check(token, SocialKind) is not { } socialId)
        {
            _log("Local cloud: refused a sign-in whose access token the social test service did not issue.");
            await Reply(context, 400, Error("INVALID_IDP_RESPONSE", 400)).ConfigureAwait(false);
            return;
        }

        // The id is "u" plus the first 24 hex digits of a SHA-256 hash, 25 characters in all. It
        // is computed from the social id, so no table of users has to be stored or shared.
        var uid = CloudUid(socialId);
        // An account no longer found gives an empty name; the sign-in still succeeds, because the
        // token decides.
        var name = _accounts.Find(socialId)?.Name ?? "";
        _log($"Local cloud: signed in the test account {LogScrubber.ShortId(socialId)} as user {LogScrubber.ShortId(uid)}.");
        await Reply(context, 200, JsonText.Serialize(new Dictionary<string, object?>
        {
            ["kind"] = "identitytoolkit#VerifyAssertionResponse",
            ["localId"] = uid,
            ["displayName"] = name,
            ["providerId"] = "local-test",
            ["idToken"] = _ids.Issue(IdKind, uid),
            ["refreshToken"] = _ids.Issue(RefreshKind, uid),
            ["expiresIn"] = "3600",
        })).ConfigureAwait(false);
    }

    // The token service's form: grant_type=refresh_token&refresh_token=…; a new id token for the same user.
    private async Task RefreshAsync(HttpContext context, string body)
    {
        string? grant = null, refresh = null;
        foreach (var pair in body.Split('&'))
        {
            var parts = pair.Split('=', 2);
            if (parts.Length != 2) continue;
            // "+" becomes a space before unescaping, so that an escaped plus survives: "a+b%2Bc"
            // reads as "a b+c".
            var value = Uri.UnescapeDataString(parts[1].Replace('+', ' '));
            if (parts[0] == "grant_type") grant = value;
            else if (parts[0] == "refresh_token") refresh = value;
        }

        // A missing key, another grant type and a refused token all get the same answer. On
        // success uid comes out of the refresh token itself.
        if (string.IsNullOrEmpty(context.Request.Query["key"]) || grant != "refresh_token" || _ids.Check(refresh, RefreshKind) is not { } uid)
        {
            await Reply(context, 400, Error("INVALID_REFRESH_TOKEN", 400)).ConfigureAwait(false);
            return;
        }

        // The same refresh token goes back to the client, so it can be used for the next refresh
        // too.
        await Reply(context, 200, JsonText.Serialize(new Dictionary<string, object?>
        {
            ["id_token"] = _ids.Issue(IdKind, uid),
            ["refresh_token"] = refresh,
            ["expires_in"] = "3600",
            ["user_id"] = uid,
        })).ConfigureAwait(false);
    }

    /// <summary>
    /// The order matters: the token names the user, the path is decoded, then the path is checked
    /// against that user, and only then does the method run.
    /// </summary>
    private async Task DatabaseAsync(HttpContext context, string rawInner, string body)
    {
        var uid = _ids.Check(context.Request.Query["auth"], IdKind);
        if (uid is null)
        {
            await Reply(context, 401, Error("Permission denied")).ConfigureAwait(false);
            return;
        }

        string[] path;
        try
        {
            // An empty text would split into one empty segment, so the root is given as an empty
            // array instead.
            path = rawInner.Length == 0 ? [] : [.. rawInner.Split('/').Select(Uri.UnescapeDataString)];
        }
        catch (UriFormatException)
        {
            await Reply(context, 400, Error("bad path")).ConfigureAwait(false);
            return;
        }

        // Runs ahead of the method switch, so reads and writes obey the same rule. The reason goes
        // to the log, while the client just sees "Permission denied".
        if (LocalCloudStore.Refusal(path, uid) is { } refusal)
        {
            _log($"Local cloud: refused a {context.Request.Method} of user {LogScrubber.ShortId(uid)}: {refusal}.");
            await Reply(context, 401, Error("Permission denied")).ConfigureAwait(false);
            return;
        }

        switch (context.Request.Method)
        {
            case "GET":
                await Reply(context, 200, Store.Get(path)).ConfigureAwait(false);
                return;
            // A body that does not parse fails this condition and falls to the shared PUT or PATCH
            // arm below, which answers 400.
            case "PUT" when JsonText.TryParse(body, out var value, out _):
                Store.Put(path, value);
                await Reply(context, 200, body).ConfigureAwait(false);
                return;
            // A patch must be an object. Its keys may be paths of their own, so each segment is
            // checked: "a/b" is tested as "a" and "b", and one bad segment refuses the whole patch
            // before anything is written.
            case "PATCH" when JsonText.TryParse(body, out var value, out _) && value is Dictionary<string, object?> children
                && children.Keys.All(k => k.Split('/').All(s => CloudPath.Problem(s) is null)):
                Store.Patch(path, children);
                await Reply(context, 200, body).ConfigureAwait(false);
                return;
            case "PUT" or "PATCH":
                await Reply(context, 400, Error("Invalid data; couldn't parse JSON object.")).ConfigureAwait(false);
                return;
            default:
                await Reply(context, 405, Error("GET, PUT and PATCH only")).ConfigureAwait(false);
                return;
        }
    }

    /// <summary>
    /// Returns null when the body exceeds MaxBodyBytes; an empty body gives an empty text. Exactly
    /// 4194304 bytes still pass.
    /// </summary>
    private static async Task<string?> ReadBodyAsync(HttpContext context)
    {
        // A chunked request has no ContentLength; the comparison with null is then false, and the
        // count in the loop enforces the limit.
        if (context.Request.ContentLength > MaxBodyBytes) return null;
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await context.Request.Body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxBodyBytes) return null;
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// With a code the answer is {"error":{"code":400,"message":"…"}}, without one {"error":"…"}.
    /// The code is only part of the text; the HTTP status is passed to Reply separately.
    /// </summary>
    private static string Error(string message, int? code = null) => code is { } c
        ? JsonText.Serialize(new Dictionary<string, object?> { ["error"] = new Dictionary<string, object?> { ["code"] = c, ["message"] = message } })
        : JsonText.Serialize(new Dictionary<string, object?> { ["error"] = message });

    private static Task Reply(HttpContext context, int status, string text)
    {
        // Status and content type must be set before the write, since the headers go out with the
        // first bytes of the body.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(text);
    }
}
