/*
 * Keeps an on/off state that taps and code both change through Set. Set has the group turn its
 * other toggles off, then updates the checkmark and calls the listeners. The toggle is registered
 * with its group only while active and enabled, so a disabled one can stay on beside another.
 */
using Match3.Engine.Core;

namespace Match3.Engine.UI;

/// <summary>An on/off switch flipped by a tap; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private UiEvent<bool> _onValueChanged = new();
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged => _onValueChanged;

    /// <summary>Shown while on (enabled), hidden while off.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            if (IsActiveAndEnabled) _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled && value is not null)
            {
                value.Register(this);
                if (_isOn) value.NotifyOn(this);
            }
        }
    }

    /// <summary>Changes the state without calling the listeners (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        // The group clears the others through IsOn, so their listeners run before this toggle's
        // own, even when notify is false.
        if (value && _group.IsAlive() && IsActiveAndEnabled) _group.NotifyOn(this);
        UpdateCheckmark();
        if (notify) _onValueChanged.Invoke(value);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventInfo e)
    {
        if (!IsInteractable()) return;
        // Only the tap is refused; code can still turn the toggle off through IsOn.
        if (_isOn && _group.IsAlive() && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    private void UpdateCheckmark()
    {
        // A checkmark that doubles as the target graphic is left enabled, since hiding it would
        // hide the tinted graphic too.
        if (Checkmark.IsAlive() && Checkmark != TargetGraphic) Checkmark.Enabled = _isOn;
    }

    internal override void EngineEnabled()
    {
        base.EngineEnabled();
        if (_group.IsAlive())
        {
            _group.Register(this);
            // If two toggles are on, the one enabled later wins.
            if (_isOn) _group.NotifyOn(this);
        }

        UpdateCheckmark();
    }

    internal override void EngineDisabled()
    {
        base.EngineDisabled();
        if (_group.IsAlive()) _group.Unregister(this);
    }

    internal override void EngineCloned(Component original, CloneMap map)
    {
        base.EngineCloned(original, map);
        _onValueChanged = ((Toggle)original)._onValueChanged.CloneFor(map);
    }
}
