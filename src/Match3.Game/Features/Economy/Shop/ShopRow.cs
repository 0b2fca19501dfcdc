using Match3.Engine.Core;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// What the two pack rows share: the row drawn, the highlight, the buy button's request through the
/// window, and the redraw of the texts that carry a filled-in value when the language changes.
/// </summary>
public abstract class ShopRow : Behaviour
{
    /// <summary>The pack's key (its <c>itemId</c>); empty until filled.</summary>
    public string id = "";

    public GameObject? BgObj;

    /// <summary>The row drawn; empty until filled.</summary>
    public TableRow itemInfo = new();

    /// <summary>Shows or hides the highlight, when the row has one.</summary>
    public void SetBgShow(bool show)
    {
        if (BgObj.IsAlive()) BgObj!.SetActive(show);
    }

    /// <summary>The buy button: the window asks the store for the pack; the pack is credited only on the store's confirmation.</summary>
    public void BuyButtonClick()
    {
        if (id.Length == 0) return;
        GetComponentInParent<ShopWinControl>()?.Buy(itemInfo);
    }

    /// <summary>Fills the row again from <see cref="itemInfo"/>, for a new language.</summary>
    protected abstract void Redraw();

    protected override void OnEnabled()
    {
        LocalizationManager.OnLocalize -= Relocalize;
        LocalizationManager.OnLocalize += Relocalize;
    }

    protected override void OnDisabled() => LocalizationManager.OnLocalize -= Relocalize;

    private void Relocalize()
    {
        if (id.Length > 0) Redraw();
    }
}
