using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;

namespace Match3.Game.Features.Start;

/// <summary>
/// Carries out the steps of a sign-in's sync (<see cref="CloudSyncDecision"/>) for the start
/// screen's login and for a sign-in in the background alike, and settles what the device owed
/// (<see cref="CloudPending"/>): a whole upload settles it once the cloud has it, a download or a
/// fresh start replaces what was owed. The download itself is the caller's (the start screen shows it).
/// </summary>
public static class CloudSyncSteps
{
    /// <summary>Top node of the users' records.</summary>
    public const string CloudUsersNode = "users";

    /// <param name="socialId">The social account logged in now; the remembered user is kept for it.</param>
    /// <param name="download">Takes the node read as the local save.</param>
    public static void Apply(World world, GameData data, string userId, IReadOnlyList<CloudSyncStep> steps, string socialId, Action download)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(steps);
        ArgumentNullException.ThrowIfNull(download);
        var prefs = world.Prefs;
        var pending = CloudPending.Of(world);
        foreach (var step in steps)
        {
            switch (step)
            {
                case CloudSyncStep.StoreIds:
                    // What the device owed another user is not this one's to send.
                    if (pending.Owner.Length > 0 && !pending.IsOwed(userId)) pending.Clear();
                    LoginMemory.Store(prefs, userId, data.UserName ?? "", socialId);
                    break;
                case CloudSyncStep.Upload:
                    Upload(world, data, data.PrepareGameData(true));
                    break;
                case CloudSyncStep.ResetAndUpload:
                    ResetAndUpload(world, data);
                    break;
                case CloudSyncStep.Download:
                    // The cloud's copy wins: what the device owed goes with it.
                    pending.Clear();
                    download();
                    break;
                case CloudSyncStep.FirstLoginGift:
                    if (!FirstLoginGift.MakeDue(prefs, userId)) world.Log.Info($"Login: user {LogScrubber.ShortId(userId)} had the first-login coins on this device already.");
                    break;
            }
        }
    }

    /// <summary>
    /// Sends the user record and <paramref name="save"/> (the whole save in its cloud form) as the
    /// user's node. Once the cloud has it, what the device owed is settled, unless the device saved
    /// again meanwhile: then the newer save follows. An upload that fails is owed.
    /// </summary>
    public static void Upload(World world, GameData data, string save)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        if (string.IsNullOrEmpty(data.UserId) || CloudDatabase.Of(world) is not { } database) return;
        var userId = data.UserId;
        var pending = CloudPending.Of(world);
        var asOf = pending.Marks;
        database.SetJson([CloudUsersNode, userId], new User(userId, data.UserName ?? "", "").ToJson());
        database.SetJson([GameData.CloudMessagesNode, userId], save, outcome =>
        {
            if (data.UserId != userId || !data.IsAlive()) return;
            if (!outcome.IsDone)
            {
                world.Log.Warning($"Cloud: the whole save of user {LogScrubber.ShortId(userId)} did not go up ({outcome.Error}); it goes at the next sign-in.");
                pending.Mark(userId);
                return;
            }

            if (!pending.Settle(userId, asOf)) Upload(world, data, data.PrepareGameData(true));
        });
    }

    /// <summary>Puts the player back to a fresh start, writes that as the save and uploads it.</summary>
    public static void ResetAndUpload(World world, GameData data)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        var save = data.PrepareGameDataInit();
        data.SaveGameData(save, false);
        // The hard-level records follow the emptied text, as a loaded save's do.
        data.UpdateHardLevelData("");
        // The progress the device owed was another player's, and it is gone.
        CloudPending.Of(world).Clear();
        Upload(world, data, save);
    }
}
