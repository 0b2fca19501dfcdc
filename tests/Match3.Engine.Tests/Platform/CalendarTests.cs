/*
 * Checks a calendar whose local time is a start time plus the engine seconds passed since then
 * plus any manual advances, with UTC found by subtracting a fixed offset. The time source is a
 * lambda over a local variable, so a test moves engine time by changing that variable. The last
 * test checks the system calendar against the machine's clock.
 */
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public class CalendarTests
{
    /// <summary>
    /// One minute before midnight, so a short advance also crosses into the next day. The
    /// unspecified kind is taken as local time.
    /// </summary>
    private static readonly DateTime Start = new(2024, 3, 30, 23, 59, 0, DateTimeKind.Unspecified);
    private static readonly TimeSpan Offset = TimeSpan.FromHours(8);

    [Fact]
    public void Starts_at_the_given_local_time_with_utc_shifted_by_the_offset()
    {
        var cal = new ManualCalendar(Start, Offset);
        Assert.Equal(Start, cal.Now);
        // `DateTime` equality ignores the kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Local, cal.Now.Kind);
        Assert.Equal(new DateTime(2024, 3, 30, 15, 59, 0), cal.UtcNow);
        Assert.Equal(DateTimeKind.Utc, cal.UtcNow.Kind);
    }

    [Fact]
    public void Follows_engine_time()
    {
        // Starts at 100 and not 0, to show that time passed before the calendar was made does not
        // count.
        var elapsed = 100.0;
        var cal = new ManualCalendar(Start, Offset, () => elapsed);
        elapsed += 90.25;
        Assert.Equal(Start.AddSeconds(90.25), cal.Now);
        // 23:59:00 plus 90.25 s is 00:00:30.25 on the next day.
        Assert.Equal(new DateTime(2024, 3, 31), cal.Now.Date);
    }

    [Fact]
    public void Advance_adds_to_engine_time()
    {
        var elapsed = 0.0;
        var cal = new ManualCalendar(Start, Offset, () => elapsed);
        cal.Advance(TimeSpan.FromDays(1));
        elapsed = 30;
        Assert.Equal(Start.AddDays(1).AddSeconds(30), cal.Now);
        // A negative span moves the calendar back.
        cal.Advance(TimeSpan.FromHours(-2));
        Assert.Equal(Start.AddDays(1).AddSeconds(30).AddHours(-2), cal.Now);
    }

    [Fact]
    public void Set_rebases_from_the_current_engine_time()
    {
        var elapsed = 50.0;
        var cal = new ManualCalendar(Start, Offset, () => elapsed);
        // `Set` has to drop this advance along with the 50 seconds already on the engine clock;
        // after it, only new engine time adds up.
        cal.Advance(TimeSpan.FromHours(5));
        var target = new DateTime(2025, 1, 1, 9, 0, 0);
        cal.Set(target);
        Assert.Equal(target, cal.Now);
        elapsed += 10;
        Assert.Equal(target.AddSeconds(10), cal.Now);
    }

    [Fact]
    public void Utc_input_is_converted_with_the_offset()
    {
        // Input marked as UTC is shifted into local time: midnight minus 5 hours is 19:00 on the
        // day before.
        var cal = new ManualCalendar(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(-5));
        Assert.Equal(new DateTime(2023, 12, 31, 19, 0, 0), cal.Now);
        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0), cal.UtcNow);
    }

    [Fact]
    public void Without_a_time_source_it_only_moves_when_told()
    {
        var cal = new ManualCalendar(Start, TimeSpan.Zero);
        Assert.Equal(cal.Now, cal.Now);
        cal.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(Start.AddMinutes(1), cal.Now);
        Assert.Equal(cal.Now, cal.UtcNow);
    }

    [Fact]
    public void System_calendar_agrees_with_the_machine_clock()
    {
        ICalendar cal = new SystemCalendar();
        // Brackets the reading between two clock reads. The range includes its ends, so equal
        // ticks pass.
        var before = DateTime.UtcNow;
        var now = cal.UtcNow;
        var after = DateTime.UtcNow;
        Assert.InRange(now, before, after);
        Assert.Equal(DateTimeKind.Local, cal.Now.Kind);
    }
}
