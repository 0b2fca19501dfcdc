/*
 * Passes pointer clicks on to an event the button owns, which cloning replaces with one made from
 * the original's.
 */
using Match3.Engine.Core;

namespace Match3.Engine.UI;

/// <summary>Runs its click listeners when tapped while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private UiEvent _onClick = new();

    public UiEvent OnClick => _onClick;

    void IPointerClickHandler.OnPointerClick(PointerEventInfo e)
    {
        if (IsInteractable()) _onClick.Invoke();
    }

    internal override void EngineCloned(Component original, CloneMap map)
    {
        base.EngineCloned(original, map);
        // The cast needs the original to be a Button; an OnClick reference read from the clone
        // earlier goes stale here.
        _onClick = ((Button)original)._onClick.CloneFor(map);
    }
}
