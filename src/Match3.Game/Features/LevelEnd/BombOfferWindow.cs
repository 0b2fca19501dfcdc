using Match3.Engine.Core;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.LevelEnd;

/// <summary>The world's bomb offer as the board asks for it: the one window <see cref="BombOffer"/> opens and finds.</summary>
public sealed class BombOfferWindow(World world) : IBombOffer
{
    public bool IsOpen() => BombOffer.IsOpen(world);

    public bool Show() => BombOffer.Show(world);
}
