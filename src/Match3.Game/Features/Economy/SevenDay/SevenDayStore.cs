using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Features.Economy.SevenDay;

/// <summary>
/// The sign-in's state in the preference store and in the configuration object: the day of the
/// cycle, whether it was claimed, the day of the last claim (a full date; old month-and-day keys are
/// still read) and the list of a claim not yet granted. Every write is saved at once.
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
    /// Records today's claim of <paramref name="list"/> before anything is granted: claimed, today's
    /// date, and the list as pending, in one save.
    /// </summary>
    public static void Record(World world, Configure config, string list)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        config.SevenDayId = SevenDayRules.Normalize(config.SevenDayId);
        config.SevenDayIsGet = 1;
        config.LastSevenDayTime = DayKey.Of(PlayerClock.Of(world).Now);
        world.Prefs.SetInt(Configure.string_seven_day_num, config.SevenDayId);
        world.Prefs.SetInt(Configure.string_seven_day_isget, 1);
        world.Prefs.SetString(Configure.string_seven_day_date, config.LastSevenDayTime);
        world.Prefs.SetString(Configure.string_seven_day_pending, list);
        world.Prefs.Save();
    }

    public static string ReadPending(World world) => world.Prefs.GetString(Configure.string_seven_day_pending, "");

    public static void ClearPending(World world)
    {
        if (!world.Prefs.HasKey(Configure.string_seven_day_pending)) return;
        world.Prefs.DeleteKey(Configure.string_seven_day_pending);
        world.Prefs.Save();
    }

    /// <summary>Grants a pending list at once, then forgets it; answers whether there was one.</summary>
    public static bool GrantPending(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var list = ReadPending(world);
        if (list.Length == 0) return false;
        ClearPending(world);
        Grant(world, list);
        return true;
    }

    /// <summary>Grants every entry of an item list; a malformed entry stops the grant there.</summary>
    public static void Grant(World world, string list)
    {
        foreach (var entry in ItemList.Parse(list, world.Log))
        {
            if (entry is not { } e)
            {
                world.Log.Warning($"SevenDay: the item list \"{list}\" has a malformed entry; the grant stops there.");
                return;
            }

            GameData.instance?.ItemsUpdate((ITEM_ID)e.Id, e.Count, 0);
        }
    }
}
