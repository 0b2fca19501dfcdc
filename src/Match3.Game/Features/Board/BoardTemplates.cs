using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;
using static Match3.Game.Kit.Art.TemplateArt;
using static Match3.Game.Kit.Art.TemplatePaths;

namespace Match3.Game.Features.Board;

/// <summary>The board's own templates: the cell backgrounds, every border piece, the level backdrops and the cell families.</summary>
public static class BoardTemplates
{
    private static readonly string[] BorderFirst = ["left_bevel_", "top_", "left_corner_"];

    /// <summary>A border piece's box: a cell and the frame's reach of 0.12 cells past it on each side.</summary>
    public const float BorderSpritePixels = 124;

    /// <summary>The background picture, drawn for the reference portrait screen and scaled to cover any other.</summary>
    public const float BackgroundWidthPixels = 1080;

    public const float BackgroundHeightPixels = 1920;

    public static void Register(World world)
    {
        for (var i = 0; i < 3; i++)
        {
            var index = i;
            world.Resources.RegisterTemplate(CellPath + "CellBackground" + index, root =>
            {
                Renderer(world, root, "Play/Cell/cell_" + index, "Board");
                root.AddComponent<CellBackgroundControl>();
            });
        }

        // Every border piece name the build can ask for, per side.
        foreach (var (side, folder) in new[] { ("top", Configure.TileBorderTop()), ("bottom", Configure.TileBorderBottom()), ("left", Configure.TileBorderLeft()), ("right", Configure.TileBorderRight()) })
        {
            var (firsts, seconds) = BorderParts(side);
            foreach (var first in firsts)
            {
                foreach (var second in seconds)
                {
                    var name = side + "_" + first + second;
                    world.Resources.RegisterTemplate(folder + name, root =>
                    {
                        Sprite(world, "Play/Border/" + name, BorderSpritePixels, BorderSpritePixels);
                        Renderer(world, root, "Play/Border/" + name, "Board", -1);
                    });
                }
            }
        }

        foreach (var chapter in LevelBackdrops.Chapters)
        {
            var key = LevelBackdrops.SpriteKey(chapter);
            world.Resources.RegisterTemplate(Configure.Background() + LevelBackdrops.Name(chapter), root =>
            {
                Sprite(world, key, BackgroundWidthPixels, BackgroundHeightPixels);
                Renderer(world, root, key, "Background");
            });
        }

        BlockTemplates.Register(world);
        LayerTemplates.Register(world);
        SnakePuzzleTemplates.Register(world);
        ItemTemplates.Register(world);
    }

    private static (string[] First, string[] Second) BorderParts(string side) => side switch
    {
        "top" => (BorderFirst, ["right_bevel", "top", "right_corner"]),
        "bottom" => (["left_bevel_", "bottom_", "left_corner_"], ["right_bevel", "bottom", "right_corner"]),
        "left" => (["top_bevel_", "left_", "top_corner_"], ["bottom_bevel", "left", "bottom_corner"]),
        _ => (["top_bevel_", "right_", "top_corner_"], ["bottom_bevel", "right", "bottom_corner"]),
    };
}
