using System.Collections;
using System.Globalization;
using System.Text;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data.Telemetry;

namespace Match3.Game.Data;

// The telemetry records' senders and the log-server post. The once-only analytics steps are GameData.Guide.
public partial class GameData
{
    /// <inheritdoc cref="WebReports.LoginGuideStep"/>
    public const string LoginGuideStep = WebReports.LoginGuideStep;

    /// <inheritdoc cref="WebReports.SendUserLoginDataToWeb"/>
    public void SendUserLoginDataToWeb(UserLoginData data) => WebReports.SendUserLoginDataToWeb(data);

    /// <inheritdoc cref="WebReports.SendUserLoginData"/>
    public void SendUserLoginData(int IsFbLogined) => WebReports.SendUserLoginData(IsFbLogined);

    /// <summary>Called with the user id when the cloud sign-in succeeds; the log server takes no name record.</summary>
    public void SendUserLoginNameToWeb(string name)
    {
    }

    /// <inheritdoc cref="WebReports.SendUserStartDataToWeb"/>
    public void SendUserStartDataToWeb(UserStartData data) => WebReports.SendUserStartDataToWeb(data);

    /// <inheritdoc cref="WebReports.SendUserPauseDataToWeb"/>
    public void SendUserPauseDataToWeb(UserPauseData data) => WebReports.SendUserPauseDataToWeb(data);

    /// <inheritdoc cref="WebReports.SendUserAdDataToWeb"/>
    public void SendUserAdDataToWeb(UserAdData data) => WebReports.SendUserAdDataToWeb(data);

    /// <inheritdoc cref="WebReports.SendUserAdData"/>
    public void SendUserAdData(int type) => WebReports.SendUserAdData(type);

    /// <inheritdoc cref="LogServerPost.Failed"/>
    public List<string> UserDataSendFailList => LogServer.Failed;

    /// <summary>The log-server post of this player data: the records in flight and the resend passes.</summary>
    public LogServerPost LogServer { get; }

    /// <inheritdoc cref="LogServerPost.Post"/>
    public void SendUserDataToWeb(UserData data, bool oldUpdate) => LogServer.Post(data, oldUpdate);

    /// <inheritdoc cref="LogServerPost.ResendPass"/>
    public void SendUserDataToWeb_Old() => LogServer.ResendPass();

    /// <summary>False in a debug build (the version's third component is the build's debug marker): then nothing is posted.</summary>
    public bool NeedSendUserData() => Configure.instance is not { IsDebugBuild: true };

    /// <summary>Refreshes the device facts of the configuration from the platform.</summary>
    public void SetSystemInfoInit()
    {
        if (Configure.instance is not { } config) return;
        var device = World.Device;
        config.BundleVersion = device.AppVersion;
        config.DeviceId = device.UniqueId;
        config.DeviceName = device.Model;
        config.System = device.SystemName;
        config.Cpu = device.ProcessorType;
    }

    /// <summary>True when the platform reports a network (carrier or local).</summary>
    public bool CheckInternet() => World.Web.Reachability != NetworkReachability.NotReachable;

    /// <summary>
    /// The text as its UTF-16 little-endian bytes, each written "%" and lower-case hexadecimal
    /// without a leading zero (10 gives "%a").
    /// </summary>
    public static string UrlEncode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new StringBuilder();
        foreach (var b in Encoding.Unicode.GetBytes(text)) builder.Append('%').Append(b.ToString("x", CultureInfo.InvariantCulture));
        return builder.ToString();
    }

    /// <summary>The text through UTF-8 and back: unpaired surrogates become the replacement character.</summary>
    public static string UTF8String(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Item use for a statistics service the game does not have: does nothing.</summary>
    public void UmengSendUse(int itemId, int count, int coinCost)
    {
    }

    /// <summary>Item purchases for a statistics service the game does not have: does nothing.</summary>
    public void UmengSendBuy(int itemId, int count, int coinCost)
    {
    }

    /// <summary>An event for the old event log, which the game does not have: does nothing.</summary>
    public void LogEvent(GameEvents gameEvent, EventParams parameter, int value)
    {
    }

    /// <summary>Waits 2 s and ends; the statistics service it once waited for is not in the game.</summary>
    public IEnumerator UmengSendStartLevelWait(int level)
    {
        yield return Wait.Seconds(2f);
    }
}
