using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Settings;

/// <summary>One booster slot of the settings window: the item's icon and count once filled, its tip on a tap.</summary>
public class SystemItemControl : Behaviour
{
    /// <summary>The room between the slot's top and the end of the tip's pointer, in the card's units.</summary>
    public const float TipGap = 8;

    /// <summary>
    /// Where the tip stands from the slot's middle, in the slot's (the card's) own units: the tip
    /// stands at its bubble's middle, so this lifts the end of its pointer just over the slot's top.
    /// A lift in world units would depend on the screen's scale and could point at another button.
    /// </summary>
    public static readonly Vector3 TipOffset = new(0, SettingsTemplates.SlotSize / 2 + TipGap + SettingsTemplates.TipPointerReach, 0);

    /// <summary>The item shown (an item id); −1 while the slot is empty.</summary>
    public int id = -1;

    public Image? ItemBg;
    public Text? ItemNum;

    /// <summary>Shown once the slot is filled.</summary>
    public GameObject? IconObj;

    /// <summary>Fills the slot: the icon and "x" with the count.</summary>
    public void SetInfo(int id, Sprite? picture, int num)
    {
        if (IconObj.IsAlive()) IconObj!.SetActive(true);
        this.id = id;
        if (ItemBg.IsAlive()) ItemBg!.Sprite = picture;
        if (ItemNum.IsAlive()) ItemNum!.Value = "x" + num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The slot's tap: the open settings window shows this item's tip above the slot. An empty slot has no tip.</summary>
    public void Click()
    {
        if (id < 0) return;
        var window = World.Find(UISettingsPopup.WindowName)?.GetComponent<UISettingsPopup>();
        if (!window.IsAlive()) return;
        window!.ShowTips(id, Transform.TransformPoint(TipOffset));
    }
}
