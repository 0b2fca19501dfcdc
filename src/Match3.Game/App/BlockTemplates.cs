using System.Collections.Immutable;
using Match3.Engine.Core;

namespace Match3.Game.App;

/// <summary>
/// The templates of the crate family: crates, colour crates, rocks, skulls, chains and chain
/// locks, boulders, bird cages, webs and the angry blocks, at "UI/Play/Blocks/" + name.
/// </summary>
public static class BlockTemplates
{
    public static readonly ImmutableArray<string> CrateNames = ["Crate", "CrateChain", "CrateChainLock", "ColorCrate", "SoftRock", "HardRock"];
    public static readonly ImmutableArray<string> ChainNames = ["Chain", "ChainLock", "Web"];

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var name in CrateNames.Concat(ChainNames))
        {
            world.Resources.RegisterTemplate(Configure.Blocks() + name, root => GameBootstrap.Renderer(world, root, "Play/Blocks/" + name, "Item"));
        }
    }
}
