using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Board;
using Match3.Game.Hud;
using Match3.Game.Pieces;

namespace Match3.Game.App;

/// <summary>The cell items that act on pieces: teleporters, crocodiles and penguins.</summary>
public static class BoardItemTemplates
{
    public const string ChrocodilePath = "UI/Play/Blocks/Chrocodile";

    /// <summary>Every penguin with a template: the configured lists' names.</summary>
    public static IEnumerable<string> PenguinNames => Configure.DefaultPenguinStandList.Concat(Configure.DefaultPenguinLieList).Distinct();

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

        foreach (var name in PenguinNames) world.Resources.RegisterTemplate(Configure.Blocks() + name, root => Penguin(world, root, name));
    }

    /// <summary>The sprite key of a penguin's picture; the picture covers its footprint.</summary>
    public static string PenguinSprite(string name) => "Play/Penguin/" + name;

    // The penguin's anchor is its lower-left cell; its picture sits in the middle of its footprint,
    // on the board under the pieces, blocks and leaves that cover it.
    private static void Penguin(World world, GameObject root, string name)
    {
        var (w, h) = NamedItems.PenguinFootprint(name) ?? (1, 1);
        var penguin = root.AddComponent<Penguin>();
        (penguin.penguinWidth, penguin.penguinHeight) = (w, h);
        var centre = new Vector3((w - 1) * 0.5f, (h - 1) * 0.5f, 0);
        var pic = root.CreateChild("PenguinPic");
        pic.Transform.LocalPosition = centre;
        GameBootstrap.Sprite(world, PenguinSprite(name), w * 100, h * 100);
        GameBootstrap.Renderer(world, pic, PenguinSprite(name), "Board", 1);
        penguin.penguinPic = pic;
        var free = root.CreateChild("Break");
        free.Transform.LocalPosition = centre;
        GameBootstrap.Renderer(world, free, "Play/Penguin/break", "Effect");
        free.SetActive(false);
        penguin.Break = free;
        penguin.HitSound = "Sound/PenguinFree";
    }
}
