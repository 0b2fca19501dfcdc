using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Widgets;

/// <summary>Flips an image between two pictures, showing an optional object with each.</summary>
public class SpriteSwapper : Behaviour
{
    public Sprite? enabledSprite;
    public Sprite? disabledSprite;
    public GameObject? enabledObj;
    public GameObject? disabledObj;

    private bool m_swapped = true;
    private Image? m_image;

    protected override void OnCreated() => m_image = GetComponent<Image>();

    /// <summary>True while the enabled picture shows.</summary>
    public bool IsEnabled() => m_swapped;

    public void SwapSprite()
    {
        // A swapper asked before its object was first shown still finds its image.
        m_image ??= GetComponent<Image>();
        m_swapped = !m_swapped;
        if (m_image.IsAlive()) m_image.Sprite = m_swapped ? enabledSprite : disabledSprite;
        else World.Log.Warning($"SpriteSwapper on '{GameObject.Name}' has no image to swap");
        if (enabledObj.IsAlive()) enabledObj.SetActive(m_swapped);
        if (disabledObj.IsAlive()) disabledObj.SetActive(!m_swapped);
    }
}
