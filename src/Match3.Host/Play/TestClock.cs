using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Host.Play;

/// <summary>
/// The test clock's answers (<c>GET</c>, <c>POST /test/clock?shift=SECONDS</c>): the host's
/// calendar and what the game's player clock makes of it, which never runs back.
/// </summary>
public static class TestClock
{
    public const string ShiftRule = "shift: whole seconds, e.g. 86400 or -3600, keeping the clock within 3650 days of the machine's";

    /// <summary>The whole seconds of a shift as a request gives them, or false for anything else.</summary>
    public static bool TryParseShift(string? text, out TimeSpan shift)
    {
        shift = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds)) return false;
        if (Math.Abs((double)seconds) > ShiftedCalendar.MaxShift.TotalSeconds) return false;
        shift = TimeSpan.FromSeconds(seconds);
        return true;
    }

    /// <summary>On the loop: the calendar and the player clock as the game reads them now.</summary>
    public static object Read(World world, ShiftedCalendar calendar)
    {
        var player = PlayerClock.Of(world);
        return new
        {
            ok = true,
            shiftSeconds = (long)calendar.Shift.TotalSeconds,
            now = world.Calendar.Now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
            utcNow = world.Calendar.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            playerNow = player.Now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
            heldBackSeconds = (long)player.HeldBack.TotalSeconds,
        };
    }
}
