using Match3.Game.Common.Services;

namespace Match3.Game.Data;

// The start screen's reports: once-only analytics steps and login records, held until the online services send them.
public partial class GameData
{
    /// <summary>The once-only analytics step of a login with a known social account.</summary>
    public const string LoginGuideStep = "K100003";

    /// <summary>The once-only analytics steps handed over so far, oldest first.</summary>
    public readonly List<string> SentGuideSteps = new();

    /// <summary>Login records waiting for the log server, oldest first.</summary>
    public readonly List<UserLoginData> PendingLoginRecords = new();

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
        var level = GetOpendedLevel().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var fblogin = IsFbLogined.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SendUserLoginDataToWeb(new UserLoginData(JSON_MESSAGE.Login, JSON_MESSAGE_TYPE.Login, level, fblogin));
    }

    /// <summary>Called with the user id when the cloud sign-in succeeds; the log server takes no name record.</summary>
    public void SendUserLoginNameToWeb(string name)
    {
    }
}
