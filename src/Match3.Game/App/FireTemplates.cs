/*
 * Registers builders for two torches, their switch and the fires. The torches share one component
 * and differ only in picture, while all fires go through one method that tells them apart by name.
 */
using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Board;
using Match3.Game.Hud;
using Match3.Game.Pieces;

namespace Match3.Game.App;

/// <summary>The fires (fire, inferno, blaze), the torches and their switch.</summary>
public static class FireTemplates
{
    /// <summary>
    /// Each name serves as template path ending, picture name and the text that Fire compares, so a
    /// renamed entry must also change there or its spread flag stays false.
    /// </summary>
    public static readonly ImmutableArray<string> FireNames = ["Fire", "Inferno", "Blaze"];

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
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
        // The loop variable is new on each pass, so each builder keeps its own name without a
        // copy.
        foreach (var name in FireNames) world.Resources.RegisterTemplate(Configure.Blocks() + name, root => Fire(world, root, name));
    }

    // A fire is a one-life crate that spreads: inferno onto every neighbour at once, blaze in a chain.
    private static void Fire(World world, GameObject root, string name)
    {
        root.AddComponent<Crate>();
        var fire = root.AddComponent<Fire>();
        // "Inferno" sets only FastSpread, "Blaze" only IsBlaze, and "Fire" leaves both false.
        fire.FastSpread = name == "Inferno";
        fire.IsBlaze = name == "Blaze";
        GameBootstrap.Renderer(world, root, "Play/Blocks/" + name, "Item");
        // All three kinds report the same obstacle name, whatever their own name is.
        root.AddComponent<ObstacleCollect>().ObstacleName = "Fire";
    }
}
