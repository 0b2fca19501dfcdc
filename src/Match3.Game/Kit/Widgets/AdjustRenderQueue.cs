using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// Lifts the pictures of an effect above or below their neighbours when it first runs: offset i
/// is added to the sorting order of the i-th renderer of this object and its active children, in
/// hierarchy order. Our renderer orders pictures by sorting layer and order only, so the order
/// within the layer stands for the render queue.
/// </summary>
public class AdjustRenderQueue : Behaviour
{
    /// <summary>One offset per renderer, in hierarchy order; renderers past the last offset keep their order.</summary>
    public int[] renderQueueOffsets = [];

    protected override void OnStart()
    {
        if (renderQueueOffsets is not { Length: > 0 }) return;
        var renderers = GameObject.GetComponentsInChildren<SpriteRenderer>();
        for (var i = 0; i < renderers.Length && i < renderQueueOffsets.Length; i++) renderers[i].SortingOrder += renderQueueOffsets[i];
    }
}
