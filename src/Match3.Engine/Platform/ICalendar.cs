namespace Match3.Engine.Platform;

/// <summary>Wall-clock date and time as the game sees it (daily rewards, timers that survive restarts).</summary>
public interface ICalendar
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
