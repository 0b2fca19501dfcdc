using Match3.Game.Common.Services;

namespace Match3.Game.Data;

// The start screen's reports: login records, held until the online services send them.
public partial class GameData
{
    /// <summary>Login records waiting for the log server, oldest first.</summary>
    public readonly List<UserLoginData> PendingLoginRecords = new();

    /// <inheritdoc cref="WebReports.SendUserLoginDataToWeb"/>
    public void SendUserLoginDataToWeb(UserLoginData data) => WebReports.SendUserLoginDataToWeb(data);
}
