using Match3.Engine.Core;
using Match3.Game.Common.Services;
using Match3.Game.Kit.Store;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// Tells the player why a purchase gave nothing, in the message window every shop uses: the store
/// missing, the same product still waiting for the store's answer, or the payment failed. A purchase
/// the player cancelled himself needs no word.
/// </summary>
public static class PurchaseRefusal
{
    public const string WaitingText = "IDS_SHOPWIN_WAITING";

    /// <summary>The desk did not ask the store (<see cref="PurchaseDesk.Buy"/> answered false).</summary>
    public static void NotAsked(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        IMessageWindow.ShowIn(world, PurchaseDesk.Of(world).Store is null ? ShopWinControl.NoStoreText : WaitingText, true);
    }

    /// <summary>The store's answer: a failure is told.</summary>
    public static void Answered(World world, PurchaseOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (outcome == PurchaseOutcome.Failed) IMessageWindow.ShowIn(world, ShopWinControl.FailedText, true);
    }
}
