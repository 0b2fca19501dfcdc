using Match3.Game.Common.Services;

namespace Match3.Game.Data;

// The rating prompt's records: answered by the reports.
public partial class GameData
{
    /// <inheritdoc cref="WebReports.SendUserOpinionDataToWeb"/>
    public void SendUserOpinionOpenDataToWeb(UserOpinionOpenData data) => WebReports.SendUserOpinionDataToWeb(data);

    /// <inheritdoc cref="WebReports.SendUserOpinionDataToWeb"/>
    public void SendUserOpinionCancelDataToWeb(UserOpinionCancelData data) => WebReports.SendUserOpinionDataToWeb(data);

    /// <inheritdoc cref="WebReports.SendUserOpinionDataToWeb"/>
    public void SendUserOpinionDataToWeb(UserOpinionData data) => WebReports.SendUserOpinionDataToWeb(data);
}
