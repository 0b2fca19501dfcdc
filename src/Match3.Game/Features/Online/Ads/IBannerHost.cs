using Match3.Engine.Core;

namespace Match3.Game.Features.Online.Ads;

/// <summary>The page that makes room for the bottom banner once one has loaded (the map page); registered per world by its room.</summary>
public interface IBannerHost
{
    /// <summary>A banner is loaded: the page moves its buttons for it, if it is up.</summary>
    void BannerLoaded();

    /// <summary>The world's banner host, or none where the game registered none.</summary>
    static IBannerHost? Of(World world) => world?.Services.Get<IBannerHost>();
}
