using Match3.Game.Common.Services;

namespace Match3.Game.Data;

// The start screen's reports: once-only analytics steps and login records, held until the online services send them.
public partial class GameData
{
    /// <summary>The once-only analytics steps handed over so far, oldest first.</summary>
    public readonly List<string> SentGuideSteps = new();

    /// <summary>Login records waiting for the log server, oldest first.</summary>
    public readonly List<UserLoginData> PendingLoginRecords = new();

    /// <inheritdoc cref="WebReports.SendGuideStep"/>
    public void SendGuideStep(string key, bool levelLimit) => WebReports.SendGuideStep(key, levelLimit);

    /// <inheritdoc cref="WebReports.SendUserLoginDataToWeb"/>
    public void SendUserLoginDataToWeb(UserLoginData data) => WebReports.SendUserLoginDataToWeb(data);
}
