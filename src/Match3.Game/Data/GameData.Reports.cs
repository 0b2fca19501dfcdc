using System.Collections;
using System.Globalization;
using System.Text;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data.Telemetry;

namespace Match3.Game.Data;

// The telemetry records' senders and the log-server post; the once-only analytics steps.
public partial class GameData
{
    /// <summary>The once-only analytics step of a login with a known social account.</summary>
    public const string LoginGuideStep = "K100003";

    /// <summary>The once-only analytics steps handed over so far, oldest first.</summary>
    public readonly List<string> SentGuideSteps = new();

    /// <inheritdoc cref="WebReports.SendGuideStep"/>
    public void SendGuideStep(string key, bool levelLimit) => WebReports.SendGuideStep(key, levelLimit);

    /// <inheritdoc cref="WebReports.SendUserLoginDataToWeb"/>
    public void SendUserLoginDataToWeb(UserLoginData data) => WebReports.SendUserLoginDataToWeb(data);

    /// <summary>
    /// Sends the login record of this run: "level" the highest opened level, "fblogin" the argument
    /// (1 when the social login was already known). A known login also sends its once-only analytics step.
    /// </summary>
    public void SendUserLoginData(int IsFbLogined)
    {
        if (IsFbLogined == 1) SendGuideStep(LoginGuideStep, false);
        var level = GetOpendedLevel().ToString(CultureInfo.InvariantCulture);
        var fblogin = IsFbLogined.ToString(CultureInfo.InvariantCulture);
        SendUserLoginDataToWeb(new UserLoginData(JSON_MESSAGE.Login, JSON_MESSAGE_TYPE.Login, level, fblogin));
    }

    /// <summary>Called with the user id when the cloud sign-in succeeds; the log server takes no name record.</summary>
    public void SendUserLoginNameToWeb(string name)
    {
    }

    /// <summary>Posts a level's start record with a resend pass, then its analytics step. Nothing sends one today.</summary>
    public void SendUserStartDataToWeb(UserStartData data)
    {
        SendUserDataToWeb(data, true);
        SendUserGuideInfoToWeb(GuideEvents.K6, false);
    }

    /// <summary>Posts a level's pause record. Nothing sends one today.</summary>
    public void SendUserPauseDataToWeb(UserPauseData data) => SendUserDataToWeb(data, false);

    /// <summary>Posts an ad record.</summary>
    public void SendUserAdDataToWeb(UserAdData data) => SendUserDataToWeb(data, false);

    /// <summary>
    /// An ad was due and none was loaded (2 an interstitial, 3 a rewarded video): posts its record
    /// when the network is reachable; offline the record is not made, so not kept either.
    /// </summary>
    public void SendUserAdData(int type)
    {
        if (!CheckInternet()) return;
        SendUserAdDataToWeb(new UserAdData(type, GetOpendedLevel()));
    }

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
