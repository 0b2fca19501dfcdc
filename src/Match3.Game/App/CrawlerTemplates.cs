using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Board;
using Match3.Game.Hud;
using Match3.Game.Pieces;

namespace Match3.Game.App;

/// <summary>The monsters that move after every move: spiders and hair balls.</summary>
public static class CrawlerTemplates
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var res = world.Resources;
        res.RegisterTemplate(Configure.WanderingSpider(), root => Crawler<Spider>(world, root, "spider", null));
        res.RegisterTemplate(Configure.HairBall(), root => Crawler<HairBall>(world, root, "hair_ball", "HairBall"));
    }

    // Spiders and hair balls: two hit points; the plain kinds start damaged with one. A match
    // beside them reaches them (a hair ball takes it, a spider only restarts its guard time).
    private static void Crawler<T>(World world, GameObject root, string sprite, string? goal) where T : CrawlingGhost, new()
    {
        var monster = root.AddComponent<T>();
        monster.neighbors = true;
        monster.bodySpriteRenderer = ItemTemplates.Body(world, root, sprite);
        monster.DamagedBody = "Play/Monster/" + sprite + "_damaged";
        GameBootstrap.Sprite(world, monster.DamagedBody);
        if (goal is not null) root.AddComponent<ObstacleCollect>().ObstacleName = goal;
    }
}
