using Match3.Game.Common.Services;

namespace Match3.Game.Data;

// The rating prompt's records, posted to the log server without a resend pass.
public partial class GameData
{
    public void SendUserOpinionOpenDataToWeb(UserOpinionOpenData data) => Queue(data);

    public void SendUserOpinionCancelDataToWeb(UserOpinionCancelData data) => Queue(data);

    public void SendUserOpinionDataToWeb(UserOpinionData data) => Queue(data);

    private void Queue(UserOpinionRecord data)
    {
        ArgumentNullException.ThrowIfNull(data);
        SendUserDataToWeb(data, false);
    }
}
