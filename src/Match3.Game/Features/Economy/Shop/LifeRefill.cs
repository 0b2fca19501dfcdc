using Match3.Game.Common;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// The coin refill's price: five lives' worth, however many are missing, while fewer than five
/// lives (and fewer than the maximum) are left; nothing, and no refill, otherwise or while
/// infinite lives run.
/// </summary>
public static class LifeRefill
{
    /// <summary>The refill is always priced as this many lives.</summary>
    public const int PricedLives = 5;

    /// <summary>The price now; 0 means the refill is not offered.</summary>
    public static int Price(Configure? config)
    {
        if (config is null || config.timerInfinite > 0) return 0;
        if (config.life >= PricedLives || config.life >= config.maxLife) return 0;
        var price = (long)PricedLives * config.recoveryCostPerLife;
        return (int)Math.Clamp(price, 0, int.MaxValue);
    }

    /// <summary>The lives the refill adds: up to the maximum, never a negative count.</summary>
    public static int Missing(Configure? config) => config is null ? 0 : Math.Max(0, config.maxLife - config.life);
}
