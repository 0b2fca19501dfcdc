using System.Collections.Immutable;
using Match3.Engine.Core;
using Match3.Game.App;

namespace Match3.Game.Hud;

/// <summary>
/// The goal icons in their one fixed order: the six colours, then the obstacle goals. The four
/// skulls share one icon; a name not in the table shows the first (blue).
/// </summary>
public static class GoalSpriteTable
{
    /// <summary>The goal names by entry.</summary>
    public static readonly ImmutableArray<string> Names =
    [
        "blue", "red", "green", "pink", "yellow", "white",
        "Crate", "SoftRock", "HardRock", "Leaves", "lilipad", "Fire", "Skull", "LeavesSpread",
        "BlackGhost", "Eye", "Snake", "HairBall", "Penguin", "GiftBox", "BirdCage",
    ];

    /// <summary>The icon of each entry, the board's own picture of the goal.</summary>
    public static readonly ImmutableArray<string> Keys =
    [
        "Play/Jewel/blue", "Play/Jewel/red", "Play/Jewel/green", "Play/Jewel/pink", "Play/Jewel/yellow", "Play/Jewel/white",
        "Play/Blocks/Crate", "Play/Blocks/SoftRock_1", "Play/Blocks/HardRock_1", "Play/Blocks/Leaves", "Play/Jewel/lilipad",
        "Play/Blocks/Fire", "Play/Blocks/Skull_1", "Play/Blocks/LeavesSpread", "Play/Monster/black_ghost", "Play/Blocks/Eye",
        "Play/Snake/snake_0", "Play/Monster/hair_ball_body", "Play/Penguin/PenguinS_1x1", "Play/Jewel/giftbox_0", "Play/Blocks/BirdCage_1",
    ];

    public const int Count = 21;

    /// <summary>Makes the icons known to the world, with the banana's and the puzzle's.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var key in Keys)
        {
            // The snake's picture is the whole snake, taller than a cell.
            if (key == SnakePuzzleTemplates.SnakeKey(0)) GameBootstrap.Sprite(world, key, SnakePuzzleTemplates.SnakeWidthPixels, SnakePuzzleTemplates.SnakeHeightPixels);
            else GameBootstrap.Sprite(world, key);
        }
        GameBootstrap.Sprite(world, PoolFlightTemplates.BananaKey);
        GameBootstrap.Sprite(world, PoolFlightTemplates.FlyTarget3Key);
    }

    /// <summary>The entry of a goal name: the skulls share entry 12, an unknown name takes entry 0.</summary>
    public static int IndexOf(string? name)
    {
        if (name is "FireSkull" or "BlazeSkull" or "InfernoSkull") return 12;
        var i = name is null ? -1 : Names.IndexOf(name);
        return i < 0 ? 0 : i;
    }
}
