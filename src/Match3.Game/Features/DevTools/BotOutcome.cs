namespace Match3.Game.Features.DevTools;

/// <summary>How the bot's play of a level ended.</summary>
public enum BotEnd
{
    Won,
    OutOfMoves,
    BombFailed,

    /// <summary>Lost on a board that no reshuffle could give a move.</summary>
    DeadBoard,
}

/// <summary>How one level's play by the bot ended, with the figures its result row shows.</summary>
public sealed record BotOutcome(int Level, long Seed, bool Won, int Moves, int Reshuffles)
{
    public BotEnd End { get; init; } = Won ? BotEnd.Won : BotEnd.OutOfMoves;

    /// <summary>The level's obstacle families, when the caller names them (the tests do).</summary>
    public string Families { get; init; } = "";

    /// <summary>The level's move limit (0 without one).</summary>
    public int MaxMoves { get; init; }

    /// <summary>Moves left at the end, as the win sequence recorded them.</summary>
    public int MovesLeft { get; init; }

    /// <summary>The score and the stars the result window worked out (0 on a loss).</summary>
    public int Score { get; init; }

    public int Stars { get; init; }

    /// <summary>What was left of each of the three goals at the end.</summary>
    public int Goal1Left { get; init; }

    public int Goal2Left { get; init; }

    public int Goal3Left { get; init; }

    /// <summary>Game seconds the level took, from the scene's start to its result window.</summary>
    public double GameSeconds { get; init; }
}
