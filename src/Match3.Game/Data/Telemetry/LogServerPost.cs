using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;

namespace Match3.Game.Data.Telemetry;

/// <summary>
/// Posts telemetry records to the log server as a form with the one field "json", and resends
/// the ones that failed. It belongs to the player data, which lives for the whole run, so a post
/// started in one scene finishes in the next; every request runs off the game loop and its end is
/// seen on the loop (<see cref="WebPoster"/>), so the game never waits for the network.
/// Without a log-server address records are dropped: nothing would ever send them this run.
/// Failed records wait in <see cref="Failed"/>, in memory only, at most
/// <see cref="FailedListCap"/> of them (the oldest go first). A resend pass posts the newest
/// <see cref="PassSize"/>, one after another; only one pass runs at a time, so no entry is posted
/// twice by passes racing each other.
/// </summary>
public sealed class LogServerPost : ICopiedOnClone
{
    /// <summary>The form field the record's JSON text goes in.</summary>
    public const string FieldName = "json";

    /// <summary>Seconds a post may take unless the settings say otherwise (<see cref="GameSettings.LogServerTimeoutSeconds"/>);
    /// a post that takes longer fails as a network error does.</summary>
    public const float TimeoutSeconds = GameSettings.DefaultLogServerTimeoutSeconds;

    /// <summary>Failed records held at most; one more drops the oldest.</summary>
    public const int FailedListCap = 200;

    /// <summary>Failed records a resend pass posts at most, newest first.</summary>
    public const int PassSize = 11;

    private readonly GameData _data;
    private Routine? _pass;
    private bool _toldNoAddress;
    private bool _toldFull;

    internal LogServerPost(GameData data) => _data = data;

    // The player data is made by instantiating its template: the copy holds its own failed records.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = new LogServerPost(map.Map(_data));
        copy.Failed.AddRange(Failed);
        return copy;
    }

    /// <summary>Posts and resend passes whose request has not ended yet.</summary>
    public int InFlight { get; private set; }

    /// <summary>True while a resend pass runs.</summary>
    public bool Resending => _pass is { IsRunning: true };

    /// <summary>Requests started this run, first posts and resends.</summary>
    public int Requests { get; private set; }

    /// <summary>Failed records dropped because the list was full.</summary>
    public int Dropped { get; private set; }

    private World World => _data.World;

    /// <summary>The JSON texts of the records the log server has not taken yet, oldest first; memory only.</summary>
    public List<string> Failed { get; } = new();

    /// <summary>
    /// The post routine: stamps the record's version, device id and platform, writes it and
    /// posts it; <paramref name="oldUpdate"/> first starts a resend pass beside it. In a debug
    /// build nothing is posted or kept; offline the record joins the failed list.
    /// </summary>
    public void Post(UserData data, bool oldUpdate)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!_data.NeedSendUserData()) return;
        var address = GameSettings.Of(World).LogServerUrl;
        if (address.Length == 0)
        {
            if (!_toldNoAddress) World.Log.Info("Telemetry: no log server is set; records are not posted.");
            _toldNoAddress = true;
            return;
        }

        _data.SetSystemInfoInit();
        var config = Configure.instance;
        data.version = config?.BundleVersion ?? World.Device.AppVersion;
        data.id = config?.DeviceId ?? World.Device.UniqueId;
        data.platform = GameSettings.Of(World).LogServerPlatform;
        var json = data.ToJson();
        if (!_data.CheckInternet())
        {
            Hold(json);
            return;
        }

        if (oldUpdate) ResendPass();
        _data.StartRoutine(PostOne(address, json));
    }

    /// <summary>
    /// Starts a resend pass unless one runs: the newest <see cref="PassSize"/> failed records at
    /// its start, one post after another; each delivered one leaves the list. Records failing
    /// meanwhile wait for a later pass.
    /// </summary>
    public void ResendPass()
    {
        if (Resending || !_data.NeedSendUserData()) return;
        var address = GameSettings.Of(World).LogServerUrl;
        if (address.Length == 0) return;
        var batch = new List<string>(PassSize);
        for (var i = Failed.Count - 1; i >= 0 && batch.Count < PassSize; i--)
        {
            if (!string.IsNullOrEmpty(Failed[i])) batch.Add(Failed[i]);
        }

        if (batch.Count > 0) _pass = _data.StartRoutine(Resend(address, batch));
    }

    private IEnumerator PostOne(string address, string json)
    {
        var request = Send(address, json);
        InFlight++;
        yield return Wait.Until(() => request.IsDone);
        InFlight--;
        if (!request.Success) Hold(json);
    }

    private IEnumerator Resend(string address, List<string> batch)
    {
        foreach (var json in batch)
        {
            // Gone meanwhile: dropped by the cap.
            if (IndexOf(json) < 0) continue;
            var request = Send(address, json);
            InFlight++;
            yield return Wait.Until(() => request.IsDone);
            InFlight--;
            if (!request.Success) continue;
            var at = IndexOf(json);
            if (at >= 0) Failed.RemoveAt(at);
        }
    }

    private WebRequest Send(string address, string json)
    {
        Requests++;
        return World.Web.PostForm(address, [new KeyValuePair<string, string>(FieldName, json)], GameSettings.Of(World).LogServerTimeoutSeconds);
    }

    // The very entry taken, not an equal text: the list may have moved under a pass.
    private int IndexOf(string json)
    {
        for (var i = Failed.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(Failed[i], json)) return i;
        }

        return -1;
    }

    private void Hold(string json)
    {
        Failed.Add(json);
        if (Failed.Count <= FailedListCap) return;
        var over = Failed.Count - FailedListCap;
        Failed.RemoveRange(0, over);
        Dropped += over;
        if (!_toldFull) World.Log.Info($"Telemetry: {FailedListCap} records wait for the log server; older ones are dropped from now on.");
        _toldFull = true;
    }
}
