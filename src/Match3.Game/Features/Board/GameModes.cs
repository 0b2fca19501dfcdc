namespace Match3.Game.Features.Board;

/// <summary>The state of the match in the play scene.</summary>
public enum GameModes
{
    /// <summary>The level is being created.</summary>
    Init = 0,

    /// <summary>The board is being built or reshuffled.</summary>
    Spawn = 1,

    /// <summary>A tutorial runs; swipes are filtered by it.</summary>
    Hint = 2,

    /// <summary>Normal play.</summary>
    Play = 3,

    /// <summary>An offer, the laser aim or the pause window holds the match.</summary>
    Paused = 4,

    /// <summary>Lost on time.</summary>
    TimeUp = 5,

    /// <summary>Lost on moves.</summary>
    OutOfMoves = 6,

    /// <summary>Lost by a countdown bomb.</summary>
    MissionFailed = 7,

    /// <summary>Won; the win sequence runs.</summary>
    LevelCleared = 8,

    WaitLaserJewel = 9,

    Quit = 10,

    /// <summary>The win sequence fires the power-ups left on the board.</summary>
    ShowTime = 11,
}
