namespace Match3.Game.Common.Services;

/// <summary>
/// The level in play as the layers below the board see it: the telemetry records read when it
/// started, its paused seconds and its begin items; the sounds read its cascade, the effects shake
/// its camera. The match controller publishes itself as the world's one level in play.
/// </summary>
public interface ILevelInPlay
{
    /// <summary>False once the level's controller has gone.</summary>
    bool IsInPlay { get; }

    DateTime UserStartTime { get; }

    /// <summary>Seconds the level was paused, which its play time leaves out.</summary>
    int PausedSeconds { get; }

    /// <summary>The level's start record, with the begin items chosen.</summary>
    UserStartData? UserLevelStart { get; }

    /// <summary>The level's difficulty grade: 0 for an ordinary level, 1 for a difficult one.</summary>
    int DifficultyLevelGrade { get; }

    /// <summary>Steps of the current cascade.</summary>
    int ComboCount { get; }

    /// <summary>The win sequence fires the power-ups left on the board.</summary>
    bool InWinSequence { get; }

    /// <summary>Shakes the board's camera, as a bomb's blast does.</summary>
    void ShakeBoard(float seconds, int vibrato);

    /// <summary>The current world's level in play, or none.</summary>
    static ILevelInPlay? Current => PerWorld.Get<ILevelInPlay>();
}
