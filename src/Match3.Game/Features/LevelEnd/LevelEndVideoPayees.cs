using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Features.LevelEnd;

/// <summary>What the out-of-moves windows take from a watched video: the extra moves, the moves bomb.</summary>
public static class LevelEndVideoPayees
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var payees = VideoPayees.Of(world);
        payees.Add(VideoTags.AddMoves3, new WindowPayee<LoadingBoard>(world, w => w.AdMobVideoBack(), Configure.LoadingBoardWindowName));
        payees.Add(VideoTags.MoveBomb, new WindowPayee<LoadingBombControl>(world, w => w.AdMobVideoBack(), BombOffer.WindowName));
    }
}
