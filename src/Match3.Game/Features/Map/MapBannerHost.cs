using Match3.Engine.Core;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Features.Map;

/// <summary>The map page, found by its object name, moves its buttons for a loaded banner.</summary>
public sealed class MapBannerHost(World world) : IBannerHost
{
    public void BannerLoaded() => world.Find(MapScene.ObjectName)?.GetComponent<MapScene>()?.IsShowAdMob(true);
}
