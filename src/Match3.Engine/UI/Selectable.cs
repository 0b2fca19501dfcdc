using Match3.Engine.Core;
using Match3.Engine.Mathematics;

namespace Match3.Engine.UI;

public enum SelectionTransition
{
    None,

    /// <summary>The target graphic is tinted while pressed or not interactable.</summary>
    ColorTint,
}

/// <summary>Base of the widgets a tap acts on (buttons, toggles): the interactable switch and the press tint.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            UpdateTint();
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    /// <summary>The graphic tinted by the transition; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => _pressed;

    /// <summary>True when a tap would act: interactable, enabled, active, and no canvas group above locks it.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && UiSystem.GroupsAllowInteraction(Transform);

    void IPointerDownHandler.OnPointerDown(PointerEventInfo e)
    {
        _pressed = IsInteractable();
        UpdateTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventInfo e)
    {
        _pressed = false;
        UpdateTint();
    }

    internal void UpdateTint()
    {
        var target = TargetGraphic;
        if (!target.IsAlive()) return;
        target.StateTint = Transition == SelectionTransition.None || !IsActiveAndEnabled ? Color.White
            : !IsInteractable() ? DisabledColor
            : _pressed ? PressedColor
            : NormalColor;
    }

    internal override void EngineCreated() => TargetGraphic ??= GetComponent<Graphic>();

    internal override void EngineEnabled()
    {
        World.Ui.Register(this);
        UpdateTint();
    }

    internal override void EngineDisabled()
    {
        _pressed = false;
        World.Ui.Unregister(this);
        UpdateTint();
    }

    internal override void EngineCloned(Component original, CloneMap map) => _pressed = false;
}
