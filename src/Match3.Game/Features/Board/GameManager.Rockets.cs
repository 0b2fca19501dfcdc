using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// Rockets: the flight time and counts kept on the manager; targets, flights and flags are in RocketFlights.
public partial class GameManager
{
    /// <summary>Seconds a rocket takes to reach its target.</summary>
    public static float RocketFlightTime
    {
        get => State.RocketFlightTime;
        set => State.RocketFlightTime = value;
    }

    public const string RocketHitSound = "Sound/ButterflyHit";

    /// <summary>
    /// Rockets in the air, whoever launched them. Unlike <see cref="IsButterflyFly"/>, which bomb
    /// rockets only ever lower, this counts every flight from launch to arrival.
    /// </summary>
    public int RocketsInFlight => Flights.RocketsInFlight;

    /// <summary>Set while an end-of-move check waits for something in flight to come down.</summary>
    public bool EndOfMoveCheckHeld { get => Flights.EndOfMoveCheckHeld; private set => Flights.EndOfMoveCheckHeld = value; }

    /// <summary>
    /// The frame step's rest of the flight flags: the butterfly count never stays below 0, a
    /// collected item's fly flag drops after <see cref="FlyHoldTime"/>, and once nothing flies the
    /// held end-of-move check runs, so a last move can never leave the level hanging.
    /// </summary>
    private void RestFlightFlags()
    {
        if (Flights.RestFlightFlags()) EndOfChain();
    }

    /// <summary>Chooses a target for the rocket <paramref name="obj"/> and launches it.</summary>
    public void GetRocketRandom2(GameObject? obj, bool IsLeavesSpread) => Flights.GetRocketRandom2(obj, IsLeavesSpread);

    /// <summary>
    /// Rates a cell for a leaves goal: a free block carrying or lying under leaves 3; otherwise,
    /// on a leaves cell, a free landed piece 1 (only as the first find) or a locked one 2.
    /// </summary>
    public ButterflyTemp GetLeavesObj(int i, int j, int oldLevel) => Flights.GetLeavesObj(i, j, oldLevel);

    /// <summary>
    /// Rates a cell for a spreading-leaves goal: a free block 4, a burning one 5; a piece on a
    /// covered cell 1, an uncovered free landed piece 2 (before anything better) or 3 when locked.
    /// </summary>
    public ButterflyTemp GetLeavesSpread(int i, int j, int oldLevel) => Flights.GetLeavesSpread(i, j, oldLevel);

    /// <summary>Rates a cell for a penguin goal: a cell a penguin lies under rates as for leaves; any other none.</summary>
    public ButterflyTemp GetPenguin(int i, int j, int oldLevel) => Flights.GetPenguin(i, j, oldLevel);

    /// <summary>
    /// Flies the rocket <paramref name="obj"/> to <paramref name="toObj"/>, reserving the target so
    /// that later rockets choose others, and hits on arrival.
    /// </summary>
    public void ShowShootingEffect3(GameObject? obj, GameObject? toObj, bool IsLeavesSpread, bool IsBanana) =>
        Flights.ShowShootingEffect3(obj, toObj, IsLeavesSpread, IsBanana);
}
