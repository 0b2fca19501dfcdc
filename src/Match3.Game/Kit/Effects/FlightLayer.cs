using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Kit.Effects;

/// <summary>
/// The sorting layer of things flying to the header (goal items, score stars, move badges). It draws
/// over the canvases, so a flight stays in sight until it lands on the header's panel.
/// </summary>
public static class FlightLayer
{
    public const string Name = "Flight";

    /// <summary>Lifts every picture of a flying object onto the flight layer.</summary>
    public static void Lift(GameObject? flying)
    {
        if (!flying.IsAlive()) return;
        foreach (var picture in flying.GetComponentsInChildren<SpriteRenderer>(true)) picture.SortingLayerName = Name;
    }
}
