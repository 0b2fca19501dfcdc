using Match3.Game.Data;

namespace Match3.Game.Features.Online.Ads;

/// <summary>A payee that is a grant of its own room, paid whether or not a window is open (the free gift, the booster offer).</summary>
public sealed class GrantPayee(Action pay) : IVideoPayee
{
    public void Pay(string tag, GameData data) => pay();
}
