using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// What all fires of one game share: the moves-left value at each kind's last spread, each kind's
/// went-away flag for the turn under way, and whether a fire turn has begun and the board has not
/// yet landed. One record per world.
/// </summary>
public sealed class FireSpreadState
{
    /// <summary>The record of a game's world, made on first use.</summary>
    public static FireSpreadState Of(World world) => (world ?? throw new ArgumentNullException(nameof(world))).Services.GetOrAdd<FireSpreadState>();

    public float LastBlazeSpreadTime;
    public float LastFireSpreadTime;
    public float LastInfernoSpreadTime;
    public bool LastBlazeSpreadNotAdd;
    public bool LastFireSpreadNotAdd;
    public bool LastInfernoSpreadNotAdd;
    public bool IsMoveStart;

    public void ClearWentAway() => LastBlazeSpreadNotAdd = LastFireSpreadNotAdd = LastInfernoSpreadNotAdd = false;

    /// <summary>A new level's count: no kind has spread yet, and no turn of a level left behind is under way.</summary>
    public void ResetLastSpreads()
    {
        LastBlazeSpreadTime = LastFireSpreadTime = LastInfernoSpreadTime = 0;
        IsMoveStart = false;
    }

    /// <summary>A level's start: the count afresh and no fire gone away yet.</summary>
    public void StartLevel()
    {
        ResetLastSpreads();
        ClearWentAway();
    }
}

/// <summary>What all torches of one game share: the moves-left value at the last spread of plain and of inferno torches.</summary>
public sealed class TorchSpreadState
{
    /// <summary>The record of a game's world, made on first use.</summary>
    public static TorchSpreadState Of(World world) => (world ?? throw new ArgumentNullException(nameof(world))).Services.GetOrAdd<TorchSpreadState>();

    public float LastFireSpreadTime;
    public float LastInfernoSpreadTime;

    /// <summary>A new level's count: no torch has spread yet.</summary>
    public void ResetLastSpreads() => LastFireSpreadTime = LastInfernoSpreadTime = 0;
}
