using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Kit.Art;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>The templates of the snake, the puzzle pictures' tiles and the rope.</summary>
public static class SnakePuzzleTemplates
{
    public const string RopePath = "UI/Play/Other/Rope";

    /// <summary>The puzzle pictures by index, as the level data numbers them.</summary>
    public static ImmutableArray<string> PictureNames => PuzzlePictures.Names;

    /// <summary>The pictures with a template: the ones the levels use, and the single-tile switch.</summary>
    public static readonly ImmutableArray<string> DrawnPictures =
        ["Ship", "Skull", "Dagger", "Sword", "Crate", "Fire", "Switch", "GemPuzzle", "MysteryPuzzle", "SwitchSmall", "SkullReplace", "Ghost"];

    /// <summary>What a revealed picture leaves on each of its tiles' cells; empty keeps the picture.</summary>
    public static string ReplacementOf(string picture) => picture switch
    {
        "Crate" => "Crate",
        "Fire" => "Fire",
        "Inferno" => "Inferno",
        "Switch" => "Switch",
        "MysteryPuzzle" => "Mystery",
        "SwitchSmall" => "SwitchSmall",
        "SkullReplace" => "Skull",
        "Ghost" => "BlackGhost",
        "Bat" => "Bat",
        "MysteryPuzzle2" => "Mystery2",
        _ => "",
    };

    /// <summary>Tiles of a picture: the switch picture is one tile, every other one three by three.</summary>
    public static int TileCount(string picture) => picture == "Switch" ? 1 : 9;

    /// <summary>A tile's picture: the same sprite scrambled and solved; the veil over it tells them apart.</summary>
    public static string TileKey(string picture, int tile) => $"Play/Puzzles/{picture}/tile_{tile.ToString(CultureInfo.InvariantCulture)}";

    public static string ScrambledKey(string picture, int tile) => TileKey(picture, tile);

    public static string SolvedKey(string picture, int tile) => TileKey(picture, tile);

    public const string VeilKey = "Play/Puzzles/veil";

    public static string SnakeKey(int hits) => "Play/Snake/snake_" + hits.ToString(CultureInfo.InvariantCulture);

    /// <summary>The snake's picture covers its six cells.</summary>
    public const int SnakeWidthPixels = 200;

    public const int SnakeHeightPixels = 300;

    /// <summary>Seconds of a snake bit's break clip; its end hides the bit, which counts the goal.</summary>
    public const float SnakeBreakLength = 0.6f;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(RopePath, root => BuildRope(world, root));
        world.Resources.RegisterTemplate(Configure.Snake(), root => BuildSnake(world, root));
        foreach (var picture in DrawnPictures)
        {
            world.Resources.RegisterTemplate(Configure.Puzzles() + picture, root => BuildPuzzle(world, root, picture));
        }
    }

    private static void BuildRope(World world, GameObject root)
    {
        var rope = root.AddComponent<Rope>();
        rope.SwingSound = "Sound/RopeSwingWhoosh";
        // The rope at (c, r) lies on the edge half a cell above its cell; a vertical one is turned onto the cell's right edge.
        var edge = new Vector3(0, 0.5f, 0);
        var strand = root.CreateChild("Strand");
        strand.Transform.LocalPosition = edge;
        TemplateArt.Renderer(world, strand, "Play/Rope/strand", "Item", 5);
        rope.LeftEnd = RopePart(world, root, "LeftEnd", "Play/Rope/end_left", true, edge);
        rope.LeftKnot = RopePart(world, root, "LeftKnot", "Play/Rope/knot_left", false, edge);
        rope.RightEnd = RopePart(world, root, "RightEnd", "Play/Rope/end_right", true, edge);
        rope.RightKnot = RopePart(world, root, "RightKnot", "Play/Rope/knot_right", false, edge);
        var clips = root.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo(Rope.SwingLeftClip, 0.4f));
        clips.AddClip(new AnimationClipInfo(Rope.SwingRightClip, 0.4f));
    }

    private static GameObject RopePart(World world, GameObject root, string name, string sprite, bool active, Vector3 at)
    {
        var part = root.CreateChild(name);
        part.Transform.LocalPosition = at;
        TemplateArt.Renderer(world, part, sprite, "Item", 6);
        part.SetActive(active);
        return part;
    }

    // Bit k shows the snake after k hits; its break clip ends by handing it to the header, which
    // counts one "Snake" goal and flies it there, so the twelve hits of a whole snake count twelve.
    private static void BuildSnake(World world, GameObject root)
    {
        var snake = root.AddComponent<Snake>();
        snake.HitSound = "Sound/SnakeHit";
        for (var k = 0; k < Snake.MaxHits; k++)
        {
            var bit = root.CreateChild("Bit" + k.ToString(CultureInfo.InvariantCulture));
            bit.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
            TemplateArt.Sprite(world, SnakeKey(k), SnakeWidthPixels, SnakeHeightPixels);
            // A breaking bit lies over the next one until its clip hides it.
            var picture = TemplateArt.Renderer(world, bit, SnakeKey(k), "Item", 20 - k);
            var clips = bit.AddComponent<LegacyAnimation>();
            clips.PlayAutomatically = false;
            var clip = Snake.BreakClip + (k + 1).ToString(CultureInfo.InvariantCulture);
            // The break's end hands the bit to the header, which flies it to the snake goal.
            clips.AddClip(new AnimationClipInfo(clip, SnakeBreakLength).WithEvent(SnakeBreakLength, nameof(FlySelfCollect.FlySelfToHeader)));
            bit.AddComponent<FlySelfCollect>();
            GoalItemClips.Add(bit, picture, "Snake", GoalItemClips.Idle, GoalItemClips.SnakeEnd);
            bit.SetActive(k == 0);
            snake.Bits.Add(bit);
        }
    }

    private static void BuildPuzzle(World world, GameObject root, string picture)
    {
        var tile = root.AddComponent<Puzzle>();
        tile.HighLightObj = LaserTemplates.Highlight(world, root, LaserTemplates.PuzzleHighlightKey);
        var tiles = TileCount(picture);
        tile.Scrambled = [.. Enumerable.Range(0, tiles).Select(i => ScrambledKey(picture, i))];
        tile.Solved = [.. Enumerable.Range(0, tiles).Select(i => SolvedKey(picture, i))];
        foreach (var key in tile.Scrambled.Concat(tile.Solved)) TemplateArt.Sprite(world, key);
        var face = root.CreateChild("Picture");
        tile.spriteRenderer = TemplateArt.Renderer(world, face, tile.Scrambled[0], "Item");
        // The veil turns with the picture and lifts when the tile is solved.
        tile.Veil = face.CreateChild("Veil");
        TemplateArt.Renderer(world, tile.Veil, VeilKey, "Item", 1);
        tile.Replacement = ReplacementOf(picture);
        tile.ChainPrefab = world.Resources.LoadTemplate(Configure.Blocks() + "Chain");
        tile.ChainLockPrefab = world.Resources.LoadTemplate(Configure.Blocks() + "ChainLock");
        if (picture is "Switch" or "SwitchSmall") tile.SwitchPrefab = world.Resources.LoadTemplate(Configure.Switch());
        var reveal = root.CreateChild("RevealEffect");
        TemplateArt.Renderer(world, reveal, "Play/Puzzles/reveal", "Effect");
        reveal.SetActive(false);
        tile.RevealEffect = reveal;
    }
}
