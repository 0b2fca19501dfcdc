namespace Match3.Engine.Platform;

/// <summary>
/// A calendar under the test's or host's control: it starts at a given local time in a fixed
/// UTC offset and moves with the engine's unscaled time, plus any explicit jumps.
/// </summary>
/// <remarks>
/// <see cref="Now"/> is stamped <see cref="DateTimeKind.Local"/> like <see cref="DateTime.Now"/>,
/// but its offset is <see cref="UtcOffset"/>, not the machine's zone; use <see cref="UtcNow"/>
/// rather than converting.
/// </remarks>
public sealed class ManualCalendar : ICalendar
{
    private readonly Func<double> _elapsedSeconds;
    private DateTime _baseLocal;
    private double _baseElapsed;

    /// <param name="startLocal">Local wall time at the moment of construction; a UTC time is shifted by the offset.</param>
    /// <param name="utcOffset">Local time minus UTC.</param>
    /// <param name="elapsedSeconds">Seconds of unscaled engine time; null keeps the calendar still between jumps.</param>
    public ManualCalendar(DateTime startLocal, TimeSpan utcOffset, Func<double>? elapsedSeconds = null)
    {
        UtcOffset = utcOffset;
        _elapsedSeconds = elapsedSeconds ?? (() => 0);
        Set(startLocal);
    }

    public TimeSpan UtcOffset { get; }

    public DateTime Now
    {
        get
        {
            var seconds = _elapsedSeconds() - _baseElapsed;
            var ticks = (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
            return DateTime.SpecifyKind(_baseLocal.AddTicks(ticks), DateTimeKind.Local);
        }
    }

    public DateTime UtcNow => DateTime.SpecifyKind(Now - UtcOffset, DateTimeKind.Utc);

    /// <summary>Jumps to the given local time from now on; a UTC time is shifted by the offset.</summary>
    public void Set(DateTime local)
    {
        _baseLocal = local.Kind == DateTimeKind.Utc ? local + UtcOffset : local;
        _baseElapsed = _elapsedSeconds();
    }

    /// <summary>Moves the calendar on (or back, for a negative span) without touching engine time.</summary>
    public void Advance(TimeSpan by) => _baseLocal += by;
}
