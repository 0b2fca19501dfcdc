using System.Collections.Immutable;
using Match3.Engine.Core;
using Match3.Game.Pieces;

namespace Match3.Game.App;

/// <summary>
/// The templates of the named items that are not blocks or layers of their own family: fires,
/// torches and switches, eyes, monsters, penguins, teleporters and crocodiles.
/// </summary>
public static class ItemTemplates
{
    public static readonly ImmutableArray<string> FireNames = ["Fire", "Inferno", "Blaze"];
    public const string ChrocodilePath = "UI/Play/Blocks/Chrocodile";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(ChrocodilePath, root =>
        {
            root.AddComponent<Chrocodile>();
            GameBootstrap.Renderer(world, root, "Play/Blocks/chrocodile", "Item");
        });
        for (var i = 0; i < 2; i++)
        {
            var index = i;
            world.Resources.RegisterTemplate(GameBootstrap.TeleporterPath + index, root => GameBootstrap.Renderer(world, root, "Play/Other/teleporter_" + index, "Item"));
        }

        world.Resources.RegisterTemplate(Configure.Blocks() + "Torch", root =>
        {
            root.AddComponent<Torch>();
            GameBootstrap.Renderer(world, root, "Play/Blocks/torch", "Item");
        });
        world.Resources.RegisterTemplate(Configure.Blocks() + "InfernoTorch", root =>
        {
            root.AddComponent<Torch>();
            GameBootstrap.Renderer(world, root, "Play/Blocks/inferno_torch", "Item");
        });
        world.Resources.RegisterTemplate(Configure.Switch(), root =>
        {
            root.AddComponent<TorchSwitch>();
            GameBootstrap.Renderer(world, root, "Play/Blocks/switch", "Item");
        });
        foreach (var name in FireNames)
        {
            world.Resources.RegisterTemplate(Configure.Blocks() + name, root => GameBootstrap.Renderer(world, root, "Play/Blocks/" + name, "Item"));
        }
    }
}
