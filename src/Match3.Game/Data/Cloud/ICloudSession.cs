namespace Match3.Game.Data.Cloud;

/// <summary>
/// Keeps the known cloud user signed in for the mirror's writes: a sign-in again without asking the
/// player (with the social login's restored credential), and after one, the upload of what the
/// device owes (<see cref="CloudPending"/>). Registered by the online side; calls and completions
/// on the game loop.
/// </summary>
public interface ICloudSession
{
    /// <summary>Sign-ins made so far; a write sent before the latest one went with an older token.</summary>
    int SignIns { get; }

    /// <summary>
    /// Signs in again as <paramref name="userId"/>; <paramref name="done"/> hears true once the cloud
    /// user is that user again, false otherwise. A call while a sign-in is on its way waits for that one.
    /// </summary>
    void Renew(string userId, Action<bool> done);

    /// <summary>Asks for a sign-in that settles what is owed, unless one is on its way or was tried a short while ago.</summary>
    void RequestSync(string userId);
}

/// <summary>Which failures of a cloud call mean "no valid session", so a new sign-in may mend them.</summary>
public static class CloudRefusal
{
    /// <summary>A call refused for its token: HTTP 401 or 403, or no token at all.</summary>
    public static bool IsSessionRefusal(CloudOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        if (outcome.Kind != CloudOutcomeKind.Faulted || outcome.Error is not { } error) return false;
        return error.StartsWith("HTTP 401", StringComparison.Ordinal) || error.StartsWith("HTTP 403", StringComparison.Ordinal)
            || error.Contains("no token", StringComparison.OrdinalIgnoreCase);
    }
}
