using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;
using Match3.Game.Features.Online.Social;

namespace Match3.Game.Features.Start;

/// <summary>
/// Keeps the player data's cloud user signed in without asking the player: a sign-in with the
/// social login's token (the social network restores its own login at start), one at a time, for
/// a remembered user at start, for a write the cloud refused for its token, and for what the
/// device owes. After each sign-in of the known user, what the device owes is settled by the
/// sign-in's rules (<see cref="CloudBackgroundSync"/>). A sign-in asked for only to settle a debt
/// waits <see cref="RetryPause"/> after the last one, so an offline player does not sign in at
/// every save. Everything runs on the game loop.
/// </summary>
public sealed class CloudSessionKeeper : ICloudSession
{
    /// <summary>Least time between two sign-ins asked for only to settle what is owed.</summary>
    public static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(30);

    private readonly World _world;
    private readonly List<Action<bool>> _waiting = [];
    private string? _signingIn;
    private DateTime? _lastTry;
    private bool _syncing;

    public CloudSessionKeeper(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>The world's keeper, or none.</summary>
    public static ICloudSession? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<ICloudSession>();
    }

    public int SignIns { get; private set; }

    /// <summary>Whether a sign-in of the keeper is on its way.</summary>
    public bool SigningIn => _signingIn is not null;

    public void Renew(string userId, Action<bool> done)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        ArgumentNullException.ThrowIfNull(done);
        _waiting.Add(done);
        if (_signingIn is null) Start(userId);
    }

    public void RequestSync(string userId)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        if (_signingIn is not null || _syncing) return;
        if (_lastTry is { } last && _world.Calendar.UtcNow - last < RetryPause && _world.Calendar.UtcNow >= last) return;
        Start(userId);
    }

    private void Start(string userId)
    {
        _lastTry = _world.Calendar.UtcNow;
        var social = SocialManager.current;
        var token = social.IsLoggedIn() ? social.GetAccessToken() : "";
        var auth = CloudAuth.Of(_world);
        if (token.Length == 0 || auth is null)
        {
            _world.Log.Info($"Cloud: user {LogScrubber.ShortId(userId)} cannot sign in again now ({(auth is null ? "no cloud sign-in is set" : "the social login is not there")}); what is owed waits.");
            // Heard on the next frame, as a sign-in's answer would be.
            _world.MainThread.Post(() => Finish(false));
            return;
        }

        _signingIn = userId;
        auth.SignInWithSocialToken(token, result => SignedIn(userId, result));
    }

    private void SignedIn(string userId, CloudSignIn result)
    {
        _signingIn = null;
        var data = GameData.instance;
        var shortId = LogScrubber.ShortId(userId);
        if (data is null || data.UserId != userId)
        {
            // The player logged out or another login took over meanwhile.
            Finish(false);
            return;
        }

        if (!result.IsDone)
        {
            _world.Log.Warning($"Cloud: user {shortId} could not sign in again ({result.Error ?? "no reason given"}); what is owed waits.");
            Finish(false);
            return;
        }

        SignIns++;
        var user = result.User!;
        _world.Log.Secrets.AddId(user.UserId);
        if (user.UserId != userId)
        {
            // The social account is another cloud user now: its progress on this device is that user's,
            // settled with that user's node by the same rules.
            _world.Log.Warning($"Cloud: the social login signs in as user {LogScrubber.ShortId(user.UserId)}, not the remembered {shortId}; the device's progress is settled with the new user's.");
            data.UserId = user.UserId;
            data.UserName = user.DisplayName;
            LoginMemory.Store(_world.Prefs, user.UserId, user.DisplayName, SocialManager.current.GetFBUserId());
            CloudPending.Of(_world).Mark(user.UserId);
            Settle(user.UserId);
            Finish(false);
            return;
        }

        _world.Log.Info($"Cloud: user {shortId} is signed in again.");
        if (CloudPending.Of(_world).IsOwed(userId)) Settle(userId);
        Finish(true);
    }

    private void Settle(string userId)
    {
        if (_syncing) return;
        _syncing = true;
        CloudBackgroundSync.Run(_world, userId, () => _syncing = false);
    }

    private void Finish(bool signedIn)
    {
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var done in waiting) done(signedIn);
    }
}
