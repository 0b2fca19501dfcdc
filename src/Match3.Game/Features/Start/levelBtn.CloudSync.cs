using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Start;

// The sync after a sign-in: read the user's node, decide (CloudSyncDecision), upload, reset or
// download the whole save. Uploads are not awaited; the local save stays the authority.
public sealed partial class levelBtn
{
    /// <summary>Top node of the users' records.</summary>
    public const string CloudUsersNode = CloudSyncSteps.CloudUsersNode;

    public const float DownloadSettleSeconds = 0.5f, DownloadLoadingSeconds = 2f;

    /// <summary>Reads the user's cloud node and uploads, resets, downloads or transfers nothing by <see cref="CloudSyncDecision"/>.</summary>
    public void SetUsersInfo()
    {
        var data = GameData.instance;
        var database = CloudDatabase.Of(World);
        if (data is null || string.IsNullOrEmpty(data.UserId) || database is null)
        {
            World.Log.Warning("Login: the cloud database is not set; the user's progress cannot be read.");
            StartRoutine(FbLoginFailWin());
            CloseLoadingBg("", 0, true);
            return;
        }

        var openedAtRead = data.GetOpendedLevel();
        var attempt = _attempt;
        var userId = data.UserId;
        database.Get([GameData.CloudMessagesNode, userId], outcome => OnUserNode(attempt, userId, openedAtRead, outcome));
    }

    private void OnUserNode(int attempt, string userId, int openedAtRead, CloudOutcome outcome)
    {
        var data = GameData.instance;
        if (!this.IsAlive() || attempt != _attempt || data is null || data.UserId != userId)
        {
            World.Log.Info("Login: a read of the cloud progress ended after its login was given up; it is set aside.");
            return;
        }

        var shortId = LogScrubber.ShortId(userId);
        if (!outcome.IsDone)
        {
            World.Log.Warning($"Login: the cloud progress of user {shortId} could not be read ({Scrub(outcome.Error)}).");
            StartRoutine(FbLoginFailWin());
            CloseLoadingBg("", 0, true);
            return;
        }

        var node = CloudNode.Read(outcome.Text, SaveLimits.Of(World));
        if (node.Kind == CloudNodeKind.Malformed) World.Log.Warning($"Login: the cloud progress of user {shortId} is not a save ({node.Error}); nothing is transferred.");
        var prefs = World.Prefs;
        var owed = CloudPending.Of(World).IsOwed(userId);
        var steps = CloudSyncDecision.Decide(openedAtRead, node.Kind, node.OpenedLevel, LoginMemory.SavedId(prefs), userId, data.openedLevel, owed);
        World.Log.Info($"Login: the progress of user {shortId}{(owed ? ", which the device owes what it saved," : "")}: {(steps.Count == 0 ? "nothing is transferred" : string.Join(", ", steps))}.");
        CloudSyncSteps.Apply(World, data, userId, steps, Social.AccountId, () => StartRoutine(SaveFirebaseToLocal(outcome.Text)));

        // The remembered user is this one: it is remembered for this social account too.
        if (LoginMemory.SavedId(prefs) == userId) LoginMemory.StoreAccount(prefs, Social.AccountId);
        StartRoutine(FbLoginWin());
        CloseLoadingBg("", 0, true);
    }

    /// <summary>Uploads the user record and the whole save in its cloud form.</summary>
    public void SaveDataToFirebase()
    {
        if (GameData.instance is { } data) CloudSyncSteps.Upload(World, data, data.PrepareGameData(true));
    }

    /// <summary>Puts the player back to a fresh start, writes that as the save and uploads it.</summary>
    public void SaveDataToFirebaseInit()
    {
        if (GameData.instance is { } data) CloudSyncSteps.ResetAndUpload(World, data);
    }

    /// <summary>Takes a downloaded node as the local save; the overlay, if still open, says so and closes.</summary>
    public IEnumerator SaveFirebaseToLocal(string _date)
    {
        yield return Wait.NextFrame;
        var data = GameData.instance;
        if (data is null) yield break;
        World.Log.Info($"Login: SaveFirebaseToLocal, user {LogScrubber.ShortId(data.UserId)}.");
        data.SaveGameData(_date, true);
        yield return Wait.Seconds(DownloadSettleSeconds);
        CloseLoadingBg(LoadingText, DownloadLoadingSeconds, true);
        yield return Wait.NextFrame;
    }

    /// <summary>The start-screen form of the first-login coins (the map's is the one that pays players).</summary>
    public void FbFirstLoading() => StartRoutine(FbFirstLoadingWait());

    public IEnumerator FbFirstLoadingWait()
    {
        yield return Wait.Seconds(0.2f);
        while (World.Find("LogIn_2(Clone)") is not null || World.Find("LogIn_2") is not null) yield return Wait.NextFrame;
        var data = GameData.instance;
        if (data is null) yield break;
        var amount = data.FbFirstLoadingGetGold;
        data.SavePlayerCoin(data.GetPlayerCoin() + amount);
        var window = PopupOpening.Open(World, Configure.Gift(), ObjectName);
        if (window?.GetComponent<Economy.GiftControl>() is { } gift) gift.SetCommonInfo("9#" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture), false, "", 0);
        SoundManager.current?.MenuOpenClickAudio();
    }

    /// <summary>Rebuilds the hard-level records from the player data's text.</summary>
    public void AAAA() => GameData.instance?.UpdateHardLevelData("");

    /// <summary>Reads the user's progress node; nothing is done with it.</summary>
    public void FireBaseContentUser() => ReadUserNode(GameData.CloudMessagesNode, null);

    /// <summary>Reads the user's progress node; nothing is done with it.</summary>
    public void GetUsersInfo() => ReadUserNode(GameData.CloudMessagesNode, null);

    /// <summary>Reads the user's record; a failed read shows "Error." on the overlay for 5 s.</summary>
    public void GetUsersNameInfo() => ReadUserNode(CloudUsersNode, () => CloseLoadingBg(ErrorText, CanceledSeconds, true));

    /// <summary>Writes the user's record.</summary>
    public void SetUsersNameInfo()
    {
        var data = GameData.instance;
        if (data is null || string.IsNullOrEmpty(data.UserId) || CloudDatabase.Of(World) is not { } database) return;
        database.SetJson([CloudUsersNode, data.UserId], new User(data.UserId, data.UserName ?? "", "").ToJson());
    }

    private void ReadUserNode(string top, Action? failed)
    {
        var data = GameData.instance;
        if (data is null || string.IsNullOrEmpty(data.UserId) || CloudDatabase.Of(World) is not { } database) return;
        database.Get([top, data.UserId], outcome =>
        {
            if (!outcome.IsDone && this.IsAlive()) failed?.Invoke();
        });
    }
}
