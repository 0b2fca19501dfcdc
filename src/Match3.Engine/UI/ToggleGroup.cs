using Match3.Engine.Core;

namespace Match3.Engine.UI;

/// <summary>At most one of its toggles is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private List<Toggle> _toggles = new();

    /// <summary>False: tapping the toggle that is on leaves it on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>Enabled toggles of the group.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.IsOn) return true;
        }

        return false;
    }

    public Toggle? FirstActiveToggle()
    {
        foreach (var t in _toggles)
        {
            if (t.IsOn) return t;
        }

        return null;
    }

    public void SetAllTogglesOff()
    {
        foreach (var t in _toggles.ToArray()) t.IsOn = false;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != on && t.IsOn) t.IsOn = false;
        }
    }

    // The copied list points at the copies' toggles, which register again when they come alive.
    internal override void EngineCloned(Component original, CloneMap map) => _toggles = new List<Toggle>();
}
