using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Features.Economy.SevenDay;

/// <summary>
/// The sign-in's state in the preference store and in the configuration object: the day of the
/// cycle, whether it was claimed and the day of the last claim (a full date; old month-and-day keys
/// are still read). A day's claim and its items are paid as one grant, so a game killed at any
/// moment has either both or neither. A list an older build left pending is granted once.
/// </summary>
public static class SevenDayStore
{
    /// <summary>Reads the stored state into the configuration object.</summary>
    public static void Load(World world, Configure config)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        config.SevenDayId = world.Prefs.GetInt(Configure.string_seven_day_num, 1);
        config.SevenDayIsGet = world.Prefs.GetInt(Configure.string_seven_day_isget, 0);
        config.LastSevenDayTime = world.Prefs.GetString(Configure.string_seven_day_date, "");
    }

    /// <summary>Whether today is a later day than the last claim (a clock moved back is not).</summary>
    public static bool IsNewDay(World world, Configure config) => DayKey.IsNewDay(config.LastSevenDayTime, PlayerClock.Of(world).Now);

    /// <summary>Whether a day can be claimed now, as the store holds it: the player clock has passed the day of the last claim.</summary>
    public static bool IsClaimable(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return DayKey.IsNewDay(world.Prefs.GetString(Configure.string_seven_day_date, ""), PlayerClock.Of(world).Now);
    }

    /// <summary>
    /// On a new day a claimed day gives way to the next one (7 to 1); an unclaimed day stays.
    /// Answers whether it is a new day.
    /// </summary>
    public static bool Advance(World world, Configure config)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        if (!IsNewDay(world, config)) return false;
        if (config.SevenDayIsGet == 1)
        {
            config.SevenDayId = SevenDayRules.Next(config.SevenDayId);
            config.SevenDayIsGet = 0;
            world.Prefs.SetInt(Configure.string_seven_day_num, config.SevenDayId);
            world.Prefs.SetInt(Configure.string_seven_day_isget, 0);
            world.Prefs.Save();
        }

        return true;
    }

    /// <summary>
    /// Today's claim of <paramref name="list"/>: the day, the claimed flag and today's date recorded
    /// and the items granted in one payment (the coin label counts up <paramref name="labelWait"/>
    /// seconds later, once the day's coins have flown in).
    /// </summary>
    public static void Claim(World world, Configure config, string list, float labelWait = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        var day = SevenDayRules.Normalize(config.SevenDayId);
        GrantJournal.Of(world).Pay("the sign-in's day " + day.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
        {
            Record(world, config);
            Grant(world, list, labelWait);
        });
    }

    /// <summary>
    /// Records today's claim: the day of the cycle, claimed, today's date, and no list left pending.
    /// Saved with the items when it runs inside a payment (see <see cref="Claim"/>), else at once.
    /// </summary>
    public static void Record(World world, Configure config)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        config.SevenDayId = SevenDayRules.Normalize(config.SevenDayId);
        config.SevenDayIsGet = 1;
        config.LastSevenDayTime = DayKey.Of(PlayerClock.Of(world).Now);
        world.Prefs.SetInt(Configure.string_seven_day_num, config.SevenDayId);
        world.Prefs.SetInt(Configure.string_seven_day_isget, 1);
        world.Prefs.SetString(Configure.string_seven_day_date, config.LastSevenDayTime);
        if (world.Prefs.HasKey(Configure.string_seven_day_pending)) world.Prefs.DeleteKey(Configure.string_seven_day_pending);
        world.Prefs.Save();
    }

    public static string ReadPending(World world) => world.Prefs.GetString(Configure.string_seven_day_pending, "");

    public static void ClearPending(World world)
    {
        if (!world.Prefs.HasKey(Configure.string_seven_day_pending)) return;
        world.Prefs.DeleteKey(Configure.string_seven_day_pending);
        world.Prefs.Save();
    }

    /// <summary>
    /// A list an older build recorded with its claim and had not granted yet: granted now and
    /// forgotten in one payment. Answers whether there was one.
    /// </summary>
    public static bool GrantPending(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var list = ReadPending(world);
        if (list.Length == 0) return false;
        GrantJournal.Of(world).Pay("the sign-in's pending list", () =>
        {
            ClearPending(world);
            Grant(world, list);
        });
        return true;
    }

    /// <summary>Grants every well-formed entry of an item list; a malformed entry is skipped with a warning.</summary>
    public static void Grant(World world, string list, float labelWait = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        var data = GameData.instance;
        foreach (var entry in ItemList.Parse(list, world.Log))
        {
            if (entry is not { } e)
            {
                world.Log.Warning($"SevenDay: the item list \"{list}\" has a malformed entry; it is skipped and the rest is granted.");
                continue;
            }

            data?.ItemsUpdate((ITEM_ID)e.Id, e.Count, labelWait);
        }
    }
}
