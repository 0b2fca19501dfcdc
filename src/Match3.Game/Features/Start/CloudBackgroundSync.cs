using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;
using Match3.Game.Features.Online.Social;

namespace Match3.Game.Features.Start;

/// <summary>
/// Settles what the device owes a signed-in user's node outside the start screen's login: reads
/// the node and takes the login's decision (<see cref="CloudSyncDecision"/>, the debt counted), with
/// no window and no overlay. A read that fails, or a node that is not a save, leaves the debt for
/// the next sign-in.
/// </summary>
public static class CloudBackgroundSync
{
    /// <param name="ended">Heard once the read has been answered and acted on.</param>
    public static void Run(World world, string userId, Action ended)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ended);
        var data = GameData.instance;
        if (data is null || data.UserId != userId || CloudDatabase.Of(world) is not { } database)
        {
            ended();
            return;
        }

        var openedAtRead = data.GetOpendedLevel();
        database.Get([GameData.CloudMessagesNode, userId], outcome =>
        {
            try
            {
                Read(world, data, userId, openedAtRead, outcome);
            }
            finally
            {
                ended();
            }
        });
    }

    private static void Read(World world, GameData data, string userId, int openedAtRead, CloudOutcome outcome)
    {
        if (!data.IsAlive() || data.UserId != userId) return;
        var shortId = LogScrubber.ShortId(userId);
        if (!outcome.IsDone)
        {
            world.Log.Warning($"Cloud: the cloud progress of user {shortId} could not be read ({outcome.Error}); what is owed waits.");
            return;
        }

        var node = CloudNode.Read(outcome.Text, SaveLimits.Of(world));
        if (node.Kind == CloudNodeKind.Malformed)
        {
            world.Log.Warning($"Cloud: the cloud progress of user {shortId} is not a save ({node.Error}); nothing is transferred and what is owed waits.");
            return;
        }

        var prefs = world.Prefs;
        var owed = CloudPending.Of(world).IsOwed(userId);
        var steps = CloudSyncDecision.Decide(openedAtRead, node.Kind, node.OpenedLevel, LoginMemory.SavedId(prefs), userId, data.openedLevel, owed);
        world.Log.Info($"Cloud: the progress of user {shortId}{(owed ? ", which the device owes what it saved," : "")}: {(steps.Count == 0 ? "nothing is transferred" : string.Join(", ", steps))}.");
        CloudSyncSteps.Apply(world, data, userId, steps, SocialManager.current.GetFBUserId(), () =>
        {
            world.Log.Info($"Cloud: the cloud progress of user {shortId} is taken as the local save.");
            data.SaveGameData(outcome.Text, true);
        });
    }
}
