using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Levels;

namespace Match3.Game.Data;

/// <summary>
/// The ranges a loaded or rebuilt save is held to: the opened level within the playable levels,
/// level records only for levels the catalogue has, stars 0 to 3, counts never below 0, coins
/// within the coin saver's cap. A value outside is brought back inside rather than refusing the
/// save, so one wild number never costs the player the rest of the progress, and never to a value
/// that pays: an opened level out of range follows the levels played, not the nearest bound.
/// </summary>
public sealed record SaveLimits(int MaxOpenedLevel, int HighestLevel)
{
    /// <summary>Most stars a level or a hard-level stage can hold.</summary>
    public const int MaxStars = 3;

    /// <summary>Highest map level when the catalogue cannot be read: the game ships this many levels.</summary>
    public const int FallbackHighestLevel = 1600;

    /// <summary>No bound but the fixed ones (stars, counts, coins).</summary>
    public static readonly SaveLimits Open = new(int.MaxValue, int.MaxValue);

    /// <summary>The limits of a world: its last playable level and its catalogue's highest map level.</summary>
    public static SaveLimits Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        int highest;
        try
        {
            highest = ScoreManager.HighestMapLevel();
        }
        catch (LevelCatalogueException)
        {
            highest = 0;
        }

        if (highest < 1) highest = FallbackHighestLevel;
        // Read from the configuration's template: loading a save must not make the configuration object early.
        var maxLevel = world.Resources.LoadTemplate(Configure.TemplatePath)?.GetComponent<Configure>()?.maxLevel ?? 0;
        return new SaveLimits(maxLevel >= 1 ? maxLevel : highest, highest);
    }

    /// <summary>A count: never below 0.</summary>
    public static int Count(int value, string key, SaveRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        if (value >= 0) return value;
        repairs.Note(key, $"{value} raised to 0");
        return 0;
    }

    /// <summary>Coins: never below 0, and above the saver's cap what the saver would keep.</summary>
    public static int Coins(int value, string key, SaveRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        if (value > Inventory.CoinCap)
        {
            repairs.Note(key, $"{value} lowered to {Inventory.CoinCapped}");
            return Inventory.CoinCapped;
        }

        return Count(value, key, repairs);
    }

    /// <summary>Whether an opened level stands as the save holds it: 1 to max, or 0 (the unset value, read as 1).</summary>
    public bool HoldsOpenedLevel(int value) => value >= 0 && value <= Math.Max(1, MaxOpenedLevel);

    /// <summary>
    /// The opened level: 0 is the unset value and reads as 1 silently, and 1..max stands. Anything
    /// else says nothing the player earned, so it becomes one past <paramref name="highestPlayed"/>
    /// (the highest level the records show as played), within 1..max: a wild number opens no level
    /// the player has not reached.
    /// </summary>
    public int OpenedLevel(int value, string key, SaveRepairs repairs, int highestPlayed)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        if (value == 0) return 1;
        if (HoldsOpenedLevel(value)) return value;
        var top = Math.Max(1, MaxOpenedLevel);
        var held = Math.Clamp(highestPlayed, 0, top - 1) + 1;
        repairs.Note(key, $"{value} brought to {held}, one past the highest level played");
        return held;
    }

    /// <summary>The highest level the records show as played (a score or a star above 0); 0 when none is.</summary>
    public static int HighestPlayed(IEnumerable<LevelStat> stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var highest = 0;
        foreach (var stat in stats)
        {
            if ((stat.Score > 0 || stat.Stars > 0) && stat.Level > highest) highest = stat.Level;
        }

        return highest;
    }

    /// <summary>
    /// The records followed by an unplayed one (no score, no stars) for every level below
    /// <paramref name="opened"/> that has none. A level below the opened one without a record
    /// counts as won with three stars and pays their bonus; after an opened level was set right
    /// nobody won those levels, so none may count.
    /// </summary>
    public static List<LevelStat> WithUnplayedBelow(IReadOnlyList<LevelStat> stats, int opened)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var result = new List<LevelStat>(stats);
        var held = new HashSet<int>(stats.Select(s => s.Level));
        for (var level = 1; level < opened; level++)
        {
            if (!held.Contains(level)) result.Add(new LevelStat(level, 0, 0));
        }

        return result;
    }

    /// <summary>Stars of a level or a stage: 0 to 3.</summary>
    public static int Stars(int value, string key, SaveRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        var held = Math.Clamp(value, 0, MaxStars);
        if (held != value) repairs.Note(key, "stars outside 0-3 brought in");
        return held;
    }
}

/// <summary>
/// What reading a save had to set right, by key: each kind of repair once with how often it was
/// needed, so a save of half a million bad records gives one line, not half a million.
/// </summary>
public sealed class SaveRepairs
{
    private readonly List<(string Key, string What)> _order = [];
    private readonly Dictionary<(string Key, string What), int> _counts = [];

    public bool Any => _order.Count > 0;

    /// <summary>Records one repair of the key.</summary>
    public void Note(string key, string what)
    {
        var entry = (key, what);
        if (_counts.TryGetValue(entry, out var n))
        {
            _counts[entry] = n + 1;
            return;
        }

        _counts[entry] = 1;
        _order.Add(entry);
    }

    /// <summary>"key: what (N times); key: what", in the order first met.</summary>
    public override string ToString() => string.Join("; ", _order.Select(e =>
        _counts[e] == 1 ? $"\"{e.Key}\": {e.What}" : $"\"{e.Key}\": {e.What} ({_counts[e]} times)"));
}
