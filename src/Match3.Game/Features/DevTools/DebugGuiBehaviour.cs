using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Features.DevTools;

/// <summary>A debug component that draws in the GUI pass while it is enabled, and costs nothing otherwise.</summary>
public abstract class DebugGuiBehaviour : Behaviour, IDebugGuiClient
{
    protected override void OnEnabled() => World.Gui.Add(this);

    protected override void OnDisabled() => World.Gui.Remove(this);

    public abstract void OnGui(DebugGui gui);
}
