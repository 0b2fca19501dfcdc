using Match3.Engine.Core;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Online.Social;

/// <summary>A friends panel: its title and body texts. It has no behaviour of its own.</summary>
public sealed class FriendControl : Behaviour
{
    public LocalizationText? TitleText;

    public LocalizationText? TextualText;
}
