/*
 * Registers builders that fill the root object they are handed: the eye is assembled here, while
 * the bomb and butterfly add their own component and leave the rest to GameBootstrap.BuildPiece.
 */
using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Board;
using Match3.Game.Hud;
using Match3.Game.Pieces;

namespace Match3.Game.App;

/// <summary>The eye block and the countdown-bomb and butterfly pieces.</summary>
public static class EyeBombTemplates
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.Eye(), root =>
        {
            var eye = root.AddComponent<Eye>();
            // Starts the eye at full lives, copied from the MaxLives its new component carries.
            eye.HitLives = eye.MaxLives;
            GameBootstrap.Renderer(world, root, "Play/Blocks/Eye", "Item");
            root.AddComponent<ObstacleCollect>().ObstacleName = "Eye";
        });
        world.Resources.RegisterTemplate(GameBootstrap.PiecePath + "Bomb", root =>
        {
            root.AddComponent<Bomb>();
            // Makes "blue" the root's tag and the jewel's colour, with "Play/Jewel/blue" as
            // picture; a null kind adds no further setup.
            GameBootstrap.BuildPiece(world, root, "blue", null);
        });
        world.Resources.RegisterTemplate(GameBootstrap.PiecePath + "Butterfly", root =>
        {
            root.AddComponent<Butterfly>();
            GameBootstrap.BuildPiece(world, root, "blue", null);
        });
    }
}
