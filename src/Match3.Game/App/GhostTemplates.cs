/*
 * Registers builders for four monster templates with the world's resources, under paths that
 * Configure supplies. Each builder puts a behaviour component on the root and has ItemTemplates
 * draw the body; the black ghost also gets child parts, which it keeps in its own fields, and an
 * ObstacleCollect name.
 */
using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Board;
using Match3.Game.Hud;
using Match3.Game.Pieces;

namespace Match3.Game.App;

/// <summary>The ghosts (black with its scythe, purple with its fireballs), bats and crabs.</summary>
public static class GhostTemplates
{
    /// <summary>The scythe flames of fire levels 1, 2 and 3.</summary>
    public static readonly ImmutableArray<string> SytheFireNames = ["fire", "inferno", "blaze"];

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var res = world.Resources;
        res.RegisterTemplate(Configure.BlackGhost(), root =>
        {
            var ghost = root.AddComponent<BlackGhost>();
            ItemTemplates.Body(world, root, "black_ghost");
            // The last argument is added to MonsterOrder (20), so both hands draw at 21, the
            // scythe at 22 and its flames at 23, in front of the body at 20.
            ghost.RightHand = ItemTemplates.MonsterPart(world, root, "RightHand", "ghost_hand", false, 1);
            ghost.SytheHand = ItemTemplates.MonsterPart(world, root, "SytheHand", "ghost_hand", true, 1);
            ghost.Sythe = ItemTemplates.MonsterPart(world, ghost.SytheHand, "Sythe", "scythe", true, 2);
            // Flames hang under the scythe, start inactive and join the list in SytheFireNames
            // order, so reordering that array reorders SytheFires.
            foreach (var fire in SytheFireNames) ghost.SytheFires.Add(ItemTemplates.MonsterPart(world, ghost.Sythe, "SytheFire_" + fire, "scythe_" + fire, false, 3));
            root.AddComponent<ObstacleCollect>().ObstacleName = "BlackGhost";
        });
        res.RegisterTemplate(Configure.PurpleGhost(), root =>
        {
            root.AddComponent<PurpleGhost>().EnableSythe(false);
            ItemTemplates.Body(world, root, "purple_ghost");
        });
        res.RegisterTemplate(Configure.Bat(), root =>
        {
            root.AddComponent<Ghost>();
            ItemTemplates.Body(world, root, "bat");
        });
        res.RegisterTemplate(Configure.Crab(), root =>
        {
            root.AddComponent<Ghost>();
            ItemTemplates.Body(world, root, "crab");
        });
    }

}
