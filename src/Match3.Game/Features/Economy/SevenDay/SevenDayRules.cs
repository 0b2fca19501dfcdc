namespace Match3.Game.Features.Economy.SevenDay;

/// <summary>
/// The seven days of the sign-in: each day's item list, and which days fly coins and lives into the
/// top bar. Coins on days 1, 3, 4, 6 and 7, lives on 2, 5 and 7, so every flight has its items.
/// </summary>
public static class SevenDayRules
{
    public const int Days = 7;

    /// <summary>The item lists of day 1 to 7 (item id "#" count, entries joined by ":").</summary>
    public static IReadOnlyList<string> Rewards { get; } =
    [
        "9#100",
        "10#1:0#1",
        "9#150",
        "9#200:1#1",
        "10#2:2#1",
        "9#300:3#1",
        "9#500:10#3",
    ];

    /// <summary>A stored day as a day of the cycle: anything outside 1..7 counts as day 1.</summary>
    public static int Normalize(int day) => day is >= 1 and <= Days ? day : 1;

    /// <summary>The day after a claimed one; day 7 is followed by day 1.</summary>
    public static int Next(int day) => Normalize(day) >= Days ? 1 : Normalize(day) + 1;

    public static string RewardOf(int day) => Rewards[Normalize(day) - 1];

    public static bool FliesCoins(int day) => Normalize(day) is 1 or 3 or 4 or 6 or 7;

    public static bool FliesLife(int day) => Normalize(day) is 2 or 5 or 7;
}
