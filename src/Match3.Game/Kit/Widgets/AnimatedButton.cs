using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// A button whose press plays the animator's "Pressed" state and runs its handlers a moment later,
/// while the press still shows. The click event is a plain parameterless <see cref="UiEvent"/>.
/// </summary>
public class AnimatedButton : Behaviour, IPointerClickHandler
{
    /// <summary>Game seconds between the press and the handlers.</summary>
    public const float HandlerDelay = 0.1f;

    public const string PressedTrigger = "Pressed";

    /// <summary>Shops and offers switch it off while they cannot be used.</summary>
    public bool interactable = true;

    private UiEvent m_OnClick = new();
    private Animator? m_animator;

    public UiEvent onClick => m_OnClick;

    protected override void OnCreated() => m_animator = GetComponent<Animator>();

    // Every pointer of our input is a primary one: a touch or the left mouse button.
    public void OnPointerClick(PointerEventInfo e)
    {
        if (!interactable) return;
        Press();
    }

    /// <summary>A click without the pointer tests: code may press a button that taps cannot.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled) return;
        if (m_animator.IsAlive() && m_animator.HasParameter(PressedTrigger)) m_animator.SetTrigger(PressedTrigger);
        Invoke(nameof(InvokeOnClickAction), HandlerDelay);
    }

    public void InvokeOnClickAction() => m_OnClick.Invoke();
}
