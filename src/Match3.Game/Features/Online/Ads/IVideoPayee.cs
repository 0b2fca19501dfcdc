using Match3.Game.Data;

namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// Where a watched video's reward goes for the tag it was asked with: the window that asked (a
/// window closed meanwhile takes nothing) or the room that grants it. The owning room registers it
/// in the world's <see cref="VideoPayees"/>.
/// </summary>
public interface IVideoPayee
{
    /// <summary>Pays the reward of <paramref name="tag"/>, inside the payout's one grant.</summary>
    void Pay(string tag, GameData data);
}
