using Match3.Engine.Core;
using Match3.Game.Kit.Store;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// Every product the shops sell and its grant, for a purchase the store delivers with no window
/// waiting for it: the lives shop's two packs (<see cref="LifePacks"/>) and every pack of the pack
/// table by its key (<see cref="PackGrant"/>). The grants are the ones the windows themselves ask
/// for, so a pack restored at start-up gives exactly what it gives when bought in the shop.
/// </summary>
public sealed class ShopProducts(World world) : IProductGrants
{
    /// <summary>Makes the world's shops' products known to its purchase desk.</summary>
    public static void Register(World world) => PurchaseDesk.RegisterProducts(world, new ShopProducts(world));

    public Action? GrantOf(string productId)
    {
        if (string.IsNullOrEmpty(productId)) return null;
        if (productId == LifePacks.FiveLivesId(world) || productId == LifePacks.InfiniteHoursId(world)) return () => LifePacks.Grant(world, productId);
        if (PackGrant.Rows(productId).Any()) return () => PackGrant.Confirmed(world, productId);
        return null;
    }
}
