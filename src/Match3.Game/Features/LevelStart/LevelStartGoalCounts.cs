using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;

namespace Match3.Game.Features.LevelStart;

/// <summary>
/// The count the level-start window shows under each goal's picture: what the level asks for, as
/// the header's goal panel starts it (a spreading-leaves goal with the cells to cover, the fruit
/// with the fruit to drop). A puzzle is a picture to put right, shown by its picture alone.
/// </summary>
public static class LevelStartGoalCounts
{
    /// <summary>The count of goal pair <paramref name="pair"/> of the level's goal list; none when it has no whole number.</summary>
    public static int? OfPair(Level level, int pair)
    {
        ArgumentNullException.ThrowIfNull(level);
        var names = level.ObstacleName ?? [];
        var at = 2 * pair + 1;
        if (at >= names.Length) return null;
        return int.TryParse(names[at], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count >= 0 ? count : null;
    }

    /// <summary>Writes the count into the goal slot's number (blank for none); the slot's completion checks are left alone.</summary>
    public static void Show(GameObject? slot, int? count)
    {
        var counter = slot.IsAlive() ? slot.GetComponent<FruitCounter>() : null;
        if (counter is null) return;
        counter.Count = count ?? 0;
        if (counter.TargetNumber.IsAlive()) counter.TargetNumber.Value = count?.ToString(CultureInfo.InvariantCulture) ?? "";
    }
}
