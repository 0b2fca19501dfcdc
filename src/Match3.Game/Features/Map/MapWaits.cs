using System.Collections;
using Match3.Engine.Core;

namespace Match3.Game.Features.Map;

/// <summary>
/// The map's waits on other objects, each with a limit in game seconds: an effect or window that never
/// goes (a leak, a missing close) holds the walk and the level's windows only that long, then the wait
/// is logged and the map goes on.
/// </summary>
public static class MapWaits
{
    /// <summary>Effects end within seconds; this is far past any of them.</summary>
    public const float EffectLimit = 10;

    /// <summary>The player reads a window as long as he likes; this only frees a map whose window never closes.</summary>
    public const float WindowLimit = 300;

    /// <summary>Waits frame by frame while <paramref name="holds"/> answers true, at most <paramref name="limit"/> game seconds.</summary>
    public static IEnumerator While(World world, Func<bool> holds, float limit, string what)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(holds);
        var waited = 0f;
        while (holds())
        {
            if (waited >= limit)
            {
                world.Log.Warning($"MapWaits: {what} still holds after {limit} s; the map goes on without it.");
                yield break;
            }

            yield return Wait.NextFrame;
            waited += world.Time.DeltaTime;
        }
    }

    /// <summary>Waits while an active object named <paramref name="name"/> is found, at most <paramref name="limit"/> game seconds.</summary>
    public static IEnumerator WhileFound(World world, string name, float limit)
    {
        ArgumentNullException.ThrowIfNull(world);
        return While(world, () => world.Find(name) is not null, limit, $"\"{name}\"");
    }
}
