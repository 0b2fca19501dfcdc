using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Loading;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// The lives shop's two store products and their grant. A pack is granted here, never by the
/// window: the store may answer after the window has closed, or while no map is shown, and money
/// taken is always honoured. The open window, if any, is then told to refresh its buttons.
/// </summary>
public static class LifePacks
{
    /// <summary>The products are the application id followed by these.</summary>
    public const string FiveLivesSuffix = ".1life", InfiniteHoursSuffix = ".2life";

    /// <summary>What each pack gives: lives, and hours of infinite lives.</summary>
    public const int FiveLives = 5, InfiniteHours = 2;

    /// <summary>The rotator's message that turns the ads off for a paying player.</summary>
    public const string RemoveAdsMessage = "RemoveAds";

    public static string FiveLivesId(World world) => GameSettings.Of(world).ApplicationId + FiveLivesSuffix;

    public static string InfiniteHoursId(World world) => GameSettings.Of(world).ApplicationId + InfiniteHoursSuffix;

    /// <summary>
    /// Grants the pack bought as <paramref name="payId"/>: five lives above any maximum, or two hours
    /// of infinite lives through the same item path as every reward (which stamps the timer and keeps
    /// it to a day, map or no map). An unknown id grants nothing and says so. Any purchase turns the
    /// ads off. Answers whether the id was a pack of this shop.
    /// </summary>
    public static bool Grant(World world, string payId)
    {
        ArgumentNullException.ThrowIfNull(world);
        var data = GameData.instance;
        var known = true;
        if (payId == FiveLivesId(world))
        {
            SoundManager.current?.CoinPayAudio();
            data?.ItemsUpdate(ITEM_ID.Life, FiveLives, 0);
        }
        else if (payId == InfiniteHoursId(world))
        {
            SoundManager.current?.CoinPayAudio();
            data?.ItemsUpdate(ITEM_ID.LifeInfinite2, InfiniteHours, 0);
        }
        else
        {
            known = false;
            world.Log.Warning($"LifePacks: '{payId}' is not a pack of the lives shop; nothing is granted.");
        }

        Online.Ads.AdRemoval.Grant(world);
        world.Find(ShopLifeControl.WindowName)?.GetComponent<ShopLifeControl>()?.PurchaserBack(payId);
        return known;
    }
}
