using System.Collections.Immutable;
using Match3.Engine.Core;
using Match3.Game.Kit.Art;
using Match3.Game.Levels;

namespace Match3.Game.Features.Hud;

/// <summary>
/// The goal icon table: 21 pictures in one fixed order, looked up by goal name. The colours come in
/// the piece icons' order (not the pools'), then the obstacle goals; the four skull goals share an
/// entry and every name the table does not know shows the first one.
/// </summary>
public static class GoalSpriteTable
{
    public const int Count = 21;

    /// <summary>The goal names by entry; "FireSkull", "BlazeSkull" and "InfernoSkull" share the "Skull" entry.</summary>
    public static readonly ImmutableArray<string> Names = GoalIcons.Names;

    /// <summary>The header's table: the board's own pictures where a goal has one that reads as an icon, the header's art otherwise.</summary>
    public static readonly ImmutableArray<string> Keys =
    [
        "Play/Jewel/blue", "Play/Jewel/red", "Play/Jewel/green", "Play/Jewel/pink", "Play/Jewel/yellow", "Play/Jewel/white",
        "Play/Blocks/Crate", "Play/Blocks/SoftRock_1", "Play/Blocks/HardRock_1", "Play/Blocks/Leaves", "Play/Jewel/lilipad",
        "Play/Blocks/Fire", "Play/Blocks/Skull_1", "Play/Blocks/LeavesSpread", "Play/Monster/black_ghost", "Play/Blocks/Eye",
        "UI/Header/goal_snake", "Play/Monster/hair_ball_body", "Play/Penguin/PenguinS_1x1", "Play/Jewel/giftbox_0", "Play/Blocks/BirdCage_1",
    ];

    /// <summary>Makes the icons known to the world at their drawn size (every one is a 100×100 picture).</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var key in Keys) TemplateArt.Sprite(world, key);
    }

    /// <summary>The entry of a goal name; 0 for a name the table does not know (and for none).</summary>
    public static int IndexOf(string? name)
    {
        if (name is "FireSkull" or "BlazeSkull" or "InfernoSkull") return 12;
        var i = name is null ? -1 : Names.IndexOf(name);
        return i < 0 ? 0 : i;
    }

    /// <summary>The header table's picture of a goal name.</summary>
    public static string KeyOf(string? name) => Keys[IndexOf(name)];
}
