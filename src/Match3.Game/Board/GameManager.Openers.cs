using Match3.Engine.Core;
using Match3.Game.App;
using Match3.Game.UiKit;

namespace Match3.Game.Board;

// The least openers of the booster shop and the begin-items window, enough for the booster bar to
// ask for them: the request is recorded and the window opens when its template exists. The window
// openers of the level end take their place.
public partial class GameManager
{
    /// <summary>Booster shop requests by slot, in order.</summary>
    public readonly List<int> ShopRequests = new();

    /// <summary>Opens the booster shop for a slot unless one is open; the request is recorded either way.</summary>
    public void OpenShop(int boosterId)
    {
        ShopRequests.Add(boosterId);
        if (shopInstanceObject.IsAlive()) return;
        shopInstanceObject = PopupOpening.Open(World, Configure.ShopProp())?.GameObject;
    }

    /// <summary>Opens the begin-items window for an item unless one is open.</summary>
    public void OpenBeginItemWin(ITEM_ID boosterId)
    {
        if (BeginItemWinObject.IsAlive()) return;
        BeginItemWinObject = PopupOpening.Open(World, Configure.BeginItemWin())?.GameObject;
    }
}
