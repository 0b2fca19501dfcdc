using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Features.Economy.LuckySpin;

/// <summary>A prize cell of the lucky spin: the item's icon, its amount and the trail shown while it flies.</summary>
public sealed class ItemLuckyControl : Behaviour
{
    public Image? Icon;
    public Text? Num;
    public GameObject? TuoWei;
}
