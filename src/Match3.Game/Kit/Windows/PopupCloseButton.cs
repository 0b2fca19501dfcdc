using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Windows;

/// <summary>A window's close button: a tap closes the window it belongs to.</summary>
public class PopupCloseButton : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventInfo e) => GetComponentInParent<Popup>()?.Close();
}
