using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// Puts the renderer on its own object into a sorting layer and order when it first runs, so a
/// template can lift one part above the board ("Default", "UILayer", "GameBoard", "Ghost").
/// </summary>
public class AdjustRenderLayer : Behaviour
{
    public int sortingOrder = 1;

    /// <summary>Empty keeps the renderer's own layer.</summary>
    public string sortingLayerName = "";

    protected override void OnStart() => UpdateCanvase(sortingOrder, sortingLayerName);

    /// <summary>Sets the order and layer of the renderer on this object; a debug line when there is none.</summary>
    public void UpdateCanvase(int order, string layerName)
    {
        sortingOrder = order;
        sortingLayerName = layerName ?? "";
        var renderer = GetComponent<SpriteRenderer>();
        if (!renderer.IsAlive())
        {
            World.Log.Warning($"AdjustRenderLayer: '{GameObject.Name}' has no renderer to sort.");
            return;
        }

        renderer.SortingOrder = order;
        if (sortingLayerName.Length > 0) renderer.SortingLayerName = sortingLayerName;
    }
}
