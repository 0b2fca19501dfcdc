using Match3.Engine.Platform;

namespace Match3.Game.Tests.Support;

/// <summary>
/// One way a player moves the device clock: from <see cref="Start"/>, the clock is shifted by each
/// of <see cref="Shifts"/> in turn (a wait is a shift forward too, to the game), and the rule under
/// test looks at the clock after each. Whatever the moves, a rule must end as it would after one
/// plain wait of <see cref="Waited"/>: the furthest the clock ever got, never less than nothing.
/// </summary>
public sealed record ClockMove(string Name, DateTime Start, IReadOnlyList<TimeSpan> Shifts)
{
    /// <summary>The wait the moves are worth: the furthest point the clock reached from the start.</summary>
    public TimeSpan Waited
    {
        get
        {
            var at = TimeSpan.Zero;
            var furthest = TimeSpan.Zero;
            foreach (var shift in Shifts)
            {
                at += shift;
                if (at > furthest) furthest = at;
            }

            return furthest;
        }
    }

    /// <summary>Applies the moves to <paramref name="calendar"/>, calling <paramref name="look"/> after each.</summary>
    public void Apply(ManualCalendar calendar, Action look)
    {
        ArgumentNullException.ThrowIfNull(calendar);
        ArgumentNullException.ThrowIfNull(look);
        foreach (var shift in Shifts)
        {
            calendar.Advance(shift);
            look();
        }
    }

    /// <summary>What the moves are held to: one plain wait of <see cref="Waited"/> on <paramref name="calendar"/>, then <paramref name="look"/>.</summary>
    public void WaitInstead(ManualCalendar calendar, Action look)
    {
        ArgumentNullException.ThrowIfNull(calendar);
        ArgumentNullException.ThrowIfNull(look);
        calendar.Advance(Waited);
        look();
    }

    public override string ToString() => Name;
}

/// <summary>The clock moves every timer and daily rule is held to, as one table.</summary>
public static class ClockMoves
{
    private static readonly DateTime Noon = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);
    private static readonly DateTime BeforeMidnight = new(2026, 1, 5, 23, 58, 0, DateTimeKind.Local);
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    public static IReadOnlyList<ClockMove> All { get; } =
    [
        new("back a day", Noon, [-Day, TimeSpan.FromMinutes(30)]),
        new("forward a day", Noon, [Day]),
        new("forward a day and back", Noon, [Day, -Day, TimeSpan.FromSeconds(30)]),
        new("back a day then restored", Noon, [-Day, TimeSpan.FromMinutes(10), Day, TimeSpan.FromSeconds(30)]),
        new("back an hour, twice", Noon, [TimeSpan.FromHours(-1), TimeSpan.FromMinutes(20), TimeSpan.FromHours(-1), TimeSpan.FromHours(3)]),
        new("across midnight", BeforeMidnight, [TimeSpan.FromMinutes(4)]),
        new("across midnight, then back before it", BeforeMidnight, [TimeSpan.FromMinutes(4), TimeSpan.FromMinutes(-10), TimeSpan.FromMinutes(1)]),
    ];

    /// <summary>The table for a [Theory]: <c>[MemberData(nameof(ClockMoves.Table), MemberType = typeof(ClockMoves))]</c>.</summary>
    public static TheoryData<ClockMove> Table
    {
        get
        {
            var data = new TheoryData<ClockMove>();
            foreach (var move in All) data.Add(move);
            return data;
        }
    }
}
