using Match3.Engine.Core;

namespace Match3.Game.App;

/// <summary>The laser's aim: its beam overlay with the trigger areas, the fire area and the close button.</summary>
public static class LaserTemplates
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }
}
