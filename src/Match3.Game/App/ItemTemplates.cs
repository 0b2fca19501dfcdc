using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Board;
using Match3.Game.Hud;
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

    /// <summary>Monsters stand on a piece, so they draw above the pieces' layer entries.</summary>
    public const int MonsterOrder = 20;

    /// <summary>The scythe flames of fire levels 1, 2 and 3.</summary>
    public static readonly ImmutableArray<string> SytheFireNames = ["fire", "inferno", "blaze"];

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
        foreach (var name in FireNames) world.Resources.RegisterTemplate(Configure.Blocks() + name, root => Fire(world, root, name));
        world.Resources.RegisterTemplate(Configure.Eye(), root =>
        {
            var eye = root.AddComponent<Eye>();
            eye.HitLives = eye.MaxLives;
            GameBootstrap.Renderer(world, root, "Play/Blocks/Eye", "Item");
            root.AddComponent<ObstacleCollect>().ObstacleName = "Eye";
        });
        RegisterMonsters(world);
        foreach (var name in PenguinNames) world.Resources.RegisterTemplate(Configure.Blocks() + name, root => Penguin(world, root, name));
    }

    // A fire is a one-life crate that spreads: inferno onto every neighbour at once, blaze in a chain.
    private static void Fire(World world, GameObject root, string name)
    {
        root.AddComponent<Crate>();
        var fire = root.AddComponent<Fire>();
        fire.FastSpread = name == "Inferno";
        fire.IsBlaze = name == "Blaze";
        GameBootstrap.Renderer(world, root, "Play/Blocks/" + name, "Item");
        root.AddComponent<ObstacleCollect>().ObstacleName = "Fire";
    }

    private static void RegisterMonsters(World world)
    {
        var res = world.Resources;
        res.RegisterTemplate(Configure.BlackGhost(), root =>
        {
            var ghost = root.AddComponent<BlackGhost>();
            Body(world, root, "black_ghost");
            ghost.RightHand = MonsterPart(world, root, "RightHand", "ghost_hand", false, 1);
            ghost.SytheHand = MonsterPart(world, root, "SytheHand", "ghost_hand", true, 1);
            ghost.Sythe = MonsterPart(world, ghost.SytheHand, "Sythe", "scythe", true, 2);
            foreach (var fire in SytheFireNames) ghost.SytheFires.Add(MonsterPart(world, ghost.Sythe, "SytheFire_" + fire, "scythe_" + fire, false, 3));
            root.AddComponent<ObstacleCollect>().ObstacleName = "BlackGhost";
        });
        res.RegisterTemplate(Configure.PurpleGhost(), root =>
        {
            root.AddComponent<PurpleGhost>().EnableSythe(false);
            Body(world, root, "purple_ghost");
        });
        res.RegisterTemplate(Configure.WanderingSpider(), root => Crawler<Spider>(world, root, "spider", null));
        res.RegisterTemplate(Configure.HairBall(), root => Crawler<HairBall>(world, root, "hair_ball", "HairBall"));
        res.RegisterTemplate(Configure.Bat(), root =>
        {
            root.AddComponent<Ghost>();
            Body(world, root, "bat");
        });
        res.RegisterTemplate(Configure.Crab(), root =>
        {
            root.AddComponent<Ghost>();
            Body(world, root, "crab");
        });
    }

    private static Engine.Rendering.SpriteRenderer Body(World world, GameObject root, string sprite) =>
        GameBootstrap.Renderer(world, root, "Play/Monster/" + sprite, "Jewel", MonsterOrder);

    private static GameObject MonsterPart(World world, GameObject parent, string name, string sprite, bool active, int order)
    {
        var part = parent.CreateChild(name);
        GameBootstrap.Renderer(world, part, "Play/Monster/" + sprite, "Jewel", MonsterOrder + order);
        part.SetActive(active);
        return part;
    }

    // Spiders and hair balls: two hit points; the plain kinds start damaged with one. A match
    // beside them reaches them (a hair ball takes it, a spider only restarts its guard time).
    private static void Crawler<T>(World world, GameObject root, string sprite, string? goal) where T : CrawlingGhost, new()
    {
        var monster = root.AddComponent<T>();
        monster.neighbors = true;
        monster.bodySpriteRenderer = Body(world, root, sprite);
        monster.DamagedBody = "Play/Monster/" + sprite + "_damaged";
        GameBootstrap.Sprite(world, monster.DamagedBody);
        if (goal is not null) root.AddComponent<ObstacleCollect>().ObstacleName = goal;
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
