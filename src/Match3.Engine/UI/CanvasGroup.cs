using Match3.Engine.Core;

namespace Match3.Engine.UI;

/// <summary>Fades, locks or hides from input a whole UI subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below, groups inside groups multiplying again.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>False: buttons and toggles below ignore clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: the graphics below are invisible to the hit test (taps pass through).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True: groups above this one do not affect the subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
