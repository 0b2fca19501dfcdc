using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Board;
using Match3.Game.Hud;

namespace Match3.Game.Pieces;

/// <summary>
/// A freed penguin's way to its goal: it hops free, then flies to the top of the screen (where the
/// goals are shown), shrinking as it goes, and counts one "Penguin" goal as it arrives. Holds the end
/// of the move (<see cref="GameManager.IsFly"/>) while any penguin flies: the last one to arrive or
/// to be cut short (its object switched off or removed, the scene left) lowers it, so the flag never
/// stays up.
/// </summary>
public sealed class PenguinFlight : Behaviour
{
    /// <summary>Seconds of the hop before the flight.</summary>
    public float HopTime = 0.5f;

    /// <summary>Seconds in the air.</summary>
    public float FlightTime = 0.8f;

    /// <summary>How far below the top of the view the goal lies, in cells.</summary>
    public const float GoalBelowTop = 1f;

    /// <summary>Whether this penguin is in the air (counted among the flights of its world).</summary>
    public bool IsFlying { get; private set; }

    /// <summary>Whether its goal has been counted.</summary>
    public bool Counted { get; private set; }

    /// <summary>Penguins in the air in a game.</summary>
    public static int InFlightOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd<Flights>().Count;
    }

    private sealed class Flights
    {
        public int Count;
    }

    /// <summary>Starts the flight; a penguin flies once.</summary>
    public void Fly()
    {
        if (IsFlying || Counted) return;
        IsFlying = true;
        World.Services.GetOrAdd<Flights>().Count++;
        StartRoutine(Flight());
    }

    private IEnumerator Flight()
    {
        var penguin = GetComponent<Penguin>();
        var pic = penguin?.penguinPic;
        // Above the pieces and blocks it lay under, from the moment it is free.
        if (pic.IsAlive() && pic.GetComponent<SpriteRenderer>() is { } picture) picture.SortingLayerName = "Effect";
        yield return Wait.Seconds(HopTime);
        var start = Transform.Position;
        var centre = pic.IsAlive() ? pic.Transform.Position - start : Vector3.Zero;
        var goal = GoalPoint() - centre;
        var scale = Transform.LocalScale;
        for (var t = 0f; t < FlightTime; t += World.Time.DeltaTime)
        {
            var k = t / FlightTime;
            var eased = k * k * (3 - 2 * k);
            // An arc: up and over, rather than a straight slide.
            Transform.Position = Vector3.Lerp(start, goal, eased) + new Vector3(0, MathF.Sin(k * MathF.PI) * 1.2f, 0);
            Transform.LocalScale = scale * (1 - 0.5f * eased);
            yield return null;
        }

        Transform.Position = goal;
        // Put away first: its own flight is over, so the goal counts at once, with no second flight.
        GameObject.SetActive(false);
        Arrive(true);
    }

    // The top middle of the board camera's view, where the header shows the goals.
    private Vector3 GoalPoint()
    {
        var camera = GameManager.current?.GameCamera;
        if (!camera.IsAlive()) return Transform.Position + new Vector3(0, 10, 0);
        var eye = camera.Transform.Position;
        return new Vector3(eye.X, eye.Y + camera.OrthographicSize - GoalBelowTop, 0);
    }

    // Counts the goal (once) and ends this flight; the last flight of the game lowers the hold.
    private void Arrive(bool count)
    {
        if (count && !Counted)
        {
            Counted = true;
            Header.current?.UpdateTargetNumber(GameObject, "Blocks", false, "Penguin", 1);
        }

        if (!IsFlying) return;
        IsFlying = false;
        var flights = World.Services.GetOrAdd<Flights>();
        flights.Count = Math.Max(0, flights.Count - 1);
        var gm = GameManager.current;
        if (flights.Count == 0 && gm.IsAlive()) gm.IsFly = false;
    }

    // Cut short: the goal still counts while the level plays on, never while the scene is left.
    protected override void OnDisabled() => Arrive(!(World.HasQuit || World.QuitRequested || World.Scenes.IsUnloading) && GameManager.current is { GameMode: not GameModes.Quit });

    protected override void OnDestroyed() => Arrive(false);
}
