using Match3.Engine.Core;

namespace Match3.Engine.UI;

/// <summary>The canvases, the UI hit test and the dispatch of pointer input to buttons, toggles and scroll views.</summary>
public sealed class UiSystem(World world)
{
    internal World World { get; } = world;

    /// <summary>Sends this frame's pointer input to the UI; runs after the input and the start calls.</summary>
    internal void ProcessInput()
    {
    }
}
