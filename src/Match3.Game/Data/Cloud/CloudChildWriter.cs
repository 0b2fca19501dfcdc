using Match3.Engine.Core;

namespace Match3.Game.Data.Cloud;

/// <summary>
/// Sends the mirror's per-key writes so that none is lost for want of a session. With a cloud
/// sign-in in the world a write goes only while its user is signed in and nothing is owed;
/// otherwise it is owed (<see cref="CloudPending"/>) and the session keeper is asked to sign in
/// and settle it. A write refused for its token signs in again (once for all the writes refused
/// together) and is sent once more; one that still fails, or fails for any other reason, is owed.
/// Without a cloud sign-in the tree's own token is all there is, and writes go as they are.
/// </summary>
public sealed class CloudChildWriter
{
    private readonly World _world;
    private readonly Func<string?> _currentUser;

    /// <param name="currentUser">The player data's cloud user now; a write for another user is let go.</param>
    public CloudChildWriter(World world, Func<string?> currentUser)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(currentUser);
        _world = world;
        _currentUser = currentUser;
    }

    private ICloudSession? Session => _world.Services.Get<ICloudSession>();

    private CloudPending Pending => CloudPending.Of(_world);

    /// <summary>Sets the child at <paramref name="path"/> of <paramref name="userId"/>'s node to the value, or owes it.</summary>
    public void Set(ICloudDatabase database, string userId, IReadOnlyList<string> path, object value)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentException.ThrowIfNullOrEmpty(userId);
        ArgumentNullException.ThrowIfNull(path);
        if (CloudAuth.Of(_world) is not { } auth)
        {
            database.Set(path, value, static _ => { });
            return;
        }

        // Owed already: the whole upload that settles it carries this value too.
        if (Pending.IsOwed(userId) || auth.CurrentUser?.UserId != userId)
        {
            Owe(userId);
            return;
        }

        Send(database, userId, path, value, retried: false);
    }

    private void Send(ICloudDatabase database, string userId, IReadOnlyList<string> path, object value, bool retried)
    {
        var signIns = Session?.SignIns ?? 0;
        database.Set(path, value, outcome => Written(database, userId, path, value, retried, signIns, outcome));
    }

    private void Written(ICloudDatabase database, string userId, IReadOnlyList<string> path, object value, bool retried, int signIns, CloudOutcome outcome)
    {
        if (outcome.IsDone || _currentUser() != userId) return;
        var session = Session;
        if (!retried && session is not null && CloudRefusal.IsSessionRefusal(outcome))
        {
            // Sent before the latest sign-in: its token was the old one, and the new one may do.
            if (session.SignIns > signIns) Retry(database, userId, path, value);
            else session.Renew(userId, signedIn =>
            {
                if (signedIn) Retry(database, userId, path, value);
                else Owe(userId);
            });
            return;
        }

        Owe(userId);
    }

    private void Retry(ICloudDatabase database, string userId, IReadOnlyList<string> path, object value)
    {
        if (_currentUser() != userId) return;
        if (Pending.IsOwed(userId)) Owe(userId);
        else Send(database, userId, path, value, retried: true);
    }

    private void Owe(string userId)
    {
        // A write of a user who is gone (a logout, another account) is that user's no more.
        if (_currentUser() != userId) return;
        Pending.Mark(userId);
        Session?.RequestSync(userId);
    }
}
