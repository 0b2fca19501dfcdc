namespace Match3.Game.Data.Cloud;

/// <summary>The signed-in cloud user: the cloud's user id and display name.</summary>
public sealed record CloudUser(string UserId, string DisplayName)
{
    /// <summary>The id shows only in its short form wherever the record is printed.</summary>
    public override string ToString() => $"CloudUser {{ UserId = {Match3.Engine.Platform.LogScrubber.ShortId(UserId)}, DisplayName = {DisplayName} }}";
}

/// <summary>How a cloud sign-in ended: signed in (with the user), cancelled, or failed (with the reason).</summary>
public sealed record CloudSignIn(CloudOutcomeKind Kind, CloudUser? User = null, string? Error = null)
{
    public bool IsDone => Kind == CloudOutcomeKind.Done && User is not null;
}

/// <summary>
/// The cloud's authentication as the game uses it: a sign-in with the social access token as
/// credential. The signed-in user's own token then rides on every call of the world's
/// <see cref="ICloudDatabase"/>. Every call returns at once; the completion runs later on the
/// game loop, never inside the call. Implementations never throw for network trouble and never
/// write a token to the log.
/// </summary>
public interface ICloudAuth
{
    /// <summary>Signs in with a credential made from the social access token.</summary>
    void SignInWithSocialToken(string accessToken, Action<CloudSignIn> done);

    /// <summary>Forgets the signed-in user; later database calls go without a user token.</summary>
    void SignOut();

    /// <summary>The signed-in user, or null.</summary>
    CloudUser? CurrentUser { get; }
}
