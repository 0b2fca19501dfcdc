using System.Collections.Immutable;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Board;
using Match3.Game.DevTools;
using Match3.Game.Levels;
using Match3.Game.Pieces;
using Match3.Game.Scenes;
using Match3.Game.Tutorial;
using Match3.Game.UiKit;

namespace Match3.Game.App;

/// <summary>
/// Makes a world ready to run the game: the packaged texts, the object templates by resource
/// path, the sprite keys they draw and the scenes.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Piece colours with a template of their own, in pool order; then the ones the pool list lacks.</summary>
    public static readonly ImmutableArray<string> PieceColors = [.. ColourOrder.Drawn, "random", "orb"];

    public static readonly ImmutableArray<string> ExtraPieceColors = ["white", "laser"];

    /// <summary>
    /// The colours a piece can be a line or bomb of. Other pieces have no such parts: an orb or laser is
    /// its own power-up, a colour changer gives way to a plain piece, fruit, dirt and pads take none.
    /// </summary>
    public static ImmutableArray<string> PowerUpColors => ColourOrder.CellCode;

    public const string PiecePath = "UI/Play/Jewels/";
    public const string CellPath = "UI/Play/Cells/";
    public const string EffectPath = "UI/Play/Effects/";
    public const string GiftBoxPath = PiecePath + "GiftBox_";
    public const int GiftBoxTypes = 3;
    public const string TeleporterPath = "UI/Play/Other/Teleporter_";

    /// <summary>The board's sorting layers, back to front.</summary>
    public static readonly ImmutableArray<string> SortingLayerNames = ["Background", "Board", "GameBoard", "Item", "Jewel", "Ghost", "Effect", FlightLayer.Name];

    private static readonly string[] BorderFirst = ["left_bevel_", "top_", "left_corner_"];

    /// <summary>A border piece's box: a cell and the frame's reach of 0.12 cells past it on each side.</summary>
    public const float BorderSpritePixels = 124;

    /// <summary>The background picture, drawn for the reference portrait screen and scaled to cover any other.</summary>
    public const float BackgroundWidthPixels = 1080;

    public const float BackgroundHeightPixels = 1920;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.AddEmbeddedTexts(typeof(LevelFactory).Assembly);
        foreach (var layer in SortingLayerNames) world.Render.SortingLayers.AddLayer(layer);
        world.Render.OverScreenLayer = FlightLayer.Name;
        RegisterManagers(world);
        RegisterPieces(world);
        RegisterBoard(world);
        BoardEffectTemplates.Register(world);
        PieceEffectTemplates.Register(world);
        OrbEffectTemplates.Register(world);
        CompanionTemplates.Register(world);
        LaserTemplates.Register(world);
        PopupTemplates.Register(world);
        LanguageTemplates.Register(world);
        HeaderTemplates.Register(world);
        LevelEndTemplates.Register(world);
        world.Scenes.Register(PlayScene.Name, PlayScene.Build);
    }

    /// <summary>The sprite of the key, declared at the given size the first time it is asked for.</summary>
    internal static Sprite Sprite(World world, string key, float width = 100, float height = 100)
    {
        if (world.Resources.Sprites.TryGet(key, out var sprite)) return sprite;
        sprite = new Sprite(key, width, height);
        world.Resources.Sprites.Add(sprite);
        return sprite;
    }

    internal static SpriteRenderer Renderer(World world, GameObject obj, string key, string layer = "Default", int order = 0)
    {
        Sprite(world, key);
        var r = obj.AddComponent<SpriteRenderer>();
        r.SpriteKey = key;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private static void RegisterManagers(World world)
    {
        world.Resources.RegisterTemplate(Configure.TemplatePath, Configure.BuildTemplate);
        world.Resources.RegisterTemplate(GameData.TemplatePath, root =>
        {
            // A new player's starting values: the first level open, one of each booster and begin
            // item to try, and no coins.
            var data = root.AddComponent<GameData>();
            data.openedLevel = 1;
            data.singleBreaker = data.rowBreaker = data.columnBreaker = data.rainbowBreaker = data.fiveMoves = data.ovenBreaker = 1;
            data.beginEffectOne = data.beginEffectTwo = data.beginEffectThree = 1;
        });
        world.Resources.RegisterTemplate(SoundManager.TemplatePath, root => root.AddComponent<SoundManager>());
        world.Resources.RegisterTemplate(AiManager.TemplatePath, root => root.AddComponent<AiManager>());
        world.Resources.RegisterTemplate(Configure.GuideManager(), root => root.AddComponent<HintManager>());
    }

    private static void RegisterPieces(World world)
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
    }

    /// <summary>A piece's parts draw over its picture, which rests at the order the laser's beam restores.</summary>
    public const int PartOrder = LaserTemplates.PictureOrder + 1;

    private static void Over(GameObject part, int order) => part.GetComponent<SpriteRenderer>()!.SortingOrder = order;

    internal static GameObject Part(World world, GameObject root, string name, string sprite, bool active)
    {
        var part = root.CreateChild(name);
        Renderer(world, part, sprite, "Jewel", PartOrder);
        part.SetActive(active);
        return part;
    }

    internal static void BuildPiece(World world, GameObject root, string tag, Action<Jewel>? kind, string? sprite = null) =>
        BuildPiece<Jewel>(world, root, tag, kind, sprite);

    /// <summary>A piece of a kind of its own (<typeparamref name="T"/>), built as every piece is.</summary>
    internal static T BuildPiece<T>(World world, GameObject root, string tag, Action<T>? kind, string? sprite = null) where T : Jewel, new()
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

    private static void RegisterBoard(World world)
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

        world.Resources.RegisterTemplate(Configure.Background() + GameData.DefaultBackground, root =>
        {
            Sprite(world, "Play/Background/game_1", BackgroundWidthPixels, BackgroundHeightPixels);
            Renderer(world, root, "Play/Background/game_1", "Background");
        });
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
