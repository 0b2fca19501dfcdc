using Match3.Engine.Platform;

namespace Match3.Host.Play;

/// <summary>
/// The host's calendar: the machine's clock moved by a shift that the test clock sets
/// (<c>POST /test/clock</c>), so the daily rules can be tried without waiting for a day. The shift
/// is 0 unless a test moves it; the game reads the calendar on its loop while a request thread
/// moves it, so the shift is read and changed atomically.
/// </summary>
public sealed class ShiftedCalendar(ICalendar? clock = null) : ICalendar
{
    /// <summary>Farthest the calendar may stand from the machine's clock, either way.</summary>
    public static readonly TimeSpan MaxShift = TimeSpan.FromDays(3650);

    private readonly ICalendar _clock = clock ?? new SystemCalendar();
    private long _shiftTicks;

    /// <summary>How far the calendar stands ahead of the machine's clock (behind when negative).</summary>
    public TimeSpan Shift => new(Interlocked.Read(ref _shiftTicks));

    public DateTime Now => _clock.Now.AddTicks(Interlocked.Read(ref _shiftTicks));

    public DateTime UtcNow => _clock.UtcNow.AddTicks(Interlocked.Read(ref _shiftTicks));

    /// <summary>Moves the calendar on (back, for a negative span); false, and no move, past <see cref="MaxShift"/>.</summary>
    public bool TryMove(TimeSpan by)
    {
        // Both within the bound, so the sum cannot overflow.
        if (by < -MaxShift || by > MaxShift) return false;
        while (true)
        {
            var old = Interlocked.Read(ref _shiftTicks);
            var moved = old + by.Ticks;
            if (Math.Abs(moved) > MaxShift.Ticks) return false;
            if (Interlocked.CompareExchange(ref _shiftTicks, moved, old) == old) return true;
        }
    }
}
