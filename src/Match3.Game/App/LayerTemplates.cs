using Match3.Engine.Core;
using Match3.Game.Pieces;

namespace Match3.Game.App;

/// <summary>The templates of the layers: leaves of three strengths, the spreading-leaves marker and the dirt piece.</summary>
public static class LayerTemplates
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(GameBootstrap.PiecePath + "Dirt", root => GameBootstrap.BuildPiece(world, root, "dirt", j => j.IsDirt = true));
        foreach (var name in LeavesNames.ByHits.Append("LeavesSpread"))
        {
            world.Resources.RegisterTemplate(Configure.Blocks() + name, root => GameBootstrap.Renderer(world, root, "Play/Blocks/" + name, "Item"));
        }
    }
}
