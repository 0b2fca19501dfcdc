using Match3.Game.Data;

namespace Match3.Game.Features.Start;

/// <summary>One step of a sign-in's progress sync, in the order the decision lists them.</summary>
public enum CloudSyncStep
{
    /// <summary>Remember the cloud user (and the social account it came from) in the preference store.</summary>
    StoreIds,

    /// <summary>Send the whole local save to the user's node.</summary>
    Upload,

    /// <summary>Put the player back to a fresh start, save that and send it as the user's node.</summary>
    ResetAndUpload,

    /// <summary>Take the user's node as the local save.</summary>
    Download,

    /// <summary>The first-login coins become due (once per account).</summary>
    FirstLoginGift,
}

/// <summary>
/// Whether the device or the cloud wins once a signed-in user's node has been read. A new player
/// (level 1 or less when the read began) takes the cloud's progress when there is any. Otherwise
/// the saved id tells whose progress the device holds: the same user's progress goes where it is
/// further on (equal levels download), another user's is replaced by the cloud's or, facing an
/// empty node, started afresh, and progress of nobody in particular goes up unless the cloud is
/// further. A node that is not a save transfers nothing. When the device owes the same user's node
/// what it saved (writes that failed or went unsent, <see cref="Data.Cloud.CloudPending"/>), the
/// device's copy is the further one at equal levels, so a tie goes up instead of down.
/// </summary>
public static class CloudSyncDecision
{
    /// <param name="openedAtRead">The opened level when the read began.</param>
    /// <param name="node">What the node holds; <see cref="CloudNodeKind.Save"/> with its opened level C.</param>
    /// <param name="cloudLevel">C: the node's opened level (1 when it holds none).</param>
    /// <param name="savedId">S: the remembered cloud user id, read when the result arrived ("" for none).</param>
    /// <param name="userId">U: the signed-in user.</param>
    /// <param name="localLevel">L: the opened level when the result arrived.</param>
    /// <param name="owed">The device owes this user's node what it saved since its last write there.</param>
    public static IReadOnlyList<CloudSyncStep> Decide(int openedAtRead, CloudNodeKind node, int cloudLevel, string savedId, string userId, int localLevel, bool owed = false)
    {
        ArgumentNullException.ThrowIfNull(savedId);
        ArgumentNullException.ThrowIfNull(userId);
        if (node == CloudNodeKind.Malformed) return [];
        var empty = node == CloudNodeKind.Empty;
        var same = savedId.Length > 0 && savedId == userId;
        // A device that owes its own user's node holds that user's progress, whatever its level.
        if (openedAtRead <= 1 && !(owed && same))
        {
            return empty
                ? [CloudSyncStep.StoreIds, CloudSyncStep.Upload, CloudSyncStep.FirstLoginGift]
                : [CloudSyncStep.StoreIds, CloudSyncStep.Download];
        }

        var other = savedId.Length > 0 && !same;
        if (empty)
        {
            if (other) return [CloudSyncStep.ResetAndUpload, CloudSyncStep.StoreIds, CloudSyncStep.FirstLoginGift];
            // The user's own node is empty (it was never written whole): the device's save fills it.
            if (same) return [CloudSyncStep.Upload, CloudSyncStep.FirstLoginGift];
            return [CloudSyncStep.StoreIds, CloudSyncStep.Upload, CloudSyncStep.FirstLoginGift];
        }

        if (same) return cloudLevel < localLevel || (owed && cloudLevel == localLevel) ? [CloudSyncStep.Upload] : [CloudSyncStep.Download];
        if (other) return [CloudSyncStep.StoreIds, CloudSyncStep.Download];
        return cloudLevel <= localLevel
            ? [CloudSyncStep.Upload, CloudSyncStep.StoreIds]
            : [CloudSyncStep.Download, CloudSyncStep.StoreIds];
    }
}
