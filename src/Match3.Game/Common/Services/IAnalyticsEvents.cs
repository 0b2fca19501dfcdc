using Match3.Engine.Core;

namespace Match3.Game.Common.Services;

/// <summary>
/// The analytics wrapper as the layers below it see it: the player data reports its guide steps
/// and the player's level through it. The wrapper registers itself with its world when it is made.
/// </summary>
public interface IAnalyticsEvents
{
    /// <summary>True once the analytics service was started; before that an event would be lost.</summary>
    bool IsStarted { get; }

    void OnEvent(string name, IReadOnlyDictionary<string, object> parameters);

    void SetLevel(int level);
}

/// <summary>Where a world's analytics wrapper is found.</summary>
public static class AnalyticsEvents
{
    /// <summary>The wrapper registered with <paramref name="world"/>, or none (not made yet, or gone at the end).</summary>
    public static IAnalyticsEvents? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<IAnalyticsEvents>();
    }

    /// <summary>Makes <paramref name="events"/> the world's wrapper; none removes it.</summary>
    public static void Register(World world, IAnalyticsEvents? events)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set(events);
    }
}
