namespace Match3.Game.Common;

// Lives and the two life timers: loaded once when the object starts, saved with every change.
public partial class Configure
{
    private bool _livesLoaded;

    /// <summary>
    /// The configuration object when it exists; unlike <see cref="instance"/> it never makes one,
    /// so a page going away (or a world ending) stamps nothing on a fresh object.
    /// </summary>
    public static Configure? Existing
    {
        get
        {
            var world = Match3.Engine.Core.World.CurrentOrNull;
            if (world is null || world.Services.Get<Ended>() is not null) return null;
            return Singleton.IsUsable(_instance) ? _instance : null;
        }
    }

    /// <summary>True once lives and timers were loaded; before that nothing is saved.</summary>
    public bool LivesLoaded => _livesLoaded;

    /// <summary>
    /// Writes lives and both timers to the preference store, then the moments they are accounted
    /// for up to (now when never recorded), then the store itself: all five in one save, so a game
    /// killed at any point finds a count, its countdowns and their moments that belong together.
    /// Every change of the lives, a timer or a moment calls it before the change is shown; the
    /// pause and the quit call it too. Nothing before the object has started, so code defaults
    /// never overwrite saved lives. A count below 0 is stored as 0 and timers are stored as they load.
    /// </summary>
    public void SaveLifeInfo()
    {
        if (!_livesLoaded) return;
        var prefs = World.Prefs;
        prefs.SetFloat(stringTimerInfinite, LifeValues.Timer(timerInfinite, LifeValues.InfiniteTimerCap));
        prefs.SetFloat(stringTimer, LifeValues.Timer(timer, LifeRecoverySeconds));
        prefs.SetInt(stringLife, LifeValues.Lives(life));
        prefs.SetString(exit_date_time, AccountedUpTo(exitDateTime));
        prefs.SetString(exit_date_timeInfinite, AccountedUpTo(InfiniteMoment()));
        prefs.Save();
    }

    // The moment a timer is accounted for up to: where the lives bar counts it is the last tick, and
    // in a level it is when the map was left, so a pause there keeps the level's time to catch up.
    // A moment never recorded (or unreadable) is now.
    private string AccountedUpTo(string moment) =>
        DateText.Parse(moment) == DateTime.MinValue ? DateText.Format(LivesClock.Now(World)) : DateText.Format(DateText.Parse(moment));

    // The infinite moment stays unread until something counts the infinite lives; a save before
    // that keeps the stored one rather than forgiving the time since it.
    private string InfiniteMoment()
    {
        if (string.IsNullOrEmpty(exitDateTimeInfinite)) exitDateTimeInfinite = World.Prefs.GetString(exit_date_timeInfinite, DateText.Zero);
        return exitDateTimeInfinite;
    }

    /// <summary>
    /// The one way infinite time is granted, with or without a map's lives bar: the moment is
    /// stamped, the seconds are added (a negative count takes time away, down to none), the
    /// total never passes a day, and the whole lives state is saved before anything shows it.
    /// With <paramref name="settleAway"/> the time passed since the last stamp is counted off
    /// first, so a grant made where no bar counts down (the play scene, a shop over a page not yet
    /// caught up) neither loses the grant nor forgives the time.
    /// </summary>
    public void AddInfiniteTime(long seconds, bool settleAway)
    {
        if (settleAway && timerInfinite > 0) timerInfinite = (float)Math.Max(0, timerInfinite - InfiniteSecondsAway());
        exitDateTimeInfinite = DateText.Format(LivesClock.Now(World));
        timerInfinite = (float)Math.Clamp(Math.Max(timerInfinite, 0) + (double)seconds, 0, LifeValues.InfiniteTimerCap);
        SaveLifeInfo();
    }

    /// <summary>
    /// Whole seconds since the infinite timer was last accounted for; an empty moment is read from
    /// the store first. A moment never recorded or unreadable starts from now, and a moment ahead
    /// of the player's clock counts as none.
    /// </summary>
    public double InfiniteSecondsAway()
    {
        var since = DateText.Parse(InfiniteMoment());
        var now = LivesClock.Now(World);
        if (since == DateTime.MinValue)
        {
            // Never recorded: the count starts now rather than at year 1, which would end any run.
            exitDateTimeInfinite = DateText.Format(now);
            return 0;
        }

        return LivesClock.Since(since, now);
    }

    /// <summary>
    /// Leaving the map: both timers are accounted for up to now and saved, so the time spent where
    /// no lives bar counts (the play scene) is caught up on the next map from here, even after the
    /// game was killed there.
    /// </summary>
    public void StampLivesMoments()
    {
        var now = DateText.Format(LivesClock.Now(World));
        exitDateTime = now;
        exitDateTimeInfinite = now;
        SaveLifeInfo();
    }

    /// <summary>Loads lives and their timers, once.</summary>
    private void LoadLives()
    {
        if (_livesLoaded) return;
        _livesLoaded = true;
        var prefs = World.Prefs;
        exitDateTime = prefs.GetString(exit_date_time, DateText.Zero);
        timer = ReadTimer();
        life = ReadLives();
        timerInfinite = ReadInfiniteTimer();
    }

    /// <summary>
    /// The resume's reload for the lives bar, which then settles the time away from the stored
    /// moments: the infinite timer and its moment first, then lives and the life timer.
    /// </summary>
    public void ReloadLivesForLifeBar()
    {
        var prefs = World.Prefs;
        exitDateTimeInfinite = prefs.GetString(exit_date_timeInfinite, DateText.Zero);
        timerInfinite = ReadInfiniteTimer();
        exitDateTime = prefs.GetString(exit_date_time, DateText.Zero);
        timer = ReadTimer();
        life = ReadLives();
    }

    private int ReadLives()
    {
        var stored = World.Prefs.GetInt(stringLife, maxLife);
        var lives = LifeValues.Lives(stored);
        if (lives != stored) World.Log.Warning($"Configure: the stored \"{stringLife}\" {stored} is brought to {lives}.");
        return lives;
    }

    private float ReadTimer() => LifeValues.Timer(World.Prefs.GetFloat(stringTimer, 0), LifeRecoverySeconds);

    private float ReadInfiniteTimer() => LifeValues.Timer(World.Prefs.GetFloat(stringTimerInfinite, 0), LifeValues.InfiniteTimerCap);

    /// <summary>
    /// The start-up's restore of two preference flags: the rating choice into <see cref="HateGame"/>
    /// and drop continuity, which is on only when its preference holds 1, whatever the template set.
    /// </summary>
    public void RestoreStartUpFlags()
    {
        var prefs = World.Prefs;
        HateGame = prefs.GetInt(hate_game, 0);
        drop_continuity = prefs.GetInt(string_drop_continuity, 0) == 1;
    }
}
