using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Art;

namespace Match3.Game.Features.Board;

/// <summary>
/// The templates of the named items that are not blocks or layers of their own family, by family:
/// fires and torches, the eye and the countdown pieces, ghosts, crawlers, and the cell items.
/// Holds what the monster families share.
/// </summary>
public static class ItemTemplates
{
    /// <summary>Monsters stand on a piece, so they draw above the pieces' layer entries.</summary>
    public const int MonsterOrder = 20;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        FireTemplates.Register(world);
        EyeBombTemplates.Register(world);
        GhostTemplates.Register(world);
        CrawlerTemplates.Register(world);
        BoardItemTemplates.Register(world);
    }

    internal static Engine.Rendering.SpriteRenderer Body(World world, GameObject root, string sprite) =>
        TemplateArt.Renderer(world, root, "Play/Monster/" + sprite, "Jewel", MonsterOrder);

    internal static GameObject MonsterPart(World world, GameObject parent, string name, string sprite, bool active, int order)
    {
        var part = parent.CreateChild(name);
        TemplateArt.Renderer(world, part, "Play/Monster/" + sprite, "Jewel", MonsterOrder + order);
        part.SetActive(active);
        return part;
    }
}
