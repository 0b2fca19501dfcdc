using Match3.Game.Common.Services;

namespace Match3.Game.Data;

// The rating prompt's records, held until the online services send them (none is sent again).
public partial class GameData
{
    /// <summary>The rating prompt's records waiting for the log server, oldest first.</summary>
    public readonly List<UserOpinionRecord> PendingOpinionRecords = new();

    public void SendUserOpinionOpenDataToWeb(UserOpinionOpenData data) => Queue(data);

    public void SendUserOpinionCancelDataToWeb(UserOpinionCancelData data) => Queue(data);

    public void SendUserOpinionDataToWeb(UserOpinionData data) => Queue(data);

    private void Queue(UserOpinionRecord data)
    {
        ArgumentNullException.ThrowIfNull(data);
        PendingOpinionRecords.Add(data);
    }
}
