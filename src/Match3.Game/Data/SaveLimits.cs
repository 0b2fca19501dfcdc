using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Levels;

namespace Match3.Game.Data;

/// <summary>
/// The ranges a loaded or rebuilt save is held to: the opened level within the playable levels,
/// level records only for levels the catalogue has, stars 0 to 3, counts never below 0, coins
/// within the coin saver's cap. A value outside is brought back inside rather than refusing the
/// save, so one wild number never costs the player the rest of the progress.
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

    /// <summary>The opened level: 0 is the unset value and reads as 1 silently; anything else outside 1..max is brought in.</summary>
    public int OpenedLevel(int value, string key, SaveRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        if (value == 0) return 1;
        var top = Math.Max(1, MaxOpenedLevel);
        var held = Math.Clamp(value, 1, top);
        if (held != value) repairs.Note(key, $"{value} brought to {held}");
        return held;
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
