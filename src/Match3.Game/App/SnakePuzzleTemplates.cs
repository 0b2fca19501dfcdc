/*
 * Registers one template, the rope, whose builder adds a Rope component and its picture, then
 * creates an end and a knot for each side and hands them to that component.
 */
using Match3.Engine.Core;
using Match3.Game.Pieces;

namespace Match3.Game.App;

/// <summary>The templates of the snake, the puzzle pictures' tiles and the rope.</summary>
public static class SnakePuzzleTemplates
{
    public const string RopePath = "UI/Play/Other/Rope";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(RopePath, root =>
        {
            var rope = root.AddComponent<Rope>();
            GameBootstrap.Renderer(world, root, "Play/Rope/rope", "Item");
            // Both ends share one sprite and both knots another; ends pass true and knots false,
            // so keep the two sides matched.
            rope.LeftEnd = GameBootstrap.Part(world, root, "LeftEnd", "Play/Rope/end", true);
            rope.LeftKnot = GameBootstrap.Part(world, root, "LeftKnot", "Play/Rope/knot", false);
            rope.RightEnd = GameBootstrap.Part(world, root, "RightEnd", "Play/Rope/end", true);
            rope.RightKnot = GameBootstrap.Part(world, root, "RightKnot", "Play/Rope/knot", false);
        });
    }
}
