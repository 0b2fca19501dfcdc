using Match3.Engine.Core;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>The coin shop's more cell: its highlight and the two controls the window swaps between the compact and the expanded view.</summary>
public class ShopItemMoreControl : Behaviour
{
    public GameObject? BgObj;

    /// <summary>Shown in the compact view: asks for every gift pack.</summary>
    public GameObject? ShowMore;

    /// <summary>Shown in the expanded view: back to one.</summary>
    public GameObject? ShowOne;
}
