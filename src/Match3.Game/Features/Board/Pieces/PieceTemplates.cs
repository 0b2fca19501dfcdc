using System.Collections.Immutable;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;
using static Match3.Game.Kit.Art.TemplateArt;
using static Match3.Game.Kit.Art.TemplatePaths;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>The piece templates of every colour and kind, built the same way, and the pools' own effects.</summary>
public static class PieceTemplates
{
    /// <summary>Piece colours with a template of their own, in pool order; then the ones the pool list lacks.</summary>
    public static readonly ImmutableArray<string> PieceColors = [.. ColourOrder.Drawn, "random", "orb"];

    public static readonly ImmutableArray<string> ExtraPieceColors = ["white", "laser"];

    /// <summary>
    /// The colours a piece can be a line or bomb of. Other pieces have no such parts: an orb or laser is
    /// its own power-up, a colour changer gives way to a plain piece, fruit, dirt and pads take none.
    /// </summary>
    public static ImmutableArray<string> PowerUpColors => ColourOrder.CellCode;

    public static void Register(World world)
    {
        foreach (var color in PieceColors.Concat(ExtraPieceColors))
        {
            world.Resources.RegisterTemplate(PiecePath + color, root => BuildPiece(world, root, color, j =>
            {
                j.IsRandom = color == "random";
                j.IsLaser = color == "laser";
                if (j.IsLaser) j.LaserBar = LaserTemplates.Beam(world, root);
            }));
        }

        world.Resources.RegisterTemplate(PiecePath + "Banana", root => BuildPiece(world, root, "banana", j => j.IsFruit = true));
        world.Resources.RegisterTemplate(PiecePath + "Lilipad", root => BuildPiece(world, root, "lilipad", j =>
        {
            j.IsLilipad = true;
            j.LilipadFlower = Part(world, root, "LilipadFlower", "Play/Jewel/lilipad_flower", true);
        }));
        for (var t = 0; t < GiftBoxTypes; t++)
        {
            var type = t;
            world.Resources.RegisterTemplate(GiftBoxPath + type, root => BuildPiece(world, root, "lilipad", j =>
            {
                j.IsLilipad = true;
                j.GiftboxType = type;
                j.LilipadFlower = Part(world, root, "LilipadFlower", "Play/Jewel/giftbox_flower_" + type, true);
                j.GiftboxRibbon = Part(world, root, "GiftboxRibbon", "Play/Jewel/giftbox_ribbon_" + type, true);
                Over(j.GiftboxRibbon, PartOrder + 1);
            }, "Play/Jewel/giftbox_" + type));
        }

        world.Resources.RegisterTemplate(EffectPath + "StarSpawn", root => Renderer(world, root, "Play/Effect/star_spawn", "Effect"));
        PoolTemplates.Register(world);
        PoolFlightTemplates.Register(world);
    }

    /// <summary>A piece's parts draw over its picture, which rests at the order the laser's beam restores.</summary>
    public const int PartOrder = LaserTemplates.PictureOrder + 1;

    private static void Over(GameObject part, int order) => part.GetComponent<SpriteRenderer>()!.SortingOrder = order;

    public static GameObject Part(World world, GameObject root, string name, string sprite, bool active)
    {
        var part = root.CreateChild(name);
        Renderer(world, part, sprite, "Jewel", PartOrder);
        part.SetActive(active);
        return part;
    }

    public static void BuildPiece(World world, GameObject root, string tag, Action<Jewel>? kind, string? sprite = null) =>
        BuildPiece<Jewel>(world, root, tag, kind, sprite);

    /// <summary>A piece of a kind of its own (<typeparamref name="T"/>), built as every piece is.</summary>
    public static T BuildPiece<T>(World world, GameObject root, string tag, Action<T>? kind, string? sprite = null) where T : Jewel, new()
    {
        root.Tag = tag;
        var jewel = root.AddComponent<T>();
        jewel.color = tag;
        var tips = root.CreateChild("JewelTipsAni");
        jewel.JewelTipsAniObj = tips;
        jewel.JewelPic = tips.CreateChild("JewelPic");
        Renderer(world, jewel.JewelPic, sprite ?? "Play/Jewel/" + tag, "Jewel");
        if (PowerUpColors.Contains(tag))
        {
            jewel.HorizontalSilver = Part(world, tips, "HorizontalSilver", "Play/Jewel/" + tag + "_line_h", false);
            jewel.VerticalSilver = Part(world, tips, "VerticalSilver", "Play/Jewel/" + tag + "_line_v", false);
            jewel.Gold = Part(world, tips, "Gold", "Play/Jewel/" + tag + "_bomb", false);
        }

        kind?.Invoke(jewel);
        LaserTemplates.PieceHighlights(jewel);
        PieceClipTemplates.Apply(world, jewel);
        return jewel;
    }
}
