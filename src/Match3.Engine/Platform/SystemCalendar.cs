/*
 * Reads the system time afresh on each access, storing nothing.
 */
namespace Match3.Engine.Platform;

/// <summary>The machine's real clock.</summary>
public sealed class SystemCalendar : ICalendar
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
