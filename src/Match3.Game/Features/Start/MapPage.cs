namespace Match3.Game.Features.Start;

/// <summary>
/// The returning player's road: the highest opened level repaired, and the map page that holds it.
/// Page k holds the levels above entry k − 1 of the bounds up to entry k.
/// </summary>
public static class MapPage
{
    /// <summary>
    /// The opened level after the repair, and whether it changed: one up when the level has a score
    /// and lies below <paramref name="maxLevel"/>, lowered to <paramref name="maxLevel"/> when above it.
    /// </summary>
    public static (int Level, bool Changed) Repair(int opened, bool hasScore, int maxLevel)
    {
        if (hasScore && opened < maxLevel) return (opened + 1, true);
        if (opened > maxLevel) return (maxLevel, true);
        return (opened, false);
    }

    /// <summary>
    /// The page of <paramref name="level"/>: the first page whose bound is at least the level, by its
    /// scene name and number. A level above every bound gets the last page.
    /// </summary>
    public static (string Scene, int Page) Choose(int level, IReadOnlyList<int> bounds, IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(bounds);
        ArgumentNullException.ThrowIfNull(names);
        var last = Math.Min(bounds.Count, names.Count) - 1;
        if (last < 1) throw new ArgumentException("There must be at least one map page.", nameof(bounds));
        for (var i = 1; i <= last; i++)
        {
            if (bounds[i] >= level) return (names[i], i);
        }

        return (names[last], last);
    }
}
