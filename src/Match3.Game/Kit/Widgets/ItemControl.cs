using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Widgets;

/// <summary>One cell of a reward list: the item's picture and its count.</summary>
public class ItemControl : Behaviour
{
    public Image? Icon;
    public Text? Num;

    public void Init(int id, Sprite? icon, int num)
    {
        if (Icon.IsAlive()) Icon.Sprite = icon;
        if (Num.IsAlive()) Num.Value = ItemCountText.Of(id, num);
    }
}
