namespace Match3.Game.Board;

// The ways a level ends that are not the win sequence.
public partial class GameManager
{
    /// <summary>Times the level was lost by mission failure; a level fails once however many bombs go off.</summary>
    public int MissionFailures;

    /// <summary>
    /// The loss by a countdown bomb: unless the mode is already <see cref="GameModes.MissionFailed"/>
    /// (or <paramref name="force"/>, which the exploding bomb passes after setting the mode itself),
    /// the level ends: mode <see cref="GameModes.MissionFailed"/>, no more refills, and the camera
    /// slides out. Swipes and the obstacle turn need the mode to be play, so both stop with it.
    /// </summary>
    public void OnMissionFailed(bool force)
    {
        if (GameMode == GameModes.MissionFailed && !force) return;
        GameMode = GameModes.MissionFailed;
        MissionFailures++;
        GameRunning = false;
        // The header's views slide out with the in-level interface; the camera's slide is the flag.
        shoudSlideOut = true;
    }

    /// <summary>Times the level's clock ran out.</summary>
    public int TimeUps;

    /// <summary>
    /// The timer reached 0 in play: the match pauses. (Stand-in for the time-over sequence of the
    /// level end; the timer calls it once per time set.)
    /// </summary>
    public void OnTimeUp()
    {
        if (GameMode != GameModes.Play) return;
        TimeUps++;
        GameMode = GameModes.Paused;
    }
}
