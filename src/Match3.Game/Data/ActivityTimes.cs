using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data.Tables;

namespace Match3.Game.Data;

/// <summary>
/// The time rules of the activities for one player data object: stamps, calendar and register
/// windows, the time left and its countdown text, and the level kind. Now is the player clock,
/// and a time left is the real wait.
/// </summary>
public sealed class ActivityTimes : ICopiedOnClone
{
    /// <summary>The countdown text of a day or more; its place {0} takes the whole days.</summary>
    public const string DaysTextKey = "IDS_COMMON_COLLECTACTIVITY_1";

    /// <summary>The register date's value while the player has none.</summary>
    public const string NoRegisterDate = "0";

    /// <summary>Level ids above this are elite levels.</summary>
    public const int EliteLevelAbove = 9999;

    private readonly GameData _data;

    internal ActivityTimes(GameData data) => _data = data;

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy's rules read the copy's world.
    object ICopiedOnClone.CopyFor(CloneMap map) => new ActivityTimes(map.Map(_data));

    /// <summary>Milliseconds from the Unix epoch, taken as a local date-time, to <paramref name="time"/>, truncated.</summary>
    public long DateTimeToStamp(DateTime time) => (time - LocalEpoch()).Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>The local date-time <paramref name="timeStamp"/> milliseconds after the local epoch.</summary>
    /// <exception cref="FormatException">The text is not a decimal number of milliseconds within the calendar.</exception>
    public DateTime StampToDateTime(string timeStamp)
    {
        if (!long.TryParse(timeStamp?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var milliseconds))
        {
            throw new FormatException($"'{timeStamp}' is not a stamp in milliseconds.");
        }

        var epoch = LocalEpoch();
        var ticks = (Int128)milliseconds * TimeSpan.TicksPerMillisecond + epoch.Ticks;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new FormatException($"The stamp {milliseconds} is outside the calendar.");
        return new DateTime((long)ticks, DateTimeKind.Local);
    }

    /// <summary>
    /// Whether now lies in the calendar window, both ends inside. An empty or "0" end means no
    /// window (true); an unreadable date reads as long past.
    /// </summary>
    public bool IsInTime(string starttime, string endtime)
    {
        if (NoDate(starttime) || NoDate(endtime)) return true;
        var now = DateTimeToStamp(PlayerClock.Of(World).Now);
        return DateTimeToStamp(DateText.Parse(starttime)) <= now && now <= DateTimeToStamp(DateText.Parse(endtime));
    }

    /// <summary>
    /// Whether now lies in a window of <paramref name="endtime"/> seconds from the register date.
    /// Closed without a register date, for a player who registered before <paramref name="starttime"/>
    /// ("0" or empty: no such limit), and, with a debug line, when a date or the seconds do not read.
    /// </summary>
    public bool IsInTimeByRegister(string starttime, string endtime)
    {
        if (RegisterDate() is not { } registered) return false;
        if (!NoDate(starttime))
        {
            if (!DateText.TryParse(starttime, out var start))
            {
                World.Log.Info($"GameData: the register activity's start '{starttime}' does not read; it stays closed.");
                return false;
            }

            if (start > registered) return false;
        }

        if (WindowSeconds(endtime) is not { } seconds) return false;
        return (Int128)DateTimeToStamp(registered) + (Int128)seconds * 1000 >= DateTimeToStamp(PlayerClock.Of(World).Now);
    }

    /// <summary>
    /// Milliseconds the player waits until the calendar end, never below 0; 0 for an empty, "0" or
    /// unreadable end. The end comes on the player clock, so while the device clock stands behind the
    /// moment counted the wait is longer by that gap (<see cref="PlayerClock.Until"/>).
    /// </summary>
    public long ActHaveTime(string endtime)
    {
        if (NoDate(endtime)) return 0;
        return (long)PlayerClock.Of(World).Until(DateText.Parse(endtime)).TotalMilliseconds;
    }

    /// <summary>Whole seconds left until the calendar end, never below 0.</summary>
    public int ActHaveTimeInt(string endtime) => (int)Math.Min(ActHaveTime(endtime) / 1000, int.MaxValue);

    /// <summary>
    /// Whole seconds the player waits until the window of <paramref name="endtime"/> seconds from the
    /// register date ends (the real wait, as <see cref="ActHaveTime"/>); 0 without one.
    /// </summary>
    public int ActHaveTimeIntByRegister(string endtime)
    {
        if (RegisterDate() is not { } registered || WindowSeconds(endtime) is not { } seconds) return 0;
        var clock = PlayerClock.Of(World);
        var left = ((Int128)DateTimeToStamp(registered) + (Int128)seconds * 1000 - DateTimeToStamp(clock.Now)) / 1000;
        if (left <= 0) return 0;
        var endTicks = (Int128)registered.Ticks + (Int128)seconds * TimeSpan.TicksPerSecond;
        // An end past the calendar's last day is no wait anyone sees out: the count shows what it can.
        if (left >= int.MaxValue || endTicks > DateTime.MaxValue.Ticks) return left >= int.MaxValue ? int.MaxValue : (int)left;
        return (int)Math.Min(clock.Until(new DateTime((long)endTicks, registered.Kind)).TotalSeconds, int.MaxValue);
    }

    /// <summary>
    /// The moment on the player clock the activity's window ends: its calendar end, or the register
    /// date and the window's seconds for time type "2". None without one (no end date, no register
    /// date, unreadable seconds) or for an end past the calendar's last day.
    /// </summary>
    public DateTime? ActivityEndOf(TableRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var end = TableCell.Text(row, ActivityCells.TimeEnd);
        if (TableCell.Text(row, ActivityCells.TimeType) != "2") return NoDate(end) ? null : DateText.Parse(end);
        if (RegisterDate() is not { } registered || WindowSeconds(end) is not { } seconds) return null;
        var endTicks = (Int128)registered.Ticks + (Int128)seconds * TimeSpan.TicksPerSecond;
        if (endTicks > DateTime.MaxValue.Ticks || endTicks < DateTime.MinValue.Ticks) return null;
        return new DateTime((long)endTicks, registered.Kind);
    }

    /// <summary>Whole seconds the player waits until <paramref name="end"/> (the real wait), never below 0.</summary>
    public int SecondsUntil(DateTime end) => (int)Math.Min(PlayerClock.Of(World).Until(end).TotalSeconds, int.MaxValue);

    /// <summary>
    /// The countdown text: a day or more the translated day text with the whole days; an hour or
    /// more "hh:mm"; less "m:ss". A negative time reads as 0.
    /// </summary>
    public string ChangeTimeToString(int time)
    {
        time = Math.Max(time, 0);
        if (time >= 86400) return DaysText(time / 86400);
        if (time >= 3600) return string.Create(CultureInfo.InvariantCulture, $"{time / 3600:00}:{time % 3600 / 60:00}");
        return string.Create(CultureInfo.InvariantCulture, $"{time / 60}:{time % 60:00}");
    }

    /// <summary>"elite" above level 9999, "difficulty" while a level of difficulty grade 1 is in play, else "ordinary".</summary>
    public string getLevelType(int level)
    {
        if (level > EliteLevelAbove) return "elite";
        return ILevelInPlay.Current is { IsInPlay: true, DifficultyLevelGrade: 1 } ? "difficulty" : "ordinary";
    }

    // 1970-01-01 00:00 UTC as a local date-time, by the calendar's offset now (whole minutes, as time zones are).
    private DateTime LocalEpoch()
    {
        var calendar = World.Calendar;
        var offset = TimeSpan.FromMinutes(Math.Round((calendar.Now - calendar.UtcNow).TotalMinutes));
        return DateTime.SpecifyKind(DateTime.UnixEpoch, DateTimeKind.Unspecified) + offset;
    }

    internal static bool NoDate(string? text) => string.IsNullOrEmpty(text) || text == "0";

    // The register date, read afresh (and copied to the configuration); none while there is none or it does not read.
    private DateTime? RegisterDate()
    {
        var text = World.Prefs.GetString(Configure.register_date_time, NoRegisterDate);
        if (Configure.instance is { } config) config.registerDateTime = text;
        if (text == NoRegisterDate) return null;
        if (DateText.TryParse(text, out var registered)) return registered;
        World.Log.Info($"GameData: the register date '{text}' does not read; the register activities stay closed.");
        return null;
    }

    // A register window's length in seconds; none, with a debug line, when it is not a decimal number.
    private long? WindowSeconds(string endtime)
    {
        if (long.TryParse(endtime?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)) return seconds;
        World.Log.Info($"GameData: the register activity's length '{endtime}' is not a number of seconds; it stays closed.");
        return null;
    }

    private string DaysText(int days)
    {
        var format = ITranslations.Of(World, DaysTextKey);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, days);
        }
        catch (FormatException)
        {
            World.Log.Info($"GameData: the text of {DaysTextKey} does not take a day count; the days are shown alone.");
            return days.ToString(CultureInfo.InvariantCulture);
        }
    }
}
