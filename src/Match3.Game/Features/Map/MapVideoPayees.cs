using Match3.Engine.Core;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Features.Map;

/// <summary>What the map page hears from the ads: the coins of an empty-tag video on its coin bar, and a loaded banner to make room for.</summary>
public static class MapVideoPayees
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        VideoPayees.Of(world).Add(VideoTags.AddCoin5, new WindowPayee<MapScene>(world, m => m.UpdateCoinAmountLabel(0), MapScene.ObjectName));
        world.Services.Set<IBannerHost>(new MapBannerHost(world));
    }
}
