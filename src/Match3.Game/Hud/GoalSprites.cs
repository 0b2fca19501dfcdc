using System.Collections.Immutable;

namespace Match3.Game.Hud;

/// <summary>
/// The goal icon table: 21 pictures in a fixed order, looked up by goal name. The colours come in the
/// piece icons' order (not the pools'), then the obstacle goals; the four skull goals share an entry
/// and every name the table does not know shows the first one.
/// </summary>
public static class GoalSprites
{
    public const int Count = 21;

    /// <summary>The goal names by entry; an entry with several names lists each.</summary>
    public static ImmutableArray<ImmutableArray<string>> Names { get; } =
    [
        ["blue"], ["red"], ["green"], ["pink"], ["yellow"], ["white"],
        ["Crate"], ["SoftRock"], ["HardRock"], ["Leaves"], ["lilipad"], ["Fire"],
        ["Skull", "FireSkull", "BlazeSkull", "InfernoSkull"],
        ["LeavesSpread"], ["BlackGhost"], ["Eye"], ["Snake"], ["HairBall"], ["Penguin"], ["GiftBox"], ["BirdCage"],
    ];

    /// <summary>The header's table: the board's own pictures where a goal has one, goal icons of the header's art otherwise.</summary>
    public static ImmutableArray<string> Keys { get; } =
    [
        "Play/Jewel/blue", "Play/Jewel/red", "Play/Jewel/green", "Play/Jewel/pink", "Play/Jewel/yellow", "Play/Jewel/white",
        "Play/Blocks/Crate", "Play/Blocks/SoftRock_1", "Play/Blocks/HardRock_1", "Play/Blocks/Leaves", "Play/Jewel/lilipad",
        "Play/Blocks/Fire", "Play/Blocks/Skull_1", "Play/Blocks/LeavesSpread", "Play/Monster/black_ghost", "Play/Blocks/Eye",
        "UI/Header/goal_snake", "Play/Monster/hair_ball_body", "Play/Penguin/PenguinS_1x1", "Play/Jewel/giftbox_0", "Play/Blocks/BirdCage_1",
    ];

    private static readonly ImmutableDictionary<string, int> ByName = Enumerable.Range(0, Count)
        .SelectMany(i => Names[i].Select(n => (n, i)))
        .ToImmutableDictionary(p => p.n, p => p.i, StringComparer.Ordinal);

    /// <summary>The entry of a goal name; 0 for a name the table does not know (and for none).</summary>
    public static int IndexOf(string? name) => name is not null && ByName.TryGetValue(name, out var i) ? i : 0;

    /// <summary>The header table's picture of a goal name.</summary>
    public static string KeyOf(string? name) => Keys[IndexOf(name)];
}
